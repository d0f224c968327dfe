using System.Globalization;

namespace Game.Interaction;

/// <summary>
/// The juicer's mixing. While on, it runs four cycles of one second: a squash pulse of the juicer at the start
/// of each, the juice ("Juicer"/"Mix") fading in from 0 to 1 and the pieces of the fruit group
/// ("Juicer"/"Pos", child <see cref="benderfruitarr"/>[<see cref="benderfruitnub"/>]) fading out; then the fruit
/// group is put away with its pieces opaque again, the component goes off and <see cref="onMixOver"/> is raised.
/// A fruit group the statics do not name (unset, out of range, missing) is logged once and left out of the mix,
/// which still runs to its end; a group with fewer than four pieces fades those it has.
/// </summary>
public class BlenderOnTool : Behaviour
{
    const int Cycles = 4;
    const int PiecesPerGroup = 4;
    const float SquashStep = 0.33f;

    /// <summary>The level's bowls for the blender, kept per engine context (each game running in the process has its own).</summary>
    sealed class Bowls : IEngineService
    {
        public int[]? fruits;
        public int current;
        public void Attach(EngineContext context) { }
    }

    /// <summary>The fruit index of each bowl, set by the level.</summary>
    public static int[]? benderfruitarr
    {
        get => EngineContext.Current.Service<Bowls>().fruits;
        set => EngineContext.Current.Service<Bowls>().fruits = value;
    }

    /// <summary>The current bowl, set by the level.</summary>
    public static int benderfruitnub
    {
        get => EngineContext.Current.Service<Bowls>().current;
        set => EngineContext.Current.Service<Bowls>().current = value;
    }

    public Transform? blender;
    public float deltime;
    public int nubtime;

    [SerializeField] SceneEvent m_onMixOver = new();
    public SceneEvent onMixOver => m_onMixOver;

    [NonSerialized] Transform? m_mix, m_pos;
    [NonSerialized] int m_loggedIndex = int.MinValue;
    [NonSerialized] string m_indexText = "";
    [NonSerialized] bool m_reportedMissing;

    protected override void Start() => blender = transform;

    protected override void OnEnable() => m_reportedMissing = false;

    protected override void Update()
    {
        if (deltime == 0f) Squash();
        deltime += Time.deltaTime;
        float juice = (deltime + nubtime) * 0.25f;
        if (!m_mix.IsAlive()) m_mix = transform.Find("Juicer/Mix");
        SetWhite(m_mix, juice);

        var group = FruitGroup(out int index);
        if (group.IsAlive())
        {
            if (index != m_loggedIndex)
            {
                m_loggedIndex = index;
                m_indexText = index.ToString(CultureInfo.InvariantCulture);
            }
            int n = Math.Min(PiecesPerGroup, group!.childCount);
            for (int i = 0; i < n; i++)
            {
                SetWhite(group.GetChild(i), 1f - juice);
                Log.Info(m_indexText);
            }
        }

        if (deltime < 1f) return;
        Log.Info("Over");
        deltime = 0f;
        nubtime++;
        if (nubtime < Cycles) return;
        if (group.IsAlive())
        {
            group!.gameObject.SetActive(false);
            int n = Math.Min(PiecesPerGroup, group.childCount);
            for (int i = 0; i < n; i++) SetWhite(group.GetChild(i), 1f);
        }
        enabled = false;
        nubtime = 0;
        m_onMixOver.Invoke();
    }

    void Squash()
    {
        var t = blender.IsAlive() ? blender! : transform;
        var s = Tween.Sequence();
        s.Append(t.ScaleTo(new Vector3(1.15f, 0.95f, 1f), SquashStep));
        s.Append(t.ScaleTo(new Vector3(0.95f, 1.05f, 1f), SquashStep));
        s.Append(t.ScaleTo(Vector3.One, SquashStep));
        s.SetTarget(t);
    }

    Transform? FruitGroup(out int index)
    {
        index = -1;
        if (!m_pos.IsAlive()) m_pos = transform.Find("Juicer/Pos");
        var arr = benderfruitarr;
        Transform? group = null;
        if (arr != null && benderfruitnub >= 0 && benderfruitnub < arr.Length && m_pos.IsAlive())
        {
            index = arr[benderfruitnub];
            if (index >= 0 && index < m_pos!.childCount) group = m_pos.GetChild(index);
        }
        if (!group.IsAlive() && !m_reportedMissing)
        {
            m_reportedMissing = true;
            Log.Warning($"BlenderOnTool: no fruit group for bowl {benderfruitnub}");
        }
        return group;
    }

    static void SetWhite(Transform? t, float alpha)
    {
        if (!t.IsAlive()) return;
        var r = t!.GetComponent<SpriteRenderer>();
        if (r.IsAlive()) r!.color = new Color(1f, 1f, 1f, alpha);
    }
}

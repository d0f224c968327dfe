using Game.Framework;

namespace Game.Interaction;

/// <summary>
/// The mould-filling press. While on, it colours the pieces of the current mould one after the other: the piece
/// shows the chosen colour's frame and fades in at 1.5 a second while the syrup on its child 1 fades out; when
/// the mould's "Group" has no piece left the press goes off and raises <see cref="onSlider"/>. Releasing the
/// press (<see cref="OnButtonUp"/>) keeps a piece past half its fade and clears a lesser one.
/// A mould index or piece index outside what the scene holds is logged and the press goes off.
/// </summary>
public class MachineTool : Behaviour
{
    const float FillRate = 1.5f;

    /// <summary>The most recently created press.</summary>
    public static MachineTool? Instance;

    public Transform? machine;
    /// <summary>The parent of the moulds: mould k is child k, its pieces are the children of its child "Group".</summary>
    public Transform? mould;
    /// <summary>Pieces per mould, read by the level.</summary>
    public int[] mouldArr = { 6, 6, 6, 6 };
    public float time;
    public int number;
    public int mouldNub;
    /// <summary>The chosen colour, counted from 1.</summary>
    public int colorNub;

    [SerializeField] SceneEvent m_onSlider = new();
    [SerializeField] SceneEvent m_onChange = new();

    /// <summary>A mould is full.</summary>
    public SceneEvent onSlider => m_onSlider;
    /// <summary>Never raised by the press.</summary>
    public SceneEvent onChange => m_onChange;

    protected override void Awake() => Instance = this;

    protected override void Start() => machine = transform;

    protected override void Update()
    {
        var group = Group();
        if (!group.IsAlive())
        {
            Log.Warning($"MachineTool: no mould {mouldNub} with a \"Group\" to colour");
            enabled = false;
            return;
        }
        if (number >= group!.childCount)
        {
            enabled = false;
            m_onSlider.Invoke();
            return;
        }
        if (number < 0)
        {
            Log.Warning($"MachineTool: no piece {number} in mould {mouldNub}");
            enabled = false;
            return;
        }
        var piece = group.GetChild(number);
        var frames = piece.GetComponent<DisplaySpriteFrames>();
        int frame = colorNub - 1;
        if (frames.IsAlive() && (frames!.displayIndex != frame || frames.m_currentDisplayIndex != frame))
        {
            frames.displayIndex = frame;
            frames.changeDisplayWithIndex(frame);
        }
        if (time <= 1f)
        {
            time += FillRate * Time.deltaTime;
            SetWhite(piece, time);
            if (piece.childCount > 1) SetWhite(piece.GetChild(1), 1f - time);
            return;
        }
        Log.Info(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        time = 0f;
        number++;
    }

    /// <summary>The end of the press: a piece past half its fade is kept, a lesser one cleared.</summary>
    public void OnButtonUp()
    {
        if (!enabled) return;
        enabled = false;
        float was = time;
        time = 0f;
        var group = Group();
        if (!group.IsAlive() || number < 0 || number >= group!.childCount)
        {
            Log.Warning($"MachineTool: no piece {number} in mould {mouldNub} to release");
            return;
        }
        var piece = group.GetChild(number);
        if (was > 0.5f)
        {
            SetWhite(piece, 1f);
            number++;
            if (number == group.childCount)
            {
                m_onSlider.Invoke();
                mouldNub++;
            }
        }
        else
        {
            SetWhite(piece, 0f);
        }
    }

    Transform? Group()
    {
        if (!mould.IsAlive() || mouldNub < 0 || mouldNub >= mould!.childCount) return null;
        return mould.GetChild(mouldNub).Find("Group");
    }

    static void SetWhite(Transform t, float alpha)
    {
        var r = t.GetComponent<SpriteRenderer>();
        if (r.IsAlive()) r!.color = new Color(1f, 1f, 1f, alpha);
    }
}

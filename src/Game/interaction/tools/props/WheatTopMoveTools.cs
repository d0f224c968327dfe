using System.Globalization;
using Game.Framework;

namespace Game.Interaction;

/// <summary>
/// The wheat sheaf. Its node holds the stalks and their husks as children, two per stalk (stalk first), ahead
/// of the particle "GoodJob7". While it is on, every 1.6 s it lets go of three stalks (each shown and moved under
/// <see cref="wheats"/>, its husk under <see cref="wheatskin"/>) with the sound "sound/box" and the particle; when
/// eighteen are free, or no stalk is left, the sheaf can no longer be touched or dragged, <see cref="onSlider"/>
/// is raised and no further tick runs.
/// </summary>
public class WheatTopMoveTools : Behaviour
{
    const float Tick = 1.6f;
    const int PerTick = 3;
    const int Stalks = 18;
    const string ParticleName = "GoodJob7";
    const string Sound = "sound/box";

    public float time;
    public Transform? wheats;
    public Transform? wheatskin;
    public int wheatOpen;

    [SerializeField] SceneEvent m_onSlider = new();
    public SceneEvent onSlider => m_onSlider;

    [NonSerialized] bool m_done;
    [NonSerialized] bool m_reportedNoPlace;

    protected override void Update()
    {
        if (m_done) return;
        time += Time.deltaTime;
        if (time < Tick) return;
        for (int i = 0; i < PerTick; i++)
        {
            var stalk = NextLoose();
            if (!stalk.IsAlive())
            {
                // Fewer stalks than a full sheaf: the last one has gone.
                Finish();
                break;
            }
            Release(stalk!, wheats);
            var husk = NextLoose();
            if (husk.IsAlive()) Release(husk!, wheatskin);
            wheatOpen++;
            Log.Info(wheatOpen.ToString(CultureInfo.InvariantCulture));
            if (wheatOpen >= Stalks)
            {
                Finish();
                break;
            }
        }
        AudioManager.Instance.PlaySoundEffect(Sound, 1f, 0f);
        var particle = transform.Find(ParticleName);
        if (particle.IsAlive() && particle!.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
        time = 0f;
    }

    /// <summary>The first child still on the sheaf, never the particle.</summary>
    Transform? NextLoose()
    {
        var t = transform;
        if (t.childCount == 0) return null;
        var first = t.GetChild(0);
        return first.name == ParticleName ? null : first;
    }

    void Release(Transform part, Transform? place)
    {
        part.gameObject.SetActive(true);
        if (!place.IsAlive() && !m_reportedNoPlace)
        {
            m_reportedNoPlace = true;
            Log.Warning("WheatTopMoveTools: no place set for the freed stalks or husks; they go beside the sheaf");
        }
        part.SetParent(place.IsAlive() ? place : transform.parent, true);
    }

    void Finish()
    {
        m_done = true;
        var box = GetComponent<BoxCollider2D>();
        if (box.IsAlive()) box!.enabled = false;
        var tool = GetComponent<SpriteDragTool>();
        if (tool.IsAlive()) tool!.enabled = false;
        var drag = GetComponent<SpriteDrag>();
        if (drag.IsAlive()) drag!.enabled = false;
        m_onSlider.Invoke();
    }
}

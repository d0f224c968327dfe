using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// The oven timer: while on, the bar fills by 0.12 a second. From 0.3 to 0.8 the cake is ready (baked picture,
/// the closed door tappable with its hint, the ready sounds once per bake); from 0.8 it is burnt (burnt picture,
/// the burnt sounds and smoke once per bake, the door still tappable). A press on the closed door opens the oven
/// and reports <see cref="onSlider"/> (taken out in time) or <see cref="onOver"/> (taken out burnt); the timer then
/// starts again from 0 until the level switches it off.
/// </summary>
public class BakedCake : Behaviour
{
    public const float Rate = 0.12f, ReadyFrom = 0.3f, BurntFrom = 0.8f, BlinkEvery = 0.3f;
    public const string ReadySound = "sound/oven_ready", ReadyMagic = "magic/magic4", BurntVoice = "voice/31_1", BurntSound = "sound1/fail";

    /// <summary>The timer bar; its child "Slider" is a filled image.</summary>
    public Transform? timeSlider;
    /// <summary>The oven door: child 0 open, child 1 closed (tap, collider, mark, "Smoke"), child 2 a picture; "Star4" and "Smoke".</summary>
    public Transform? door;
    public Transform? ovendoor1;
    public Transform? ovendoor2;
    public Transform? ShowClickHand;
    /// <summary>The mould in the oven: "Mix" (the raw batter) and "mould_3" (frames: 1 baked, 2 burnt).</summary>
    public Transform? mould;

    [NonSerialized] float time;
    [NonSerialized] float changedoortime;
    [NonSerialized] int changedoor;
    [NonSerialized] bool changedoorbool = false;
    [NonSerialized] bool audio;
    [NonSerialized] bool cakebreak;

    [SerializeField] SceneEvent m_onSlider = new();
    [SerializeField] SceneEvent m_onOver = new();

    public SceneEvent onSlider => m_onSlider;
    public SceneEvent onOver => m_onOver;

    /// <summary>The baking progress: 0 at the start of a bake, 1 when the bar is full.</summary>
    public float progress => time;

    [NonSerialized] Image? m_fill;
    [NonSerialized] Transform? m_closed;
    [NonSerialized] Collider2D? m_closedCollider;
    [NonSerialized] SpriteTouch? m_closedTouch;
    [NonSerialized] DisplaySpriteFrames? m_cake;

    protected override void Start()
    {
        audio = true;
        cakebreak = true;
        if (ShowClickHand.IsAlive())
        {
            ShowClickHand.localPosition = Vector3.Zero;
            ShowClickHand.gameObject.SetActive(false);
        }
        if (timeSlider.IsAlive() && timeSlider.Find("Slider") is var fill && fill.IsAlive()) m_fill = fill.GetComponent<Image>();
        if (mould.IsAlive() && mould.Find("mould_3") is var cake && cake.IsAlive()) m_cake = cake.GetComponent<DisplaySpriteFrames>();
        if (!door.IsAlive() || door.childCount < 2) { Log.Error("BakedCake: the oven door needs its open and closed doors"); return; }
        m_closed = door.GetChild(1);
        m_closedCollider = m_closed.GetComponent<Collider2D>();
        m_closedTouch = m_closed.GetComponent<SpriteTouch>();
        if (m_closedTouch.IsAlive()) m_closedTouch.onDown.AddListener(OnDoorDown);
        else Log.Error("BakedCake: the closed oven door has no tap");
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        time += Rate * dt;
        if (m_fill.IsAlive()) m_fill.fillAmount = time;

        if (time >= ReadyFrom && time < BurntFrom) Ready();
        else if (time >= BurntFrom) Burnt();

        if (ovendoor1.IsAlive() && !changedoorbool)
        {
            changedoortime += dt;
            if (changedoortime >= BlinkEvery)
            {
                changedoortime = 0f;
                changedoor++;
                bool first = changedoor % 2 == 1;
                ovendoor1.gameObject.SetActive(first);
                if (ovendoor2.IsAlive()) ovendoor2.gameObject.SetActive(!first);
            }
        }
    }

    void Ready()
    {
        if (mould.IsAlive() && mould.Find("Mix") is var mix && mix.IsAlive()) mix.gameObject.SetActive(false);
        if (ShowClickHand.IsAlive())
        {
            ShowClickHand.localPosition = Vector3.Zero;
            ShowClickHand.gameObject.SetActive(true);
        }
        ShowCake(1);
        if (m_closed.IsAlive())
        {
            if (m_closedCollider.IsAlive()) m_closedCollider.enabled = true;
            if (m_closedTouch.IsAlive()) m_closedTouch.enabled = true;
            if (m_closed.childCount > 0) m_closed.GetChild(0).gameObject.SetActive(true);
        }
        if (!audio) return;
        audio = false;
        AudioManager.Instance.PlaySoundEffect(ReadySound, 1f);
        AudioManager.Instance.PlaySoundEffect(ReadyMagic, 0.6f);
        var star = DoorPart("Star4");
        if (star.IsAlive() && star.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
    }

    void Burnt()
    {
        if (m_closed.IsAlive() && m_closed.childCount > 0) m_closed.GetChild(0).gameObject.SetActive(false);
        ShowCake(2);
        if (!cakebreak) return;
        cakebreak = false;
        AudioManager.Instance.PlaySoundEffect(BurntVoice);
        AudioManager.Instance.PlaySoundEffect(BurntSound);
        var smoke = DoorPart("Smoke");
        if (smoke.IsAlive()) smoke.gameObject.SetActive(true);
    }

    void ShowCake(int frame)
    {
        if (!m_cake.IsAlive() || m_cake.displayIndex == frame) return;
        m_cake.displayIndex = frame;
        m_cake.changeDisplayWithIndex(frame);
    }

    Transform? DoorPart(string name) => door.IsAlive() ? door.Find(name) : null;

    /// <summary>A press on the closed door: the oven opens, and a bake late enough is reported.</summary>
    void OnDoorDown()
    {
        var smoke = DoorPart("Smoke");
        if (smoke.IsAlive()) smoke.gameObject.SetActive(false);
        if (m_closed.IsAlive() && m_closed.Find("Smoke") is var closedSmoke && closedSmoke.IsAlive()) closedSmoke.gameObject.SetActive(false);
        if (ShowClickHand.IsAlive()) ShowClickHand.gameObject.SetActive(false);
        audio = true;
        cakebreak = true;
        if (m_closed.IsAlive()) m_closed.gameObject.SetActive(false);
        if (door!.childCount > 2 && door.GetChild(2).GetComponent<SpriteRenderer>() is var picture && picture.IsAlive()) picture.enabled = false;
        door.GetChild(0).gameObject.SetActive(true);
        if (m_closedCollider.IsAlive()) m_closedCollider.enabled = false;
        if (m_closedTouch.IsAlive()) m_closedTouch.enabled = false;

        if (time >= ReadyFrom && time < BurntFrom)
        {
            HideBar();
            m_onSlider.Invoke();
        }
        else if (time >= BurntFrom)
        {
            HideBar();
            m_onOver.Invoke();
        }
        time = 0f;
        if (m_fill.IsAlive()) m_fill.fillAmount = 0f;
    }

    void HideBar()
    {
        if (timeSlider.IsAlive()) timeSlider.gameObject.SetActive(false);
    }
}

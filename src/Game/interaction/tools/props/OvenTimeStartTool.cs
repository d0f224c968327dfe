namespace Game.Interaction;

/// <summary>
/// The oven timer. When it starts, door 1's sound plays and the timer bar shows; then its time grows by 0.18 a
/// second, filling the bar's "Slider" image and fading in the "Cake" sprite of each mould under
/// "PatternGroup" (the first five that exist), while the two door pictures alternate every 0.3 s (unless
/// <see cref="changedoorbool"/>). At 0.99 (5.5 s) the bar hides, <see cref="onOver"/> is raised, the door's sound
/// stops and the timer goes off.
/// </summary>
public class OvenTimeStartTool : Behaviour
{
    const float Rate = 0.18f;
    const float Done = 0.99f;
    const float DoorBlink = 0.3f;
    const int Moulds = 5;

    /// <summary>The timer bar group, with a child "Slider" that is a filled image.</summary>
    public Transform? timeSlider;
    /// <summary>Holds "PatternGroup", whose first five children each hold a "Cake" sprite.</summary>
    public Transform? pattern;
    /// <summary>The two door pictures; door 1 also carries the oven's sound.</summary>
    public Transform? ovendoor1, ovendoor2;
    public float time;
    public float changedoortime;
    public int changedoor;
    /// <summary>True: the doors do not alternate.</summary>
    public bool changedoorbool;

    [SerializeField] SceneEvent m_onOver = new();
    public SceneEvent onOver => m_onOver;

    [NonSerialized] Image? m_slider;
    [NonSerialized] readonly List<SpriteRenderer> m_cakes = new();

    protected override void Start()
    {
        var sound = DoorSound();
        if (sound.IsAlive()) sound!.Play();
        Log.Info("OvenTimeStartTool: baking starts");
        if (timeSlider.IsAlive())
        {
            timeSlider!.gameObject.SetActive(true);
            var s = timeSlider.Find("Slider");
            m_slider = s.IsAlive() ? s!.GetComponent<Image>() : null;
        }
        var moulds = pattern.IsAlive() ? pattern!.Find("PatternGroup") : null;
        if (moulds.IsAlive())
        {
            int n = Math.Min(Moulds, moulds!.childCount);
            for (int i = 0; i < n; i++)
            {
                var cake = moulds.GetChild(i).Find("Cake");
                var r = cake.IsAlive() ? cake!.GetComponent<SpriteRenderer>() : null;
                if (r.IsAlive()) m_cakes.Add(r!);
            }
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        time += Rate * dt;
        if (m_slider.IsAlive()) m_slider!.fillAmount = time;
        for (int i = 0; i < m_cakes.Count; i++)
            if (m_cakes[i].IsAlive()) m_cakes[i].color = new Color(1f, 1f, 1f, time);

        if (time >= Done)
        {
            if (timeSlider.IsAlive()) timeSlider!.gameObject.SetActive(false);
            m_onOver.Invoke();
            var sound = DoorSound();
            if (sound.IsAlive()) sound!.Stop();
            enabled = false;
        }

        if (!ovendoor1.IsAlive() || changedoorbool) return;
        changedoortime += dt;
        if (changedoortime < DoorBlink) return;
        bool odd = changedoor % 2 != 0;
        ShowDoor(ovendoor1, !odd);
        ShowDoor(ovendoor2, odd);
        changedoor++;
        changedoortime = 0f;
    }

    AudioSource? DoorSound() => ovendoor1.IsAlive() ? ovendoor1!.GetComponent<AudioSource>() : null;

    /// <summary>Switches a door's picture, not its object: door 1's sound goes on playing behind a hidden picture.</summary>
    static void ShowDoor(Transform? door, bool visible)
    {
        if (!door.IsAlive()) return;
        var r = door!.GetComponent<Renderer>();
        if (r.IsAlive()) { r!.enabled = visible; return; }
        var g = door.GetComponent<Graphic>();
        if (g.IsAlive()) g!.enabled = visible;
    }
}

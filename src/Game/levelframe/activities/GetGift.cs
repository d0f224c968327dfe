using Game.Framework;

namespace Game.LevelFrame;

/// <summary>
/// The prize wheel: from its first frame the disc (child "2") turns two times a second, brakes after 2 s, and
/// stops on a random sector of six; the gift of that sector then grows and waits, with the tap hint on it, for the
/// player's tap (the gift's own handler, set in the scene). It spins once per time it is switched on.
/// </summary>
public class GetGift : Behaviour
{
    public const string SpinSound = "sound/spin_wheel";
    public const string WonVoice = "voice/52";
    public const int Sectors = 6;

    /// <summary>The six gifts as children 0 to 5, each with a box collider, and a child "Part" with six markers.</summary>
    public Transform? gifts;
    public Transform? clickHand;
    /// <summary>The spin variable: one unit per full turn of the disc.</summary>
    [NonSerialized] public float time;
    [NonSerialized] public int timeCounter;
    [NonSerialized] public bool randombool = true;
    [NonSerialized] public int random;

    [NonSerialized] Transform? m_disc;

    protected override void Start()
    {
        timeCounter = 0;
        time = 0.001f;
        m_disc = transform.Find("2");
        AudioManager.Instance.PlaySoundEffect(SpinSound);
        var particle = Particle();
        if (particle.IsAlive()) particle.Play();
    }

    ParticleSystem? Particle() => transform.Find("GoodJob9") is var t && t.IsAlive() ? t.GetComponent<ParticleSystem>() : null;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        float t = time;
        if (t < 4f) t += 2f * dt;
        else if (t < 4.5f) t += 2f * dt * (4f / t) * (5f - t);
        else if (t < 5f) t += dt * 4f / t;
        else
        {
            if (randombool)
            {
                random = Random.Range(0, Sectors);
                randombool = false;
            }
            if (!Below(t)) { Stop(); return; }
            t += dt * 4f / t;
            time = t;
            Turn();
            if (!Below(t)) Stop();
            return;
        }
        time = t;
        Turn();
    }

    /// <summary>Whether the turn past the fifth unit is still short of the drawn sector.</summary>
    bool Below(float t) => (t - 5f) * 360f < 60f * random + 60f;

    void Turn()
    {
        if (m_disc.IsAlive()) m_disc.localEulerAngles = new Vector3(0f, 0f, -360f * time);
    }

    void Stop()
    {
        if (m_disc.IsAlive()) m_disc.localEulerAngles = new Vector3(0f, 0f, -60f * (random + 1));
        var particle = Particle();
        if (particle.IsAlive()) particle.Stop();
        // The pointer goes two orders above the disc (2 for a disc drawn at 0).
        var pointer = transform.Find("3");
        if (pointer.IsAlive() && pointer.childCount > 0 && pointer.GetChild(0).GetComponent<SpriteRenderer>() is var sr && sr.IsAlive())
            sr.sortingOrder = (m_disc.IsAlive() && m_disc.GetComponent<SpriteRenderer>() is var disc && disc.IsAlive() ? disc.sortingOrder : 0) + 2;
        enabled = false;
        AudioManager.Instance.PlaySoundEffect(WonVoice);
        AudioManager.Instance.StopSoundEffect(SpinSound);

        if (!gifts.IsAlive()) { Log.Error("GetGift: no gifts are set"); return; }
        int k = Sectors - 1 - random;
        if (k >= gifts.childCount) { Log.Error($"GetGift: there is no gift {k}"); return; }
        var gift = gifts.GetChild(k);
        if (gift.GetComponent<BoxCollider2D>() is var box && box.IsAlive()) box.enabled = true;
        gift.ScaleTo(0.4f, 0.3f);
        var part = gifts.Find("Part");
        if (part.IsAlive() && k < part.childCount) part.GetChild(k).gameObject.SetActive(true);
        if (clickHand.IsAlive())
        {
            clickHand.position = gift.position;
            clickHand.gameObject.SetActive(true);
        }
    }
}

using System.Collections;
using Game.Framework;

namespace Game.LevelFrame;

/// <summary>
/// The birthday celebration of the party, started when the level shows its object: four star bursts one after
/// another, the sparkling candles on the cake swaying, the cream pulsing, and balloons rising one after another
/// every 1.8 s. It switches itself off 26.8 s after it started (the balloons stop; candles and cream run on).
/// </summary>
public class HappyBirthday : Behaviour
{
    public const string FireworksSound = "sound/magic_fireworks";
    public const float BalloonTick = 1.8f;
    const int MaxBalloons = 7, MaxStars = 4, MaxSwayingCandles = 5;

    [NonSerialized] public Transform? happyBrithday;
    [NonSerialized] public Transform? salute0;
    [NonSerialized] public Transform? salute1;
    [NonSerialized] public Transform? balloon;
    [NonSerialized] public Transform? star;
    [NonSerialized] public Transform? sparklingcandles;
    /// <summary>The decorated cake, with the children "sparklingcandles" and "Cream" ("Top" and "Side").</summary>
    public Transform? dec;
    [NonSerialized] public float time;
    [NonSerialized] public int index;

    protected override void Start()
    {
        happyBrithday = transform;
        salute0 = transform.Find("salute0");
        salute1 = transform.Find("salute1");
        balloon = transform.Find("balloon");
        star = transform.Find("star");
        if (dec.IsAlive()) sparklingcandles = dec.Find("sparklingcandles");
        else Log.Error("HappyBirthday: no decorated cake (dec) is set");

        StartCoroutine(Celebrate());

        if (sparklingcandles.IsAlive())
            for (int i = 0; i < Math.Min(MaxSwayingCandles, sparklingcandles.childCount); i++)
                sparklingcandles.GetChild(i).RotateTo(new Vector3(0f, 0f, -15f), 0.8f).SetLoops(-1, LoopType.Yoyo);

        var candles = transform.parent.IsAlive() ? transform.parent.Find("Candles") : null;
        if (candles.IsAlive() && candles.GetComponent<BoxCollider2D>() is var box && box.IsAlive()) box.enabled = false;
    }

    IEnumerator Celebrate()
    {
        yield return new WaitForSeconds(0.2f);
        for (int i = 0; i < MaxStars; i++)
        {
            var ps = Star(i);
            if (ps.IsAlive()) ps.Play();
            yield return new WaitForSeconds(i < MaxStars - 1 ? 0.2f : 7f);
        }
        if (dec.IsAlive())
        {
            Pulse(dec.Find("Cream/Top"));
            Pulse(dec.Find("Cream/Side"));
        }
        yield return new WaitForSeconds(3f);
        yield return new WaitForSeconds(4f);
        yield return new WaitForSeconds(12f);
        for (int i = 0; i < MaxStars; i++)
        {
            var ps = Star(i);
            if (ps.IsAlive()) ps.Stop();
        }
        if (balloon.IsAlive()) balloon.gameObject.SetActive(false);
        enabled = false;
    }

    static void Pulse(Transform? t)
    {
        if (t.IsAlive()) t.ScaleTo(1.15f, 1f).SetLoops(30, LoopType.Yoyo);
    }

    ParticleSystem? Star(int i) =>
        star.IsAlive() && i < star.childCount ? star.GetChild(i).GetComponent<ParticleSystem>() : null;

    /// <summary>The number of balloons in one round: those that exist, at most seven.</summary>
    int BalloonCount => balloon.IsAlive() ? Math.Min(MaxBalloons, balloon.childCount) : 0;

    protected override void Update()
    {
        time += Time.deltaTime;
        if (time < BalloonTick) return;
        int count = BalloonCount;
        if (index >= 1 && index <= count)
        {
            BalloonFly(index - 1);
            if (index == 1 || index == 3 || index == 5) AudioManager.Instance.PlaySoundEffect(FireworksSound);
            if (index == count) index = 0;
        }
        index++;
        time = 0f;
    }

    void BalloonFly(int i)
    {
        var b = balloon!.GetChild(i);
        float a = Random.Range(-2, 2);
        b.gameObject.SetActive(true);
        b.position = new Vector3(a, -2f, 0f);
        b.MoveTo(new Vector3(a + Random.Range(-0.5f, 0.5f), 10f, 0f), 5f);
    }
}

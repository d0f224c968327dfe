using Game.Framework;

namespace Game.LevelFrame;

/// <summary>
/// Catch the falling fruit: nine fruits drop one after another every 2 s from above the screen, spinning, and fade
/// out near the bottom. While kinds are left to catch, a fruit of a kind that is not (or no longer) wanted falls
/// dressed as one of the wanted kinds. The catching itself (a basket tool over the fruits) is the level's; it
/// pauses the drops with <see cref="fruitdown"/>.
/// </summary>
public class CatchFruitController : Behaviour
{
    public const string DropSound = "sound/down";
    public const int Fruits = 9;

    /// <summary>Not set by the game.</summary>
    public static CatchFruitController? Instance;

    /// <summary>Drops are on; set before the first frame, switched by the level.</summary>
    [NonSerialized] public bool fruitdown;
    /// <summary>The object with the pools "CatchPoor" (kinds still to catch), "FruitPoor" (the fruits that drop) and "NullPoor" (kinds not wanted).</summary>
    public Transform? catchFruit;
    [NonSerialized] public Transform? catchPoor;
    [NonSerialized] public Transform? fruitPoor;
    [NonSerialized] public Transform? nullPoor;
    [NonSerialized] public List<Transform> array = new();
    [NonSerialized] public float time;
    [NonSerialized] public int timeCounter;

    protected override void Awake()
    {
        if (!catchFruit.IsAlive()) { Log.Error("CatchFruitController: no catchFruit is set"); return; }
        catchPoor = catchFruit.Find("CatchPoor");
        fruitPoor = catchFruit.Find("FruitPoor");
        nullPoor = catchFruit.Find("NullPoor");
    }

    protected override void Start()
    {
        if (nullPoor.IsAlive() && fruitPoor.IsAlive())
        {
            // Nine fruits of the pool, each picked at random among those left (fewer when the pool is smaller).
            for (int i = 0; i < Fruits && nullPoor.childCount > 0; i++)
                nullPoor.GetChild(Random.Range(0, nullPoor.childCount)).SetParent(fruitPoor, true);
        }
        else Log.Error("CatchFruitController: the fruit pools \"FruitPoor\" and \"NullPoor\" are missing");
        fruitdown = true;
    }

    /// <summary>The fruits of one round: those in "FruitPoor", at most nine.</summary>
    int FruitCount => fruitPoor.IsAlive() ? Math.Min(Fruits, fruitPoor.childCount) : 0;

    protected override void Update()
    {
        time += Time.deltaTime * 0.5f;
        int count = FruitCount;
        if (fruitdown && time >= 1f)
        {
            time = 0f;
            timeCounter++;
            if (timeCounter <= count) FruitDrop(fruitPoor!.GetChild(timeCounter - 1));
            else
            {
                time = 1f;
                timeCounter = 0;
            }
        }
        var spin = new Vector3(0f, 0f, time * 360f);
        for (int i = 0; i < count; i++) fruitPoor!.GetChild(i).eulerAngles = spin;
    }

    public void FruitDrop(Transform fruit)
    {
        fruit.gameObject.SetActive(true);
        if (fruit.childCount > 0) fruit.GetChild(0).gameObject.SetActive(true);
        AudioManager.Instance.PlaySoundEffect(DropSound, 0.5f);
        if (!catchPoor.IsAlive() || catchPoor.childCount == 0) return;

        var sr = fruit.GetComponent<SpriteRenderer>();
        if (sr.IsAlive() && nullPoor.IsAlive() && transform.Find("Tips") is var tips && tips.IsAlive() && tips.childCount > 0)
        {
            for (int i = 0; i < nullPoor.childCount; i++)
            {
                var unwanted = nullPoor.GetChild(i).GetComponent<SpriteRenderer>();
                if (!unwanted.IsAlive() || !ReferenceEquals(unwanted.sprite, sr.sprite)) continue;
                var tip = tips.GetChild(Random.Range(0, tips.childCount)).GetComponent<SpriteRenderer>();
                if (tip.IsAlive()) sr.sprite = tip.sprite;
            }
        }

        float x = Random.Range(-2f, 2.2f);
        fruit.position = new Vector3(x, 8f, 0f);
        if (sr.IsAlive()) sr.color = Color.white;
        fruit.MoveTo(new Vector3(x, -2f, 0f), 4.5f);
        if (sr.IsAlive())
            sr.FadeTo(0f, 0.5f).SetDelay(4f).OnComplete(() =>
            {
                fruit.gameObject.SetActive(false);
                if (fruit.childCount > 0) fruit.GetChild(0).gameObject.SetActive(false);
            });
    }

    /// <summary>Does nothing.</summary>
    public void ChangeFruit() { }
}

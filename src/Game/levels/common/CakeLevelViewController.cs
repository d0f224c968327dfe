using Game.Interaction;
using Game.LevelFrame;

namespace Game.Levels;

/// <summary>
/// The view controller of a cake level: what it hands to the shared decorator and party (<see cref="ICakeLevel"/>),
/// the two made on first use from the level's own category table and party, and the receivers of the decoration's
/// step buttons and of the lighter, which only pass on to them.
/// </summary>
public abstract class CakeLevelViewController<TView> : LevelViewController<TView>, ICakeLevel
    where TView : CakeLevelViewController<TView>
{
    /// <summary>The last sorting order given to a placed decoration.</summary>
    public int orderLayer = 10;

    /// <summary>Shown when eating starts.</summary>
    public GameObject? CanNotTouch;

    /// <summary>The decorated cake's parts under "Dec", found at creation.</summary>
    [NonSerialized] public Transform? table, cream, drink, candles, sides, tops, rainbows, gifts, sparklingcandles, happyBirthday;

    /// <summary>The dimmer "BlackBG" of the stage ends, found at the start.</summary>
    [NonSerialized] public Transform? blackbg;

    [NonSerialized] CakeDecorator? m_decorator;
    [NonSerialized] CakeParty? m_party;

    /// <summary>The decoration, by the level's table (made on first use).</summary>
    public CakeDecorator Decorator => m_decorator ??= new CakeDecorator(this, DecorationTable());

    /// <summary>The party chain (made on first use, once the stage nodes are found).</summary>
    public CakeParty Party => m_party ??= MakeParty();

    /// <summary>Finds the decorated cake's parts under "Dec", the gifts at <paramref name="giftsPath"/>.</summary>
    protected void FindCakeParts(string giftsPath = "Gifts")
    {
        table = Need(dec, "Table");
        cream = Need(dec, "Cream");
        drink = Need(dec, "Drink");
        candles = Need(dec, "Candles");
        sides = Need(dec, "Sides");
        tops = Need(dec, "Tops");
        rainbows = Need(dec, "Rainbows");
        gifts = Need(dec, giftsPath);
        sparklingcandles = Need(dec, "sparklingcandles");
        happyBirthday = Need(dec, "HappyBirthday");
    }

    /// <summary>
    /// The end of a stage: the dimmer "BlackBG" with the burst of its child <paramref name="burst"/>, the stage-end
    /// chime and the Next button, whose tap runs <paramref name="next"/> after the step transition.
    /// </summary>
    protected void EndStage(int burst, Action next) => LevelStageEnd.Show(this, blackbg, burst, next);

    /// <summary>The level's categories, in bar order, and the pieces that can be picked up in each.</summary>
    protected abstract DecorTable DecorationTable();

    /// <summary>The level's party: its nodes, its numbers and its eating.</summary>
    protected abstract CakeParty MakeParty();

    /// <summary>
    /// The party chain's nodes found by every cake level, with the level's own lighter, gift box and the pieces its
    /// eating hides under the photo.
    /// </summary>
    protected CakePartyNodes PartyNodes(Transform? lighter, Transform? giftBox, params Transform?[] eatingHides) => new()
    {
        Dec = dec,
        Tools = tools,
        Dimmer = blackbg,
        Make = make,
        Lighter = lighter,
        Candles = candles,
        SparklingCandles = sparklingcandles,
        Celebration = happyBirthday,
        Gifts = gifts,
        GiftBox = giftBox,
        EatingHides = eatingHides,
        CanNotTouch = CanNotTouch,
    };

    /// <summary>The decoration category on show (the bar's group index).</summary>
    public int decorationCategory => bi;

    BaseGameViewController ICakeLevel.View => this;
    Transform? ICakeLevel.Decorated => dec;
    int ICakeLevel.Category { get => bi; set => bi = value; }
    int ICakeLevel.OrderLayer { get => orderLayer; set => orderLayer = value; }
    ParticleSystem? ICakeLevel.SmallSparkle => tool_small;
    ParticleSystem? ICakeLevel.FullBurst => tool_full;

    /// <summary>The "none" choice of the category on show (<paramref name="old"/>: the default look to bring back, or none).</summary>
    public void NoneFun(Transform t, Transform? old) => Decorator.NoneFun(t, old);

    /// <summary>The Next button of the decoration.</summary>
    public void NexBtnFun() => Decorator.NexBtnFun();

    /// <summary>The Before button of the decoration.</summary>
    public void BefBtnFun() => Decorator.BefBtnFun();

    /// <summary>
    /// An oven knob is pressed: it turns to <paramref name="turned"/> degrees, and its box and its glow (child 0) go
    /// over to <paramref name="next"/>, the next knob or the start button, which gets the tap hint.
    /// </summary>
    protected void TurnKnob(Transform? knob, Transform? next, float turned)
    {
        HideClickHand();
        SetCollider(knob, false);
        SetActive(Child(knob, 0), false);
        SetCollider(next, true);
        SetActive(Child(next, 0), true);
        Play("sound/button1");
        if (knob.IsAlive()) knob.RotateTo(new Vector3(0f, 0f, turned), 0.4f);
        if (next.IsAlive()) ShowClickHand(next.gameObject);
    }

    /// <summary>The lighter over a candle (the hover of the tool "Fire").</summary>
    public void OnFireHover(CollisionTriggerTool c) => Party.OnFireHover(c);
}

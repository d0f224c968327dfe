using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level2;

/// <summary>
/// The view controller of the scene "Level2" (on "GameView"): the layered fruit-juice cake from a pack of crackers to
/// the party table, as one chain of completion callbacks. This file holds what the stages share: the level's
/// defaults, the scene nodes found at creation and at the start, and the start itself. Each stage has its own file
/// (GameViewController.Crust.cs, .Batter.cs, .Oven.cs, .ChooseFruit.cs, .Catch.cs, .Cut.cs, .Juice.cs, .Layers.cs,
/// .Dec.cs, .Party.cs) with its state fields, its handlers and the nodes it looks up by name when it uses them.
/// The stages run crust, batter, oven, fruit choice, catch, cut, juice, layers, decoration, party.
/// </summary>
public sealed partial class GameViewController : BaseGameViewController, ILevelView
{
    public const string LevelName = "Level2";

    // ---- defaults ------------------------------------------------------------------------------

    /// <summary>The fruit kind chosen for each of the four baskets.</summary>
    public int[] basketNub = { 0, 1, 2, 3 };

    /// <summary>The number of the next cake slice.</summary>
    public int cutcaketime = 1;

    /// <summary>The last sorting order given to a placed decoration.</summary>
    public int orderLayer = 10;

    // ---- authored in the scene ------------------------------------------------------------------

    /// <summary>Shown when eating starts.</summary>
    public GameObject? CanNotTouch;

    // ---- found at creation ----------------------------------------------------------------------

    [NonSerialized] public Transform? table, cream, drink, candles, sides, tops, rainbows, gifts, toys;
    [NonSerialized] public Transform? sparklingcandles, happyBirthday;

    // ---- found at the start ---------------------------------------------------------------------

    [NonSerialized] public Transform? blackbg;
    [NonSerialized] public Transform? board, biscuit, scissors, plasticbag, rolling, plate;
    [NonSerialized] public Transform? bowl, mould, oven, butter, kettle, agitator;
    [NonSerialized] public Transform? catchfruit, basket, timeslider, chooseFruit, toolsBasket, cutFruit, fruitBowl, knife;
    [NonSerialized] public Transform? blender, blenderTop, machine, cake, spreader, fire, skeleton, cutCake, knife2;

    /// <summary>The scene's "Make" node (the stages' props).</summary>
    public Transform? Make => make;
    /// <summary>The scene's "Dec" node (the decorated cake).</summary>
    public Transform? Dec => dec;
    /// <summary>The canvas node "Tools".</summary>
    public Transform? Tools => tools;

    protected override void Awake()
    {
        InitalGameTool();
        if (!container.IsAlive())
        {
            Log.Error("Level2: GameView has no container");
            return;
        }
        make = Need(container, "Make");
        dec = Need(container, "Dec");
        table = Need(dec, "Table");
        cream = Need(dec, "Cream");
        drink = Need(dec, "Drink");
        candles = Need(dec, "Candles");
        sides = Need(dec, "Sides");
        tops = Need(dec, "Tops");
        rainbows = Need(dec, "Rainbows");
        gifts = Need(dec, "Turntable/2/Gifts");
        toys = Need(dec, "Toys");
        sparklingcandles = Need(dec, "sparklingcandles");
        happyBirthday = Need(dec, "HappyBirthday");
        var particles = GameObject.Find(ParticlesNode);
        if (particles.IsAlive()) partparent = particles.transform;
        else Log.Error("Level2: the scene has no \"Particles\"");
    }

    public override void OnAllToolsDone() { }

    /// <summary>Finds the scene nodes of every stage and starts the crust.</summary>
    public void StartGame()
    {
        FindStageNodes();
        var entry = TestEntry.Take();
        if (entry != null) entry(this);
        else GameStart();
    }

    /// <summary>
    /// For tests only (not reachable from the game's options): a start that replaces the crust's, set before the
    /// scene starts, so that a test can open the level at a later stage with the state the earlier ones leave.
    /// It is used once.
    /// </summary>
    internal sealed class TestEntry : IEngineService
    {
        Action<GameViewController>? _start;

        public void Attach(EngineContext context) { }

        public static void Set(Action<GameViewController> start) => EngineContext.Current.Service<TestEntry>()._start = start;

        public static Action<GameViewController>? Take()
        {
            var s = EngineContext.Current.Service<TestEntry>();
            var start = s._start;
            s._start = null;
            return start;
        }
    }

    void FindStageNodes()
    {
        var page = LevelPageManager.Instance;
        var ui = page.IsAlive() && page.uiController.IsAlive() ? page.uiController : (BaseGameUIController?)LiveUI;
        tools = ui.IsAlive() ? Need(ui.transform, BaseGameUIController.ToolsNode) : null;
        if (!ui.IsAlive()) Log.Error("Level2: the level has no UI controller");
        tool_small = Need(partparent, "Tool_Small") is var small && small.IsAlive() ? small.GetComponent<ParticleSystem>() : null;
        tool_full = Need(partparent, "Tool_Full") is var full && full.IsAlive() ? full.GetComponent<ParticleSystem>() : null;
        clickTool = Need(tools, "ClickTool");
        blackbg = Need(bg, "BlackBG");
        board = Need(make, "Board");
        biscuit = Need(make, "Biscuit");
        scissors = Need(tools, "Scissors");
        plasticbag = Need(make, "PlasticBag");
        rolling = Need(tools, "Rolling");
        plate = Need(tools, "Plate");
        bowl = Need(make, "Bowl");
        mould = Need(make, "Mould");
        oven = Need(make, "Oven");
        butter = Need(tools, "Butter");
        kettle = Need(tools, "Kettle");
        agitator = Need(tools, "Agitator");
        catchfruit = Need(make, "CatchFruit");
        basket = Need(make, "Basket");
        timeslider = Need(tools, "TimeSlider");
        chooseFruit = Need(make, "ChooseFruit");
        toolsBasket = Need(tools, "Basket");
        cutFruit = Need(board, "CutFruit");
        fruitBowl = Need(make, "FruitBowl");
        knife = Need(tools, "Knife");
        blender = Need(make, "Blender");
        blenderTop = Need(tools, "BlenderTop");
        machine = Need(make, "Machine");
        cake = Need(make, "Cake");
        spreader = Need(tools, "Spreader");
        fire = Need(tools, "Fire");
        skeleton = Need(tools, "skeleton");
        cutCake = Need(make, "CutCake");
        knife2 = Need(tools, "Knife2");
    }

    /// <summary>The node at <paramref name="path"/> under <paramref name="parent"/>; a missing one is logged and left out.</summary>
    static Transform? Need(Transform? parent, string path)
    {
        if (!parent.IsAlive()) return null;
        var t = parent.Find(path);
        if (!t.IsAlive()) Log.Error($"Level2: no \"{path}\" under \"{parent.name}\"");
        return t;
    }

    // ---- what the stages share --------------------------------------------------------------------

    /// <summary>A sound or spoken line at full volume, now.</summary>
    static void Play(string path) => AudioManager.Instance.PlaySoundEffect(path, 1f, 0f);

    /// <summary>A sound or spoken line after <paramref name="delay"/> seconds, at <paramref name="volume"/>.</summary>
    static void Play(string path, float delay, float volume = 1f) => AudioManager.Instance.PlaySoundEffect(path, volume, delay);

    /// <summary>
    /// The end of a stage: the dimmer "BlackBG" with the burst of its child <paramref name="burst"/>, the stage-end
    /// chime and the Next button, whose tap runs <paramref name="next"/> after the step transition.
    /// </summary>
    void EndStage(int burst, Action next) => LevelStageEnd.Show(this, blackbg, burst, next);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    void After(float seconds, Action action) => StartCoroutine(DelayCallBack(seconds, action));

    /// <summary>Child <paramref name="index"/> of <paramref name="t"/>, or null.</summary>
    static Transform? Child(Transform? t, int index) => t.IsAlive() && index >= 0 && index < t.childCount ? t.GetChild(index) : null;

    /// <summary>The child at <paramref name="path"/> of <paramref name="t"/>, or null.</summary>
    static Transform? Child(Transform? t, string path) => t.IsAlive() ? t.Find(path) : null;

    static void SetActive(Transform? t, bool on)
    {
        if (t.IsAlive()) t.gameObject.SetActive(on);
    }

    /// <summary>Switches the 2D collider of <paramref name="t"/>.</summary>
    static void SetCollider(Transform? t, bool on)
    {
        if (t.IsAlive() && t.GetComponent<Collider2D>() is var c && c.IsAlive()) c.enabled = on;
    }

    static SpriteTouch? Touch(Transform? t) => t.IsAlive() ? t.GetComponent<SpriteTouch>() : null;

    /// <summary>Adds <paramref name="handler"/> to the press of the <see cref="SpriteTouch"/> on <paramref name="t"/>.</summary>
    static void Listen(Transform? t, Action handler)
    {
        var touch = Touch(t);
        if (touch.IsAlive()) touch.onDown.AddListener(handler);
        else if (t.IsAlive()) Log.Error($"Level2: \"{t.name}\" has no tap");
    }

    /// <summary>Switches the sprite renderer of <paramref name="t"/> (the object stays shown).</summary>
    static void SetRenderer(Transform? t, bool on)
    {
        if (t.IsAlive() && t.GetComponent<SpriteRenderer>() is var r && r.IsAlive()) r.enabled = on;
    }

    /// <summary>Switches the canvas drag of the tool <paramref name="t"/> itself (not its tool's state).</summary>
    static void SetUiDrag(Transform? t, bool on)
    {
        if (t.IsAlive() && t.GetComponent<UGUIDrag>() is var d && d.IsAlive()) d.enabled = on;
    }

    static void PlayParticle(Transform? t)
    {
        if (t.IsAlive() && t.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
    }

    static void StopParticle(Transform? t)
    {
        if (t.IsAlive() && t.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Stop();
    }

    /// <summary>Shows the dimmer "BlackBG" and plays the burst of its child <paramref name="burst"/>.</summary>
    void ShowDimmer(int burst)
    {
        if (!blackbg.IsAlive()) return;
        blackbg.gameObject.SetActive(true);
        PlayParticle(Child(blackbg, burst));
    }

    /// <summary>The tool's drag (on or off), as <see cref="BaseTool.SetDragEnable"/> would set it for a collision tool.</summary>
    static void SetDrag(Transform? t, bool on)
    {
        if (t.IsAlive() && t.GetComponent<BaseTool>() is var tool && tool.IsAlive()) tool.SetDragEnable(on);
    }
}

using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level3;

/// <summary>
/// The view controller of the scene "Level3" (on "GameView"): the cake with home-made jelly candies, from a bowl of
/// lemon water to the party table, as one chain of completion callbacks. This file holds what the stages share: the
/// level's defaults, the scene nodes found at creation and at the start, and the start itself. Each stage has its own
/// file (GameViewController.Mix.cs, .Syrup.cs, .Colour.cs, .Fridge.cs, .Cake.cs, .Dec.cs, .Party.cs) with its state
/// fields, its handlers and the nodes it looks up by name when it uses them.
/// The stages run mix, syrup (the pot, then the moulds), colouring, fridge, cake, decoration, party.
/// </summary>
public sealed partial class GameViewController : BaseGameViewController, ILevelView
{
    public const string LevelName = "Level3";

    /// <summary>The moulds, and the candy pieces in each.</summary>
    public const int MouldCount = 4, PiecesPerMould = 6;

    // ---- defaults ------------------------------------------------------------------------------

    /// <summary>The number of candy pieces in each of the four moulds.</summary>
    public int[] mouldArr = { PiecesPerMould, PiecesPerMould, PiecesPerMould, PiecesPerMould };

    /// <summary>The last sorting order given to a placed decoration.</summary>
    public int orderLayer = 10;

    /// <summary>
    /// The current mould: the moulds filled in the syrup (0 to 4), then, set back to 0, the moulds put into the fridge
    /// and the moulds tipped into the candy bowl.
    /// </summary>
    public int mouldNub;

    // ---- authored in the scene ------------------------------------------------------------------

    /// <summary>Shown when eating starts.</summary>
    public GameObject? CanNotTouch;

    // ---- found at creation ----------------------------------------------------------------------

    [NonSerialized] public Transform? drink, table, cream, candles, sides, candies, tops, rainbows, gifts;
    [NonSerialized] public Transform? happyBirthday, sparklingcandles;

    // ---- found at the start ---------------------------------------------------------------------

    [NonSerialized] public Transform? blackbg;
    [NonSerialized] public Transform? bowl, oven, pot, mould, refrigerator, bowl2, cake;
    [NonSerialized] public Transform? water, sugar, lemon, shovel, timeSlider, spoon, scrollGroup;
    [NonSerialized] public Transform? makeknife, spreader, fire, cake_Top, skeleton;

    /// <summary>The scene's "Make" node (the stages' props).</summary>
    public Transform? Make => make;
    /// <summary>The scene's "Dec" node (the decorated cake).</summary>
    public Transform? Dec => dec;
    /// <summary>The canvas node "Tools".</summary>
    public Transform? Tools => tools;

    /// <summary>Mould <paramref name="i"/> (0 to 3) under "Mould", or null.</summary>
    public Transform? Mould(int i) => i >= 0 && i < MouldCount ? Child(mould, i) : null;

    protected override void Awake()
    {
        InitalGameTool();
        if (!container.IsAlive())
        {
            Log.Error("Level3: GameView has no container");
            return;
        }
        make = Need(container, "Make");
        dec = Need(container, "Dec");
        drink = Need(dec, "Drink");
        table = Need(dec, "Table");
        cream = Need(dec, "Cream");
        candles = Need(dec, "Candles");
        sides = Need(dec, "Sides");
        candies = Need(dec, "Candies");
        tops = Need(dec, "Tops");
        rainbows = Need(dec, "Rainbows");
        gifts = Need(dec, "Gifts");
        happyBirthday = Need(dec, "HappyBirthday");
        sparklingcandles = Need(dec, "sparklingcandles");
        var particles = GameObject.Find(ParticlesNode);
        if (particles.IsAlive()) partparent = particles.transform;
        else Log.Error("Level3: the scene has no \"Particles\"");
    }

    public override void OnAllToolsDone() { }

    /// <summary>Finds the scene nodes of every stage and starts the mix.</summary>
    public void StartGame()
    {
        FindStageNodes();
        var entry = TestEntry.Take();
        if (entry != null) entry(this);
        else GameStart();
    }

    /// <summary>
    /// For tests only (not reachable from the game's options): a start that replaces the mix's, set before the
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
        if (!ui.IsAlive()) Log.Error("Level3: the level has no UI controller");
        tool_small = Need(partparent, "Tool_Small") is var small && small.IsAlive() ? small.GetComponent<ParticleSystem>() : null;
        tool_full = Need(partparent, "Tool_Full") is var full && full.IsAlive() ? full.GetComponent<ParticleSystem>() : null;
        clickTool = Need(tools, "ClickTool");
        blackbg = Need(bg, "BlackBG");
        bowl = Need(make, "Bowl");
        oven = Need(make, "Pot/Oven");
        pot = Need(make, "Pot/Pot");
        mould = Need(make, "Mould");
        refrigerator = Need(make, "Refrigerator");
        bowl2 = Need(make, "Bowl2");
        cake = Need(make, "Cake");
        water = Need(tools, "Water");
        sugar = Need(tools, "Sugar");
        lemon = Need(tools, "Lemon");
        shovel = Need(tools, "Shovel");
        timeSlider = Need(tools, "TimeSlider");
        spoon = Need(tools, "Spoon");
        // The colour bar's content (child 0 of its viewport, child 0 of the bar) holds the machine and the colours.
        var scroll = Need(tools, "ColorScroll");
        var content = Child(Child(scroll, 0), 0);
        scrollGroup = Need(content, "Group");
        makeknife = Need(make, "Knife");
        spreader = Need(tools, "Spreader");
        fire = Need(tools, "Fire");
        cake_Top = Need(tools, "cake_Top");
        skeleton = Need(tools, "skeleton");
    }

    /// <summary>The node at <paramref name="path"/> under <paramref name="parent"/>; a missing one is logged and left out.</summary>
    static Transform? Need(Transform? parent, string path)
    {
        if (!parent.IsAlive()) return null;
        var t = parent.Find(path);
        if (!t.IsAlive()) Log.Error($"Level3: no \"{path}\" under \"{parent.name}\"");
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
        else if (t.IsAlive()) Log.Error($"Level3: \"{t.name}\" has no tap");
    }

    /// <summary>The tool's drag (on or off), as <see cref="BaseTool.SetDragEnable"/> would set it for a collision tool.</summary>
    static void SetDrag(Transform? t, bool on)
    {
        if (t.IsAlive() && t.GetComponent<BaseTool>() is var tool && tool.IsAlive()) tool.SetDragEnable(on);
    }

    /// <summary>Plays the particle system of the child <paramref name="path"/> of <paramref name="t"/>, when there is one.</summary>
    static void PlayChild(Transform? t, string path)
    {
        if (Child(t, path) is var c && c.IsAlive() && c.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Play();
    }

    /// <summary>Stops the particle system of the child <paramref name="path"/> of <paramref name="t"/>, when there is one.</summary>
    static void StopChild(Transform? t, string path)
    {
        if (Child(t, path) is var c && c.IsAlive() && c.GetComponent<ParticleSystem>() is var ps && ps.IsAlive()) ps.Stop();
    }

    /// <summary>
    /// A tool whose work is done lets go of its targets: a tool stopped in the middle of a drag keeps them switched on
    /// (its release never comes), and a target left on would take the taps meant for what lies under it later.
    /// </summary>
    static void Done(CollisionTriggerTool tool)
    {
        tool.SetDragEnable(false);
        foreach (var target in tool.targetColliders)
            if (target.IsAlive()) target.enabled = false;
    }
}

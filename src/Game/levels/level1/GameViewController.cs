using Bone2D;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level1;

/// <summary>
/// The view controller of the scene "Level1" (on "GameView"): the birthday cake from a stalk of wheat to the party
/// table, as one chain of completion callbacks. This file holds what the stages share: the level's defaults, the
/// scene nodes found at creation and at the start, and the start itself. Each stage has its own file
/// (GameViewController.Wheat.cs, .Batter.cs, .Moulds.cs, .Colour.cs, .Oven.cs, .Cow.cs, .Cream.cs, .Layers.cs,
/// .Dec.cs, .Party.cs) with its state fields, its handlers and the nodes it looks up by name when it uses them.
/// </summary>
public sealed partial class GameViewController : BaseGameViewController, ILevelView
{
    // ---- defaults ------------------------------------------------------------------------------

    /// <summary>Guard of <see cref="WheatDoCut"/>: false while the stalk's cut shake runs.</summary>
    public bool CutWheat = true;

    /// <summary>The colour cup chosen last (0 to 3); −1 before the first choice.</summary>
    public int ChildColorNub = -1;

    /// <summary>The cake shapes, by mould pattern: the folder names of the shape's decoration.</summary>
    public string[] creamIndex = { "Circular", "Rectangle", "heart" };

    /// <summary>The last sorting order given to a placed decoration.</summary>
    public int orderLayer = 10;

    // ---- authored in the scene ------------------------------------------------------------------

    /// <summary>The cream coats of the decoration bar: children 1 to 15 each hold a child 1 with a frame per shape.</summary>
    public Transform? Cream;

    /// <summary>Shown when eating starts.</summary>
    public GameObject? CanNotTouch;

    // ---- found at creation ----------------------------------------------------------------------

    [NonSerialized] public Transform? table, cream, drink, candles, sides, tops, rainbows, gifts;
    [NonSerialized] public Transform? bottom, middle, creamtop;
    [NonSerialized] public Transform? sparklingcandles, happyBirthday;

    // ---- found at the start ---------------------------------------------------------------------

    [NonSerialized] public Transform? blackbg;
    [NonSerialized] public Transform? board, wheat, wheats, wheatskin, wheatbowl, bowl;
    [NonSerialized] public Transform? machineegg, patternbtn, pattern, patterngroup, machine, oven, bowl2, cake;
    [NonSerialized] public Transform? mixer, milkbeater, make_cream, bucket, cow_P;
    [NonSerialized] public SkeletonCharacter? cow;
    [NonSerialized] public Transform? knife, dryer, grindingpestle;
    [NonSerialized] public Transform? egg1, egg2, egg3, sodabox, soda, sugar, milk, eggbeater;
    [NonSerialized] public Transform? filter, egg, milk2, sugar2;
    [NonSerialized] public Transform? timeslider, machineClickHand, spreader, fire, milktool, skeleton;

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
            Log.Error("Level1: GameView has no container");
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
        gifts = Need(dec, "Gifts");
        bottom = Need(cream, "bottom");
        middle = Need(cream, "middle");
        creamtop = Need(cream, "creamtop");
        sparklingcandles = Need(dec, "sparklingcandles");
        happyBirthday = Need(dec, "HappyBirthday");
        var particles = GameObject.Find(ParticlesNode);
        if (particles.IsAlive()) partparent = particles.transform;
        else Log.Error("Level1: the scene has no \"Particles\"");
    }

    public override void OnAllToolsDone() { }

    /// <summary>Finds the scene nodes of every stage and starts the wheat.</summary>
    public void StartGame()
    {
        FindStageNodes();
        var entry = TestEntry.Take();
        if (entry != null) entry(this);
        else Gamestart();
    }

    /// <summary>
    /// For tests only (not reachable from the game's options): a start that replaces the wheat's, set before the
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
        var ui = LiveUI;
        tools = ui.IsAlive() ? Need(ui.transform, BaseGameUIController.ToolsNode) : null;
        if (!ui.IsAlive()) Log.Error("Level1: the level has no UI controller");
        tool_small = Need(partparent, "Tool_Small") is var small && small.IsAlive() ? small.GetComponent<ParticleSystem>() : null;
        tool_full = Need(partparent, "Tool_Full") is var full && full.IsAlive() ? full.GetComponent<ParticleSystem>() : null;
        clickTool = Need(tools, "ClickTool");
        blackbg = Need(bg, "BlackBG");
        board = Need(make, "Board");
        wheat = Need(make, "Wheat");
        wheats = Need(board, "Wheats");
        wheatskin = Need(make, "WheatSkin");
        wheatbowl = Need(make, "WheatBowl");
        bowl = Need(make, "Bowl");
        machineegg = Need(make, "MachineEgg");
        patternbtn = Need(make, "PatternBtn");
        pattern = Need(make, "Pattern");
        patterngroup = Need(pattern, "PatternGroup");
        machine = Need(make, "Machine");
        oven = Need(make, "Oven");
        bowl2 = Need(make, "Bowl2");
        cake = Need(make, "Cake");
        mixer = Need(make, "mixer");
        milkbeater = Need(make, "MilkBeater");
        make_cream = Need(make, "Cream");
        bucket = Need(make, "Bucket");
        cow_P = Need(make, "Cow_P");
        cow = cow_P.IsAlive() && cow_P.childCount > 1 ? cow_P.GetChild(1).GetComponent<SkeletonCharacter>() : null;
        if (!cow.IsAlive()) Log.Error("Level1: \"Cow_P\" has no cow on its child 1");
        knife = Need(tools, "Knife");
        dryer = Need(tools, "Dryer");
        grindingpestle = Need(tools, "GrindingPestle");
        egg1 = Need(tools, "Egg1");
        egg2 = Need(tools, "Egg2");
        egg3 = Need(tools, "Egg3");
        sodabox = Need(tools, "SodaBox");
        // The soda scoop is the soda box's first child, the part that is dragged and returns to the box.
        soda = Need(sodabox, "Soda");
        sugar = Need(tools, "Sugar");
        milk = Need(tools, "Milk");
        eggbeater = Need(tools, "EggBeater");
        filter = Need(tools, "Filter");
        egg = Need(tools, "Egg");
        milk2 = Need(tools, "Milk2");
        sugar2 = Need(tools, "Sugar2");
        timeslider = Need(tools, "TimeSlider");
        machineClickHand = Need(tools, "MachineClickHand");
        spreader = Need(tools, "Spreader");
        fire = Need(tools, "Fire");
        milktool = Need(tools, "MilkTool");
        skeleton = Need(tools, "skeleton");
    }

    /// <summary>The child <paramref name="name"/> of <paramref name="parent"/>; a missing one is logged and left out.</summary>
    static Transform? Need(Transform? parent, string name)
    {
        if (!parent.IsAlive()) return null;
        var t = parent.Find(name);
        if (!t.IsAlive()) Log.Error($"Level1: no \"{name}\" under \"{parent.name}\"");
        return t;
    }

    // ---- what the stages share --------------------------------------------------------------------

    /// <summary>A sound or spoken line at full volume, now.</summary>
    static void Play(string path) => AudioManager.Instance.PlaySoundEffect(path, 1f, 0f);

    /// <summary>A sound or spoken line at full volume after <paramref name="delay"/> seconds.</summary>
    static void Play(string path, float delay) => AudioManager.Instance.PlaySoundEffect(path, 1f, delay);

    /// <summary>
    /// The end of a stage: the dimmer "BlackBG" with the burst of its child <paramref name="burst"/>, the stage-end
    /// chime and the Next button, whose tap runs <paramref name="next"/> after the step transition.
    /// </summary>
    void EndStage(int burst, Action next) => LevelStageEnd.Show(this, blackbg, burst, next);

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

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    void After(float seconds, Action action) => StartCoroutine(DelayCallBack(seconds, action));
}

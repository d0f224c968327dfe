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
public sealed partial class GameViewController : CakeLevelViewController<GameViewController>, ILevelView
{
    // ---- defaults ------------------------------------------------------------------------------

    /// <summary>Guard of <see cref="WheatDoCut"/>: false while the stalk's cut shake runs.</summary>
    public bool CutWheat = true;

    /// <summary>The colour cup chosen last (0 to 3); −1 before the first choice.</summary>
    public int ChildColorNub = -1;

    /// <summary>The cake shapes, by mould pattern: the folder names of the shape's decoration.</summary>
    public string[] creamIndex = { "Circular", "Rectangle", "heart" };

    // ---- authored in the scene ------------------------------------------------------------------

    /// <summary>The cream coats of the decoration bar: children 1 to 15 each hold a child 1 with a frame per shape.</summary>
    public Transform? Cream;

    // ---- found at creation ----------------------------------------------------------------------

    [NonSerialized] public Transform? bottom, middle, creamtop;

    // ---- found at the start ---------------------------------------------------------------------

    [NonSerialized] public Transform? board, wheat, wheats, wheatskin, wheatbowl, bowl;
    [NonSerialized] public Transform? machineegg, patternbtn, pattern, patterngroup, machine, oven, bowl2, cake;
    [NonSerialized] public Transform? mixer, milkbeater, make_cream, bucket, cow_P;
    [NonSerialized] public SkeletonCharacter? cow;
    [NonSerialized] public Transform? knife, dryer, grindingpestle;
    [NonSerialized] public Transform? egg1, egg2, egg3, sodabox, soda, sugar, milk, eggbeater;
    [NonSerialized] public Transform? filter, egg, milk2, sugar2;
    [NonSerialized] public Transform? timeslider, machineClickHand, spreader, fire, milktool, skeleton;

    protected override void Awake()
    {
        InitalGameTool();
        if (!FindMakeAndDec()) return;
        FindCakeParts();
        bottom = Need(cream, "bottom");
        middle = Need(cream, "middle");
        creamtop = Need(cream, "creamtop");
        FindParticles();
    }

    public override void OnAllToolsDone() { }

    /// <summary>Finds the scene nodes of every stage and starts the wheat.</summary>
    public void StartGame()
    {
        FindStageNodes();
        StartStages(Gamestart);
    }

    void FindStageNodes()
    {
        FindCanvasTools();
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

    // ---- what the stages share --------------------------------------------------------------------

}

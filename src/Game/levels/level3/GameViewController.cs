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
public sealed partial class GameViewController : CakeLevelViewController<GameViewController>, ILevelView
{
    public const string LevelName = "Level3";

    /// <summary>The moulds, and the candy pieces in each.</summary>
    public const int MouldCount = 4, PiecesPerMould = 6;

    // ---- defaults ------------------------------------------------------------------------------

    /// <summary>The number of candy pieces in each of the four moulds.</summary>
    public int[] mouldArr = { PiecesPerMould, PiecesPerMould, PiecesPerMould, PiecesPerMould };

    /// <summary>
    /// The current mould: the moulds filled in the syrup (0 to 4), then, set back to 0, the moulds put into the fridge
    /// and the moulds tipped into the candy bowl.
    /// </summary>
    public int mouldNub;

    // ---- found at creation ----------------------------------------------------------------------

    [NonSerialized] public Transform? candies;

    // ---- found at the start ---------------------------------------------------------------------

    [NonSerialized] public Transform? bowl, oven, pot, mould, refrigerator, bowl2, cake;
    [NonSerialized] public Transform? water, sugar, lemon, shovel, timeSlider, spoon, scrollGroup;
    [NonSerialized] public Transform? makeknife, spreader, fire, cake_Top, skeleton;

    /// <summary>Mould <paramref name="i"/> (0 to 3) under "Mould", or null.</summary>
    public Transform? Mould(int i) => i >= 0 && i < MouldCount ? Child(mould, i) : null;

    protected override void Awake()
    {
        InitalGameTool();
        if (!FindMakeAndDec()) return;
        FindCakeParts();
        candies = Need(dec, "Candies");
        FindParticles();
    }

    public override void OnAllToolsDone() { }

    /// <summary>Finds the scene nodes of every stage and starts the mix.</summary>
    public void StartGame()
    {
        FindStageNodes();
        StartStages(GameStart);
    }

    void FindStageNodes()
    {
        var page = LevelPageManager.Instance;
        FindCanvasTools(page.IsAlive() ? page.uiController : null);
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

    // ---- what the stages share --------------------------------------------------------------------

}

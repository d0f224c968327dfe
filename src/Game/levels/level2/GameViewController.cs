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
public sealed partial class GameViewController : CakeLevelViewController<GameViewController>, ILevelView
{
    public const string LevelName = "Level2";

    // ---- defaults ------------------------------------------------------------------------------

    /// <summary>The fruit kind chosen for each of the four baskets.</summary>
    public int[] basketNub = { 0, 1, 2, 3 };

    /// <summary>The number of the next cake slice.</summary>
    public int cutcaketime = 1;

    // ---- found at creation ----------------------------------------------------------------------

    [NonSerialized] public Transform? toys;

    // ---- found at the start ---------------------------------------------------------------------

    [NonSerialized] public Transform? board, biscuit, scissors, plasticbag, rolling, plate;
    [NonSerialized] public Transform? bowl, mould, oven, butter, kettle, agitator;
    [NonSerialized] public Transform? catchfruit, basket, timeslider, chooseFruit, toolsBasket, cutFruit, fruitBowl, knife;
    [NonSerialized] public Transform? blender, blenderTop, machine, cake, spreader, fire, skeleton, cutCake, knife2;

    protected override void Awake()
    {
        InitalGameTool();
        if (!FindMakeAndDec()) return;
        FindCakeParts("Turntable/2/Gifts");
        toys = Need(dec, "Toys");
        FindParticles();
    }

    public override void OnAllToolsDone() { }

    /// <summary>Finds the scene nodes of every stage and starts the crust.</summary>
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

    // ---- what the stages share --------------------------------------------------------------------

    /// <summary>Shows the dimmer "BlackBG" and plays the burst of its child <paramref name="burst"/>.</summary>
    void ShowDimmer(int burst)
    {
        if (!blackbg.IsAlive()) return;
        blackbg.gameObject.SetActive(true);
        PlayParticle(Child(blackbg, burst));
    }
}

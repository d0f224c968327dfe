using Game.Framework;
using Game.LevelFrame;
using Game.Tests.Levels.Level1;
using Level2;

namespace Game.Tests.Levels.Level2;

/// <summary>The stages of Level 2, in their order.</summary>
public enum Level2Stage { Crust, Batter, Oven, ChooseFruit, Catch, Cut, Juice, Layers, Dec, Party }

/// <summary>
/// Opens the scene "Level2" in a headless host over the game's scenes. <see cref="StartAt"/> opens it at a given
/// stage: the view's start runs that stage's entry (after <see cref="Level2Stages.Prepare"/> has set up what the
/// stages before it leave behind) instead of the crust, so a stage can be tested without playing the ones before.
/// The helpers that do not depend on the level (clips played, playing to Next, waiting) are in LevelSteps.
/// </summary>
public static class Level2Host
{
    /// <summary>A host on "Level2" from its start (the crust), run until the view has started.</summary>
    public static GameTestHost Start(int seed = 1) => StartAt(Level2Stage.Crust, seed);

    /// <summary>A host on "Level2", opened at <paramref name="stage"/>, run until that stage has been entered.</summary>
    public static GameTestHost StartAt(Level2Stage stage, int seed = 1) =>
        LevelSteps.StartLevel<GameViewController>(Level2Scene.Name, v => Level2Stages.Enter(v, stage), seed);

    /// <summary>The level's view controller.</summary>
    public static GameViewController View2(this GameTestHost host) => host.LevelView<GameViewController>();
}

/// <summary>
/// Entering a stage of Level 2 without playing the stages before it. <see cref="Prepare"/> sets up the scene as the
/// earlier stages leave it (each stage's owner keeps its case up to date with what its stage needs); then the
/// stage's entry runs, as its Next button would run it.
/// </summary>
public static class Level2Stages
{
    public static void Enter(GameViewController v, Level2Stage stage)
    {
        Prepare(v, stage);
        Entry(stage)(v);
    }

    /// <summary>The handler that opens <paramref name="stage"/>.</summary>
    public static Action<GameViewController> Entry(Level2Stage stage) => stage switch
    {
        Level2Stage.Crust => v => v.GameStart(),
        Level2Stage.Batter => v => v.ToMix(),
        Level2Stage.Oven => v => v.GoToOven(),
        Level2Stage.ChooseFruit => v => v.GoToChooseFruit(),
        Level2Stage.Catch => v => v.GoToCatchfruit(),
        Level2Stage.Cut => v => v.CutFruit(),
        Level2Stage.Juice => v => v.SqueezingFruit(),
        Level2Stage.Layers => v => v.ChangeColor(),
        Level2Stage.Dec => v => v.StartDec(),
        Level2Stage.Party => v => { v.StartDec(); v.SkipToPartyStart(); },
        _ => throw new ArgumentOutOfRangeException(nameof(stage)),
    };

    /// <summary>The scene as the stages before <paramref name="stage"/> leave it.</summary>
    public static void Prepare(GameViewController v, Level2Stage stage)
    {
        if (stage > Level2Stage.Crust) AfterCrust(v);
        if (stage > Level2Stage.Batter) AfterBatter(v);
        if (stage > Level2Stage.Oven) AfterOven(v);
        if (stage > Level2Stage.ChooseFruit) Level2Fruit.AfterChoice(v);
        if (stage > Level2Stage.Catch) Level2Fruit.AfterCatch(v);
        if (stage > Level2Stage.Cut) Level2Fruit.AfterCut(v);
        if (stage > Level2Stage.Juice) Level2Fruit.AfterJuice(v);
        if (stage > Level2Stage.Layers) Level2Fruit.AfterLayers(v);
    }

    /// <summary>The decoration passed through to its last category, as the last Next finds it.</summary>
    public static void SkipToPartyStart(this GameViewController v)
    {
        for (int guard = 0; guard < 20 && v.decorationCategory < Level2Scene.DecorationGroups.Length - 1; guard++) v.NexBtnFun();
        // One candle was chosen on the way (a "none" would have hidden the group, which the party answers itself).
        if (v.candles.IsAlive() && v.candles.gameObject.activeSelf) v.candles.GetChild(0).gameObject.SetActive(true);
        v.NexBtnFun();
    }

    /// <summary>The crust's end: the pack and the bag gone, the plate of crumbs at the centre, the dimmer on.</summary>
    public static void AfterCrust(GameViewController v)
    {
        Hide(v.biscuit, v.plasticbag);
        Show(v.plate, v.blackbg);
        if (v.plate.IsAlive())
        {
            v.plate.position = Vector3.Zero;
            v.plate.localScale = new Vector3(1.08f);
            v.plate.Find("Cookie")!.GetComponent<Image>()!.color = Color.white;
        }
        v.rollingMove = 201 * GameViewController.RollingStep;
        v.rollingleft = true;
    }

    /// <summary>The batter's end: the bowl gone, the tin of batter with its sprinkles at the centre.</summary>
    public static void AfterBatter(GameViewController v)
    {
        Hide(v.plate, v.bowl);
        Show(v.mould, v.blackbg);
        var m = v.mould!;
        m.position = Vector3.Zero;
        m.localScale = Vector3.One;
        m.Find("Mix")!.GetComponent<SpriteRenderer>()!.color = Color.white;
        Show(m.Find("Mix/Sprinkles"));
        v.agitatorMove = 167 * GameViewController.AgitatorStep;
    }

    /// <summary>The oven's end: the baked cake in front of the opened oven, the dimmer on.</summary>
    public static void AfterOven(GameViewController v)
    {
        Show(v.oven, v.OpenDoor);
        Hide(v.ClosedDoor, v.mould!.Find("Mix"));
        var m = v.mould;
        m.position = new Vector3(0f, 0.5f, 0f);
        m.localScale = new Vector3(0.8f);
        var cake = m.Find("mould_3")!.GetComponent<DisplaySpriteFrames>()!;
        cake.displayIndex = 1;
        cake.changeDisplayWithIndex(1);
    }

    public static void Hide(params Transform?[] nodes)
    {
        foreach (var t in nodes)
            if (t.IsAlive()) t.gameObject.SetActive(false);
    }

    public static void Show(params Transform?[] nodes)
    {
        foreach (var t in nodes)
            if (t.IsAlive()) t.gameObject.SetActive(true);
    }
}

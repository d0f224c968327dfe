using Game.Framework;
using Game.LevelFrame;
using Level1;

namespace Game.Tests.Levels.Level1;

/// <summary>The stages of Level 1, in their order.</summary>
public enum Level1Stage { Wheat, Batter, Moulds, Colour, Oven, Cow, Cream, Layers, Dec, Party }

/// <summary>
/// Opens the scene "Level1" in a headless host over the game's scenes. <see cref="StartAt"/> opens it at a given
/// stage: the view's start runs that stage's entry (after <see cref="Level1Stages.Prepare"/> has set up what the
/// stages before it leave behind) instead of the wheat, so a stage can be tested without playing the ones before.
/// </summary>
public static class Level1Host
{
    /// <summary>A host on "Level1" from its start (the wheat), run until the view has started.</summary>
    public static GameTestHost Start(int seed = 1) => StartAt(Level1Stage.Wheat, seed);

    /// <summary>A host on "Level1", opened at <paramref name="stage"/>, run until that stage has been entered.</summary>
    /// <remarks><paramref name="prepare"/>, when given, changes the prepared scene before the stage's entry runs.</remarks>
    public static GameTestHost StartAt(Level1Stage stage, int seed = 1, Action<GameViewController>? prepare = null) =>
        LevelSteps.StartLevel<GameViewController>(Level1Scene.Name, v =>
        {
            if (stage != Level1Stage.Wheat) Level1Stages.Enter(v, stage, prepare);
            else v.RunWheatStart();
        }, seed);

    /// <summary>The level's view controller.</summary>
    public static GameViewController View(this GameTestHost host) => host.LevelView<GameViewController>();
}

/// <summary>
/// Entering a stage of Level 1 without playing the stages before it. <see cref="Prepare"/> sets up the scene as the
/// earlier stages leave it (each stage's owner keeps its case up to date with what its stage needs); then the
/// stage's entry runs, as its Next button would run it.
/// </summary>
public static class Level1Stages
{
    public static void Enter(GameViewController v, Level1Stage stage, Action<GameViewController>? prepare = null)
    {
        Prepare(v, stage);
        prepare?.Invoke(v);
        Entry(stage)(v);
    }

    /// <summary>The handler that opens <paramref name="stage"/>.</summary>
    public static Action<GameViewController> Entry(Level1Stage stage) => stage switch
    {
        Level1Stage.Wheat => v => v.RunWheatStart(),
        Level1Stage.Batter => v => v.MixEgg(),
        Level1Stage.Moulds => v => v.MixInBowl(),
        Level1Stage.Colour => v => v.ChangeColor(),
        Level1Stage.Oven => v => v.BakedCake(),
        Level1Stage.Cow => v => v.makemilk(),
        Level1Stage.Cream => v => v.makecream(),
        Level1Stage.Layers => v => v.MakeCake(),
        Level1Stage.Dec => v => v.StartDec(),
        Level1Stage.Party => v => { v.StartDec(); v.SkipToPartyStart(); },
        _ => throw new ArgumentOutOfRangeException(nameof(stage)),
    };

    /// <summary>The scene as the stages before <paramref name="stage"/> leave it.</summary>
    public static void Prepare(GameViewController v, Level1Stage stage)
    {
        if (stage > Level1Stage.Wheat) AfterWheat(v);
        if (stage > Level1Stage.Batter) AfterBatter(v);
        if (stage > Level1Stage.Moulds) Level1Bake.AfterMoulds(v);
        if (stage > Level1Stage.Colour) Level1Bake.AfterColour(v);
        if (stage > Level1Stage.Oven) Level1Bake.AfterOven(v);
        if (stage > Level1Stage.Cow) Level1Cream.AfterCow(v);
        if (stage > Level1Stage.Cream) Level1Cream.AfterCream(v);
        if (stage >= Level1Stage.Dec) AfterLayers(v);
    }

    /// <summary>
    /// The layer cake's end: the moulds' shape chosen (<paramref name="shape"/>, the heart drops the middle border),
    /// the borders at that shape's places, the cream coat fully shown over the hidden layers, the table out.
    /// </summary>
    public static void AfterLayers(GameViewController v, int shape = 0)
    {
        Hide(v.wheatbowl, v.bowl, v.bowl2);
        v.creamNub = shape;
        v.lostMiddle = shape == 2;
        if (v.cream.IsAlive())
        {
            var frames = v.cream.GetComponent<DisplaySpriteFrames>()!;
            frames.displayIndex = shape;
            frames.changeDisplayWithIndex(shape);
            v.cream.GetComponent<SpriteRenderer>()!.color = Color.white;
            foreach (var border in new[] { "bottom", "middle", "creamtop" })
                v.cream.Find(border)!.localPosition = v.cream.Find(border + "_pos")!.GetChild(shape).localPosition;
            if (shape == 2)
            {
                v.cream.localPosition += new Vector3(0f, -0.3f, 0f);
                v.cream.localScale = new Vector3(1.1f);
            }
        }
        if (v.table.IsAlive()) v.table.gameObject.SetActive(true);
    }

    /// <summary>The decoration passed through to its last category, as the last Next finds it.</summary>
    public static void SkipToPartyStart(this GameViewController v)
    {
        for (int guard = 0; guard < 20 && v.decorationCategory < Level1Scene.DecorationGroups.Length - 1; guard++) v.NexBtnFun();
        // One candle was chosen on the way (a "none" would have hidden the group, which the party answers itself).
        if (v.candles.IsAlive() && v.candles.gameObject.activeSelf) v.candles.GetChild(0).gameObject.SetActive(true);
        v.NexBtnFun();
    }

    /// <summary>The wheat's end: the board, the stalk and the husks gone, the wheat bowl full of flour at the centre.</summary>
    static void AfterWheat(GameViewController v)
    {
        Hide(v.board, v.wheat, v.wheatskin);
        if (v.wheatbowl.IsAlive())
        {
            v.wheatbowl.gameObject.SetActive(true);
            v.wheatbowl.position = Vector3.Zero;
            v.wheatbowl.localScale = new Vector3(1.2f);
        }
    }

    /// <summary>The batter's end: the wheat bowl gone, the mixing bowl with the batter at the centre.</summary>
    static void AfterBatter(GameViewController v)
    {
        Hide(v.wheatbowl);
        if (v.bowl.IsAlive())
        {
            v.bowl.gameObject.SetActive(true);
            v.bowl.position = Vector3.Zero;
            v.bowl.localScale = new Vector3(1.15f);
        }
    }

    static void Hide(params Transform?[] nodes)
    {
        foreach (var t in nodes)
            if (t.IsAlive()) t.gameObject.SetActive(false);
    }
}

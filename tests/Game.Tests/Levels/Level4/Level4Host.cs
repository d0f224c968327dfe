using Game.Framework;
using Game.LevelFrame;
using Level4;

namespace Game.Tests.Levels.Level4;

/// <summary>The stages of Level 4, in their order (each opened by the handler its Next button runs).</summary>
public enum Level4Stage { Wash, Board, Boil, Egg, Fry, Fish, Dressing, Dec }

/// <summary>
/// Opens the scene "Level4" in a headless host over the game's scenes. <see cref="StartAt"/> opens it at a given
/// stage: the view's start runs that stage's entry (after <see cref="Level4Stages.Prepare"/> has set up what the
/// stages before it leave behind) instead of the washing, so a stage can be tested without playing the ones before.
/// </summary>
public static class Level4Host
{
    /// <summary>A host on "Level4" from its start (the washing), run until the view has started.</summary>
    public static GameTestHost Start(int seed = 1) => StartAt(Level4Stage.Wash, seed);

    /// <summary>A host on "Level4", opened at <paramref name="stage"/>, run until that stage has been entered.</summary>
    public static GameTestHost StartAt(Level4Stage stage, int seed = 1) => StartWith(v => Level4Stages.Enter(v, stage), seed);

    /// <summary>A host on "Level4" whose view starts with <paramref name="entry"/> instead of the washing.</summary>
    public static GameTestHost StartWith(Action<GameViewController> entry, int seed = 1) =>
        LevelSteps.StartLevel<GameViewController>(Level4Scene.Name, v => entry(v), seed);

    /// <summary>The level's view controller.</summary>
    public static GameViewController View(this GameTestHost host) => host.LevelView<GameViewController>();
}

/// <summary>
/// Entering a stage of Level 4 without playing the stages before it. <see cref="Prepare"/> sets up the scene as the
/// earlier stages leave it (each stage's owner keeps its case up to date with what its stage needs); then the
/// stage's entry runs, as its Next button would run it.
/// </summary>
public static class Level4Stages
{
    public static void Enter(GameViewController v, Level4Stage stage)
    {
        Prepare(v, stage);
        Entry(stage)(v);
    }

    /// <summary>The handler that opens <paramref name="stage"/>.</summary>
    public static Action<GameViewController> Entry(Level4Stage stage) => stage switch
    {
        Level4Stage.Wash => v => v.ShowTap(),
        Level4Stage.Board => v => v.HandleItem(),
        Level4Stage.Boil => v => v.StartBoil(),
        Level4Stage.Egg => v => v.HandleEgg(),
        Level4Stage.Fry => v => v.StartFry(),
        Level4Stage.Fish => v => v.CutFish(),
        Level4Stage.Dressing => v => v.StartDressing(),
        Level4Stage.Dec => v => v.StartDec(),
        _ => throw new ArgumentOutOfRangeException(nameof(stage)),
    };

    /// <summary>The scene as the stages before <paramref name="stage"/> leave it.</summary>
    public static void Prepare(GameViewController v, Level4Stage stage)
    {
        if (stage > Level4Stage.Wash) AfterWash(v);
        // The board hands over with food 6 (the egg), 8 (the fish, after the chicken) or 10 (the cheese) next.
        if (stage > Level4Stage.Board) AfterBoard(v, stage <= Level4Stage.Egg ? 6 : stage <= Level4Stage.Fish ? 8 : 10);
        if (stage > Level4Stage.Fry) v.isfry = true;
        // The dressing sends the board away.
        if (stage > Level4Stage.Dressing) Show(v.board1, false);
    }

    /// <summary>The washing's end: the kitchen at its size, the sink full, every vegetable washed.</summary>
    public static void AfterWash(GameViewController v)
    {
        if (v.Bg.IsAlive()) v.Bg.localScale = Vector3.One;
        if (v.water.IsAlive() && v.water.GetComponent<SpriteRenderer>() is var water && water.IsAlive()) water.color = Color.white;
        v.washcounter = v.washlist.Length;
    }

    /// <summary>
    /// The board up to food <paramref name="next"/>: the board in place, the foods before it cut and gone, the knife
    /// away to the right of its place, the bowl off screen to the left.
    /// </summary>
    public static void AfterBoard(GameViewController v, int next)
    {
        Show(v.water, false);
        Show(v.handSick, false);
        Show(v.waterTap, false);
        Show(v.board1, true);
        for (int i = 0; i < next && i < v.handlefoodslist.Count; i++) Show(v.handlefoodslist[i], false);
        v.washcounter = next;
        v.cutnum = 0;
        if (v.knife.IsAlive())
        {
            v.knife.gameObject.SetActive(true);
            v.knife.position += new Vector3(6f, 0f, 0f);
        }
    }

    static void Show(Transform? t, bool shown)
    {
        if (t.IsAlive()) t.gameObject.SetActive(shown);
    }
}

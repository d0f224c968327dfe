using Game.LevelFrame;
using Game.Tests.Levels.Level1;
using Level3;

namespace Game.Tests.Levels.Level3;

/// <summary>The stages of Level 3, in their order.</summary>
public enum Level3Stage { Mix, Syrup, Colour, Fridge, Cake, Dec, Party }

/// <summary>
/// Opens the scene "Level3" in a headless host over the game's scenes. <see cref="StartAt"/> opens it at a given
/// stage: the view's start runs that stage's entry (after <see cref="Level3Stages.Prepare"/> has set up what the
/// stages before it leave behind) instead of the mix, so a stage can be tested without playing the ones before.
/// The helpers that do not depend on the level (clips played, playing to Next, waiting) are in LevelSteps.
/// </summary>
public static class Level3Host
{
    /// <summary>A host on "Level3" from its start (the mix), run until the view has started.</summary>
    public static GameTestHost Start(int seed = 1) => StartAt(Level3Stage.Mix, seed);

    /// <summary>A host on "Level3", opened at <paramref name="stage"/>, run until that stage has been entered.</summary>
    public static GameTestHost StartAt(Level3Stage stage, int seed = 1) =>
        LevelSteps.StartLevel<GameViewController>(Level3Scene.Name, v => Level3Stages.Enter(v, stage), seed);

    /// <summary>The level's view controller.</summary>
    public static GameViewController View3(this GameTestHost host) => host.LevelView<GameViewController>();

    /// <summary>A tap (press and release) at a world point.</summary>
    public static void TapWorld(GameTestHost host, Vector3 world)
    {
        host.Host.MakeCurrent();
        var p = Camera.main!.WorldToScreenPoint(world);
        host.Host.Pointer.Down(new Vector2(p.X, p.Y));
        host.Step();
        host.Host.Pointer.Up(p.X, p.Y);
        host.Step();
    }
}

/// <summary>
/// Entering a stage of Level 3 without playing the stages before it. <see cref="Prepare"/> sets up the scene as the
/// earlier stages leave it (each stage's owner keeps its case up to date with what its stage needs); then the
/// stage's entry runs, as its Next button would run it.
/// </summary>
public static class Level3Stages
{
    public static void Enter(GameViewController v, Level3Stage stage)
    {
        Prepare(v, stage);
        Entry(stage)(v);
    }

    /// <summary>The handler that opens <paramref name="stage"/>.</summary>
    public static Action<GameViewController> Entry(Level3Stage stage) => stage switch
    {
        Level3Stage.Mix => v => v.GameStart(),
        Level3Stage.Syrup => v => v.BoilingWater(),
        Level3Stage.Colour => v => v.ChangeColor(),
        Level3Stage.Fridge => v => v.GoToFridge(),
        Level3Stage.Cake => v => v.MakeCack(),
        Level3Stage.Dec => v => v.StartDec(),
        Level3Stage.Party => v => v.Party.Begin(),
        _ => throw new ArgumentOutOfRangeException(nameof(stage)),
    };

    /// <summary>The scene as the stages before <paramref name="stage"/> leave it.</summary>
    public static void Prepare(GameViewController v, Level3Stage stage)
    {
        if (stage > Level3Stage.Mix) AfterMix(v);
        if (stage > Level3Stage.Syrup) AfterSyrup(v);
        if (stage > Level3Stage.Colour) Level3Candies.AfterColour(v);
        if (stage > Level3Stage.Fridge) Level3Candies.AfterFridge(v);
        if (stage > Level3Stage.Cake) AfterCake(v);
        if (stage > Level3Stage.Dec) AfterDec(v);
    }

    /// <summary>
    /// The cake's end: the moulds, the pot and the stove gone, the dimmer back at order 0; the finished cake (Make/Cake)
    /// at its place with the candy topping on it.
    /// </summary>
    public static void AfterCake(GameViewController v)
    {
        Hide(v.pot, v.oven, v.refrigerator, v.bowl2, v.makeknife, v.blackbg);
        for (int i = 0; i < GameViewController.MouldCount; i++) Hide(v.Mould(i));
        if (v.blackbg!.GetComponent<SpriteRenderer>() is var dim && dim.IsAlive()) dim.sortingOrder = 0;
        Show(v.cake, v.Dec!.Find("cake/Cube"));
        v.mouldNub = GameViewController.MouldCount;
    }

    /// <summary>
    /// The decoration's end as a plain cake leaves it: the cut cake and the table lifted over the bar, one candle, the
    /// bar's last category, the gifts armed; no other piece placed.
    /// </summary>
    public static void AfterDec(GameViewController v)
    {
        Hide(v.cake);
        var cut = v.Dec!.Find("CutCake")!;
        Show(cut, v.table);
        cut.position += new Vector3(0f, Level3Scene.CakeLift, 0f);
        v.table!.position += new Vector3(0f, Level3Scene.CakeLift, 0f);
        v.Dec.Find("cake")!.position += new Vector3(0f, Level3Scene.CakeLift, 0f);
        v.cream!.position += new Vector3(0f, Level3Scene.CreamLift, 0f);
        ((Game.Levels.ICakeLevel)v).Category = Level3Scene.DecorationGroups.Length - 1;
        v.Party.WireGifts(v.OnGiftOnDown);
    }

    /// <summary>The mix's end: the bowl of lemon water with its sugar at the centre, the tools gone.</summary>
    public static void AfterMix(GameViewController v)
    {
        if (!v.bowl.IsAlive()) return;
        v.bowl.gameObject.SetActive(true);
        v.bowl.position = Vector3.Zero;
        v.bowl.localScale = Vector3.One;
        SetAlpha(v.bowl.Find("Water"), 0f);
        SetAlpha(v.bowl.Find("Water/Lemon"), 1f);
        SetAlpha(v.bowl.Find("Sugar"), 1f);
    }

    /// <summary>
    /// The syrup's end: the bowl gone; the golden syrup in the pot on the stove, switched off; the four moulds full of
    /// syrup in their square at three quarters of their size, in front of the dimmer at order 6.
    /// </summary>
    public static void AfterSyrup(GameViewController v)
    {
        Hide(v.bowl);
        Show(v.pot, v.oven);
        SetAlpha(v.pot!.Find("Water"), 0f);
        SetAlpha(v.pot.Find("Water/Syrup"), 1f);
        v.ShovelMove = 1f;
        if (v.pot.GetChild(1).GetComponent<SpriteRenderer>() is var front && front.IsAlive()) front.sortingOrder = 5;
        var places = v.mould!.Find("Pos")!;
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            var m = v.Mould(i)!;
            m.gameObject.SetActive(true);
            m.localScale = new Vector3(0.75f);
            m.position = places.GetChild(i).position;
            var group = m.Find("Group")!;
            for (int k = 0; k < group.childCount; k++) SetAlpha(group.GetChild(k).GetChild(1), 0.8f);
        }
        v.mouldNub = GameViewController.MouldCount;
        Show(v.blackbg);
        if (v.blackbg!.GetComponent<SpriteRenderer>() is var dim && dim.IsAlive()) dim.sortingOrder = 6;
    }

    public static void SetAlpha(Transform? t, float alpha)
    {
        if (t.IsAlive() && t.GetComponent<SpriteRenderer>() is var r && r.IsAlive()) r.color = new Color(r.color.r, r.color.g, r.color.b, alpha);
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

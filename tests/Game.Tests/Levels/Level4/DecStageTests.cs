/*
 * Checks the plating that closes Level 4: choosing a plate, painting a sauce, moving between the
 * two bars and finishing the level. AtPlates starts the stage and waits until the plates' bar can
 * be used. Icons are mostly chosen by calling the view's handlers directly with a transform of the
 * right name, while Next and Before are tapped through the pointer. Most of the results appear
 * only after an animation, so the tests wait for a state, with a time limit, before they read it.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Framework;
using Level4;

namespace Game.Tests.Levels.Level4;

/// <summary>The plating: the plates (one layer or two), the sauce painted with its pen, Next and Before, and the level's end.</summary>
public class DecStageTests
{
    static bool Shown(Transform? t) => t.IsAlive() && t.gameObject.activeInHierarchy;

    static Sprite? SpriteOf(Transform? t) => t.IsAlive() ? t.GetComponent<SpriteRenderer>()!.sprite : null;

    /// <summary>A host at the plating, run until the plates' bar is in.</summary>
    static GameTestHost AtPlates()
    {
        var host = Level4Host.StartAt(Level4Stage.Dec);
        var ui = BaseGameViewController.LiveUI!;
        // The bar is ready only when its group exists, nothing blocks input and its slide has
        // ended. Each part can hold without the others, so all three are awaited.
        host.Until(() => ui.shownBottomGroup.IsAlive() && BlockLayer.Count == 0 && !Tween.IsTweening(ui.shownBottomGroup!.transform), 10f, "the plates' bar");
        return host;
    }

    /// <summary>The bar's icon <paramref name="name"/>, wherever its group is; a stand-in of that name when the bar has none.</summary>
    static Transform Icon(string name)
    {
        // Passing true includes inactive icons, which is needed because the icons of a bar not on
        // show are hidden with their group.
        foreach (var t in BaseGameViewController.LiveUI!.GetComponentsInChildren<ToolIconButton>(true))
            if (t.name == name) return t.transform;
        return new GameObject(name).transform;
    }

    /// <summary>Taps a button of the canvas once it can be pressed.</summary>
    static void TapWhenArmed(GameTestHost host, RectTransform button, string what)
    {
        // All the conditions must hold in the same frame, since a button can be visible while it
        // still moves or while input is blocked. A tap at that time would be lost and the test
        // would fail far from the cause.
        host.Until(() => button.gameObject.activeInHierarchy && !Tween.IsTweening(button) && button.GetComponent<UITouchScale>()!.enabled && BlockLayer.Count == 0, 5f, what);
        var p = Camera.main!.WorldToScreenPoint(button.position);
        host.Host.Pointer.Down(p.X, p.Y);
        host.Step();
        host.Host.Pointer.Up(p.X, p.Y);
        host.Step();
    }

    [Theory]
    [InlineData("plate_1", 1)]
    [InlineData("plate_6", 1)]
    [InlineData("plate_7", 2)]     // 7 to 12: a back under the salad and a front rim over it
    [InlineData("plate_12", 2)]
    [InlineData("plate_13", 1)]
    public void A_plate_flies_in_as_one_picture_or_as_back_and_front_by_its_number(string icon, int plate)
    {
        using var host = AtPlates();
        var view = host.View();
        var sauce = view.Dec!.Find("Sauce")!;
        view.OnChangeplate(Icon(icon));
        // While the plate flies the sauce is out of sight; every plate is hidden until the chosen one lands.
        Assert.Equal(Vector3.Zero, sauce.localScale);
        Assert.All(view.platelist, p => Assert.False(p!.gameObject.activeSelf));
        host.Until(LevelSteps.NextShown, 4f, "the plate's Next");
        Assert.Equal(Vector3.One, sauce.localScale);
        // Index 0 is the plain plate, 1 the single picture and 2 the pair of layers, so plate 2
        // expects false, false, true: exactly one is on.
        Assert.Equal(new[] { false, plate == 1, plate == 2 }, view.platelist.Select(p => p!.gameObject.activeSelf));
        var chosen = view.platelist[plate]!;
        var layers = plate == 1 ? new[] { chosen } : new[] { chosen.Find("Back")!, chosen.Find("Front")! };
        // A single plate loads its picture by the icon's name alone. For plate_7 the back comes
        // from Dec4/plate/1/plate_7_1 and the front from plate_7_2, in the same order as the
        // layers above.
        var paths = plate == 1 ? new[] { "Dec4/plate/1/" + icon } : new[] { "Dec4/plate/1/" + icon + "_1", "Dec4/plate/1/" + icon + "_2" };
        for (int i = 0; i < layers.Length; i++)
            Assert.Same(Resources.Probe<Texture2D>(paths[i]), SpriteOf(layers[i]).IsAlive() ? SpriteOf(layers[i])!.texture : null);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_plain_plate_takes_the_place_of_a_chosen_one_and_leaves_the_sauce_as_it_was()
    {
        using var host = AtPlates();
        var view = host.View();
        var sauce = view.Dec!.Find("Sauce")!;
        view.OnChangeplate(Icon("plate_8"));
        host.Until(LevelSteps.NextShown, 4f, "the plate");
        // Switched on by hand, as if a sauce were already on the plate, so the checks below can
        // tell whether the change of plate hides it.
        sauce.gameObject.SetActive(true);
        view.OnChangeplate(Icon("plate_0"));
        // Checked without a wait: the plain plate appears within the call and has no flight,
        // unlike the numbered ones.
        Assert.Equal(new[] { true, false, false }, view.platelist.Select(p => p!.gameObject.activeSelf));
        Assert.True(sauce.gameObject.activeSelf);
        Assert.Equal(Vector3.One, sauce.localScale);
        Assert.True(LevelSteps.NextShown());
    }

    [Fact]
    public void A_sauce_is_painted_with_its_pen_and_its_finished_painting_arrives_once()
    {
        using var host = AtPlates();
        var view = host.View();
        var pen = view.paintTool!;
        // The pen's finished painting is heard by the code alone (it is one of the pens the view listens to); the
        // scene binds nothing to it, so each report reaches PaintComplete once.
        Assert.Contains(pen, view.checkTools);
        Assert.Equal(0, pen.OnCheckComplete.GetPersistentEventCount());
        var sauce = view.Dec!.Find("Sauce")!;
        var ui = BaseGameViewController.LiveUI!;
        view.OnChangeplate(Icon("plate_0"));
        TapWhenArmed(host, ui.btnNext!, "Next at the plates");
        host.Until(() => ui.shownBottomGroup.IsAlive() && ui.shownBottomGroup!.name == "sauce" && BlockLayer.Count == 0, 5f, "the sauces");
        view.OnChangesauce(Icon("sauce_2"));
        // The chosen picture is already set on the sauce, as the next line checks, but it stays
        // hidden while the pen's canvas shows the painting in its place.
        Assert.False(sauce.gameObject.activeSelf);
        Assert.Same(Resources.Load<Texture2D>("Dec4/sauce/1/decoration_2"), SpriteOf(sauce)!.texture);
        Assert.True(pen.painterCanvas!.gameObject.activeSelf);
        // Gives the pen time to fly in to (1, 2). Only x and y are compared.
        host.Seconds(0.5f);
        Assert.True(Vector2.Distance(new Vector2(1f, 2f), new Vector2(pen.transform.position.X, pen.transform.position.Y)) < 0.01f, $"pen at {pen.transform.position}");
        Assert.Same(Resources.Load<Texture2D>("Dec4/sauce/1/bottle_2"), pen.GetComponent<Image>()!.sprite!.texture);
        // Choosing a sauce that has to be painted withdraws Next, so the loop below cannot end
        // before a painting is finished.
        Assert.False(LevelSteps.NextShown());

        // The bot paints until the buttons come (it tries a few other sauces first).
        var bot = new LevelBot(host.Host.Pointer);
        for (int f = 0; f < 60 * 90 && !LevelSteps.NextShown(); f++)
        {
            bot.BeforeFrame();
            Assert.False(bot.Failed, bot.Failure);
            host.Step();
        }
        Assert.True(LevelSteps.NextShown(), $"the painting never finished ({bot})");
        Assert.True(ui.btnbefore!.gameObject.activeSelf);
        Assert.True(sauce.gameObject.activeSelf);
        // Two seconds more, so that a second report of the same painting would have time to play
        // its sound; the next line then demands exactly one.
        host.Seconds(2f);
        Assert.Single(host.Played(), c => c == "vocal/magic1");
        // Progress and the sent flag are both reset after the report. If either were left over,
        // the next sauce would start as finished or never report its end.
        Assert.Equal(0f, pen.check!.Progress);
        Assert.False(pen.m_SendComplete);
        // The pen has gone back to its waiting place at (10, 0), and it can be dragged again for
        // the next sauce.
        Assert.True(Vector2.Distance(new Vector2(10f, 0f), new Vector2(pen.transform.position.X, pen.transform.position.Y)) < 0.01f, $"pen at {pen.transform.position}");
        Assert.True(pen.drager!.canDrag);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Next_and_Before_go_through_plates_and_sauces_and_the_last_Next_completes_the_level()
    {
        using var host = AtPlates();
        var view = host.View();
        var ui = BaseGameViewController.LiveUI!;
        // Read before the level ends, as the count is kept in the preferences and need not start
        // at 0; the end compares it with this value plus one.
        int completed = Prefs.GetInt("lv_complete_count", 0);
        Assert.Contains("vocal/18", host.Played());
        Assert.False(Shown(view.Bg!.Find("T2")));

        view.OnChangeplate(Icon("plate_0"));
        Assert.False(ui.btnbefore!.gameObject.activeSelf);   // the plates offer Next only
        TapWhenArmed(host, ui.btnNext!, "Next at the plates");
        host.Until(() => ui.shownBottomGroup.IsAlive() && ui.shownBottomGroup!.name == "sauce" && BlockLayer.Count == 0, 5f, "the sauces");
        Assert.Equal(GameViewController.SauceCategory, view.Category);

        // sauce_0 brings the buttons without any painting, which is why Before can be tapped
        // straight after it.
        view.OnChangesauce(Icon("sauce_0"));
        TapWhenArmed(host, ui.btnbefore!, "Before at the sauces");
        host.Until(() => ui.shownBottomGroup.IsAlive() && ui.shownBottomGroup!.name == "plate" && BlockLayer.Count == 0, 5f, "the plates again");
        Assert.Equal(GameViewController.PlateCategory, view.Category);

        // Called directly and not tapped: the subject here is the way back to the sauces, and the
        // tapped Next was covered above.
        view.NexBtnFun();
        host.Until(() => ui.shownBottomGroup.IsAlive() && ui.shownBottomGroup!.name == "sauce" && BlockLayer.Count == 0, 5f, "the sauces again");
        view.OnChangesauce(Icon("sauce_0"));
        TapWhenArmed(host, ui.btnNext!, "Next at the sauces");
        Assert.Contains("vocal/star1", host.Played());
        // The bar goes for good; its close button never shows.
        host.Seconds(0.5f);
        // Next is hidden half a second after the press and comes back later for the last step.
        // Seeing it gone first ensures that the tap below waits for its return and does not hit
        // the old button.
        Assert.False(ui.btnNext!.gameObject.activeSelf);
        TapWhenArmed(host, ui.btnNext!, "the last Next");
        Assert.False(ui.transform.Find("Bottom_Anchor/SecondBar")!.gameObject.activeSelf);
        Assert.False(ui.transform.Find("Bottom_Anchor/SecondBar/CloseBtn")!.gameObject.activeSelf);
        // The change of scene takes time, so up to 15 seconds are allowed. The sound and the
        // raised count are read only once the map is active.
        host.Until(() => PageTaps.ActiveScene == "MapPage", 15f, "the map");
        Assert.Contains("UI/all_done", host.Played());
        Assert.Equal(completed + 1, Prefs.GetInt("lv_complete_count", 0));
        Assert.Empty(host.Log.Errors);
    }
}

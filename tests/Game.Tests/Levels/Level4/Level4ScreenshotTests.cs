/*
 * Takes pictures of the level by polling conditions on the view while the bot plays. One test runs
 * the whole level once from the washing and hands the list of moments to LevelPictures; the other
 * opens a fresh host for each later food and runs its own loop over that food's moments. Moments
 * are awaited strictly in order, so a condition placed too early in a list holds back those after
 * it. The small helpers accept missing objects, because conditions are asked long before their
 * props are there.
 */
using Game.Interaction;
using Game.LevelFrame;
using Level4;

namespace Game.Tests.Levels.Level4;

/// <summary>
/// Pictures of Level 4 at the moments a child sees each step, written under <see cref="Pictures"/>' folder with a
/// sheet of them all: the bot plays, and each moment is taken the first time its condition holds. Each stage's
/// owner adds its moments to <see cref="Moments"/>.
/// </summary>
public class Level4ScreenshotTests
{
    /// <summary>
    /// Shared by both tests, so their pictures land in the same folder and need distinct names.
    /// </summary>
    public static readonly LevelPictures Pictures = new("level4");

    static bool Shown(Transform? t) => t.IsAlive() && t.gameObject.activeInHierarchy;

    /// <summary>
    /// Visible and not being tweened. A missing or hidden object does not count as still, so a
    /// condition cannot hold before its prop appears. Only tweens on this very transform are seen,
    /// not those on its parents or children.
    /// </summary>
    static bool Still(Transform? t) => Shown(t) && !Engine.Tweening.Tween.IsTweening(t);

    /// <summary>
    /// True for either kind of hand, the one following a path or the one tapping a point.
    /// </summary>
    static bool Hint(GameViewController v) => BaseGameViewController.LiveUI is var ui && ui.IsAlive() && (ui.handTipPath != null || ui.handClickPoint != null);

    /// <summary>
    /// Gives null past the end of the list, which Shown, Still and Part take as not there.
    /// </summary>
    static Transform? Food(GameViewController v, int i) => i < v.handlefoodslist.Count ? v.handlefoodslist[i] : null;

    /// <summary>
    /// A missing object or renderer counts as fully transparent, so conditions of the form "more
    /// than 0.6" simply do not hold yet.
    /// </summary>
    static float Alpha(Transform? t) => t.IsAlive() && t.GetComponent<SpriteRenderer>() is var r && r.IsAlive() ? r.color.a : 0f;

    /// <summary>The pieces thrown into the bowl have landed.</summary>
    static bool PiecesLanded(GameViewController v) =>
        Shown(v.bowl) && v.bowl!.GetComponentsInChildren<Transform>(false).All(t => t == v.bowl || !Engine.Tweening.Tween.IsTweening(t));

    /// <summary>The moments, in the order they come; each is taken once.</summary>
    static readonly (string name, Func<GameViewController, bool> when)[] Moments =
    {
        ("wash_1_tap", v => Still(v.Bg) && Hint(v) && v.Bg!.localScale.X < 1.001f),
        ("wash_2_filling", v => Alpha(v.water) > 0.6f && Shown(v.waterTap!.Find("Open"))),
        ("wash_3_muddy", v => Still(v.washlist[0]) && Shown(v.clicktool2) && v.washtime < 0.05f && v.washcounter == 0),
        ("wash_4_washing", v => v.iswash && v.washtime > 0.5f),
        ("wash_5_clean", v => LevelSteps.NextShown() && v.washcounter == v.washlist.Length),
        ("board_1_knife", v => v.washcounter == 0 && Still(v.knife) && Still(Food(v, 0)) && Hint(v)),
        ("board_2_cucumber", v => v.washcounter == 0 && v.cutnum == 2 && Still(v.knife)),
        ("board_3_throw", v => v.washcounter == 0 && Shown(v.clicktool2) && Still(v.bowl) && v.bowl!.position.X > -0.1f),
        ("board_4_lettuce", v => v.washcounter == 1 && Shown(Food(v, 1)!.Find("Piece")) && Still(v.bowl)),
        ("board_5_tomato", v => v.washcounter == 2 && v.cutnum == 2 && Still(v.knife)),
        ("board_6_spoon", v => v.washcounter == 3 && Still(v.spoon) && Hint(v)),
        ("board_7_avocado", v => v.washcounter == 3 && v.cutnum == 3 && Still(v.knife)),
        ("board_8_pepper", v => v.washcounter == 4 && v.cutnum == 1 && Still(v.knife)),
        ("board_9_grating", v => v.carrotNum > 110f),
        ("board_10_bowl", v => v.washcounter == 6 && v.bowl!.position.X > -0.1f && PiecesLanded(v)),
        ("stove_1_knob", v => Settled(v) && Still(v.guo) && Hint(v) && !Shown(v.pan) && !v.isfry),
        ("stove_2_eggs", v => Still(Part(v.pan, "Egg")) && Shown(v.clicktool2) && Hint(v)),
        ("stove_3_boiling", v => Shown(Part(v.pan, "Bubble")) && Part(v.pan, "Fog")!.localScale.X > 0.15f),
        ("egg_1_peel", v => Settled(v) && Shown(v.ClickTool) && Shown(Food(v, 6)) && Shown(Part(Food(v, 6), "Origin/3"))),
        ("fry_1_oil", v => v.isfry && Shown(Part(v.Make, "Meat/1")) && Shown(v.clicktool2) && v.meatNum == 1),
        ("fry_2_browning", v => v.meatNum == 4 && Shown(Part(v.Make, "Meat/1/Click2"))),
        ("fry_3_turned", v => v.frymeatnum == 3 && Shown(v.TouchTool)),
        ("fish_1_bones", v => Settled(v) && Shown(v.knife2) && Engine.Tweening.Tween.IsTweening(Part(Food(v, 8), "Stab/1"))),
        ("fish_2_cutter", v => v.stabNum == 2 && Still(v.cutter)),
        ("dressing_1_oil", v => Shown(Part(v.Oil, "Part"))),
        ("dressing_2_lemon", v => v.lemontime == 1 && Still(v.lemon) && Shown(v.ClickTool)),
        ("dressing_3_salt", v => Alpha(Part(v.bowl, "Salt")) > 0.9f && Still(v.pepper)),
        ("dressing_4_mixing", v => v.mixcounter > 0.5f),
        ("dressing_5_mixed", v => v.mixcounter > 0.95f && LevelSteps.NextShown()),
        ("plate_1_bar", v => Settled(v) && Still(v.platelist[0]) && BaseGameViewController.LiveUI!.shownBottomGroup.IsAlive() && Game.Framework.BlockLayer.Count == 0),
        ("plate_2_chosen", v => (Shown(v.platelist[1]) || Shown(v.platelist[2])) && LevelSteps.NextShown()),
        ("sauce_1_painting", v => v.paintTool!.check!.Progress > 0.45f),
        ("sauce_2_done", v => Shown(Part(v.Dec, "Sauce")) && NextArmed()),
        ("end_1_salad", v => v.Category == 2 && NextArmed()),
    };

    /// <summary>
    /// Passes null through, so lookups can be nested: Part(Food(v, 6), "Origin/3") is null when
    /// either the food or the child is missing.
    /// </summary>
    static Transform? Part(Transform? t, string path) => t.IsAlive() ? t.Find(path) : null;

    /// <summary>The stage change's swirl has gone.</summary>
    static bool Settled(GameViewController v) =>
        (v.wave.IsAlive() ? v.wave.GetComponent<SpriteRenderer>() : null) is var r && (!r.IsAlive() || !r.sprite.IsAlive() || r.color.a < 0.05f);

    /// <summary>The Next button has grown and can be pressed.</summary>
    static bool NextArmed() =>
        BaseGameViewController.LiveUI is var ui && ui.IsAlive() && ui.isNextShown && ui.btnNext!.GetComponent<UITouchScale>() is { enabled: true };

    /// <summary>The foods the board cuts inside the stove's and the fish's stages, each opened on its own: (food, moments).</summary>
    static readonly (int food, (string name, Func<GameViewController, bool> when)[] moments)[] LaterFoods =
    {
        (6, new (string, Func<GameViewController, bool>)[] { ("food6_egg", v => Still(Food(v, 6)) && Still(v.knife)), ("food6_quartered", v => v.cutnum == 3) }),
        (7, new (string, Func<GameViewController, bool>)[] { ("food7_chicken", v => Still(Food(v, 7)) && Still(v.knife)), ("food7_paper", v => v.cutnum == 1 && Alpha(Food(v, 7)!.Find("Origin/0")) is > 0.2f and < 0.6f), ("food7_sliced", v => LevelSteps.NextShown()) }),
        (8, new (string, Func<GameViewController, bool>)[] { ("food8_fish", v => Still(Food(v, 8)) && Still(v.knife)), ("food8_cut", v => v.cutnum == 2 && Still(v.knife)), ("food8_opened", v => Still(v.knife2) && Shown(v.knife2)) }),
        (9, new (string, Func<GameViewController, bool>)[] { ("food9_sausage", v => v.cutnum == 2 && Still(v.knife)), ("food9_rounds", v => Shown(v.clicktool2) && Still(v.bowl)) }),
        (10, new (string, Func<GameViewController, bool>)[] { ("food10_cheese", v => Still(Food(v, 10)) && Still(v.knife)), ("food10_cubes", v => LevelSteps.NextShown()) }),
    };

    [Fact]
    public void Screenshots_of_the_later_foods()
    {
        // Gathered over all the foods, so that they end up on one sheet.
        var taken = new List<string>();
        foreach (var (food, moments) in LaterFoods)
        {
            // Each food gets its own host, so nothing left by one food reaches the next, and a
            // failure names the food's own moment.
            using var host = Level4Host.StartWith(v =>
            {
                // Calls the two set-up steps directly because Prepare can hand over only at foods
                // 6, 8 and 10, while foods 7 and 9 are opened here too. For food 7, foods 0 to 6
                // are hidden and the counter is set to 7.
                Level4Stages.AfterWash(v);
                Level4Stages.AfterBoard(v, food);
                // The egg's peeling is skipped here, so the part that the "egg_1_peel" moment
                // expects to see is switched off by hand before the knife comes.
                if (food == 6) v.handlefoodslist[6]!.Find("Origin/3")!.gameObject.SetActive(false);
                v.StartBoardAt(food);
            });
            var view = host.View();
            var bot = new LevelBot(host.Host.Pointer);
            int next = 0;
            // Stops on the last picture, on a failed bot or after 7200 passes; the assertion below
            // reports which moment was still awaited.
            for (int f = 0; f < 60 * 120 && next < moments.Length && !bot.Failed; f++)
            {
                // Tested before the bot moves, so the picture shows the state that met the
                // condition.
                if (moments[next].when(view))
                {
                    taken.Add(Pictures.Take(host, moments[next].name));
                    next++;
                    // Goes round again without stepping the host, so if the next moment already
                    // holds it is taken on the same frame. The first picture would otherwise cost
                    // the second one its frame when a state is brief.
                    continue;
                }
                bot.BeforeFrame();
                host.Step();
            }
            // The message is built even when the check passes, and then next equals the length;
            // the inner test keeps the index within the array.
            Assert.True(next == moments.Length, $"the picture '{(next < moments.Length ? moments[next].name : "")}' never came ({bot}; {bot.Failure})");
        }
        Pictures.Sheet("level4_later_foods", taken, 4, 240);
    }

    [Fact]
    public void Screenshots_of_the_stages()
    {
        // Clears the pictures of earlier runs first, so a moment that is missed leaves a gap
        // instead of an old image. File.Delete passes over a file that is not there.
        foreach (var (name, _) in Moments) File.Delete(Path.Combine(Pictures.Folder, name + ".png"));
        using var host = Level4Host.Start();
        var view = host.View();
        // Like a child, the bot watches the swirl of a stage change to its end before it plays on.
        Pictures.TakeMoments(host, view, Moments, "level4_stages", 5, botPlays: () => Settled(view));
    }
}

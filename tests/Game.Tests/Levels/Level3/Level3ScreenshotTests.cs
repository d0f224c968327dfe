/*
 * Takes pictures of Level 3 while the bot plays it, in three runs that open at the mix, the
 * colouring and the decoration. Each run has a table of named conditions over the live scene,
 * which Take hands to the shared picture writer together with a rule for when the bot may act. The
 * name prefixes in a table tie it to its test, which deletes the old pictures with those prefixes
 * before it plays. A new prefix therefore has to be added to both the table and the test's delete
 * patterns.
 */
using Game.LevelFrame;
using Game.Tests.Levels.Level1;
using Level3;

namespace Game.Tests.Levels.Level3;

/// <summary>
/// Pictures of Level 3 at the moments a child sees each step, written under <see cref="Pictures"/>' folder
/// with a sheet of them all: the bot plays, and each moment is taken the first time its condition holds. Each
/// stage's owner adds its moments to <see cref="Moments"/>.
/// </summary>
public class Level3ScreenshotTests
{
    /// <summary>
    /// The three tests share this folder. Each clears its own prefixes and writes a sheet of its
    /// own name, so running one leaves the others' pictures in place.
    /// </summary>
    public static readonly LevelPictures Pictures = new("level3");

    /// <summary>
    /// A missing node counts as not shown, and so does an active node under an inactive parent,
    /// because the whole chain of parents is looked at.
    /// </summary>
    static bool Shown(Transform? t) => t.IsAlive() && t.gameObject.activeInHierarchy;

    /// <summary>
    /// A hidden or missing node is not still, so a condition using this waits for the node to
    /// appear as well as for its tween to end. To ask whether something has gone, use !Shown;
    /// !Still is also true while it moves.
    /// </summary>
    static bool Still(Transform? t) => Shown(t) && !Engine.Tweening.Tween.IsTweening(t);

    /// <summary>Next is on show and can be pressed (it has popped in).</summary>
    static bool NextShown()
    {
        var ui = BaseGameViewController.LiveUI;
        return ui.IsAlive() && ui.isNextShown && ui.btnNext!.GetComponent<Game.Interaction.UITouchScale>() is { enabled: true };
    }

    /// <summary>The opacity of the sprite at <paramref name="path"/> under <paramref name="t"/>.</summary>
    static float Alpha(Transform? t, string path)
    {
        // An empty path reads the sprite on the node itself; Find is used for the rest.
        var c = t.IsAlive() ? (path.Length == 0 ? t : t.Find(path)) : null;
        // A missing node or sprite reads as 0, the same as a fully transparent one. Conditions
        // such as "> 0.5" then simply stay false, but "== 0" would hold on a missing bowl, which
        // is why the first moment also asks that the bowl is still. The node's active state is not
        // looked at: a hidden sprite keeps its alpha, so moments that need it visible add Shown.
        return c.IsAlive() && c.GetComponent<SpriteRenderer>() is var r && r.IsAlive() ? r.color.a : 0f;
    }

    /// <summary>The moments, in the order they come; each is taken once.</summary>
    static readonly (string name, Func<GameViewController, bool> when)[] Moments =
    {
        ("syrup_1_water", v => Still(v.water) && Still(v.bowl) && Alpha(v.bowl, "Water") == 0f),
        ("syrup_2_pouring", v => Alpha(v.bowl, "Water") > 0.5f && Shown(v.water)),
        ("syrup_3_sugar", v => Alpha(v.bowl, "Sugar") > 0.5f && Shown(v.sugar)),
        ("syrup_4_lemon", v => Alpha(v.bowl, "Water/Lemon") > 0.5f && Shown(v.lemon)),
        ("syrup_5_lemonwater", v => Alpha(v.bowl, "Water/Lemon") >= 1f && NextShown()),
        ("syrup_6_bowl", v => Shown(v.pot) && Still(v.bowl) && v.bowl!.GetComponent<Collider2D>() is { enabled: true }),
        ("syrup_7_into_pot", v => Alpha(v.pot, "Water") > 0.5f && Shown(v.bowl)),
        ("syrup_8_stove", v => Alpha(v.pot, "Water") >= 1f && Shown(v.oven!.Find("Btn/Off")) && v.oven.Find("Btn")!.GetComponent<Collider2D>() is { enabled: true }),
        ("syrup_9_stirring", v => v.ShovelMove > 0.5f),
        ("syrup_10_syrup", v => v.ShovelMove >= 1f && Still(v.oven!.Find("Btn")) && v.oven.Find("Btn")!.GetComponent<Collider2D>() is { enabled: true }),
        ("moulds_1_scoop", v => Shown(v.spoon) && v.spoon!.GetChild(0).GetComponent<Image>() is { enabled: true } && v.mouldNub == 0),
        ("moulds_2_pouring", v => Alpha(v.Mould(0), "Group/2/Syrup") > 0.5f && v.mouldNub == 0),
        ("moulds_3_third", v => v.mouldNub == 2 && Still(v.Mould(2)) && Still(v.spoon)),
        ("moulds_4_filled", v => v.mouldNub == GameViewController.MouldCount && Still(v.Mould(3)) && Still(v.Mould(0))),
    };

    /// <summary>The moments of the colouring, the fridge and the cake, from the colouring's start.</summary>
    static readonly (string name, Func<GameViewController, bool> when)[] CandyMoments =
    {
        ("colour_1_bar", v => Shown(v.MachineHand) && !Shown(v.NotTouch) && Still(v.Mould(0)) && Still(v.ColourContent)),
        ("colour_2_colouring", v => v.Machine is { enabled: true, number: >= 3 }),
        ("colour_3_second", v => v.Machine is { enabled: true, mouldNub: 1, number: >= 4 }),
        ("colour_4_coloured", v => v.Machine is { mouldNub: GameViewController.MouldCount } && NextShown() && Still(v.Mould(3))),
        ("fridge_1_mould", v => Shown(v.refrigerator) && v.mouldNub == 0 && Still(v.Mould(0)) && v.Mould(0)!.GetComponent<Collider2D>() is { enabled: true }),
        ("fridge_2_three", v => v.mouldNub == 3 && Still(v.Mould(3))),
        ("fridge_3_switch", v => Shown(v.FridgeDoor) && BaseGameViewController.LiveUI!.handClickPoint != null && v.FridgeSwitch!.GetComponent<Collider2D>() is { enabled: true }),
        ("fridge_4_cold", v => v.timeSlider!.GetComponent<TimeSliderTools>() is { enabled: true, time: > 0.5f }),
        ("fridge_5_frozen", v => v.FridgeDoor!.GetComponent<Collider2D>() is { enabled: true }),
        ("fridge_6_candies", v => v.mouldNub == GameViewController.MouldCount && NextShown() && Still(v.Mould(0))),
        ("cake_1_bowl", v => Shown(v.bowl2) && v.mouldNub == 0 && Still(v.Mould(0)) && v.Mould(0)!.GetComponent<Collider2D>() is { enabled: true }),
        ("cake_2_tipping", v => v.mouldNub == 1 && v.Mould(1) is var m && Shown(m) && m!.localEulerAngles.Z > 100f && Still(m)),
        ("cake_3_candies", v => v.mouldNub == GameViewController.MouldCount && Shown(v.bowl2) && !Shown(v.cake)
            && Vector3.Distance(v.bowl2!.position, new Vector3(Level3Scene.CandyBowlAt.X, Level3Scene.CandyBowlAt.Y, 0f)) < 0.01f),
        ("cake_4_layers", v => Shown(v.cake) && v.cake!.GetChild(2).localPosition.Y < 3f && v.cake.GetChild(4).localPosition.Y > 3f),
        ("cake_5_cream", v => Still(v.spreader) && v.spreaderMove == 0f),
        ("cake_6_spreading", v => v.spreaderMove > 0.5f),
        ("cut_1_knife", v => Still(v.makeknife) && Shown(v.KnifeBox)),
        ("cut_2_tap", v => v.makeknife!.GetComponent<Game.Interaction.SpriteTouch>() is { enabled: true }),
        ("cut_3_cutting", v => v.makeknife!.localEulerAngles.Y > 90f && Shown(v.makeknife)),
        ("cut_4_slice", v => v.CutPiece!.GetComponent<Collider2D>() is { enabled: true } && Still(v.CutPiece)),
        ("top_1_bowl", v => Shown(v.bowl2) && v.bowl2!.GetComponent<Collider2D>() is { enabled: true } && Still(v.bowl2)),
        ("top_2_pour", v => Shown(v.CakeOnTable!.Find("Cube")) && Shown(v.bowl2) && v.bowl2!.localEulerAngles.Z > 90f && Still(v.bowl2)),
        ("top_3_tool", v => Still(v.cake_Top) && Shown(v.cake_Top)),
        ("top_4_done", v => NextShown() && !Shown(v.cake_Top) && Still(v.cake!.Find("Colorcream"))),
    };

    /// <summary>The moments of the decoration, the party and the eating, from the decoration's start.</summary>
    static readonly (string name, Func<GameViewController, bool> when)[] PartyMoments =
    {
        ("decoration_1_cream", v => v.decorationCategory == 0 && BarOpen() && Still(v.Dec!.Find("CutCake"))),
        ("decoration_2_coat", v => v.decorationCategory == 0 && Shown(v.cream) && NextShown()),
        ("decoration_3_tops", v => v.decorationCategory == 2 && v.topNub >= 1 && NextShown()),
        ("decoration_4_candies", v => v.decorationCategory == 4 && v.candyNub >= 1 && NextShown()),
        ("decoration_5_candles", v => v.decorationCategory == 7 && v.sparklingcandlesNub >= 1 && NextShown()),
        ("decoration_6_drink", v => v.decorationCategory == 8 && Shown(v.drink) && NextShown()),
        ("party_1_lighter", v => Shown(v.fire) && Still(v.fire)),
        ("party_2_music", v => v.Dec!.Find("Music") is var m && m.IsAlive() && m.localScale.X > 0.99f),
        ("party_3_song", v => Shown(v.happyBirthday) && v.happyBirthday!.Find("balloon/2") is var b && b.IsAlive() && b.gameObject.activeSelf),
        ("party_4_gifts", v => v.gifts!.GetChild(0).GetComponent<Collider2D>() is { enabled: true }),
        ("party_5_toy", v => v.Dec!.Find("Toy") is var t && Shown(t) && Still(t)),
        ("party_6_blowout", v => v.candles!.GetComponent<Collider2D>() is { enabled: true }),
        ("eating_1_sign", v => v.tapToEat.IsAlive() && v.tapToEat.activeInHierarchy && v.tapToEat.transform.localScale.X > 60f),
        ("eating_2_bitten", v => v.eatPic.IsAlive() && v.eatPic.GetComponent<Game.Interaction.PaintCompleteChecker>() is { Progress: > 0.4f }),
    };

    /// <summary>
    /// True once a bottom group is on show and its own tween has ended, so the bar is not pictured
    /// while it slides. With no live UI or no group it is false, and the moment goes on waiting.
    /// </summary>
    static bool BarOpen()
    {
        var ui = BaseGameViewController.LiveUI;
        return ui.IsAlive() && ui.shownBottomGroup.IsAlive() && !Engine.Tweening.Tween.IsTweening(ui.shownBottomGroup.transform);
    }

    /// <summary>
    /// Runs from the mix up to the four filled moulds, the last moment in its table. The
    /// preparation has nothing to set up here, since no stage comes before the mix.
    /// </summary>
    [Fact]
    public void Screenshots_of_the_stages()
    {
        // Old pictures go first, so that a moment that was renamed or is not reached cannot leave
        // an outdated picture that looks current.
        foreach (var old in Directory.GetFiles(Pictures.Folder, "syrup_*.png").Concat(Directory.GetFiles(Pictures.Folder, "moulds_*.png"))) File.Delete(old);
        Take("level3_syrup", Level3Stage.Mix, Moments);
    }

    /// <summary>
    /// Runs from the colouring through the fridge and the cake in one host. The mix and the syrup
    /// are not played: their results are set up directly, and from there each stage inherits what
    /// the bot's own play left behind.
    /// </summary>
    [Fact]
    public void Screenshots_of_the_candies_and_the_cake()
    {
        // These five prefixes cover the names in CandyMoments; the cutting and the topping have
        // their own, although they belong to the cake stage.
        foreach (var prefix in new[] { "colour_", "fridge_", "cake_", "cut_", "top_" })
            foreach (var old in Directory.GetFiles(Pictures.Folder, prefix + "*.png")) File.Delete(old);
        Take("level3_candies", Level3Stage.Colour, CandyMoments);
    }

    /// <summary>
    /// Runs from the decoration through the party to the eating. The finished cake it starts from
    /// is prepared, so a fault in how the cake stage really ends would not show in these pictures.
    /// </summary>
    [Fact]
    public void Screenshots_of_the_party()
    {
        foreach (var prefix in new[] { "decoration_", "party_", "eating_" })
            foreach (var old in Directory.GetFiles(Pictures.Folder, prefix + "*.png")) File.Delete(old);
        Take("level3_party", Level3Stage.Dec, PartyMoments);
    }

    /// <summary>
    /// The parameter Moments hides the static field of the same name, so the table used here is the
    /// caller's. Passing the wrong table for a starting stage would compile and then wait for
    /// moments that are already past.
    /// </summary>
    static void Take(string sheet, Level3Stage from, (string name, Func<GameViewController, bool> when)[] Moments)
    {
        using var host = Level3Host.StartAt(from);
        // A stage's end is pictured at rest: the bot leaves Next alone for a second.
        int nextFor = 0;
        Pictures.TakeMoments(host, host.View3(), Moments, sheet, 4, botPlays: () =>
        {
            // Counts the frames in a row with Next ready, taking one call a frame, and falls back
            // to 0 as soon as it is not, so each Next gets a full pause of its own.
            nextFor = NextShown() ? nextFor + 1 : 0;
            // At 0 the bot plays on as usual; from 1 to 60 it holds still, and from 61 it may
            // press Next. The pause matters for moments such as "colour_4_coloured", which need
            // Next ready and a mould at rest in the same frame: an immediate press could move the
            // scene on before both hold.
            return nextFor == 0 || nextFor > 60;
        });
        // Looked at after the whole run, so an error logged at any stage on the way fails the test
        // even when its pictures were written.
        Assert.Empty(host.Log.Errors);
    }
}

using Game.LevelFrame;
using Game.Tests.Levels.Level1;
using Level3;

namespace Game.Tests.Levels.Level3;

/// <summary>
/// Pictures of Level 3 at the moments a child sees each step, written under <see cref="Level3Screenshots.Folder"/>
/// with a sheet of them all: the bot plays, and each moment is taken the first time its condition holds. Each
/// stage's owner adds its moments to <see cref="Moments"/>.
/// </summary>
public class Level3ScreenshotTests
{
    static bool Shown(Transform? t) => t.IsAlive() && t.gameObject.activeInHierarchy;

    static bool Still(Transform? t) => Shown(t) && !Engine.Tweening.Tween.IsTweening(t);

    static bool NextShown()
    {
        var ui = BaseGameViewController.LiveUI;
        return ui.IsAlive() && ui.isNextShown;
    }

    /// <summary>The opacity of the sprite at <paramref name="path"/> under <paramref name="t"/>.</summary>
    static float Alpha(Transform? t, string path)
    {
        var c = t.IsAlive() ? (path.Length == 0 ? t : t.Find(path)) : null;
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

    static bool BarOpen()
    {
        var ui = BaseGameViewController.LiveUI;
        return ui.IsAlive() && ui.shownBottomGroup.IsAlive() && !Engine.Tweening.Tween.IsTweening(ui.shownBottomGroup.transform);
    }

    [Fact]
    public void Screenshots_of_the_stages()
    {
        foreach (var old in Directory.GetFiles(Level3Screenshots.Folder, "syrup_*.png").Concat(Directory.GetFiles(Level3Screenshots.Folder, "moulds_*.png"))) File.Delete(old);
        Take("level3_syrup", Level3Stage.Mix, Moments);
    }

    [Fact]
    public void Screenshots_of_the_party()
    {
        foreach (var prefix in new[] { "decoration_", "party_", "eating_" })
            foreach (var old in Directory.GetFiles(Level3Screenshots.Folder, prefix + "*.png")) File.Delete(old);
        Take("level3_party", Level3Stage.Dec, PartyMoments);
    }

    static void Take(string sheet, Level3Stage from, (string name, Func<GameViewController, bool> when)[] Moments)
    {
        using var host = Level3Host.StartAt(from);
        var view = host.View3();
        var bot = new LevelBot(host.Host.Pointer);
        var taken = new List<string>();
        int next = 0, nextFor = 0;
        for (int f = 0; f < 60 * 600 && next < Moments.Length && !bot.Failed; f++)
        {
            if (Moments[next].when(view))
            {
                taken.Add(Level3Screenshots.Take(host, Moments[next].name));
                next++;
                continue;
            }
            // A stage's end is pictured at rest: the bot leaves Next alone for a second.
            nextFor = NextShown() ? nextFor + 1 : 0;
            if (nextFor == 0 || nextFor > 60) bot.BeforeFrame();
            host.Step();
        }
        Level1Screenshots.Sheet("../level3/" + sheet, taken, 4, 240);
        Assert.True(next == Moments.Length, $"the picture '{(next < Moments.Length ? Moments[next].name : "")}' never came ({bot}; {bot.Failure})");
        Assert.Empty(host.Log.Errors);
        foreach (var path in taken) Assert.True(new FileInfo(path).Length > 20_000, path + " looks empty");
    }
}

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
    public static readonly LevelPictures Pictures = new("level4");

    static bool Shown(Transform? t) => t.IsAlive() && t.gameObject.activeInHierarchy;

    static bool Still(Transform? t) => Shown(t) && !Engine.Tweening.Tween.IsTweening(t);

    static bool Hint(GameViewController v) => BaseGameViewController.LiveUI is var ui && ui.IsAlive() && (ui.handTipPath != null || ui.handClickPoint != null);

    static Transform? Food(GameViewController v, int i) => i < v.handlefoodslist.Count ? v.handlefoodslist[i] : null;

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
    };

    [Fact]
    public void Screenshots_of_the_stages()
    {
        foreach (var old in Directory.GetFiles(Pictures.Folder, "*.png")) File.Delete(old);
        using var host = Level4Host.Start();
        var view = host.View();
        var bot = new LevelBot(host.Host.Pointer);
        var taken = new List<string>();
        int next = 0;
        for (int f = 0; f < 60 * 600 && next < Moments.Length && !bot.Failed; f++)
        {
            if (Moments[next].when(view))
            {
                taken.Add(Pictures.Take(host, Moments[next].name));
                next++;
                continue;
            }
            bot.BeforeFrame();
            host.Step();
        }
        Pictures.Sheet("level4_stages", taken, 5, 240);
        Assert.True(next == Moments.Length, $"the picture '{(next < Moments.Length ? Moments[next].name : "")}' never came ({bot}; {bot.Failure})");
        foreach (var path in taken) Assert.True(new FileInfo(path).Length > 20_000, path + " looks empty");
    }
}

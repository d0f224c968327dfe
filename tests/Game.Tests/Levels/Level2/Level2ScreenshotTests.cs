using Game.Interaction;
using Game.LevelFrame;
using Level2;

namespace Game.Tests.Levels.Level2;

/// <summary>
/// Pictures of Level 2 at the moments a child sees each step, written under <see cref="Level2Screenshots.Folder"/>
/// with a sheet of them all: the bot plays, and each moment is taken the first time its condition holds. Each
/// stage's owner adds its moments to <see cref="Moments"/>.
/// </summary>
public class Level2ScreenshotTests
{
    static bool Shown(Transform? t) => t.IsAlive() && t.gameObject.activeInHierarchy;

    static bool Still(Transform? t) => Shown(t) && !Engine.Tweening.Tween.IsTweening(t);

    static bool NextShown()
    {
        var ui = BaseGameViewController.LiveUI;
        return ui.IsAlive() && ui.isNextShown;
    }

    /// <summary>The moments, in the order they come; each is taken once.</summary>
    static readonly (string name, Func<GameViewController, bool> when)[] Moments =
    {
        ("crust_1_scissors", v => Still(v.scissors) && Still(v.biscuit) && BaseGameViewController.LiveUI!.handTipPath != null),
        ("crust_2_cutting", v => Shown(v.scissors) && v.scissors!.Find("scissors") is var s && s.IsAlive() && Shown(v.PackStrip) && v.PackStrip!.GetComponent<SpriteRenderer>()!.enabled),
        ("crust_3_pack", v => v.OpenedPack!.GetComponent<Collider2D>() is { enabled: true } && Still(v.plasticbag)),
        ("crust_4_pouring", v => v.OpenedPack!.localEulerAngles.Z > 100f && Shown(v.OpenedPack!.Find("CrackerGroup")) && Engine.Tweening.Tween.IsTweening(v.OpenedPack!.Find("CrackerGroup/3"))),
        ("crust_5_zip", v => v.ZipTab!.GetComponent<Collider2D>() is { enabled: true } && Still(v.plasticbag)),
        ("crust_6_rolling", v => v.rollingMove > 0.3f && !v.rollingleft),
        ("crust_7_rolling2", v => v.rollingMove > 0.8f),
        ("crust_8_bag", v => v.BagTapArmed && Still(v.plasticbag) && Still(v.plate)),
        ("crust_9_pour", v => Shown(v.plasticbag!.Find("Part")) && Alpha(v.plasticbag!.Find("Creaker/0")) < 0.6f),
        ("crust_10_crumbs", v => NextShown() && Still(v.plate)),
    };

    static float Alpha(Transform? t) => t.IsAlive() && t.GetComponent<SpriteRenderer>() is var r && r.IsAlive() ? r.color.a : 0f;

    [Fact]
    public void Screenshots_of_the_stages()
    {
        foreach (var old in Directory.GetFiles(Level2Screenshots.Folder, "*.png")) File.Delete(old);
        using var host = Level2Host.Start();
        var view = host.View2();
        var bot = new LevelBot(host.Host.Pointer);
        var taken = new List<string>();
        int next = 0;
        for (int f = 0; f < 60 * 900 && next < Moments.Length && !bot.Failed; f++)
        {
            if (Moments[next].when(view))
            {
                taken.Add(Level2Screenshots.Take(host, Moments[next].name));
                next++;
                continue;
            }
            bot.BeforeFrame();
            host.Step();
        }
        Level2Screenshots.Sheet("level2_stages", taken, 5, 240);
        Assert.True(next == Moments.Length, $"the picture '{(next < Moments.Length ? Moments[next].name : "")}' never came ({bot}; {bot.Failure})");
        foreach (var path in taken) Assert.True(new FileInfo(path).Length > 20_000, path + " looks empty");
    }
}

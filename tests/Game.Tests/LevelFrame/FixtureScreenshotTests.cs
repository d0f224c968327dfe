using Engine.Tweening;
using Game.Framework;
using Game.LevelFrame;
using Game.Tests.Framework;

namespace Game.Tests.LevelFrame;

public class FixtureScreenshotTests
{
    [Fact]
    public void Screenshots_of_the_fixture_stages()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pk-fixture-shots");
        Directory.CreateDirectory(dir);
        using var h = FixtureLevel.Start();
        var bot = new LevelBot(h.Host.Pointer);
        var ui = BaseGameViewController.LiveUI!;
        var shots = new List<string>();
        bool hand = false, drag = false, next = false, bar = false;
        for (int frame = 0; frame < 60 * 120 && !bot.Failed && PageTaps.ActiveScene != "MapPage"; frame++)
        {
            bot.BeforeFrame();
            h.Step();
            if (!ui.IsAlive()) continue;
            if (!hand && ui.handTipPath != null) { h.Frames(20); Shot(h, dir, "1-hand-hint", shots); hand = true; }
            else if (!drag && h.Host.Pointer.IsDown && ((FixtureView)LevelMessages.LiveView!).spongeMove > 0.4f) { Shot(h, dir, "2-sponge-rubbing", shots); drag = true; }
            else if (!next && ui.isNextShown && !Tween.IsTweening(ui.btnNext!)) { Shot(h, dir, "3-next", shots); next = true; }
            else if (!bar && ui.shownBottomGroup != null && !Tween.IsTweening(ui.shownBottomGroup.transform)) { Shot(h, dir, "4-option-bar", shots); bar = true; }
        }
        Assert.Equal(4, shots.Count);
    }

    static void Shot(GameTestHost h, string dir, string name, List<string> shots)
    {
        var path = Path.Combine(dir, name + ".png");
        PageTaps.Screenshot(h, path);
        shots.Add(path);
    }
}

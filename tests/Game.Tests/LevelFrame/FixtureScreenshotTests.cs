using Engine.Tweening;
using Game.Framework;
using Game.LevelFrame;
using Game.Tests.Framework;

namespace Game.Tests.LevelFrame;

/// <summary>
/// Pictures of the fixture level's stages as the bot plays it: the hand hint, the rubbing with the progress bar, the
/// Next button and the option bar. They go to the folder PK_LEVEL_SHOTS names, or to a temporary folder.
/// </summary>
public class FixtureScreenshotTests
{
    [Fact]
    public void Each_stage_of_the_fixture_shows_its_hint_bar_or_button()
    {
        var dir = Environment.GetEnvironmentVariable("PK_LEVEL_SHOTS") is { Length: > 0 } d ? d : Path.Combine(Path.GetTempPath(), "pk-fixture-shots");
        Directory.CreateDirectory(dir);
        using var h = FixtureLevel.Start();
        var bot = new LevelBot(h.Host.Pointer);
        var ui = BaseGameViewController.LiveUI!;
        var view = (FixtureView)LevelMessages.LiveView!;
        var shots = new Dictionary<string, Texture2D>();
        for (int frame = 0; frame < 60 * 120 && !bot.Failed && PageTaps.ActiveScene != "MapPage" && shots.Count < 4; frame++)
        {
            bot.BeforeFrame();
            h.Step();
            if (!ui.IsAlive()) continue;
            if (!shots.ContainsKey("1-hand-hint") && ui.handTipPath != null) { h.Frames(8); Shot(h, dir, "1-hand-hint", shots); }
            else if (!shots.ContainsKey("2-rubbing") && view.spongeMove > 0.5f) Shot(h, dir, "2-rubbing", shots);
            else if (!shots.ContainsKey("3-next") && ui.isNextShown && !Tween.IsTweening(ui.btnNext!)) Shot(h, dir, "3-next", shots);
            else if (!shots.ContainsKey("4-option-bar") && ui.shownBottomGroup.IsAlive() && !Tween.IsTweening(ui.shownBottomGroup!.transform)) Shot(h, dir, "4-option-bar", shots);
        }
        Assert.Equal(4, shots.Count);

        // What each picture must show, where the layout puts it (pixels from the top-left of the 768 × 1136 screen).
        Assert.True(Bright(shots["1-hand-hint"], 120, 720, 300, 960, c => c.r > 200 && c.g > 150 && c.b < 90), "the yellow hand on the sponge");
        Assert.True(Bright(shots["2-rubbing"], 90, 210, 600, 290, c => c.r > 90 && c.b > 110 && c.g < 110), "the purple frame of the progress bar");
        Assert.True(Bright(shots["3-next"], 560, 760, 710, 850, c => c.g > 150 && c.r < 120), "the green Next button");
        Assert.True(Bright(shots["4-option-bar"], 0, 930, 768, 1120, c => c.r > 220 && c.g < 170 && c.b > 150), "the pink frame of the option bar");
    }

    static void Shot(GameTestHost h, string dir, string name, Dictionary<string, Texture2D> shots)
    {
        EngineContext.Current.RenderRequested = true;
        h.Step();
        EngineContext.Current.RenderRequested = false;
        var frame = SceneRenderer.CopyLastFrame();
        File.WriteAllBytes(Path.Combine(dir, name + ".png"), frame.EncodeToPNG());
        shots[name] = frame;
    }

    /// <summary>Whether at least 200 pixels of the box (top-left origin) pass the test.</summary>
    static bool Bright(Texture2D shot, int x0, int y0, int x1, int y1, Func<Color32, bool> test)
    {
        var px = shot.GetPixels32();
        int w = shot.width, hgt = shot.height, n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(px[(hgt - 1 - y) * w + x])) n++;
        return n >= 200;
    }
}

/*
 * Walks once through the decoration, the party and the eating, and takes a picture at each stop.
 * DecorationPlay supplies the taps and the waits, so a step is made only when the scene is ready
 * for it. The order is the level's own: a category is left with Next before the following bar is
 * used, and the lighter must have lit the candles before the music box, gift and box come. The
 * collected file paths are checked at the end.
 */
using Game.Tests.Framework;
using Level1;
using static Game.Tests.Levels.Level1.DecorationPlay;

namespace Game.Tests.Levels.Level1;

/// <summary>Pictures of the decoration (one per category, once its choice has landed) and of each step of the party.</summary>
public class DecorationScreenshots
{
    [Fact]
    public void Each_category_and_each_party_step_is_pictured()
    {
        using var host = Level1Host.StartAt(Level1Stage.Dec);
        var v = host.View();
        var shots = new List<string>();
        void Shot(string name) => shots.Add(Level1ScreenshotTests.Pictures.Take(host, name));
        WaitBar(host, "cream");
        Shot("dec_00_start");
        int n = 1;
        foreach (var g in Level1Scene.DecorationGroups)
        {
            // Each choice in a slot category fills the next slot, so several looks show a fuller
            // cake: five of eight slots for top and side, both candles, four of five sparkling
            // candles, two of three rainbows.
            var looks = g switch { "top" or "side" => new[] { "1", "2", "3", "4", "2" }, "candle" => new[] { "2", "3" }, "sparklingcandles" => new[] { "1", "2", "3", "4" }, "rainbow" => new[] { "2", "4" }, _ => new[] { "2" } };
            foreach (var look in looks) Choose(host, g, look);
            host.Seconds(1f);
            Shot($"dec_{n++:00}_{g}");
            Next(host);
        }
        host.Until(() => Level1Playbook.Ready(v.fire), 10f, "the lighter");
        Shot("party_1_lighter");
        LightCandles(host, v);
        Shot("party_2_lit");
        TapMusic(host, v);
        host.Seconds(6f);
        Shot("party_3_song");
        var gift = CatchGift(host, v);
        host.Seconds(1.8f);
        Shot("party_4_gift");
        OpenBox(host, v, gift);
        host.Seconds(1.2f);
        Shot("party_5_box_open");
        BlowOut(host, v);
        host.Seconds(0.3f);
        Shot("party_6_blow_out");
        Next(host);
        var sign = v.tapToEat!;
        host.Until(() => sign.activeInHierarchy && sign.transform.localScale.X > 60f, 10f, "the tap-to-eat sign");
        Shot("eat_1_sign");
        // A tap on the sign (again while the eating's ad card still covers it) brings the eater.
        var eater = v.eatPic!.transform.Find("EatTool")!;
        for (int i = 0; i < 20 && !eater.gameObject.activeInHierarchy; i++)
        {
            if (sign.activeInHierarchy) PageTaps.Tap(host, sign);
            host.Seconds(0.5f);
        }
        host.Until(() => eater.gameObject.activeInHierarchy, 5f, "the eater");
        // A child bites the top tier away from its top down, bite after bite.
        for (int row = 0; row < 6; row++)
            for (int col = 0; col < 4; col++)
            {
                // The bites form a staggered grid, odd rows shifted 0.2 to the right. Row 1,
                // column 3 gives x = -0.6 + 1.2 + 0.2 = 0.8 and y = 1.1 - 0.45 = 0.65.
                TapWorld(host, new Vector3(-0.6f + 0.4f * col + 0.2f * (row % 2), 1.1f - 0.45f * row, 0f));
                host.Frames(4);
            }
        host.Seconds(0.5f);
        Shot("eat_2_bitten");
        Assert.All(shots, f => Assert.True(new FileInfo(f).Length > 10_000, f));
        Assert.Empty(host.Log.Errors);
    }
}

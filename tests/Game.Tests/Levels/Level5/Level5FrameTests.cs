/*
 * Measures what a settled frame of the Level5 scene allocates, first with a category's stickers on
 * the bar and then under the share popup, after tapping through the table by pointer.
 */
using Game.Platform;
using Game.Tests.Framework;
using static Game.Tests.Levels.Level5.Level5Fixture;

namespace Game.Tests.Levels.Level5;

public class Level5FrameTests
{
    [Theory]
    [InlineData("a category with its stickers")]
    [InlineData("the celebration under the share popup")]
    public void A_steady_frame_of_the_table_allocates_nothing(string moment)
    {
        using var h = Start();
        var picks = moment.StartsWith("a category", StringComparison.Ordinal)
            ? new[] { ("cake", "cake_2"), ("drink", "drink_4") }
            : new[] { ("cake", "cake_1"), ("drink", "drink_1"), ("fruit", "fruit_1"), ("sweet", "sweet_1") };
        foreach (var (category, icon) in picks)
        {
            WaitForCategory(h, category);
            TapIcon(h, category, icon);
            // With two picks the drink gets no Next tap, so its category stays on the bar; with
            // four, the tap after the sweet brings the popup.
            if (category != "drink" || picks.Length > 2) TapNext(h);
        }
        if (picks.Length > 2)
            Assert.True(PageTaps.SecondsUntil(h, () => EngineObject.FindObjectsOfType<SharePopUp>().Any(s => s.TempPath != null), 5f) >= 0f);
        h.Seconds(2.5f);
        Assert.Equal(0, SteadyFrames.BytesPerFrame(h));
    }
}

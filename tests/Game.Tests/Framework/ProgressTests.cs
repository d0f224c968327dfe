/*
 * Checks the progress values that UnlockManager keeps and the order in which GameLevelData hands
 * out gift numbers. Each test starts its own host, and the gift test runs under two seeds.
 */
using Game.Framework;

namespace Game.Tests.Framework;

public class ProgressTests
{
    [Fact]
    public void Fresh_install_defaults_and_progress_rules()
    {
        using var h = new GameTestHost().Start();
        var u = UnlockManager.instance;
        Assert.Equal(1, Prefs.GetInt("audio", 1));
        Assert.Equal(1, UnlockManager.currentLv);
        Assert.Equal(0, u.GetUnlockRoleIndex());
        Assert.Equal(0, u.GetLvCompleteCount());
        Assert.False(u.GetRateused());

        u.SetUnlockRoleIndex(3);
        // A lower index does not overwrite a higher one: after 3, setting 2 leaves 3.
        u.SetUnlockRoleIndex(2);
        Assert.Equal(3, u.GetUnlockRoleIndex());
        u.ResetUnlockRoleIndex();
        // The reset stores 1, not the 0 that a fresh install reports.
        Assert.Equal((1, 1), (Prefs.GetInt("UnlockRoleIndex"), Prefs.GetInt("CurrentLv")));
        u.SaveLvCompleteCount();
        u.SaveLvCompleteCount();
        Assert.Equal(2, u.GetLvCompleteCount());
        u.ResetLvCompleteCount();
        Assert.Equal(0, u.GetLvCompleteCount());
        u.SaveRateused();
        Assert.True(u.GetRateused());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Gift_pool_serves_every_toy_once_then_refills_without_repeating_the_last(int seed)
    {
        using var h = new GameTestHost(seed: seed).Start();
        var first = Enumerable.Range(0, 11).Select(_ => GameLevelData.GetGiftsNumber()).ToList();
        // Eleven sorted draws equal to 0 to 10 leave no room for a repeat or a gap.
        Assert.Equal(Enumerable.Range(0, 11), first.Order());
        for (int round = 0; round < 5; round++)
        {
            var next = Enumerable.Range(0, 11).Select(_ => GameLevelData.GetGiftsNumber()).ToList();
            // Only the seam between two rounds could repeat a toy back to back, so the last draw
            // is compared with the next first one.
            Assert.NotEqual(first[^1], next[0]);
            Assert.Equal(Enumerable.Range(0, 11), next.Order());
            first = next;
        }
    }
}

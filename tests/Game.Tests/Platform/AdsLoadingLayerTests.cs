/*
 * Runs the real loading layer in a page fixture and follows it from ShowAdsBlock to its removal. A
 * layer makes its call after the given 2 s of game time and a removal falls due 2.5 s after that,
 * so a lone layer lives about 4.5 s. Live layers sit in the static list blocks, oldest first,
 * which the tests read to get hold of them.
 */
using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>The ad loading layer: its looks, its timing, the newest-first removal, scene changes and an interstitial behind it.</summary>
public class AdsLoadingLayerTests
{
    /// <summary>
    /// The number 7 names no look, yet the cast lets it through: the template falls back to the
    /// default one, while the layer keeps 7 as its studio.
    /// </summary>
    [Theory]
    [InlineData(0, "AdsLoading")]
    [InlineData(1, "AdsLoadingWT")]
    [InlineData(7, "AdsLoading")]
    public void The_look_picks_the_template(int sto, string template)
    {
        using var f = new PlatformPageFixture();
        AdsLoadingLayer.ShowAdsBlock(() => { }, 2f, (AdsLoadingStudio)sto);
        var layer = Assert.Single(AdsLoadingLayer.blocks);
        Assert.Equal(template, layer.gameObject.name);
        Assert.Equal((AdsLoadingStudio)sto, layer.studio);
        Assert.Empty(f.Log.Errors);
    }

    /// <summary>
    /// The calls come at 0 + 2 = 2 s and 1 + 2 = 3 s, and each is followed by a removal 2.5 s
    /// later. The removal at 4.5 s takes the newest layer, the second, and the one at 5.5 s takes
    /// the first, so a layer is not removed by its own call.
    /// </summary>
    [Fact]
    public void Two_layers_a_second_apart_call_at_two_and_three_seconds_and_the_newest_goes_first()
    {
        using var f = new PlatformPageFixture();
        var calls = new List<float>();
        float start = Time.time;
        AdsLoadingLayer.ShowAdsBlock(() => calls.Add(Time.time - start), 2f, AdsLoadingStudio.Default);
        var first = AdsLoadingLayer.blocks[0];
        f.Seconds(1f);
        AdsLoadingLayer.ShowAdsBlock(() => calls.Add(Time.time - start), 2f, AdsLoadingStudio.Default);
        var second = AdsLoadingLayer.blocks[1];

        float? firstGone = null, secondGone = null;
        // Steps frame by frame to catch when each layer dies; 6 s leaves room after the last
        // removal at 5.5 s.
        while (Time.time - start < 6f)
        {
            f.Step();
            if (firstGone == null && !first.IsAlive()) firstGone = Time.time - start;
            if (secondGone == null && !second.IsAlive()) secondGone = Time.time - start;
        }
        Assert.Equal(2, calls.Count);
        Assert.Equal(2f, calls[0], 1);
        Assert.Equal(3f, calls[1], 1);
        Assert.Equal(4.5f, secondGone!.Value, 1);
        Assert.Equal(5.5f, firstGone!.Value, 1);
        Assert.Empty(AdsLoadingLayer.blocks);
    }

    [Fact]
    public void Remove_without_a_layer_does_nothing()
    {
        using var f = new PlatformPageFixture();
        AdsLoadingLayer.Remove(0);
        AdsLoadingLayer.Remove(2.5f);
        f.Step();
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_layer_stays_over_a_scene_change_and_still_makes_its_call()
    {
        using var f = new PlatformPageFixture();
        bool called = false;
        AdsLoadingLayer.ShowAdsBlock(() => called = true, 2f, AdsLoadingStudio.WavTorin);
        var layer = AdsLoadingLayer.blocks[0];
        SceneManager.LoadSceneAsync("Fixture");
        f.Frames(2);
        Assert.Equal("Fixture", SceneManager.GetActiveScene().name);
        Assert.True(layer.IsAlive());
        f.Seconds(2.1f);
        Assert.True(called);
        // 2.1 + 2.6 = 4.7 s, just past the 4.5 s at which the layer goes.
        f.Seconds(2.6f);
        Assert.False(layer.IsAlive());
    }

    [Fact]
    public void Behind_an_interstitial_the_layer_holds_while_game_time_stands_still_and_goes_after_the_close()
    {
        using var f = new PlatformPageFixture();
        var cards = new RecordingAdCardPresenter();
        AdsPresentation.Cards = cards;
        // Reading each Instance brings up the ads manager, the hub and the global manager, which
        // have to exist before the preload time below.
        var ads = AdsManager.Instance;
        _ = PluginManager.Instance;
        _ = GlobalManager.Instance;
        f.Seconds(3f);
        Assert.True(ads.InterstitialCount > 0);

        Assert.True(ads.ShowInterstitialWithLoading());
        var layer = Assert.Single(AdsLoadingLayer.blocks);
        Assert.Equal(AdsLoadingLayer.DefaultTemplate, layer.gameObject.name);
        f.Seconds(1.9f);
        Assert.Empty(cards.Shown);
        f.Seconds(0.2f);
        Assert.Equal(new[] { "Interstitial/mobile" }, cards.Shown);
        f.Step();
        Assert.Equal(0f, Time.timeScale);                                 // the card holds game time
        // In real time this would use up the 2.5 s until removal, but the open card holds the time
        // scale at 0, so the layer has to be alive still.
        f.Seconds(2.5f);
        Assert.True(layer.IsAlive());                                      // its 2.5 s count game time
        f.Seconds(1f);                                                     // the card closes by itself after 3 s
        Assert.Empty(SimulatedAds.Current.OpenCards);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(layer.IsAlive());
        // Counting resumed only when the card closed, so 2.6 s more is sure to pass the 2.5 s.
        f.Seconds(2.6f);
        Assert.False(layer.IsAlive());
    }
}

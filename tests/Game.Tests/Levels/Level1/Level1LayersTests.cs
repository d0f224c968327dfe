using Game.LevelFrame;
using Level1;

namespace Game.Tests.Levels.Level1;

/// <summary>The layer cake: five layers spread one by one with the heap climbing the stack, then the whole cake.</summary>
public class Level1LayersTests
{
    static readonly string[] Lines =
    {
        "voice/22", "voiceover/great", "voiceover/welldone", "voiceover/perfect", "voice/23", "magic/magic_level",
    };

    static float Alpha(Transform? t) => t!.GetComponent<SpriteRenderer>()!.color.a;

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Each_layer_takes_51_hovers_and_the_whole_cake_101_with_the_scrape_heard_on_every_pass(int shape)
    {
        using var host = Level1Cream.StartAt(Level1Stage.Layers, shape);
        var v = host.View();
        var ui = BaseGameViewController.LiveUI!;
        var heap = v.make_cream!;
        var scrape = v.spreader!.GetComponent<AudioSource>()!;
        var rubs = new List<int>();
        var heard = new bool[GameViewController.WholeCake + 1];
        for (int pass = 0; pass <= GameViewController.WholeCake; pass++)
        {
            host.Until(() => Level1Cream.Free(v.spreader) && ui.handTipPath != null, 20f, $"the spreader for pass {pass}");
            Assert.Equal(pass, v.speaderNub);
            if (pass is >= 1 and < GameViewController.WholeCake)
            {
                // The heap sits on the layer just landed, a little higher for each layer, on top of the stack.
                var layer = v.cake!.GetChild(pass);
                var spot = layer.GetChild(1).position + new Vector3(0f, 0.05f * pass, 0f);
                Assert.Equal(spot.Y, heap.position.Y, 3);
            }
            var target = heap.GetComponent<BoxCollider2D>()!;
            int p = pass;
            void Listen() => heard[p] |= scrape.isPlaying && !scrape.mute;
            int n = Level1Cream.Rub(host, v.spreader, target.bounds.center, maxMoves: 20, eachMove: Listen);
            n += Level1Cream.RubWhenFree(host, v.spreader, () => target.bounds.center, "the spreader", eachMove: Listen);
            rubs.Add(n);
        }
        Assert.Equal(new[] { 51, 51, 51, 51, 51, 101 }, rubs);
        Assert.All(heard, Assert.True);                                   // the scrape on every pass, not only the first

        host.Until(() => ui.isNextShown, 5f, "Next");
        Assert.Equal(GameViewController.CakeDone, v.speaderNub);
        // The cake is coated: the decoration's cream shows and the layers under it are gone.
        Assert.True(Alpha(v.cream) > 0.99f);
        for (int i = 0; i < 5; i++)
        {
            Assert.True(Alpha(v.cake!.GetChild(i)) < 0.01f);
            Assert.True(Alpha(v.cake.GetChild(i).GetChild(1)) < 0.01f);
        }
        Assert.True(v.table!.gameObject.activeSelf);
        Assert.Equal(Lines, Level1Cream.PlayedOf(Lines));
        // The bot's run pictures the round cake; the heart's is pictured here.
        if (shape == 2) Level1ScreenshotTests.Pictures.Take(host, "layers_heart_cake");
        Assert.Empty(host.Log.Errors);
    }
}

/*
 * Checks the stack of input blockers that BlockLayer keeps across calls. Show pushes a blocker
 * made from a template, Remove takes the newest live one off the stack and destroys it after the
 * given delay, and Count reports what is still stacked. Count and the objects on screen can
 * therefore differ while a delay runs.
 */
using Game.Framework;

namespace Game.Tests.Framework;

public class BlockLayerTests
{
    [Fact]
    public void Blockers_stack_newest_first_and_delayed_removal_keeps_the_object()
    {
        using var h = GameTestHost.ForGameFixture();
        var first = BlockLayer.Show("BlockLayer2")!;
        var second = BlockLayer.Show("BlockLayer2")!;
        Assert.Equal(2, BlockLayer.Count);
        BlockLayer.Remove(0);
        Assert.Equal(1, BlockLayer.Count);
        h.Step();
        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());

        BlockLayer.Remove(1.5f);
        Assert.Equal(0, BlockLayer.Count);          // off the stack at once
        h.Seconds(1.4f);
        Assert.True(first.IsAlive());               // still on screen, still blocking
        h.Seconds(0.2f);
        Assert.False(first.IsAlive());
        BlockLayer.Remove(0);                       // nothing left: nothing happens
        Assert.Null(BlockLayer.Show("NoSuchBlocker"));
        // The one error is from the unknown template; Remove on an empty stack logs nothing.
        Assert.Single(h.Log.Errors);
    }

    [Fact]
    public void Blockers_of_a_left_scene_do_not_shadow_live_ones()
    {
        using var h = GameTestHost.ForGameFixture(r => r.AddScene("Other", _ => { }));
        BlockLayer.Show("BlockLayer2");              // belongs to the fixture scene
        SceneManager.LoadSceneAsync("Other");
        h.Frames(2);
        var live = BlockLayer.Show("BlockLayer2")!;
        var older = BlockLayer.Show("BlockLayer2")!;
        // Two removals must reach the two live blockers; one spent on the left scene's blocker
        // would leave "older" alive.
        BlockLayer.Remove(0);
        BlockLayer.Remove(0);
        h.Step();
        Assert.False(live.IsAlive());
        Assert.False(older.IsAlive());
        Assert.Equal(0, BlockLayer.Count);
    }
}

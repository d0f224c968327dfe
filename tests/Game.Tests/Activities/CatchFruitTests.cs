/*
 * Tests the fruit-catching game at two levels. Most tests use Game, which builds the activity
 * alone in a small scene, and drive it through its fields or FruitDrop while Drops records when
 * each fruit appears. The last test puts the game and a basket into a full level and plays it with
 * the virtual pointer, with ActivityView doing the bookkeeping of each catch. Fruits start under
 * "NullPoor" and move to "FruitPoor" once the controller runs; kinds still to catch sit in
 * "CatchPoor", and the wanted list is "Tips".
 */
using Game.Interaction;
using Game.LevelFrame;

namespace Game.Tests.Activities;

/// <summary>Catch the fruit: the drops, the dressing of unwanted kinds, the pause, and a whole catch with the basket.</summary>
public class CatchFruitTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Builds the game with the given number of fruits and wanted kinds (0, 2, 5 and 8 if none are
    /// named) and returns it running. The caller owns the host and must dispose it, hence the
    /// "using var _ = h" in the tests.
    /// </summary>
    static (GameTestHost h, CatchFruitController game) Game(int fruits = 9, params int[] wanted)
    {
        Node catchFruit = default;
        var h = ActivityFixture.Start(s => s.Root("Make", m =>
        {
            catchFruit = MiniGameKit.CatchFruit(m, wanted.Length == 0 ? new[] { 0, 2, 5, 8 } : wanted);
            // Surplus fruits are removed from the end while the scene is being built, before the
            // controller is enabled and collects them. DestroyImmediate is needed because the loop
            // rereads childCount at once.
            var pool = catchFruit.Transform.Find("NullPoor")!;
            while (pool.childCount > fruits) EngineObject.DestroyImmediate(pool.GetChild(pool.childCount - 1).gameObject);
        }));
        var game = catchFruit.Get<CatchFruitController>();
        catchFruit.Object.SetActive(true);
        game.enabled = true;
        // One frame lets the enabled controller set itself up, so fruitPoor is filled when the
        // tests read it.
        h.Step();
        return (h, game);
    }

    /// <summary>Steps for the given seconds and notes each fruit's drop (it appears at the top) by its index in "FruitPoor".</summary>
    static List<(int Fruit, float At)> Drops(GameTestHost h, CatchFruitController game, float seconds)
    {
        var drops = new List<(int, float)>();
        var pool = game.fruitPoor!;
        var lastY = new float[pool.childCount];
        for (int frame = 1; frame <= seconds * 60; frame++)
        {
            h.Step();
            for (int i = 0; i < pool.childCount; i++)
            {
                var f = pool.GetChild(i);
                // A hidden fruit counts as being at -100, so showing it near y = 8 is a jump of
                // about 108 and passes the test below. Falling only lowers y, so one drop is noted
                // once.
                float y = f.gameObject.activeSelf ? f.position.Y : -100f;
                if (y > lastY[i] + 1f) drops.Add((i, frame * Frame));
                lastY[i] = y;
            }
        }
        return drops;
    }

    [Fact]
    public void Nine_fruits_drop_every_two_seconds_spinning_then_the_first_again_one_frame_after_the_tenth_tick()
    {
        var (h, game) = Game();
        using var _ = h;
        Assert.Equal(9, game.fruitPoor!.childCount);
        Assert.Equal(0, game.nullPoor!.childCount);
        Assert.True(game.fruitdown);
        var drops = Drops(h, game, 20.5f);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 0 }, drops.Select(d => d.Fruit));
        // Each tick may come a frame late (the timer starts again from 0 on the frame that passes it).
        for (int i = 0; i < 9; i++) Assert.InRange(drops[i].At, 2f * (i + 1) - Frame, 2f * (i + 1) + (i + 2) * Frame);
        // Going back to the first fruit may cost an extra frame on top of the late tick, so this
        // gap is allowed up to three frames over 2 s.
        Assert.InRange(drops[9].At - drops[8].At, 2f, 2f + 3 * Frame);
        var fruit = game.fruitPoor.GetChild(0);
        Assert.True(fruit.GetChild(0).gameObject.activeSelf);              // its trail shows with it
        // The spin follows the game's own timer at one turn per second: a time of 0.25 gives 90
        // degrees.
        Assert.Equal(game.time * 360f % 360f, fruit.eulerAngles.Z % 360f, 1);
        Assert.All(ActivityFixture.Played().Where(p => p.Clip == CatchFruitController.DropSound), p => Assert.Equal(0.5f, p.Volume));
        h.AssertNoErrors();
    }

    [Fact]
    public void A_fruit_falls_ten_units_in_4_5_s_fades_after_4_s_and_hides_with_its_trail()
    {
        var (h, game) = Game();
        using var _ = h;
        var fruit = game.fruitPoor!.GetChild(0);
        h.SecondsUntil(() => fruit.gameObject.activeSelf, 3f);
        float x = fruit.position.X;
        Assert.InRange(x, -2f, 2.2f);
        // The fruit starts at y = 8 and may already have moved for a frame when it is first seen.
        Assert.InRange(fruit.position.Y, 7.8f, 8f);
        // At 4.2 s the fade that starts at 4 s is under way but not over; the further 0.4 s pass
        // the end of the fall at 4.5 s. Ten units down from 8 gives the final y of -2.
        h.Seconds(4.2f);
        Assert.InRange(fruit.GetComponent<SpriteRenderer>()!.color.a, 0.1f, 0.9f);
        h.Seconds(0.4f);
        Assert.False(fruit.gameObject.activeSelf);
        Assert.False(fruit.GetChild(0).gameObject.activeSelf);
        Assert.Equal(-2f, fruit.position.Y, 3);
        Assert.Equal(x, fruit.position.X, 4);
    }

    [Fact]
    public void A_caught_kind_falls_dressed_as_a_wanted_one_and_nothing_is_dressed_once_all_are_caught()
    {
        var (h, game) = Game(9, 0, 2);                              // apple and strawberry wanted
        using var _ = h;
        var apple = Enumerable.Range(0, 9).Select(game.fruitPoor!.GetChild).Single(f => f.GetComponent<SpriteRenderer>()!.sprite!.name == "fruit_apple");
        // These two moves do by hand what ActivityView.OnBasketHover does on a catch. Strawberry
        // is then the only name left under "Tips", so the picture the apple is dressed in is
        // certain.
        game.catchPoor!.Find("fruit_apple")!.SetParent(game.nullPoor, true);   // the apple has been caught
        game.transform.Find("Tips/fruit_apple")!.SetParent(game.transform, true);
        game.FruitDrop(apple);
        Assert.Equal("fruit_strawberry", apple.GetComponent<SpriteRenderer>()!.sprite!.name);

        var banana = Enumerable.Range(0, 9).Select(game.fruitPoor.GetChild).Single(f => f.GetComponent<SpriteRenderer>()!.sprite!.name == "fruit_banana");
        game.FruitDrop(banana);                                      // not wanted, but not caught either: falls as it is
        Assert.Equal("fruit_banana", banana.GetComponent<SpriteRenderer>()!.sprite!.name);

        while (game.catchPoor.childCount > 0) game.catchPoor.GetChild(0).SetParent(game.nullPoor, true);
        var pear = Enumerable.Range(0, 9).Select(game.fruitPoor.GetChild).Single(f => f.GetComponent<SpriteRenderer>()!.sprite!.name == "fruit_pear");
        pear.position = new Vector3(0.5f, 1f, 0f);
        game.FruitDrop(pear);                                        // nothing left to catch: shown where it is
        Assert.True(pear.gameObject.activeSelf);
        Assert.Equal("fruit_pear", pear.GetComponent<SpriteRenderer>()!.sprite!.name);
        // One second is shorter than the 2 s to the first regular drop, so only a fall started by
        // FruitDrop could have moved the pear.
        h.Seconds(1f);
        Assert.Equal(1f, pear.position.Y, 4);
        h.AssertNoErrors();
    }

    [Fact]
    public void A_pause_holds_the_drops_and_the_next_follows_at_once_when_they_go_on()
    {
        var (h, game) = Game();
        using var _ = h;
        game.fruitdown = false;
        var drops = Drops(h, game, 5f);
        // Five seconds would hold two drops if the pause did not work. The wait goes on running
        // out meanwhile, which is why the first fruit comes within two frames of the restart.
        Assert.Empty(drops);
        game.fruitdown = true;
        drops = Drops(h, game, 0.1f);
        Assert.Equal(new[] { 0 }, drops.Select(d => d.Fruit));
        Assert.True(drops[0].At <= 2 * Frame);
    }

    [Fact]
    public void With_fewer_than_nine_fruits_the_game_drops_the_ones_it_has()
    {
        var (h, game) = Game(fruits: 4);
        using var _ = h;
        Assert.Equal(4, game.fruitPoor!.childCount);
        // Five drops are due at about 2, 4, 6, 8 and 10 s; the extra half second takes up late
        // ticks. The fifth shows the round restarting after four fruits.
        var drops = Drops(h, game, 10.5f);
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, drops.Select(d => d.Fruit));
        h.AssertNoErrors();
    }

    [Fact]
    public void The_basket_catches_four_wanted_kinds_off_the_falling_fruit_and_the_game_ends()
    {
        Node catchFruit = default;
        using var h = ActivityLevel.Start(shell =>
        {
            catchFruit = MiniGameKit.CatchFruit(shell.Make, 0, 2, 5, 8);
            MiniGameKit.Basket(shell.Tools, catchFruit, 0f, -420f);
        });
        var view = ActivityLevel.View;
        var game = catchFruit.Get<CatchFruitController>();
        // OnBasketHover returns early without a live, enabled catcher, so this has to be set
        // before any fruit can touch the basket.
        view.catcher = game;
        catchFruit.Object.SetActive(true);                           // what the level does at the catch stage
        game.enabled = true;
        var basket = BaseGameViewController.LiveUI!.transform.Find("Tools/Basket")!;
        // The basket's resting place in screen pixels. Each attempt presses here, which works
        // because the view sends the basket back after a catch.
        var rest = ActivityFixture.Screen(basket.position);
        bool shot = false;
        // Ends on "CatchDone", which the view adds half a second after the fourth kind is caught.
        // The 5400 passes are only a cap, and the inner loops step extra frames on top.
        for (int frame = 0; frame < 60 * 90 && !view.heard.Contains("CatchDone"); frame++)
        {
            h.Step();
            // After a hit the view pauses the drops and locks the basket for half a second, so a
            // new attempt waits until fruitdown is true again.
            if (!game.fruitdown) continue;
            // A wanted fruit low enough to reach: take the basket under it.
            var wanted = new HashSet<string>();
            var tips = game.transform.Find("Tips")!;
            for (int i = 0; i < tips.childCount; i++) wanted.Add(tips.GetChild(i).name);
            // Candidates are judged by the picture they show, not by their own kind, since an
            // unwanted fruit can be dressed as a wanted one.
            var falling = Enumerable.Range(0, game.fruitPoor!.childCount).Select(game.fruitPoor.GetChild).Where(f => f.gameObject.activeSelf).ToList();
            // A wanted fruit high enough to reach, with no other fruit in the way up to it.
            var fruit = falling.FirstOrDefault(f => f.position.Y is < 3.5f and > 1f && wanted.Contains(f.GetComponent<SpriteRenderer>()!.sprite!.name)
                && !falling.Any(o => o != f && Math.Abs(o.position.X - f.position.X) < 1.5f && o.position.Y < f.position.Y + 0.8f));
            if (!fruit.IsAlive()) continue;
            // Pick the basket up, slide it along the grass under the fruit, then lift it up to the fruit.
            h.Host.Pointer.Down(rest.X, rest.Y);
            h.Step();
            for (int k = 1; k <= 40 && game.fruitdown; k++)
            {
                var under = ActivityFixture.Screen(new Vector3(fruit.position.X, -4.2f, 0f));
                // Reaches 1 at the 20th frame; the other 20 keep the basket under the fruit. The k
                // % 2 shifts the pointer by a pixel each frame, so it still moves once x has
                // settled.
                float t = Math.Min(1f, k / 20f);
                h.Host.Pointer.Move(rest.X + (under.X - rest.X) * t, rest.Y + (k % 2));
                h.Step();
            }
            for (int k = 1; k <= 60 && game.fruitdown; k++)
            {
                var to = ActivityFixture.Screen(fruit.position);
                // The lift takes 30 frames and then follows the fruit down. A hit clears fruitdown
                // and ends the loop early; after a miss the loop runs out and the outer loop tries
                // another fruit.
                h.Host.Pointer.Move(to.X, rest.Y + (to.Y - rest.Y) * Math.Min(1f, k / 30f) + (k % 2));
                h.Step();
                if (!shot && k == 24) { shot = true; h.Shot("catch_the_fruit"); }
            }
            h.Host.Pointer.Up();
            h.Step();
        }
        Assert.True(view.heard.Contains("CatchDone"), $"caught {string.Join(",", view.caught)}, misses {view.misses}; log: {string.Join(" / ", h.Log.Lines.TakeLast(8))}");
        // Sorted because the order of the catches depends on which fruits came within reach first.
        Assert.Equal(new[] { "fruit_apple", "fruit_cherries", "fruit_lemon", "fruit_strawberry" }, view.caught.Order(StringComparer.Ordinal));
        // The bookkeeping: every caught kind moved from the kinds to catch to the unwanted ones, and off the wanted list.
        Assert.Equal(5, game.catchPoor!.childCount);
        Assert.All(view.caught, k => Assert.True(game.nullPoor!.Find(k).IsAlive() && !game.catchPoor.Find(k).IsAlive()));
        Assert.Equal(0, game.transform.Find("Tips")!.childCount);
        // Switched off by the view's Resume, not by the test.
        Assert.False(game.enabled);
        h.AssertNoErrors();
    }
}

using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Level4;

namespace Game.Tests.Levels.Level4;

/// <summary>The stove: the knob that lights the flame, the eggs boiled in the pot, the meat fried and turned in the pan.</summary>
public class StoveStageTests
{
    static Vector2 Screen(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    static bool Shown(Transform? t) => t.IsAlive() && t.gameObject.activeInHierarchy;

    static Transform Knob(GameViewController v) => v.guo!.Find("Btn")!;

    static Transform KnobStart(GameViewController v) => v.guo!.Find("StartPos")!;

    static float FlameAlpha(GameViewController v) => v.main!.startColor.color.a;

    static bool KnobWaits(GameViewController v) =>
        Shown(v.guo) && !Tween.IsTweening(v.guo) && Knob(v).GetComponent<SpriteTouch>()!.enabled && BlockLayer.Count == 0;

    /// <summary>A host at <paramref name="stage"/> (Boil or Fry), run until the stove is in and its knob waits.</summary>
    static GameTestHost AtKnob(Level4Stage stage)
    {
        var host = Level4Host.StartAt(stage);
        var view = host.View();
        host.Until(() => KnobWaits(view) && (stage != Level4Stage.Fry || view.isfry), 5f, "the stove");
        return host;
    }

    /// <summary>Presses the knob and slides the finger to <paramref name="distance"/> right of the knob's start (one frame a step).</summary>
    static void Slide(GameTestHost host, GameViewController view, params float[] distances)
    {
        var knob = Knob(view);
        var from = Screen(knob.position);
        host.Host.Pointer.Down(from.X, from.Y);
        host.Step();
        foreach (var d in distances)
        {
            var to = Screen(KnobStart(view).position + new Vector3(d, 0f, 0f));
            host.Host.Pointer.Move(new Vector2(to.X, from.Y));
            host.Step();
        }
    }

    static void Release(GameTestHost host)
    {
        var p = host.Host.Pointer.Position;
        host.Host.Pointer.Up(p.X, p.Y);
        host.Step();
    }

    [Theory]
    [InlineData(Level4Stage.Boil, 1.24f, false)]   // the flame at 0.496: not yet
    [InlineData(Level4Stage.Boil, 1.26f, true)]    // above 0.5 the water heats
    [InlineData(Level4Stage.Fry, 1.26f, false)]    // the pan needs more
    [InlineData(Level4Stage.Fry, 2.24f, false)]
    [InlineData(Level4Stage.Fry, 2.27f, true)]     // above 0.9 the oil heats
    public void The_knob_lights_the_flame_past_its_stage_mark(Level4Stage stage, float distance, bool lit)
    {
        using var host = AtKnob(stage);
        var view = host.View();
        Slide(host, view, distance * 0.5f, distance);
        Assert.Equal(distance / GameViewController.KnobReach, FlameAlpha(view), 2);
        Assert.Equal(lit, !view.IsClickFireBtn);
        Assert.Equal(lit, !Knob(view).GetComponent<SpriteTouch>()!.enabled);
        // Once lit, the knob is locked: the finger moves on, the knob and the flame stay.
        float alpha = FlameAlpha(view);
        var at = Knob(view).position;
        var on = Screen(KnobStart(view).position + new Vector3(distance * 0.6f, 0f, 0f));
        host.Host.Pointer.Move(on);
        host.Step();
        Assert.Equal(lit ? alpha : distance * 0.6f / GameViewController.KnobReach, FlameAlpha(view), 2);
        if (lit) Assert.Equal(at, Knob(view).position);
        Release(host);
        host.Seconds(1f);
        Assert.Equal(lit, stage == Level4Stage.Boil ? Shown(view.pan) : Shown(view.guo!.Find("Front")));
    }

    [Fact]
    public void The_knob_follows_only_within_its_slot_and_stays_where_it_is_let_go()
    {
        using var host = AtKnob(Level4Stage.Fry);
        var view = host.View();
        var knob = Knob(view);
        var rest = knob.position;
        // Left of its start, and 2.4 or more to the right: nothing moves.
        Slide(host, view, -0.3f, 2.45f);
        Assert.Equal(rest, knob.position);
        Assert.Equal(0f, FlameAlpha(view));
        Release(host);

        Slide(host, view, 0.5f, 1.0f);
        Release(host);
        host.Frames(5);
        Assert.Equal(KnobStart(view).position.X + 1.0f, knob.position.X, 2);
        Assert.Equal(0.4f, FlameAlpha(view), 2);
        Assert.False(view.IsClickFireBtn);
        // A new press goes on from there.
        Slide(host, view, 2.3f);
        Assert.True(!Knob(view).GetComponent<SpriteTouch>()!.enabled);
    }

    [Fact]
    public void The_eggs_go_into_the_pot_one_press_each_and_boil_while_the_bar_fills_for_5_seconds()
    {
        using var host = Level4Host.StartAt(Level4Stage.Boil);
        var view = host.View();
        var eggs = view.pan!.Find("Egg")!;
        var water = view.pan.Find("Water")!;
        var bot = new LevelBot(host.Host.Pointer);
        float boiling = -1f, nextAt = -1f;
        for (int f = 0; f < 60 * 60 && nextAt < 0f; f++)
        {
            if (boiling < 0f && Shown(view.pan.Find("Bubble"))) boiling = Time.time;
            if (LevelSteps.NextShown()) nextAt = Time.time;
            bot.BeforeFrame();
            Assert.False(bot.Failed, bot.Failure);
            host.Step();
        }
        Assert.True(nextAt > 0f, "no Next after the eggs");
        // The bar runs 5 s, then hides and the praise comes.
        Assert.InRange(nextAt - boiling, 5f, 6.5f);
        var played = host.Played();
        LevelSteps.InOrder(played, "UI/turnbutton", "vocal/36", "4/egg_drop", "4/egg_drop", "often/magic");
        Assert.Equal(2, played.Count(c => c == "vocal/bubble"));
        // Both eggs came up 1 in the water while boiling.
        foreach (var egg in new[] { eggs.Find("Egg1")!, eggs.Find("Egg2")! })
            Assert.Equal(water.position.Y, egg.position.Y, 2);
        Assert.Equal(0.2f, view.pan.Find("Fog")!.localScale.X, 2);
        Assert.Equal(0, BlockLayer.Count);

        // Next brings the boiled egg to the board.
        FryUntil(host, () => view.currentStage == nameof(GameViewController.HandleEgg), "the egg's Next");
    }

    [Fact]
    public void The_boiled_egg_is_peeled_with_a_tap_before_the_knife_comes()
    {
        using var host = Level4Host.StartAt(Level4Stage.Egg);
        var view = host.View();
        var egg = view.handlefoodslist[6]!;
        var shell = egg.Find("Origin/3")!;
        host.Until(() => Shown(view.ClickTool) && !Tween.IsTweening(egg), 5f, "the egg's tap");
        Assert.True(Shown(shell));
        // The knife waits aside until the shell is off.
        Assert.True(view.knife!.position.X > 5f);
        var p = Screen(view.ClickTool!.position);
        host.Host.Pointer.Down(p.X, p.Y);
        host.Step();
        host.Host.Pointer.Up(p.X, p.Y);
        host.Seconds(0.8f);
        Assert.False(Shown(shell));
        Assert.True(MathF.Abs(view.knife.position.X) < 3f);
        Assert.False(Shown(view.ClickTool));
        Assert.Empty(host.Log.Errors);
    }

    // ---- the meat ---------------------------------------------------------------------------

    static Transform Piece(GameViewController v, int n) => v.Make!.Find("Meat/" + n)!;

    static float Browned(Transform piece) => piece.GetChild(0).GetComponent<SpriteRenderer>()!.color.a;

    /// <summary>The bot plays until <paramref name="done"/>.</summary>
    static LevelBot FryUntil(GameTestHost host, Func<bool> done, string what)
    {
        var bot = new LevelBot(host.Host.Pointer);
        for (int f = 0; f < 60 * 60 && !done(); f++)
        {
            bot.BeforeFrame();
            Assert.False(bot.Failed, bot.Failure);
            host.Step();
        }
        Assert.True(done(), $"{what} did not come ({bot})");
        return bot;
    }

    static void Press(GameTestHost host, Transform t)
    {
        var p = Screen(t.GetComponent<Collider2D>()!.bounds.center);
        host.Host.Pointer.Down(p.X, p.Y);
        host.Step();
        host.Host.Pointer.Up(p.X, p.Y);
        host.Step();
    }

    [Fact]
    public void Presses_while_a_piece_of_meat_moves_are_ignored_and_none_counts_past_the_third()
    {
        using var host = Level4Host.StartAt(Level4Stage.Fry);
        var view = host.View();
        FryUntil(host, () => Shown(view.clicktool2) && !Tween.IsTweening(Piece(view, 1)) && Shown(Piece(view, 1)), "the first piece");
        var area = view.clicktool2!;
        // A press every frame: each piece still drops only once it has come in, one after the other.
        for (int f = 0; f < 60 * 6 && Shown(area); f++)
        {
            Press(host, area);
            Assert.InRange(view.meatNum, 1, GameViewController.MeatPieces + 1);
            // Never two pieces on their way down at once.
            int falling = Enumerable.Range(1, 3).Count(n => Tween.IsTweening(Piece(view, n)) && Piece(view, n).position.Y < 2.2f && Piece(view, n).position.Y > 0.35f);
            Assert.True(falling <= 1, $"{falling} pieces falling");
        }
        int drops = Enumerable.Range(1, 3).Count(n => MathF.Abs(Piece(view, n).position.Y - 0.3f) < 0.02f);
        Assert.Equal(3, drops);
        Assert.Equal(GameViewController.MeatPieces + 1, view.meatNum);
        Assert.False(Shown(area));
        Assert.Equal(3, host.Played().Count(c => c == GameViewController.FryLoop));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Each_piece_turns_once_in_any_order_and_counts_when_its_other_side_has_browned()
    {
        using var host = Level4Host.StartAt(Level4Stage.Fry);
        var view = host.View();
        FryUntil(host, () => Shown(Piece(view, 1).Find("Click2")), "the browned pieces");
        Assert.All(new[] { 1, 2, 3 }, n => Assert.Equal(0.5f, Browned(Piece(view, n)), 2));

        Press(host, Piece(view, 3));
        Press(host, Piece(view, 3));                       // a turned piece takes no second tap
        host.Seconds(0.5f);
        Press(host, Piece(view, 1));
        host.Seconds(1f);
        Assert.Equal(0, view.frymeatnum);                  // counted when the browning ends, not at the tap
        Assert.False(Shown(Piece(view, 3).Find("Click2")));
        host.Seconds(1.6f);
        Assert.Equal(1, view.frymeatnum);
        Assert.Equal(1f, Browned(Piece(view, 3)), 2);
        Press(host, Piece(view, 2));
        host.Seconds(2.9f);
        Assert.Equal(2, view.frymeatnum);
        Assert.False(Shown(view.TouchTool));               // the knob's touch comes 3 s after the last tap
        host.Seconds(0.3f);
        Assert.Equal(3, view.frymeatnum);
        Assert.True(Shown(view.TouchTool));
        Assert.Equal(3, host.Played().Count(c => c == "1/knead"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Turning_the_knob_back_lifts_the_meat_and_puts_the_fire_out_before_Next()
    {
        using var host = Level4Host.StartAt(Level4Stage.Fry);
        var view = host.View();
        host.PlayToNext();
        Assert.Equal(3, view.frymeatnum);
        Assert.Equal(KnobStart(view).position.X, Knob(view).position.X, 2);
        Assert.False(Knob(view).GetComponent<SpriteTouch>()!.enabled);
        Assert.Equal(0f, FlameAlpha(view));
        Assert.Equal(2.6f, view.Make!.Find("Meat")!.position.Y, 2);
        var played = host.Played();
        LevelSteps.InOrder(played, "vocal/27", "UI/turnbutton", GameViewController.FireLoop, GameViewController.FryLoop, "1/knead");
        // The fire and the frying are heard no more.
        var audio = AudioManager.Instance;
        Assert.False(audio.GetMusicByPath(GameViewController.FireLoop).IsAlive());
        Assert.False(audio.GetMusicByPath(GameViewController.FryLoop).IsAlive());
        Assert.Empty(host.Log.Errors);
    }
}

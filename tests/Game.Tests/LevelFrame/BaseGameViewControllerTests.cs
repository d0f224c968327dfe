/*
 * Checks the helpers that a level's view offers to its stages: voice lines, flying decorations,
 * shakes, tool jumps, timed routines, the NextStep chain and tap targets. Each test builds a bare
 * level, calls the helper on the live view and then advances the fixture frame by frame, at 60
 * frames a second. Results are read from object positions, callback counters, the log and the
 * children of the sound player. Callback counters are checked again after extra time in several
 * tests, to show that a helper calls back once and not repeatedly.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Framework;

namespace Game.Tests.LevelFrame;

public class BaseGameViewControllerTests
{
    /// <summary>The sound objects the sound player has started, by path, in order.</summary>
    static List<string> SoundsStarted()
    {
        var list = new List<string>();
        var root = AudioManager.Instance.transform;
        // Child order is start order, so [^1] is the latest sound, and a repeated sound appears
        // once for each time it was started.
        for (int i = 0; i < root.childCount; i++) list.Add(root.GetChild(i).name);
        return list;
    }

    /// <summary>
    /// Looks the view up at each use, so it can be read only after FixtureLevel.Bare has built the
    /// level.
    /// </summary>
    static BareView View => (BareView)LevelMessages.LiveView!;

    /// <summary>
    /// Seven praise words are played in a fixed order, so the eighth and ninth of the nine calls
    /// start over with "cool" and "goodjob".
    /// </summary>
    [Fact]
    public void Praise_cycles_through_its_words_in_order_and_the_eating_words_play_every_other_call()
    {
        using var h = FixtureLevel.Bare();
        var view = View;
        // The flag alternates to show that it does not affect which word comes next.
        for (int i = 0; i < 9; i++) view.PlayAwardVo(i % 2 == 0);
        Assert.Equal(new[] { "cool", "goodjob", "great", "welldone", "wonderful", "awsome", "amazing", "cool", "goodjob" }.Select(w => "voiceover/" + w),
            SoundsStarted().Where(s => s.StartsWith("voiceover/", StringComparison.Ordinal)));

        int before = SoundsStarted().Count;
        // The first call speaks and the second stays silent. Which of the four words is spoken is
        // left open, so the test accepts any of them.
        view.PlayEatableVo(false, 0f);
        Assert.Equal(before + 1, SoundsStarted().Count);
        view.PlayEatableVo(false, 0f);
        Assert.Equal(before + 1, SoundsStarted().Count);
        Assert.Contains(SoundsStarted()[^1], new[] { "voiceover/yummy", "voiceover/sweet", "voiceover/delicious", "voiceover/tasty" });
    }

    [Theory]
    [InlineData(0, false, -5f, 0f)]     // even category: from the left, whatever icon was tapped
    [InlineData(1, false, 0f, -6f)]     // odd category with no icon: from below
    [InlineData(1, true, 2f, -4.5f)]    // odd category: from the tapped icon
    public void A_decoration_flies_from_the_side_of_its_category_onto_its_target(int category, bool withIcon, float fromX, float fromY)
    {
        // The parity of the category chooses the side. An even one starts at x = -5 and the target
        // plays no part in it; an odd one starts at the tapped icon, or at y = -6 when there is
        // none.
        Transform target = null!, icon = null!;
        using var h = FixtureLevel.Bare(shell =>
        {
            // Starts inactive, so that the check after landing proves that the flight itself
            // switches the target on.
            target = shell.Dec.Child("Spot", n => n.At(1f, 1f, 0f).Active(false)).Transform;
            icon = shell.Make.Child("Icon", n => n.At(2f, -4.5f, 0f)).Transform;
        });
        var view = View;
        view.SetCategory(category);
        int landed = 0;
        view.ReplaceIcon(target, () => landed++, withIcon ? icon : null, 1f, 1f, null);
        var holder = view.iconD!;
        Assert.Equal(new Vector2(fromX, fromY), new Vector2(holder.position.X, holder.position.Y));
        // The holder starts at half of the second size number: 1 gives 0.5 here, and 4 gives 2 in
        // the test for big decorations.
        Assert.Equal(0.5f, holder.localScale.X, 4);
        Assert.True(PageTaps.SecondsUntil(h, () => landed > 0, 2f) > 0.55f);
        Assert.Equal(1, landed);
        Assert.True(target.gameObject.activeSelf);
        Assert.Equal(new Vector3(-10f, 0f, 0f), holder.position);      // parked again
        Assert.True(Tween.IsTweening(view.Dec));                        // a small piece shakes the decoration area
        // Waits past the shake to show that its end does not call the landing callback a second
        // time.
        h.Seconds(2f);
        Assert.Equal(1, landed);
    }

    /// <summary>
    /// Sizes 3 and 4 make the piece a big one, which leaves the decoration area still.
    /// </summary>
    [Fact]
    public void A_big_decoration_lands_without_the_shake_and_a_missing_target_lands_at_once_logged()
    {
        Transform target = null!;
        using var h = FixtureLevel.Bare(shell => target = shell.Dec.Child("Table", n => n.At(0f, 0f, 0f)).Transform);
        var view = View;
        int landed = 0;
        view.ReplaceIcon(target, () => landed++, null, 3f, 4f, null);
        Assert.Equal(2f, view.iconD!.localScale.X, 4);
        h.Seconds(1.2f);
        Assert.Equal(1, landed);
        Assert.False(Tween.IsTweening(view.Dec));

        view.ReplaceIcon(null, () => landed++, null, 1f, 1f, null);
        // No frame has run since the call. The callback still comes when there is no target, so a
        // stage that waits for the landing can go on.
        Assert.Equal(2, landed);
        Assert.Contains(h.Log.Errors, e => e.Contains("ReplaceIcon: no target"));
    }

    /// <summary>
    /// After the 0.5 s delay the scale peaks 0.25 s later at 1 + 0.2 wide and 1 - 0.2 high. It is
    /// back at its starting value 0.25 + 0.333 s after that.
    /// </summary>
    [Fact]
    public void Shake_squashes_and_stretches_for_its_length_and_ends_at_the_starting_scale()
    {
        Transform cake = null!, mirrored = null!;
        using var h = FixtureLevel.Bare(shell =>
        {
            cake = shell.Make.Child("Cake", n => n.Scale(1f, 1f)).Transform;
            mirrored = shell.Make.Child("Mirrored", n => n.Scale(-1f, 1f)).Transform;
        });
        int done = 0;
        View.Shake(cake, () => done++, 0.2f, 1f, 0.5f);
        // The change in width follows the sign of the scale: -1 becomes -1.2. Adding a plain 0.2
        // would give -0.8 and make the mirrored object narrower instead of wider. No callback is
        // passed, which is allowed.
        View.Shake(mirrored, null, 0.2f, 1f, 0.5f);
        h.Seconds(0.5f + 0.25f);
        Assert.True(Vector3.Distance(new Vector3(1.2f, 0.8f, 1f), cake.localScale) < 1e-4f, cake.localScale.ToString());
        Assert.True(Vector3.Distance(new Vector3(-1.2f, 0.8f, 1f), mirrored.localScale) < 1e-4f, "a mirrored object squashes the same way on screen");
        float left = PageTaps.SecondsUntil(h, () => done > 0, 2f);
        // The margin of 0.02 s is a little more than one frame, since the end can only be seen on
        // a frame boundary.
        Assert.InRange(left, 0.25f + 0.333f - 0.02f, 0.25f + 0.333f + 0.02f);
        Assert.Equal(Vector3.One, cake.localScale);
    }

    /// <summary>
    /// The two jumps measure differently. Jumping in starts 8 units to the side of the tool's own
    /// home, while jumping away ends at a fixed world point, x = -8 or 8 with y = 0, whatever the
    /// tool's height was.
    /// </summary>
    [Fact]
    public void Tools_jump_in_from_their_side_and_away_to_the_world_point_of_their_side()
    {
        Transform left = null!, centre = null!;
        using var h = FixtureLevel.Bare(shell =>
        {
            left = LevelSceneKit.Tool(shell.Tools, "Left", -200, 100, 100, 100, "images/level/arrow", Array.Empty<Collider2D>(), shown: true).transform;
            centre = LevelSceneKit.Tool(shell.Tools, "Centre", 0, -300, 100, 100, "images/level/arrow", Array.Empty<Collider2D>(), shown: true).transform;
        });
        var view = View;
        // Saved before the jump, because the call moves the tool off to its side at once.
        var home = left.position;
        var drag = left.GetComponent<UGUIDrag>()!;
        // Switched off by hand, so that finding it on after the landing proves that the jump in
        // gives the tool back to the player.
        drag.enabled = false;
        int arrived = 0;
        view.ToolJumpIn(left, () => arrived++, 0.1f);
        Assert.Equal(home.X - 8f, left.position.X, 3);
        Assert.True(left.gameObject.activeSelf);
        h.Seconds(0.75f);
        Assert.Equal(1, arrived);
        Assert.Equal(home, left.position);
        Assert.True(drag.enabled);

        int away = 0;
        view.ToolJumpAway(left, () => away++, 0f);
        view.ToolJumpAway(centre, () => away++, 0f);        // x = 0 counts as the right side
        h.Seconds(0.45f);
        Assert.Equal(2, away);
        Assert.Equal(new Vector3(-8f, 0f, 0f), left.position);
        Assert.Equal(new Vector3(8f, 0f, 0f), centre.position);
        Assert.False(left.gameObject.activeSelf || centre.gameObject.activeSelf);
    }

    /// <summary>
    /// The callback belongs to the last object, so an empty array has nothing to trigger it. A
    /// stage that continues from this callback must not pass an empty list.
    /// </summary>
    [Fact]
    public void Several_objects_slide_in_one_after_the_other_and_call_back_once_after_the_last()
    {
        Transform[] parts = new Transform[3];
        using var h = FixtureLevel.Bare(shell =>
        {
            for (int i = 0; i < 3; i++) parts[i] = shell.Make.Child("Part" + i, n => n.At(i - 1f, 0f, 0f)).Transform;
        });
        int done = 0, none = 0;
        View.ObsDomoveInAndWait(parts, () => done++);
        View.ObsDomoveInAndWait(Array.Empty<Transform>(), () => none++);
        float t = PageTaps.SecondsUntil(h, () => done > 0, 3f);
        Assert.InRange(t, 1.8f - 0.02f, 1.8f + 0.03f);
        h.Seconds(1f);
        Assert.Equal((1, 0), (done, none));
        Assert.Contains(h.Log.Lines, l => l == "trans12");
        Assert.Equal(new Vector3(1f, 0f, 0f), parts[2].position);
    }

    /// <summary>
    /// Counts how often each routine fires over 55 s. The beats end after 10 x 3 = 30 s and the
    /// hops after 8 x 6 = 48 s, so the time left over would reveal an extra one.
    /// </summary>
    [Fact]
    public void Routines_call_back_on_their_beat_and_then_end()
    {
        Transform hop = null!;
        using var h = FixtureLevel.Bare(shell => hop = shell.Make.Child("Hop").Transform);
        var view = View;
        var beats = new List<int>();
        var hops = new List<int>();
        view.StartCoroutine(view.ToolStandBy(null, () => beats.Add(Time.frameCount)));
        view.StartCoroutine(view.SpriteJumpAttention(hop));
        bool up = false;
        for (int f = 0; f < 60 * 55; f++)
        {
            h.Step();
            bool now = hop.position.Y > 0.05f;
            // Counts only the moment the object rises above 0.05, so a hop that lasts many frames
            // is counted once.
            if (now && !up) hops.Add(Time.frameCount);
            up = now;
        }
        Assert.Equal(10, beats.Count);                     // every 3 s, ten times
        // 3 s at 60 frames a second is 180 frames, and the 6 s hops are 360 apart; both allow one
        // frame either way.
        Assert.InRange(beats[1] - beats[0], 179, 181);
        Assert.Equal(8, hops.Count);                       // every 6 s, eight times
        Assert.InRange(hops[1] - hops[0], 359, 361);
    }

    /// <summary>
    /// Tests only the two ends, where chance plays no part. Twenty tries each would show a sound
    /// that plays just now and then.
    /// </summary>
    [Fact]
    public void An_occasional_sound_never_plays_at_factor_0_and_always_above_1()
    {
        using var h = FixtureLevel.Bare();
        for (int i = 0; i < 20; i++) View.PlayTargetMusicOcassional("magic/magic4", 0f, 0f);
        Assert.DoesNotContain("magic/magic4", SoundsStarted());
        for (int i = 0; i < 20; i++) View.PlayTargetMusicOcassional("magic/magic4", 1.01f, 0f);
        Assert.Equal(20, SoundsStarted().Count(s => s == "magic/magic4"));
    }

    [Fact]
    public void NextStep_runs_its_callback_once_behind_a_blocker_0_3_s_and_two_frames_after_the_tap()
    {
        using var h = FixtureLevel.Bare();
        var view = View;
        var ui = BaseGameViewController.LiveUI!;
        int runs = 0, tapFrame = -1, runFrame = -1, blockedAtRun = -1;
        view.NextStep(() => { runs++; runFrame = Time.frameCount; blockedAtRun = BlockLayer.Count; }, 0.3f);
        // Adds 100, so that if this ignored callback ever ran, the total could not be mistaken for
        // 1.
        view.NextStep(() => runs += 100, 0.3f);            // while Next shows: ignored
        h.Seconds(0.6f);
        // The screen point is kept, because the button is gone by the second tap and that tap has
        // to land on the same spot.
        var p = PageTaps.ScreenPoint(ui.btnNext!.gameObject);
        h.Host.Pointer.Down(p.X, p.Y);
        h.Step();
        h.Host.Pointer.Up();
        h.Step();
        tapFrame = Time.frameCount - 1;
        Assert.Equal(1, BlockLayer.Count);
        h.Host.Pointer.Down(p.X, p.Y);                      // a second quick tap: the button is gone
        h.Step();
        h.Host.Pointer.Up();
        Assert.True(PageTaps.SecondsUntil(h, () => runs > 0, 1f) > 0);
        h.Seconds(1f);
        Assert.Equal(1, runs);
        // 0.3 x 60 = 18 frames of delay plus 2 make 20 frames from the tap to the callback.
        Assert.Equal(18 + 2, runFrame - tapFrame);          // 0.3 s at 60 frames a second, then two ends of frame
        Assert.Equal(1, blockedAtRun);                      // the new stage is built while input is held
        Assert.Equal(0, BlockLayer.Count);
        Assert.False(ui.btnNext!.gameObject.activeSelf);
        // The ignored call does not count as a step. The stage is named after the method that
        // contains the lambda, with " (lambda)" added, so renaming this test is covered by nameof.
        Assert.Equal((1, nameof(NextStep_runs_its_callback_once_behind_a_blocker_0_3_s_and_two_frames_after_the_tap) + " (lambda)"), (view.stepCount, view.currentStage));
    }

    /// <summary>
    /// Without the button nothing can be tapped, so the callback does not run and the logged error
    /// is what explains the halted level.
    /// </summary>
    [Fact]
    public void NextStep_without_a_Next_button_logs_that_the_chain_stops()
    {
        using var h = FixtureLevel.Bare(shell => EngineObject.DestroyImmediate(shell.NextButton.Object));
        int runs = 0;
        View.NextStep(() => runs++, 0.3f);
        h.Seconds(1f);
        Assert.Equal(0, runs);
        Assert.Contains(h.Log.Errors, e => e.Contains("NextStep: the level has no Next button"));
    }

    /// <summary>
    /// Setting a tap target again replaces both its listener and its position. Were listeners added
    /// up, one tap would run "first" as well as "second".
    /// </summary>
    [Fact]
    public void Tap_set_ups_replace_their_listener_so_the_latest_one_answers()
    {
        Transform click = null!, touch = null!;
        using var h = FixtureLevel.Bare(shell =>
        {
            click = shell.ClickTool.Transform;
            touch = shell.TouchTool.Transform;
        });
        var view = View;
        // Has to come before the set-up calls, since it tells the view which two objects they work
        // on.
        view.SetClickTools(click, touch);
        var runs = new List<string>();
        view.ClickToolSet(() => runs.Add("first"), new Vector3(1f, 1f, 0f));
        view.ClickToolSet(() => runs.Add("second"), new Vector3(-1f, 2f, 0f));
        Assert.Equal(new Vector2(-1f, 2f), new Vector2(click.position.X, click.position.Y));
        h.Step();
        PageTaps.Tap(h, click.gameObject);
        Assert.Equal(new[] { "second" }, runs);
        // A target switches itself off once it has answered, and the touch target below does the
        // same.
        Assert.False(click.gameObject.activeSelf);

        view.UITouchToolSet(() => runs.Add("touch"), new Vector3(0f, -1f, 0f));
        h.Step();
        var p = PageTaps.ScreenPoint(touch.gameObject);
        h.Host.Pointer.Down(p.X, p.Y);
        h.Step();
        h.Host.Pointer.Up();
        h.Step();
        Assert.Equal(new[] { "second", "touch" }, runs);
        Assert.False(touch.gameObject.activeSelf);
    }
}

/*
 * Pins down when tweens move, finish and call back, by stepping a TestHost with chosen frame times
 * and comparing values worked out by hand. Each test starts its own host, creates tweens and then
 * calls Step. Creation alone writes nothing; a tween's values appear during the Tweens phase of a
 * step. Linear and Sample keep the numbers simple: linear easing makes each value a plain fraction
 * of elapsed time, and sampling reads the field after each frame.
 */
using System.Collections;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// A class rather than a struct, so the getter, the setter and the test all work on the same
    /// field.
    /// </summary>
    sealed class Box { public float v; }

    /// <summary>
    /// Replaces the default out-quad ease so the value after time t is start + (end - start) * t /
    /// duration.
    /// </summary>
    static Tweener<float> Linear(Box b, float end, float duration) =>
        Tween.To(() => b.v, x => b.v = x, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Steps first and reads afterwards, so entry 0 is the value after one frame, not the initial
    /// one. Rounding to four places lets whole lists be compared exactly.
    /// </summary>
    static List<float> Sample(TestHost t, Box b, int frames, float dt = 0.25f)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++) { t.Host.Step(dt); seen.Add(MathF.Round(b.v, 4)); }
        return seen;
    }

    [Fact]
    public void Default_ease_is_out_quad_and_the_first_frame_moves_one_step()
    {
        using var t = new TestHost().Start();
        var b = new Box();
        var tween = Tween.To(() => b.v, x => b.v = x, 1f, 1f);
        Assert.Equal(0f, b.v);   // nothing moves before the Tweens phase
        // Out quad gives 1 - (1 - t)²: at t = 0.25 that is 1 - 0.5625 = 0.4375, and at t = 0.5 it
        // is 0.75. The tween is inactive once the fourth frame reaches 1.
        Assert.Equal([0.4375f, 0.75f, 0.9375f, 1f], Sample(t, b, 4));
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Delay_runs_before_the_start_value_is_read_and_OnStart_then_OnComplete_run_once()
    {
        using var t = new TestHost().Start();
        var b = new Box();
        var log = new List<string>();
        Linear(b, 10f, 1f).SetDelay(0.5f)
            .OnStart(() => log.Add($"start {b.v}"))
            .OnComplete(() => log.Add("complete"));
        t.Host.Step(0.25f);
        b.v = 2f;   // changed during the delay: the tween starts from here
        // The first sample uses up the rest of the 0.5 s delay, so the tween has run for 0 s and
        // writes its start, 2. The remaining distance of 8 then goes by in quarters of 2, and the
        // sixth sample shows the value resting at 10.
        Assert.Equal([2f, 4f, 6f, 8f, 10f, 10f], Sample(t, b, 6));
        Assert.Equal(["start 2", "complete"], log);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_while_unscaled_ones_go_on()
    {
        using var t = new TestHost().Start();
        var scaled = new Box();
        var unscaled = new Box();
        Linear(scaled, 1f, 1f);
        Linear(unscaled, 1f, 1f).SetUpdate(unscaled: true);
        t.Host.Step(0.25f);
        // Scaled time stands still for two frames of 0.25 s, so the scaled tween stays at 0.25
        // while the unscaled one goes on to 0.75. With the scale back at 1, the scaled tween
        // continues from where it stopped.
        Time.timeScale = 0f;
        t.Host.Step(0.25f);
        t.Host.Step(0.25f);
        Assert.Equal(0.25f, scaled.v, 4);
        Assert.Equal(0.75f, unscaled.v, 4);
        Time.timeScale = 1f;
        t.Host.Step(0.25f);
        Assert.Equal(0.5f, scaled.v, 4);
    }

    [Fact]
    public void Tweens_advance_in_creation_order_so_the_newest_write_wins()
    {
        using var t = new TestHost().Start();
        var b = new Box();
        Linear(b, 100f, 1f);
        Linear(b, -100f, 1f);
        t.Host.Step(0.5f);
        // The first wrote 50; the second read that as its start and wrote last: 50 + (-150) * 0.5.
        Assert.Equal(-25f, b.v, 3);
        // The second tween keeps the start of 50 it read in its first frame. The first now writes
        // 100, but the second still ends on 50 - 150 = -100.
        t.Host.Step(0.5f);
        Assert.Equal(-100f, b.v, 3);
    }

    [Fact]
    public void A_tween_made_in_a_callback_starts_in_the_next_frame()
    {
        using var t = new TestHost().Start();
        var a = new Box();
        var b = new Box();
        // The second tween is created while the Tweens phase of the first step is running. It must
        // not use that frame's time, so b is still 0 after step one and reaches 0.25 after step
        // two.
        Linear(a, 1f, 0.25f).OnComplete(() => Linear(b, 1f, 1f));
        t.Host.Step(0.25f);
        Assert.Equal(0f, b.v);
        t.Host.Step(0.25f);
        Assert.Equal(0.25f, b.v, 4);
    }

    /// <summary>
    /// The loops end at samples 2 and 4, and sample 5 shows that the last value stays. A frame
    /// landing on a loop's end shows that end, so Restart gives 1 there and not 0. Yoyo runs its
    /// second loop from 1 back to 0, and Incremental runs it from 1 to 2.
    /// </summary>
    public static TheoryData<LoopType, float[]> LoopCases => new()
    {
        // 0 -> 1 over 0.5 s, two loops, sampled every 0.25 s.
        { LoopType.Restart, [0.5f, 1f, 0.5f, 1f, 1f] },
        { LoopType.Yoyo, [0.5f, 1f, 0.5f, 0f, 0f] },
        { LoopType.Incremental, [0.5f, 1f, 1.5f, 2f, 2f] },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_go_back_and_forth_or_add_up(LoopType type, float[] expected)
    {
        using var t = new TestHost().Start();
        var b = new Box();
        int completions = 0;
        // OnComplete belongs to the tween as a whole: two loops still give one completion.
        var tween = Linear(b, 1f, 0.5f).SetLoops(2, type).OnComplete(() => completions++);
        Assert.Equal(expected, Sample(t, b, 5));
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        using var t = new TestHost().Start();
        var b = new Box();
        bool completed = false;
        var tween = Linear(b, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        t.Host.Step(0.25f);
        // The first 0.25 s brings the value to 0.5. Forty steps of 0.5 s are then forty whole
        // loops, an even number, so the yoyo is again halfway on a forward loop.
        for (int i = 0; i < 40; i++) t.Host.Step(0.5f);
        Assert.Equal(0.5f, b.v, 3);
        Assert.True(tween.IsPlaying());
        Assert.False(completed);

        // Completing an endless tween ends its current loop: this one is on its way back.
        t.Host.Step(0.5f);
        tween.Complete();
        Assert.Equal(0f, b.v, 4);
        Assert.True(completed);
    }

    [Fact]
    public void Kill_stops_without_completion_while_Complete_jumps_to_the_end()
    {
        using var t = new TestHost().Start();
        var killedBox = new Box();
        var completedBox = new Box();
        var log = new List<string>();
        // The two tweens differ only in how they are ended. Kill leaves its box at 0.25 and calls
        // OnKill alone, while Complete writes the end value and calls OnComplete. Repeating either
        // call adds nothing to the log.
        var killed = Linear(killedBox, 1f, 1f).OnComplete(() => log.Add("killed completed")).OnKill(() => log.Add("killed"));
        var completed = Linear(completedBox, 1f, 1f).OnComplete(() => log.Add("completed"));
        t.Host.Step(0.25f);
        killed.Kill();
        completed.Complete();
        completed.Complete();
        t.Host.Step(0.25f);
        Assert.Equal(0.25f, killedBox.v, 4);
        Assert.Equal(1f, completedBox.v);
        Assert.Equal(["killed", "completed"], log);
        killed.Kill();
        completed.Kill();   // finished: no OnKill
        Assert.Equal(["killed", "completed"], log);
        Assert.False(killed.IsActive());
        Assert.False(completed.IsActive());
    }

    [Fact]
    public void Pause_holds_a_tween_and_Play_resumes_it()
    {
        using var t = new TestHost().Start();
        var b = new Box();
        var tween = Linear(b, 1f, 1f);
        t.Host.Step(0.25f);
        // A paused tween stays active but collects no time: of the three frames only the first and
        // last count, giving 0.25 + 0.25 = 0.5.
        tween.Pause();
        t.Host.Step(0.25f);
        Assert.False(tween.IsPlaying());
        Assert.True(tween.IsActive());
        tween.Play();
        t.Host.Step(0.25f);
        Assert.Equal(0.5f, b.v, 4);
    }

    [Fact]
    public void Vector_and_colour_tweens_blend_every_component()
    {
        using var t = new TestHost().Start();
        var v2 = Vector2.Zero;
        var c = new Color(0, 0, 0, 0);
        // The lambdas capture the locals themselves, so the value types need no Box. A quarter of
        // the way, (4, -8) gives (1, -2), and alpha is blended like the other channels.
        Tween.To(() => v2, x => v2 = x, new Vector2(4, -8), 1f).SetEase(Ease.Linear);
        Tween.To(() => c, x => c = x, new Color(1, 0.5f, 0, 1), 1f).SetEase(Ease.Linear);
        t.Host.Step(0.25f);
        Assert.Equal(new Vector2(1, -2), v2);
        Assert.Equal(new Color(0.25f, 0.125f, 0, 0.25f), c);
    }

    [Fact]
    public void An_authored_curve_eases_the_tween()
    {
        using var t = new TestHost().Start();
        var b = new Box();
        // The last SetEase wins. The constant curve returns 0.3 at any time, so the value is 10 *
        // 0.3 = 3, where the linear curve would give 5 at half time.
        Tween.To(() => b.v, x => b.v = x, 10f, 1f).SetEase(AnimationCurve.Linear(0, 0, 1, 1)).SetEase(AnimationCurve.Constant(0, 1, 0.3f));
        t.Host.Step(0.5f);
        Assert.Equal(3f, b.v, 4);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_goes_on()
    {
        using var t = new TestHost().Start();
        var b = new Box();
        bool completed = false;
        // OnUpdate throws while the tween runs, yet the tween must still reach its end at 0.5 s
        // and call OnComplete. The exception shows up only as a logged error.
        Linear(b, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => completed = true);
        t.Host.Step(0.25f);
        t.Host.Step(0.25f);
        Assert.True(completed);
        Assert.Contains(t.Log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_destroyed_target_stops_its_tween_silently()
    {
        using var t = new TestHost().Start();
        var go = new GameObject("mover");
        bool completed = false;
        int killed = 0;
        var tween = go.transform.MoveTo(new Vector3(4, 0, 0), 1f).OnComplete(() => completed = true).OnKill(() => killed++);
        t.Host.Step(0.25f);
        EngineObject.Destroy(go);
        t.Host.Step(0.25f);
        // Runs past the tween's full second, so a tween that had survived its target would have
        // completed by now.
        t.Host.Step(1f);
        Assert.False(tween.IsActive());
        Assert.False(completed);
        Assert.Equal(1, killed);   // a blocker tied to the tween can still be released
        Assert.Empty(t.Log.Errors);
    }

    [Fact]
    public void Tweens_run_on_inactive_objects()
    {
        using var t = new TestHost().Start();
        var go = new GameObject("hidden");
        go.SetActive(false);
        // The object is inactive before the tween is made, and half of the 0.5 s still moves it
        // half of the way to 2.
        go.transform.MoveXTo(2f, 0.5f).SetEase(Ease.Linear);
        t.Host.Step(0.25f);
        Assert.Equal(1f, go.transform.position.X, 4);
    }

    /// <summary>
    /// Records the frame in which its routine starts waiting and the frame in which it resumes.
    /// Tween has to be set before Run starts, because Run uses it without a null check.
    /// </summary>
    sealed class Waiter : Behaviour
    {
        public readonly List<string> Log = new();
        public Tween? Tween;

        public IEnumerator Run()
        {
            Log.Add($"wait@{Time.frameCount}");
            yield return Tween!.WaitForCompletion();
            Log.Add($"done@{Time.frameCount}");
        }
    }

    [Fact]
    public void A_routine_waits_for_a_tween_to_complete_or_be_killed()
    {
        using var t = new TestHost().Start();
        var b = new Box();
        var waiter = new GameObject("w").AddComponent<Waiter>();
        waiter.Tween = Linear(b, 1f, 0.5f);
        waiter.StartCoroutine(waiter.Run());
        var killedWaiter = new GameObject("k").AddComponent<Waiter>();
        killedWaiter.Tween = Linear(new Box(), 1f, 10f);
        killedWaiter.StartCoroutine(killedWaiter.Run());
        // Read after StartCoroutine and before any step. The expected "wait@" entry carries this
        // same number, so the routine runs to its first yield inside StartCoroutine.
        int start = Time.frameCount;

        t.Host.Step(0.25f);
        t.Host.Step(0.25f);   // completes in this frame's Tweens phase, after routines ran
        Assert.Single(waiter.Log);
        // Killed between the second and third steps, so this routine resumes in the third, at
        // start + 3. The completed tween's waiter resumes in that frame too, because its tween
        // finished after the routines of step two had run.
        killedWaiter.Tween.Kill();
        t.Host.Step(0.25f);
        Assert.Equal([$"wait@{start}", $"done@{start + 3}"], waiter.Log);
        Assert.Equal($"done@{start + 3}", killedWaiter.Log[1]);
    }
}

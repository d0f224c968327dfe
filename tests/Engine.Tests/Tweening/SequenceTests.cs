/*
 * Checks how sequences place tweens, gaps and callbacks on one timeline and play them under loops,
 * delays, early completion and kills. Each test starts a fresh host, builds a sequence over small
 * float holders, advances time with fixed host steps and compares the values or callback log seen
 * after each step. Steps of 0.25 s land on the boundaries of the timeline, so the expected rows
 * can be read straight from it.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Holds one tweened float; the short format lets several boxes be compared as one row of text.
    /// </summary>
    sealed class Box { public float v; public override string ToString() => v.ToString("0.##"); }

    /// <summary>
    /// Runs the box from its current value, 0 in these tests, to 1. Linear easing makes the value
    /// equal the share of the duration that has passed.
    /// </summary>
    static Tweener<float> Linear(Box b, float duration) =>
        Tween.To(() => b.v, x => b.v = x, 1f, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_interval_and_callback_lay_out_a_timeline()
    {
        using var t = new TestHost().Start();
        Box a = new(), b = new(), c = new(), d = new();
        var log = new List<string>();
        var s = Tween.Sequence();
        // Timeline: a runs 0 to 1, b joins at a's start and ends at 0.5, and the interval moves
        // the end to 1.5, where the callback sits. Inserts go at absolute times and leave that end
        // alone: c runs 0.25 to 0.75, and d waits out its own delay and runs 1 to 1.25.
        s.Append(Linear(a, 1f))
         .Join(Linear(b, 0.5f).OnComplete(() => log.Add("b")))
         .AppendInterval(0.5f)
         .AppendCallback(() => log.Add("callback"))
         .Insert(0.25f, Linear(c, 0.5f))
         .Insert(0.75f, Linear(d, 0.25f).SetDelay(0.25f));
        s.OnComplete(() => log.Add("sequence"));
        Assert.Equal(1.5f, s.Duration);

        var rows = new List<string>();
        for (int i = 0; i < 6; i++) { t.Host.Step(0.25f); rows.Add($"{a} {b} {c} {d}"); }
        Assert.Equal(["0.25 0.5 0 0", "0.5 1 0.5 0", "0.75 1 1 0", "1 1 1 0", "1 1 1 1", "1 1 1 1"], rows);
        Assert.Equal(["b", "callback", "sequence"], log);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Restart_loops_rewind_the_steps_and_pass_callbacks_every_loop()
    {
        using var t = new TestHost().Start();
        var a = new Box();
        int calls = 0, completions = 0;
        var s = Tween.Sequence().Append(Linear(a, 0.5f)).AppendCallback(() => calls++).SetLoops(2).OnComplete(() => completions++);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++) { t.Host.Step(0.25f); seen.Add($"{a}/{calls}"); }
        // The frame that ends the first loop shows the end value 1, not the rewound 0; the rewind
        // shows only as the second loop moves on. The callback counts once per loop, the
        // completion once for the whole run.
        Assert.Equal(["0.5/0", "1/1", "0.5/1", "1/2", "1/2"], seen);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Yoyo_loops_play_the_sequence_back()
    {
        using var t = new TestHost().Start();
        var a = new Box();
        Tween.Sequence().Append(Linear(a, 0.5f)).SetLoops(2, LoopType.Yoyo);
        var seen = new List<string>();
        for (int i = 0; i < 4; i++) { t.Host.Step(0.25f); seen.Add(a.ToString()); }
        Assert.Equal(["0.5", "1", "0.5", "0"], seen);
    }

    [Fact]
    public void Sequences_nest_and_take_a_delay()
    {
        using var t = new TestHost().Start();
        Box a = new(), b = new();
        var inner = Tween.Sequence().Append(Linear(a, 0.5f));
        // The appended inner sequence follows the outer clock instead of running by itself. After
        // the 0.25 s delay b runs 0.25 to 0.75 and a runs 0.75 to 1.25.
        Tween.Sequence().Append(Linear(b, 0.5f)).Append(inner).SetDelay(0.25f);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++) { t.Host.Step(0.25f); seen.Add($"{b} {a}"); }
        Assert.Equal(["0 0", "0.5 0", "1 0", "1 0.5", "1 1"], seen);
    }

    [Fact]
    public void Completing_a_sequence_before_it_starts_plays_every_step_to_its_end()
    {
        using var t = new TestHost().Start();
        Box a = new(), b = new();
        var log = new List<string>();
        var s = Tween.Sequence().Append(Linear(a, 1f)).AppendCallback(() => log.Add("callback")).Append(Linear(b, 1f))
            .SetDelay(1f).OnComplete(() => log.Add("sequence"));
        // No host step has run, so the sequence is still inside its delay. Complete skips the
        // wait, and callbacks between steps still fire, in timeline order and before the
        // sequence's own completion.
        s.Complete();
        Assert.Equal((1f, 1f), (a.v, b.v));
        Assert.Equal(["callback", "sequence"], log);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_steps_without_completions()
    {
        using var t = new TestHost().Start();
        var a = new Box();
        var log = new List<string>();
        var step = Linear(a, 1f).OnComplete(() => log.Add("step"));
        var s = Tween.Sequence().Append(step).AppendCallback(() => log.Add("callback")).OnComplete(() => log.Add("sequence"));
        t.Host.Step(0.25f);
        s.Kill();
        // Long enough to have finished the step had it survived, so the unchanged 0.25 shows that
        // the kill reached the child tween.
        t.Host.Step(1f);
        Assert.Equal(0.25f, a.v, 4);
        Assert.Empty(log);
        Assert.False(step.IsActive());
    }

    [Fact]
    public void A_step_whose_target_dies_is_skipped_and_the_sequence_goes_on()
    {
        using var t = new TestHost().Start();
        var go = new GameObject("gone");
        var a = new Box();
        bool done = false;
        Tween.Sequence().Append(go.transform.MoveXTo(5f, 0.5f)).Join(Linear(a, 0.5f)).OnComplete(() => done = true);
        t.Host.Step(0.25f);
        // Destroys the target halfway through its move. The joined tween must still reach 1 and
        // the sequence complete on time, with no error logged.
        EngineObject.DestroyImmediate(go);
        t.Host.Step(0.25f);
        Assert.True(done);
        Assert.Equal(1f, a.v);
        Assert.Empty(t.Log.Errors);
    }
}

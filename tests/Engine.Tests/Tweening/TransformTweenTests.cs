/*
 * Checks the tween shortcuts on transforms: moves, scales, rotations, jumps, punches, shakes and
 * kills by target or id. Each test starts a fresh host, creates objects in it, starts tweens and
 * advances time by host steps before reading the transform back. The second class runs a transform
 * shortcut and a getter-and-setter tween side by side on twin nodes and compares them after every
 * frame. Most durations and steps are chosen so that the progress at each check is a simple
 * fraction.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// Compares by distance, since results that pass through parent transforms or easing carry
    /// rounding errors.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_moves_reach_world_points_under_a_moved_parent()
    {
        using var t = new TestHost().Start();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.localScale = new Vector3(2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        // The child starts at the parent's origin, world (10, 0, 0), so halfway to (0, 4, 0) is
        // (5, 2, 0). Were the end taken as a local point, the parent's offset and scale would send
        // the child to (10, 8, 0).
        child.MoveTo(new Vector3(0, 4, 0), 1f).SetEase(Ease.Linear);
        t.Host.Step(0.5f);
        AssertNear(new Vector3(5, 2, 0), child.position);
        t.Host.Step(0.5f);
        AssertNear(new Vector3(0, 4, 0), child.position);
    }

    [Fact]
    public void Axis_moves_leave_the_other_axes_to_other_tweens()
    {
        using var t = new TestHost().Start();
        var tr = new GameObject("m").transform;
        tr.MoveXTo(-3.7f, 1f).SetEase(Ease.Linear);
        tr.LocalMoveYTo(2f, 1f).SetEase(Ease.Linear);
        t.Host.Step(0.5f);
        // Both tweens run on one transform at once. If either wrote the whole position, it would
        // undo the other's axis. Without a parent, local and world positions agree.
        AssertNear(new Vector3(-1.85f, 1f, 0), tr.position);
    }

    [Fact]
    public void Relative_moves_and_scales_add_to_the_value_at_the_start()
    {
        using var t = new TestHost().Start();
        var tr = new GameObject("m").transform;
        tr.localPosition = new Vector3(1, 1, 0);
        tr.localScale = new Vector3(0.5f);
        tr.LocalMoveTo(new Vector3(0, -0.3f, 0), 0.5f).SetRelative();
        // The end is start plus value: 0.5 + 0.1 = 0.6 on x and y, with z left at 0.5. The first
        // step lands on the far end of the yoyo and the second back at the start, so the default
        // ease does not affect the result.
        tr.ScaleTo(new Vector3(0.1f, 0.1f, 0f), 0.5f).SetRelative().SetLoops(-1, LoopType.Yoyo);
        t.Host.Step(0.5f);
        AssertNear(new Vector3(1, 0.7f, 0), tr.localPosition);
        AssertNear(new Vector3(0.6f, 0.6f, 0.5f), tr.localScale);
        t.Host.Step(0.5f);
        AssertNear(new Vector3(0.5f), tr.localScale);
    }

    [Fact]
    public void Uniform_scale_sets_every_axis()
    {
        using var t = new TestHost().Start();
        var tr = new GameObject("s").transform;
        tr.ScaleTo(0f, 0.3f);
        t.Host.Step(0.3f);
        // The step equals the duration, so the scale must land on exactly zero on all three axes,
        // with no remainder.
        Assert.Equal(Vector3.Zero, tr.localScale);
    }

    public static TheoryData<float, float, RotateMode, float, float> RotationCases => new()
    {
        // start z, end z, mode, share of the duration, z read back in [0, 360)
        { 0f, -720f, RotateMode.FullTurns, 0.125f, 270f },   // -90 on the way round twice
        { 0f, -720f, RotateMode.FullTurns, 0.375f, 90f },    // -270
        { 0f, -720f, RotateMode.Shortest, 0.5f, 0f },        // -720 is where it already is
        { 350f, 10f, RotateMode.Shortest, 0.5f, 0f },        // +20 through 0
        { 350f, 10f, RotateMode.FullTurns, 0.5f, 180f },     // -340 the long way
        { 0f, 270f, RotateMode.Shortest, 0.5f, 315f },       // -90 is shorter than +270
        { 30f, 360f, RotateMode.Add, 0.25f, 120f },          // +360 from 30
    };

    [Theory]
    [MemberData(nameof(RotationCases))]
    public void Rotation_modes_take_the_short_way_count_turns_or_add(float startZ, float endZ, RotateMode mode, float share, float expectedZ)
    {
        using var t = new TestHost().Start();
        var tr = new GameObject("r").transform;
        tr.localEulerAngles = new Vector3(0, 0, startZ);
        tr.LocalRotateTo(new Vector3(0, 0, endZ), 1f, mode).SetEase(Ease.Linear);
        // The tween lasts one second with linear easing, so stepping by the share puts it at that
        // share of its path.
        t.Host.Step(share);
        // An angle meant to be 0 may read back as 359.9999 after rounding. Adding 0.001 before the
        // wrap and taking it off afterwards turns that into about -0.0001, which passes at two
        // decimals.
        Assert.Equal(expectedZ, Mathf.Repeat(tr.localEulerAngles.Z + 0.001f, 360f) - 0.001f, 2);
    }

    [Fact]
    public void Full_turns_keep_the_unwrapped_end_angle()
    {
        using var t = new TestHost().Start();
        var tr = new GameObject("wheel").transform;
        // Six whole turns and 60 degrees more, -2220 in all. FullTurns keeps that as the end
        // value; the second tween names no mode and gets the short way, which drops the whole
        // turns and ends at -60.
        var full = tr.RotateTo(new Vector3(0, 0, -2160f - 60f), 8f, RotateMode.FullTurns);
        var shortWay = new GameObject("knob").transform.RotateTo(new Vector3(0, 0, -2160f - 60f), 1f);
        t.Host.Step(0.1f);
        Assert.Equal(-2220f, full.EndValue.Z, 3);
        Assert.Equal(-60f, shortWay.EndValue.Z, 3);
        t.Host.Step(8f);
        // The steps add up to 8.1 s, past the end. The transform reads back a wrapped angle: -2220
        // + 7 * 360 = 300.
        Assert.Equal(300f, tr.eulerAngles.Z, 2);
    }

    [Theory]
    [InlineData(1, 0.25f, 1f, 1.5f)]
    [InlineData(1, 0.5f, 2f, 2f)]
    [InlineData(2, 0.25f, 1f, 2f)]    // the top of the first of two hops
    [InlineData(2, 0.5f, 2f, 0f)]     // between the hops
    [InlineData(1, 1f, 4f, 0f)]
    public void Jumps_hop_to_the_end_point(int jumps, float time, float x, float y)
    {
        using var t = new TestHost().Start();
        var tr = new GameObject("j").transform;
        // Height 2, one second. Each hop is a parabola over its share of the time: a single hop at
        // a quarter gives 4 * 2 * 0.25 * 0.75 = 1.5. Two hops take half a second each, so 0.25 is
        // already a peak. X moves evenly over the whole jump.
        tr.JumpTo(new Vector3(4, 0, 0), 2f, jumps, 1f).SetEase(Ease.Linear);
        t.Host.Step(time);
        AssertNear(new Vector3(x, y, 0), tr.position);
    }

    [Theory]
    [InlineData(1f, 0.25f, 1.1f)]          // first peak reaches the full punch
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(1f, 0.75f, 1f - 0.1f / 3f)] // back past the start, decayed to a third
    [InlineData(0f, 0.75f, 1f)]            // no elasticity: never past the start
    [InlineData(1f, 1f, 1f)]
    public void Punch_swings_out_and_returns(float elasticity, float time, float expected)
    {
        using var t = new TestHost().Start();
        var tr = new GameObject("p").transform;
        // One vibration over one second peaks at 0.25, crosses the start at 0.5 and swings back at
        // 0.75. The third left there fits a swing that fades evenly from the first peak to the
        // end: 0.25 / 0.75.
        tr.PunchScale(new Vector3(0.1f), 1f, vibrato: 1, elasticity: elasticity);
        t.Host.Step(time);
        AssertNear(new Vector3(expected), tr.localScale);
    }

    /// <summary>
    /// Records one shake frame by frame in a host of its own, so that the result depends only on
    /// the seed and not on random numbers drawn by an earlier run.
    /// </summary>
    static List<Vector3> ShakeSamples(int seed)
    {
        using var t = new TestHost(seed: seed).Start();
        var tr = new GameObject("s").transform;
        tr.localPosition = new Vector3(1, 1, 0);
        tr.ShakePosition(0.2f, new Vector3(0.2f, 0.1f, 0f), vibrato: 30, randomness: 90f);
        var seen = new List<Vector3>();
        // Twelve steps of 1/60 s add up to the 0.2 s duration, give or take rounding; the
        // thirteenth makes sure the last sample lies past the end.
        for (int i = 0; i < 13; i++) { t.Host.Step(1f / 60f); seen.Add(tr.localPosition); }
        return seen;
    }

    [Fact]
    public void Shake_repeats_with_the_seed_stays_within_its_strength_and_ends_at_the_start()
    {
        var a = ShakeSamples(7);
        Assert.Equal(a, ShakeSamples(7));
        Assert.NotEqual(a, ShakeSamples(8));
        foreach (var p in a)
        {
            // Start 1 plus or minus the strength on that axis, with a little room for rounding. Z
            // has strength 0 and must not move at all.
            Assert.InRange(p.X, 0.8f - 1e-5f, 1.2f + 1e-5f);
            Assert.InRange(p.Y, 0.9f - 1e-5f, 1.1f + 1e-5f);
            Assert.Equal(0f, p.Z);
        }
        // Staying in range would also hold for a shake that barely moves, so at least one frame
        // must be clearly away from the start.
        Assert.Contains(a, p => Vector3.Distance(p, new Vector3(1, 1, 0)) > 0.05f);
        AssertNear(new Vector3(1, 1, 0), a[^1]);
    }

    sealed class Marker : Behaviour { public float v; }

    [Fact]
    public void Kill_by_target_takes_the_object_and_its_components_and_runs_no_completion()
    {
        using var t = new TestHost().Start();
        var go = new GameObject("tapToEat");
        var marker = go.AddComponent<Marker>();
        var other = new GameObject("other").transform;
        var completions = new List<string>();
        go.transform.ScaleTo(0f, 1f).OnComplete(() => completions.Add("scale"));
        // A getter-and-setter tween has only delegates, so SetTarget is what ties it to the
        // component and lets the kill find it.
        Tween.To(() => marker.v, v => marker.v = v, 1f, 1f).SetTarget(marker).OnComplete(() => completions.Add("marker"));
        var untouched = other.MoveXTo(1f, 1f);
        t.Host.Step(0.25f);

        Assert.True(Tween.IsTweening(go));
        Assert.Equal(0, Tween.Kill(null));   // an unset reference kills nothing, not every untargeted tween
        Assert.Equal(2, Tween.Kill(marker));   // a component stands for its whole object
        Assert.False(Tween.IsTweening(go.transform));
        Assert.True(untouched.IsActive());
        // Enough time for both killed tweens to have finished, so an empty list shows that neither
        // ran on.
        t.Host.Step(1f);
        Assert.Empty(completions);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_completes()
    {
        using var t = new TestHost().Start();
        var tr = new GameObject("bar").transform;
        bool done = false;
        tr.LocalMoveXTo(335f, 0.15f).SetId("bar").OnComplete(() => done = true);
        // Called before any host step: the tween found by its id is put at its end value and its
        // completion runs inside the Kill call, so both can be checked at once.
        Assert.Equal(1, Tween.Kill("bar", complete: true));
        Assert.True(done);
        Assert.Equal(335f, tr.localPosition.X);
    }
}

/// <summary>
/// Moves and scales of a transform take a short way through most frames; these runs set them beside the same
/// tween written through a getter and a setter, which always takes the long way, and ask for the same values.
/// </summary>
public class TransformTweenShortWayTests
{
    public enum Written { LocalScale, LocalPosition, Position }

    /// <summary>
    /// Starts the same tween twice, through the transform shortcut on one node and through
    /// delegates on the other. Both nodes must hold equal values at this point, as each tween works
    /// from its own node's start.
    /// </summary>
    static (Tweener<Vector3> fast, Tweener<Vector3> reference) Pair(Written what, Transform a, Transform b, Vector3 end, float duration) => what switch
    {
        Written.LocalScale => (a.ScaleTo(end, duration), Tween.To(() => b.localScale, v => b.localScale = v, end, duration)),
        Written.LocalPosition => (a.LocalMoveTo(end, duration), Tween.To(() => b.localPosition, v => b.localPosition = v, end, duration)),
        _ => (a.MoveTo(end, duration), Tween.To(() => b.position, v => b.position = v, end, duration)),
    };

    static Vector3 Read(Written what, Transform t) => what switch
    {
        Written.LocalScale => t.localScale,
        Written.LocalPosition => t.localPosition,
        _ => t.position,
    };

    [Theory]
    [InlineData(Written.LocalScale, LoopType.Yoyo, 3)]
    [InlineData(Written.LocalPosition, LoopType.Restart, -1)]
    [InlineData(Written.Position, LoopType.Incremental, 4)]
    [InlineData(Written.LocalScale, LoopType.Incremental, -1)]
    public void A_transform_tween_writes_what_the_same_tween_through_a_setter_writes_every_frame(Written what, LoopType loops, int count)
    {
        // The parent is moved and unevenly scaled so that world and local positions differ;
        // otherwise a mix-up of the two would go unseen.
        using var t = new TestHost().Start();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(1.5f, -2, 0);
        parent.localScale = new Vector3(2, 0.5f, 1);
        Transform Node(string name)
        {
            var n = new GameObject(name).transform;
            n.SetParent(parent, false);
            n.localPosition = new Vector3(0.3f, 0.2f, 0);
            n.localScale = new Vector3(0.8f);
            return n;
        }
        var a = Node("a");
        var b = Node("b");
        var (fast, reference) = Pair(what, a, b, new Vector3(1.7f, -0.4f, 0.25f), 0.37f);
        // Loops and targets are set alike on both, so that only the way of writing differs.
        foreach (var tw in new Tween[] { fast, reference }) tw.SetLoops(count, loops).SetTarget(tw == fast ? a : b);
        int completed = 0;
        fast.OnComplete(() => completed++);
        // Adding 10 here and 1 above keeps the two apart in one counter: 11 means one completion
        // each, while 2 would mean the shortcut completed twice and the other not at all.
        reference.OnComplete(() => completed += 10);

        // Uneven steps put loop ends in the middle of frames, where the leftover time has to carry
        // over. Six steps make about 0.128 s, so 150 frames less the six paused ones give about
        // 3.08 s, well past the longest finite run of 4 * 0.37 = 1.48 s.
        float[] deltas = { 1 / 60f, 1 / 30f, 0.011f, 1 / 60f, 0.05f, 0.0005f };
        for (int frame = 0; frame < 150; frame++)
        {
            // Pauses and ease changes reach both tweens before the same step. OutBack also takes
            // values past the end, so overshoot is compared too.
            switch (frame)
            {
                case 20: fast.Pause(); reference.Pause(); break;
                case 26: fast.Play(); reference.Play(); break;
                case 40: fast.SetEase(Ease.OutBack); reference.SetEase(Ease.OutBack); break;
                case 70: fast.SetEase(Ease.Linear); reference.SetEase(Ease.Linear); break;
            }
            t.Host.Step(deltas[frame % deltas.Length]);
            Assert.True(Read(what, a) == Read(what, b), $"frame {frame}: {Read(what, a)} against {Read(what, b)}");
            Assert.Equal(reference.IsActive(), fast.IsActive());
            // The loop count is compared as well, since two tweens could show equal values while
            // in different loops.
            Assert.Equal(reference.CompletedLoops, fast.CompletedLoops);
        }
        Assert.Equal(count > 0 ? 11 : 0, completed);

        if (count > 0) return;
        // An endless one is stopped where it is by a kill, and by its transform's end.
        fast.Kill();
        // Read after the kill, so that the step below would reveal a tween still writing.
        var at = Read(what, a);
        t.Host.Step(0.1f);
        Assert.Equal(at, Read(what, a));
        var (again, _) = Pair(what, a, b, Vector3.One, 1f);
        // Endless, so if it is inactive after the next frames, that comes from its object being
        // destroyed and not from reaching its end.
        again.SetLoops(-1);
        t.Frames(5);
        EngineObject.Destroy(a.gameObject);
        t.Frames(2);
        Assert.False(again.IsActive());
        Assert.Empty(t.Log.Errors);
    }
}

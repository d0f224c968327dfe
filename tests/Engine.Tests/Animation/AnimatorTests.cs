/*
 * Checks how Animator samples curves, delivers events, blends states and reports bad bindings, by
 * stepping a test host and reading back the animated members. Make builds the same two-object
 * hierarchy for the tests: a root with the Animator and a Receiver, and a child "Body" whose
 * Target the curves write to. The first Step after a state starts shows its start pose, and each
 * later Step moves the clip time by frame length times speed. A test that wants time T therefore
 * steps once more than T / Dt.
 */
namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Members of every keyable kind, as fields and as a property.</summary>
    sealed class Target : Behaviour
    {
        /// <summary>
        /// The starting values differ from what Keys gives at time 0 (0, 0, 1 and false), so a
        /// curve that was never applied shows up. CrossFade also uses g's -1 as the value its blend
        /// starts from.
        /// </summary>
        public float f = -1, g = -1;
        public int i = -1;
        public bool b = true;
        public Color color = Color.white;
        Vector3 _pos;
        public Vector3 pos { get => _pos; set => _pos = value; }
        /// <summary>
        /// Has no setter, so a curve bound to it cannot write and must be reported.
        /// </summary>
        public float readOnly => 0f;
    }

    /// <summary>Records every animation event it receives, with the clip time of the animator at delivery.</summary>
    sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Keeps delivery order, which the event tests compare as a whole list.
        /// </summary>
        public readonly List<string> got = new();
        /// <summary>
        /// The handlers are private and are reached only through the function name given to the
        /// clip's Event call. Each takes a different argument shape, so the recorded text shows
        /// which argument arrived.
        /// </summary>
        void Hit(string s) => got.Add(s);
        void Count(int n) => got.Add("int " + n);
        void Amount(float x) => got.Add(FormattableString.Invariant($"float {x}"));
        void Full(AnimationEvent e) => got.Add($"{e.functionName} {e.stringParameter} {e.intParameter} {e.floatParameter}");
        void Bare() => got.Add("bare");
    }

    const float Dt = 0.25f; // exact in binary, so key and event times fall on frame boundaries

    /// <summary>
    /// The caller owns the returned host and must dispose it. States are added in argument order
    /// and the first one is the entry state, which plays without a call to Play.
    /// </summary>
    static (TestHost host, Animator anim, Target target, Receiver rx) Make(params (string name, AnimationClip clip)[] states)
    {
        var t = new TestHost().Start();
        var root = new GameObject("root");
        var child = new GameObject("Body");
        // The child's name matters: curves find it by the path "Body", relative to the Animator's
        // object.
        child.transform.SetParent(root.transform, false);
        var target = child.AddComponent<Target>();
        var rx = root.AddComponent<Receiver>();
        var anim = root.AddComponent<Animator>();
        foreach (var (n, c) in states) anim.AddState(n, c);
        return (t, anim, target, rx);
    }

    /// <summary>
    /// One second of keys covering each way a value can move. Key.At on floats, colours and vectors
    /// interpolates, Key.Step holds until the next key, and int and bool keys hold as well: i is
    /// still 1 at 0.25 and becomes 2 at 0.5. The curve for "color" must come before "color.a",
    /// because writing the whole colour afterwards would overwrite the animated alpha.
    /// </summary>
    static AnimationClip Keys(bool loop) => new AnimationClip("keys", 1f, loop)
        .Curve<Target>("Body", "f", Key.At(0f, 0f), Key.At(1f, 10f))
        .Curve<Target>("Body", "g", Key.Step(0f, 0f), Key.Step(0.5f, 5f), Key.At(1f, 9f))
        .Curve<Target>("Body", "i", Key.At(0f, 1), Key.At(0.5f, 2), Key.At(0.75f, 3))
        .Curve<Target>("Body", "b", Key.At(0f, false), Key.At(0.5f, true))
        .Curve<Target>("Body", "color", Key.Step(0f, Color.red))
        .Curve<Target>("Body", "color.a", Key.At(0f, 1f), Key.At(1f, 0f))
        .Curve<Target>("Body", "pos", Key.At(0f, Vector3.Zero), Key.At(1f, new Vector3(2, 4, 8)));

    /// <summary>
    /// Each row is a time on a frame boundary with the pose expected there. At 0.75, f is 0.75 * 10
    /// = 7.5, g still holds the 5 set at 0.5, and alpha has fallen from 1 to 0.25.
    /// </summary>
    [Theory]
    // time, f (linear), g (stepped keys), i (int), b (bool), alpha, pos.x
    [InlineData(0.0f, 0f, 0f, 1, false, 1f, 0f)]
    [InlineData(0.25f, 2.5f, 0f, 1, false, 0.75f, 0.5f)]
    [InlineData(0.5f, 5f, 5f, 2, true, 0.5f, 1f)]
    [InlineData(0.75f, 7.5f, 5f, 3, true, 0.25f, 1.5f)]
    [InlineData(1.0f, 10f, 9f, 3, true, 0f, 2f)]
    [InlineData(1.5f, 10f, 9f, 3, true, 0f, 2f)] // a one-shot holds its end pose
    public void One_shot_state_samples_stepped_and_linear_keys(float time, float f, float g, int i, bool b, float alpha, float x)
    {
        var (t, anim, target, _) = Make(("keys", Keys(loop: false)));
        using var _t = t;
        t.Host.Step(Dt); // the entry state shows its start pose in its first frame
        // The division is exact because the times are multiples of Dt: 1.5 / 0.25 gives 6 steps
        // after the first one.
        for (int k = 0; k < (int)(time / Dt); k++) t.Host.Step(Dt);

        Assert.Equal(f, target.f, 4);
        Assert.Equal(g, target.g, 4);
        Assert.Equal(i, target.i);
        Assert.Equal(b, target.b);
        // Curves write in clip order: the whole colour, then its alpha channel.
        Assert.Equal(new Color(1, 0, 0, alpha), target.color);
        // The end key is (2, 4, 8), so y and z stay at two and four times x.
        Assert.Equal(new Vector3(x, 2 * x, 4 * x), target.pos);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("keys"));
        Assert.False(info.loop);
        Assert.Equal(1f, info.length);
        // The clip is one second long, so normalized time equals seconds. It runs on past the end:
        // at 1.5 the pose is held but the time still reads 1.5.
        Assert.Equal(time, info.normalizedTime, 4);
    }

    /// <summary>
    /// The whole part of normalizedTime counts finished passes and the fraction is the place in the
    /// current one. At 1.25 the pose is that of 0.25, so f is 2.5 and i is back to 1.
    /// </summary>
    [Fact]
    public void Looping_state_wraps_and_counts_passes()
    {
        var (t, anim, target, _) = Make(("loop", Keys(loop: true)));
        using var _t = t;
        t.Host.Step(Dt);
        for (int k = 0; k < 5; k++) t.Host.Step(Dt); // 1.25 s
        Assert.Equal(2.5f, target.f, 4);
        Assert.Equal(1, target.i);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.loop);
        Assert.Equal(1.25f, info.normalizedTime, 4);
        var clips = anim.GetCurrentAnimatorClipInfo(0);
        Assert.Equal(1f, Assert.Single(clips).clip.length);
    }

    [Fact]
    public void Speed_zero_freezes_pose_time_and_events_and_negative_speed_plays_back()
    {
        // The event lies between two frame times, 0.5 and 0.75, so only the last step of the test
        // crosses it.
        var clip = Keys(loop: true).Event(0.6f, "Hit", "x");
        var (t, anim, target, rx) = Make(("s", clip));
        using var _t = t;
        t.Host.Step(Dt);
        t.Host.Step(Dt);
        t.Host.Step(Dt); // 0.5 s
        anim.speed = 0f;
        for (int k = 0; k < 10; k++) t.Host.Step(Dt);
        Assert.Equal(5f, target.f, 4);
        Assert.Equal(0.5f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Empty(rx.got);

        // One frame backwards goes from 0.5 to 0.25, where f is 2.5.
        anim.speed = -1f;
        t.Host.Step(Dt);
        Assert.Equal(2.5f, target.f, 4);
        anim.speed = 2f;
        t.Host.Step(Dt); // 0.25 -> 0.75 passes the event
        Assert.Equal(7.5f, target.f, 4);
        Assert.Equal(new[] { "x" }, rx.got);
    }

    /// <summary>
    /// A frame delivers the events in the half-open range (previous time, new time], so one that
    /// lies exactly on a frame boundary fires in the frame that reaches it and not again in the
    /// next. Time 0 has no earlier frame, so the first step delivers it. Events at the same time
    /// fire in the order they were added.
    /// </summary>
    [Fact]
    public void Events_fire_once_per_pass_in_clip_order_with_their_arguments()
    {
        var clip = new AnimationClip("e", 1f, loop: true)
            .Event(0f, "Hit", "start")
            .Event(0.5f, "Count", 7)
            .Event(0.5f, "Amount", 1.5f)
            .Event(0.75f, "Full", "s", 2, 0.5f)
            .Event(0.9f, "Bare")
            .Event(0.9f, "Nobody"); // no receiver: nothing logged
        var (t, _, _, rx) = Make(("e", clip));
        using var _t = t;

        t.Host.Step(Dt); // the start instant
        Assert.Equal(new[] { "start" }, rx.got);
        rx.got.Clear();

        t.Host.Step(Dt); t.Host.Step(Dt); // lands exactly on 0.5
        Assert.Equal(new[] { "int 7", "float 1.5" }, rx.got);
        rx.got.Clear();
        t.Host.Step(Dt); // (0.5, 0.75]: the 0.5 events are not repeated
        Assert.Equal(new[] { "Full s 2 0.5" }, rx.got);
        rx.got.Clear();
        // Time 1.0 is also time 0 of the next pass, so "start" fires again here, after the 0.9
        // event.
        t.Host.Step(Dt); // (0.75, 1.0]: 0.9, then the seam
        Assert.Equal(new[] { "bare", "start" }, rx.got);
        rx.got.Clear();

        // One long frame over two whole passes: each pass delivers each event once, in order.
        t.Host.Step(2f); // (1, 3]
        // "start" at 1.0 went out in the previous frame, so this list begins at 1.5 and ends with
        // the "start" at 3.0.
        Assert.Equal(new[] { "int 7", "float 1.5", "Full s 2 0.5", "bare", "start", "int 7", "float 1.5", "Full s 2 0.5", "bare", "start" }, rx.got);
        // "Nobody" was passed in several frames by now, so this also shows that an event without a
        // receiver raises no warning or error.
        Assert.Equal(0, t.Log.Entries.Count(e => e.Level != LogLevel.Info));
    }

    [Fact]
    public void One_shot_end_event_fires_once_and_an_end_event_of_a_loop_fires_at_each_seam()
    {
        var once = new AnimationClip("once", 1f).Event(1f, "Hit", "end");
        var loop = new AnimationClip("loop", 1f, loop: true).Event(1f, "Hit", "seam");
        var (t, anim, _, rx) = Make(("once", once), ("loop", loop));
        using var _t = t;
        // Twelve steps reach 2.75 s, well past the end, yet the event at 1.0 is delivered only
        // when the time first crosses it.
        for (int k = 0; k < 12; k++) t.Host.Step(Dt);
        Assert.Equal(new[] { "end" }, rx.got);

        rx.got.Clear();
        // The last argument is a normalized start time. The first of the nine steps shows 0.5 and
        // the other eight add 2 s, crossing the seams at 1 and 2.
        anim.Play("loop", 0, 0.5f);
        for (int k = 0; k < 9; k++) t.Host.Step(Dt); // start at 0.5, then up to 2.5
        Assert.Equal(new[] { "seam", "seam" }, rx.got);
    }

    [Fact]
    public void CrossFade_blends_numbers_and_switches_steps_at_its_start()
    {
        var a = new AnimationClip("a", 1f, loop: true)
            .Curve<Target>("Body", "f", Key.At(0f, 0f))
            .Curve<Target>("Body", "i", Key.At(0f, 1))
            .Curve<Target>("Body", "color", Key.At(0f, Color.black));
        var b = new AnimationClip("b", 2f, loop: true)
            .Curve<Target>("Body", "f", Key.At(0f, 10f))
            .Curve<Target>("Body", "i", Key.At(0f, 2))
            .Curve<Target>("Body", "g", Key.At(0f, 4f)); // not driven by "a": blends from its value at the fade's start
        // "a" is the entry state and sets the fade's length: CrossFade takes a fraction of the
        // state being left, so 0.5 means 0.5 s here, although "b" lasts 2 s.
        var (t, anim, target, _) = Make(("a", a), ("b", b));
        using var _t = t;
        t.Host.Step(Dt);
        Assert.Equal(Color.black, target.color);

        anim.CrossFade("b", 0.5f); // half a pass of "a": 0.5 s
        // The target counts as the current state as soon as CrossFade returns, before any frame
        // has run.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("b"));
        Assert.True(anim.IsInTransition(0));
        // The fade's first frame has weight 0, so f still shows the value from "a". An int cannot
        // be blended, so i takes the value from "b" at once.
        t.Host.Step(Dt);
        Assert.Equal(0f, target.f, 4);
        Assert.Equal(2, target.i);
        // Weight is 0.25 / 0.5 = 0.5, which gives f = 5 and g = -1 + 0.5 * (4 - (-1)) = 1.5.
        t.Host.Step(Dt); // midpoint
        Assert.Equal(5f, target.f, 4);
        Assert.Equal(1.5f, target.g, 4); // from -1 at the fade's start towards 4
        var clips = anim.GetCurrentAnimatorClipInfo(0);
        // The incoming clip is listed first, and the two weights add up to 1.
        Assert.Equal(new[] { ("b", 0.5f), ("a", 0.5f) }, clips.Select(c => (c.clip.name, c.weight)));
        t.Host.Step(Dt);
        Assert.Equal(10f, target.f, 4);
        Assert.Equal(4f, target.g, 4);
        Assert.False(anim.IsInTransition(0));
        // The clock of "b" started with the fade, so it stands at 0.5 s of its 2 s.
        Assert.Equal(0.5f / 2f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    /// <summary>
    /// Covers writing a single component of a struct property, a whole vector, and the empty path,
    /// which means the Animator's own object.
    /// </summary>
    [Fact]
    public void Transform_pose_animates_through_its_properties()
    {
        var clip = new AnimationClip("pose", 1f)
            .Curve<Transform>("Body", "localPosition.y", Key.At(0f, 0f), Key.At(1f, 2f))
            .Curve<Transform>("Body", "localEulerAngles", Key.At(0f, Vector3.Zero), Key.At(1f, new Vector3(0, 0, 90)))
            .Curve<Transform>("", "localScale", Key.At(0f, Vector3.One), Key.At(1f, new Vector3(3, 3, 1)));
        var (t, anim, target, _) = Make(("pose", clip));
        using var _t = t;
        t.Host.Step(Dt);
        t.Host.Step(Dt);
        // The third step reaches 0.5 s, halfway between the keys: y is 1, the angle is 45 and the
        // scale is (2, 2, 1).
        t.Host.Step(Dt);
        var body = target.transform;
        Assert.Equal(1f, body.localPosition.Y, 4);
        Assert.Equal(45f, body.localEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), anim.transform.localScale);
        // Body has no scale curve of its own, so its world scale comes from the animated root.
        Assert.Equal(new Vector3(2, 2, 1), body.lossyScale);
    }

    [Fact]
    public void Disabled_animator_stands_still_and_resumes_where_it_was()
    {
        var (t, anim, target, _) = Make(("keys", Keys(loop: true)));
        using var _t = t;
        t.Host.Step(Dt);
        t.Host.Step(Dt);
        anim.enabled = false;
        for (int k = 0; k < 4; k++) t.Host.Step(Dt);
        Assert.Equal(2.5f, target.f, 4);
        anim.enabled = true;
        // The clock goes on from the 0.25 s it had when disabled, so this frame lands on 0.5 s and
        // f is 5.
        t.Host.Step(Dt);
        Assert.Equal(5f, target.f, 4);
    }

    /// <summary>
    /// Curve paths must resolve below the copy's own root. The two animators stand at different
    /// times, 0.25 and 0.5, so a write to the wrong Body would show in f.
    /// </summary>
    [Fact]
    public void Copies_animate_their_own_hierarchy()
    {
        var (t, anim, target, _) = Make(("keys", Keys(loop: true)));
        using var _t = t;
        t.Host.Step(Dt);
        var copy = EngineObject.Instantiate(anim.gameObject);
        var copyTarget = copy.transform.Find("Body")!.GetComponent<Target>()!;
        copy.GetComponent<Animator>()!.Play("keys", 0, 0.5f);
        t.Host.Step(Dt);
        Assert.Equal(2.5f, target.f, 4);
        Assert.Equal(5f, copyTarget.f, 4);
    }

    /// <summary>
    /// A curve that cannot be bound is logged and skipped while the others still run: g comes last
    /// in the clip and still reaches 3. The four errors match the curves whose member cannot take
    /// the keys, and the two warnings those whose object or component is missing.
    /// </summary>
    [Fact]
    public void Bad_bindings_and_unknown_states_are_reported_not_fatal()
    {
        var clip = new AnimationClip("bad", 1f)
            .Curve<Target>("Body", "missing", Key.At(0f, 1f))
            .Curve<Target>("Body", "i", Key.At(0f, 1f))          // float keys on an int field
            .Curve<Target>("Body", "readOnly", Key.At(0f, 1f))
            .Curve<Target>("Body", "f.x", Key.At(0f, 1f))        // a float has no channels
            .Curve<Target>("Nowhere", "f", Key.At(0f, 1f))
            .Curve<Animator>("Body", "speed", Key.At(0f, 1f))    // no such component there
            .Curve<Target>("Body", "g", Key.At(0f, 3f));
        var (t, anim, target, _) = Make(("bad", clip));
        using var _t = t;
        t.Host.Step(Dt);
        Assert.Equal(3f, target.g);
        Assert.Equal(4, t.Log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Equal(2, t.Log.Entries.Count(e => e.Level == LogLevel.Warning));
        // Comes after the log counts, so anything Play logs for an unknown name does not change
        // them. The running state stays as it is.
        anim.Play("nope");
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("bad"));
        Assert.False(anim.HasState("nope"));
        Assert.True(anim.HasState("bad"));
    }

    /// <summary>
    /// The frames before the measurement absorb one-time work such as binding and JIT compilation,
    /// and the fade is also started outside it.
    /// </summary>
    [Fact]
    public void Sampling_allocates_nothing_per_frame()
    {
        var (t, anim, _, _) = Make(("keys", Keys(loop: true).Event(0.5f, "Nobody", "x")), ("b", Keys(loop: true)));
        using var _t = t;
        t.Frames(120);
        anim.CrossFade("b", 0.5f);
        t.Frames(10);
        // Counts only this thread's allocations, so other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

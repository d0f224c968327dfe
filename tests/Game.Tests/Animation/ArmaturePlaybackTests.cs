/*
 * Pins down how an armature picks, times and ends its clips. A play call resolves a name to an
 * index, the index selects an animator state, and a countdown as long as the clip later runs the
 * callback. The tests build small armatures with ArmatureKit, step a host that runs 60 frames a
 * second, and read the state of animator layer 0. Frame counts sit close to either side of a
 * deadline, so a change in when the countdown starts will break them.
 */
using Bone2D;

namespace Game.Tests.Animation;

public class ArmaturePlaybackTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// The name of the state the animator is in on its first layer, which shows what really plays,
    /// whereas animIndex shows only what was asked for.
    /// </summary>
    static string State(Armature a) => a.animator!.GetCurrentAnimatorStateInfo(0).name;

    /// <summary>
    /// The clip lasts 0.5 s, or 30 frames. Fifteen pass before the pause and 14 after it, 29 in
    /// all, so the callback is still due; two more carry it past the end.
    /// </summary>
    [Fact]
    public void Play_by_name_calls_back_once_after_the_clip_length_and_the_countdown_stands_still_at_speed_0()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(clips: new[] { ArmatureKit.Clip("idle", 1f, true), ArmatureKit.Clip("work", 0.5f) });
        int calls = 0;
        arm.PlayAnimation("work", () => calls++, 0f);
        Assert.Equal("work", State(arm));
        Assert.Equal(1f, arm.animIndex);
        h.Step();                                   // the routine reads the clip at the end of this frame
        h.Frames(15);                               // a quarter second
        arm.animator!.speed = 0f;
        h.Frames(60);                               // paused for a second: no countdown
        Assert.Equal(0, calls);
        arm.animator.speed = -1f;                   // any non-zero speed counts down, at the nominal rate
        h.Frames(14);
        Assert.Equal(0, calls);
        h.Frames(2);
        Assert.Equal(1, calls);
        // A further second shows that the countdown does not start again.
        h.Frames(60);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The second play finds its index already current, so the state runs on, but the new callback
    /// waits a whole clip length from the call. The 30 frames already played do not shorten the
    /// wait.
    /// </summary>
    [Fact]
    public void Play_by_index_starts_the_state_and_a_repeat_play_of_the_current_index_does_not_restart_it()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(clips: new[] { ArmatureKit.Clip("idle", 1f, true), ArmatureKit.Clip("work", 2f) });
        arm.PlayAnimationByIndex(1);
        h.Frames(30);
        float before = arm.animator!.GetCurrentAnimatorStateInfo(0).normalizedTime;
        int calls = 0;
        arm.PlayAnimationByIndex(1, () => calls++, 0f);
        h.Step();
        Assert.True(arm.animator.GetCurrentAnimatorStateInfo(0).normalizedTime > before);   // still running, not back at 0
        h.Frames(117);                              // one clip length (120 frames) after the end of the frame of the call
        Assert.Equal(0, calls);
        h.Frames(4);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// A callback belongs to the latest play. Starting "idle" without one drops the callback
    /// waiting on "work", even though nothing replaces it.
    /// </summary>
    [Fact]
    public void A_play_without_callback_clears_a_pending_one()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build();
        int calls = 0;
        arm.PlayAnimation("work", () => calls++, 0f);
        h.Step();
        arm.PlayAnimation("idle");
        h.Frames(120);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// Both lists add to one counter, so a call from the empty list would show. Each clip takes 30
    /// frames: at frame 40 the second is running, and by frame 80 both have ended.
    /// </summary>
    [Fact]
    public void Play_list_calls_back_after_all_clips_and_never_for_an_empty_list()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(clips: new[] { ArmatureKit.Clip("a", 0.5f), ArmatureKit.Clip("b", 0.5f) });
        int calls = 0;
        arm.PlayAnimations(Array.Empty<string>(), () => calls++, 0f);
        arm.PlayAnimations(new[] { "a", "b" }, () => calls++, 0f);
        h.Frames(40);
        Assert.Equal("b", State(arm));
        Assert.Equal(0, calls);
        h.Frames(40);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(-1f, "None")]
    [InlineData(2.7f, "c")]
    [InlineData(0f, "a")]
    public void Index_selects_the_state_by_its_whole_part_and_minus_one_plays_None(float index, string expected)
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(clips: new[] { ArmatureKit.Clip("a", 1f), ArmatureKit.Clip("b", 1f), ArmatureKit.Clip("c", 1f) });
        // Leaves index 1 set first, so that each case is a real change of index; setting the
        // current one again would start nothing.
        arm.animIndex = 1;
        arm.animIndex = index;
        Assert.Equal(expected, State(arm));
        // Only the choice of state drops the fraction. The property still returns 2.7 as it was
        // set.
        Assert.Equal(index, arm.animIndex);
    }

    /// <summary>
    /// An index of -2 is ignored and "work" plays on, while an unknown name resolves to -1 and so
    /// moves to the state "None". No clip is found there, so the callback is never run.
    /// </summary>
    [Fact]
    public void Other_negative_indices_and_unknown_names_play_nothing_or_None_without_calling_back()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build();
        arm.animIndex = 1;
        arm.animIndex = -2;
        Assert.Equal("work", State(arm));
        Assert.Equal(-1, arm.GetAnimationIndex("nope"));
        int calls = 0;
        arm.PlayAnimation("nope", () => calls++, 0f);
        Assert.Equal("None", State(arm));
        h.Frames(120);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// While disabled the armature only stores the new index and the animator stays in "idle".
    /// Enabling applies the stored value.
    /// </summary>
    [Fact]
    public void An_index_set_while_switched_off_plays_when_the_armature_is_enabled()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build();
        arm.animIndex = 0;
        arm.enabled = false;
        arm.animIndex = 1;
        Assert.Equal("idle", State(arm));
        arm.enabled = true;
        Assert.Equal("work", State(arm));
    }

    [Fact]
    public void A_clip_that_keys_the_index_switches_the_played_state()
    {
        using var h = GameTestHost.ForGameFixture();
        // Keys the armature's own m_AnimIndex field, which does not pass through the property. The
        // step comes at 0.25 s, frame 15, so by frame 20 the armature must have noticed the
        // changed field and switched. "land" has no such key, so the index stays at 1.
        var hop = new AnimationClip("hop", 1f).Curve<Armature>("", "m_AnimIndex", Key.Step(0f, 0f), Key.Step(0.25f, 1f));
        var arm = ArmatureKit.Build(clips: new[] { hop, ArmatureKit.Clip("land", 1f) });
        arm.animIndex = 0;
        h.Frames(20);
        Assert.Equal("land", State(arm));
        Assert.Equal(1f, arm.animIndex);
    }

    /// <summary>
    /// The fade time is stored until an index change uses it up and sets it back to 0. Playing the
    /// current clip is not a change, so its 0.5 waits for the switch to "b", and the switch to "c"
    /// then cuts.
    /// </summary>
    [Fact]
    public void Cross_fade_is_a_one_shot_switch_kept_until_the_index_changes()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(clips: new[] { ArmatureKit.Clip("a", 1f, true), ArmatureKit.Clip("b", 1f, true), ArmatureKit.Clip("c", 1f, true) });
        arm.animIndex = 0;
        h.Step();
        arm.PlayAnimation("a", 0.5f);               // already current: nothing consumes the value
        Assert.Equal(0.5f, arm.crossFade);
        Assert.False(arm.animator!.IsInTransition(0));
        arm.animIndex = 1;                          // the next change fades
        Assert.True(arm.animator.IsInTransition(0));
        Assert.Equal(0f, arm.crossFade);
        h.Frames(10);
        arm.animIndex = 2;                          // the one after it does not
        Assert.False(arm.animator.IsInTransition(0));
    }

    [Fact]
    public void Sync_waits_while_the_animator_is_frozen()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build();
        arm.animator!.speed = 0f;
        bool done = false;
        // Sets the flag only once Sync has let the coroutine go on, so the flag shows whether the
        // wait has ended.
        IEnumerator<object?> Waiter() { yield return arm.Sync(); done = true; }
        arm.StartCoroutine(Waiter());
        h.Frames(10);
        Assert.False(done);
        arm.animator.speed = 1f;
        h.Frames(3);
        Assert.True(done);
    }

    /// <summary>
    /// The text is cut at each dollar sign. Missing parts come out as empty strings, and an empty
    /// middle part keeps its place, so "sound/pop" is still read as the sound. The number arguments
    /// pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("hit$left$sound/pop", "hit", "left", "sound/pop")]
    [InlineData("hit", "hit", "", "")]
    [InlineData("hit$$sound/pop", "hit", "", "sound/pop")]
    [InlineData("", "", "", "")]
    public void Clip_events_are_split_into_name_parameter_and_sound(string text, string name, string param, string sound)
    {
        using var h = GameTestHost.ForGameFixture();
        var clip = ArmatureKit.Clip("a", 1f).Event(0.1f, "OnAnimEvent", text, 3, 1.5f);
        var arm = ArmatureKit.Build(clips: new[] { clip });
        var got = new List<EventData>();
        arm.GetComponent<AnimEvent>()!.onDragonBoneEvent += got.Add;
        arm.animIndex = 0;
        // Ten frames go past the event at 0.1 s, which is frame 6, and stop well before the clip
        // ends.
        h.Frames(10);
        var e = Assert.Single(got);
        Assert.Equal((name, param, sound, 3, 1.5f), (e.eventName, e.stringParam, e.sound, e.intParam, e.floatParam));
    }

    /// <summary>
    /// The call for "nope" must neither throw nor disturb the change made to "s1" just before it.
    /// </summary>
    [Fact]
    public void Slots_are_found_by_name_and_a_missing_slot_changes_nothing()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build();
        Assert.Same(arm.SlotAt(1), arm.GetSlot("s1"));
        Assert.Null(arm.GetSlot("nope"));
        arm.ChangeSlotDisplayIndex("s1", 1);
        arm.ChangeSlotDisplayIndex("nope", 1);
        Assert.Equal(1, arm.SlotAt(1).displayIndex);
        Assert.Equal("s1_d1", arm.SlotAt(1).currentDisplay!.name);
    }
}

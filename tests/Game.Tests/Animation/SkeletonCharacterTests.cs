/*
 * Exercises SkeletonCharacter, which plays an armature's clips by name on top of its Animator and
 * Armature. Most tests use a small built character and step the host at 60 frames a second, then
 * compare the bone's position or the animator state with the expected time. The last test repeats
 * the main checks on an authored armature loaded from disk.
 */
using Bone2D;

namespace Game.Tests.Animation;

public class SkeletonCharacterTests
{
    /// <summary>
    /// The first clip moves the bone from x = 0 to 1 in one second, so the bone's x equals the clip
    /// time in seconds and tests can read progress directly from it.
    /// </summary>
    static SkeletonCharacter Cow() =>
        ArmatureKit.Build(slotCount: 2, clips: new[]
        {
            new AnimationClip("1walk", 1f, loop: true).Curve<Transform>("bone", "localPosition.x", Key.At(0f, 0f), Key.At(1f, 1f)),
            ArmatureKit.Clip("2standby", 2.6f),
            ArmatureKit.Clip("3grass", 1.5f, loop: true),
        }, name: "Cow").gameObject.AddComponent<SkeletonCharacter>();

    static AnimatorStateInfo Info(SkeletonCharacter c) => c.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0);

    [Fact]
    public void A_looping_animation_keeps_going_round()
    {
        using var h = GameTestHost.ForGameFixture();
        var cow = Cow();
        cow.SetAnimation(0, "1walk", true);
        // Ninety frames are about 1.5 seconds, which is one full pass and half of the next.
        h.Frames(90);
        Assert.True(Info(cow).loop);
        Assert.True(Info(cow).normalizedTime > 1f);
        Assert.InRange(cow.transform.Find("bone")!.localPosition.X, 0.45f, 0.55f);   // half-way through its second pass
        Assert.Equal(0f, cow.GetComponent<Armature>()!.animIndex);
    }

    [Fact]
    public void A_one_shot_reports_its_duration_and_holds_its_end()
    {
        using var h = GameTestHost.ForGameFixture();
        var cow = Cow();
        Assert.Equal(new[] { ("1walk", 1f), ("2standby", 2.6f), ("3grass", 1.5f) }, cow.animations.Select(a => (a.name, a.duration)));
        Assert.Equal(2.6f, cow.FindAnimation("2standby")!.Value.duration);
        Assert.Null(cow.FindAnimation("9fly"));

        cow.SetAnimation(0, "1walk", false);        // the loop flag given wins over the clip's
        // Half a second beyond the clip's end, x must still be 1; had the clip's own loop flag
        // applied, it would be near 0.5.
        h.Frames(90);
        Assert.False(Info(cow).loop);
        Assert.Equal(1f, cow.transform.Find("bone")!.localPosition.X, 4);
        cow.SetAnimation(0, "3grass", true);
        // The index follows the clip's place in the list: the third clip is 2.
        Assert.Equal(2f, cow.GetComponent<Armature>()!.animIndex);
    }

    [Fact]
    public void Setting_the_playing_animation_again_starts_it_over()
    {
        using var h = GameTestHost.ForGameFixture();
        var cow = Cow();
        cow.SetAnimation(0, "1walk", true);
        h.Frames(30);
        // After 30 frames the bone is near 0.5, so a call that was ignored because the clip
        // already plays would leave x well above 0.
        cow.SetAnimation(0, "1walk", true);
        h.Step();
        Assert.Equal(0f, cow.transform.Find("bone")!.localPosition.X, 4);
    }

    [Fact]
    public void Time_scale_speeds_up_and_freezes_the_character()
    {
        using var h = GameTestHost.ForGameFixture();
        var cow = Cow();
        cow.SetAnimation(0, "1walk", true);
        cow.timeScale = 2f;
        // Fifteen of the sixteen frames advance time: 15 / 60 of a second at double speed is 0.5.
        h.Frames(16);                               // the first frame shows the start pose
        Assert.Equal(0.5f, cow.transform.Find("bone")!.localPosition.X, 3);
        cow.timeScale = 0f;
        h.Frames(20);
        Assert.Equal(0.5f, cow.transform.Find("bone")!.localPosition.X, 3);
        Assert.Equal(0f, cow.timeScale);
    }

    [Fact]
    public void Unknown_names_and_other_tracks_are_refused_with_a_warning()
    {
        using var h = GameTestHost.ForGameFixture();
        var cow = Cow();
        // A valid clip is started first, so the state shows whether the two refused calls, an
        // unknown name and track 1, left it playing. Each must log one warning that starts with
        // the object's name.
        cow.SetAnimation(0, "3grass", true);
        cow.SetAnimation(0, "9fly", true);
        cow.SetAnimation(1, "1walk", true);
        Assert.Equal("3grass", Info(cow).name);
        Assert.Equal(2, h.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Cow:")));
    }

    [Fact]
    public void The_authored_cow_walks_in_a_loop_and_tells_how_long_its_one_shots_last()
    {
        using var h = GameTestHost.ForGameFixture();
        var cow = ArmatureLoader.Load("armatures/cow")!.gameObject.AddComponent<SkeletonCharacter>();
        Assert.Equal(new[] { "1walk", "2standby", "3grass", "4grow_up", "5standby" }, cow.animations.Select(a => a.name));
        Assert.Equal(2.6f, cow.FindAnimation("2standby")!.Value.duration);
        Assert.Equal(3f, cow.FindAnimation("4grow_up")!.Value.duration);
        cow.SetAnimation(0, "1walk", true);
        var leg = cow.transform.Find("root/body/legFront")!;
        var angles = new List<float>();
        // Passing normalized time 2 within 150 frames means that one pass takes fewer than 75, so
        // skipping the first 100 samples leaves out the whole first pass. Angles read from 0 to
        // 360, so a backward swing of 15 to 30 degrees shows up as 330 to 345.
        for (int i = 0; i < 150; i++) { h.Step(); angles.Add(leg.localEulerAngles.Z); }
        Assert.Equal("1walk", Info(cow).name);
        Assert.True(Info(cow).normalizedTime > 2f);
        Assert.Contains(angles.Skip(100), a => a > 15f && a < 30f);              // still swinging in the third pass
        Assert.Contains(angles.Skip(100), a => a > 330f && a < 345f);
        Assert.Empty(h.Log.Errors);
    }
}

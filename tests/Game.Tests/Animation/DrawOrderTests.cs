/*
 * Fixes the rules by which slot offsets become a drawing order. A slot's z is added to its setup
 * place to claim a new one, and slots without a valid claim fill the free places in their old
 * order. In world space the order is written as local depth in steps of 0.002, and on a canvas as
 * sibling order. Tests set offsets and call ForceSortAll, or let a clip key them, then read the
 * depths or sortedSlots.
 */
using Bone2D;

namespace Game.Tests.Animation;

public class DrawOrderTests
{
    /// <summary>
    /// Depths are listed by setup place, not by drawing order: element 1 is slot s1 wherever it is
    /// now drawn.
    /// </summary>
    static float[] LocalZ(Armature arm) => arm.slots.Select(s => MathF.Round(s!.transform.localPosition.Z, 5)).ToArray();

    [Fact]
    public void An_offset_moves_a_slot_forward_and_the_others_keep_their_order_in_depth()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(slotCount: 4);
        // Setup place 1 plus 2 is place 3, the front of four, at a depth of 3 * -0.002.
        arm.SlotAt(1).z = 2;
        arm.ForceSortAll();
        // Drawing order 0, 2, 3, 1: each further draw position one step nearer the viewer (z negative).
        Assert.Equal(new[] { 0f, -0.006f, -0.002f, -0.004f }, LocalZ(arm));
        Assert.Equal(new[] { "s0", "s2", "s3", "s1" }, arm.sortedSlots.Select(s => s!.name));
    }

    /// <summary>
    /// Turning the armature half way round reverses its local z axis, so the step must change sign
    /// for the same slots to stay nearest the viewer.
    /// </summary>
    [Fact]
    public void With_one_flip_the_depth_step_changes_sign()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(slotCount: 4);
        arm.flipX = true;
        arm.SlotAt(1).z = 2;
        arm.ForceSortAll();
        Assert.Equal(new[] { 0f, 0.006f, 0.002f, 0.004f }, LocalZ(arm));
    }

    [Fact]
    public void Offsets_keyed_by_a_clip_reorder_slots_after_the_frame_and_the_order_stays_when_they_return_to_0()
    {
        using var h = GameTestHost.ForGameFixture();
        // The offset is 2 from frame 6 to frame 30. No sort is called here: by frame 12 the
        // armature has sorted itself, and by frame 42 the offset is back at 0 but the depths are
        // left as they were.
        var clip = new AnimationClip("order", 1f)
            .Curve<Slot>("bone/s0", "m_z", Key.Step(0f, 0f), Key.Step(0.1f, 2f), Key.Step(0.5f, 0f));
        var arm = ArmatureKit.Build(slotCount: 3, clips: new[] { clip });
        arm.animIndex = 0;
        h.Frames(12);
        Assert.Equal(new[] { -0.004f, 0f, -0.002f }, LocalZ(arm));
        h.Frames(30);
        Assert.Equal(0, arm.SlotAt(0).z);
        Assert.Equal(new[] { -0.004f, 0f, -0.002f }, LocalZ(arm));
    }

    /// <summary>
    /// Slot 1 would land on place 6 or on place -2, and three slots have only places 0 to 2, so it
    /// keeps its setup place.
    /// </summary>
    [Theory]
    [InlineData(5)]     // past the front
    [InlineData(-3)]    // before the back
    public void An_offset_beyond_the_slots_is_ignored(int offset)
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(slotCount: 3);
        arm.SlotAt(1).z = offset;
        arm.ForceSortAll();
        Assert.Equal(new[] { 0f, -0.002f, -0.004f }, LocalZ(arm));
    }

    /// <summary>
    /// Claims are met in setup order, so the earlier slot wins the place.
    /// </summary>
    [Fact]
    public void An_offset_onto_a_place_already_taken_is_ignored()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(slotCount: 4);
        arm.SlotAt(0).z = 2;        // to place 2
        arm.SlotAt(1).z = 1;        // also to place 2: stays with the others
        arm.ForceSortAll();
        // Place 2 holds slot 0; the remaining 1, 2, 3 fill places 0, 1, 3 in order.
        Assert.Equal(new[] { "s1", "s2", "s0", "s3" }, arm.sortedSlots.Select(s => s!.name));
    }

    /// <summary>
    /// The slots share one bone, so their drawing order is their order as its children.
    /// </summary>
    [Fact]
    public void Canvas_armatures_order_slots_as_siblings()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(slotCount: 4, canvas: true, parent: ArmatureKit.Canvas());
        arm.SlotAt(1).z = 2;
        arm.ForceSortAll();
        var bone = arm.bones[0]!;
        Assert.Equal(new[] { "s0", "s2", "s3", "s1" }, Enumerable.Range(0, 4).Select(i => bone.GetChild(i).name));
        arm.ResetSlotZOrder();
        Assert.Equal(new[] { "s0", "s1", "s2", "s3" }, Enumerable.Range(0, 4).Select(i => bone.GetChild(i).name));
    }

    /// <summary>
    /// Sorting puts place 0 at depth 0, whereas the setup pose starts at -0.002. Reset also clears
    /// the offset and makes sortedSlots the setup array itself.
    /// </summary>
    [Fact]
    public void Reset_puts_slots_at_their_setup_depth_one_step_behind_their_sorted_place()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(slotCount: 3);
        arm.SlotAt(2).z = -2;
        arm.ForceSortAll();
        arm.ResetSlotZOrder();
        Assert.Equal(new[] { -0.002f, -0.004f, -0.006f }, LocalZ(arm));
        Assert.Equal(0, arm.SlotAt(2).z);
        Assert.Same(arm.slots, arm.sortedSlots);
    }

    /// <summary>
    /// Each flip lays the slots out again at setup depth, with the sign set by whether one or both
    /// axes are flipped.
    /// </summary>
    [Fact]
    public void Flipping_twice_returns_to_the_first_rotation_with_slots_in_setup_order()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(slotCount: 3);
        arm.flipX = true;
        Assert.Equal(180f, arm.transform.localEulerAngles.Y, 3);
        Assert.Equal(new[] { 0.002f, 0.004f, 0.006f }, LocalZ(arm));
        arm.flipX = false;
        Assert.Equal(0f, arm.transform.localEulerAngles.Y, 3);
        Assert.Equal(new[] { -0.002f, -0.004f, -0.006f }, LocalZ(arm));
        arm.flipY = true;
        arm.flipX = true;                   // both flipped: the step is negative again
        Assert.Equal(new[] { -0.002f, -0.004f, -0.006f }, LocalZ(arm));
    }

    /// <summary>
    /// The limits of -360 and 360 change none of these results, so the cases show only how the
    /// angle is mapped before clamping.
    /// </summary>
    [Theory]
    [InlineData(45f, -360f, 360f, 0f)]      // between 0 and 90: 0
    [InlineData(300f, -360f, 360f, -60f)]   // above 270: less 360
    [InlineData(180f, -360f, 360f, 180f)]   // 90 to 270 stay
    [InlineData(0f, -360f, 360f, 0f)]
    public void Flip_angles_are_clamped_as_the_armature_reads_them(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, Armature.ClampAngle(angle, min, max));
}

/*
 * Covers skin switching, the setup pose, sorting and the alpha mode of an armature. Skins are
 * containers under each slot, named after the skin, and the slot's display index picks a child
 * inside the current one. The pose test changes bones, slots and displays, then disables the
 * armature to have the recorded values written back. The other tests set a property on the
 * armature and read the effect on its slots, renderers or materials.
 */
using Bone2D;

namespace Game.Tests.Animation;

public class SkinPoseTests
{
    [Fact]
    public void A_skin_switch_shows_the_new_skin_containers_and_leaves_default_alone()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(slotCount: 2, skins: new[] { "red", "blue" }, tweak: a =>
        {
            // Only red starts visible, so the switch has to turn one container off and the other
            // on.
            foreach (var s in a.slots) s!.transform.Find("blue")!.gameObject.SetActive(false);
        });
        h.Step();
        var slot = arm.SlotAt(0);
        Assert.Equal("red", slot.currentDisplay!.transform.parent!.name);
        arm.skinName = "blue";
        Assert.Equal(1, arm.skinIndex);
        Assert.False(slot.transform.Find("red")!.gameObject.activeSelf);
        Assert.True(slot.transform.Find("blue")!.gameObject.activeSelf);
        Assert.True(slot.transform.Find("default")!.gameObject.activeSelf);
        // The index counts displays within the current skin, so changing it after the switch must
        // pick a child of blue, not of red.
        slot.displayIndex = 1;
        Assert.Equal("blue", slot.currentDisplay!.transform.parent!.name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_skin_switch_the_current_display_and_its_colour_are_the_new_skins(bool canvas)
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(slotCount: 1, skins: new[] { "red", "blue" }, canvas: canvas);
        h.Step();
        var slot = arm.SlotAt(0);
        slot.displayIndex = 1;                              // under red
        arm.skinName = "blue";
        var blue = slot.transform.Find("blue")!;
        // The index chosen under red carries over: display 1 of blue becomes current and display 0
        // is hidden.
        Assert.Same(blue.GetChild(1).gameObject, slot.currentDisplay);
        Assert.Equal(new[] { false, true }, new[] { blue.GetChild(0).gameObject.activeSelf, blue.GetChild(1).gameObject.activeSelf });

        // The colour must reach the display of the new skin; a slot still holding its red display
        // would tint an object that is no longer shown.
        slot.color = new Color(1, 0, 0, 1);
        h.Step();
        Color shown = canvas ? blue.GetChild(1).GetComponent<UIFrame>()!.color : blue.GetChild(1).GetComponent<SpriteFrame>()!.color;
        Assert.Equal(new Color(1, 0, 0, 1), shown);
    }

    /// <summary>
    /// With two skins the valid indices are 0 and 1. The cases are one below the range, the current
    /// skin and one above it; an unknown skin name is tried after each.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(2)]
    public void Skin_indices_that_are_current_or_out_of_range_change_nothing(int index)
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(slotCount: 1, skins: new[] { "red", "blue" });
        // Blue is hidden by hand so that an unwanted refresh of the containers would show.
        arm.SlotAt(0).transform.Find("blue")!.gameObject.SetActive(false);
        arm.skinIndex = index;
        arm.skinName = "green";
        Assert.Equal(0, arm.skinIndex);
        Assert.False(arm.SlotAt(0).transform.Find("blue")!.gameObject.activeSelf);
    }

    [Fact]
    public void With_skins_an_index_of_minus_one_hides_every_skin_container()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(slotCount: 1, skins: new[] { "red", "blue" });
        h.Step();
        var slot = arm.SlotAt(0);
        slot.displayIndex = -1;
        Assert.All(Enumerable.Range(0, slot.transform.childCount), i => Assert.False(slot.transform.GetChild(i).gameObject.activeSelf));
        // Going back to index 0 makes the display current again but does not reactivate its
        // container, hence the check on the hierarchy and not on the object's own flag.
        slot.displayIndex = 0;
        Assert.False(slot.currentDisplay!.activeInHierarchy);   // visible again only with its container
    }

    /// <summary>
    /// Records are matched by position: one for the bone, one per slot and one per attachment.
    /// Attachment 1 is marked BOX so the test can tell displays that take the recorded colour from
    /// those that do not.
    /// </summary>
    static PoseData Pose(Armature arm) => new()
    {
        boneDatas = new[] { new PoseData.TransformData { x = 1, y = 2, rotation = 30, sx = 2, sy = 3 } },
        slotDatas = arm.slots.Select(_ => new PoseData.SlotData { color = Color.white, displayIndex = 0 }).ToArray(),
        displayDatas = arm.attachments.Select((_, i) => new PoseData.DisplayData
        {
            color = new Color(1, 1, 1, 0.5f),
            type = i == 1 ? PoseData.AttachmentType.BOX : PoseData.AttachmentType.IMG,
        }).ToArray(),
    };

    [Fact]
    public void Disabling_returns_bones_slots_and_pictures_to_the_setup_pose_and_enabling_resumes_the_animation()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(slotCount: 2, tweak: a => a.poseData = Pose(a));
        arm.animIndex = 1;
        h.Step();
        var bone = arm.bones[0]!;
        // The depth of 0.5 and the z scale of 4 are not covered by the pose record, which holds
        // only x, y, rotation and two scales. Both must survive the reset below.
        bone.localPosition = new Vector3(5, 5, 0.5f);
        bone.localScale = new Vector3(1, 1, 4);
        bone.localEulerAngles = new Vector3(0, 0, 90);
        arm.SlotAt(0).color = Color.red;
        arm.SlotAt(0).displayIndex = 1;
        arm.SlotAt(1).z = 1;
        var boxFrame = arm.attachments[1]!.GetComponent<SpriteFrame>()!;
        boxFrame.color = Color.green;

        // Disabling applies the pose at once, without a frame in between.
        arm.enabled = false;
        Assert.Equal(new Vector3(1, 2, 0.5f), bone.localPosition);
        Assert.Equal(new Vector3(2, 3, 4), bone.localScale);
        Assert.Equal(30f, bone.localEulerAngles.Z, 3);
        Assert.Equal(Color.white, arm.SlotAt(0).color);
        Assert.Equal(0, arm.SlotAt(0).displayIndex);
        Assert.Equal(0, arm.SlotAt(1).z);
        Assert.Equal(new Color(1, 1, 1, 0.5f), arm.attachments[0]!.GetComponent<SpriteFrame>()!.color);
        Assert.Equal(Color.green, boxFrame.color);              // a BOX record leaves its display alone
        Assert.Equal(-0.004f, arm.SlotAt(1).transform.localPosition.Z, 5);

        // Another clip is started while the armature is disabled. Enabling must return to the
        // armature's own selected animation, not keep whatever the animator was last told to play.
        arm.animator!.Play("idle");
        arm.enabled = true;
        Assert.Equal("work", arm.animator.GetCurrentAnimatorStateInfo(0).name);
    }

    [Fact]
    public void Sorting_goes_down_to_every_display_and_nested_armature()
    {
        using var h = GameTestHost.ForGameFixture();
        Armature? inner = null;
        var arm = ArmatureKit.Build(slotCount: 2, tweak: a =>
        {
            inner = ArmatureKit.Build(slotCount: 1, name: "inner", parent: a.SlotAt(0).transform);
            // The nested armature has to be listed here as well as parented, since the outer one
            // passes its settings on through its son armatures.
            a.sonArmatures = new Armature?[] { inner };
        });
        arm.sortingLayerName = "Foreground";
        arm.sortingOrder = 7;
        foreach (var r in arm.attachments.Concat(inner!.attachments))
        {
            Assert.Equal(("Foreground", 7), (r!.sortingLayerName, r.sortingOrder));
            // The layer and order are checked on the renderer and on the SpriteFrame, because both
            // hold a copy that has to agree.
            Assert.Equal(("Foreground", 7), (r.GetComponent<SpriteFrame>()!.sortingLayerName, r.GetComponent<SpriteFrame>()!.sortingOrder));
        }
    }

    [Fact]
    public void The_alpha_mode_is_read_from_the_first_atlas_material_and_written_back_to_all()
    {
        using var h = GameTestHost.ForGameFixture();
        // A source factor of 1 marks the material as premultiplied. Turning the mode off must
        // write 5, the factor for ordinary alpha, into that same material.
        var arm = ArmatureKit.Build(tweak: a => a.textureFrames = ArmatureKit.Atlas(2, ArmatureKit.AtlasMaterial(blendSrc: 1)));
        Assert.True(arm.preMultiplyAlpha);
        var mat = arm.textureFrames!.materials![0]!;
        Assert.Same(ArmatureService.Current.AlphaTexture, mat.mainTexture);   // no picture yet: transparent
        arm.preMultiplyAlpha = false;
        Assert.Equal(5f, mat.GetFloat("_BlendSrc"));
    }
}

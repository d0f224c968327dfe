/*
 * Covers what a Slot does for its displays: choosing the visible one, tinting it, setting blend
 * factors and following another node. Some tests write the animated fields directly, as a clip
 * would, and step the host so that the slot picks the values up; others use the properties, whose
 * effect is immediate for display and blend changes. Colours flow from the armature through the
 * slot to a sprite frame, a plain sprite or a nested armature.
 */
using Bone2D;

namespace Game.Tests.Animation;

public class SlotTests
{
    /// <summary>
    /// Reads the display's own active flag, so a hidden parent does not affect the answer.
    /// </summary>
    static bool Shown(Armature arm, int slot, int display) => arm.SlotAt(slot).transform.GetChild(display).gameObject.activeSelf;

    [Fact]
    public void Display_index_shows_one_display_and_minus_one_or_out_of_range_shows_none()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(displays: 3);
        var slot = arm.SlotAt(0);
        h.Step();
        Assert.NotNull(slot.spriteFrame);
        slot.displayIndex = 2;
        Assert.False(Shown(arm, 0, 0));
        Assert.True(Shown(arm, 0, 2));
        Assert.Equal("s0_d2", slot.currentDisplay!.name);
        slot.displayIndex = -1;
        Assert.False(Shown(arm, 0, 2));
        Assert.Null(slot.currentDisplay);
        Assert.Null(slot.spriteFrame);
        // An index past the last display is kept as given and simply shows nothing; it is neither
        // clamped nor refused.
        slot.displayIndex = 7;
        Assert.Equal(7, slot.displayIndex);
        Assert.Null(slot.currentDisplay);
        slot.displayIndex = 1;
        Assert.True(Shown(arm, 0, 1));
    }

    /// <summary>
    /// Interpolated curves pass through fractions between two keys. At 1.5 the slot keeps display
    /// 0, while 1.99995 is close enough to count as 2 despite rounding errors.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0)]
    [InlineData(1.99995f, 2)]
    [InlineData(1f, 1)]
    public void An_animated_index_switches_only_near_an_integer(float animated, int expected)
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(displays: 3);
        h.Step();
        // Writing the field skips the property's own switching, so the change takes effect only
        // when the next frame compares it with the current index.
        arm.SlotAt(0).m_DisplayIndex = animated;
        h.Step();
        Assert.Equal(expected, arm.SlotAt(0).displayIndex);
        Assert.True(Shown(arm, 0, expected));
    }

    [Fact]
    public void Clip_keys_switch_displays_and_z_offsets_on_the_next_frame()
    {
        using var h = GameTestHost.ForGameFixture();
        // Stepped keys hold their value until the next key. The change at 0.2 seconds falls on
        // about frame 12, between the checks after 5 and after 15 frames.
        var clip = new AnimationClip("swap", 1f)
            .Curve<Slot>("bone/s1", "m_DisplayIndex", Key.Step(0f, 0f), Key.Step(0.2f, 1f))
            .Curve<Slot>("bone/s0", "m_z", Key.Step(0f, 0f), Key.Step(0.2f, 2f));
        var arm = ArmatureKit.Build(clips: new[] { clip });
        arm.animIndex = 0;
        h.Frames(5);
        Assert.Equal(0, arm.SlotAt(1).displayIndex);
        h.Frames(10);
        Assert.Equal(1, arm.SlotAt(1).displayIndex);
        Assert.Equal(2, arm.SlotAt(0).z);
    }

    [Fact]
    public void Slot_colour_is_multiplied_by_the_armature_colour_and_premultiplied_on_plain_sprites()
    {
        using var h = GameTestHost.ForGameFixture();
        // The plain sprite is added behind the two displays the slot already has, which makes its
        // index 2.
        var arm = ArmatureKit.Build(tweak: a =>
        {
            var plain = new GameObject("plain");
            plain.transform.SetParent(a.SlotAt(1).transform, false);
            plain.SetActive(false);
            plain.AddComponent<SpriteRenderer>();
        });
        h.Step();
        arm.color = new Color(1, 1, 1, 0.5f);
        arm.SlotAt(0).color = new Color(0.5f, 1, 1, 1);
        arm.SlotAt(1).color = new Color(0.5f, 1, 1, 1);
        arm.SlotAt(1).displayIndex = 2;               // the plain sprite
        h.Step();
        // Component by component, (0.5, 1, 1, 1) times (1, 1, 1, 0.5) gives (0.5, 1, 1, 0.5).
        Assert.Equal(new Color(0.5f, 1, 1, 0.5f), arm.SlotAt(0).spriteFrame!.color);
        Assert.Equal((Color32)new Color(0.5f, 1, 1, 0.5f), arm.SlotAt(0).spriteFrame!.mesh!.colors32[0]);
        Assert.Equal(new Color(0.5f, 1, 1, 0.5f), arm.SlotAt(1).spriteRenderer!.color);

        arm.m_PreMultiplyAlpha = true;
        h.Step();
        // A plain sprite gets its colour already multiplied by alpha: 0.5 times 0.5 is 0.25, and 1
        // times 0.5 is 0.5. A sprite frame is only told the mode, as it multiplies when it writes
        // its vertex colours.
        Assert.Equal(new Color(0.25f, 0.5f, 0.5f, 0.5f), arm.SlotAt(1).spriteRenderer!.color);
        Assert.True(arm.SlotAt(0).spriteFrame!.preMultiplyAlpha);
    }

    [Fact]
    public void A_nested_armature_takes_the_slot_colour_times_its_parent_chain_whatever_it_had()
    {
        using var h = GameTestHost.ForGameFixture();
        Armature? inner = null;
        var outer = ArmatureKit.Build(tweak: a =>
        {
            inner = ArmatureKit.Build(slotCount: 1, name: "inner", parent: a.SlotAt(0).transform);
            inner.parentArmature = a;
            a.sonArmatures = new Armature?[] { inner };
            inner.transform.SetSiblingIndex(0);     // display 0 of slot s0
            a.SlotAt(0).transform.GetChild(1).gameObject.SetActive(false);
        });
        outer.color = new Color(1, 0.5f, 1, 1);
        outer.SlotAt(0).color = new Color(0.5f, 1, 1, 1);
        // This red has to be overwritten, not multiplied in: the result is the outer colour times
        // the slot colour, (0.5, 0.5, 1, 1).
        inner!.color = Color.red;
        h.Step();
        Assert.Same(inner, outer.SlotAt(0).childArmature);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 1), inner.color);
        // A second frame shows that the tint does not build up; multiplying the previous result
        // again would darken red to 0.25.
        h.Step();
        Assert.Equal(new Color(0.5f, 0.5f, 1, 1), inner.color);
    }

    /// <summary>
    /// In the modes listed with both alpha settings, premultiplied alpha changes the source factor
    /// from 5 to 1, since colour already contains alpha. The last case casts a number outside the
    /// listed modes and must get the same factors as Normal.
    /// </summary>
    [Theory]
    [InlineData(Slot.BlendMode.Normal, false, 5, 10)]
    [InlineData(Slot.BlendMode.Normal, true, 1, 10)]
    [InlineData(Slot.BlendMode.Add, false, 5, 7)]
    [InlineData(Slot.BlendMode.Add, true, 1, 1)]
    [InlineData(Slot.BlendMode.Erase, false, 0, 10)]
    [InlineData(Slot.BlendMode.Multiply, true, 2, 10)]
    [InlineData(Slot.BlendMode.Screen, false, 5, 1)]
    [InlineData(Slot.BlendMode.Screen, true, 1, 6)]
    [InlineData(Slot.BlendMode.Mask, true, 0, 5)]
    [InlineData(Slot.BlendMode.Below, false, 8, 7)]
    [InlineData(Slot.BlendMode.None, false, 1, 0)]
    [InlineData((Slot.BlendMode)9, true, 5, 10)]
    public void Blend_factors_follow_the_mode_and_the_alpha_mode(Slot.BlendMode mode, bool premultiplied, int src, int dst)
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(tweak: a => a.m_PreMultiplyAlpha = premultiplied);
        arm.m_PreMultiplyAlpha = premultiplied;
        var slot = arm.SlotAt(0);
        slot.m_blendMode = mode;
        Assert.Equal((src, dst), (slot.GetSrcFactor(), slot.GetDstFactor()));
    }

    /// <summary>
    /// Matching is case-sensitive, and a name that is not recognised falls back to Normal, as "Add"
    /// with a capital does.
    /// </summary>
    [Theory]
    [InlineData("add", Slot.BlendMode.Add)]
    [InlineData("additive", Slot.BlendMode.Add)]
    [InlineData("below", Slot.BlendMode.Below)]
    [InlineData("Add", Slot.BlendMode.Normal)]
    [InlineData("normal", Slot.BlendMode.Normal)]
    public void Exported_blend_names_are_matched_exactly(string name, Slot.BlendMode mode) =>
        Assert.Equal(mode, Slot.ConvertBlendMode(name));

    [Fact]
    public void A_blend_mode_writes_its_factors_into_one_material_copy_and_Normal_gives_the_atlas_material_back()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build();
        h.Step();
        var atlas = arm.textureFrames!.materials![0]!;
        var renderer = arm.SlotAt(0).transform.GetChild(1).GetComponent<MeshRenderer>()!;   // an inactive display too
        Assert.Same(atlas, renderer.sharedMaterial);
        arm.SlotAt(0).blendMode = Slot.BlendMode.Add;
        var copy = renderer.sharedMaterial;
        Assert.NotSame(atlas, copy);
        Assert.Equal("atlas (Instance)", copy.name);
        Assert.Equal((5f, 7f), (copy.GetFloat("_BlendSrc"), copy.GetFloat("_BlendDst")));
        // Setting the same mode again must keep the existing copy, or each call would leave
        // another material behind.
        arm.SlotAt(0).blendMode = Slot.BlendMode.Add;
        Assert.Same(copy, renderer.sharedMaterial);
        // The atlas material is shared with other slots, so its factors must stay untouched while
        // this slot uses its own copy.
        Assert.Equal((5f, 10f), (atlas.GetFloat("_BlendSrc"), atlas.GetFloat("_BlendDst")));
        arm.SlotAt(0).blendMode = Slot.BlendMode.Normal;
        Assert.Same(atlas, renderer.sharedMaterial);
    }

    [Fact]
    public void A_slot_copies_the_pose_of_its_inherit_node_but_keeps_its_depth()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build();
        var source = new GameObject("src").transform;
        source.position = new Vector3(2, 3, 5);
        source.eulerAngles = new Vector3(0, 0, 30);
        // Moving the armature off the origin makes local and world positions differ, so copying
        // the source's position into the slot's local one would end at x = 3 instead of 2.
        arm.transform.position = new Vector3(1, 0, 0);
        var slot = arm.SlotAt(0);
        slot.inheritSlot = source;
        slot.transform.localPosition = new Vector3(0, 0, 0.7f);
        h.Step();
        Assert.Equal(2f, slot.transform.position.X, 4);
        Assert.Equal(3f, slot.transform.position.Y, 4);
        Assert.Equal(30f, slot.transform.eulerAngles.Z, 3);
        // Depth decides the drawing order, so the slot keeps its local 0.7 and does not take the
        // source's 5.
        Assert.Equal(0.7f, slot.transform.localPosition.Z, 5);
        Assert.Equal(new Vector3(2, 3, 5), source.position);
    }
}

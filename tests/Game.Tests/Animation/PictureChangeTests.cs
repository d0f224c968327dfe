/*
 * Covers replacing pictures at run time by attachment name, with either a loose texture or the
 * name of an atlas record. Mesh-based frames keep their quad and shared material and receive the
 * texture through a property block, whereas plain sprite renderers get a new sprite.
 */
using Bone2D;

namespace Game.Tests.Animation;

public class PictureChangeTests
{
    [Fact]
    public void A_texture_of_the_full_frame_size_fills_the_same_quad_through_the_property_block()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(slotCount: 1);
        h.Step();
        var sf = arm.SlotAt(0).spriteFrame!;
        var before = sf.mesh!.vertices;
        var atlasMaterial = sf.material;
        var photo = new Texture2D(100, 50) { name = "photo" };
        arm.ChangeSpriteFrame(sf.name, photo, null, true);
        Assert.Equal(before, sf.mesh.vertices);
        // The coordinates now span the whole texture instead of an atlas region.
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) }, sf.mesh.uv);
        Assert.Same(atlasMaterial, sf.material);
        var block = new MaterialPropertyBlock();
        sf.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        Assert.Same(photo, block.GetTexture("_MainTex"));
        // Writing the photo into the shared material would change whatever else draws with it.
        Assert.NotSame(photo, atlasMaterial.mainTexture);

        arm.ChangeSpriteFrame(sf.name, "p1");
        Assert.Same(arm.textureFrames!.frames![1], sf.frame);
        // Neither an unknown picture name nor an empty attachment name may disturb the record set
        // just before.
        arm.ChangeSpriteFrame(sf.name, "missing");
        arm.ChangeSpriteFrame("", photo, null, false);
        Assert.Same(arm.textureFrames.frames[1], sf.frame);
    }

    [Fact]
    public void Plain_sprites_take_a_whole_texture_sprite_centred_at_100_pixels_a_unit()
    {
        using var h = GameTestHost.ForGameFixture();
        var arm = ArmatureKit.Build(slotCount: 1, tweak: a =>
        {
            var go = new GameObject("plain");
            go.transform.SetParent(a.SlotAt(0).transform, false);
            // The armature looks attachments up by name in this array, so the hand-made sprite has
            // to be added to it.
            a.attachments = a.attachments.Append(go.AddComponent<SpriteRenderer>()).ToArray();
        });
        var tex = new Texture2D(64, 32);
        arm.ChangeSpriteRenderer("plain", tex, null);
        var sprite = arm.GetAttachmentByName("plain")!.GetComponent<SpriteRenderer>()!.sprite!;
        Assert.Same(tex, sprite.texture);
        Assert.Equal((new Vector2(0.5f, 0.5f), 100f, 64f), (sprite.pivot, sprite.pixelsPerUnit, sprite.rect.width));
    }
}

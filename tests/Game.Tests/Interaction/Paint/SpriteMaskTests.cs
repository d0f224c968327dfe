/*
 * Drives the sprite mask components and their tweeners through a headless game host and checks
 * them twice: by the rectangles they compute or send to the material, and by the colour of
 * rendered pixels. Start builds a scene with the sprite and a node for the masks, runs one frame
 * so that the masks can send their first values, and hands back a Rig. Sprite and masks share the
 * one material in Rig.Mat, which is how a mask's rectangle reaches the picture. Each test disposes
 * its Rig, and with it the host.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;

namespace Game.Tests.Interaction.Paint;

/// <summary>
/// Masks over a 2 × 2 unit green sprite "Pic" at the origin, seen by the fixture camera on black: world (x, y) is
/// screen pixel (384 + 100x, 568 + 100y), rows from the bottom.
/// </summary>
public class SpriteMaskTests
{
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// Set once the scene has started, so the callback that builds the masks must not use it;
        /// Pic and Mat are already filled by then.
        /// </summary>
        public GameTestHost Host = null!;
        public SpriteRenderer Pic = null!;
        public Material Mat = null!;
        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Takes a fresh screenshot on each call, so a material changed since the last call needs
        /// no extra frame to be seen. Green above 128 counts as shown, because the background is
        /// black and the sprite pure green.
        /// </summary>
        public bool Shown(float x, float y)
        {
            var shot = PaintFixture.Screenshot();
            var c = shot.GetPixel32((int)(384 + x * 100), (int)(568 + y * 100));
            return c.g > 128;
        }
    }

    /// <summary>
    /// The callback gets the Rig as an argument because it runs while the scene is being built,
    /// before the caller's own variable has been assigned.
    /// </summary>
    static Rig Start(string shader, Action<Node, Rig> masks)
    {
        var r = new Rig();
        r.Host = GameTestHost.ForGameFixture(reg => reg.AddScene("F", s =>
        {
            PageScene.MainCamera(s).With<Camera>(c => c.backgroundColor = Color.black);
            r.Mat = new Material(Shader.Find(shader)!);
            s.Root("Pic", n =>
            {
                r.Pic = n.Add<SpriteRenderer>(sr =>
                {
                    sr.sprite = Sprite.Create(PaintFixture.Solid(200, 200, Color.green), new Rect(0, 0, 200, 200), new Vector2(0.5f, 0.5f));
                    // Shared rather than copied per renderer: the masks write to this same
                    // instance, and the tests read their values back from it.
                    sr.sharedMaterial = r.Mat;
                });
            });
            s.Root("Mask", n => masks(n, r));
        })).Start("F");
        // Without this frame the masks would not have sent a rectangle yet, and the first checks
        // would see an unmasked material.
        r.Host.Frames(1);
        return r;
    }

    [Fact]
    public void A_sprite_mask_shows_only_what_lies_inside_its_world_rectangle_and_follows_its_object()
    {
        SpriteMask mask = null!;
        using var r = Start(MaskClipShader.Name, (n, rig) =>
        {
            n.At(0.5f, 0).Scale(2, 1);
            // The object's place and scale carry the local rectangle into the world: x runs from
            // 0.5 − 0.25 × 2 = 0 to 0.5 + 0.25 × 2 = 1, while y keeps its −0.5 to 0.5. The result
            // is stored as minimum corner, then maximum corner.
            mask = n.Add<SpriteMask>(m => { m.maskSize = new Rect(-0.25f, -0.5f, 0.5f, 1f); m.maskMaterials = new List<Material> { rig.Mat }; });
        });
        Assert.Equal(new Vector4(0, -0.5f, 1, 0.5f), mask.clipRect);   // world x 0..1, y −0.5..0.5
        Assert.True(r.Shown(0.5f, 0));
        Assert.True(r.Shown(0.05f, 0.45f));
        Assert.False(r.Shown(-0.05f, 0));
        Assert.False(r.Shown(0.5f, 0.55f));
        Assert.False(r.Shown(1.05f, 0));

        // The scaled rectangle is one unit wide, so it now spans x −1 to 0 and the two sample
        // points trade places.
        mask.transform.position = new Vector3(-0.5f, 0, 0);
        r.Host.Frames(1);
        Assert.True(r.Shown(-0.5f, 0));
        Assert.False(r.Shown(0.5f, 0));
    }

    [Fact]
    public void With_updateAlways_clear_the_clip_stays_where_it_was_before_the_first_frame()
    {
        SpriteMask mask = null!;
        using var r = Start(MaskClipShader.Name, (n, rig) =>
            mask = n.Add<SpriteMask>(m => { m.maskSize = new Rect(0, 0, 1, 1); m.updateAlways = false; m.maskMaterials = new List<Material> { rig.Mat }; }));
        // Start has already run the first frame. A mask that followed its object would now clip to
        // x and y −1 to 0 and hide the point (0.5, 0.5) checked below.
        mask.transform.position = new Vector3(-1, -1, 0);
        r.Host.Frames(2);
        Assert.Equal(new Vector4(0, 0, 1, 1), r.Mat.GetVector("_MaskClip"));
        Assert.True(r.Shown(0.5f, 0.5f));
    }

    [Fact]
    public void Masks_without_materials_do_nothing_and_report_nothing()
    {
        using var r = Start(MaskClipShader.Name, (n, _) =>
        {
            n.Add<SpriteMask>();
            n.Add<SpriteTextureRectMask>();
        });
        r.Host.Frames(2);
        Assert.Empty(r.Host.Log.Errors);
        Assert.False(r.Shown(0, 0));                                // no clip was ever sent: the sprite shows nothing
    }

    [Fact]
    public void A_rotated_texture_mask_sends_its_picture_rectangle_unturned_and_its_mask_rectangle_turned()
    {
        SpriteTextureRectMask mask = null!;
        using var r = Start(TextureMaskShader.Name, (n, rig) =>
        {
            // A quarter turn takes a local point (x, y) to (−y, x). The mask's far corner (1, 0.5)
            // becomes (−0.5, 1), and adding the position gives (−0.3, 1.1).
            n.At(0.2f, 0.1f).Rotate(90);
            mask = n.Add<SpriteTextureRectMask>(m =>
            {
                m.isTextureMask = true;
                m.textureSize = new Rect(-1, -1, 2, 2);
                m.maskSize = new Rect(0, 0, 1, 0.5f);
                m.maskMaterials = new List<Material> { rig.Mat };
            });
        });
        // The two vectors are laid out differently: textureRect is a corner and a size, merely
        // shifted by the position, whereas maskRect is two opposite corners. After the turn its
        // first x is greater than its second, so the shader has to accept corners in either order.
        Assert.Equal(new Vector4(-0.8f, -0.9f, 2, 2), mask.textureRect, new Near());
        Assert.Equal(new Vector4(0.2f, 0.1f, -0.3f, 1.1f), mask.maskRect, new Near());   // corners under the turn
        // shown: world x −0.3..0.2, y 0.1..1.1, inside the picture
        Assert.True(r.Shown(0f, 0.5f));
        Assert.False(r.Shown(0.3f, 0.5f));
        Assert.False(r.Shown(0f, 0f));
    }

    [Fact]
    public void A_mask_picture_laid_over_the_texture_rectangle_weighs_what_shows()
    {
        // left half opaque, right half clear
        var maskTex = new Texture2D(4, 4);
        var px = new Color32[16];
        for (int i = 0; i < 16; i++) px[i] = (i % 4) < 2 ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 0);
        maskTex.SetPixels32(px);
        maskTex.Apply();
        // Keeps the border between the opaque and the clear columns hard instead of blending
        // across it.
        maskTex.filterMode = FilterMode.Point;
        using var r = Start(TextureRectMaskShader.Name, (n, rig) => n.Add<SpriteTextureRectMask>(m =>
        {
            // The picture rectangle equals the sprite's area, so the mask's columns 0 and 1 lie
            // over world x below 0 and columns 2 and 3 over the rest.
            m.textureSize = new Rect(-1, -1, 2, 2);
            m.maskSize = new Rect(-1, -1, 2, 2);
            m.maskTexture = maskTex;
            m.maskMaterials = new List<Material> { rig.Mat };
        }));
        Assert.Same(maskTex, r.Mat.GetTexture("_MaskTex"));
        Assert.True(r.Shown(-0.5f, 0.3f));
        Assert.False(r.Shown(0.5f, 0.3f));
    }

    [Fact]
    public void A_tweener_waits_its_delay_reaches_its_rectangle_at_the_end_and_reports_once()
    {
        SpriteMaskTweener tw = null!;
        SpriteMask mask = null!;
        int done = 0;
        using var r = Start(MaskClipShader.Name, (n, rig) =>
        {
            // Width 0 hides the whole sprite at the start, so whatever appears later is the
            // tweener's work.
            mask = n.Add<SpriteMask>(m => { m.maskSize = new Rect(-1, -1, 0, 2); m.maskMaterials = new List<Material> { rig.Mat }; });
            tw = n.Add<SpriteMaskTweener>(t => { t.targetRect = new Rect(-1, -1, 2, 2); t.tweenDelay = 0.5f; t.tweenTime = 1f; });
        });
        tw.OnComplete.AddListener(() => done++);
        // The test never assigns tw.mask; the tweener finds the mask on its own object.
        Assert.Same(mask, tw.mask);
        tw.play();
        r.Host.Seconds(0.45f);
        Assert.Equal(new Rect(-1, -1, 0, 2), mask.maskSize);
        Assert.False(r.Shown(-0.5f, 0));
        // One second has passed in all: 0.5 of delay and 0.5 of the 1 second tween. The width is
        // half of 2, which clips to x −1 to 0.
        r.Host.Seconds(0.55f);                                       // halfway
        Assert.Equal(1f, mask.maskSize.width, 1);
        Assert.True(r.Shown(-0.5f, 0));
        Assert.False(r.Shown(0.5f, 0));
        // The total of 1.55 seconds passes the end at 1.5, so the rectangle must equal the target
        // exactly rather than nearly.
        r.Host.Seconds(0.55f);
        Assert.Equal(new Rect(-1, -1, 2, 2), mask.maskSize);
        Assert.True(r.Shown(0.5f, 0));
        Assert.Equal(1, done);
        r.Host.Seconds(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_texture_rect_mask_tweener_with_its_own_time_and_easing_wipes_the_picture_open()
    {
        SpriteTextureRectMaskTweener tw = null!;
        SpriteTextureRectMask mask = null!;
        using var r = Start(TextureRectMaskShader.Name, (n, rig) =>
        {
            mask = n.Add<SpriteTextureRectMask>(m => { m.textureSize = new Rect(-1, -1, 2, 2); m.maskSize = new Rect(-1, -1, 2, 0); m.maskMaterials = new List<Material> { rig.Mat }; });
            tw = n.Add<SpriteTextureRectMaskTweener>(t => t.targetRect = new Rect(-1, -1, 2, 2));
        });
        // The duration and easing come from this call, since the component is given only its
        // target.
        tw.play(0.5f, Ease.OutQuad);
        r.Host.Seconds(0.25f);
        Assert.Equal(1.5f, mask.maskSize.height, 1);                 // out-quadratic: three quarters at half time
        r.Host.Seconds(0.3f);
        Assert.True(r.Shown(0, 0.9f));
    }

    [Fact]
    public void The_wave_picture_shows_as_it_is_at_rest_and_twists_as_it_fades()
    {
        // a picture with a red left half and a blue right half
        var tex = new Texture2D(200, 200);
        var px = new Color32[200 * 200];
        // Columns below 100 are world x below 0, so the samples at −0.2 and 0.2 fall on columns 80
        // and 120.
        for (int i = 0; i < px.Length; i++) px[i] = (i % 200) < 100 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255);
        tex.SetPixels32(px);
        tex.Apply();
        using var r = Start(WaveShader.Name, (_, rig) => rig.Pic.sprite = Sprite.Create(tex, new Rect(0, 0, 200, 200), new Vector2(0.5f, 0.5f)));
        r.Mat.SetFloat("_AngularVelocity", 8f);
        Color32 At(float x, float y) => PaintFixture.Screenshot().GetPixel32((int)(384 + x * 100), (int)(568 + y * 100));
        Assert.Equal(255, At(-0.2f, 0.3f).r);
        Assert.Equal(255, At(0.2f, 0.3f).b);
        // The angular velocity set above leaves an opaque picture untouched; lowering the alpha is
        // what starts the twist.
        r.Mat.SetColor("_Color", new Color(1, 1, 1, 0.5f));
        var twisted = At(-0.2f, 0.3f);
        Assert.True(twisted.b > twisted.r, $"the swirl should bring blue over the left half, got {twisted}");
        Assert.InRange(twisted.b, 90, 170);                        // and fade it by half over black
    }

    [Fact]
    public void The_wave_picture_bursts_outward_while_it_has_strength_and_shows_as_it_is_again_without()
    {
        // a red disc of radius 50 on blue: the burst pulls the disc's red out over the blue around it
        var tex = new Texture2D(200, 200);
        var px = new Color32[200 * 200];
        for (int i = 0; i < px.Length; i++)
        {
            int x = i % 200 - 100, y = i / 200 - 100;
            // With 100 pixels to a unit the disc ends at world radius 0.5, so the sample at x =
            // 0.7 starts out on plain blue.
            px[i] = x * x + y * y < 50 * 50 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255);
        }
        tex.SetPixels32(px);
        tex.Apply();
        using var r = Start(WaveShader.Name, (_, rig) => rig.Pic.sprite = Sprite.Create(tex, new Rect(0, 0, 200, 200), new Vector2(0.5f, 0.5f)));
        Color32 At(float x, float y) => PaintFixture.Screenshot().GetPixel32((int)(384 + x * 100), (int)(568 + y * 100));
        Assert.Equal(255, At(0.7f, 0).b);
        r.Mat.SetFloat("_Strength", 2.2f);
        var burst = At(0.7f, 0);
        Assert.InRange(burst.r, 90, 170);                           // about half of its samples fall in the disc
        Assert.InRange(burst.b, 90, 170);
        r.Mat.SetFloat("_Strength", 0f);
        Assert.Equal(new Color32(0, 0, 255, 255), At(0.7f, 0));
    }

    sealed class Near : IEqualityComparer<Vector4>
    {
        /// <summary>
        /// Allows for rounding in the rotation, where exact equality would fail.
        /// </summary>
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}

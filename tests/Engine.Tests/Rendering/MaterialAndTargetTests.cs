/*
 * Checks how materials, blend factors, render textures, screen capture and immediate drawing end
 * up as pixels. Most tests build a small scene in a RenderFixture, run a frame and compare single
 * pixels with colours worked out by hand; others read a texture back directly. One world unit is
 * 100 pixels, so a 100 × 100 sprite covers half a unit on each side of its position.
 * RenderTexture.active is state shared by clearing, drawing and reading back, so tests that set it
 * put it back to null when done.
 */
namespace Engine.Tests.Rendering;

public class MaterialAndTargetTests
{
    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255), Black = new(0, 0, 0, 255);

    /// <summary>
    /// A (0.5, 0.25, 1, a) square over an opaque (0.5, 0.5, 0.5) one, blended with a factor pair; the same factors
    /// apply to alpha, so a half-transparent source leaves alpha 0.5 × 0.5 + 1 × 0.5 = 0.75 (read back unpremultiplied).
    /// </summary>
    [Theory]
    [InlineData(BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, 1f, 128, 64, 255)]   // plain alpha blend, opaque
    [InlineData(BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, 0.5f, 171, 128, 255, 191)] // half alpha
    [InlineData(BlendFactor.One, BlendFactor.One, 1f, 255, 191, 255)]                     // additive, clamped
    [InlineData(BlendFactor.DstColor, BlendFactor.Zero, 1f, 64, 32, 128)]                 // multiply
    [InlineData(BlendFactor.Zero, BlendFactor.One, 1f, 128, 128, 128)]                    // leaves the target
    [InlineData(BlendFactor.OneMinusDstColor, BlendFactor.One, 1f, 191, 159, 255)]        // screen
    public void Blend_factor_pairs_combine_source_and_target(BlendFactor src, BlendFactor dst, float alpha, int r, int g, int b, int a = 255)
    {
        using var f = new RenderFixture(s =>
        {
            s.Root("under", n => n.At(0, 0)).Add<SpriteRenderer>(x => x.sprite = RenderFixture.SolidSprite(100, 100, new Color(0.5f, 0.5f, 0.5f)));
            // The sprite is white, so the tint alone decides the source colour, and order 1 makes
            // it draw when the grey square is already in the target.
            s.Root("over", n => n.At(0, 0)).Add<SpriteRenderer>(x =>
            {
                x.sortingOrder = 1;
                x.sprite = RenderFixture.SolidSprite(100, 100, Color.white);
                x.color = new Color(0.5f, 0.25f, 1f, alpha);
                var m = new Material(Shader.Find("Sprites/BlendFactors")!);
                m.SetFloat("_BlendSrc", (float)src);
                m.SetFloat("_BlendDst", (float)dst);
                x.sharedMaterial = m;
            });
        });
        f.Render();
        // Half alpha, worked through: red is 0.5 × 0.5 + 0.5 × 0.5 = 0.5, and divided by the alpha
        // of 0.75 it reads back as about 0.667, or 170 to 171. Screen: red is 0.5 × (1 − 0.5) +
        // 0.5 = 0.75, or 191.
        RenderFixture.AssertColor(new Color32((byte)r, (byte)g, (byte)b, (byte)a), f.At(0, 0), 3);
    }

    [Fact]
    public void Renderer_material_is_copied_once_and_named_as_instance()
    {
        using var f = new RenderFixture(s => s.Root("a").Add<SpriteRenderer>());
        var shared = new Material(Shader.Find("Sprites/Default")!) { name = "Wave" };
        var r1 = GameObject.Find("a")!.GetComponent<SpriteRenderer>()!;
        r1.sharedMaterial = shared;
        // The first read of material makes the copy and puts it on the renderer, which is why
        // sharedMaterial returns the copy afterwards and no longer "Wave".
        var own = r1.material;
        Assert.NotSame(shared, own);
        Assert.Equal("Wave (Instance)", own.name);
        Assert.Same(own, r1.material);
        Assert.Same(own, r1.sharedMaterial);
        // A value set on the copy must not reach the shared material, or every other renderer
        // using it would change too.
        own.SetFloat("_Strength", 2f);
        Assert.False(shared.HasProperty("_Strength"));
        Assert.True(own.HasProperty("_Strength"));
        Assert.True(shared.HasProperty("_Color"));
        // An unknown name gives null and an error that names the shader, not an exception.
        Assert.Null(Shader.Find("No/Such Shader"));
        Assert.Contains(f.Host.Log.Errors, e => e.Contains("No/Such Shader"));
    }

    [Fact]
    public void Camera_draws_into_a_render_texture_shown_on_a_sprite_by_its_property_block()
    {
        // The photo is 64 pixels high and the camera's half height is 0.32 units, so one photo
        // pixel is one sprite pixel. The 32-pixel subject fills the middle half of the photo;
        // stretched over the 100-pixel screen sprite it reaches 0.25 units from the centre, which
        // leaves blue at 0.45.
        var rt = new RenderTexture(64, 64);
        using var f = new RenderFixture(s =>
        {
            s.Root("PhotoCamera", n => n.At(20, 0, -10)).Add<Camera>(c =>
            {
                c.cullingMask = 1 << 8;
                c.targetTexture = rt;
                c.orthographicSize = 0.32f;
                c.backgroundColor = Color.blue;
                // The photo has to be in the texture before the main camera draws the sprite that
                // shows it in the same frame; the lower depth sets that order.
                c.depth = -1;
            });
            s.Root("subject", n => n.At(20, 0).Layer(8)).Add<SpriteRenderer>(x => x.sprite = RenderFixture.SolidSprite(32, 32, Color.green));
            s.Root("screen", n => n.At(0, 0)).Add<SpriteRenderer>(x =>
            {
                x.sprite = RenderFixture.SolidSprite(100, 100, Color.red);
                var block = new MaterialPropertyBlock();
                // The block's texture takes the place of the sprite's own red one, so red at the
                // centre would mean the block was ignored.
                block.SetTexture("_MainTex", rt);
                x.SetPropertyBlock(block);
            });
        });
        f.Render();
        RenderFixture.AssertColor(Green, f.At(0, 0));        // centre of the photo: the subject
        RenderFixture.AssertColor(Blue, f.At(0.45f, 0.45f)); // corner: the photo camera's background
        RenderFixture.AssertColor(Black, f.At(20, 0));       // the main camera does not see layer 8... and it is off screen anyway
    }

    [Fact]
    public void Capture_of_a_rectangle_counts_rows_from_the_bottom()
    {
        using var f = new RenderFixture(s =>
        {
            // Screen pixels 100..199 x 100..149 red, 100..199 x 150..199 blue.
            s.Root("low", n => n.At(-2.34f, -4.43f)).Add<SpriteRenderer>(x => x.sprite = RenderFixture.SolidSprite(100, 50, Color.red));
            // The centre is at pixel (384 − 234, 568 − 393) = (150, 175), so 50 rows reach from
            // 150 to 199, right on top of the red ones.
            s.Root("high", n => n.At(-2.34f, -3.93f)).Add<SpriteRenderer>(x => x.sprite = RenderFixture.SolidSprite(100, 50, Color.blue));
        });
        f.Host.Step();
        // The rectangle fits the two sprites exactly, so the transparent white background should
        // show nowhere.
        var tex = ScreenCapture.CaptureCamera(f.Camera, new Rect(100, 100, 100, 100), new Color(1, 1, 1, 0));
        Assert.Equal(100, tex.width);
        // Picture pixel (5, 5) is screen pixel (105, 105), in the lower, red sprite. Counting rows
        // from the top would swap red and blue in all four checks.
        RenderFixture.AssertColor(Red, tex.GetPixel32(5, 5));
        RenderFixture.AssertColor(Red, tex.GetPixel32(95, 45));
        RenderFixture.AssertColor(Blue, tex.GetPixel32(5, 55));
        RenderFixture.AssertColor(Blue, tex.GetPixel32(95, 95));
        // A capture must leave no trace: neither the camera's target nor the active texture may
        // stay redirected.
        Assert.Null(f.Camera.targetTexture);
        Assert.Null(RenderTexture.active);
    }

    [Fact]
    public void Immediate_drawing_paints_and_erases_in_a_render_texture()
    {
        using var f = new RenderFixture();
        var rt = new RenderTexture(100, 100);
        var pen = new Material(Shader.Find("Sprites/BlendFactors")!);
        // Clear, the GL calls and ReadPixels all work on the active texture, so it stays set until
        // the pixels have been read.
        RenderTexture.active = rt;
        GL.Clear(true, true, new Color(1, 0, 0, 1));
        // Erase a quad in the top-left quarter (rows counted from the top).
        pen.SetFloat("_BlendSrc", (float)BlendFactor.Zero);
        // With factors Zero and 1 − source alpha, opaque white gives target × 0, which wipes
        // colour and alpha alike.
        pen.SetFloat("_BlendDst", (float)BlendFactor.OneMinusSrcAlpha);
        pen.SetPass(0);
        GL.PushMatrix();
        // Bottom is 100 and top is 0, so y grows downwards here, while GetPixel32 counts rows from
        // the bottom. The quad's y of 0 to 50 is therefore read back in rows 50 to 99.
        GL.LoadPixelMatrix(0, 100, 100, 0);
        GL.Begin(GL.QUADS);
        GL.Color(Color.white);
        GL.Vertex3(0, 0, 0); GL.Vertex3(50, 0, 0); GL.Vertex3(50, 50, 0); GL.Vertex3(0, 50, 0);
        GL.End();
        // Paint a green strip along the bottom with a triangle strip.
        pen.SetFloat("_BlendSrc", (float)BlendFactor.SrcAlpha);
        pen.SetFloat("_BlendDst", (float)BlendFactor.OneMinusSrcAlpha);
        // The factors have changed since the first pass, so the pass is set again before drawing.
        // The pixel matrix still holds, as it is popped only after both shapes.
        pen.SetPass(0);
        GL.Begin(GL.TRIANGLE_STRIP);
        GL.Color(Color.green);
        // The zigzag order matters: a strip makes triangles from points 1-2-3 and 2-3-4, which
        // together fill the rectangle. Its y of 90 to 100 becomes rows 0 to 9 when read back.
        GL.Vertex3(0, 90, 0); GL.Vertex3(0, 100, 0); GL.Vertex3(100, 90, 0); GL.Vertex3(100, 100, 0);
        GL.End();
        GL.PopMatrix();

        var read = new Texture2D(100, 100);
        read.ReadPixels(new Rect(0, 0, 100, 100), 0, 0);
        RenderTexture.active = null;
        Assert.Equal(0, read.GetPixel32(10, 90).a);                     // erased (top-left)
        RenderFixture.AssertColor(Red, read.GetPixel32(80, 80));        // untouched
        RenderFixture.AssertColor(Green, read.GetPixel32(50, 5));       // bottom strip

        // Blit copies without blending; a blit onto the screen-sized sprite texture is scaled.
        var copy = new RenderTexture(50, 50);
        Graphics.Blit(rt, copy);
        RenderTexture.active = copy;
        var small = new Texture2D(50, 50);
        small.ReadPixels(new Rect(0, 0, 50, 50), 0, 0);
        RenderTexture.active = null;
        // At half size, pixel (5, 45) comes from about (10, 90) in the source, which was erased,
        // and (40, 40) from about (80, 80), which is still red.
        Assert.Equal(0, small.GetPixel32(5, 45).a);
        RenderFixture.AssertColor(Red, small.GetPixel32(40, 40), 8);
    }

    [Fact]
    public void Temporary_render_textures_are_reused_after_release()
    {
        using var f = new RenderFixture();
        var a = RenderTexture.GetTemporary(32, 32);
        var b = RenderTexture.GetTemporary(32, 32);
        Assert.NotSame(a, b);
        RenderTexture.ReleaseTemporary(a);
        // The second texture is still in use, so the released one is the only one of this size
        // that can be handed out again.
        Assert.Same(a, RenderTexture.GetTemporary(32, 32));
    }
}

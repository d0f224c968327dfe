/*
 * Checks what a RenderTexturePainter builds and frees: its canvas and pen materials, the quad that
 * shows the canvas, the render texture, and the mapping from screen to canvas. Settings go in
 * through PaintFixture's setup callback before Init, and the tests then read the materials, mesh
 * and renderer that Init made. Others change properties on a live painter, which must reach those
 * objects, or before Init, where they are just stored. The last tests follow the life cycle, from
 * a repeated Init through Dispose to automatic setup and teardown.
 */
using Game.Interaction;
using static Game.Interaction.RenderTexturePainter;

namespace Game.Tests.Interaction.Paint;

public class PainterSetupTests
{
    /// <summary>
    /// Fills the pen columns of the case that has no pen; they are not read there, because a null
    /// blend takes the other branch.
    /// </summary>
    const int No = -1;
    /// <summary>
    /// The channels and the two alphas all differ, so a swapped channel or the pen's colour landing
    /// on the canvas would fail a comparison.
    /// </summary>
    static readonly Color Canvas0 = new(0.2f, 0.4f, 0.6f, 0.3f);
    static readonly Color Pen0 = new(1f, 0.5f, 0f, 0.5f);

    /// <summary>
    /// Materials hold blend factors as floats, so they are cast back to the enum to give readable
    /// names such as "One/OneMinusSrcAlpha".
    /// </summary>
    static string Blend(Material m) => $"{(BlendFactor)m.GetFloat("_BlendSrc")}/{(BlendFactor)m.GetFloat("_BlendDst")}";

    /// <summary>
    /// The value 7 is no named mode: the canvas falls back to the plain setup, and a pen is made
    /// just in eraser mode. The pen alpha of 0.5 in the line modes matches the alpha of Pen0;
    /// elsewhere it stays 1.
    /// </summary>
    [Theory]
    //          mode                        eraser  canvas shader        canvas blend                  canvas cutoff  pen blend                   pen alpha  pen cutoff  canvas alpha after
    [InlineData(PaintType.DrawLine,         false, "Painter/Paint",    "One/OneMinusSrcAlpha",      0f,    "One/OneMinusSrcAlpha",      0.5f, 1f,    1f)]
    [InlineData(PaintType.DrawColorfulLine, false, "Painter/Paint",    "One/OneMinusSrcAlpha",      0f,    "One/OneMinusSrcAlpha",      0.5f, 1f,    1f)]
    [InlineData(PaintType.Scribble,         false, "Painter/Scribble", "SrcAlpha/OneMinusSrcAlpha", 0.02f, "SrcAlpha/One",              1f,   0.01f, 0f)]
    [InlineData(PaintType.None,             false, "Painter/Paint",    "SrcAlpha/OneMinusSrcAlpha", 0.02f, "SrcAlpha/OneMinusSrcAlpha", 1f,   0.01f, 0.3f)]
    [InlineData((PaintType)7,               false, "Painter/Paint",    "SrcAlpha/OneMinusSrcAlpha", 0.02f, null,                        No,   No,    0.3f)]
    [InlineData(PaintType.DrawLine,         true,  "Painter/Paint",    "One/OneMinusSrcAlpha",      0f,    "Zero/OneMinusSrcAlpha",     1f,   0.01f, 1f)]
    [InlineData(PaintType.Scribble,         true,  "Painter/Scribble", "SrcAlpha/OneMinusSrcAlpha", 0.02f, "Zero/OneMinusSrcAlpha",     1f,   0.01f, 1f)]
    [InlineData(PaintType.None,             true,  "Painter/Paint",    "SrcAlpha/OneMinusSrcAlpha", 0.02f, "Zero/OneMinusSrcAlpha",     1f,   0.01f, 1f)]
    [InlineData((PaintType)7,               true,  "Painter/Paint",    "SrcAlpha/OneMinusSrcAlpha", 0.02f, "Zero/OneMinusSrcAlpha",     1f,   0.01f, 1f)]
    public void Init_gives_each_mode_its_canvas_and_pen_materials(PaintType mode, bool eraser, string canvasShader, string canvasBlend,
        float canvasCutoff, string? penBlend, float penAlpha, float penCutoff, float canvasAlphaAfter)
    {
        // Kept outside the callback because the checks below compare by reference: the material
        // must hold these very textures, not copies.
        Texture2D source = null!, mask = null!;
        using var f = PaintFixture.Start(p =>
        {
            p.paintType = mode;
            p.isErase = eraser;
            p.canvasColor = Canvas0;
            p.penColor = Pen0;
            p.sourceTexture = source = PaintFixture.Solid(8, 8, Color.green);
            p.maskTexture = mask = PaintFixture.Solid(8, 8, Color.white);
        });
        var p = f.Painter;
        var canvas = p.canvasMat!;
        bool lines = mode is PaintType.DrawLine or PaintType.DrawColorfulLine;

        Assert.Equal(canvasShader, canvas.shader.name);
        Assert.Equal(canvasBlend, Blend(canvas));
        Assert.Equal(canvasCutoff, canvas.GetFloat("_Cutoff"));
        // The material's alpha starts at 1 whatever canvasColor holds, and its _Color below keeps
        // the authored alpha of 0.3, even in modes where Init changes the alpha of the painter's
        // own canvasColor.
        Assert.Equal(1f, canvas.GetFloat("_Alpha"));
        Assert.Equal(lines ? Color.white : Canvas0, canvas.GetColor("_Color"));
        Assert.Same(mask, canvas.GetTexture("_MaskTex"));
        // The Scribble shader combines two textures, the source and the painted canvas, so the
        // canvas goes in as _RenderTex and _MainTex stays empty. The other modes draw the canvas
        // directly as _MainTex.
        if (mode == PaintType.Scribble)
        {
            Assert.Same(source, canvas.GetTexture("_SourceTex"));
            Assert.Same(p.renderTexture, canvas.GetTexture("_RenderTex"));
            Assert.Null(canvas.GetTexture("_MainTex"));
        }
        else Assert.Same(p.renderTexture, canvas.GetTexture("_MainTex"));

        if (penBlend == null) Assert.Null(p.penMat);
        else
        {
            var pen = p.penMat!;
            Assert.Equal("Painter/Paint", pen.shader.name);
            Assert.Equal(penBlend, Blend(pen));
            Assert.Equal(penAlpha, pen.GetFloat("_Alpha"));
            Assert.Equal(penCutoff, pen.GetFloat("_Cutoff"));
            Assert.Equal(Pen0, pen.GetColor("_Color"));
        }
        // Init writes this alpha back to the property: 0 for a plain Scribble, 1 for line modes
        // and erasers, and the authored 0.3 otherwise.
        Assert.Equal(canvasAlphaAfter, p.canvasColor.a);

        var rt = p.renderTexture!;
        // The canvas has no depth buffer and no mip levels, and its format carries the alpha that
        // the blends and cutoffs work on.
        Assert.Equal((200, 200, 0, RenderTextureFormat.ARGB32, false), (rt.width, rt.height, rt.depth, rt.format, rt.useMipMap));
    }

    [Fact]
    public void Authored_shaders_are_used_instead_of_the_painter_ones()
    {
        Shader paint = null!;
        // One authored shader has to serve both materials, so both are compared with the same
        // object.
        using var f = PaintFixture.Start(p => { p.paintType = PaintType.None; p.paintShader = paint = Shader.Find("Sprites/BlendFactors")!; });
        Assert.Same(paint, f.Painter.canvasMat!.shader);
        Assert.Same(paint, f.Painter.penMat!.shader);
    }

    /// <summary>
    /// The setter's values differ from those of Init in other places too: an eraser pen gets cutoff
    /// 0 instead of 0.01, and a plain pen becomes SrcAlpha/SrcAlpha instead of
    /// SrcAlpha/OneMinusSrcAlpha.
    /// </summary>
    [Theory]
    // Leaving eraser mode does not give back the pen made at Init: a line pen comes back SrcAlpha-based.
    [InlineData(PaintType.DrawLine,         true,  "Zero/OneMinusSrcAlpha",     0f)]
    [InlineData(PaintType.DrawLine,         false, "SrcAlpha/OneMinusSrcAlpha", 1f)]
    [InlineData(PaintType.DrawColorfulLine, false, "SrcAlpha/DstColor",         0.25f)]
    [InlineData(PaintType.None,             false, "SrcAlpha/SrcAlpha",         0f)]
    [InlineData(PaintType.Scribble,         false, "SrcAlpha/One",              0f)]
    [InlineData(PaintType.Scribble,         true,  "Zero/OneMinusSrcAlpha",     0f)]
    public void Setting_isErase_rewrites_the_pen_material(PaintType mode, bool eraser, string blend, float cutoff)
    {
        using var f = PaintFixture.Start(p =>
        {
            p.paintType = mode;
            // Starts in the opposite state, so the assignment after Init is a real change of mode
            // and not a repeat of the value already held.
            p.isErase = !eraser;
            // Values unlike the other modes' show that the colourful line takes its blend and
            // cutoff from this property when eraser mode is left.
            p.drawColorfulLinePenMatProperty = new PenMatProperty(BlendFactor.DstColor, 0.25f);
        });
        f.Painter.isErase = eraser;
        Assert.Equal(blend, Blend(f.Painter.penMat!));
        Assert.Equal(cutoff, f.Painter.penMat!.GetFloat("_Cutoff"));
        Assert.Equal(eraser, f.Painter.isErase);
    }

    [Fact]
    public void Before_Init_the_setters_only_store()
    {
        using var f = PaintFixture.Start(init: false);
        var p = f.Painter;
        p.isErase = true;
        p.canvasAlpha = 0.5f;
        p.sourceTexture = PaintFixture.Solid(2, 2, Color.red);
        Assert.True(p.isErase);
        // canvasAlpha has no store of its own: it writes the alpha of canvasColor, and that works
        // before any material exists.
        Assert.Equal(0.5f, p.canvasColor.a);
        Assert.Null(p.canvasMat);
        Assert.Null(p.penMat);
        // The renderer is made by Init, so a painter that has not been set up has nothing to show.
        Assert.Null(p.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void The_live_setters_pass_their_values_to_the_canvas_material_and_renderer()
    {
        using var f = PaintFixture.Start(p => p.paintType = PaintType.Scribble);
        var p = f.Painter;
        var src = PaintFixture.Solid(2, 2, Color.red);
        var mask = PaintFixture.Solid(2, 2, Color.white);
        p.sourceTexture = src;
        p.maskTexture = mask;
        // The order matters: canvasAlpha, set next, overwrites the alpha of the property. The
        // material keeps the two apart, with 0.4 in _Color and 0.25 in _Alpha, while the property
        // then reads 0.25.
        p.canvasColor = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        p.canvasAlpha = 0.25f;
        p.sortingLayerName = "Foreground";
        p.sortingOrder = 7;
        var m = p.canvasMat!;
        Assert.Same(src, m.GetTexture("_SourceTex"));
        Assert.Same(mask, m.GetTexture("_MaskTex"));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), m.GetColor("_Color"));
        Assert.Equal(0.25f, m.GetFloat("_Alpha"));
        Assert.Equal(0.25f, p.canvasColor.a);
        var r = p.GetComponent<MeshRenderer>()!;
        Assert.Equal(("Foreground", 7), (r.sortingLayerName, r.sortingOrder));
    }

    [Fact]
    public void The_quad_spans_the_canvas_at_a_hundred_pixels_a_unit()
    {
        using var f = PaintFixture.Start(p => { p.canvasWidth = 300; p.canvasHeight = 100; p.sortingLayerName = "UI"; p.sortingOrder = 3; });
        var mesh = f.Painter.GetComponent<MeshFilter>()!.sharedMesh!;
        // 300 × 100 pixels make 3 × 1 units centred on the object, so the corners lie at ±1.5 and
        // ±0.5. They run clockwise from the top right, and the uv list must keep that order or the
        // picture would be flipped or turned.
        Assert.Equal(new[] { new Vector3(1.5f, 0.5f, 0), new Vector3(1.5f, -0.5f, 0), new Vector3(-1.5f, -0.5f, 0), new Vector3(-1.5f, 0.5f, 0) }, mesh.vertices);
        Assert.Equal(new[] { new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1) }, mesh.uv);
        // The two triangles share the diagonal from the top-right corner, 0, to the bottom-left
        // one, 2.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, mesh.triangles);
        Assert.Equal(new Vector3(3, 1, 0), mesh.bounds.size);
        var r = f.Painter.GetComponent<MeshRenderer>()!;
        Assert.Same(f.Painter.canvasMat, r.sharedMaterial);
        Assert.Equal(("UI", 3), (r.sortingLayerName, r.sortingOrder));
    }

    [Fact]
    public void Init_takes_the_source_size_when_asked()
    {
        // The source's 64 × 32 replaces the 200 × 200 that the fixture sets first. The quad
        // follows it, at 0.64 × 0.32 units.
        using var f = PaintFixture.Start(p => { p.useSourceTexSize = true; p.sourceTexture = PaintFixture.Solid(64, 32, Color.red); });
        Assert.Equal((64, 32), (f.Painter.renderTexture!.width, f.Painter.renderTexture.height));
        Assert.Equal(new Vector3(0.64f, 0.32f, 0), f.Painter.GetComponent<MeshFilter>()!.sharedMesh!.bounds.size);
    }

    [Theory]
    // painter at (1, 2), scale 2: a 200 × 200 canvas covers world (−1..3, 0..4)
    [InlineData(-1f, 0f, 0f, 200f)]       // bottom-left corner: pixel rows are counted from the top
    [InlineData(3f, 4f, 200f, 0f)]
    [InlineData(1f, 2f, 100f, 100f)]
    [InlineData(2f, 3f, 150f, 50f)]
    [InlineData(-3f, 2f, -100f, 100f)]    // outside the canvas: no clamping
    public void Screen_positions_map_to_canvas_pixels_from_the_top(float worldX, float worldY, float px, float py)
    {
        using var f = PaintFixture.Start();
        // Moved and scaled after Init, so the mapping has to use the transform as it is at the
        // time of the call.
        f.Painter.transform.position = new Vector3(1, 2, 0);
        f.Painter.transform.localScale = new Vector3(2, 2, 1);
        var cam = Camera.main!;
        var screen = cam.WorldToScreenPoint(new Vector3(worldX, worldY, 0));
        // At scale 2 the canvas is 4 units wide, so a unit is 50 pixels. World (2, 3) is one unit
        // right of and above the centre: x = 100 + 50 = 150, y = 100 - 50 = 50.
        var pixel = f.Painter.ScreenToCanvasPixel(screen, cam);
        Assert.Equal(px, pixel.X, 3);
        Assert.Equal(py, pixel.Y, 3);
        var uv = f.Painter.SpriteHitPoint2UV(new Vector3(worldX, worldY, 0));
        // The uv runs from the bottom while pixel rows run from the top, hence the flip: row 50 of
        // 200 gives v = 1 - 0.25 = 0.75.
        Assert.Equal(px / 200f, uv.X, 4);
        Assert.Equal(1f - py / 200f, uv.Y, 4);
    }

    [Theory]
    [InlineData(0, 0, 10, 10, 10, 0, 5, 5, false)]     // touching edges do not overlap
    [InlineData(0, 0, 10, 10, 9.9f, 9.9f, 5, 5, true)]
    [InlineData(0, 0, 10, 10, 0, 10, 5, 5, false)]
    [InlineData(0, 0, 10, 10, -5, -5, 5.1f, 5.1f, true)]
    [InlineData(0, 0, 10, 10, 2, 2, 1, 1, true)]       // inside
    public void Intersect_is_strict_on_all_four_sides(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh, bool expected)
    {
        // The test compares plain rectangles, so the painter needs no canvas and Init is left out.
        using var f = PaintFixture.Start(init: false);
        Assert.Equal(expected, f.Painter.Intersect(new Rect(ax, ay, aw, ah), new Rect(bx, by, bw, bh)));
        // The same pair the other way round: the answer must not depend on which rectangle comes
        // first.
        Assert.Equal(expected, f.Painter.Intersect(new Rect(bx, by, bw, bh), new Rect(ax, ay, aw, ah)));
    }

    [Fact]
    public void A_canvas_size_below_two_is_ignored_and_a_live_canvas_is_remade_at_the_new_size()
    {
        // Eraser mode makes a reset visible: it lays an opaque red cover, so a canvas that was
        // remade without a reset would not read as red.
        using var f = PaintFixture.Start(p => { p.paintType = PaintType.None; p.isErase = true; p.canvasColor = Color.red; });
        var p = f.Painter;
        var rt = p.renderTexture!;
        // Both values are below two, so the properties and the live texture keep 200.
        p.canvasWidth = 1;
        p.canvasHeight = 0;
        Assert.Equal((200, 200), (p.canvasWidth, p.canvasHeight));
        Assert.Equal((200, 200), (rt.width, rt.height));

        // The stroke runs by the top-left corner, where the pixel is read back after the resize;
        // pixels carried over from the old canvas would show the rubbed hole.
        p.Drawing(f.Screen(10, 1));                       // rub a little of the cover away
        p.Drawing(f.Screen(1, 1));
        p.canvasWidth = 2;
        Assert.Equal((2, 200), (rt.width, rt.height));
        // The texture object is resized in place, so materials that already refer to it stay
        // valid.
        Assert.Same(rt, p.renderTexture);
        // ReadPixels rows count from the bottom, so row 199 is the canvas's top row, and x = 1 is
        // the last column of the new width.
        Assert.Equal(new Color32(255, 0, 0, 255), PaintFixture.Read(rt).GetPixel32(1, 199)); // reset: the whole cover again
        Assert.Equal(new Vector3(2, 2, 0), p.GetComponent<MeshFilter>()!.sharedMesh!.bounds.size);   // the quad keeps its size
        p.canvasHeight = 3;
        Assert.Equal((2, 3), (rt.width, rt.height));
    }

    [Fact]
    public void Dispose_frees_the_canvas_and_quad_and_a_later_Init_builds_them_again()
    {
        using var f = PaintFixture.Start(p => p.paintType = PaintType.DrawLine);
        var p = f.Painter;
        var rt = p.renderTexture!;
        // References are taken before Dispose because the painter drops its own; they are needed
        // to see that the objects themselves were destroyed.
        var (canvas, pen) = (p.canvasMat!, p.penMat!);
        p.Init();                                         // a second Init does nothing
        Assert.Same(rt, p.renderTexture);

        p.Dispose();
        Assert.False(p.isInited);
        Assert.Null(p.renderTexture);
        Assert.False(rt.IsAlive());
        Assert.False(canvas.IsAlive());
        Assert.False(pen.IsAlive());
        Assert.Null(p.GetComponent<MeshRenderer>());
        Assert.Null(p.GetComponent<MeshFilter>());
        p.Dispose();                                      // twice is harmless
        // A disposed painter must take these calls quietly. The empty error log checked at the end
        // covers them as well.
        p.ResetCanvas();
        p.Drawing(f.Screen(10, 10));

        p.Init();
        Assert.True(p.isInited);
        Assert.NotNull(p.renderTexture);
        // The rebuilt renderer must show the new canvas material, not the one that was freed.
        Assert.Same(p.canvasMat, p.GetComponent<MeshRenderer>()!.sharedMaterial);
        f.Draw((10, 10), (50, 10));
        // The pixel lies halfway along the stroke from 10 to 50, so full alpha there proves that
        // the new pen and canvas really paint.
        Assert.Equal(255, f.Canvas(30, 10).a);
        Assert.Empty(f.Host.Log.Errors);
    }

    [Fact]
    public void A_painter_that_shows_another_canvas_mesh_frees_only_its_own_quad()
    {
        using var f = PaintFixture.Start();
        var shared = f.Painter.GetComponent<MeshFilter>()!.sharedMesh!;
        var temp = new GameObject("temp paint canvas").AddComponent<RenderTexturePainter>();
        temp.Init();
        var filter = temp.GetComponent<MeshFilter>()!;
        // The temporary painter's quad is remembered before the filter is pointed at the other
        // mesh, since the filter is then no way to reach it.
        var ownQuad = filter.sharedMesh!;
        filter.sharedMesh = shared;                       // laid over the real canvas, on its mesh
        // The painter has to free the quad it made, not whatever its filter holds at that moment,
        // or the real canvas would lose its mesh. Immediate destruction lets the checks follow
        // without a frame.
        EngineObject.DestroyImmediate(temp.gameObject);
        Assert.True(shared.IsAlive());
        Assert.False(ownQuad.IsAlive());
        Assert.Same(shared, f.Painter.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void An_auto_painter_inits_before_its_first_frame_and_disposes_when_destroyed()
    {
        // With init false the fixture does not call Init, so the first step is what has to set the
        // painter up.
        using var f = PaintFixture.Start(p => p.isAutoInit = true, init: false);
        f.Host.Step();
        var p = f.Painter;
        Assert.True(p.isInited);
        // Held before the object is destroyed, to see afterwards whether the painter took its
        // canvas with it.
        var rt = p.renderTexture!;
        EngineObject.Destroy(p.gameObject);
        // Destroy takes effect at the end of a frame, so a step is needed before the result can be
        // checked.
        f.Host.Step();
        Assert.False(rt.IsAlive());
        Assert.Empty(f.Host.Log.Errors);

        using var g = PaintFixture.Start(p => { p.isAutoInit = true; p.isAutoDestroy = false; }, init: false);
        g.Host.Step();
        var kept = g.Painter.renderTexture!;
        // Just the component is destroyed here. With isAutoDestroy off its canvas outlives it, and
        // freeing that texture is left to whoever still holds it.
        EngineObject.Destroy(g.Painter);
        g.Host.Step();
        Assert.True(kept.IsAlive());
    }
}

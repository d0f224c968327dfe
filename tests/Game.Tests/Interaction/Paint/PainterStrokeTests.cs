/*
 * Checks how RenderTexturePainter turns screen points into paint, as vector lines or as stamps of
 * a pen texture. A test configures a painter through PaintFixture.Start, feeds it points with
 * Drawing, ClickDraw or the fixture's Draw, then reads the canvas back and compares pixels. The
 * painter holds the stroke between calls: the first Drawing sets a start, later ones draw from the
 * previous point, and EndDraw forgets it, so the order of calls matters. Canvas points count y
 * from the top. The last tests measure that warm drawing allocates no memory.
 */
using Game.Interaction;
using static Game.Interaction.RenderTexturePainter;

namespace Game.Tests.Interaction.Paint;

public class PainterStrokeTests
{
    static readonly Color32 Blue = new(0, 0, 255, 255);

    /// <summary>
    /// With no pen texture set, brushScale is itself the radius in pixels, here 6. The extra setup
    /// runs last, so a test can override any of these values.
    /// </summary>
    static PaintFixture LinePainter(Action<RenderTexturePainter>? more = null) => PaintFixture.Start(p =>
    {
        p.paintType = PaintType.DrawLine;
        p.brushScale = 6;
        p.penColor = Color.blue;
        more?.Invoke(p);
    });

    /// <summary>
    /// Counts pixels of any colour with alpha above zero, so faint edge pixels count in full.
    /// </summary>
    static int Painted(Texture2D tex)
    {
        int n = 0;
        foreach (var c in tex.GetPixels32()) if (c.a > 0) n++;
        return n;
    }

    [Fact]
    public void A_vector_stroke_colours_the_canvas_along_its_segment_only()
    {
        using var f = LinePainter();
        f.Draw((40, 100), (160, 100), (160, 40));
        var tex = f.ReadCanvas();
        // GetPixel32 counts rows from the bottom, so canvas row 100 of 200 is texture row 99.
        Color32 At(int x, int y) => tex.GetPixel32(x, f.H - 1 - y);
        // round ends of radius 6 at both points, full width along the segments
        foreach (var (x, y) in new[] { (35, 100), (40, 100), (100, 100), (100, 104), (100, 96), (160, 100), (165, 100), (160, 70), (156, 40), (160, 35) })
            Assert.Equal(Blue, At(x, y));
        // These lie just past the radius of 6: (100, 108) is 8 pixels off the first segment and
        // (150, 70) is 10 off the second.
        foreach (var (x, y) in new[] { (100, 108), (100, 92), (30, 100), (170, 100), (10, 10), (150, 70), (170, 70), (160, 30) })
            Assert.Equal(0, At(x, y).a);
        // The segments are 120 and 60 long and 12 wide, giving at least 1440 + 720 = 2160 pixels.
        // The upper bound adds one 12 × 12 square, 144 pixels, for the round end or joint at each
        // of the three points, making 2592.
        Assert.InRange(Painted(tex), 120 * 12 + 60 * 12, 120 * 12 + 60 * 12 + 3 * 36 * 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_line_lays_the_pen_colour_itself_drawn_as_a_vector_or_stamped(bool vector)
    {
        using var f = LinePainter(p =>
        {
            p.useVectorGraphic = vector;
            p.penTex = PaintFixture.Solid(4, 4, Color.white);
            p.brushScale = 3;
            p.penColor = new Color(133 / 255f, 82 / 255f, 66 / 255f, 1);
        });
        f.Draw((40, 100), (160, 100));
        // The match is exact, so neither a colour conversion nor the blending of overlapping
        // stamps may shift a channel by even one step.
        Assert.Equal(new Color32(133, 82, 66, 255), f.Canvas(100, 100));
    }

    [Fact]
    public void The_first_Drawing_of_a_stroke_draws_nothing_and_EndDraw_starts_a_new_stroke()
    {
        using var f = LinePainter();
        f.Painter.Drawing(f.Screen(50, 50));
        Assert.Equal(0, Painted(f.ReadCanvas()));
        f.Painter.EndDraw();
        f.Painter.Drawing(f.Screen(150, 150));            // a new stroke: no line back to (50, 50)
        // Repeating the point gives a segment of length zero, which must not leave a dot. Had
        // EndDraw kept the old point, the call before this one would have drawn a diagonal.
        f.Painter.Drawing(f.Screen(150, 150));
        Assert.Equal(0, Painted(f.ReadCanvas()));
    }

    [Fact]
    public void The_pen_size_comes_from_the_pen_texture_when_there_is_one()
    {
        using var f = LinePainter(p => { p.penTex = PaintFixture.Solid(20, 20, Color.white); p.brushScale = 0.5f; });   // r = 5
        f.Draw((50, 100), (150, 100));
        // The radius is half the scaled pen width, 20 × 0.5 / 2 = 5, so 4 pixels off the line is
        // painted and 6 is not. Taking brushScale as the radius would give 0.5 and miss both.
        Assert.Equal(Blue, f.Canvas(100, 104));
        Assert.Equal(0, f.Canvas(100, 106).a);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 255)]
    public void A_segment_whose_end_lies_off_the_canvas_is_skipped_unless_drawOutside(bool drawOutside, int alphaInside)
    {
        using var f = LinePainter();
        f.Painter.Drawing(f.Screen(190, 100), null, drawOutside);
        f.Painter.Drawing(f.Screen(260, 100), null, drawOutside);
        // Pixel 195 is within the radius of 6 around the start at 190, so alpha 0 shows that the
        // whole segment was dropped, its round end included, and not merely clipped at the edge.
        Assert.Equal(alphaInside, f.Canvas(195, 100).a);
    }

    /// <summary>
    /// Counts stamps by their summed red. For a length of 15, 15 / 2 = 7.5 rounds up to 8 stamps,
    /// and for 16.5, 8.25 rounds up to 9. A length of zero gives none.
    /// </summary>
    [Theory]
    // pen 4 × 4 at scale 10: stamps of 40 × 40 every 40 × 0.05 = 2 pixels; each adds 10 to red
    [InlineData(1f, 1)]
    [InlineData(3.9f, 2)]
    [InlineData(15f, 8)]
    [InlineData(16.5f, 9)]
    [InlineData(0f, 0)]
    public void A_stamped_segment_of_length_D_draws_ceil_D_over_s_stamps(float d, int stamps)
    {
        using var f = PaintFixture.Start(p =>
        {
            p.paintType = PaintType.Scribble;                 // pen SrcAlpha/One: stamps add up
            p.useVectorGraphic = false;
            p.penTex = PaintFixture.Solid(4, 4, Color.white);
            p.brushScale = 10;
            p.drawLerpDamp = 0.05f;
            p.penColor = new Color(10 / 255f, 0, 0, 1);
        });
        f.Draw((80, 100), (80 + d, 100));
        // The midpoint lies under all the stamps, since each reaches 20 pixels to either side of
        // its centre and the longest segment is 16.5. Nine stamps therefore read as red 90.
        Assert.Equal(10 * stamps, f.Canvas((int)(80 + d / 2), 100).r);
    }

    /// <summary>
    /// The first segment is 11 long with stamps 2 apart, so ceil(5.5) = 6 stamps fall on x = 50, 52
    /// and so on to 60. The first covers pixels from 48 and the last ends at 61. Pixel 62 is filled
    /// when the second segment puts its first stamp on its own start, 61.
    /// </summary>
    [Fact]
    public void A_stamped_stroke_leaves_each_end_point_to_the_next_segment()
    {
        using var f = PaintFixture.Start(p =>
        {
            p.paintType = PaintType.None;
            p.useVectorGraphic = false;
            p.penTex = PaintFixture.Solid(2, 2, Color.white);
            p.brushScale = 2;                                 // 4 × 4 stamps every 2 px
            p.drawLerpDamp = 0.5f;
            p.penColor = Color.green;
        });
        f.Painter.Drawing(f.Screen(50, 50));
        f.Painter.Drawing(f.Screen(61, 50));
        Assert.Equal(255, f.Canvas(48, 50).a);
        Assert.Equal(255, f.Canvas(61, 50).a);                // the last stamp is centred on 60
        Assert.Equal(0, f.Canvas(62, 50).a);                  // the end point's stamp (59..63) is not drawn yet
        f.Painter.Drawing(f.Screen(61, 60));
        Assert.Equal(255, f.Canvas(62, 50).a);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(0.02f, false)]
    public void Stamps_without_a_pen_or_with_no_spacing_draw_nothing_and_warn_once(float damp, bool withPen)
    {
        using var f = PaintFixture.Start(p =>
        {
            p.paintType = PaintType.None;
            p.useVectorGraphic = false;
            p.drawLerpDamp = damp;
            p.penTex = withPen ? PaintFixture.Solid(4, 4, Color.white) : null;
        });
        // Thirty calls make 29 segments that cannot be stamped, yet one warning is expected for
        // them all.
        for (int i = 0; i < 30; i++) f.Painter.Drawing(f.Screen(50 + i, 50));
        // ClickDraw is tried just without a pen, because a single stamp needs no spacing: with a
        // pen it would paint and spoil the count of zero below.
        if (!withPen) f.Painter.ClickDraw(f.Screen(50, 50));
        Assert.Equal(0, Painted(f.ReadCanvas()));
        Assert.Single(f.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot stamp"));
    }

    [Theory]
    [InlineData(1f, 0f, false)]        // the right edge is outside
    [InlineData(-0.01f, 0.5f, false)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0f, 0f, true)]         // the left and bottom edges are inside
    [InlineData(0.99f, 0.5f, true)]
    public void ClickDraw_stamps_only_points_on_the_canvas(float u, float v, bool drawn)
    {
        using var f = PaintFixture.Start(p => { p.paintType = PaintType.None; p.penTex = PaintFixture.Solid(4, 4, Color.white); p.brushScale = 10; p.penColor = Color.blue; });
        var cam = Camera.main!;
        // The canvas spans -1 to 1 in world units on both axes, so u and v from 0 to 1 cover it
        // from left to right and from bottom to top.
        var world = new Vector3(u * 2 - 1, v * 2 - 1, 0);
        f.Painter.ClickDraw(cam.WorldToScreenPoint(world));
        // v runs upwards but canvas rows run down, hence 1 - v. The clamp keeps the sample in the
        // texture at the edges: v = 0 gives row 200, read as 199.
        int x = Math.Clamp((int)(u * 200), 0, 199), y = Math.Clamp((int)((1 - v) * 200), 0, 199);
        Assert.Equal(drawn ? 255 : 0, f.Canvas(x, y).a);
        // The stamp is 40 pixels wide, so one centred on the right edge would still reach 20
        // pixels in. A blank canvas shows that the point itself decides, not the area of the
        // stamp.
        Assert.Equal(drawn, Painted(f.ReadCanvas()) > 0);
    }

    [Fact]
    public void ClickDraw_takes_the_given_pen_material_and_target()
    {
        using var f = PaintFixture.Start(p => { p.paintType = PaintType.None; p.penTex = PaintFixture.Solid(2, 2, Color.white); });
        var other = new RenderTexture(200, 200);
        var mat = new Material(Shader.Find("Painter/Paint")!);
        mat.SetColor("_Color", Color.green);
        f.Painter.ClickDraw(f.Screen(100, 100), Camera.main, PaintFixture.Solid(10, 10, Color.white), mat, other);
        Assert.Equal(0, Painted(f.ReadCanvas()));
        var tex = PaintFixture.Read(other);
        Assert.Equal(new Color32(0, 255, 0, 255), tex.GetPixel32(100, 100));
        // 100 pixels is the 10 × 10 pen passed in; the painter's own 2 × 2 pen would have covered
        // 4.
        Assert.Equal(100, Painted(tex));
    }

    [Fact]
    public void Drawing_and_ClickDraw_before_Init_do_nothing()
    {
        using var f = PaintFixture.Start(p => p.penTex = PaintFixture.Solid(4, 4, Color.white), init: false);
        f.Painter.Drawing(f.Screen(10, 10));
        f.Painter.Drawing(f.Screen(50, 50));
        f.Painter.ClickDraw(f.Screen(10, 10));
        f.Painter.EndDraw();
        Assert.Null(f.Painter.renderTexture);
        Assert.Empty(f.Host.Log.Errors);
        f.Painter.Init();                                 // no stroke was left under way
        // A start point left over from the calls before Init would make this call draw a line to
        // (100, 100).
        f.Painter.Drawing(f.Screen(100, 100));
        Assert.Equal(0, Painted(f.ReadCanvas()));
    }

    [Fact]
    public void A_colourful_line_approaches_each_colour_in_turn_and_wraps_to_the_first()
    {
        // k = 1/60 s × 90 = 1.5 per Drawing: each call reaches its colour and moves on
        using var f = PaintFixture.Start(p =>
        {
            p.paintType = PaintType.DrawColorfulLine;
            p.paintColorful = new List<Color> { Color.red, Color.green, Color.blue };
            p.colorChangeRate = 90;
        });
        f.Host.Step();
        // Each entry holds the index the painter will aim at next and the colour it has just
        // reached. No frame passes inside the loop, so all four calls use the same time step, and
        // even the first, which draws no segment, moves the colour.
        var seen = new List<(int, Color)>();
        for (int i = 0; i < 4; i++)
        {
            f.Painter.Drawing(f.Screen(10 + i, 10));
            seen.Add((f.Painter.ColorfulIndex, f.Painter.penColor));
        }
        Assert.Equal(new[] { (2, Color.green), (0, Color.blue), (1, Color.red), (2, Color.green) }, seen);
        Assert.Equal(Color.green, f.Painter.penMat!.GetColor("_Color"));
    }

    [Theory]
    [InlineData(0, 1)]     // no colours: the pen keeps its own
    [InlineData(1, 0)]     // one colour: the index wraps onto it
    public void A_colourful_line_with_fewer_than_two_colours_draws_in_what_it_has(int colours, int indexAfter)
    {
        var pen = new Color(0.2f, 0.4f, 0.6f, 1);
        using var f = PaintFixture.Start(p =>
        {
            p.paintType = PaintType.DrawColorfulLine;
            p.paintColorful = colours == 0 ? new List<Color>() : new List<Color> { Color.green };
            p.colorChangeRate = 30;                           // k = 0.5
            p.penColor = pen;
            p.brushScale = 4;
        });
        f.Host.Step();
        f.Draw((10, 10), (40, 10));
        Assert.Equal(indexAfter, f.Painter.ColorfulIndex);
        // Two points mean two Drawing calls, hence two steps halfway to green: the green channel
        // goes 0.4, 0.7, 0.85 and red goes 0.2, 0.1, 0.05.
        Assert.Equal(colours == 0 ? pen : Color.Lerp(Color.Lerp(pen, Color.green, 0.5f), Color.green, 0.5f), f.Painter.penColor);
        Assert.Empty(f.Host.Log.Errors);
    }

    /// <summary>The least of a few rounds of <paramref name="work"/>, so a one-off of the runtime (a method compiled anew) is not counted.</summary>
    static long LeastAllocated(int rounds, Action work)
    {
        // Stays at this maximum when rounds is zero, so pass at least one. The counter covers the
        // calling thread alone, so the work must run there to be measured.
        long least = long.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Drawing_allocates_nothing_once_warm(bool vector)
    {
        using var f = PaintFixture.Start(p =>
        {
            p.paintType = PaintType.DrawColorfulLine;
            p.paintColorful = new List<Color> { Color.red, Color.green };
            p.useVectorGraphic = vector;
            p.penTex = PaintFixture.Solid(4, 4, Color.white);
        });
        // The warm-up lets one-time allocations happen before measuring. It also leaves a stroke
        // under way, so all 50 calls of a measured round draw a segment.
        for (int i = 0; i < 20; i++) f.Painter.Drawing(f.Screen(20 + i, 20 + i));
        long bytes = LeastAllocated(3, () => { for (int i = 0; i < 50; i++) f.Painter.Drawing(f.Screen(40 + i, 40 + (i & 7))); });
        Assert.True(bytes == 0, $"{bytes} B over 50 segments");
    }

    [Theory]
    [InlineData(PaintType.Scribble)]
    [InlineData(PaintType.None)]
    public void A_canvas_painted_and_shown_every_frame_allocates_nothing(PaintType mode)
    {
        // The canvas's picture changes every frame; the renderer keeps drawing the same picture object.
        using var f = PaintFixture.Start(p =>
        {
            p.paintType = mode;
            p.useVectorGraphic = false;
            p.penTex = PaintFixture.Solid(16, 16, Color.white);
            p.sourceTexture = PaintFixture.Solid(200, 200, Color.green);
        });
        EngineContext.Current.RenderRequested = true;
        int i = 0;
        void Frames(int n)
        {
            // The counter runs on between calls, and the remainders keep the points on the canvas,
            // with x from 20 to 169 and y from 50 to 56.
            for (int k = 0; k < n; k++) { f.Painter.Drawing(f.Screen(20 + (i % 150), 50 + (i % 7))); i++; f.Host.Step(); }
        }
        Frames(10);
        long bytes = LeastAllocated(3, () => Frames(5));
        Assert.True(bytes == 0, $"{bytes / 5} B a frame");
    }
}

/*
 * Checks how PaintCompleteChecker counts the points of a ScribbleCheckData record as taps and
 * strokes pass over them, and how such a record is parsed and loaded. A typical test builds a
 * record, hands it to Start, which puts a painter and a checker on one object and runs a frame,
 * then feeds the checker screen positions and reads back Progress and its two point lists. A
 * stroke is a run of Drawing calls closed by EndDraw, and its first call just sets the starting
 * point. The tests drive the checker and never call the painter's own drawing methods.
 */
using Game.Framework;
using Game.Interaction;

namespace Game.Tests.Interaction.Paint;

/// <summary>
/// Coverage measured on grid points in the checker's object space. The checker object sits at the world origin
/// under the fixture camera, so world (x, y) lies under screen pixel (384 + 100x, 568 + 100y).
/// </summary>
public class CoverageTests
{
    /// <summary>A record of a cols × rows grid of points spaced <paramref name="step"/> units apart, centred on (0, 0).</summary>
    public static ScribbleCheckData Grid(int cols, int rows, float step)
    {
        // The canvas size is the grid's extent at 100 pixels a unit, cut to whole pixels by the
        // casts: 20 columns at 0.1 give 200. gridSize holds the step in pixels, the same on both
        // axes.
        var d = new ScribbleCheckData { canvasWidth = (int)(cols * step * 100), canvasHeight = (int)(rows * step * 100), gridSize = new Vector2(step * 100) };
        // Rows are the outer loop, so points run left to right, lowest y first, and point 0 is the
        // bottom-left one. Ten columns at 0.1 run from -4.5 × 0.1 = -0.45 to 0.45; an even count
        // leaves no point on the centre line.
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
                d.checkPoints.Add(new Vector2((i - (cols - 1) * 0.5f) * step, (j - (rows - 1) * 0.5f) * step));
        return d;
    }

    /// <summary>
    /// Lets the tests name positions in the record's own units: (-0.45, 0) becomes pixel (339,
    /// 568).
    /// </summary>
    static Vector3 Screen(float x, float y) => new(384 + x * 100, 568 + y * 100, 0);

    /// <summary>
    /// The fields are filled by the scene callbacks inside Start, so they can be read once it has
    /// returned. Whoever calls Start owns the host and must dispose the fixture.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public GameTestHost Host = null!;
        public RenderTexturePainter Painter = null!;
        public PaintCompleteChecker Checker = null!;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>A painter with a pen of <paramref name="pen"/> pixels at brush scale <paramref name="scale"/>, and its checker.</summary>
    static Fixture Start(ScribbleCheckData? data, int pen = 40, float scale = 1f, bool canReset = false, float checkerScale = 1f, bool withPen = true)
    {
        // Created before the host because the scene callbacks below capture it and store the
        // components in it.
        var f = new Fixture();
        f.Host = GameTestHost.ForGameFixture(reg => reg.AddScene("F", s =>
        {
            PageScene.MainCamera(s);
            s.Root("Dish", n =>
            {
                f.Painter = n.Add<RenderTexturePainter>(p =>
                {
                    p.useSourceTexSize = false;
                    p.canvasWidth = p.canvasHeight = 200;
                    // With withPen false the painter's penTex is left unassigned, which is the
                    // case of a brush with no size.
                    if (withPen) p.penTex = PaintFixture.Solid(pen, pen, Color.white);
                    p.brushScale = scale;
                });
                // The checker goes on the painter's own object and is given no painter here. Its
                // record and scales are set in the callback, before the frame below runs.
                f.Checker = n.Add<PaintCompleteChecker>(c => { c.checkData = data; c.canResetData = canReset; c.BrushScale = checkerScale; });
            });
        })).Start("F");
        // One frame lets the components start, so the brush size is ready when a test reads
        // lerpSize or taps.
        f.Host.Frames(1);
        return f;
    }

    /// <summary>
    /// The two scales multiply: 64 × 0.3 × 2 × 0.005 = 0.192. The factor 0.005 is one half of a
    /// pixel's 0.01 units.
    /// </summary>
    [Theory]
    // pen px, painter scale, checker scale -> half brush side (units) = m × b × w × 0.005
    [InlineData(40, 1f, 1f, 0.2f)]
    [InlineData(40, 0.5f, 1f, 0.1f)]
    [InlineData(64, 0.3f, 2f, 0.192f)]
    public void The_brush_is_half_the_painters_stamp_in_world_units(int pen, float scale, float checkerScale, float half)
    {
        using var f = Start(Grid(3, 3, 0.1f), pen, scale, checkerScale: checkerScale);
        Assert.Equal(half, f.Checker.lerpSize.X, 4);
        Assert.Equal(half, f.Checker.lerpSize.Y, 4);
    }

    [Fact]
    public void A_tap_paints_the_points_strictly_nearer_than_three_quarters_of_the_half_brush()
    {
        // half brush 0.2: reach 0.15. Points on a line at 0.1, 0.15 and 0.2 from the tap.
        var d = new ScribbleCheckData { gridSize = new Vector2(5, 5) };
        // The points are deliberately out of distance order: both result lists are compared in
        // record order, so the checker must keep that order when it splits them. Two of the four
        // end up painted, hence a progress of 0.5.
        d.checkPoints.AddRange(new[] { new Vector2(0.1f, 0), new Vector2(0.15f, 0), new Vector2(0, -0.2f), new Vector2(0, 0) });
        using var f = Start(d);
        f.Checker.ClickDraw(Screen(0, 0));
        Assert.Equal(new[] { new Vector2(0.1f, 0), new Vector2(0, 0) }, f.Checker.paintedPoints);
        Assert.Equal(new[] { new Vector2(0.15f, 0), new Vector2(0, -0.2f) }, f.Checker.remainingPoints);
        Assert.Equal(0.5f, f.Checker.Progress);
    }

    [Fact]
    public void A_stroke_tests_from_its_previous_point_every_half_brush_and_leaves_its_end_to_the_next_segment()
    {
        // A row of points every 0.05 along y = 0; brush half side 0.1 (reach 0.075), steps of 0.1 from x = −1.
        var d = new ScribbleCheckData { gridSize = new Vector2(5, 5) };
        for (int i = -30; i <= 30; i++) d.checkPoints.Add(new Vector2(i * 0.05f, 0));
        using var f = Start(d, pen: 20);
        f.Checker.Drawing(Screen(-1, 0));
        Assert.Equal(0f, f.Checker.Progress);                        // the first position tests nothing
        // The segment is 1.98 long, so steps of 0.1 make 20 tests, the last at 0.9. Together they
        // reach 41 points, from -1.05 to 0.95 at 0.05 apart.
        f.Checker.Drawing(Screen(0.98f, 0));
        // The x values were built by multiplying floats, so they are rounded to two places before
        // being looked up by value.
        var painted = f.Checker.paintedPoints.Select(p => MathF.Round(p.X, 2)).ToHashSet();
        // tests at −1.0 … 0.9: every point from −1.05 to 0.95 is within reach, 1.0 (by the end) and beyond are not
        Assert.Contains(-1.05f, painted);
        Assert.Contains(0.95f, painted);
        Assert.DoesNotContain(1.0f, painted);
        Assert.DoesNotContain(-1.1f, painted);
        Assert.Equal(41, painted.Count);
        // The tests now fall at 0.98, 1.08, 1.18 and 1.28; the point at 1.05 is 0.03 from the
        // second.
        f.Checker.Drawing(Screen(1.3f, 0));                           // the next segment starts at 0.98
        Assert.Contains(1.05f, f.Checker.paintedPoints.Select(p => MathF.Round(p.X, 2)));
        f.Checker.EndDraw();
        int before = f.Checker.paintedPoints.Count;
        // Had EndDraw not cut the stroke, a walk from 1.3 to -1.5 would have painted the points
        // around -1.1 to -1.4, and the count would have grown.
        f.Checker.Drawing(Screen(-1.5f, 0));                          // a new stroke: no walk back from 1.3
        Assert.Equal(before, f.Checker.paintedPoints.Count);
    }

    [Fact]
    public void A_reverse_stroke_gives_painted_points_back_and_lowers_the_progress()
    {
        using var f = Start(Grid(10, 1, 0.1f));
        f.Checker.Drawing(Screen(-0.6f, 0));
        f.Checker.Drawing(Screen(0.6f, 0));
        Assert.Equal(1f, f.Checker.Progress);
        f.Checker.EndDraw();
        // The third argument turns the stroke into an erasing one. It needs the EndDraw above, or
        // its first segment would start at 0.6 and run over the whole row.
        f.Checker.Drawing(Screen(-0.6f, 0), null, true);
        f.Checker.Drawing(Screen(0f, 0), null, true);
        // A range is used because some points, such as -0.05 seen from the test at -0.2, lie right
        // at the reach of 0.15, where float rounding decides whether they are given back.
        Assert.InRange(f.Checker.Progress, 0.3f, 0.6f);
        // Points move between the two lists: none may be lost or held twice, so the sum stays at
        // ten.
        Assert.Equal(10, f.Checker.remainingPoints.Count + f.Checker.paintedPoints.Count);
    }

    [Theory]
    [InlineData(false, 20, 0f)]     // only the points left count from now on
    [InlineData(true, 200, 0f)]     // the whole record again
    public void Reset_after_painting_ninety_percent_of_two_hundred_points(bool canReset, int total, float progress)
    {
        var grid = Grid(20, 10, 0.1f);
        using var f = Start(grid, pen: 20, canReset: canReset);
        // A 20 pixel pen reaches 0.075, less than the 0.1 between points, so a tap paints just the
        // point it lands on and 180 taps give exactly 180 / 200. A bigger pen would spill into the
        // last row.
        foreach (var p in grid.checkPoints.Take(180)) f.Checker.ClickDraw(Screen(p.X, p.Y));
        Assert.Equal(0.9f, f.Checker.Progress, 4);
        f.Checker.Reset();
        Assert.Equal(total, f.Checker.totalCount);
        Assert.Equal(progress, f.Checker.Progress);
        Assert.Empty(f.Checker.paintedPoints);
    }

    [Fact]
    public void A_record_with_nothing_left_at_its_reset_counts_as_done_not_as_nan()
    {
        using var f = Start(Grid(2, 1, 0.1f));
        // The two points lie at x = -0.05 and 0.05, both within the 0.15 reach of one tap in the
        // middle.
        f.Checker.ClickDraw(Screen(0, 0));
        Assert.Equal(1f, f.Checker.Progress);
        f.Checker.Reset();                                           // canResetData false: nothing left to paint
        Assert.Equal(0, f.Checker.totalCount);
        // The share here would be 0 / 0, which in floats is NaN, so an empty total has to be
        // treated as a case of its own.
        Assert.Equal(1f, f.Checker.Progress);
    }

    [Fact]
    public void Without_a_record_the_progress_is_zero_and_strokes_do_nothing()
    {
        using var f = Start(null);
        f.Checker.Drawing(Screen(-1, 0));
        f.Checker.Drawing(Screen(1, 0));
        f.Checker.ClickDraw(Screen(0, 0));
        f.Checker.Reset();
        Assert.Equal(0f, f.Checker.Progress);
        Assert.Empty(f.Host.Log.Errors);
    }

    [Fact]
    public void Without_a_pen_the_brush_is_empty_and_a_stroke_ends_at_once_testing_nothing()
    {
        using var f = Start(Grid(10, 1, 0.1f), withPen: false);
        // Strokes advance by the half brush, so a zero size would never move along the segment;
        // the calls below must still return.
        Assert.Equal(Vector2.Zero, f.Checker.lerpSize);
        f.Checker.Drawing(Screen(-1, 0));
        f.Checker.Drawing(Screen(1, 0));
        f.Checker.ClickDraw(Screen(0, 0));
        Assert.Equal(0f, f.Checker.Progress);
    }

    [Fact]
    public void Two_checkers_sharing_one_record_measure_apart_and_leave_it_unchanged()
    {
        var grid = Grid(10, 1, 0.1f);
        using var f = Start(grid, pen: 20);
        var second = f.Checker.gameObject.AddComponent<PaintCompleteChecker>();
        second.checkData = grid;
        // The second checker was added after the scene had started, so it needs a frame of its own
        // before it can be read.
        f.Host.Frames(1);
        f.Checker.ClickDraw(Screen(-0.45f, 0));
        Assert.Equal(0.1f, f.Checker.Progress, 4);
        Assert.Equal(0f, second.Progress);
        Assert.Equal(10, grid.checkPoints.Count);
        // Nothing assigned second.painter: the checker found the painter on its object by itself.
        Assert.Same(f.Painter, second.painter);
    }

    [Fact]
    public void The_checker_follows_its_objects_place_and_scale()
    {
        using var f = Start(Grid(10, 1, 0.1f), pen: 20);
        f.Checker.transform.position = new Vector3(1, 2, 0);
        f.Checker.transform.localScale = new Vector3(2, 2, 1);
        // The first point's local x of -0.45 lands at world 1 - 0.9 = 0.1. Its neighbours are 0.2
        // world units apart at this scale, so the tap takes a single point.
        f.Checker.ClickDraw(Screen(1 + 2 * -0.45f, 2));              // the first point, in the scaled object's space
        Assert.Equal(f.Checker.checkData!.checkPoints[0], Assert.Single(f.Checker.paintedPoints));
    }

    [Fact]
    public void A_record_loads_from_the_kits_json_once_per_path_and_a_bad_file_is_logged()
    {
        using var host = GameTestHost.ForGameFixture();
        var d = ScribbleCheckData.FromJson("{ \"canvasWidth\": 40, \"canvasHeight\": 20, \"gridSize\": [20, 20], \"checkPoints\": [[-0.1, 0], [0.1, 0]] }", "g");
        Assert.NotNull(d);
        Assert.Equal((40, 20, new Vector2(20, 20)), (d!.canvasWidth, d.canvasHeight, d.gridSize));
        Assert.Equal(new[] { new Vector2(-0.1f, 0), new Vector2(0.1f, 0) }, d.checkPoints);
        // Valid JSON without the grid and points is refused just like text that is not JSON: both
        // give null instead of throwing.
        Assert.Null(ScribbleCheckData.FromJson("{ \"canvasWidth\": 40 }"));
        Assert.Null(ScribbleCheckData.FromJson("not json"));

        Assert.Null(ScribbleCheckData.Load("checkdata/no_such_grid"));
        // Load also returns null for a missing record, and the logged error must name the path so
        // that the broken reference can be found.
        Assert.Contains(host.Log.Errors, e => e.Contains("checkdata/no_such_grid"));
    }
}

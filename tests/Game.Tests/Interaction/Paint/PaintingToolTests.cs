/*
 * Drives the painting tools with simulated presses and moves and checks what reaches the canvases.
 * Start builds a scene with one tool in the bar, one or two canvases and a coverage checker, and
 * returns them in a Rig. Tests then take the pen up with Tap or pull the tool over the canvases
 * with Drag, and inspect pixels, the recorded start and end events, the checker's progress and the
 * shared BaseTool.currentTool. Host frames must pass for easing and fades to advance, so many
 * checks depend on the exact number of frames stepped.
 */
using Game.Framework;
using Game.Interaction;
using static Game.Interaction.RenderTexturePainter;

namespace Game.Tests.Interaction.Paint;

/// <summary>
/// Painting tools over a 200 × 200 world canvas "Dish" at the origin: canvas point (x, y) of the UI lies over world
/// (x, y) / 100, and canvas pixel (px, py) (rows from the top) under canvas point (px − 100, 100 − py).
/// </summary>
public class PaintingToolTests
{
    /// <summary>
    /// Holds what a test needs from its scene. The fields are filled by the callbacks in Start
    /// while the scene is built, so they are null until then, and Dish2 and Hand stay null unless
    /// asked for. Disposing it disposes the host.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public GameTestHost Host = null!;
        public RenderTexturePainter Dish = null!, Dish2 = null!;
        public PaintCompleteChecker Check = null!;
        public Image Hand = null!;
        public BaseTool Tool = null!;
        public readonly List<string> Events = new();
        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Takes y from the top and flips it, because the texture counts rows from the bottom. The
        /// canvas must have been made, or renderTexture is null.
        /// </summary>
        public Color32 Pixel(RenderTexturePainter p, int x, int y) => PaintFixture.Read(p.renderTexture!).GetPixel32(x, p.canvasHeight - 1 - y);

        public int Painted(RenderTexturePainter p) => PaintFixture.Read(p.renderTexture!).GetPixels32().Count(c => c.a > 0);

        /// <summary>
        /// Needs Tool to exist, so Start calls it last; events raised during the build are not
        /// recorded.
        /// </summary>
        public void Listen()
        {
            Tool.onToolStart.AddListener(() => Events.Add("start"));
            Tool.onToolEnd.AddListener(() => Events.Add("end"));
        }
    }

    static Texture2D Pen(int size) => PaintFixture.Solid(size, size, Color.white);

    /// <summary>The dish canvas (and a second one "Dish2" at x 3 when asked) and a tool icon "Tool" in the bar at x 0.</summary>
    static Rig Start<T>(Action<T, Rig> setup, Action<RenderTexturePainter>? dish = null, bool second = false, bool initDish = true, bool withHand = false, bool tapped = false)
        where T : BaseTool, new()
    {
        var r = new Rig();
        r.Host = DragFixture.Start(bar =>
        {
            bar.Icon("Tool", 0, n =>
            {
                if (!tapped) n.Add<UGUIDrag>();   // a tapped pen has no drag: a drag would take the press
                // The hand is added before the tool so that setup can already read r.Hand. It
                // starts inactive, as the tool is what shows it, and takes no raycasts, so it
                // cannot catch presses meant for what lies under the finger.
                if (withHand) n.UiChild("Hand", h => { h.Box(0, 0, 40, 40); h.Active(false); r.Hand = h.Add<Image>(i => i.raycastTarget = false); });
                r.Tool = n.Add<T>(t => setup(t, r));
            });
        }, s =>
        {
            s.Root("Dish", n =>
            {
                r.Dish = n.Add<RenderTexturePainter>(p =>
                {
                    // Keeps the canvas at 200 × 200 whatever the size of a source texture, which
                    // the pixel arithmetic of the tests relies on.
                    p.useSourceTexSize = false;
                    p.canvasWidth = p.canvasHeight = 200;
                    p.penTex = Pen(20);
                    // Runs after the defaults, so a test's own settings win.
                    dish?.Invoke(p);
                });
                // The grid has 10 × 10 = 100 points, so one covered point is worth 0.01 of
                // Progress.
                r.Check = n.Add<PaintCompleteChecker>(c => c.checkData = CoverageTests.Grid(10, 10, 0.2f));
            });
            if (second)
                s.Root("Dish2", n =>
                {
                    // The dish spans world x from -1 to 1 and this one from 2 to 4, so they do not
                    // overlap; its centre is UI x 300.
                    n.At(3, 0);
                    r.Dish2 = n.Add<RenderTexturePainter>(p => { p.useSourceTexSize = false; p.canvasWidth = p.canvasHeight = 200; p.penTex = Pen(20); dish?.Invoke(p); });
                });
        });
        r.Host.Step();
        // Without initDish the canvases stay unmade, so a test can see whether the tool makes them
        // itself or leaves them alone.
        if (initDish) r.Dish.Init();
        if (second && initDish) r.Dish2.Init();
        r.Listen();
        return r;
    }

    /// <summary>
    /// Drags the tool from the bar through the points, a few pixels a frame, so the icon (which eases after the
    /// finger) stays close behind it; the tools paint at the icon.
    /// </summary>
    static void Drag(GameTestHost h, params (float x, float y)[] points)
    {
        h.Press(0, DragFixture.BarY);
        var at = new Vector2(0, DragFixture.BarY);
        foreach (var (x, y) in points) at = Glide(h, at, new Vector2(x, y));
        // The icon trails the finger and the tools paint at the icon, so it needs time to reach
        // the last point. The half-pixel move that follows gives the tool one more move to handle,
        // now with the icon in place.
        h.Frames(20);
        h.MoveTo(at.X + 0.5f, at.Y);
        h.Release();
    }

    static Vector2 Glide(GameTestHost h, Vector2 from, Vector2 to)
    {
        // Keeps steps to 4 pixels or less: 120 pixels take 30 steps, and (0, -200) to (-60, 10),
        // about 218.4 pixels, takes 55. The minimum of one still sends a move when both points are
        // equal.
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / 4f));
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            h.MoveTo(p.X, p.Y);
        }
        return to;
    }

    // ---- ScribbleTool, tapped pen -----------------------------------------------------------

    static Rig TappedPen(Action<ScribbleTool>? more = null) => Start<ScribbleTool>((t, r) =>
    {
        t.scribbleMode = ScribbleTool.ScribbleMode.MouseMove;
        t.painterCanvas = r.Dish;
        t.check = r.Check;
        t.penScale = 1f;
        t.hand = r.Hand;
        t.startDragSoundPath = "UI/tools_picked";
        t.dragingToolSoundPath = "UI/RopeSwing";
        t.endDragSoundPath = "UI/tray_in";
        // Runs last, so a test can undo any of the above, such as setting hand to null to paint at
        // the finger.
        more?.Invoke(t);
    }, p => p.paintType = PaintType.DrawLine, withHand: true, tapped: true);

    static void Tap(GameTestHost h) { h.Press(0, DragFixture.BarY); h.Release(); }

    [Fact]
    public void A_tap_takes_the_pen_up_with_its_hand_and_a_second_tap_puts_it_down()
    {
        using var r = TappedPen();
        var pen = (ScribbleTool)r.Tool;
        Tap(r.Host);
        Assert.Same(pen, BaseTool.currentTool);
        Assert.True(r.Hand.gameObject.activeSelf);
        r.Host.Seconds(0.5f);
        Assert.Equal(1f, r.Hand.color.a, 2);
        Tap(r.Host);
        Assert.Null(BaseTool.currentTool);
        // The two checks bracket the fade-out: the hand is still active after 0.3 seconds and must
        // be inactive by 0.55.
        r.Host.Seconds(0.3f);
        Assert.True(r.Hand.gameObject.activeSelf);                  // still fading
        r.Host.Seconds(0.25f);
        Assert.False(r.Hand.gameObject.activeSelf);
    }

    [Fact]
    public void A_press_that_moves_ten_pixels_or_less_paints_nothing_and_a_longer_one_paints_under_the_hand()
    {
        using var r = TappedPen(t => t.hand = null);
        Tap(r.Host);
        // Drops the start event of the tap, leaving just those of the two presses on the dish.
        r.Events.Clear();
        var audio = AudioManager.Instance;
        r.Host.Press(0, 0);
        // The distance is √(36 + 64) = 10, and the limit itself does not count as a move.
        r.Host.MoveTo(6, 8);                                        // 10 px exactly
        r.Host.Release();
        Assert.Equal(0, r.Painted(r.Dish));
        Assert.Null(audio.GetMusicByPath("UI/RopeSwing"));
        Assert.DoesNotContain("end", r.Events);
        // Sound players are children of the audio manager named by their path, so a missing name
        // means the end sound was not played.
        Assert.DoesNotContain("UI/tray_in", Enumerable.Range(0, audio.transform.childCount).Select(i => audio.transform.GetChild(i).name));

        r.Host.Press(-60, 10);
        r.Host.MoveTo(-40, 10);                                     // counts as moved: the loop starts, and the stroke begins here
        Assert.True(audio.GetMusicByPath("UI/RopeSwing")!.isPlaying);
        r.Host.MoveTo(40, 10);
        r.Host.Release();
        // Both presses raise a start, but the one that did not move far enough raises no end.
        Assert.Equal(new[] { "start", "start", "end" }, r.Events);
        Assert.True(r.Pixel(r.Dish, 100, 90).a > 0);               // world (0, 0.1)
        // Pixel 45 is UI x -55. The pen reaches 10 pixels left of the stroke's start at -40, so to
        // -50; a stroke begun at the press, -60, would have covered this pixel.
        Assert.Equal(0, r.Pixel(r.Dish, 45, 90).a);                // left of where the stroke began
        Assert.Null(audio.GetMusicByPath("UI/RopeSwing"));
        Assert.True(r.Check.Progress > 0f);
    }

    [Fact]
    public void The_hand_follows_the_finger_and_the_canvas_paints_at_the_hand_only_while_it_is_the_last_child()
    {
        using var r = TappedPen();
        Tap(r.Host);
        r.Host.Press(-50, 20);
        r.Host.MoveTo(-30, 20);
        r.Host.MoveTo(30, 20);
        Assert.Equal(new Vector2(0.3f, 0.2f), r.Hand.transform.position.XY(), new Vec2Near(0.01f));
        Assert.True(r.Pixel(r.Dish, 100, 80).a > 0);
        r.Host.Release();

        var sibling = new GameObject("Cover", typeof(RectTransform));
        sibling.transform.SetParent(r.Hand.transform.parent, false);   // the hand is no longer last
        int before = r.Painted(r.Dish);
        // The row at y = -40 is clear of the first stroke at y = 20, so any paint laid here would
        // raise the count.
        r.Host.Press(-50, -40);
        r.Host.MoveTo(-30, -40);
        r.Host.MoveTo(30, -40);
        r.Host.Release();
        Assert.Equal(before, r.Painted(r.Dish));
    }

    [Fact]
    public void Completion_is_raised_once_strictly_above_the_rate_until_the_owner_clears_it()
    {
        // 100 points; a ClickDraw per point stands in for the strokes, then one stroke tests the rate.
        using var r = TappedPen(t => t.hand = null);
        var pen = (ScribbleTool)r.Tool;
        int raised = 0;
        pen.OnCheckComplete.AddListener(() => raised++);
        Tap(r.Host);
        var pts = r.Check.checkData!.checkPoints;
        // The checker takes screen points: the world origin lies at (384, 568) and a world unit is
        // 100 pixels. These calls bring Progress to 0.89 without a stroke of the pen.
        foreach (var p in pts.Take(89)) r.Check.ClickDraw(new Vector3(384 + p.X * 100, 568 + p.Y * 100, 0));
        // a stroke over the 90th point only: 0.9 exactly is not enough
        var p90 = pts[89];
        r.Host.Press(p90.X * 100 - 20, p90.Y * 100 + 5);
        // This move is √(15² + 5²) ≈ 15.8 pixels from the press, enough to count as moved, so the
        // stroke starts here. It then runs 10 pixels across the point, while neighbouring points
        // are 20 away and stay uncovered.
        r.Host.MoveTo(p90.X * 100 - 5, p90.Y * 100);
        r.Host.MoveTo(p90.X * 100 + 5, p90.Y * 100);
        r.Host.Release();
        Assert.Equal(0.9f, r.Check.Progress, 4);
        Assert.Equal(0, raised);
        var p91 = pts[90];
        r.Host.Press(p91.X * 100 - 20, p91.Y * 100 + 5);
        r.Host.MoveTo(p91.X * 100 - 5, p91.Y * 100);
        r.Host.MoveTo(p91.X * 100 + 5, p91.Y * 100);
        r.Host.Release();
        Assert.Equal(1, raised);
        // Progress is still above the rate, but m_SendComplete is set by now and holds back a
        // second event. Clearing it below lets the next stroke raise the event again.
        r.Host.Press(-50, 0); r.Host.MoveTo(-20, 0); r.Host.MoveTo(50, 0); r.Host.Release();
        Assert.Equal(1, raised);
        pen.m_SendComplete = false;
        r.Host.Press(-50, 40); r.Host.MoveTo(-20, 40); r.Host.MoveTo(50, 40); r.Host.Release();
        Assert.Equal(2, raised);
    }

    [Fact]
    public void ResetStatus_fades_the_canvas_over_fifty_frames_then_frees_it_and_the_next_take_up_makes_it_again()
    {
        using var r = TappedPen(t => t.hand = null);
        var pen = (ScribbleTool)r.Tool;
        Tap(r.Host);
        // Set by hand, without any painting, to show that ResetStatus clears it.
        pen.m_SendComplete = true;
        pen.ResetStatus();
        Assert.Null(BaseTool.currentTool);
        Assert.False(pen.m_SendComplete);
        Assert.Equal(1f, r.Dish.canvasAlpha, 3);                    // one step a frame, from 1 down to 0.02
        r.Host.Frames(24);
        // The canvas loses 0.02 a frame: 1 - 24 × 0.02 = 0.52, and after 25 more frames 0.02 is
        // left.
        Assert.Equal(0.52f, r.Dish.canvasAlpha, 3);
        r.Host.Frames(25);
        Assert.Equal(0.02f, r.Dish.canvasAlpha, 3);
        Assert.True(r.Dish.isInited);
        r.Host.Frames(1);                                            // the fiftieth frame frees it
        Assert.False(r.Dish.isInited);
        // Taking the pen up makes the canvas again, so a freed one needs no separate Init.
        Tap(r.Host);
        Assert.True(r.Dish.isInited);
    }

    [Fact]
    public void With_keepStatus_ResetStatus_only_puts_the_pen_down()
    {
        using var r = TappedPen(t => { t.hand = null; t.keepStatus = true; });
        Tap(r.Host);
        ((ScribbleTool)r.Tool).ResetStatus();
        // Sixty frames outlast the fifty-frame fade, so a fade started by mistake would have freed
        // the canvas by now.
        r.Host.Frames(60);
        Assert.True(r.Dish.isInited);
        Assert.Equal(1f, r.Dish.canvasAlpha);
        Assert.Null(BaseTool.currentTool);
    }

    [Fact]
    public void Taking_up_the_pen_prepares_its_canvas_with_the_pens_source_size_and_pen()
    {
        var pen = Pen(30);
        var source = PaintFixture.Solid(200, 200, Color.green);
        using var r = Start<ScribbleTool>((t, rig) =>
        {
            t.painterCanvas = rig.Dish;
            t.penTex = pen;
            t.penScale = 0.5f;
            // The dish starts in eraser mode and unmade, so the checks below can tell that taking
            // up the pen changed both.
            t.sourceTexPath = "dish/source";
        }, p => { p.isErase = true; }, initDish: false, tapped: true);
        // The texture must be in this table before the tap, as the pen looks up its path there
        // when taken up.
        BasePageManager.loadedTexture2D["dish/source"] = source;
        Tap(r.Host);
        Assert.True(r.Dish.isInited);
        Assert.Same(source, r.Dish.sourceTexture);
        Assert.Same(pen, r.Dish.penTex);
        Assert.Equal(0.5f, r.Dish.brushScale);
        Assert.False(r.Dish.isErase);
    }

    // ---- ScribbleTool, dragged pen ----------------------------------------------------------

    [Fact]
    public void A_dragged_pen_paints_at_its_trigger_point_and_raises_its_end_event_twice()
    {
        using var r = Start<ScribbleTool>((t, rig) =>
        {
            t.scribbleMode = ScribbleTool.ScribbleMode.DragPen;
            t.painterCanvas = rig.Dish;
            t.check = rig.Check;
        }, p => p.paintType = PaintType.DrawLine);
        Drag(r.Host, (0, -200), (-60, 10), (60, 10));
        Assert.Same(r.Tool, BaseTool.currentTool);
        Assert.Equal(new[] { "start", "end", "end" }, r.Events);
        Assert.True(r.Pixel(r.Dish, 100, 90).a > 0);
        // This pixel is UI point (0, 50), 40 pixels above the stroke and well outside the pen.
        Assert.Equal(0, r.Pixel(r.Dish, 100, 50).a);
        Assert.InRange(r.Check.Progress, 0.05f, 0.12f);            // part of one row of ten
    }

    // ---- ScribbleCleanTool and EarserTool ---------------------------------------------------

    [Fact]
    public void A_sponge_erases_its_made_canvases_reports_once_and_leaves_a_canvas_never_made_untouched()
    {
        int raised = 0;
        using var r = Start<ScribbleCleanTool>((t, rig) =>
        {
            t.painterCanvas = new List<RenderTexturePainter> { rig.Dish, rig.Dish2 };
            t.penTex = Pen(40);
            t.check = rig.Check;
            // A stroke across part of one row of the grid is enough to pass 5 of the 100 points,
            // so the event comes while rubbing goes on and must not repeat.
            t.completeRate = 0.05f;
            t.OnCheckComplete.AddListener(() => raised++);
        }, p => { p.paintType = PaintType.None; p.canvasColor = Color.red; p.isErase = true; }, second: true, initDish: false);
        r.Dish.Init();                                              // Dish2 is never made
        Assert.Equal(255, r.Pixel(r.Dish, 100, 100).a);
        BaseTool.currentTool = r.Tool;
        Drag(r.Host, (0, -200), (-60, 10), (60, 10), (60, 40));
        Assert.Equal(0, r.Pixel(r.Dish, 100, 100).a);              // rubbed away
        // This is UI point (0, 90). The sponge reaches 20 pixels from its centre, which goes no
        // higher than y = 40.
        Assert.Equal(255, r.Pixel(r.Dish, 100, 10).a);              // not under the sponge
        // The tool skips a listed canvas that was not made and does not make it.
        Assert.False(r.Dish2.isInited);
        Assert.False(r.Dish.isErase);                               // left eraser mode at the end
        Assert.Equal(1, raised);
        Assert.Equal(new[] { "start", "start", "end", "end" }, r.Events);
    }

    [Fact]
    public void An_eraser_tool_strokes_each_made_canvas_in_that_canvas_own_mode()
    {
        using var r = Start<EarserTool>((t, rig) => t.painterCanvas = new List<RenderTexturePainter> { rig.Dish, rig.Dish2 },
            p => p.paintType = PaintType.DrawLine, second: true);
        r.Dish2.isErase = true;
        // The canvas was made in Start before isErase was set, so it must be reset to begin with
        // the cover that eraser mode rubs away.
        r.Dish2.ResetCanvas();
        // The path crosses the dish, leaves it at x = 100 and enters the second canvas at x = 200,
        // so one drag strokes both.
        Drag(r.Host, (0, -200), (-60, 0), (60, 0), (300 - 60, 0), (300 + 60, 0));
        Assert.True(r.Pixel(r.Dish, 100, 100).a > 0);              // a line on the drawing canvas
        Assert.Equal(0, r.Pixel(r.Dish2, 100, 100).a);              // a gap in the cover
        Assert.Equal(255, r.Pixel(r.Dish2, 100, 20).a);
    }

    // ---- MakeupTool -------------------------------------------------------------------------

    [Fact]
    public void A_makeup_drag_erases_the_old_paint_reveals_the_new_on_a_temporary_canvas_and_stamps_it_in()
    {
        var newPaint = PaintFixture.Solid(200, 200, Color.green);
        using var r = Start<MakeupTool>((t, rig) =>
        {
            t.painterCanvas = rig.Dish;
            t.penTex = Pen(40);
            t.sourceTex = newPaint;
        }, p => { p.paintType = PaintType.None; p.sourceTexture = PaintFixture.Solid(200, 200, Color.red); p.isShowSource = true; }, initDish: false);
        r.Dish.Init();
        Assert.Equal(new Color32(255, 0, 0, 255), r.Pixel(r.Dish, 100, 100));

        // The drag is written out in place of Drag because the temporary canvas has to be examined
        // before the release destroys it.
        r.Host.Press(0, DragFixture.BarY);
        var at = Glide(r.Host, new Vector2(0, DragFixture.BarY), new Vector2(-50, 0));
        var temp = ((MakeupTool)r.Tool).tempPainterCanvas!;
        Assert.Equal(MakeupTool.TempCanvasName, temp.name);
        Assert.Equal(-0.0001f, temp.transform.localPosition.Z, 6);
        // Sharing the mesh and lying over the dish, with a tiny offset in depth, makes the same
        // pixel on both canvases fall on the same spot.
        Assert.Same(r.Dish.GetComponent<MeshFilter>()!.sharedMesh, temp.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(r.Tool, BaseTool.currentTool);
        Glide(r.Host, at, new Vector2(50, 0));
        // Lets the icon catch up and sends one more move, as Drag does, before the state in
        // mid-drag is read.
        r.Host.Frames(20);
        r.Host.MoveTo(50.5f, 0);
        Assert.True(r.Dish.isErase);
        Assert.Equal(0, r.Pixel(r.Dish, 100, 100).a);              // the old paint is gone under the brush
        Assert.True(r.Pixel(temp, 100, 100).a > 0);                 // the new paint shows on the temporary canvas
        r.Host.Release();

        Assert.False(GameObject.Find(MakeupTool.TempCanvasName).IsAlive());
        Assert.Null(((MakeupTool)r.Tool).tempPainterCanvas);
        Assert.False(r.Dish.isErase);
        var c = r.Pixel(r.Dish, 100, 100);
        // Bounds stand in for exact green because the stamp is blended over what erasing left. Low
        // red shows the old paint does not come through.
        Assert.True(c.g > 200 && c.r < 40 && c.a > 200, $"stamped new paint expected, got {c}");
        // UI point (0, 90) is far above the stroke at y = 0, so the stamp must carry over just the
        // revealed part of the new paint, not its whole picture.
        Assert.Equal(new Color32(255, 0, 0, 255), r.Pixel(r.Dish, 100, 10));   // untouched old paint
        Assert.Equal(new[] { "start", "start", "end", "end" }, r.Events);
    }

    /// <summary>
    /// Lets Assert.Equal accept positions within a distance, as the hand's position need not be
    /// exact to the last digit.
    /// </summary>
    sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// A constant hash is needed because vectors that count as equal must share one, and nearby
        /// values would otherwise hash apart.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

/*
 * Checks the pixels a RenderTexturePainter leaves on its canvas and what the camera then shows of
 * them. Start lays the painter's settings over PaintFixture, which builds the scene and calls
 * Init; a test then draws or calls a canvas operation. Results are read in two places: the canvas
 * texture itself, and a screenshot, where the canvas material adds source, mask, tint and opacity.
 * Colours are compared as hex text, so a failing case shows the pixel it found.
 */
using Game.Interaction;
using static Game.Interaction.RenderTexturePainter;

namespace Game.Tests.Interaction.Paint;

public class PainterCanvasTests
{
    /// <summary>
    /// Eight hex digits in the order red, green, blue, alpha, as Hex writes them. Clear and Black
    /// differ in alpha alone: an empty canvas pixel against the opaque backdrop.
    /// </summary>
    const string Clear = "00000000", Red = "FF0000FF", Green = "00FF00FF", Blue = "0000FFFF", White = "FFFFFFFF", Black = "000000FF";

    static string Hex(Color32 c) => $"{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}";

    /// <summary>A painter over a green source; its canvas colour (red unless given) also tints what the canvas shows.</summary>
    static PaintFixture Start(PaintType mode, bool eraser, bool withSource = true, Action<RenderTexturePainter>? more = null, Color? canvas = null) =>
        PaintFixture.Start(p =>
        {
            // These settings are in place before Init runs. The extra setup comes last, so a test
            // can override any of them.
            p.paintType = mode;
            p.isErase = eraser;
            p.canvasColor = canvas ?? Color.red;
            p.brushScale = 10;
            if (withSource) p.sourceTexture = PaintFixture.Solid(20, 20, Color.green);
            more?.Invoke(p);
        });

    /// <summary>
    /// An expected Blue means the operation left the canvas alone, since the test paints it blue
    /// first. Fill and the plain Complete need a source to copy, while an eraser's Complete just
    /// clears and works without one.
    /// </summary>
    [Theory]
    [InlineData(PaintType.DrawLine, false, "Reset", true, Clear)]
    [InlineData(PaintType.DrawLine, true, "Reset", true, White)]          // a line canvas's colour is white
    [InlineData(PaintType.Scribble, false, "Reset", true, Clear)]
    [InlineData(PaintType.Scribble, true, "Reset", true, Red)]            // the whole cover, opaque
    [InlineData(PaintType.None, false, "Reset", true, Clear)]
    [InlineData(PaintType.None, true, "Reset", true, Red)]
    [InlineData(PaintType.None, true, "Clear", true, Clear)]
    [InlineData(PaintType.DrawLine, false, "Fill", true, Green)]
    [InlineData(PaintType.Scribble, true, "Fill", false, Blue)]           // nothing to copy
    [InlineData(PaintType.Scribble, false, "Complete", true, Green)]
    [InlineData(PaintType.None, false, "Complete", true, Green)]
    [InlineData(PaintType.None, false, "Complete", false, Blue)]
    [InlineData(PaintType.Scribble, true, "Complete", true, Clear)]       // the whole cover gone
    [InlineData(PaintType.None, true, "Complete", false, Clear)]
    [InlineData(PaintType.DrawLine, false, "Complete", true, Blue)]       // only rub-to-reveal and plain canvases
    [InlineData(PaintType.DrawColorfulLine, true, "Complete", true, Blue)]
    public void Clears_and_copies_replace_the_whole_canvas(PaintType mode, bool eraser, string op, bool withSource, string expected)
    {
        using var f = Start(mode, eraser, withSource);
        var p = f.Painter;
        // The blit covers the whole canvas with a colour that no operation here produces, so an
        // operation that does nothing cannot pass for one that worked.
        Graphics.Blit(PaintFixture.Solid(4, 4, Color.blue), p.renderTexture);
        switch (op)
        {
            case "Reset": p.ResetCanvas(); break;
            case "Clear": p.ClearCanvas(); break;
            case "Fill": p.FillCanvas(); break;
            case "Complete": p.ShowScribbleComplete(); break;
        }
        var tex = f.ReadCanvas();
        // A corner and an inner pixel are read, so a fill that missed the border would show up.
        Assert.Equal(expected, Hex(tex.GetPixel32(0, 0)));
        Assert.Equal(expected, Hex(tex.GetPixel32(120, 170)));
    }

    /// <summary>
    /// Without a source an eraser canvas stays transparent here, where a normal reset would have
    /// laid the opaque red cover.
    /// </summary>
    [Theory]
    [InlineData(false, true, Green)]
    [InlineData(true, true, Green)]       // shown as it is: no cover laid
    [InlineData(true, false, Clear)]
    public void With_isShowSource_Init_copies_the_source_instead_of_resetting(bool eraser, bool withSource, string expected)
    {
        using var f = Start(PaintType.Scribble, eraser, withSource, p => p.isShowSource = true);
        Assert.Equal(expected, Hex(f.Canvas(100, 100)));
    }

    [Theory]
    [InlineData(PaintType.Scribble, false, Green, Black)]    // the source shows only where rubbed
    [InlineData(PaintType.Scribble, true, Black, Green)]     // the source is the cover; rubbing removes it
    [InlineData(PaintType.None, true, Black, White)]         // a cover in the canvas colour
    [InlineData(PaintType.None, false, Blue, Black)]         // the plain canvas shows the pen
    [InlineData(PaintType.DrawLine, false, Blue, Black)]
    public void The_camera_shows_the_canvas_rubbed_along_the_stroke(PaintType mode, bool eraser, string onStroke, string away)
    {
        // The white canvas colour leaves the source's colours untinted. Its zero alpha does not
        // hide an eraser's cover, because Init raises the alpha to 1 in eraser mode.
        using var f = Start(mode, eraser, more: p => p.penColor = Color.blue, canvas: Color.white.WithAlpha(0));
        f.Draw((40, 100), (160, 100));
        var shot = PaintFixture.Screenshot();
        // Both ends and the middle of the stroke are read, then points above, below, left and
        // right of it. Where nothing is shown, the camera's black background comes through.
        foreach (var x in new[] { 40, 100, 160 }) Assert.Equal(onStroke, Hex(f.OnScreen(shot, x, 100)));
        foreach (var (x, y) in new[] { (100, 20), (100, 180), (10, 100), (190, 100) }) Assert.Equal(away, Hex(f.OnScreen(shot, x, y)));
    }

    [Fact]
    public void A_rub_to_reveal_canvas_without_a_source_shows_nothing()
    {
        using var f = Start(PaintType.Scribble, true, withSource: false, canvas: Color.white);
        // The canvas texture and the screen are read apart: the first proves that the cover
        // exists, the second that the material draws nothing without a source.
        Assert.Equal(White, Hex(f.Canvas(100, 100)));        // the cover is laid, but there is nothing to show
        Assert.Equal(Black, Hex(f.OnScreen(PaintFixture.Screenshot(), 100, 100)));
    }

    [Fact]
    public void The_canvas_colour_tints_what_the_canvas_shows()
    {
        using var f = Start(PaintType.Scribble, false, canvas: new Color(1, 0.5f, 1, 0));
        f.Painter.ShowScribbleComplete();
        // The tint multiplies channel by channel: green (0, 1, 0) × (1, 0.5, 1) = (0, 0.5, 0), and
        // half of 255 rounds to 80 in hex.
        Assert.Equal("008000FF", Hex(f.OnScreen(PaintFixture.Screenshot(), 100, 100)));
    }

    [Theory]
    [InlineData(PaintType.Scribble)]
    [InlineData(PaintType.None)]
    public void A_mask_texture_hides_the_canvas_where_it_is_transparent(PaintType mode)
    {
        // Two texels stretch over the 200 pixel canvas, so the opaque half ends at x = 100. Point
        // filtering keeps that edge sharp; blended texels would shift the exact colours read at 50
        // and 150.
        var mask = new Texture2D(2, 1) { filterMode = FilterMode.Point };
        mask.SetPixel(0, 0, Color.white);
        mask.SetPixel(1, 0, Color.clear);
        mask.Apply();
        using var f = Start(mode, false, more: p => p.maskTexture = mask, canvas: Color.white);
        f.Painter.ShowScribbleComplete();
        var shot = PaintFixture.Screenshot();
        Assert.Equal(Green, Hex(f.OnScreen(shot, 50, 100)));
        Assert.Equal(Black, Hex(f.OnScreen(shot, 150, 100)));
    }

    [Fact]
    public void The_canvas_opacity_follows_canvasAlpha()
    {
        using var f = Start(PaintType.None, false, canvas: Color.white);
        f.Painter.FillCanvas();
        // Set after Init and with no redraw, so the value has to reach the live material by
        // itself.
        f.Painter.canvasAlpha = 0.5f;
        var c = f.OnScreen(PaintFixture.Screenshot(), 100, 100);
        // Half of 255 is about 128. Weighting green by the pixel's own alpha gives 128 × 255 / 255
        // = 128, and the range leaves room for rounding.
        Assert.InRange(c.g * c.a / 255, 120, 136);         // half the green over the black backdrop
        f.Painter.canvasAlpha = 0f;
        Assert.Equal(Black, Hex(f.OnScreen(PaintFixture.Screenshot(), 100, 100)));
    }

    /// <summary>
    /// In the last case alpha is blended with itself: 0.5 × 0.5 = 0.25, or 64 of 255. A second pass
    /// over the pixel would give 0.25 + 0.125, about 96, so the stroke must cover it once.
    /// </summary>
    [Theory]
    [InlineData(PaintType.DrawLine, 1f, 255, 255)]
    [InlineData(PaintType.DrawLine, 0.5f, 0, 0)]          // a line pen is hard: cutoff 1 drops what is not opaque
    [InlineData(PaintType.None, 0.5f, 64, 64)]            // SrcAlpha/OneMinusSrcAlpha on colour and alpha alike
    public void The_pen_cutoff_is_an_alpha_test(PaintType mode, float penAlpha, int minAlpha, int maxAlpha)
    {
        using var f = Start(mode, false, more: p => p.penColor = Color.blue.WithAlpha(penAlpha));
        f.Draw((40, 100), (160, 100));
        Assert.InRange(f.Canvas(100, 100).a, minAlpha, maxAlpha);
    }

    [Fact]
    public void A_cut_off_pixel_keeps_what_the_target_held_even_with_a_replacing_blend()
    {
        using var f = Start(PaintType.None, false);
        var stamp = new Texture2D(2, 1) { filterMode = FilterMode.Point };
        stamp.SetPixel(0, 0, Color.green);
        stamp.SetPixel(1, 0, Color.green.WithAlpha(0.5f));
        stamp.Apply();
        // A material of the test's own, so the painter's pen material keeps its settings. One/Zero
        // overwrites the target outright, which leaves the cutoff as the only thing that can
        // preserve a pixel.
        var copy = new Material(Shader.Find("Painter/Paint")!);
        copy.SetFloat("_BlendSrc", (float)BlendFactor.One);
        copy.SetFloat("_BlendDst", (float)BlendFactor.Zero);
        copy.SetFloat("_Cutoff", 0.99f);
        Graphics.Blit(PaintFixture.Solid(4, 4, Color.blue), f.Painter.renderTexture);
        f.Painter.brushScale = 40;                            // 80 × 40 centred on (100, 100)
        // The stamp and material passed here replace the painter's pen for this tap. The seam
        // between the two texels falls at x = 100, and 80 and 120 are the middles of the halves:
        // alpha 1 passes the 0.99 cutoff, 0.5 is dropped and the blue stays.
        f.Painter.ClickDraw(f.Screen(100, 100), null, stamp, copy);
        Assert.Equal(Green, Hex(f.Canvas(80, 100)));
        Assert.Equal(Blue, Hex(f.Canvas(120, 100)));
    }
}

/*
 * Checks text drawing by rendering a real frame and counting pixels, and by reading the text's
 * preferred size. AddText puts a label over an Image of the same size on a camera-space canvas,
 * and RenderFixture builds that scene around its own camera. After Render, Count classifies the
 * pixels of a screen rectangle. The label is expected round pixel (384, 568), so a size of 300 by
 * 60 covers x 234 to 534 and y 538 to 598.
 */
using Engine.Tests.Rendering;

namespace Engine.Tests.UI;

public class TextRenderingTests
{
    static Text AddText(SceneBuilder s, Camera cam, string content, Vector2 size, Action<Text>? setup = null)
    {
        // Assigned inside the nested build callbacks, so the return value is usable only because
        // Root has run them by the time it returns.
        Text text = null!;
        s.Root("Canvas", typeof(RectTransform), n =>
        {
            n.Add<Canvas>(c => { c.renderMode = RenderMode.ScreenSpaceCamera; c.worldCamera = cam; });
            n.Child("bg", typeof(RectTransform), b =>
            {
                ((RectTransform)b.Transform).sizeDelta = size;
                b.Add<Image>();
            });
            n.Child("label", typeof(RectTransform), l =>
            {
                ((RectTransform)l.Transform).sizeDelta = size;
                text = l.Add<Text>(t =>
                {
                    t.text = content;
                    t.fontSize = 40;
                    t.color = Color.black;
                    setup?.Invoke(t);
                });
            });
        });
        return text;
    }

    /// <summary>
    /// Counts near-black and strongly red pixels over half-open ranges: x1 and y1 are excluded. The
    /// thresholds leave a gap, so blended glyph edges such as (128, 128, 128) fall in neither
    /// count.
    /// </summary>
    static (int dark, int red) Count(RenderFixture f, int x0, int y0, int x1, int y1)
    {
        int dark = 0, red = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = f.Pixel(x, y);
                if (p.r < 80 && p.g < 80 && p.b < 80) dark++;
                if (p.r > 200 && p.g < 80 && p.b < 80) red++;
            }
        return (dark, red);
    }

    [Fact]
    public void A_damaged_font_file_is_told_unreadable_and_a_missing_one_not_found()
    {
        using var f = new Engine.Tests.Assets.ContentFixture();
        // The broken file has to be in place before Font.Default is read below, since that read is
        // what reports the problems.
        f.Dir.Write(Path.Combine(f.ContentRoot, "fonts", "Fredoka-Regular.ttf"), "\0\u0001\0\0 truncated");
        var font = Font.Default;
        Assert.Equal(new[]
        {
            $"font {Path.Combine(f.ContentRoot, "fonts", "Fredoka-Regular.ttf")} is unreadable (not a font file, or a damaged one); text uses the system default face",
            $"font Fredoka-Bold.ttf not found in {Path.Combine(f.ContentRoot, "fonts")}; bold text is drawn from the regular face",
        }, f.Problems.Select(e => e.Message));
        Assert.NotNull(font.Regular);
        Assert.NotNull(font.Bold);
    }

    [Fact]
    public void Text_draws_in_the_bundled_font_where_its_rectangle_is()
    {
        Text text = null!;
        using var f = new RenderFixture((s, cam) => text = AddText(s, cam, "Hello", new Vector2(300, 60), t => t.alignment = TextAnchor.MiddleCenter));
        f.Render();
        Assert.Equal("Fredoka", Font.Default.Regular.FamilyName);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Contains("font"));
        var (inside, _) = Count(f, 384 - 150, 568 - 30, 384 + 150, 568 + 30);
        Assert.InRange(inside, 300, 8000);                                   // glyph pixels, but far from a filled box
        Assert.Equal(0, Count(f, 384 - 150, 568 - 30, 384 - 100, 568 + 30).dark); // centred: the left margin is empty
        // The upper bound agrees with the margin check: 200 units centred in 300 leave 50 free on
        // each side, the strip counted above.
        Assert.InRange(text.preferredWidth, 60, 200);
    }

    [Fact]
    public void Rich_text_colours_part_of_the_line_and_wrapping_adds_lines()
    {
        Text text = null!;
        using var f = new RenderFixture((s, cam) => text = AddText(s, cam, "ab <color=#FF0000>red</color> <b>cd</b>", new Vector2(400, 60)));
        f.Render();
        var (dark, red) = Count(f, 384 - 200, 568 - 30, 384 + 200, 568 + 30);
        Assert.True(dark > 100, $"dark {dark}");
        Assert.True(red > 100, $"red {red}");
        float oneLine = text.preferredHeight;
        // At 60 units wide the three words can't share a line. More than 2.5 times the height
        // means about three lines, and the new size counts without another Render.
        text.rectTransform.sizeDelta = new Vector2(60, 60);
        Assert.True(text.preferredHeight > oneLine * 2.5f, $"{text.preferredHeight} vs {oneLine}");
    }

    [Fact]
    public void Unknown_tags_stay_in_the_text()
    {
        Text text = null!;
        using var f = new RenderFixture((s, cam) => text = AddText(s, cam, "x", new Vector2(400, 60)));
        text.text = "<i>x</i>";
        // If the tags were parsed away, both widths would be equal; kept as text, eight characters
        // are measured against one.
        float withTags = text.preferredWidth;
        text.text = "x";
        Assert.True(withTags > text.preferredWidth * 3);
    }
}

/*
 * Checks the CSV decoder's dialect and two small geometry helpers. A Dialect row pairs a text with
 * the rows that Decode must give, compared first by count and then row by row.
 */
using Game.Framework;

namespace Game.Tests.Framework;

public class CsvTests
{
    /// <summary>
    /// The less obvious rules: one blank line vanishes but two give one empty row, a carriage
    /// return stays in its field, a trailing comma adds an empty field, and an unclosed quote runs
    /// to the end of the text.
    /// </summary>
    public static IEnumerable<object[]> Dialect() => new[]
    {
        new object[] { "a,b\nc,\"d,e\"\n", new[] { new[] { "a", "b" }, new[] { "c", "d,e" } } },
        new object[] { "\"say \"\"hi\"\"\"", new[] { new[] { "say \"hi\"" } } },
        new object[] { "a\n\nb", new[] { new[] { "a" }, new[] { "b" } } },
        new object[] { "a\n\n\nb", new[] { new[] { "a" }, new[] { "" }, new[] { "b" } } },
        new object[] { "a,", new[] { new[] { "a", "" } } },
        new object[] { "a,\n", new[] { new[] { "a", "" } } },
        new object[] { "x,y\r\nz", new[] { new[] { "x", "y\r" }, new[] { "z" } } },
        new object[] { "\"open,\nstill", new[] { new[] { "open,\nstill" } } },
        new object[] { "\"ab\"cd,e", new[] { new[] { "abcd", "e" } } },
        new object[] { "a\"b", new[] { new[] { "a\"b" } } },
        new object[] { "", Array.Empty<string[]>() },
    };

    [Theory]
    [MemberData(nameof(Dialect))]
    public void Decodes_the_dialect(string text, string[][] expected)
    {
        var rows = CSV.Decode(text)!;
        Assert.Equal(expected.Length, rows.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], rows[i]);
    }

    [Fact]
    public void Null_text_gives_null() => Assert.Null(CSV.Decode(null));

    [Fact]
    public void Rectangles_and_curves()
    {
        var a = new Rect(2, 2, -2, -2);          // flips to (0,0,2,2)
        var b = new Rect(1, 1, 2, 2);
        Assert.True(MathUtil.Intersect(ref a, ref b));
        // The first rectangle is only flipped to positive size, not cut to the overlap (1,1,1,1).
        Assert.Equal(new Rect(0, 0, 2, 2), a);
        var c = new Rect(2, 0, 1, 1);            // touching edge: no positive area
        Assert.False(MathUtil.Intersect(ref a, ref c));
        // At 0.5 the cubic weights are 1/8, 3/8, 3/8, 1/8, so x = 3/8 + 1/8 = 0.5 and y = 3/8 +
        // 3/8 + 1/8 = 0.875.
        var p = BesizerUtil.GetBezierPoint(Vector2.Zero, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 1), 0.5f);
        Assert.Equal(new Vector2(0.5f, 0.875f), p);
    }
}

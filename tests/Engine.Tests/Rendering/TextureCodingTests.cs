/*
 * Checks encoding textures to PNG and JPEG and decoding them again, mostly on a small pattern
 * whose four quarters differ in colour, so a flipped or shifted picture cannot pass unnoticed.
 */
namespace Engine.Tests.Rendering;

public class TextureCodingTests
{
    /// <summary>
    /// Red is bottom-left, green bottom-right, blue top-left and white top-right, each 8 × 4
    /// pixels.
    /// </summary>
    static Texture2D Pattern()
    {
        var t = new Texture2D(16, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 16; x++)
                t.SetPixel(x, y, y < 4 ? (x < 8 ? Color.red : Color.green) : (x < 8 ? Color.blue : Color.white));
        t.Apply();
        return t;
    }

    [Fact]
    public void Png_round_trip_keeps_every_pixel_and_the_bottom_row_first()
    {
        using var host = new TestHost().Start();
        var src = Pattern();
        var back = Texture2D.Decode(src.EncodeToPNG())!;
        Assert.Equal(16, back.width);
        Assert.Equal(8, back.height);
        Assert.Equal(src.GetPixels32(), back.GetPixels32());
        // The pattern's bottom-left quarter is red and its top-left blue, so red at index 0 shows
        // that the array starts with the bottom row.
        Assert.Equal(new Color32(255, 0, 0, 255), back.GetPixels32()[0]); // pixel (0, 0) is bottom-left
    }

    [Fact]
    public void Jpeg_round_trip_is_close_and_quality_trades_size()
    {
        using var host = new TestHost().Start();
        var big = new Texture2D(64, 64);
        var px = new Color32[64 * 64];
        // Red wraps round at 256 (pixel 37 gives 259, stored as 3) and green rises by 4 per row.
        // The busy picture gives the quality setting detail to discard, so the sizes differ.
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)(i * 7), (byte)(i / 64 * 4), 128, 255);
        big.SetPixels32(px);
        var high = big.EncodeToJPG(95);
        var low = big.EncodeToJPG(10);
        Assert.True(low.Length < high.Length, $"{low.Length} >= {high.Length}");

        var flat = Pattern();
        // The 2 × 2 start size shows that LoadImage takes on the size of the picture it reads.
        var back = new Texture2D(2, 2);
        Assert.True(back.LoadImage(flat.EncodeToJPG(95)));
        Assert.Equal(16, back.width);
        // One point inside each quarter, at a distance from the borders, where lossy coding blends
        // neighbouring colours.
        foreach (var (x, y) in new[] { (2, 1), (13, 2), (2, 6), (13, 6) })
        {
            Color32 a = flat.GetPixel32(x, y), b = back.GetPixel32(x, y);
            Assert.True(Math.Abs(a.r - b.r) < 24 && Math.Abs(a.g - b.g) < 24 && Math.Abs(a.b - b.b) < 24, $"{a} vs {b} at {x},{y}");
        }
    }

    [Fact]
    public void Bad_bytes_leave_the_texture_as_it_was_and_unreadable_textures_refuse_reads()
    {
        using var host = new TestHost().Start();
        var t = Pattern();
        Assert.False(t.LoadImage(new byte[] { 1, 2, 3, 4 }));
        Assert.Equal(16, t.width);
        Assert.Null(Texture2D.Decode(Array.Empty<byte>()));
        t.Apply(false, makeNoLongerReadable: true);
        Assert.False(t.isReadable);
        // Giving up readability blocks pixel access only; encoding must still work afterwards.
        Assert.Throws<InvalidOperationException>(() => t.GetPixel(0, 0));
        Assert.NotEmpty(t.EncodeToPNG()); // still drawable and encodable
    }
}

/*
 * Checks two sizes derived from content: an image's native size from its sprite, and a text's font
 * size from the room it has. The image test reads its rectangle directly, while the text test
 * renders before each look at cachedFontSize.
 */
using Engine.Tests.Rendering;

namespace Engine.Tests.UI;

public class ImageAndTextSizingTests
{
    [Theory]
    [InlineData(100f, 64, 32, 64f, 32f)]
    [InlineData(50f, 64, 32, 128f, 64f)]   // fewer pixels per unit: larger on the canvas
    [InlineData(200f, 64, 32, 32f, 16f)]
    public void Native_size_follows_the_sprite_pixels_and_collapses_the_anchors(float ppu, int w, int h, float ew, float eh)
    {
        using var t = new TestHost().Start();
        var img = new GameObject("img").AddComponent<Image>();
        var rt = img.rectTransform;
        // Spread anchors would make the size depend on a parent, so SetNativeSize has to bring
        // them together. The expected size is pixels * 100 / ppu, for example 64 * 100 / 50 = 128.
        rt.anchorMin = new Vector2(0.2f, 0.2f);
        rt.anchorMax = new Vector2(0.8f, 0.8f);
        img.sprite = Sprite.Create(RenderFixture.Solid(w, h, Color.white), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), ppu);
        img.SetNativeSize();
        Assert.Equal(rt.anchorMin, rt.anchorMax);
        Assert.Equal(new Vector2(ew, eh), rt.rect.size);
    }

    [Fact]
    public void Best_fit_shrinks_the_font_until_the_text_fits()
    {
        using var f = new RenderFixture();
        var text = new GameObject("t").AddComponent<Text>();
        text.rectTransform.sizeDelta = new Vector2(120, 40);
        // 27 characters in 120 units leave about 4.4 units each, so the width forces a font far
        // below the maximum of 60.
        text.text = "a fairly long line of words";
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 4;
        text.resizeTextMaxSize = 60;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        var canvas = new GameObject("c").AddComponent<Canvas>();
        text.transform.SetParent(canvas.transform, false);
        f.Render();
        Assert.InRange(text.cachedFontSize, 4, 12);
        // Ten times the room in both directions: the next render has to fit again and grow the
        // font, not keep the earlier size.
        text.rectTransform.sizeDelta = new Vector2(1200, 400);
        f.Render();
        Assert.True(text.cachedFontSize > 30, $"{text.cachedFontSize}");
    }
}

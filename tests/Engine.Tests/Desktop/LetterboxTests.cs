using Engine.Desktop;

namespace Engine.Tests.Desktop;

public class LetterboxTests
{
    // window size, then a window point and the design point (bottom-left origin) it must land on
    [Theory]
    [InlineData(768, 1136, 0, 0, 0, 1136)]            // same size: top-left corner is the top of the canvas
    [InlineData(768, 1136, 768, 1136, 768, 0)]
    [InlineData(384, 568, 192, 284, 384, 568)]        // half size, centre
    [InlineData(1000, 1136, 116, 1136, 0, 0)]         // wide window: bars left and right (116 px each)
    [InlineData(1000, 1136, 500, 568, 384, 568)]
    [InlineData(768, 1336, 0, 100, 0, 1136)]          // tall window: bars top and bottom (100 px each)
    [InlineData(768, 1336, 384, 1236, 384, 0)]
    public void Window_points_map_through_the_bars_to_bottom_left_canvas_pixels(int w, int h, float wx, float wy, float dx, float dy)
    {
        var box = new Letterbox(w, h, 768, 1136);
        var p = box.ToDesign(new Vector2(wx, wy));
        Assert.Equal(dx, p.X, 3);
        Assert.Equal(dy, p.Y, 3);
    }

    [Fact]
    public void A_point_on_a_bar_lies_outside_the_canvas()
    {
        var p = new Letterbox(1000, 1136, 768, 1136).ToDesign(new Vector2(50, 500));
        Assert.True(p.X < 0);
    }

    [Theory]
    [InlineData(1280, 1024, 623, 922)]   // height-bound
    [InlineData(1920, 1080, 657, 972)]
    [InlineData(600, 2000, 540, 799)]    // width-bound
    [InlineData(0, 0, 384, 568)]         // unknown monitor
    public void The_window_fits_the_monitor_in_the_canvas_aspect(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), Letterbox.FitWindow(mw, mh, 768, 1136));
    }
}

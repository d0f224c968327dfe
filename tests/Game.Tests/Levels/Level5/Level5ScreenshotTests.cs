using Game.Framework;
using Game.Platform;
using Game.Tests.Activities;
using Game.Tests.Framework;
using Level5;
using static Game.Tests.Levels.Level5.Level5Fixture;

namespace Game.Tests.Levels.Level5;

/// <summary>
/// Pictures of the party table: the opening, the first category, the filled table and the share popup. They go to
/// the folder PK_LEVEL_SHOTS names, or to a temporary folder.
/// </summary>
public class Level5ScreenshotTests
{
    [Fact]
    public void The_opening_the_filled_table_and_the_share_popup_show_what_they_should()
    {
        var dir = Environment.GetEnvironmentVariable("PK_LEVEL_SHOTS") is { Length: > 0 } d ? d : Path.Combine(Path.GetTempPath(), "pk-level5-shots");
        Directory.CreateDirectory(dir);
        using var h = Start();
        h.Seconds(6.3f);
        Shot(h, dir, "5-1-opening");
        WaitForCategory(h, "cake");
        var empty = Shot(h, dir, "5-2-first-category");

        var picks = new[] { ("cake", "cake_6"), ("drink", "drink_3"), ("fruit", "fruit_5"), ("sweet", "sweet_2") };
        foreach (var (category, icon) in picks)
        {
            WaitForCategory(h, category);
            TapIcon(h, category, icon);
            if (category != "sweet") TapNext(h);
        }
        h.Seconds(1.2f);
        var filled = Shot(h, dir, "5-3-filled-table");
        // Each sticker shows where its place rests on the table.
        foreach (var (category, _) in picks)
        {
            var p = Place(category).transform;
            var at = Camera.main!.WorldToScreenPoint(p.position);
            Assert.True(Changed(empty, filled, (int)at.X, 1136 - (int)at.Y, 40) > 400, $"the {category} sticker does not show");
        }

        TapNext(h);
        Assert.True(PageTaps.SecondsUntil(h, () => EngineObject.FindObjectsOfType<SharePopUp>().Any(s => s.Picture.IsAlive() && s.TempPath != null), 5f) >= 0f, "no share popup");
        h.Seconds(1.5f);
        var popup = Shot(h, dir, "5-4-share-popup");
        // The popup's frame covers the middle of the screen, and its photo is the table.
        Assert.True(Changed(filled, popup, 384, 90, 30) > 400, "the popup's frame is not over the screen");
        h.AssertNoErrors();
    }

    static Texture2D Shot(GameTestHost h, string dir, string name)
    {
        EngineContext.Current.RenderRequested = true;
        h.Step();
        EngineContext.Current.RenderRequested = false;
        var frame = SceneRenderer.CopyLastFrame();
        File.WriteAllBytes(Path.Combine(dir, name + ".png"), frame.EncodeToPNG());
        return frame;
    }

    /// <summary>How many pixels differ clearly between two shots in a square of ± <paramref name="r"/> around (x, y) (top-left origin).</summary>
    static int Changed(Texture2D a, Texture2D b, int x, int y, int r)
    {
        var pa = a.GetPixels32();
        var pb = b.GetPixels32();
        int w = a.width, hgt = a.height, n = 0;
        for (int yy = Math.Max(0, y - r); yy < Math.Min(hgt, y + r); yy++)
            for (int xx = Math.Max(0, x - r); xx < Math.Min(w, x + r); xx++)
            {
                var ca = pa[(hgt - 1 - yy) * w + xx];
                var cb = pb[(hgt - 1 - yy) * w + xx];
                if (Math.Abs(ca.r - cb.r) + Math.Abs(ca.g - cb.g) + Math.Abs(ca.b - cb.b) > 60) n++;
            }
        return n;
    }
}

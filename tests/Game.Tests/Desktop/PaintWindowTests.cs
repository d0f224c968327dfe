/*
 * Paints and bites in a real desktop window and reads the results back from screenshots. The first
 * test lets the Rubber behaviour draw a stroke, one step a frame, and measures allocation while
 * the stroke is still going on. The second drives a fixture level to its eating scene, taps across
 * the dish with a virtual pointer and compares pictures from before and after. Both tests need
 * frames to be run between their steps, and both require the GPU renderer and an error log that
 * stays empty.
 */
using System.Diagnostics;
using Engine.Desktop;
using Engine.Tests.Desktop;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.LevelFrame;
using SkiaSharp;

namespace Game.Tests.Desktop;

/// <summary>Painting in the real window, where canvases live on the GPU.</summary>
[Collection(WindowCollection.Name)]
public class PaintWindowTests
{
    /// <summary>Rubs a canvas along a line from the left to the right, one segment a frame.</summary>
    sealed class Rubber : Behaviour
    {
        public RenderTexturePainter? painter;
        public int frame;
        protected override void Update()
        {
            // Waits without advancing the frame count until the test has set an initialised
            // painter, so the stroke starts from its first point.
            if (!painter.IsAlive() || !painter.isInited) return;
            // The stroke runs from x = 234 to 234 + 59 * 5 = 529 at y = 568, half the design
            // height of 1136. After 60 steps it is ended, and each later frame calls EndDraw
            // again.
            if (frame < 60) painter.Drawing(new Vector3(234 + frame * 5, 568, 0));
            else painter.EndDraw();
            frame++;
        }
    }

    [DisplayFact]
    public void A_rubbed_canvas_shows_its_picture_where_the_finger_went_with_no_allocation_per_frame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pk-paintwindow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        RenderTexturePainter painter = null!;
        Rubber rubber = null!;
        var reg = new SceneRegistry();
        reg.AddScene("Page", s =>
        {
            // The background is blue, about 153 of 255, and the picture to be rubbed free is
            // green, about 230, so the two can be told apart in the screenshot.
            PageScene.MainCamera(s).Get<Camera>().backgroundColor = new Color(0f, 0f, 0.6f, 1f);
            s.Root("Canvas", n => painter = n.Add<RenderTexturePainter>(p =>
            {
                p.paintType = RenderTexturePainter.PaintType.Scribble;
                p.useVectorGraphic = false;
                p.penTex = Interaction.Paint.PaintFixture.Solid(24, 24, Color.white);
                p.sourceTexture = Interaction.Paint.PaintFixture.Solid(400, 400, new Color(0f, 0.9f, 0f, 1f));
            }));
            s.Root("Rubber", n => rubber = n.Add<Rubber>());
        }, 0);
        using var host = new GameHost(new HostOptions { Platform = new DesktopPlatform(dataPath: dir), Registry = reg });
        using (var window = new DesktopWindow(host))
        {
            host.Start();
            window.RunFrame();
            // Init comes after the first frame, and the painter is handed to the Rubber only once
            // that is done.
            painter.Init();
            rubber.painter = painter;
            // Ten warm-up frames and three rounds of 15 make 55, fewer than the 60 steps of the
            // stroke, so the measured frames all paint.
            for (int i = 0; i < 10; i++) window.RunFrame();
            // The least of a few rounds, so a one-off of the runtime (a method compiled anew) is not counted.
            long perFrame = long.MaxValue;
            for (int round = 0; round < 3; round++)
            {
                // Counts allocations of this thread alone, the one that runs the frames.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 15; i++) window.RunFrame();
                perFrame = Math.Min(perFrame, (GC.GetAllocatedBytesForCurrentThread() - before) / 15);
            }
            // Twenty more frames take the count past 60, so the stroke has ended before the
            // screenshot is taken.
            for (int i = 0; i < 20; i++) window.RunFrame();
            var shot = Path.Combine(dir, "rubbed.png");
            window.SaveScreenshot(shot);
            using var bitmap = SKBitmap.Decode(shot);
            // design pixel (x, y from the top) in the window picture
            SKColor At(float x, float y) => bitmap.GetPixel((int)(x / 768f * bitmap.Width), (int)(y / 1136f * bitmap.Height));
            var rubbed = At(384, 568);
            // This place is 68 design pixels above the stroke, far more than the width of the
            // 24-pixel pen, so the background must still show there.
            var untouched = At(384, 500);
            Assert.True(rubbed.Green > 180 && rubbed.Blue < 60, $"rubbed: {rubbed} ({window.RendererName})");
            Assert.True(untouched.Blue > 120 && untouched.Green < 60, $"untouched: {untouched}");
            Assert.Equal("skia-gl", window.RendererName);
            Assert.True(perFrame == 0, $"{perFrame} B a frame while painting");
        }
        Assert.Empty(host.LogCapture!.Errors);
        Directory.Delete(dir, true);
    }

    [DisplayFact]
    public void Bites_across_the_eating_picture_in_the_window_show_what_lies_under_the_dish()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pk-eatwindow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var reg = SceneRegistry.FromAssemblies(new[] { typeof(Messenger).Assembly });
        reg.AddScene(FixtureLevel.Scene, s => FixtureLevel.Build(s));
        // The virtual pointer lets the test place its taps itself, without a real mouse.
        var platform = new DesktopPlatform(dataPath: dir) { BotPointer = new VirtualPointer() };
        using var host = new GameHost(new HostOptions { Platform = platform, Registry = reg });
        using (var window = new DesktopWindow(host))
        {
            host.Start(FixtureLevel.Scene);
            RunFor(window, 1.5);
            var view = (FixtureView)LevelMessages.LiveView!;
            view.EatStage();                                   // straight to the eating scene
            RunFor(window, 1.7);
            view.tapToEatButton();
            RunFor(window, 1.2);
            var eater = view.eatPic!.transform.Find(BaseGameViewController.EatToolName)!;
            Assert.True(eater.gameObject.activeInHierarchy);
            var before = Path.Combine(dir, "before.png");
            window.SaveScreenshot(before);

            // A finger taps its way across the dish, left to right, one bite every few frames.
            var pointer = platform.BotPointer!;
            var bites = new List<Vector2>();
            for (int i = 0; i < 5; i++)
            {
                // The bites land at x = 304, 344, 384, 424 and 464, all at y = 628 counted from
                // the bottom of the screen.
                var p = new Vector2(384 - 80 + i * 40, 568 + 60);
                bites.Add(p);
                // Press and release each get a frame of their own, so the game sees the finger
                // down before it is lifted; with the extra frame a bite takes three.
                pointer.Down(p);
                window.RunFrame();
                pointer.Up(p.X, p.Y);
                window.RunFrame();
                window.RunFrame();
            }
            RunFor(window, 1.0);                               // the crumbs settle
            var after = Path.Combine(dir, "after.png");
            window.SaveScreenshot(after);
            // When the variable names a folder, the screenshots are copied there, since the
            // temporary folder is deleted at the end. Unset or empty, it skips the copying.
            if (Environment.GetEnvironmentVariable("PK_LEVEL_SHOTS") is { Length: > 0 } shots)
            {
                Directory.CreateDirectory(shots);
                File.Copy(before, Path.Combine(shots, "window-before-bites.png"), true);
                File.Copy(after, Path.Combine(shots, "window-after-bites.png"), true);
            }
            // Pointer positions count from the bottom and bitmap rows from the top, so At flips y:
            // in a picture 768 by 1136 pixels, (384, 628) is read at row 1136 - 628 = 508.
            using var b0 = SKBitmap.Decode(before);
            using var b1 = SKBitmap.Decode(after);
            SKColor At(SKBitmap bmp, Vector2 screen) => bmp.GetPixel((int)(screen.X / 768f * bmp.Width), (int)((1136f - screen.Y) / 1136f * bmp.Height));
            int changed = bites.Count(p => Differ(At(b0, p), At(b1, p)));
            // One of the five places may look the same as before, for the test asks only for four.
            Assert.True(changed >= 4, $"{changed} of {bites.Count} bitten places changed ({window.RendererName})");
            // Far from the bites the dish and the kitchen look as they did.
            foreach (var p in new[] { new Vector2(384 + 100, 568 + 160), new Vector2(100, 300), new Vector2(650, 900) })
                Assert.False(Differ(At(b0, p), At(b1, p)), $"untouched {p}: {At(b0, p)} became {At(b1, p)}");
            Assert.Equal("skia-gl", window.RendererName);
        }
        Assert.Empty(host.LogCapture!.Errors);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Adds up the differences of the three colour channels and ignores alpha. A shift of 10 in
    /// each gives 30 and counts as equal; 20, 15 and 10 give 45 and count as changed.
    /// </summary>
    static bool Differ(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 40;

    static void RunFor(DesktopWindow window, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) window.RunFrame();
    }
}

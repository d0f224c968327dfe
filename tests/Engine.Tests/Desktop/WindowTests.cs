/*
 * Checks the desktop window on a real display in two ways. The first test starts the built program
 * as a separate process and reads its output and screenshot. The other two share DrawBandScene,
 * which drives a DesktopWindow frame by frame in this process, once on the GPU and once with the
 * CPU renderer forced. Both ways end in AssertDrawn, and the band scene adds colour checks that
 * show whether the picture is the right way up.
 */
using System.Diagnostics;
using Engine.Desktop;
using SkiaSharp;

namespace Engine.Tests.Desktop;

/// <summary>The real window under a display: the program end to end, and the CPU fallback in-process.</summary>
public class WindowTests
{
    static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pk-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Fails unless the picture has the canvas aspect and something other than black in it.</summary>
    static void AssertDrawn(string png)
    {
        Assert.True(File.Exists(png), "no screenshot was saved");
        using var bitmap = SKBitmap.Decode(png);
        Assert.NotNull(bitmap);
        // Only the aspect is compared, about 0.68 to two decimals, so the window may have another
        // size than 768 × 1136.
        Assert.Equal(768f / 1136f, (float)bitmap.Width / bitmap.Height, 2);
        int drawn = 0;
        // Every eighth pixel in both directions is enough to find a drawn area and keeps the slow
        // GetPixel calls few.
        for (int y = 0; y < bitmap.Height; y += 8)
            for (int x = 0; x < bitmap.Width; x += 8)
            {
                var c = bitmap.GetPixel(x, y);
                if (c.Alpha > 0 && (c.Red > 16 || c.Green > 16 || c.Blue > 16)) drawn++;
            }
        Assert.True(drawn > 0, "the screenshot is blank");
    }

    [DisplayFact]
    public void The_program_opens_the_window_draws_frames_and_saves_a_screenshot()
    {
        var dir = TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "PartyKitchen.dll"), "--seconds", "1", "--screenshot", shot,
                     "--frame-stats", "--data", dir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs. If one were left unread, its pipe could
        // fill up and block the program until the wait below timed out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not finish");
        string output = stdout.Result;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}\n{stderr.Result}");
        Assert.Matches(@"(?m)^scene: \S+", output);
        Assert.Contains("errors: 0", output);
        Assert.Contains("frame-stats: 60 frames", output);
        Assert.Contains("skia-gl", output);
        AssertDrawn(shot);
        Directory.Delete(dir, true);
    }

    /// <summary>A green screen with a red band along its top 100 pixels (a sprite), to catch a flipped or shifted picture.</summary>
    static SceneRegistry BandScene()
    {
        var registry = new SceneRegistry();
        registry.AddScene("Band", s =>
        {
            s.Root("Main Camera", n => n.Tag(Camera.MainCameraTag).At(0, 0, -10)
                .With<Camera>(c => c.backgroundColor = new Color(0.2f, 0.6f, 0.3f, 1f)));
            // At 100 pixels to the unit the 1136 pixel high view reaches 5.68 units above its
            // centre. The band is one unit high, so a centre at 5.18 puts its top edge exactly on
            // the top of the view.
            s.Root("Band", n => n.At(0, 5.68f - 0.5f, 0).With<SpriteRenderer>(r =>
            {
                var tex = new Texture2D(768, 100);
                tex.SetPixels(Enumerable.Repeat(Color.white, 768 * 100).ToArray());
                tex.Apply();
                r.sprite = Sprite.Create(tex);
                // The texture is white, so the tint alone makes the band red.
                r.color = Color.red;
            }));
        }, 0);
        return registry;
    }

    [DisplayFact]
    public void The_window_draws_the_scene_upright_on_the_gpu() => DrawBandScene(forceCpu: false, "skia-gl");

    [DisplayFact]
    public void The_cpu_fallback_draws_the_scene_upright() => DrawBandScene(forceCpu: true, "skia-cpu");

    static void DrawBandScene(bool forceCpu, string renderer)
    {
        var dir = TempDir();
        var png = Path.Combine(dir, "band.png");
        using var host = new GameHost(new HostOptions { Platform = new DesktopPlatform(dataPath: dir), Registry = BandScene() });
        // The window is disposed at the end of this block, before the host that it draws.
        using (var window = new DesktopWindow(host, forceCpu))
        {
            Assert.Equal(renderer, window.RendererName);
            host.Start();
            for (int i = 0; i < 60; i++) window.RunFrame();
            Assert.Equal(60, Time.frameCount);
            window.SaveScreenshot(png);
        }
        AssertDrawn(png);
        using (var bitmap = SKBitmap.Decode(png))
        {
            // The band covers the top 100 of 1136 rows, about 8.8 percent, so a point 3 percent
            // down lies well inside it at whatever size the picture was saved. In a flipped
            // picture this point would be green.
            var top = bitmap.GetPixel(bitmap.Width / 2, (int)(bitmap.Height * 0.03f));
            var middle = bitmap.GetPixel(bitmap.Width / 2, bitmap.Height / 2);
            Assert.True(top.Red > 200 && top.Green < 60, $"top should be the red band, is {top}");
            // A green of 0.6 is 153 of 255 and a red of 0.2 is 51, so both limits leave some room
            // for rounding.
            Assert.InRange(middle.Green, 140, 165); // the camera's clear colour (0.6 green)
            Assert.True(middle.Red < 70, $"middle should be the clear colour, is {middle}");
        }
        Assert.Empty(host.LogCapture!.Errors);
        Directory.Delete(dir, true);
    }
}

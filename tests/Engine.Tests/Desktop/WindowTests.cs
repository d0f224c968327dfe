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
        Assert.Equal(768f / 1136f, (float)bitmap.Width / bitmap.Height, 2);
        int drawn = 0;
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
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the program did not finish");
        string output = stdout.Result;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}\n{stderr.Result}");
        Assert.Contains("scene: Launch", output);
        Assert.Contains("errors: 0", output);
        Assert.Contains("frame-stats: 60 frames", output);
        Assert.Contains("skia-gl", output);
        AssertDrawn(shot);
        Directory.Delete(dir, true);
    }

    [DisplayFact]
    public void The_cpu_fallback_draws_the_scene_into_the_window()
    {
        var dir = TempDir();
        var registry = new SceneRegistry();
        registry.AddScene("Plain", s => s.Root("Main Camera", n => n.Tag(Camera.MainCameraTag).At(0, 0, -10)
            .With<Camera>(c => c.backgroundColor = new Color(0.2f, 0.6f, 0.3f, 1f))), 0);
        using var host = new GameHost(new HostOptions { Platform = new DesktopPlatform(dataPath: dir), Registry = registry });
        using (var window = new DesktopWindow(host, forceCpu: true))
        {
            Assert.Equal("skia-cpu", window.RendererName);
            host.Start();
            for (int i = 0; i < 60; i++) window.RunFrame();
            Assert.Equal(60, Time.frameCount);
            window.SaveScreenshot(Path.Combine(dir, "cpu.png"));
        }
        AssertDrawn(Path.Combine(dir, "cpu.png"));
        using (var bitmap = SKBitmap.Decode(Path.Combine(dir, "cpu.png")))
        {
            var c = bitmap.GetPixel(bitmap.Width / 2, bitmap.Height / 2);
            Assert.InRange(c.Green, 140, 165); // the camera's clear colour (0.6 green)
        }
        Assert.Empty(host.LogCapture!.Errors);
        Directory.Delete(dir, true);
    }
}

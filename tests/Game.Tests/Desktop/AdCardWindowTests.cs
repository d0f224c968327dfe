/*
 * Shows a simulated interstitial ad in a real desktop window and judges it by the time scale, a
 * screenshot and the log. The host must be started before the platform kit and its ads, which then
 * get frames to load before ShowAds is called. RunFor drives the window throughout, as nothing
 * moves on without frames.
 */
using System.Diagnostics;
using Engine.Desktop;
using Engine.Tests.Desktop;
using Game.Framework;
using Game.Platform;
using Game.Tests.Platform;
using SkiaSharp;

namespace Game.Tests.Desktop;

/// <summary>The simulated ads in the real window, with the desktop host.</summary>
[Collection(WindowCollection.Name)]
public class AdCardWindowTests
{
    [DisplayFact]
    public void An_interstitial_card_shows_in_the_window_and_closes_by_itself()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pk-adwindow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var reg = new SceneRegistry();
        reg.AddScene("Page", s =>
        {
            var cam = PageScene.MainCamera(s);
            cam.Get<Camera>().backgroundColor = new Color(0f, 0.8f, 0f, 1f);     // green, unlike the card and its cover
            PageScene.Canvas(s, cam);
        }, 0);
        using var host = new GameHost(new HostOptions { Platform = new DesktopPlatform(dataPath: dir), Registry = reg });
        using (var window = new DesktopWindow(host))
        {
            host.Start();
            PlatformKit.Desktop(Path.Combine(dir, "Pictures"));
            PlatformKit.AdsStack();
            RunFor(window, 5.5);                         // every simulated network starts and loads

            Assert.True(AdsManager.Instance.ShowAds(AdType.AdTypeInterstitialAds));
            RunFor(window, 0.5);
            // The game's time stands still while the card is up, and must run again once the card
            // has closed.
            Assert.Equal(0f, Time.timeScale);
            var shot = Path.Combine(dir, "card.png");
            window.SaveScreenshot(shot);
            using (var bitmap = SKBitmap.Decode(shot))
            {
                // the card's light face over the middle of a dark full-screen cover
                int light = 0, samples = 0;
                for (float fy = 0.3f; fy <= 0.65f; fy += 0.05f)
                    for (float fx = 0.15f; fx <= 0.85f; fx += 0.05f, samples++)
                    {
                        var c = bitmap.GetPixel((int)(bitmap.Width * fx), (int)(bitmap.Height * fy));
                        // The red test tells the card from the page: the page's green of 0.8 is
                        // about 204 and would pass the green test alone, but its red is 0.
                        if (c.Red > 200 && c.Green > 180) light++;
                    }
                Assert.True(light > samples / 2, $"the card should fill the middle: {light} of {samples} samples are light");
                foreach (var (x, y) in new[] { (4, 4), (bitmap.Width - 5, bitmap.Height - 5) })
                {
                    var c = bitmap.GetPixel(x, y);
                    // The uncovered page would show green near 204 in these corners, so a value
                    // under 90 means that the cover reaches them.
                    Assert.True(c.Red < 90 && c.Green < 90, $"the screen should be covered, found {c} at {x},{y}");
                }
            }

            RunFor(window, 3.5);                         // nobody taps: the card closes itself
            Assert.Equal(1f, Time.timeScale);
            Assert.Contains(host.LogCapture!.Lines, l => l.Contains("Interstitial card closed"));
        }
        // Checked after the window is disposed, so errors logged while it closes count too.
        Assert.Empty(host.LogCapture!.Errors);
        Directory.Delete(dir, true);
    }

    static void RunFor(DesktopWindow window, double seconds)
    {
        // Measures real time, so the wait also ends while Time.timeScale is 0.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) window.RunFrame();
    }
}

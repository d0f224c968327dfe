using System.Diagnostics;
using Engine.Desktop;
using Game.Framework;

namespace Game.Tests.Desktop;

/// <summary>Tests that open the real window; raylib has one window per process, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}

/// <summary>The game in the real window playing on the raylib device into a sound server, recorded.</summary>
[Collection(WindowCollection.Name)]
public class SoundWindowTests
{
    const int Rate = SoundServer.Rate;
    /// <summary>How late a played sound may show up in the recording (device and recording buffers, a slow frame).</summary>
    const double Lag = 0.4;
    /// <summary>Level of a quarter second that counts as heard: -40 dBFS RMS.</summary>
    const double Heard = 0.01 * 32768;

    [SoundFact]
    public void The_home_intro_and_then_its_music_are_heard_under_full_scale_and_the_audio_manager_pauses_and_resumes_them()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pk-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var server = new SoundServer();
        int intro, music, looping, paused, resumed, end;
        short[] recording;
        using (var host = new GameHost(new HostOptions
        {
            Platform = new DesktopPlatform(dataPath: dir),
            Assemblies = new[] { typeof(AudioManager).Assembly },
            Prefs = new FilePrefsStore(dir),
        }))
        {
            using (var window = new DesktopWindow(host))
            {
                var audio = host.Context.Service<AudioService>();
                var device = server.PlayingHere(RaylibAudioDevice.OpenOrNull);
                Assert.Equal("raylib", device.Name);
                audio.UseDevice(device);
                host.Start();

                // The intro starts when the loading overlay has gone from the home page.
                var clock = Stopwatch.StartNew();
                while (!(SceneManager.GetActiveScene().name == "HomePage" && !Loading.current.IsAlive()))
                {
                    Assert.True(clock.Elapsed.TotalSeconds < 30, "the home page did not come up in 30 s");
                    window.RunFrame();
                    host.MakeCurrent();
                }
                intro = server.Frames;
                RunFor(window, 11.0);
                music = server.Frames;
                RunFor(window, 1.6);

                // Only the sounds below the manager pause: the page's own music gives way to a keyed loop.
                host.MakeCurrent();
                var manager = AudioManager.Instance;
                manager.StopBgMusic();
                Assert.NotNull(manager.PlayMusic("music/home"));
                looping = server.Frames;
                RunFor(window, 1.2);
                host.MakeCurrent();
                manager.Pause();
                paused = server.Frames;
                RunFor(window, 1.5);
                host.MakeCurrent();
                manager.Resume();
                resumed = server.Frames;
                RunFor(window, 1.2);
                end = server.Frames;
                host.MakeCurrent();
                host.Quit();
                audio.Device.Dispose();
            }
            Assert.Empty(host.LogCapture!.Errors);
            recording = server.All();
        }
        Directory.Delete(dir, true);

        int peak = recording.Length == 0 ? 0 : recording.Max(s => Math.Abs((int)s));
        int full = recording.Count(s => s is short.MaxValue or short.MinValue);
        Assert.True(full == 0, $"{full} samples at full scale (peak {peak})");
        Assert.True(peak > 0.2 * 32768, $"the recording peaks at only {peak}");

        int At(int mark, double seconds) => mark + (int)(seconds * Rate);
        // The page's music plays under the whole intro; the score of effects runs from 0.8 s to about 10 s into it,
        // busiest in its first seconds, which must stand well above the music heard alone afterwards.
        AssertHeard(server, At(intro, 1.0 + Lag), At(intro, 3.5), "the intro's effects");
        AssertHeard(server, At(music, Lag), At(music, 1.5), "the page's music after the intro");
        double effects = Rms(server.Between(At(intro, 1.0 + Lag), At(intro, 3.5)));
        double alone = Rms(server.Between(At(music, Lag), At(music, 1.5)));
        Assert.True(effects > 1.5 * alone, $"the intro's effects (RMS {effects:0}) are not heard over the music (RMS {alone:0})");
        AssertHeard(server, At(looping, Lag), paused, "the keyed loop before the pause");
        var hold = server.Between(At(paused, Lag), resumed);
        int loudest = hold.Length == 0 ? 0 : hold.Max(s => Math.Abs((int)s));
        Assert.True(hold.Length > Rate && loudest <= 64, $"the pause is not silent: {loudest} over {hold.Length / 2} frames");
        AssertHeard(server, At(resumed, Lag), end, "the loop after the resume");
    }

    /// <summary>Every quarter second of the span is heard.</summary>
    static void AssertHeard(SoundServer server, int from, int to, string what)
    {
        var span = server.Between(from, to);
        Assert.True(span.Length >= Rate / 2, $"{what}: only {span.Length / 2} frames were recorded");
        int window = Rate / 4 * 2;
        for (int i = 0; i + window <= span.Length; i += window)
        {
            double rms = Rms(span.AsSpan(i, window));
            Assert.True(rms > Heard, $"{what}: silent at {(double)(from + i / 2) / Rate:0.00} s (RMS {rms:0})");
        }
    }

    static double Rms(ReadOnlySpan<short> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += (double)s * s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    static void RunFor(DesktopWindow window, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) window.RunFrame();
    }
}

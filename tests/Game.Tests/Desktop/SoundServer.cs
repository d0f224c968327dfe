using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Game.Tests.Desktop;

/// <summary>
/// A test that needs an X display and a reachable PulseAudio server with its tools (pactl, parec); skipped with
/// the reason when either is missing. .ci/run starts a server with a null sink; by hand:
/// <c>pulseaudio --daemonize --exit-idle-time=-1 --load="module-null-sink sink_name=nul"</c>.
/// </summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: the sound window test needs a display (run it under xvfb-run)";
        else if (SoundServer.Unavailable() is { } why)
            Skip = why + "; start one with: pulseaudio --daemonize --exit-idle-time=-1 --load=\"module-null-sink sink_name=nul\"";
    }
}

/// <summary>
/// A private null sink on the running sound server, recorded from its monitor while this process plays into it.
/// Other programs keep playing into the server's default sink, so only this process is heard.
/// </summary>
public sealed class SoundServer : IDisposable
{
    /// <summary>The monitor is recorded as 16-bit stereo at this rate.</summary>
    public const int Rate = 44100;

    readonly string _module;
    readonly Process _parec;
    readonly Thread _reader;
    readonly List<short> _samples = new();
    readonly object _gate = new();

    public string Sink { get; }

    /// <summary>Why no sound server can be used here, or null when one answers.</summary>
    public static string? Unavailable()
    {
        try
        {
            var (code, _, error) = Run("pactl", "info");
            return code == 0 ? null : "no sound server answers (pactl info: " + error.Trim().Split('\n')[0] + ")";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "pactl is not installed (Debian package pulseaudio-utils)";
        }
    }

    public SoundServer()
    {
        Sink = $"pk_test_{Environment.ProcessId}_{Guid.NewGuid():N}"[..32];
        var (code, output, error) = Run("pactl", "load-module", "module-null-sink", "sink_name=" + Sink);
        if (code != 0) throw new InvalidOperationException("cannot make a null sink: " + error);
        _module = output.Trim();
        var psi = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-d", Sink + ".monitor", "--raw", "--format=s16le", "--rate=" + Rate, "--channels=2", "--latency-msec=20" })
            psi.ArgumentList.Add(a);
        _parec = Process.Start(psi)!;
        _parec.StandardError.ReadToEndAsync();
        _reader = new Thread(Read) { IsBackground = true };
        _reader.Start();
    }

    void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[8192];
        int carry = 0;
        int n;
        while ((n = stream.Read(buffer, carry, buffer.Length - carry)) > 0)
        {
            int total = carry + n, whole = total / 2 * 2;
            lock (_gate)
                for (int i = 0; i < whole; i += 2) _samples.Add(BitConverter.ToInt16(buffer, i));
            carry = total - whole;
            if (carry > 0) buffer[0] = buffer[whole];
        }
    }

    /// <summary>Stereo frames recorded so far: a mark on the recording's time line.</summary>
    public int Frames { get { lock (_gate) return _samples.Count / 2; } }

    /// <summary>The recording between two marks, left and right interleaved.</summary>
    public short[] Between(int fromFrame, int toFrame)
    {
        lock (_gate)
        {
            int from = Math.Clamp(fromFrame, 0, _samples.Count / 2), to = Math.Clamp(toFrame, from, _samples.Count / 2);
            return _samples.GetRange(from * 2, (to - from) * 2).ToArray();
        }
    }

    /// <summary>The whole recording so far.</summary>
    public short[] All() { lock (_gate) return _samples.ToArray(); }

    [DllImport("libc", CharSet = CharSet.Ansi)] static extern int setenv(string name, string value, int overwrite);
    [DllImport("libc", CharSet = CharSet.Ansi)] static extern int unsetenv(string name);

    /// <summary>
    /// Runs <paramref name="open"/> (which connects to the sound server) with this sink as the default output of
    /// this process. The native environment is what the sound library reads, and only while it connects.
    /// </summary>
    public T PlayingHere<T>(Func<T> open)
    {
        setenv("PULSE_SINK", Sink, 1);
        try { return open(); }
        finally { unsetenv("PULSE_SINK"); }
    }

    public void Dispose()
    {
        try { if (!_parec.HasExited) _parec.Kill(); } catch (InvalidOperationException) { }
        _parec.WaitForExit(5000);
        _reader.Join(5000);
        _parec.Dispose();
        Run("pactl", "unload-module", _module);
    }

    static (int Code, string Output, string Error) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000)) { p.Kill(); return (-1, "", file + " did not answer in 10 s"); }
        return (p.ExitCode, output.Result, error.Result);
    }
}

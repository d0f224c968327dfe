using PartyKitchen;

namespace Engine.Tests.Desktop;

/// <summary>
/// The program run headless on a data folder of its own (under the system's temporary folder, removed at the end),
/// with its log in that folder, as CI runs it.
/// </summary>
public sealed class HeadlessRun : IDisposable
{
    /// <summary>The run's data folder and its log file.</summary>
    public readonly string Data, Log;

    /// <param name="name">A word for the folder's name ("level3").</param>
    public HeadlessRun(string name)
    {
        Data = Path.Combine(Path.GetTempPath(), $"pk-{name}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Data);
        Log = Path.Combine(Data, "run.log");
    }

    /// <summary>Runs the program with <paramref name="args"/> on this folder; it must end with 0. Returns what it printed.</summary>
    public string Run(params string[] args)
    {
        var options = OptionParser.Parse(args.Concat(new[] { "--data", Data, "--log", Log }).ToArray(), out var error);
        Assert.True(options != null, error);
        var output = new StringWriter();
        Assert.Equal(0, GameRunner.Run(options!, output));
        return output.ToString();
    }

    /// <summary>
    /// Plays level <paramref name="level"/> from the launch with the bot (the run ends by itself once the bot is
    /// back on the map) and checks that it got there with the level completed and no error. Returns what it printed.
    /// </summary>
    public string PlayLevel(int level, int seconds)
    {
        var text = Run("--headless", "--play", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains("scene: MapPage", text);
        Assert.Matches(@"(?m)^errors: 0$", text);
        Assert.Matches($@"(?m)^levels completed: {level}$", text);
        return text;
    }

    /// <summary>The run's settings as it stored them.</summary>
    public FilePrefsStore Prefs => new(Data);

    public void Dispose() => Directory.Delete(Data, true);
}

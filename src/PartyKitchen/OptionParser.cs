/*
 * Turns the command-line arguments into an Options object and builds the help text, both from one
 * table of specs. Parse looks an argument up in the table, settles whether it carries a value, and
 * passes that text to the row's Apply, which converts it and sets a property. The converters below
 * refuse bad text by throwing FormatException, which Parse turns into its error message and a null
 * result. Arguments are applied from left to right, so a repeated option keeps its last value.
 */
using System.Globalization;
using System.Text;

namespace PartyKitchen;

/// <summary>Reads the command line into <see cref="Options"/>. Each option is one row of the table below,
/// which also makes the help text.</summary>
public static class OptionParser
{
    /// <summary>
    /// A null Argument marks a flag: Apply then gets an empty string, which the flag rows ignore.
    /// Otherwise Argument is the placeholder shown in the help and in the "needs" errors.
    /// </summary>
    sealed record Spec(string Name, string? Argument, string Help, Action<Options, string> Apply);

    /// <summary>
    /// Names are matched whole and with their case, and the help lists the rows in this order.
    /// Where a row passes its name to a converter, the name serves the error message, so the two
    /// must be kept the same.
    /// </summary>
    static readonly Spec[] Specs =
    {
        new("--help", null, "show this help and exit", (o, _) => o.Help = true),
        new("--headless", null, "run without a window, as fast as possible with a fixed 1/60 s step", (o, _) => o.Headless = true),
        new("--seconds", "N", "stop after N seconds of frames (default: until the window closes or the game quits)",
            (o, v) => o.Seconds = PositiveNumber("--seconds", v)),
        new("--screenshot", "FILE", "save a PNG of the last frame to FILE", (o, v) => o.Screenshot = v),
        new("--log", "FILE", "also write the log to FILE", (o, v) => o.LogFile = v),
        new("--seed", "N", "seed of the random numbers (default 1)", (o, v) => o.Seed = Integer("--seed", v)),
        new("--until-scene", "NAME", "stop when the scene NAME becomes active", (o, v) => o.UntilScene = v),
        new("--frame-stats", null, "at exit, print the median and 99th percentile of update, draw and frame times in ms",
            (o, _) => o.FrameStats = true),
        new("--data", "DIR", "keep saved settings in DIR instead of the per-user data folder", (o, v) => o.DataDir = v),
        new("--host", "MODE", "desktop (default: a desktop stand-in answers the host application's calls) or off (no host)",
            (o, v) => o.Host = HostMode(v)),
        new("--play", null, "a bot plays what is on screen (taps Play, then the first level not yet played, and plays it)",
            (o, _) => o.Play = true),
        new("--ads", "MODE", "sim (default: simulated ad networks) or none (no ads)", (o, v) => o.AdsNone = AdsNone(v)),
        new("--level", "N", "start in level N (1 to 5): after the launch the overlay goes straight into it, as from the map; with --play the run ends when the bot is back on the map",
            (o, v) => o.Level = LevelNumber(v)),
        new("--debug-keys", null, "developers' keys: F speeds the game up (by 2 each press), N back to normal speed",
            (o, _) => o.DebugKeys = true),
        new("--bench", "NAME", "show the bench scene NAME in the window for --seconds (default 5) against raw Skia (and raw raylib) in the same run, and print the frame stats and ratios; 'list' names the scenes",
            (o, v) => o.Bench = v),
    };

    /// <summary>The options, or null with the reason in <paramref name="error"/>.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new Options();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            // The first '=' splits the argument: "--seed=7" gives the name "--seed" and the inline
            // value "7", and "--log=a=b" keeps "a=b" as its value.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            var spec = Array.Find(Specs, s => s.Name == arg);
            if (spec == null) { error = $"unknown option '{args[i]}'"; return null; }
            string value = "";
            if (spec.Argument != null)
            {
                // The following argument is taken whatever it looks like, so "--seed -5" works,
                // and the increment keeps the loop from reading it again as an option.
                if (inline != null) value = inline;
                else if (i + 1 < args.Count) value = args[++i];
                else { error = $"{spec.Name} needs {spec.Argument}"; return null; }
                // Catches both "--log=" and an empty argument after the name, so converters and
                // properties do not get an empty value.
                if (value.Length == 0) { error = $"{spec.Name} needs {spec.Argument}"; return null; }
            }
            else if (inline != null) { error = $"{spec.Name} takes no value"; return null; }
            // FormatException is the one type handled here, so a converter has to signal bad text
            // with it; other exceptions leave Parse.
            try { spec.Apply(options, value); }
            catch (FormatException e) { error = e.Message; return null; }
        }
        return options;
    }

    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Party Kitchen");
        sb.AppendLine();
        sb.AppendLine("usage: PartyKitchen [options]");
        sb.AppendLine();
        // The longest label sets the column: "--until-scene NAME" has 18 characters, so help texts
        // start 20 characters after the indent.
        int width = Specs.Max(s => Label(s).Length) + 2;
        foreach (var s in Specs) sb.Append("  ").Append(Label(s).PadRight(width)).AppendLine(s.Help);
        sb.AppendLine();
        sb.AppendLine("At exit it prints \"scene: NAME\" (the active scene), \"errors: N\" and \"warnings: N\" (error and");
        sb.AppendLine("warning lines logged; a missing picture or sound of the game is a warning), and \"levels completed: ...\"");
        sb.AppendLine("(the levels completed in this run, in order, or none).");
        return sb.ToString();
    }

    static string Label(Spec s) => s.Argument == null ? s.Name : s.Name + " " + s.Argument;

    /// <summary>
    /// Zero passes despite the name. The finite check turns away text such as "1e999", which parses
    /// to infinity, and NaN fails the comparison with zero. The invariant culture makes "2.5" read
    /// the same on every machine.
    /// </summary>
    static double PositiveNumber(string option, string v)
    {
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d >= 0 && double.IsFinite(d)) return d;
        throw new FormatException($"{option} needs a number of seconds, not '{v}'");
    }

    static Game.Platform.HostMode HostMode(string v) =>
        Game.Platform.HostBridge.TryParseMode(v, out var mode) ? mode : throw new FormatException($"--host needs desktop or off, not '{v}'");

    /// <summary>
    /// True means no ads, so "none" maps to true. Lowering first lets "None" and "NONE" pass too.
    /// </summary>
    static bool AdsNone(string v) => v.ToLowerInvariant() switch
    {
        "sim" => false,
        "none" => true,
        _ => throw new FormatException($"--ads needs sim or none, not '{v}'"),
    };

    static int LevelNumber(string v)
    {
        // NumberStyles.None takes digits alone, so "+3" and " 3" are refused, while "03" reads as
        // 3.
        if (int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 5) return n;
        throw new FormatException($"--level needs a level from 1 to 5, not '{v}'");
    }

    /// <summary>
    /// Signs and surrounding spaces are accepted here, so negative seeds work. A number beyond the
    /// int range, such as 3000000000, ends in the same error as text that is no number.
    /// </summary>
    static int Integer(string option, string v)
    {
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        throw new FormatException($"{option} needs a whole number, not '{v}'");
    }
}

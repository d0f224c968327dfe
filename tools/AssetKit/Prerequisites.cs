/*
 * Makes sure the outside programs and packages are present before the build relies on them.
 * EnsureNodePackages installs when the installed tree looks stale, while EnsureAudioTools only
 * checks and reports. Both look programs up on PATH with ToolExists before starting them through
 * Run, because Process.Start throws its own exception type for a missing program, not a
 * KitException.
 */
using System.Diagnostics;

namespace AssetKit;

/// <summary>Installs the npm packages and checks the Debian tools the recipes need.</summary>
public static class Prerequisites
{
    public static void EnsureNodePackages(KitPaths paths)
    {
        var marker = Path.Combine(paths.NodeModules, ".package-lock.json");
        var lockFile = Path.Combine(paths.KitDir, "package-lock.json");
        // Installation is skipped only if npm's marker in node_modules is at least as new as the
        // lock file and the icon folder exists, so editing the lock file triggers a reinstall.
        if (File.Exists(marker) && File.GetLastWriteTimeUtc(marker) >= File.GetLastWriteTimeUtc(lockFile)
            && Directory.Exists(Path.Combine(paths.NodeModules, "@iconify-json", "fluent-emoji-flat")))
            return;
        Console.WriteLine("Installing the icon set and the font (npm ci) ...");
        if (!ToolExists("npm"))
            throw new KitException("npm is missing. Install Node.js and npm (Debian: apt-get install -y npm).");
        // npm ci reads the lock file from its working directory, hence KitDir.
        Run("npm", ["ci", "--no-audit", "--no-fund"], paths.KitDir);
    }

    /// <summary>Checks the tools for Ogg encoding and, when lines are spoken, the synthesiser and each voice named.</summary>
    public static void EnsureAudioTools(IReadOnlyCollection<string> voices)
    {
        // Problems are gathered first and thrown together, so one run reports them all. A voice
        // with no known package goes into missing but not into packages, which keeps it out of the
        // apt-get command.
        var missing = new List<string>();
        var packages = new List<string>();
        if (!ToolExists("oggenc"))
        {
            missing.Add("oggenc (Debian package vorbis-tools)");
            packages.Add("vorbis-tools");
        }
        if (voices.Count > 0)
        {
            if (!ToolExists("text2wave") || !ToolExists("festival"))
            {
                missing.Add("text2wave (Debian package festival)");
                packages.Add("festival");
            }
            else
            {
                // Testing a voice runs festival itself, so this happens only once both programs
                // have been found.
                foreach (var voice in voices.Where(v => !VoiceInstalled(v)))
                {
                    var package = voice == "cmu_us_slt_arctic_hts" ? "festvox-us-slt-hts" : null;
                    missing.Add($"the Festival voice {voice}" + (package != null ? $" (Debian package {package})" : ""));
                    if (package != null) packages.Add(package);
                }
            }
        }
        if (missing.Count > 0)
            throw new KitException("Missing tools: " + string.Join(", ", missing) +
                                   (packages.Count > 0 ? ". Install them with: apt-get install -y " + string.Join(' ', packages) : "."));
    }

    /// <summary>Whether Festival can select the voice: its selecting call runs without an error.</summary>
    private static bool VoiceInstalled(string voice)
    {
        try
        {
            // A non-zero exit makes Run throw, and that exception is the "not installed" answer.
            Run("festival", ["--batch", Audio.VoiceMaker.VoiceCall(voice)]);
            return true;
        }
        catch (KitException)
        {
            return false;
        }
    }

    public static bool ToolExists(string name)
    {
        var pathVar = Environment.GetEnvironmentVariable("PATH") ?? "";
        // Empty PATH entries are skipped, since combining one with the name would look in the
        // current directory.
        return pathVar.Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));
    }

    /// <summary>Runs a program to the end; a non-zero exit becomes a <see cref="KitException"/>.</summary>
    public static void Run(string file, IEnumerable<string> args, string? workDir = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (workDir != null) psi.WorkingDirectory = workDir;
        using var p = Process.Start(psi) ?? throw new KitException("Cannot start " + file);
        // Standard output is drained in the background while standard error is read here. Reading
        // one to its end before the other could hang, with the child blocked on a full pipe.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new KitException($"{file} failed (exit {p.ExitCode}): {stderr}{stdout.Result}");
    }
}

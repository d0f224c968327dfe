using System.Text;

namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

/// <summary>A destination for log lines: the console, a file, a test's capture.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine's log. Lines go to every registered sink; errors are counted.</summary>
public static class Log
{
    static LogState State => EngineContext.Current.LogState;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception caught by the engine as an error line with its stack trace.</summary>
    public static void Exception(Exception e, string? context = null)
    {
        var sb = new StringBuilder();
        if (context != null) sb.Append(context).Append(": ");
        sb.Append(e.GetType().Name).Append(": ").Append(e.Message).Append('\n').Append(e.StackTrace);
        Write(LogLevel.Error, sb.ToString());
    }

    public static void Write(LogLevel level, string message)
    {
        var state = State;
        var entry = new LogEntry(level, message, EngineContext.Current.Time.frameCount);
        if (level == LogLevel.Error) state.ErrorCount++;
        else if (level == LogLevel.Warning) state.WarningCount++;
        var sinks = state.Sinks;
        for (int i = 0; i < sinks.Count; i++)
        {
            try { sinks[i].Write(entry); }
            catch { /* a failing sink must never take the game down */ }
        }
    }

    public static int ErrorCount => State.ErrorCount;
    public static int WarningCount => State.WarningCount;

    public static void AddSink(ILogSink sink) => State.Sinks.Add(sink);
    public static void RemoveSink(ILogSink sink) => State.Sinks.Remove(sink);
}

internal sealed class LogState
{
    public readonly List<ILogSink> Sinks = new();
    public int ErrorCount;
    public int WarningCount;
}

/// <summary>Writes log lines to standard output (errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var w = entry.Level == LogLevel.Error ? Console.Error : Console.Out;
        w.WriteLine(Format(entry));
    }

    internal static string Format(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Error => "[error] " + entry.Message,
        LogLevel.Warning => "[warning] " + entry.Message,
        _ => "[info] " + entry.Message,
    };
}

/// <summary>Appends log lines to a file, flushing after each line so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry) => _writer.WriteLine($"{entry.Frame,7} {ConsoleLogSink.Format(entry)}");

    public void Dispose() => _writer.Dispose();
}

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class CaptureLogSink : ILogSink
{
    public readonly List<LogEntry> Entries = new();

    public void Write(in LogEntry entry) => Entries.Add(entry);

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    public IEnumerable<string> Lines => Entries.Select(e => e.Message);
    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    public void Clear() => Entries.Clear();
}

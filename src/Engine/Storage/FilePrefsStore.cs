using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The settings store kept in <c>settings.json</c> in a per-user folder. Every Set* changes only the memory
/// copy; <see cref="Save"/> writes the whole store at once: to <c>settings.json.tmp</c>, flushed to disk, then
/// renamed over <c>settings.json</c> in one step, so the file on disk is always a complete store.
/// <para>
/// The file is read on first use. A missing file gives an empty store. A file that cannot be read or parsed
/// (truncated, garbage, wrong shape) gives an empty store, is logged as a warning and is moved aside as
/// <c>settings.bad.json</c> (or <c>settings.bad.2.json</c> and on, so an earlier bad file is never
/// overwritten). A leftover <c>settings.json.tmp</c> is a write that never reached its rename: it is ignored
/// while <c>settings.json</c> is readable, and read instead when <c>settings.json</c> is missing or bad (it
/// was flushed before the rename was tried, so a complete one holds the newest values).
/// A single entry of the wrong kind (a text among the ints, a fraction or an out-of-range number) is skipped
/// with a warning and reads as the default; the rest of the file is kept.
/// </para>
/// <para>
/// On first use the store also checks that it can write its folder. When it cannot (the folder cannot be made or
/// written, or a folder stands where <c>settings.json</c> or its temporary file should be), one warning names the
/// folder and the game plays on with the values in memory. A failed save is logged at most once until a save
/// succeeds again (not at all after that warning), and removes the temporary file it left.
/// </para>
/// </summary>
public class FilePrefsStore : PrefsStore
{
    public const string FileName = "settings.json";
    public const string TempFileName = "settings.json.tmp";
    const int FormatVersion = 1;
    const string ProbeFileName = "settings.probe.tmp";
    const int MaxBadCopies = 20;

    bool _loaded;
    bool _dirty;
    /// <summary>A failed save (or the folder being unwritable) has been told; cleared by a save that succeeds.</summary>
    bool _saveFailureTold;

    public FilePrefsStore(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        TempPath = Path.Combine(folder, TempFileName);
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string TempPath { get; }

    public override int GetInt(string key, int defaultValue = 0) { EnsureLoaded(); return base.GetInt(key, defaultValue); }
    public override float GetFloat(string key, float defaultValue = 0f) { EnsureLoaded(); return base.GetFloat(key, defaultValue); }
    public override string GetString(string key, string defaultValue = "") { EnsureLoaded(); return base.GetString(key, defaultValue); }
    public override void SetInt(string key, int value) { EnsureLoaded(); base.SetInt(key, value); _dirty = true; }
    public override void SetFloat(string key, float value) { EnsureLoaded(); base.SetFloat(key, value); _dirty = true; }
    public override void SetString(string key, string value) { EnsureLoaded(); base.SetString(key, value ?? ""); _dirty = true; }
    public override bool HasKey(string key) { EnsureLoaded(); return base.HasKey(key); }
    public override void DeleteKey(string key) { EnsureLoaded(); if (Values.Remove(key)) _dirty = true; }
    public override void DeleteAll() { EnsureLoaded(); if (Values.Count > 0) _dirty = true; Values.Clear(); }

    /// <summary>Writes the store to disk when it changed since the last write. A failed write leaves the previous
    /// file in place and no temporary file; the values stay in memory and the next Save tries again.</summary>
    public override void Save()
    {
        EnsureLoaded();
        if (!_dirty) return;
        try
        {
            Directory.CreateDirectory(Folder);
            WriteTemp(TempPath, Serialize(Values));
            Commit(TempPath, FilePath);
            _dirty = false;
            _saveFailureTold = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveTemp();
            if (_saveFailureTold) return;
            _saveFailureTold = true;
            Report(LogLevel.Error, $"Settings could not be saved to {FilePath}: {e.Message}");
        }
    }

    void RemoveTemp()
    {
        try { if (File.Exists(TempPath)) File.Delete(TempPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // ---- the two steps of a write; tests replace them to simulate a crash between them ------

    /// <summary>Writes the whole new file to <paramref name="tempPath"/> and flushes it to the disk.</summary>
    protected virtual void WriteTemp(string tempPath, byte[] content)
    {
        using var fs = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(content);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Replaces the settings file by the flushed temporary file in one rename.</summary>
    protected virtual void Commit(string tempPath, string filePath) => File.Move(tempPath, filePath, overwrite: true);

    // ---- loading --------------------------------------------------------------------------

    void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        if (TryLoad(FilePath, setAsideWhenBad: true)) return;
        if (File.Exists(TempPath) && TryLoad(TempPath, setAsideWhenBad: false))
        {
            Report(LogLevel.Warning, $"Settings restored from the unfinished write {TempPath}");
            _dirty = true; // the next Save makes it the settings file
        }
        CheckWritable();
    }

    /// <summary>Tells once, at first use, that the folder cannot take the settings, so no save will keep them.</summary>
    void CheckWritable()
    {
        string? problem = null;
        if (Directory.Exists(FilePath)) problem = $"a folder stands where {FileName} should be";
        else if (Directory.Exists(TempPath)) problem = $"a folder stands where {TempFileName} should be";
        else
        {
            try
            {
                Directory.CreateDirectory(Folder);
                using var probe = new FileStream(Path.Combine(Folder, ProbeFileName), FileMode.Create, FileAccess.Write,
                    FileShare.None, 1, FileOptions.DeleteOnClose);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        }
        if (problem == null) return;
        _saveFailureTold = true;
        Report(LogLevel.Warning, $"Settings folder {Folder} cannot be written ({problem}); "
            + "the game plays on, but changed settings are kept only until it ends");
    }

    bool TryLoad(string path, bool setAsideWhenBad)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return false; // a folder in its place is told by the writability check
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(LogLevel.Warning, $"Settings file {path} could not be read ({e.Message}); using defaults");
            if (setAsideWhenBad) SetAside(path);
            return false;
        }

        var parsed = new Dictionary<string, object>(StringComparer.Ordinal);
        var skipped = new List<string>();
        string? problem = Parse(bytes, parsed, skipped);
        if (problem != null)
        {
            if (setAsideWhenBad)
            {
                Report(LogLevel.Warning, $"Settings file {path} is unreadable ({problem}); using defaults");
                SetAside(path);
            }
            return false;
        }
        Values.Clear();
        foreach (var kv in parsed) Values[kv.Key] = kv.Value;
        foreach (var s in skipped) Report(LogLevel.Warning, $"Settings entry skipped, it reads as its default: {s}");
        return true;
    }

    void SetAside(string path)
    {
        string target = Path.Combine(Folder, "settings.bad.json");
        for (int i = 2; File.Exists(target) && i <= MaxBadCopies; i++)
            target = Path.Combine(Folder, $"settings.bad.{i}.json");
        try
        {
            File.Move(path, target, overwrite: true);
            Report(LogLevel.Warning, $"The unreadable settings file was kept as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(LogLevel.Error, $"The unreadable settings file {path} could not be kept aside: {e.Message}");
        }
    }

    static void Report(LogLevel level, string message)
    {
        if (EngineContext.HasCurrent) Log.Write(level, message);
        else Console.Error.WriteLine(message);
    }

    // ---- format: {"version":1,"ints":{...},"floats":{...},"strings":{...}} --------------------

    internal static byte[] Serialize(Dictionary<string, object> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            WriteSection<int>(w, "ints", values, (wr, k, v) => wr.WriteNumber(k, v));
            WriteSection<float>(w, "floats", values, WriteFloat);
            WriteSection<string>(w, "strings", values, (wr, k, v) => wr.WriteString(k, v));
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    static void WriteSection<T>(Utf8JsonWriter w, string section, Dictionary<string, object> values, Action<Utf8JsonWriter, string, T> write)
    {
        w.WriteStartObject(section);
        foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
            if (kv.Value is T v) write(w, kv.Key, v);
        w.WriteEndObject();
    }

    /// <summary>JSON has no NaN or infinities; those are written as the texts "NaN", "Infinity", "-Infinity".</summary>
    static void WriteFloat(Utf8JsonWriter w, string key, float v)
    {
        if (float.IsFinite(v)) w.WriteNumber(key, v);
        else w.WriteString(key, v.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Fills <paramref name="into"/>; returns why the file as a whole is unreadable, or null.</summary>
    internal static string? Parse(byte[] bytes, Dictionary<string, object> into, List<string> skipped)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow }); }
        catch (JsonException e) { return e.Message; }
        catch (ArgumentException e) { return e.Message; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("version", out var ver) || ver.ValueKind != JsonValueKind.Number
                || !ver.TryGetInt32(out int version) || version != FormatVersion)
                return "no known version";
            try
            {
                if (!ReadSection(root, "ints", into, skipped, ReadInt)) return "\"ints\" is not an object";
                if (!ReadSection(root, "floats", into, skipped, ReadFloat)) return "\"floats\" is not an object";
                if (!ReadSection(root, "strings", into, skipped, e => e.ValueKind == JsonValueKind.String ? e.GetString() : null))
                    return "\"strings\" is not an object";
            }
            catch (InvalidOperationException e) { return e.Message; } // text that is not valid UTF-16 after unescaping
        }
        return null;
    }

    static bool ReadSection(JsonElement root, string section, Dictionary<string, object> into, List<string> skipped, Func<JsonElement, object?> read)
    {
        if (!root.TryGetProperty(section, out var obj)) return true;
        if (obj.ValueKind != JsonValueKind.Object) return false;
        foreach (var p in obj.EnumerateObject())
        {
            var v = read(p.Value);
            if (v == null) skipped.Add($"{section}[{Quote(p.Name)}] = {p.Value.GetRawText()}");
            else into[p.Name] = v;
        }
        return true;
    }

    static object? ReadInt(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : null;

    static object? ReadFloat(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number)
            return e.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
        if (e.ValueKind == JsonValueKind.String)
            return e.GetString() switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => null,
            };
        return null;
    }

    static string Quote(string key)
    {
        var sb = new StringBuilder(key.Length + 2).Append('"');
        foreach (char c in key) sb.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return sb.Append('"').ToString();
    }
}

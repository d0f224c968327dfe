/*
 * Keeps settings as key-value pairs in memory and gives the game a static way to reach them. Calls
 * on Prefs pass straight to the store of the current engine context, whose virtual methods let a
 * derived store add loading and saving. Each setter puts its value in one shared dictionary, and
 * the typed getters check the stored type when reading.
 */
namespace Engine;

/// <summary>The key-value settings store of one run (kept in memory here; a file-backed store saves it).</summary>
public class PrefsStore
{
    /// <summary>
    /// One key holds one value whatever its type, so SetFloat on a key replaces an earlier int.
    /// Ordinal comparison makes keys case-sensitive.
    /// </summary>
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    /// <summary>
    /// No conversion between types: a key stored as the float 2 gives defaultValue here, though
    /// HasKey is true.
    /// </summary>
    public virtual int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public virtual float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public virtual string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public virtual void SetInt(string key, int value) => Values[key] = value;
    public virtual void SetFloat(string key, float value) => Values[key] = value;
    public virtual void SetString(string key, string value) => Values[key] = value;
    public virtual bool HasKey(string key) => Values.ContainsKey(key);
    public virtual void DeleteKey(string key) => Values.Remove(key);
    public virtual void DeleteAll() => Values.Clear();
    public virtual void Save() { }
}

/// <summary>Static access to the settings store.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up on every call, so a change of current context takes effect at once.
    /// </summary>
    static PrefsStore S => EngineContext.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}

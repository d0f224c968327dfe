using System.Collections.Concurrent;

namespace Engine;

/// <summary>Numbers for shader property names, the same for the whole process (a pure name-to-number cache).</summary>
internal static class ShaderProperty
{
    static readonly ConcurrentDictionary<string, int> s_ids = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<int, string> s_names = new();
    static int s_next;

    public static int ToId(string name) => s_ids.GetOrAdd(name, static n =>
    {
        int id = Interlocked.Increment(ref s_next);
        s_names[id] = n;
        return id;
    });

    public static string ToName(int id) => s_names.TryGetValue(id, out var n) ? n : "";
}

/*
 * Turns shader names into instances through two layers: a process-wide map from name to class,
 * filled by scanning assemblies, and a per-context dictionary of instances. Find tries the
 * instances, then the classes, and scans only when both miss. Register writes straight to the
 * instances, so it overrides a discovered class.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The shaders of one run, made on first request from the classes marked with <see cref="ShaderNameAttribute"/>.</summary>
internal sealed class ShaderRegistry : IEngineService
{
    // Discovered shader classes by name: a cache of what the loaded assemblies declare.
    static readonly ConcurrentDictionary<string, Type> s_types = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<Assembly, bool> s_scanned = new();

    readonly Dictionary<string, Shader?> _shaders = new(StringComparer.Ordinal);

    public static ShaderRegistry Current => EngineContext.Current.Service<ShaderRegistry>();

    public void Attach(EngineContext context) { }

    public Shader? Find(string name)
    {
        if (_shaders.TryGetValue(name, out var s)) return s;
        if (!s_types.TryGetValue(name, out var type))
        {
            ScanAssemblies();
            s_types.TryGetValue(name, out type);
        }
        if (type == null)
        {
            Log.Error($"Shader '{name}' not found");
            // Remembering the miss lets later calls return null at the first lookup, without
            // another scan or log entry; only Register can replace it.
            _shaders[name] = null;
            return null;
        }
        var made = (Shader)Activator.CreateInstance(type)!;
        made.name = name;
        _shaders[name] = made;
        return made;
    }

    /// <summary>Registers a ready shader instance under a name for this run (tests and tools).</summary>
    public void Register(string name, Shader shader)
    {
        shader.name = name;
        _shaders[name] = shader;
    }

    static readonly object s_scanLock = new();

    static void ScanAssemblies()
    {
        // Assemblies are marked scanned before their classes are added, so without the lock a
        // second thread could skip one in progress and miss its shaders.
        lock (s_scanLock) ScanUnlocked();
    }

    static void ScanUnlocked()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            // A repeated scan reads only assemblies loaded since the last one.
            if (asm.IsDynamic || !s_scanned.TryAdd(asm, true)) continue;
            var engine = typeof(Shader).Assembly;
            if (asm != engine && !asm.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name)) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || !typeof(Shader).IsAssignableFrom(t)) continue;
                var attr = t.GetCustomAttribute<ShaderNameAttribute>();
                // When two classes share a name, the first one found keeps it.
                if (attr != null && t.GetConstructor(Type.EmptyTypes) != null) s_types.TryAdd(attr.Name, t);
            }
        }
    }
}

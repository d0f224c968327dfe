/*
 * Maps names to the code that builds scenes and templates. FromAssemblies scans static methods for
 * the two attributes and fills the registry, giving every scene a build index. Scene builders are
 * run elsewhere through their entries, while TemplateCache runs a template builder at first
 * request and keeps the resulting object for copying.
 */
using System.Reflection;

namespace Engine;

/// <summary>Marks a static method <c>void Build(SceneBuilder)</c> as the builder of a scene.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SceneAttribute : Attribute
{
    public SceneAttribute(string name) => Name = name;
    public string Name { get; }
    /// <summary>The scene's build index; the launch scene is 0. Scenes without one are numbered after.</summary>
    public int BuildIndex { get; init; } = -1;
}

/// <summary>Marks a static method <c>void Build(Node root)</c> as the builder of a template loaded by name.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class TemplateAttribute : Attribute
{
    public TemplateAttribute(string name) => Name = name;
    public string Name { get; }
}

/// <summary>The scenes and templates that the game's assemblies declare.</summary>
public sealed class SceneRegistry
{
    public sealed record SceneEntry(string Name, int BuildIndex, Action<SceneBuilder> Build);

    /// <summary>
    /// Ordinal keys make scene names case-sensitive.
    /// </summary>
    readonly Dictionary<string, SceneEntry> _scenes = new(StringComparer.Ordinal);
    readonly Dictionary<string, Action<Node>> _templates = new(StringComparer.Ordinal);

    /// <summary>
    /// Sorted again on each enumeration, so scenes added later appear in their place.
    /// </summary>
    public IEnumerable<SceneEntry> Scenes => _scenes.Values.OrderBy(s => s.BuildIndex);
    public IEnumerable<string> TemplateNames => _templates.Keys.OrderBy(k => k, StringComparer.Ordinal);

    /// <summary>
    /// Scenes are collected first and registered in two passes, those with an index before those
    /// without. Reflection order therefore doesn't decide the numbering: with indexes 0 and 3
    /// taken, unnumbered "A" and "B" get 4 and 5.
    /// </summary>
    public static SceneRegistry FromAssemblies(IEnumerable<Assembly> assemblies)
    {
        var reg = new SceneRegistry();
        var pending = new List<(SceneAttribute attr, Action<SceneBuilder> build)>();
        // An assembly listed twice is scanned once.
        foreach (var asm in assemblies.Distinct())
        {
            foreach (var type in asm.GetTypes())
            {
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    var sa = m.GetCustomAttribute<SceneAttribute>();
                    // CreateDelegate throws if the marked method's signature doesn't fit, so a
                    // wrong builder stops the scan instead of failing at load time.
                    if (sa != null) pending.Add((sa, m.CreateDelegate<Action<SceneBuilder>>()));
                    var ta = m.GetCustomAttribute<TemplateAttribute>();
                    // Templates have no index to settle, so they are added at once.
                    if (ta != null) reg.AddTemplate(ta.Name, m.CreateDelegate<Action<Node>>());
                }
            }
        }
        foreach (var (attr, build) in pending.Where(p => p.attr.BuildIndex >= 0).OrderBy(p => p.attr.BuildIndex))
            reg.AddScene(attr.Name, build, attr.BuildIndex);
        foreach (var (attr, build) in pending.Where(p => p.attr.BuildIndex < 0).OrderBy(p => p.attr.Name, StringComparer.Ordinal))
            reg.AddScene(attr.Name, build);
        return reg;
    }

    /// <summary>Registers a scene; without an index it takes the next free one.</summary>
    public void AddScene(string name, Action<SceneBuilder> build, int buildIndex = -1)
    {
        // One past the highest index, not the first gap: with 0 and 3 in use, the next is 4.
        if (buildIndex < 0) buildIndex = _scenes.Count == 0 ? 0 : _scenes.Values.Max(s => s.BuildIndex) + 1;
        // An index may belong to one name only. Adding the same name again passes this check and
        // replaces its entry.
        if (_scenes.Values.Any(s => s.BuildIndex == buildIndex && s.Name != name))
            throw new InvalidOperationException($"build index {buildIndex} is taken (scene '{name}')");
        _scenes[name] = new SceneEntry(name, buildIndex, build);
    }

    public void AddTemplate(string name, Action<Node> build) => _templates[name] = build;

    public bool HasScene(string name) => _scenes.ContainsKey(name);
    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    public SceneEntry? GetScene(string name) => _scenes.TryGetValue(name, out var s) ? s : null;
    public SceneEntry? GetScene(int buildIndex) => _scenes.Values.FirstOrDefault(s => s.BuildIndex == buildIndex);
    public Action<Node>? GetTemplate(string name) => _templates.TryGetValue(name, out var t) ? t : null;
}

/// <summary>Templates built once per engine context; Instantiate copies them.</summary>
internal sealed class TemplateCache
{
    readonly EngineContext _ctx;
    /// <summary>
    /// A null value records a template whose builder threw, so it isn't built again. Unknown names
    /// are not stored and can still be registered later.
    /// </summary>
    readonly Dictionary<string, GameObject?> _built = new(StringComparer.Ordinal);

    public TemplateCache(EngineContext ctx) => _ctx = ctx;

    public GameObject? Get(string name)
    {
        if (_built.TryGetValue(name, out var go)) return go;
        var build = _ctx.Registry.GetTemplate(name);
        if (build == null) return null;
        // While the depth is above zero, new root objects go to the templates scene, which is
        // never live. It is a counter because a builder may ask for another template. It must be
        // raised before the object below is created.
        _ctx.Scenes.TemplateBuildDepth++;
        try
        {
            int slash = name.LastIndexOf('/');
            // The object is named after the last path segment: "ui/Button" gives "Button".
            go = new GameObject(slash >= 0 ? name[(slash + 1)..] : name);
            build(new Node(go));
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building template '{name}'");
            go = null;
        }
        finally { _ctx.Scenes.TemplateBuildDepth--; }
        // Stored only after the builder has finished or failed.
        _built[name] = go;
        return go;
    }
}

namespace Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded (or loading) scene: a named list of root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();
    internal bool _live;

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    public string name { get; }
    public int buildIndex { get; }

    /// <summary>True once the scene is activated and until it is unloaded.</summary>
    public bool isLoaded => _live;

    public int rootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    public void GetRootGameObjects(List<GameObject> into) { into.Clear(); into.AddRange(_roots); }

    public override string ToString() => name;
}

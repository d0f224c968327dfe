namespace Engine;

/// <summary>The scenes of one engine context: loaded ones, the one being built, templates and the persistent scene.</summary>
internal sealed class SceneState
{
    readonly EngineContext _ctx;
    internal readonly List<Scene> Loaded = new();
    internal readonly Scene Persistent;
    internal readonly Scene Templates;        // template objects: never live
    internal Scene? Active;
    internal Scene? Building;                 // new objects go here while a scene builder runs
    internal int TemplateBuildDepth;

    public SceneState(EngineContext ctx)
    {
        _ctx = ctx;
        Persistent = new Scene("DontDestroyOnLoad", -1) { _live = true };
        Templates = new Scene("(templates)", -2);
    }

    /// <summary>Where a freshly made root object goes.</summary>
    public Scene CreationScene => TemplateBuildDepth > 0 ? Templates : Building ?? Active ?? Persistent;

    public void AdoptNewRoot(GameObject go)
    {
        Scene target = CreationScene;
        go._scene = target;
        target._roots.Add(go);
        go._activeInHierarchy = target._live && go.activeSelf;
    }

    public void RemoveRoot(GameObject go)
    {
        go._scene?._roots.Remove(go);
        go._scene = null;
    }

    /// <summary>A formerly parented object becomes a root of the scene its old root belonged to.</summary>
    public void AddRootLike(GameObject go, Scene? previousScene)
    {
        var s = previousScene ?? Active ?? Persistent;
        go._scene = s;
        s._roots.Add(go);
    }

    public int RootIndex(GameObject go) => go._scene?._roots.IndexOf(go) ?? -1;

    public void SetRootIndex(GameObject go, int index)
    {
        var roots = go._scene?._roots;
        if (roots == null) return;
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public void MakePersistent(GameObject root)
    {
        if (root._scene == Persistent) return;
        if (root._transform._parent != null) return;
        bool wasLive = root.IsLive;
        RemoveRoot(root);
        root._scene = Persistent;
        Persistent._roots.Add(root);
        if (!wasLive) Activation.Refresh(root);
    }

    /// <summary>Every object of the live scenes, depth-first pre-order, persistent scene last.</summary>
    public IEnumerable<GameObject> AllLiveObjects()
    {
        foreach (var s in Loaded)
            foreach (var go in Walk(s))
                yield return go;
        foreach (var go in Walk(Persistent))
            yield return go;
    }

    /// <summary>Roots of the live scenes in lookup order.</summary>
    public IEnumerable<GameObject> LiveRoots()
    {
        foreach (var s in Loaded)
            for (int i = 0; i < s._roots.Count; i++) yield return s._roots[i];
        for (int i = 0; i < Persistent._roots.Count; i++) yield return Persistent._roots[i];
    }

    static IEnumerable<GameObject> Walk(Scene s)
    {
        var stack = new Stack<Transform>();
        for (int i = s._roots.Count - 1; i >= 0; i--) stack.Push(s._roots[i]._transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t._destroyed || t._gameObject == null) continue;
            yield return t.gameObject;
            for (int i = t._children.Count - 1; i >= 0; i--) stack.Push(t._children[i]);
        }
    }
}

namespace Engine;

/// <summary>
/// Compares the places of two components in the depth-first pre-order of the live scenes (loaded scenes
/// in load order, the persistent scene last; within an object, components in their list order).
/// </summary>
internal static class HierarchyOrder
{
    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/>, positive after, zero when the same.</summary>
    public static int Compare(Component a, Component b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var ga = a._gameObject; var gb = b._gameObject;
        if (ga == null || gb == null) return ga == null ? (gb == null ? 0 : 1) : -1;
        if (ga == gb) return ga._components.IndexOf(a).CompareTo(ga._components.IndexOf(b));

        Transform ta = ga._transform, tb = gb._transform;
        int da = Depth(ta), db = Depth(tb);
        // An ancestor comes before its descendants.
        while (da > db) { ta = ta._parent!; da--; if (ta == tb) return 1; }
        while (db > da) { tb = tb._parent!; db--; if (tb == ta) return -1; }
        while (ta._parent != tb._parent) { ta = ta._parent!; tb = tb._parent!; }
        if (ta._parent != null)
        {
            var siblings = ta._parent._children;
            return siblings.IndexOf(ta).CompareTo(siblings.IndexOf(tb));
        }
        // Two roots: by scene, then by place among the scene's roots.
        var sa = ta.gameObject._scene; var sb = tb.gameObject._scene;
        if (sa != sb) return SceneRank(sa).CompareTo(SceneRank(sb));
        return sa == null ? 0 : sa._roots.IndexOf(ta.gameObject).CompareTo(sa._roots.IndexOf(tb.gameObject));
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t._parent; p != null; p = p._parent) d++;
        return d;
    }

    static int SceneRank(Scene? s)
    {
        if (s == null) return int.MaxValue;
        var scenes = EngineContext.Current.Scenes;
        int i = scenes.Loaded.IndexOf(s);
        if (i >= 0) return i;
        return s == scenes.Persistent ? scenes.Loaded.Count : int.MaxValue;
    }
}

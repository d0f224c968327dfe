/*
 * Searches the live scenes linearly and returns the first match, or null. The form of the name
 * picks the search: a leading slash starts from the roots, a plain name is compared with every
 * live object, and an inner slash matches a chain of parents. The tag searches walk the same
 * objects.
 */
namespace Engine;

/// <summary>Scene-wide lookups by name, path and tag. Only active objects are found.</summary>
internal static class Lookup
{
    public static GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var scenes = EngineContext.Current.Scenes;
        if (name[0] == '/')
        {
            // "/A/B/C" splits into root name "A" and "B/C", which is left to the root's
            // Transform.Find. If that fails, the loop goes on, since another root may share the
            // name.
            var path = name.AsSpan(1);
            int slash = path.IndexOf('/');
            var rootName = slash < 0 ? path : path[..slash];
            foreach (var root in scenes.LiveRoots())
            {
                if (!root.activeInHierarchy || !rootName.SequenceEqual(root.name)) continue;
                if (slash < 0) return root;
                var t = root.transform.Find(path[(slash + 1)..].ToString());
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        if (!name.Contains('/'))
        {
            foreach (var go in scenes.AllLiveObjects())
                if (go.activeInHierarchy && go.name == name) return go;
            return null;
        }
        // "A/B/C": an object C whose parent is B whose parent is A.
        var parts = name.Split('/');
        foreach (var go in scenes.AllLiveObjects())
        {
            if (!go.activeInHierarchy || go.name != parts[^1]) continue;
            var t = go.transform;
            bool ok = true;
            // Compares upwards from the object's parent, last part first. The first part need not
            // be a root, so "B/C" also finds A/B/C; running out of parents before the parts are
            // used up is a mismatch.
            for (int i = parts.Length - 2; i >= 0; i--)
            {
                t = t._parent!;
                if (t == null || t.gameObject.name != parts[i]) { ok = false; break; }
            }
            if (ok) return go;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in EngineContext.Current.Scenes.AllLiveObjects())
            if (go.activeInHierarchy && go.CompareTag(tag)) return go;
        return null;
    }

    public static GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in EngineContext.Current.Scenes.AllLiveObjects())
            if (go.activeInHierarchy && go.CompareTag(tag)) list.Add(go);
        // No match gives an empty array, not null.
        return list.ToArray();
    }
}

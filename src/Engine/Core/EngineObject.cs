using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// The base of everything the engine owns by identity: scene objects, components and assets.
/// A destroyed object is dead; test it with <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    static int s_nextId;

    readonly int _instanceId = Interlocked.Increment(ref s_nextId);
    internal bool _destroyed;
    internal bool _destroyQueued;

    public virtual string name { get; set; } = "";

    public int GetInstanceID() => _instanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Called once when the object is destroyed; assets free what they hold here.</summary>
    internal virtual void DestroyNow() { _destroyed = true; OnAssetDestroyed(); }

    /// <summary>Assets (textures, meshes, materials) release native resources here.</summary>
    protected virtual void OnAssetDestroyed() { }

    // ---- lifetime -------------------------------------------------------------------------

    /// <summary>Destroys the object at the end of the frame (after <paramref name="delay"/> seconds of game time when given).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj._destroyed) return;
        EngineContext.Current.Destroyer.Queue(obj, delay);
    }

    /// <summary>Destroys the object at once.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        EngineContext.Current.Destroyer.DestroyNow(obj);
    }

    /// <summary>Moves the object's root into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go is null || go._destroyed) return;
        EngineContext.Current.Scenes.MakePersistent(go.transform.root.gameObject);
    }

    // ---- instantiate ----------------------------------------------------------------------

    /// <summary>Clones a template or a live object at the root of the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, false, null, null);

    /// <summary>Clones under <paramref name="parent"/>, keeping the original's local pose.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Cloner.Instantiate(original, parent, false, null, null);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        Cloner.Instantiate(original, parent, worldPositionStays, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        Cloner.Instantiate(original, null, false, position, rotation);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        Cloner.Instantiate(original, parent, false, position, rotation);

    // ---- scene-wide lookups ---------------------------------------------------------------

    /// <summary>The first active and enabled component of the type in the loaded scenes, in hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in EngineContext.Current.Scenes.AllLiveObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null && (includeInactive || c is not Behaviour b || b.enabled)) return c;
        }
        return null;
    }

    /// <summary>Every component of the type in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in EngineContext.Current.Scenes.AllLiveObjects())
        {
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (var c in go._components)
                if (c is T t && (includeInactive || c is not Behaviour b || b.enabled)) list.Add(t);
        }
        return list;
    }
}

public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects (and for components of destroyed objects).</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj._destroyed;
}

/// <summary>Marks a private field as authored data: it is copied when an object is cloned.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

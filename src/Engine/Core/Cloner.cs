/*
 * Copies an asset or a whole game object tree. Assets implementing ICloneableAsset copy
 * themselves. For a tree, CreateTree first builds the objects and components and records each
 * source with its copy in one map; CopyFields then fills the components, using that map to
 * redirect references, so a component may refer to one that comes later in the tree. Instantiate
 * places the finished copy under its parent or in a scene, and only then calls Activation.Refresh,
 * so activation callbacks see copied fields and the final pose.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>An asset that can be copied by <see cref="EngineObject.Instantiate{T}(T)"/> (materials, meshes, textures).</summary>
public interface ICloneableAsset
{
    /// <summary>
    /// Instantiate casts the result to the type its caller asked for, so an implementation has to
    /// return an object of the asset's own type.
    /// </summary>
    EngineObject CloneAsset();
}

/// <summary>
/// Copies object hierarchies. Components are copied field by field: public fields (unless
/// [NonSerialized]) and fields marked [SerializeField]. References to objects inside the copied
/// hierarchy are remapped to their copies; lists, arrays and [Serializable] plain objects are copied
/// deeply; assets and outside objects are shared.
/// </summary>
internal static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original._destroyed) throw new ArgumentException("The object you want to instantiate is destroyed.");
        if (original is ICloneableAsset asset && original is not Component && original is not GameObject)
            return (T)asset.CloneAsset();

        var srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated"),
        };

        var ctx = EngineContext.Current;
        // Keys are compared by identity, so two distinct objects that count as equal still get
        // separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject root;
        ctx.Scenes.TemplateBuildDepth++;
        try
        {
            root = CreateTree(srcRoot, map);
            // Iterates over a snapshot because CopyFields adds copied lists, arrays and plain
            // objects to the map, and changing a dictionary while enumerating it throws.
            // Transforms are left out, as CreateTree has already filled them.
            foreach (var (src, dst) in map.ToArray())
            {
                if (src is Component sc && src is not Transform) CopyFields(sc, (Component)dst, map);
            }
        }
        finally { ctx.Scenes.TemplateBuildDepth--; }

        // Place the copy, then wake it up.
        var rt = root.transform;
        var srcT = srcRoot.transform;
        ctx.Scenes.RemoveRoot(root);
        var targetScene = ctx.Scenes.CreationScene;
        if (parent != null)
        {
            rt._parent = parent;
            parent._children.Add(rt);
            // Without this branch the copied local values stand and are read relative to the new
            // parent.
            if (worldPositionStays && srcRoot.IsLive)
            {
                rt.position = srcT.position;
                rt.rotation = srcT.rotation;
            }
        }
        else
        {
            ctx.Scenes.AddRootLike(root, targetScene);
            // The copied local values were relative to a parent that this copy lacks. With no
            // rotation or scale, a child at local x 2 under a parent at x 10 would otherwise land
            // at 2 instead of 12.
            if (srcRoot.IsLive && srcT._parent != null)
            {
                // A copy of a nested live object keeps its world pose.
                rt._localPosition = srcT.position;
                rt._localRotation = srcT.rotation;
                rt._localScale = srcT.lossyScale;
            }
        }
        // An explicit pose is in world space and is applied after the parent is set, so it
        // overrides the pose chosen above.
        if (position.HasValue) rt.position = position.Value;
        if (rotation.HasValue) rt.rotation = rotation.Value;
        rt.MarkDirty();
        Activation.Refresh(root);

        // Looks up the counterpart of what was passed in: given a component, the whole tree of its
        // object is copied but the matching component is returned.
        return (T)map[original];
    }

    static GameObject CreateTree(GameObject src, Dictionary<object, object> map)
    {
        var st = src.transform;
        // A derived transform type is passed on so that the copy gets the same kind of transform;
        // null stands for the plain one.
        var go = new GameObject(src.name, st.GetType() == typeof(Transform) ? null : st.GetType(), true)
        {
            tag = src.tag,
            layer = src.layer,
        };
        if (!src.activeSelf) go.SetActive(false);
        var t = go.transform;
        t._localPosition = st._localPosition;
        t._localRotation = st._localRotation;
        t._localScale = st._localScale;
        map[src] = go;
        map[st] = t;
        // Fields declared by Transform itself are skipped: the local pose is set above and the
        // hierarchy links are built below. Only what a derived transform adds is copied here.
        CopyFields(st, t, map, transformFieldsOnly: true);

        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            // Needs a parameterless constructor. Field values wait until the map holds the entire
            // tree.
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.AttachTo(go);
            go._components.Add(copy);
            map[c] = copy;
        }
        foreach (var child in st._children)
        {
            var cgo = CreateTree(child.gameObject, map);
            var ct = cgo.transform;
            EngineContext.Current.Scenes.RemoveRoot(cgo);
            ct._parent = t;
            t._children.Add(ct);
        }
        return go;
    }

    /// <summary>Copies the authored fields of one component onto another of the same type.</summary>
    internal static void CopyFields(object src, object dst, Dictionary<object, object> map, bool transformFieldsOnly = false)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            if (transformFieldsOnly && f.DeclaringType == typeof(Transform)) continue;
            f.SetValue(dst, Remap(f.GetValue(src), map));
        }
        if (dst is RectTransform) RectTransform.LayoutChanged(); // its layout values were written as fields
        // Called after the fields are written, so a component can react to its copied values.
        if (src is Component sc && dst is Component dc) dc.OnCloned(sc);
    }

    static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case Delegate d: return RemapDelegate(d, map);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        // Two fields that share a list also share its one copy. Each copy enters the map before
        // its contents are visited, so circular references end here instead of recursing forever.
        if (map.TryGetValue(value, out var seen)) return seen;
        if (value is Array arr)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, arr.Length);
            map[value] = copy;
            for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            map[value] = copy;
            foreach (var x in src) copy.Add(Remap(x, map));
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            // No constructor runs, so the class needs no parameterless one; fields marked
            // [NonSerialized] stay at their defaults.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            foreach (var f in AllInstanceFields(type)) f.SetValue(copy, Remap(f.GetValue(value), map));
            return copy;
        }
        // Instances of classes without [Serializable] are shared with the source.
        return value;
    }

    /// <summary>
    /// Rebuilds a delegate handler by handler. If one handler targets a component in the tree and
    /// another an outside object, the first is bound to the copy and the second is kept; static
    /// handlers have no target and are kept too.
    /// </summary>
    static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            Delegate rebuilt = part;
            if (target is EngineObject eo && map.TryGetValue(eo, out var nt))
                rebuilt = Delegate.CreateDelegate(part.GetType(), nt, part.Method);
            result = Delegate.Combine(result, rebuilt);
        }
        return result;
    }

    /// <summary>Authored fields: public ones not marked [NonSerialized], and non-public ones marked [SerializeField].</summary>
    internal static FieldInfo[] FieldsOf(Type t) => s_fields.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Walks the base types one at a time because reflection does not return a base class's
        // private fields from the derived type. Stopping at Component keeps the fields of
        // Component and EngineObject out of the copy.
        for (var x = type; x != null && x != typeof(object) && x != typeof(EngineObject) && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly fields keep what the copy's own constructor gave them.
                if (f.IsInitOnly || f.IsLiteral) continue;
                bool authored = f.IsPublic ? !f.IsDefined(typeof(NonSerializedAttribute), false) : f.IsDefined(typeof(SerializeFieldAttribute), false);
                if (authored) list.Add(f);
            }
        }
        return list.ToArray();
    });

    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_allFields = new();

    /// <summary>Every instance field of a plain [Serializable] class, for deep copies of authored data.</summary>
    static FieldInfo[] AllInstanceFields(Type t) => s_allFields.GetOrAdd(t, static type =>
    {
        // Unlike FieldsOf, this includes unmarked private and readonly fields, since no
        // constructor fills them in the copy.
        var list = new List<FieldInfo>();
        for (var x = type; x != null && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute), false)) list.Add(f);
        return list.ToArray();
    });
}

/*
 * Keeps each object's local pose and its place in the hierarchy, and derives world values from
 * them on demand. Every pose or parent change goes through MarkDirty, which flags the node and its
 * descendants; localToWorldMatrix recomputes flagged nodes when read, pulling in the parents
 * first. World setters convert back into the parent's space. The parent link and the parent's
 * child list must change together, and objects without a parent are listed in SceneState's scenes
 * instead.
 */
namespace Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object in a hierarchy. A full 3D affine transform:
/// flips are half turns about y or x, and draw order uses depth. World matrices use the row-vector
/// convention of System.Numerics (p' = p × M).
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// Writing these three fields directly skips MarkDirty, so the writer has to call it afterwards
    /// or world values stay old.
    /// </summary>
    internal Vector3 _localPosition;
    internal Quaternion _localRotation = Quaternion.Identity;
    internal Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Backing field of _parent; assign through the property, or the UI layout isn't told.
    /// </summary>
    Transform? _parentLink;

    /// <summary>The parent; every change of it marks the kept UI rectangles out of date, as a rectangle depends on its parents.</summary>
    internal Transform? _parent
    {
        get => _parentLink;
        set
        {
            _parentLink = value;
            RectTransform.LayoutChanged();
        }
    }
    /// <summary>
    /// The order is the sibling order that GetSiblingIndex reports and Find searches.
    /// </summary>
    internal readonly List<Transform> _children = new();

    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true, so the identity matrix above is never returned as if it had been computed.
    /// </summary>
    bool _worldDirty = true;

    /// <summary>
    /// Set by MarkDirty; nothing in this class clears it, so that is left to whoever watches it.
    /// </summary>
    public bool hasChanged { get; set; } = true;

    // ---- hierarchy ------------------------------------------------------------------------

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> children => _children;

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Moves the object under newParent, or makes it a root when null. With worldPositionStays the
    /// local pose is recomputed to keep the world pose; otherwise the local values stay and the
    /// object moves along with its new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        // Runs before anything is changed. A cycle would make root, rotation and the matrix walk
        // loop forever; starting at newParent also catches parenting to itself.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) { Log.Error($"Cannot make {name} a child of its own descendant {newParent!.name}"); return; }

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Captured before unlinking, because all three are derived through the old parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var scenes = EngineContext.Current.Scenes;
        var go = gameObject;
        // A root is held by its scene's root list rather than by a parent, so it leaves that list
        // instead.
        if (_parent != null) _parent._children.Remove(this);
        else scenes.RemoveRoot(go);

        _parent = newParent;
        if (newParent != null) newParent._children.Add(this);
        else scenes.AddRootLike(go, previousScene: go._scene);

        if (worldPositionStays)
        {
            if (newParent != null)
            {
                // Solves parent rotation × local = world rotation for the local part.
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                var ps = newParent.lossyScale;
                // Per axis: world scale 2 under a parent scale of 4 gives local 0.5.
                _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
                MarkDirty();
                // Uses the new parent's full inverse matrix, so its scale and position are taken
                // into account.
                _localPosition = newParent.InverseTransformPoint(wp);
            }
            else
            {
                // Without a parent, local and world values are the same.
                _localRotation = wr; _localScale = ws; _localPosition = wp;
            }
        }
        // Needed even when the local pose is unchanged, since the same values under another parent
        // give another world matrix.
        MarkDirty();
        // Comes after the links are set, so the active state is worked out from the new hierarchy.
        Activation.Refresh(go);
        OnParentChanged();
    }

    /// <summary>Hook for derived transforms (UI rectangles) when the parent changes.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>
    /// A parent axis of practically zero can't be divided out; the world value is kept instead of
    /// producing infinity or NaN.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// A linear search; -1 for a root that belongs to no scene.
    /// </summary>
    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : EngineContext.Current.Scenes.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { EngineContext.Current.Scenes.SetRootIndex(gameObject, index); return; }
        var list = _parent._children;
        // Removed before clamping, so the index counts the remaining siblings: in A, B, C, moving
        // A to 1 gives B, A, C, and int.MaxValue clamps to 2, the end.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// True for the transform itself as well.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by a relative path of child names ("A/B"), inactive children included.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        int start = 0;
        // Takes one segment per turn. The bound includes path.Length so that a trailing slash
        // still yields an empty segment, which matches only a child with an empty name.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            // The first child with the name is taken and there is no backtracking: for "A/B" with
            // two children named A, only the first is searched for B.
            foreach (var c in t._children)
                if (segment.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    public Transform? FindChild(string path) => Find(path);

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes the child from this list. The children
        // therefore join the root list last one first.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    /// <summary>
    /// Puts this transform in the place of old: same pose, same slot among the siblings, same
    /// children. old ends up with neither parent nor children.
    /// </summary>
    internal void CopyPoseAndHierarchyFrom(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        // Overwrites the slot, so the sibling order is kept. A root needs no such step here, as
        // root lists hold game objects.
        if (_parent != null) _parent._children[_parent._children.IndexOf(old)] = this;
        foreach (var c in old._children) { c._parent = this; _children.Add(c); }
        old._children.Clear();
        old._parent = null;
        // A new transform starts stale, and MarkDirty would then skip the walk. Clearing the flag
        // first forces it to reach the adopted children, whose matrices may still count as
        // current.
        _worldDirty = false;
        MarkDirty();
    }

    // ---- local pose -----------------------------------------------------------------------

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalised because the matrix and the inverse rotations assume unit length, and repeated
        // Rotate calls would otherwise drift away from it.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        // Stored as a quaternion, so the angles read back may differ from those set: -90 comes
        // back as 270.
        get => Rotation.ToEuler(_localRotation);
        set { _localRotation = Rotation.Euler(value); MarkDirty(); }
    }

    // ---- world pose -----------------------------------------------------------------------

    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            // In the row-vector convention the translation is the fourth row.
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        // The right-hand factor applies first: local rotation, then the parent's. This climbs to
        // the root on each read, as only the matrix is cached.
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        set
        {
            _localRotation = _parent == null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>The world scale as the product of the local scales up the hierarchy.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>
    /// These axes come from the rotation alone, so they keep unit length and don't flip under a
    /// negative scale.
    /// </summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // Refreshing a node also refreshes its stale ancestors, never its descendants, so a
            // current node can't sit below a stale one.
            if (_worldDirty)
            {
                var local = LocalMatrix();
                _localToWorld = _parent == null ? local : local * _parent.localToWorldMatrix;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A zero scale on an axis makes the matrix singular; identity is returned then, and inverse
    /// transforms leave their input unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>
    /// Row vectors apply left to right: scale, then rotation, then translation.
    /// </summary>
    Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Directions only rotate and keep their length; TransformVector also scales, and only
    /// TransformPoint adds the translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        rotation = rot;
        position = pos;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkDirty();
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        // In Self space the delta is turned but not scaled: (1, 0, 0) on an object scaled by 3
        // moves it one world unit.
        if (relativeTo == Space.World) position += delta;
        else position += TransformDirection(delta);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Rotation.Euler(eulers);
        // The side of the product picks the axes: q on the right turns about the object's own
        // axes, q on the left about the world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns about an axis through the object's origin; the axis is in local space for <see cref="Space.Self"/>.</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        // The axis must not be zero, since normalising it would give NaN. The angle is in degrees.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * Mathf.Deg2Rad);
        // Turns the offset from the pivot: around the origin, 90 degrees about z takes (1, 0, 0)
        // to (0, 1, 0). The next line turns the object itself by the same amount.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>
    /// Marks the world matrix stale. A stale node's descendants are always stale too, so a node that
    /// is already stale needs no walk.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void MarkDirty()
    {
        // Set even when the node is already stale, so a later change is noticed although the walk
        // is skipped.
        hasChanged = true;
        if (!_worldDirty) MarkTreeDirty();
    }

    void MarkTreeDirty()
    {
        // The flag goes up before the children are visited; each child stops its own branch if it
        // is already stale. Many moves between two reads thus cost one walk.
        _worldDirty = true;
        var ch = _children;
        for (int i = 0; i < ch.Count; i++) ch[i].MarkDirty();
    }
}

public static class MatrixExtensions
{
    /// <summary>
    /// Gives the same result as MultiplyPoint3x4: Vector3.Transform ignores the fourth column, so
    /// there is no perspective divide.
    /// </summary>
    public static Vector3 MultiplyPoint(this Matrix4x4 m, Vector3 p) => Vector3.Transform(p, m);
    public static Vector3 MultiplyPoint3x4(this Matrix4x4 m, Vector3 p) => Vector3.Transform(p, m);
    /// <summary>
    /// Leaves out the translation, which suits offsets rather than points.
    /// </summary>
    public static Vector3 MultiplyVector(this Matrix4x4 m, Vector3 v) => Vector3.TransformNormal(v, m);

    /// <summary>A translation-rotation-scale matrix in the row-vector convention.</summary>
    public static Matrix4x4 TRS(Vector3 t, Quaternion r, Vector3 s) =>
        Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(t);
}

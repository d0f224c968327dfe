namespace Engine;

/// <summary>
/// A 2D collision shape on a scene object. The shape is given in the object's local space (plus
/// <see cref="offset"/>) and placed by the object's full world transform (rotation, scale and flips)
/// projected onto the XY plane; its depth is the object's world z. Only enabled colliders on active
/// objects take part in queries and contacts, and they always see the current transforms.
/// </summary>
public abstract class Collider2D : Behaviour
{
    [SerializeField] Vector2 _offset;
    [SerializeField] bool _isTrigger;

    // World-space cache, rebuilt when the transform or the shape changed.
    Vector2[] _worldPoints = Array.Empty<Vector2>();
    int[] _pathEnds = new int[1];
    Shape2D _shape;
    Affine2D _shapeMatrix;
    bool _shapeValid;

    internal int _registrySlot = -1;
    internal int _serial;                  // registration number, fresh at each enable: orders contacts

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 offset { get => _offset; set { _offset = value; InvalidateShape(); } }

    /// <summary>A trigger reports contacts and is found by queries, but never pushes bodies.</summary>
    public bool isTrigger { get => _isTrigger; set => _isTrigger = value; }

    /// <summary>The 2D body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>The axis-aligned world box around the shape; z is the object's world z, with no depth.</summary>
    public Bounds bounds
    {
        get
        {
            ref readonly var s = ref WorldShape();
            var c = (s.Min + s.Max) * 0.5f;
            var size = s.Max - s.Min;
            return new Bounds(new Vector3(c.X, c.Y, depth), new Vector3(size.X, size.Y, 0f));
        }
    }

    /// <summary>True when this enabled collider on an active object contains the world point.</summary>
    public bool OverlapPoint(Vector2 point) => isActiveAndEnabled && WorldShape() is { HasNoArea: false } shape && shape.Contains(point);

    protected override void OnEnable() => EngineContext.Current.Service<Physics2DWorld>().Add(this);

    protected override void OnDisable() => EngineContext.Current.TryService<Physics2DWorld>()?.Remove(this);

    // ---- geometry -------------------------------------------------------------------------

    internal float depth => transform.localToWorldMatrix.M43;

    /// <summary>Marks the cached world shape stale after a change of the local shape.</summary>
    protected void InvalidateShape() => _shapeValid = false;

    /// <summary>The shape in world space, rebuilt only when the transform or the shape changed.</summary>
    internal ref readonly Shape2D WorldShape()
    {
        var m = new Affine2D(transform.localToWorldMatrix);
        if (!_shapeValid || !m.Equals(_shapeMatrix))
        {
            _shape = BuildWorldShape(m);
            _shapeMatrix = m;
            _shapeValid = true;
        }
        return ref _shape;
    }

    /// <summary>Makes the world shape from the local one; polygonal kinds fill buffers from <see cref="PointBuffer"/>.</summary>
    internal abstract Shape2D BuildWorldShape(in Affine2D m);

    /// <summary>The collider's reusable world point buffer, grown to at least <paramref name="count"/>.</summary>
    internal Vector2[] PointBuffer(int count)
    {
        if (_worldPoints.Length < count) _worldPoints = new Vector2[Math.Max(count, _worldPoints.Length * 2)];
        return _worldPoints;
    }

    /// <summary>The collider's reusable path-end buffer, grown to at least <paramref name="count"/>.</summary>
    internal int[] PathEndBuffer(int count)
    {
        if (_pathEnds.Length < count) _pathEnds = new int[count];
        return _pathEnds;
    }

    /// <summary>Transforms local paths (shifted by <see cref="offset"/>) into a world shape of the given kind.</summary>
    internal Shape2D TransformPaths(in Affine2D m, Shape2DKind kind, Vector2[][] paths)
    {
        int total = 0;
        for (int k = 0; k < paths.Length; k++) total += paths[k]?.Length ?? 0;
        var pts = PointBuffer(total);
        var ends = PathEndBuffer(paths.Length);
        int w = 0;
        for (int k = 0; k < paths.Length; k++)
        {
            var path = paths[k];
            if (path != null)
                for (int i = 0; i < path.Length; i++) pts[w++] = m.Apply(path[i] + _offset);
            ends[k] = w;
        }
        return Shape2D.Paths(kind, pts, ends, paths.Length, m.Apply(_offset));
    }

    internal Shape2D TransformPath(in Affine2D m, Shape2DKind kind, Vector2[] path)
    {
        var pts = PointBuffer(path.Length);
        for (int i = 0; i < path.Length; i++) pts[i] = m.Apply(path[i] + _offset);
        var ends = PathEndBuffer(1);
        ends[0] = path.Length;
        return Shape2D.Paths(kind, pts, ends, 1, m.Apply(_offset));
    }
}

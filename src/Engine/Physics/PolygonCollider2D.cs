namespace Engine;

/// <summary>
/// Solid polygons given as one or more closed paths of local points (plus the offset). Paths are filled
/// by the even-odd rule, so a path inside another cuts a hole. A new collider is a unit square.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    [SerializeField] Vector2[][] _paths = { new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) } };

    /// <summary>A copy of the first path; setting replaces the first path (and makes one if there is none).</summary>
    public Vector2[] points
    {
        get => _paths.Length > 0 ? (Vector2[])_paths[0].Clone() : Array.Empty<Vector2>();
        set
        {
            if (_paths.Length == 0) _paths = new Vector2[1][];
            _paths[0] = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();
            InvalidateShape();
        }
    }

    /// <summary>The number of paths; raising it adds empty paths, lowering it drops the last ones.</summary>
    public int pathCount
    {
        get => _paths.Length;
        set
        {
            int n = Math.Max(0, value);
            if (n == _paths.Length) return;
            int old = _paths.Length;
            Array.Resize(ref _paths, n);
            for (int i = old; i < n; i++) _paths[i] = Array.Empty<Vector2>();
            InvalidateShape();
        }
    }

    public int GetTotalPointCount()
    {
        int n = 0;
        foreach (var p in _paths) n += p.Length;
        return n;
    }

    /// <summary>A copy of path <paramref name="index"/>.</summary>
    public Vector2[] GetPath(int index)
    {
        if ((uint)index >= (uint)_paths.Length) throw new ArgumentOutOfRangeException(nameof(index), $"path {index} of {_paths.Length}");
        return (Vector2[])_paths[index].Clone();
    }

    /// <summary>Replaces path <paramref name="index"/>, adding paths up to it when needed.</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> path)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentNullException.ThrowIfNull(path);
        if (index >= _paths.Length) pathCount = index + 1;
        var copy = new Vector2[path.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = path[i];
        _paths[index] = copy;
        InvalidateShape();
    }

    internal override Shape2D BuildWorldShape(in Affine2D m) => TransformPaths(m, Shape2DKind.Polygon, _paths);
}

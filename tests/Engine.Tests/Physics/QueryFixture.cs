namespace Engine.Tests.Physics;

/// <summary>One collider of each kind, each placed by a different transform (rotation, scale, flip).</summary>
static class Shapes
{
    /// <summary>
    /// box: 2 x 1 at (1, 1) turned 90° → world x 0.5..1.5, y 0..2.
    /// circle: radius 0.5 at (1, 1) scaled (2, 1) → a round circle of radius 1.
    /// polygon: an L (local 0..2, notch at x 1..2, y 1..2) at (0, 1) flipped about y → world x -2..0,
    ///   y 1..3, with the notch at x -2..-1, y 2..3 left empty.
    /// edge: local (-1, 0)..(1, 0) at (1, 1) turned 45° → the segment of y = x from 0.29 to 1.71.
    /// </summary>
    public static Collider2D Make(string kind, string name = "shape")
    {
        var go = new GameObject(name);
        var t = go.transform;
        switch (kind)
        {
            case "box":
                t.position = new Vector3(1, 1, 0);
                t.eulerAngles = new Vector3(0, 0, 90);
                var box = go.AddComponent<BoxCollider2D>();
                box.size = new Vector2(2, 1);
                return box;
            case "circle":
                t.position = new Vector3(1, 1, 0);
                t.localScale = new Vector3(2, 1, 1);
                return go.AddComponent<CircleCollider2D>();
            case "polygon":
                t.position = new Vector3(0, 1, 0);
                t.eulerAngles = new Vector3(0, 180, 0);
                var poly = go.AddComponent<PolygonCollider2D>();
                poly.points = new Vector2[] { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };
                return poly;
            case "edge":
                t.position = new Vector3(1, 1, 0);
                t.eulerAngles = new Vector3(0, 0, 45);
                var edge = go.AddComponent<EdgeCollider2D>();
                edge.points = new Vector2[] { new(-1, 0), new(1, 0) };
                return edge;
        }
        throw new ArgumentException(kind);
    }

    /// <summary>A unit box collider at a point, on a layer.</summary>
    public static BoxCollider2D Box(string name, Vector3 at, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name) { layer = layer };
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = at;
        return go.AddComponent<BoxCollider2D>();
    }

    public static string[] Names(IEnumerable<Collider2D> cs) => cs.Select(c => c.name).ToArray();
}

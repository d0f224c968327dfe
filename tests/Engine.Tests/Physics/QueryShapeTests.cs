/*
 * Checks 2D overlap and ray queries against geometry worked out by hand. Each test starts its own
 * host, builds a collider through Shapes, then questions it through the static Physics2D calls or
 * its own members. The point, circle, box and ray theories vary the query around fixed shapes, so
 * their numbers hold only while Shapes.Make places each kind as it does now. The later tests
 * change transforms, paths or sizes and step no frame before asking again.
 */
namespace Engine.Tests.Physics;

/// <summary>Each collider kind, under rotation, scale and flip, against points, circles, boxes and rays.</summary>
public class QueryShapeTests
{
    /// <summary>
    /// The box is 2 by 1 after scaling and turned a quarter, so it covers x 0.5 to 1.5 and y 0 to
    /// 2. The circle has centre (1, 1) and radius 1: (1.8, 1.8) is 1.13 from the centre and misses.
    /// A point on the border counts as inside.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, 1f, true)]
    [InlineData("box", 1.4f, 1.9f, true)]
    [InlineData("box", 1.5f, 2f, true)]        // corner
    [InlineData("box", 1.6f, 1f, false)]       // would be inside before the turn
    [InlineData("box", 1f, 2.1f, false)]
    [InlineData("circle", 1.9f, 1f, true)]
    [InlineData("circle", 1f, 1.9f, true)]     // round, not squashed by the (2, 1) scale
    [InlineData("circle", 1.8f, 1.8f, false)]
    [InlineData("polygon", -0.5f, 1.5f, true)]
    [InlineData("polygon", -0.5f, 2.5f, true)]
    [InlineData("polygon", -1.5f, 2.5f, false)] // in the notch
    [InlineData("polygon", 0.5f, 1.5f, false)]  // where the unflipped shape would be
    [InlineData("edge", 1f, 1f, false)]        // a line has no inside
    public void Point(string kind, float x, float y, bool expected)
    {
        using var t = new TestHost().Start();
        var c = Shapes.Make(kind);
        var p = new Vector2(x, y);
        // A miss gives null, which differs from c, so one comparison serves both outcomes.
        Assert.Equal(expected, Physics2D.OverlapPoint(p) == c);
        Assert.Equal(expected, c.OverlapPoint(p));
        Assert.Equal(expected ? 1 : 0, Physics2D.OverlapPointAll(p).Length);
    }

    /// <summary>
    /// Radii sit just over or just under the gap to the shape. From (2, 1) the box's side at x 1.5
    /// is 0.5 away, so 0.6 hits and 0.4 misses.
    /// </summary>
    [Theory]
    [InlineData("box", 2f, 1f, 0.6f, true)]
    [InlineData("box", 2f, 1f, 0.4f, false)]
    [InlineData("box", 1f, 1f, 0.1f, true)]    // wholly inside
    [InlineData("circle", 3f, 1f, 1.1f, true)]
    [InlineData("circle", 3f, 1f, 0.9f, false)]
    [InlineData("polygon", -1.5f, 2.5f, 0.4f, false)]
    [InlineData("polygon", -1.5f, 2.5f, 0.6f, true)]
    [InlineData("edge", 1.5f, 0.5f, 0.8f, true)]  // 0.71 from the line
    [InlineData("edge", 1.5f, 0.5f, 0.6f, false)]
    [InlineData("edge", 3f, 3f, 1.9f, true)]      // reaches the end point at (1.71, 1.71), 1.83 away
    [InlineData("edge", 3f, 3f, 1.8f, false)]
    [InlineData("edge", 3.5f, 3.5f, 2.4f, false)]
    public void Circle(string kind, float x, float y, float r, bool expected)
    {
        using var t = new TestHost().Start();
        var c = Shapes.Make(kind);
        Assert.Equal(expected, Physics2D.OverlapCircle(new Vector2(x, y), r) == c);
    }

    /// <summary>
    /// Sizes are full widths and heights, angles are degrees counter-clockwise. At x 2.3 a width of
    /// 1 reaches left only to 1.8, while a width of 2 reaches 1.3, past the side at 1.5. The bar
    /// 2.4 long, turned by 45, has its lower end near (1.45, 1.95), just within the corner (1.5,
    /// 2); at -45 its left end is up at y 3.65.
    /// </summary>
    [Theory]
    [InlineData("box", 2.3f, 1f, 1f, 0.2f, 0f, false)]
    [InlineData("box", 2.3f, 1f, 2f, 0.2f, 0f, true)]
    [InlineData("box", 2.3f, 2.8f, 2.4f, 0.1f, 45f, true)]   // its end dips into the top corner
    [InlineData("box", 2.3f, 2.8f, 2.4f, 0.1f, -45f, false)]
    [InlineData("circle", 2.2f, 2.2f, 1f, 1f, 0f, true)]     // corner 0.99 from the centre
    [InlineData("circle", 2.2f, 2.2f, 1f, 1f, 45f, false)]   // turned, its nearest edge is 1.2 away
    [InlineData("polygon", -1.5f, 2.5f, 0.8f, 0.8f, 0f, false)] // fits the notch
    [InlineData("polygon", -1.5f, 2.5f, 0.8f, 0.8f, 45f, true)] // turned, a corner dips into the lower bar
    [InlineData("edge", 1.5f, 0.5f, 0.2f, 1.6f, 0f, false)]
    [InlineData("edge", 1.5f, 0.5f, 0.2f, 1.6f, 45f, true)]  // turned across the line
    public void Box(string kind, float x, float y, float w, float h, float angle, bool expected)
    {
        using var t = new TestHost().Start();
        var c = Shapes.Make(kind);
        Assert.Equal(expected, Physics2D.OverlapBox(new Vector2(x, y), new Vector2(w, h), angle) == c);
    }

    /// <summary>
    /// A NaN hitX marks a row that expects no hit, and its hitY is then ignored. From x -3 the
    /// box's side is 3.5 away, so a distance of 3 stops short.
    /// </summary>
    [Theory]
    [InlineData("box", -3f, 1f, 1f, 0f, float.PositiveInfinity, 0.5f, 1f)]
    [InlineData("box", 1f, 1f, 1f, 0f, 10f, 1f, 1f)]          // starts inside: hit at the origin
    [InlineData("box", -3f, 1f, 1f, 0f, 3f, float.NaN, 0f)]   // too short
    [InlineData("box", -3f, 1f, -1f, 0f, 10f, float.NaN, 0f)] // points away
    [InlineData("circle", -3f, 1f, 2f, 0f, 10f, 0f, 1f)]      // any length of direction
    [InlineData("circle", 1f, 5f, 0f, -1f, 10f, 1f, 2f)]
    [InlineData("polygon", -3f, 2.5f, 1f, 0f, 10f, -1f, 2.5f)] // through the notch to its inner side
    [InlineData("edge", -3f, 1f, 1f, 0f, 10f, 1f, 1f)]
    [InlineData("edge", 1f, 1.5f, 1f, 0f, 10f, 1.5f, 1.5f)]
    public void Ray(string kind, float ox, float oy, float dx, float dy, float distance, float hitX, float hitY)
    {
        using var t = new TestHost().Start();
        var c = Shapes.Make(kind);
        var origin = new Vector2(ox, oy);
        var hit = Physics2D.Raycast(origin, new Vector2(dx, dy), distance);
        if (float.IsNaN(hitX)) { Assert.False(hit); return; }
        Assert.True(hit);
        Assert.Same(c, hit.collider);
        Assert.Equal(hitX, hit.point.X, 3);
        Assert.Equal(hitY, hit.point.Y, 3);
        // The distance is in world units whatever the direction's length: the circle row with
        // direction (2, 0) runs from (-3, 1) to (0, 1) and expects 3, not 1.5.
        Assert.Equal(Vector2.Distance(origin, hit.point), hit.distance, 3);
    }

    [Fact]
    public void Bounds_follow_the_turned_and_flipped_transform()
    {
        using var t = new TestHost().Start();
        var box = Shapes.Make("box");
        // Only the position is replaced; turn and scale stay, so the box still spans 1 by 2 around
        // (1, 1). Having no depth, it shows z 3 in both min and max.
        box.transform.position = new Vector3(1, 1, 3);
        var b = box.bounds;
        Assert.Equal(new Vector3(0.5f, 0f, 3f), b.min, new Vec3Comparer(1e-4f));
        Assert.Equal(new Vector3(1.5f, 2f, 3f), b.max, new Vec3Comparer(1e-4f));

        var poly = Shapes.Make("polygon");
        Assert.Equal(new Vector3(-2f, 1f, 0f), poly.bounds.min, new Vec3Comparer(1e-4f));
        Assert.Equal(new Vector3(0f, 3f, 0f), poly.bounds.max, new Vec3Comparer(1e-4f));
    }

    [Fact]
    public void Polygon_paths_set_at_run_time_are_seen_at_once()
    {
        using var t = new TestHost().Start();
        var go = new GameObject("p");
        var poly = go.AddComponent<PolygonCollider2D>();
        Assert.True(poly.OverlapPoint(Vector2.Zero)); // a new polygon is a unit square

        poly.SetPath(0, new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(0, 4) });
        // Writing path 1 is enough to bring pathCount to 2. The inner square runs from 1 to 3, so
        // its rim is 1 away from (2, 2), between the radii 1.1 and 0.9 tried below.
        poly.SetPath(1, new List<Vector2> { new(1, 1), new(3, 1), new(3, 3), new(1, 3) });
        Assert.Equal(2, poly.pathCount);
        Assert.Equal(8, poly.GetTotalPointCount());
        Assert.True(poly.OverlapPoint(new Vector2(0.5f, 0.5f)));
        Assert.False(poly.OverlapPoint(new Vector2(2f, 2f)));   // the inner path is a hole
        Assert.NotNull(Physics2D.OverlapCircle(new Vector2(2f, 2f), 1.1f)); // reaches the rim of the hole
        Assert.Null(Physics2D.OverlapCircle(new Vector2(2f, 2f), 0.9f));

        poly.pathCount = 1;
        Assert.True(poly.OverlapPoint(new Vector2(2f, 2f)));

        // Paths handed out are copies.
        poly.GetPath(0)[0] = new Vector2(-10, -10);
        // Had the write reached the stored path, its first corner would be at (-10, -10) and the
        // stretched outline would contain (-5, -5).
        Assert.False(poly.OverlapPoint(new Vector2(-5, -5)));
    }

    [Fact]
    public void Queries_see_moves_and_shape_changes_without_a_frame()
    {
        using var t = new TestHost().Start();
        var box = Shapes.Box("b", Vector3.Zero);
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
        box.transform.position = new Vector3(5, 0, 0);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(5, 0)));

        var parent = new GameObject("parent").transform;
        box.transform.SetParent(parent, true);
        parent.position = new Vector3(-5, 0, 0);  // the child moves with its parent
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));

        box.offset = new Vector2(0, 3);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, 3)));
        // Around the offset (0, 3) a height of 7 spans y -0.5 to 6.5, which covers the origin
        // again.
        box.size = new Vector2(1, 7);
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Theory]
    [InlineData("box", 0f, 0f)]
    [InlineData("box", 0f, 1f)]       // squashed flat: a line left at y 1
    [InlineData("polygon", 1f, 0f)]
    [InlineData("circle", 0f, 0f)]
    public void A_collider_scaled_to_nothing_is_met_by_no_query(string kind, float sx, float sy)
    {
        using var t = new TestHost().Start();
        var c = Shapes.Make(kind);
        var centre = c.bounds.center;
        var p = new Vector2(centre.X, centre.Y);
        // This hit is the control: without it the nulls below could come from a badly chosen
        // point.
        Assert.Equal(c, Physics2D.OverlapPoint(p));
        c.transform.localScale = new Vector3(sx, sy, 1f);
        // Scaling works about the transform's origin, so the centre of a shape lying off it, such
        // as the polygon, moves and must be read again.
        p = new Vector2(c.bounds.center.X, c.bounds.center.Y);
        Assert.Null(Physics2D.OverlapPoint(p));
        Assert.False(c.OverlapPoint(p));
        Assert.Null(Physics2D.OverlapCircle(p, 0.3f));
        Assert.Null(Physics2D.OverlapBox(p, new Vector2(0.5f, 0.5f), 0f));
        Assert.Empty(Physics2D.RaycastAll(p - new Vector2(3f, 0.01f), new Vector2(1f, 0f), 10f));
        // Back to its size, it is picked again.
        c.transform.localScale = Vector3.One;
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(c.bounds.center.X, c.bounds.center.Y)));
    }
}

sealed class Vec3Comparer : IEqualityComparer<Vector3>
{
    readonly float _eps;
    public Vec3Comparer(float eps) => _eps = eps;
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _eps;
    /// <summary>
    /// Equality within a tolerance is not transitive, so only a constant hash gives equal codes to
    /// all vectors that compare equal.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

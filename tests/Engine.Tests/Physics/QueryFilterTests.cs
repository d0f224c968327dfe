/*
 * Checks which 2D colliders a physics query returns and in what order. Each test starts its own
 * TestHost, places overlapping colliders through Shapes, and runs point, circle, box or ray
 * queries against the same scene, comparing the collider names. The filter tests cover layer mask,
 * world depth and whether a collider is live. The ordering tests share OrderScene, whose six
 * colliders are separated by one sort key after another, so moving an object, changing a renderer
 * or reordering the creation calls there changes the expected arrays in several tests.
 */
namespace Engine.Tests.Physics;

/// <summary>Layer masks, depth ranges, live colliders only, the front-to-back order and the hot-path variants.</summary>
public class QueryFilterTests
{
    /// <summary>
    /// A mask holds one bit per layer number, so (1 &lt;&lt; 0) | (1 &lt;&lt; 2) = 5 admits layers
    /// 0 and 2, and 0 admits nothing. The rows rely on "Ignore Raycast" being layer 2 and "UI"
    /// being layer 5. A null row stands for the default mask, because an attribute argument must be
    /// a constant and null can also trigger the extra check at the end.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "default", "ui" })]               // everything but "Ignore Raycast"
    [InlineData(Physics2D.AllLayers, new[] { "default", "ignored", "ui" })]
    [InlineData(1 << 5, new[] { "ui" })]
    [InlineData((1 << 0) | (1 << 2), new[] { "default", "ignored" })]
    [InlineData(0, new string[0])]
    public void Layer_masks(int? mask, string[] expected)
    {
        using var t = new TestHost().Start();
        Shapes.Box("default", Vector3.Zero, layer: 0);
        Shapes.Box("ignored", Vector3.Zero, layer: LayerMask.NameToLayer("Ignore Raycast"));
        Shapes.Box("ui", Vector3.Zero, layer: LayerMask.NameToLayer("UI"));
        var p = new Vector2(0.1f, 0.1f);
        int m = mask ?? Physics2D.DefaultRaycastLayers;
        // Both sides are sorted by name because this test is about membership only; the three
        // boxes coincide, so their order would come from the tie-break.
        Assert.Equal(expected.OrderBy(x => x), Shapes.Names(Physics2D.OverlapPointAll(p, m)).OrderBy(x => x));
        Assert.Equal(expected.OrderBy(x => x), Shapes.Names(Physics2D.OverlapCircleAll(p, 0.2f, m)).OrderBy(x => x));
        Assert.Equal(expected.OrderBy(x => x), Shapes.Names(Physics2D.OverlapBoxAll(p, Vector2.One, 30f, m)).OrderBy(x => x));
        Assert.Equal(expected.OrderBy(x => x), Physics2D.RaycastAll(new Vector2(-5, 0), Vector2.UnitX, 10f, m).Select(h => h.collider!.name).OrderBy(x => x));
        // Leaving the mask argument out must give the same result as passing DefaultRaycastLayers.
        if (mask == null) Assert.Equal(Shapes.Names(Physics2D.OverlapPointAll(p)).OrderBy(x => x), expected.OrderBy(x => x));
    }

    /// <summary>
    /// The boxes sit at world z -1, 0 and 2. Names are compared unsorted, so the rows also fix the
    /// order: smaller z comes first.
    /// </summary>
    [Theory]
    [InlineData(float.NegativeInfinity, float.PositiveInfinity, new[] { "near", "mid", "far" })]
    [InlineData(-0.5f, 0.5f, new[] { "mid" })]
    [InlineData(0f, float.PositiveInfinity, new[] { "mid", "far" })]   // bounds are inclusive
    [InlineData(float.NegativeInfinity, -1f, new[] { "near" })]
    [InlineData(3f, 4f, new string[0])]
    public void Depth_ranges_on_world_z(float min, float max, string[] expected)
    {
        using var t = new TestHost().Start();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(0, 0, 1);
        Shapes.Box("near", new Vector3(0, 0, -1));
        // Box sets the world position after parenting, so under a parent at z 1 this box has local
        // z -1 and world z 0. The range -0.5..0.5 would miss it if local z were used.
        Shapes.Box("mid", new Vector3(0, 0, 0), parent: parent); // world z counts, not local z
        Shapes.Box("far", new Vector3(0, 0, 2));
        var mask = Physics2D.DefaultRaycastLayers;
        Assert.Equal(expected, Shapes.Names(Physics2D.OverlapPointAll(Vector2.Zero, mask, min, max)));
        Assert.Equal(expected, Shapes.Names(Physics2D.OverlapCircleAll(Vector2.Zero, 1f, mask, min, max)));
        Assert.Equal(expected, Shapes.Names(Physics2D.OverlapBoxAll(Vector2.Zero, Vector2.One, 10f, mask, min, max)));
        // With a zero-length ray every hit has distance 0, so depth decides the order here as in
        // the overlap queries.
        Assert.Equal(expected, Physics2D.RaycastAll(Vector2.Zero, Vector2.Zero, 0f, mask, min, max).Select(h => h.collider!.name));
    }

    [Fact]
    public void Only_enabled_colliders_on_active_objects_are_found()
    {
        using var t = new TestHost().Start();
        var parent = new GameObject("parent");
        var a = Shapes.Box("a", Vector3.Zero, parent: parent.transform);
        var b = Shapes.Box("b", Vector3.Zero);
        var c = Shapes.Box("c", Vector3.Zero);
        string[] Found() => Shapes.Names(Physics2D.OverlapPointAll(Vector2.Zero)).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { "a", "b", "c" }, Found());

        // Three ways to drop out are covered at once: b by its own enabled flag, a through its
        // parent, c through its own object. c is never switched back on, which is why later lists
        // lack it.
        b.enabled = false;
        parent.SetActive(false);                 // an inactive parent hides the child's collider
        c.gameObject.SetActive(false);
        Assert.Empty(Found());
        Assert.False(b.OverlapPoint(Vector2.Zero));
        Assert.Null(Physics2D.Raycast(Vector2.Zero, Vector2.Zero).collider);

        b.enabled = true;
        parent.SetActive(true);
        Assert.Equal(new[] { "a", "b" }, Found());

        // Only the collider component is destroyed, and the next query must already miss it with
        // no step in between.
        EngineObject.DestroyImmediate(a);
        Assert.Equal(new[] { "b" }, Found());

        // A collider added to an inactive object waits for it to become active.
        var late = new GameObject("late");
        late.SetActive(false);
        late.AddComponent<CircleCollider2D>();
        Assert.Equal(new[] { "b" }, Found());
        late.SetActive(true);
        Assert.Equal(new[] { "b", "late" }, Found());
    }

    /// <summary>
    /// Roots made in the order a, b, c, d, e, with f a child of a; every collider covers the origin.
    /// b is on the "UI" layer (order -5), c in "Default" at order 3, d is nearer (z -1),
    /// a (a renderer in "Default" at 0), f and e (no renderer) tie and go newest first.
    /// </summary>
    static TestHost OrderScene(out Dictionary<string, Collider2D> all)
    {
        // The host is handed back running, so the caller has to dispose it; the tests do so with
        // using.
        var t = new TestHost().Start();
        all = new();
        var a = Shapes.Box("a", Vector3.Zero);
        a.gameObject.AddComponent<SpriteRenderer>();
        var b = Shapes.Box("b", Vector3.Zero);
        var bk = b.gameObject.AddComponent<SpriteRenderer>();
        // The sorting layer outranks the order within it, so b comes first despite its -5.
        bk.sortingLayerName = "UI"; bk.sortingOrder = -5;
        var c = Shapes.Box("c", Vector3.Zero);
        c.gameObject.AddComponent<SpriteRenderer>().sortingOrder = 3;
        var d = Shapes.Box("d", new Vector3(0, 0, -1));
        var e = Shapes.Box("e", Vector3.Zero);
        // f is created last but sits under a, the first root. e still precedes f in the results,
        // so "newest" means later in the hierarchy walk (a, f, b, c, d, e), not later in creation.
        var f = Shapes.Box("f", Vector3.Zero, parent: a.transform);
        foreach (var x in new[] { a, b, c, d, e, f }) all[x.name] = x;
        return t;
    }

    [Fact]
    public void Results_come_front_to_back()
    {
        using var t = OrderScene(out var all);
        // Keys apply in turn: sorting layer puts b first, order 3 puts c next, then depth picks d.
        // Colliders without a renderer rank level with a at "Default" 0, leaving e, f and a to the
        // hierarchy.
        var expected = new[] { "b", "c", "d", "e", "f", "a" };
        Assert.Equal(expected, Shapes.Names(Physics2D.OverlapPointAll(Vector2.Zero)));
        // The circle reaches left to x 0.4, just inside the boxes' right face at 0.5.
        Assert.Equal(expected, Shapes.Names(Physics2D.OverlapCircleAll(new Vector2(2, 0), 1.6f)));
        Assert.Equal(expected, Shapes.Names(Physics2D.OverlapBoxAll(new Vector2(0.2f, 0.2f), new Vector2(0.1f, 3f), 60f)));
        Assert.Equal(expected, Physics2D.RaycastAll(Vector2.Zero, Vector2.Zero).Select(h => h.collider!.name));
        Assert.Same(all["b"], Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(all["b"], Physics2D.Raycast(Vector2.Zero, Vector2.Zero).collider);

        // The hierarchy tie-break is read live: e moved to the front of the roots becomes the oldest.
        all["e"].transform.SetAsFirstSibling();
        // The walk now starts e, a, f, so its reverse ends f, a, e.
        Assert.Equal(new[] { "b", "c", "d", "f", "a", "e" }, Shapes.Names(Physics2D.OverlapPointAll(Vector2.Zero)));
        // A change of the sort keys is read live too.
        all["a"].GetComponent<SpriteRenderer>()!.sortingLayerName = "Top";
        Assert.Same(all["a"], Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Ordinary_rays_order_by_distance_then_front_to_back()
    {
        using var t = OrderScene(out var all);
        // d's near face is now at x 3.5, 1.5 from the ray's start, while the other five share the
        // face at 0.5, distance 4.5. Distance therefore lifts d over b, and the five ties keep
        // their front-to-back order.
        all["d"].transform.position = new Vector3(3, 0, -1);
        var hits = Physics2D.RaycastAll(new Vector2(5, 0), -Vector2.UnitX, 10f);
        Assert.Equal(new[] { "d", "b", "c", "e", "f", "a" }, hits.Select(h => h.collider!.name));
        Assert.Equal(1.5f, hits[0].distance, 4);
        Assert.Equal(new Vector2(3.5f, 0), hits[0].point);
        Assert.Equal(4.5f, hits[1].distance, 4);
    }

    [Fact]
    public void Zero_length_ray_hits_what_contains_its_origin_at_distance_zero()
    {
        using var t = new TestHost().Start();
        Shapes.Make("box", "box");
        Shapes.Make("circle", "circle");
        Shapes.Make("edge", "edge");        // passes through (1, 1) but has no inside
        var p = new Vector2(1f, 1f);
        // A zero direction and a zero distance are two ways to ask for the same point test. The
        // circle leads because it was made after the box and nothing else separates them.
        foreach (var hits in new[] { Physics2D.RaycastAll(p, Vector2.Zero), Physics2D.RaycastAll(p, Vector2.UnitX, 0f) })
        {
            Assert.Equal(new[] { "circle", "box" }, hits.Select(h => h.collider!.name));
            Assert.All(hits, h => { Assert.Equal(0f, h.distance); Assert.Equal(p, h.point); });
        }
        Assert.Empty(Physics2D.RaycastAll(new Vector2(-4, -4), Vector2.Zero));
    }

    [Fact]
    public void NonAlloc_variants_fill_the_front_most_results_without_allocating()
    {
        using var t = OrderScene(out _);
        var two = new Collider2D[2];
        var hits = new RaycastHit2D[3];
        // Six colliders match, but the return value is the number written, capped by the buffer
        // length, and the kept entries are the front-most ones.
        Assert.Equal(2, Physics2D.OverlapPointNonAlloc(Vector2.Zero, two));
        Assert.Equal(new[] { "b", "c" }, Shapes.Names(two));
        Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 0.1f, two));
        Assert.Equal(2, Physics2D.OverlapBoxNonAlloc(Vector2.Zero, Vector2.One, 15f, two));
        Assert.Equal(3, Physics2D.RaycastNonAlloc(Vector2.Zero, Vector2.Zero, hits));
        Assert.Equal("d", hits[2].collider!.name);
        Assert.Equal(0, Physics2D.OverlapPointNonAlloc(new Vector2(9, 9), two));

        // The counter covers this thread only, so tests running in parallel do not disturb it. The
        // calls above have already run the NonAlloc methods once, which keeps their one-time setup
        // out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Point and angle vary per pass, yet x stays below 0.1 and so inside the boxes: every
            // pass has matches to sort and store.
            Physics2D.OverlapPointNonAlloc(new Vector2(i * 0.001f, 0), two);
            Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 0.3f, two);
            Physics2D.OverlapBoxNonAlloc(Vector2.Zero, Vector2.One, i, two);
            Physics2D.RaycastNonAlloc(new Vector2(-3, 0), Vector2.UnitX, hits, 5f);
            Physics2D.OverlapPoint(Vector2.Zero);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/*
 * Checks the arithmetic that turns anchors, pivot, size delta and anchored position into a
 * rectangle and a local position. Each test starts a host but takes no step, so a value has to be
 * right as soon as it is read. Besides single rectangles, the tests change something higher up,
 * such as a parent's size or the parent itself, and expect the rectangles below to follow. Where
 * parents are rectangles, sizes are worked out from the outermost inward.
 */
namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>Child of a 200 × 100 parent (pivot centre): anchors, pivot, size delta and anchored position against the resulting rect and local position.</summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> Cases => new()
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition  ->  rect (local), localPosition
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(40, 20), new(0, 0), new Rect(-20, -10, 40, 20), new(0, 0) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(40, 20), new(10, 5), new Rect(0, 0, 40, 20), new(10, 5) },
        { new(0, 0), new(0, 0), new(0, 0), new(40, 20), new(0, 0), new Rect(0, 0, 40, 20), new(-100, -50) },           // bottom-left corner
        { new(1, 1), new(1, 1), new(1, 1), new(40, 20), new(-5, -5), new Rect(-40, -20, 40, 20), new(95, 45) },        // top-right, inset
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(0, 0), new Rect(-100, -50, 200, 100), new(0, 0) },    // stretched
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-20, -10), new(0, 0), new Rect(-90, -45, 180, 90), new(0, 0) },  // stretched with margins
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 30), new(0, 0), new Rect(-100, 0, 200, 30), new(0, -50) },       // bottom bar
        { new(0, 0), new(1, 0), new(0, 0), new(0, 30), new(0, 0), new Rect(0, 0, 200, 30), new(-100, -50) },          // stretched: pivot moves the anchor point
    };

    /// <summary>
    /// Size is the anchor span times the parent's size plus sizeDelta, and the rectangle starts at
    /// -pivot * size. For a stretched child with margins, 200 - 20 = 180 wide, starting at -90. The
    /// local position is the point between the anchors picked by the pivot, plus anchoredPosition.
    /// That is why the last two cases, with pivot x 0.5 and 0, end up at x = 0 and x = -100.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_give_rect_and_position(Vector2 amin, Vector2 amax, Vector2 pivot, Vector2 size, Vector2 pos, Rect expectedRect, Vector2 expectedLocal)
    {
        using var t = new TestHost().Start();
        var parent = new GameObject("parent").AddComponent<RectTransform>();
        parent.sizeDelta = new Vector2(200, 100);
        var child = new GameObject("child").AddComponent<RectTransform>();
        child.SetParent(parent, false);
        child.anchorMin = amin;
        child.anchorMax = amax;
        child.pivot = pivot;
        child.sizeDelta = size;
        child.anchoredPosition = pos;
        Assert.Equal(expectedRect, child.rect);
        Assert.Equal(expectedLocal, new Vector2(child.localPosition.X, child.localPosition.Y));
        Assert.Equal(pos, child.anchoredPosition);
    }

    [Fact]
    public void Parent_resize_keeps_anchored_positions_and_stretches_children()
    {
        using var t = new TestHost().Start();
        var parent = new GameObject("parent").AddComponent<RectTransform>();
        parent.sizeDelta = new Vector2(200, 100);
        var corner = new GameObject("corner").AddComponent<RectTransform>();
        corner.SetParent(parent, false);
        corner.anchorMin = corner.anchorMax = new Vector2(1, 1);
        corner.sizeDelta = new Vector2(10, 10);
        corner.anchoredPosition = new Vector2(-5, -5);
        var fill = new GameObject("fill").AddComponent<RectTransform>();
        fill.SetParent(parent, false);
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        fill.sizeDelta = new Vector2(-10, -10);
        var inner = new GameObject("inner").AddComponent<RectTransform>();
        inner.SetParent(fill, false);
        inner.anchorMin = inner.anchorMax = Vector2.Zero;
        inner.pivot = Vector2.Zero;
        inner.sizeDelta = new Vector2(4, 4);

        // Only the outer rectangle changes. Its top right corner moves to (200, 150), so the
        // corner child sits at (195, 145). The filling child becomes 390 × 290, and inner,
        // anchored to its bottom left, moves although its direct parent was never assigned to.
        parent.sizeDelta = new Vector2(400, 300);

        Assert.Equal(new Vector2(-5, -5), corner.anchoredPosition);
        Assert.Equal(new Vector3(195, 145, 0), corner.localPosition);
        Assert.Equal(new Rect(-195, -145, 390, 290), fill.rect);
        Assert.Equal(new Vector3(-195, -145, 0), inner.localPosition); // follows its stretched parent's corner
    }

    /// <summary>
    /// A stretched child's rectangle is read (and kept) before each change of what it depends on; the next read
    /// must show the change: its parent's size, a new parent, a copy under another parent, its parent becoming a
    /// rectangle, its parent's parent resized.
    /// </summary>
    [Fact]
    public void A_rectangle_read_before_a_change_of_its_parents_shows_the_change()
    {
        using var t = new TestHost().Start();
        // Makes a rectangle with coinciding anchors. A negative size becomes a margin only after
        // the caller has stretched the anchors.
        RectTransform Box(string name, float w, float h, Transform? parent = null)
        {
            var rt = new GameObject(name).AddComponent<RectTransform>();
            if (parent != null) rt.SetParent(parent, false);
            rt.sizeDelta = new Vector2(w, h);
            return rt;
        }
        var a = Box("a", 200, 100);
        var b = Box("b", 60, 40);
        var fill = Box("fill", -10, -10, a);
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = Vector2.One;
        // Each comparison also serves as the read before the next change. Removing one could let a
        // stale kept rectangle go unnoticed later.
        Assert.Equal(new Rect(-95, -45, 190, 90), fill.rect);

        a.sizeDelta = new Vector2(300, 100);
        Assert.Equal(new Rect(-145, -45, 290, 90), fill.rect);

        // The same margins of 10 now apply to the 60 × 40 parent, which gives 50 × 30.
        fill.SetParent(b, false);
        Assert.Equal(new Rect(-25, -15, 50, 30), fill.rect);

        // The copy measures itself against its own parent, 300 - 10 = 290 wide, and the original
        // must keep the rectangle it has under b.
        var copy = EngineObject.Instantiate(fill.gameObject, a).GetComponent<RectTransform>()!;
        Assert.Equal(new Rect(-145, -45, 290, 90), copy.rect);
        Assert.Equal(new Rect(-25, -15, 50, 30), fill.rect);

        var plain = new GameObject("plain");
        var under = Box("under", -20, -20, plain.transform);
        under.anchorMin = Vector2.Zero;
        under.anchorMax = Vector2.One;
        // The parent is not a rectangle yet, so it adds no size and only the size delta of -20 is
        // left. With a centred pivot the rectangle then starts at +10.
        Assert.Equal(new Rect(10, 10, -20, -20), under.rect);
        // Gives the existing parent a rectangle. The child is not touched, yet it has to measure
        // itself anew: 100 - 20 = 80.
        var made = plain.AddComponent<RectTransform>();
        Assert.Equal(new Rect(-40, -40, 80, 80), under.rect); // a new rectangle is 100 × 100
        made.sizeDelta = new Vector2(120, 80);
        Assert.Equal(new Rect(-50, -30, 100, 60), under.rect);

        // Adds a second stretched level, so the last resize has to pass through under to reach
        // inner: 220 - 20 = 200.
        var inner = Box("inner", 0, 0, under);
        inner.anchorMin = Vector2.Zero;
        inner.anchorMax = Vector2.One;
        Assert.Equal(new Rect(-50, -30, 100, 60), inner.rect);
        ((RectTransform)plain.transform).sizeDelta = new Vector2(220, 80);
        Assert.Equal(new Rect(-100, -30, 200, 60), inner.rect);
    }

    [Fact]
    public void Offsets_size_with_anchors_and_world_corners()
    {
        using var t = new TestHost().Start();
        var parent = new GameObject("parent").AddComponent<RectTransform>();
        parent.sizeDelta = new Vector2(200, 100);
        parent.localScale = new Vector3(0.01f, 0.01f, 1);
        parent.localPosition = new Vector3(1, 2, 0);
        var child = new GameObject("child").AddComponent<RectTransform>();
        child.SetParent(parent, false);
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;
        // The offsets are distances from the lower left and upper right anchors. The width is 200
        // - 10 - 30 = 160 and the height 100 - 20 - 5 = 75.
        child.offsetMin = new Vector2(10, 20);
        child.offsetMax = new Vector2(-30, -5);
        Assert.Equal(new Rect(-80, -37.5f, 160, 75), child.rect);
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
        Assert.Equal(new Vector2(-30, -5), child.offsetMax);

        // Sets the final width, not the size delta. The anchors already span 200, so a width of 50
        // takes a size delta of -150.
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 50);
        Assert.Equal(50, child.rect.width, 3);

        var corners = new Vector3[4];
        var box = new GameObject("box").AddComponent<RectTransform>();
        box.SetParent(parent, false);
        box.sizeDelta = new Vector2(100, 50);
        // Fills the caller's array of four, with the bottom left corner at index 0 and the top
        // right at 2. The half size (50, 25) scaled by 0.01 is (0.5, 0.25) around the parent's
        // position (1, 2).
        box.GetWorldCorners(corners);
        Assert.Equal(new Vector3(0.5f, 1.75f, 0), corners[0]);
        Assert.Equal(new Vector3(1.5f, 2.25f, 0), corners[2]);
    }
}

/*
 * Covers which graphics a screen point hits, and how layout groups and fitters size and place
 * rectangles. Scenes are built through nested callbacks that hand their objects out to locals of
 * the test, and the host is then started. Raycasts and groups are checked after a step. The aspect
 * ratio fitter is checked without one, since its setter takes effect at once. Expected positions
 * are written as sums of their parts, so that each padding, size and gap can be recognised.
 */
namespace Engine.Tests.UI;

public class RaycastAndLayoutTests
{
    /// <summary>
    /// Accepts points from x = 384 on, the screen x of the canvas centre, so it splits a centred
    /// box down the middle.
    /// </summary>
    sealed class RightHalfOnly : Behaviour, ICanvasRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => screenPoint.X >= 384;
    }

    /// <summary>
    /// The optional callback runs on the same node after the image is added, which lets a caller
    /// put a raycast filter beside it.
    /// </summary>
    static Image Box(Node parent, string name, Vector2 pos, Vector2 size, Action<Node>? more = null)
    {
        Image img = null!;
        parent.Child(name, typeof(RectTransform), n =>
        {
            var rt = (RectTransform)n.Transform;
            rt.sizeDelta = size;
            rt.anchoredPosition = pos;
            img = n.Add<Image>();
            more?.Invoke(n);
        });
        return img;
    }

    [Fact]
    public void Raycast_finds_graphics_front_first_honouring_targets_groups_masks_and_filters()
    {
        // One list serves all the queries. RaycastAll replaces its contents, which is why Single
        // can be used after earlier hits.
        var hits = new List<GraphicHit>();
        Image back = null!, front = null!, off = null!, grouped = null!, masked = null!, filtered = null!;
        Canvas overlay = null!, world = null!;
        using var t = new TestHost(r => r.AddScene("S", s =>
        {
            s.Root("cam", n => n.At(0, 0, -10).Tag("MainCamera")).Add<Camera>();
            s.Root("World", typeof(RectTransform), n =>
            {
                world = n.Add<Canvas>(c => { c.renderMode = RenderMode.ScreenSpaceCamera; });
                // The boxes on this canvas share one centre and differ in size, so the distance
                // from the centre selects which of them a point can reach. Later siblings lie in
                // front of earlier ones.
                back = Box(n, "back", Vector2.Zero, new Vector2(200, 200));
                front = Box(n, "front", Vector2.Zero, new Vector2(100, 100));
                off = Box(n, "off", Vector2.Zero, new Vector2(50, 50));
                off.raycastTarget = false;
                n.Child("group", typeof(RectTransform), g =>
                {
                    g.Add<CanvasGroup>(cg => cg.blocksRaycasts = false);
                    grouped = Box(g, "grouped", Vector2.Zero, new Vector2(60, 60));
                });
                n.Child("mask", typeof(RectTransform), m =>
                {
                    ((RectTransform)m.Transform).sizeDelta = new Vector2(20, 20);
                    m.Add<RectMask2D>();
                    // The image reaches 150 units from the centre but its mask only 10, so it may
                    // be hit only within the mask's small square.
                    masked = Box(m, "masked", Vector2.Zero, new Vector2(300, 300));
                });
                filtered = Box(n, "filtered", Vector2.Zero, new Vector2(80, 80), b => b.Add<RightHalfOnly>());
            });
            s.Root("Overlay", typeof(RectTransform), n =>
            {
                overlay = n.Add<Canvas>(c => c.renderMode = RenderMode.ScreenSpaceOverlay);
                Box(n, "top", new Vector2(-300, 0), new Vector2(50, 50));
            });
        })).Start("S");
        // Set once the scene has started, because Camera.main finds the camera by its tag. It
        // comes before the step so that the canvas is placed in front of that camera.
        world.worldCamera = Camera.main;
        t.Step();

        // Points are written as the centre (384, 568) plus an offset. At 30 to the right the mask
        // no longer counts, while "filtered" reaches 40 and its filter accepts the right side.
        GraphicRaycast.RaycastAll(new Vector2(384 + 30, 568), hits);
        Assert.Equal(new[] { "filtered", "front", "back" }, hits.Select(h => h.graphic.name));
        Assert.Same(Camera.main, hits[0].camera);

        GraphicRaycast.RaycastAll(new Vector2(384 - 5, 568 + 5), hits);     // inside the mask, left of the filter's line
        // The point also lies inside "off" and "grouped", which reach 25 and 30 from the centre.
        // They are missing because of raycastTarget and the group's blocksRaycasts.
        Assert.Equal(new[] { "masked", "front", "back" }, hits.Select(h => h.graphic.name));

        GraphicRaycast.RaycastAll(new Vector2(384 - 300, 568), hits);       // overlay canvas in front of everything
        Assert.Equal("top", hits.Single().graphic.name);
        Assert.Null(hits[0].camera);

        front.color = new Color(0, 0, 0, 0);                                // transparent images still catch hits
        // An offset of 45 is outside "filtered" (40) but inside "front" (50), so the transparent
        // image becomes the first hit.
        GraphicRaycast.RaycastAll(new Vector2(384 + 45, 568 + 45), hits);
        Assert.Equal(new[] { "front", "back" }, hits.Select(h => h.graphic.name));

        front.transform.localScale = Vector3.Zero;                          // a button shrunk to nothing catches nothing,
        GraphicRaycast.RaycastAll(new Vector2(384 + 45, 568 + 45), hits);   // not even far outside its rectangle
        Assert.Equal(new[] { "back" }, hits.Select(h => h.graphic.name));
        GraphicRaycast.RaycastAll(new Vector2(20, 20), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void Vertical_group_stacks_preferred_sizes_with_padding_and_spacing_and_relayouts_on_new_children()
    {
        VerticalLayoutGroup group = null!;
        RectTransform[] items = new RectTransform[3];
        using var t = new TestHost(r => r.AddScene("S", s =>
        {
            s.Root("Canvas", typeof(RectTransform), n =>
            {
                n.Add<Canvas>();
                n.Child("list", typeof(RectTransform), l =>
                {
                    ((RectTransform)l.Transform).sizeDelta = new Vector2(200, 400);
                    group = l.Add<VerticalLayoutGroup>(g =>
                    {
                        // Left, right, top, bottom: the sides take 20 from the width of 200, and
                        // the top moves the first item down to 180.
                        g.padding = new RectOffset(10, 10, 20, 0);
                        g.spacing = 5;
                        // The items need 150 of the 400 units. Without this setting the rest would
                        // be shared out and the heights would no longer be the preferred ones.
                        g.childForceExpandHeight = false;
                    });
                    for (int i = 0; i < 3; i++)
                    {
                        // A for loop has a single i for all its passes. The copy gives each
                        // callback its own index, so it stays right even if the callback runs
                        // later.
                        int k = i;
                        l.Child("item" + i, typeof(RectTransform), c =>
                        {
                            items[k] = (RectTransform)c.Transform;
                            c.Add<LayoutElement>(e => e.preferredHeight = 30 + 10 * k);
                        });
                    }
                });
            });
        })).Start("S");
        int rebuilt = 0;
        LayoutRebuilder.layoutRebuilt += _ => rebuilt++;
        t.Step();
        Assert.True(rebuilt > 0);
        // Top edge of the list is at y = 200 (local); items go down from the padding.
        float Top(RectTransform r) => r.localPosition.Y + r.rect.yMax;
        // Adding rect.yMax to the local position gives the top edge whatever the pivot. With
        // heights of 30, 40 and 50 and gaps of 5, the tops are 180, 145 and 100.
        Assert.Equal(180, Top(items[0]), 3);
        Assert.Equal(180 - 30 - 5, Top(items[1]), 3);
        Assert.Equal(180 - 30 - 5 - 40 - 5, Top(items[2]), 3);
        Assert.Equal(50, items[2].rect.height, 3);
        Assert.Equal(180, items[0].rect.width, 3);           // control + force expand width: the padded width
        Assert.Equal(20 + 30 + 40 + 50 + 10, group.preferredHeight, 3);

        // Added while the scene runs and without asking for a layout. The next step must notice
        // the new child and put it below the third item, at 100 - 50 - 5 = 45.
        var extra = new GameObject("late").AddComponent<RectTransform>();
        extra.gameObject.AddComponent<LayoutElement>().preferredHeight = 10;
        extra.SetParent(group.transform, false);
        t.Step();
        Assert.Equal(180 - 30 - 5 - 40 - 5 - 50 - 5, extra.localPosition.Y + extra.rect.yMax, 3);
    }

    [Fact]
    public void Horizontal_group_without_size_control_centres_children_and_a_fitter_wraps_its_content()
    {
        RectTransform row = null!, a = null!, b = null!;
        using var t = new TestHost(r => r.AddScene("S", s =>
        {
            s.Root("Canvas", typeof(RectTransform), n =>
            {
                n.Add<Canvas>();
                n.Child("row", typeof(RectTransform), l =>
                {
                    row = (RectTransform)l.Transform;
                    row.sizeDelta = new Vector2(300, 100);
                    l.Add<HorizontalLayoutGroup>(g =>
                    {
                        g.spacing = 10;
                        g.childAlignment = TextAnchor.MiddleCenter;
                        // With control and expansion off, the group only places the children, so
                        // the widths of 40 and 60 come from their own sizeDelta.
                        g.childControlWidth = g.childControlHeight = false;
                        g.childForceExpandWidth = g.childForceExpandHeight = false;
                    });
                    // Only the width is fitted: the row shrinks from 300 to its content and keeps
                    // its height.
                    l.Add<ContentSizeFitter>(f => f.horizontalFit = ContentSizeFitter.FitMode.PreferredSize);
                    l.Child("a", typeof(RectTransform), c => { a = (RectTransform)c.Transform; a.sizeDelta = new Vector2(40, 20); });
                    l.Child("b", typeof(RectTransform), c => { b = (RectTransform)c.Transform; b.sizeDelta = new Vector2(60, 30); });
                });
            });
        })).Start("S");
        t.Step();
        Assert.Equal(110, row.rect.width, 3);                      // 40 + 10 + 60: the fitter took the group's preferred width
        Assert.Equal(new Vector2(40, 20), a.rect.size);            // sizes left alone
        // The row of 110 runs from -55 to 55. The first centre is 40 / 2 = 20 from the left edge,
        // the second 40 + 10 + 60 / 2 = 80.
        Assert.Equal(-55 + 20, a.localPosition.X, 3);              // from the left edge, centres at 20 and 80
        Assert.Equal(-55 + 80, b.localPosition.X, 3);
        Assert.Equal(0, a.localPosition.Y, 3);                     // centred vertically
    }

    [Fact]
    public void Aspect_ratio_fitter_refuses_a_zero_ratio()
    {
        using var t = new TestHost().Start();
        var rt = new GameObject("pic").AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(768, 1136);
        var fitter = rt.gameObject.AddComponent<AspectRatioFitter>();
        fitter.aspectMode = AspectRatioFitter.AspectMode.WidthControlsHeight;
        // The height is the width divided by the ratio, so zero would give an infinite height. The
        // setter raises it to MinRatio, which keeps the rectangle finite.
        fitter.aspectRatio = 0;
        Assert.Equal(AspectRatioFitter.MinRatio, fitter.aspectRatio);
        Assert.True(float.IsFinite(rt.rect.height));
        fitter.aspectRatio = 2;
        // 768 / 2 = 384, available right after the assignment without a step.
        Assert.Equal(384, rt.rect.height, 3);
    }
}

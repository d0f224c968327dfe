/*
 * Drives page-snapping and item-centring scroll views through simulated presses, moves and
 * releases, then checks the content's position and the events raised. Small builders make the
 * canvas, the view and its children, and the tests step the host once so that the layout exists
 * before they act. A drag ends in a choice of page, after which the content glides there over
 * several frames, so tests check the page at once but the resting position only after some time.
 * The page dots and the pointer relay component are tested on the same canvas.
 */
using Game.Framework;

namespace Game.Tests.Framework;

/// <summary>
/// Paged and centring views on an overlay canvas (canvas units are screen pixels, the view's centre is the
/// screen's centre), driven by the virtual pointer.
/// </summary>
public class PageViewTests
{
    /// <summary>
    /// Half of a 768 × 1136 screen.
    /// </summary>
    const float Cx = 384f, Cy = 568f;

    /// <summary>
    /// The EventSystem is created along with the canvas because pointer presses reach the views
    /// through it.
    /// </summary>
    static RectTransform Canvas()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject("Canvas");
        var rt = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
        go.AddComponent<CanvasScaler>();
        return rt;
    }

    /// <summary>
    /// Both anchors are the same point, so sizeDelta is the real size and anchoredPosition is the
    /// distance from that point to the pivot. The parent is set first, without keeping the world
    /// position, so the values written afterwards are the final ones. The optional Image gives the
    /// pointer something to hit.
    /// </summary>
    static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 pos, bool image = true)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        if (image) go.AddComponent<Image>();
        return rt;
    }

    /// <summary>
    /// The 20-pixel width enters the dot spacing that the indicator test expects.
    /// </summary>
    static Sprite Dot()
    {
        var t = new Texture2D(20, 20);
        return Sprite.Create(t);
    }

    /// <summary>A 400 × 300 horizontal view over four pages of its size.</summary>
    static PageView Pages(out RectTransform content, int pages = 4)
    {
        // Content is anchored and pivoted at its left edge, which sits on the view's left edge.
        // Page i is therefore in view when the content's x is -400 * i: 0 for the first page,
        // -1200 for the fourth.
        var canvas = Canvas();
        var view = Rect("view", canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(400, 300), Vector2.Zero);
        content = Rect("content", view, new(0f, 0.5f), new(0f, 0.5f), new(400 * pages, 300), Vector2.Zero, image: false);
        for (int i = 0; i < pages; i++) Rect("page" + i, content, new(0f, 0.5f), new(0f, 0.5f), new(400, 300), new(400 * i, 0));
        var pv = view.gameObject.AddComponent<PageView>();
        pv.content = content;
        pv.vertical = false;
        return pv;
    }

    /// <summary>Press at the centre, move along x by <paramref name="dx"/> in <paramref name="frames"/> equal steps, release.</summary>
    static void Drag(GameTestHost h, float dx, int frames, bool release = true)
    {
        // Press, moves and release take a frame each, so the number of moves sets the drag's
        // duration: 9 moves last 0.15 s at 60 frames a second. Positions are computed from the
        // start rather than added up, so the last move lands exactly on dx. Without a release the
        // pointer stays down for the caller to go on with.
        var p = h.Host.Pointer;
        p.Down(Cx, Cy);
        h.Step();
        for (int i = 1; i <= frames; i++) { p.Move(Cx + dx * i / frames, Cy); h.Step(); }
        if (!release) return;
        p.Up();
        h.Step();
    }

    [Theory]
    [InlineData(-60f, 9, 3)]      // a flick to the left in 0.15 s: next page
    [InlineData(60f, 9, 1)]       // to the right: previous page
    [InlineData(-60f, 16, 2)]     // the same distance in 0.27 s is no flick and less than half the view
    [InlineData(-250f, 30, 3)]    // slow, but more than half the view (200)
    [InlineData(150f, 30, 2)]     // slow and less than half: back to the page
    public void Drags_snap_by_flick_or_by_half_a_view(float dx, int frames, int page)
    {
        using var h = new GameTestHost().Start();
        var pv = Pages(out var content);
        h.Step();
        // Starting on page 2 leaves a neighbour on both sides, so a drag in either direction could
        // turn the page. The jump is not animated, and the position is right without a further
        // step.
        pv.GotoPage(2, false);
        Assert.Equal(-800f, content.anchoredPosition.X);
        int changes = 0, arrivals = 0;
        pv.onPageChange.AddListener(() => changes++);
        pv.onScrollOver.AddListener(() => arrivals++);
        Drag(h, dx, frames);
        Assert.Equal(page, pv.currentPage);
        // Falling back to the same page is no page change, but the content still has to travel
        // back, so the arrival event below is expected once in every case.
        Assert.Equal(page != 2 ? 1 : 0, changes);
        h.Seconds(1f);
        Assert.Equal(-400f * page, content.anchoredPosition.X, 3);
        Assert.Equal(1, arrivals);
    }

    [Theory]
    [InlineData(-150f, 0)]
    [InlineData(-250f, 1)]
    public void Half_a_view_counts_for_a_viewport_stretched_over_the_view(float dx, int page)
    {
        using var h = new GameTestHost().Start();
        var canvas = Canvas();
        var view = Rect("view", canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(400, 300), Vector2.Zero);
        // A viewport stretched by its anchors has a sizeDelta of zero although it is 400 wide. The
        // half-view limit must come from the real width: 150 stays under 200 and keeps page 0, 250
        // passes it and turns to page 1. A limit taken from sizeDelta would be 0 and turn the page
        // for both. Thirty moves take half a second, too slow for a flick.
        var viewport = Rect("viewport", view, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, image: false);
        viewport.anchorMin = Vector2.Zero;
        viewport.anchorMax = Vector2.One;
        var content = Rect("content", viewport, new(0f, 0.5f), new(0f, 0.5f), new(1600, 300), Vector2.Zero, image: false);
        for (int i = 0; i < 4; i++) Rect("page" + i, content, new(0f, 0.5f), new(0f, 0.5f), new(400, 300), new(400 * i, 0));
        var pv = view.gameObject.AddComponent<PageView>();
        pv.content = content;
        pv.viewport = viewport;
        pv.vertical = false;
        h.Step();
        Drag(h, dx, 30);
        Assert.Equal(page, pv.currentPage);
    }

    [Fact]
    public void Glide_covers_a_fifth_of_the_rest_each_frame_whatever_the_frame_time()
    {
        using var h = new GameTestHost().Start();
        var pv = Pages(out var content);
        h.Step();
        // From 0 to -400 the first frame covers 400 / 5 = 80. The rest is 320, so the next covers
        // 64 and ends at -144, even though that frame lasts 0.1 s instead of 1/60 s.
        pv.GotoPage(1, true);
        h.Step();
        Assert.Equal(-80f, content.anchoredPosition.X, 3);
        h.Host.Step(0.1f);
        Assert.Equal(-144f, content.anchoredPosition.X, 3);
    }

    [Fact]
    public void Next_on_the_last_page_does_nothing_and_the_content_glides_back()
    {
        using var h = new GameTestHost().Start();
        var pv = Pages(out var content);
        h.Step();
        pv.GotoPage(3, false);
        Assert.False(pv.HasNextPage());
        // The same quick 60-unit drag turns the page from page 2; here there is no page 4 to turn
        // to.
        Drag(h, -60f, 9);
        Assert.Equal(3, pv.currentPage);
        h.Seconds(1.5f);
        Assert.Equal(-1200f, content.anchoredPosition.X, 3);
    }

    [Fact]
    public void Going_to_the_current_page_during_a_drag_ends_it_and_glides_back_without_a_change()
    {
        using var h = new GameTestHost().Start();
        var pv = Pages(out var content);
        h.Step();
        pv.GotoPage(2, false);
        int changes = 0;
        pv.onPageChange.AddListener(() => changes++);
        // Ten moves of 15 with the pointer still held bring the content past -900, so there is a
        // visible way back to -800.
        Drag(h, -150f, 10, release: false);
        Assert.True(content.anchoredPosition.X < -900f);
        // The target equals the current page, so the call must not be skipped as a no-op: it has
        // to end the drag and start the glide.
        pv.GotoPage(pv.currentPage, true);
        h.Host.Pointer.Move(Cx - 300f, Cy);   // later moves of the same press no longer scroll
        h.Seconds(1f);
        Assert.Equal(-800f, content.anchoredPosition.X, 3);
        // The late release belongs to a drag that has already ended, so it must neither pick a
        // page from the pointer's total travel nor raise a change.
        h.Host.Pointer.Up();
        h.Seconds(0.5f);
        Assert.Equal(2, pv.currentPage);
        Assert.Equal(0, changes);
    }

    [Theory]
    [InlineData(true, -290f)]
    [InlineData(false, -40f)]
    public void Without_drags_outside_the_view_moves_stop_once_the_pointer_has_left(bool outside, float x)
    {
        using var h = new GameTestHost().Start();
        var pv = Pages(out var content);
        pv.dragEnableOutSide = outside;
        // With unrestricted movement no edge rule bends the numbers, so the content follows the
        // pointer one to one.
        pv.movementType = ScrollRect.MovementType.Unrestricted;
        h.Step();
        // Five moves of 10 shift the content by 40, not 50: the first move only starts the drag,
        // and scrolling counts from there. The same 10 are missing later, when a pointer 300 to
        // the left gives -290.
        Drag(h, -50f, 5, release: false);
        Assert.Equal(-40f, content.anchoredPosition.X, 3);
        // The view reaches 150 above its centre, so 400 is well outside. This move keeps x
        // unchanged; the next one changes x while already outside, which separates the two
        // settings: -290 when outside drags count, -40 when they don't.
        h.Host.Pointer.Move(Cx - 50f, Cy + 400f);   // above the view
        h.Step();
        h.Host.Pointer.Move(Cx - 300f, Cy + 400f);
        h.Step();
        Assert.Equal(x, content.anchoredPosition.X, 3);
    }

    [Fact]
    public void Wheel_does_not_scroll()
    {
        using var h = new GameTestHost().Start();
        var pv = Pages(out var content);
        h.Step();
        // The pointer must be over the view for the wheel to concern it at all. The wheel turns
        // for one frame, and the frames after it would reveal a delayed glide.
        h.Host.Pointer.Move(Cx, Cy);
        h.Host.Pointer.Wheel = 3;
        h.Step();
        h.Host.Pointer.Wheel = 0;
        h.Frames(5);
        Assert.Equal(0f, content.anchoredPosition.X);
    }

    [Fact]
    public void Dots_are_rebuilt_not_piled_up_and_a_new_layout_returns_to_the_first_page()
    {
        using var h = new GameTestHost().Start();
        var pv = Pages(out var content);
        var ind = Rect("dots", pv.transform.parent!, new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 40), new(0, -250), image: false)
            .gameObject.AddComponent<PageIndicator>();
        ind.defaultState = Dot();
        ind.selectedState = Dot();
        ind.space = 10f;
        // Assigned before the first step, so the first layout already builds one dot for each of
        // the four pages.
        pv.pageIndicator = ind;
        h.Step();
        Assert.Equal(4, ind.transform.childCount);
        Assert.Same(ind.selectedState, ind.transform.GetChild(0).GetComponent<Image>()!.sprite);

        pv.GotoPage(2, false);
        Assert.Same(ind.selectedState, ind.transform.GetChild(2).GetComponent<Image>()!.sprite);
        Assert.Same(ind.defaultState, ind.transform.GetChild(0).GetComponent<Image>()!.sprite);

        ((RectTransform)pv.transform).sizeDelta = new Vector2(400, 320);   // a new layout
        h.Step();
        // Still four: the new layout replaces the old dots. Eight would mean they were added to
        // the earlier ones.
        Assert.Equal(4, ind.transform.childCount);
        Assert.Equal(0, pv.currentPage);
        Assert.Equal(0f, content.anchoredPosition.X);
        Assert.Same(ind.selectedState, ind.transform.GetChild(0).GetComponent<Image>()!.sprite);
        Assert.Same(ind.defaultState, ind.transform.GetChild(2).GetComponent<Image>()!.sprite);
        // Dots are 20 wide with a space of 10, so they stand 30 apart, and the row is centred: dot
        // i is at (i - 1.5) * 30. The third dot is at 15, which is where the tap below aims, 250
        // under the screen's centre.
        var xs = Enumerable.Range(0, 4).Select(i => ((RectTransform)ind.transform.GetChild(i)).anchoredPosition.X).ToArray();
        Assert.Equal(new[] { -45f, -15f, 15f, 45f }, xs);

        // A tap on the third dot shows the third page.
        h.Host.Pointer.Down(Cx + 15f, Cy - 250f);
        h.Step();
        h.Host.Pointer.Up();
        h.Step();
        Assert.Equal(2, pv.currentPage);
        h.Seconds(1f);
        Assert.Equal(-800f, content.anchoredPosition.X, 3);
    }

    [Fact]
    public void Trigger_listener_is_added_once_and_relays_only_to_listeners()
    {
        using var h = new GameTestHost().Start();
        var canvas = Canvas();
        var box = Rect("box", canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 100), Vector2.Zero);
        var l = EventTriggerListener.Get(box.gameObject);
        // A second Get must find the existing component; a second copy would report each press
        // twice.
        Assert.Same(l, EventTriggerListener.Get(box.gameObject));
        Assert.Single(box.gameObject.GetComponents<EventTriggerListener>());
        var seen = new List<string>();
        l.OnDown += (go, e) => seen.Add("down " + go.name);
        l.OnClick += (go, e) => seen.Add("click " + go.name);
        // Down is reported on the press, and the click follows the release over the same object.
        // Events without a handler, such as the release itself, must pass without an error.
        h.Host.Pointer.Down(Cx, Cy);
        h.Step();
        h.Host.Pointer.Up();
        h.Step();
        Assert.Equal(new[] { "down box", "click box" }, seen);
    }

    // ---- CenterView -------------------------------------------------------------------------

    /// <summary>A 600-wide view over five 200-wide items, 200 apart, item 0 at the centre.</summary>
    static CenterView Centred(out RectTransform content, out RectTransform[] items)
    {
        // The content's left edge is at the view's centre, and the items are pivoted at their own
        // centres. Item i therefore lies 200 * i right of the centre and is centred when the
        // content's x is -200 * i.
        var canvas = Canvas();
        var view = Rect("view", canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(600, 300), Vector2.Zero);
        content = Rect("content", view, new(0.5f, 0.5f), new(0f, 0.5f), new(1000, 300), Vector2.Zero, image: false);
        items = new RectTransform[5];
        for (int i = 0; i < 5; i++) items[i] = Rect("item" + i, content, new(0f, 0.5f), new(0.5f, 0.5f), new(200, 200), new(200 * i, 0));
        var cv = view.gameObject.AddComponent<CenterView>();
        cv.content = content;
        cv.vertical = false;
        cv.movementType = ScrollRect.MovementType.Unrestricted;
        return cv;
    }

    [Fact]
    public void Items_scale_by_their_distance_from_the_centre_and_the_largest_is_drawn_last()
    {
        using var h = new GameTestHost().Start();
        var cv = Centred(out _, out var items);
        cv.maxScale = 1.5f;
        h.Step();
        // The scale is the sine of a value that starts at 1 in the centre and drops by 0.25 for
        // each 200 units, times maxScale. Item 4, 800 away, would get sin 0 = 0 but is held at a
        // floor of 0.2. That floor applies after maxScale, hence the division by 1.5 here, which
        // the loop multiplies back.
        float[] expected = { MathF.Sin(1f), MathF.Sin(0.75f), MathF.Sin(0.5f), MathF.Sin(0.25f), 0.2f / 1.5f };
        for (int i = 0; i < 5; i++) Assert.Equal(expected[i] * 1.5f, items[i].localScale.X, 4);
        // Later siblings are drawn over earlier ones, so the centred item must be the last child
        // and the farthest the first.
        Assert.Same(items[0], cv.content!.GetChild(4));
        Assert.Same(items[4], cv.content.GetChild(0));
        Assert.Same(items[0], cv.CenterItem);
        // Drawing order changes the child order, so the row position has to be kept in index and
        // not read from the sibling order.
        Assert.Equal(Enumerable.Range(0, 5), items.Select(t => t.GetComponent<CenterViewItem>()!.index));
    }

    [Theory]
    [InlineData(-250f, 50, 1)]    // slow: the item nearest to where the content stands
    [InlineData(-100f, 10, 1)]    // quick: projected twice as far
    [InlineData(-190f, 10, 2)]
    public void Drag_snaps_the_nearest_item_to_the_centre(float dx, int frames, int index)
    {
        // Items change over halfway, at -100 and -300. The slow drag leaves the content near -250,
        // nearest to item 1. Doubling the quick ones gives nearly -200 and -380, so they settle on
        // items 1 and 2; undoubled, the last would have settled on item 1.
        using var h = new GameTestHost().Start();
        var cv = Centred(out var content, out var items);
        h.Step();
        int changes = 0;
        cv.onPageChange.AddListener(() => changes++);
        Drag(h, dx, frames);
        Assert.Equal(index, cv.currentPage);
        Assert.Equal(1, changes);
        h.Seconds(1.5f);
        Assert.Equal(-200f * index, content.anchoredPosition.X, 3);
        Assert.Same(items[index], cv.CenterItem);
        Assert.Equal(MathF.Sin(1f), items[index].localScale.X, 4);

        // A new layout starts again at the first item; the items keep their places in the row.
        ((RectTransform)cv.transform).sizeDelta = new Vector2(600, 320);
        h.Step();
        Assert.Equal(0f, content.anchoredPosition.X, 3);
        Assert.Equal(0, cv.currentPage);
        // Sibling order was shuffled by the drag, so a new layout that renumbered items from it
        // would mix up the row.
        Assert.Equal(Enumerable.Range(0, 5), items.Select(t => t.GetComponent<CenterViewItem>()!.index));
        Assert.Equal(MathF.Sin(1f), items[0].localScale.X, 4);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Taps_select_the_centre_item_or_bring_another_to_the_centre(bool clickToCenter, int after)
    {
        using var h = new GameTestHost().Start();
        var cv = Centred(out var content, out _);
        cv.clickItemToCenter = clickToCenter;
        int selected = 0;
        cv.onSelect.AddListener(() => selected++);
        h.Step();
        // Press and release happen at the same point, each with its own frame, so this counts as a
        // click and not as a drag.
        void Tap(float x) { h.Host.Pointer.Down(x, Cy); h.Step(); h.Host.Pointer.Up(); h.Step(); }
        Tap(Cx);
        Assert.Equal(1, selected);
        // Item 2 stands 400 right of the centre. With the option on it moves to the centre,
        // content at -400; with it off nothing moves. In neither case is it a selection, so the
        // count stays at one.
        Tap(Cx + 400f);     // item 2
        h.Seconds(1.5f);
        Assert.Equal(after, cv.currentPage);
        Assert.Equal(-200f * after, content.anchoredPosition.X, 3);
        Assert.Equal(1, selected);
    }
}

/*
 * Checks how the EventSystem turns pointer input into enter, exit, press, click, drag and scroll
 * events, for UI graphics and for world colliders. Host builds a one-scene game around a canvas,
 * and handlers added with Presses and Drags write "Name:event" into a shared list. Run plays a
 * script of pointer steps and joins that list, so one string shows which events came and in what
 * order. Script positions are pixels from the point (CX, CY) of PointerFixture. The last test
 * measures memory instead of events.
 */
namespace Engine.Tests.Input;

public class EventSystemTests
{
    /// <summary>
    /// The canvas callback fills the UI and the optional world callback adds objects outside it.
    /// Without the world raycaster, colliders cannot be hit.
    /// </summary>
    static TestHost Host(Action<Node> canvas, Action<SceneBuilder>? world = null, bool worldRaycaster = true) =>
        new TestHost(r => r.AddScene("S", s => PointerFixture.Scene(s, canvas, world, worldRaycaster))).Start("S");

    /// <summary>
    /// The list is not cleared here. A test that plays a second script on the same host must clear
    /// it first, or the old events come back in the result.
    /// </summary>
    static string Run(TestHost t, List<string> log, string script)
    {
        t.Play(script);
        return string.Join(" ", log);
    }

    // An item with press handlers inside a list that handles drags (the list also takes the wheel).
    [Theory]
    [InlineData("d 0 0; m 5 0; u", "Item:enter Item:down Item:up Item:click")]
    [InlineData("d 0 0; m 9 0; u", "Item:enter Item:down Item:up Item:click")]
    [InlineData("d 0 0; m 0 -10; u", "Item:enter Item:down List:begin Item:up List:drag List:end")]
    [InlineData("d 0 0; m 4 0; m 8 0; m 12 0; s; u", "Item:enter Item:down List:begin Item:up List:drag List:end")]
    [InlineData("d 0 0; m 12 0; m 20 0; s; s; m 30 0; u", "Item:enter Item:down List:begin Item:up List:drag List:drag List:drag List:end")]
    [InlineData("d 0 0; m 60 0; m 0 0; u", "Item:enter Item:down Item:exit List:begin Item:up List:drag Item:enter List:drag List:end")]
    [InlineData("m 0 0; w 1", "Item:enter List:scroll")]
    public void Click_or_drag_by_the_threshold(string script, string expected)
    {
        // The drag begins once the pointer is 10 pixels from the press: 9 still clicks and 10 does
        // not. The distance counts from the press position, so moves to 4, 8 and 12 begin it at
        // 12. The list then takes the pointer over, which gives the item its up early and costs it
        // the click. Idle steps add no drag events. At 60 the pointer is outside the item, whose
        // half width is 50, so the exit comes before the begin.
        var log = new List<string>();
        using var t = Host(c => c.Image("List", 0, 0, 400, 400, l =>
        {
            l.Drags(log);
            l.Image("Item", 0, 0, 100, 100, i => i.Presses(log));
        }));
        Assert.Equal(expected, Run(t, log, script));
    }

    [Fact]
    public void Without_the_threshold_the_first_move_begins_the_drag()
    {
        var log = new List<string>();
        using var t = Host(c => c.Image("List", 0, 0, 400, 400, l =>
        {
            // With the threshold off, a move of one pixel is enough. The item loses its click just
            // as it does in an ordinary drag.
            l.Drags(log, skipThreshold: true);
            l.Image("Item", 0, 0, 100, 100, i => i.Presses(log));
        }));
        Assert.Equal("Item:enter Item:down List:begin Item:up List:drag List:end", Run(t, log, "d 0 0; s; m 1 0; u"));
    }

    [Theory]
    // Marked as dragging at the press: no begin for any handler, moves from the first one (under the threshold), end at release.
    [InlineData(true, false, "d 0 0; s; m 3 0; s; m 5 0; u", "Tool:enter Tool:down Tool:drag Tool:drag Tool:drag Tool:drag Tool:up Tool:click Tool:end Tool:end")]
    [InlineData(true, false, "d 0 0; u", "Tool:enter Tool:down Tool:up Tool:click Tool:end Tool:end")]
    // An ordinary drag that makes the tool refuse hits: released over nothing, so no click, and the pointer leaves it.
    [InlineData(false, true, "d 0 0; m 20 0; u", "Tool:enter Tool:down Tool:begin Tool:begin Tool:drag Tool:drag Tool:up Tool:end Tool:end Tool:exit")]
    public void A_press_marked_as_dragging(bool dragOnPointerDown, bool refuseHitsWhileDragged, string script, string expected)
    {
        // The tool carries two drag handlers, so each drag event is logged twice: two moves under
        // the threshold make four entries. With the drag marked at the press, the tool keeps its
        // click and both handlers get their end, even when the pointer never moved.
        var log = new List<string>();
        using var t = Host(c => c.Image("Tool", 0, 0, 100, 100, n =>
        {
            n.Presses(log, dragOnPointerDown);
            var filter = n.Add<SwitchFilter>();
            var a = n.Drags(log);
            n.Drags(log);
            // The filter is switched off from inside the first handler's begin. The move in
            // progress still reaches both handlers, but the release finds nothing under the
            // pointer.
            if (refuseHitsWhileDragged) a.onBegin = () => filter.accept = false;
        }));
        Assert.Equal(expected, Run(t, log, script));
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_object()
    {
        // The up goes to the object that was pressed, wherever the pointer is, while the click
        // also needs that object under the pointer at release. B gets neither, since it was only
        // entered.
        var log = new List<string>();
        using var t = Host(c =>
        {
            c.Image("A", 0, 0, 100, 100, n => n.Presses(log));
            c.Image("B", 200, 0, 100, 100, n => n.Presses(log));
        });
        Assert.Equal("A:enter A:down A:exit B:enter A:up", Run(t, log, "d 0 0; m 200 0; u"));
        log.Clear();
        // Leaving A and coming back before the release still clicks. The list starts with B:exit
        // because the pointer was left over B by the first script. The return point is more than
        // 10 pixels from the press, but without a drag handler no drag takes the click away.
        Assert.Equal("B:exit A:enter A:down A:exit A:enter A:up A:click", Run(t, log, "d 0 0; m 300 300; m 10 10; u"));
    }

    [Theory]
    [InlineData("d 0 0; u; d 0 0; u", 2)]
    [InlineData("d 0 0; u; d 0 0; u; d 0 0; u", 3)]
    [InlineData("d 0 0; u; s; s; s; s; s; s; s; s; s; s; s; s; s; s; s; s; s; s; d 0 0; u", 1)]
    [InlineData("d 0 0; u; d 200 0; u; d 0 0; u", 1)]
    public void Quick_presses_on_the_same_object_count_up(string script, int clickCount)
    {
        // The count goes up only when the same object is pressed again soon. A long row of idle
        // steps or a press on B in between starts it again at 1.
        var log = new List<string>();
        using var t = Host(c =>
        {
            c.Image("A", 0, 0, 100, 100, n => n.Presses(log));
            c.Image("B", 200, 0, 100, 100, n => n.Presses(log));
        });
        t.Play(script);
        Assert.Equal(clickCount, EventSystem.current!.pointerEventData.clickCount);
    }

    /// <summary>
    /// Fails on each press, to show that the exception is contained.
    /// </summary>
    public sealed class Throws : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("broken handler");
    }

    [Fact]
    public void A_finger_hovers_only_while_down_and_a_failing_handler_does_not_stop_the_others()
    {
        var log = new List<string>();
        // Throws is added before the logging handlers on the same object, so its exception comes
        // first and A:down shows that the next handler was still called.
        using var t = Host(c => c.Image("A", 0, 0, 100, 100, n => { n.Add<Throws>(); n.Presses(log); }));
        t.Host.Pointer.IsTouch = true;
        // The move before the press logs nothing, because a finger that is not down has no hover.
        // The enter comes with the press and the exit with the release, where a mouse would stay
        // over A.
        t.Play("m 0 0; d 0 0");
        Assert.True(EventSystem.current!.IsPointerOverGameObject(0));
        t.Up();
        Assert.Equal("A:enter A:down A:up A:click A:exit", string.Join(" ", log));
        Assert.False(EventSystem.current!.IsPointerOverGameObject());
        Assert.Contains(t.Log.Errors, e => e.Contains("broken handler"));
    }

    [Fact]
    public void Enter_and_exit_follow_the_hierarchy_up_to_the_common_parent()
    {
        // Enter events run from the child up to the panel. Going from A to B, the panel is the
        // common parent and stays hovered, so it gets neither an exit nor a second enter. Leaving
        // both exits the child first and then the panel.
        var log = new List<string>();
        using var t = Host(c => c.Image("Panel", 0, 0, 400, 200, p =>
        {
            p.Presses(log);
            p.Image("A", -100, 0, 100, 100, n => n.Presses(log));
            p.Image("B", 100, 0, 100, 100, n => n.Presses(log));
        }));
        Assert.Equal("A:enter Panel:enter A:exit B:enter", Run(t, log, "m -100 0; m 100 0; s"));
        log.Clear();
        Assert.Equal("B:exit Panel:exit", Run(t, log, "m 0 500"));
        Assert.False(EventSystem.current!.IsPointerOverGameObject());
        t.Move(100, 0);
        Assert.True(EventSystem.current!.IsPointerOverGameObject());
    }

    // Front (100 × 100) lies in Panel (200 × 200, no graphic) over Back (300 × 300); all centred on the press.
    [Theory]
    [InlineData("plain", "Front")]
    [InlineData("front not a raycast target", "Back")]
    [InlineData("front transparent", "Front")]
    [InlineData("front image disabled", "Back")]
    [InlineData("front inactive", "Back")]
    [InlineData("group on front blocks nothing", "Back")]
    [InlineData("group on panel blocks nothing", "Back")]
    [InlineData("group on panel disabled", "Front")]
    [InlineData("filter on front refuses", "Back")]
    [InlineData("filter on panel refuses", "Back")]
    [InlineData("mask on panel away from the point", "Back")]
    [InlineData("mask on panel over the point", "Front")]
    public void What_lets_hits_through(string setup, string hit)
    {
        // Back lies behind everything and also logs, so a press that Front does not take shows up
        // as Back:click. The setups change a running scene, before the pointer is first used.
        var log = new List<string>();
        using var t = Host(c =>
        {
            c.Image("Back", 0, 0, 300, 300, n => n.Presses(log));
            c.Child("Panel", typeof(RectTransform), p =>
            {
                ((RectTransform)p.Transform).sizeDelta = new Vector2(200, 200);
                p.Image("Front", 0, 0, 100, 100, n => n.Presses(log));
            });
        });
        var panel = GameObject.Find("Panel")!;
        var front = GameObject.Find("Panel/Front")!;
        switch (setup)
        {
            case "front not a raycast target": front.GetComponent<Image>()!.raycastTarget = false; break;
            // Zero alpha hides the image but does not stop it from being hit.
            case "front transparent": front.GetComponent<Image>()!.color = new Color(0, 0, 0, 0); break;
            case "front image disabled": front.GetComponent<Image>()!.enabled = false; break;
            case "front inactive": front.SetActive(false); break;
            case "group on front blocks nothing": front.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "group on panel blocks nothing": panel.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            // A disabled group has no say, so its blocksRaycasts setting is ignored and Front is
            // hit.
            case "group on panel disabled":
                var g = panel.AddComponent<CanvasGroup>();
                g.blocksRaycasts = false;
                g.enabled = false;
                break;
            case "filter on front refuses": front.AddComponent<SwitchFilter>().accept = false; break;
            // A filter on the parent also counts for the graphics below it.
            case "filter on panel refuses": panel.AddComponent<SwitchFilter>().accept = false; break;
            case "mask on panel away from the point":
            case "mask on panel over the point":
                // The mask is 40 wide, so it reaches 20 to each side of the panel's centre.
                // Shifted by 60 it spans 40 to 80 and misses the press at 0; shifted by 10 it
                // spans -10 to 30 and covers it. Front is moved back by the same amount and so
                // stays centred on the press, which leaves the mask as the only difference.
                panel.AddComponent<RectMask2D>();
                var prt = (RectTransform)panel.transform;
                prt.sizeDelta = new Vector2(40, 40);
                float dx = setup.Contains("away") ? 60 : 10;
                prt.anchoredPosition = new Vector2(dx, 0);
                ((RectTransform)front.transform).anchoredPosition = new Vector2(-dx, 0);
                break;
        }
        t.Play("d 0 0; u");
        Assert.Contains($"{hit}:click", log);
        Assert.Single(log, e => e.EndsWith(":click"));

        // The raycast is repeated directly to see the whole list. Hits are sorted front to back,
        // and Back stays in the list when Front is hit.
        var results = new List<RaycastResult>();
        EventSystem.current!.RaycastAll(new PointerEventData(EventSystem.current) { position = new Vector2(PointerFixture.CX, PointerFixture.CY) }, results);
        Assert.Equal(hit, results[0].gameObject!.name);
        Assert.Equal(hit == "Front" ? new[] { "Front", "Back" } : new[] { "Back" }, results.Select(r => r.gameObject!.name));
    }

    /// <summary>
    /// A world object with a collider and the same logging handlers as the UI items, so both kinds
    /// can be compared in one list.
    /// </summary>
    static void Crate(SceneBuilder s, List<string> log) => s.Root("Crate", n =>
    {
        n.Add<BoxCollider2D>();
        n.Presses(log);
        n.Drags(log);
    });

    [Theory]
    [InlineData("button", "Button:enter Button:down Button:up Button:click")]
    [InlineData("no button", "Crate:enter Crate:down Crate:up Crate:click")]
    [InlineData("canvas on an earlier sorting layer", "Crate:enter Crate:down Crate:up Crate:click")]
    [InlineData("canvas on a later sorting order", "Button:enter Button:down Button:up Button:click")]
    [InlineData("no world raycaster, no button", "")]
    public void World_colliders_and_UI(string setup, string expected)
    {
        var log = new List<string>();
        using var t = Host(c => c.Image("Button", 0, 0, 100, 100, n => n.Presses(log)),
            s => Crate(s, log), worldRaycaster: !setup.Contains("no world raycaster"));
        // The canvas is changed after the scene has started, so sorting must be read when the
        // pointer is used. Button wins at the default settings; on the "Background" layer the
        // canvas falls behind the crate.
        var canvas = GameObject.Find("Canvas")!.GetComponent<Canvas>()!;
        if (setup.Contains("no button")) GameObject.Find("Canvas/Button")!.SetActive(false);
        if (setup.Contains("earlier sorting layer")) canvas.sortingLayerName = "Background";
        if (setup.Contains("later sorting order")) canvas.sortingOrder = 1;
        Assert.Equal(expected, Run(t, log, "d 0 0; u"));
    }

    [Fact]
    public void A_world_collider_is_dragged_with_world_points()
    {
        var log = new List<string>();
        using var t = Host(_ => { }, s => Crate(s, log));
        // The pointer is left down so that the event data can be read in mid-drag. Moving from 10
        // to 40 pixels gives a delta of 30 and, at 100 pixels to the unit, a world position of
        // 0.4.
        t.Play("d 10 0; m 40 0");
        var d = EventSystem.current!.pointerEventData;
        Assert.Equal("Crate", d.pointerCurrentRaycast.gameObject!.name);
        Assert.Equal(0.4f, d.pointerCurrentRaycast.worldPosition.X, 4);
        Assert.Same(Camera.main, d.pressEventCamera);
        Assert.Equal(new Vector2(PointerFixture.CX + 10, PointerFixture.CY), d.pressPosition);
        Assert.Equal(new Vector2(30, 0), d.delta);
        t.Up();
        // Here the dragged object is also the pressed one, so the drag does not take its press
        // away. It still gets its click, between the up and the end.
        Assert.Equal("Crate:enter Crate:down Crate:begin Crate:drag Crate:up Crate:click Crate:end", string.Join(" ", log));
    }

    [Fact]
    public void Overlay_canvases_come_first_and_a_pressed_object_destroyed_mid_press_is_skipped()
    {
        var log = new List<string>();
        using var t = Host(c => c.Image("Under", 0, 0, 100, 100, n => n.Presses(log)), s =>
            s.Root("Overlay", typeof(RectTransform), o =>
            {
                o.Add<Canvas>();   // overlay by default
                o.Image("Over", 0, 0, 100, 100, n => n.Presses(log));
            }));
        var results = new List<RaycastResult>();
        EventSystem.current!.RaycastAll(new PointerEventData(EventSystem.current) { position = new Vector2(PointerFixture.CX, PointerFixture.CY) }, results);
        Assert.Equal(new[] { "Over", "Under" }, results.Select(r => r.gameObject!.name));
        // An overlay canvas is hit without a camera, so its result carries none.
        Assert.Null(results[0].eventCamera);
        Assert.Equal(new[] { 0, 1 }, results.Select(r => r.index));

        t.Down(0, 0);
        // The step between destroying and releasing lets the pointer see the scene without Over.
        // Under is entered, but it was never pressed and gets no up or click, and the release must
        // not call the destroyed object.
        EngineObject.Destroy(GameObject.Find("Overlay/Over")!);
        t.Step();
        t.Up();
        Assert.Equal("Over:enter Over:down Under:enter", string.Join(" ", log));
        Assert.Empty(t.Log.Errors);
    }

    [Fact]
    public void Pointer_frames_allocate_nothing_once_warm()
    {
        // The scene has a scroll view with a button as its content and a crate 3 units away, so
        // both dragging and hovering across UI and world are part of the measurement.
        using var t = Host(c => c.Image("View", 0, 0, 200, 200, v =>
        {
            var sr = v.Add<ScrollRect>();
            v.Image("Content", 0, 0, 200, 600, n => { sr.content = (RectTransform)n.Transform; n.Add<Button>(); });
        }), s => s.Root("Crate", n => n.At(3, 3).Add<BoxCollider2D>()));
        var pointer = t.Host.Pointer;
        var a = new Vector2(PointerFixture.CX, PointerFixture.CY);
        var crate = a + new Vector2(300, 300);
        // One cycle takes 40 frames: press at 0, drag from 1 to 19, release at 20, hover from 21
        // to 34, press the crate at 35, then release. The drag offsets run through 0, 15, 30 and
        // 45 pixels, which is past the drag threshold.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Drag the view up and down, then hover between the button and the crate, then tap the crate.
                int k = i % 40;
                if (k == 0) pointer.Down(a);
                else if (k < 20) pointer.Move(a + new Vector2(0, 15 * (k % 4)));
                else if (k == 20) pointer.Up();
                else if (k < 35) pointer.Move(k % 2 == 0 ? a : crate);
                else if (k == 35) pointer.Down(crate);
                else pointer.Up();
                t.Step();
            }
        }
        // Five cycles come first, so that one-time work such as compiling methods and growing
        // lists is over before the measurement.
        Frames(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit allows under 3 bytes a frame over ten cycles. Even one small object per frame
        // would go far past it, while a rare single allocation may still fit.
        Assert.True(bytes < 1024, $"{bytes} bytes in 400 frames");
    }
}

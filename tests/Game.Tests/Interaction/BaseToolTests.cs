/*
 * Checks how BaseTool answers the drags that UGUIDrag runs on the same object: its looks, tips,
 * sounds, events and click handling. Tool builds one tool in the bar through DragFixture, steps
 * once and hands back a Rig with the parts to inspect. Tests then press, move and release a
 * simulated pointer, or call the tool directly, and run time past the tween lengths. Inside a
 * paged view the same pointer may scroll instead, which is tried first with a recording probe and
 * then with a real PageView.
 */
using Game.Framework;
using Game.Interaction;

namespace Game.Tests.Interaction;

public class BaseToolTests
{
    sealed class Rig
    {
        public UGUIDrag drag = null!;
        public BaseTool tool = null!;
        public Image pic = null!, bottom = null!;
        public GameObject idle = null!, busy = null!;
        public Sprite home = null!, used = null!;
    }

    /// <summary>A tool "Spoon" in the bar with a picture "Pic", a bottom image, idle and busy looks.</summary>
    static GameTestHost Tool(out Rig rig, Action<UGUIDrag>? drag = null, Action<BaseTool>? tool = null, Action<SceneBuilder>? world = null, Action<Node>? around = null)
    {
        // A local is filled first because C# does not let a lambda capture an out parameter.
        var r = new Rig();
        var h = DragFixture.Start(bar =>
        {
            void Place(Node holder) => holder.Icon("Spoon", 0, n =>
            {
                r.home = Sprite.Create(new Texture2D(40, 40));
                r.used = Sprite.Create(new Texture2D(40, 60));
                n.UiChild("Bottom", b => { b.Box(0, -40, 80, 20); r.bottom = b.Add<Image>(); });
                n.UiChild("Pic", p => { p.Box(0, 0, 40, 40); r.pic = p.Add<Image>(i => i.sprite = r.home); });
                n.UiChild("Idle", i => r.idle = i.Object);
                n.UiChild("Busy", b => { b.Active(false); r.busy = b.Object; });
                r.drag = n.Add<UGUIDrag>(drag);
                r.tool = n.Add<BaseTool>(t =>
                {
                    t.tool_default_Image = r.pic;
                    t.tool_bottom_img = r.bottom;
                    t.tool_used_sprite = r.used;
                    t.tool_default_go = r.idle;
                    t.tool_use_go = r.busy;
                    // The test's own setup runs last and can override the wiring above.
                    tool?.Invoke(t);
                });
            });
            // With around given, the tool sits in a stretched View node, and around runs first so
            // that its component is requested before the tool is placed.
            if (around == null) Place(bar);
            else bar.UiChild("View", v => { v.Stretch(); around(v); Place(v); });
        }, world);
        h.Step();
        rig = r;
        return h;
    }

    /// <summary>
    /// Looks at direct children only. The sound checks use it because a played sound appears under
    /// the AudioManager as a child named by its path.
    /// </summary>
    static bool HasChild(Component c, string name)
    {
        for (int i = 0; i < c.transform.childCount; i++)
            if (c.transform.GetChild(i).name == name) return true;
        return false;
    }

    /// <summary>
    /// After a release the tool glides home for 0.5 s, which is why tests wait 0.55 s before they
    /// expect it back.
    /// </summary>
    static void SendBack(UGUIDrag d) { d.releaseAutoBack = true; d.backEffect = DragBackEffect.TweenPosition; d.backDuring = 0.5f; }

    [Fact]
    public void A_drag_switches_look_tips_and_sounds_and_the_send_back_restores_the_idle_look()
    {
        // Filled by the world callback, which has to run before the tool's setup: tip2.transform
        // is read there and would throw on null.
        GameObject tip = null!, tip2 = null!, hand = null!, arrow = null!;
        using var h = Tool(out var r, SendBack, t =>
        {
            t.startDragSoundPath = "UI/tools_picked";
            t.dragingToolSoundPath = "UI/RopeSwing";
            t.startDragVoicePath = "Vo/surprise";
            t.endDragSoundPath = "UI/tray_in";
            t.draggingTip = tip;
            t.draggingTips = new[] { tip2.transform };
            t.dragHideTip = hand;
            t.dragDestroyTip = arrow;
        }, s =>
        {
            s.Root("Tip", n => { n.Active(false); tip = n.Object; });
            s.Root("Tip2", n => { n.Active(false); tip2 = n.Object; });
            s.Root("Hand", n => hand = n.Object);
            s.Root("Arrow", n => arrow = n.Object);
        });
        var events = new List<string>();
        r.tool.onToolPreStart.AddListener(() => events.Add("pre"));
        r.tool.onToolStart.AddListener(() => events.Add("start"));
        r.tool.onToolEnd.AddListener(() => events.Add("end"));
        var audio = AudioManager.Instance;

        h.Press(0, DragFixture.BarY);
        Assert.Equal(new[] { "pre", "start" }, events);
        Assert.True(tip.activeSelf && tip2.activeSelf);
        Assert.False(hand.activeSelf);
        Assert.False(arrow.IsAlive());
        Assert.Same(r.used, r.pic.sprite);
        Assert.Equal(new Vector2(40, 60), r.pic.rectTransform.sizeDelta);
        Assert.False(r.idle.activeSelf);
        Assert.True(r.busy.activeSelf);
        Assert.True(r.tool.isDragTool);
        // A held tool lets raycasts through, so the pointer can hit what lies under it.
        Assert.False(r.tool.IsRaycastLocationValid(default, null));
        Assert.True(HasChild(audio, "UI/tools_picked"));
        var loop = audio.GetMusicByPath("UI/RopeSwing")!;
        Assert.True(loop.isPlaying && loop.loop);
        var voice = audio.GetMusicByPath("Vo/surprise")!;
        Assert.True(voice.isPlaying && !voice.loop);
        Assert.Equal("", r.tool.startDragVoicePath);   // heard at the first drag only
        h.Seconds(0.5f);
        Assert.Equal(0f, r.bottom.color.a, 3);

        h.MoveTo(0, 0);
        h.Release();
        // The end event comes with the release, not with the arrival home half a second later.
        Assert.Equal(new[] { "pre", "start", "end" }, events);
        Assert.False(tip.activeSelf || tip2.activeSelf);
        Assert.False(loop.isPlaying);
        Assert.Null(audio.GetMusicByPath("UI/RopeSwing"));
        Assert.True(HasChild(audio, "UI/tray_in"));
        Assert.False(r.tool.isDragTool);               // outside a paged view the tool takes hits again at once

        h.Seconds(0.55f);
        Assert.Same(r.home, r.pic.sprite);
        Assert.True(r.idle.activeSelf);
        Assert.False(r.busy.activeSelf);
        Assert.True(r.tool.IsRaycastLocationValid(default, null));
        h.Seconds(0.5f);                                // the bottom image fades back in after the send-back
        Assert.Equal(1f, r.bottom.color.a, 2);
    }

    [Fact]
    public void Dragging_tips_hide_after_their_time_counted_from_the_latest_begin()
    {
        GameObject tip = null!;
        using var h = Tool(out var r, null, t => { t.draggingTip = tip; t.hideDragginTipsTime = 1f; },
            s => s.Root("Tip", n => { n.Active(false); tip = n.Object; }));
        h.Press(0, DragFixture.BarY);
        h.Seconds(0.9f);
        Assert.True(tip.activeSelf);
        h.Seconds(0.2f);
        Assert.False(tip.activeSelf);                   // hidden by time while still dragging
        h.Release();

        // No send-back is set up here, so the press aims at wherever the tool now lies.
        h.Press(r.tool.transform.localPosition.X, DragFixture.BarY);
        h.Seconds(0.5f);
        h.Release();
        h.Press(r.tool.transform.localPosition.X, DragFixture.BarY);   // the latest begin replaces the pending hide
        // This is about 1.2 s after the first of the two begins and 0.7 s after the second: the
        // tip would be gone if the first timer still counted.
        h.Seconds(0.7f);
        Assert.True(tip.activeSelf);
        h.Seconds(0.4f);
        Assert.False(tip.activeSelf);
    }

    [Fact]
    public void Near_the_screen_edges_the_icon_is_mirrored_and_restored_and_the_looks_follow()
    {
        using var h = Tool(out var r, null, t => t.canEdgeFlip = true);
        h.Press(0, DragFixture.BarY);
        h.MoveTo(10 - DragFixture.CX, DragFixture.BarY);      // screen x 10: inside the left band
        Assert.Equal(-1f, r.pic.transform.localScale.X);
        // The idle look is switched off during the drag but is mirrored too, so it matches the
        // picture when it returns.
        Assert.Equal(-1f, r.idle.transform.localScale.X);
        h.MoveTo(0, DragFixture.BarY);                         // between the bands nothing changes
        Assert.Equal(-1f, r.pic.transform.localScale.X);
        h.MoveTo(760 - DragFixture.CX, DragFixture.BarY);      // right band
        Assert.Equal(1f, r.pic.transform.localScale.X);
        Assert.Equal(1f, r.busy.transform.localScale.X);
    }

    /// <summary>
    /// A press not marked as dragging counts even with 5 and 50. A dragging one counts only when
    /// both values are small: 0.5 and 10 pass, while a last movement of 1.1 or a distance of 12
    /// from the press is enough to refuse it.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 50f, true)]
    [InlineData(true, 0.5f, 10f, true)]
    [InlineData(true, 1.1f, 0f, false)]
    [InlineData(true, 0f, 12f, false)]
    public void A_click_counts_unless_the_press_was_a_real_drag(bool dragging, float lastDelta, float fromPress, bool counts)
    {
        using var h = Tool(out var r, null, t => t.clickToolSoundPath = "UI/Click");
        int clicks = 0;
        r.tool.onToolClick.AddListener(() => clicks++);
        r.tool.OnPointerClick(new PointerEventData(null)
        {
            dragging = dragging,
            delta = new Vector2(lastDelta, 0),
            pressPosition = new Vector2(100, 100),
            position = new Vector2(100 + fromPress, 100),
        });
        Assert.Equal(counts ? 1 : 0, clicks);
        Assert.Equal(counts, AudioManager.Instance.GetMusicByPath("UI/Click").IsAlive());
    }

    [Fact]
    public void A_click_with_the_click_animation_hops_the_picture_for_0_4_s_and_ignores_the_pointer_meanwhile()
    {
        using var h = Tool(out var r, null, t => t.enableClickAnim = true);
        var rt = r.pic.rectTransform;
        float y = rt.anchoredPosition.Y;
        int clicks = 0;
        r.tool.onToolClick.AddListener(() => clicks++);
        r.tool.OnPointerClick(new PointerEventData(null));
        Assert.Equal(1, clicks);
        // The click event has already been raised; both components are off during the hop, so no
        // second click or drag can start on the moving picture.
        Assert.False(r.drag.enabled || r.tool.enabled);
        // Heights after 6, 12, 18 and 24 frames, 0.1 s apart: a full hop of 25, then one half as
        // high, 0.4 s in all.
        float[] expected = { y + 25f, y, y + 12.5f, y };
        foreach (var want in expected)
        {
            h.Frames(6);
            Assert.Equal(want, rt.anchoredPosition.Y, 1);
        }
        h.Step();
        Assert.True(r.drag.enabled && r.tool.enabled);

        r.drag.enabled = false;                         // a disabled drag: the click without a hop
        r.tool.OnPointerClick(new PointerEventData(null));
        Assert.Equal(2, clicks);
        Assert.True(r.tool.enabled);
    }

    [Fact]
    public void The_swing_lifts_and_rocks_the_picture_and_the_reset_puts_it_back()
    {
        using var h = Tool(out var r);
        var rt = r.pic.rectTransform;
        var home = rt.anchoredPosition;
        r.tool.PlayRotateAnim();
        // 15 frames are 0.25 s, when the tilt reaches 15 degrees; after 30 the picture is 25 units
        // up and the bottom image has faded out.
        h.Frames(15);
        Assert.Equal(15f, rt.localEulerAngles.Z, 1);
        h.Frames(15);
        Assert.Equal(home.Y + 25f, rt.anchoredPosition.Y, 1);
        Assert.Equal(0f, r.bottom.color.a, 2);
        float min = 0, max = 0;
        for (int i = 0; i < 90; i++)
        {
            h.Step();
            float z = rt.localEulerAngles.Z;
            // Euler angles read from 0 to 360, so a tilt of -15 comes back as 345, and 345 - 360
            // gives -15 again.
            z = z > 180 ? z - 360 : z;
            min = Math.Min(min, z);
            max = Math.Max(max, z);
        }
        Assert.Equal(-15f, min, 1);                    // rocks between −15 and 15 degrees
        Assert.Equal(15f, max, 1);

        r.tool.ResetAnim();
        h.Frames(31);
        Assert.Equal(home, rt.anchoredPosition, new Vec2Comparer(0.01f));
        // A tiny negative rest angle reads as nearly 360, so anything above 359.9 is taken as 0.
        Assert.Equal(0f, rt.localEulerAngles.Z is > 359.9f ? 0f : rt.localEulerAngles.Z, 1);
        Assert.Equal(1f, r.bottom.color.a, 2);
    }

    /// <summary>
    /// Two conditions are tried: the direction from the press to the pointer must be steep enough,
    /// and the last movement must go up. The first and fourth rows differ in the last movement
    /// alone. The rows place the lower limit somewhere between 22 and 68 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 1f, true)]     // straight up
    [InlineData(40f, 100f, 1f, true)]    // about 68 degrees
    [InlineData(100f, 40f, 1f, false)]   // about 22 degrees
    [InlineData(0f, 100f, -1f, false)]   // the last movement went down
    [InlineData(-100f, 40f, 1f, false)]  // about 158 degrees
    public void The_begin_check_wants_an_upward_pull(float dx, float dy, float lastDy, bool allowed)
    {
        using var h = Tool(out var r);
        var e = new PointerEventData(null) { pressPosition = new Vector2(300, 300), position = new Vector2(300 + dx, 300 + dy), delta = new Vector2(0, lastDy) };
        Assert.Equal(allowed, r.tool.DragValidCheck(e));
    }

    [Fact]
    public void Freezing_a_dragged_tool_stops_it_where_it_is_until_the_level_sends_it_back()
    {
        using var h = Tool(out var r, d => { d.backEffect = DragBackEffect.Immediately; });
        int ends = 0;
        r.tool.onToolEnd.AddListener(() => ends++);
        h.Press(0, DragFixture.BarY);
        h.MoveTo(200, 0);
        h.Step();
        // Freezing is not an end: the later release raises no onToolEnd and moves nothing. The end
        // comes from BackPosition, without a step, since the back effect is Immediately.
        r.tool.SetDragEnable(false);
        var held = r.tool.transform.position;
        h.Frames(10);
        h.Release();
        Assert.Equal(held, r.tool.transform.position);
        Assert.Equal(0, ends);
        r.drag.BackPosition();
        Assert.Equal(1, ends);
        Assert.Equal("Bar", r.tool.transform.parent!.name);

        r.tool.SetDragEnable(true);
        h.Press(0, DragFixture.BarY);
        h.MoveTo(100, 0);
        // CancelDrag does it in one call: the end event is raised, the tool is back in the bar and
        // canDrag is off, and the release that follows adds no third end.
        r.tool.CancelDrag();
        Assert.Equal(2, ends);
        Assert.False(r.drag.canDrag);
        Assert.Equal("Bar", r.tool.transform.parent!.name);
        h.Release();
        Assert.Equal(2, ends);
    }

    /// <summary>A paged view that records what the tool passes on instead of scrolling.</summary>
    sealed class PagedViewProbe : PageView
    {
        /// <summary>
        /// The overrides do not call the base, so they scroll nothing and this list records what
        /// arrived, in order.
        /// </summary>
        [NonSerialized] public readonly List<string> calls = new();
        public override void GotoPage(int pageIndex, bool anim) => calls.Add($"goto {pageIndex} {anim}");
        public override void OnBeginDrag(PointerEventData eventData) => calls.Add("begin");
        public override void OnDrag(PointerEventData eventData) => calls.Add("drag");
        public override void OnEndDrag(PointerEventData eventData) => calls.Add("end");
    }

    [Fact]
    public void Inside_a_paged_view_sideways_swipes_scroll_the_view_and_a_tool_drag_snaps_it_back()
    {
        PagedViewProbe view = null!;
        // The drag must not begin on the press here: DragValidCheck judges a direction, and a
        // press has none yet.
        using var h = Tool(out var r, d => { d.dragOnPointerDown = false; SendBack(d); }, null, null,
            v => view = v.Add<PagedViewProbe>());
        r.drag.DragValidCheckEvent += r.tool.DragValidCheck;

        h.Press(0, DragFixture.BarY);
        h.MoveTo(40, DragFixture.BarY);            // sideways: no tool drag
        h.MoveTo(80, DragFixture.BarY);
        h.Release();
        // The refused drag is passed on whole: the first move gives begin and drag, the second
        // another drag, the release end.
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, view.calls);
        Assert.False(r.drag.isDragging);

        view.calls.Clear();
        h.Press(0, DragFixture.BarY);
        h.MoveTo(0, DragFixture.BarY + 40);        // upwards: the tool is taken
        h.MoveTo(0, DragFixture.BarY + 80);
        // The view got its begin before the tool was taken, but no drag after it.
        Assert.Equal(new[] { "begin" }, view.calls);
        Assert.True(r.drag.isDragging);
        h.Release();
        // In place of an end the view is told, twice, to go to page 0 with animation, which snaps
        // back any scroll already begun.
        Assert.Equal(new[] { "begin", "goto 0 True", "goto 0 True" }, view.calls);
        Assert.True(r.tool.isDragTool);            // hits ignored until it is back
        h.Seconds(0.55f);
        Assert.False(r.tool.isDragTool);
    }

    [Fact]
    public void A_destroyed_tool_leaves_its_drag_free_of_its_hooks_and_check()
    {
        using var h = Tool(out var r);
        r.drag.DragValidCheckEvent += r.tool.DragValidCheck;
        int starts = 0;
        r.tool.onToolStart.AddListener(() => starts++);
        // Destruction takes effect with the step below, so the press has to come after it.
        EngineObject.Destroy(r.tool);
        h.Step();
        h.Press(0, DragFixture.BarY);           // a press with no upward pull: the tool's check would refuse it
        Assert.True(r.drag.isDragging);
        Assert.Equal(0, starts);
        Assert.False(r.busy.activeSelf);
    }

    [Fact]
    public void The_current_tool_belongs_to_its_run()
    {
        using var a = Tool(out var ra);
        BaseTool.currentTool = ra.tool;
        // Starting a second host makes it the current run, so the static currentTool reads that
        // run's value, null, and not the tool set above.
        using var b = new GameTestHost().Start();
        Assert.Null(BaseTool.currentTool);
        a.Host.MakeCurrent();
        Assert.Same(ra.tool, BaseTool.currentTool);
    }
}

public class ToolInPageViewTests
{
    [Fact]
    public void A_sideways_flick_on_a_tool_turns_the_page_and_an_upward_pull_takes_the_tool_and_keeps_the_page()
    {
        PageView view = null!;
        UGUIDrag drag = null!;
        BaseTool tool = null!;
        using var h = DragFixture.Start(bar =>
        {
            bar.Add<Image>();
            view = bar.Add<PageView>(v => v.vertical = false);
            bar.UiChild("Content", c =>
            {
                var rt = c.Rect();
                // Anchors and pivot at the left middle make X count from the left edge, so page k
                // starts at 700 * k and two pages fill the 1400.
                rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 0.5f);
                rt.sizeDelta = new Vector2(1400, 160);
                view.content = rt;
                for (int i = 0; i < 2; i++)
                {
                    // A copy for the lambda: captured directly, the loop variable would be shared
                    // by both pages and could change before it is read.
                    int k = i;
                    c.UiChild("Page" + k, p =>
                    {
                        var prt = p.Rect();
                        prt.anchorMin = prt.anchorMax = prt.pivot = new Vector2(0, 0.5f);
                        prt.sizeDelta = new Vector2(700, 160);
                        prt.anchoredPosition = new Vector2(700 * k, 0);
                        if (k == 0) p.Icon("Spoon", 0, n =>
                        {
                            drag = n.Add<UGUIDrag>(d => { d.dragOnPointerDown = false; d.releaseAutoBack = true; d.backEffect = DragBackEffect.TweenPosition; d.backDuring = 0.3f; });
                            tool = n.Add<BaseTool>();
                        });
                    });
                }
            });
        });
        h.Frames(2);
        drag.DragValidCheckEvent += tool.DragValidCheck;

        h.Press(0, DragFixture.BarY);
        // Six steps of 20 units straight up, 120 in all, pass the tool's direction check, so the
        // drag wins over the page.
        for (int i = 1; i <= 6; i++) h.MoveTo(0, DragFixture.BarY + 20 * i);
        Assert.True(drag.isDragging);
        h.Release();
        // The flag outlives the release until the 0.3 s send-back ends; the 0.5 s wait covers it.
        Assert.True(tool.isDragTool);
        h.Seconds(0.5f);
        Assert.Equal(0, view.currentPage);
        Assert.False(tool.isDragTool);

        h.Press(0, DragFixture.BarY);
        // 120 units to the left are about a sixth of the 700 wide page, yet currentPage is 1
        // straight after the release, before any scroll animation has had time to run.
        for (int i = 1; i <= 6; i++) h.MoveTo(-20 * i, DragFixture.BarY);
        Assert.False(drag.isDragging);
        h.Release();
        Assert.Equal(1, view.currentPage);
    }
}

/*
 * Runs UGUIDrag against a scripted pointer and checks where the icon, its parent, its events and
 * its hover or drop messages end up. A test builds a scene with one icon "Knife" in "Bar", mostly
 * through OneIcon, then presses, moves and releases through the host and asserts between the
 * calls. The call order matters, because a move also runs a frame in which the icon eases closer
 * to its target. Listeners and send recorders are attached before the press, since a press can
 * already begin the drag and send a hover.
 */
using Game.Framework;
using Game.Interaction;

namespace Game.Tests.Interaction;

/// <summary>
/// Pointer arguments are hundredths of a world unit measured from the world origin, so Press(100,
/// -300) aims at world (1, −3). BarY is the height of the icons in the bar, which rest at world y
/// −4.
/// </summary>
public class UGUIDragTests
{
    /// <summary>
    /// A lambda cannot capture an out parameter, so the component is caught in a local and handed
    /// over afterwards. The set callback configures the drag while it is being added, before the
    /// first frame runs here. The caller owns the returned host and disposes it.
    /// </summary>
    static GameTestHost OneIcon(out UGUIDrag drag, Action<UGUIDrag>? set = null, Action<SceneBuilder>? world = null)
    {
        UGUIDrag? d = null;
        var h = DragFixture.Start(bar => bar.Icon("Knife", 0, n => d = n.Add<UGUIDrag>(set)), world);
        h.Step();
        drag = d!;
        return h;
    }

    /// <summary>
    /// The damping rises by 0.01 a frame, starting at 0.32 for the first move, so the position
    /// depends on the exact number of frames run. An extra Step anywhere before the asserts shifts
    /// the expected values.
    /// </summary>
    [Fact]
    public void The_icon_follows_with_a_damping_that_hardens_each_frame_under_the_canvas_and_stays_where_dropped()
    {
        using var h = OneIcon(out var drag);
        var icon = drag.transform;
        var start = icon.position;
        Assert.Equal(new Vector2(0, -4), start.XY());

        h.Press(0, DragFixture.BarY);
        Assert.Equal("Canvas", icon.parent!.name);
        Assert.True(drag.isDragging);
        // The icon already hangs under the canvas here, so the change of parent must keep its
        // world position.
        Assert.Equal(start, icon.position);

        h.MoveTo(100, -300);            // follow target: world (1, −3); damping 0.32 in this frame
        var target = new Vector3(1, -3, start.Z);
        Assert.Equal(target, drag.dragTargetWorldPos);
        // From (0, −4) towards (1, −3) this gives (0.32, −3.68). The next frame covers 0.33 of
        // what is left, so x becomes 0.32 + 0.33 × 0.68 = 0.5444.
        var p1 = Vector3.Lerp(start, target, 0.32f);
        Assert.Equal(p1.X, icon.position.X, 4);
        Assert.Equal(p1.Y, icon.position.Y, 4);
        h.Step();                       // 0.33, towards the same target
        var p2 = Vector3.Lerp(p1, target, 0.33f);
        Assert.Equal(p2.X, icon.position.X, 4);
        Assert.Equal(p2.Y, icon.position.Y, 4);
        Assert.Equal(start.Z, icon.position.Z, 3);

        h.Frames(80);                   // the damping has reached 1: the icon sits on the target
        Assert.Equal(target.X, icon.position.X, 4);
        // Releasing returns the icon to its old parent and sibling index but leaves its world
        // position at the drop point, because no automatic send-back is set.
        h.Release();
        Assert.Equal("Bar", icon.parent!.name);
        Assert.Equal(0, icon.GetSiblingIndex());
        Assert.Equal(1f, icon.position.X, 3);
        Assert.False(drag.isDragging);
    }

    [Fact]
    public void The_grab_offset_is_kept_unless_the_origin_is_dragged_and_the_drag_offset_adds_hundredths()
    {
        using var h = OneIcon(out var drag, d => d.dragOffset = new Vector2(50, 0));
        h.Press(30, DragFixture.BarY + 20);        // grabbed 0.3 right and 0.2 above the origin
        h.MoveTo(130, -280);
        // The pointer is at (1.3, −2.8). Taking off the grab offset (0.3, 0.2) and adding the drag
        // offset of 50 hundredths gives (1.5, −3.0).
        Assert.Equal(new Vector2(1.3f - 0.3f + 0.5f, -2.8f - 0.2f), drag.dragTargetWorldPos.XY(), new Vec2Comparer(1e-4f));

        h.Release();
        drag.isDragOriginPoint = true;
        h.Frames(2);
        // The first drop left the icon away from its starting x, so the press is placed from its
        // current local x. It is again 30 off the origin, which must now make no difference: 2.0 +
        // 0.5 = 2.5.
        h.Press(drag.transform.localPosition.X + 30, DragFixture.BarY);
        h.MoveTo(200, 0);
        Assert.Equal(new Vector2(2.5f, 0f), drag.dragTargetWorldPos.XY(), new Vec2Comparer(1e-4f));
    }

    /// <summary>
    /// The target box is 0.2 wide, so its near edge lies 0.1 before the listed x. With the point
    /// kind, a box at 0.05 spans −0.05 to 0.15 and contains the icon's 0, while one at 0.5 starts
    /// at 0.4 and does not.
    /// </summary>
    public static TheoryData<TriggerType, float, float, bool> TriggerCases => new()
    {
        // kind, target x (world; the icon sits at x 0), turn of the trigger node, found
        { TriggerType.Point, 0.05f, 0f, true },
        { TriggerType.Point, 0.5f, 0f, false },
        { TriggerType.Circle, 0.45f, 0f, true },   // radius 0.4 reaches the box's edge at 0.35
        { TriggerType.Circle, 0.7f, 0f, false },
        { TriggerType.Range, 0.55f, 0f, true },    // half width 0.5 reaches the box's edge at 0.45
        { TriggerType.Range, 0.55f, 90f, false },  // turned: half width 0.1 along x
    };

    [Theory, MemberData(nameof(TriggerCases))]
    public void Each_trigger_kind_tests_its_shape_against_world_colliders(TriggerType kind, float targetX, float turn, bool found)
    {
        Transform? trigger = null;
        var h = DragFixture.Start(bar => bar.Icon("Knife", 0, n =>
        {
            // The trigger child has to be built before the drag component, because the callback
            // below reads the captured transform at once. Only the range shape depends on the
            // child's turn in these cases.
            n.UiChild("Trigger", t => { t.Box(0, 0, 10, 10); t.Rotate(turn); trigger = t.Transform; });
            n.Add<UGUIDrag>(d =>
            {
                d.sendHoverEvent = true;
                d.triggerPos = trigger;
                d.triggerType = kind;
                d.triggerRadius = 0.4f;
                d.triggerRange = new Vector2(0.5f, 0.1f);
            });
        }), s => s.WorldBox("Target", targetX, -4, 0.2f, 0.2f));
        using (h)
        {
            h.Step();
            var sends = DragFixture.RecordSends("OnHover", "OnHoverOut");
            h.Press(0, DragFixture.BarY);
            Assert.Equal(found ? new[] { "Target.OnHover(Knife)", "Knife.OnHover([Target])" } : new[] { "Knife.OnHoverOut()" }, sends);
        }
    }

    /// <summary>
    /// The world mixes two reachable boxes with one on another layer and one far back at z 150, and
    /// only the first two may appear. Sorting order 5 puts "Front" ahead of "Back" in the sends and
    /// in the array.
    /// </summary>
    [Fact]
    public void Hover_and_drop_go_to_every_hit_front_first_then_to_the_own_object_with_the_array_and_repeat_on_every_move()
    {
        using var h = OneIcon(out var drag, d => d.sendHoverEvent = true, s =>
        {
            s.WorldBox("Back", 0, -4, 1, 1);
            s.WorldBox("Front", 0, -4, 1, 1, n => n.Add<SpriteRenderer>(r => r.sortingOrder = 5));
            s.WorldBox("OtherLayer", 0, -4, 1, 1, n => n.Layer("UI"));
            s.WorldBox("TooDeep", 0, -4, 1, 1, n => n.At(0, -4, 150));
        });
        var sends = DragFixture.RecordSends("OnHover", "OnHoverOut", "OnDrop");
        h.Press(0, DragFixture.BarY);
        // The pointer goes to x 1 but the icon eases only to about 0.32, still inside the boxes'
        // half width of 0.5. The test is made at the icon and not at the pointer, hence the second
        // identical round.
        h.MoveTo(1, DragFixture.BarY);   // the icon has not left the targets yet
        h.Release();
        Assert.Equal(new[]
        {
            "Front.OnHover(Knife)", "Back.OnHover(Knife)", "Knife.OnHover([Front,Back])",
            "Front.OnHover(Knife)", "Back.OnHover(Knife)", "Knife.OnHover([Front,Back])",
            "Front.OnDrop(Knife)", "Back.OnDrop(Knife)", "Knife.OnDrop([Front,Back])",
        }, sends);
    }

    [Fact]
    public void Nothing_found_sends_hover_out_to_the_own_object_only_and_no_drop_while_own_colliders_count_as_found()
    {
        using var h = OneIcon(out var drag, d => d.sendHoverEvent = true, s => s.WorldBox("Far", 3, 3, 0.5f, 0.5f));
        var sends = DragFixture.RecordSends("OnHover", "OnHoverOut", "OnDrop");
        h.Press(0, DragFixture.BarY);
        h.MoveTo(2, DragFixture.BarY);
        h.Release();
        Assert.Equal(new[] { "Knife.OnHoverOut()", "Knife.OnHoverOut()" }, sends);

        // A collider on the dragged object itself: it is found, so no hover-out; the own object gets the array.
        var own = drag.gameObject.AddComponent<BoxCollider2D>();
        own.size = new Vector2(0.5f, 0.5f);
        // The recorder keeps writing to this same list, so clearing it separates the second
        // scenario from the first.
        sends.Clear();
        h.Frames(2);
        h.Press(drag.transform.localPosition.X, DragFixture.BarY);
        h.Release();
        // The own object gets the array once and is left out of the sends to single targets,
        // otherwise "Knife.OnHover(Knife)" would come first.
        Assert.Equal(new[] { "Knife.OnHover([Knife])", "Knife.OnDrop([Knife])" }, sends);
    }

    /// <summary>
    /// Each case names an effect, whether it takes time and whether it destroys the icon. The
    /// events must come as start, end, over, once, whichever effect runs. Listeners only write
    /// strings, so the list can still be checked after the icon is destroyed.
    /// </summary>
    [Theory, MemberData(nameof(DragFixture.BackCases), MemberType = typeof(DragFixture))]
    public void A_release_sends_the_icon_back_with_each_effect(DragBackEffect effect, bool timed, bool destroys)
    {
        using var h = OneIcon(out var drag, d =>
        {
            d.releaseAutoBack = true;
            d.backEffect = effect;
            d.backDuring = 0.5f;
            d.dragChangeScale = 1.2f;
        });
        var icon = drag.transform;
        var home = icon.localPosition;
        var go = drag.gameObject;
        var events = new List<string>();
        drag.OnTweenStartAction += _ => events.Add("start");
        drag.OnEndDragAction += (_, e) => events.Add(e == null ? "end(-)" : "end(e)");
        drag.OnTweenOverAction += _ => events.Add("over");
        drag.OnTweenOverActionOnce += _ => events.Add("once");

        h.Press(0, DragFixture.BarY);
        h.MoveTo(200, 0);
        h.Frames(80);
        h.Release();
        // Only the first two entries are compared, because an effect without duration may have
        // raised the rest already.
        Assert.Equal(new[] { "start", "end(-)" }, events.Take(2));
        if (timed)
        {
            Assert.True(drag.isBacking);
            Assert.DoesNotContain("over", events);
            if (effect == DragBackEffect.TweenScale)
            {
                Assert.Equal(home, icon.localPosition);
                Assert.True(icon.localScale.X < 0.5f, icon.localScale.ToString());   // grows from 0
            }
            if (effect == DragBackEffect.FadeOutDestroy) Assert.False(go.GetComponent<CanvasGroup>()!.blocksRaycasts);
            // Slightly longer than the 0.5 s of backDuring, so the timed effect is finished.
            h.Seconds(0.55f);
        }
        else h.Step();
        Assert.Equal(new[] { "start", "end(-)", "over", "once" }, events);
        Assert.Equal(destroys, !go.IsAlive());
        if (destroys) return;
        Assert.False(drag.isBacking);
        Assert.Equal("Bar", icon.parent!.name);
        Assert.Equal(home.X, icon.localPosition.X, 3);
        Assert.Equal(home.Y, icon.localPosition.Y, 3);
        // The drag scales the icon by dragChangeScale, so a scale of 1 also proves that the 1.2
        // was taken back.
        Assert.Equal(1f, icon.localScale.X, 3);

        // The once-listener is gone: the next send-back raises only the lasting one.
        events.Clear();
        drag.BackPosition(DragBackEffect.Immediately, 0);
        Assert.Equal(new[] { "start", "end(-)", "over" }, events);
    }

    [Fact]
    public void A_send_back_before_any_drag_keeps_the_icon_in_its_bar_and_once_listeners_added_meanwhile_wait_for_the_next()
    {
        using var h = OneIcon(out var drag);
        var icon = drag.transform;
        var home = icon.localPosition;
        int later = 0;
        // The listener adds another one while the once-listeners are being raised. The new one
        // must neither run in the same round nor be dropped with the old ones, so it counts only
        // after the second send-back.
        drag.OnTweenOverActionOnce += d => d.OnTweenOverActionOnce += _ => later++;
        drag.BackPosition(DragBackEffect.TweenPosition, 0.2f);
        h.Seconds(0.25f);
        Assert.Equal("Bar", icon.parent!.name);
        Assert.Equal(home, icon.localPosition);
        Assert.Equal(0, later);
        drag.BackPosition(DragBackEffect.None, 0f);
        Assert.Equal(1, later);
    }

    [Fact]
    public void Presses_during_a_send_back_do_nothing()
    {
        using var h = OneIcon(out var drag, d => { d.releaseAutoBack = true; d.backEffect = DragBackEffect.TweenPosition; d.backDuring = 1f; });
        int begins = 0;
        drag.OnBeginDragAction += (_, _) => begins++;
        h.Press(0, DragFixture.BarY);
        h.MoveTo(0, 0);
        h.Frames(30);
        h.Release();
        var pos = drag.transform.position;
        // The press is aimed at where the icon is in mid-flight, so it is refused because of the
        // send-back and not because it missed.
        h.Press(pos.X * 100, pos.Y * 100);
        Assert.Equal(1, begins);
        h.Release();
        h.Seconds(1.1f);
        h.Press(0, DragFixture.BarY);
        Assert.Equal(2, begins);
    }

    [Fact]
    public void A_refusing_begin_check_holds_for_the_whole_press_and_is_asked_at_press_and_begin()
    {
        using var h = OneIcon(out var drag);
        int asked = 0;
        bool answer = false;
        drag.DragValidCheckEvent += _ => { asked++; return answer; };
        h.Press(0, DragFixture.BarY);
        h.MoveTo(0, -300);
        Assert.False(drag.isDragging);
        Assert.Equal("Bar", drag.transform.parent!.name);
        // The refusal at the press is remembered, so the move does not ask again. The second press
        // adds two questions, one for the press and one for the begin, which makes 3.
        Assert.Equal(1, asked);
        h.Release();

        answer = true;
        h.Press(0, DragFixture.BarY);
        Assert.Equal(3, asked);
        Assert.True(drag.isDragging);
    }

    [Fact]
    public void Without_drag_on_press_the_drag_begins_past_the_threshold_once()
    {
        using var h = OneIcon(out var drag, d => d.dragOnPointerDown = false);
        int begins = 0;
        drag.OnBeginDragAction += (_, _) => begins++;
        h.Press(0, DragFixture.BarY);
        // A move of 5 stays below the threshold and 30 exceeds it. The further move to 60 belongs
        // to the running drag and must not begin another.
        h.MoveTo(5, DragFixture.BarY);
        Assert.Equal(0, begins);
        h.MoveTo(30, DragFixture.BarY);
        h.MoveTo(60, DragFixture.BarY);
        Assert.Equal(1, begins);
        Assert.True(drag.isDragging);
    }

    [Fact]
    public void A_refused_move_freezes_the_follow_target_and_the_icon_eases_towards_the_last_one()
    {
        using var h = OneIcon(out var drag);
        bool allow = true;
        drag.MoveValidCheckEvent += _ => allow;
        int moves = 0;
        drag.OnDragAction += (_, _) => moves++;
        h.Press(0, DragFixture.BarY);
        h.MoveTo(100, DragFixture.BarY);
        allow = false;
        h.MoveTo(300, DragFixture.BarY);
        // The drag event is still raised for the refused move; only the follow target stays at x 1
        // instead of going to 3.
        Assert.Equal(2, moves);
        Assert.Equal(1f, drag.dragTargetWorldPos.X, 4);
        h.Frames(80);
        Assert.Equal(1f, drag.transform.position.X, 3);
    }

    [Fact]
    public void Switching_dragging_off_stops_the_follow_at_once_and_the_release_does_nothing()
    {
        using var h = OneIcon(out var drag);
        int ends = 0;
        drag.OnEndDragAction += (_, _) => ends++;
        h.Press(0, DragFixture.BarY);
        h.MoveTo(200, 0);
        h.Step();
        drag.canDrag = false;
        var held = drag.transform.position;
        h.Frames(5);
        h.Release();
        Assert.Equal(held, drag.transform.position);
        // Nothing tidies up after the switch, so the icon stays under the canvas until
        // BackPosition is called, which works even with canDrag off.
        Assert.Equal("Canvas", drag.transform.parent!.name);
        Assert.Equal(0, ends);

        h.Press(held.X * 100, held.Y * 100);
        Assert.False(drag.isDragging);
        h.Release();
        drag.BackPosition(DragBackEffect.Immediately, 0);
        Assert.Equal("Bar", drag.transform.parent!.name);
    }

    [Fact]
    public void Losing_focus_ends_the_drag_like_a_release_without_a_pointer_event()
    {
        using var h = OneIcon(out var drag, d => d.sendHoverEvent = true, s => s.WorldBox("Plate", 0, -4, 1, 1));
        var ends = new List<bool>();
        drag.OnEndDragAction += (_, e) => ends.Add(e == null);
        var sends = DragFixture.RecordSends("OnDrop");
        h.Press(0, DragFixture.BarY);
        h.Host.SetFocus(false);
        // The end event carries null instead of pointer data, so listeners have to accept null.
        // The later real release finds no drag and must not raise a second end.
        Assert.Equal(new[] { true }, ends);
        Assert.Equal(new[] { "Plate.OnDrop(Knife)", "Knife.OnDrop([Plate])" }, sends);
        Assert.False(drag.isDragging);
        h.Release();
        Assert.Single(ends);
    }

    [Fact]
    public void The_drag_parent_is_enforced_on_every_move_and_a_z_offset_is_undone_at_release()
    {
        using var h = OneIcon(out var drag, d => d.dragOffsetZ = -5f);
        float z = drag.transform.position.Z;
        h.Press(0, DragFixture.BarY);
        Assert.Equal(z - 5f, drag.transform.position.Z, 3);
        // Simulates other code moving the icon back into the bar in mid-drag; the next move has to
        // put it under the canvas again.
        drag.transform.SetParent(GameObject.Find("Canvas/Bar")!.transform, true);
        h.MoveTo(10, DragFixture.BarY);
        Assert.Equal("Canvas", drag.transform.parent!.name);
        h.Release();
        Assert.Equal(z, drag.transform.position.Z, 3);
    }
}

sealed class Vec2Comparer : IEqualityComparer<Vector2>
{
    readonly float _eps;
    public Vec2Comparer(float eps) => _eps = eps;
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= _eps && MathF.Abs(a.Y - b.Y) <= _eps;
    /// <summary>
    /// Values within the tolerance count as equal and so must share a hash code, which a constant
    /// guarantees.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}

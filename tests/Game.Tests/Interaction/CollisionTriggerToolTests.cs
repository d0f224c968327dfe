/*
 * Plays pointer input against a CollisionTriggerTool on a draggable icon and checks which
 * colliders it switches on, reports as hovered and gives up. Knife builds the scene and returns a
 * Rig whose fields the tests read after each step. The fixture's Press, MoveTo and Release each
 * run a frame, so the asserts after them see the result. The icon trails the pointer on long
 * moves, which is why a GlideTo is followed by a Nudge before hover state is checked. The last
 * class measures what the drag handler allocates.
 */
using Game.Interaction;

namespace Game.Tests.Interaction;

public class CollisionTriggerToolTests
{
    /// <summary>
    /// The scene callbacks fill the references and the event listeners raise the counters, so a
    /// test reads live values from one object.
    /// </summary>
    sealed class Rig
    {
        public CollisionTriggerTool tool = null!;
        public BoxCollider2D cake = null!, plate = null!, table = null!;
        public ParticleSystem hoverFx = null!, dragFx = null!;
        public int hovers, outs, stays, ends;
    }

    /// <summary>
    /// A collision tool "Knife" at world (0, −4) with the targets "Cake" (under the icon) and "Plate" (at x 3),
    /// and "Table" (at x −3), a collider that is no target.
    /// </summary>
    static GameTestHost Knife(out Rig rig, Action<CollisionTriggerTool>? set = null)
    {
        // The lambdas below write to this local because C# does not let them capture an out
        // parameter.
        var r = new Rig();
        var h = DragFixture.Start(bar => bar.Icon("Knife", 0, n =>
        {
            n.Child("HoverFx", f => r.hoverFx = f.Add<ParticleSystem>());
            n.Child("DragFx", f => r.dragFx = f.Add<ParticleSystem>());
            n.Add<UGUIDrag>(d => { d.releaseAutoBack = true; d.backEffect = DragBackEffect.Immediately; });
            r.tool = n.Add<CollisionTriggerTool>(t =>
            {
                // The boxes exist by now, since Start runs the world callback before the bar's; in
                // the other order this array would hold nulls.
                t.colliders = new Collider2D[] { r.cake, r.plate };
                t.hoverParticle = r.hoverFx;
                t.dragingParticle = r.dragFx;
                // Runs after the defaults, so a test can override them.
                set?.Invoke(t);
            });
        }), s =>
        {
            r.cake = s.WorldBox("Cake", 0, -4, 1, 1, n => n.Child("Arrow"));
            r.plate = s.WorldBox("Plate", 3, -4, 1, 1);
            r.table = s.WorldBox("Table", -3, -4, 1, 1);
        });
        // The listeners go on after the first frame, so the counters hold nothing raised during
        // set-up.
        h.Step();
        r.tool.onHoverCollisionsEvt.AddListener(() => r.hovers++);
        r.tool.onHoverOutCollisionsEvt.AddListener(() => r.outs++);
        r.tool.onStayInCollisionsEvt.AddListener(() => r.stays++);
        r.tool.onToolEnd.AddListener(() => r.ends++);
        rig = r;
        return h;
    }

    /// <summary>Drags the held icon to world x (at the bar's height) and lets it arrive.</summary>
    static void GlideTo(GameTestHost h, float worldX)
    {
        // A canvas unit is 0.01 world units: world x −1.5 becomes canvas x −150.
        h.MoveTo(worldX * 100, DragFixture.BarY);
        h.Frames(80);
    }

    /// <summary>A one-pixel move, so the drag tests where the icon is now.</summary>
    static void Nudge(GameTestHost h)
    {
        // The position is already in screen pixels, so CX and CY are not added again.
        var p = h.Host.Pointer.Position;
        h.Host.Pointer.Move(p.X + 1, p.Y);
        h.Step();
    }

    [Fact]
    public void Targets_are_live_only_while_the_tool_is_dragged_and_the_drag_reports_under_the_tool_names()
    {
        using var h = Knife(out var r);
        var drag = r.tool.drager!;
        // Knife leaves these drag settings alone; they must hold after the first frame, before any
        // press.
        Assert.True(drag.sendHoverEvent);
        Assert.Equal(("OnToolHover", "OnToolHoverOut", "OnDrop"), (drag.onHoverMethodName, drag.onHoverOutMethodName, drag.onDropMethodName));
        Assert.Equal((2, 2), (r.tool.targetColliderCount, r.tool.totalColliderCount));
        Assert.False(r.cake.enabled || r.plate.enabled);
        Assert.True(r.table.enabled);

        h.Press(0, DragFixture.BarY);
        Assert.True(r.cake.enabled && r.plate.enabled);
        Assert.True(r.dragFx.isPlaying);
        h.Release();
        Assert.False(r.cake.enabled || r.plate.enabled);
        Assert.False(r.dragFx.isPlaying);
        Assert.Equal(2, r.ends);                       // the end event comes twice per drag end
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void Hovers_are_reported_on_every_move_or_once_per_drag(bool once, int expected)
    {
        // The press and both moves each find the cake, which makes 3 reports; with
        // sendHoverEvtOnce only the first counts. The moves reach x 0.02, well inside the cake's
        // half width of 0.5.
        using var h = Knife(out var r, t => t.sendHoverEvtOnce = once);
        h.Press(0, DragFixture.BarY);
        h.MoveTo(1, DragFixture.BarY);
        h.MoveTo(2, DragFixture.BarY);
        Assert.Equal(expected, r.hovers);
        Assert.Same(r.cake, r.tool.currentCollider);
        // DragBackEffect.Immediately puts the icon back at once, so the next press at x 0 finds it
        // again.
        h.Release();

        h.Press(0, DragFixture.BarY);                    // a new drag allows one more
        Assert.Equal(expected + 1, r.hovers);
    }

    /// <summary>
    /// The boxes are one unit wide, so the table covers x −3.5 to −2.5 and the cake −0.5 to 0.5,
    /// and x −1.5 lies in the gap. The stay state follows what a drag move finds, not where the
    /// icon happens to be.
    /// </summary>
    [Fact]
    public void Staying_lasts_over_other_colliders_until_a_move_finds_nothing_at_all()
    {
        using var h = Knife(out var r);
        h.Press(0, DragFixture.BarY);
        Assert.True(r.tool.isStayInTarget);
        Assert.True(r.hoverFx.isEmitting);
        // The icon crosses the gap on frames without a pointer move, so nothing is tested there
        // and the stay carries over to the table.
        GlideTo(h, -3);
        int hovers = r.hovers;
        Nudge(h);                                        // on the table: no target, nothing changes
        Assert.Equal(hovers, r.hovers);
        Assert.True(r.tool.isStayInTarget);
        Assert.True(r.hoverFx.isEmitting);
        int stays = r.stays;
        h.Frames(3);
        Assert.Equal(stays + 3, r.stays);                // the stay event every frame of the drag

        GlideTo(h, -1.5f);
        Nudge(h);                                        // between the table and the cake: nothing found
        // A lower bound, because the glide's own move and the nudge are both drag events and
        // either may report an out.
        Assert.True(r.outs >= 1);
        Assert.False(r.tool.isStayInTarget);
        Assert.False(r.hoverFx.isEmitting);
        stays = r.stays;
        h.Frames(3);
        Assert.Equal(stays, r.stays);

        GlideTo(h, 3);
        Nudge(h);
        Assert.Same(r.plate, r.tool.currentCollider);
        // Dropping ends the stay even though the icon is over a target.
        h.Release();
        Assert.False(r.tool.isStayInTarget);
    }

    /// <summary>
    /// The target count goes from 3 to 2 (cake), 1 (table) and 0 (plate), and done stays 0 until
    /// the last step. The bool argument decides whether the collider's object is destroyed.
    /// </summary>
    [Fact]
    public void Used_up_targets_leave_the_live_list_for_good_and_the_last_removal_calls_back_once()
    {
        using var h = Knife(out var r);
        var arrow = r.cake.transform.Find("Arrow")!;
        r.tool.AddCollider(r.table, arrow.gameObject);
        Assert.Contains(arrow, r.tool.draggingTipList);
        Assert.Equal((3, 3), (r.tool.targetColliderCount, r.tool.totalColliderCount));
        int done = 0;

        h.Press(0, DragFixture.BarY);
        r.tool.RemoveCurrentCollider(() => done++, false);   // the cake, kept alive but switched off
        Assert.Null(r.tool.currentCollider);
        Assert.False(r.cake.enabled);
        // The arrow was registered together with the table but is the cake's child, and it leaves
        // the list with the cake.
        Assert.DoesNotContain(arrow, r.tool.draggingTipList);
        Assert.Equal(2, r.tool.targetColliderCount);
        r.tool.RemoveCurrentCollider(() => done++, false);   // no current target: nothing
        Assert.Equal(2, r.tool.targetColliderCount);
        h.Release();

        // The removed cake is not re-armed by the next drag, and a hit on it is no hover.
        h.Press(0, DragFixture.BarY);
        Assert.False(r.cake.enabled);
        // Switched on by hand so that the drag can hit it; the count is read after the press, so
        // only the move below is judged.
        r.cake.enabled = true;
        int hovers = r.hovers;
        h.MoveTo(1, DragFixture.BarY);
        Assert.Equal(hovers, r.hovers);
        h.Release();

        r.tool.RemoveTargetCollider(r.cake, () => done++, true);   // not a target any more: nothing
        Assert.Equal(2, r.tool.targetColliderCount);
        r.tool.RemoveTargetCollider(r.table, () => done++, false);
        // The plate is still a target, so no callback has run yet.
        Assert.Equal(0, done);
        h.Press(0, DragFixture.BarY);
        GlideTo(h, 3);
        Nudge(h);
        r.tool.RemoveCurrentCollider(() => done++, true);
        Assert.Equal(1, done);
        Assert.Equal(0, r.tool.targetColliderCount);
        h.Release();
        // Passing true destroyed the plate's object, which is checked once the release has run a
        // frame.
        Assert.False(r.plate.gameObject.IsAlive());
    }

    /// <summary>
    /// Only collidersContainer is set, and the tool fills both lists from the children in their
    /// order. Off is skipped because its object is inactive, so its collider stays enabled.
    /// </summary>
    [Fact]
    public void A_container_gives_the_colliders_of_its_active_objects_as_targets_and_a_reset_disarms_them()
    {
        BoxCollider2D a = null!, b = null!, off = null!;
        CollisionTriggerTool tool = null!;
        Transform box = null!;
        using var h = DragFixture.Start(bar => bar.Icon("Brush", 0, n =>
        {
            n.Add<UGUIDrag>();
            tool = n.Add<CollisionTriggerTool>(t => t.collidersContainer = box);
        }), s => s.Root("Box", n =>
        {
            box = n.Transform;
            n.Child("A", c => a = c.Add<BoxCollider2D>());
            n.Child("B", c => b = c.Add<BoxCollider2D>());
            n.Child("Off", c => { c.Active(false); off = c.Add<BoxCollider2D>(); });
        }));
        h.Step();
        Assert.Equal(new Collider2D[] { a, b }, tool.targetColliders);
        Assert.Equal(new Collider2D[] { a, b }, tool.colliders);
        Assert.False(a.enabled || b.enabled);
        Assert.True(off.enabled);
        tool.AddCollider(off, null);
        // Switched on by hand, so the assert below proves that ResetStatus itself switches off a
        // target added later without a tip.
        off.enabled = true;
        tool.ResetStatus();
        Assert.False(off.enabled);
    }
}

public class DragAllocationTests
{
    /// <summary>
    /// Box i spans x 0.1·i − 0.5 to 0.1·i + 0.5, so all six overlap between 0 and 0.5 and the drag
    /// has several candidates at once.
    /// </summary>
    [Fact]
    public void A_drag_move_over_targets_allocates_nothing_once_warm()
    {
        CollisionTriggerTool tool = null!;
        var boxes = new List<Collider2D>();
        using var h = DragFixture.Start(bar => bar.Icon("Knife", 0, n =>
        {
            n.Add<UGUIDrag>();
            tool = n.Add<CollisionTriggerTool>(t => t.colliders = boxes.ToArray());
        }), s =>
        {
            for (int i = 0; i < 6; i++) boxes.Add(s.WorldBox("Box" + i, 0.1f * i, -4, 1, 1));
        });
        h.Step();
        h.Press(0, DragFixture.BarY);
        var drag = tool.drager!;
        var e = EventSystem.current!.pointerEventData;
        // OnDrag is called directly to keep the host's frame work out of the measurement. These 50
        // rounds absorb one-time allocations, and i & 1 shifts the pointer by a pixel so that each
        // call sees a new position.
        for (int i = 0; i < 50; i++) { e.position = new Vector2(DragFixture.CX + (i & 1), DragFixture.CY + DragFixture.BarY); drag.OnDrag(e); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) { e.position = new Vector2(DragFixture.CX + (i & 1), DragFixture.CY + DragFixture.BarY); drag.OnDrag(e); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the measured moves did hit targets, so the zero does not come from an idle
        // handler.
        Assert.Same(boxes[5], tool.currentCollider);
    }
}

/*
 * Drags a world sprite over colliders and checks what its SpriteDragHoverListener reports, how
 * targets are added and removed, and what reacts to its events. Knife builds the scene and turns
 * each callback into a short string in one shared list, so tests can compare the order of events
 * as well as their kind. A test clears that list before each stage it wants to judge. The sprite
 * stays where it is dropped, so a later drag has to start from the last drop point.
 */
using Game.Interaction;

namespace Game.Tests.Interaction;

public class DropTargetTests
{
    /// <summary>
    /// A knife at (0, 0) on the layer "Water", left out of its own drop mask, so that "nothing" is found away
    /// from the targets; the targets A at (2, 0) and B at (3, 0) touch, each with an indicator "Arrow" (hidden);
    /// a table at (0, 3) is no target.
    /// </summary>
    static GameTestHost Knife(out SpriteDragHoverListener listener, out List<string> events, Action<SceneBuilder>? more = null)
    {
        // A local stands in for the out parameter, which the scene lambda may not capture.
        SpriteDragHoverListener? l = null;
        var h = WorldDragFixture.Start(s =>
        {
            // The targets are built before the knife, whose listener takes their colliders and
            // arrows while it is being set up.
            var a = s.WorldSprite("A", 2, 0, 1f, build: n => n.Child("Arrow", c => c.Active(false)));
            var b = s.WorldSprite("B", 3, 0, 1f, build: n => n.Child("Arrow", c => c.Active(false)));
            s.WorldSprite("Table", 0, 3, 1f);
            s.WorldSprite("Knife", 0, 0, 0.5f, build: n =>
            {
                n.Layer("Water");
                n.Add<SpriteDrag>(d =>
                {
                    d.sendHoverEvent = true;
                    d.dragChangeOrder = 10;
                    // Sets every bit except that of the knife's own layer, so the ray does not
                    // find the held sprite itself.
                    d.dropRayCastMask = ~(1 << LayerMask.NameToLayer("Water"));
                });
                l = n.Add<SpriteDragHoverListener>(x =>
                {
                    // The two lists run in parallel: the indicator at index i belongs to the
                    // target at index i, here 0 for A and 1 for B.
                    x.specifiedTargets.Add(a.Get<Collider2D>());
                    x.specifiedTargets.Add(b.Get<Collider2D>());
                    x.specifiedTargetIndicators.Add(a.Transform.Find("Arrow")!);
                    x.specifiedTargetIndicators.Add(b.Transform.Find("Arrow")!);
                });
            });
            more?.Invoke(s);
        });
        listener = l!;
        var log = new List<string>();
        var cb = listener.callBack;
        // Gives "-" for a null or destroyed object, so the log never reads the name of a dead one.
        string N(GameObject? o) => o.IsAlive() ? o!.name : "-";
        cb.OnPickEvent.AddListener(o => log.Add("pick " + N(o)));
        cb.OnHoverEnterEvent.AddListener((o, t) => log.Add($"enter {N(t)}"));
        cb.OnHoverInEvent.AddListener((o, t) => log.Add($"in {N(t)}"));
        cb.OnHoverExitEvent.AddListener((o, t) => log.Add($"exit {N(t)}"));
        cb.OnHoverOutEvent.AddListener(o => log.Add("out"));
        cb.OnDropEvent.AddListener(o => log.Add("drop " + N(o)));
        cb.OnDropInEvent.AddListener((o, t) => log.Add($"drop in {N(t)}"));
        cb.OnDropOutEvent.AddListener(o => log.Add("drop out"));
        events = log;
        return h;
    }

    /// <summary>
    /// The index refers to the current target list, so it holds only until a removal shifts the
    /// entries.
    /// </summary>
    static bool Shown(SpriteDragHoverListener l, int target) => l.specifiedTargets[target].transform.Find("Arrow")!.gameObject.activeSelf;

    [Fact]
    public void A_held_sprite_reports_entering_staying_in_and_leaving_targets_and_shows_their_indicators_until_the_drop()
    {
        using var h = Knife(out var listener, out var events);
        h.PressWorld(0, 0);
        h.Step();                                      // picked up, over nothing
        Assert.Equal(new[] { "pick Knife", "out" }, events);
        Assert.True(Shown(listener, 0) && Shown(listener, 1));

        events.Clear();
        h.MoveWorld(2, 0);
        h.Frames(80);
        // "out" is logged while the sprite is still on its way, so those entries are skipped to
        // find the first real event.
        Assert.Equal("enter A", events.First(e => e != "out"));
        Assert.Equal("in A", events[^1]);
        Assert.Single(events, "enter A");
        Assert.True(h.Log.Contains("OnHoverEnterEvent"));

        events.Clear();
        h.MoveWorld(3, 0);                             // straight from A onto B: an enter for B, no exit for A
        h.Frames(80);
        Assert.DoesNotContain(events, e => e.StartsWith("exit"));
        Assert.Contains("enter B", events);

        events.Clear();
        h.MoveWorld(0, 3);                             // straight onto the table, a collider but no target:
        h.Frames(5);                                   // neither a leave nor an out
        // An empty list also rules out a further "in B": over a collider that is no target, the
        // listener reports nothing.
        Assert.Empty(events);

        h.Release();                                   // on a non-target: only the drop
        // A drop has three outcomes: over a non-target just "drop", over a target "drop" then
        // "drop in", over nothing "drop" then "drop out". Each is checked in this test.
        Assert.Equal(new[] { "drop Knife" }, events);
        Assert.False(Shown(listener, 0) || Shown(listener, 1));

        events.Clear();
        // Starts at (0, 3) because the knife still lies on the table.
        h.DragWorld(0, 3, 2, 0);
        h.Release();
        Assert.Equal(new[] { "drop Knife", "drop in A" }, events.Skip(events.Count - 2));
        Assert.True(h.Log.Contains("OnDropInEvent"));

        events.Clear();
        h.PressWorld(2, 0);
        h.Step();
        h.MoveWorld(-2, -2);                           // off A onto nothing
        h.Frames(80);
        // The press lands on A, so the enter follows the pick at once. Only four entries are
        // compared because "out" may repeat while the sprite is held over nothing.
        Assert.Equal(new[] { "pick Knife", "enter A", "exit A", "out" }, events.Take(4));
        Assert.True(h.Log.Contains("OnHoverExitEvent"));
        events.Clear();
        h.Release();
        Assert.Equal(new[] { "drop Knife", "drop out" }, events);
        Assert.True(h.Log.Contains("OnDropOutEvent"));
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Holding_a_sprite_over_a_target_allocates_nothing_per_frame()
    {
        using var h = Knife(out var listener, out _);
        // The recording lambdas build a string for each event, which would be counted as the
        // listener's own allocation.
        listener.callBack = new HoveCallBack();        // no recording listeners
        // Picking up and entering A happen before the first reading, so only steady holding is
        // measured.
        h.DragWorld(0, 0, 2, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(30);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 30;
        Assert.True(perFrame == 0, $"{perFrame} B per frame");
        h.Release();
    }

    [Fact]
    public void Targets_are_added_once_removed_with_a_count_and_their_indicators_forgotten_or_hidden()
    {
        using var h = Knife(out var listener, out var events);
        var a = listener.specifiedTargets[0];
        var b = listener.specifiedTargets[1];
        // Adding a known target again leaves the count at 2, and the null does not replace its
        // indicator: A's arrow still shows below.
        listener.AddSpecifiedTarget(a, null);
        Assert.Equal(2, listener.targetCount());

        listener.SetIndicatorVisiable(true);
        listener.HideTargetIndicator(b.gameObject);
        Assert.True(Shown(listener, 0));
        Assert.False(Shown(listener, 1));

        var arrowA = a.transform.Find("Arrow")!.gameObject;
        listener.RemoveSpecifiedTarget(a, false);
        // The second call must not raise the removed count, which stays at 1.
        listener.RemoveSpecifiedTarget(a, false);      // no longer a target: nothing
        Assert.Equal(1, listener.RemovedSpecifiedTargetCount);
        // Hidden by hand first, so the arrow would reappear if the listener still held it.
        arrowA.SetActive(false);
        listener.SetIndicatorVisiable(true);           // its indicator is forgotten
        Assert.False(arrowA.activeSelf);

        // True destroys the target's object, while false above left A's in the scene; the frame
        // after it lets the removal take effect.
        listener.RemoveSpecifiedTarget(b.gameObject, true);
        h.Step();
        Assert.False(b.gameObject.IsAlive());
        Assert.Equal((0, 2), (listener.targetCount(), listener.RemovedSpecifiedTargetCount));

        // A removed target is no longer entered.
        events.Clear();
        // A's object still stands at (2, 0), so the sprite does pass over it, yet no enter may
        // come.
        h.DragWorld(0, 0, 2, 0);
        Assert.DoesNotContain(events, e => e.StartsWith("enter"));
        h.Release();
    }

    [Fact]
    public void A_target_destroyed_while_hovered_is_not_reported_as_left()
    {
        using var h = Knife(out var listener, out var events);
        // A has to be the hovered target when it is destroyed; otherwise there would be no exit to
        // leave out.
        h.DragWorld(0, 0, 2, 0);
        EngineObject.Destroy(listener.specifiedTargets[0].gameObject);
        h.Step();
        events.Clear();
        h.MoveWorld(-2, -2);
        h.Frames(80);
        // The first event after the loss is a plain "out"; an exit for the dead target would have
        // been logged as "exit -".
        Assert.Equal("out", events[0]);
        Assert.DoesNotContain(events, e => e.StartsWith("exit"));
        h.Release();
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void A_slide_gesture_holds_the_drag_slides_onto_its_target_fades_both_and_finishes_once()
    {
        using var h = Knife(out var listener, out var events);
        var door = listener.specifiedTargets[1];
        var gesture = new GameObject("Gesture").AddComponent<SlideTriggerGesture>();
        // Both ends are assigned before the next frame, because the gesture's set-up reads them
        // there.
        gesture.dragFrom = listener;
        gesture.dragTo = door;
        h.Step();                                      // the gesture's set-up makes its target one of the listener's (once)
        // B was already a target, so the count stays at 2.
        Assert.Equal(2, listener.targetCount());
        var finished = 0;
        gesture.OnFinished += g => { Assert.Same(gesture, g); finished++; };

        h.DragWorld(0, 0, 2, 0);                       // entering the other target does nothing
        Assert.True(listener.dragger!.enabled);
        // Off the door's centre by 0.2, so the check below shows that the gesture, not the
        // pointer, brought the sprite to (3, 0).
        h.MoveWorld(3, 0.2f);
        h.Frames(3);
        Assert.True(listener.dragger.isPaused);
        h.Seconds(0.25f);
        Assert.Equal(new Vector2(3, 0), listener.transform.position.XY(), new Vec2Comparer(1e-3f));
        // The slide is over after the first quarter second; by the end of this one both sprites
        // have faded to alpha 0 and the event has fired.
        h.Seconds(0.25f);
        Assert.Equal(1, finished);
        Assert.Equal(0f, listener.GetComponent<SpriteRenderer>()!.color.a, 3);
        Assert.Equal(0f, door.GetComponent<SpriteRenderer>()!.color.a, 3);
        h.Release();
        // Extra time after the release, to catch a second finish event.
        h.Seconds(0.5f);
        Assert.Equal(1, finished);
        Assert.True(listener.dragger.isPaused);       // until a script resumes or ends the drag

        gesture.SetDragEnable(false);
        Assert.False(listener.dragger.touchEnable);
    }

    [Fact]
    public void The_move_limit_bound_to_a_hover_stops_the_held_sprite_and_the_target_marker_finds_its_arrow()
    {
        HandleTarget? marker = null;
        using var h = Knife(out var listener, out _, s => s.Root("Limits", n => n.Add<MoveLimites>()));
        var limits = EngineObject.FindObjectOfType<MoveLimites>()!;
        // Binds the listener as a fixed argument, so the method receives it instead of the objects
        // the event passes.
        listener.callBack.OnHoverEnterEvent.AddPersistentListener<SpriteDragHoverListener?>(limits.OutColliLimitMOve, listener);
        var a = listener.specifiedTargets[0];
        marker = a.gameObject.AddComponent<HandleTarget>();

        h.DragWorld(0, 0, 2, 0);
        // Entering A ran the bound method, which switched the drag component off while the pointer
        // was still down.
        Assert.False(listener.dragger!.enabled);
        var at = listener.transform.position;
        h.MoveWorld(-3, 0);
        h.Frames(10);
        // The pointer went on to x −3, but the sprite must not follow it.
        Assert.Equal(at, listener.transform.position);

        Assert.Same(a.transform.Find("Arrow")!.gameObject, marker.arrow);
        Assert.Same(a, marker.col);
        Assert.Equal("", marker.userData);
    }
}

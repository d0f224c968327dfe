/*
 * Checks how a sprite dragged in world space is picked up, follows the pointer, is lifted in the
 * sorting and then stays or goes home. WorldDragFixture builds a small scene and hands back a
 * host; pointer calls and frame steps on it advance the game, and assertions read transforms,
 * sorting and events. Where messages matter, DragFixture.RecordSends collects them as text in the
 * order sent, so the list is cleared just before the frame under test. Frame counts matter: a
 * press takes one frame and the drag can begin in the next.
 */
using Game.Framework;
using Game.Interaction;

namespace Game.Tests.Interaction;

public class SpriteDragTests
{
    /// <summary>
    /// The follow closes a fraction of the remaining gap per frame, so positions near their target
    /// without having to land on it exactly.
    /// </summary>
    static readonly Vec2Comparer Near = new(1e-3f);

    /// <summary>
    /// The follow factor grows by 0.01 per held frame, starting at 0.31 in the frame where the drag
    /// begins, so adding or dropping a frame call changes the expected positions. Parent and child
    /// start with different layers and orders to show that each gets its own values back.
    /// </summary>
    [Fact]
    public void The_drag_begins_the_frame_after_the_press_follows_with_the_hardening_damping_and_lifts_its_sprites_while_held()
    {
        SpriteRenderer? child = null;
        using var h = WorldDragFixture.OneSprite(out var drag, d =>
        {
            d.dragSortLayerName = "Top";
            d.dragChangeOrder = 10;
        }, s => { });
        var cake = drag.transform;
        cake.gameObject.GetComponent<SpriteRenderer>()!.sortingOrder = 2;
        var icing = new GameObject("Icing");
        icing.transform.SetParent(cake, false);
        child = icing.AddComponent<SpriteRenderer>();
        child.sortingLayerName = "Foreground";
        child.sortingOrder = 1;
        var body = cake.gameObject.GetComponent<SpriteRenderer>()!;
        var begins = 0;
        drag.OnBeginDragAction += _ => begins++;

        h.PressWorld(0.2f, 0.1f);                 // the press frame only takes the press
        Assert.Equal(0, begins);
        Assert.False(drag.isDragging);
        Assert.Equal("Default", body.sortingLayerName);

        h.Step();                                  // held: the begin, the grab offset (−0.2, −0.1), a first step (0.31)
        Assert.Equal(1, begins);
        Assert.True(drag.isDragging);
        // The target is pointer plus grab offset, (0.2, 0.1) + (−0.2, −0.1) = (0, 0), so the first
        // step moves nothing.
        Assert.Equal(Vector2.Zero, cake.position.XY(), Near);
        // dragChangeOrder is added to what each renderer had: 2 + 10 = 12 and 1 + 10 = 11, so
        // their difference survives the lift.
        Assert.Equal(("Top", 12), (body.sortingLayerName, body.sortingOrder));
        Assert.Equal(("Top", 11), (child.sortingLayerName, child.sortingOrder));

        h.MoveWorld(1.2f, 1.1f);                  // damping 0.32 towards (1, 1)
        var target = new Vector2(1f, 1f);
        // From 0, a factor of 0.32 gives 0.32 on both axes; the next frame adds 0.33 of the
        // remaining 0.68, about 0.544.
        var p1 = Vector2.Lerp(Vector2.Zero, target, 0.32f);
        Assert.Equal(p1, cake.position.XY(), Near);
        h.Step();                                  // holding still: the same target, damping 0.33
        Assert.Equal(Vector2.Lerp(p1, target, 0.33f), cake.position.XY(), Near);
        h.Frames(80);
        Assert.Equal(target, cake.position.XY(), Near);

        h.Release();                               // stays where it was dropped; every sprite gets its own sorting back
        Assert.Equal(target, cake.position.XY(), Near);
        Assert.False(drag.isDragging);
        Assert.Equal(("Default", 2), (body.sortingLayerName, body.sortingOrder));
        Assert.Equal(("Foreground", 1), (child.sortingLayerName, child.sortingOrder));

        // A press released in the very next frame begins no drag.
        h.PressWorld(1f, 1f);
        h.Release();
        Assert.Equal(1, begins);
    }

    /// <summary>
    /// The count of begins is cumulative. The step between press and release gives the drag the
    /// frame it needs to begin; without it, a missing begin would prove nothing.
    /// </summary>
    [Fact]
    public void A_press_is_taken_only_on_the_own_collider_front_first_and_never_over_the_ui()
    {
        using var h = WorldDragFixture.OneSprite(out var drag, world: s =>
            s.WorldSprite("Plate", 0.3f, 0, 1f, order: 5));       // in front of the cake on its right half
        var begins = 0;
        drag.OnBeginDragAction += _ => begins++;

        h.PressWorld(0.2f, 0); h.Step(); h.Release();             // the plate is the first hit
        Assert.Equal(0, begins);
        h.PressWorld(-0.3f, 0); h.Step(); h.Release();            // only the cake under the pointer
        Assert.Equal(1, begins);

        // The press at x = 0.2 that failed above now counts: the cake has to be among the hits,
        // not first.
        drag.dragIgnoreTop = false;                               // any hit of the own object will do
        h.PressWorld(0.2f, 0); h.Step(); h.Release();
        Assert.Equal(2, begins);

        InputUtil.isOnUI = true;                                  // a loading overlay covers the screen
        h.PressWorld(-0.3f, 0); h.Step(); h.Release();
        Assert.Equal(2, begins);
        drag.dragCheckUGUI = false;
        h.PressWorld(-0.3f, 0); h.Step(); h.Release();
        // The flag is static, so it is cleared before the assertion; a failure there would
        // otherwise leave it set.
        InputUtil.isOnUI = false;
        Assert.Equal(3, begins);
    }

    /// <summary>
    /// Recorded text reads receiver, message, argument; brackets list the colliders found, front
    /// first. With dropIgnoreBottom off, the other objects found are told one by one, and then the
    /// dragged object gets the whole list.
    /// </summary>
    [Fact]
    public void Hovers_go_out_every_frame_while_held_and_the_drop_reports_even_nothing()
    {
        using var h = WorldDragFixture.OneSprite(out var drag, d =>
        {
            d.sendHoverEvent = true;
            d.dropIgnoreBottom = false;
            d.dragIgnoreTop = false;
            d.dragChangeOrder = 10;
        }, s =>
        {
            s.WorldSprite("Bowl", 2, 0, 1f, order: 1);
            s.WorldSprite("Tray", 2, 0, 2f, order: 0);
        });
        var sends = DragFixture.RecordSends("OnHover", "OnHoverOut", "OnDrop");

        h.PressWorld(0, 0);
        h.Step();                                  // only the own collider: hover-out, then the hover with it
        h.Step();                                  // holding still repeats
        Assert.Equal(new[] { "Cake.OnHoverOut()", "Cake.OnHover([Cake])", "Cake.OnHoverOut()", "Cake.OnHover([Cake])" }, sends);

        sends.Clear();
        h.MoveWorld(2, 0);
        // Colliders are searched for where the sprite is, not the pointer, so it has to settle
        // over the bowl before one frame is recorded.
        h.Frames(80);
        sends.Clear();
        h.Step();                                  // over bowl and tray: each gets the dragged object; lifted cake first
        Assert.Equal(new[] { "Bowl.OnHover(Cake)", "Tray.OnHover(Cake)", "Cake.OnHover([Cake,Bowl,Tray])" }, sends);

        sends.Clear();
        h.Release();                               // tested after the sorting is given back: the bowl is in front
        // The cake falls from 10 back to 0, behind the bowl at 1; it shares order 0 with the tray
        // and is expected before it.
        Assert.Equal(new[] { "Bowl.OnDrop(Cake)", "Tray.OnDrop(Cake)", "Cake.OnDrop([Bowl,Cake,Tray])" }, sends);

        // With the own collider off the searched layers, nothing found: hover-out only, and a drop with an empty array.
        drag.gameObject.layer = LayerMask.NameToLayer("Water");
        // Clears the one bit of the cake's layer, so the hover and drop search skips it while a
        // press still finds it.
        drag.dropRayCastMask = ~(1 << LayerMask.NameToLayer("Water"));
        h.DragWorld(2, 0, 4, 3);
        sends.Clear();
        h.Step();
        h.Release();
        Assert.Equal(new[] { "Cake.OnHoverOut()", "Cake.OnDrop([])" }, sends);
    }

    /// <summary>
    /// dropIgnoreBottom keeps its default here, so just the front collider can be told besides the
    /// dragged object, which still receives the full list.
    /// </summary>
    [Fact]
    public void Ignoring_the_bottom_only_the_first_collider_found_gets_the_hover_and_drop_even_the_own_one()
    {
        using var h = WorldDragFixture.OneSprite(out var drag, d => { d.sendHoverEvent = true; d.dragChangeOrder = 10; },
            s => { s.WorldSprite("Bowl", 2, 0, 1f, order: 1); s.WorldSprite("Tray", 2, 0, 2f); });
        var sends = DragFixture.RecordSends("OnHover", "OnDrop");
        h.DragWorld(0, 0, 2, 0);
        sends.Clear();
        h.Step();
        h.Release();
        // Lifted to 10, the cake is its own first hit and the bowl hears no hover. At the release
        // the cake is back at 0, so the bowl, at 1, comes first and gets the drop.
        Assert.Equal(new[] { "Cake.OnHover([Cake,Bowl,Tray])", "Bowl.OnDrop(Cake)", "Cake.OnDrop([Bowl,Cake,Tray])" }, sends);

        drag.dragIgnoreTop = false;                // the bowl lies on top of the cake now
        drag.dragChangeOrder = -10;                // the lifted cake now lies under the bowl
        h.DragWorld(2, 0, 2.1f, 0);
        sends.Clear();
        h.Step();
        // 0 − 10 = −10 puts the cake behind bowl (1) and tray (0), so it ends the list and the
        // bowl gets the hover.
        Assert.Equal(new[] { "Bowl.OnHover(Cake)", "Cake.OnHover([Bowl,Tray,Cake])" }, sends);
        h.Release();
    }

    /// <summary>
    /// The flags say whether an effect tweens and whether it destroys the sprite. Scale 1.2 and
    /// order 10 give the return something visible to undo.
    /// </summary>
    [Theory, MemberData(nameof(DragFixture.BackCases), MemberType = typeof(DragFixture))]
    public void A_release_sends_the_sprite_back_with_each_effect(DragBackEffect effect, bool tweened, bool destroys)
    {
        using var h = WorldDragFixture.OneSprite(out var drag, d =>
        {
            d.releaseAutoBack = true;
            d.backEffect = effect;
            d.backDuring = 0.5f;
            d.dragChangeScale = 1.2f;
            d.dragChangeOrder = 10;
            d.sendHoverEvent = true;
        });
        var cake = drag.transform;
        var body = cake.gameObject.GetComponent<SpriteRenderer>()!;
        var events = new List<string>();
        drag.OnTweenStartAction += _ => events.Add("start");
        drag.OnEndDragAction += _ => events.Add("end");
        drag.OnTweenBackAction += _ => events.Add("back");
        drag.OnTweenBackActionOnce += _ => events.Add("once");
        var drops = DragFixture.RecordSends("OnDrop");

        h.DragWorld(0, 0, 2, 1);
        h.Release();
        Assert.Equal(new[] { "start", "end" }, events);
        if (effect is DragBackEffect.None or DragBackEffect.Immediately)
        {
            // Back at once, so the drop test already runs at home: the own collider is all it finds.
            Assert.Equal(new[] { "Cake.OnDrop([Cake])" }, drops);
            Assert.Equal(Vector2.Zero, cake.position.XY(), Near);
            Assert.Equal(("Default", 0), (body.sortingLayerName, body.sortingOrder));
        }
        if (tweened)
        {
            Assert.False(drag.enabled);            // no new press while it goes back
            Assert.False(drag.canDrag);
            // Just past the 0.5 s of backDuring, so the tween has ended and its callbacks have
            // run.
            h.Seconds(0.55f);
        }
        else h.Step();
        Assert.Equal(destroys, !cake.gameObject.IsAlive());
        // Checked before the early return, so a tweened effect that destroys the sprite must still
        // report its end.
        Assert.Equal(tweened ? new[] { "start", "end", "back", "once" } : new[] { "start", "end" }, events);
        if (destroys) return;
        Assert.True(drag.enabled);
        Assert.True(drag.canDrag);
        Assert.Equal(Vector2.Zero, cake.position.XY(), Near);
        Assert.Equal(1f, cake.localScale.X, 3);
        Assert.Equal(0, body.sortingOrder);

        // The one-shot listeners are gone after one use.
        events.Clear();
        // Can start from (0, 0) again because the sprite is home. Effects without a tween don't
        // raise the back event, so "once" is absent there for that reason.
        h.DragWorld(0, 0, 1, 1);
        h.Release();
        h.Seconds(0.55f);
        Assert.DoesNotContain("once", events);
    }

    /// <summary>
    /// Takes one drag through pause, an unseen release, resume, a second pause and a forced end.
    /// The held position is compared exactly, since a paused sprite must not move at all.
    /// </summary>
    [Fact]
    public void A_paused_drag_holds_the_sprite_resumes_without_following_and_ends_with_a_send_back_to_a_new_place()
    {
        using var h = WorldDragFixture.OneSprite(out var drag, d =>
        {
            d.releaseAutoBack = true;
            d.backEffect = DragBackEffect.TweenPosition;
            d.backDuring = 0.2f;
            d.dragChangeOrder = 10;
        });
        var cake = drag.transform;
        var body = cake.gameObject.GetComponent<SpriteRenderer>()!;
        var ends = 0;
        drag.OnEndDragAction += _ => ends++;

        h.DragWorld(0, 0, 1, 0, settle: 5);
        drag.PauseDragState();
        Assert.True(drag.isPaused);
        Assert.False(drag.enabled);
        var held = cake.position;
        h.MoveWorld(3, 3);
        h.Frames(10);
        Assert.Equal(held, cake.position);
        h.Release();                               // the release of a paused drag does nothing
        Assert.Equal(0, ends);

        drag.ResumeDragState();
        Assert.True(drag.enabled);
        Assert.False(drag.isPaused);
        h.MoveWorld(-2, -2);
        h.Frames(5);
        Assert.Equal(held, cake.position);        // no press: no follow

        // Pausing again gives EndDragAndBackPosition something to end: it raises the end event
        // once and tweens to the given point instead of the start.
        drag.PauseDragState();
        drag.EndDragAndBackPosition(new Vector3(-1, 2, 0));
        Assert.Equal(1, ends);
        h.Seconds(0.25f);
        Assert.Equal(new Vector2(-1, 2), cake.position.XY(), Near);
        Assert.Equal(0, body.sortingOrder);

        // Neither dragging nor paused: only the press is dropped.
        drag.EndDragAndBackPosition();
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// The press frame doesn't ask; the three held frames after it ask once each. When the answer
    /// turns true, the same press goes on to a drag.
    /// </summary>
    [Fact]
    public void A_refusing_check_holds_the_begin_and_is_asked_again_each_frame_of_the_press()
    {
        using var h = WorldDragFixture.OneSprite(out var drag);
        var allow = false;
        var asked = 0;
        drag.DragValidCheckEvent += () => { asked++; return allow; };
        h.PressWorld(0, 0);
        h.Frames(3);
        Assert.Equal(3, asked);
        Assert.False(drag.canDrag);
        Assert.False(drag.isDragging);
        allow = true;
        h.Step();
        Assert.True(drag.isDragging);
        Assert.True(drag.canDrag);
        h.Release();
    }

    // ---- sound behaviour where the plain reading breaks ----------------------------------------

    [Fact]
    public void Sorting_is_given_back_once_when_a_release_that_stayed_is_followed_by_a_send_back()
    {
        using var h = WorldDragFixture.OneSprite(out var drag, d => { d.dragChangeOrder = 10; d.backDuring = 0.1f; });
        var body = drag.GetComponent<SpriteRenderer>()!;
        h.DragWorld(0, 0, 1, 1);
        h.Release();                               // stays, sorting restored
        drag.BackPosition(DragBackEffect.TweenPosition, 0.1f);
        h.Seconds(0.2f);                           // the send-back's restore must not lower the order again
        drag.BackPosition(DragBackEffect.Immediately, 0f);
        // The release and two send-backs could each restore the sorting. If a later one subtracted
        // the 10 again, the order would be −10 or −20.
        Assert.Equal(0, body.sortingOrder);
    }

    [Fact]
    public void A_release_missed_while_the_pointer_was_ignored_does_not_leave_the_press_standing()
    {
        using var h = WorldDragFixture.OneSprite(out var drag);
        var cake = drag.transform;
        h.DragWorld(0, 0, 1, 0, settle: 5);
        // While touchEnable is false the drag misses the pointer going up, so it has to notice the
        // lifted pointer once it is enabled again.
        drag.touchEnable = false;
        h.Release();                               // not seen
        drag.touchEnable = true;
        h.Step();                                  // the drag ends here instead
        Assert.False(drag.isDragging);
        var at = cake.position;
        h.PressWorld(-3, -3);                      // a press far from the cake must not pull it along
        h.MoveWorld(-3, 3);
        h.Frames(10);
        Assert.Equal(at, cake.position);
        h.Release();
    }

    [Fact]
    public void A_scale_factor_of_zero_leaves_the_scale_alone_and_a_target_without_sprites_drags_unsorted()
    {
        SpriteDrag? bare = null;
        // The box has a collider but no SpriteRenderer: it can be pressed, yet leaves
        // dragChangeOrder = 5 nothing to act on.
        using var h = WorldDragFixture.OneSprite(out var drag, d => d.dragChangeScale = 0f, s =>
            s.Root("Box", n => { n.At(3, 0, 0); n.Add<BoxCollider2D>(); bare = n.Add<SpriteDrag>(d => d.dragChangeOrder = 5); }));
        h.DragWorld(0, 0, 1, 0, settle: 30);
        // Multiplying by 0 would collapse the sprite, so 0 has to mean no scaling, both while held
        // and after the release.
        Assert.Equal(1f, drag.transform.localScale.X, 3);
        h.Release();
        h.Frames(20);
        Assert.Equal(1f, drag.transform.localScale.X, 3);

        Assert.Equal("Default", bare!.dragSortLayerName);
        Assert.False(bare.spriteRender.IsAlive());
        h.DragWorld(3, 0, 3, 2);
        h.Release();
        Assert.Equal(2f, bare.transform.position.Y, 2);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Losing_focus_while_dragging_releases()
    {
        using var h = WorldDragFixture.OneSprite(out var drag, d => d.sendHoverEvent = true);
        var sends = DragFixture.RecordSends("OnDrop");
        h.DragWorld(0, 0, 1, 0, settle: 3);
        h.Host.SetFocus(false);
        // The test steps no frame in between: losing focus itself ends the drag and sends the one
        // OnDrop, although the pointer is still down.
        Assert.False(drag.isDragging);
        Assert.Single(sends);
        h.Host.SetFocus(true);
        h.Release();
    }

    /// <summary>
    /// Pins three differences from SpriteDrag: the own collider alone brings no OnHoverOut, a drop
    /// on nothing sends no OnDrop, and the overlay flag blocks the press even with dragCheckUGUI
    /// off.
    /// </summary>
    [Fact]
    public void The_older_drag_sends_no_hover_out_for_its_own_collider_and_no_drop_on_nothing()
    {
        SpriteDragNew? old = null;
        using var h = WorldDragFixture.Start(s =>
            s.WorldSprite("Jelly", 0, 0, 1f, 0, n => old = n.Add<SpriteDragNew>(d => { d.sendHoverEvent = true; d.dragCheckUGUI = false; })));
        var sends = DragFixture.RecordSends("OnHover", "OnHoverOut", "OnDrop");
        h.DragWorld(0, 0, 1, 0);
        sends.Clear();
        h.Step();
        h.Release();
        Assert.Equal(new[] { "Jelly.OnHover([Jelly])", "Jelly.OnDrop([Jelly])" }, sends);

        old!.gameObject.layer = LayerMask.NameToLayer("Water");
        old.dropRayCastMask = ~(1 << LayerMask.NameToLayer("Water"));
        h.DragWorld(1, 0, 2, 0);
        sends.Clear();
        h.Step();
        h.Release();
        Assert.Equal(new[] { "Jelly.OnHoverOut()" }, sends);

        InputUtil.isOnUI = true;                   // refused under an overlay even without the UI check
        h.DragWorld(2, 0, 0, 0);
        InputUtil.isOnUI = false;
        // Still at 2, where the previous drag ended: the refused press let the move to 0 pull
        // nothing.
        Assert.Equal(2f, old.transform.position.X, 3);
        h.Release();
    }
}

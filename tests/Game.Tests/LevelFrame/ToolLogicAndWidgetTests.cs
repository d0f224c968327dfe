/*
 * Checks the shared tool logic (snapping a tool to its target, erasing and combing armature slots,
 * speed keys) and several small widgets: toggle icons, a frame holder, scroll arrows and icon
 * lists. Each test builds its objects in the callback given to FixtureLevel.Bare, then sets them
 * off by taps, by a dragged pointer or by calling OnToolHover directly. A hover gives the tool its
 * current target, which the snap handler needs before it can work. BlockLayer.Count is shared by
 * the snap and erase tests: it must be back at 0 when a move or fade is over, or input would stay
 * blocked.
 */
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Tests.Framework;

namespace Game.Tests.LevelFrame;

public class ToolLogicAndWidgetTests
{
    [Fact]
    public void An_icon_with_a_toggle_reports_only_going_on_and_one_without_reports_every_tap()
    {
        GameObject group = null!, plain = null!;
        using var h = FixtureLevel.Bare(shell =>
        {
            group = LevelSceneKit.OptionGroup(shell.Canvas, "sizes", bottom: true, ("s_0", "images/common/clear"), ("s_1", "images/home/cake"));
            group.transform.localPosition = Vector3.Zero;
            plain = shell.Canvas.UiChild("Plain", n => n.Box(0, 300, 120, 120).With<Image>().With<ToolIconButton>()).Object;
        });
        h.Step();
        var first = group.transform.GetChild(0).gameObject;      // on from the start: its group needs one on
        var second = group.transform.GetChild(1).gameObject;
        // The counters are attached after the first step, so the group switching its first icon on
        // by itself is not counted.
        int a = 0, b = 0, p = 0;
        first.GetComponent<ToolIconButton>()!.onClickEvent.AddListener(() => a++);
        second.GetComponent<ToolIconButton>()!.onClickEvent.AddListener(() => b++);
        plain.GetComponent<ToolIconButton>()!.onClickEvent.AddListener(() => p++);

        PageTaps.Tap(h, first);              // already on: nothing
        PageTaps.Tap(h, second);             // switches on: once
        PageTaps.Tap(h, second);             // stays on: nothing
        PageTaps.Tap(h, first);
        // The last tap switched the first icon back on, which is its only count; the second icon
        // got its one from the tap before it was on.
        Assert.Equal((1, 1), (a, b));
        PageTaps.Tap(h, plain);
        PageTaps.Tap(h, plain);
        Assert.Equal(2, p);
    }

    [Fact]
    public void A_tool_snaps_its_trigger_point_onto_its_target_behind_a_blocker_for_exactly_its_duration()
    {
        CollisionTriggerTool knife = null!;
        BoxCollider2D cake = null!;
        using var h = FixtureLevel.Bare(shell =>
        {
            cake = LevelSceneKit.Target(shell.Make, "Cake", 2f, 1f, "images/home/cake");
            cake.transform.Find("Arrow")!.gameObject.SetActive(true);
            knife = LevelSceneKit.Tool(shell.Tools, "Knife", 0, -300, 100, 100, "images/level/arrow", new Collider2D[] { cake }, shown: true);
            var drag = knife.GetComponent<UGUIDrag>()!;
            // The tip sits 30 to the left of the knife's middle and becomes the trigger point, so
            // the test can tell whether the tip or the middle of the tool is brought to the
            // target.
            new Node(knife.gameObject).UiChild("Tip", tip => { tip.Box(-30, 0, 10, 10); drag.triggerPos = tip.Transform; });
        });
        // Take the knife up and over the cake, as a player does.
        var press = PageTaps.ScreenPoint(knife.gameObject);
        h.Host.Pointer.Down(press.X, press.Y);
        h.Step();
        Assert.True(knife.drager!.isDragging);
        // The pointer works in screen coordinates, so the world point near the cake, which stands
        // at (2, 1), has to be converted first.
        var over = Camera.main!.WorldToScreenPoint(new Vector3(2.3f, 1f, 0f));
        int arrivedFrame = -1, blockedAtArrival = -1, startFrame = -1;
        knife.onHoverCollisionsEvt.AddListener(() =>
        {
            // Hovering can raise the event again while the knife is over the cake; only the first
            // one may start the move, or the frame count would restart.
            if (startFrame >= 0) return;
            startFrame = Time.frameCount;
            // The last argument is an offset from the target: the cake at (2, 1) plus (1.5, 1)
            // gives (3.5, 2), where the tip is expected below.
            CommonToolLogicManager.Instance.HandleMoveToTarget(knife, () => { arrivedFrame = Time.frameCount; blockedAtArrival = BlockLayer.Count; }, 0.2f, new Vector3(1.5f, 1f, 0f));
        });
        // Adding i % 2 shifts the pointer by one pixel back and forth, so that each step sees a
        // drag that moves. The loop ends at the first hover, or after 40 steps without one.
        for (int i = 0; i < 40 && startFrame < 0; i++) { h.Host.Pointer.Move(over.X + (i % 2), over.Y); h.Step(); }
        Assert.True(startFrame >= 0, "the knife never hovered the cake");
        // All of this holds in the frame the move starts: the player has lost hold of the knife,
        // one blocker is up, and the cake's arrow, switched on while building, is hidden.
        Assert.False(knife.drager.canDrag);
        Assert.Equal(1, BlockLayer.Count);
        Assert.False(cake.transform.Find("Arrow")!.gameObject.activeSelf);
        var blockedFrames = 0;
        // The limit of 60 keeps a move that does not arrive from hanging the test while the
        // blocker is up.
        while (arrivedFrame < 0 && blockedFrames < 60) { h.Step(); if (BlockLayer.Count > 0) blockedFrames++; }
        // The move starts in the hover's frame and takes its 0.2 s there and in the eleven frames after it; the
        // blocker is up in every one of them and gone in the frame of the arrival.
        Assert.Equal(11, arrivedFrame - startFrame);
        // Eleven steps are taken, but in the last one the blocker has already gone when it is
        // looked at, which leaves ten.
        Assert.Equal(10, blockedFrames);
        Assert.Equal(0, blockedAtArrival);                  // the blocker is off before the callback runs
        var tip = knife.drager.triggerPos!.position;
        Assert.Equal(3.5f, tip.X, 3);
        Assert.Equal(2f, tip.Y, 3);
        Assert.Equal(0f, tip.Z, 3);
        h.Host.Pointer.Up();
        h.Frames(5);
        Assert.Equal(3.5f, knife.drager.triggerPos.position.X, 3);   // letting go does not send it back
        Assert.Equal(0, BlockLayer.Count);
    }

    [Fact]
    public void A_snap_whose_tool_is_destroyed_on_the_way_still_lets_input_go()
    {
        CollisionTriggerTool knife = null!;
        BoxCollider2D cake = null!;
        using var h = FixtureLevel.Bare(shell =>
        {
            cake = LevelSceneKit.Target(shell.Make, "Cake", 2f, 1f, "images/home/cake");
            knife = LevelSceneKit.Tool(shell.Tools, "Knife", 0, -300, 100, 100, "images/level/arrow", new Collider2D[] { cake }, shown: true);
        });
        // Called directly, this makes the cake the current target without any pointer work.
        knife.OnToolHover(new Collider2D[] { cake });
        int arrived = 0;
        // The move lasts 1 s, so destroying the knife after 0.3 s falls well inside it.
        CommonToolLogicManager.Instance.HandleMoveToTarget(knife, () => arrived++, 1f, Vector3.Zero);
        h.Seconds(0.3f);
        Assert.Equal(1, BlockLayer.Count);
        EngineObject.Destroy(knife.gameObject);
        h.Frames(3);
        Assert.Equal(0, BlockLayer.Count);
        // The callback is dropped with the tool; only the blocker is given back.
        Assert.Equal(0, arrived);
    }

    [Fact]
    public void A_snap_without_a_target_is_logged_and_goes_on_at_once()
    {
        CollisionTriggerTool knife = null!;
        using var h = FixtureLevel.Bare(shell =>
            knife = LevelSceneKit.Tool(shell.Tools, "Knife", 0, -300, 100, 100, "images/level/arrow", Array.Empty<Collider2D>(), shown: true));
        int arrived = 0;
        var before = knife.transform.position;
        // No hover came before and the tool has no colliders, so there is no current target. The
        // callback runs inside this call, before any step, so that the level does not get stuck
        // waiting for it.
        CommonToolLogicManager.Instance.HandleMoveToTarget(knife, () => arrived++, 0.2f, Vector3.Zero);
        Assert.Equal(1, arrived);
        Assert.Equal(0, BlockLayer.Count);
        // Longer than the 0.2 s asked for, so a move started by mistake would show in the
        // position.
        h.Seconds(0.3f);
        Assert.Equal(before, knife.transform.position);
        Assert.Contains(h.Log.Errors, e => e.Contains("has no current target"));
        Assert.Equal(CommonToolLogicManager.ObjectName, CommonToolLogicManager.Instance.name);
    }

    [Fact]
    public void The_speed_keys_work_only_when_switched_on_and_F_adds_two()
    {
        using var h = FixtureLevel.Bare();
        var keys = h.Host.Headless!;
        // The value is thrown away; the read is there so that the manager exists before the keys
        // are pressed.
        _ = BasicToolLogicManager.Instance;
        // Holds the key for one step and leaves it up for another, so that two presses of the same
        // key count as two and not as one long one.
        void Press(KeyCode k) { keys.KeyDown(k); h.Step(); keys.KeyUp(k); h.Step(); }
        Press(KeyCode.F);
        Assert.Equal(1f, Time.timeScale);
        BasicToolLogicManager.debugKeys = true;
        Press(KeyCode.F);
        Press(KeyCode.F);
        // From 1, two presses of F give 1 + 2 + 2 = 5; N then goes straight back to 1.
        Assert.Equal(5f, Time.timeScale);
        Press(KeyCode.N);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_frame_holder_shows_one_child_and_hides_all_for_an_index_out_of_range()
    {
        DisplayGameObjects holder = null!;
        using var h = FixtureLevel.Bare(shell => shell.Make.Child("Frames", n =>
        {
            n.Child("a").Active(false);
            n.Child("b");
            n.Child("c").Active(false);
            holder = n.Add<DisplayGameObjects>();
        }));
        // Nobody has set the index yet: it comes from b being the one active child.
        Assert.Equal(1, holder.displayIndex);
        // One digit per child, in order: "001" means that only c is shown.
        string Shown() => string.Concat(Enumerable.Range(0, 3).Select(i => holder.transform.GetChild(i).gameObject.activeSelf ? "1" : "0"));
        // 3 is the first index past the end, -1 the first before the start. Each is followed by a
        // valid index, which shows that hiding all the children is not final.
        foreach (var (index, expected) in new[] { (-1, "000"), (2, "001"), (3, "000"), (0, "100") })
        {
            holder.displayIndex = index;
            h.Step();
            Assert.Equal(expected, Shown());
        }
    }

    [Fact]
    public void A_scroll_arrow_steps_a_tenth_and_only_plays_its_click_at_the_end()
    {
        ScrollRect scroll = null!;
        ScrollButtonController left = null!;
        using var h = FixtureLevel.Bare(shell => shell.Canvas.UiChild("List", n =>
        {
            n.Box(0, 0, 400, 150);
            // Unrestricted keeps the scroll view itself from pulling the content back into range,
            // so a position below 0 can stay as the arrow left it.
            scroll = n.Add<ScrollRect>(r => { r.horizontal = true; r.vertical = false; r.movementType = ScrollRect.MovementType.Unrestricted; });
            n.UiChild("Content", c => { c.Box(0, 0, 1600, 150); scroll.content = c.Rect(); });
            scroll.viewport = n.Rect();
            n.UiChild("Left", b => left = b.With<Button>().Add<ScrollButtonController>(s => { s.scrollRect = scroll; s.direction = ScrollButtonController.Direction.LeftBtn; }));
        }));
        h.Step();
        scroll.horizontalNormalizedPosition = 0.05f;
        left.OnClickBtn();
        h.Seconds(0.45f);
        // A step of a tenth to the left: 0.05 - 0.1 = -0.05.
        Assert.Equal(-0.05f, scroll.horizontalNormalizedPosition, 2);   // not clamped
        scroll.horizontalNormalizedPosition = 0f;
        left.OnClickBtn();
        // At 0 the left arrow is already at its end, so no move may be started on the scroll view.
        Assert.False(Tween.IsTweening(scroll));
    }

    [Fact]
    public void An_icon_list_keeps_the_icons_it_has_sprites_for_and_sizes_itself_for_them()
    {
        using var h = FixtureLevel.Bare();
        var sprite = Resources.Load<Sprite>("images/home/cake")!;
        var config = new DyIcons.DyIconsConfig
        {
            iconListName = "Cakes", atlasName = "dec", spriteNamePrefix = "cake_", dir = DyIcons.Direction.Horizontal,
            cachedSprites = new Dictionary<string, Sprite> { ["dec/cake_1"] = sprite, ["dec/cake_2"] = sprite, ["dec/cake_4"] = sprite },
        };
        var list = DyIcons.CreateIcons(config, null)!;
        Assert.Equal("Cakes", list.name);
        Assert.Equal(new[] { "icon1", "icon2", "icon4" }, Enumerable.Range(0, list.transform.childCount).Select(i => list.transform.GetChild(i).name));
        // Each icon takes 128 plus a gap of 12, so three take 420; the missing one leaves no empty
        // place.
        Assert.Equal((12f + 128f) * 3, ((RectTransform)list.transform).rect.width, 2);
        Assert.Equal(-2000f, list.transform.localPosition.X);

        // With no sprites a list is still returned, without children and with no height, so a
        // caller gets an object to work with.
        var empty = DyIcons.CreateIcons(new DyIcons.DyIconsConfig { dir = DyIcons.Direction.Vertical, cachedSprites = new() }, null)!;
        Assert.Equal(0, empty.transform.childCount);
        Assert.Equal(0f, ((RectTransform)empty.transform).rect.height);
    }
}

/// <summary>
/// Tests the two handlers that work a target off bit by bit. Both are called from the tool's hover
/// event, once per hover, and take the target out of targetColliders when it is finished; their
/// callback comes later, after the last target.
/// </summary>
public class ProgressHandlerTests
{
    /// <summary>A tool with targets, each the child of an object carrying an armature slot.</summary>
    static GameTestHost Rig(int targets, out CollisionTriggerTool tool, out List<(Bone2D.Slot slot, BoxCollider2D target)> parts)
    {
        // The build callback cannot use out parameters, because C# does not let a lambda capture
        // them, so locals collect the parts and are handed over at the end.
        var list = new List<(Bone2D.Slot, BoxCollider2D)>();
        CollisionTriggerTool t = null!;
        var h = FixtureLevel.Bare(shell =>
        {
            var cols = new List<Collider2D>();
            for (int i = 0; i < targets; i++)
            {
                Bone2D.Slot slot = null!;
                BoxCollider2D col = null!;
                shell.Make.Child("Slot" + i, s =>
                {
                    s.At(i * 2f, 1f, 0f);
                    slot = s.Add<Bone2D.Slot>();
                    s.Child("Target" + i, c => col = c.Add<BoxCollider2D>(b => b.size = Vector2.One));
                });
                list.Add((slot, col));
                cols.Add(col);
            }
            t = LevelSceneKit.Tool(shell.Tools, "Comb", 0, -300, 100, 100, "images/level/arrow", cols.ToArray(), shown: true);
        });
        tool = t;
        parts = list;
        return h;
    }

    [Fact]
    public void Erasing_lowers_the_slot_by_delta_and_finishes_on_the_hover_that_would_pass_0_3()
    {
        using var h = Rig(1, out var tool, out var parts);
        int done = 0;
        var alphas = new List<float>();
        tool.onHoverCollisionsEvt.AddListener(() =>
        {
            // With a delta of 0.25 the alpha goes 1, 0.75, 0.5. A third step would reach 0.25,
            // below 0.3, so that hover finishes the slot instead: the alpha still reads 0.5 right
            // after it and fades to 0 over the following time.
            CommonToolLogicManager.Instance.HandleEraseSlot(tool, () => done++, 0.25f, false);
            alphas.Add(parts[0].slot.color.a);
        });
        for (int i = 0; i < 3; i++) tool.OnToolHover(new Collider2D[] { parts[0].target });
        Assert.Equal(new[] { 0.75f, 0.5f, 0.5f }, alphas);
        // The target leaves the list at once, while the callback is only checked after the fade.
        Assert.Empty(tool.targetColliders);
        h.Seconds(1f);
        Assert.Equal(1, done);
        Assert.Equal(0f, parts[0].slot.color.a, 3);
        Assert.Equal(0, BlockLayer.Count);
        tool.drager!.BackPosition();                      // a later return of the tool calls nobody back
        h.Seconds(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Combing_steps_the_slot_frames_and_a_tool_with_two_targets_is_done_after_the_second()
    {
        using var h = Rig(2, out var tool, out var parts);
        int done = 0;
        tool.onHoverCollisionsEvt.AddListener(() => CommonToolLogicManager.Instance.HandleCombHair(tool, () => done++));
        var frames = new List<int>();
        int hovers = 0;
        while (tool.targetColliders.Contains(parts[0].target) && hovers < 400)
        {
            tool.OnToolHover(new Collider2D[] { parts[0].target });
            hovers++;
            // Only changes are noted, so some two hundred hovers shrink to the three frames 0, 1,
            // 2.
            if (frames.Count == 0 || frames[^1] != parts[0].slot.displayIndex) frames.Add(parts[0].slot.displayIndex);
        }
        Assert.Equal(new[] { 0, 1, 2 }, frames);
        // One target takes about 200 hovers; one either way is allowed.
        Assert.InRange(hovers, 199, 201);
        // Gives a late callback the time to show up before it is ruled out.
        h.Seconds(1f);
        Assert.Equal(0, done);                              // one target left
        // The count runs on from the first target, so the limit of 800 is for both together.
        while (tool.targetColliders.Count > 0 && hovers < 800) { tool.OnToolHover(new Collider2D[] { parts[1].target }); hovers++; }
        h.Seconds(1f);
        Assert.Equal(1, done);
        Assert.False(parts[0].target.IsAlive());            // combed targets go
    }
}

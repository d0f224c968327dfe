/*
 * Checks the tools that sit beside a SpriteDrag on a world sprite (collision targets, zone and
 * look, foam, sponge, scribble) and the tilt tool, which turns a sprite by device acceleration or
 * a tap. Each group has a builder or inline scene that wires the tool, then drives it by pointer,
 * by direct calls or by setting the acceleration. Several tools end the drag themselves and report
 * completion only once the sprite has eased home, so tests wait longer than the 0.2 s way back
 * before checking. Counters and lists filled by callbacks hold what was reported.
 */
using Game.Framework;
using Game.Interaction;
using Game.Tests.Interaction.Paint;

namespace Game.Tests.Interaction;

/// <summary>World-sprite tools on a sprite "Cake" at (0, 0) dragged by <see cref="SpriteDrag"/> (see <see cref="WorldDragFixture"/>).</summary>
public class WorldSpriteToolTests
{
    /// <summary>
    /// Each call makes a new sprite, so Assert.Same can tell the used look from the resting one by
    /// identity.
    /// </summary>
    static Sprite Pic(int w = 100, int h = 100) => Sprite.Create(new Texture2D(w, h));

    // ---- collision tool ---------------------------------------------------------------------

    /// <summary>The cake paints its hovers at a trigger point 1 unit above it; targets "A" at (0, 2) and "B" at (2, 2) in front.</summary>
    static GameTestHost CollisionTool(out SpriteCollisionTriggerTool tool, out BoxCollider2D a, out BoxCollider2D b, bool once = false, Action<SceneBuilder>? more = null)
    {
        SpriteCollisionTriggerTool? t = null;
        BoxCollider2D? ca = null, cb = null;
        var h = WorldDragFixture.Start(s =>
        {
            // The targets are built before the cake because its callback puts them into the tool's
            // list at once; built later, they would still be null there.
            ca = s.WorldSprite("A", 0, 2, 1f, 5).Get<BoxCollider2D>();
            cb = s.WorldSprite("B", 2, 2, 1f, 5).Get<BoxCollider2D>();
            more?.Invoke(s);
            s.WorldSprite("Cake", 0, 0, 1f, 0, n =>
            {
                n.Child("Trigger", c => c.At(0, 1));
                // GetChild(0) is the "Trigger" child made on the line above, so that child has to
                // stay first. The trigger point rides 1 unit above the cake: moving the cake to
                // (0, 1) brings it to the centre of A.
                n.Add<SpriteDrag>(d => { d.triggerPos = n.Transform.GetChild(0); d.releaseAutoBack = true; d.backEffect = DragBackEffect.TweenPosition; d.backDuring = 0.2f; });
                t = n.Add<SpriteCollisionTriggerTool>(x => { x.cols = new List<Collider2D> { ca!, cb! }; x.sendHoverOnce = once; x.usedSprite = Pic(50, 50); });
            });
        });
        tool = t!; a = ca!; b = cb!;
        return h;
    }

    [Fact]
    public void The_targets_are_on_only_while_dragged_and_a_hover_on_a_target_is_reported_with_the_used_look()
    {
        using var h = CollisionTool(out var tool, out var a, out var b);
        var r = tool.GetComponent<SpriteRenderer>()!;
        var resting = r.sprite;
        int hovers = 0, begins = 0, ends = 0;
        tool.onHover.AddListener(() => hovers++);
        tool.onBeginDrag.AddListener(() => begins++);
        tool.onEndDrag.AddListener(() => ends++);
        // The tool has switched the target colliders off by the end of the first frame, although
        // they were built enabled.
        Assert.False(a.enabled || b.enabled);
        h.PressWorld(0, 0);
        h.Step();
        Assert.True(a.enabled && b.enabled);
        Assert.Same(tool.usedSprite, r.sprite);
        Assert.Equal(1, begins);
        h.MoveWorld(0, 1);                                           // the trigger point reaches A
        h.Frames(60);
        Assert.True(hovers > 1);                                     // every frame over the target
        Assert.Same(a, tool.hoverCollider2D);
        // The targets, the look and the hover collider are reset in the release itself, without
        // waiting for the 0.2 s way back.
        h.Release();
        Assert.False(a.enabled || b.enabled);
        Assert.Same(resting, r.sprite);
        Assert.Null(tool.hoverCollider2D);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void With_sendHoverOnce_a_second_target_reached_before_the_sprite_is_back_raises_nothing()
    {
        using var h = CollisionTool(out var tool, out _, out var b, once: true);
        int hovers = 0;
        tool.onHover.AddListener(() => hovers++);
        h.DragWorld(0, 0, 0, 1, 40);
        Assert.Equal(1, hovers);
        // This takes the trigger point to (2, 2), the centre of B. The single report was spent on
        // A, and it becomes available again only when the cake is home, not when it leaves a
        // target.
        h.MoveWorld(2, 1);
        h.Frames(60);
        Assert.Equal(1, hovers);
        h.Release();
        h.Seconds(0.3f);                                              // back home: it may report again
        // A straight way to B passes below A: with the trigger point at x 0.5 its y is 1.25, while
        // A begins at 1.5. The second report therefore comes from B.
        h.DragWorld(0, 0, 2, 1, 60);
        Assert.Equal(2, hovers);
        Assert.Same(b, tool.hoverCollider2D);
        h.Release();
    }

    /// <summary>
    /// The tool looks only at the first collider of a hover. "Cover" has order 9 against A's 5 and
    /// is not in the list, so it hides A even though A is hit as well.
    /// </summary>
    [Fact]
    public void A_hover_whose_first_collider_is_no_target_raises_nothing()
    {
        // "Cover" lies in front of A, so A is found second
        using var h = CollisionTool(out var tool, out _, out _, more: s => s.WorldSprite("Cover", 0, 2, 1f, 9));
        int hovers = 0;
        tool.onHover.AddListener(() => hovers++);
        h.DragWorld(0, 0, 0, 1, 40);
        Assert.Equal(0, hovers);
        h.Release();
    }

    // ---- drag tool --------------------------------------------------------------------------

    [Fact]
    public void A_drag_step_longer_than_the_move_distance_is_reported_but_short_steps_never_add_up()
    {
        SpriteDragTool tool = null!;
        using var h = WorldDragFixture.Start(s => s.WorldSprite("Cake", 0, 0, 1f, 0, n => { n.Add<SpriteDrag>(); tool = n.Add<SpriteDragTool>(); }));
        int moves = 0;
        tool.onDragMove.AddListener(() => moves++);
        tool.OnBeginDragAction();
        var t = tool.transform;
        t.position = new Vector3(0.03f, 0, 0);
        tool.OnDragAction();
        Assert.Equal(1, moves);
        // The three steps of 0.01 add up to the same 0.03 that was reported before, yet raise
        // nothing. Each call measures from the position of the previous call and not from the last
        // report.
        for (int i = 1; i <= 3; i++)
        {
            t.position = new Vector3(0.03f + i * 0.01f, 0, 0);
            tool.OnDragAction();
        }
        Assert.Equal(1, moves);
    }

    [Fact]
    public void A_dragged_sprite_stays_in_its_zone_and_shows_its_used_look_while_dragged()
    {
        SpriteDragTool tool = null!;
        BoxCollider2D zone = null!;
        using var h = WorldDragFixture.Start(s =>
        {
            zone = s.WorldSprite("Zone", 0, 0, 2f, -1).Get<BoxCollider2D>();
            s.WorldSprite("Cake", 0, 0, 0.5f, 3, n =>
            {
                // A resting sprite is set here so that the look after release is compared with a
                // real picture and not with null.
                n.Get<SpriteRenderer>().sprite = Pic();
                n.Add<SpriteDrag>();
                tool = n.Add<SpriteDragTool>(x => { x.dragZone = zone; x.usedSprite = Pic(40, 40); x.draggingSoundPath = "UI/RopeSwing"; });
            });
        });
        var r = tool.GetComponent<SpriteRenderer>()!;
        var resting = r.sprite;
        h.DragWorld(0, 0, 3, -2.5f);
        // The zone is 2 wide around the origin, so (3, −2.5) is held at (1, −1). It is the
        // sprite's position that is limited, and half of the 0.5 wide cake may stick out.
        Assert.Equal(new Vector2(1, -1), tool.transform.position.XY(), new Vec2Comparer(1e-3f));
        Assert.Same(tool.usedSprite, r.sprite);
        Assert.True(AudioManager.Instance.GetMusicByPath("UI/RopeSwing")!.isPlaying);
        h.Release();
        Assert.Same(resting, r.sprite);
        // The sound must be gone from the manager after the release, not just silent, so looking
        // it up by path gives null.
        Assert.Null(AudioManager.Instance.GetMusicByPath("UI/RopeSwing"));
    }

    // ---- foam -------------------------------------------------------------------------------

    sealed class FoamRig
    {
        public SpriteFoamTool Soap = null!;
        public SpriteFoamCleanTool Sponge = null!;
        public GameObject Foam = null!;
        public readonly List<float> Progress = new();
        public int Done, Cleaned;
    }

    /// <summary>A soap at (−2, −3) and a sponge at (2, −3); ten grid points along y = 0 from x = −0.9 to 0.9 in "Foam".</summary>
    static GameTestHost Foam(out FoamRig rig, float rate = 0.9f, int points = 10)
    {
        var r = new FoamRig();
        var grid = new ScribbleCheckData { gridSize = new Vector2(15, 15) };
        for (int i = 0; i < points; i++) grid.checkPoints.Add(new Vector2(-0.9f + i * 0.2f, 0));
        var h = WorldDragFixture.Start(s =>
        {
            // The container comes first because the soap's callback below reads r.Foam when it
            // runs.
            s.Root("Foam", n => r.Foam = n.Object);
            s.WorldSprite("Soap", -2, -3, 0.5f, 0, n =>
            {
                n.Add<SpriteDrag>(d => { d.releaseAutoBack = true; d.backEffect = DragBackEffect.TweenPosition; d.backDuring = 0.2f; });
                r.Soap = n.Add<SpriteFoamTool>(t =>
                {
                    t.checkData = grid;
                    t.foamPrefab = Resources.Load<GameObject>(FoamTemplates.FoamPuff);
                    t.foamAddContainer = r.Foam;
                    t.addFoamCompleteRate = rate;
                });
            });
            s.WorldSprite("Sponge", 2, -3, 0.5f, 0, n =>
            {
                n.Add<SpriteDrag>(d => { d.releaseAutoBack = true; d.backEffect = DragBackEffect.TweenPosition; d.backDuring = 0.2f; });
                r.Sponge = n.Add<SpriteFoamCleanTool>(t => t.triggerRadius = 0.15f);
            });
        });
        r.Soap.onProgress = p => r.Progress.Add(p);
        r.Soap.onComplete = () => r.Done++;
        // The sponge works on the soap's foam and reads its state, so this link must be set before
        // the sponge is dragged.
        r.Sponge.foamTool = r.Soap;
        r.Sponge.onComplete = () => r.Cleaned++;
        rig = r;
        return h;
    }

    [Fact]
    public void The_ninth_of_ten_puffs_ends_the_adding_and_the_last_progress_is_from_the_walk_before()
    {
        using var h = Foam(out var r);
        // The puffs are 0.05 above the grid points and still count for them. The reported value is
        // the covered share plus 0.1, so after eight puffs it is 0.9; the ninth reaches the rate
        // of 0.9 and ends the adding.
        for (int i = 0; i < 9; i++) r.Soap.AddFoam(new Vector3(-0.9f + i * 0.2f, 0.05f, 0));
        Assert.True(r.Soap.isOver);
        Assert.Equal(9, r.Soap.foamCount);
        Assert.Equal(8, r.Progress.Count);                           // the call that ended the adding sent none
        Assert.Equal(0.9f, r.Progress[^1], 4);                       // 0.8 + 0.1
        r.Soap.AddFoam(new Vector3(0.9f, 0, 0));                     // over: no puff, but the progress again
        Assert.Equal(9, r.Soap.foamCount);
        Assert.Equal(1f, r.Progress[^1], 4);
    }

    [Fact]
    public void Soaping_by_drag_closes_the_drag_and_completes_when_the_sprite_is_back_and_the_sponge_washes_it_all_off()
    {
        using var h = Foam(out var r);
        var drag = r.Soap.GetComponent<SpriteDrag>()!;
        h.PressWorld(-2, -3);
        h.Step();
        h.MoveWorld(-1.2f, 0);
        h.Frames(40);
        // Sweeps from x −1.2 to 1.2 in steps of 0.06, a frame each, so that the eased sprite
        // passes close to the points instead of jumping over them.
        for (int k = 0; k <= 40; k++) h.MoveWorld(-1.2f + k * 0.06f, 0);
        Assert.True(r.Soap.isOver);
        // The pointer is still down here: the tool itself ended the drag. Completion follows when
        // the sprite is home, and canDrag then stays off so that the soap cannot be picked up
        // again.
        Assert.False(drag.isDragging);
        h.Seconds(0.3f);
        Assert.Equal(1, r.Done);
        Assert.False(drag.canDrag);
        Assert.Equal(new Vector2(-2, -3), r.Soap.transform.position.XY(), new Vec2Comparer(1e-3f));
        Assert.Equal(9, r.Foam.transform.childCount);
        h.Release();

        var cleanDrag = r.Sponge.GetComponent<SpriteDrag>()!;
        r.Progress.Clear();
        h.PressWorld(2, -3);
        h.Step();
        h.MoveWorld(1.2f, 0);
        h.Frames(40);
        // The same sweep in the other direction, followed by a few frames for the easing to catch
        // up. Progress was cleared before, so its last value now belongs to the washing.
        for (int k = 0; k <= 40; k++) h.MoveWorld(1.2f - k * 0.06f, 0);
        h.Frames(5);
        Assert.True(r.Soap.IsCleanOver());
        Assert.True(r.Sponge.isOver);
        Assert.False(r.Sponge.GetComponent<Collider2D>().IsAlive());
        Assert.Equal(1f, r.Progress[^1], 4);
        h.Seconds(0.3f);
        Assert.Equal(1, r.Cleaned);
        Assert.False(cleanDrag.canDrag);
        h.Release();
    }

    /// <summary>
    /// Holding the press for one frame already counts as a drag move. With no puff to remove, the
    /// foam counts as washed off at once.
    /// </summary>
    [Fact]
    public void A_sponge_over_no_foam_at_all_ends_on_its_first_drag_move()
    {
        using var h = Foam(out var r);
        h.PressWorld(2, -3);
        h.Step();
        Assert.True(r.Sponge.isOver);
    }

    [Fact]
    public void A_grid_without_points_reports_progress_without_dividing_by_zero()
    {
        using var h = Foam(out var r, points: 0);
        r.Soap.AddFoam(Vector3.Zero);
        r.Soap.RemoveFoam(Vector3.Zero, 1f);
        Assert.All(r.Progress, p => Assert.False(float.IsNaN(p)));
        // Without points the covered share is taken as 0 and the 0.1 is still added, which gives
        // 0.1. Removing reports 1, as nothing is left to wash off. An unguarded 0 / 0 would be
        // NaN.
        Assert.Equal(new[] { 0.1f, 1f }, r.Progress, new FloatNear());
    }

    // ---- scribble ---------------------------------------------------------------------------

    [Fact]
    public void The_painting_is_over_only_when_every_canvas_reaches_the_rate_and_reports_the_mean_before()
    {
        SpriteScribbleTool tool = null!;
        var painters = new RenderTexturePainter[2];
        var checkers = new PaintCompleteChecker[2];
        using var h = WorldDragFixture.Start(s =>
        {
            for (int i = 0; i < 2; i++)
            {
                // A for loop has one variable shared by its lambdas, so each pass keeps its own
                // copy for the callbacks.
                int k = i;
                s.Root("Canvas" + i, n =>
                {
                    n.At(-1.1f + 2.2f * k, 2);
                    painters[k] = n.Add<RenderTexturePainter>(p => { p.useSourceTexSize = false; p.canvasWidth = p.canvasHeight = 200; p.penTex = PaintFixture.Solid(20, 20, Color.white); p.paintType = RenderTexturePainter.PaintType.DrawLine; });
                    checkers[k] = n.Add<PaintCompleteChecker>(c => c.checkData = CoverageTests.Grid(20, 1, 0.1f));
                });
            }
            s.WorldSprite("Brush", 0, -3, 0.5f, 0, n =>
            {
                n.Add<SpriteDrag>(d => { d.releaseAutoBack = true; d.backEffect = DragBackEffect.TweenPosition; d.backDuring = 0.2f; });
                tool = n.Add<SpriteScribbleTool>(t => t.painters = new List<RenderTexturePainter>(painters));
            });
        });
        foreach (var p in painters) p.Init();
        // Only the painters were given to the tool; it found the checkers that sit beside them, in
        // the same order.
        Assert.Equal(checkers, tool.checkers);
        var progress = new List<float>();
        int done = 0;
        tool.onProgress = p => progress.Add(p);
        tool.onComplete = () => done++;
        // 19 of 20 and 17 of 20 points painted beforehand
        for (int i = 0; i < 2; i++)
            foreach (var pt in checkers[i].checkData!.checkPoints.Take(i == 0 ? 19 : 17))
                checkers[i].ClickDraw(new Vector3(384 + (-1.1f + 2.2f * i + pt.X) * 100, 568 + (2 + pt.Y) * 100, 0));
        h.PressWorld(0, -3);
        h.Step();                                                    // a move far from both canvases
        Assert.Equal(0, done);
        // The second canvas, with 0.85, still holds the painting open although the progress
        // already shows 1.0.
        Assert.Equal(1.0f, progress[^1], 3);                         // 0.1 + (0.95 + 0.85) / 2
        // over the second canvas's last points (world x 1.85 to 2.05)
        h.MoveWorld(1.4f, 2);
        h.Frames(60);
        Assert.Equal(0, done);
        h.MoveWorld(2.2f, 2);
        h.Frames(60);
        Assert.Equal(1, done);
        Assert.False(tool.GetComponent<SpriteDrag>()!.isDragging);
        // Reads the second canvas back from its render texture, so the stroke has to be really
        // drawn there and not just counted by the checker.
        Assert.Contains(PaintFixture.Read(painters[1].renderTexture!).GetPixels32(), c => c.a > 0);
        h.Release();
    }

    // ---- tilt -------------------------------------------------------------------------------

    static GameTestHost Lean(out GravityLeanTool tool, float end, bool touch = false)
    {
        GravityLeanTool? t = null;
        var h = WorldDragFixture.Start(s => s.WorldSprite("Bottle", 0, 0, 1f, 0, n =>
        {
            if (touch) n.Add<SpriteTouch>(st => st.layerMask = LayerMask.Everything);
            t = n.Add<GravityLeanTool>(x => x.endEulerAngles = end);
        }));
        tool = t!;
        return h;
    }

    [Fact]
    public void A_negative_end_turns_only_while_the_device_tilts_to_that_side_and_finishes_exactly_there()
    {
        using var h = Lean(out var tool, -30f);
        var bus = new List<string>();
        Messenger.AddListener<Vector3, bool>(GravityLeanTool.ShowLeanEvent, (p, right) => bus.Add($"show {right}"));
        Messenger.AddListener(GravityLeanTool.HideLeanEvent, () => bus.Add("hide"));
        int finished = 0;
        tool.onFinished += () => finished++;
        tool.begin();
        Assert.Equal(new[] { "show True" }, bus);
        // A negative end needs a positive x acceleration, so a whole second of the opposite tilt
        // must leave the angle at 0.
        h.Host.Pointer.Acceleration = new Vector3(-0.5f, 0, 0);    // the wrong side
        h.Seconds(1f);
        Assert.Equal(0f, tool.transform.localEulerAngles.Z, 3);
        h.Host.Pointer.Acceleration = new Vector3(0.5f, 0, 0);
        h.Seconds(0.2f);
        // Local angles read back as 0 to 360, so a clockwise turn counts down from 360: 0.2 s at
        // 80 degrees a second is 16 degrees, which reads as 344. The end of −30 reads as 330.
        Assert.InRange(tool.transform.localEulerAngles.Z, 340f, 345f);   // 80 degrees a second, clockwise
        h.Seconds(1f);
        Assert.Equal(1, finished);
        Assert.InRange(tool.transform.localEulerAngles.Z, 329f, 331f);
        Assert.Equal(new[] { "show True", "hide" }, bus);
        Assert.False(tool.isRotating);
    }

    /// <summary>
    /// At 80 degrees a second, a frame of 1/10 s turns 8 degrees. Five frames reach 40 and a sixth
    /// would reach 48, so the last step has to stop at 45; the upper bound of 45.001 catches any
    /// overshoot.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(1 / 20f)]                                           // a slow frame rate steps more than the window
    [InlineData(1 / 10f)]
    public void The_tilt_finishes_at_any_frame_rate_without_going_past_the_end(float dt)
    {
        using var h = Lean(out var tool, 45f);
        int finished = 0;
        tool.onFinished += () => finished++;
        tool.begin();
        h.Host.Pointer.Acceleration = new Vector3(-1f, 0, 0);
        // The host is stepped directly to choose the frame time. The limit of 200 frames lets a
        // tool that never finishes fail the assert instead of hanging the test.
        for (int i = 0; i < 200 && finished == 0; i++) h.Host.Step(dt);
        Assert.Equal(1, finished);
        Assert.InRange(tool.transform.localEulerAngles.Z, 44f, 45.001f);
    }

    /// <summary>
    /// The end of −30 is 330. From 100 the short way is 130 degrees down through 0, against 230 up;
    /// from 327.5 it is 2.5 up.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(327.5f)]                                            // 2.5 short: a full step would overshoot, back and forth
    [InlineData(100f)]
    public void A_tap_lets_the_target_turn_there_by_itself_the_short_way_and_finish(float start)
    {
        using var h = Lean(out var tool, -30f, touch: true);
        tool.transform.localEulerAngles = new Vector3(0, 0, start);
        int finished = 0;
        tool.onFinished += () => finished++;
        tool.begin();
        h.PressWorld(0, 0);                                          // the sprite's tap
        // The start that is only 2.5 degrees short may finish within the frame of the press, so
        // being done already is accepted too. The tap also takes the turning away from the tilt,
        // which is why isRotating is off.
        Assert.True(tool.isSelfTurning || finished == 1);
        Assert.False(tool.isRotating);
        for (int i = 0; i < 120 && finished == 0; i++) h.Step();
        h.Release();
        Assert.Equal(1, finished);
        float z = tool.transform.localEulerAngles.Z;
        Assert.True(MathF.Abs(z - 330f) < 2f, $"ended at {z}");
    }

    sealed class FloatNear : IEqualityComparer<float>
    {
        /// <summary>
        /// A NaN equals nothing here, since its difference is never below the limit, so a NaN in a
        /// compared list fails the assert.
        /// </summary>
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        public int GetHashCode(float v) => 0;
    }
}

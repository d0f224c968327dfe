/*
 * Checks the geometry, colours, hit areas and input response of the custom sprite and UI widgets
 * by comparing meshes and rectangles with numbers worked out by hand. Helpers build a minimal
 * scene: WorldSprite for mesh-based quads, CanvasRoot with UiChild for canvas widgets, Joystick
 * and At for pointer input. Most tests set properties, step the host once so that the widget
 * refreshes, and then read the result. World sizes are in units and canvas sizes in pixels, at 100
 * pixels to the unit.
 */
using Game.Framework;

namespace Game.Tests.Framework;

/// <summary>The sprite quads (world and canvas), the inset image, the polygon hit test, the clip rectangle,
/// the progress bar and the joystick.</summary>
public class SpriteWidgetTests
{
    const float Eps = 1e-4f;

    static Sprite MakeSprite(int texW, int texH, Rect rect) => Sprite.Create(new Texture2D(texW, texH), rect, new Vector2(0.5f, 0.5f));

    /// <summary>
    /// The filter and renderer go on before the sprite component that uses them. The setup action
    /// runs before the first step, so the first mesh is already built with its values.
    /// </summary>
    static USprite WorldSprite(GameTestHost h, Sprite sprite, Action<USprite>? setup = null)
    {
        var go = new GameObject("sprite");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var s = go.AddComponent<USprite>();
        s.sprite = sprite;
        setup?.Invoke(s);
        h.Step();
        return s;
    }

    /// <summary>
    /// Expected values are x, y pairs in vertex order, so vertex i sits at 2i and 2i + 1. The scale
    /// lets canvas tests reuse unit-sized numbers, with 100 turning them into pixels.
    /// </summary>
    static void AssertCorners(Mesh mesh, float[] expected, float scale = 1f)
    {
        var v = mesh.vertices;
        Assert.Equal(4, v.Length);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[2 * i] * scale, v[i].X, 3);
            Assert.Equal(expected[2 * i + 1] * scale, v[i].Y, 3);
            Assert.Equal(0f, v[i].Z);
        }
    }

    // Corners in order top right, bottom right, bottom left, top left, for a 200 × 100 pixel sprite (2 × 1 units).
    public static TheoryData<float, float, float, float, float[]> Quads() => new()
    {
        { 0.5f, 0.5f, 0f, 0f, new[] { 1f, 0.5f, 1f, -0.5f, -1f, -0.5f, -1f, 0.5f } },
        { 0.5f, 0.5f, 1f, 0f, new[] { 2f, 0.5f, 0f, -0.5f, -2f, -0.5f, 0f, 0.5f } },       // top right by 1, bottom left by 1
        { 0f, 0f, 0f, 0f, new[] { 2f, 1f, 2f, 0f, 0f, 0f, 0f, 1f } },
        { 0f, 0f, 0f, 0.5f, new[] { 2f, 1.5f, 2f, 0.5f, 0f, 0f, 0f, 1f } },                // right edge up by half the height
        { 1f, 1f, -1f, 2f, new[] { 0f, 0f, 2f, -1f, 0f, -3f, -2f, -2f } },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void World_sprite_corners_follow_pivot_and_skews(float px, float py, float sx, float sy, float[] corners)
    {
        using var h = GameTestHost.ForGameFixture();
        var s = WorldSprite(h, MakeSprite(200, 100, new Rect(0, 0, 200, 100)), u => { u.pivot = new Vector2(px, py); u.skewX = sx; u.skewY = sy; });
        // Skew x moves the top edge by sx · w / 2 and the bottom edge by the opposite amount; skew
        // y does the same to the right and left edges with h / 2. The pivot is then measured from
        // the skewed bottom left corner to the skewed top right one. In the last row the top right
        // corner is (1 - 1, 0.5 + 1) = (0, 1.5) before the pivot (1, 1) moves it to the origin.
        AssertCorners(s.mesh!, corners);
        Assert.Same(s.mesh, s.GetComponent<MeshFilter>()!.sharedMesh);
        // Two triangles share the edge from bottom left to top right, so the vertex order checked
        // above must stay as it is.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, s.mesh!.triangles);
    }

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(-2.5f, 0f)]
    [InlineData(2f, 2f)]
    [InlineData(-2f, -2f)]
    public void Skews_outside_two_are_ignored_by_setter_and_by_the_refresh(float skew, float applied)
    {
        using var h = GameTestHost.ForGameFixture();
        var s = WorldSprite(h, MakeSprite(200, 100, new Rect(0, 0, 200, 100)));
        s.skewX = skew;
        s.skewY = skew;
        h.Step();
        // The limits are inclusive: 2 and -2 are taken, while 3 and -2.5 leave the old value of 0
        // in place and are not clamped to the limit.
        Assert.Equal(applied, s.skewX);
        Assert.Equal(applied, s.skewY);
        // Top right corner: right + sx·w·0.5 and top + sy·h·0.5.
        Assert.Equal(1f + applied, s.mesh!.vertices[0].X, 3);
        Assert.Equal(0.5f + applied * 0.5f, s.mesh!.vertices[0].Y, 3);
    }

    [Fact]
    public void Pivot_is_clamped_and_uvs_cut_the_sprite_from_its_texture()
    {
        using var h = GameTestHost.ForGameFixture();
        var s = WorldSprite(h, MakeSprite(400, 200, new Rect(100, 50, 200, 100)), u => u.pivot = new Vector2(-1f, 2f));
        // Unlike a skew, a pivot out of range is clamped: (-1, 2) becomes (0, 1). That puts the
        // top left corner on the origin, so the quad runs right to 2 and down to -1.
        Assert.Equal(new Vector2(0f, 1f), s.pivot);
        AssertCorners(s.mesh!, new[] { 2f, 0f, 2f, -1f, 0f, -1f, 0f, 0f });
        var uv = s.mesh!.uv;
        // The sprite covers pixels 100 to 300 of 400 across and 50 to 150 of 200 up, which gives
        // 0.25 to 0.75 both ways. The UVs follow the same corner order as the vertices.
        Assert.Equal(new Vector2(0.75f, 0.75f), uv[0]);
        Assert.Equal(new Vector2(0.75f, 0.25f), uv[1]);
        Assert.Equal(new Vector2(0.25f, 0.25f), uv[2]);
        Assert.Equal(new Vector2(0.25f, 0.75f), uv[3]);
        Assert.Equal(new Vector2(200, 100), s.size);
    }

    [Fact]
    public void Colour_and_texture_reach_the_mesh_and_the_renderer_block()
    {
        using var h = GameTestHost.ForGameFixture();
        var sprite = MakeSprite(200, 100, new Rect(0, 0, 200, 100));
        var s = WorldSprite(h, sprite);
        Assert.All(s.mesh!.colors32, c => Assert.Equal(new Color32(255, 255, 255, 255), c));
        s.color = new Color(1f, 0f, 0f, 0.5f);
        h.Step();
        // Alpha 0.5 is 127.5 of 255 and rounds up to 128.
        Assert.All(s.mesh!.colors32, c => Assert.Equal(new Color32(255, 0, 0, 128), c));
        // The texture is read from the renderer's property block, which lets sprites differ in
        // texture without each needing its own material.
        var block = new MaterialPropertyBlock();
        s.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        Assert.Same(sprite.texture, block.GetTexture("_MainTex"));
    }

    [Theory]
    [InlineData(true, 0.05f)]
    [InlineData(false, 0f)]
    public void Turning_about_x_pulls_the_corners_for_the_perspective(bool perspective, float shift)
    {
        using var h = GameTestHost.ForGameFixture();
        var s = WorldSprite(h, MakeSprite(200, 100, new Rect(0, 0, 200, 100)), u => u.rotatePerspective = perspective);
        s.transform.localEulerAngles = new Vector3(30f, 0f, 0f);
        // The mesh depends on the object's rotation too, so turning the transform must cause a
        // refresh on the next step although no sprite property changed.
        h.Step();
        // PX = range · 0.05 · w · sin 30° = 0.05 for a 2-unit-wide sprite.
        AssertCorners(s.mesh!, new[] { 1f - shift, 0.5f, 1f + shift, -0.5f, -1f - shift, -0.5f, -1f + shift, 0.5f });
        // Doubling the range doubles the shift to 0.1. The top edge gets narrower and the bottom
        // edge wider by the same amount, and heights stay as they were.
        s.perspectiveRange = 2f;
        h.Step();
        AssertCorners(s.mesh!, new[] { 1f - 2 * shift, 0.5f, 1f + 2 * shift, -0.5f, -1f - 2 * shift, -0.5f, -1f + 2 * shift, 0.5f });
    }

    static (GameObject canvas, RectTransform rt) CanvasRoot()
    {
        // The RectTransform is added before the Canvas, which makes the root's transform a
        // RectTransform and the cast below valid.
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        return (root, (RectTransform)root.transform);
    }

    static T UiChild<T>(Transform parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        // The object already has its RectTransform, so a request for that type returns the
        // existing one; other types are added.
        return rt is T asked ? asked : go.AddComponent<T>();
    }

    [Fact]
    public void Canvas_sprite_works_in_pixels_sizes_its_rectangle_and_takes_the_graphic_colour()
    {
        using var h = GameTestHost.ForGameFixture();
        var (root, _) = CanvasRoot();
        var g = UiChild<USpriteUGUI>(root.transform, "ui sprite");
        var sprite = MakeSprite(200, 100, new Rect(0, 0, 200, 100));
        g.sprite = sprite;
        Assert.Equal(new Vector2(200, 100), g.rectTransform.sizeDelta);   // a new sprite sizes the graphic
        g.skewX = 1f;
        g.color = new Color(0f, 1f, 0f, 1f);
        h.Step();
        // These are the corners of the world sprite with skew x of 1, times 100.
        AssertCorners(g.mesh!, new[] { 2f, 0.5f, 0f, -0.5f, -2f, -0.5f, 0f, 0.5f }, 100f);
        Assert.True(g.canvasRenderer.hasMesh);
        Assert.Same(sprite.texture, g.mainTexture);
        Assert.All(g.mesh!.colors32, c => Assert.Equal(new Color32(0, 255, 0, 255), c));
        // The skewed corners reach from -200 to 200, so the width grows from 200 to 400 while the
        // height stays 100.
        Assert.Equal(new Vector2(400, 100), g.rectTransform.sizeDelta);   // the rectangle follows the skewed bounds
        g.color = new Color(0f, 0f, 1f, 1f);
        // No step is taken between the colour change and the check, so the new vertex colours must
        // come from Rebuild itself.
        g.Rebuild();                                          // the canvas's rebuild rewrites the colours
        Assert.All(g.mesh!.colors32, c => Assert.Equal(new Color32(0, 0, 255, 255), c));
        // Without a sprite the graphic must not hold on to the old texture.
        g.sprite = null;
        Assert.NotSame(sprite.texture, g.mainTexture);
    }

    /// <summary>
    /// A subclass can call OnPopulateMesh directly, so the vertices are read straight from a
    /// VertexHelper with no canvas rendering pass involved.
    /// </summary>
    sealed class ExtendProbe : ExtendImage
    {
        public List<Vector3> Build()
        {
            var vh = new VertexHelper();
            OnPopulateMesh(vh);
            var v = new UIVertex();
            var list = new List<Vector3>();
            for (int i = 0; i < vh.currentVertCount; i++) { vh.PopulateUIVertex(ref v, i); list.Add(v.position); }
            return list;
        }
    }

    [Theory]
    [InlineData(0.5f, 20f, 0f, -40f, 40f, -25f, 25f)]      // 80 wide, centred
    [InlineData(0f, 20f, 10f, 0f, 80f, 0f, 40f)]           // scaled about a corner pivot
    [InlineData(0.5f, 120f, 0f, -50f, 50f, -25f, 25f)]     // rectangle narrower than the extension: drawn whole
    public void Extended_image_draws_its_picture_inset_about_the_pivot(float pivot, float ex, float ey, float xMin, float xMax, float yMin, float yMax)
    {
        using var h = GameTestHost.ForGameFixture();
        var (root, _) = CanvasRoot();
        var img = UiChild<ExtendProbe>(root.transform, "extend");
        img.rectTransform.pivot = new Vector2(pivot, pivot);
        img.rectTransform.sizeDelta = new Vector2(100, 50);
        img.extend = new Vector2(ex, ey);
        // The drawn size is the rectangle less the extension: 100 - 20 = 80 across, so -40 to 40
        // about a centred pivot and 0 to 80 about a corner one. An extension of 120 would leave a
        // negative width, and the picture then fills the full 100.
        var v = img.Build();
        Assert.Equal(xMin, v.Min(p => p.X), 3);
        Assert.Equal(xMax, v.Max(p => p.X), 3);
        Assert.Equal(yMin, v.Min(p => p.Y), 3);
        Assert.Equal(yMax, v.Max(p => p.Y), 3);
        Assert.Equal(new Vector2(100, 50), img.rectTransform.rect.size);   // the touch area keeps its size
    }

    [Fact]
    public void Extended_image_native_size_adds_the_extension_and_collapses_the_anchors()
    {
        using var h = GameTestHost.ForGameFixture();
        var (root, _) = CanvasRoot();
        var img = UiChild<ExtendImage>(root.transform, "extend");
        img.rectTransform.anchorMin = new Vector2(0.2f, 0.3f);
        img.rectTransform.anchorMax = new Vector2(0.8f, 0.9f);
        img.extend = new Vector2(10, 20);
        // This call comes before a sprite is set, and the anchors must still be apart afterwards.
        img.SetNativeSize();                                 // no sprite: nothing changes
        Assert.Equal(new Vector2(0.8f, 0.9f), img.rectTransform.anchorMax);
        img.sprite = Sprite.Create(new Texture2D(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 50f);
        img.SetNativeSize();
        // With the anchors at one point, sizeDelta is the actual size and no longer a difference
        // from the parent's size.
        Assert.Equal(img.rectTransform.anchorMin, img.rectTransform.anchorMax);
        // Width is 64 / 50 · 100 + 10 = 138 and height is 32 / 50 · 100 + 20 = 84.
        Assert.Equal(new Vector2(138, 84), img.rectTransform.sizeDelta);   // 64 px at 50 ppu is 128 canvas units
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true, true, true)]       // inside the triangle
    [InlineData(1.9f, 1.9f, true, true, false)]      // inside its bounding box, outside the triangle
    [InlineData(0.5f, 0.5f, false, true, false)]     // not a raycast target
    [InlineData(0.5f, 0.5f, true, false, false)]     // collider disabled
    public void Polygon_image_takes_hits_only_inside_its_collider(float wx, float wy, bool target, bool colliderOn, bool hit)
    {
        using var h = GameTestHost.ForGameFixture();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0, 0, -10);
        // A half height of 5.68 units over 568 pixels gives 100 pixels per unit, which the
        // conversion to screen coordinates below relies on.
        cam.AddComponent<Camera>().orthographicSize = 5.68f;
        var go = new GameObject("poly");
        var col = go.AddComponent<PolygonCollider2D>();
        // The slanted side is the line x + y = 2. The point (0.5, 0.5) sums to 1 and is inside;
        // (1.9, 1.9) sums to 3.8 and is outside, though within the 2 × 2 bounding box.
        col.points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(0, 2) };
        col.enabled = colliderOn;
        var img = go.AddComponent<UIPolygon>();
        img.raycastTarget = target;
        h.Step();
        // The camera looks at the world origin, which lies at the screen centre (384, 568).
        var screen = new Vector2(384 + wx * 100, 568 + wy * 100);
        Assert.Equal(hit, img.IsRaycastLocationValid(screen, null));
        Assert.Same(col, img.polygon);
    }

    [Fact]
    public void Polygon_image_without_a_collider_takes_no_hits()
    {
        using var h = GameTestHost.ForGameFixture();
        var img = new GameObject("poly").AddComponent<UIPolygon>();
        // The point is the screen centre, and with no shape to test against the answer is a plain
        // false, without an exception.
        Assert.False(img.IsRaycastLocationValid(new Vector2(384, 568), null));
    }

    [Fact]
    public void Mask_hands_its_scaled_world_rectangle_to_every_material_each_frame()
    {
        using var h = GameTestHost.ForGameFixture();
        var a = new Material(Shader.Find("UI/Default")!);
        var b = new Material(Shader.Find("UI/Default")!);
        var go = new GameObject("mask");
        go.transform.position = new Vector3(1, 2, 0);
        go.transform.localScale = new Vector3(0.01f, 0.02f, 1);
        var mask = go.AddComponent<UIMask>();
        mask.maskSize = new Rect(-50, -25, 100, 50);
        mask.maskMaterials = new[] { a, b };
        h.Step();
        // The vector holds x, y, width and height. The corner is 1 - 50 · 0.01 = 0.5 and 2 - 25 ·
        // 0.02 = 1.5, and the size is 100 · 0.01 by 50 · 0.02, so 1 × 1.
        var expected = new Vector4(0.5f, 1.5f, 1f, 1f);
        Assert.Equal(expected, a.GetVector("_UIClipRect"));
        Assert.Equal(expected, b.GetVector("_UIClipRect"));
        // Nothing is set on the mask itself, so the new rectangle shows that the transform is read
        // again on each step.
        go.transform.position = new Vector3(0, 0, 0);
        h.Step();
        Assert.Equal(new Vector4(-0.5f, -0.5f, 1f, 1f), a.GetVector("_UIClipRect"));
    }

    [Theory]
    [InlineData(0.2f, 88.4f, 67f)]
    [InlineData(0.6f, 220.2f, 201f)]
    [InlineData(-1f, 30f, 0f)]
    [InlineData(0.45f, 180.15f, 150.75f)]   // just under half: the extra 15 stays
    [InlineData(2f, 367f, 335f)]
    public void Progress_bar_tweens_width_and_bar_position(float progress, float width, float barX)
    {
        using var h = GameTestHost.ForGameFixture();
        var (root, _) = CanvasRoot();
        var pb = root.AddComponent<ProgressBar>();
        pb.bar = UiChild<RectTransform>(root.transform, "bar");
        pb.lights = UiChild<RectTransform>(root.transform, "lights");
        pb.probar = UiChild<RectTransform>(root.transform, "probar");
        pb.probar.sizeDelta = new Vector2(100, 24);
        pb.progress = progress;
        // The getter gives the clamped target at once, while width and bar position get there by
        // tween.
        Assert.Equal(Mathf.Clamp01(progress), pb.progress);
        Assert.Equal(-270f, pb.lights.anchoredPosition.X);
        h.Seconds(0.2f);
        // The bar sits at 335 · p. The width is 367 · p, with 15 more below half: 0.2 gives 73.4 +
        // 15 = 88.4, and 0.6 gives 220.2 with nothing added. At 0 the width is 30, so an empty bar
        // still shows.
        Assert.Equal(width, pb.probar.sizeDelta.X, 2);
        // The tween changes the width alone; the height keeps its authored 24.
        Assert.Equal(24f, pb.probar.sizeDelta.Y);
        Assert.Equal(barX, pb.bar.anchoredPosition.X, 2);
        Assert.Equal(-270f, pb.lights.anchoredPosition.X);     // the sweep waits 1 s
        // At 1.6 s in total the light sweep has passed its 1 s wait and reached the far end, from
        // -270 to 270.
        h.Seconds(1.4f);
        Assert.Equal(270f, pb.lights.anchoredPosition.X, 2);
    }

    static (JoystickController stick, RectTransform handle) Joystick(GameTestHost h)
    {
        var (root, _) = CanvasRoot();
        var stick = UiChild<JoystickController>(root.transform, "stick");
        // The knob starts as a sibling of the stick; the joystick test expects it to have become
        // the stick's child after the step.
        var handle = UiChild<Image>(root.transform, "knob").rectTransform;
        stick.handle = handle;
        stick.pressedColor = new Color(1f, 0f, 0f, 1f);
        stick.pressedScale = 1.5f;
        h.Step();
        return (stick, handle);
    }

    /// <summary>
    /// Makes a pointer event at an offset from the stick's own position, so tests can give finger
    /// positions relative to its centre.
    /// </summary>
    static PointerEventData At(JoystickController stick, float dx, float dy)
    {
        var p = stick.transform.position;
        return new PointerEventData(null) { position = new Vector2(p.X + dx, p.Y + dy) };
    }

    [Theory]
    [InlineData(80f, 0f, 50f, 0f, 1f, 0f)]
    [InlineData(25f, 0f, 25f, 0f, 0.5f, 0f)]
    [InlineData(0f, -30f, 0f, -30f, 0f, -0.6f)]
    [InlineData(-60f, 80f, -30f, 40f, -0.6f, 0.8f)]
    public void Joystick_knob_follows_the_finger_within_the_radius(float dx, float dy, float hx, float hy, float cx, float cy)
    {
        using var h = GameTestHost.ForGameFixture();
        var (stick, handle) = Joystick(h);
        // The knob's anchored position can be read as an offset from the stick because it is now
        // the stick's child.
        Assert.Same(stick.transform, handle.parent);
        var seen = new List<string>();
        stick.OnStartJoystickMovement = (j, c) => seen.Add($"start {c.X:0.##},{c.Y:0.##}");
        stick.OnJoystickMovement = (j, c) => seen.Add($"move {c.X:0.##},{c.Y:0.##}");
        stick.OnEndJoystickMovement = j => seen.Add("end");

        // Pressing at the centre reports a start with coordinates 0, 0, and the pressed look is
        // applied before any drag.
        stick.OnPointerDown(At(stick, 0, 0));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), handle.GetComponent<Image>()!.color);
        Assert.Equal(new Vector3(1.5f, 1.5f, 0f), handle.localScale);
        stick.OnDrag(At(stick, dx, dy));
        Assert.True(stick.IsDragging);
        // The radius is 50. The finger at (-60, 80) is 100 away, so the knob is pulled in to (-30,
        // 40), and dividing by 50 gives coordinates (-0.6, 0.8). A finger at 25 is within reach
        // and gives 0.5.
        Assert.Equal(hx, handle.anchoredPosition.X, 3);
        Assert.Equal(hy, handle.anchoredPosition.Y, 3);
        Assert.Equal(cx, stick.Coordinates.X, 3);
        Assert.Equal(cy, stick.Coordinates.Y, 3);
        Assert.Equal(new Vector2(cx, cy).Length(), stick.MoveValue, 3);
        stick.OnPointerUp(At(stick, dx, dy));
        Assert.False(stick.IsDragging);
        Assert.Equal(Color.white, handle.GetComponent<Image>()!.color);
        Assert.Equal(new Vector3(1f, 1f, 0f), handle.localScale);
        // One press, one drag and one release must give three events in this order, with no extra
        // move on press or release.
        Assert.Equal(new[] { "start 0,0", $"move {cx:0.##},{cy:0.##}", "end" }, seen);
    }

    [Fact]
    public void Released_knob_springs_back_without_overshooting_on_long_frames()
    {
        using var h = GameTestHost.ForGameFixture();
        var (stick, handle) = Joystick(h);
        // A press away from the centre moves the knob there without a drag, and the release then
        // starts the way back from 40.
        stick.OnPointerDown(At(stick, 40, 0));
        stick.OnPointerUp(At(stick, 40, 0));
        h.Step();                                          // 1/60 s at 30/s: half the way home
        Assert.Equal(20f, handle.anchoredPosition.X, 2);
        // 0.2 s at 30 per second would be six times the distance left, so the step has to be
        // capped at the whole distance or the knob would shoot past the centre.
        h.Host.Step(0.2f);                                 // a long frame lands on the centre, not past it
        Assert.Equal(0f, handle.anchoredPosition.X, 3);
        stick.OnPointerDown(At(stick, 40, 0));
        h.Step();                                          // held: no spring back
        Assert.Equal(40f, handle.anchoredPosition.X, 2);
    }
}

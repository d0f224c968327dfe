/*
 * Checks where sprites land, in which order they cover each other and how they blend, together
 * with the camera's culling mask and point conversions. Scenes are built in a RenderFixture,
 * mostly through the Quad helper, then rendered and probed at world points. The sort key is also
 * tested directly, without a scene, for signs and extremes that a picture could hardly cover. The
 * camera sits at z −10 looking towards positive z, so a smaller z is nearer.
 */
namespace Engine.Tests.Rendering;

public class SpriteRenderingTests
{
    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255), Black = new(0, 0, 0, 255);

    /// <summary>
    /// Adds a centred square of size pixels, 100 to a world unit, and returns its renderer so a
    /// test can still change its tint or switch it off. Calls made in sequence also set the enable
    /// order, which decides between squares that are otherwise equal.
    /// </summary>
    static SpriteRenderer Quad(SceneBuilder s, string name, Color color, float x, float y, float z = 0, string layer = "Default", int order = 0, int size = 100) =>
        s.Root(name, n => n.At(x, y, z)).Add<SpriteRenderer>(r =>
        {
            r.sprite = RenderFixture.SolidSprite(size, size, color);
            r.sortingLayerName = layer;
            r.sortingOrder = order;
        });

    [Fact]
    public void Sorting_layer_beats_order_which_beats_distance_then_enable_order()
    {
        using var f = new RenderFixture(s =>
        {
            // Column 1: layer wins over order.  Column 2: order wins over distance.  Column 3: nearer wins.  Column 4: later wins.
            Quad(s, "fgLow", Red, -2, 0, layer: "Foreground", order: -5);
            // This one is created after the red one and has the higher order, so only the layer
            // can keep red on top.
            Quad(s, "defHigh", Green, -2, 0, layer: "Default", order: 50);
            Quad(s, "nearLow", Green, 0, 0, z: -5, order: 0);
            Quad(s, "farHigh", Red, 0, 0, z: 5, order: 1);
            Quad(s, "far", Green, 2, 0, z: 3);
            Quad(s, "near", Red, 2, 0, z: -3);
            Quad(s, "first", Green, 3.5f, 0);
            Quad(s, "second", Blue, 3.5f, 0);
        });
        f.Render();
        RenderFixture.AssertColor(Red, f.At(-2, 0));
        RenderFixture.AssertColor(Red, f.At(0, 0));
        RenderFixture.AssertColor(Red, f.At(2, 0));
        RenderFixture.AssertColor(Blue, f.At(3.5f, 0));
    }

    /// <summary>The draw order as one sortable number, across the sign of every part: (layer, order, distance, enable order) of what draws first, then of what draws second.</summary>
    [Theory]
    [InlineData(0, 100, -9f, 9, 1, -100, 9f, 0)]                          // the layer wins
    [InlineData(0, -1, 0f, 5, 0, 1, 0f, 0)]                               // a negative order before a positive one
    [InlineData(0, int.MinValue, 0f, 0, 0, int.MaxValue, 0f, 0)]
    [InlineData(0, 0, 5f, 9, 0, 0, -5f, 0)]                               // farther first, across zero
    [InlineData(0, 0, 0.5f, 9, 0, 0, 0.25f, 0)]
    [InlineData(0, 0, -0.25f, 9, 0, 0, -0.5f, 0)]
    [InlineData(0, 0, -0f, 1, 0, 0, 0f, 2)]                               // -0 is 0: the enable order decides
    [InlineData(0, 0, 0f, 2, 0, 0, -0f, 3)]
    [InlineData(0, 0, 1f, -1, 0, 0, 1f, 1)]
    public void The_draw_order_key_sorts_as_layer_then_order_then_distance_then_enable_order(int l1, int o1, float d1, int s1, int l2, int o2, float d2, int s2)
    {
        // A smaller key draws first and is covered by what follows, so a greater distance must
        // give a smaller key: 5 sorts before −5, and −0.25 before −0.5. In the first row order,
        // distance and enable order all point the other way, so only the layer can make it pass.
        Assert.True(FrameRenderer.SortKey(l1, o1, d1, s1) < FrameRenderer.SortKey(l2, o2, d2, s2));
        Assert.True(FrameRenderer.SortKey(l2, o2, d2, s2) > FrameRenderer.SortKey(l1, o1, d1, s1));
    }

    [Fact]
    public void Pivot_rotation_and_flip_place_the_quad()
    {
        // A 200x100 sprite with a left-edge pivot, turned 90 degrees: it runs upwards from its position.
        var tex = new Texture2D(200, 100);
        var px = new Color32[200 * 100];
        // The left half is red and the right half blue, so a turn or a mirroring shows in the
        // colours.
        for (int y = 0; y < 100; y++) for (int x = 0; x < 200; x++) px[y * 200 + x] = x < 100 ? Red : Blue;
        tex.SetPixels32(px);
        tex.Apply();
        using var f = new RenderFixture(s =>
        {
            // The pivot is the middle of the left edge, and a quarter turn points the picture's x
            // axis upwards. From (−2, −2) it covers y −2 to 0, red up to −1 and blue above, and x
            // −2.5 to −1.5.
            s.Root("turned", n => n.At(-2, -2).Rotate(90)).Add<SpriteRenderer>(r => r.sprite = Sprite.Create(tex, new Rect(0, 0, 200, 100), new Vector2(0, 0.5f)));
            s.Root("flipped", n => n.At(2, 0)).Add<SpriteRenderer>(r => { r.sprite = Sprite.Create(tex, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0.5f)); r.flipX = true; });
            // The half turn shows the sprite from behind, so it must be drawn from that side too
            // and not be culled.
            s.Root("halfTurnY", n => n.At(2, 3).Rotate(new Vector3(0, 180, 0))).Add<SpriteRenderer>(r => r.sprite = Sprite.Create(tex, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0.5f)));
        });
        f.Render();
        RenderFixture.AssertColor(Red, f.At(-2, -1.5f));   // first half of the picture, above the pivot
        RenderFixture.AssertColor(Blue, f.At(-2, -0.5f));  // second half, further up
        RenderFixture.AssertColor(Black, f.At(-2.7f, -2.5f)); // nothing below or beside the pivot
        RenderFixture.AssertColor(Blue, f.At(1.5f, 0));    // flipped: blue on the left
        RenderFixture.AssertColor(Red, f.At(2.5f, 0));
        RenderFixture.AssertColor(Blue, f.At(1.5f, 3));    // a half turn about y mirrors as well
        RenderFixture.AssertColor(Red, f.At(2.5f, 3));
    }

    [Fact]
    public void Colour_tints_and_alpha_blends_over_what_is_below()
    {
        using var f = new RenderFixture(s =>
        {
            Quad(s, "white", Color.white, 0, 0, order: 0).color = new Color(0, 1, 0, 1);
            // Half red over green gives 255 × 0.5 in each of the two channels, about 128 and 127,
            // and the opaque ground keeps alpha at 255.
            Quad(s, "halfRed", Color.red, 0, 0, order: 1).color = new Color(1, 1, 1, 0.5f);
            Quad(s, "hidden", Color.red, 2, 0).enabled = false;
        });
        f.Render();
        RenderFixture.AssertColor(new Color32(128, 127, 0, 255), f.At(0, 0), 4);
        RenderFixture.AssertColor(Black, f.At(2, 0));
    }

    [Fact]
    public void Culling_mask_hides_other_layers_and_main_camera_is_tagged()
    {
        using var f = new RenderFixture(s =>
        {
            s.Root("photo", n => n.At(0, 0).Layer(8)).Add<SpriteRenderer>(r => r.sprite = RenderFixture.SolidSprite(100, 100, Color.red));
        });
        // The fixture tags its camera "MainCamera", and Camera.main finds it by that tag.
        Assert.Same(f.Camera, Camera.main);
        // First everything but layer 8, then layer 8 alone. The mask changes between frames of the
        // same scene, so each frame must use its current value.
        f.Camera.cullingMask = ~(1 << 8);
        f.Render();
        RenderFixture.AssertColor(Black, f.At(0, 0));
        f.Camera.cullingMask = 1 << 8;
        f.Render();
        RenderFixture.AssertColor(Red, f.At(0, 0));
    }

    [Fact]
    public void Screen_and_world_points_convert_both_ways()
    {
        using var f = new RenderFixture();
        var cam = f.Camera;
        // Pixels 150 right of and 200 below the centre (384, 568) are 1.5 and −2 units. The z of a
        // screen point is the distance from the camera, so 10 in front of z −10 is world z 0.
        Assert.Equal(new Vector3(1.5f, -2f, 0f), cam.ScreenToWorldPoint(new Vector3(384 + 150, 568 - 200, 10)));
        Assert.Equal(new Vector3(384 + 150, 568 - 200, 10), cam.WorldToScreenPoint(new Vector3(1.5f, -2f, 0f)));
        // Viewport (0, 0) is the bottom-left corner, half of 768 × 1136 pixels from the centre:
        // −3.84 and −5.68 units.
        Assert.Equal(new Vector3(-3.84f, -5.68f, 0f), cam.ViewportToWorldPoint(new Vector3(0, 0, 10)));
        Assert.Equal(768, cam.pixelWidth);
        Assert.Equal(1136, cam.pixelHeight);
    }
}

/*
 * Renders small scenes and checks single pixels to see how canvases are placed, sorted, filled,
 * clipped and faded. Scenes are built in the RenderFixture callback, then Render draws a picture
 * and At picks the pixel for a world position. On the camera canvases 100 canvas units are one
 * world unit, so a box at x = 200 is sampled around x = 2. The sample points sit on either side of
 * an expected edge, which makes a wrong size or position show as a wrong colour.
 */
using Engine.Tests.Rendering;

namespace Engine.Tests.UI;

public class CanvasRenderingTests
{
    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Black = new(0, 0, 0, 255);

    /// <summary>A camera-space canvas on the fixture's camera; build adds its children.</summary>
    static Canvas AddCanvas(SceneBuilder s, Camera camera, Action<Node> build, string layer = "UI", int order = 0)
    {
        // Filled in by the callback below, so the return value relies on Root running that
        // callback before it returns.
        Canvas canvas = null!;
        s.Root("Canvas", typeof(RectTransform), n =>
        {
            n.Layer("UI");
            canvas = n.Add<Canvas>(c =>
            {
                c.renderMode = RenderMode.ScreenSpaceCamera;
                c.worldCamera = camera;
                c.sortingLayerName = layer;
                c.sortingOrder = order;
            });
            n.Add<CanvasScaler>();
            build(n);
        });
        return canvas;
    }

    /// <summary>
    /// The size goes into sizeDelta, which is the real width and height only while the anchors
    /// coincide, as they do on a new rectangle.
    /// </summary>
    static Image Box(Node parent, string name, Color color, Vector2 pos, Vector2 size) =>
        parent.Child(name, typeof(RectTransform), n =>
        {
            var rt = (RectTransform)n.Transform;
            rt.sizeDelta = size;
            rt.anchoredPosition = pos;
        }).Add<Image>(i => i.color = color);

    [Fact]
    public void Camera_canvas_shares_world_space_and_sorts_with_sprites()
    {
        Image img = null!;
        var f = new RenderFixture((s, cam) =>
        {
            // The two sprites differ in sorting layer, Default and Top, and the canvas uses the UI
            // layer between them. The same green box must therefore cover one sprite and be
            // covered by the other.
            s.Root("below", n => n.At(0, 0)).Add<SpriteRenderer>(r => r.sprite = RenderFixture.SolidSprite(100, 100, Color.red));
            s.Root("above", n => n.At(2, 0)).Add<SpriteRenderer>(r => { r.sprite = RenderFixture.SolidSprite(100, 100, Color.red); r.sortingLayerName = "Top"; });
            AddCanvas(s, cam, c =>
            {
                // 60 canvas units are 0.6 world units, so the box reaches 0.3 from its centre. The
                // sample at y = 0.4 is beyond it but still on the sprite.
                img = Box(c, "a", Color.green, new Vector2(0, 0), new Vector2(60, 60));
                Box(c, "b", Color.green, new Vector2(200, 0), new Vector2(60, 60));
            });
        });
        using (f)
        {
            f.Render();
            RenderFixture.AssertColor(Green, f.At(0, 0));         // UI layer over the Default sprite
            RenderFixture.AssertColor(Red, f.At(0, 0.4f));        // outside the 60 px box
            RenderFixture.AssertColor(Red, f.At(2, 0));           // the Top sprite over the UI
            // Canvas position p sits at camera + p * 0.01.
            var world = img.transform.position;
            Assert.Equal(0f, world.X, 4);
            Assert.Equal(0f, world.Y, 4);
            // The canvas plane lies at z = 90, yet its box covers the sprite at the origin: the
            // sorting layer decides here, not the depth.
            Assert.Equal(90f, world.Z, 4);
            Assert.Equal(0.01f, img.canvas!.transform.localScale.X, 5);
        }
    }

    [Fact]
    public void Filled_image_at_thirty_percent_shows_only_that_part()
    {
        Image h = null!, radial = null!;
        var f = new RenderFixture((s, cam) => AddCanvas(s, cam, c =>
        {
            // Spans world x from -2.5 to -1.5, so a fill of 0.3 from the left ends at -2.2. The
            // samples at -2.25 and -2.15 lie on either side of that edge.
            h = Box(c, "h", Color.green, new Vector2(-200, 0), new Vector2(100, 100));
            h.type = Image.Type.Filled; h.fillMethod = Image.FillMethod.Horizontal; h.fillAmount = 0.3f;
            radial = Box(c, "r", Color.green, new Vector2(200, 0), new Vector2(100, 100));
            radial.type = Image.Type.Filled; radial.fillMethod = Image.FillMethod.Radial360;
            // The origin is stored as an int, hence the cast from the enum. Measured clockwise
            // from the top, the sample offsets (0.3, 0.3) and (0.4, 0.05) lie at 45 and about 83
            // degrees, inside the 108. The offset (0.2, -0.4) lies at about 153 and stays empty.
            radial.fillOrigin = (int)Image.Origin360.Top; radial.fillAmount = 0.3f; radial.fillClockwise = true;
        }));
        using (f)
        {
            f.Render();
            RenderFixture.AssertColor(Green, f.At(-2.45f, 0));   // left 30 %
            RenderFixture.AssertColor(Green, f.At(-2.25f, 0));
            RenderFixture.AssertColor(Black, f.At(-2.15f, 0));   // beyond 30 %
            // From the top, clockwise over 108 degrees: the upper right is filled, the left is not.
            RenderFixture.AssertColor(Green, f.At(2.3f, 0.3f));
            RenderFixture.AssertColor(Green, f.At(2.4f, 0.05f));
            RenderFixture.AssertColor(Black, f.At(1.7f, 0.3f));
            RenderFixture.AssertColor(Black, f.At(2.2f, -0.4f));
        }
    }

    [Fact]
    public void Rect_mask_clips_children_and_group_alpha_multiplies()
    {
        var f = new RenderFixture((s, cam) => AddCanvas(s, cam, c =>
        {
            c.Child("mask", typeof(RectTransform), m =>
            {
                ((RectTransform)m.Transform).sizeDelta = new Vector2(100, 100);
                m.Add<RectMask2D>();
                // The child would reach 1.5 world units to each side, but the mask ends at 0.5.
                // Samples at 0.6 and -1.2 are thus inside the child and outside the mask.
                Box(m, "wide", Color.green, Vector2.Zero, new Vector2(300, 50));
            });
            c.Child("group", typeof(RectTransform), g =>
            {
                ((RectTransform)g.Transform).anchoredPosition = new Vector2(0, 300);
                // The red image is itself opaque, so the group alone halves it: 255 * 0.5 over
                // black is about 128.
                g.Add<CanvasGroup>(cg => cg.alpha = 0.5f);
                Box(g, "faded", Color.red, Vector2.Zero, new Vector2(50, 50));
            });
        }));
        using (f)
        {
            f.Render();
            RenderFixture.AssertColor(Green, f.At(0.4f, 0));
            RenderFixture.AssertColor(Black, f.At(0.6f, 0));
            RenderFixture.AssertColor(Black, f.At(-1.2f, 0));
            RenderFixture.AssertColor(new Color32(128, 0, 0, 255), f.At(0, 3), 4);
        }
    }

    [Fact]
    public void Overlay_canvas_draws_over_every_camera()
    {
        var f = new RenderFixture(s =>
        {
            // The sprite has the Top layer and a high order, so sorting values alone would put it
            // in front. Only the overlay render mode can place the green box above it.
            s.Root("top", n => n.At(0, 0)).Add<SpriteRenderer>(r => { r.sprite = RenderFixture.SolidSprite(100, 100, Color.red); r.sortingLayerName = "Top"; r.sortingOrder = 1000; });
            s.Root("Overlay", typeof(RectTransform), n =>
            {
                n.Add<Canvas>(c => c.renderMode = RenderMode.ScreenSpaceOverlay);
                Box(n, "a", Color.green, Vector2.Zero, new Vector2(50, 50));
            });
        });
        using (f)
        {
            f.Render();
            RenderFixture.AssertColor(Green, f.At(0, 0));
            RenderFixture.AssertColor(Red, f.At(0.38f, 0));
        }
    }
}

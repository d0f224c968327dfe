namespace Engine.Tests.Rendering;

/// <summary>
/// Merging consecutive draws that share a picture and paint: the merged frame is the frame drawn one by one,
/// pixel for pixel, across tints, alpha, draw order between batches, material and picture switches, meshes and
/// canvas graphics; and it really merges.
/// </summary>
public class BatchingTests
{
    static readonly Color32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255);

    /// <summary>A 64 × 32 atlas: a red-to-yellow page on the left, a blue page on the right.</summary>
    static Texture2D Atlas()
    {
        var t = new Texture2D(64, 32);
        var px = new Color32[64 * 32];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
                px[y * 64 + x] = x < 32 ? new Color32(255, (byte)(y * 8), 0, 255) : new Color32(0, (byte)(x * 2), 255, 200);
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    static SpriteRenderer Piece(SceneBuilder s, string name, Sprite sprite, float x, float y, int order, Color color, Material? material = null) =>
        s.Root(name, n => n.At(x, y).Scale(3f)).Add<SpriteRenderer>(r =>
        {
            r.sprite = sprite;
            r.sortingOrder = order;
            r.color = color;
            if (material != null) r.sharedMaterial = material;
        });

    /// <summary>
    /// Overlapping pieces of one atlas with tints and alpha; a piece of another picture and an additive piece of
    /// the atlas between them (a picture switch and a material switch); a mesh and canvas images of the atlas.
    /// </summary>
    static void Mixed(SceneBuilder s, Camera cam)
    {
        var atlas = Atlas();
        var left = Sprite.Create(atlas, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        var right = Sprite.Create(atlas, new Rect(32, 0, 32, 32), new Vector2(0.5f, 0.5f));
        var other = RenderFixture.SolidSprite(32, 32, new Color(0.2f, 0.9f, 0.3f, 0.7f));
        var additive = new Material(Shader.Find("Sprites/Additive")!);
        Piece(s, "a1", left, -1.5f, 2f, 0, Color.white);
        Piece(s, "a2", right, -1.2f, 2.2f, 1, new Color(1f, 0.5f, 0.5f, 0.6f));
        Piece(s, "b", other, -0.9f, 2.1f, 2, Color.white);
        Piece(s, "a3", left, -0.6f, 1.9f, 3, new Color(0.3f, 1f, 1f, 0.8f));
        Piece(s, "add", right, -0.3f, 2f, 4, new Color(0.5f, 0.5f, 0.5f, 1f), additive);
        Piece(s, "a4", right, 0f, 2.1f, 5, Color.white);
        s.Root("turned", n => n.At(1.5f, 2f).Rotate(30).Scale(2.5f, 4f, 1f)).Add<SpriteRenderer>(r => { r.sprite = left; r.sortingOrder = 6; });
        s.Root("mesh", n =>
        {
            var mesh = new Mesh();
            mesh.vertices = new[] { new Vector3(-2, -1, 0), new Vector3(-2, 0, 0), new Vector3(0, 0, 0), new Vector3(0, -1, 0) };
            mesh.uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
            mesh.colors32 = new[] { Red, Red, Blue, Blue };
            mesh.triangles = new[] { 0, 1, 2, 2, 3, 0 };
            n.Add<MeshFilter>(m => m.sharedMesh = mesh);
            n.Add<MeshRenderer>(r => r.sharedMaterial = new Material(Shader.Find("Sprites/Default")!) { mainTexture = atlas });
        });
        s.Root("Canvas", typeof(RectTransform), n =>
        {
            n.Add<Canvas>(c => { c.renderMode = RenderMode.ScreenSpaceCamera; c.worldCamera = cam; });
            for (int i = 0; i < 6; i++)
            {
                int k = i;
                n.Child("img" + i, typeof(RectTransform), c =>
                {
                    var rt = (RectTransform)c.Transform;
                    rt.sizeDelta = new Vector2(120, 120);
                    rt.anchoredPosition = new Vector2(-200 + k * 70, -300 + (k % 2) * 40);
                    c.Add<Image>(img =>
                    {
                        img.sprite = k == 3 ? other : k % 2 == 0 ? left : right;
                        img.color = new Color(1f, 1f - k * 0.1f, 1f, 0.5f + k * 0.1f);
                    });
                });
            }
        });
    }

    /// <param name="imageRun">Batches of at most this many rectangles alone are drawn as images (null: the default, one off the GPU).</param>
    static Color32[] Picture(RenderFixture f, bool batching, bool quadsAsTriangles, int? imageRun = null)
    {
        var svc = f.Context.Service<RenderService>();
        svc.Batching = batching;
        svc.QuadsAsTriangles = quadsAsTriangles;
        svc.ImageRun = imageRun;
        f.Render();
        return f.Frame.GetPixels32();
    }

    static int Differing(Color32[] a, Color32[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i++)
            if (!a[i].Equals(b[i])) n++;
        return n;
    }

    [Theory]
    [InlineData(false)]   // rectangles as images: meshes and canvas graphics merge
    [InlineData(true)]    // rectangles as triangles, as on the GPU: sprites merge too
    public void The_merged_frame_is_the_frame_drawn_one_by_one(bool quadsAsTriangles)
    {
        // Rectangles alone in their batch stay triangles here, so both pictures are made of the same triangles.
        using var f = new RenderFixture(Mixed);
        var single = Picture(f, batching: false, quadsAsTriangles, imageRun: 0);
        var merged = Picture(f, batching: true, quadsAsTriangles, imageRun: 0);
        Assert.Equal(0, Differing(single, merged));
        Assert.Empty(f.Host.Host.LogCapture!.Errors);
    }

    [Fact]
    public void Rectangles_drawn_as_triangles_look_like_rectangles_drawn_as_images()
    {
        using var f = new RenderFixture(Mixed);
        var images = Picture(f, batching: false, quadsAsTriangles: false);
        var triangles = Picture(f, batching: true, quadsAsTriangles: true);
        // Inside the pieces (away from their edges, where sampling may round apart by a pixel).
        foreach (var (wx, wy) in new[] { (-1.6f, 1.9f), (-1.2f, 2.3f), (-0.9f, 2.0f), (-0.6f, 1.8f), (-0.3f, 2.0f), (0.1f, 2.2f), (1.5f, 2f), (-1f, -0.5f) })
        {
            int x = (int)MathF.Round(384 + wx * 100), y = (int)MathF.Round(568 + wy * 100);
            RenderFixture.AssertColor(images[y * 768 + x], triangles[y * 768 + x], 2);
        }
    }

    [Fact]
    public void A_rectangle_that_nothing_joins_is_drawn_as_the_image_it_is_without_batching()
    {
        using var f = new RenderFixture(s =>
        {
            for (int i = 0; i < 4; i++)
                Piece(s, "p" + i, RenderFixture.SolidSprite(16, 16, new Color(1f, 0.2f * i, 0.5f, 1f)), i * 0.3f, 0, i, new Color(1f, 1f, 0.5f, 0.7f));
        });
        var images = Picture(f, batching: false, quadsAsTriangles: false);
        var batched = Picture(f, batching: true, quadsAsTriangles: true);
        Assert.Equal(0, Differing(images, batched));
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 3)]          // a run of three: three images
    [InlineData(new[] { 0, 0, 0, 0 }, 1)]       // a run of four: one triangle list
    [InlineData(new[] { 0, 0, 1, 1, 1, 1, 0 }, 4)]
    public void A_short_run_of_rectangles_is_drawn_as_its_images(int[] pictures, int draws)
    {
        using var f = new RenderFixture(s =>
        {
            var a = RenderFixture.SolidSprite(16, 16, new Color(1f, 0.4f, 0.2f, 1f));
            var b = RenderFixture.SolidSprite(16, 16, new Color(0.2f, 0.5f, 1f, 1f));
            for (int i = 0; i < pictures.Length; i++)
                Piece(s, "p" + i, pictures[i] == 0 ? a : b, i * 0.3f, 0, i, new Color(1f, 1f - i * 0.1f, 1f, 1f - i * 0.1f));
        });
        var images = Picture(f, batching: false, quadsAsTriangles: false);
        var batched = Picture(f, batching: true, quadsAsTriangles: true, imageRun: 3);
        var svc = f.Context.Service<RenderService>();
        if (draws == pictures.Length) Assert.Equal(0, Differing(images, batched)); // every rectangle drawn as its image
        int before = svc.Frame.Context.DrawCalls;
        f.Render();
        Assert.Equal(draws, svc.Frame.Context.DrawCalls - before);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 1)]          // one picture, any tints: one draw
    [InlineData(new[] { 0, 1, 0 }, 3)]          // another picture between: the order is kept with three draws
    [InlineData(new[] { 0, 0, 1, 1, 0 }, 3)]
    public void Consecutive_draws_of_one_picture_merge_and_others_split_them(int[] pictures, int draws)
    {
        using var f = new RenderFixture(s =>
        {
            var a = RenderFixture.SolidSprite(16, 16, Color.white);
            var b = RenderFixture.SolidSprite(16, 16, Color.white);
            for (int i = 0; i < pictures.Length; i++)
                Piece(s, "p" + i, pictures[i] == 0 ? a : b, i * 0.4f, 0, i, new Color(1f, 1f - i * 0.2f, 1f, 1f - i * 0.1f));
        });
        var svc = f.Context.Service<RenderService>();
        svc.QuadsAsTriangles = true;
        f.Render();
        int before = svc.Frame.Context.DrawCalls;
        f.Render();
        Assert.Equal(draws, svc.Frame.Context.DrawCalls - before);
    }
}

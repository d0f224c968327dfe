namespace Engine.Tests.Rendering;

/// <summary>
/// What the renderer leaves out of its fill: pictures without a see-through pixel are drawn without blending,
/// and fully transparent geometry is not drawn at all; the frame stays what it was.
/// </summary>
public class FillTests
{
    static readonly Color32 Black = new(0, 0, 0, 255);

    [Fact]
    public void A_picture_is_marked_opaque_only_while_every_pixel_is_and_draws_the_same_either_way()
    {
        var solid = RenderFixture.Solid(40, 40, new Color(0.2f, 0.6f, 1f, 1f));
        solid.filterMode = FilterMode.Point;
        var backdrop = RenderFixture.SolidSprite(8, 8, Color.red);
        SpriteRenderer? top = null;
        using var f = new RenderFixture(s =>
        {
            s.Root("back", n => n.Scale(20f)).Add<SpriteRenderer>(r => r.sprite = backdrop);
            top = s.Root("top", n => n.Scale(2f)).Add<SpriteRenderer>(r =>
            {
                r.sprite = Sprite.Create(solid, new Rect(0, 0, 40, 40), new Vector2(0.5f, 0.5f));
                r.sortingOrder = 1;
            });
        });
        f.Render();
        Assert.Equal(SkiaSharp.SKAlphaType.Opaque, solid.GetImage()!.AlphaType);
        RenderFixture.AssertColor(new Color32(51, 153, 255, 255), f.At(0, 0));

        // Through the sprite's alpha it still blends over what is under it.
        top!.color = new Color(1f, 1f, 1f, 0.5f);
        f.Render();
        RenderFixture.AssertColor(new Color32(153, 77, 128, 255), f.At(0, 0));

        // One pixel written see-through: the picture is no longer opaque and the red shows there.
        top.color = Color.white;
        solid.SetPixel(20, 20, new Color(0, 0, 0, 0));
        solid.Apply();
        f.Render();
        Assert.Equal(SkiaSharp.SKAlphaType.Premul, solid.GetImage()!.AlphaType);
        RenderFixture.AssertColor(new Color32(255, 0, 0, 255), f.At(0.01f, 0.01f));
        RenderFixture.AssertColor(new Color32(51, 153, 255, 255), f.At(-0.3f, 0.3f));
    }

    [Theory]
    [InlineData("Sprites/Default", 0f, 1)]      // transparent: only the backdrop is drawn
    [InlineData("Sprites/Default", 0.01f, 2)]
    [InlineData("Sprites/Additive", 0f, 2)]     // a blend of its own is drawn as it always was
    public void Fully_transparent_geometry_is_not_drawn(string shader, float alpha, int draws)
    {
        using var f = new RenderFixture(s =>
        {
            s.Root("back", n => n.Scale(20f)).Add<SpriteRenderer>(r => r.sprite = RenderFixture.SolidSprite(8, 8, Color.red));
            s.Root("mesh", n =>
            {
                var mesh = new Mesh();
                mesh.vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) };
                mesh.colors32 = new[] { new Color32(0, 0, 255, 255), new Color32(0, 0, 255, 255), new Color32(0, 0, 255, 255), new Color32(0, 0, 255, 255) };
                mesh.triangles = new[] { 0, 1, 2, 2, 3, 0 };
                n.Add<MeshFilter>(m => m.sharedMesh = mesh);
                var mat = new Material(Shader.Find(shader)!);
                mat.SetColor("_Color", new Color(1f, 1f, 1f, alpha));
                n.Add<MeshRenderer>(r => { r.sharedMaterial = mat; r.sortingOrder = 1; });
            });
        });
        var svc = f.Context.Service<RenderService>();
        f.Render();
        int before = svc.Frame.Context.DrawCalls;
        f.Render();
        Assert.Equal(draws, svc.Frame.Context.DrawCalls - before);
        var c = f.At(0, 0);
        if (alpha == 0f && shader == "Sprites/Default") Assert.Equal(new Color32(255, 0, 0, 255), c);
        Assert.NotEqual(Black, c);
    }
}

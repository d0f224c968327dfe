/*
 * Checks custom shaders, meshes, lines and property blocks by the pixels or values they produce.
 * The nested shader classes are looked up with Shader.Find by the name in their ShaderName
 * attribute and put on renderers through materials. The drawing tests then render a RenderFixture
 * scene and probe world points chosen just inside or outside the expected shape. Several tests
 * draw more than once, so values or pictures wrongly kept from an earlier draw would show.
 */
namespace Engine.Tests.Rendering;

public class MeshLineEffectTests
{
    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255), Black = new(0, 0, 0, 255);

    /// <summary>Paints everything with its "_Tone" colour: a named SkSL effect found by Shader.Find.</summary>
    [ShaderName("Tests/Tone")]
    public sealed class ToneShader : RuntimeEffectShader
    {
        /// <summary>
        /// Only the alpha of the main texture is used: the sprite gives the shape and "_Tone" the
        /// whole colour.
        /// </summary>
        public ToneShader() : base("uniform shader _MainTex; uniform half4 _Tone; half4 main(float2 p) { return _Tone * _MainTex.eval(p).a; }") { }
    }

    /// <summary>Shows the main texture where a mask texture is opaque, each sampled in its own pixel space.</summary>
    [ShaderName("Tests/Reveal")]
    public sealed class RevealShader : RuntimeEffectShader
    {
        /// <summary>
        /// The point p is in main texture pixels, so it is divided by that size and multiplied by
        /// the mask's. With a 100 × 100 sprite and a 10 × 10 mask, (50, 50) samples the mask at (5,
        /// 5).
        /// </summary>
        public RevealShader() : base(@"uniform shader _MainTex; uniform shader _MaskTex; uniform float2 _MainTex_Size; uniform float2 _MaskTex_Size;
            half4 main(float2 p) { return _MainTex.eval(p) * _MaskTex.eval(p / _MainTex_Size * _MaskTex_Size).a; }") { }
    }

    /// <summary>Red from "_Red", green from "_Green": a uniform no property fills must read as zero.</summary>
    [ShaderName("Tests/TwoTones")]
    public sealed class TwoTonesShader : RuntimeEffectShader
    {
        /// <summary>
        /// With both values at 1 the result is yellow; with "_Green" at zero it is pure red, so a
        /// leftover value is easy to see.
        /// </summary>
        public TwoTonesShader() : base("uniform shader _MainTex; uniform float _Red; uniform float _Green; half4 main(float2 p) { return half4(_Red, _Green, 0, 1) * _MainTex.eval(p).a; }") { }
    }

    /// <summary>Hides what lies outside the world rectangle in "_MaskClip".</summary>
    [ShaderName("Tests/WorldClip")]
    public sealed class WorldClipShader : Shader
    {
        /// <summary>
        /// Fills corners with two opposite corners as (x1, y1, x2, y2) and returns whether to clip.
        /// A material without "_MaskClip" gets the zero vector, which means no clipping.
        /// </summary>
        protected internal override bool WorldClip(in ShaderDraw draw, out Vector4 corners)
        {
            corners = draw.GetVector("_MaskClip", Vector4.Zero);
            return corners != Vector4.Zero;
        }
    }

    /// <summary>
    /// The sprite reaches one unit each way but is cut to x −0.5 to 0.5 and y 0 to 0.5, so (0.2,
    /// −0.2) and (0.7, 0.2) fall outside. The line runs from x −3 to 3 but is cut to −1 to 1, which
    /// shows that clipping works for lines as well as sprites.
    /// </summary>
    [Fact]
    public void Shaders_can_clip_to_a_world_rectangle()
    {
        using var f = new RenderFixture(s =>
        {
            s.Root("clipped", n => n.At(0, 0)).Add<SpriteRenderer>(x =>
            {
                x.sprite = RenderFixture.SolidSprite(200, 200, Color.red);
                var m = new Material(Shader.Find("Tests/WorldClip")!);
                m.SetVector("_MaskClip", new Vector4(0.5f, 0.5f, -0.5f, 0f)); // corners in any order
                x.sharedMaterial = m;
            });
            s.Root("line").Add<LineRenderer>(l =>
            {
                l.positionCount = 2;
                l.SetPosition(0, new Vector3(-3, 2, 0));
                l.SetPosition(1, new Vector3(3, 2, 0));
                l.startWidth = l.endWidth = 0.4f;
                var m = new Material(Shader.Find("Tests/WorldClip")!);
                m.SetVector("_MaskClip", new Vector4(-1, 0, 1, 5));
                l.sharedMaterial = m;
            });
        });
        f.Render();
        RenderFixture.AssertColor(Red, f.At(0.2f, 0.2f));
        RenderFixture.AssertColor(Black, f.At(0.2f, -0.2f));
        RenderFixture.AssertColor(Black, f.At(0.7f, 0.2f));
        // No colour is set on the line, so it draws white.
        RenderFixture.AssertColor(new Color32(255, 255, 255, 255), f.At(0.5f, 2));
        RenderFixture.AssertColor(Black, f.At(1.5f, 2));
    }

    [Fact]
    public void Effect_shaders_see_a_render_texture_change_after_it_is_drawn_into()
    {
        var mask = new RenderTexture(10, 10);
        using var f = new RenderFixture(s => s.Root("revealed").Add<SpriteRenderer>(x =>
        {
            x.sprite = RenderFixture.SolidSprite(100, 100, Color.red);
            var m = new Material(Shader.Find("Tests/Reveal")!);
            m.SetTexture("_MaskTex", mask);
            x.sharedMaterial = m;
        }));
        f.Render();
        // Nothing has been drawn into the mask yet, so its alpha is zero and the red sprite stays
        // hidden.
        RenderFixture.AssertColor(Black, f.At(0, 0));
        RenderTexture.active = mask;
        // Only the mask's pixels change here; the material still holds the same texture object.
        // The next frame must read the new content, not a picture of the mask kept from the first
        // one.
        GL.Clear(false, true, Color.white);
        RenderTexture.active = null;
        f.Render();
        RenderFixture.AssertColor(Red, f.At(0, 0));
    }

    [Fact]
    public void Mesh_sub_meshes_draw_with_their_own_materials_and_vertex_colours()
    {
        using var f = new RenderFixture(s => s.Root("mesh", n =>
        {
            var mesh = new Mesh();
            mesh.vertices = new[]
            {
                new Vector3(-2, 0, 0), new Vector3(-2, 1, 0), new Vector3(-1, 1, 0), new Vector3(-1, 0, 0),
                new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 1, 0), new Vector3(2, 0, 0),
            };
            mesh.colors32 = new[] { Red, Red, Red, Red, Blue, Blue, Blue, Blue };
            // The count comes before the triangles, so that index 1 below names a sub-mesh that
            // exists. Both sub-meshes index the same list of vertices: 0 to 3 for the left square,
            // 4 to 7 for the right.
            mesh.subMeshCount = 2;
            mesh.SetTriangles(new[] { 0, 1, 2, 2, 3, 0 }, 0);
            mesh.SetTriangles(new[] { 4, 5, 6, 6, 7, 4 }, 1);
            n.Add<MeshFilter>(m => m.sharedMesh = mesh);
            n.Add<MeshRenderer>(r =>
            {
                var plain = new Material(Shader.Find("Sprites/Default")!);
                var green = new Material(Shader.Find("Sprites/Default")!) { color = Color.green };
                // Materials pair with sub-meshes by position: plain draws the left square, green
                // the right.
                r.sharedMaterials = new[] { plain, green };
            });
        }));
        f.Render();
        RenderFixture.AssertColor(Red, f.At(-1.5f, 0.5f));
        RenderFixture.AssertColor(Black, f.At(1.5f, 0.5f)); // blue vertices tinted green: nothing left
        var bounds = GameObject.Find("mesh")!.GetComponent<MeshRenderer>()!.bounds;
        // The bounds span both sub-meshes: x from −2 to 2 and y from 0 to 1.
        Assert.Equal(new Vector3(0, 0.5f, 0), bounds.center);
        Assert.Equal(new Vector3(4, 1, 0), bounds.size);
    }

    [Fact]
    public void Combined_meshes_move_parts_by_their_matrices_into_one_or_many_sub_meshes()
    {
        using var t = new TestHost().Start();
        var quad = new Mesh { vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0) }, triangles = new[] { 0, 1, 2 } };
        var parts = new[]
        {
            new CombineInstance { mesh = quad, transform = Matrix4x4.Identity },
            new CombineInstance { mesh = quad, transform = Matrix4x4.CreateTranslation(5, 0, 0) },
        };
        var one = new Mesh();
        one.CombineMeshes(parts);
        Assert.Equal(1, one.subMeshCount);
        // The second part's vertices follow the first's three, so its indices 0, 1, 2 are shifted
        // by 3.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, one.triangles);
        // Vertex 5 is the second part's last corner, (1, 1, 0), moved by its matrix to (6, 1, 0).
        // The bounds therefore run from 0 to 6 in x.
        Assert.Equal(new Vector3(6, 1, 0), one.vertices[5]);
        Assert.Equal(new Vector3(6, 1, 0), one.bounds.size);

        var many = new Mesh();
        many.CombineMeshes(parts, mergeSubMeshes: false, useMatrices: false);
        Assert.Equal(2, many.subMeshCount);
        // Kept apart, the sub-meshes still share one vertex list, so the shift by 3 stays.
        Assert.Equal(new[] { 3, 4, 5 }, many.GetTriangles(1));
        // With useMatrices off the same corner stays where the part had it, and the translation by
        // 5 is ignored.
        Assert.Equal(new Vector3(1, 1, 0), many.vertices[5]);
    }

    [Fact]
    public void Line_renderer_draws_a_strip_through_its_points()
    {
        using var f = new RenderFixture(s => s.Root("line").Add<LineRenderer>(l =>
        {
            l.positionCount = 3;
            l.SetPosition(0, new Vector3(-2, -2, 0));
            l.SetPosition(1, new Vector3(2, -2, 0));
            l.SetPosition(2, new Vector3(2, 2, 0));
            l.startWidth = l.endWidth = 0.2f;
            l.startColor = l.endColor = Color.green;
        }));
        f.Render();
        // At a width of 0.2 the first stretch covers y −2.1 to −1.9, so this point is on it and
        // (0, −1.7) is clear of it. The point (2, 0) is halfway up the second stretch.
        RenderFixture.AssertColor(Green, f.At(0, -2));
        RenderFixture.AssertColor(Green, f.At(2, 0));
        RenderFixture.AssertColor(Black, f.At(0, -1.7f));
        Assert.Equal(new Vector3(2, 2, 0), GameObject.Find("line")!.GetComponent<LineRenderer>()!.GetPosition(2));
    }

    [Fact]
    public void Runtime_effect_shaders_are_found_by_name_and_read_material_values()
    {
        SpriteRenderer r = null!;
        // The builder runs while the fixture is being constructed, so r is set before the first
        // assertion uses it.
        using var f = new RenderFixture(s => r = s.Root("toned").Add<SpriteRenderer>(x =>
        {
            x.sprite = RenderFixture.SolidSprite(100, 100, Color.red);
            x.sharedMaterial = new Material(Shader.Find("Tests/Tone")!);
        }));
        // Nothing has set "_Tone" yet: the property is known because the shader's source declares
        // it.
        Assert.True(r.sharedMaterial.HasProperty("_Tone"));
        r.material.SetColor("_Tone", Color.blue);
        f.Render();
        RenderFixture.AssertColor(Blue, f.At(0, 0));
        // Setting the value again after a frame checks that the draw reads the material anew and
        // does not keep the first colour.
        r.material.SetColor("_Tone", Color.green);
        f.Render();
        RenderFixture.AssertColor(Green, f.At(0, 0));
    }

    [Fact]
    public void A_uniform_no_property_fills_reads_zero_and_one_material_draws_several_pictures_at_once()
    {
        using var f = new RenderFixture(s =>
        {
            // Only "_Red" is set on the shared material, so "_Green" can come from nowhere but a
            // renderer's block.
            var m = new Material(Shader.Find("Tests/TwoTones")!);
            m.SetFloat("_Red", 1f);
            // The left one's block fills "_Green"; the right one, drawn after it with the same material, has none.
            s.Root("left", n => n.At(-1, 0)).Add<SpriteRenderer>(x =>
            {
                x.sprite = RenderFixture.SolidSprite(60, 60, Color.white);
                x.sharedMaterial = m;
                var block = new MaterialPropertyBlock();
                block.SetFloat("_Green", 1f);
                x.SetPropertyBlock(block);
            });
            s.Root("right", n => n.At(1, 0)).Add<SpriteRenderer>(x => { x.sprite = RenderFixture.SolidSprite(40, 40, Color.white); x.sharedMaterial = m; x.sortingOrder = 1; });
        });
        // Repeated frames catch values that leak from one draw to the next: the right square must
        // stay red although the left one, drawn just before it, filled "_Green".
        for (int i = 0; i < 3; i++)
        {
            f.Render();
            RenderFixture.AssertColor(new Color32(255, 255, 0, 255), f.At(-1, 0));
            RenderFixture.AssertColor(Red, f.At(1, 0));
        }
    }

    /// <summary>
    /// The same block object is changed and used again for the copy. The first renderer must still
    /// read 0.5, so it may share its values neither with the caller's block nor with the renderer
    /// cloned from it.
    /// </summary>
    [Fact]
    public void Copies_of_a_renderer_keep_their_own_property_block()
    {
        using var f = new RenderFixture(s => s.Root("a").Add<SpriteRenderer>());
        var a = GameObject.Find("a")!.GetComponent<SpriteRenderer>()!;
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Alpha", 0.5f);
        a.SetPropertyBlock(block);
        var b = EngineObject.Instantiate(a.gameObject).GetComponent<SpriteRenderer>()!;
        block.SetFloat("_Alpha", 0.25f);
        b.SetPropertyBlock(block);
        var read = new MaterialPropertyBlock();
        a.GetPropertyBlock(read);
        Assert.Equal(0.5f, read.GetFloat("_Alpha"));
        // Reading into a block that already holds "_Alpha" must replace the 0.5 from the read
        // before.
        b.GetPropertyBlock(read);
        Assert.Equal(0.25f, read.GetFloat("_Alpha"));
    }
}

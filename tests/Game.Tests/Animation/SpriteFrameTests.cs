/*
 * Checks how SpriteFrame, and UIFrame on a canvas, turn an atlas record into a four-corner quad
 * with positions, texture coordinates and vertex colours. The helpers make a record with known
 * numbers and a frame that shows it, so expected corners can be worked out by hand. Choosing a
 * record rebuilds the geometry at once, whereas a colour waits for an update call or the next
 * canvas rebuild.
 */
using Bone2D;

namespace Game.Tests.Animation;

public class SpriteFrameTests
{
    /// <summary>
    /// The order matters: the atlas and pivot are set and the quad is created first, because
    /// assigning the name looks up the record and fills that quad. Without an atlas, the record is
    /// wrapped in a list of its own so that it can be found by name.
    /// </summary>
    static SpriteFrame Frame(TextureFrame record, Vector2 pivot, TextureFrames? atlas = null)
    {
        var go = new GameObject("frame");
        var sf = go.AddComponent<SpriteFrame>();
        sf.textureFrames = atlas.IsAlive() ? atlas : new TextureFrames { frames = new[] { record } };
        sf.m_pivot = pivot;
        sf.CreateQuad();
        sf.frameName = record.name;
        return sf;
    }

    /// <summary>
    /// The region starts at (200, 100) in a 1000 by 500 atlas. Width and height are those stored in
    /// the atlas, so for a rotated record the default full frame swaps them.
    /// </summary>
    static TextureFrame Record(float w, float h, Rect? frameSize = null, bool rotated = false, string name = "pic") => new()
    {
        name = name,
        rect = new Rect(200, 100, w, h),
        frameSize = frameSize ?? new Rect(0, 0, rotated ? h : w, rotated ? w : h),
        atlasTextureSize = new Vector2(1000, 500),
        isRotated = rotated,
    };

    [Fact]
    public void Untrimmed_picture_is_centred_by_its_pivot_at_100_pixels_a_unit()
    {
        using var h = GameTestHost.ForGameFixture();
        var v = Frame(Record(100, 50), new Vector2(0.5f, 0.5f)).mesh!.vertices;
        // At 100 pixels a unit the picture is 1 by 0.5, so a centred pivot puts the corners at
        // plus and minus 0.5 and 0.25. They run from bottom left through top left and top right to
        // bottom right.
        Assert.Equal(new Vector3(-0.5f, -0.25f, 0), v[0]);
        Assert.Equal(new Vector3(-0.5f, 0.25f, 0), v[1]);
        Assert.Equal(new Vector3(0.5f, 0.25f, 0), v[2]);
        Assert.Equal(new Vector3(0.5f, -0.25f, 0), v[3]);
    }

    /// <summary>
    /// The offset is the distance between the centres of the trimmed picture and its full frame.
    /// With 20 pixels cut on the left, the picture covers 20 to 120 and has its centre at 70, while
    /// the frame of 120 has its own at 60, which gives 10.
    /// </summary>
    [Theory]
    [InlineData(-10, 120, 100, 0)]   // trimmed 10 px on each side: still centred
    [InlineData(-20, 120, 100, 10)]  // trimmed 20 px on the left only
    [InlineData(0, 100, 100, 0)]
    public void Frame_offset_places_a_trimmed_picture_in_its_full_frame(float trimX, float fullW, float w, float expected)
    {
        var r = new TextureFrame { rect = new Rect(0, 0, w, 40), frameSize = new Rect(trimX, 0, fullW, 40) };
        Assert.Equal(expected, r.frameOffset.X, 4);
    }

    [Fact]
    public void Texture_coordinates_come_from_the_atlas_region_with_y_from_the_top_and_the_offset_in_hundredths()
    {
        using var h = GameTestHost.ForGameFixture();
        var sf = Frame(Record(100, 50), Vector2.Zero);
        var uv = sf.mesh!.uv;
        Assert.Equal(new Vector2(0.2f, 0.7f), uv[0]);  // x 200 / 1000, (500 - 100 - 50) / 500
        Assert.Equal(new Vector2(0.3f, 0.8f), uv[2]);
        sf.uvOffset = new Vector2(10, 0);
        // An offset of 10 counts as 0.1 and is subtracted, which takes the left edge from 0.2 to
        // 0.1.
        Assert.Equal(0.1f, sf.mesh.uv[0].X, 5);
    }

    [Fact]
    public void Rotated_region_draws_turned_back_with_coordinates_turned_by_one_corner()
    {
        using var h = GameTestHost.ForGameFixture();
        var plain = Frame(Record(40, 20), Vector2.Zero).mesh!.uv;
        var sf = Frame(Record(40, 20, rotated: true), Vector2.Zero);
        var v = sf.mesh!.vertices;
        Assert.Equal(0.2f, v[2].X - v[0].X, 5);     // 20 px wide
        Assert.Equal(0.4f, v[2].Y - v[0].Y, 5);     // 40 px high
        var uv = sf.mesh.uv;
        // The atlas region is the same for both frames, so only the assignment to corners differs:
        // each corner takes the coordinate of the one before it, and the first takes the last.
        Assert.Equal(new[] { plain[3], plain[0], plain[1], plain[2] }, uv);
    }

    /// <summary>
    /// Brightness is limited to 0 to 1 and gives a factor of 1 plus twice its value: 0.5 gives 2,
    /// and 2 is cut to 1 and gives 3. The factor applies to alpha as well. Premultiplying turns a
    /// tint of 0.5 at alpha 0.5 into 0.25 and leaves alpha as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0.5f, 0.5f)]
    [InlineData(0.5f, false, 1f, 1f)]      // brightness 0.5 doubles colour and alpha
    [InlineData(2f, false, 1.5f, 1.5f)]    // counts as 1: factor 3
    [InlineData(-1f, false, 0.5f, 0.5f)]   // counts as 0
    [InlineData(0f, true, 0.25f, 0.5f)]    // premultiplied: colour times alpha
    public void Vertex_colour_is_tint_times_brightening_and_alpha_mode(float brightness, bool premultiplied, float red, float alpha)
    {
        using var h = GameTestHost.ForGameFixture();
        var sf = Frame(Record(10, 10), Vector2.Zero);
        sf.color = new Color(0.5f, 0.5f, 0.5f, 0.5f);
        sf.preMultiplyAlpha = premultiplied;
        sf.brightness = brightness;
        sf.UpdateFrame();
        var c = sf.mesh!.colors32[0];
        Assert.Equal((Color32)new Color(red, red, red, alpha), c);
    }

    [Fact]
    public void Colour_reaches_the_vertices_only_through_an_update()
    {
        using var h = GameTestHost.ForGameFixture();
        var sf = Frame(Record(10, 10), Vector2.Zero);
        sf.color = Color.red;
        // The vertices stay white until the update, so code that changes the colour has to call
        // UpdateFrame to make it visible.
        Assert.Equal(new Color32(255, 255, 255, 255), sf.mesh!.colors32[0]);
        sf.UpdateFrame();
        Assert.Equal(new Color32(255, 0, 0, 255), sf.mesh.colors32[0]);
    }

    [Fact]
    public void Setting_the_same_record_again_changes_nothing_and_an_unknown_name_keeps_the_last_quad()
    {
        using var h = GameTestHost.ForGameFixture();
        var record = Record(100, 50);
        record.material = ArmatureKit.AtlasMaterial("atlas");
        var sf = Frame(record, new Vector2(0.5f, 0.5f));
        var renderer = sf.GetComponent<MeshRenderer>()!;
        Assert.Same(record.material, renderer.sharedMaterial);
        // The foreign material serves as a marker: applying the record again would put the
        // record's own material back.
        var other = ArmatureKit.AtlasMaterial("other");
        renderer.sharedMaterial = other;
        sf.frame = record;
        Assert.Same(other, renderer.sharedMaterial);

        var before = sf.mesh!.vertices;
        // An unknown name clears the record but leaves the vertices, so the last picture's shape
        // stays in place.
        sf.frameName = "missing";
        Assert.Null(sf.frame);
        Assert.Equal(before, sf.mesh.vertices);
    }

    [Fact]
    public void A_copy_builds_its_own_quad_and_finds_its_picture_again()
    {
        using var h = GameTestHost.ForGameFixture();
        var atlas = ArmatureKit.Atlas(2);
        var sf = Frame(atlas.frames![1], new Vector2(0.5f, 0.5f), atlas);
        var copy = EngineObject.Instantiate(sf.gameObject).GetComponent<SpriteFrame>()!;
        Assert.NotNull(copy.mesh);
        // If a copy shared the mesh, changing the picture or colour of one would change the other
        // too.
        Assert.NotSame(sf.mesh, copy.mesh);
        Assert.Same(atlas.frames[1], copy.frame);
        Assert.Same(copy.mesh, copy.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Equal(sf.mesh!.uv, copy.mesh!.uv);
    }

    [Fact]
    public void Canvas_frame_is_centred_in_canvas_pixels_and_sizes_its_rectangle()
    {
        using var h = GameTestHost.ForGameFixture();
        var canvas = ArmatureKit.Canvas();
        var go = new GameObject("ui", typeof(RectTransform));
        go.transform.SetParent(canvas, false);
        var uf = go.AddComponent<UIFrame>();
        uf.CreateQuad();
        uf.frame = Record(100, 50);
        uf.UpdateAll();
        var v = uf.mesh!.vertices;
        // On a canvas one picture pixel is one unit, so the corners are 50 and 25 away from the
        // centre instead of 0.5 and 0.25.
        Assert.Equal(new Vector3(-50, -25, 0), v[0]);
        Assert.Equal(new Vector3(50, 25, 0), v[2]);
        Assert.Equal(new Vector2(100, 50), uf.rectTransform.rect.size);
        Assert.True(uf.canvasRenderer.hasMesh);

        uf.color = Color.blue;           // reaches the mesh at the next canvas rebuild
        h.Step();
        Assert.Equal(new Color32(0, 0, 255, 255), uf.mesh.colors32[0]);
    }
}

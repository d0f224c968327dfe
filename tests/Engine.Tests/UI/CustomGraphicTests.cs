/*
 * Checks that a Graphic subclass can supply its own geometry, either through the vertex helper or
 * by handing a mesh to its canvas renderer. Both kinds sit on one camera canvas, and their colours
 * are read back from rendered pixels. A rebuild counter shows when the work happens: once before
 * the first rendering, not again while nothing is dirty, and not at all while culled.
 */
using Engine.Tests.Rendering;

namespace Engine.Tests.UI;

public class CustomGraphicTests
{
    static readonly Color32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 255), Black = new(0, 0, 0, 255);

    /// <summary>Makes nothing through the normal path and pushes its own triangle to the canvas renderer on rebuild.</summary>
    sealed class PushedTriangle : Graphic
    {
        public int rebuilds;
        readonly Mesh _mesh = new();

        /// <summary>
        /// Leaves the normal path without geometry, so any pixel drawn comes from the pushed mesh.
        /// </summary>
        protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

        public override void Rebuild()
        {
            base.Rebuild();
            rebuilds++;
            _mesh.vertices = new[] { new Vector3(-50, -50, 0), new Vector3(0, 50, 0), new Vector3(50, -50, 0) };
            _mesh.colors32 = new[] { Blue, Blue, Blue };
            _mesh.triangles = new[] { 0, 1, 2 };
            // Comes after base.Rebuild, so the triangle is the last mesh set, whatever the base
            // pass did with its empty helper.
            canvasRenderer.SetMesh(_mesh);
        }
    }

    /// <summary>Paints the bottom half of its quad red and the top half blue through the vertex helper.</summary>
    sealed class TwoTone : Graphic
    {
        protected override void OnPopulateMesh(VertexHelper vh)
        {
            vh.Clear();
            // y = 0 is the middle of the rectangle only because the pivot is centred. Another
            // pivot would make the two halves unequal.
            var r = rectTransform.rect;
            vh.AddVert(new Vector3(r.xMin, r.yMin, 0), Red, Vector2.Zero);
            vh.AddVert(new Vector3(r.xMin, 0, 0), Red, Vector2.Zero);
            vh.AddVert(new Vector3(r.xMax, 0, 0), Red, Vector2.Zero);
            vh.AddVert(new Vector3(r.xMax, r.yMin, 0), Red, Vector2.Zero);
            // Indices follow the order of the AddVert calls: bottom left, middle left, middle
            // right, bottom right. The two triangles share the diagonal from 0 to 2.
            vh.AddTriangle(0, 1, 2);
            vh.AddTriangle(2, 3, 0);
            vh.AddQuad(new Vector3(r.xMin, 0, 0), new Vector3(r.xMax, r.yMax, 0), Blue, Vector2.Zero, Vector2.One);
        }
    }

    [Fact]
    public void Graphics_can_make_or_push_their_own_meshes_and_rebuild_before_rendering()
    {
        PushedTriangle tri = null!;
        using var f = new RenderFixture((s, cam) => s.Root("Canvas", typeof(RectTransform), n =>
        {
            n.Add<Canvas>(c => { c.renderMode = RenderMode.ScreenSpaceCamera; c.worldCamera = cam; });
            n.Child("tri", typeof(RectTransform), c => tri = c.Add<PushedTriangle>());
            n.Child("two", typeof(RectTransform), c =>
            {
                ((RectTransform)c.Transform).anchoredPosition = new Vector2(-200, 0);
                c.Add<TwoTone>();
            });
        }));
        f.Host.Step(); // no picture asked for: the pre-render pass still rebuilds
        Assert.Equal(1, tri.rebuilds);
        f.Render();
        Assert.Equal(1, tri.rebuilds);
        RenderFixture.AssertColor(Blue, f.At(0, -0.3f));
        RenderFixture.AssertColor(Black, f.At(-0.4f, 0.4f));   // outside the triangle
        RenderFixture.AssertColor(Red, f.At(-2, -0.25f));
        RenderFixture.AssertColor(Blue, f.At(-2, 0.25f));

        tri.canvasRenderer.cull = true;
        // Would normally ask for another rebuild. The cull flag is set first, so the counter has
        // to stay at 1.
        tri.SetVerticesDirty();
        f.Render();
        Assert.Equal(1, tri.rebuilds);                          // culled: neither rebuilt nor drawn
        RenderFixture.AssertColor(Black, f.At(0, -0.3f));
    }
}

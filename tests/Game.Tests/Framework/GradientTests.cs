/*
 * Runs ModifyMesh over a two-vertex mesh and reads the red channel back, to show that the gradient
 * replaces the vertex colours according to height.
 */
using Game.Framework;

namespace Game.Tests.Framework;

public class GradientTests
{
    [Theory]
    [InlineData(0f, 100f, 255, 0)]   // top vertex white, bottom black
    [InlineData(50f, 50f, 0, 0)]     // a flat mesh takes the bottom colour everywhere
    public void Colours_follow_the_height(float bottomY, float topY, int topRed, int bottomRed)
    {
        using var h = new GameTestHost().Start();
        var g = new GameObject("g").AddComponent<Game.Framework.Gradient>();
        var vh = new VertexHelper();
        // The starting red of 9 differs from both expected values, so a vertex left untouched
        // fails the test.
        vh.AddVert(new Vector3(0, bottomY, 0), new Color32(9, 9, 9, 255), Vector2.Zero);
        vh.AddVert(new Vector3(0, topY, 0), new Color32(9, 9, 9, 255), Vector2.Zero);
        g.ModifyMesh(vh);
        var v = new UIVertex();
        // Vertex 1 was added at topY and vertex 0 at bottomY.
        vh.PopulateUIVertex(ref v, 1);
        Assert.Equal(topRed, v.color.r);
        vh.PopulateUIVertex(ref v, 0);
        Assert.Equal(bottomRed, v.color.r);
    }
}

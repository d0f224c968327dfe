/*
 * Checks rotation conversion, the composition of parent and child transforms, sibling order and
 * the seeded random source. Vectors are compared through Near because the results carry
 * floating-point error. The hierarchy tests need a started TestHost before they create objects,
 * while the rotation and random tests call the engine types directly.
 */
namespace Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 a, Vector3 b, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(a, b) < eps, $"{a} != {b}");

    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 0, 270)]
    [InlineData(350, 45, 5)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        // Different angle triples can describe the same rotation, so the test compares what both
        // do to a vector with unequal parts on all three axes, not the angles themselves.
        var e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Near(Rotation.Euler(e).Rotate(new Vector3(1, 2, 3)), Rotation.Euler(x, y, z).Rotate(new Vector3(1, 2, 3)));
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // z 90 turns x to y; then y 90 turns... applied to (1,0,0): z→(0,1,0), x 90→(0,0,1), y 90→(1,0,0)
        Near(Rotation.Euler(90, 90, 90).Rotate(Vector3.UnitX), new Vector3(1, 0, 0));
        Near(Rotation.Euler(0, 0, 90).Rotate(Vector3.UnitX), new Vector3(0, 1, 0));
    }

    [Fact]
    public void Hierarchy_composes_and_reparenting_keeps_the_world_pose_when_asked()
    {
        using var t = new TestHost().Start();
        var p = new GameObject("p").transform;
        p.position = new Vector3(10, 0, 0);
        p.localEulerAngles = new Vector3(0, 0, 90);
        p.localScale = new Vector3(2, 2, 1);
        var c = new GameObject("c").transform;
        c.SetParent(p, false);
        c.localPosition = new Vector3(1, 0, 0);
        // The child's (1,0,0) is scaled to (2,0,0), turned by 90 degrees about z to (0,2,0), then
        // shifted by the parent's (10,0,0).
        Near(c.position, new Vector3(10, 2, 0));
        Near(p.InverseTransformPoint(c.position), new Vector3(1, 0, 0));
        Near(c.lossyScale, new Vector3(2, 2, 1));

        // Detaching with the world pose kept moves the parent's share into the child's local
        // values: scale 2 and an angle of 90 degrees.
        c.SetParent(null, true);
        Near(c.position, new Vector3(10, 2, 0));
        Near(c.localScale, new Vector3(2, 2, 1));
        Assert.Equal(90f, c.eulerAngles.Z, 3);

        // Attaching again runs the same composition backwards, which brings back the local
        // position (1,0,0).
        c.SetParent(p, true);
        Near(c.localPosition, new Vector3(1, 0, 0));
        p.position = new Vector3(0, 0, 0);       // moving the parent moves the child
        Near(c.position, new Vector3(0, 2, 0));

        // a half turn about y mirrors x: a flipped parent puts the child on the other side
        p.localEulerAngles = new Vector3(0, 180, 0);
        p.localScale = Vector3.One;
        c.localPosition = new Vector3(1, 0, 0.5f);
        Near(c.position, new Vector3(-1, 0, -0.5f));
    }

    [Fact]
    public void Sibling_order_and_loops_are_guarded()
    {
        using var t = new TestHost().Start();
        var p = new GameObject("p").transform;
        var a = new GameObject("a").transform; a.SetParent(p);
        var b = new GameObject("b").transform; b.SetParent(p);
        // Children start in the order they were attached, a then b; moving a to the end gives it
        // index 1.
        a.SetAsLastSibling();
        Assert.Equal(new[] { "b", "a" }, p.children.Select(x => x.name));
        Assert.Equal(1, a.GetSiblingIndex());
        p.SetParent(a);                            // a cycle is refused and logged
        Assert.Null(p.parent);
        Assert.Single(t.Log.Errors);
    }

    [Fact]
    public void Random_source_repeats_with_a_seed_and_keeps_its_ranges()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 1000; i++)
        {
            // Both sources have to make the same calls in the same order to stay in step, which is
            // why b also draws a float below and drops it.
            int x = a.Range(-30, 30);
            Assert.Equal(x, b.Range(-30, 30));
            // The upper bound of the integer range is exclusive, so 29 is the largest result.
            Assert.InRange(x, -30, 29);
            Assert.InRange(a.Range(0.25f, 0.5f), 0.25f, 0.5f);
            b.Range(0.25f, 0.5f);
        }
        // An empty integer range returns its lower bound.
        Assert.Equal(3, a.Range(3, 3));
    }
}

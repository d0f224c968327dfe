namespace Engine.Tests.Physics;

/// <summary>3D spheres falling onto boxes and piling up.</summary>
public class Physics3DTests
{
    static BoxCollider Board(Vector3 at, Vector3 size, float angle = 0f)
    {
        var go = new GameObject("board");
        go.transform.position = at;
        go.transform.eulerAngles = new Vector3(0, 0, angle);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    static Rigidbody Ball(string name, Vector3 at, float radius = 0.25f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    static void Seconds(TestHost t, float s)
    {
        int n = (int)MathF.Round(s / Time.fixedDeltaTime);
        for (int i = 0; i < n; i++) t.Host.Step(Time.fixedDeltaTime);
    }

    [Theory]
    [InlineData(1, 0f, 1f)]      // all in one plane, as in a 2D scene
    [InlineData(7, 0f, 1f)]
    [InlineData(3, 0.2f, 4f)]    // spread in depth over a deep board
    public void Eighteen_spheres_dropped_over_a_box_rest_on_it_within_three_seconds(int seed, float depthSpread, float boardDepth)
    {
        using var t = new TestHost(seed: seed).Start();
        // The board: 8 wide and 1 high, its top at y = -2.
        Board(new Vector3(0, -2.5f, 0), new Vector3(8, 1, boardDepth));
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 18; i++)
        {
            float z = depthSpread > 0 ? Engine.Random.Range(-depthSpread, depthSpread) : 0f;
            var at = new Vector3(Engine.Random.Range(-2f, 2f), Engine.Random.Range(0f, 4f), z);
            balls.Add(Ball($"husk{i}", at));   // dropped anywhere, even into each other
        }

        Seconds(t, 3f);
        foreach (var b in balls)
        {
            var p = b.transform.position;
            Assert.True(p.Y >= -2f + 0.24f, $"{b.name} sank into or fell through the board (y {p.Y})");
            Assert.True(MathF.Abs(p.X) <= 4f && MathF.Abs(p.Z) <= boardDepth / 2f, $"{b.name} rolled off ({p})");
            Assert.True(b.velocity.Length() < 0.05f, $"{b.name} still moves at {b.velocity.Length()}");
        }
        // They rest: nothing moves during one more second.
        var before = balls.Select(b => b.transform.position).ToArray();
        Seconds(t, 1f);
        for (int i = 0; i < balls.Count; i++)
            Assert.True(Vector3.Distance(before[i], balls[i].transform.position) < 0.02f, $"{balls[i].name} crept");
        // And they do not overlap each other.
        for (int i = 0; i < balls.Count; i++)
            for (int j = i + 1; j < balls.Count; j++)
                Assert.True(Vector3.Distance(balls[i].transform.position, balls[j].transform.position) > 0.49f - 0.02f);
    }

    [Theory]
    [InlineData(0f)]      // a level board: lands on top
    [InlineData(-20f)]    // a tilted one: lands on the slope and stays (friction)
    public void A_sphere_lands_on_a_board_and_stops(float angle)
    {
        using var t = new TestHost().Start();
        var board = Board(Vector3.Zero, new Vector3(4, 0.5f, 1), angle);
        var ball = Ball("ball", new Vector3(0.3f, 3f, 0), radius: 0.5f);
        Seconds(t, 2f);
        // Resting contact: the centre is one radius above the board's top face.
        var up = board.transform.up;
        var top = board.transform.position + up * 0.25f;
        Assert.Equal(0.5f, Vector3.Dot(ball.transform.position - top, up), 2);
        Assert.True(ball.velocity.Length() < 0.01f);
        Assert.Equal(0f, ball.transform.position.Z, 4);
    }

    [Fact]
    public void Kinematic_gravity_off_triggers_and_frozen_axes()
    {
        using var t = new TestHost().Start();
        var trigger = Board(new Vector3(0, -1, 0), new Vector3(10, 0.5f, 1));
        trigger.isTrigger = true;                         // a trigger catches nothing
        Board(new Vector3(0, -5, 0), new Vector3(10, 0.5f, 1));
        var falls = Ball("falls", new Vector3(-3, 0, 0));
        var held = Ball("held", new Vector3(0, 0, 0));
        held.isKinematic = true;
        var floats = Ball("floats", new Vector3(3, 0, 0));
        floats.useGravity = false;
        var rail = Ball("rail", new Vector3(2, 0, 0));
        rail.velocity = new Vector3(1, 0, 1);
        rail.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;

        Seconds(t, 2f);
        Assert.Equal(-5f + 0.25f + 0.25f, falls.transform.position.Y, 2);
        Assert.Equal(Vector3.Zero, held.transform.position);
        Assert.Equal(new Vector3(3, 0, 0), floats.transform.position);
        Assert.Equal(new Vector3(2, -4.5f, 0), rail.transform.position, new Vec3Comparer(0.01f));

        // Switching gravity on later (as the levels do) lets it fall.
        floats.useGravity = true;
        Seconds(t, 2f);
        Assert.Equal(-4.5f, floats.transform.position.Y, 2);
        // A kinematic sphere is an obstacle: a ball dropped on it comes to rest on top or beside it.
        var onTop = Ball("onTop", new Vector3(0, 2, 0));
        Seconds(t, 1f);
        Assert.True(onTop.transform.position.Y > 0.4f, $"fell through the held ball ({onTop.transform.position.Y})");
    }
}

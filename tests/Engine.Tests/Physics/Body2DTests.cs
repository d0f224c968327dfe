namespace Engine.Tests.Physics;

/// <summary>2D bodies on fixed steps and the hinge joint of a hanging rope.</summary>
public class Body2DTests
{
    static Rigidbody2D Body(string name, Vector2 at, RigidbodyType2D kind = RigidbodyType2D.Dynamic, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(at, 0.5f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = kind;
        return rb;
    }

    static void Steps(TestHost t, int n)
    {
        for (int i = 0; i < n; i++) t.Host.Step(Time.fixedDeltaTime);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, 1f, -9.81f)]
    [InlineData(RigidbodyType2D.Dynamic, 2f, -19.62f)]
    [InlineData(RigidbodyType2D.Dynamic, 0f, 0f)]
    [InlineData(RigidbodyType2D.Kinematic, 1f, 0f)]
    [InlineData(RigidbodyType2D.Static, 1f, 0f)]
    public void Gravity_acts_on_dynamic_bodies_only(RigidbodyType2D kind, float gravityScale, float speedAfterOneSecond)
    {
        using var t = new TestHost().Start();
        var rb = Body("b", Vector2.Zero, kind);
        rb.gravityScale = gravityScale;
        Steps(t, 50);
        Assert.Equal(speedAfterOneSecond, rb.velocity.Y, 2);
        // Fallen about g t² / 2 (the first step already moves with its new velocity).
        Assert.Equal(speedAfterOneSecond / 2f, rb.position.Y, 0.25);
        Assert.Equal(0.5f, rb.transform.position.Z);  // depth is left alone
    }

    [Fact]
    public void Drag_forces_impulses_and_moves()
    {
        using var t = new TestHost().Start();
        var slow = Body("slow", Vector2.Zero);
        slow.gravityScale = 0; slow.drag = 1f; slow.velocity = new Vector2(1, 0);
        var pushed = Body("pushed", Vector2.Zero);
        pushed.gravityScale = 0; pushed.mass = 2f;
        pushed.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        Assert.Equal(new Vector2(2, 0), pushed.velocity);       // at once
        pushed.AddForce(new Vector2(0, 100));                   // over the next step only
        var mover = Body("mover", Vector2.Zero, RigidbodyType2D.Kinematic);
        mover.velocity = new Vector2(0, 1);
        mover.MovePosition(new Vector2(3, 4));

        Steps(t, 1);
        Assert.Equal(1f / 1.02f, slow.velocity.X, 4);
        Assert.Equal(1f, pushed.velocity.Y, 3);                 // 100 / 2 × 0.02
        Assert.Equal(new Vector2(3, 4), mover.position);
        Assert.Equal(new Vector2(0, 1), mover.velocity);        // a move leaves the velocity alone
        Steps(t, 1);
        Assert.Equal(1f, pushed.velocity.Y, 3);
        Assert.Equal(4.02f, mover.position.Y, 4);               // back to its own velocity
    }

    [Fact]
    public void A_body_follows_its_object_when_the_object_is_moved()
    {
        using var t = new TestHost().Start();
        var rb = Body("b", Vector2.Zero);
        rb.gravityScale = 0;
        rb.velocity = new Vector2(1, 0);
        Steps(t, 1);
        rb.transform.position = new Vector3(10, 10, 0);
        Steps(t, 1);
        Assert.Equal(new Vector2(10.02f, 10f), rb.position);
    }

    /// <summary>
    /// A rope of four links (0.5 long, anchored at their top ends) hangs from a fixed world point and
    /// starts out straight and level: it falls, swings through the lowest point and stays in one piece.
    /// </summary>
    [Fact]
    public void Hanging_rope_swings_and_holds_together()
    {
        using var t = new TestHost().Start();
        var pivot = new Vector2(0, 5);
        var links = new List<Rigidbody2D>();
        for (int i = 0; i < 4; i++)
        {
            // Each link's origin is its top end; it reaches 0.5 to its right.
            var rb = Body($"link{i}", pivot + new Vector2(0.5f * i, 0));
            rb.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.1f);
            rb.GetComponent<BoxCollider2D>()!.offset = new Vector2(0.25f, 0);
            var j = rb.gameObject.AddComponent<HingeJoint2D>();
            if (i == 0)
            {
                j.autoConfigureConnectedAnchor = false;
                j.connectedAnchor = pivot;                 // no body: a world point
            }
            else
            {
                j.connectedBody = links[i - 1];            // auto: joined where the link starts now
            }
            links.Add(rb);
        }
        Steps(t, 1);
        // Auto-configured: each link is joined at the far end of the one before, in that link's own space.
        Assert.Equal(new Vector2(0.5f, 0), links[2].GetComponent<HingeJoint2D>()!.connectedAnchor);
        Assert.Equal(pivot, links[0].GetComponent<HingeJoint2D>()!.connectedAnchor);

        Vector2 End() => links[3].transform.TransformPoint(new Vector3(0.5f, 0, 0)).XY();
        float maxGap = 0, minX = float.MaxValue, lowest = float.MaxValue;
        for (int s = 0; s < 150; s++)
        {
            Steps(t, 1);
            for (int i = 1; i < 4; i++)
            {
                var tip = links[i - 1].transform.TransformPoint(new Vector3(0.5f, 0, 0)).XY();
                maxGap = MathF.Max(maxGap, Vector2.Distance(tip, links[i].position));
            }
            maxGap = MathF.Max(maxGap, Vector2.Distance(links[0].position, pivot));
            minX = MathF.Min(minX, End().X);
            lowest = MathF.Min(lowest, End().Y);
            Assert.True(Vector2.Distance(End(), pivot) <= 2.05f, $"rope stretched at step {s}");
        }
        Assert.True(maxGap < 0.05f, $"joints came apart by {maxGap}");
        Assert.True(lowest < pivot.Y - 1.6f, $"the rope never hung down (lowest {lowest})");
        Assert.True(minX < 0f, $"the rope never swung past the pivot (least x {minX})");
        Assert.NotEqual(0f, links[3].transform.eulerAngles.Z);   // links turn as they swing
    }

    [Fact]
    public void A_joint_whose_connected_body_is_switched_off_holds_to_that_body_where_it_stands()
    {
        using var t = new TestHost().Start();
        var hook = Body("hook", new Vector2(0, 5), RigidbodyType2D.Static);
        var weight = Body("weight", new Vector2(1, 5));
        Body("other", new Vector2(5, 5));
        var joint = weight.gameObject.AddComponent<HingeJoint2D>();
        joint.anchor = new Vector2(-1, 0);         // the weight swings 1 away from the hook
        joint.connectedBody = hook;
        Steps(t, 5);
        hook.enabled = false;                      // the body leaves the simulation, its object stays
        hook.transform.position = new Vector3(0, 6, 0);
        Steps(t, 50);
        Assert.Equal(1f, Vector2.Distance(weight.position, new Vector2(0, 6)), 1);
        Assert.True(weight.position.Y < 6f);
    }
}

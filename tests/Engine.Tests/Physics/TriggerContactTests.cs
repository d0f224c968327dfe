/*
 * Checks which trigger callbacks a fixed step raises, for whom and in what order. Run.Make builds
 * objects whose Listeners write to one shared journal, and Run.Step advances the host and hands
 * back that step's entries. The tests change positions, enabled flags or bodies between steps and
 * compare the next result with an exact list, or only its length where order is not the point.
 * Because the journal is shared, its sequence also records the order across objects.
 */
namespace Engine.Tests.Physics;

/// <summary>Trigger enter, stay and exit across fixed steps.</summary>
public class TriggerContactTests
{
    /// <summary>Notes every trigger callback as "label:Kind(other)" in a shared journal.</summary>
    sealed class Listener : Behaviour
    {
        public List<string>? journal;
        public string label = "";
        protected internal override void OnTriggerEnter2D(Collider2D other) => journal?.Add($"{label}:Enter({other.name})");
        protected internal override void OnTriggerStay2D(Collider2D other) => journal?.Add($"{label}:Stay({other.name})");
        protected internal override void OnTriggerExit2D(Collider2D other) => journal?.Add($"{label}:Exit({other.name})");
    }

    /// <summary>A headless run with exactly one fixed step per frame.</summary>
    sealed class Run : IDisposable
    {
        public readonly TestHost Host = new TestHost().Start();
        public readonly List<string> Journal = new();

        /// <summary>
        /// A null body adds no Rigidbody2D, so the collider stands alone; that differs from a
        /// Static body, which is enough to let a pair report. The body goes on before the collider.
        /// </summary>
        public Collider2D Make<T>(string name, Vector2 at, bool trigger, RigidbodyType2D? body) where T : Collider2D, new()
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(at, 0);
            if (body is { } kind)
            {
                var rb = go.AddComponent<Rigidbody2D>();
                rb.bodyType = kind;
            }
            var c = go.AddComponent<T>();
            c.isTrigger = trigger;
            go.AddComponent<Listener>().label = name;
            foreach (var l in go.GetComponents<Listener>()) l.journal = Journal;
            return c;
        }

        /// <summary>Runs one fixed step and returns what it reported.</summary>
        public string[] Step()
        {
            // Clearing first drops whatever was noted between steps, so a callback raised directly
            // by a setter would be lost and fail the test; the expected entries must come from the
            // step itself. The result is a copy because the next call empties the list.
            Journal.Clear();
            Host.Host.Step(Time.fixedDeltaTime);
            return Journal.ToArray();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Enter_stay_exit_follow_the_overlap_step_by_step()
    {
        using var r = new Run();
        var zone = r.Make<BoxCollider2D>("zone", Vector2.Zero, trigger: true, body: null);
        var ball = r.Make<CircleCollider2D>("ball", new Vector2(-3, 0), trigger: false, body: RigidbodyType2D.Kinematic);
        var ballBody = ball.GetComponent<Rigidbody2D>()!;

        Assert.Empty(r.Step());
        ball.transform.position = new Vector3(-0.8f, 0, 0);   // the edges touch
        Assert.Equal(new[] { "zone:Enter(ball)", "ball:Enter(zone)" }, r.Step());
        Assert.Equal(new[] { "zone:Stay(ball)", "ball:Stay(zone)" }, r.Step());
        ballBody.velocity = new Vector2(50, 0);                // 1 unit per step: x 0.2, 1.2, 2.2
        Assert.Equal(new[] { "zone:Stay(ball)", "ball:Stay(zone)" }, r.Step());
        // Contacts are judged after the bodies have moved: this step takes the ball from 0.2 to
        // 1.2 and already reports the exit. Judging before the move would still see 0.2 and report
        // a stay.
        Assert.Equal(new[] { "zone:Exit(ball)", "ball:Exit(zone)" }, r.Step());
        Assert.Empty(r.Step());
        Assert.Equal(2.2f, ball.transform.position.X, 3);
    }

    [Fact]
    public void A_collider_switched_off_inside_leaves_at_the_next_step()
    {
        using var r = new Run();
        var zone = r.Make<BoxCollider2D>("zone", Vector2.Zero, trigger: true, body: null);
        var ball = r.Make<CircleCollider2D>("ball", Vector2.Zero, trigger: false, body: RigidbodyType2D.Static);
        Assert.Equal(new[] { "zone:Enter(ball)", "ball:Enter(zone)" }, r.Step());

        ball.enabled = false;
        Assert.Equal(new[] { "zone:Exit(ball)", "ball:Exit(zone)" }, r.Step());
        Assert.Empty(r.Step());
        // The earlier exit ended the contact, so coming back is a new enter, not a stay.
        ball.enabled = true;
        Assert.Equal(new[] { "zone:Enter(ball)", "ball:Enter(zone)" }, r.Step());

        // Deactivating the object: the exit still reaches both sides.
        zone.gameObject.SetActive(false);
        Assert.Equal(new[] { "zone:Exit(ball)", "ball:Exit(zone)" }, r.Step());
        zone.gameObject.SetActive(true);
        Assert.Equal(new[] { "ball:Enter(zone)", "zone:Enter(ball)" }, r.Step()); // the zone is now the later one enabled

        // A destroyed object hears nothing more; the other side hears the exit.
        EngineObject.Destroy(zone.gameObject);
        Assert.Equal(new[] { "ball:Stay(zone)", "zone:Stay(ball)" }, r.Step()); // the destroy lands at the end of that frame
        // The ball's entry still names the zone although the zone is destroyed, and the error
        // count below confirms that nothing was logged on the way.
        Assert.Equal(new[] { "ball:Exit(zone)" }, r.Step());
        Assert.Equal(0, Log.ErrorCount);
    }

    [Theory]
    [InlineData(true, false, null, null, false)]                                 // no body on either side
    [InlineData(false, false, RigidbodyType2D.Dynamic, null, false)]             // no trigger
    [InlineData(true, false, null, RigidbodyType2D.Static, true)]
    [InlineData(false, true, RigidbodyType2D.Kinematic, null, true)]
    [InlineData(true, true, RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic, true)]
    public void Pairs_need_a_trigger_and_a_body(bool aTrigger, bool bTrigger, RigidbodyType2D? aBody, RigidbodyType2D? bBody, bool reports)
    {
        using var r = new Run();
        var a = r.Make<BoxCollider2D>("a", Vector2.Zero, aTrigger, aBody);
        var b = r.Make<BoxCollider2D>("b", new Vector2(0.5f, 0), bTrigger, bBody);
        // Without this the Dynamic body would fall during the step; bodies may be missing, hence
        // the null check.
        foreach (var rb in new[] { a.GetComponent<Rigidbody2D>(), b.GetComponent<Rigidbody2D>() })
            if (rb != null) rb.gravityScale = 0;
        Assert.Equal(reports, r.Step().Length > 0);
    }

    [Fact]
    public void A_body_that_is_not_simulated_or_shared_reports_nothing()
    {
        using var r = new Run();
        var a = r.Make<BoxCollider2D>("a", Vector2.Zero, trigger: true, body: RigidbodyType2D.Static);
        r.Make<BoxCollider2D>("b", Vector2.Zero, trigger: false, body: null);
        a.GetComponent<Rigidbody2D>()!.simulated = false;
        Assert.Empty(r.Step());
        a.GetComponent<Rigidbody2D>()!.simulated = true;
        // One enter for each side.
        Assert.Equal(2, r.Step().Length);

        // Two colliders of one body never touch each other.
        using var r2 = new Run();
        // The parent has a trigger and a body, and the child lands on the same spot, so sharing
        // the body is the only reason left for silence. The child needs no Listener, as the
        // parent's would note a contact.
        var parent = r2.Make<BoxCollider2D>("parent", Vector2.Zero, trigger: true, body: RigidbodyType2D.Static);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<CircleCollider2D>();
        Assert.Same(parent.GetComponent<Rigidbody2D>(), child.GetComponent<CircleCollider2D>()!.attachedRigidbody);
        Assert.Empty(r2.Step());
    }

    [Fact]
    public void Every_behaviour_of_both_objects_hears_in_a_fixed_order()
    {
        using var r = new Run();
        var zone = r.Make<BoxCollider2D>("zone", Vector2.Zero, trigger: true, body: null);
        var second = zone.gameObject.AddComponent<Listener>();
        // Make has already handed out the journal, so a Listener added later must be given it by
        // hand.
        second.label = "zone2"; second.journal = r.Journal;
        second.enabled = false;                                   // disabled behaviours hear too
        r.Make<CircleCollider2D>("b1", new Vector2(0.2f, 0), trigger: false, body: RigidbodyType2D.Static);
        r.Make<CircleCollider2D>("b2", new Vector2(-0.2f, 0), trigger: false, body: RigidbodyType2D.Static);
        // Pairs come in the order the circles were made. Within a pair the zone, made first, is
        // told before the circle, and its two Listeners hear in the order they were added. The
        // circles overlap each other too, but neither is a trigger, so that pair is absent.
        var expected = new[]
        {
            "zone:Enter(b1)", "zone2:Enter(b1)", "b1:Enter(zone)",
            "zone:Enter(b2)", "zone2:Enter(b2)", "b2:Enter(zone)",
        };
        Assert.Equal(expected, r.Step());
        Assert.Equal(expected.Select(x => x.Replace("Enter", "Stay")), r.Step());
    }
}

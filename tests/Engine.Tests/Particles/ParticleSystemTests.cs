/*
 * Checks the particle system over simulated time: emission counts, play states, parent and child
 * systems, shapes, gravity, life curves, sheet frames and allocations. A typical test starts an
 * empty TestHost, builds a system with Make, advances time with Seconds or Step, and then reads
 * counts or copies particles out with GetParticles. Make configures the object while it is
 * inactive, because activation is what starts playback. OneShotBurst sets up a known number of
 * particles with no further emission, and Blend also serves the rendering tests.
 */
namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>A system configured before it wakes (so play-on-awake sees the final settings).</summary>
    static ParticleSystem Make(Action<ParticleSystem> init, Transform? parent = null, string name = "ps")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent != null) go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        init(ps);
        // Activation wakes the system, so with play on awake it is already playing when Make
        // returns, before any frame has run.
        go.SetActive(true);
        return ps;
    }

    static void OneShotBurst(ParticleSystem ps, int count, float lifetime)
    {
        // With the loop off and the rate at zero, the burst at time 0 is the only source of
        // particles. The cycle lasts one second whatever the lifetime, so either may end first;
        // callers that need another duration set it after this call.
        ps.main.loop = false;
        ps.main.duration = 1f;
        ps.main.startLifetime = lifetime;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new Burst(0f, count));
    }

    static void Seconds(TestHost t, float s) => t.Host.RunSeconds(s);

    internal static Gradient Blend(Color from, Color to)
    {
        // Colour and alpha have separate key lists, so the alpha of both ends must be passed on
        // its own or a fade would be lost.
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
            new[] { new GradientAlphaKey(from.a, 0f), new GradientAlphaKey(to.a, 1f) });
        return g;
    }

    [Fact]
    public void Burst_with_a_fixed_lifetime_leaves_nothing_after_it_and_then_stops()
    {
        using var t = new TestHost().Start();
        var ps = Make(p => OneShotBurst(p, 30, 0.5f));
        Assert.True(ps.isPlaying);
        t.Step();
        Assert.Equal(30, ps.particleCount);
        // The runs add up to 0.45, 0.55 and 1.05 seconds, plus the first step: just short of the
        // lifetime of 0.5, just past it, and past the cycle of one second.
        Seconds(t, 0.45f);
        Assert.Equal(30, ps.particleCount);
        Seconds(t, 0.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying); // the cycle of one second still runs
        Seconds(t, 0.5f);
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Assert.Equal(0, ps.particleCount);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(33f)]
    [InlineData(60f)]
    [InlineData(250f)]
    public void Rate_over_time_emits_the_expected_count(float rate)
    {
        using var t = new TestHost().Start();
        var ps = Make(p =>
        {
            p.main.startLifetime = 100f;
            p.main.duration = 0.7f; // cycles wrap inside the run
            p.emission.rateOverTime = rate;
        });
        Seconds(t, 2f);
        // Nothing dies within the run, so the live count equals the number emitted. The cycle
        // wraps at 0.7 and 1.4 seconds, and a partial particle dropped at each wrap would add to
        // the error. The allowance is one particle either way, for example 65 to 67 at a rate of
        // 33.
        Assert.InRange(ps.particleCount, rate * 2 - 1, rate * 2 + 1);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_the_start_delay_holds_everything_back()
    {
        using var t = new TestHost().Start();
        var ps = Make(p =>
        {
            p.main.startLifetime = 100f;
            p.main.duration = 1f;
            p.main.startDelay = 0.3f;
            p.emission.rateOverTime = 0f;
            p.emission.SetBursts(new Burst(0f, 2), new Burst(0.5f, 3));
        });
        Seconds(t, 0.25f);
        Assert.Equal(0, ps.particleCount);
        Seconds(t, 0.1f);   // 0.35: the delay is over, the burst at 0 fired
        Assert.Equal(2, ps.particleCount);
        Seconds(t, 3f);     // cycles end at 1.3, 2.3, 3.3
        // Cycles start at 0.3, 1.3, 2.3 and 3.3 seconds and the run ends at about 3.35. That makes
        // three full cycles of 2 + 3 particles and the first burst of the fourth, 17 in all.
        Assert.Equal(3 * 5 + 2, ps.particleCount);
    }

    [Fact]
    public void Stop_emitting_lets_particles_die_out_while_stop_and_clear_ends_at_once()
    {
        using var t = new TestHost().Start();
        void Config(ParticleSystem p) { p.main.startLifetime = 1f; p.emission.rateOverTime = 50f; }
        var a = Make(Config);
        var b = Make(Config);
        Seconds(t, 0.5f);
        int n = a.particleCount;
        // 50 per second for half a second is 25, give or take one.
        Assert.InRange(n, 24, 26);

        a.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        b.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        // No frame has run since the calls, so Stop itself must change the state. System a counts
        // as playing while its particles live, though it no longer emits; b has none left and ends
        // at once.
        Assert.Equal(n, a.particleCount);
        Assert.False(a.isEmitting);
        Assert.True(a.isPlaying);
        Assert.Equal(0, b.particleCount);
        Assert.False(b.isPlaying);

        t.Step();
        Assert.Equal(n, a.particleCount); // nothing new, nothing old enough to die yet
        // Another second takes even the youngest particle past its lifetime of one second, and
        // with the last one gone the system stops playing.
        Seconds(t, 1f);
        Assert.Equal(0, a.particleCount);
        Assert.False(a.isPlaying);

        a.Play();
        Seconds(t, 0.1f);
        Assert.True(a.isEmitting);
        Assert.True(a.particleCount > 0);
        // Unlike StopEmittingAndClear, Clear only removes the particles and playback goes on.
        a.Clear();
        Assert.Equal(0, a.particleCount);
        Assert.True(a.isPlaying);
    }

    [Fact]
    public void Pause_freezes_and_play_resumes()
    {
        using var t = new TestHost().Start();
        var ps = Make(p => { p.main.startLifetime = 100f; p.emission.rateOverTime = 20f; });
        Seconds(t, 0.5f);
        // About 10 particles are alive here. GetParticles returns how many it wrote, and the
        // unused slots keep their default in both arrays, so the arrays can be compared whole.
        var before = new Particle[100];
        int n = ps.GetParticles(before);
        ps.Pause();
        Assert.True(ps.isPaused);
        Assert.False(ps.isPlaying);
        Seconds(t, 1f);
        var after = new Particle[100];
        Assert.Equal(n, ps.GetParticles(after));
        Assert.Equal(before, after);
        ps.Play();
        Seconds(t, 0.5f);
        // Ten particles from before the pause and ten from after it. Had the paused second
        // counted, there would be about 40.
        Assert.InRange(ps.particleCount, 19, 21);
    }

    /// <summary>
    /// Returns the particles alive after 1.5 seconds under the given host seed. Lifetime, speed,
    /// size, rotation, colour and shape are all given room to vary, so a random draw that ignored
    /// the seed would make two runs differ.
    /// </summary>
    static Particle[] Run(int seed)
    {
        using var t = new TestHost(seed: seed).Start();
        var ps = Make(p =>
        {
            p.main.startLifetime = new MinMax(0.5f, 2f);
            p.main.startSpeed = new MinMax(1f, 3f);
            p.main.startSize = new MinMax(0.1f, 0.4f);
            p.main.startRotation = new MinMax(0f, 360f);
            p.main.startColor = new MinMaxColor(Color.red, Color.blue);
            p.main.gravityModifier = 0.5f;
            p.shape.shapeType = ParticleSystemShapeType.Circle;
            p.emission.rateOverTime = 40f;
            p.emission.SetBursts(new Burst(0.2f, 10));
        });
        Seconds(t, 1.5f);
        // Sized to the live count, so runs with different counts give arrays of different length
        // and can't compare equal.
        var buffer = new Particle[ps.particleCount];
        ps.GetParticles(buffer);
        return buffer;
    }

    [Fact]
    public void Seeded_runs_repeat_exactly()
    {
        var a = Run(7);
        var b = Run(7);
        var c = Run(8);
        // Two empty arrays would also be equal, so this guards the next assert against passing for
        // nothing.
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void Child_systems_play_stop_and_clear_with_their_parent()
    {
        using var t = new TestHost().Start();
        // Play on awake is off in all three, so a system that plays later can only have been
        // started by a Play call. Each parent must exist before its child, since Make takes the
        // parent's transform.
        var parent = Make(p => { p.main.playOnAwake = false; p.emission.rateOverTime = 30f; }, name: "parent");
        var child = Make(p => { p.main.playOnAwake = false; p.emission.rateOverTime = 30f; }, parent.transform, "child");
        var grandchild = Make(p => { p.main.playOnAwake = false; p.emission.rateOverTime = 30f; }, child.transform, "grandchild");
        t.Step();
        Assert.False(child.isPlaying);

        parent.Play();
        Assert.True(child.isPlaying);
        Assert.True(grandchild.isPlaying);
        Seconds(t, 0.5f);
        Assert.True(grandchild.particleCount > 0);

        parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.False(child.isPlaying);
        Assert.Equal(0, grandchild.particleCount);

        // The child was stopped along with the parent, so this starts it alone and the grandchild
        // must stay stopped.
        child.Play(withChildren: false);
        Assert.False(grandchild.isPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_the_children_too_and_copies_start_on_their_own()
    {
        using var t = new TestHost().Start();
        var template = new GameObject("fx");
        // Keeps the template from waking while it is built, and its copy starts out inactive too.
        template.SetActive(false);
        var root = template.AddComponent<ParticleSystem>();
        root.emission.rateOverTime = 10f;
        var childGo = new GameObject("spark");
        childGo.transform.SetParent(template.transform, false);
        var child = childGo.AddComponent<ParticleSystem>();
        // With its own play on awake off, the copied child can only be started by the copied
        // root's play on awake.
        child.main.playOnAwake = false;

        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        Assert.True(copy.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.True(copy.transform.GetChild(0).GetComponent<ParticleSystem>()!.isPlaying);
        // The template was never activated, so waking the copy must not have started it.
        Assert.False(root.isPlaying);
        Assert.Equal(10f, copy.GetComponent<ParticleSystem>()!.emission.rateOverTime);
    }

    [Theory]
    [InlineData(ParticleSystemStopAction.Destroy)]
    [InlineData(ParticleSystemStopAction.Disable)]
    public void Stop_action_runs_when_done_after_the_children(ParticleSystemStopAction action)
    {
        using var t = new TestHost().Start();
        // The duration is set after OneShotBurst, which would otherwise put it back to 1. The
        // parent's particles die at 0.3 seconds and its cycle ends at 0.5, but the child's
        // particles live until 1.5, so the action is still pending at 1 second and done by 2.
        var ps = Make(p => { OneShotBurst(p, 5, 0.3f); p.main.duration = 0.5f; p.main.stopAction = action; });
        var child = Make(p => OneShotBurst(p, 5, 1.5f), ps.transform, "child");
        Seconds(t, 1f);
        Assert.False(ps.isPlaying);
        Assert.True(ps.gameObject.IsAlive() && ps.gameObject.activeSelf); // the child's particles still live
        Assert.True(child.particleCount > 0);
        Seconds(t, 1f);
        if (action == ParticleSystemStopAction.Destroy) Assert.False(ps.gameObject.IsAlive());
        else Assert.False(ps.gameObject.activeSelf);
    }

    [Fact]
    public void Re_enabling_plays_again_from_the_start()
    {
        using var t = new TestHost().Start();
        var ps = Make(p => OneShotBurst(p, 4, 0.2f));
        // Two seconds outlast both the particles and the cycle, so the four counted at the end
        // must come from a second burst at time 0.
        Seconds(t, 2f);
        Assert.False(ps.isPlaying);
        ps.gameObject.SetActive(false);
        ps.gameObject.SetActive(true);
        t.Step();
        Assert.Equal(4, ps.particleCount);
    }

    [Fact]
    public void Local_particles_follow_the_emitter_and_world_particles_stay_put()
    {
        using var t = new TestHost().Start();
        void Still(ParticleSystem p) { OneShotBurst(p, 1, 10f); p.main.startSpeed = 0f; p.shape.enabled = false; }
        var local = Make(Still);
        var world = Make(p => { Still(p); p.main.simulationSpace = ParticleSystemSimulationSpace.World; });
        // Both particles must be born at the origin before the objects move, or the world one
        // would start at the new place.
        t.Step();
        local.transform.position = new Vector3(5, 0, 0);
        world.transform.position = new Vector3(5, 0, 0);
        t.Step();
        var buf = new Particle[1];
        local.GetParticles(buf);
        // Particle positions are stored in simulation space. The local one needs the object's
        // transform to give a world point, while the world one is read as it is.
        Assert.Equal(new Vector3(5, 0, 0), local.transform.TransformPoint(buf[0].position));
        world.GetParticles(buf);
        Assert.Equal(Vector3.Zero, buf[0].position);
    }

    [Fact]
    public void Gravity_pulls_along_world_down_in_either_space()
    {
        using var t = new TestHost().Start();
        var ps = Make(p =>
        {
            OneShotBurst(p, 1, 10f);
            p.main.startSpeed = 0f;
            p.main.gravityModifier = 2f;
            p.shape.enabled = false;
        });
        // Turns local down into world +x, so gravity applied along the object's own axes would
        // show up in the X assert.
        ps.transform.localEulerAngles = new Vector3(0, 0, 90);
        Seconds(t, 1f);
        var buf = new Particle[1];
        ps.GetParticles(buf);
        var worldVelocity = ps.transform.TransformDirection(buf[0].velocity);
        Assert.Equal(0f, worldVelocity.X, 3);
        // The start speed is zero, so the whole velocity is the gravity modifier times gravity
        // times age.
        Assert.Equal(-2f * ParticleSystem.StandardGravity * buf[0].age, worldVelocity.Y, 3);
        // The fall is half of 2 g t², so the half cancels the modifier of 2. The range leaves room
        // for error from stepping.
        Assert.InRange(ps.transform.TransformPoint(buf[0].position).Y, -10.5f, -9.3f); // ≈ −g t²
    }

    [Fact]
    public void Shortening_the_duration_mid_cycle_starts_the_next_cycle()
    {
        using var t = new TestHost().Start();
        var ps = Make(p =>
        {
            p.main.duration = 1f;
            p.main.startLifetime = 100f;
            p.emission.rateOverTime = 0f;
            p.emission.SetBursts(new Burst(0f, 1));
        });
        Seconds(t, 0.8f);
        // The cycle time is now 0.8, already past the new end at 0.5.
        ps.main.duration = 0.5f;
        Seconds(t, 0.1f);  // the cycle is over at once: the next one bursts
        Assert.Equal(2, ps.particleCount);
        // The new cycle starts from zero. Carrying over the excess of 0.3 would put the time near
        // 0.4 and fail here.
        Assert.InRange(ps.time, 0f, 0.1f);
    }

    [Fact]
    public void Max_particles_caps_the_live_count()
    {
        using var t = new TestHost().Start();
        // A rate of 100 would give 100 particles in this second, and none dies in time to free a
        // place.
        var ps = Make(p => { p.main.maxParticles = 7; p.main.startLifetime = 10f; p.emission.rateOverTime = 100f; });
        Seconds(t, 1f);
        Assert.Equal(7, ps.particleCount);
    }

    /// <summary>
    /// Edge has no case of its own in the test and is checked by the default branch. A shape added
    /// here is held to the same rules until it gets a case.
    /// </summary>
    public static TheoryData<ParticleSystemShapeType> Shapes => new()
    {
        ParticleSystemShapeType.Circle, ParticleSystemShapeType.Cone, ParticleSystemShapeType.Box, ParticleSystemShapeType.Edge,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_place_and_aim_particles(ParticleSystemShapeType type)
    {
        using var t = new TestHost().Start();
        var ps = Make(p =>
        {
            // One set of values serves all shapes. The expected ranges come from radius for
            // circle, cone and edge, from arc for the circle, from angle for the cone and from
            // scale for the box.
            OneShotBurst(p, 200, 10f);
            p.main.startSpeed = 1f;
            p.shape.shapeType = type;
            p.shape.radius = 2f;
            p.shape.angle = 30f;
            p.shape.arc = 90f;
            p.shape.scale = new Vector3(2f, 4f, 0f);
        });
        t.Step();
        var buf = new Particle[200];
        Assert.Equal(200, ps.GetParticles(buf));
        foreach (var p in buf)
        {
            var dir = p.velocity;
            // The particle has already moved during the step. With constant velocity, going back
            // by velocity times age gives its birth place.
            var born = p.position - p.velocity * p.age;
            // At a start speed of 1 the velocity is also the unit direction, which the checks
            // below rely on.
            Assert.Equal(1f, dir.Length(), 4);
            switch (type)
            {
                case ParticleSystemShapeType.Circle:
                    Assert.True(born.Length() <= 2.0001f);
                    Assert.True(dir.X >= -1e-4f && dir.Y >= -1e-4f); // a quarter arc from +x
                    // A circle aims straight out from its centre. Close to the centre the
                    // direction of the birth point is mostly rounding error, so those particles
                    // are left out.
                    if (born.Length() > 0.01f) Assert.Equal(0f, Vector3.Distance(Vector3.Normalize(born), dir), 3);
                    break;
                case ParticleSystemShapeType.Cone:
                    Assert.Equal(0f, born.Y, 4);
                    Assert.True(MathF.Abs(born.X) <= 2.0001f);
                    // For a unit vector, Y is the cosine of the angle from straight up. The clamp
                    // keeps rounding just above 1 from turning Acos into NaN.
                    Assert.True(MathF.Acos(Math.Clamp(dir.Y, -1f, 1f)) * Mathf.Rad2Deg <= 30.01f);
                    Assert.True(born.X * dir.X >= -1e-5f); // rims lean outwards
                    break;
                case ParticleSystemShapeType.Box:
                    // Half of the 2 by 4 scale on each side of the centre.
                    Assert.True(MathF.Abs(born.X) <= 1.0001f && MathF.Abs(born.Y) <= 2.0001f);
                    Assert.Equal(Vector3.UnitY, dir);
                    break;
                default:
                    Assert.Equal(0f, born.Y, 4);
                    Assert.True(MathF.Abs(born.X) <= 2.0001f);
                    Assert.Equal(Vector3.UnitY, dir);
                    break;
            }
        }
    }

    [Fact]
    public void Size_and_colour_follow_their_life_curves()
    {
        using var t = new TestHost().Start();
        var ps = Make(p =>
        {
            OneShotBurst(p, 1, 2f);
            p.main.startSize = 0.8f;
            p.main.startColor = new Color(1, 1, 1, 1);
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = Blend(Color.white, new Color(1, 0, 0, 0));
        });
        // A single step of one second brings the particle to exactly half of its two-second life.
        // The size is then 0.8 × 0.5 = 0.4, and the colour is halfway from white to transparent
        // red.
        t.Host.Step(1f);
        var buf = new Particle[1];
        ps.GetParticles(buf);
        Assert.Equal(0.5f, buf[0].normalizedAge, 4);
        Assert.Equal(0.4f, ps.GetCurrentSize(buf[0]), 4);
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), ps.GetCurrentColor(buf[0]));
    }

    [Theory]
    [InlineData(1, 0f, 0)]
    [InlineData(1, 0.3f, 1)]
    [InlineData(1, 0.6f, 2)]
    [InlineData(1, 0.99f, 3)]
    [InlineData(2, 0.3f, 2)]
    [InlineData(2, 0.6f, 0)]
    public void Texture_sheet_frames_follow_the_life(int cycles, float life, int frame)
    {
        // With four tiles the frame is the fraction of the current cycle times 4, rounded down.
        // Life 0.3 in one cycle gives 1.2, so frame 1; life 0.6 in two cycles is 0.2 into the
        // second, which gives 0.8, so frame 0.
        var sheet = new TextureSheetAnimationModule { enabled = true, numTilesX = 2, numTilesY = 2, cycleCount = cycles };
        Assert.Equal(frame, sheet.FrameAt(life));
    }

    [Fact]
    public void Steady_state_simulation_allocates_nothing()
    {
        using var t = new TestHost().Start();
        for (int i = 0; i < 20; i++)
            Make(p =>
            {
                // Rate and lifetime alone keep about 100 particles alive, so the bursts of 20 push
                // the system against its cap.
                p.main.maxParticles = 100;
                p.main.startLifetime = new MinMax(0.5f, 1.5f);
                p.main.gravityModifier = 0.3f;
                // Make runs the lambda before the loop goes on, so each system sees its own i and
                // the two spaces alternate.
                p.main.simulationSpace = i % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
                p.emission.rateOverTime = 100f;
                p.emission.SetBursts(new Burst(0.5f, 20));
                p.main.duration = 1f;
            });
        // Allocations made on first use or while buffers grow are allowed, so these frames run
        // before the count begins.
        t.Frames(120);
        // Counts this thread's allocations only, so the frames have to be simulated on the test's
        // own thread to be measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

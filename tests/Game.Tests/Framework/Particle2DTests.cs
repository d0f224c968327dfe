/*
 * Tests a particle emitter in two ways: by advancing its time by hand and comparing quads with
 * worked-out positions, and through the world and canvas components that run it from the host's
 * frames. A config without random spread makes the results exact, and a tweak changes just the
 * values a test is about. Each particle takes four vertices and six triangle indices in arrays
 * sized by the capacity, so positions and sizes are read straight from the vertices. Hosts get
 * their config right after creation, before the first frame sets the emitter up.
 */
using Game.Framework;

namespace Game.Tests.Framework;

/// <summary>The 2D emitter's models, pool and emission accounting by hand, and its world and canvas hosts.</summary>
public class Particle2DTests
{
    /// <summary>A config without randomness: one particle a lifetime of 10 s, flying along +x at 100 units a second.</summary>
    static Particle2DConfig Exact(Action<Particle2DConfig>? tweak = null)
    {
        // The variances set to zero here take the chance out of life, speed, angle and size. The
        // tweak runs last, so it can override every default given here.
        var c = new Particle2DConfig
        {
            maxParticles = 1, lifespan = 10f, lifespanVariance = 0f, speed = 100f, speedVariance = 0f,
            emitAngle = 0f, emitAngleVariance = 0f, startSizeVariance = 0f, endSizeVariance = 0f,
        };
        tweak?.Invoke(c);
        return c;
    }

    /// <summary>
    /// Playing from the start and without prewarm, the emitter has simulated no time yet: the first
    /// AdvanceTime gives birth to the first particle.
    /// </summary>
    static Particle2D Emitter(Particle2DConfig c, Transform host)
    {
        var p = Particle2D.Create(host, Particle2D.SimulationSpace.Self, null!, c, playOnAwake: true, prewarm: false);
        return p;
    }

    /// <summary>Centre of quad <paramref name="q"/>.</summary>
    static Vector2 Centre(Particle2D p, int q) => ((p.vertices[4 * q] + p.vertices[4 * q + 2]) * 0.5f).XY();

    static Texture2D Texture(int w = 16, int h = 16)
    {
        var t = new Texture2D(w, h);
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // A white disc on a transparent ground. Half a pixel is added to measure from pixel
            // centres, and the radius is half the width: for 16 × 16, a corner is 7.5 off both
            // ways, 112.5 against a limit of 64, so its alpha is 0.
            float dx = x - w / 2f + 0.5f, dy = y - h / 2f + 0.5f;
            byte a = (byte)(dx * dx + dy * dy < w * w / 4f ? 255 : 0);
            px[y * w + x] = new Color32(255, 255, 255, a);
        }
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    // Two steps of 0.5 s. The new velocity moves the particle: v += a t, then x += v t.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 100f, 0f)]          // straight on
    [InlineData(0f, 0f, 0f, -50f, 100f, -37.5f)]    // gravity: vy −25 then −50; y −12.5 then −37.5
    [InlineData(20f, 0f, 0f, 0f, 105f, 0f)]         // radial: none at the birth point, then +10 in x
    [InlineData(0f, 20f, 0f, 0f, 100f, 5f)]         // tangential: at right angles to the radial direction
    [InlineData(0f, 0f, 30f, 0f, 122.5f, 0f)]       // gravity along x: vx 115 then 130; x 57.5 then 122.5
    public void Gravity_model_by_hand(float radial, float tangential, float gx, float gy, float x, float y)
    {
        using var h = new GameTestHost().Start();
        var p = Emitter(Exact(c => { c.radialAcceleration = radial; c.tangentialAcceleration = tangential; c.gravityX = gx; c.gravityY = gy; }), new GameObject("host").transform);
        // The particle is born at the start of this step and moves for the whole of it, to x = 50.
        // In the radial case it begins at the birth point, where there is no direction outward;
        // the second step raises vx to 110 and adds 55, giving 105. The tangential case gets vy =
        // 10 instead and rises by 5.
        p.AdvanceTime(0.5f);
        Assert.Equal(1, p.numParticles);
        p.AdvanceTime(0.5f);
        var c = Centre(p, 0);
        Assert.Equal(x, c.X, 3);
        Assert.Equal(y, c.Y, 3);
        // No texture: scale 1 and the 2-pixel default picture, so the quad is 2 × 2.
        Assert.Equal(2f, p.vertices[2].X - p.vertices[0].X, 4);
        // Vertices run top-left, bottom-left, bottom-right, top-right, so the height is corner 0
        // less corner 1, and the width above is corner 2 less corner 0.
        Assert.Equal(2f, p.vertices[0].Y - p.vertices[1].Y, 4);
    }

    [Theory]
    [InlineData(0f, -50f, 0f)]                  // radius 100 → 0 over 2 s: 50 after 1 s, at angle 0 on the −x side
    [InlineData(MathF.PI / 2f, 0f, -50f)]       // turning a quarter in that second
    public void Radial_model_by_hand(float turnPerSecond, float x, float y)
    {
        using var h = new GameTestHost().Start();
        // Speed plays no part here: the position comes from an angle and a radius, and lies
        // opposite to the angle, at (-r cos a, -r sin a). After one second r is 50, which gives
        // (-50, 0) without turning and (0, -50) after a quarter turn.
        var p = Emitter(Exact(c => { c.emitterType = Particle2D.EmitterType.RADIAL; c.lifespan = 2f; c.maxRadius = 100f; c.minRadius = 0f; c.rotatePerSecond = turnPerSecond; }), new GameObject("host").transform);
        p.AdvanceTime(0.5f);
        p.AdvanceTime(0.5f);
        var c = Centre(p, 0);
        Assert.Equal(x, c.X, 3);
        Assert.Equal(y, c.Y, 3);
    }

    [Fact]
    public void Size_colour_and_rotation_change_linearly_over_the_life()
    {
        using var h = new GameTestHost().Start();
        var cfg = Exact(c =>
        {
            c.texture = Texture(20, 10);
            // With no speed the quad stays in place, and one second is exactly half of the
            // two-second life.
            c.speed = 0f; c.lifespan = 2f;
            c.startSize = 40f; c.endSize = 20f;
            c.startColor = new Color(1, 0, 0, 1); c.endColor = new Color(0, 0, 1, 0);
            c.startRotation = 0f; c.endRotation = MathF.PI;
        });
        var p = Emitter(cfg, new GameObject("host").transform);
        p.AdvanceTime(1f);
        // Half way: 30 wide (texture aspect 2:1, so 15 high), colour half way, turned a quarter.
        var v = p.vertices;
        var across = v[3] - v[0];     // top-left to top-right, turned by 90°
        Assert.Equal(30f, across.Length(), 3);
        // The whole length lies along +y, so positive rotation turns counter-clockwise.
        Assert.Equal(30f, across.Y, 3);
        Assert.Equal(15f, (v[0] - v[1]).Length(), 3);
        // Half of 255 is 127.5, which rounds up to 128; alpha fades in the same way as red and
        // blue.
        Assert.Equal(new Color32(128, 0, 128, 128), p.colors[0]);
    }

    [Theory]
    [InlineData(20000, Particle2D.MAX_NUM_PARTICLES)]
    [InlineData(-5, 0)]
    [InlineData(300, 300)]
    public void Capacity_is_clamped(int max, int capacity)
    {
        using var h = new GameTestHost().Start();
        var p = Emitter(Exact(c => c.maxParticles = max), new GameObject("host").transform);
        Assert.Equal(capacity, p.capacity);
        // The buffers are sized by the clamped capacity, not by the living particles: four corners
        // and two triangles each. A negative maximum gives empty arrays rather than an exception.
        Assert.Equal(4 * capacity, p.vertices.Length);
        Assert.Equal(6 * capacity, p.triangles.Length);
    }

    [Fact]
    public void Pool_never_holds_more_than_its_capacity_and_lost_chances_are_not_made_up()
    {
        using var h = new GameTestHost().Start();
        var p = Emitter(Exact(c => { c.maxParticles = 5; c.lifespan = 1f; }), new GameObject("host").transform);
        // Set after creation because the emitter works out its own rate from the config, here 5
        // particles in 1 s. At 100 a second each step of 0.05 s offers about five births, enough
        // to fill the pool at once.
        p.emissionRate = 100f;      // far more chances than room
        // Thirty steps cover 1.5 s, so the limit is also checked across the moment when the first
        // particles die.
        for (int i = 0; i < 30; i++)
        {
            p.AdvanceTime(0.05f);
            Assert.True(p.numParticles <= 5);
        }
        Assert.Equal(5, p.numParticles);
        // All five were born in the first step; they die together at 1 s and the pool refills at once.
        for (int i = 0; i < 15; i++) p.AdvanceTime(0.05f);
        Assert.Equal(5, p.numParticles);
    }

    [Fact]
    public void Emission_accounting_gives_each_particle_its_own_part_of_the_frame()
    {
        using var h = new GameTestHost().Start();
        // 512 particles over a 2 s life: 256 a second, one every 1/256 s (exact in binary).
        var p = Emitter(Exact(c => { c.maxParticles = 512; c.lifespan = 2f; }), new GameObject("host").transform);
        // The rate is derived as capacity over lifespan, 512 / 2, which keeps the pool just full
        // in steady state.
        Assert.Equal(256f, p.emissionRate);
        p.AdvanceTime(0.125f);
        Assert.Equal(32, p.numParticles);
        // Particle 0 has lived the whole 0.125 s and flown 12.5. Particle 31 had 1/256 s left in
        // the frame and flew about 0.39. If births were not spread over the frame, both would be
        // at the same place.
        Assert.Equal(12.5f, Centre(p, 0).X, 3);             // born at the start of the frame
        Assert.Equal(100f / 256f, Centre(p, 31).X, 3);      // born at its end
        p.AdvanceTime(0.125f);
        Assert.Equal(64, p.numParticles);

        // Frames that do not divide the interval carry the rest over: one second emits 256 more.
        for (int i = 0; i < 60; i++) p.AdvanceTime(1f / 60f);
        // The total time is 1.25 s, less than the 2 s life, so no particle has died and the live
        // count equals the births. One either way is allowed because sixty rounded sixtieths need
        // not add up to exactly one second.
        Assert.InRange(p.numParticles, 64 + 255, 64 + 257);
    }

    [Fact]
    public void Lifetimes_of_zero_or_less_make_no_particle()
    {
        using var h = new GameTestHost().Start();
        var p = Emitter(Exact(c => { c.maxParticles = 100; c.lifespan = -1f; }), new GameObject("host").transform);
        // A rate is given outright, so births do fall due, about 25 in this step. It is the
        // lifetime of -1 that must keep each of them from becoming a particle.
        p.emissionRate = 50f;
        p.AdvanceTime(0.5f);
        Assert.Equal(0, p.numParticles);
        Assert.True(p.isOver);
    }

    [Fact]
    public void A_finite_emission_drains_completes_once_and_stops_with_or_without_clearing()
    {
        using var h = new GameTestHost().Start();
        // Emission lasts 1 s and particles live 0.5 s. After the first ten steps the emission time
        // is used up but the youngest particles remain, so completion has to wait for them; the
        // next ten steps outlast them all.
        var p = Emitter(Exact(c => { c.maxParticles = 10; c.lifespan = 0.5f; c.isLooop = false; c.defaultDuration = 1f; }), new GameObject("host").transform);
        int done = 0;
        p.OnComplete = () => done++;
        for (int i = 0; i < 10; i++) p.AdvanceTime(0.1f);
        Assert.Equal(0f, p.emissionTime);
        Assert.True(p.numParticles > 0);
        Assert.Equal(0, done);
        for (int i = 0; i < 10; i++) p.AdvanceTime(0.1f);
        Assert.Equal(0, p.numParticles);
        Assert.True(p.isOver);
        Assert.Equal(1, done);

        // A finished emitter can be started again. At 0.3 + 0.1 = 0.4 s the oldest new particle is
        // still below its life of 0.5 s, so an unchanged count means that none died and none was
        // born.
        p.Play();
        p.AdvanceTime(0.3f);
        int live = p.numParticles;
        p.Stop(false);
        p.AdvanceTime(0.1f);
        Assert.Equal(live, p.numParticles);  // still alive, none new
        p.Stop(true);
        Assert.Equal(0, p.numParticles);
        // Clearing must also collapse the quads to zero, or old particles would stay visible in
        // the vertex buffer.
        Assert.All(p.vertices, v => Assert.Equal(Vector2.Zero, v.XY()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the rectangle is in the sprite's own texture, whatever texture the config holds
    public void Sprite_cells_are_cut_the_same_way_round_as_the_whole_texture(bool otherTexture)
    {
        using var h = new GameTestHost().Start();
        var tex = Texture(64, 32);
        // The cell covers 16 to 48 of 64 in width and 8 to 24 of 32 in height, so u and v both run
        // from 0.25 to 0.75. Measured against the unrelated 128 × 128 texture, the left edge would
        // wrongly be 0.125. The texture size reported below is that of the cell, 32 × 16.
        var cfg = Exact(c => { c.sprite = Sprite.Create(tex, new Rect(16, 8, 32, 16), new Vector2(0.5f, 0.5f)); c.texture = otherTexture ? Texture(128, 128) : tex; });
        var p = Emitter(cfg, new GameObject("host").transform);
        // Corners top-left, bottom-left, bottom-right, top-right.
        Assert.Equal(new Vector2(0.25f, 0.75f), p.uvs[0]);
        Assert.Equal(new Vector2(0.25f, 0.25f), p.uvs[1]);
        Assert.Equal(new Vector2(0.75f, 0.25f), p.uvs[2]);
        Assert.Equal(new Vector2(0.75f, 0.75f), p.uvs[3]);
        Assert.Equal(32f, p.textureWidth);
        Assert.Equal(16f, p.textureHeight);

        // Without a sprite the corners span the full 0 to 1 range in the same corner order.
        var whole = Emitter(Exact(), new GameObject("host2").transform);
        Assert.Equal(new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) }, whole.uvs);
    }

    // ---- hosts ------------------------------------------------------------------------------

    static Material TexturedMaterial(Texture tex)
    {
        var m = new Material(Shader.Find("Sprites/Default")!);
        m.mainTexture = tex;
        return m;
    }

    static void Camera()
    {
        // The tag constant needs the qualified name because this method is itself called Camera;
        // in the type argument below the plain name still means the type.
        var cam = new GameObject("Main Camera") { tag = Engine.Camera.MainCameraTag };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 5.68f;
    }

    static Particle2DSystem WorldHost(Particle2DConfig cfg, Action<Particle2DSystem>? setup = null)
    {
        var go = new GameObject("fx");
        var s = go.AddComponent<Particle2DSystem>();
        s.m_Material = TexturedMaterial(Texture());
        s.configValues = cfg;
        // Runs before the host's first frame, so changes made here are in place when the emitter
        // is set up.
        setup?.Invoke(s);
        return s;
    }

    [Theory]
    [InlineData(Particle2D.SimulationSpace.World, 0f)]   // particles stay where they were born
    [InlineData(Particle2D.SimulationSpace.Self, 2f)]    // particles move with the host
    public void World_host_draws_its_mesh_and_simulates_in_world_or_own_space(Particle2D.SimulationSpace space, float shift)
    {
        using var h = new GameTestHost().Start();
        Camera();
        // With no speed, just the host's own move can shift the quad. A size of 2 puts the corners
        // at -1 and 1 around the origin.
        var s = WorldHost(Exact(c => { c.speed = 0f; c.maxParticles = 4; c.lifespan = 100f; c.startSize = c.endSize = 2f; }), x => x.simulationSpace = space);
        h.Frames(3);
        var r = s.GetComponent<MeshRenderer>()!;
        Assert.True(r.enabled);
        var mesh = s.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Same(s.Emitter!.mesh, mesh);
        // Four vertices for each of the four possible particles: the mesh holds the whole capacity
        // although one particle is alive.
        Assert.Equal(16, mesh.vertexCount);
        Assert.Equal(0f, mesh.vertices[0].X + 1f, 3);           // quad of 2 around the origin
        s.transform.position = new Vector3(2f, 0f, 0f);
        h.Step();
        // Mesh vertices are local to the host, so they are turned into world positions for the
        // comparison. In own space the corner goes along, from -1 to 1. In world space it must
        // stay at -1, so its local value has to become -3 after the host moved by 2.
        var world = s.transform.TransformPoint(s.GetComponent<MeshFilter>()!.sharedMesh!.vertices[0]);
        Assert.Equal(-1f + shift, world.X, 3);
    }

    [Fact]
    public void Host_without_a_texture_makes_no_emitter_and_ignores_play()
    {
        using var h = new GameTestHost().Start();
        var go = new GameObject("fx");
        var s = go.AddComponent<Particle2DSystem>();
        // Play and the later Stop both meet a host that has no emitter, and must pass without an
        // exception or a logged error.
        s.Play();
        h.Frames(3);
        Assert.Null(s.Emitter);
        s.Stop(true);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Play_before_set_up_is_carried_out_by_the_set_up()
    {
        using var h = new GameTestHost().Start();
        // Automatic play is off for both hosts, so any particles must come from the early Play
        // calls.
        var s = WorldHost(Exact(c => c.maxParticles = 3), x => x.playOnAwake = false);
        var ui = UiHost(h, x => x.playOnAwake = false);
        s.Play();   // right after creation, before the first frame
        ui.Play();
        h.Frames(2);
        Assert.True(s.Emitter!.isPlaying);
        Assert.True(s.Emitter.numParticles > 0);
        Assert.True(ui.Emitter!.numParticles > 0);
    }

    [Fact]
    public void Delayed_play_waits_and_a_finished_emitter_removes_its_host()
    {
        using var h = new GameTestHost().Start();
        var s = WorldHost(Exact(c => { c.maxParticles = 4; c.lifespan = 0.25f; c.isLooop = false; c.defaultDuration = 0.5f; }),
            x => { x.delayPlay = 0.3f; x.autoRemove = true; });
        // At 0.2 s the delay of 0.3 s is still running, at 0.4 s it has passed. Emission of 0.5 s
        // and a last life of 0.25 s end at about 1.05 s, well before the final check at 1.9 s.
        h.Seconds(0.2f);
        Assert.False(s.Emitter!.isPlaying);
        h.Seconds(0.2f);
        Assert.True(s.Emitter!.isPlaying);
        h.Seconds(1.5f);
        Assert.False(s.IsAlive());
    }

    static Particle2DUGUI UiHost(GameTestHost h, Action<Particle2DUGUI>? setup = null)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
        var go = new GameObject("stars");
        go.AddComponent<RectTransform>().SetParent(canvas.transform, false);
        var ui = go.AddComponent<Particle2DUGUI>();
        // Eight particles over 1 s mean a birth every 7.5 frames, so within the first three frames
        // there is a single particle. The setup runs after this assignment and may change the
        // config further.
        ui.configValues = Exact(c => { c.maxParticles = 8; c.lifespan = 1f; c.texture = Texture(); c.startSize = 40f; c.endSize = 40f; });
        setup?.Invoke(ui);
        return ui;
    }

    [Fact]
    public void Canvas_host_steps_once_a_frame_whatever_the_canvas_rebuilds_and_catches_no_pointer()
    {
        using var h = new GameTestHost().Start();
        var ui = UiHost(h);
        h.Frames(3);
        Assert.False(ui.raycastTarget);
        // The vertex is a value copy, so it keeps the position from before the rebuilds. If a
        // rebuild advanced time, the particle would fly on and the comparison below would fail.
        var before = ui.Emitter!.vertices[0];
        int count = ui.Emitter.numParticles;
        ui.Rebuild();
        ui.Rebuild();
        Assert.Equal(before, ui.Emitter.vertices[0]);
        Assert.Equal(count, ui.Emitter.numParticles);
        // The particle born first has lived exactly three frames.
        Assert.Equal(100f * 3f / 60f, Centre(ui.Emitter, 0).X, 3);
    }

    [Fact]
    public void Canvas_host_draws_nothing_once_over()
    {
        using var h = new GameTestHost().Start();
        var ui = UiHost(h, x => x.configValues.isLooop = false);
        // Emission of 0.2 s plus a life of 0.2 s is over after about 0.4 s, well within the second
        // waited below, while two frames are early enough to see a living particle.
        ui.configValues.defaultDuration = 0.2f;
        ui.configValues.lifespan = 0.2f;
        h.Frames(2);
        Assert.True(ui.Emitter!.numParticles > 0);
        h.Seconds(1f);
        Assert.True(ui.Emitter.isOver);
        // Stopping with clearing after the natural end must be harmless and leave the count at
        // zero.
        ui.Stop(true);
        Assert.Equal(0, ui.Emitter.numParticles);
    }
}

using BenchmarkDotNet.Attributes;
using Game.Framework;

namespace Bench;

/// <summary>
/// A 2D emitter holding 2,000 live particles (a full pool of 2,000 with a 2 s life, 1,000 born a second):
/// the emitter's step alone (simulation and quads), one frame of the world host and of the canvas host without
/// drawing, and the same frames drawn (which include clearing the 768 × 1136 picture, measured alone by
/// <see cref="EmptyFrameDrawn"/>).
/// </summary>
[MemoryDiagnoser]
public class Particle2DBench
{
    GameHost _world = null!, _canvas = null!, _empty = null!;
    Particle2D _emitter = null!;

    static Particle2DConfig BareConfig()
    {
        var c = BenchScenes.ParticleScenes.Config();
        c.texture = BenchScenes.ParticleScenes.Spark();
        return c;
    }

    [GlobalSetup]
    public void Setup()
    {
        var reg = new SceneRegistry();
        reg.AddScene("Empty", s => Camera(s), 2);
        reg.AddScene("World", BenchScenes.ParticleScenes.WorldEmitter, 0);
        reg.AddScene("Canvas", BenchScenes.ParticleScenes.CanvasEmitter, 1);
        _empty = Start("Empty", reg);
        _world = Start("World", reg);
        _canvas = Start("Canvas", reg);

        _world.MakeCurrent();
        _emitter = Particle2D.Create(new GameObject("bare").transform, Particle2D.SimulationSpace.World,
            new Material(Shader.Find("Sprites/Default")!), BareConfig(), playOnAwake: true, prewarm: false);
        for (int i = 0; i < 180; i++) _emitter.AdvanceTime(1f / 60f);
    }

    static GameHost Start(string scene, SceneRegistry reg)
    {
        var h = new GameHost(new HostOptions { Registry = reg, CaptureLog = false, Seed = 7 });
        h.Start(scene);
        h.RunFrames(180); // steady state: the pool is full
        h.Context.RenderRequested = true;
        h.RunFrames(3);
        return h;
    }

    static void Camera(SceneBuilder s) =>
        s.Root("Main Camera", n => n.At(0, 0, -10).Tag("MainCamera").Add<Camera>(c => c.orthographicSize = 5.68f));

    [Benchmark]
    public int EmitterStep()
    {
        _world.MakeCurrent();
        _emitter.AdvanceTime(1f / 60f);
        return _emitter.numParticles;
    }

    [Benchmark]
    public void WorldHostFrame() => Frame(_world, drawn: false);

    [Benchmark]
    public void WorldHostFrameDrawn() => Frame(_world, drawn: true);

    [Benchmark]
    public void CanvasHostFrame() => Frame(_canvas, drawn: false);

    [Benchmark]
    public void CanvasHostFrameDrawn() => Frame(_canvas, drawn: true);

    [Benchmark]
    public void EmptyFrameDrawn() => Frame(_empty, drawn: true);

    static void Frame(GameHost h, bool drawn)
    {
        h.MakeCurrent();
        h.Context.RenderRequested = drawn;
        h.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _canvas.Dispose();
        _empty.Dispose();
    }
}

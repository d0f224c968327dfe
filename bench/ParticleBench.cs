using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One frame of 20 particle systems holding about 100 particles each: simulated only, and simulated and
/// drawn (the drawn frame includes clearing the 768 × 1136 picture, measured alone by <see cref="EmptyFrameDrawn"/>).
/// </summary>
[MemoryDiagnoser]
public class ParticleBench
{
    GameHost _host = null!, _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        var reg = new SceneRegistry();
        reg.AddScene("Empty", s => Camera(s), 1);
        reg.AddScene("Bench", s =>
        {
            Camera(s);
            var spark = new Texture2D(16, 16);
            var px = new Color32[16 * 16];
            Array.Fill(px, new Color32(255, 255, 255, 255));
            spark.SetPixels32(px);
            spark.Apply();
            for (int i = 0; i < 20; i++)
            {
                int k = i;
                s.Root("fx" + i).At(-3f + 0.3f * i, 0f).Add<ParticleSystem>(p =>
                {
                    p.main.maxParticles = 100;
                    p.main.duration = 1f;
                    p.main.startLifetime = new MinMax(0.9f, 1.1f);
                    p.main.startSpeed = new MinMax(1f, 2f);
                    p.main.startSize = new MinMax(0.1f, 0.3f);
                    p.main.startColor = new MinMaxColor(Color.white, Color.yellow);
                    p.main.gravityModifier = 0.2f;
                    p.main.simulationSpace = k % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
                    p.shape.shapeType = (ParticleSystemShapeType)(k % 4);
                    p.emission.rateOverTime = 100f;
                    p.colorOverLifetime.enabled = true;
                    p.colorOverLifetime.color.SetKeys(
                        new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.yellow, 1f) },
                        new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
                    p.sizeOverLifetime.enabled = true;
                    p.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
                }).gameObject.AddComponent<ParticleSystemRenderer>().sprite = Sprite.Create(spark);
            }
        }, 0);
        _empty = new GameHost(new HostOptions { Registry = reg, CaptureLog = false });
        _empty.Start("Empty");
        _host = new GameHost(new HostOptions { Registry = reg, CaptureLog = false });
        _host.Start("Bench");
        _host.RunFrames(120); // steady state: about 100 live particles per system
        _host.Context.RenderRequested = true;
        _host.RunFrames(5);
    }

    static void Camera(SceneBuilder s) =>
        s.Root("Main Camera", n => n.At(0, 0, -10).Tag("MainCamera")).Add<Camera>();

    [Benchmark]
    public void TwentySystemsSimulated()
    {
        _host.MakeCurrent();
        _host.Context.RenderRequested = false;
        _host.Step();
    }

    [Benchmark]
    public void TwentySystemsSimulatedAndDrawn()
    {
        _host.MakeCurrent();
        _host.Context.RenderRequested = true;
        _host.Step();
    }

    [Benchmark]
    public void EmptyFrameDrawn()
    {
        _empty.MakeCurrent();
        _empty.Context.RenderRequested = true;
        _empty.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _empty.Dispose();
    }
}

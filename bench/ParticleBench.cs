using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>One frame of 20 particle systems holding about 100 particles each.</summary>
[MemoryDiagnoser]
public class ParticleBench
{
    GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var reg = new SceneRegistry();
        reg.AddScene("Bench", s =>
        {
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
                    p.colorOverLifetime.color = ParticleGradient.Blend(Color.white, Color.clear);
                    p.sizeOverLifetime.enabled = true;
                    p.sizeOverLifetime.size = ParticleCurve.Linear(1f, 0.2f);
                });
            }
        }, 0);
        _host = new GameHost(new HostOptions { Registry = reg, CaptureLog = false });
        _host.Start();
        _host.RunFrames(120); // steady state: about 100 live particles per system
    }

    [Benchmark]
    public void TwentySystemsOneFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

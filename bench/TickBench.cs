using BenchmarkDotNet.Attributes;
using Engine.Tweening;

namespace Bench;

/// <summary>
/// One engine frame of 1,000 objects, each with an Update behaviour that moves it and an endless scale tween,
/// against its floor: a bare loop of 1,000 virtual Update calls, each moving a node object of its own, and 1,000
/// lerps writing those nodes' scales.
/// </summary>
[MemoryDiagnoser]
public class TickBench
{
    const int Objects = 1000;

    public sealed class Mover : Behaviour
    {
        public float speed = 90f;
        protected override void Update() => transform.localPosition += new Vector3(speed * Time.deltaTime * 0.001f, 0, 0);
    }

    public abstract class BareUpdate
    {
        public abstract void Update(float dt);
    }

    public sealed class BareNode
    {
        public Vector3 position, scale = Vector3.One;
    }

    public sealed class BareMover : BareUpdate
    {
        public readonly BareNode node = new();
        public float speed = 90f;
        public override void Update(float dt) => node.position += new Vector3(speed * dt * 0.001f, 0, 0);
    }

    GameHost _host = null!;
    readonly BareUpdate[] _bare = new BareUpdate[Objects];
    readonly BareNode[] _nodes = new BareNode[Objects];
    float _t;

    [GlobalSetup]
    public void Setup()
    {
        var reg = new SceneRegistry();
        reg.AddScene("Bench", s =>
        {
            for (int i = 0; i < Objects; i++) s.Root("o" + i).Add<Mover>();
        }, 0);
        _host = new GameHost(new HostOptions { Registry = reg, CaptureLog = false });
        _host.Start();
        foreach (var m in EngineObject.FindObjectsOfType<Mover>())
            m.transform.ScaleTo(1.2f, 0.8f).SetLoops(-1, LoopType.Yoyo);
        _host.RunFrames(10);
        for (int i = 0; i < Objects; i++)
        {
            var m = new BareMover();
            _bare[i] = m;
            _nodes[i] = m.node;
        }
    }

    [Benchmark(Baseline = true)]
    public void BareLoop()
    {
        const float dt = 1f / 60f;
        var bare = _bare;
        for (int i = 0; i < bare.Length; i++) bare[i].Update(dt);
        _t = (_t + dt) % 1f;
        var nodes = _nodes;
        for (int i = 0; i < nodes.Length; i++) nodes[i].scale = Vector3.Lerp(Vector3.One, new Vector3(1.2f), _t);
    }

    [Benchmark]
    public void EngineTick() => _host.Step();

    /// <summary>The tween phase of that frame alone.</summary>
    [Benchmark]
    public void TweensOnly()
    {
        _host.MakeCurrent();
        _host.Context.Service<TweenManager>().Advance();
    }

    /// <summary>The Update phase of that frame alone.</summary>
    [Benchmark]
    public void UpdatesOnly()
    {
        _host.MakeCurrent();
        _host.Context.Behaviours.RunUpdate();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

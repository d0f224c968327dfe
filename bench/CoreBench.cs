/*
 * Setup builds one host that both benchmarks share: a scene of 1,000 Spinners, each given its
 * tween once the scene has started, and a Receiver object made afterwards. One benchmark steps
 * whole frames, so the scene's state carries on from call to call; the other sends a message by
 * name without stepping.
 */
using BenchmarkDotNet.Attributes;
using Engine.Tweening;

namespace Bench;

/// <summary>The frame loop with many updating and tweening objects, and calls by name.</summary>
[MemoryDiagnoser]
public class CoreBench
{
    public sealed class Spinner : Behaviour
    {
        public float speed = 90f;
        /// <summary>
        /// Drifts along x rather than turning: 90 * 0.001 is 0.09 units a second.
        /// </summary>
        protected override void Update() => transform.localPosition += new Vector3(speed * Time.deltaTime * 0.001f, 0, 0);
    }

    public sealed class Receiver : Behaviour
    {
        public int count;
        /// <summary>
        /// Found through the string in SendMessageCached, so the two names must change together.
        /// </summary>
        public void OnHover(GameObject go) => count++;
    }

    GameHost _host = null!;
    GameObject _target = null!, _arg = null!;

    [GlobalSetup]
    public void Setup()
    {
        var reg = new SceneRegistry();
        reg.AddScene("Bench", s =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var n = s.Root("o" + i);
                n.Add<Spinner>();
            }
        }, 0);
        _host = new GameHost(new HostOptions { Registry = reg, CaptureLog = false });
        _host.Start();
        // every object also runs an endless tween
        foreach (var sp in EngineObject.FindObjectsOfType<Spinner>())
            sp.transform.ScaleTo(1.2f, 0.8f).SetLoops(-1, LoopType.Yoyo);
        _target = new GameObject("target");
        _target.AddComponent<Receiver>();
        _arg = new GameObject("arg");
        _host.RunFrames(10);
    }

    [Benchmark]
    public void TickThousandObjects() => _host.Step();

    [Benchmark]
    public void SendMessageCached() => _target.SendMessage("OnHover", _arg, false);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

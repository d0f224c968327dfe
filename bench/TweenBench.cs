/*
 * Setup starts four endless tweens for each of 2,500 indices, three on a transform and one on an
 * array element, then runs three frames so that both benchmarks measure tweens already under way.
 * Each call goes on from where the last one left them.
 */
using BenchmarkDotNet.Attributes;
using Engine.Tweening;

namespace Bench;

/// <summary>
/// 10,000 concurrent endless tweens (moves, scales, full-turn rotations of 2,500 transforms and 2,500 float
/// getter/setter tweens), advanced by one frame: the tween phase alone and a whole engine frame around it.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    const int Objects = 2500;

    GameHost _host = null!;
    TweenManager _tweens = null!;
    readonly float[] _values = new float[Objects];

    [GlobalSetup]
    public void Setup()
    {
        var reg = new SceneRegistry();
        reg.AddScene("Bench", _ => { }, 0);
        _host = new GameHost(new HostOptions { Registry = reg, CaptureLog = false, Seed = 5 });
        _host.Start();
        for (int i = 0; i < Objects; i++)
        {
            var t = new GameObject("t" + i).transform;
            // Ten durations from 0.5 to 1.4 s, so the loops don't all turn round in the same
            // frame.
            float d = 0.5f + (i % 10) * 0.1f;
            t.MoveTo(new Vector3(i % 7, i % 11, 0), d).SetLoops(-1, LoopType.Yoyo);
            t.ScaleTo(1.5f, d).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            // Two whole turns end at the starting orientation, so starting over shows no jump.
            t.LocalRotateTo(new Vector3(0, 0, -720), d * 2, RotateMode.FullTurns).SetEase(Ease.Linear).SetLoops(-1);
            // The lambdas outlive the loop; capturing i itself would leave them all using index
            // 2,500, past the array's end.
            int k = i;
            Tween.To(() => _values[k], v => _values[k] = v, 1f, d).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
        }
        _tweens = _host.Context.Service<TweenManager>();
        _host.RunFrames(3);
    }

    [Benchmark]
    public void AdvanceTenThousandTweens()
    {
        _host.MakeCurrent();
        _tweens.Advance();
    }

    [Benchmark]
    public void FrameWithTenThousandTweens() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

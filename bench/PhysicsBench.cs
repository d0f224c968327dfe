/*
 * Setup fills an empty scene with colliders and draws the query points once, so both benchmarks
 * ask the same points of the same world. Each makes the host current, queries every point and
 * returns the summed hit counts, which keeps the work from being optimised away. No frame is
 * stepped between measurements, so the colliders stay where Setup left them.
 */
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// 200 live 2D colliders (boxes, circles, polygons and edges, turned and scaled, half of them with a
/// sprite renderer) spread over the screen, asked about 100 points: by point query and by the ray of
/// zero length, into reused result arrays.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    GameHost _host = null!;
    readonly Vector2[] _points = new Vector2[100];
    readonly Collider2D[] _colliders = new Collider2D[16];
    readonly RaycastHit2D[] _hits = new RaycastHit2D[16];

    [GlobalSetup]
    public void Setup()
    {
        var reg = new SceneRegistry();
        reg.AddScene("Bench", _ => { }, 0);
        _host = new GameHost(new HostOptions { Registry = reg, CaptureLog = false, Seed = 3 });
        _host.Start();
        // Tips at 0.6 on the axes and inner corners at 0.15 make a concave outline, used for all
        // 50 polygon colliders.
        var star = new Vector2[] { new(0, 0.6f), new(0.15f, 0.15f), new(0.6f, 0), new(0.15f, -0.15f), new(0, -0.6f), new(-0.15f, -0.15f), new(-0.6f, 0), new(-0.15f, 0.15f) };
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("c" + i);
            go.transform.position = new Vector3(Engine.Random.Range(-3.84f, 3.84f), Engine.Random.Range(-5.68f, 5.68f), Engine.Random.Range(-1f, 1f));
            go.transform.eulerAngles = new Vector3(0, 0, Engine.Random.Range(0f, 360f));
            go.transform.localScale = new Vector3(Engine.Random.Range(0.5f, 1.5f), Engine.Random.Range(0.5f, 1.5f), 1);
            switch (i % 4)
            {
                case 0: go.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 0.8f); break;
                case 1: go.AddComponent<CircleCollider2D>().radius = 0.5f; break;
                case 2: go.AddComponent<PolygonCollider2D>().points = star; break;
                default: go.AddComponent<EdgeCollider2D>(); break;
            }
            // Even indices are the boxes (0, 4, ...) and polygons (2, 6, ...), so circles and
            // edges get no renderer.
            if (i % 2 == 0) go.AddComponent<SpriteRenderer>().sortingOrder = i % 7;
        }
        // Drawn after the colliders from the same random sequence, so a draw added to the loop
        // above would move the points too.
        for (int i = 0; i < _points.Length; i++)
            _points[i] = new Vector2(Engine.Random.Range(-3.84f, 3.84f), Engine.Random.Range(-5.68f, 5.68f));
        _host.RunFrames(2);
    }

    [Benchmark]
    public int HundredPointQueries()
    {
        _host.MakeCurrent();
        int found = 0;
        for (int i = 0; i < _points.Length; i++) found += Physics2D.OverlapPointNonAlloc(_points[i], _colliders);
        return found;
    }

    [Benchmark]
    public int HundredZeroLengthRays()
    {
        _host.MakeCurrent();
        int found = 0;
        for (int i = 0; i < _points.Length; i++) found += Physics2D.RaycastNonAlloc(_points[i], Vector2.Zero, _hits);
        return found;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

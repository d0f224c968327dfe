using BenchmarkDotNet.Attributes;
using Game.Framework;
using Game.Interaction;

namespace Bench;

/// <summary>
/// A collision tool dragged over a world of 100 box colliders (8 of them under its trigger point, 10 of them its
/// targets): one drag move, that is the follow target, the trigger test and the by-name hover sends to every
/// collider found and to the tool itself. Budget: 0.05 ms, no allocation.
/// </summary>
[MemoryDiagnoser]
public class DragBench
{
    GameHost _host = null!;
    UGUIDrag _drag = null!;
    PointerEventData _event = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var reg = new SceneRegistry();
        reg.AddScene("Bench", s =>
        {
            var boxes = new List<Collider2D>();
            for (int i = 0; i < 100; i++)
            {
                int k = i;
                s.Root("Box" + k, n =>
                {
                    n.At(k < 8 ? 0.05f * k : Engine.Random.Range(-3.5f, 3.5f), k < 8 ? -4f : Engine.Random.Range(-2f, 5f), 0);
                    boxes.Add(n.Add<BoxCollider2D>(b => b.size = new Vector2(1f, 1f)));
                    if (k % 3 == 0) n.Add<SpriteRenderer>(r => r.sortingOrder = k % 5);
                });
            }
            var cam = PageScene.MainCamera(s);
            PageScene.Canvas(s, cam, c => c.UiChild("Tools", t => t.UiChild("Knife", n =>
            {
                n.Box(0, -400, 100, 100).Add<Image>();
                n.Add<UGUIDrag>();
                n.Add<CollisionTriggerTool>(tool => tool.colliders = boxes.GetRange(0, 10).ToArray());
            })));
        }, 0);
        _host = new GameHost(new HostOptions { Registry = reg, CaptureLog = false, Seed = 5 });
        _host.Start();
        _host.RunFrames(2);
        _host.Pointer.Down(384, 168);
        _host.Step();
        _drag = GameObject.Find("Canvas/Knife")!.GetComponent<UGUIDrag>()!;
        _event = EventSystem.current!.pointerEventData;
        int hovers = 0;
        Action<GameObject, string, object?, bool> count = (_, name, _, _) => { if (name == "OnToolHover") hovers++; };
        Messages.Observer += count;
        DragMove();
        Messages.Observer -= count;
        if (hovers < 9) throw new InvalidOperationException($"the bench drag should hover 8 colliders and itself, it sent {hovers}");
        for (int i = 0; i < 100; i++) DragMove();
    }

    [Benchmark]
    public void DragMove()
    {
        _host.MakeCurrent();
        _event.position = new Vector2(384 + (++_frame & 1), 168);
        _drag.OnDrag(_event);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

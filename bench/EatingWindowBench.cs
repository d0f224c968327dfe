using System.Diagnostics;
using Engine.Desktop;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Bench;

/// <summary>
/// The eating scene in the real window (run it under Xvfb on a machine without a display): a level shell with the
/// eating kit and a round dish, opened and tapped, then a finger that taps its way across the picture for the
/// measured seconds (a bite every other frame, the sign tapped again when a serving is eaten). Prints the median
/// and 99th percentile of the whole-frame work time (the update and the drawing, including Skia's flush to GL;
/// also the frame with raylib's buffer swap) and the managed bytes allocated per frame.
/// <code>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench -- window-eating [seconds] [muted] [idle|plain]</code>
/// </summary>
public static class EatingWindowBench
{
    public const string Scene = "EatingBench";
    const string Dish = "images/home/cake";

    public sealed class Page : GamePageManager
    {
        public override void Init() { }
        public override int GetLevelIndex() => 0;
        public override void OnLoadingRemoved() { }
    }

    public sealed class View : BaseGameViewController
    {
        protected override void Awake()
        {
            InitalGameTool();
            make = container!.Find("Make");
            dec = container.Find("Dec");
            partparent = GameObject.Find(ParticlesNode)!.transform;
            tool_small = partparent.Find("Tool_Small")!.GetComponent<ParticleSystem>();
            tool_full = partparent.Find("Tool_Full")!.GetComponent<ParticleSystem>();
        }

        public override void OnAllToolsDone() { }
    }

    public sealed class UI : BaseGameUIController { }

    static void Build(SceneBuilder s)
    {
        var shell = LevelSceneKit.Build<Page, View, UI>(s, "images/home/bg");
        shell.Make.Child("Dish", d =>
        {
            d.At(0f, 0.6f, 0f).Layer(BaseGameViewController.EatPhotoLayer);
            d.Add<SpriteRenderer>(r => { r.sprite = Resources.Load<Sprite>(Dish); r.sortingOrder = 1; });
        });
        EatingSceneKit.Build(shell, "checkdata/eating/round_dish", biteScale: 0.8f);
    }

    public static int Run(string[] args)
    {
        double seconds = args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 10;
        bool muted = args.Contains("muted");
        // "plain": the same level and dish without the eating scene; "idle": the eating scene with no finger.
        bool plain = args.Contains("plain"), idle = args.Contains("idle") || plain;
        var dir = Path.Combine(Path.GetTempPath(), "pk-eatbench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var reg = SceneRegistry.FromAssemblies(new[] { typeof(Messenger).Assembly });
        reg.AddScene(Scene, Build);
        var platform = new DesktopPlatform(dataPath: dir) { BotPointer = new VirtualPointer() };
        using var host = new GameHost(new HostOptions { Platform = platform, Registry = reg, CaptureLog = true });
        using var window = new DesktopWindow(host);
        host.Start(Scene);
        RunFor(window, 1.0);
        // Muted, the bites' one-shot sounds (each a new sound object) stay out of the figures.
        if (muted) AudioListener.volume = 0f;
        var view = (View)LevelMessages.LiveView!;
        if (!plain)
        {
            view.StartCoroutine(view.EatingScence(() => GameObject.Find("Dish")!.SetActive(false)));
            RunFor(window, 1.7);
            view.tapToEatButton();
        }
        RunFor(window, 1.2);

        var pointer = platform.BotPointer!;
        var eater = view.eatPic!.transform.Find(BaseGameViewController.EatToolName)!.gameObject;
        var sign = view.tapToEat!;
        int capacity = (int)(seconds * 70) + 60;
        var frameMs = new double[capacity];
        var workMs = new double[capacity];
        var updateMs = new double[capacity];
        var drawMs = new double[capacity];
        var bytes = new long[capacity];
        int n = 0, bitesTaken = 0, servings = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && n < capacity)
        {
            // across the dish, 24 px a bite, in rows from its bottom to its top, a bite every other frame
            int step = n / 2;
            float x = 384 - 132 + (step % 12) * 24, y = 568 + 60 - 132 + (step / 12 % 12) * 24;
            if (idle) { }
            else if (n % 2 == 0) { pointer.Down(x, y); if (eater.activeInHierarchy) bitesTaken++; }
            else pointer.Up(x, y);
            if (!eater.activeInHierarchy && sign.activeSelf && sign.transform.localScale.X > 60f && sign.transform.GetChild(0).gameObject.activeSelf)
            {
                view.tapToEatButton();
                servings++;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            var t = window.RunFrame();
            bytes[n] = GC.GetAllocatedBytesForCurrentThread() - before;
            frameMs[n] = t.FrameMs;
            updateMs[n] = t.UpdateMs;
            drawMs[n] = t.DrawMs;
            workMs[n] = t.UpdateMs + t.DrawMs;
            n++;
        }
        double[] Sorted(double[] a) { var c = a.AsSpan(0, n).ToArray(); Array.Sort(c); return c; }
        var ms = Sorted(frameMs);
        var work = Sorted(workMs);
        var upd = Sorted(updateMs);
        var drw = Sorted(drawMs);
        var allocated = bytes.AsSpan(0, n).ToArray();
        long total = allocated.Sum();
        int allocating = allocated.Count(b => b > 0);
        Array.Sort(allocated);
        Console.WriteLine($"window eating bench: {window.RendererName}, {(muted ? "muted, " : "")}{n} frames in {clock.Elapsed.TotalSeconds:F1} s, {bitesTaken} bites, {servings} servings refilled");
        Console.WriteLine($"frame work (update + draw): median {Percentile(work, 50):F2} ms, p99 {Percentile(work, 99):F2} ms, max {work[^1]:F2} ms");
        Console.WriteLine($"  update median {Percentile(upd, 50):F2} ms, p99 {Percentile(upd, 99):F2} ms; draw median {Percentile(drw, 50):F2} ms, p99 {Percentile(drw, 99):F2} ms");
        Console.WriteLine($"  whole frame with the buffer swap: median {Percentile(ms, 50):F2} ms, p99 {Percentile(ms, 99):F2} ms");
        Console.WriteLine($"managed allocation: {(double)total / n:F1} B/frame on average, median {Percentile(allocated, 50)} B, {allocating} of {n} frames allocated, at most {allocated[^1]} B");
        Console.WriteLine($"errors: {host.LogCapture!.Errors.Count()}");
        foreach (var e in host.LogCapture.Errors.Take(5)) Console.WriteLine("  " + e);
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return host.LogCapture.Errors.Any() ? 1 : 0;
    }

    static T Percentile<T>(T[] sorted, double percent)
    {
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    static void RunFor(DesktopWindow window, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds) window.RunFrame();
    }
}

/*
 * Covers scene events with their two kinds of listener: persistent ones, set up while a template
 * is built and carried into its copies, and run-time ones, added to a live event. Page records the
 * calls it receives, and Button holds one event without an argument and one with a GameObject. The
 * remaining tests use bare events to check error isolation and allocation.
 */
namespace Engine.Tests.Core;

public class SceneEventTests
{
    public sealed class Button : Behaviour
    {
        public SceneEvent onClick = new();
        public SceneEvent<GameObject> onPick = new();
    }

    public sealed class Page : Behaviour
    {
        [NonSerialized] public List<string> calls = new();
        public void OnClickPlay() => calls.Add($"play:{name}");
        public void LoadLevel(Transform t) => calls.Add($"level:{t.name}");
        public void OnPicked(GameObject go) => calls.Add($"picked:{go.name}");
    }

    [Fact]
    public void Persistent_listeners_follow_copies_and_survive_RemoveAllListeners()
    {
        using var t = new TestHost(r => r.AddTemplate("Panel", n =>
        {
            var page = n.Add<Page>();
            n.Child("Btn", b =>
            {
                var btn = b.Add<Button>();
                btn.onClick.AddPersistentListener(page.OnClickPlay);
                // Stores a fixed argument with the listener, since onClick itself passes none; the
                // onPick listener below receives the event's own argument instead.
                btn.onClick.AddPersistentListener<Transform>(page.LoadLevel, b.Transform);
                btn.onPick.AddPersistentListener(page.OnPicked);
            });
        })).Start();

        var panel = EngineObject.Instantiate(EngineContext.Current.Templates.Get("Panel")!);
        var button = panel.GetComponentInChildren<Button>()!;
        var page = panel.GetComponent<Page>()!;
        int runtime = 0;
        button.onClick.AddListener(() => runtime++);
        button.onClick.Invoke();
        button.onPick.Invoke(panel);
        // The entries are read from the copy's Page, so the listeners must have been redirected
        // from the template's Page to it.
        Assert.Equal(new[] { "play:Panel", "level:Btn", "picked:Panel" }, page.calls);
        Assert.Equal(1, runtime);

        button.onClick.RemoveAllListeners();
        button.onClick.Invoke();
        Assert.Equal(1, runtime);
        // Three calls from the first round plus the two onClick listeners again make five; onPick
        // isn't invoked a second time.
        Assert.Equal(5, page.calls.Count);   // persistent ones still run
        Assert.Equal(2, button.onClick.GetPersistentEventCount());
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_run()
    {
        using var t = new TestHost().Start();
        var e = new SceneEvent();
        int ran = 0;
        // Added first, so the counter below is only reached if the exception is caught for each
        // listener separately.
        e.AddListener(() => throw new InvalidOperationException("bad"));
        e.AddListener(() => ran++);
        e.Invoke();
        Assert.Equal(1, ran);
        Assert.Single(t.Log.Errors);
    }

    [Fact]
    public void Invoking_run_time_listeners_allocates_nothing()
    {
        using var t = new TestHost().Start();
        var e = new SceneEvent<int>();
        int sum = 0;
        e.AddListener(v => sum += v);
        e.AddListener(v => sum -= 2 * v);
        // A call before measuring keeps one-time allocations out of the count. It also adds to the
        // sum: each Invoke(1) nets 1 - 2 = -1, so 1001 calls give -1001.
        e.Invoke(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) e.Invoke(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(-1001, sum);
    }
}

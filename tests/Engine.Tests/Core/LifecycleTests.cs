using System.Collections;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Records its callbacks as "name:callback@frame" into a shared journal.</summary>
    sealed class Recorder : Behaviour
    {
        public static List<string>? Journal;
        public string label = "";

        void Note(string what) => Journal?.Add($"{label}:{what}@{Time.frameCount}");

        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    sealed class Routines : Behaviour
    {
        public static List<string>? Journal;

        public IEnumerator Run()
        {
            Journal!.Add($"begin@{Time.frameCount}");
            yield return null;
            Journal.Add($"null@{Time.frameCount}");
            yield return new WaitForSeconds(0.05f);
            Journal.Add($"seconds@{Time.frameCount}");
            yield return WaitForEndOfFrame.Instance;
            Journal.Add($"endOfFrame@{Time.frameCount}");
            yield return WaitForFixedUpdate.Instance;
            Journal.Add($"fixed@{Time.frameCount}");
        }

        protected override void LateUpdate() => Journal?.Add($"late@{Time.frameCount}");
    }

    sealed class Spawner : Behaviour
    {
        public GameObject? spawned;
        protected override void Update()
        {
            if (spawned != null) return;
            spawned = new GameObject("child");
            spawned.AddComponent<Recorder>().label = "mid";
        }
    }

    [Fact]
    public void Frame_contract_orders_callbacks()
    {
        var journal = Recorder.Journal = new List<string>();
        using var t = new TestHost(r => r.AddScene("Next", s =>
        {
            s.Root("n").Add<Recorder>().label = "next";
        })).Start();

        // Awake and OnEnable run inside AddComponent of an active object; Start waits for the frame.
        var a = new GameObject("a").AddComponent<Recorder>();
        a.label = "a";
        Assert.Equal(new[] { ":Awake@0", ":OnEnable@0" }, journal);
        journal.Clear();

        // An inactive object wakes up on first activation only.
        var inactive = new GameObject("b");
        inactive.SetActive(false);
        var b = inactive.AddComponent<Recorder>();
        b.label = "b";
        Assert.Empty(journal);

        t.Step();
        Assert.Equal(new[] { "a:Start@1", "a:Update@1", "a:LateUpdate@1" }, journal);
        journal.Clear();

        inactive.SetActive(true);
        Assert.Equal(new[] { "b:Awake@1", "b:OnEnable@1" }, journal);
        journal.Clear();

        // An object made during Update starts in the next frame.
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        t.Step();
        Assert.Contains("b:Start@2", journal);
        Assert.Contains(":Awake@2", journal); // the label is set after AddComponent returns
        Assert.DoesNotContain("mid:Start@2", journal);
        journal.Clear();
        t.Step();
        Assert.Contains("mid:Start@3", journal);
        journal.Clear();

        // Destroy is deferred to the end of the frame.
        EngineObject.Destroy(a.gameObject);
        Assert.True(a.IsAlive());
        Assert.Empty(journal);
        t.Step();
        Assert.False(a.IsAlive());
        Assert.Equal("a:OnDisable@4", journal[^2]);
        Assert.Equal("a:OnDestroy@4", journal[^1]);
        journal.Clear();

        // Async scene load: built this frame, activated at the end of the next; the loaded event comes
        // after the new scene's Awake/OnEnable and before its Start.
        var loadedAt = new List<string>();
        SceneManager.sceneLoaded += (s, m) => loadedAt.Add($"loaded:{s.name}@{Time.frameCount}:{journal.Count(j => j.StartsWith("next:"))}");
        var op = SceneManager.LoadSceneAsync("Next")!;
        t.Step();
        Assert.False(op.isDone);
        t.Step();
        Assert.True(op.isDone);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "loaded:Next@6:2" }, loadedAt);
        Assert.Contains("b:OnDestroy@6", journal);
        Assert.DoesNotContain(journal, j => j.StartsWith("next:Start"));
        t.Step();
        Assert.Contains("next:Start@7", journal);
        Recorder.Journal = null;
    }

    [Fact]
    public void Coroutine_resume_points()
    {
        var journal = Routines.Journal = new List<string>();
        using var t = new TestHost().Start();
        var r = new GameObject("r").AddComponent<Routines>();
        r.StartCoroutine(r.Run());
        Assert.Equal(new[] { "begin@0" }, journal);
        t.Frames(8);
        // null resumes next frame; 0.05 s at 60 fps passes on frame 4; end of frame comes after LateUpdate
        // of the same frame; the fixed step (0.02 s) follows in the next frame, before LateUpdate.
        Assert.Equal(new[]
        {
            "begin@0", "late@1", "null@1", "late@2", "late@3", "late@4", "seconds@4", "late@4", "endOfFrame@4",
            "fixed@5", "late@5", "late@6", "late@7", "late@8",
        }.Where(x => !x.StartsWith("late")).ToArray(), journal.Where(x => !x.StartsWith("late")).ToArray());
        Assert.True(journal.IndexOf("late@4") < journal.IndexOf("endOfFrame@4"));
        Assert.True(journal.IndexOf("fixed@5") < journal.IndexOf("late@5"));
        Routines.Journal = null;
    }

    [Fact]
    public void Deactivating_stops_routines_but_disabling_does_not()
    {
        var journal = Routines.Journal = new List<string>();
        using var t = new TestHost().Start();
        var r = new GameObject("r").AddComponent<Routines>();
        r.StartCoroutine(r.Run());
        r.enabled = false;
        t.Step();
        Assert.Contains("null@1", journal);
        r.gameObject.SetActive(false);
        t.Frames(10);
        Assert.DoesNotContain(journal, j => j.StartsWith("seconds"));
        Routines.Journal = null;
    }
}

/*
 * Exercises the object model through a running TestHost: copying objects and templates, lookups by
 * name, path, tag and hierarchy, survival across a scene load, and the timing of coroutines and
 * delayed calls. Holder carries one field of each kind that copying treats differently, and Clock
 * records when its waits end. Tests that depend on time or on a scene load advance the host frame
 * by frame, then read the marks, the object states and the logged errors.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class ObjectModelTests
{
    /// <summary>
    /// The fields cover references inside and outside the copied tree, collections, a private field
    /// marked for serialization and one that isn't. Authored and Runtime expose the two private
    /// ones to the test.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public GameObject? inside;
        public Holder? sibling;
        public Transform? outside;
        public List<GameObject> list = new();
        public int[] numbers = { 1, 2 };
        [SerializeField] int _authored = 5;
        int _runtime;
        public int Authored { get => _authored; set => _authored = value; }
        public int Runtime { get => _runtime; set => _runtime = value; }
        /// <summary>
        /// Kept out of copying so that it counts the Awake calls of this instance alone. The source
        /// already stands at 1 when it is instantiated, so a copied counter would end at 2.
        /// </summary>
        [NonSerialized] public int awakes;
        protected override void Awake() => awakes++;
    }

    [Fact]
    public void Instantiate_copies_authored_fields_and_remaps_references_inside_the_copy()
    {
        using var t = new TestHost().Start();
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.transform.localPosition = new Vector3(1, 2, 0);
        var h = root.AddComponent<Holder>();
        var hc = child.AddComponent<Holder>();
        // References to the child object, to a component on it and to a list element must each be
        // redirected to the copy's child; the one to outside must stay.
        h.inside = child;
        h.sibling = hc;
        h.outside = outside.transform;
        h.list.Add(child);
        h.Authored = 9;
        h.Runtime = 9;

        var copy = EngineObject.Instantiate(root);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Equal("root", copy.name);                       // no suffix
        Assert.NotSame(child, ch.inside);
        Assert.Same(copy.transform.GetChild(0).gameObject, ch.inside);
        Assert.Same(ch.inside!.GetComponent<Holder>(), ch.sibling);
        Assert.Same(outside.transform, ch.outside);            // outside references are shared
        Assert.Same(ch.inside, ch.list[0]);
        // Collections are duplicated, so changing the list or array of one object can't alter the
        // other.
        Assert.NotSame(h.list, ch.list);
        Assert.NotSame(h.numbers, ch.numbers);
        Assert.Equal(9, ch.Authored);
        Assert.Equal(0, ch.Runtime);                           // runtime state is not copied
        Assert.Equal(1, ch.awakes);                            // Awake ran inside Instantiate
        Assert.Equal(new Vector3(1, 2, 0), ch.inside.transform.localPosition);
    }

    [Fact]
    public void Templates_are_built_once_and_copied_with_their_name()
    {
        // Counts runs of the build callback: two Get calls with two Instantiate calls must still
        // leave it at 1.
        int builds = 0;
        using var t = new TestHost(r => r.AddTemplate("Popups/Card", n => { builds++; n.Child("Button").Add<Holder>(); })).Start();
        var a = EngineObject.Instantiate(EngineContext.Current.Templates.Get("Popups/Card")!);
        var b = EngineObject.Instantiate(EngineContext.Current.Templates.Get("Popups/Card")!);
        Assert.Equal(1, builds);
        // The copy is named after the last segment of the template path "Popups/Card".
        Assert.Equal("Card", a.name);
        Assert.NotSame(a, b);
        Assert.Equal(1, a.GetComponentInChildren<Holder>()!.awakes);
        Assert.NotNull(GameObject.Find("Card/Button"));
    }

    [Fact]
    public void Find_by_name_path_and_tag_sees_active_objects_only()
    {
        using var t = new TestHost().Start();
        var canvas = new GameObject("Canvas") { tag = "Canvas" };
        var bar = new GameObject("Bar");
        bar.transform.SetParent(canvas.transform);
        var icon = new GameObject("Icon");
        icon.transform.SetParent(bar.transform);
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(bar.transform);
        hidden.SetActive(false);

        Assert.Same(icon, GameObject.Find("Icon"));
        // A path without a leading slash may start at any depth: Bar is itself a child of Canvas.
        Assert.Same(icon, GameObject.Find("Bar/Icon"));
        Assert.Same(icon, GameObject.Find("/Canvas/Bar/Icon"));
        Assert.Null(GameObject.Find("/Bar/Icon"));            // "/" anchors at a root
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(hidden.transform, canvas.transform.Find("Bar/Hidden")); // relative find sees inactive children
        Assert.Same(canvas, GameObject.FindWithTag("Canvas"));
        // Switching off the root hides the whole branch from both lookups, though Icon's own
        // active flag was never changed.
        canvas.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Canvas"));
        Assert.Null(GameObject.Find("Icon"));
    }

    [Fact]
    public void Components_in_children_are_in_pre_order_and_respect_inactive()
    {
        using var t = new TestHost().Start();
        var root = new GameObject("r");
        // Adds a Holder to each named node, giving the tree r > (a > a1, b). The root has none, so
        // it doesn't show up in the results.
        GameObject Make(string name, Transform parent) { var g = new GameObject(name); g.transform.SetParent(parent); g.AddComponent<Holder>(); return g; }
        var a = Make("a", root.transform);
        var a1 = Make("a1", a.transform);
        var b = Make("b", root.transform);
        a1.SetActive(false);
        Assert.Equal(new[] { "a", "b" }, root.GetComponentsInChildren<Holder>().Select(h => h.name));
        Assert.Equal(new[] { "a", "a1", "b" }, root.GetComponentsInChildren<Holder>(true).Select(h => h.name));
        // The leaf has no Holder and hangs under the inactive a1, so the upward search has to go
        // past a1 and reach a unless inactive objects are included.
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(a1.transform);
        Assert.Same(a1.GetComponent<Holder>(), leaf.GetComponentInParent<Holder>(true));
        Assert.Same(a.GetComponent<Holder>(), leaf.GetComponentInParent<Holder>()); // inactive a1 is skipped
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_scene_change()
    {
        using var t = new TestHost(r => r.AddScene("Two", s => s.Root("fresh"))).Start();
        var keep = new GameObject("keep");
        var h = keep.AddComponent<Holder>();
        EngineObject.DontDestroyOnLoad(keep);
        var lost = new GameObject("lost");
        SceneManager.LoadSceneAsync("Two");
        // The load needs two frames: the scene is built in the first and activated at the end of
        // the second, when the objects not marked as kept are destroyed.
        t.Frames(2);
        Assert.True(keep.IsAlive());
        Assert.True(h.isActiveAndEnabled);
        Assert.False(lost.IsAlive());
        Assert.NotNull(GameObject.Find("fresh"));
        // An unknown scene name returns null and accounts for the single logged error.
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        Assert.Single(t.Log.Errors);
    }

    /// <summary>
    /// Every coroutine leaves a mark once its wait is over, so the order and content of marks show
    /// what resumed. Update throws in frame 2 only, to test that one failure doesn't stop later
    /// frames.
    /// </summary>
    public sealed class Clock : Behaviour
    {
        public readonly List<string> marks = new();
        public IEnumerator Scaled() { yield return new WaitForSeconds(0.5f); marks.Add("scaled"); }
        public IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); marks.Add("real"); }
        public IEnumerator Until() { yield return new WaitUntil(() => Time.frameCount >= 3); marks.Add($"until@{Time.frameCount}"); }
        /// <summary>
        /// Waits on another coroutine, so its mark can only follow the "scaled" mark of the inner
        /// one.
        /// </summary>
        public IEnumerator Nested() { yield return StartCoroutine(Scaled()); marks.Add("after-nested"); }
        public void Tick() => marks.Add($"tick@{Time.frameCount}");
        protected override void Update() { if (Time.frameCount == 2) throw new Exception("update fails once"); }
    }

    /// <summary>
    /// At scale 0 scaled time stands still and only the real-time wait can finish; at scale 1 both
    /// do.
    /// </summary>
    [Theory]
    [InlineData(1f, "real,scaled")]
    [InlineData(0f, "real")]
    public void Waits_under_time_scale(float timeScale, string expected)
    {
        using var t = new TestHost().Start();
        var c = new GameObject("c").AddComponent<Clock>();
        Time.timeScale = timeScale;
        c.StartCoroutine(c.Scaled());
        c.StartCoroutine(c.Real());
        // 40 frames at 60 fps make about 0.67 s, enough to pass both 0.5 s waits.
        t.Frames(40);
        // Marks are sorted before comparing, so it doesn't matter which of the two waits ends
        // first.
        Assert.Equal(expected.Split(','), c.marks.Order());
    }

    [Fact]
    public void Conditions_nested_routines_delayed_calls_and_failing_updates()
    {
        using var t = new TestHost().Start();
        var c = new GameObject("c").AddComponent<Clock>();
        c.StartCoroutine(c.Until());
        c.StartCoroutine(c.Nested());
        c.Invoke("Tick", 0.1f);
        c.Invoke("Tick", 0.2f);
        // Cancelling by name drops both pending calls. Only the one scheduled afterwards is left,
        // hence exactly one tick below.
        c.CancelInvoke("Tick");
        c.Invoke("Tick", 0.1f);
        Assert.True(c.IsInvoking("Tick"));
        t.Frames(60);
        Assert.Contains("until@3", c.marks);
        Assert.Equal(1, c.marks.Count(m => m.StartsWith("tick@")));
        // The outer routine resumes directly after the inner one ends, with no other mark between
        // them.
        Assert.Equal(c.marks.IndexOf("scaled") + 1, c.marks.IndexOf("after-nested"));
        // the Update exception on frame 2 is logged once and the loop goes on
        Assert.Single(t.Log.Errors);
        // The counter starts at 0 and reaches 60, so the frame that threw was counted as well.
        Assert.Equal(61, Time.frameCount + 1);
    }
}

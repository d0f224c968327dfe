/*
 * Checks a string-keyed event bus: who gets called, in what order, and what happens when a
 * handler's parameters don't fit the event name. Handlers write short marks into one list, and the
 * tests compare that list after a dispatch, often clearing it between phases. Bus calls are
 * static, so each test first starts a host and disposes it at the end. Two further tests cover
 * code built on the bus: a director that counts nested pause events, and a set of listeners that
 * is added and removed as a group.
 */
using Game.Framework;

namespace Game.Tests.Framework;

public class MessengerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the list starts empty. Within one
    /// test it keeps growing, so later asserts must either clear it or count earlier calls.
    /// </summary>
    readonly List<string> _calls = new();
    void A() => _calls.Add("A");
    void B() => _calls.Add("B");
    void Text(string s) => _calls.Add("text:" + s);

    [Fact]
    public void Listeners_are_called_in_order_and_removed_one_at_a_time()
    {
        using var h = new GameTestHost().Start();
        Messenger.DispatchEvent("nobody");             // nothing registered: nothing happens
        Messenger.AddListener("e", A);
        Messenger.AddListener("e", B);
        Messenger.AddListener("e", A);
        Messenger.DispatchEvent("e");
        Assert.Equal(new[] { "A", "B", "A" }, _calls);
        _calls.Clear();
        Messenger.RemoveListener("e", new Action(A)); // a fresh delegate for the same handler is equal
        Messenger.DispatchEvent("e");
        Assert.Equal(new[] { "A", "B" }, _calls);
        // The failed call must leave the registered B and A in place: the removals below still
        // need both before the name disappears.
        Assert.Throws<Messenger.ListenerException>(() => Messenger.RemoveListener<string>("e", Text)); // wrong signature
        _calls.Clear();
        Messenger.RemoveListener("e", () => { });      // never added: no change, name stays
        Assert.True(Messenger.HasEventListener("e"));
        Messenger.RemoveListener("e", A);
        Messenger.RemoveListener("e", B);
        Assert.False(Messenger.HasEventListener("e"));
        Messenger.RemoveListener("e", A);              // removing from an unknown name is silent
    }

    [Fact]
    public void Signature_checks_raise_with_the_bus_texts_and_change_nothing()
    {
        using var h = new GameTestHost().Start();
        Messenger.AddListener("e", A);
        var add = Assert.Throws<Messenger.ListenerException>(() => Messenger.AddListener<string>("e", Text));
        Assert.StartsWith("Attempting to add listener with inconsistent signature for event type e.", add.Message);
        Messenger.DispatchEvent("e");
        Assert.Equal(new[] { "A" }, _calls);

        Messenger.AddListener<string>("t", Text);
        // The arguments make this a string and float dispatch, while the entry for "t" holds a
        // string handler. The count of one below is still the "A" from the earlier dispatch, which
        // proves that Text did not run with part of the arguments.
        var b = Assert.Throws<Messenger.BroadcastException>(() => Messenger.DispatchEvent("t", "x", 1f));
        Assert.Equal("Broadcasting message \"t\" but listeners have a different signature than the broadcaster.", b.Message);
        Assert.Single(_calls);

        var rem = Assert.Throws<Messenger.ListenerException>(() => Messenger.RemoveListener("t", A));
        Assert.StartsWith("Attempting to remove listener with inconsistent signature for event type t.", rem.Message);

        Messenger.AddListener("n", (Action)null!);      // a null listener leaves an empty entry
        Assert.Throws<Messenger.BroadcastException>(() => Messenger.DispatchEvent("n"));
        var nul = Assert.Throws<Messenger.ListenerException>(() => Messenger.RemoveListener("n", A));
        Assert.Equal("Attempting to remove listener with for event type \"n\" but current listener is null.", nul.Message);
        Messenger.AddListener<string>("n", Text);       // fills the entry without a check
        Messenger.DispatchEvent("n", "ok");
        Assert.Contains("text:ok", _calls);
    }

    [Fact]
    public void A_listener_removed_during_dispatch_is_still_called_that_time_and_cleanup_empties_all()
    {
        using var h = new GameTestHost().Start();
        Action? self = null;
        // The variable is declared as null first because the lambda has to name itself to be
        // removed. In the first dispatch it removes itself and B still runs; the second dispatch
        // reaches B alone, giving self, B, B.
        self = () => { _calls.Add("self"); Messenger.RemoveListener("e", self!); };
        Messenger.AddListener("e", self);
        Messenger.AddListener("e", B);
        Messenger.DispatchEvent("e");
        Messenger.DispatchEvent("e");
        Assert.Equal(new[] { "self", "B", "B" }, _calls);

        Messenger.AddListener<string, float>("x", (_, _) => { });
        Messenger.Cleanup();
        Assert.False(Messenger.HasEventListener("e"));
        Assert.False(Messenger.HasEventListener("x"));
        Messenger.RemoveListener("e", B);               // components removing after cleanup raise nothing
        Assert.NotNull(GameObject.Find("MessengerHelper"));
    }

    /// <summary>
    /// Counts the two callbacks and exposes the inherited counter, so a test can tell a change in
    /// nesting depth from a callback that really ran.
    /// </summary>
    sealed class CountingDirector : Director
    {
        public int pauses, resumes;
        public int Count => _pauseCount;
        public override void OnDirectorPause() => pauses++;
        public override void OnDirectorResume() => resumes++;
    }

    [Fact]
    public void Director_counts_nested_pauses()
    {
        using var h = new GameTestHost().Start();
        var d = new GameObject("d").AddComponent<CountingDirector>();
        // The four events take the depth to 1, 2, 1 and 0, yet just one pause and one resume
        // callback come out. The inner pair is absorbed by the count.
        Messenger.DispatchEvent(Director.EVENT_PAUSE);
        Messenger.DispatchEvent(Director.EVENT_PAUSE);
        Messenger.DispatchEvent(Director.EVENT_RESUME);
        Messenger.DispatchEvent(Director.EVENT_RESUME);
        Assert.Equal((1, 1), (d.pauses, d.resumes));
        Messenger.DispatchEvent(Director.EVENT_RESUME); // unpaired resume: -1, nothing called
        Messenger.DispatchEvent(Director.EVENT_PAUSE);  // back to 0: nothing called either
        Assert.Equal((1, 1, 0), (d.pauses, d.resumes, d.Count));
    }

    [Fact]
    public void Declared_listeners_are_added_and_removed_together_and_can_come_back()
    {
        using var h = new GameTestHost().Start();
        // The four declarations take zero to three arguments, one for each arity, so a mistake in
        // adding or removing a single arity shows up as a missing or surplus mark.
        var bus = new BusListeners()
            .On("e0", A)
            .On<string>("e1", Text)
            .On<string, int>("e2", (s, n) => _calls.Add(s + n))
            .On<int, int, int>("e3", (a, b, c) => _calls.Add("sum:" + (a + b + c)));
        // Argument types are inferred from the values and must match the declared ones exactly:
        // "y", 2 dispatches as string and int. After the removal the same calls find no listeners
        // and must stay silent.
        void DispatchAll()
        {
            Messenger.DispatchEvent("e0");
            Messenger.DispatchEvent("e1", "x");
            Messenger.DispatchEvent("e2", "y", 2);
            Messenger.DispatchEvent("e3", 1, 2, 3);
        }
        string[] all = { "A", "text:x", "y2", "sum:6" };
        for (int round = 0; round < 2; round++)       // enabled, disabled, enabled again
        {
            bus.AddAll();
            DispatchAll();
            Assert.Equal(all, _calls);
            _calls.Clear();
            // The second round passes only if removal keeps the declarations themselves, since
            // nothing calls On again before the next AddAll. Listeners added twice would show as
            // doubled marks.
            bus.RemoveAll();
            DispatchAll();
            Assert.Empty(_calls);
            Assert.False(Messenger.HasEventListener("e0") || Messenger.HasEventListener("e3"));
        }
    }
}

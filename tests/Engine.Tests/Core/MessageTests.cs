/*
 * Checks how SendMessage finds methods by name on the components of one object: argument
 * conversion, overloads, private methods, which components are reached, and what is logged on
 * failure. Each test starts a TestHost, builds objects, sends messages, then reads what the
 * receivers recorded about themselves together with the errors in the host's log.
 */
namespace Engine.Tests.Core;

public class MessageTests
{
    public sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Each handler adds one entry naming itself and its argument, so comparing the whole list
        /// proves both the overload chosen and that nothing else ran.
        /// </summary>
        public readonly List<string> calls = new();
        public void OnPing() => calls.Add("ping()");
        public void OnValue(int v) => calls.Add($"int:{v}");
        public void OnObject(GameObject go) => calls.Add($"go:{go.name}");
        public void OnTransform(Transform t) => calls.Add($"t:{t.name}");
        public void OnList(List<string> l) => calls.Add($"list:{l.Count}");
        public void OnArray(string[] a) => calls.Add($"array:{a.Length}");
        /// <summary>
        /// The two overloads share a name and differ only in parameter type, so the argument alone
        /// has to decide between them.
        /// </summary>
        public void OnOverload(GameObject go) => calls.Add("overload:go");
        public void OnOverload(List<Receiver> l) => calls.Add("overload:list");
        void OnPrivate() => calls.Add("private()");
        public void OnThrow() => throw new InvalidOperationException("boom");
    }

    public sealed class Other : Behaviour
    {
        public int pings;
        public void OnPing() => pings++;
    }

    /// <summary>
    /// No host runs while these rows are made, so engine objects are written as words ("object",
    /// "transform", "list") that Receiver_rules swaps for real ones.
    /// </summary>
    public static IEnumerable<object?[]> Cases() => new[]
    {
        new object?[] { "OnPing", null, "ping()" },
        new object?[] { "OnPing", 42, "ping()" },                 // a parameterless method drops the argument
        new object?[] { "OnValue", 7, "int:7" },
        new object?[] { "OnObject", "transform", "go:target" },   // a transform stands for its object
        new object?[] { "OnTransform", "object", "t:target" },    // and the object for its transform
        new object?[] { "OnList", new[] { "a", "b" }, "list:2" }, // arrays convert to lists
        new object?[] { "OnArray", new List<string> { "a" }, "array:1" },
        new object?[] { "OnOverload", "object", "overload:go" },
        new object?[] { "OnOverload", "list", "overload:list" },
        new object?[] { "OnPrivate", null, "private()" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Receiver_rules(string method, object? arg, string expected)
    {
        using var t = new TestHost().Start();
        var go = new GameObject("target");
        var r = go.AddComponent<Receiver>();
        // Only the three words are replaced; null, 42, 7 and the string collections fall through
        // to the last arm and are sent as they are.
        arg = arg switch
        {
            "transform" => go.transform,
            "object" => go,
            "list" => new List<Receiver> { r },
            _ => arg,
        };
        go.SendMessage(method, arg);
        Assert.Equal(new[] { expected }, r.calls);
        Assert.Empty(t.Log.Errors);
    }

    [Fact]
    public void Every_component_of_the_object_is_called_and_disabled_ones_too()
    {
        using var t = new TestHost().Start();
        var go = new GameObject("target");
        var r = go.AddComponent<Receiver>();
        var o = go.AddComponent<Other>();
        o.enabled = false;
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        var oc = child.AddComponent<Other>();
        go.SendMessage("OnPing");
        Assert.Single(r.calls);
        Assert.Equal(1, o.pings);
        Assert.Equal(0, oc.pings); // children are not called
    }

    [Fact]
    public void Missing_receivers_inactive_objects_and_exceptions()
    {
        using var t = new TestHost().Start();
        var go = new GameObject("target");
        var r = go.AddComponent<Receiver>();
        // The observer notes each message with its handled flag, which shows the outcome even when
        // no receiver ran and nothing was logged.
        var seen = new List<(string, bool)>();
        Messages.Observer += (_, name, _, handled) => seen.Add((name, handled));

        go.SendMessage("OnNothing", null, requireReceiver: false);
        Assert.Empty(t.Log.Errors);
        go.SendMessage("OnNothing", null, requireReceiver: true);
        Assert.Single(t.Log.Errors);
        Assert.Contains("OnNothing", t.Log.Errors.First());

        // A name that matches with an argument that doesn't fit counts as a missing receiver: the
        // second logged error.
        go.SendMessage("OnValue", "not an int", requireReceiver: true); // no overload accepts a string
        Assert.Equal(2, t.Log.Errors.Count());

        go.SendMessage("OnThrow"); // logged, not thrown
        Assert.Contains(t.Log.Errors, e => e.Contains("boom"));

        go.SetActive(false);
        go.SendMessage("OnPing", null, requireReceiver: false);
        Assert.Empty(r.calls);
        // The inactive object's message still reaches the observer, marked as not handled.
        Assert.Equal(("OnPing", false), seen[^1]);
    }
}

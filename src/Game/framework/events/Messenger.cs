/*
 * Routes named events from senders to listeners through one table that maps an event name to a
 * combined delegate. AddListener checks the signature and appends the handler, RemoveListener
 * takes it off and drops the name once no handler is left, and DispatchEvent looks up the name and
 * calls what it finds. The table lives in a service of the current engine context, and a helper
 * object that outlives scene loads calls Cleanup when it is disabled. Director builds on the bus:
 * it subscribes while enabled and counts nested pauses, so its subclasses see only the outermost
 * pause and resume.
 */
using System.Text;

namespace Game.Framework;

/// <summary>
/// The event bus. Events are keyed by name; every name has one listener signature (no argument, or one to
/// three typed arguments). Dispatch calls the listeners in the order they were added. The bus is emptied at
/// every change of scene. Its state belongs to the running engine context.
/// </summary>
public static class Messenger
{
    public sealed class ListenerException : Exception
    {
        public ListenerException(string message) : base(message) { }
    }

    public sealed class BroadcastException : Exception
    {
        public BroadcastException(string message) : base(message) { }
    }

    /// <summary>Per-run state of the bus.</summary>
    internal sealed class State : IEngineService
    {
        public MessengerHelper? messengerHelper;
        /// <summary>
        /// Names compare ordinally, so they are case-sensitive. The value's concrete delegate type
        /// is the signature of the name; null means that the name is registered without a handler,
        /// as it is for a moment during the first AddListener.
        /// </summary>
        public readonly Dictionary<string, Delegate?> eventTable = new(StringComparer.Ordinal);
        public readonly List<string> permanentMessages = new();

        public void Attach(EngineContext context)
        {
            // The helper needs a scene object to receive engine callbacks, and that object must
            // outlive scene loads, because its OnDisable empties the bus.
            var go = new GameObject("MessengerHelper");
            EngineObject.DontDestroyOnLoad(go);
            messengerHelper = go.AddComponent<MessengerHelper>();
        }
    }

    /// <summary>
    /// Resolved again on each use, so the bus follows whichever engine context is current; a State
    /// held across a change of context would still point at the earlier table.
    /// </summary>
    static State S => EngineContext.Current.Service<State>();

    internal static Dictionary<string, Delegate?> eventTable => S.eventTable;
    public static MessengerHelper? messengerHelper => S.messengerHelper;

    /// <summary>
    /// The mark concerns the name, not a handler, so it can be set before anyone listens. It only
    /// exempts the name from Cleanup; RemoveListener still drops the name with its last handler.
    /// </summary>
    public static void MarkAsPermanent(string eventType) => S.permanentMessages.Add(eventType);

    /// <summary>Drops every name that is not marked permanent.</summary>
    public static void Cleanup()
    {
        var s = S;
        // Names are collected first and removed afterwards, so the table is not changed while its
        // keys are being enumerated.
        var drop = new List<string>();
        foreach (var name in s.eventTable.Keys)
            if (!s.permanentMessages.Contains(name)) drop.Add(name);
        foreach (var name in drop) s.eventTable.Remove(name);
    }

    /// <summary>
    /// Testing the key is enough because RemoveListener deletes a name together with its last
    /// handler.
    /// </summary>
    public static bool HasEventListener(string eventType) => S.eventTable.ContainsKey(eventType);

    public static void PrintEventTable()
    {
        Log.Info("\t\t\t=== MESSENGER PrintEventTable ===");
        // A delegate's ToString gives its type, so the log shows the signature of each name, not
        // the handlers or their number.
        foreach (var (name, d) in S.eventTable) Log.Info("\t\t\t" + name + "\t\t" + (d?.ToString() ?? ""));
        Log.Info("\n");
    }

    /// <summary>Called before a dispatch looks up its name.</summary>
    public static void OnBroadcasting(string eventType) { }

    public static BroadcastException CreateBroadcastSignatureException(string eventType) =>
        new($"Broadcasting message \"{eventType}\" but listeners have a different signature than the broadcaster.");

    // ---- add ------------------------------------------------------------------------------

    static void OnListenerAdding(string eventType, Delegate? listenerBeingAdded)
    {
        var table = S.eventTable;
        if (!table.TryGetValue(eventType, out var d))
        {
            table.Add(eventType, null);
            return;
        }
        // The first handler fixes the signature, and the types must match exactly. After an
        // Action<int> is added under a name, an Action or an Action<string> throws here and the
        // table stays as it was.
        if (d != null && listenerBeingAdded != null && d.GetType() != listenerBeingAdded.GetType())
            throw new ListenerException(
                $"Attempting to add listener with inconsistent signature for event type {eventType}. Current listeners have type {d.GetType().Name} and listener being added has type {listenerBeingAdded.GetType().Name}");
    }

    public static void AddListener(string eventType, Action handler)
    {
        OnListenerAdding(eventType, handler);
        // Delegates are combined into a new one, with the handler at the end. Adding the same
        // handler twice makes it run twice per dispatch, and it then takes two removals to be rid
        // of it. The cast cannot fail after the check above.
        S.eventTable[eventType] = (Action?)S.eventTable[eventType] + handler;
    }

    public static void AddListener<T>(string eventType, Action<T> handler)
    {
        OnListenerAdding(eventType, handler);
        S.eventTable[eventType] = (Action<T>?)S.eventTable[eventType] + handler;
    }

    public static void AddListener<T, U>(string eventType, Action<T, U> handler)
    {
        OnListenerAdding(eventType, handler);
        S.eventTable[eventType] = (Action<T, U>?)S.eventTable[eventType] + handler;
    }

    public static void AddListener<T, U, V>(string eventType, Action<T, U, V> handler)
    {
        OnListenerAdding(eventType, handler);
        S.eventTable[eventType] = (Action<T, U, V>?)S.eventTable[eventType] + handler;
    }

    // ---- remove ---------------------------------------------------------------------------

    /// <summary>False when the name is not registered (nothing to do).</summary>
    static bool OnListenerRemoving(string eventType, Delegate listenerBeingRemoved)
    {
        // An unknown name is tolerated, so a component may still remove its listeners after
        // Cleanup has dropped them. A known name with another signature throws instead.
        if (!S.eventTable.TryGetValue(eventType, out var d)) return false;
        if (d == null)
            throw new ListenerException($"Attempting to remove listener with for event type \"{eventType}\" but current listener is null.");
        if (d.GetType() != listenerBeingRemoved.GetType())
            throw new ListenerException(
                $"Attempting to remove listener with inconsistent signature for event type {eventType}. Current listeners have type {d.GetType().Name} and listener being removed has type {listenerBeingRemoved.GetType().Name}");
        return true;
    }

    /// <summary>
    /// Dropping the emptied entry also frees the name for another signature, and makes a later
    /// dispatch return quietly rather than throw on a null delegate.
    /// </summary>
    static void OnListenerRemoved(string eventType)
    {
        if (S.eventTable.TryGetValue(eventType, out var d) && d == null) S.eventTable.Remove(eventType);
    }

    public static void RemoveListener(string eventType, Action handler)
    {
        if (!OnListenerRemoving(eventType, handler)) return;
        // Subtraction matches by target and method, so a fresh delegate for the same method of the
        // same object works. It takes off the last match, leaves the list unchanged if there is
        // none, and yields null when the last handler goes.
        S.eventTable[eventType] = (Action?)S.eventTable[eventType] - handler;
        OnListenerRemoved(eventType);
    }

    public static void RemoveListener<T>(string eventType, Action<T> handler)
    {
        if (!OnListenerRemoving(eventType, handler)) return;
        S.eventTable[eventType] = (Action<T>?)S.eventTable[eventType] - handler;
        OnListenerRemoved(eventType);
    }

    public static void RemoveListener<T, U>(string eventType, Action<T, U> handler)
    {
        if (!OnListenerRemoving(eventType, handler)) return;
        S.eventTable[eventType] = (Action<T, U>?)S.eventTable[eventType] - handler;
        OnListenerRemoved(eventType);
    }

    public static void RemoveListener<T, U, V>(string eventType, Action<T, U, V> handler)
    {
        if (!OnListenerRemoving(eventType, handler)) return;
        S.eventTable[eventType] = (Action<T, U, V>?)S.eventTable[eventType] - handler;
        OnListenerRemoved(eventType);
    }

    // ---- dispatch -------------------------------------------------------------------------
    // A multicast delegate is immutable, so the list called is the one that stood when the dispatch began.

    public static void DispatchEvent(string eventType)
    {
        OnBroadcasting(eventType);
        // A name without listeners is no error; the event is simply lost, since nothing is queued
        // for later listeners. An exception from a handler reaches the sender and keeps the
        // handlers after it from running.
        if (!S.eventTable.TryGetValue(eventType, out var d)) return;
        if (d is Action a) a();
        else throw CreateBroadcastSignatureException(eventType);
    }

    public static void DispatchEvent<T>(string eventType, T arg1)
    {
        OnBroadcasting(eventType);
        if (!S.eventTable.TryGetValue(eventType, out var d)) return;
        // T comes from the static type of the argument, so an int sent to an Action<long> throws.
        // The test follows delegate variance for reference types: a string may reach an
        // Action<object>, although adding demands identical types.
        if (d is Action<T> a) a(arg1);
        else throw CreateBroadcastSignatureException(eventType);
    }

    public static void DispatchEvent<T, U>(string eventType, T arg1, U arg2)
    {
        OnBroadcasting(eventType);
        if (!S.eventTable.TryGetValue(eventType, out var d)) return;
        if (d is Action<T, U> a) a(arg1, arg2);
        else throw CreateBroadcastSignatureException(eventType);
    }

    public static void DispatchEvent<T, U, V>(string eventType, T arg1, U arg2, V arg3)
    {
        OnBroadcasting(eventType);
        if (!S.eventTable.TryGetValue(eventType, out var d)) return;
        if (d is Action<T, U, V> a) a(arg1, arg2, arg3);
        else throw CreateBroadcastSignatureException(eventType);
    }
}

/// <summary>Keeps the bus alive across scenes and empties it when the application ends.</summary>
public sealed class MessengerHelper : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void OnDisable() => Messenger.Cleanup();
}

/// <summary>Base of components that follow the nested pause and resume events of popups and ads.</summary>
public abstract class Director : Behaviour
{
    public static string EVENT_PAUSE = "DIRECTOR_ON_PAUSE_EVENT";
    public static string EVENT_RESUME = "DIRECTOR_ON_RESUME_EVENT";

    [NonSerialized] protected int _pauseCount;

    public abstract void OnDirectorPause();
    public abstract void OnDirectorResume();

    /// <summary>
    /// A subclass that overrides OnEnable or OnDisable must call the base method, or the pause
    /// events are not connected or not released. The two methods mirror each other, so that each
    /// enable is matched by one removal.
    /// </summary>
    protected override void OnEnable()
    {
        Messenger.AddListener(EVENT_PAUSE, _OnPause);
        Messenger.AddListener(EVENT_RESUME, _OnResume);
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListener(EVENT_PAUSE, _OnPause);
        Messenger.RemoveListener(EVENT_RESUME, _OnResume);
    }

    void _OnPause()
    {
        // Only the step from 0 to 1 pauses. With two popups open the count goes 0, 1, 2 and
        // OnDirectorPause runs once; the resumes take it to 1 and then 0, and only the second
        // calls OnDirectorResume.
        if (_pauseCount++ == 0) OnDirectorPause();
    }

    void _OnResume()
    {
        if (--_pauseCount == 0) OnDirectorResume();
    }

    /// <summary>
    /// These call the hooks directly and leave the nesting count alone, unlike the bus events.
    /// </summary>
    public void OnPause() => OnDirectorPause();
    public void OnResume() => OnDirectorResume();
}

/// <summary>Event-name constants.</summary>
public sealed class GameManager
{
    static GameManager? s_instance;
    /// <summary>
    /// Created on first use and held in a plain static field, so unlike the bus state it is not
    /// tied to an engine context.
    /// </summary>
    public static GameManager Instance => s_instance ??= new GameManager();

    public const string EVENT_POPUP = "event_popup";
    public const string EVENT_UIEVENT_SET_PROGRESS = "EVENT_UIEVENT_SET_PROGRESS";
}

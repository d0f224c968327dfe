using System.Collections;

namespace Engine;

/// <summary>
/// A component with an <see cref="enabled"/> switch and the engine's lifecycle callbacks.
/// Awake runs when the object first becomes active (inside Instantiate for active objects),
/// OnEnable/OnDisable follow "enabled and active in the hierarchy", Start runs once before the
/// first Update the behaviour takes part in.
/// </summary>
public abstract class Behaviour : Component
{
    [SerializeField] bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _startQueued;
    internal bool _live;          // OnEnable has run and OnDisable has not
    internal int _updateSlot = -1, _lateSlot = -1, _fixedSlot = -1;
    internal BehaviourTraits? _traits;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null || _destroyed) return;
            if (value) { if (_gameObject.activeInHierarchy) EnterLive(); }
            else if (_live) ExitLive();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _live;

    // ---- callbacks ------------------------------------------------------------------------
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Trigger contacts of 2D colliders, delivered once per fixed step (see Physics2D).</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();

    // ---- lifecycle plumbing ---------------------------------------------------------------

    internal override void OnHierarchyActivated()
    {
        if (!_awoken)
        {
            _awoken = true;
            Guard.Run(this, static b => b.Awake(), "Awake");
            if (_destroyed || _gameObject == null || !_gameObject.activeInHierarchy) return;
        }
        if (_enabled) EnterLive();
    }

    internal override void OnHierarchyDeactivated()
    {
        if (_live) ExitLive();
    }

    void EnterLive()
    {
        if (_live) return;
        _live = true;
        var loop = EngineContext.Current.Behaviours;
        if (_started) loop.Register(this);
        Guard.Run(this, static b => b.OnEnable(), "OnEnable");
        if (!_started && !_startQueued && _live) loop.QueueStart(this);
    }

    void ExitLive()
    {
        _live = false;
        EngineContext.Current.Behaviours.Unregister(this);
        Guard.Run(this, static b => b.OnDisable(), "OnDisable");
    }

    internal void RunStart()
    {
        _startQueued = false;
        if (_started || !_live || _destroyed) return;
        _started = true;
        Guard.Run(this, static b => b.Start(), "Start");
        if (_live && !_destroyed) EngineContext.Current.Behaviours.Register(this);
    }

    internal void RunOnDestroy()
    {
        if (_awoken) Guard.Run(this, static b => b.OnDestroy(), "OnDestroy");
    }

    internal override void OnRemoved()
    {
        StopAllCoroutines();
        CancelInvoke();
    }

    // ---- coroutines -----------------------------------------------------------------------

    /// <summary>Starts a stepwise routine owned by this behaviour. It runs at once up to its first wait.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (_gameObject == null || _destroyed) return null;
        if (!_gameObject.activeInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the the game object '{name}' is inactive!");
            return null;
        }
        return EngineContext.Current.Coroutines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) EngineContext.Current.Coroutines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine != null) EngineContext.Current.Coroutines.Stop(this, routine);
    }

    public void StopAllCoroutines() => EngineContext.Current.Coroutines.StopAll(this);

    // ---- delayed calls by name ------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => EngineContext.Current.Invokes.Add(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        EngineContext.Current.Invokes.Add(this, methodName, time, repeatRate);

    public void CancelInvoke(string methodName) => EngineContext.Current.Invokes.Cancel(this, methodName);
    public void CancelInvoke() => EngineContext.Current.Invokes.Cancel(this, null);
    public bool IsInvoking(string methodName) => EngineContext.Current.Invokes.IsInvoking(this, methodName);
}

/// <summary>Runs engine callbacks so that an exception in one component is logged, never fatal.</summary>
internal static class Guard
{
    public static void Run(EngineObject owner, Action action, string what)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e, $"{what} of {owner}"); }
    }

    /// <summary>The same with a static callback on the owner, so a call (every enable and disable) makes no delegate.</summary>
    public static void Run<T>(T owner, Action<T> action, string what) where T : EngineObject
    {
        try { action(owner); }
        catch (Exception e) { Log.Exception(e, $"{what} of {owner}"); }
    }
}

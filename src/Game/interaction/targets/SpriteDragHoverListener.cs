using Game.Framework;

namespace Game.Interaction;

/// <summary>The drop-target events of a <see cref="SpriteDragHoverListener"/>, bound in the scenes.</summary>
[Serializable]
public class HoveCallBack
{
    /// <summary>The drag begins (the dragged object).</summary>
    public ObjectEvent1 OnPickEvent = new();
    /// <summary>A hover finds a target other than the hovered one (the dragged object, the target's object).</summary>
    public ObjectEvent2 OnHoverEnterEvent = new();
    /// <summary>A hover finds the hovered target again.</summary>
    public ObjectEvent2 OnHoverInEvent = new();
    /// <summary>A hover-out while a target is hovered.</summary>
    public ObjectEvent2 OnHoverExitEvent = new();
    /// <summary>A hover-out while no target is hovered.</summary>
    public ObjectEvent1 OnHoverOutEvent = new();
    /// <summary>Every drop.</summary>
    public ObjectEvent1 OnDropEvent = new();
    /// <summary>A drop onto a target.</summary>
    public ObjectEvent2 OnDropInEvent = new();
    /// <summary>A drop onto nothing at all.</summary>
    public ObjectEvent1 OnDropOutEvent = new();
}

/// <summary>
/// Sits beside a <see cref="SpriteDrag"/> and turns its by-name hover, hover-out and drop messages into events
/// about a list of targets: picked up, entered a target, still in it, left it, dropped into one or onto nothing.
/// The targets' indicators show from the pick until the drop.
/// </summary>
public class SpriteDragHoverListener : Behaviour
{
    public HoveCallBack callBack = new();
    public List<Collider2D> specifiedTargets = new();
    public List<Transform> specifiedTargetIndicators = new();

    /// <summary>The drag on the same object, found at creation.</summary>
    [NonSerialized] public SpriteDrag? dragger;

    [NonSerialized] readonly Dictionary<Collider2D, Transform> _specifiedTargetsIndicator = new();
    [NonSerialized] Collider2D? _hoveringCollider;
    [NonSerialized] int removedSpecifiedTargetCount;

    public int RemovedSpecifiedTargetCount => removedSpecifiedTargetCount;

    protected override void Awake()
    {
        dragger = GetComponent<SpriteDrag>();
        if (specifiedTargets.Count != specifiedTargetIndicators.Count) return;
        for (int i = 0; i < specifiedTargets.Count; i++)
        {
            var target = specifiedTargets[i];
            var indicator = specifiedTargetIndicators[i];
            if (target.IsAlive() && indicator.IsAlive()) _specifiedTargetsIndicator[target] = indicator;
        }
    }

    protected override void Start()
    {
        // A listener added by code before its drag finds the drag here.
        if (!dragger.IsAlive()) dragger = GetComponent<SpriteDrag>();
        if (dragger.IsAlive()) dragger!.OnBeginDragAction += OnPick;
    }

    protected override void OnDestroy()
    {
        if (dragger.IsAlive()) dragger!.OnBeginDragAction -= OnPick;
    }

    GameObject Dragged => dragger.IsAlive() && dragger!.dragTarget.IsAlive() ? dragger.dragTarget!.gameObject : gameObject;

    void OnPick(SpriteDrag drag)
    {
        callBack.OnPickEvent.Invoke(Dragged);
        SetIndicatorVisiable(true);
    }

    // ---- by-name receivers of the drag ------------------------------------------------------

    /// <summary>A hover of the own drag, with what it found.</summary>
    public void OnHover(Collider2D[] colliders)
    {
        var target = FirstTarget(colliders);
        if (!target.IsAlive()) return;
        if (target == _hoveringCollider)
        {
            callBack.OnHoverInEvent.Invoke(Dragged, target!.gameObject);
            return;
        }
        _hoveringCollider = target;
        Log.Info("OnHoverEnterEvent");
        callBack.OnHoverEnterEvent.Invoke(Dragged, target!.gameObject);
    }

    /// <summary>This object is itself hovered by another drag: nothing to do.</summary>
    public void OnHover(GameObject dragged) { }

    public void OnHoverOut()
    {
        var hovered = _hoveringCollider;
        _hoveringCollider = null;
        // A hovered target destroyed meanwhile is no longer there to be left.
        if (hovered.IsAlive())
        {
            Log.Info("OnHoverExitEvent");
            callBack.OnHoverExitEvent.Invoke(Dragged, hovered!.gameObject);
        }
        else
        {
            callBack.OnHoverOutEvent.Invoke(Dragged);
        }
    }

    /// <summary>The drop of the own drag, with what it found (an empty array when nothing).</summary>
    public void OnDrop(Collider2D[] colliders)
    {
        _hoveringCollider = null;
        var dragged = Dragged;
        callBack.OnDropEvent.Invoke(dragged);
        SetIndicatorVisiable(false);
        var target = FirstTarget(colliders);
        if (target.IsAlive())
        {
            Log.Info("OnDropInEvent");
            callBack.OnDropInEvent.Invoke(dragged, target!.gameObject);
        }
        else if (colliders.Length == 0)
        {
            Log.Info("OnDropOutEvent");
            callBack.OnDropOutEvent.Invoke(dragged);
        }
    }

    /// <summary>This object is itself dropped on by another drag: nothing to do.</summary>
    public void OnDrop(GameObject dragged) { }

    Collider2D? FirstTarget(Collider2D[] colliders)
    {
        for (int i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            if (c.IsAlive() && specifiedTargets.Contains(c)) return c;
        }
        return null;
    }

    // ---- targets ---------------------------------------------------------------------------

    /// <summary>Adds the target (once) and maps the indicator to it; either may be absent.</summary>
    public void AddSpecifiedTarget(Collider2D? target, Transform? indicator)
    {
        if (!target.IsAlive()) return;
        if (!specifiedTargets.Contains(target!)) specifiedTargets.Add(target!);
        if (indicator.IsAlive()) _specifiedTargetsIndicator[target!] = indicator!;
    }

    /// <summary>Removes the target, counts it, forgets its indicator, and destroys its object when asked.</summary>
    public void RemoveSpecifiedTarget(Collider2D? target, bool destory)
    {
        if (!specifiedTargets.Remove(target!)) return;
        removedSpecifiedTargetCount++;
        // A target destroyed meanwhile has nothing left to forget: its indicator entry is skipped from now on.
        if (!target.IsAlive()) return;
        _specifiedTargetsIndicator.Remove(target!);
        if (_hoveringCollider == target) _hoveringCollider = null;
        if (destory) Destroy(target!.gameObject);
    }

    public void RemoveSpecifiedTarget(GameObject? obj, bool destory)
    {
        if (!obj.IsAlive()) return;
        RemoveSpecifiedTarget(obj!.GetComponent<Collider2D>(), destory);
    }

    public int targetCount() => specifiedTargets.Count;

    /// <summary>Shows or hides the indicator of every target that has one.</summary>
    public void SetIndicatorVisiable(bool visible)
    {
        foreach (var pair in _specifiedTargetsIndicator)
            if (pair.Key.IsAlive() && pair.Value.IsAlive()) pair.Value.gameObject.SetActive(visible);
    }

    public void HideTargetIndicator(Collider2D? target)
    {
        if (target.IsAlive() && _specifiedTargetsIndicator.TryGetValue(target!, out var indicator) && indicator.IsAlive())
            indicator.gameObject.SetActive(false);
    }

    public void HideTargetIndicator(GameObject? obj)
    {
        if (obj.IsAlive()) HideTargetIndicator(obj!.GetComponent<Collider2D>());
    }

    public void StopDragState() { }

    public void BackPosition() { }
}

namespace Game.Interaction;

/// <summary>
/// A one-shot gesture of dragging one sprite onto another: when the dragged sprite of <see cref="dragFrom"/>
/// enters <see cref="dragTo"/>, its drag is held, it slides onto the target in 0.2 s, both fade out in 0.2 s,
/// and <see cref="OnFinished"/> is raised. The dragged sprite stays held until a script resumes or ends its drag.
/// </summary>
public class SlideTriggerGesture : Behaviour
{
    const float SlideTime = 0.2f;
    const float FadeTime = 0.2f;

    public SpriteDragHoverListener? dragFrom;
    public Collider2D? dragTo;

    public event Action<SlideTriggerGesture>? OnFinished;

    protected override void Start()
    {
        if (!dragFrom.IsAlive()) return;
        dragFrom!.AddSpecifiedTarget(dragTo, null);
        dragFrom.callBack.OnHoverEnterEvent.AddListener(OnEnter);
    }

    protected override void OnDestroy()
    {
        if (dragFrom.IsAlive()) dragFrom!.callBack.OnHoverEnterEvent.RemoveListener(OnEnter);
    }

    /// <summary>Switches the pointer on or off for the dragged sprite.</summary>
    public void SetDragEnable(bool value)
    {
        if (dragFrom.IsAlive() && dragFrom!.dragger.IsAlive()) dragFrom.dragger!.touchEnable = value;
    }

    void OnEnter(GameObject? dragged, GameObject? target)
    {
        // The listener may watch other targets too: only entering this gesture's target slides.
        if (!dragTo.IsAlive() || !dragFrom.IsAlive() || target != dragTo!.gameObject) return;
        if (dragFrom!.dragger.IsAlive()) dragFrom.dragger!.PauseDragState();
        var from = dragFrom.transform;
        var to = dragTo.transform;
        from.MoveTo(to.position, SlideTime).OnComplete(() => FadeBoth(from, to));
    }

    void FadeBoth(Transform from, Transform to)
    {
        if (!to.IsAlive()) return;
        var fromSprites = from.IsAlive() ? from.gameObject.GetComponentsInChildren<SpriteRenderer>(true) : Array.Empty<SpriteRenderer>();
        foreach (var r in fromSprites) r.FadeTo(0f, FadeTime);
        var toSprites = to.gameObject.GetComponentsInChildren<SpriteRenderer>(true);
        foreach (var r in toSprites) r.FadeTo(0f, FadeTime);
        // The end of the target's fade finishes the gesture (a target without sprites takes the same time).
        float k = 0f;
        Tween.To(() => k, v => k = v, 1f, FadeTime).SetTarget(to).OnComplete(() => OnFinished?.Invoke(this));
    }
}

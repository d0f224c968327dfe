/*
 * Works out two fixed points, a target and a start point, and tweens a transform between them.
 * Start stores both points and puts the target at the start point; show and disAppear then reuse
 * those stored values, so a later change to the anchor or offset fields does not move them. Each
 * tween ends in the inherited showEnd or disAppearEnd. Start also hooks handlers to OnShowEnd and
 * OnDisAppearEnd that pass the events on to the serialized callBack.
 */
namespace Game.Framework;

/// <summary>
/// Slides its target in from an offset to a screen anchor (or where it stands), optionally overshooting and
/// settling back, and slides it out again to where it came from or to the mirror of that point. The target and
/// start points are fixed before the first frame; the target starts at the start point.
/// </summary>
public class UIEffect : Effect
{
    public enum AppearDirection { None = 0, Left = 1, Right = 2, Center = 3, Up = 4 }

    public enum TargetType
    {
        None = 0, CURRENT = 1, CENTER = 2, TOP = 3, BOTTOM = 4, LEFT = 5, RIGHT = 6,
        TOP_LEFT = 7, TOP_RIGHT = 8, BOTTOM_LEFT = 9, BOTTOM_RIGHT = 10,
    }

    public enum DisAppearType { None = 0, AppearPoint = 1, OppositeAppearPoint = 2 }

    [Serializable]
    public sealed class UIEffectCallBack
    {
        public SceneEvent onDidShow = new();
        public SceneEvent onDidDisappear = new();
    }

    public UIEffectCallBack callBack = new();
    /// <summary>
    /// Passed to SetActive once the slide-out ends, provided disAppearAffterEffect is set: false
    /// switches the target's object off, true leaves it on.
    /// </summary>
    public bool disappearActive;
    public AppearDirection appearDirection = AppearDirection.None;
    public TargetType targetType = TargetType.None;
    public DisAppearType disAppearType = DisAppearType.AppearPoint;
    public Vector2 targetOffset;
    public float appearOffset = 1f;
    /// <summary>
    /// Shapes only the first leg of the overshoot sequence; the plain move does not read it.
    /// </summary>
    public Ease easeShow = Ease.InBack;
    public Ease easeDisappear = Ease.OutQuad;
    public float tweenTime = 0.5f;
    public float tweenTimeDisappear = 0.5f;
    public bool showMoveBackEffect;
    public bool disAppearAffterEffect = true;
    public AudioClip? showSound;
    public AudioClip? disappearSound;

    [NonSerialized] Vector3 m_targetPos;
    [NonSerialized] Vector3 m_appearPos;

    public Vector3 targetPos => m_targetPos;
    public Vector3 appearPos => m_appearPos;

    /// <summary>
    /// Falls back to this object's own transform, so the position methods also work before Start
    /// has filled effectTarget or after that target was destroyed.
    /// </summary>
    Transform Target => effectTarget.IsAlive() ? effectTarget : transform;

    protected override void Start()
    {
        if (!effectTarget.IsAlive()) effectTarget = transform;
        // The target point has to be read before the position is overwritten below, because
        // CURRENT and None take it from where the target stands now.
        m_targetPos = getTargetPosition();
        m_appearPos = getAppearPosition(m_targetPos);
        effectTarget.position = m_appearPos;
        if (autoShow) delayShow(delay);
        OnShowEnd += onDidShow;
        OnDisAppearEnd += onDidDisappear;
    }

    public Vector3 getTargetPosition()
    {
        var target = Target;
        Vector2 p = targetType switch
        {
            TargetType.CENTER => Native2dScreenUtil.GetScreenCenter(),
            TargetType.TOP => Native2dScreenUtil.GetScreenTopCenter(),
            TargetType.BOTTOM => Native2dScreenUtil.GetScreenBottomCenter(),
            TargetType.LEFT => Native2dScreenUtil.GetScreenMiddleLeft(),
            TargetType.RIGHT => Native2dScreenUtil.GetScreenMiddleRight(),
            TargetType.TOP_LEFT => Native2dScreenUtil.GetScreenTopLeft(),
            TargetType.TOP_RIGHT => Native2dScreenUtil.GetScreenTopRight(),
            TargetType.BOTTOM_LEFT => Native2dScreenUtil.GetScreenBottomLeft(),
            TargetType.BOTTOM_RIGHT => Native2dScreenUtil.GetScreenBottomRight(),
            _ => target.position.XY(),
        };
        // The offset is scaled by the immediate parent's X scale on both axes: an offset of (10,
        // 4) under a parent scaled 0.5 moves the point by (5, 2). Depth stays the target's own.
        float s = transform.parent.IsAlive() ? transform.parent.localScale.X : 1f;
        return new Vector3(p + targetOffset * s, target.position.Z);
    }

    /// <summary>
    /// With targetPos.X = 3 and appearOffset = 1, Left starts at 2 and Right at 4. Center ignores
    /// the offset and starts at x = y = 0; None starts on the target point, so nothing slides.
    /// </summary>
    public Vector3 getAppearPosition(Vector3 targetPos) => appearDirection switch
    {
        AppearDirection.Left => targetPos with { X = targetPos.X - appearOffset },
        AppearDirection.Right => targetPos with { X = targetPos.X + appearOffset },
        AppearDirection.Up => targetPos with { Y = targetPos.Y + appearOffset },
        AppearDirection.Center => new Vector3(0f, 0f, targetPos.Z),
        _ => targetPos,
    };

    /// <summary>
    /// The opposite point mirrors the start through the target: from 2 to a target of 3, it leaves
    /// towards 3 + (3 - 2) = 4. None keeps the current position, so the tween only lets its time
    /// pass.
    /// </summary>
    public Vector3 getDisAppearPosition(Vector3 appearPos, Vector3 targetPos) => disAppearType switch
    {
        DisAppearType.AppearPoint => appearPos,
        DisAppearType.OppositeAppearPoint => targetPos + (targetPos - appearPos),
        _ => Target.position,
    };

    public override void show()
    {
        PlaySound(showSound);
        var target = Target;
        if (!showMoveBackEffect)
        {
            target.MoveTo(m_targetPos, tweenTime).OnComplete(showEnd);
            return;
        }
        var d = m_targetPos - m_appearPos;
        // Overshoots by a tenth of the distance travelled: a slide from 0 to 10 runs on to 11,
        // then settles at 10. The two extra legs add 0.3 seconds to tweenTime, and showEnd waits
        // for the last one.
        var overshoot = new Vector3(m_targetPos.X + 0.1f * d.X, m_targetPos.Y + 0.1f * d.Y, m_targetPos.Z);
        Tween.Sequence()
            .Append(target.MoveTo(m_targetPos, tweenTime).SetEase(easeShow))
            .Append(target.MoveTo(overshoot, 0.2f))
            .Append(target.MoveTo(m_targetPos, 0.1f))
            .SetTarget(target)
            .OnComplete(showEnd);
    }

    public override void disAppear()
    {
        PlaySound(disappearSound);
        var target = Target;
        target.MoveTo(getDisAppearPosition(m_appearPos, m_targetPos), tweenTimeDisappear).SetEase(easeDisappear).OnComplete(() =>
        {
            // The target can be destroyed while the tween runs, so it is tested again here;
            // disAppearEnd is called either way.
            if (disAppearAffterEffect && target.IsAlive()) target.gameObject.SetActive(disappearActive);
            disAppearEnd();
        });
    }

    public void onDidShow() => callBack.onDidShow.Invoke();
    public void onDidDisappear() => callBack.onDidDisappear.Invoke();
}

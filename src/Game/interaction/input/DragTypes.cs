namespace Game.Interaction;

/// <summary>Shape of the test that a drag's trigger point makes against 2D colliders.</summary>
public enum TriggerType
{
    Point = 0,
    Circle = 1,
    Range = 2,
}

/// <summary>How a released or recalled drag goes back.</summary>
public enum DragBackEffect
{
    None = 0,
    Immediately = 1,
    TweenPosition = 2,
    TweenScale = 3,
    ScaleDestroy = 4,
    FadeOutDestroy = 5,
    Destroy = 6,
}

/// <summary>A check plugged into a drag; true allows the press or move.</summary>
public delegate bool DragValidCheck(PointerEventData eventData);

/// <summary>
/// The follow of a held drag, shared by the canvas and the world drags: each frame the element moves from
/// where it is towards its follow target by a factor that starts at 0.3 when the drag begins and hardens by
/// 0.01 a frame (it reaches 1, an exact follow, after 71 frames; values above 1 act as 1).
/// </summary>
public static class DragDamping
{
    public const float Begin = 0.3f;
    public const float Step = 0.01f;

    /// <summary>One frame's hardening of <paramref name="damp"/>.</summary>
    public static void Harden(ref float damp)
    {
        if (damp < 1f) damp += Step;
    }

    /// <summary>Where the element goes this frame: from <paramref name="from"/> towards <paramref name="target"/>.</summary>
    public static Vector3 Follow(Vector3 from, Vector3 target, float damp) => Vector3.Lerp(from, target, Math.Min(damp, 1f));
}

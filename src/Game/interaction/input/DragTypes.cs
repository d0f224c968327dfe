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

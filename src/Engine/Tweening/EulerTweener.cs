namespace Engine.Tweening;

/// <summary>How a rotation tween reads its end angles.</summary>
public enum RotateMode
{
    /// <summary>Each axis turns the short way (at most half a turn).</summary>
    Shortest,
    /// <summary>The angles are reached as given, counting full turns: 0 to -720 is two clockwise turns.</summary>
    FullTurns,
    /// <summary>The angles are added to the current ones.</summary>
    Add,
}

/// <summary>
/// Tweens Euler angles (degrees) without wrapping them, so a turn to -720 makes two full turns.
/// Shortest: each axis takes the short way (at most 180 degrees) to the end angle. FullTurns: the end angles are
/// used as given. Add: the angles are added to the start (the same as a relative tween). The start angles are the
/// transform's, read back in [0, 360): a full-turn tween to -720 from a rotation of -10 (read as 350) turns 1070 degrees.
/// </summary>
internal sealed class EulerTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, RotateMode mode)
    : Vector3Tweener(getter, setter, end, duration)
{
    public RotateMode Mode { get; } = mode;

    protected override void AdjustEnd(ref Vector3 end)
    {
        if (Mode != RotateMode.Shortest) return;
        end = new Vector3(
            _start.X + Mathf.DeltaAngle(_start.X, end.X),
            _start.Y + Mathf.DeltaAngle(_start.Y, end.Y),
            _start.Z + Mathf.DeltaAngle(_start.Z, end.Z));
    }
}

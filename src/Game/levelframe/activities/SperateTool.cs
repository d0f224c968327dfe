namespace Game.LevelFrame;

/// <summary>
/// A two-armed tool whose arms are separate pictures on the canvas: they turn open or closed and spread apart as it
/// moves onto its target and works. A move to the target and a use spread them by 118 each way; a reset takes that back.
/// </summary>
public class SperateTool : Behaviour
{
    public RectTransform? left;
    public RectTransform? right;

    public void OnPick()
    {
        Turn(left, 0f);
        Turn(right, 180f);
    }

    public void OnPut()
    {
        Turn(left, 123.5f);
        Turn(right, 55.7f);
    }

    public void OnMoveToTarget(Action? callBack) => Spread(38f, 0.5f, callBack);

    public void OnUse(Action? callBack) => Spread(80f, 2.5f, callBack);

    public void OnReset()
    {
        Spread(-118f, 0.5f, null);
        OnPut();
    }

    static void Turn(RectTransform? arm, float z)
    {
        if (arm.IsAlive()) arm.LocalRotateTo(new Vector3(0f, 0f, z), 0.5f);
    }

    void Spread(float by, float seconds, Action? callBack)
    {
        if (left.IsAlive()) left.AnchorPosXTo(-by, seconds).SetRelative();
        if (right.IsAlive()) right.AnchorPosXTo(by, seconds).SetRelative().OnComplete(callBack);
        else callBack?.Invoke();
    }
}

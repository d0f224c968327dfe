namespace Game.Interaction;

/// <summary><see cref="UGUIDragTools"/> for a layout turned by 90 degrees: the element's width and height change places.</summary>
public class UGUIDragTools_90 : UGUIDragTools
{
    protected override void SetLimits(float screenW, float screenH, float w, float h)
    {
        minWidth = (h - screenW) * 0.01f * 0.5f;
        maxWidth = (screenW - h) * 0.01f * 0.5f;
        minHeight = (w * 0.5f - 640f) * 0.01f * 0.5f;
        maxHeight = (screenH - w * 0.5f) * 0.01f * 0.5f;
    }
}

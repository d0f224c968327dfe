namespace Game.Framework;

/// <summary>A praise box with a text; a tap anywhere on the screen closes it as a yes.</summary>
public sealed class CongratulationPopUpController : AnswerPopUp
{
    public static CongratulationPopUpController? instance => PopUpInstances.Get<CongratulationPopUpController>();

    /// <summary>The template "CongratulationPopUp" on the root canvas; nothing (logged) when it is missing.</summary>
    public static CongratulationPopUpController? Create() =>
        PopUpPlacement.UnderRootCanvas<CongratulationPopUpController>("CongratulationPopUp");

    public void OnClickScreen() => Answer(true);

    protected override void ShowInfo(string info)
    {
        if (info.Length > 0 && txtInfo.IsAlive()) txtInfo.text = info;
    }
}

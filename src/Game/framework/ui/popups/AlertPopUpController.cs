namespace Game.Framework;

/// <summary>A yes/no question that shows the text it is given.</summary>
public sealed class AlertPopUpController : AnswerPopUp
{
    public static AlertPopUpController? instance => PopUpInstances.Get<AlertPopUpController>();

    /// <summary>The template "AlertPopUp" on the root canvas; nothing (logged) when it is missing.</summary>
    public static AlertPopUpController? Create() => PopUpPlacement.UnderRootCanvas<AlertPopUpController>("AlertPopUp");

    protected override void ShowInfo(string info)
    {
        if (info.Length > 0 && txtInfo.IsAlive()) txtInfo.text = info;
    }
}

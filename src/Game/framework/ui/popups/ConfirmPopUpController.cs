namespace Game.Framework;

/// <summary>
/// The yes/no question. The box's text is the template's own; a non-empty info only switches the picture
/// from the home variant to the quit variant.
/// </summary>
public sealed class ConfirmPopUpController : AnswerPopUp
{
    public GameObject? home;
    public GameObject? quit;

    /// <summary>The question alive now (the one created last).</summary>
    public static ConfirmPopUpController? instance => PopUpInstances.Get<ConfirmPopUpController>();

    /// <summary>The question of the template "ConfirmPopUp" on the root canvas; nothing (logged) when it is missing.</summary>
    public static ConfirmPopUpController? CreateAlert() => PopUpPlacement.UnderRootCanvas<ConfirmPopUpController>("ConfirmPopUp");

    /// <summary>The same with the template "RestartPopUp".</summary>
    public static ConfirmPopUpController? CreateRestart() => PopUpPlacement.UnderRootCanvas<ConfirmPopUpController>("RestartPopUp");

    protected override void ShowInfo(string info)
    {
        if (info.Length == 0) return;
        if (quit.IsAlive()) quit.SetActive(true);
        if (home.IsAlive()) home.SetActive(false);
    }
}

using Game.Framework;

namespace Game.Platform;

/// <summary>
/// The rate-us popup. Rate stores "rate_us" and opens the host's rating page, leaving the popup open; the why
/// button closes it and then asks the second question ("ReteUsSecondPopUp"): yes rates, no resets the count
/// of completed levels.
/// </summary>
public sealed class RateUsPopUp : BasePopUp
{
    public const string TemplateName = "RateUsPopUp";
    public const string SecondTemplateName = "ReteUsSecondPopUp";
    public const string SecondInfo = "Your suggestion and comments will be taken into consideration for our next app.";

    public Image? bg;
    public Image? btnRateus;
    public Image? btnNotNow;
    public Image? btnClose;

    // Shared and stateless: made once, reused by every popup.
    static readonly Action<bool> s_secondAnswer = yes =>
    {
        if (yes) Rate();
        else UnlockManager.instance.ResetLvCompleteCount();
    };

    static readonly Action s_secondStep = () =>
    {
        var second = Show<ConfirmPopUpController>(SecondTemplateName);
        if (second.IsAlive()) second.Show(SecondInfo, s_secondAnswer);
    };

    static void Rate()
    {
        UnlockManager.instance.SaveRateused();
        PluginManager.Instance.internalSDk.rateUs();
    }

    public void OnClickRateUs()
    {
        if (enabled) Rate();
    }

    public void OnClickWhy()
    {
        // once, however often the button is pressed before the popup has gone
        onCloseEvent.RemoveListener(s_secondStep);
        onCloseEvent.AddListener(s_secondStep);
        Close();
    }
}

namespace Game.Framework;

/// <summary>The common buttons of the level pages: home, map (after a question) and the screenshot-share popup.</summary>
public sealed class CommUIButtonController : Behaviour
{
    const string SharePopUpTemplate = "SharePopUp";

    /// <summary>Back to the home page at once, without a question.</summary>
    public void OnClickHomeButton() => Loading.Create("HomePage", 1f);

    /// <summary>Asks first; only a yes goes back to the map. Without the question template nothing happens.</summary>
    public void OnClickMapButton()
    {
        var confirm = ConfirmPopUpController.CreateAlert();
        if (!confirm.IsAlive()) return;
        confirm.Show("", yes =>
        {
            if (yes) Loading.Create("MapPage", 1f);
        });
    }

    public void OnClickShareButton() => BasePopUp.Show<RectTransform>(SharePopUpTemplate);
}

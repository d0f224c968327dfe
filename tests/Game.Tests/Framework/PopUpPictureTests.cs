/*
 * Opens each popup template over the fixture page, gives it 1.5 seconds to open, renders a frame
 * and requires an empty error log. The picture itself is not compared with anything; it is written
 * as a PNG only when the environment variable names a folder.
 */
using Game.Framework;

namespace Game.Tests.Framework;

/// <summary>Renders each popup, fully open, over a page.</summary>
public class PopUpPictureTests
{
    public static TheoryData<string> Popups => new() { "ConfirmPopUp", "RestartPopUp", "AlertPopUp", "CongratulationPopUp", "GameTipAlertPop" };

    [Theory]
    [MemberData(nameof(Popups))]
    public void Popup_draws_over_the_page(string template)
    {
        using var h = PopUpFixture.Open();
        switch (template)
        {
            case "ConfirmPopUp": ConfirmPopUpController.CreateAlert()!.Show("", null); break;
            case "RestartPopUp": ConfirmPopUpController.CreateRestart()!.Show("Start again?", null); break;
            case "AlertPopUp": AlertPopUpController.Create()!.Show("Go back to the map?", null); break;
            case "CongratulationPopUp": CongratulationPopUpController.Create()!.Show("", null); break;
            // GameTipAlertPop lands here, and so would a name added to Popups without a case of
            // its own.
            default: GameTipPopUpController.CreateAlert()!.Show("Drag the spoon into the bowl!", null); break;
        }
        h.Seconds(1.5f);
        EngineContext.Current.RenderRequested = true;
        h.Step();
        var frame = SceneRenderer.CopyLastFrame();
        var dir = Environment.GetEnvironmentVariable("PK_POPUP_SHOTS");
        if (!string.IsNullOrEmpty(dir)) File.WriteAllBytes(Path.Combine(dir, template + ".png"), frame.EncodeToPNG());
        Assert.Empty(h.Log.Errors);
    }
}

/*
 * Builds the two popups of the rating flow in code, each registered under the template name that
 * RateUsPopUp shows it by. Each builder adds the popup component to the root first, because the
 * container, mask and buttons made afterwards are stored in its fields or call its methods. The
 * first popup leads to the second through the close event that OnClickWhy arms.
 */
using Game.Framework;

namespace Game.Platform;

/// <summary>The rate-us popup with its stars and three buttons, and its second question with a happy and a thinking variant.</summary>
public static class RateUsTemplates
{
    [Template(RateUsPopUp.TemplateName)]
    static void RateUs(Node root)
    {
        root.Stretch();
        var popup = root.Add<RateUsPopUp>();
        popup.mask = PlatformUi.Dimmer(root, 0f);
        root.UiChild("container", box =>
        {
            popup.container = box.Box(0, 0, 660, 660).Rect();
            popup.bg = box.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(PlatformUi.Popup + "rateus_bg"); i.raycastTarget = true; });
            PlatformUi.Picture(box, "stars", PlatformUi.Popup + "rateus_stars", 0, 200, 500, 120);
            PlatformUi.Label(box, "title", "Do you like our kitchen?", 0, 70, 560, 80, 50);
            PlatformUi.Label(box, "info", "Give us five stars!", 0, -10, 560, 60, 38);
            popup.btnRateus = PlatformUi.PictureButton(box, "btnRateus", PlatformUi.Popup + "btn_rate", 0, -110, 310, 118, popup.OnClickRateUs);
            // Not now goes through OnClickWhy, which closes the popup and then asks the second
            // question; the close button below calls Close directly and does not arm that question
            // itself.
            popup.btnNotNow = PlatformUi.PictureButton(box, "btnNotNow", PlatformUi.Popup + "btn_notnow", 0, -222, 280, 106, popup.OnClickWhy);
            popup.btnClose = PlatformUi.PictureButton(box, "btnClose", PlatformUi.Popup + "btn_close", 290, 290, 100, 100, popup.Close);
        });
    }

    /// <summary>The second question; its wording is its own (the variant shown is picked by the info it is given).</summary>
    [Template(RateUsPopUp.SecondTemplateName)]
    static void Second(Node root)
    {
        root.Stretch();
        var popup = root.Add<ConfirmPopUpController>();
        popup.mask = PlatformUi.Dimmer(root, 0.5f);
        root.UiChild("container", box =>
        {
            popup.container = box.Box(0, 0, 620, 560).Rect();
            box.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(PlatformUi.Popup + "confirm_bg"); i.raycastTarget = true; });
            // The confirm popup's quit and home fields hold the happy and the thinking variant
            // here.
            popup.quit = Variant(box, "quit", "rateus_second_happy", "Thank you! Will you rate us now?");
            popup.home = Variant(box, "home", "rateus_second_sad", "Shall we ask you again later?");
            // Both variants stretch over the same container, so one must start hidden or their
            // faces and texts would overlap.
            popup.home.SetActive(false);
            PlatformUi.PictureButton(box, "btnYes", PlatformUi.Popup + "btn_yes", -140, -180, 240, 112, popup.OnClickYES);
            PlatformUi.PictureButton(box, "btnNo", PlatformUi.Popup + "btn_no", 140, -180, 240, 112, popup.OnClickNO);
        });
    }

    static GameObject Variant(Node box, string name, string picture, string text)
    {
        GameObject? variant = null;
        box.UiChild(name, v =>
        {
            variant = v.Stretch().Object;
            PlatformUi.Picture(v, "face", PlatformUi.Popup + picture, 0, 250, 210, 210);
            PlatformUi.Label(v, "text", text, 0, 20, 540, 150, 46);
        });
        // Relies on UiChild running its callback before it returns; otherwise this would be null
        // and the SetActive call in Second would throw.
        return variant!;
    }
}

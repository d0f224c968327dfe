using Game.Framework;
using Game.Interaction;

namespace Game.Platform;

/// <summary>
/// The share popup: a dimmer, and a frame with the photo on a white mount, the save button and the four share
/// buttons below it and a close button at its corner. The photo menu: a dimmer, and a frame with the background
/// picture (a world sprite drawn above the UI, so that its capture camera can photograph it alone), the save
/// button, three share buttons and a close button.
/// </summary>
public static class ShareTemplates
{
    [Template(SharePopUp.TemplateName)]
    static void SharePopUpTemplate(Node root)
    {
        root.Stretch();
        var popup = root.Add<SharePopUp>();
        popup.mask = PlatformUi.Dimmer(root, 0.6f);
        root.UiChild("container", box =>
        {
            box.Box(0, 0, 720, 960);
            popup.container = box.Transform;
            box.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(PlatformUi.Popup + "share_bg"); i.raycastTarget = true; });
            box.UiChild("photo", area =>
            {
                area.Box(0, 90, 580, 620);
                // the mount starts as its border and grows by the picture's size once the picture shows
                area.UiChild("photoIn", mount =>
                {
                    popup.photoIn = mount.Box(0, 0, 28, 28).Rect();
                    mount.Add<Image>(i => { i.color = Color.white; i.raycastTarget = false; });
                });
                area.UiChild("pic", p =>
                {
                    p.Stretch();
                    popup.pic = p.Add<RawImage>(r => { r.raycastTarget = false; r.color = Color.white; });
                    p.Add<AspectRatioFitter>(f => f.aspectMode = AspectRatioFitter.AspectMode.FitInParent);
                });
            });
            const float row = -330, size = 120, step = 128;
            PlatformUi.PictureButton(box, "btnDown", PlatformUi.Popup + "share_down", -2 * step, row, size, size, popup.OnClickDown);
            PlatformUi.PictureButton(box, "btnFB", PlatformUi.Popup + "share_fb", -step, row, size, size, popup.OnClickFB);
            PlatformUi.PictureButton(box, "btnTwitter", PlatformUi.Popup + "share_twitter", 0, row, size, size, popup.OnClickTwitter);
            PlatformUi.PictureButton(box, "btnEmail", PlatformUi.Popup + "share_email", step, row, size, size, popup.OnClickEmail);
            PlatformUi.PictureButton(box, "btnIns", PlatformUi.Popup + "share_ins", 2 * step, row, size, size, popup.OnClickIns);
            PlatformUi.PictureButton(box, "btnClose", PlatformUi.Popup + "share_close", 320, 440, 110, 110, popup.OnClickClose);
        });
    }

    [Template(MenuPopup.TemplateName)]
    static void MenuPopupTemplate(Node root)
    {
        root.Stretch();
        var popup = root.Add<MenuPopup>();
        popup.mask = PlatformUi.Dimmer(root, 0f);
        popup.sound = "music/birthday";
        root.UiChild("container", box =>
        {
            box.Box(0, 0, 720, 960);
            popup.container = box.Rect();
            box.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(PlatformUi.Popup + "menu_bg"); i.raycastTarget = true; });
            // canvas units are a hundredth of a world unit: the picture is scaled back to 100 pixels a unit
            box.Child("bg", pic =>
            {
                pic.At(0, 90, 0).Scale(100f, 100f, 1f);
                pic.Add<SpriteRenderer>(r => { r.sortingLayerName = "Top"; r.sortingOrder = 10; });
                popup.bg = pic.Object;
            });
            box.Child("capture", cap =>
            {
                var tool = cap.Add<ScreenCaptureRect>();
                popup.screenCaptureRect = tool;
                cap.Child("captureCamera", c => tool.renderCamera = c.Add<Camera>(cam =>
                {
                    cam.cullingMask = LayerMask.GetMask(ScreenCaptureRect.CaptureLayerName);
                    cam.clearFlags = CameraClearFlags.Nothing;
                    cam.enabled = false;   // it draws only when a photo is taken
                }));
            });
            const float row = -360, size = 120, step = 150;
            PlatformUi.PictureButton(box, "btnDown", PlatformUi.Popup + "share_down", -1.5f * step, row, size, size, popup.OnClickDown);
            PlatformUi.PictureButton(box, "btnFB", PlatformUi.Popup + "share_fb", -0.5f * step, row, size, size, popup.OnClickFB);
            PlatformUi.PictureButton(box, "btnTwitter", PlatformUi.Popup + "share_twitter", 0.5f * step, row, size, size, popup.OnClickTwitter);
            PlatformUi.PictureButton(box, "btnEmail", PlatformUi.Popup + "share_email", 1.5f * step, row, size, size, popup.OnClickEmail);
            PlatformUi.PictureButton(box, "btnClose", PlatformUi.Popup + "share_close", 320, 440, 110, 110, popup.OnClickClose);
        });
    }
}

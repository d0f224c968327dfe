/*
 * Builds the node trees that the popup controllers' create methods place on a canvas by template
 * name, so each name here must match the string passed there. The question, alert and praise
 * popups go through Frame, which adds the controller and fills its mask and container; their
 * builders then add pictures, texts and buttons to the box it hands out. The tip is assembled by
 * hand, since its controller is not an AnswerPopUp. Colours and scales set here are only a
 * starting state: on Awake the controllers clear the mask's alpha and shrink the box to zero, and
 * Show animates both.
 */
namespace Game.Framework;

/// <summary>
/// The templates of the small popups: a full-screen dimmer ("mask") behind a box ("container") drawn from the
/// popup pictures, with the texts in the game's font and the buttons bound to the popup's answers.
/// </summary>
public static class PopUpTemplates
{
    const string Pictures = "images/popup/";

    [Template("ConfirmPopUp")]
    static void ConfirmPopUp(Node root) => Question(root, "confirm_bg", 620, 480);

    /// <summary>
    /// Uses the same controller type as ConfirmPopUp, so both share one place in PopUpInstances and
    /// the one created last holds it.
    /// </summary>
    [Template("RestartPopUp")]
    static void RestartPopUp(Node root) => Question(root, "panel", 640, 540);

    /// <summary>A yes/no question: the home picture (or, hidden, the quit picture) on top of the box.</summary>
    static void Question(Node root, string background, float width, float height)
    {
        var popup = Frame<ConfirmPopUpController>(root, background, width, height, out var box);
        // Positions count from the box's centre, so half the height is its upper edge: at height
        // 480 the pictures sit at 210 and the buttons at -240 + 116 = -124.
        float top = height / 2;
        popup.home = Picture(box, "home", "confirm_home", 0, top - 30, 210, 210).Object;
        popup.quit = Picture(box, "quit", "confirm_quit", 0, top - 30, 210, 210).Object;
        popup.quit.SetActive(false);
        // This text stays as written, because the controller's ShowInfo only swaps the pictures.
        popup.txtInfo = Label(box, "txtInfo", "Are you sure?", 0, 10, width - 100, 120, 56);
        YesNo(box, popup, -top + 116);
    }

    [Template("AlertPopUp")]
    static void AlertPopUp(Node root)
    {
        var popup = Frame<AlertPopUpController>(root, "alert_bg", 620, 420, out var box);
        popup.txtInfo = Label(box, "txtInfo", "Are you sure?", 0, 50, 520, 180, 52);
        YesNo(box, popup, -210 + 106);
    }

    [Template("CongratulationPopUp")]
    static void CongratulationPopUp(Node root)
    {
        var popup = Frame<CongratulationPopUpController>(root, "congratulation_bg", 700, 580, out var box);
        // the whole dimmed screen, the box included, is the tap area
        new Node(popup.mask!.gameObject).Add<Button>(b => { b.transition = Selectable.Transition.None; b.onClick.AddPersistentListener(popup.OnClickScreen); });
        Picture(box, "trophy", "congratulation_trophy", 0, 70, 260, 260);
        Picture(box, "ribbon", "congratulation_ribbon", 0, 290, 720, 190);
        Label(box, "title", "Hooray!", 0, 300, 480, 100, 64, Color.white);
        popup.txtInfo = Label(box, "txtInfo", "You did it!", 0, -110, 600, 90, 56);
        // Gives the same yes as a tap on the screen; whichever comes first disables the popup, so
        // the other is ignored.
        Answer(box, "btnOk", "btn_ok", 0, -210, popup.OnClickYES);
    }

    [Template("GameTipAlertPop")]
    static void GameTipAlertPop(Node root)
    {
        root.Stretch();
        var popup = root.Add<GameTipPopUpController>();
        popup.mask = Dimmer(root);
        root.UiChild("container", box =>
        {
            popup.container = box.Box(0, 0, 580, 340).Rect();
            box.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(Pictures + "tip_bg"); i.raycastTarget = true; });
            Picture(box, "icon", "tip_icon", 0, 170, 140, 140);
            // Starts empty because Show always writes the tip into it.
            popup.word = Label(box, "word", "", 0, -20, 500, 200, 46);
            Answer(box, "btnClose", "btn_close", 250, 130, popup.OnClickClose, 100, 100);
        });
    }

    /// <summary>The root, its dimmer and its box; returns the popup component.</summary>
    static T Frame<T>(Node root, string background, float width, float height, out Node box) where T : AnswerPopUp, new()
    {
        root.Stretch();
        var popup = root.Add<T>();
        popup.mask = Dimmer(root);
        // Created after the dimmer, so that as the later sibling it draws in front.
        box = root.UiChild("container");
        popup.container = box.Box(0, 0, width, height).Rect();
        box.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(Pictures + background); i.raycastTarget = false; });
        return popup;
    }

    static Image Dimmer(Node root)
    {
        // Filled from inside the callback, so UiChild must run it before returning, or popup.mask
        // would be set to null.
        Image? mask = null;
        root.UiChild("mask", m => mask = m.Stretch().Add<Image>(i => { i.color = new Color(0f, 0f, 0f, 0.5f); i.raycastTarget = true; }));
        return mask!;
    }

    static Node Picture(Node box, string name, string picture, float x, float y, float w, float h) =>
        new(box.PictureBox(name, Pictures + picture, x, y, w, h).gameObject);

    static Text Label(Node box, string name, string text, float x, float y, float w, float h, int size, Color? color = null) =>
        UiBuild.Label(box, name, text, x, y, w, h, size, color);

    static void YesNo(Node box, AnswerPopUp popup, float y)
    {
        Answer(box, "btnYes", "btn_yes", -140, y, popup.OnClickYES);
        Answer(box, "btnNo", "btn_no", 140, y, popup.OnClickNO);
    }

    /// <summary>
    /// The action is bound as a persistent listener on the template's own controller; Close later
    /// finds these buttons among the popup's children and disables them.
    /// </summary>
    static void Answer(Node box, string name, string picture, float x, float y, Action onClick, float w = 240, float h = 112)
    {
        box.UiChild(name, b =>
        {
            b.Box(x, y, w, h);
            var image = b.Add<Image>(i => i.sprite = Resources.Load<Sprite>(Pictures + picture));
            b.Add<Button>(btn => { btn.targetGraphic = image; btn.onClick.AddPersistentListener(onClick); });
        });
    }
}

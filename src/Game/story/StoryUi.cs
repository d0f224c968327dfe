using Game.Framework;
using Game.Interaction;

namespace Game.Story;

/// <summary>
/// Builder pieces for story scenes, in the game's look: the subtitle bar, the talk bubbles, the chat, the
/// slideshow and the story page's hints. A scene places the pieces it needs on its canvas and binds them.
/// </summary>
public static class StoryUi
{
    public const string Pictures = "images/story/";
    public const string HeadMia = Pictures + "head_mia";
    public const string HeadBobo = Pictures + "head_bobo";
    public const string NextButton = Pictures + "btn_next";
    public const string HandTap = "images/level/hand_tap";
    public const string HandDrag = "images/level/hand_drag";

    static Image Picture(Node n, string sprite, bool hits = false) =>
        n.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(sprite); i.raycastTarget = hits; });

    /// <summary>A text in the game's font that lets the pointer through and shrinks to fit its box.</summary>
    static Text Words(Node n, int size, Color color, TextAnchor alignment)
    {
        return n.Add<Text>(t =>
        {
            t.fontSize = size;
            t.fontStyle = FontStyle.Bold;
            t.color = color;
            t.alignment = alignment;
            t.resizeTextForBestFit = true;
            t.resizeTextMaxSize = size;
            t.resizeTextMinSize = Math.Max(12, size * 2 / 3);
            t.raycastTarget = false;
        });
    }

    /// <summary>A picture button that answers with <see cref="UITouchScale.onTouchClick"/>; its image takes the pointer.</summary>
    static UITouchScale Button(Node parent, string name, string sprite, float x, float y, float w, float h, Action? onClick, out Image image)
    {
        UITouchScale? touch = null;
        Image? picture = null;
        parent.UiChild(name, b =>
        {
            b.Box(x, y, w, h);
            picture = Picture(b, sprite, hits: true);
            touch = b.Add<UITouchScale>(t =>
            {
                t.baseScale = Vector3.One;
                if (onClick == null) return;
                if (onClick.Target is Component) t.onTouchClick.AddPersistentListener(onClick);
                else t.onTouchClick.AddListener(onClick);
            });
        });
        image = picture!;
        return touch!;
    }

    // ---- subtitle bar ----------------------------------------------------------------------

    /// <summary>
    /// The subtitle bar at the bottom of the canvas ("BottomText"): a cream panel with the subtitle, NEXT at its
    /// lower right, and the speaker's head peeking over its top edge on the speaker's side.
    /// </summary>
    public static BottomText SubtitleBar(Node canvas, BottomText.AppearAniamtion appear = BottomText.AppearAniamtion.MOVE,
        bool autoShowNext = false, bool headIcon = true, bool nextButton = true)
    {
        BottomText? bar = null;
        canvas.UiChild("BottomText", root =>
        {
            var rt = root.Rect();
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
            rt.pivot = new Vector2(0.5f, 0f);
            rt.sizeDelta = new Vector2(740f, 250f);
            rt.anchoredPosition = new Vector2(0f, BottomText.ShownY);
            bar = root.Add<BottomText>(b => { b.appearAnimation = appear; b.autoShowNext = autoShowNext; });
            root.UiChild("Content", content =>
            {
                content.Stretch();
                bar.content = content.Rect();
                content.UiChild("BG", bg =>
                {
                    bg.Stretch();
                    bar.bgImage = Picture(bg, Pictures + "subtitle_bg");
                    bar.bgImage.color = Color.white.WithAlpha(0f);
                });
                if (headIcon)
                {
                    // A mirrored holder: the icon's anchored x counts towards the left, so -240 stands right.
                    content.UiChild("HeadHolder", holder =>
                    {
                        holder.Box(0f, 150f, 0f, 0f).Scale(-1f, 1f, 1f);
                        holder.UiChild("HeadIcon", icon =>
                        {
                            icon.Box(BottomText.IconHiddenX, 0f, 160f, 160f).Scale(-1f, 1f, 1f);
                            bar.headIcon = Picture(icon, HeadMia);
                        });
                    });
                }
                content.UiChild("Text", text =>
                {
                    text.Box(0f, -10f, 640f, 150f);
                    bar.bottomText = Words(text, 34, UiBuild.Ink, TextAnchor.MiddleCenter);
                });
                if (nextButton)
                {
                    bar.btnNext = Button(content, "NextBtn", NextButton, 318f, -82f, 112f, 87f, null, out var next);
                    next.raycastTarget = false;
                }
            });
        });
        return bar!;
    }

    // ---- talk bubbles ----------------------------------------------------------------------

    /// <summary>
    /// The talk bubbles ("TalkUI"): a left and a right bubble that each hold a picture, the speakers' heads at
    /// the bottom corners with a name plate on the other side, and NEXT below.
    /// </summary>
    public static TalkUIController TalkBubbles(Node canvas, string leftHead = HeadMia, string rightHead = HeadBobo,
        string leftName = Pictures + "talk_name_mia", string rightName = Pictures + "talk_name_bobo")
    {
        TalkUIController? talk = null;
        canvas.UiChild("TalkUI", root =>
        {
            root.Stretch();
            talk = root.Add<TalkUIController>();
            RectTransform Part(string name, string sprite, float x, float y, float w, float h, Action<Node>? more = null)
            {
                RectTransform? rt = null;
                root.UiChild(name, n => { rt = n.Box(x, y, w, h).Rect(); Picture(n, sprite); more?.Invoke(n); });
                return rt!;
            }
            talk.leftBg = Part("LeftBg", Pictures + "talk_bubble", -30f, 150f, 480f, 420f,
                n => n.UiChild("Picture", p => Picture(p.Box(0f, 24f, 360f, 270f), "images/common/clear")));
            talk.rightBg = Part("RightBg", Pictures + "talk_bubble", 30f, 150f, 480f, 420f,
                // the bubble is shown mirrored; its picture is mirrored back
                n => n.UiChild("Picture", p => Picture(p.Box(0f, 24f, 360f, 270f).Scale(-1f, 1f, 1f), "images/common/clear")));
            talk.rightTxt = Part("RightTxt", leftName, TalkUIController.CaptionStartX, -170f, 150f, 76f);
            talk.leftIcon = Part("LeftIcon", leftHead, -TalkUIController.IconStartX, -170f, 200f, 200f);
            talk.leftTxt = Part("LeftTxt", rightName, -TalkUIController.CaptionStartX, -170f, 150f, 76f);
            talk.rightIcon = Part("RightIcon", rightHead, TalkUIController.IconStartX, -170f, 200f, 200f);
            Button(root, "NextBtn", NextButton, 0f, -400f, 150f, 116f, talk.OnClickNext, out _);
            talk.btnNext = (RectTransform)root.Transform.Find("NextBtn")!;
        });
        return talk!;
    }

    // ---- chat ------------------------------------------------------------------------------

    /// <summary>
    /// The chat ("Chat"): a phone with a header, the tap area "Mask" that clips the list "Mask/Content", and
    /// the tapping hand.
    /// </summary>
    public static MessageView Chat(Node canvas, TextAsset? messageCsv, float x = 0f, float y = 0f)
    {
        MessageView? chat = null;
        canvas.UiChild("Chat", root =>
        {
            root.Box(x, y, 640f, 1000f);
            Picture(root, Pictures + "chat_phone");
            chat = root.Add<MessageView>(m => m.messageCsv = messageCsv);
            root.UiChild("Header", h => Picture(h.Box(0f, 370f, 552f, 110f), Pictures + "chat_header"));
            root.UiChild("Mask", mask =>
            {
                mask.Box(0f, -55f, 552f, 740f);
                mask.Add<Image>(i => { i.color = Color.white.WithAlpha(0f); i.raycastTarget = true; });
                mask.Add<UITouchScale>(t => { t.animable = false; t.clickSound = ""; });
                mask.Add<RectMask2D>();
                mask.UiChild("Content", content =>
                {
                    var rt = content.Rect();
                    rt.anchorMin = new Vector2(0f, 1f);
                    rt.anchorMax = new Vector2(1f, 1f);
                    rt.pivot = new Vector2(0.5f, 1f);
                    rt.sizeDelta = new Vector2(0f, 740f);
                    rt.anchoredPosition = Vector2.Zero;
                    content.Add<VerticalLayoutGroup>(v =>
                    {
                        v.childAlignment = TextAnchor.UpperCenter;
                        v.childControlWidth = false;
                        v.childControlHeight = false;
                        v.childForceExpandWidth = false;
                        v.childForceExpandHeight = false;
                    });
                });
            });
            root.UiChild("HandClickTip", hand =>
            {
                chat.handClickTip = hand.Box(MessageView.HandPosition.X, MessageView.HandPosition.Y, 150f, 158f).Rect();
                Picture(hand, HandTap);
                hand.Active(false);
            });
        });
        return chat!;
    }

    // ---- slideshow -------------------------------------------------------------------------

    /// <summary>
    /// A slideshow ("SummaryDisplay"): the backdrop "FrontBG", the panel "BG" with the picture strip
    /// "BG/DisplayMask/Display" (a cover first, then one picture per text) and the text box "BG/TextBG", and the
    /// skip button "SkipNextBtn". Hidden until the page shows it.
    /// </summary>
    public static SummaryDisplayUI Slideshow(Node canvas, string[] pictures, string[] texts, string soundPath,
        string startSoundPath = "sound/story_open", string typeSoundPath = "sound/story_typing")
    {
        SummaryDisplayUI? show = null;
        canvas.UiChild("SummaryDisplay", root =>
        {
            root.Stretch();
            show = root.Add<SummaryDisplayUI>(s =>
            {
                s.soundPath = soundPath;
                s.startSoundPath = startSoundPath;
                s.typeSoundPath = typeSoundPath;
                s.displayStrings = new List<string>(texts);
            });
            root.UiChild("FrontBG", f => Picture(f.Stretch(), Pictures + "slide_backdrop"));
            root.UiChild("BG", bg =>
            {
                bg.Box(0f, 0f, 660f, 540f);
                // the panel's own image stays clear: its frame is a picture of its own
                Picture(bg, "images/common/clear");
                bg.UiChild("Frame", frame => Picture(frame.Stretch(), Pictures + "slide_frame"));
                bg.UiChild("DisplayMask", mask =>
                {
                    mask.Box(0f, 0f, 580f, 420f).Add<RectMask2D>();
                    mask.UiChild("Display", strip =>
                    {
                        var rt = strip.Rect();
                        rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
                        rt.pivot = new Vector2(0f, 0.5f);
                        rt.sizeDelta = new Vector2(580f * pictures.Length, 420f);
                        rt.anchoredPosition = Vector2.Zero;
                        for (int i = 0; i < pictures.Length; i++)
                        {
                            int k = i;
                            strip.UiChild("Picture" + k, p =>
                            {
                                var prt = p.Rect();
                                prt.anchorMin = prt.anchorMax = new Vector2(0f, 0.5f);
                                prt.pivot = new Vector2(0f, 0.5f);
                                prt.sizeDelta = new Vector2(580f, 420f);
                                prt.anchoredPosition = new Vector2(580f * k, 0f);
                                Picture(p, pictures[k]);
                            });
                        }
                    });
                });
                bg.UiChild("TextBG", box =>
                {
                    box.Box(0f, -400f, SummaryDisplayUI.TextBoxSize.X, SummaryDisplayUI.TextBoxSize.Y);
                    Picture(box, Pictures + "slide_textbox");
                    box.UiChild("Text", t =>
                    {
                        t.Stretch();
                        var trt = t.Rect();
                        trt.sizeDelta = new Vector2(-60f, -40f);
                        Words(t, 34, BottomText.TextColor, TextAnchor.MiddleCenter);
                    });
                });
            });
            Button(root, "SkipNextBtn", Pictures + "btn_skip", 270f, 480f, 180f, 96f, null, out _);
            root.Active(false);
        });
        return show!;
    }

    /// <summary>The story page's hints ("StoryUI"): the dragging and tapping hands and a skip button at the top right.</summary>
    public static StoryUIController PageControls(Node canvas, out Image skipButton)
    {
        StoryUIController? ui = null;
        Image? skip = null;
        canvas.UiChild("StoryUI", root =>
        {
            root.Stretch();
            root.UiChild("HandUITip", h => { Picture(h.Box(0f, 0f, 150f, 150f), HandDrag); h.Active(false); });
            root.UiChild("HandClickTip", h => { Picture(h.Box(0f, 0f, 150f, 158f), HandTap); h.Active(false); });
            root.UiChild("Right_Top_Anchor", anchor =>
            {
                var rt = anchor.Rect();
                rt.anchorMin = rt.anchorMax = Vector2.One;
                rt.sizeDelta = Vector2.Zero;
                rt.anchoredPosition = Vector2.Zero;
                Button(anchor, "btnSkip", Pictures + "btn_skip", -110f, -70f, 180f, 96f, null, out skip);
                skip!.raycastTarget = false;
            });
            ui = root.Add<StoryUIController>();
        });
        skipButton = skip!;
        return ui!;
    }
}

using Game.Framework;

namespace Game.Story;

/// <summary>
/// The story kit's templates: the story board (a dimmer and a framed picture with its text picture below) and the
/// two chat bubbles, a sent one (green, head on the right) and a received one (white, head on the left).
/// </summary>
public static class StoryTemplates
{
    const string Pictures = StoryUi.Pictures;

    [Template(StoryBoardPopup.TemplateName)]
    static void StoryBoard(Node root)
    {
        root.Stretch();
        var popup = root.Add<StoryBoardPopup>();
        root.UiChild("mask", m => popup.mask = m.Stretch().Add<Image>(i => { i.color = new Color(0f, 0f, 0f, 0.6f); i.raycastTarget = true; }));
        root.UiChild("container", box =>
        {
            popup.container = box.Box(0f, 0f, 700f, 980f).Rect();
            box.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(Pictures + "board_frame"); i.raycastTarget = true; });
            box.UiChild("bg", bg => popup.bg = bg.Box(0f, 18f, 628f, 860f).Add<RawImage>(r => r.raycastTarget = false));
            box.UiChild("txtInfo", t => popup.txtInfo = t.Box(0f, -372f, 600f, 130f).Add<RawImage>(r => r.raycastTarget = false));
        });
    }

    [Template(MessageView.SendTemplate)]
    static void MessageSend(Node root) => Bubble(root, sent: true);

    [Template(MessageView.ReceiveTemplate)]
    static void MessageRecieve(Node root) => Bubble(root, sent: false);

    /// <summary>A chat row 540 wide: the head icon at the top of its side, the bubble beside it, as tall as the row.</summary>
    static void Bubble(Node root, bool sent)
    {
        root.Rect().sizeDelta = new Vector2(540f, 92f);
        float side = sent ? 1f : 0f;
        root.UiChild("HeadIcon", head =>
        {
            var rt = head.Rect();
            rt.anchorMin = rt.anchorMax = new Vector2(side, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            rt.sizeDelta = new Vector2(76f, 76f);
            rt.anchoredPosition = new Vector2(sent ? -46f : 46f, -8f);
            head.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(sent ? StoryUi.HeadMia : StoryUi.HeadBobo); i.raycastTarget = false; });
        });
        root.UiChild("TextBG", bg =>
        {
            var rt = bg.Rect();
            rt.anchorMin = new Vector2(side, 0f);
            rt.anchorMax = new Vector2(side, 1f);
            rt.pivot = new Vector2(side, 0.5f);
            rt.sizeDelta = new Vector2(400f, -12f);
            rt.anchoredPosition = new Vector2(sent ? -92f : 92f, 0f);
            bg.Add<Image>(i =>
            {
                i.sprite = Sliced(Pictures + (sent ? "chat_send" : "chat_recv"), sent ? new Vector4(36, 36, 40, 34) : new Vector4(40, 36, 36, 34));
                i.type = Image.Type.Sliced;
                i.raycastTarget = false;
            });
            bg.UiChild("Text", t =>
            {
                t.Stretch();
                var trt = t.Rect();
                trt.sizeDelta = new Vector2(-64f, -20f);
                trt.anchoredPosition = new Vector2(sent ? -4f : 4f, 2f);
                t.Add<Text>(l =>
                {
                    l.fontSize = 26;
                    l.fontStyle = FontStyle.Bold;
                    l.color = UiBuild.Ink;
                    l.alignment = TextAnchor.MiddleLeft;
                    l.resizeTextForBestFit = true;
                    l.resizeTextMaxSize = 26;
                    l.resizeTextMinSize = 18;
                    l.raycastTarget = false;
                });
            });
        });
        root.Add<NewMessageBox>();
    }

    /// <summary>A nine-slice sprite over a store picture (insets left, bottom, right, top), or none when the picture is missing.</summary>
    static Sprite? Sliced(string path, Vector4 border)
    {
        var tex = Resources.Load<Texture2D>(path);
        if (!tex.IsAlive()) return null;
        var sprite = Sprite.Create(tex!, new Rect(0, 0, tex!.width, tex.height), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect, border);
        sprite.name = path;
        return sprite;
    }
}

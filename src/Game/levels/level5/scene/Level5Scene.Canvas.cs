using System.Globalization;
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Level5;

public static partial class Level5Scene
{
    const float IconSize = 98f, IconSpacing = 8f, IconPad = 10f;

    /// <summary>
    /// The sticker categories ("StickerRoot/Sticker/&lt;category&gt;_bar", hidden until the bar takes them; each with
    /// its icons "&lt;category&gt;_N") and the previous-category button at the bottom left, hidden.
    /// </summary>
    static void BuildCanvas(Parts p)
    {
        var canvas = p.Shell.Canvas;
        canvas.UiChild("StickerRoot", root =>
        {
            root.Box(0, 0, 0, 0);
            p.View.secondIconParent = root.Transform;
            root.UiChild(StickerLayer, layer =>
            {
                layer.Box(0, 0, 0, 0);
                foreach (var (category, count) in Categories) Category(layer, category, count);
            });
        });
        canvas.UiChild("PrevBtn", b =>
        {
            var rt = b.Rect();
            rt.anchorMin = rt.anchorMax = new Vector2(0f, 0f);
            rt.sizeDelta = new Vector2(190f, 124f);
            rt.anchoredPosition = new Vector2(135f, 330f);
            // The arrow points the way Next's does; the button's mirrored scale turns it back.
            b.Add<Image>(i => i.sprite = Picture(Art + "btn_prev"));
            b.Add<UITouchScale>(u => { u.baseScale = new Vector3(-0.8f, 0.8f, 0.8f); u.enabled = false; });
            b.Scale(0f);
            b.Active(false);
            p.View.forwardButton = b.Transform;
        });
    }

    /// <summary>
    /// A category of the bar: a row of <paramref name="count"/> sticker icons (room is left for the delete icon the
    /// view puts in front), parked off the screen. Each icon is a toggle of the row's group (none on at first, and a
    /// second tap may switch it off) with a slot, its picture (child 0) and its bigger picture while chosen (child 1).
    /// </summary>
    static void Category(Node layer, string category, int count)
    {
        int slots = count + 1;
        float width = slots * IconSize + (slots - 1) * IconSpacing + 2 * IconPad;
        layer.UiChild(category + "_bar", g =>
        {
            g.Box(BaseGameUIController.ParkedGroupPos.X, BaseGameUIController.ParkedGroupPos.Y, width, IconSize + 2 * IconPad);
            var group = g.Add<ToggleGroup>(t => t.allowSwitchOff = true);
            g.Add<HorizontalLayoutGroup>(l =>
            {
                l.spacing = IconSpacing;
                l.padding = new RectOffset((int)IconPad, (int)IconPad, (int)IconPad, (int)IconPad);
                l.childControlWidth = false;
                l.childControlHeight = false;
                l.childAlignment = TextAnchor.MiddleCenter;
            });
            for (int i = 1; i <= count; i++)
                g.UiChild(category + "_" + i.ToString(CultureInfo.InvariantCulture), n =>
                {
                    n.Box(0, 0, IconSize, IconSize);
                    var slot = n.Add<Image>(im => im.sprite = Picture("images/level/bar_slot"));
                    n.UiChild("off", o => o.Box(0, 0, 84, 84).Add<Image>(im => { im.sprite = Picture(Art + "icon_wait"); im.raycastTarget = false; im.preserveAspect = true; }));
                    Image? on = null;
                    n.UiChild("on", o => on = o.Box(0, 4, 112, 112).Add<Image>(im => { im.sprite = Picture(Art + "icon_wait"); im.raycastTarget = false; im.preserveAspect = true; }));
                    n.Add<Toggle>(t => { t.targetGraphic = slot; t.graphic = on; t.group = group; });
                    n.Add<ToolIconButton>();
                });
            g.Active(false);
        });
    }
}

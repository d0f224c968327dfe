/*
 * Builds the node trees of two popups in code: the cookie decorating popup and the check list.
 * Each method marked Template gets a root, adds the popup's controller to it before any children,
 * and then stores the mask, the container and other parts in that controller as it creates them.
 * Item and Bar serve the first popup only: one builds the cookie from world-space sprites, the
 * other a row of option icons. No state is kept between calls.
 */
using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// The decoration popup "CookieDecoratePopup": a big iced cookie to decorate with the pen (15 colours), the icing
/// (15 colours), a pattern (8) and stickers (12); its close tells the level "OnCookieDone". Also the check-list
/// book popup "CheckListPopup".
/// </summary>
public static class DecorationKit
{
    public const string Art = ActivityKit.Art + "deco/";
    public const string Template = "CookieDecoratePopup";
    public const string CheckListTemplate = "CheckListPopup";
    public const string MessageKey = "Cookie";
    /// <summary>
    /// Pictures are numbered from 0, so a count of 15 asks for pen_0 to pen_14; a higher count
    /// needs more pictures under Art.
    /// </summary>
    public const int Pens = 15, Colors = 15, Patterns = 8, Stickers = 12;
    /// <summary>Where the item sits in the popup (canvas units) and its size (world units).</summary>
    public const float ItemY = 160f, ItemSize = 5.2f;

    static Sprite? Picture(string path) => ActivityKit.Picture(path);

    [Template(Template)]
    static void CookieDecoratePopup(Node root)
    {
        root.Stretch();
        var popup = root.Add<BaseDecoratePopupController>(p =>
        {
            p.messageKey = MessageKey;
            p.baseColorPath = "deco/bg/";
            p.patternPath = "deco/pattern/";
            p.stickerPath = "deco/sticker/";
        });
        // Stretched over the whole root and a raycast target, so taps beside the panel end here
        // and do not reach what lies below.
        root.UiChild("mask", m => popup.mask = m.Stretch().Add<Image>(i => { i.color = new Color(0f, 0f, 0f, 0.5f); i.raycastTarget = true; }));
        root.UiChild("container", box =>
        {
            popup.container = box.Box(0, 0, 740, 1100).Rect();
            box.Add<Image>(i => { i.sprite = Picture(Art + "panel"); i.raycastTarget = true; });
            box.UiChild("Content", content =>
            {
                content.Stretch();
                Item(content);
                content.UiChild("CloseBtn", c =>
                {
                    c.Box(305, 485, 100, 100).Add<Image>(i => i.sprite = Picture("images/popup/btn_close"));
                    c.Add<UITouchScale>(u => u.baseScale = Vector3.One);
                });
                content.UiChild("HandUITip", h =>
                {
                    var rt = h.Rect();
                    rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
                    // anchoredPosition places the pivot, here near the top of the picture, and not
                    // its centre: it lands at (-60, 200), 60 left of and 40 above the cookie's
                    // centre. The hand takes no raycasts, so it cannot block touches under it.
                    rt.pivot = new Vector2(0.58f, 0.86f);
                    rt.sizeDelta = new Vector2(160f, 170f);
                    rt.anchoredPosition = new Vector2(-60f, ItemY + 40f);
                    h.Add<Image>(i => { i.sprite = Picture("images/level/hand_drag"); i.raycastTarget = false; });
                    h.Active(false);
                });
                content.UiChild("BottomUI", bottom =>
                {
                    bottom.Box(0, -390, 720, 320);
                    bottom.PictureBox("frame", "images/level/bar_bottom_frame", 0, -70, 720, 190);
                    bottom.UiChild("FirstBar", tabs =>
                    {
                        tabs.Box(0, 90, 720, 110);
                        var group = tabs.Add<ToggleGroup>(g => g.allowSwitchOff = false);
                        string[] icons = { "tab_pen", "tab_color", "tab_pattern", "tab_sticker", "tab_clear" };
                        for (int i = 0; i < icons.Length; i++)
                        {
                            // The first four tabs are toggles of one group. The fifth, tab_clear,
                            // gets no Toggle, so a tap on it cannot take the selection from the
                            // current tool, and its highlight is switched off.
                            bool toggle = i < 4;
                            tabs.UiChild("Tab" + i, t =>
                            {
                                t.Box(-280 + 140 * i, 0, 136, 100);
                                var frame = t.Add<Image>(im => im.sprite = Picture("images/level/bar_tab"));
                                // Set by the child's builder on the next line and read soon after,
                                // which relies on UiChild running its builder before it returns.
                                Image? on = null;
                                t.UiChild("on", o => on = o.Stretch().Add<Image>(im => { im.sprite = Picture("images/level/bar_tab_on"); im.raycastTarget = false; }));
                                t.PictureBox("Icon", Art + icons[i], 0, 4, 84, 84);
                                if (toggle) t.Add<Toggle>(tg => { tg.targetGraphic = frame; tg.graphic = on; tg.group = group; tg.isOn = i == 0; });
                                else on!.gameObject.SetActive(false);
                                t.Add<ToolIconButton>();
                            });
                        }
                    });
                    bottom.UiChild("ScrollBar", sb =>
                    {
                        sb.Box(0, -70, 690, 150);
                        var scroll = sb.Add<ScrollRect>(r => { r.horizontal = true; r.vertical = false; r.movementType = ScrollRect.MovementType.Clamped; });
                        sb.UiChild("Viewport", vp =>
                        {
                            vp.Stretch().Add<RectMask2D>();
                            // Invisible but still a raycast target: without it a drag that starts
                            // in the gap between two icons would find nothing in the strip to
                            // scroll.
                            vp.Add<Image>(i => { i.color = new Color(1f, 1f, 1f, 0f); i.raycastTarget = true; });
                            scroll.viewport = vp.Rect();
                            vp.UiChild("Content", c =>
                            {
                                // The content starts empty and with no width. Its left-middle
                                // anchors, pivot and height of 140 match those Bar gives an option
                                // bar, so the two line up.
                                var rt = c.Rect();
                                rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
                                rt.pivot = new Vector2(0f, 0.5f);
                                rt.sizeDelta = new Vector2(0f, 140f);
                                scroll.content = rt;
                            });
                        });
                    });
                });
                // This holder has no size and only groups the bars. Three of them are toggle
                // groups that keep a choice; stickers get no toggles, so no sticker icon stays
                // highlighted.
                content.UiChild("SecondIcons", holder =>
                {
                    holder.Box(0, 0, 0, 0);
                    Bar(holder, "PencilIcons", Pens, k => Art + "pen_" + k, toggles: true);
                    Bar(holder, "ColorIcons", Colors, k => Art + "color_" + k, toggles: true);
                    Bar(holder, "PatternIcons", Patterns, k => Art + "pattern_" + k, toggles: true);
                    Bar(holder, "StickerIcons", Stickers, k => Art + "sticker_" + k, toggles: false);
                });
            });
        });
    }

    /// <summary>The decorated cookie: its icing "BaseDisplay" (the decorating area), "Pattern", the pen's canvas and "StickerContainer".</summary>
    static void Item(Node content) => content.Child("Item", item =>
    {
        // Canvas units are a hundredth of a world unit: the item works in world units.
        item.At(0f, ItemY, -1f).Scale(100f, 100f, 1f);
        item.Add<BaseDecorateItem>();
        item.Child("BaseDisplay", b =>
        {
            b.Layer("UI");
            b.Add<SpriteRenderer>(r => { r.sortingLayerName = "UI"; r.sortingOrder = 0; });
            // The radius is 5.2 * 0.41 = 2.132 world units, about 213 canvas units after the
            // item's scale of 100, which is less than half of ItemSize.
            b.Add<CircleCollider2D>(c => c.radius = ItemSize * 0.41f);
        });
        item.Child("Pattern", p =>
        {
            // Icing, pattern and paint share sorting layer UI and order 0, so only z separates
            // them: 0, -0.05 and -0.1. A different sortingOrder on one of them would override this
            // stacking.
            p.At(0f, 0f, -0.05f);
            p.Add<SpriteRenderer>(r => { r.sortingLayerName = "UI"; r.sortingOrder = 0; });
        });
        item.Child("Paint", p =>
        {
            p.At(0f, 0f, -0.1f);
            p.Add<RenderTexturePainter>(r =>
            {
                r.useSourceTexSize = false;
                // 520 is ItemSize times the item's scale of 100, but written out, so it does not
                // follow a change of ItemSize.
                r.canvasWidth = 520;
                r.canvasHeight = 520;
                r.paintType = RenderTexturePainter.PaintType.DrawLine;
                r.brushScale = 10f;
                r.sortingLayerName = "UI";
                r.sortingOrder = 0;
                r.isAutoInit = true;
            });
        });
        item.Child("StickerContainer");
    });

    /// <summary>An option bar of <paramref name="count"/> icons in a row, parked out of sight; each icon's picture is on its child "Icon".</summary>
    static void Bar(Node holder, string name, int count, Func<int, string> picture, bool toggles)
    {
        const float size = 120f, spacing = 14f, pad = 14f;
        // Each icon takes 120 plus a gap of 14, the last gap is dropped, and both ends get 14 of
        // padding: 15 icons give 15 * 134 - 14 + 28 = 2024.
        float width = count * (size + spacing) - spacing + 2 * pad;
        holder.UiChild(name, bar =>
        {
            var rt = bar.Rect();
            rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
            rt.pivot = new Vector2(0f, 0.5f);
            rt.sizeDelta = new Vector2(width, 140f);
            // Parked by position and not switched off, so the bar and its icons stay active while
            // out of sight.
            rt.anchoredPosition = new Vector2(2000f, 2000f);
            // Every icon starts off, a state that a group with allowSwitchOff false would not
            // keep. Without toggles the group is null, and the check below then leaves out the
            // Toggle and hides the highlight.
            var group = toggles ? bar.Add<ToggleGroup>(g => g.allowSwitchOff = true) : null;
            for (int k = 0; k < count; k++)
            {
                int n = k;
                bar.UiChild($"{name}_{k}", icon =>
                {
                    var irt = icon.Rect();
                    irt.anchorMin = irt.anchorMax = new Vector2(0f, 0.5f);
                    irt.sizeDelta = new Vector2(size, size);
                    // Centre of icon n: 74 for the first, 208 for the second, 1950 for the last of
                    // 15, whose right edge at 2010 leaves the padding of 14.
                    irt.anchoredPosition = new Vector2(pad + size / 2 + n * (size + spacing), 0f);
                    var slot = icon.Add<Image>(i => i.sprite = Picture("images/level/bar_slot"));
                    Image? on = null;
                    icon.UiChild("on", o => on = o.Stretch().Add<Image>(i => { i.sprite = Picture("images/level/bar_slot_on"); i.raycastTarget = false; }));
                    icon.UiChild("Icon", p => p.Box(0, 0, 100, 100).Add<Image>(i => { i.sprite = Picture(picture(n)); i.raycastTarget = false; i.preserveAspect = true; }));
                    if (group.IsAlive()) icon.Add<Toggle>(t => { t.targetGraphic = slot; t.graphic = on; t.group = group; t.isOn = false; });
                    else on!.gameObject.SetActive(false);
                    icon.Add<ToolIconButton>();
                });
            }
        });
    }

    /// <summary>The check list: an open book (its picture comes from the assets folder) with five step places, hidden.</summary>
    [Template(CheckListTemplate)]
    static void CheckListPopupTemplate(Node root)
    {
        root.Stretch();
        var popup = root.Add<CheckListPopup>();
        root.UiChild("mask", m => popup.mask = m.Stretch().Add<Image>(i => { i.color = new Color(0f, 0f, 0f, 0.5f); i.raycastTarget = true; }));
        root.UiChild("container", box =>
        {
            popup.container = box.Box(0, 0, 640, 480).Rect();
            popup.bg = box.Add<Image>(i => i.raycastTarget = true);
            string[] steps = { "images/activities/kitchen/cake_raw", "images/activities/kitchen/oven_body", "images/activities/kitchen/cake_baked", "images/activities/party/cake", "images/activities/party/gift_0" };
            var images = new Image[steps.Length];
            // x runs -200, -100, 0, 140, 240, the extra 40 widening the gap between the third and
            // fourth step; y alternates between 40 and -60.
            for (int k = 0; k < steps.Length; k++)
                images[k] = box.PictureBox("step" + (k + 1), steps[k], -200 + 100 * k + (k > 2 ? 40 : 0), k % 2 == 0 ? 40 : -60, 110, 110);
            // The order of steps decides which picture lands in which field, and fewer than five
            // entries would make these reads throw.
            popup.step1 = images[0];
            popup.step2 = images[1];
            popup.step3 = images[2];
            popup.step4 = images[3];
            popup.step5 = images[4];
        });
    }
}

/*
 * Runs a popup in which an item is decorated with pen strokes, a background, a pattern and
 * stickers, and a second popup that shows a book of steps. In the decoration popup, Awake finds
 * the parts and wires tabs and icons, OnStart applies the default choices, and OnShow opens the
 * pen bar. The bar that is the first child of the scroll content is the shared state: while it is
 * the pen bar, Update draws and stickers cannot be grabbed; otherwise stickers can be dragged.
 * Icons act by their place in their bar, which serves as index into colours and picture numbers.
 */
using System.Collections;
using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>Hue, saturation and value of a background tint, as written to the tint material.</summary>
[Serializable]
public struct HSV
{
    public float h, s, v;

    public HSV(float h, float s, float v)
    {
        this.h = h;
        this.s = s;
        this.v = v;
    }
}

/// <summary>
/// The decorated item of a decoration popup: its background "BaseDisplay", its pattern "Pattern", the pen's
/// canvas (the first painter among its children) and "StickerContainer", which holds the stickers.
/// </summary>
public class BaseDecorateItem : Behaviour
{
    [NonSerialized] public Transform? stickerContainer;
    [NonSerialized] public RenderTexturePainter? mainPaint;
    [NonSerialized] public SpriteRenderer? baseDisplay;
    [NonSerialized] public SpriteRenderer? pattern;
    /// <summary>The background by slot display instead of pictures.</summary>
    public Bone2D.Slot? colorSlot;
    /// <summary>The pattern by slot display instead of pictures.</summary>
    public Bone2D.Slot? patternSlot;

    /// <summary>
    /// The popup calls FindParts from its own Awake too, so the parts are known to it whichever
    /// Awake runs first; a second run only repeats the lookups.
    /// </summary>
    protected override void Awake() => FindParts();

    public void FindParts()
    {
        stickerContainer = transform.Find("StickerContainer");
        // The argument true also finds a painter on an inactive child.
        mainPaint = GetComponentInChildren<RenderTexturePainter>(true);
        baseDisplay = transform.Find("BaseDisplay") is var b && b.IsAlive() ? b.GetComponent<SpriteRenderer>() : null;
        pattern = transform.Find("Pattern") is var p && p.IsAlive() ? p.GetComponent<SpriteRenderer>() : null;
    }
}

/// <summary>
/// The decoration popup: the player draws on the item with a pen of 15 colours, gives it one of 15 backgrounds,
/// lays a pattern over it and sticks up to 20 stickers on it, which can be dragged about and dragged off to go.
/// The last tab clears everything after a question. When the popup closes it tells the level's view
/// "On" + <see cref="messageKey"/> + "Done" (with an empty key it says nothing).
/// </summary>
public class BaseDecoratePopupController : BasePopUp
{
    /// <summary>
    /// Counted on the container's children, so a dropped sticker still takes a place until its
    /// shrinking ends and it is destroyed.
    /// </summary>
    public const int MaxStickers = 20;
    public const float StickerScale = 0.8f;
    public const string StickerFullSound = "UI/Error";
    public const string ClearQuestion = "Delete it?";
    static readonly Color StickerOutside = new(0.6f, 0.6f, 0.6f, 1f);

    [NonSerialized] public BaseDecorateItem? baseDecorateItem;
    [NonSerialized] public RectTransform? secondContent;
    [NonSerialized] public RectTransform? pencilIcons;
    [NonSerialized] public RectTransform? patternIcons;
    [NonSerialized] public RectTransform? colorIcons;
    [NonSerialized] public RectTransform? stickerIcons;
    [NonSerialized] public RectTransform? handTip;
    public string messageKey = "";
    /// <summary>
    /// The three defaults are zero-based icon places, used on opening and again after clearing. 14
    /// is the last of the 15 backgrounds, 0 the first pen colour, and -1 stands for no pattern.
    /// </summary>
    public int defaultBgColorIndex = 14;
    public int defaultPenColorIndex = 0;
    public int defaultPatternIndex = -1;
    /// <summary>Prefix of the background pictures in the app's assets folder.</summary>
    public string baseColorPath = "";
    /// <summary>The tint material of the background when no pictures or slot are used.</summary>
    public Material? colorMat;
    public string patternPath = "";
    public string stickerPath = "";
    [NonSerialized] List<RectTransform> secondIcons = new();

    /// <summary>
    /// The order must match the icons in the pen bar, because an icon's sibling index picks the
    /// entry.
    /// </summary>
    [NonSerialized] readonly Color32[] penColors =
    {
        new(73, 197, 49, 255), new(9, 255, 243, 255), new(74, 74, 74, 255), new(225, 225, 225, 255), new(133, 82, 66, 255),
        new(121, 67, 134, 255), new(48, 57, 153, 255), new(246, 222, 0, 255), new(246, 139, 0, 255), new(246, 53, 0, 255),
        new(255, 83, 185, 255), new(244, 83, 255, 255), new(164, 83, 255, 255), new(83, 96, 255, 255), new(83, 181, 255, 255),
    };

    /// <summary>
    /// Used only when neither background pictures nor a slot are set. Saturation may go above 1, as
    /// in the fourth entry with 2.16, so these are not plain 0 to 1 values.
    /// </summary>
    [NonSerialized] readonly HSV[] _hsvs =
    {
        new(0, 0, 1), new(125, 0.38f, 1), new(0, 0, 0.34f), new(173, 2.16f, 0.63f), new(329, 1.08f, 1),
        new(254, 2, 1), new(196, 1, 1), new(217, 0.69f, 1), new(176, 1, 1), new(152, 1, 1),
        new(118, 1, 1), new(88, 1, 1), new(47, 1, 1), new(6, 1, 1), new(0, 1, 1),
    };

    /// <summary>The pen colour of each pen icon, by its place in the bar.</summary>
    public IReadOnlyList<Color32> PenColors => penColors;
    /// <summary>The background tint of each colour icon, by its place in the bar.</summary>
    public IReadOnlyList<HSV> Tints => _hsvs;
    /// <summary>The option bar of each tab, in tab order.</summary>
    public IReadOnlyList<RectTransform> SecondBars => secondIcons;
    /// <summary>The option bar in the scroll content, or null.</summary>
    public RectTransform? shownBar => secondContent.IsAlive() && secondContent.childCount > 0 ? secondContent.GetChild(0) as RectTransform : null;

    [NonSerialized] Sequence? m_hand;
    /// <summary>
    /// Where bars rest while they are not in the scroll content; a bar is moved between the two,
    /// not copied.
    /// </summary>
    [NonSerialized] Transform? m_barsHome;
    /// <summary>
    /// Pointer x in screen units at the last drag event, from which OnStickerDrag tells left from
    /// right.
    /// </summary>
    [NonSerialized] float m_lastStickerX;

    // ---- wiring ------------------------------------------------------------------------------

    protected override void Awake()
    {
        baseDecorateItem = GetComponentInChildren<BaseDecorateItem>(true);
        if (baseDecorateItem.IsAlive()) baseDecorateItem.FindParts();
        else Log.Error("BaseDecoratePopupController: no decorated item in the popup");
        // Without a container no bar is found or wired; the later methods check their parts for
        // this case.
        if (!container.IsAlive()) { Log.Error("BaseDecoratePopupController: no container"); return; }
        secondContent = Part("Content/BottomUI/ScrollBar/Viewport/Content");
        pencilIcons = Part("Content/SecondIcons/PencilIcons");
        patternIcons = Part("Content/SecondIcons/PatternIcons");
        colorIcons = Part("Content/SecondIcons/ColorIcons");
        stickerIcons = Part("Content/SecondIcons/StickerIcons");
        handTip = Part("Content/HandUITip");
        m_barsHome = container.Find("Content/SecondIcons");
        secondIcons = new List<RectTransform>();
        // This order is the tab order: pen, background, pattern, sticker. A missing bar is left
        // out, which moves the later bars one tab forward.
        foreach (var bar in new[] { pencilIcons, colorIcons, patternIcons, stickerIcons })
            if (bar.IsAlive()) secondIcons.Add(bar);

        if (Part("Content/CloseBtn") is var close && close.IsAlive() && close.GetComponent<UITouchScale>() is var touch && touch.IsAlive())
        {
            touch.onTouchClick.RemoveAllListeners();
            touch.onTouchClick.AddListener(Close);
        }
        var tabs = container.Find("Content/BottomUI/FirstBar");
        if (tabs.IsAlive())
        {
            var buttons = tabs.GetComponentsInChildren<ToolIconButton>(true);
            for (int i = 0; i < buttons.Length; i++)
            {
                var ev = buttons[i].onClickEvent;
                ev.RemoveAllListeners();
                // With all four bars present, tabs 0 to 3 open bars and tab 4 clears. Any tab
                // beyond the number of bars found becomes a clear button.
                if (i < secondIcons.Count)
                {
                    // A fresh local for each pass, so each listener keeps its own bar; capturing i
                    // instead would give all listeners its final value.
                    var bar = secondIcons[i];
                    ev.AddListener(() => ShowSecondBar(bar));
                }
                else ev.AddListener(ClearAll);
            }
        }
        Wire(pencilIcons, ChangePenColor);
        Wire(colorIcons, ChangeBgColor);
        Wire(patternIcons, ChangePattern);
        Wire(stickerIcons, AddSticker);
        foreach (var bar in secondIcons) bar.gameObject.SetActive(false);
    }

    RectTransform? Part(string path) => container!.Find(path) as RectTransform;

    /// <summary>
    /// Connects the icons of one bar to a handler, which gets the icon's object and reads its
    /// sibling index. A child without a ToolIconButton is skipped here but still counts as a place,
    /// so it shifts the index of the icons after it.
    /// </summary>
    static void Wire(RectTransform? bar, Action<GameObject> handler)
    {
        if (!bar.IsAlive()) return;
        for (int i = 0; i < bar.childCount; i++)
        {
            var icon = bar.GetChild(i).gameObject;
            var button = icon.GetComponent<ToolIconButton>();
            if (!button.IsAlive()) continue;
            button.onClickEvent.RemoveAllListeners();
            button.onClickEvent.AddListener(() => handler(icon));
        }
    }

    // ---- the popup's steps ----------------------------------------------------------------------

    /// <summary>The popup opens only once the level's view has preloaded.</summary>
    protected override IEnumerator Opening()
    {
        var view = LevelMessages.LiveView;
        // Set before the base routine is handed back, so it is in place when that routine first
        // runs; it is null when there is no live view.
        checkViewLoaded = view.IsAlive() ? view : null;
        return base.Opening();
    }

    /// <summary>
    /// Applies the defaults with sound off, so that opening the popup does not set off the praise
    /// meant for a player's choice.
    /// </summary>
    public override void OnStart()
    {
        base.OnStart();
        ChangeBgColor(defaultBgColorIndex, false);
        ChangePenColor(defaultPenColorIndex, false);
        ChangePattern(defaultPatternIndex, false);
    }

    public override void OnShow()
    {
        base.OnShow();
        // Besides filling the scroll area, this starts the moving hand hint, which belongs to the
        // pen bar.
        if (pencilIcons.IsAlive()) ShowSecondBar(pencilIcons);
    }

    public override void OnClose()
    {
        base.OnClose();
        if (!string.IsNullOrEmpty(messageKey)) LevelMessages.SendToView(LevelMessages.PopupDone(messageKey), this, true);
    }

    // ---- option bars --------------------------------------------------------------------------

    public void ShowSecondBar(RectTransform bar)
    {
        if (!secondContent.IsAlive()) return;
        // The old bar must leave the content before the new one enters, since shownBar reads child
        // 0 and would otherwise still name the old bar. Tapping the tab of the open bar parks it
        // and brings it back, replaying the slide.
        var shown = shownBar;
        if (shown.IsAlive())
        {
            shown.SetParent(m_barsHome.IsAlive() ? m_barsHome : container, false);
            shown.anchoredPosition = new Vector2(2000f, 2000f);
            shown.gameObject.SetActive(false);
        }
        bar.gameObject.SetActive(true);
        bar.SetParent(secondContent, false);
        bar.localScale = Vector3.One;
        float width = bar.sizeDelta.X;
        // The bar starts 0.3 of its width to the right and slides to 0; a bar 1000 wide starts at
        // x = 300.
        bar.anchoredPosition = new Vector2(0.3f * width, 0f);
        // The content takes the bar's width so that the scroll range fits this bar, and it returns
        // to its start so an earlier scroll offset does not carry over.
        secondContent.sizeDelta = new Vector2(width, secondContent.sizeDelta.Y);
        secondContent.anchoredPosition = Vector2.Zero;
        Tween.Kill(bar);
        bar.AnchorPosXTo(0f, 1f).SetEase(Ease.OutBack).SetDelay(0.1f);

        bool pen = ReferenceEquals(bar, pencilIcons);
        // With the pen bar open the stickers' colliders are off, so a stroke across a sticker
        // draws and does not drag it.
        SetStickerColliders(!pen);
        if (pen && handTip.IsAlive())
        {
            // The callbacks below use this local and not the field, because the field can be set
            // to null while the sequence exists.
            var hand = handTip;
            hand.gameObject.SetActive(true);
            var from = hand.anchoredPosition;
            m_hand?.Kill();
            var s = m_hand = Tween.Sequence().SetTarget(hand);
            // Four strokes of 0.85 s, each from the starting point, make about 3.4 s; then the
            // hand is destroyed, so the hint does not play again in this popup.
            for (int i = 0; i < 4; i++)
            {
                s.AppendCallback(() => hand.anchoredPosition = from);
                s.Append(hand.AnchorPosTo(from + new Vector2(50f, 50f), 0.85f));
            }
            s.OnComplete(() => { if (hand.IsAlive()) Destroy(hand.gameObject); });
        }
        else if (!pen && handTip.IsAlive())
        {
            // Opening another bar ends the hint for good. The sequence is killed before its target
            // is destroyed, so it does not go on moving a dead object.
            m_hand?.Kill();
            Destroy(handTip.gameObject);
            handTip = null;
        }
    }

    /// <summary>
    /// Affects the stickers present now; AddSticker sets the collider of a new one by the same
    /// rule.
    /// </summary>
    void SetStickerColliders(bool on)
    {
        var holder = Stickers;
        if (!holder.IsAlive()) return;
        for (int i = 0; i < holder.childCount; i++)
            if (holder.GetChild(i).GetComponent<Collider2D>() is var col && col.IsAlive()) col.enabled = on;
    }

    Transform? Stickers => baseDecorateItem.IsAlive() ? baseDecorateItem.stickerContainer : null;

    RenderTexturePainter? Pen => baseDecorateItem.IsAlive() ? baseDecorateItem.mainPaint : null;

    // ---- drawing --------------------------------------------------------------------------------

    protected override void Update()
    {
        var pen = Pen;
        // Drawing needs the pen bar to be the one shown, so presses made while choosing
        // backgrounds, patterns or stickers leave no strokes.
        if (!pen.IsAlive() || !pencilIcons.IsAlive() || !ReferenceEquals(shownBar, pencilIcons)) return;
        if (Input.GetMouseButton(0))
        {
            // The area test takes a world point, while the painter is given the screen position.
            if (OnDecoratingArea(PointerWorld()))
            {
                pen.Drawing(Input.mousePosition);
                return;
            }
            // Leaving the area with the button held ends the stroke, so coming back begins a new
            // one and no line joins the exit point to the entry point.
            pen.EndDraw();
        }
        if (Input.GetMouseButtonUp(0)) pen.EndDraw();
    }

    static Vector3 PointerWorld()
    {
        var cam = Camera.main;
        // Without a main camera the world origin is used in place of the pointer.
        return cam.IsAlive() ? cam.ScreenToWorldPoint(Input.mousePosition) : Vector3.Zero;
    }

    /// <summary>Whether a world point lies on the decorating area (a collider of the layer "UI").</summary>
    static bool OnDecoratingArea(Vector3 world) =>
        Physics2D.OverlapPoint(new Vector2(world.X, world.Y), 1 << LayerMask.NameToLayer("UI")).IsAlive();

    // ---- pen, background and pattern ------------------------------------------------------------

    public void ChangePenColor(GameObject go) => ChangePenColor(go.transform.GetSiblingIndex(), true);

    /// <summary>
    /// Icon handler: a player's choice, so it plays the praise sound, unlike the silent calls from
    /// OnStart and Clear.
    /// </summary>
    public void ChangeBgColor(GameObject go) => ChangeBgColor(go.transform.GetSiblingIndex(), true);

    public void ChangePattern(GameObject go) => ChangePattern(go.transform.GetSiblingIndex(), true);

    static void Praise()
    {
        var page = GamePageManager.gamePageInstance;
        if (page.IsAlive()) page.PlayRandomSound();
    }

    void ChangePenColor(int index, bool sound)
    {
        var pen = Pen;
        // An index outside the table leaves the pen as it was; the sound below does not depend on
        // it.
        if (pen.IsAlive() && index >= 0 && index < penColors.Length)
        {
            pen.paintType = RenderTexturePainter.PaintType.DrawLine;
            pen.penColor = penColors[index];
        }
        if (sound) Praise();
    }

    /// <summary>
    /// Uses the first source available: pictures if baseColorPath is set, then the item's slot,
    /// then the tint material. Only the material branch checks the index against a table.
    /// </summary>
    void ChangeBgColor(int index, bool sound)
    {
        var item = baseDecorateItem;
        if (!string.IsNullOrEmpty(baseColorPath))
        {
            var display = item.IsAlive() ? item.baseDisplay : null;
            // The file number is the index itself, so the default 14 loads the prefix followed by
            // "14.png". The picture arrives later, hence the check that the display still exists;
            // a failed load keeps the previous background.
            StartCoroutine(SpriteLoader.LoadTexture(SpriteLoader.ResourceType.StreamingAssets, baseColorPath + index + ".png", (Sprite? s) =>
            {
                if (display.IsAlive() && s.IsAlive()) display.sprite = s;
            }));
        }
        else if (item.IsAlive() && item.colorSlot.IsAlive()) item.colorSlot.displayIndex = index;
        else if (colorMat.IsAlive() && index >= 0 && index < _hsvs.Length)
        {
            colorMat.SetFloat("_Hue", _hsvs[index].h);
            colorMat.SetFloat("_Saturation", _hsvs[index].s);
            colorMat.SetFloat("_Value", _hsvs[index].v);
        }
        if (sound) Praise();
    }

    void ChangePattern(int index, bool sound)
    {
        var item = baseDecorateItem;
        if (!string.IsNullOrEmpty(patternPath))
        {
            var target = item.IsAlive() ? item.pattern : null;
            // -1 means no pattern: the picture is removed and the method returns before the sound,
            // so nothing is loaded.
            if (index == -1)
            {
                if (target.IsAlive()) target.sprite = null;
                return;
            }
            // Pattern files count from 1, unlike backgrounds and stickers: icon 0 loads "1.png".
            StartCoroutine(LoadSpriteAndReplace(patternPath + (index + 1) + ".png", target, null));
        }
        else if (item.IsAlive() && item.patternSlot.IsAlive())
        {
            item.patternSlot.displayIndex = index;
            if (index == -1) return;
        }
        if (sound) Praise();
    }

    // ---- stickers -------------------------------------------------------------------------------

    public void AddSticker(GameObject go)
    {
        var holder = Stickers;
        if (!holder.IsAlive()) return;
        // Tested before anything is created: with 19 stickers one more is added, with 20 the error
        // sound plays and nothing changes.
        if (holder.childCount >= MaxStickers)
        {
            AudioManager.Instance.PlaySoundEffect(StickerFullSound, 1f, 0.2f);
            return;
        }
        Praise();
        Praise();
        int n = go.transform.GetSiblingIndex();
        // The icon's own picture gives the sticker its name, and also its sprite when no
        // stickerPath is set.
        var iconImage = go.transform.Find("Icon") is var icon && icon.IsAlive() ? icon.GetComponent<Image>() : null;
        var iconSprite = iconImage.IsAlive() ? iconImage.sprite : null;

        var sticker = new GameObject(iconSprite.IsAlive() ? iconSprite.name : "Sticker");
        var t = sticker.transform;
        t.SetParent(holder, false);
        t.localPosition = new Vector3(0f, 1f, -0.2f);
        // Starts at nothing so that the tween can pop it up to its resting scale of 0.8.
        t.localScale = Vector3.Zero;
        t.ScaleTo(StickerScale, 0.3f).SetEase(Ease.OutBack);
        var sr = sticker.AddComponent<SpriteRenderer>();
        // A sorting layer sets the drawing order only; it is separate from the object layer of the
        // same name that OnDecoratingArea tests.
        sr.sortingLayerName = "UI";
        sr.sortingOrder = 0;
        var box = sticker.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        if (string.IsNullOrEmpty(stickerPath)) SetStickerSprite(sr, box, iconSprite);
        else
            StartCoroutine(SpriteLoader.LoadTexture(SpriteLoader.ResourceType.StreamingAssets, stickerPath + n + ".png", (Sprite? s) =>
            {
                // The sticker may have been dragged off and destroyed before its picture arrives,
                // so the renderer is checked first.
                if (sr.IsAlive()) SetStickerSprite(sr, box, s);
            }));
        var drag = sticker.AddComponent<SpriteDrag>();
        drag.dragCheckUGUI = false;
        drag.dragOffsetZ = -1f;
        drag.isDragOriginPoint = true;
        drag.dragOffset = new Vector2(-0.25f, 0.25f);
        // Takes the starting x afresh, so the first move is not compared with where an earlier
        // drag ended.
        drag.OnBeginDragAction += d => m_lastStickerX = Input.mousePosition.X;
        drag.OnDragAction += OnStickerDrag;
        drag.OnEndDragAction += OnStickerDrop;
        // While the pen bar is open, stickers stay still.
        box.enabled = !ReferenceEquals(shownBar, pencilIcons);
    }

    /// <summary>
    /// Fits the collider to the picture so the whole sticker can be grabbed; when the renderer
    /// reports size zero, the box keeps its size.
    /// </summary>
    static void SetStickerSprite(SpriteRenderer sr, BoxCollider2D box, Sprite? sprite)
    {
        sr.sprite = sprite;
        if (sr.size != Vector2.Zero) box.size = sr.size;
    }

    void OnStickerDrag(SpriteDrag drag)
    {
        var t = drag.transform;
        var sr = drag.spriteRender.IsAlive() ? drag.spriteRender : drag.GetComponent<SpriteRenderer>();
        float x = Input.mousePosition.X;
        // The sticker faces the way it moves: from x = 400 to 390 it is flipped, back to 400 it is
        // not. Changes of 0.01 or less keep the facing, so holding still does not turn it.
        if (MathF.Abs(x - m_lastStickerX) > 0.01f && sr.IsAlive()) sr.flipX = x < m_lastStickerX;
        m_lastStickerX = x;
        // Tests the sticker's own position, not the pointer, which may lie elsewhere because of
        // the drag offset. OnStickerDrop tests the same point, so the grey tint foretells that a
        // drop here removes the sticker.
        if (OnDecoratingArea(t.position))
        {
            t.localScale = new Vector3(StickerScale, StickerScale, StickerScale);
            if (sr.IsAlive()) sr.color = Color.white;
        }
        else
        {
            // Between -0.1 and 0.1, and added to the current scale, so the changes build on each
            // other from one drag event to the next. Coming back over the area, or dropping, sets
            // the scale to 0.8 again.
            float wobble = 0.1f * MathF.Sin(Time.frameCount);
            var s = t.localScale;
            t.localScale = new Vector3(s.X + wobble, s.Y + wobble, s.Z);
            if (sr.IsAlive()) sr.color = StickerOutside;
        }
    }

    void OnStickerDrop(SpriteDrag drag)
    {
        var t = drag.transform;
        // Removes any wobble left from the drag, so a kept sticker rests at 0.8 and a removed one
        // shrinks from there.
        t.localScale = new Vector3(StickerScale, StickerScale, StickerScale);
        if (OnDecoratingArea(t.position)) return;
        var go = drag.gameObject;
        // Dragging is taken away first, so the sticker cannot be picked up again during the 0.8 s
        // in which it shrinks.
        Destroy(drag);
        t.ScaleTo(0f, 0.8f).SetEase(Ease.InBack).OnComplete(() => { if (go.IsAlive()) Destroy(go); });
    }

    // ---- clearing -------------------------------------------------------------------------------

    public void ClearAll()
    {
        var question = ConfirmPopUpController.CreateAlert();
        if (!question.IsAlive()) return;
        if (question.txtInfo.IsAlive())
        {
            question.txtInfo.fontSize += 5;
            question.txtInfo.text = ClearQuestion;
        }
        // The item draws above the canvas, so it steps aside while the question is asked.
        var item = baseDecorateItem.IsAlive() ? baseDecorateItem.gameObject : null;
        // The item is held in a local so that the answer below shows the same object again,
        // whether it is yes or no; only yes clears.
        if (item.IsAlive()) item.SetActive(false);
        question.Show(ClearQuestion, yes =>
        {
            if (item.IsAlive()) item.SetActive(true);
            if (yes) Clear();
        });
    }

    /// <summary>
    /// Goes back to the silent defaults of OnStart, then wipes the strokes and removes the
    /// stickers. The open bar stays as it is.
    /// </summary>
    void Clear()
    {
        ChangeBgColor(defaultBgColorIndex, false);
        ChangePenColor(defaultPenColorIndex, false);
        ChangePattern(defaultPatternIndex, false);
        var pen = Pen;
        if (pen.IsAlive()) pen.ClearCanvas();
        var holder = Stickers;
        if (!holder.IsAlive()) return;
        // The upward count relies on Destroy leaving the children in place while the loop runs; if
        // they left at once, each removal would shift the rest and some would be skipped.
        for (int i = 0; i < holder.childCount; i++) Destroy(holder.GetChild(i).gameObject);
    }
}

/// <summary>A popup with an open book of up to five step pictures; the steps start hidden (scale 0).</summary>
public class CheckListPopup : BasePopUp
{
    /// <summary>
    /// Serves both as the path to load and as the key under which OnStart looks the sprite up, so
    /// the two must stay the same.
    /// </summary>
    public const string BookPicture = "comm/openBook.png";

    public Image? bg;
    public Image? step1;
    public Image? step2;
    public Image? step3;
    public Image? step4;
    public Image? step5;

    protected override IEnumerator Opening()
    {
        foreach (var step in new[] { step1, step2, step3, step4, step5 })
            if (step.IsAlive()) step.transform.localScale = Vector3.Zero;
        // The book is added to a copy of the popup's own preload list, which may be null, so
        // pictures already listed there are still loaded.
        var list = new List<BasePageManager.Asset>(preLoadTextures ?? Array.Empty<BasePageManager.Asset>())
        {
            new() { path = BookPicture, folder = BasePageManager.AssetPath.StreamingAssets, type = BasePageManager.AssetType.Sprite, meshType = SpriteMeshType.FullRect, pivot = new Vector2(0.5f, 0.5f) },
        };
        // The list has to be complete before the base routine starts, since the book is expected
        // among the loaded sprites by OnStart.
        preLoadTextures = list.ToArray();
        return base.Opening();
    }

    public override void OnStart()
    {
        base.OnStart();
        // If the book did not load, the background keeps the picture it has.
        if (bg.IsAlive() && loadedSprite.TryGetValue(BookPicture, out var book) && book.IsAlive()) bg.sprite = book;
    }

    public override void OnShow() => base.OnShow();
}

using Game.Framework;
using Game.Interaction;

namespace Game.Story;

/// <summary>
/// The subtitle bar at the bottom of a story scene: a subtitle typed in pages of at most 130 characters, the
/// speaker's head icon sliding in from the speaker's side, and a NEXT button. The bar comes in by moving up
/// from below the screen (<see cref="AppearAniamtion.MOVE"/>) or by growing its panel
/// (<see cref="AppearAniamtion.SCALE"/>). Subtitles arrive on the event bus or by a direct call from the
/// voice-over that has this bar as its own; only the direct call sets the speaker's side. A press on NEXT hides
/// the bar, ends the voice line ("EVENT_SKIP_TEXT") and raises <see cref="OnNextClick"/>.
/// </summary>
public class BottomText : Behaviour
{
    public enum AppearAniamtion { MOVE = 0, SCALE = 1 }

    public static string EVENT_SKIP_TEXT = "EVENT_SKIP_TEXT";
    public static string EVENT_SHOW_TIMELINE_TEXT = "EVENT_SHOW_TIMELINE_TEXT";
    public static string EVENT_HIDE_TIMELINE_TEXT = "EVENT_HIDE_TIMELINE_TEXT";
    public static string EVENT_HIDE_TIMELINE_TEXT_DELAY = "EVENT_HIDE_TIMELINE_TEXT_DELAY";

    public const int PageLength = 130;
    public const float HiddenY = -250f;
    public const float ShownY = 50f;
    /// <summary>The head icon's anchored x when hidden on the right side, and its slide when it comes in.</summary>
    public const float IconHiddenX = -470f;
    public const float IconSlide = 230f;
    public static readonly Color TextColor = new(181f / 255f, 102f / 255f, 37f / 255f, 1f);

    public Text? bottomText;
    public Image? bgImage;
    public UITouchScale? btnNext;
    public Image? headIcon;
    public RectTransform? content;
    public bool autoShowNext;
    public AppearAniamtion appearAnimation = AppearAniamtion.MOVE;

    [NonSerialized] public Image? btnNextImage;
    [NonSerialized] public RectTransform? curRectTransform;
    /// <summary>The speaker's side: true is right.</summary>
    [NonSerialized] public bool defaultDirection = true;
    /// <summary>The part of the current subtitle not shown yet.</summary>
    [NonSerialized] public string cacheText = "";

    /// <summary>Raised by a press on NEXT, after the bar has started to hide and the voice line was ended.</summary>
    public event Action? OnNextClick;

    [NonSerialized] bool m_started;

    protected override void Start() => SetUp();

    /// <summary>The resting state, before the first frame (also on the first call that comes earlier).</summary>
    void SetUp()
    {
        if (m_started) return;
        m_started = true;
        if (appearAnimation == AppearAniamtion.SCALE)
        {
            if (content.IsAlive()) content!.localScale = Vector3.Zero;
        }
        else
        {
            curRectTransform = (RectTransform)transform;
            curRectTransform.anchoredPosition = new Vector2(curRectTransform.anchoredPosition.X, HiddenY);
        }
        if (btnNext.IsAlive())
        {
            btnNext!.animable = false;
            btnNext.onTouchClick.AddListener(NextClick);
            btnNextImage = btnNext.GetComponent<Image>();
            if (btnNextImage.IsAlive()) btnNextImage!.rectTransform.localScale = Vector3.Zero;
        }
        if (headIcon.IsAlive())
        {
            var rt = headIcon!.rectTransform;
            rt.anchoredPosition = new Vector2(IconHiddenX, rt.anchoredPosition.Y);
            if (bottomText.IsAlive()) bottomText!.color = TextColor;
        }
    }

    protected override void OnEnable()
    {
        Messenger.AddListener<string, float>(EVENT_SHOW_TIMELINE_TEXT, ShowText);
        Messenger.AddListener(EVENT_HIDE_TIMELINE_TEXT, HideText);
        Messenger.AddListener<float>(EVENT_HIDE_TIMELINE_TEXT_DELAY, HideTextDelay);
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListener<string, float>(EVENT_SHOW_TIMELINE_TEXT, ShowText);
        Messenger.RemoveListener(EVENT_HIDE_TIMELINE_TEXT, HideText);
        Messenger.RemoveListener<float>(EVENT_HIDE_TIMELINE_TEXT_DELAY, HideTextDelay);
    }

    bool HasNextImage => btnNextImage.IsAlive();

    /// <summary>Sets the speaker's side, then shows <paramref name="text"/> typed over <paramref name="animationTime"/> seconds.</summary>
    public void ShowText(string text, float animationTime, bool right)
    {
        defaultDirection = right;
        cacheText = "";
        ShowText(text, animationTime);
    }

    /// <summary>
    /// Shows a subtitle typed over <paramref name="time"/> seconds in all, on the current side. A text longer than
    /// a page is shown page by page, each typed in its share of the time.
    /// </summary>
    public void ShowText(string text, float time)
    {
        // A rest left over from a subtitle that was cut off never trails behind a new one.
        cacheText = "";
        ShowPage(text ?? "", time);
    }

    void ShowPage(string text, float time)
    {
        SetUp();
        string page = text;
        float pageTime = time;
        if (text.Length > PageLength)
        {
            int end = Typewriter.PageEnd(text, PageLength);
            page = text[..end];
            cacheText = text[end..];
            pageTime = time / text.Length * end;
        }
        bool right = defaultDirection;
        if (bgImage.IsAlive())
        {
            var s = bgImage!.rectTransform.localScale;
            bgImage.rectTransform.localScale = new Vector3(right ? 1f : -1f, s.Y, s.Z);
        }
        if (headIcon.IsAlive())
        {
            var rt = headIcon!.rectTransform;
            Tween.Kill(rt);
            rt.anchoredPosition = new Vector2(IconHidden(right), rt.anchoredPosition.Y);
            rt.AnchorPosXTo(IconHidden(right) + (right ? IconSlide : -IconSlide), 0.5f).SetDelay(0.5f).SetEase(Ease.OutBack);
        }
        if (bottomText.IsAlive()) bottomText!.text = "";
        if (bgImage.IsAlive()) bgImage!.FadeTo(1f, 0.3f);
        if (appearAnimation == AppearAniamtion.SCALE)
        {
            if (content.IsAlive())
            {
                Tween.Kill(content!, complete: true);
                content!.ScaleTo(1f, 0.3f);
            }
        }
        else if (curRectTransform.IsAlive())
        {
            Tween.Kill(curRectTransform!);
            curRectTransform!.AnchorPosYTo(ShownY, 0.3f);
        }
        if (!bottomText.IsAlive()) return;
        Tween.Kill(bottomText!);
        float left = time - pageTime;
        bottomText!.TypeText(page, pageTime).SetDelay(0.2f).OnComplete(() => PageTyped(left));
    }

    void PageTyped(float timeLeft)
    {
        if (cacheText.Length > 0)
        {
            var rest = cacheText;
            cacheText = "";
            ShowPage(rest, timeLeft);
        }
        else if (autoShowNext && HasNextImage)
        {
            var rt = btnNextImage!.rectTransform;
            Tween.Kill(rt);
            rt.localScale = Vector3.Zero;
            rt.ScaleTo(1f, 0.7f).SetDelay(0.5f).SetEase(Ease.OutBack).OnComplete(NextClickable);
        }
    }

    static float IconHidden(bool right) => right ? IconHiddenX : -IconHiddenX;

    public void HideText() => HideTextDelay(0f);

    /// <summary>Hides the bar: the icon leaves at once, the background and (moving) the bar after <paramref name="delay"/> seconds.</summary>
    public void HideTextDelay(float delay)
    {
        SetUp();
        cacheText = "";
        if (HasNextImage) btnNextImage!.raycastTarget = false;
        if (headIcon.IsAlive())
        {
            var rt = headIcon!.rectTransform;
            Tween.Kill(rt);
            rt.AnchorPosXTo(IconHidden(defaultDirection), 0.2f).SetEase(Ease.InBack);
        }
        if (bottomText.IsAlive()) Tween.Kill(bottomText!);
        if (bgImage.IsAlive())
        {
            Tween.Kill(bgImage!);
            bgImage!.FadeTo(0f, 0.1f).SetDelay(delay);
        }
        if (appearAnimation == AppearAniamtion.SCALE)
        {
            if (content.IsAlive())
            {
                Tween.Kill(content!, complete: true);
                content!.ScaleTo(0f, 0.2f);
            }
        }
        else if (curRectTransform.IsAlive())
        {
            Tween.Kill(curRectTransform!);
            curRectTransform!.AnchorPosYTo(HiddenY, 0.2f).SetDelay(delay).OnComplete(() =>
            {
                if (bottomText.IsAlive()) bottomText!.text = "";
            });
        }
        if (HasNextImage)
        {
            var rt = btnNextImage!.rectTransform;
            Tween.Kill(rt);
            rt.localScale = Vector3.Zero;
        }
    }

    /// <summary>Pops NEXT in; it takes taps once fully grown.</summary>
    public void ShowNext()
    {
        SetUp();
        if (!HasNextImage) return;
        var rt = btnNextImage!.rectTransform;
        Tween.Kill(rt);
        rt.localScale = Vector3.Zero;
        rt.ScaleTo(1f, 0.7f).SetEase(Ease.OutBack).OnComplete(NextClickable);
    }

    /// <summary>Hides NEXT at once; it takes no taps.</summary>
    public void HideNext()
    {
        SetUp();
        if (!HasNextImage) return;
        btnNextImage!.raycastTarget = false;
        var rt = btnNextImage.rectTransform;
        Tween.Kill(rt);
        rt.localScale = Vector3.Zero;
    }

    void NextClickable()
    {
        if (HasNextImage) btnNextImage!.raycastTarget = true;
    }

    void NextClick()
    {
        if (HasNextImage) btnNextImage!.raycastTarget = false;
        HideTextDelay(0f);
        Messenger.DispatchEvent(EVENT_SKIP_TEXT);
        OnNextClick?.Invoke();
    }
}

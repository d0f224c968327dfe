namespace Game.Story;

/// <summary>
/// The subtitle bar of the story components. It listens on the event bus for the subtitle events while
/// enabled; the voice-over shows its lines through it. The bar's look and typing are built with the story kit.
/// </summary>
public class BottomText : Behaviour
{
    public static string EVENT_SKIP_TEXT = "EVENT_SKIP_TEXT";
    public static string EVENT_SHOW_TIMELINE_TEXT = "EVENT_SHOW_TIMELINE_TEXT";
    public static string EVENT_HIDE_TIMELINE_TEXT = "EVENT_HIDE_TIMELINE_TEXT";
    public static string EVENT_HIDE_TIMELINE_TEXT_DELAY = "EVENT_HIDE_TIMELINE_TEXT_DELAY";

    /// <summary>The text shown now and the side of the speaker's head.</summary>
    [NonSerialized] public string shownText = "";
    [NonSerialized] public bool headOnRight;

    protected override void OnEnable()
    {
        Game.Framework.Messenger.AddListener<string, float>(EVENT_SHOW_TIMELINE_TEXT, OnShowTimelineText);
        Game.Framework.Messenger.AddListener(EVENT_HIDE_TIMELINE_TEXT, Hide);
        Game.Framework.Messenger.AddListener<float>(EVENT_HIDE_TIMELINE_TEXT_DELAY, HideAfter);
    }

    protected override void OnDisable()
    {
        Game.Framework.Messenger.RemoveListener<string, float>(EVENT_SHOW_TIMELINE_TEXT, OnShowTimelineText);
        Game.Framework.Messenger.RemoveListener(EVENT_HIDE_TIMELINE_TEXT, Hide);
        Game.Framework.Messenger.RemoveListener<float>(EVENT_HIDE_TIMELINE_TEXT_DELAY, HideAfter);
    }

    void OnShowTimelineText(string text, float seconds) => ShowText(text, seconds, headOnRight);

    /// <summary>Shows <paramref name="text"/> over <paramref name="animationTime"/> seconds, the speaker on the given side.</summary>
    public virtual void ShowText(string text, float animationTime, bool right)
    {
        headOnRight = right;
        shownText = text;
    }

    public virtual void Hide() => shownText = "";

    void HideAfter(float seconds) => Invoke(nameof(Hide), seconds);

    /// <summary>The bar's Next button: skips the current line.</summary>
    public virtual void NextClick() => Game.Framework.Messenger.DispatchEvent(EVENT_SKIP_TEXT);
}

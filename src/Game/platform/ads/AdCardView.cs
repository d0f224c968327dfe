/*
 * Draws an AdCard and passes button clicks back to it, keeping no ad state of its own beyond the
 * last count it wrote. Build creates the overlay and the view together, hands over the card, adds
 * the children and runs a first Refresh. From then on Update calls Refresh, which reads
 * Confirming, CanClose and Elapsed from the card and adjusts what is visible. Clicks travel the
 * other way, as Close, Stop and Continue calls on the card, and any change they make there shows
 * at the next Refresh.
 */
using Game.Framework;

namespace Game.Platform;

/// <summary>
/// One simulated full-screen ad on screen: a card titled "Advertisement (simulated)" over a backdrop that
/// takes all input, a close button once the card may close, and for a rewarded card a count-down and the
/// early-close question. It makes no sound and follows the card on unscaled time.
/// </summary>
public sealed class AdCardView : Behaviour
{
    static readonly Color Backdrop = Color.FromHex("#2C3550");

    [NonSerialized] AdCard? m_card;
    [NonSerialized] GameObject? m_close;
    [NonSerialized] GameObject? m_question;
    [NonSerialized] Text? m_countdown;
    /// <summary>
    /// Below every possible count, so the first Refresh of a rewarded card writes the label even
    /// when no time is left.
    /// </summary>
    [NonSerialized] int m_shownLeft = -1;

    public AdCard? Card => m_card;

    /// <summary>The close button is shown.</summary>
    public bool CloseShown => m_close.IsAlive() && m_close.activeSelf;

    public static GameObject Build(AdCard card)
    {
        var root = PlatformUi.PersistentOverlay("[AdCard]", PlatformUi.AdCardSortingOrder);
        var view = root.Add<AdCardView>();
        view.m_card = card;
        root.UiChild("backdrop", b => b.Stretch().Add<Image>(i => { i.color = Backdrop; i.raycastTarget = true; }));
        root.UiChild("card", box =>
        {
            box.Box(0, 20, 640, 540);
            box.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(PlatformUi.Popup + "panel"); i.raycastTarget = false; });
            PlatformUi.Label(box, "title", AdCard.Title, 0, 170, 560, 80, 44);
            PlatformUi.Picture(box, "icon", Icon(card.Kind), 0, 20, 180, 180);
            PlatformUi.Label(box, "line", Line(card.Kind), 0, -120, 560, 60, 34);
            if (card.Kind == AdCardKind.Rewarded) view.m_countdown = PlatformUi.Label(box, "countdown", "", 0, -180, 560, 50, 30);
        });
        PlatformUi.PictureButton(root, "close", PlatformUi.Popup + "btn_close", 300, 480, 110, 110, view.OnClickClose);
        // The lookup uses the name given to PictureButton just above, so the two strings must stay
        // equal.
        view.m_close = root.Object.transform.Find("close")!.gameObject;
        view.m_close.SetActive(false);
        // A card without options gets no question object; m_question then stays null and Refresh
        // passes over it.
        if (card.Options != null)
        {
            root.UiChild("question", q =>
            {
                q.Stretch();
                PlatformUi.Dimmer(q, 0.55f);
                q.UiChild("box", box =>
                {
                    box.Box(0, 0, 620, 420);
                    box.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(PlatformUi.Popup + "alert_bg"); i.raycastTarget = true; });
                    PlatformUi.Label(box, "text", card.Options.GetValueOrDefault("alertText", ""), 0, 60, 520, 180, 36);
                    PlatformUi.TextButton(box, "stop", card.Options.GetValueOrDefault("closeText", "Stop"), Color.FromHex("#E8505B"), -140, -110, 220, 96, view.OnClickStop);
                    PlatformUi.TextButton(box, "continue", card.Options.GetValueOrDefault("continueText", "Continue"), Color.FromHex("#3DBB6B"), 140, -110, 220, 96, view.OnClickContinue);
                });
            });
            view.m_question = root.Object.transform.Find("question")!.gameObject;
            view.m_question.SetActive(false);
        }
        view.Refresh();
        return root.Object;
    }

    static string Icon(AdCardKind kind) => kind == AdCardKind.CrossPromotion ? "images/platform/more_games" : PlatformUi.Popup + "confirm_home";

    static string Line(AdCardKind kind) => kind switch
    {
        AdCardKind.Rewarded => "Watch to the end for your reward",
        AdCardKind.CrossPromotion => "More games to play",
        _ => "A short break from cooking",
    };

    protected override void Update() => Refresh();

    void Refresh()
    {
        // Until Build has handed over a card there is nothing to read, so the view stays as it is.
        if (m_card == null) return;
        bool asking = m_card.Confirming;
        // The button hides while the question is open, even if CanClose is true. SetActive is
        // called only on a change, not on each frame.
        if (m_close.IsAlive() && m_close.activeSelf != (m_card.CanClose && !asking)) m_close.SetActive(m_card.CanClose && !asking);
        if (m_question.IsAlive() && m_question.activeSelf != asking) m_question.SetActive(asking);
        if (m_countdown.IsAlive())
        {
            // Rounds up: with 2.3 s left the label reads 3, and it empties only once Elapsed
            // reaches AutoClose. Max keeps a late frame from giving a negative count.
            int left = (int)MathF.Ceiling(MathF.Max(0f, AdCard.AutoClose - m_card.Elapsed));
            if (left == m_shownLeft) return;
            m_shownLeft = left;
            m_countdown.text = left > 0 ? "Reward in " + left.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
    }

    public void OnClickClose() => m_card?.Close();
    public void OnClickStop() => m_card?.Stop();
    public void OnClickContinue() => m_card?.Continue();
}

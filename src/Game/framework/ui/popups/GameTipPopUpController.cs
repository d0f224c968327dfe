using Engine.Tweening;

namespace Game.Framework;

/// <summary>
/// A tip with a close button. It pops in quickly (0.3 s with a little overshoot after 0.2 s), and its close
/// button shrinks it away, announces the resume and calls back when the shrink ends.
/// </summary>
public sealed class GameTipPopUpController : Behaviour
{
    public Image? mask;
    public RectTransform? container;
    public Text? word;
    public SceneEvent OnCallBack = new();
    [NonSerialized] bool m_closing;

    public static GameTipPopUpController? instance => PopUpInstances.Get<GameTipPopUpController>();

    /// <summary>The template "GameTipAlertPop" on the canvas; nothing (logged) when it is missing.</summary>
    public static GameTipPopUpController? CreateAlert() => PopUpPlacement.UnderTaggedCanvas<GameTipPopUpController>("GameTipAlertPop");

    protected override void Awake()
    {
        PopUpInstances.Claim(this);
        if (mask.IsAlive()) mask.color = mask.color.WithAlpha(0f);
        if (container.IsAlive()) container.localScale = Vector3.Zero;
    }

    protected override void OnDestroy() => PopUpInstances.Release(this);

    public void Show(string tip, Action? callBack)
    {
        if (word.IsAlive()) word.text = tip ?? "";
        Messenger.DispatchEvent(Director.EVENT_PAUSE);
        Messenger.DispatchEvent(GameManager.EVENT_POPUP);
        if (callBack != null) OnCallBack.AddListener(callBack);
        if (mask.IsAlive()) mask.FadeTo(0.5f, 0.25f);
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_open", 1f, 0f);
        if (container.IsAlive()) container.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.2f);
    }

    public void OnClickClose()
    {
        if (!enabled) return;
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        Close();
    }

    /// <summary>Closes the tip. Only the first call counts.</summary>
    public void Close()
    {
        if (m_closing) return;
        m_closing = true;
        enabled = false;
        if (mask.IsAlive()) mask.FadeTo(0f, 0.25f);
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_close", 1f, 0f);
        if (container.IsAlive()) container.ScaleTo(0f, 0.3f).SetEase(Ease.InBack).OnComplete(Finish);
        else Invoke(nameof(Finish), 0.3f);
    }

    void Finish()
    {
        Messenger.DispatchEvent(Director.EVENT_RESUME);
        OnCallBack.Invoke();
        Destroy(gameObject);
    }
}

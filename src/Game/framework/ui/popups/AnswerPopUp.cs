using Engine.Tweening;

namespace Game.Framework;

/// <summary>
/// The base of the small popups that ask or tell something and report the answer (true for yes) through
/// <see cref="OnCallBack"/>. Each runs its own tweens: the mask dims to 0.5 while the box grows after 0.5 s;
/// on the answer the box shrinks, the mask clears, the resume is announced 1.3 s after the answer, the
/// callback runs and the popup destroys itself. Only the first answer counts.
/// </summary>
public abstract class AnswerPopUp : Behaviour
{
    public Image? mask;
    public RectTransform? container;
    public Text? txtInfo;
    public SceneEvent<bool> OnCallBack = new();
    [NonSerialized] protected bool m_result;
    [NonSerialized] bool m_closing;

    protected override void Awake()
    {
        PopUpInstances.Claim(this);
        if (mask.IsAlive()) mask.color = mask.color.WithAlpha(0f);
        if (container.IsAlive()) container.localScale = Vector3.Zero;
    }

    protected override void OnDestroy() => PopUpInstances.Release(this);

    /// <summary>Opens the popup; <paramref name="callBack"/> gets the answer.</summary>
    public void Show(string info, Action<bool>? callBack)
    {
        ShowInfo(info ?? "");
        Messenger.DispatchEvent(GameManager.EVENT_POPUP);
        Messenger.DispatchEvent(Director.EVENT_PAUSE);
        if (container.IsAlive()) container.localScale = Vector3.Zero;
        if (callBack != null) OnCallBack.AddListener(callBack);
        if (mask.IsAlive()) mask.FadeTo(0.5f, 0.25f);
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_open", 1f, 0.5f);
        if (container.IsAlive()) container.ScaleTo(1f, 0.7f).SetEase(Ease.OutQuart).SetDelay(0.5f);
    }

    /// <summary>What the popup does with the text it is shown with.</summary>
    protected abstract void ShowInfo(string info);

    public void OnClickYES() => Answer(true);

    public void OnClickNO() => Answer(false);

    protected void Answer(bool yes)
    {
        if (!enabled) return;
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        m_result = yes;
        Close();
    }

    /// <summary>Closes with the current answer. Only the first call counts.</summary>
    public void Close()
    {
        if (m_closing) return;
        m_closing = true;
        enabled = false;
        foreach (var b in GetComponentsInChildren<Button>(true)) b.enabled = false;
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_close", 1f, 0.5f);
        if (container.IsAlive()) container.ScaleTo(0f, 0.7f).SetEase(Ease.InQuart).SetDelay(0.5f);
        if (mask.IsAlive()) mask.FadeTo(0f, 0.3f).SetDelay(1f).OnComplete(Finish);
        else Invoke(nameof(Finish), 1.3f);
    }

    void Finish()
    {
        Messenger.DispatchEvent(Director.EVENT_RESUME);
        OnCallBack.Invoke(m_result);
        OnCallBack.RemoveAllListeners();
        Destroy(gameObject);
    }
}

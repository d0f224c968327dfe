namespace Game.Story;

/// <summary>The UI controller of a story page: a dragging hand, a tapping hand and a skip button, for the scene to use.</summary>
public class StoryUIController : Behaviour
{
    [NonSerialized] public RectTransform? btnSkip;
    [NonSerialized] public RectTransform? handTip;
    [NonSerialized] public RectTransform? handClickTip;
    [NonSerialized] public Sequence? m_HandTipQue;

    protected override void Awake()
    {
        handTip = transform.Find("HandUITip") as RectTransform;
        handClickTip = transform.Find("HandClickTip") as RectTransform;
        btnSkip = transform.Find("Right_Top_Anchor/btnSkip") as RectTransform;
    }

    public void Init() { }

    /// <summary>After 1 s the skip button grows in; it takes taps once grown.</summary>
    public void ShowSkipBtn()
    {
        if (!btnSkip.IsAlive()) return;
        var rt = btnSkip!;
        rt.ScaleTo(1f, 0.5f).SetDelay(1f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            var image = rt.IsAlive() ? rt.GetComponent<Image>() : null;
            if (image.IsAlive()) image!.raycastTarget = true;
        });
    }

    /// <summary>The dragging hand goes from one world point to another, fading in and out, until hidden.</summary>
    public void ShowHandTip(Vector3 startPos, Vector3 endPos, float during)
    {
        if (!handTip.IsAlive()) return;
        m_HandTipQue?.Kill();
        var hand = handTip!;
        hand.gameObject.SetActive(true);
        var image = hand.GetComponent<Image>();
        if (image.IsAlive()) image!.color = Color.white;
        hand.position = startPos;
        hand.SetAsLastSibling();
        var s = Tween.Sequence();
        if (image.IsAlive()) s.Append(image!.FadeTo(1f, 0.2f));
        s.Append(hand.MoveTo(endPos, during).SetEase(Ease.OutSine));
        if (image.IsAlive()) s.Append(image!.FadeTo(0f, 0.2f));
        s.AppendInterval(0.2f);
        s.AppendCallback(() => { if (hand.IsAlive()) hand.position = startPos; });
        s.SetLoops(-1).SetTarget(hand);
        m_HandTipQue = s;
    }

    public void HideHandTip()
    {
        m_HandTipQue?.Kill();
        m_HandTipQue = null;
        if (handTip.IsAlive()) handTip!.gameObject.SetActive(false);
    }

    /// <summary>The tapping hand at a world point.</summary>
    public void ShowHandClickTip(Vector3 pos)
    {
        if (!handClickTip.IsAlive()) return;
        handClickTip!.position = pos;
        handClickTip.gameObject.SetActive(true);
    }

    public void HideHandClickTip()
    {
        if (handClickTip.IsAlive()) handClickTip!.gameObject.SetActive(false);
    }
}

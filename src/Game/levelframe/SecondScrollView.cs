using Game.Framework;

namespace Game.LevelFrame;

/// <summary>An option bar's close button and its fading mask.</summary>
public class SecondScrollView : Behaviour
{
    public RectTransform? content;
    public RectTransform? closeBtn;
    [NonSerialized] public Image? _maskImage;

    protected override void Start()
    {
        var mask = transform.Find("Mask");
        if (mask.IsAlive()) _maskImage = mask!.GetComponent<Image>();
        if (closeBtn.IsAlive()) closeBtn!.gameObject.SetActive(false);
    }

    /// <summary>Called after every tap on a left option icon; it does nothing.</summary>
    public void CloseBtnAnimation() { }

    /// <summary>The close button (bound in the scene): it bounces away, and the page's option bars close.</summary>
    public void OnCloseClick()
    {
        if (closeBtn.IsAlive())
        {
            var btn = closeBtn!;
            Tween.Kill(btn);
            var image = btn.GetComponent<Image>();
            if (image.IsAlive()) image!.raycastTarget = false;
            Tween.Sequence()
                .Append(btn.ScaleTo(1.2f, 0.2f).SetEase(Ease.InOutSine))
                .Append(btn.ScaleTo(0f, 0.5f))
                .SetDelay(0.3f)
                .SetTarget(btn)
                .OnComplete(() => btn.gameObject.SetActive(false));
        }
        var page = GamePageManager.gamePageInstance;
        var ui = page.IsAlive() ? page!.baseGameUIController : null;
        if (!ui.IsAlive()) return;
        bool f = ui!.hideSecondBarAutoShowFirstBar;
        ui.HideSecondBar(f);
        ui.HideBottomSecondBar(f);
    }

    public void Show(float delay)
    {
        if (!_maskImage.IsAlive()) return;
        var mask = _maskImage!;
        mask.color = new Color(0f, 0f, 0f, 0f);
        mask.gameObject.SetActive(true);
        mask.FadeTo(0.4f, 0.3f).SetDelay(delay);
    }

    public void Hide()
    {
        if (!_maskImage.IsAlive()) return;
        var mask = _maskImage!;
        mask.FadeTo(0f, 0.5f).OnComplete(() => mask.gameObject.SetActive(false));
    }
}

/*
 * Drives a small progress display that pops in and out and fills towards given targets. Awake
 * hides the three faces and Start brings back the first with an empty bar; ShowProgress and
 * HideProgress scale the display up and down, and SetProgressTo runs the fill, the percentage and
 * the faces. Each image and the text may be missing, and its part of the work is then skipped.
 */
namespace Game.LevelFrame;

/// <summary>A fill bar with a percentage, a done mark and three faces that brighten as the bar fills.</summary>
public class StepProgressIndicator : Behaviour
{
    public Image? doneMark, background, progress, smile1, smile2, smile3;
    public Text? text;
    /// <summary>
    /// Guards ShowProgress only: a second call while shown does nothing, so the pop-in does not
    /// restart. HideProgress clears it without testing it.
    /// </summary>
    [NonSerialized] public bool m_isShow;

    protected override void Awake()
    {
        SetFace(smile1, false);
        SetFace(smile2, false);
        SetFace(smile3, false);
    }

    protected override void Start()
    {
        SetFace(smile1, true);
        if (progress.IsAlive()) progress!.fillAmount = 0f;
    }

    static void SetFace(Image? face, bool on)
    {
        if (face.IsAlive()) face!.gameObject.SetActive(on);
    }

    public void ShowProgress()
    {
        if (m_isShow) return;
        m_isShow = true;
        if (doneMark.IsAlive()) doneMark!.transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
        if (!background.IsAlive()) return;
        var bg = background!.transform;
        bg.gameObject.SetActive(true);
        bg.localScale = Vector3.Zero;
        bg.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
    }

    public void HideProgress() => HideProgress(null);

    public void HideProgress(Action? callback)
    {
        m_isShow = false;
        if (doneMark.IsAlive()) doneMark!.transform.ScaleTo(0f, 0.2f).SetEase(Ease.InBack);
        // Without a background there is no tween to wait for, so the callback runs at once, inside
        // this call; otherwise it runs after the 0.3 s shrink.
        if (!background.IsAlive())
        {
            callback?.Invoke();
            return;
        }
        var bg = background!.transform;
        bg.localScale = Vector3.One;
        bg.ScaleTo(0f, 0.3f).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (bg.IsAlive()) bg.gameObject.SetActive(false);
            callback?.Invoke();
        });
    }

    public void ResetProgress()
    {
        if (progress.IsAlive()) progress!.fillAmount = 0f;
        if (text.IsAlive()) text!.text = "0%";
        SetFace(smile1, true);
        SetFace(smile2, false);
        SetFace(smile3, false);
    }

    /// <summary>Fills to <paramref name="to"/> in <paramref name="seconds"/>; the faces follow the target from the first step on.</summary>
    public void SetProgressTo(float to, float seconds)
    {
        if (!progress.IsAlive()) return;
        var p = progress!;
        p.FillTo(to, seconds).OnUpdate(() =>
        {
            if (text.IsAlive()) text!.text = ProgressIndicator.PercentText(p.fillAmount);
            // The faces change only for targets within 0.01 of 0.8 or 1; a target of 0.5 moves the
            // bar and text alone. The step to 1 hides only smile2, so it counts on an earlier step
            // to 0.8 having hidden smile1.
            if (MathF.Abs(to - 0.8f) < 0.01f)
            {
                SetFace(smile1, false);
                SetFace(smile2, true);
            }
            else if (MathF.Abs(to - 1f) < 0.01f)
            {
                SetFace(smile2, false);
                SetFace(smile3, true);
            }
        });
    }
}

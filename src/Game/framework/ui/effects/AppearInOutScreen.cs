using System.Collections;

namespace Game.Framework;

/// <summary>
/// Slides a world sprite in from the bottom-left or bottom-right corner of the screen and out again, with an
/// optional endless attention pulse once shown. Hidden → showing → shown → hiding → hidden; a show while
/// showing or hiding and a hide while hidden are ignored.
/// </summary>
public class AppearInOutScreen : Behaviour
{
    public enum AppearType { Left = 0, Right = 1 }

    [Serializable]
    public sealed class EventCallBack
    {
        public SceneEvent OnShowBegin = new();
        public SceneEvent OnShowEnd = new();
        public SceneEvent OnHideBegin = new();
        public SceneEvent OnHideEnd = new();
    }

    public bool autoShow;
    public float autoShowDelay;
    public bool disappearActive = true;
    public float appearOffsetX;
    public EventCallBack eventCallBack = new();
    public Ease appearEase = Ease.OutBack;
    public Ease disappearEase = Ease.InBack;
    public float showTime = 0.5f;
    public float hideTime = 0.5f;
    public bool appearIndicate;
    public AppearType appearType = AppearType.Left;
    public AudioClip? showSound;
    public AudioClip? disappearSound;

    [NonSerialized] bool m_isShowing;
    [NonSerialized] bool m_isShowEnd;
    [NonSerialized] public float hideX;
    [NonSerialized] public float desinationX;
    [NonSerialized] public float spriteWidth;
    [NonSerialized] Tween? _slideIn;

    public bool isShowing => m_isShowing;
    public bool isShowEnd => m_isShowEnd;

    protected override void Start()
    {
        var sr = GetComponent<SpriteRenderer>();
        spriteWidth = sr.IsAlive() ? sr.bounds.size.X : 0f;
        if (appearType == AppearType.Right)
        {
            float right = Native2dScreenUtil.GetScreenBottomRight().X;
            desinationX = right - 0.5f * spriteWidth + appearOffsetX;
            hideX = right + spriteWidth / 1.5f;
        }
        else
        {
            float left = Native2dScreenUtil.GetScreenBottomLeft().X;
            desinationX = left + 0.5f * spriteWidth + appearOffsetX;
            hideX = left - spriteWidth / 1.5f;
        }
        if (autoShow) StartCoroutine(showWithDelay(autoShowDelay));
    }

    public IEnumerator showWithDelay(float time)
    {
        yield return new WaitForSeconds(time);
        show();
    }

    public void show()
    {
        if (m_isShowing) return;
        Effect.PlaySound(showSound);
        m_isShowing = true;
        m_isShowEnd = false;
        Tween.Kill(transform);
        _slideIn = Tween.Sequence()
            .Append(transform.MoveXTo(desinationX, showTime).SetEase(appearEase))
            .SetTarget(transform)
            .OnComplete(() =>
            {
                _slideIn = null;
                eventCallBack.OnShowEnd.Invoke();
                m_isShowEnd = true;
                if (appearIndicate) indicateAnimation();
            });
        eventCallBack.OnShowBegin.Invoke();
    }

    /// <summary>An endless pulse: the scale grows by 0.1 in x and y over 0.5 s and back.</summary>
    public void indicateAnimation()
    {
        Tween.Kill(transform);
        transform.ScaleTo(new Vector3(0.1f, 0.1f, 0f), 0.5f).SetRelative().SetLoops(-1, LoopType.Yoyo);
    }

    public void hide(bool active)
    {
        disappearActive = active;
        hide();
    }

    /// <summary>
    /// Slides out. A slide-in still running is stopped first, so the two moves never fight over x; an attention
    /// pulse goes on.
    /// </summary>
    public void hide()
    {
        if (!m_isShowing) return;
        Effect.PlaySound(disappearSound);
        _slideIn?.Kill();
        _slideIn = null;
        transform.MoveXTo(hideX, hideTime).SetEase(disappearEase).OnComplete(() =>
        {
            m_isShowing = false;
            eventCallBack.OnHideEnd.Invoke();
            gameObject.SetActive(disappearActive);
        });
        eventCallBack.OnHideBegin.Invoke();
    }
}

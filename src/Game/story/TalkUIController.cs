using System.Collections;
using Game.Framework;

namespace Game.Story;

/// <summary>
/// Two speech bubbles, left and right. A bubble shows a picture from the assets folder and speaks a voice line,
/// with a caption panel and the speaker's icon sliding in beside it; a pulsing NEXT runs <see cref="onNext"/>
/// once and switches the bubbles off. Showing the other side starts over; showing the same side again only
/// changes the picture and the voice.
/// </summary>
public class TalkUIController : Behaviour
{
    public enum Person { None = 0, Left = 1, Right = 2 }

    /// <summary>Anchored x of the sliding parts: where they start, where they stop, where they leave to.</summary>
    public const float CaptionStartX = 600f, CaptionShownX = 307f, CaptionHiddenX = 600f;
    public const float IconStartX = 480f, IconShownX = 238f, IconHiddenX = 580f;

    public RectTransform? leftBg;
    public RectTransform? rightTxt;
    public RectTransform? leftIcon;
    public RectTransform? rightBg;
    public RectTransform? leftTxt;
    public RectTransform? rightIcon;
    public RectTransform? btnNext;

    /// <summary>Run once by the next press on NEXT.</summary>
    [NonSerialized] public Action? onNext;
    [NonSerialized] public Person m_currPersion = Person.None;
    [NonSerialized] public string m_currentSound = "";
    [NonSerialized] public float m_btnNextSc = 1f;

    /// <summary>Pictures this controller fetched and put on a bubble; only these does it ever destroy.</summary>
    [NonSerialized] readonly HashSet<EngineObject> m_fetched = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        if (btnNext.IsAlive()) m_btnNextSc = btnNext!.localScale.X;
        Reset();
    }

    protected override void OnDestroy()
    {
        foreach (var o in m_fetched)
            if (o.IsAlive()) DestroyImmediate(o);
        m_fetched.Clear();
    }

    IEnumerable<RectTransform> Parts()
    {
        foreach (var p in new[] { leftBg, rightTxt, leftIcon, rightBg, leftTxt, rightIcon, btnNext })
            if (p.IsAlive()) yield return p!;
    }

    /// <summary>Switches the bubbles on with every part hidden and still.</summary>
    public void Reset()
    {
        enabled = true;
        foreach (var p in Parts())
        {
            Tween.Kill(p);
            p.gameObject.SetActive(false);
        }
        m_currPersion = Person.None;
    }

    public void ShowLeft(string infoUrl, string soundUrl, bool showIcon) =>
        Show(Person.Left, leftBg, rightTxt, leftIcon, -1f, infoUrl, soundUrl, showIcon);

    public void ShowRight(string infoUrl, string soundUrl, bool showIcon) =>
        Show(Person.Right, rightBg, leftTxt, rightIcon, 1f, infoUrl, soundUrl, showIcon);

    /// <param name="side">-1 for the left bubble (its icon on the left, its caption on the right), 1 for the right.</param>
    void Show(Person who, RectTransform? bubble, RectTransform? caption, RectTransform? icon, float side,
        string infoUrl, string soundUrl, bool showIcon)
    {
        m_currentSound = soundUrl ?? "";
        if (m_currPersion != who)
        {
            Reset();
            if (bubble.IsAlive()) bubble!.localScale = Vector3.Zero;
            if (caption.IsAlive()) SetX(caption!, -side * CaptionStartX);
            if (showIcon && icon.IsAlive()) SetX(icon!, side * IconStartX);
            AudioManager.Instance.PlaySoundEffect("UI/pop_up_open", 1f, 0f);
        }
        if (bubble.IsAlive()) bubble!.gameObject.SetActive(true);
        if (caption.IsAlive()) caption!.gameObject.SetActive(true);
        if (showIcon && icon.IsAlive()) icon!.gameObject.SetActive(true);
        m_currPersion = who;
        StartCoroutine(LoadPicture(bubble, infoUrl ?? "", () => Enter(bubble, caption, showIcon ? icon : null, side)));
    }

    void Enter(RectTransform? bubble, RectTransform? caption, RectTransform? icon, float side)
    {
        if (bubble.IsAlive())
        {
            Tween.Kill(bubble!);
            // the right bubble is the left one mirrored
            bubble!.ScaleTo(new Vector3(side < 0f ? 1f : -1f, 1f, 1f), 0.5f).SetEase(Ease.OutBack);
        }
        if (caption.IsAlive())
        {
            Tween.Kill(caption!);
            caption!.AnchorPosXTo(-side * CaptionShownX, 0.3f).SetDelay(0.5f).SetEase(Ease.OutBack);
        }
        if (icon.IsAlive())
        {
            Tween.Kill(icon!);
            icon!.AnchorPosXTo(side * IconShownX, 0.3f).SetDelay(0.5f).SetEase(Ease.OutBack);
        }
        if (m_currentSound.Length > 0) AudioManager.Instance.PlayMusic(m_currentSound, 1f, false, false);
    }

    static void SetX(RectTransform rt, float x) => rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);

    /// <summary>
    /// Loads assets folder + <paramref name="url"/> into the image on the bubble's first child, at the picture's
    /// own size, then goes on (also when the load failed, leaving the image empty).
    /// </summary>
    IEnumerator LoadPicture(RectTransform? bubble, string url, Action then)
    {
        using var fetch = new FileRequest(ResManager.streamingAssetPath + url);
        yield return fetch;
        var image = bubble.IsAlive() && bubble!.childCount > 0 ? bubble.GetChild(0).GetComponent<Image>() : null;
        if (image.IsAlive())
        {
            var old = image!.sprite;
            if (old.IsAlive() && m_fetched.Remove(old!))
            {
                var oldTexture = old!.texture;
                DestroyImmediate(old);
                if (oldTexture.IsAlive() && m_fetched.Remove(oldTexture)) DestroyImmediate(oldTexture);
            }
            image.sprite = null;
            var tex = FetchedImage.Decode(fetch, false, url, false, out var error);
            if (tex.IsAlive())
            {
                tex!.wrapMode = TextureWrapMode.Clamp;
                var sprite = FetchedImage.WholeSprite(tex, new Vector2(0.5f, 0.5f));
                m_fetched.Add(tex);
                m_fetched.Add(sprite);
                image.sprite = sprite;
                image.SetNativeSize();
            }
            else Log.Error("Talk bubble picture: " + error);
        }
        then();
    }

    /// <summary>NEXT grows in, then pulses until pressed.</summary>
    public void ShowNextBtn()
    {
        if (!btnNext.IsAlive()) return;
        var rt = btnNext!;
        Tween.Kill(rt);
        rt.gameObject.SetActive(true);
        rt.localScale = Vector3.Zero;
        float sc = m_btnNextSc;
        rt.ScaleTo(sc, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (rt.IsAlive()) rt.ScaleTo(sc * 1.2f, 1f).SetLoops(-1, LoopType.Yoyo);
        });
    }

    /// <summary>The press on NEXT, while the bubbles are on: NEXT goes, the bubbles switch off, and <see cref="onNext"/> runs once.</summary>
    public void OnClickNext()
    {
        if (!enabled) return;
        if (btnNext.IsAlive())
        {
            Tween.Kill(btnNext!);
            btnNext!.gameObject.SetActive(false);
        }
        // The callback comes last, so a callback that shows the next bubble (and sets the next callback) keeps it.
        var next = onNext;
        onNext = null;
        enabled = false;
        next?.Invoke();
    }

    /// <summary>Switches off; captions and icons slide out and hide, bubbles shrink away.</summary>
    public void Hide()
    {
        enabled = false;
        Leave(rightTxt, CaptionHiddenX);
        Leave(leftIcon, -IconHiddenX);
        Leave(leftTxt, -CaptionHiddenX);
        Leave(rightIcon, IconHiddenX);
        foreach (var bubble in new[] { leftBg, rightBg })
        {
            if (!bubble.IsAlive() || !bubble!.gameObject.activeSelf) continue;
            Tween.Kill(bubble);
            AudioManager.Instance.PlaySoundEffect("UI/pop_up_close", 1f, 0f);
            bubble.ScaleTo(0f, 0.5f).SetEase(Ease.InBack);
        }
        m_currPersion = Person.None;
    }

    static void Leave(RectTransform? part, float x)
    {
        if (!part.IsAlive() || !part!.gameObject.activeSelf) return;
        Tween.Kill(part);
        part.AnchorPosXTo(x, 0.3f).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (part.IsAlive()) part.gameObject.SetActive(false);
        });
    }

    public void StopSound()
    {
        if (m_currentSound.Length > 0) AudioManager.Instance.StopMusicByPath(m_currentSound);
    }
}

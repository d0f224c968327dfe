using Game.Framework;
using Game.Interaction;
using TouchEvent = Game.Interaction.SpriteLayerInputManager.TouchEvent;

namespace Game.LevelFrame;

/// <summary>The hidden objects of a find-the-hidden-objects panel, in the order the panel lists them.</summary>
public class HiddenContent : Behaviour
{
    public Transform[] hiddenContent = Array.Empty<Transform>();
}

/// <summary>
/// The find-the-hidden-objects panel: it shows the silhouettes of objects hidden in the world scene and counts the
/// ones found. A tap on a hidden object (a by-name touch from the scene's <see cref="SpriteLayerInputManager"/>)
/// finds it: its silhouette fills in, the object takes its found look, spins and goes. The hint button pulses a
/// random object left and then rests for <see cref="promptInterval"/> seconds. When all are found the panel slides
/// away. Praise lines and the page's finger tip go through the page shown, when there is one.
/// </summary>
public class HiddenSelectUI : Behaviour
{
    public const string CorrectSound = "Sounds/LV4/correct", WrongSound = "Sounds/LV4/wrong", HintSound = "Sounds/LV4/hint", LeaveSound = "UI/button_common";
    static readonly Color Grey = new(0.55f, 0.55f, 0.55f, 1f);

    public Image? btnPrompt;
    public float promptInterval = 5f;
    [NonSerialized] public float _promptTimeDelta;
    /// <summary>The silhouettes: child k stands for hidden object k.</summary>
    public Transform? hiddContent;
    [NonSerialized] public List<Transform> hiddContentList = new();
    /// <summary>The hidden objects: a holder with a <see cref="HiddenContent"/>, or their parent.</summary>
    public Transform? targetHiddContent;
    [NonSerialized] public List<Transform> targetHiddContentList = new();
    public Particle2DSystem? hintParticle;
    public Text? countText;
    public Text? totalText;
    [NonSerialized] public int _totalCount;
    [SerializeField] SceneEvent m_OnAllFinished = new();

    public SceneEvent OnAllFinished => m_OnAllFinished;

    [NonSerialized] bool m_promptResting;
    [NonSerialized] HiddenContent? m_content;

    protected override void Start()
    {
        if (btnPrompt.IsAlive() && btnPrompt.GetComponent<UITouchScale>() is var touch && touch.IsAlive())
            touch.onTouchClick.AddListener(OnPromptClick);
        hiddContentList.Clear();
        if (hiddContent.IsAlive())
            for (int i = 0; i < hiddContent.childCount; i++) hiddContentList.Add(hiddContent.GetChild(i));
        targetHiddContentList.Clear();
        m_content = targetHiddContent.IsAlive() ? targetHiddContent.GetComponent<HiddenContent>() : null;
        if (m_content.IsAlive())
        {
            foreach (var t in m_content.hiddenContent)
                if (t.IsAlive()) targetHiddContentList.Add(t);
        }
        else if (targetHiddContent.IsAlive())
            for (int i = 0; i < targetHiddContent.childCount; i++) targetHiddContentList.Add(targetHiddContent.GetChild(i));
        if (hiddContentList.Count != targetHiddContentList.Count)
            Log.Error($"HiddenSelectUI: {hiddContentList.Count} silhouettes for {targetHiddContentList.Count} hidden objects");
        _totalCount = targetHiddContentList.Count;
        if (totalText.IsAlive()) totalText.text = _totalCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- touches from the scene's dispatcher ----------------------------------------------------

    public void OnDown(TouchEvent evt) { }

    public void OnUp(TouchEvent evt) { }

    public void OnClick(TouchEvent evt)
    {
        var go = evt.pointerOnObject;
        if (!go.IsAlive()) return;
        var t = go.transform;
        int at = targetHiddContentList.IndexOf(t);
        if (at < 0) return;
        Log.Info("OnClick " + go.name);
        int index;
        if (m_content.IsAlive()) index = at;
        else
        {
            index = DisplayGameObjects.GetIndexInParent(go);
            if (go.GetComponent<Collider2D>() is var col && col.IsAlive()) Destroy(col);
            // Taken out of its parent, so the objects left keep child indices equal to their list places.
            t.SetParent(targetHiddContent!.parent, true);
        }
        ClickDone(index);
        AudioManager.Instance.PlaySoundEffect(CorrectSound);
        var page = GamePageManager.gamePageInstance;
        if (page.IsAlive()) page.PlayRandomSound();
    }

    public void OnClickNone(TouchEvent evt)
    {
        Log.Info("OnClickNone ");
        AudioManager.Instance.PlaySoundEffect(WrongSound);
    }

    /// <summary>Object <paramref name="index"/> of the lists is found.</summary>
    public void ClickDone(int index)
    {
        if (index < 0 || index >= hiddContentList.Count || index >= targetHiddContentList.Count)
        {
            Log.Error($"HiddenSelectUI: no hidden object {index}");
            return;
        }
        var silhouette = hiddContentList[index];
        if (silhouette.IsAlive() && silhouette.childCount > 0) silhouette.GetChild(0).ScaleTo(1f, 0.5f);
        var found = targetHiddContentList[index];
        if (found.IsAlive())
        {
            if (found.GetComponent<DisplaySpriteFrames>() is var frames && frames.IsAlive())
            {
                frames.displayIndex = frames.m_currentDisplayIndex + 1;
                frames.changeDisplayWithIndex(frames.displayIndex);
            }
            found.LocalMoveTo(new Vector3(0f, 0f, -2f), 0.1f).SetRelative();
            found.LocalRotateTo(new Vector3(0f, 0f, 360f), 0.5f, RotateMode.Add);
            PromptAnimation(found, true);
        }
        hiddContentList.RemoveAt(index);
        targetHiddContentList.RemoveAt(index);
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (countText.IsAlive()) countText.text = (_totalCount - targetHiddContentList.Count).ToString(culture);
        if (totalText.IsAlive()) totalText.text = _totalCount.ToString(culture);
        var page = GamePageManager.gamePageInstance;
        if (page.IsAlive()) page.HideFingerTip();
        if (targetHiddContentList.Count == 0)
        {
            m_OnAllFinished.Invoke();
            Dismiss(1f);
        }
    }

    /// <summary>A pulse of <paramref name="target"/> with the hint burst on it; with <paramref name="disable"/> it then shrinks away and is destroyed.</summary>
    public void PromptAnimation(Transform target, bool disable)
    {
        var s = Tween.Sequence().SetTarget(target);
        s.Append(target.ScaleTo(1.2f, 0.25f));
        s.Append(target.ScaleTo(Vector3.One, 0.25f));
        if (disable)
        {
            s.Append(target.ScaleTo(0f, 0.25f));
            s.OnComplete(() => { if (target.IsAlive()) Destroy(target.gameObject); });
        }
        if (hintParticle.IsAlive())
        {
            var p = target.position;
            hintParticle.transform.position = new Vector3(p.X, p.Y, hintParticle.transform.position.Z);
            hintParticle.Play();
        }
    }

    // ---- the hint button --------------------------------------------------------------------

    public void OnPromptClick()
    {
        if (m_promptResting) return;
        SetPromptTakesTaps(false);
        AudioManager.Instance.PlaySoundEffect(HintSound);
        OnPrompt();
    }

    public void OnPrompt()
    {
        if (targetHiddContentList.Count == 0) return;
        var t = targetHiddContentList[Random.Range(0, targetHiddContentList.Count)];
        if (t.IsAlive()) PromptAnimation(t, false);
    }

    /// <summary>Whether the hint button takes taps now.</summary>
    public bool promptReady => !m_promptResting;

    void SetPromptTakesTaps(bool on)
    {
        m_promptResting = !on;
        if (!btnPrompt.IsAlive()) return;
        btnPrompt.raycastTarget = on;
        btnPrompt.color = on ? Color.white : Grey;
    }

    protected override void Update()
    {
        if (!m_promptResting) return;
        _promptTimeDelta += Time.deltaTime;
        if (_promptTimeDelta <= promptInterval) return;
        SetPromptTakesTaps(true);
        _promptTimeDelta = 0f;
    }

    /// <summary>The panel leaves: the sound at once, then after <paramref name="delay"/> it slides down and is destroyed.</summary>
    public void Dismiss(float delay)
    {
        AudioManager.Instance.PlaySoundEffect(LeaveSound);
        if (transform is RectTransform rt)
            rt.AnchorPosYTo(-450f, 0.4f).SetRelative().SetEase(Ease.InBack).SetDelay(delay)
                .OnComplete(() => { if (this.IsAlive()) Destroy(gameObject); });
        else Destroy(gameObject, delay + 0.4f);
    }
}

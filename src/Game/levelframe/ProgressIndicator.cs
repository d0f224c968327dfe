/*
 * Shows the progress of one key as a filling image with a percentage text and a moving mark.
 * Reports come in over the event bus or by direct call. For a key not on show, the first report
 * only registers it and the next puts it on the bar at its value; later higher ones leave a
 * remainder that Update works off step by step. Near full, Update raises the done event, drops the
 * key and shrinks the bar away, resetting it afterwards. An empty current key means that Update
 * has nothing to drive.
 */
using System.Globalization;
using Game.Framework;

namespace Game.LevelFrame;

/// <summary>
/// The keyed progress bar of the levels. Tools report progress under a key over the event bus; the bar shows one
/// key at a time, fills smoothly (0.015 a frame) towards the last reported value, never goes back, and hides itself
/// when full. The level view also drives it directly.
/// </summary>
public class ProgressIndicator : Behaviour
{
    /// <summary>
    /// The argument types of a message must match the listeners added in Awake: a key for show and
    /// reset, a key and a value for set, none for hide, three floats for the animation.
    /// </summary>
    public const string EVENT_SHOW_PROGRESS = "event_show_progress_indicator";
    public const string EVENT_HIDE_PROGRESS = "event_hide_progress_indicator";
    public const string EVENT_SET_PROGRESS = "event_set_progress_indicator_progress";
    public const string EVENT_RESET_PROGRESS = "event_reset_progress_indicator_progress";
    public const string EVENT_ANIMATION_PROGRESS = "event_animation_progress";

    public Image? background;
    public Image? progress;
    public GameObject? mark;
    public Text? text;
    /// <summary>
    /// Fill still to be added for the key on show; Update takes it down by one m_speed at a time.
    /// </summary>
    [NonSerialized] public float m_tempAddPercent;
    /// <summary>
    /// Added per frame, not per second, so the filling time depends on the frame rate: from 0 to 1
    /// takes about 66 frames.
    /// </summary>
    public float m_speed = 0.015f;
    [NonSerialized] public string m_currentProgressKey = "";
    [NonSerialized] public readonly Dictionary<string, float> progressDic = new(StringComparer.Ordinal);
    [NonSerialized] public readonly Dictionary<string, float> completedProgressDic = new(StringComparer.Ordinal);
    [NonSerialized] public Vector2 markStartPos;
    [NonSerialized] public float barWidth;
    [NonSerialized] public RectTransform? markRectTransform;
    public event Action? OnProgressFillDone;

    [NonSerialized] BusListeners? _bus;
    [NonSerialized] Action? _resetAll;

    /// <summary>The fill shown (0 to 1).</summary>
    public float fill => progress.IsAlive() ? progress!.fillAmount : 0f;

    protected override void Awake()
    {
        // Kept as a delegate so that hideProgress can run the parameterless reset once the bar has
        // shrunk.
        _resetAll = resetProgress;
        _bus = new BusListeners()
            .On<string>(EVENT_SHOW_PROGRESS, showProgress)
            .On<string, float>(EVENT_SET_PROGRESS, setProgress)
            .On(EVENT_HIDE_PROGRESS, hideProgress)
            .On<string>(EVENT_RESET_PROGRESS, resetProgress)
            .On<float, float, float>(EVENT_ANIMATION_PROGRESS, progressFromTo);
    }

    /// <summary>
    /// Needs the listeners built in Awake. While the component is disabled, bus messages do not
    /// reach it, though direct calls still do.
    /// </summary>
    protected override void OnEnable() => _bus!.AddAll();

    protected override void OnDisable() => _bus!.RemoveAll();

    protected override void Start()
    {
        if (mark.IsAlive())
        {
            mark!.SetActive(false);
            markRectTransform = mark.transform as RectTransform;
            if (markRectTransform.IsAlive()) markStartPos = markRectTransform!.anchoredPosition;
        }
        if (progress.IsAlive()) barWidth = progress!.preferredWidth;
    }

    protected override void Update()
    {
        if (m_currentProgressKey.Length == 0) return;
        // A remainder smaller than one step stays unfilled. From 0.1 towards 0.5, 26 steps reach
        // 0.49 and about 0.01 is left, which the next accepted report includes again because it
        // measures from the fill.
        if (m_tempAddPercent >= m_speed && progress.IsAlive())
        {
            m_tempAddPercent -= m_speed;
            progress!.fillAmount += m_speed;
            UpdateText();
            if (markRectTransform.IsAlive())
                markRectTransform!.anchoredPosition += new Vector2(barWidth * m_speed, 0f);
        }
        // The tolerance must stay above m_speed: a target of 1 can stop up to one step short, at
        // just over 0.985, and still has to count as full.
        if (MathF.Abs(fill - 1f) < 0.02f)
        {
            // A throwing listener must not prevent the removal below; with the key still set and
            // the bar full, the event would be raised again on the next frame.
            try { OnProgressFillDone?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "OnProgressFillDone listener"); }
            removeProgressKey(m_currentProgressKey);
            hideProgress(_resetAll);
        }
    }

    /// <summary>The percentage of a fill: the whole number of percent it reaches, read with a hair of tolerance so
    /// that sums of steps such as 0.1 + 26 × 0.015 print as the 49 they mean.</summary>
    public static string PercentText(float fill) =>
        ((int)MathF.Floor(fill * 100f + 0.0001f)).ToString(CultureInfo.InvariantCulture) + "%";

    void UpdateText()
    {
        if (text.IsAlive()) text!.text = PercentText(fill);
    }

    public void addProgressKey(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        progressDic[key] = 0f;
    }

    /// <summary>Shows the bar for <paramref name="key"/> (registering it); the key on show does not change. An empty key is ignored.</summary>
    public void showProgress(string key)
    {
        if (string.IsNullOrEmpty(key)) return;
        if (!progressDic.ContainsKey(key)) addProgressKey(key);
        if (mark.IsAlive()) mark!.SetActive(true);
        SetParticle(true);
        if (!background.IsAlive()) return;
        var bg = background!;
        bg.gameObject.SetActive(true);
        Tween.Kill(bg.transform);
        bg.transform.localScale = Vector3.Zero;
        bg.transform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (mark.IsAlive()) mark!.SetActive(true);
        });
    }

    /// <summary>
    /// A report at or below the current fill is ignored for the key on show, while a change of key
    /// takes its value as it is, even a lower one.
    /// </summary>
    public void setProgress(string key, float percent)
    {
        if (string.IsNullOrEmpty(key)) return;
        if (!progressDic.ContainsKey(key))
        {
            addProgressKey(key);
            return;
        }
        if (key != m_currentProgressKey)
        {
            swithProgress(key, percent);
            return;
        }
        if (percent > fill)
        {
            m_tempAddPercent = percent - fill;
            progressDic[key] = percent;
        }
    }

    /// <summary>Puts <paramref name="key"/> on show with its fill at <paramref name="percent"/> at once.</summary>
    public void swithProgress(string key, float percent)
    {
        m_currentProgressKey = key;
        if (progress.IsAlive()) progress!.fillAmount = percent;
        UpdateText();
        // Drops what the previous key still had to fill, so that it does not flow into this one.
        m_tempAddPercent = 0f;
        progressDic[key] = percent;
        if (markRectTransform.IsAlive()) markRectTransform!.anchoredPosition = markStartPos;
    }

    /// <summary>
    /// The last accepted target, which can be ahead of the fill shown; 0 for an unknown or removed
    /// key.
    /// </summary>
    public float GetProgress(string key) => progressDic.TryGetValue(key, out var v) ? v : 0f;

    public void removeProgressKey(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Info("this was something wrong with the key: " + key);
            return;
        }
        // Clears the key on show whichever key is passed.
        m_currentProgressKey = "";
        completedProgressDic.TryAdd(key, 0f);
        progressDic.Remove(key);
    }

    public void resetProgress()
    {
        if (progress.IsAlive()) progress!.fillAmount = 0f;
        if (text.IsAlive()) text!.text = "0%";
        m_tempAddPercent = 0f;
        m_currentProgressKey = "";
        if (markRectTransform.IsAlive()) markRectTransform!.anchoredPosition = markStartPos;
    }

    public void resetProgress(string key)
    {
        removeProgressKey(key);
        resetProgress();
    }

    public void hideProgress() => hideProgress(null);

    public void hideProgress(Action? callback)
    {
        SetParticle(false);
        // Stops Update from driving the bar while it shrinks. The fill and the stored values stay
        // unless the callback resets them; without a background the callback runs at once.
        m_currentProgressKey = "";
        if (!background.IsAlive())
        {
            if (mark.IsAlive()) mark!.SetActive(false);
            callback?.Invoke();
            return;
        }
        var bg = background!;
        Tween.Kill(bg.transform);
        bg.transform.localScale = Vector3.One;
        bg.transform.ScaleTo(0f, 0.3f).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (mark.IsAlive()) mark!.SetActive(false);
            if (bg.IsAlive()) bg.gameObject.SetActive(false);
            callback?.Invoke();
        });
    }

    /// <summary>Fills from <paramref name="from"/> to <paramref name="to"/> in <paramref name="seconds"/>, then hides and resets; it does not show the bar.</summary>
    public void progressFromTo(float from, float to, float seconds)
    {
        // With no current key, Update leaves the fill to the tween, and OnProgressFillDone is not
        // raised at the end.
        m_currentProgressKey = "";
        if (!progress.IsAlive()) return;
        var p = progress!;
        p.fillAmount = from;
        UpdateText();
        p.FillTo(to, seconds).SetEase(Ease.Linear).OnUpdate(UpdateText).OnComplete(() => hideProgress(_resetAll));
    }

    void SetParticle(bool on)
    {
        var particle = transform.Find("Particle");
        if (particle.IsAlive()) particle!.gameObject.SetActive(on);
    }
}

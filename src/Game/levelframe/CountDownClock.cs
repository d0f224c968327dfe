/*
 * Shows a clock over a dimmed screen and reports through an event when its count has run. Show
 * only places the clock, which Awake leaves invisible, so the caller still has to call
 * StartAnimation. That runs the intro tweens, then the "2work" animation, whose end calls
 * OnClockCountAnimationDone to shrink the clock and raise OnCountDownDone. The background music is
 * silenced in between, and m_musicDown records that it must be brought back.
 */
using Bone2D;
using Game.Framework;

namespace Game.LevelFrame;

/// <summary>A full-screen count-down: the screen dims, the clock grows, rings its animation with the ticking music, and goes.</summary>
public class CountDownClock : Behaviour
{
    public const string Template = "CountDownClock";
    const string ClockMusic = "clock";

    public SceneEvent<CountDownClock> OnCountDownDone = new();
    public Armature? clockArmature;
    public Image? bgMask;
    /// <summary>
    /// True from the moment the music is swapped until RestoreMusic runs, so OnDestroy after a
    /// normal finish changes nothing.
    /// </summary>
    [NonSerialized] bool m_musicDown;

    /// <summary>A new clock from its template under the canvas, at its centre; null (logged) without the template or a canvas.</summary>
    public static CountDownClock? Show()
    {
        var prefab = Resources.Load<GameObject>(Template);
        var canvas = GameObject.FindWithTag("Canvas");
        if (!prefab.IsAlive() || !canvas.IsAlive())
        {
            Log.Error(!prefab.IsAlive() ? "CountDownClock template not found" : "CountDownClock: no object tagged Canvas");
            return null;
        }
        var go = Instantiate(prefab!, canvas!.transform, false);
        go!.transform.localPosition = Vector3.Zero;
        go.transform.localScale = Vector3.One;
        return go.GetComponent<CountDownClock>();
    }

    protected override void Awake()
    {
        if (!clockArmature.IsAlive()) clockArmature = GetComponentInChildren<Armature>();
        if (clockArmature.IsAlive())
        {
            clockArmature!.transform.localScale = Vector3.Zero;
            clockArmature.PlayAnimation("1standby");
        }
        // A child named "Mask" replaces whatever bgMask held; alpha 0 lets the later fade start
        // from clear.
        var mask = transform.Find("Mask");
        if (mask.IsAlive()) bgMask = mask!.GetComponent<Image>();
        if (bgMask.IsAlive()) bgMask!.color = bgMask.color.WithAlpha(0f);
    }

    public void StartAnimation()
    {
        var seq = Tween.Sequence();
        // The mask takes 0.5 s and the clock another 0.5 s, so counting starts after about 1 s;
        // the interval keeps that timing without a mask.
        if (bgMask.IsAlive()) seq.Append(bgMask!.FadeTo(0.6f, 0.5f));
        else seq.AppendInterval(0.5f);
        if (clockArmature.IsAlive()) seq.Append(clockArmature!.transform.ScaleTo(100f, 0.5f).SetEase(Ease.OutBack));
        seq.SetTarget(this).OnComplete(() =>
        {
            if (clockArmature.IsAlive()) clockArmature!.PlayAnimation("2work", OnClockCountAnimationDone, 0f);
            var audio = AudioManager.Instance;
            audio.PlayMusic(ClockMusic, 1f, true, false);
            audio.bgMusicVolume = 0f;
            m_musicDown = true;
        });
    }

    public void OnClockCountAnimationDone()
    {
        RestoreMusic();
        var seq = Tween.Sequence();
        if (clockArmature.IsAlive()) seq.Append(clockArmature!.transform.ScaleTo(0f, 0.5f).SetEase(Ease.InBack));
        seq.SetTarget(this).OnComplete(() =>
        {
            // This fade is outside the sequence, so listeners are called while the mask is still
            // fading.
            if (bgMask.IsAlive()) bgMask!.FadeTo(0f, 0.5f);
            OnCountDownDone.Invoke(this);
        });
    }

    /// <summary>Background music back up and the ticking stopped; also when the clock goes before its animation ends.</summary>
    void RestoreMusic()
    {
        // Leaves the audio alone if the clock is destroyed before its ticking began.
        if (!m_musicDown) return;
        m_musicDown = false;
        var audio = SingletonSlot<AudioManager>.Current;
        if (!audio.IsAlive()) return;
        audio.bgMusicVolume = 1f;
        audio.StopMusicByPath(ClockMusic);
    }

    protected override void OnDestroy() => RestoreMusic();
}

using System.Collections;

namespace Game.Framework;

/// <summary>
/// The base of show and disappear effects: delayed show and disappear, end callbacks, and the broadcast
/// <see cref="EVENT_UI_DISAPPEAR_EFFECT"/> that makes every enabled effect disappear after its own delay.
/// </summary>
public class Effect : Behaviour
{
    public const string EVENT_UI_DISAPPEAR_EFFECT = "event_ui_disappear_effect";

    public Transform? effectTarget;
    public bool autoShow = true;
    public float delay;
    public float disappearDelay;
    public bool showDisAppearEffect = true;

    /// <summary>Run when a show has finished.</summary>
    [NonSerialized] public Action? OnShowEnd;
    /// <summary>Run when a disappear has finished.</summary>
    [NonSerialized] public Action? OnDisAppearEnd;

    /// <summary>Makes every enabled effect that takes part in the broadcast disappear.</summary>
    public static void DisAppearUI() => Messenger.DispatchEvent(EVENT_UI_DISAPPEAR_EFFECT);

    protected override void OnEnable() => Messenger.AddListener(EVENT_UI_DISAPPEAR_EFFECT, OnDisAppear);
    protected override void OnDisable() => Messenger.RemoveListener(EVENT_UI_DISAPPEAR_EFFECT, OnDisAppear);

    protected override void Start() { }

    public virtual void show() { }
    public virtual void disAppear() { }

    /// <summary>Shows after <paramref name="time"/> seconds; at once for 0.01 s or less; not at all while inactive.</summary>
    public void delayShow(float time)
    {
        if (time > 0.01f)
        {
            if (isActiveAndEnabled) StartCoroutine(doDelayShow(time));
            return;
        }
        show();
    }

    IEnumerator doDelayShow(float time)
    {
        yield return new WaitForSeconds(time);
        show();
    }

    public void delayDisAppear(float time)
    {
        if (time > 0.01f) StartCoroutine(doDelayDisAppear(time));
        else disAppear();
    }

    IEnumerator doDelayDisAppear(float time)
    {
        yield return new WaitForSeconds(time);
        disAppear();
    }

    public void OnDisAppear()
    {
        if (showDisAppearEffect) delayDisAppear(disappearDelay);
    }

    public void showEnd() => OnShowEnd?.Invoke();
    public void disAppearEnd() => OnDisAppearEnd?.Invoke();

    /// <summary>Plays a clip through the sound manager; an unset clip plays nothing.</summary>
    internal static void PlaySound(AudioClip? clip)
    {
        if (clip.IsAlive()) AudioManager.Instance.PlaySoundEffect(clip);
    }
}

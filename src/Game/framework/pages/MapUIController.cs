/*
 * Slides the map's home button and sound switch into place and turns switch changes into volume
 * and a saved preference. Awake publishes the controller through a slot held by the current engine
 * context. StartSlideIn runs the coroutine that moves the buttons, restores the switch and only
 * then subscribes OnAudioChange.
 */
using System.Collections;
using Engine.Tweening;

namespace Game.Framework;

/// <summary>The map's top bar: the home button and the sound switch (on means muted), kept in "audio".</summary>
public sealed class MapUIController : Behaviour
{
    sealed class Slot : IEngineService
    {
        public MapUIController? instance;
        public void Attach(EngineContext context) { }
    }

    public static MapUIController? Instance
    {
        // Destroying the controller does not clear the slot, so a dead instance is turned into
        // null here.
        get { var i = EngineContext.Current.Service<Slot>().instance; return i.IsAlive() ? i : null; }
        private set => EngineContext.Current.Service<Slot>().instance = value;
    }

    public Toggle? btnSound;
    public RectTransform? btnHome;

    /// <summary>The anchored height at which the top buttons come to rest.</summary>
    public const float RestY = -60f;

    [NonSerialized] bool _listening;

    protected override void Awake() => Instance = this;

    public void Init() { }

    public void StartSlideIn() => StartCoroutine(SlideIn());

    IEnumerator SlideIn()
    {
        yield return new WaitForSeconds(0.1f);
        var audio = AudioManager.Instance;
        if (btnHome.IsAlive()) btnHome.AnchorPosYTo(RestY, 0.2f).SetEase(Ease.OutBack);
        audio.PlaySoundEffect("UI/RopeSwing", 1f, 0f);
        if (btnSound.IsAlive() && btnSound.transform is RectTransform soundRect) soundRect.AnchorPosYTo(RestY, 0.2f).SetEase(Ease.OutBack).SetDelay(0.2f);
        audio.PlaySoundEffect("UI/RopeSwing", 1f, 0.2f);
        if (!btnSound.IsAlive()) yield break;
        // The stored value is the inverse of the switch: 0 turns it on, while a missing key reads
        // as 1 and leaves it as it is.
        if (Prefs.GetInt("audio", 1) == 0) btnSound.SetIsOnWithoutNotify(true);
        // Without this flag a second slide-in would add the listener again and run OnAudioChange
        // twice per change.
        if (!_listening)
        {
            btnSound.onValueChanged.AddListener(OnAudioChange);
            _listening = true;
        }
    }

    /// <summary>The sound switch: true mutes.</summary>
    public void OnAudioChange(bool flag)
    {
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        if (btnSound.IsAlive()) btnSound.SetIsOnWithoutNotify(flag);
        Prefs.SetInt("audio", flag ? 0 : 1);
        AudioListener.volume = flag ? 0f : 1f;
        Prefs.Save();
    }

}

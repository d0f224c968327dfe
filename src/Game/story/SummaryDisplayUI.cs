using System.Collections;
using Game.Framework;
using Game.Interaction;

namespace Game.Story;

/// <summary>
/// The slideshow of a story page: the panel opens, then for each text the picture strip slides on by one
/// picture, the text's numbered voice clip is spoken and the text is typed over a looping typing sound. Raises
/// <see cref="OnFinished"/> after the last text, or <see cref="OnSkiped"/> when the player skips; a slideshow
/// plays once.
/// </summary>
public class SummaryDisplayUI : Behaviour
{
    public static readonly Vector2 TextBoxSize = new(598f, 191f);

    public string startSoundPath = "";
    /// <summary>Prefix of the voice clips: text i (from 1) is spoken by this path + i.</summary>
    public string soundPath = "";
    public string typeSoundPath = "";
    public List<string> displayStrings = new();

    [NonSerialized] public Image? BGImage;
    [NonSerialized] public Image? nextBgImage;
    [NonSerialized] public Image? textBgImage;
    [NonSerialized] public Text? nextText;
    [NonSerialized] public Image? btnSkip;
    [NonSerialized] public RectTransform? displayParent;
    [NonSerialized] public int soundIndex;
    [NonSerialized] public string currentSoundName = "";

    public event Action? OnFinished;
    public event Action? OnSkiped;

    protected override void Awake()
    {
        BGImage = Find<Image>("BG");
        nextBgImage = Find<Image>("FrontBG");
        textBgImage = Find<Image>("BG/TextBG");
        var bg = transform.Find("BG");
        nextText = bg.IsAlive() ? bg!.GetComponentInChildren<Text>(true) : null;
        btnSkip = Find<Image>("SkipNextBtn");
        displayParent = transform.Find("BG/DisplayMask/Display") as RectTransform;

        if (textBgImage.IsAlive()) textBgImage!.rectTransform.sizeDelta = Vector2.Zero;
        if (nextBgImage.IsAlive()) nextBgImage!.color = Color.clear;
        if (BGImage.IsAlive())
        {
            BGImage!.color = Color.clear;
            var rt = BGImage.rectTransform;
            rt.localScale = new Vector3(2f, 2f, 2f);
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -137f);
        }
        if (btnSkip.IsAlive())
        {
            btnSkip!.rectTransform.localScale = Vector3.Zero;
            var touch = btnSkip.GetComponent<UITouchScale>();
            if (touch.IsAlive())
            {
                touch!.onTouchClick.RemoveAllListeners();
                touch.onTouchClick.AddListener(Skip);
            }
        }
    }

    T? Find<T>(string path) where T : Component
    {
        var t = transform.Find(path);
        return t.IsAlive() ? t!.GetComponent<T>() : null;
    }

    /// <summary>Starts the opening.</summary>
    public void Show() => StartCoroutine(Opening());

    IEnumerator Opening()
    {
        yield return new WaitForSeconds(0.5f);
        AudioManager.Instance.PlaySoundEffect(startSoundPath, 1f, 0f);
        if (nextBgImage.IsAlive()) yield return nextBgImage!.ColorTo(Color.white, 0.5f).WaitForCompletion();
        yield return new WaitForSeconds(0.5f);
        if (BGImage.IsAlive())
        {
            var rt = BGImage!.rectTransform;
            rt.AnchorPosYTo(0f, 0.8f);
            if (textBgImage.IsAlive()) textBgImage!.rectTransform.SizeDeltaTo(TextBoxSize, 1.2f);
            yield return rt.ScaleTo(1f, 1.2f).WaitForCompletion();
        }
        StartCoroutine(TextSequence());
        yield return new WaitForSeconds(0.5f);
        if (btnSkip.IsAlive()) btnSkip!.rectTransform.ScaleTo(1f, 1f).SetEase(Ease.OutBack);
    }

    /// <summary>Fades the front layer out and starts the texts.</summary>
    public void ShowText()
    {
        if (nextBgImage.IsAlive()) nextBgImage!.FadeTo(0f, 0.5f);
        StartCoroutine(TextSequence());
    }

    IEnumerator TextSequence()
    {
        yield return new WaitForSeconds(0.5f);
        while (soundIndex < displayStrings.Count && OnFinished != null)
        {
            currentSoundName = soundPath + (soundIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (displayParent.IsAlive() && displayParent!.childCount > 0 && displayParent.GetChild(0) is RectTransform first)
                displayParent.AnchorPosXTo(-first.rect.width, 0.5f).SetRelative();
            float length = AudioHelper.Instance.PlaySoundEffect(currentSoundName, 1f, 0f);
            if (soundIndex == 0)
            {
                if (BGImage.IsAlive()) BGImage!.gameObject.SetActive(true);
                AudioManager.Instance.PlayMusic(typeSoundPath, 1f, true, false);
            }
            if (nextText.IsAlive())
            {
                Tween.Kill(nextText!);
                nextText!.text = "";
                // a clip shorter than the lead-in (or missing) types its text at once
                nextText.TypeText(displayStrings[soundIndex], MathF.Max(0f, length - 0.2f));
            }
            soundIndex++;
            yield return new WaitForSeconds(length + 0.8f);
        }
        AudioManager.Instance.StopMusicByPath(typeSoundPath);
        OnFinished?.Invoke();
    }

    /// <summary>The slideshow's skip button: stops everything and raises <see cref="OnSkiped"/> once.</summary>
    public void Skip()
    {
        StopAllCoroutines();
        var audio = AudioManager.Instance;
        audio.StopMusicByPath(typeSoundPath);
        if (currentSoundName.Length > 0) audio.StopSoundEffect(currentSoundName);
        OnSkiped?.Invoke();
        OnFinished = null;
        OnSkiped = null;
    }
}

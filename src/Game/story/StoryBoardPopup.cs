using System.Collections;
using Game.Framework;

namespace Game.Story;

/// <summary>
/// A popup with a full-screen picture from the assets folder and the text picture that goes with it, shown while
/// a sound plays; it closes itself after a given time.
/// </summary>
public class StoryBoardPopup : BasePopUp
{
    public const string TemplateName = "StoryBoardPopup";

    public RawImage? bg;
    public RawImage? txtInfo;
    [NonSerialized] public string bgUrl = "";
    [NonSerialized] public string txtInfoUrl = "";
    [NonSerialized] public string sound = "";
    /// <summary>Seconds from opening until the popup closes itself.</summary>
    [NonSerialized] public float soundTime;

    /// <summary>The picture fetched when it was not preloaded; it goes with the popup.</summary>
    [NonSerialized] Texture2D? m_fetchedBg;

    /// <summary>Opens the story board: a picture and a text picture (assets-folder paths), a sound, and how long it stays.</summary>
    public static StoryBoardPopup? ShowStoyBoard(string bgurl, string txtInfoUrl, string sounds, float soundTime)
    {
        var popup = Show<StoryBoardPopup>(TemplateName);
        if (!popup.IsAlive()) return null;
        popup!.bgUrl = bgurl ?? "";
        popup.txtInfoUrl = txtInfoUrl ?? "";
        popup.sound = sounds ?? "";
        popup.soundTime = soundTime;
        return popup;
    }

    protected override void Awake()
    {
        // empty pictures draw nothing until they have their texture
        if (bg.IsAlive()) bg!.enabled = false;
        if (txtInfo.IsAlive()) txtInfo!.enabled = false;
    }

    protected override IEnumerator Opening()
    {
        var records = new List<BasePageManager.Asset>(preLoadTextures ?? Array.Empty<BasePageManager.Asset>());
        foreach (var url in new[] { bgUrl, txtInfoUrl })
            if (url.Length > 0) records.Add(new BasePageManager.Asset { path = url, folder = BasePageManager.AssetPath.StreamingAssets, type = BasePageManager.AssetType.Texture2D });
        preLoadTextures = records.ToArray();
        return base.Opening();
    }

    public override void OnStart()
    {
        if (loadedTexture2D.TryGetValue(bgUrl, out var picture) && picture.IsAlive()) ShowOn(bg, picture!);
        else if (bgUrl.Length > 0) StartCoroutine(SpriteLoader.LoadTexture(SpriteLoader.ResourceType.StreamingAssets, bgUrl, (Texture2D? t) =>
        {
            if (!t.IsAlive()) return;
            if (!this.IsAlive()) { DestroyImmediate(t); return; }
            m_fetchedBg = t;
            ShowOn(bg, t!);
        }));
        if (loadedTexture2D.TryGetValue(txtInfoUrl, out var words) && words.IsAlive()) ShowOn(txtInfo, words!);
        base.OnStart();
    }

    static void ShowOn(RawImage? image, Texture2D texture)
    {
        if (!image.IsAlive()) return;
        image!.texture = texture;
        image.enabled = true;
    }

    public override void OnShow()
    {
        base.OnShow();
        if (sound.Length > 0) AudioManager.Instance.PlayMusic(sound, 1f, false, false);
        Invoke(nameof(Close), soundTime);
    }

    public override void Close()
    {
        CancelInvoke(nameof(Close));
        base.Close();
        var audio = SingletonSlot<AudioManager>.Current;
        if (sound.Length > 0 && audio.IsAlive()) audio!.StopMusicByPath(sound);
    }

    protected override void OnDestroy()
    {
        if (m_fetchedBg.IsAlive()) DestroyImmediate(m_fetchedBg!);
        m_fetchedBg = null;
        base.OnDestroy();
    }
}

using System.Collections;
using Engine.Tweening;
using Game.Framework;
using Game.Interaction;

namespace Game.Platform;

/// <summary>
/// The photo menu: it shows a background picture from the resource store with music, and its save button
/// photographs that picture alone, flashes, writes it as the temporary picture and saves it to the album once the
/// host grants the storage permission; its share buttons hand the picture to the host.
/// </summary>
public sealed class MenuPopup : BasePopUp
{
    public const string TemplateName = "MenuPopup";
    public const string SavedAlert = "Saved succesfully.";

    /// <summary>The background picture that is photographed.</summary>
    public GameObject? bg;
    /// <summary>Resource path of the background picture.</summary>
    public string bgUrl = "";
    /// <summary>Resource path of the music played while the popup shows.</summary>
    public string sound = "";
    public ScreenCaptureRect? screenCaptureRect;
    public SceneEvent OnClickDownloadEvent = new();
    /// <summary>Album folder of the saved photos.</summary>
    public string albumName = "PartyKitchen";

    [NonSerialized] byte[]? m_bytes;
    [NonSerialized] string? m_tempPath;
    [NonSerialized] Rect m_rect;
    [NonSerialized] Texture2D? m_photo;
    [NonSerialized] string? m_music;
    [NonSerialized] Action<bool>? m_permissionCallback;
    [NonSerialized] SharePicture.ResultAlerts? m_alerts;

    public byte[]? PictureBytes => m_bytes;
    public string? TempPath => m_tempPath;
    public Rect CaptureRect => m_rect;
    public Texture2D? Photo => m_photo;

    static PluginManager Hub => PluginManager.Instance;

    /// <summary>Shows the menu over the background picture at <paramref name="url"/> (a resource path).</summary>
    public static MenuPopup? ShowMenu(string url)
    {
        var popup = Show<MenuPopup>(TemplateName);
        if (popup.IsAlive()) popup.bgUrl = url;
        return popup;
    }

    protected override IEnumerator Opening()
    {
        if (!string.IsNullOrEmpty(bgUrl))
        {
            var record = new BasePageManager.Asset { path = bgUrl, folder = BasePageManager.AssetPath.Resources, type = BasePageManager.AssetType.Sprite };
            preLoadTextures = (preLoadTextures ?? Array.Empty<BasePageManager.Asset>()).Append(record).ToArray();
        }
        Messenger.DispatchEvent(GameManager.EVENT_POPUP);
        Messenger.DispatchEvent(Director.EVENT_PAUSE);
        return base.Opening();
    }

    public override void OnStart()
    {
        if (bg.IsAlive() && bg.GetComponent<SpriteRenderer>() is var renderer && renderer.IsAlive() && loadedSprite.TryGetValue(bgUrl, out var sprite) && sprite.IsAlive())
        {
            renderer.sprite = sprite;
        }
        base.OnStart();
    }

    /// <summary>The photo takes the background picture's area of the screen as it stands, through a camera placed as the main camera.</summary>
    static void FitCapture(ScreenCaptureRect screenCaptureRect, SpriteRenderer picture)
    {
        var size = picture.bounds.size;
        screenCaptureRect.captureSize = new Vector2(size.X, size.Y);
        screenCaptureRect.transform.position = picture.bounds.center;
        if (screenCaptureRect.renderCamera is var shot && shot.IsAlive() && Camera.main is var main && main.IsAlive())
        {
            shot.transform.SetPositionAndRotation(main.transform.position, main.transform.rotation);
            shot.orthographicSize = main.orthographicSize;
        }
    }

    public override void OnShow()
    {
        base.OnShow();
        if (!string.IsNullOrEmpty(sound)) m_music = AudioManager.Instance.PlayMusic(sound, 1f, false);
    }

    public override void Close()
    {
        CancelInvoke(nameof(Close));
        base.Close();
        StopMusic();
    }

    void StopMusic()
    {
        if (m_music != null && SingletonSlot<AudioManager>.Current is var audio && audio.IsAlive()) audio.StopMusicByGUID(m_music);
        m_music = null;
    }

    protected override void OnEnable() => (m_alerts ??= new SharePicture.ResultAlerts(() => SavedAlert)).Listen();

    protected override void OnDisable() => m_alerts?.Stop();

    // ---- buttons ---------------------------------------------------------------------------

    /// <summary>Photographs the background picture, then saves it to the album once the host allows.</summary>
    public void OnClickDown()
    {
        if (!enabled) return;
        AudioManager.Instance.PlaySoundEffect("UI/button_camera", 1f, 0f);
        OnClickDownloadEvent.Invoke();
        StartCoroutine(CaptureAndSave());
    }

    IEnumerator CaptureAndSave()
    {
        m_rect = new Rect(0, 0, Screen.width, Screen.height);
        Texture2D? photo = null;
        if (screenCaptureRect.IsAlive() && bg.IsAlive())
        {
            if (bg.GetComponent<SpriteRenderer>() is var picture && picture.IsAlive()) FitCapture(screenCaptureRect, picture);
            screenCaptureRect.ClearAllCaptureTarget();
            screenCaptureRect.AddCaptureTarget(bg.transform);
            photo = screenCaptureRect.Capture();
        }
        if (photo.IsAlive())
        {
            if (m_photo.IsAlive()) Destroy(m_photo);
            m_photo = photo;
        }
        yield return WaitForEndOfFrame.Instance;

        transform.localScale = Vector3.One;
        SharePicture.Flash(GameObject.FindWithTag("Canvas"), 1f);
        yield return new WaitForSeconds(0.1f);
        yield return new WaitForSeconds(0.1f);

        m_bytes = m_photo.IsAlive() ? SharePicture.EncodeJpeg(m_photo!) : null;
        m_tempPath = SharePicture.WriteTemp(m_bytes);
        yield return new WaitForSeconds(0.1f);

        Hub.OnPermissionAction = m_permissionCallback ??= OnPermission;
        Hub.RequestPermission();
        Log.Info("=====> RequestPermission");
    }

    void OnPermission(bool granted)
    {
        Log.Info("=====> OnPermissionAction");
        if (granted) Hub.sharePlugin.SaveImage(albumName, m_bytes, m_bytes?.Length ?? 0);
        else SharePicture.ResultAlerts.Alert(SharePicture.SaveFailedAlert);
    }

    bool CanShare => enabled && !string.IsNullOrEmpty(m_tempPath);

    public void OnClickFB()
    {
        if (CanShare) Hub.sharePlugin.ShareToFacebook("", m_tempPath!);
    }

    public void OnClickTwitter()
    {
        if (CanShare) Hub.sharePlugin.ShareToTwitter("content " + UnlockManager.downloadLink, m_tempPath!);
    }

    public void OnClickEmail()
    {
        if (CanShare) Hub.sharePlugin.ShareToEmail("title", " content " + UnlockManager.downloadLink, m_tempPath!);
    }

    /// <summary>Shrinks the frame, clears the dimmer, announces the resume and removes the popup. Only while usable.</summary>
    public void OnClickClose()
    {
        if (!enabled) return;
        enabled = false;
        SharePicture.Close(this, container, mask, Ease.InBack);
    }

    protected override void OnDestroy()
    {
        SharePicture.DropPermissionCallback(m_permissionCallback);
        StopMusic();
        if (m_photo.IsAlive()) Destroy(m_photo);
        m_photo = null;
        m_bytes = null;
        base.OnDestroy();
    }
}

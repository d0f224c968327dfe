using Engine.Tweening;
using Game.Framework;
using System.Collections;

namespace Game.Platform;

/// <summary>
/// The screenshot popup: it captures the play area (the "CameraZone" rectangle or the whole screen) with the
/// UI kept out, flashes, shows the picture in its frame and writes it as a JPEG temporary file; then it saves
/// the picture to the album after the host grants the storage permission, or hands it to the host's shares.
/// </summary>
public sealed class SharePopUp : Behaviour
{
    public const string TemplateName = "SharePopUp";

    public Image? mask;
    public Transform? container;
    public RawImage? pic;
    public RectTransform? photoIn;
    public string albumName = "DefaultAlbum";
    [NonSerialized] byte[]? m_bytes;
    [NonSerialized] string? m_tempPath;
    [NonSerialized] Rect m_rect;
    public string emailTitle = "email title";
    public string emailContent = "email content!";
    public string facebookContent = "facebook content";
    public string insContent = "ins content";
    public string saveSuccessContent = "Saved succesfully.";
    /// <summary>The Twitter message, before the download link.</summary>
    public string twitterContent = "Look at the party food I made! ";

    [NonSerialized] Texture2D? m_texture;
    [NonSerialized] Task<byte[]>? m_encoding;
    [NonSerialized] bool m_closing;
    [NonSerialized] Action<bool>? m_permissionCallback;
    [NonSerialized] SharePicture.ResultAlerts? m_alerts;

    /// <summary>The captured screen area (screen pixels, origin bottom-left).</summary>
    public Rect CaptureRect => m_rect;

    /// <summary>The encoded picture, once written.</summary>
    public byte[]? PictureBytes => m_bytes;

    /// <summary>The temporary picture file, once written; the shares act only from then on.</summary>
    public string? TempPath => m_tempPath;

    public Texture2D? Picture => m_texture;

    static PluginManager Hub => PluginManager.Instance;

    protected override void Start() => StartCoroutine(Capture());

    IEnumerator Capture()
    {
        Messenger.DispatchEvent(Director.EVENT_PAUSE);
        Messenger.DispatchEvent(GameManager.EVENT_POPUP);
        m_rect = CaptureArea.Current();

        var canvasObject = GameObject.FindWithTag("Canvas");
        var canvas = canvasObject.IsAlive() ? canvasObject.GetComponent<Canvas>() : null;
        if (pic.IsAlive() && pic.GetComponent<AspectRatioFitter>() is var fitter && fitter.IsAlive()) fitter.aspectRatio = m_rect.width / m_rect.height;
        transform.localScale = Vector3.Zero;
        if (pic.IsAlive() && canvas.IsAlive()) pic.rectTransform.sizeDelta = canvas.rectTransform.rect.size;
        // The UI canvas moves out of the cameras' reach while the picture is taken.
        float planeDistance = canvas.IsAlive() ? canvas.planeDistance : 0f;
        if (canvas.IsAlive()) canvas.planeDistance = 10000f;
        if (canvasObject.IsAlive()) canvasObject.SendMessage("OnCameraStart", null, false);
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;

        var texture = new Texture2D((int)m_rect.width, (int)m_rect.height, TextureFormat.RGB24, false) { name = "Screenshot" };
        texture.ReadPixels(m_rect, 0, 0);
        texture.Apply();
        m_texture = texture;
        // The JPEG is encoded on a worker while the popup opens; its bytes are taken when they always were.
        var encoding = m_encoding = Task.Run(() => texture.EncodeToJPG(SharePicture.JpegQuality));
        yield return WaitForEndOfFrame.Instance;

        transform.localScale = Vector3.One;
        if (canvas.IsAlive()) canvas!.planeDistance = planeDistance;
        if (canvasObject.IsAlive()) canvasObject!.SendMessage("OnCameraOver", null, false);
        SharePicture.Flash(canvasObject, 0.1f);
        yield return new WaitForSeconds(0.1f);

        if (pic.IsAlive())
        {
            pic.texture = texture;
            if (photoIn.IsAlive()) photoIn.sizeDelta += pic.rectTransform.rect.size;
        }
        yield return new WaitForSeconds(0.1f);

        m_encoding = null;
        m_bytes = encoding.GetAwaiter().GetResult();
        m_tempPath = SharePicture.WriteTemp(m_bytes);
    }

    // ---- host results ----------------------------------------------------------------------

    protected override void OnEnable() => (m_alerts ??= new SharePicture.ResultAlerts(() => saveSuccessContent)).Listen();

    protected override void OnDisable() => m_alerts?.Stop();

    // ---- buttons ---------------------------------------------------------------------------

    /// <summary>Save to the album: asks for the storage permission, then saves. Ignored once the popup closes.</summary>
    public void OnClickDown()
    {
        if (m_closing) return;
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        var hub = Hub;
        hub.OnPermissionAction = m_permissionCallback ??= OnPermission;
        hub.RequestPermission();
    }

    void OnPermission(bool granted)
    {
        var hub = Hub;
        if (granted) hub.sharePlugin.SaveImage(albumName, m_bytes, m_bytes?.Length ?? 0);
        else if (HostBridge.HasHost) hub.internalSDk.popAlertDialog(SharePicture.SaveFailedAlert);
    }

    bool CanShare => enabled && !string.IsNullOrEmpty(m_tempPath);

    public void OnClickFB()
    {
        if (!enabled) return;
        Log.Info("m_tempPath: " + m_tempPath);
        if (string.IsNullOrEmpty(m_tempPath)) return;
        Hub.sharePlugin.ShareToFacebook(facebookContent, m_tempPath);
    }

    public void OnClickTwitter()
    {
        if (CanShare) Hub.sharePlugin.ShareToTwitter(twitterContent + UnlockManager.downloadLink, m_tempPath!);
    }

    public void OnClickEmail()
    {
        if (CanShare) Hub.sharePlugin.ShareToEmail(emailTitle, emailContent + UnlockManager.downloadLink, m_tempPath!);
    }

    public void OnClickIns()
    {
        if (CanShare) Hub.sharePlugin.ShareToInstagram(insContent, m_tempPath!);
    }

    /// <summary>Shrinks the frame, clears the dimmer, announces the resume and removes the popup. Only while usable.</summary>
    public void OnClickClose()
    {
        if (!enabled) return;
        m_closing = true;
        enabled = false;
        SharePicture.Close(this, container, mask, null);
    }

    protected override void OnDestroy()
    {
        // A permission answer that comes after the popup is gone must not reach it.
        SharePicture.DropPermissionCallback(m_permissionCallback);
        // The worker reads the picture's pixels until its JPEG is done.
        try { m_encoding?.Wait(); }
        catch (AggregateException) { }
        m_encoding = null;
        if (m_texture.IsAlive()) Destroy(m_texture);
        m_texture = null;
        m_bytes = null;
    }
}

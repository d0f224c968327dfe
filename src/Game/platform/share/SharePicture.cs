using Engine.Tweening;
using Game.Framework;

namespace Game.Platform;

/// <summary>What the picture popups share: the flash, the temporary picture file, the host-result alerts and the closing.</summary>
public static class SharePicture
{
    public const string TempFileName = "screenshot.jpg";
    public const int JpegQuality = 90;

    public const string SharedAlert = "Successefully shared.";
    public const string ShareFailedAlert = "Fail to share. Please check your setting.";
    public const string SaveFailedAlert = "Fail to save. This app does not have the access to your photos or videos.";

    /// <summary>A white flash of the given opacity over the canvas that fades out after a moment and removes itself.</summary>
    public static void Flash(GameObject? canvas, float alpha)
    {
        if (!canvas.IsAlive()) return;
        var flash = new GameObject("__temp");
        var rt = flash.AddComponent<RectTransform>();
        var image = flash.AddComponent<Image>();
        rt.sizeDelta = new Vector2(2048, 2048);
        image.raycastTarget = false;
        image.color = image.color.WithAlpha(alpha);
        flash.transform.SetParent(canvas!.transform, false);
        flash.transform.localScale = Vector3.One;
        flash.transform.localPosition = Vector3.Zero;
        image.FadeTo(0f, 0.75f).SetDelay(0.25f).OnComplete(() => EngineObject.Destroy(flash));
    }

    /// <summary>
    /// The JPEG bytes of a picture at <see cref="JpegQuality"/>, its transparent parts laid on white (the colour a
    /// capture starts from), so that they do not come out black when the alpha channel is dropped.
    /// </summary>
    public static byte[] EncodeJpeg(Texture2D picture)
    {
        var pixels = picture.GetPixels32();
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            if (c.a == 255) continue;
            int a = c.a, white = 255 * (255 - a) + 127;
            pixels[i] = new Color32((byte)((c.r * a + white) / 255), (byte)((c.g * a + white) / 255), (byte)((c.b * a + white) / 255), 255);
        }
        var flat = new Texture2D(picture.width, picture.height, TextureFormat.RGB24, false);
        try
        {
            flat.SetPixels32(pixels);
            flat.Apply();
            return flat.EncodeToJPG(JpegQuality);
        }
        finally
        {
            EngineObject.DestroyImmediate(flat);
        }
    }

    /// <summary>Writes the picture to the temporary file; none (logged) when there is nothing to write or the file system refuses.</summary>
    public static string? WriteTemp(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return null;
        try
        {
            string folder = Application.persistentDataPath;
            Directory.CreateDirectory(folder);
            string path = Path.Join(folder, TempFileName);
            File.WriteAllBytes(path, bytes);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("screenshot: the temporary picture could not be written: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The button close of a picture popup: the two sounds, the frame shrinks, the dimmer clears, then the resume
    /// is announced and the popup removed. The caller has already disabled the popup so its buttons stop acting.
    /// </summary>
    public static void Close(Behaviour popup, Transform? container, Graphic? mask, Ease? ease)
    {
        AudioManager.Instance.PlaySoundEffect("UI/button_common", 1f, 0f);
        AudioManager.Instance.PlaySoundEffect("UI/pop_up_close", 1f, 0f);
        var shrink = container.IsAlive() ? container.ScaleTo(0f, 0.5f) : null;
        if (shrink != null && ease != null) shrink.SetEase(ease.Value);
        var go = popup.gameObject;
        void Finish()
        {
            Messenger.DispatchEvent(Director.EVENT_RESUME);
            if (go.IsAlive()) EngineObject.Destroy(go);
        }
        if (mask.IsAlive()) mask.FadeTo(0f, 0.25f).SetDelay(0.4f).OnComplete(Finish);
        else popup.StartCoroutine(AfterSeconds(0.65f, Finish));
    }

    static System.Collections.IEnumerator AfterSeconds(float seconds, Action act)
    {
        yield return new WaitForSeconds(seconds);
        act();
    }

    /// <summary>The host's answers to shares and saves, turned into alerts while a popup listens (only on a device).</summary>
    public sealed class ResultAlerts
    {
        readonly Func<string> _savedText;
        bool _listening;

        public ResultAlerts(Func<string> savedText) => _savedText = savedText;

        public void Listen()
        {
            if (!HostBridge.HasHost || _listening) return;
            _listening = true;
            var hub = PluginManager.Instance;
            hub.OnShareDidSuccessed += OnShared;
            hub.OnShareDidFailed += OnShareFailed;
            hub.OnImageSaveFailed += OnSaveFailed;
            hub.OnImageSaveSuccessed += OnSaved;
        }

        public void Stop()
        {
            if (!_listening) return;
            _listening = false;
            if (!(SingletonSlot<PluginManager>.Current is var hub && hub.IsAlive())) return;
            hub.OnShareDidSuccessed -= OnShared;
            hub.OnShareDidFailed -= OnShareFailed;
            hub.OnImageSaveFailed -= OnSaveFailed;
            hub.OnImageSaveSuccessed -= OnSaved;
        }

        public static void Alert(string text) => PluginManager.Instance.internalSDk.popAlertDialog(text);
        static void OnShared() => Alert(SharedAlert);
        static void OnShareFailed() => Alert(ShareFailedAlert);
        static void OnSaveFailed() => Alert(SaveFailedAlert);
        void OnSaved() => Alert(_savedText());
    }

    /// <summary>Forgets a permission callback the hub still holds for a popup that is going away.</summary>
    public static void DropPermissionCallback(Action<bool>? callback)
    {
        if (callback != null && SingletonSlot<PluginManager>.Current is var hub && hub.IsAlive() && hub.OnPermissionAction == callback)
            hub.OnPermissionAction = null;
    }
}

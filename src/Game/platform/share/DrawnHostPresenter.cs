using Game.Framework;

namespace Game.Platform;

/// <summary>
/// Draws the desktop host's messages above everything: an alert is a card with an OK button that takes all
/// pointer input until dismissed (later alerts wait their turn); a toast is a strip near the bottom that goes
/// by itself after about 2 s of real time. Game time is not stopped. Every message is also logged.
/// </summary>
public sealed class DrawnHostPresenter : IHostPresenter
{
    public const float ToastSeconds = 2f;

    readonly LogHostPresenter _log = new();
    readonly Queue<string> _waiting = new();
    GameObject? _alert;
    GameObject? _toast;

    /// <summary>The alert on screen, if any.</summary>
    public GameObject? Alert => _alert.IsAlive() ? _alert : null;

    public GameObject? Toast => _toast.IsAlive() ? _toast : null;

    public void ShowAlert(string message)
    {
        _log.ShowAlert(message);
        _waiting.Enqueue(message);
        if (!Alert.IsAlive()) ShowNext();
    }

    void ShowNext()
    {
        _alert = null;
        if (_waiting.Count == 0) return;
        string message = _waiting.Dequeue();
        var root = PlatformUi.PersistentOverlay("[HostAlert]", PlatformUi.HostMessageSortingOrder);
        PlatformUi.Dimmer(root, 0.45f);
        root.UiChild("box", box =>
        {
            box.Box(0, 0, 620, 420);
            box.Add<Image>(i => { i.sprite = Resources.Load<Sprite>(PlatformUi.Popup + "alert_bg"); i.raycastTarget = true; });
            PlatformUi.Label(box, "text", message, 0, 50, 520, 220, 36);
            PlatformUi.PictureButton(box, "btnOk", PlatformUi.Popup + "btn_ok", 0, -120, 240, 112, Dismiss);
        });
        _alert = root.Object;
    }

    /// <summary>The OK button: the alert goes and the next waiting one shows.</summary>
    public void Dismiss()
    {
        if (_alert.IsAlive()) EngineObject.Destroy(_alert);
        ShowNext();
    }

    public void ShowToast(string message)
    {
        _log.ShowToast(message);
        if (_toast.IsAlive()) EngineObject.Destroy(_toast);
        var root = PlatformUi.PersistentOverlay("[HostToast]", PlatformUi.HostMessageSortingOrder + 1);
        root.UiChild("strip", strip =>
        {
            strip.Box(0, -420, 600, 84);
            strip.Add<Image>(i => { i.color = new Color(0.16f, 0.16f, 0.2f, 0.85f); i.raycastTarget = false; });
            PlatformUi.Label(strip, "text", message, 0, 0, 570, 70, 30, Color.white);
        });
        root.Add<RealtimeExpiry>(e => e.seconds = ToastSeconds);
        _toast = root.Object;
    }
}

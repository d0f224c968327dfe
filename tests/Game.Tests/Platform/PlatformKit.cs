using Game.Platform;

namespace Game.Tests.Platform;

/// <summary>Fixture pieces of the platform tests.</summary>
public static class PlatformKit
{
    /// <summary>A host whose only scene is the launch scene (build index 0), with the bridge and presenters recorded.</summary>
    public static GameTestHost Start(Action<SceneRegistry>? register = null) => new GameTestHost(register).Start();

    public static RecordingHostBridge InstallRecordingHost(HostMode mode = HostMode.Desktop)
    {
        var bridge = new RecordingHostBridge();
        HostBridge.Bridge = bridge;
        HostBridge.Mode = mode;
        return bridge;
    }

    /// <summary>The desktop host of the run, with alerts and toasts recorded and pictures under <paramref name="pictures"/>.</summary>
    public static (DesktopHost host, RecordingHostPresenter presenter) Desktop(string? pictures = null)
    {
        var host = HostBridge.Desktop!;
        var presenter = new RecordingHostPresenter();
        host.Presenter = presenter;
        host.PicturesFolder = pictures;
        return (host, presenter);
    }

    /// <summary>"[AudioManager]" with a component that notes "Pause" and "Resume".</summary>
    public static AudioManagerStandIn AudioManager() =>
        new GameObject(GlobalManager.AudioManagerName).AddComponent<AudioManagerStandIn>();

    /// <summary>"[AdsManager]" with its authored values set before it wakes.</summary>
    public static AdsManager AdsWrapper(Action<AdsManager>? author = null)
    {
        var go = new GameObject(AdsManager.ObjectName);
        go.SetActive(false);
        var ads = go.AddComponent<AdsManager>();
        author?.Invoke(ads);
        go.SetActive(true);
        return ads;
    }

    /// <summary>The order the game brings the singletons up in: sound, ad wrapper, hub, global manager.</summary>
    public static (AdsManager ads, PluginManager hub, AudioManagerStandIn audio) AdsStack(Action<AdsManager>? author = null)
    {
        var audio = AudioManager();
        var ads = AdsWrapper(author);
        var hub = PluginManager.Instance;
        _ = GlobalManager.Instance;
        return (ads, hub, audio);
    }
}

public sealed class RecordingHostPresenter : IHostPresenter
{
    public readonly List<string> Alerts = new();
    public readonly List<string> Toasts = new();
    public void ShowAlert(string message) => Alerts.Add(message);
    public void ShowToast(string message) => Toasts.Add(message);
}

public sealed class RecordingAdCardPresenter : IAdCardPresenter
{
    public readonly List<string> Shown = new();
    public void ShowCard(AdCard card) => Shown.Add($"{card.Kind}/{card.Network}");
    public void HideCard(AdCard card) { }
    public void SetBanner(bool visible) { }
}

/// <summary>Notes each ad loading layer and runs its call on the stand-in layer.</summary>
public sealed class RecordingLoadingLayer : IAdsLoadingLayer
{
    readonly UndrawnAdsLoadingLayer _inner = new();
    public readonly List<(float dt, AdsLoadingStudio studio)> Shown = new();

    public void ShowAdsBlock(Action call, float dt, AdsLoadingStudio sto)
    {
        Shown.Add((dt, sto));
        _inner.ShowAdsBlock(call, dt, sto);
    }
}

public sealed class AudioManagerStandIn : Behaviour
{
    public readonly List<string> Calls = new();
    void Pause() => Calls.Add("Pause");
    void Resume() => Calls.Add("Resume");
}

/*
 * Runs video ads by placement id on the timers and cards of SimulatedAds. Initialize must have
 * completed, delay included, before Load is accepted; a finished load marks the placement ready,
 * and either Show spends that mark and opens a card. The card's close comes back as Finished.
 */
namespace Game.Platform;

/// <summary>
/// The simulated video-ads network: placements load after the delay and report themselves playable; a play
/// with options is a rewarded video, one without an interstitial video.
/// </summary>
public sealed class SimVideoAds
{
    /// <summary>
    /// Holds a placement once however often it is loaded, so two loads before a play still allow
    /// one play.
    /// </summary>
    readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    bool _initialized;

    public string AppId { get; private set; } = "";

    public event Action? Initialized;
    public event Action<string>? Started;
    /// <summary>Placement, and whether the video was watched to its end.</summary>
    public event Action<string, bool>? Finished;
    public event Action<string, bool>? Playable;
    public event Action<string>? LogMessage;

    public void Initialize(string appId)
    {
        AppId = appId;
        var sim = SimulatedAds.Current;
        sim.After(sim.InitializeDelay, () =>
        {
            _initialized = true;
            Initialized?.Invoke();
        });
    }

    public void Load(string placement)
    {
        if (!_initialized) { LogMessage?.Invoke("load before start-up: " + placement); return; }
        var sim = SimulatedAds.Current;
        // Read at the start of the load; a change to FailToShow made later still counts, because
        // Play looks the outcome up again.
        var outcome = sim.VideoOutcome(placement);
        if (outcome == SimAdOutcome.NotAvailable) return;
        sim.After(sim.VideoLoadDelay, () =>
        {
            if (outcome == SimAdOutcome.FailToLoad) { LogMessage?.Invoke("load failed (simulated): " + placement); return; }
            _ready.Add(placement);
            Playable?.Invoke(placement, true);
        });
    }

    public bool IsReady(string placement) => _ready.Contains(placement);

    public void Show(string placement) => Play(placement, null);

    public void Show(string placement, IReadOnlyDictionary<string, string> options) => Play(placement, options);

    void Play(string placement, IReadOnlyDictionary<string, string>? options)
    {
        if (!_ready.Remove(placement)) { LogMessage?.Invoke("nothing to play: " + placement); return; }
        var sim = SimulatedAds.Current;
        if (sim.VideoOutcome(placement) == SimAdOutcome.FailToShow)
        {
            // A failed show ends with Finished and false, without Started, so a listener waiting
            // for Finished still gets its answer.
            Finished?.Invoke(placement, false);
            return;
        }
        // Only null matters here: an empty dictionary still opens a rewarded card.
        var kind = options != null ? AdCardKind.Rewarded : AdCardKind.Interstitial;
        sim.OpenCard(kind, "video", options, watched => Finished?.Invoke(placement, watched));
        Started?.Invoke(placement);
    }
}

namespace Game.Platform;

/// <summary>
/// The simulated ad networks of this run: a switch per kind of ad, the load delays, a clock on unscaled time
/// (so loads and cards go on while the game's time stands still), the open cards and the banner strip.
/// Nothing goes over the network and no real id exists.
/// </summary>
public sealed class SimulatedAds : IEngineService
{
    public const string VideoRewardPlacement = "sim-vreward";
    public const string VideoInterstitialPlacement = "sim-vinter";

    readonly List<(double due, Action action)> _timers = new();
    readonly List<(double due, Action action)> _dueNow = new();
    readonly List<AdCard> _cards = new();
    readonly List<AdRequest> _requests = new();

    public SimAdOutcome Banner = SimAdOutcome.Fill;
    public SimAdOutcome Interstitial = SimAdOutcome.Fill;
    public SimAdOutcome Rewarded = SimAdOutcome.Fill;
    public SimAdOutcome CrossPromotion = SimAdOutcome.Fill;

    /// <summary>Outcomes of video placements by placement id; a placement not listed fills.</summary>
    public readonly Dictionary<string, SimAdOutcome> VideoPlacements = new();

    public SimAdOutcome VideoRewarded
    {
        get => VideoOutcome(VideoRewardPlacement);
        set => VideoPlacements[VideoRewardPlacement] = value;
    }

    public SimAdOutcome VideoInterstitial
    {
        get => VideoOutcome(VideoInterstitialPlacement);
        set => VideoPlacements[VideoInterstitialPlacement] = value;
    }

    public float InitializeDelay = 0.5f;
    public float MobileLoadDelay = 1.0f;
    public float VideoLoadDelay = 1.25f;
    public float CrossLoadDelay = 1.5f;

    public static SimulatedAds Current => EngineContext.Current.Service<SimulatedAds>();

    public void Attach(EngineContext context)
    {
        context.AddHook(FramePhase.Input, Tick, 100);
    }

    public SimAdOutcome VideoOutcome(string placement) =>
        VideoPlacements.TryGetValue(placement, out var o) ? o : SimAdOutcome.Fill;

    /// <summary>The full-screen cards now up, oldest first.</summary>
    public IReadOnlyList<AdCard> OpenCards => _cards;

    public bool BannerVisible { get; private set; }

    /// <summary>Every ad request the mobile network received, in order.</summary>
    public IReadOnlyList<AdRequest> Requests => _requests;

    internal void After(float seconds, Action action) =>
        _timers.Add((Time.unscaledTimeAsDouble + seconds, action));

    internal void Record(AdRequest request) => _requests.Add(request);

    internal AdCard OpenCard(AdCardKind kind, string network, IReadOnlyDictionary<string, string>? options, Action<bool> onClosed)
    {
        AdCard? card = null;
        card = new AdCard(kind, network, options, watched =>
        {
            _cards.Remove(card!);
            AdsPresentation.Cards.HideCard(card!);
            onClosed(watched);
        });
        _cards.Add(card);
        AdsPresentation.Cards.ShowCard(card);
        return card;
    }

    internal void SetBanner(bool visible)
    {
        if (BannerVisible == visible) return;
        BannerVisible = visible;
        AdsPresentation.Cards.SetBanner(visible);
    }

    void Tick()
    {
        if (_timers.Count > 0)
        {
            double now = Time.unscaledTimeAsDouble + 1e-6;
            int kept = 0;
            for (int i = 0; i < _timers.Count; i++)
            {
                if (_timers[i].due <= now) _dueNow.Add(_timers[i]);
                else _timers[kept++] = _timers[i];
            }
            _timers.RemoveRange(kept, _timers.Count - kept);
            foreach (var (_, action) in _dueNow)
            {
                try { action(); }
                catch (Exception e) { Log.Exception(e, "simulated ad network"); }
            }
            _dueNow.Clear();
        }
        for (int i = _cards.Count - 1; i >= 0; i--)
            if (i < _cards.Count) _cards[i].Advance(Time.unscaledDeltaTime);
    }
}

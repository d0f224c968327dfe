namespace Game.Platform;

/// <summary>The simulated mobile-ads network: start-up, request configuration and the main-thread executor.</summary>
public static class SimMobileAds
{
    sealed class State : IEngineService
    {
        public bool pauseOnBackground;
        public AdRequestSettings configuration = new();
        public bool initialized;
        public void Attach(EngineContext context) { }
    }

    static State S => EngineContext.Current.Service<State>();

    public static bool AppPauseOnBackground => S.pauseOnBackground;
    public static AdRequestSettings Configuration => S.configuration;
    public static bool IsInitialized => S.initialized;

    public static void SetAppPauseOnBackground(bool pause) => S.pauseOnBackground = pause;

    public static void SetAdRequestSettings(AdRequestSettings configuration) => S.configuration = configuration;

    /// <summary>Starts the network; <paramref name="onComplete"/> is called once, after the start-up delay.</summary>
    public static void Initialize(Action onComplete)
    {
        var sim = SimulatedAds.Current;
        sim.After(sim.InitializeDelay, () =>
        {
            S.initialized = true;
            onComplete();
        });
    }
}

/// <summary>Runs network callbacks on the main loop, in a later frame than the one they came in.</summary>
public static class AdCallbackExecutor
{
    public static void Initialize() { }

    public static void RunOnMainLoop(Action action) => NextFrame.Run(action);
}

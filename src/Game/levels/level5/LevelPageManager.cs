using Game.Framework;
using Game.LevelFrame;

namespace Level5;

/// <summary>
/// The page manager of the scene "Level5". At creation it registers as the level's page (<see cref="Instance"/>)
/// and keeps typed references to the level's two controllers; once the loading overlay is gone it preloads the
/// view behind a blocker, slides the top buttons in and starts the party table.
/// </summary>
public sealed class LevelPageManager : GamePageManager
{
    sealed class Current : IEngineService
    {
        public LevelPageManager? page;
        public void Attach(EngineContext context) { }
    }

    /// <summary>The Level 5 page shown now, or null.</summary>
    public static LevelPageManager? Instance
    {
        get
        {
            var page = EngineContext.Current.Service<Current>().page;
            return page.IsAlive() ? page : null;
        }
        private set => EngineContext.Current.Service<Current>().page = value;
    }

    [NonSerialized] public GameUIController? uiController;
    [NonSerialized] public GameViewController? gameViewController;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        uiController = baseGameUIController as GameUIController;
        gameViewController = baseGameViewController as GameViewController;
    }

    /// <summary>Logs the level's name and returns its number, the digit that ends the namespace.</summary>
    public override int GetLevelIndex()
    {
        string ns = GetType().Namespace ?? "";
        Log.Info("currentLevelName: " + ns);
        return ns.Length > 0 && char.IsAsciiDigit(ns[^1]) ? ns[^1] - '0' : -1;
    }

    public override void Init() { }

    public override void OnLoadingRemoved() => StartGame();

    /// <summary>Preloads the view behind "BlockLayer2", then slides the top buttons in and starts the table.</summary>
    public void StartGame()
    {
        var view = gameViewController;
        if (!view.IsAlive())
        {
            Log.Error("Level5.LevelPageManager: the scene has no Level5.GameViewController on \"GameView\"");
            return;
        }
        BlockLayer.Show("BlockLayer2");
        view.gameObject.SetActive(true);
        void Ready()
        {
            view.OnPreloaded -= Ready;
            BlockLayer.Remove(0f);
            var ui = uiController;
            if (ui.IsAlive()) ui.StartCoroutine(ui.ShowUI(0.5f));
            view.StartGame();
        }
        view.OnPreloaded += Ready;
        view.StartPreLoad();
    }
}

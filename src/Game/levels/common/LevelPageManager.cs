using System.Globalization;
using Game.Framework;
using Game.LevelFrame;

namespace Game.Levels;

/// <summary>A level's view controller as its page manager starts it.</summary>
public interface ILevelView
{
    /// <summary>Called once, after the view's own preload: finds the scene nodes and starts the first stage.</summary>
    void StartGame();
}

/// <summary>
/// The page manager of a level scene. A level derives its own <c>LevelPageManager</c> from this with its own UI and
/// view controllers; nothing else differs between the levels, as the level index comes from the namespace.
/// At creation it registers as the level's page (<see cref="Instance"/>) and keeps typed references to the two
/// controllers; once the loading overlay is gone it preloads the view behind a blocker, slides the top buttons in
/// and starts the level.
/// </summary>
public abstract class LevelPageManager<TSelf, TUI, TView> : GamePageManager
    where TSelf : LevelPageManager<TSelf, TUI, TView>
    where TUI : BaseGameUIController
    where TView : BaseGameViewController, ILevelView
{
    sealed class Current : IEngineService
    {
        public TSelf? page;
        public void Attach(EngineContext context) { }
    }

    /// <summary>The level's page manager now shown, or null.</summary>
    public static TSelf? Instance
    {
        get
        {
            var page = EngineContext.Current.Service<Current>().page;
            return page.IsAlive() ? page : null;
        }
        private set => EngineContext.Current.Service<Current>().page = value;
    }

    [NonSerialized] public TUI? uiController;
    [NonSerialized] public TView? gameViewController;

    protected override void Awake()
    {
        base.Awake();
        Instance = (TSelf)this;
        uiController = baseGameUIController as TUI;
        gameViewController = baseGameViewController as TView;
    }

    /// <summary>The digit that ends the namespace of the level's class ("Level1" gives 1).</summary>
    public override int GetLevelIndex()
    {
        string ns = GetType().Namespace ?? "";
        Log.Info("currentLevelName: " + ns);
        return ns.Length > 0 && char.IsDigit(ns[^1])
            ? int.Parse(ns[^1..], NumberStyles.None, CultureInfo.InvariantCulture)
            : -1;
    }

    public override void Init() { }

    public override void OnLoadingRemoved() => StartGame();

    /// <summary>Preloads the view behind "BlockLayer2", then slides the top buttons in and starts the level.</summary>
    public void StartGame()
    {
        var view = gameViewController;
        if (!view.IsAlive())
        {
            Log.Error($"{GetType().FullName}: the scene has no {typeof(TView).FullName} on \"GameView\"");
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

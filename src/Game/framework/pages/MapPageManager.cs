/*
 * Connects the end of the loading overlay to the map's opening by starting the map view and the
 * top bar together, and keeps a stored play count that decides when the rating popup appears.
 */
using Game.Platform;

namespace Game.Framework;

/// <summary>
/// The map page's manager. It does not register as the current page; once the overlay is gone it starts the
/// map's opening routine and the top bar's slide-in.
/// </summary>
public sealed class MapPageManager : GamePageManager
{
    /// <summary>
    /// Held as an engine service, so the instance belongs to the current EngineContext rather than
    /// to a static field.
    /// </summary>
    sealed class Slot : IEngineService
    {
        public MapPageManager? instance;
        public void Attach(EngineContext context) { }
    }

    public static MapPageManager? Instance
    {
        // A destroyed manager is reported as null, so callers need no alive check of their own.
        get { var i = EngineContext.Current.Service<Slot>().instance; return i.IsAlive() ? i : null; }
        private set => EngineContext.Current.Service<Slot>().instance = value;
    }

    public MapPageViewController? viewController;
    public MapUIController? uiController;

    protected override void Awake() => Instance = this;

    public override void Init()
    {
        if (!viewController.IsAlive()) Log.Error("MapPageManager: viewController is not set");
        if (!uiController.IsAlive()) Log.Error("MapPageManager: uiController is not set");
    }

    public override void OnLoadingRemoved() => StartOpening();

    void StartOpening()
    {
        if (viewController.IsAlive()) viewController.StartOpening();
        if (uiController.IsAlive()) uiController.StartSlideIn();
    }

    public int GetPlayLvTimes() => Prefs.GetInt("play_lv_times", 0);

    public void ResetPlayLvTimes()
    {
        Prefs.SetInt("play_lv_times", 0);
        Prefs.Save();
    }

    /// <summary>
    /// Counts as another opening: if the view has already opened once, this run asks for a
    /// cross-promotion ad. The popup needs a count of exactly 3, so 2 or 4 shows nothing and leaves
    /// the count as it is.
    /// </summary>
    public void rateus()
    {
        int times = GetPlayLvTimes();
        StartOpening();
        if (times == 3)
        {
            BasePopUp.Show<BasePopUp>(RateUsPopUp.TemplateName);
            ResetPlayLvTimes();
        }
    }
}

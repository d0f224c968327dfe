using System.Collections;

namespace Game.Framework;

/// <summary>The first scene's component: global settings, the stored sound switch, and the first overlay to "HomePage".</summary>
public sealed class LaunchPageManager : Behaviour
{
    sealed class RunState : IEngineService
    {
        public int startLevel;
        public void Attach(EngineContext context) { }
    }

    public float bgVolume = 1f;

    /// <summary>
    /// A developer's start: when set (1 to 5), the launch goes straight into that level through the overlay, as the
    /// map does when the level is chosen (the level stored as the current one, a start delay of 2 s), instead of
    /// to the home page. 0, the default, is the normal start.
    /// </summary>
    public static int startLevel
    {
        get => EngineContext.Current.Service<RunState>().startLevel;
        set => EngineContext.Current.Service<RunState>().startLevel = value is >= 1 and <= 5 ? value : 0;
    }

    protected override void Start() => StartCoroutine(Launch());

    IEnumerator Launch()
    {
        Application.targetFrameRate = 60;
        Input.multiTouchEnabled = false;
        yield return new WaitForSeconds(0.12f);
        AudioListener.volume = Prefs.GetInt("audio", 1);
        AudioManager.Instance.bgMusicVolume = bgVolume;
        int level = startLevel;
        if (level > 0)
        {
            UnlockManager.currentLv = level;
            UnlockManager.instance.SaveCurrentlv();
            Loading.Create(MapPageViewController.SceneOf(level), 2f);
            yield break;
        }
        var overlay = Loading.Create("HomePage", 0);
        if (!overlay.IsAlive()) yield break;
        overlay.isLaunchLoading = true;
        overlay.nextDelay = 2;
    }
}

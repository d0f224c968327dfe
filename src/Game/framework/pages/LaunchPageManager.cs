using System.Collections;

namespace Game.Framework;

/// <summary>The first scene's component: global settings, the stored sound switch, and the first overlay to "HomePage".</summary>
public sealed class LaunchPageManager : Behaviour
{
    public float bgVolume = 1f;

    protected override void Start() => StartCoroutine(Launch());

    IEnumerator Launch()
    {
        Application.targetFrameRate = 60;
        Input.multiTouchEnabled = false;
        yield return new WaitForSeconds(0.12f);
        AudioListener.volume = Prefs.GetInt("audio", 1);
        AudioManager.Instance.bgMusicVolume = bgVolume;
        var overlay = Loading.Create("HomePage", 0);
        if (!overlay.IsAlive()) yield break;
        overlay.isLaunchLoading = true;
        overlay.nextDelay = 2;
    }
}

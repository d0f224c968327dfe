using Game.Framework;
using Game.LevelFrame;

namespace Game.Levels;

/// <summary>How a cake level closes a stage: the dimmer with one of its bursts, the chime, and the Next button.</summary>
public static class LevelStageEnd
{
    public const string Chime = "sound1/magic_level";

    /// <summary>
    /// Shows <paramref name="blackbg"/> and plays the particle system of its child <paramref name="burst"/>, plays
    /// the stage-end chime and shows Next, whose tap runs <paramref name="next"/> after the step transition
    /// (0.3 s). A missing dimmer or burst is logged; the chime and Next still come, so the level goes on.
    /// </summary>
    public static void Show(BaseGameViewController view, Transform? blackbg, int burst, Action next)
    {
        if (blackbg.IsAlive())
        {
            blackbg.gameObject.SetActive(true);
            var ps = burst >= 0 && burst < blackbg.childCount ? blackbg.GetChild(burst).GetComponent<ParticleSystem>() : null;
            if (ps.IsAlive()) ps.Play();
            else Log.Error($"{blackbg.name}: no particle system on child {burst}");
        }
        else Log.Error("stage end: the level has no \"BlackBG\"");
        AudioManager.Instance.PlaySoundEffect(Chime, 1f, 0f);
        view.NextStep(next, 0.3f);
    }
}

namespace Game.Interaction;

/// <summary>
/// A foam-adding tool of a group (see <see cref="FoamAddingTool"/>): it tells no progress bar, its puffs do not
/// pulse and shrink away in 0.25 s, and its reset also puts the tool's pose back.
/// </summary>
public class FoamGroupTool : FoamAddingTool
{
    public override void RemoveFoarmAnim(GameObject puff)
    {
        FoamPuffs.PlaySound(removeFoamSound, removeFoamSoundPath);
        if (!puff.IsAlive()) return;
        var t = puff.transform;
        Tween.Kill(t);
        t.ScaleTo(0f, 0.25f).OnComplete(() => { if (puff.IsAlive()) Destroy(puff); });
    }

    public override void ResetStatus()
    {
        ResetAnim();
        base.ResetStatus();
    }
}

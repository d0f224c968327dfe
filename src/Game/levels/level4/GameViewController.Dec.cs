using Game.Interaction;

namespace Level4;

/// <summary>The plating: a plate chosen from the bottom bar, then a sauce painted onto it with the pen; the level's end.</summary>
public sealed partial class GameViewController
{
    /// <summary>The Next button after the mixed dressing (or the developers' D key): the plates.</summary>
    public void StartDec()
    {
    }

    public void OnChangeplate(Transform t)
    {
    }

    public void OnChangesauce(Transform t)
    {
    }

    /// <summary>The sauce pen has painted enough (sent once per painting by the pen's listener set at the start).</summary>
    public override void PaintComplete(ScribbleTool tool)
    {
    }

    public void NexBtnFun()
    {
    }

    public void BefBtnFun()
    {
    }
}

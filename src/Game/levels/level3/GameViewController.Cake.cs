using Game.Interaction;

namespace Level3;

/// <summary>
/// The cake: the candies are tipped into the candy bowl, the layers drop, the cream is spread, the knife cuts a
/// piece out, the candies are poured onto the cake and the top goes on.
/// </summary>
public sealed partial class GameViewController
{
    /// <summary>Spreading progress (+0.01 a hover of the spreader); the cream is spread at 1.0.</summary>
    public float spreaderMove;

    /// <summary>Opens the cake (the Next button of the fridge).</summary>
    public void MakeCack() { }

    /// <summary>A tap on the current mould tips its candies into the candy bowl.</summary>
    public void MouldGoTOBowl2() { }

    /// <summary>The cake has slid in: its layers drop.</summary>
    public void MakeCake() { }

    public void OnSpreaderHover(CollisionTriggerTool tool) { }

    /// <summary>The knife was dropped on the cake.</summary>
    public void MakeKnifeInCake(Transform t) { }

    /// <summary>A tap on the candy bowl pours the candies onto the cake.</summary>
    public void PutInBowl2() { }

    public void Oncake_TopHover(CollisionTriggerTool tool) { }
}

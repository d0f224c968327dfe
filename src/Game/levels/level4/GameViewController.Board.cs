using System.Collections;
using Game.Framework;
using Game.Interaction;

namespace Level4;

/// <summary>
/// The cutting board: the eleven foods of <see cref="handlefoodslist"/> come onto "Board1" one after the other, the
/// knife cuts each stroke by stroke (the avocado also with the spoon, the carrot grated on the grater), and a press on
/// the board throws the pieces into the bowl. The board hands over to the stove after food 5, to the pan after food 7,
/// to the second knife during the fish, and to the dressing after food 10.
/// </summary>
public sealed partial class GameViewController
{
    /// <summary>The Next button at the end of the washing: the board comes in with the first food and the knife.</summary>
    public void HandleItem()
    {
    }

    /// <summary>A stroke of the knife over the food on the board (bound in the scene with the knife's own listener).</summary>
    public void OnKnifeHover(SpriteDragHoverListener s)
    {
    }

    /// <summary>The spoon over the opened avocado scoops out its stone.</summary>
    public void OnSpoonHover(CollisionTriggerTool c)
    {
    }

    /// <summary>Each hover of the carrot over the grater grates a little more onto the board.</summary>
    public void OnCarrotHover(CollisionTriggerTool c)
    {
    }

    /// <summary>Throws the pieces <paramref name="t"/> of a food into the bowl one after the other; calls back once the last has left.</summary>
    public IEnumerator CutPieceAni(Transform t, Action? callback)
    {
        yield break;
    }

    /// <summary>The Next button after the last food: the bowl comes to the middle and the oil comes in.</summary>
    public void StartDressing()
    {
    }
}

using Game.Framework;
using Level3;

namespace Game.Tests.Levels.Level3;

/// <summary>The scene as the colouring and the fridge leave it, for opening the level at a later stage.</summary>
public static class Level3Candies
{
    /// <summary>The colour each mould is given when the colouring is skipped: mould i in colour 2 i + 1 (1, 3, 5, 7).</summary>
    public static int ColourOf(int mould) => 2 * mould + 1;

    /// <summary>
    /// The colouring's end: the pot and the stove gone; every piece of mould i in colour <see cref="ColourOf"/>, its
    /// syrup gone; the moulds in their square at three quarters of their size; the colour bar gone, the machine done
    /// with its four moulds, the blocker over the tools; the dimmer shown at order 0.
    /// </summary>
    public static void AfterColour(GameViewController v)
    {
        Level3Stages.Hide(v.pot, v.oven, v.ColorScroll);
        Level3Stages.Show(v.NotTouch, v.blackbg);
        if (v.blackbg!.GetComponent<SpriteRenderer>() is var dim && dim.IsAlive()) dim.sortingOrder = 0;
        var places = v.mould!.Find("Pos")!;
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            var m = v.Mould(i)!;
            m.gameObject.SetActive(true);
            m.localScale = new Vector3(GameViewController.MouldRowScale);
            m.position = places.GetChild(i).position;
            var group = m.Find("Group")!;
            for (int k = 0; k < group.childCount; k++)
            {
                var piece = group.GetChild(k);
                var frames = piece.GetComponent<DisplaySpriteFrames>()!;
                frames.displayIndex = ColourOf(i) - 1;
                frames.changeDisplayWithIndex(ColourOf(i) - 1);
                Level3Stages.SetAlpha(piece, 1f);
                Level3Stages.SetAlpha(piece.GetChild(1), 0f);
            }
        }
        var machine = v.Machine!;
        machine.mouldNub = GameViewController.MouldCount;
        machine.number = 0;
        v.mouldNub = 0;
    }

    /// <summary>
    /// The fridge's end: each piece shows its frozen candy (in the piece's colour, shrunk to half), the moulds back in
    /// their square at three quarters, the fridge open, the dimmer at order 6.
    /// </summary>
    public static void AfterFridge(GameViewController v)
    {
        Level3Stages.Hide(v.NotTouch);
        Level3Stages.Show(v.refrigerator, v.blackbg);
        Level3Stages.Hide(v.FridgeDoor);
        if (v.blackbg!.GetComponent<SpriteRenderer>() is var dim && dim.IsAlive()) dim.sortingOrder = 6;
        for (int i = 0; i < GameViewController.MouldCount; i++)
        {
            var group = v.Mould(i)!.Find("Group")!;
            for (int k = 0; k < group.childCount; k++)
            {
                var piece = group.GetChild(k);
                var candy = piece.GetChild(0).GetChild(0);
                var frames = candy.GetComponent<DisplaySpriteFrames>()!;
                frames.displayIndex = ColourOf(i) - 1;
                frames.changeDisplayWithIndex(ColourOf(i) - 1);
                Level3Stages.SetAlpha(candy, 1f);
                Level3Stages.SetAlpha(piece, 0f);
                piece.localScale = new Vector3(GameViewController.FrozenScale);
            }
        }
        v.mouldNub = GameViewController.MouldCount;
    }
}

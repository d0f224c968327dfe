using Game.Interaction;
using Game.Levels;

namespace Level3;

/// <summary>
/// The party: candles lit, the music box and the song, the gifts popping up in a row with a toy, the blow-out, and
/// eating. The shared party chain plays it with Level 3's numbers; the handlers here are the level's receivers.
/// </summary>
public sealed partial class GameViewController
{
    /// <summary>
    /// Level 3's party: the lighter high above the candles (its screen clamp off), the box sways ±15° and dims the
    /// screen once it has come in, the gifts pop up in a row; the dimmer keeps its order.
    /// </summary>
    public static readonly CakePartySettings PartySettings = new()
    {
        LighterFirst = new Vector3(0.3f, 2.75f, 0f),
        LighterSecond = new Vector3(4f, 2.75f, 0f),
        LighterClampOff = true,
        MusicSway = 15f,
        MusicDimAfterComeIn = true,
        Gifts = GiftChoice.PopUp,
        LevelEntry = 2,
        LevelValue = 3,
    };

    /// <summary>The party chain's nodes, with Level 3's numbers and eating (the candy topping goes with the rest).</summary>
    protected override CakeParty MakeParty() =>
        new(this, PartyNodes(fire, skeleton, rainbows, cream, sides, tops, candies, CutCake, Child(DecCake, "Cube")), PartySettings, lv3taptoeat);

    /// <summary>A press on gift <paramref name="Nub"/> (wired by <see cref="StartDec"/>).</summary>
    public void OnGiftOnDown(int Nub) => Party.OnGiftOnDown(Nub);

    /// <summary>
    /// Opens the eating scene (the Next button after the blow-out): the cake's photo to eat, and, once it shows, the
    /// level marked in the run's results and the real cake hidden under it.
    /// </summary>
    public void lv3taptoeat() => StartCoroutine(EatingScence(Party.EatingShown));
}

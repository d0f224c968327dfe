using Game.Interaction;
using Game.Levels;

namespace Level1;

/// <summary>
/// The party: candles lit, the music box and the song, a falling gift with its toy, the blow-out, and eating.
/// The shared party chain plays it with Level 1's numbers; the handlers here are the level's receivers.
/// </summary>
public sealed partial class GameViewController
{
    /// <summary>Level 1's party: the lighter just above the candles, the box sways ±15°, the gifts fall.</summary>
    public static readonly CakePartySettings PartySettings = new()
    {
        LighterFirst = new Vector3(0.3f, 0.36f, 0f),
        LighterSecond = new Vector3(4f, 0.36f, 0f),
        MusicSway = 15f,
        DimmerOrderAtParty = 0,
        Gifts = GiftChoice.Falling,
        LevelEntry = 0,
        LevelValue = 1,
    };

    /// <summary>The party chain's nodes, with Level 1's numbers and eating.</summary>
        protected override CakeParty MakeParty() =>
        new(this, PartyNodes(fire, skeleton, rainbows, cream, sides, tops, dec.IsAlive() ? dec.Find("cake") : null), PartySettings, lv1taptoeat);

    /// <summary>A press on gift <paramref name="Nub"/> (wired by <see cref="StartDec"/>).</summary>
    public void OnGiftOnDown(int Nub) => Party.OnGiftOnDown(Nub);

    /// <summary>
    /// Opens the eating scene (the Next button after the blow-out): the cake's photo to eat, and, once it shows, the
    /// level marked in the run's results and the real cake hidden under it.
    /// </summary>
    public void lv1taptoeat() => StartCoroutine(EatingScence(Party.EatingShown));
}

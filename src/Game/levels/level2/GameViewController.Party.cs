using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level2;

/// <summary>
/// The party: candles lit, the music box and the song, the prize wheel with its gift and toy, the blow-out, and
/// eating. The shared party chain plays it with Level 2's numbers; the handlers here are the level's receivers.
/// </summary>
public sealed partial class GameViewController
{
    /// <summary>Level 2's party: the long lighter held 2.7 above the candles, the box sways ±5°, the wheel picks the gift.</summary>
    public static readonly CakePartySettings PartySettings = new()
    {
        LighterFirst = new Vector3(0.3f, 2.7f, 0f),
        LighterSecond = new Vector3(4f, 2.7f, 0f),
        LighterClampOff = true,
        MusicSway = 5f,
        Gifts = GiftChoice.Wheel,
        LevelEntry = 1,
        LevelValue = 2,
    };

    /// <summary>The prize wheel.</summary>
    public Transform? Turntable => Child(dec, "Turntable");

    /// <summary>The party chain's nodes, with Level 2's numbers and eating.</summary>
        protected override CakeParty MakeParty() =>
        new(this, PartyNodes(fire, skeleton, rainbows, cream, sides, tops, PlainCake), PartySettings, lv2taptoeat);

    /// <summary>
    /// A press on gift <paramref name="Nub"/> (wired by <see cref="StartDec"/>). The wheel's own hand, which it put on
    /// the gift it offers, goes with the press.
    /// </summary>
    public void OnGiftOnDown(int Nub)
    {
        if (Turntable is var wheel && wheel.IsAlive() && wheel.GetComponent<GetGift>() is var spin && spin.IsAlive() && spin.clickHand.IsAlive())
            spin.clickHand.gameObject.SetActive(false);
        Party.OnGiftOnDown(Nub);
    }

    /// <summary>
    /// Opens the eating scene (the Next button after the blow-out): the cake's photo to eat, and, once it shows, the
    /// level marked in the run's results and the real cake hidden under it.
    /// </summary>
    public void lv2taptoeat() => StartCoroutine(EatingScence(Party.EatingShown));
}

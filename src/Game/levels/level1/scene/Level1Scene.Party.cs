using Game.LevelFrame;
using Game.Levels;

namespace Level1;

static partial class Level1Scene
{
    /// <summary>Where the lighter waits (canvas pixels) and where the toy ends on the table.</summary>
    static readonly Vector2 LighterHome = new(190f, -330f);
    static readonly Vector2 ToyTip = new(-1.95f, -1.0f);
    /// <summary>The eating's check grid: the cake's coat where it stands in the photo.</summary>
    const string EatGrid = "checkdata/level1/cake";

    /// <summary>
    /// The party: under "Dec" the falling gifts, the celebration, the music box and the toy; under "Tools" the lighter
    /// (its targets the two candles), the candles' tap hints and the gift box; the eating's "CanNotTouch". Then the
    /// whole "Dec" goes on layer 8, which the eating photo sees.
    /// </summary>
    static void BuildParty(Parts p)
    {
        PartyKit.FallingGifts(p.Dec);
        CakeDecKit.Party(p, ToyTip, EatGrid, (fire, targets) => CakeDecKit.Lighter(fire, LighterHome.X, LighterHome.Y, targets));
    }
}

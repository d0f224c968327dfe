using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;
using Game.Levels;

namespace Level2;

static partial class Level2Scene
{
    /// <summary>Where the long lighter waits (canvas pixels), where its tip is (pixels from its middle) and where the toy ends on the table.</summary>
    static readonly Vector2 LighterHome = new(250f, -60f), LighterTip = new(-30f, -195f);
    static readonly Vector2 ToyTip = new(-2.1f, -0.7f);
    /// <summary>The prize wheel's place over the cake, and the draw order it starts from (above the cake and the celebration's dim, below the canvas).</summary>
    static readonly Vector2 WheelAt = new(0f, 0.6f);
    const int WheelOrder = 900;
    /// <summary>The eating's check grid: the cake's coat where it stands in the photo.</summary>
    const string EatGrid = "checkdata/level2/cake";

    /// <summary>
    /// The party: under "Dec" the prize wheel with the gifts on its disc, the celebration, the music box and the toy;
    /// under "Tools" the lighter (its targets the two candles), the candles' tap hints and the gift box; the eating's
    /// "CanNotTouch". Then the whole "Dec" goes on layer 8, which the eating photo sees.
    /// </summary>
    static void BuildParty(Parts p)
    {
        PartyKit.Turntable(p.Dec, WheelAt.X, WheelAt.Y, WheelOrder);
        CakeDecKit.Party(p, ToyTip, EatGrid, Lighter);
    }

    /// <summary>
    /// The lighter "Fire": a long candle lighter held from above, whose tip reaches down to the wicks; the party
    /// moves it 2.7 above the candle it is dragged onto, so its tip lights the flame. A drag with the tip as trigger
    /// point, the candles as targets, the screen clamp (the party switches it off), and its flame "fire" at the tip.
    /// </summary>
    static void Lighter(Node fire, Collider2D[] candles)
    {
        // The tool itself is the grip in the middle of the picture (so its screen clamp leaves room for the tip to
        // reach the candles); the whole lighter is drawn by its child.
        LevelBuild.CanvasTool(fire, LighterHome.X, LighterHome.Y, 180f, 200f, "", candles, LighterTip, reportOnce: true);
        fire.Get<Image>().color = new Color(1f, 1f, 1f, 0f);
        fire.UiChild("Picture", pic => pic.Box(0f, 0f, 180f, 440f).Add<Image>(i => { i.sprite = Picture(DecArt + "lighter"); i.raycastTarget = false; }));
        // The candles are on the cake's photo layer: the tip looks there too.
        if (fire.Object.GetComponent<UGUIDrag>() is var drag && drag.IsAlive()) drag.rayCastMask = 1 | (1 << BaseGameViewController.EatPhotoLayer);
        LevelBuild.ScreenClamp(fire);
        fire.UiChild("fire", f =>
        {
            f.Box(LighterTip.X, LighterTip.Y + 20f, 46f, 66f);
            f.Add<Image>(i => { i.sprite = Picture(PartyKit.PartyArt + "flame"); i.raycastTarget = false; });
            f.Active(false);
        });
    }
}

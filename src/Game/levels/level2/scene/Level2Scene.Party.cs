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
        var dec = p.Dec;
        PartyKit.Turntable(dec, WheelAt.X, WheelAt.Y, WheelOrder);
        PartyKit.HappyBirthday(dec, dec.Transform);
        CakeDecKit.MusicBox(dec, 0f, -0.6f);
        CakeDecKit.Toy(dec, ToyTip);

        var candles = dec.Transform.Find("Candles");
        var targets = new List<Collider2D>();
        if (candles.IsAlive())
            for (int i = 0; i < candles.childCount; i++)
                if (candles.GetChild(i).GetComponent<BoxCollider2D>() is var box && box.IsAlive()) targets.Add(box);
        Lighter(p.Tool("Fire"), targets.ToArray());
        CakeDecKit.CandleHints(p.Tool("ClickFire"));

        // The gift box is an armature of its own: it takes the place of its placeholder under "Tools".
        var boxHolder = p.Tool("skeleton");
        int index = boxHolder.Transform.GetSiblingIndex();
        EngineObject.DestroyImmediate(boxHolder.Object);
        var giftBox = CakeDecKit.GiftBox(p.Shell.Tools, index);
        if (giftBox.IsAlive()) p.Tools["skeleton"] = new Node(giftBox.gameObject);

        // Shown when the eating starts: a clear cover in the world, over the cake's leftovers, so they are not
        // picked up while eating; being no UI graphic it lets the bites through.
        p.Shell.Container.Child("CanNotTouch", c =>
        {
            c.Add<SpriteRenderer>(r => { r.sprite = Picture("images/common/clear"); r.sortingOrder = 899; });
            c.Scale(100f, 142f);
            c.Add<BoxCollider2D>(b => b.size = new Vector2(0.08f, 0.08f));
            c.Active(false);
            p.View.CanNotTouch = c.Object;
        });

        // Eating: the photo of the decorated cake (layer 8), bitten away on the cake's grid.
        EatingSceneKit.Build(p.Shell, EatGrid);
        CakeDecKit.SetLayer(dec.Transform, BaseGameViewController.EatPhotoLayer);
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

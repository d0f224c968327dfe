using Game.Framework;
using Game.Interaction;
using Game.Levels;

namespace Level2;

static partial class Level2Scene
{
    /// <summary>
    /// The nine fruit kinds, in their index order (the order of "ChooseFruit/Fruit", of "Board/CutFruit" and of the
    /// blender's groups). A kind's name is also the name of its picture, so the sprite of a falling fruit tells its kind.
    /// </summary>
    public static readonly string[] FruitKinds = { "strawberry", "tangerine", "banana", "kiwi", "blueberries", "grapes", "watermelon", "peach", "apple" };

    /// <summary>The colour of each kind's juice, in the same order (the streams of the blender and of the juice machine).</summary>
    public static readonly Color[] JuiceColours =
    {
        Color.FromHex("#FF5C8A"), Color.FromHex("#FFA12B"), Color.FromHex("#FFE15A"), Color.FromHex("#8CCB3F"), Color.FromHex("#5B6EE8"),
        Color.FromHex("#A35AD8"), Color.FromHex("#FF4D5E"), Color.FromHex("#FFB27A"), Color.FromHex("#B9DE52"),
    };

    const string FruitArt = Art + "fruit/", JuiceArt = Art + "juice/";

    public static string FruitPicture(int kind) => FruitArt + FruitKinds[kind];

    public static string PiecePicture(int kind) => FruitArt + FruitKinds[kind] + "_piece";

    /// <summary>The nine pictures of one look per kind ("juice/bowl_", "juice/layer_" ...), in kind order.</summary>
    static Sprite[] KindFrames(string prefix)
    {
        var frames = new Sprite[FruitKinds.Length];
        for (int i = 0; i < frames.Length; i++) frames[i] = Picture(JuiceArt + prefix + FruitKinds[i])!;
        return frames;
    }

    /// <summary>The crate the fruits lie on, drawn under the dimmer so that a stage end dims it with the kitchen.</summary>
    public const int CrateOrder = -20;
    public const float ChoiceFruitScale = 0.65f;
    /// <summary>Where the fruits come from (above the screen) and where they land: three rows of three on the crate.</summary>
    const float FruitStartY = 7.5f;
    static readonly Vector2[] FruitPlaces =
    {
        new(-2.1f, 0.1f), new(0f, 0.1f), new(2.1f, 0.1f),
        new(-2.1f, -1.55f), new(0f, -1.55f), new(2.1f, -1.55f),
        new(-2.1f, -3.2f), new(0f, -3.2f), new(2.1f, -3.2f),
    };

    /// <summary>The baskets' row above the crate, where they jump in; they gather one row lower.</summary>
    static readonly float[] BasketX = { -2.7f, -0.9f, 0.9f, 2.7f };
    public const float BasketRowY = 3.0f, GatherRowY = 1.4f, BasketScale = 0.5f;
    /// <summary>Draw orders of a basket: its back, the fruit in it, its front.</summary>
    const int BasketBackOrder = 4, BasketFruitOrder = 5, BasketFrontOrder = 6;
    /// <summary>A basket's fruit before its kind is caught: a pale shadow of it.</summary>
    public static readonly Color FruitToCatch = new(1f, 1f, 1f, 0.45f);

    /// <summary>
    /// The fruit choice: the crate with the nine fruits (waiting above the screen) and the doilies they land on; the
    /// four baskets under "Make/Basket", each with its fruit and its sparkle, and the baskets' places in the catch.
    /// </summary>
    static void BuildChooseFruit(Parts p)
    {
        p.Make.Child("ChooseFruit", c =>
        {
            LevelBuild.Sprite(c, "Crate", 0f, -1.55f, Art + "fruit_crate", CrateOrder);
            c.Child("Fruit", fruits =>
            {
                for (int i = 0; i < FruitKinds.Length; i++)
                {
                    var at = FruitPlaces[i];
                    LevelBuild.TapSprite(fruits, FruitKinds[i], at.X, FruitStartY, FruitPicture(i), 3, collider: false, touch: true,
                        box: new Vector2(1.8f, 1.8f), build: f => f.Scale(ChoiceFruitScale));
                }
            });
            c.Child("FruitPart", places =>
            {
                for (int i = 0; i < FruitPlaces.Length; i++)
                    LevelBuild.Sprite(places, Index(i), FruitPlaces[i].X, FruitPlaces[i].Y, Art + "fruit_spot", 2);
                places.Active(false);
            });
            c.Child("Tips", tips =>
            {
                for (int b = 0; b < BasketX.Length; b++) tips.Child(Index(b), t => t.At(BasketX[b], GatherRowY, 0f));
            });
            c.Active(false);
        });

        p.Make.Child("Basket", baskets =>
        {
            for (int b = 0; b < BasketX.Length; b++)
                baskets.Child(Index(b), n =>
                {
                    n.At(BasketX[b], BasketRowY, 0f).Scale(BasketScale);
                    n.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "basket_back"); r.sortingOrder = BasketBackOrder; });
                    LevelBuild.Sprite(n, "Fruit", 0f, 0.55f, "", BasketFruitOrder, build: f =>
                    {
                        f.Scale(0.85f);
                        f.Get<SpriteRenderer>().color = FruitToCatch;
                        f.Active(false);
                    });
                    LevelBuild.Sprite(n, "Front", 0f, 0f, Art + "basket_front", BasketFrontOrder);
                    LevelBuild.SparkleChild(n, "GoodJob", 0f, 0.6f, 24);
                    n.Active(false);
                });
            baskets.Child("Tips", tips =>
            {
                for (int b = 0; b < CatchBasketX.Length; b++) tips.Child(Index(b), t => t.At(CatchBasketX[b], CatchBasketY, 0f));
            });
        });
    }

    static string Index(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

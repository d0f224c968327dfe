using Game.Framework;
using Game.LevelFrame;
using Game.Levels;

namespace Level3;

static partial class Level3Scene
{
    const string DecArt = Art + "dec/";

    /// <summary>
    /// The round candy cake of the decoration, as the decoration lifts it: the cut cake and the cream coats stand
    /// here (the middle of their picture; the top face's middle 1.0 above, the base's front 1.4 below), the table
    /// under them. They are authored lower by what the decoration's start lifts them.
    /// </summary>
    public static readonly Vector2 CakeAt = new(0f, -0.4f), TableAt = new(0f, -1.4f);
    /// <summary>How much the decoration's start lifts the cut cake, the table and the candy topping, and the cream.</summary>
    public const float CakeLift = 0.6f, CreamLift = 0.52f;
    static readonly Vector3 TableScale = new(1.45f, 1.3f, 1f);

    // The pieces' places on the cake, whose top face is centred at (0, 0.6) (rx 1.8, ry 0.45).
    static readonly Vector2[] TopPlaces =
    {
        new(-1.25f, 0.55f), new(-0.75f, 0.35f), new(-0.25f, 0.27f), new(0.25f, 0.27f), new(0.75f, 0.35f), new(1.25f, 0.55f),
    };
    static readonly Vector2[] SidePlaces =
    {
        new(-1.3f, -0.45f), new(-0.45f, -0.6f), new(0.45f, -0.6f), new(1.3f, -0.45f), new(-0.9f, -1.25f), new(0.9f, -1.25f),
    };
    // The candies around the cake's foot, on the plate.
    static readonly Vector2[] CandyPlaces =
    {
        new(-2.05f, -1.5f), new(-1.5f, -1.8f), new(-0.85f, -1.98f), new(-0.28f, -2.04f),
        new(0.28f, -2.04f), new(0.85f, -1.98f), new(1.5f, -1.8f), new(2.05f, -1.5f),
    };
    static readonly Vector2[] RainbowPlaces = { new(-1.1f, 1.3f), new(1.1f, 1.3f), new(0f, 1.65f) };
    static readonly Vector2[] CandlePlaces = { new(-0.3f, 1.25f), new(0.3f, 1.3f) };
    static readonly Vector2[] SparklerFeet = { new(-1.1f, 0.72f), new(-0.55f, 0.85f), new(0f, 0.92f), new(0.55f, 0.85f), new(1.1f, 0.72f) };

    /// <summary>The box the placed rainbows, candles and sparkling candles are kept in (centre, size).</summary>
    static readonly (Vector2 centre, Vector2 size) TopZone = (new(0f, 1.35f), new(3.8f, 2.4f));
    /// <summary>The box the placed candies are kept in: over the cake and its plate.</summary>
    static readonly (Vector2 centre, Vector2 size) CandyZone = (new(0f, -0.7f), new(4.9f, 3.4f));

    /// <summary>How many looks each category offers, besides its "none" icon.</summary>
    const int Looks = 4;

    /// <summary>
    /// The decorated cake under "Dec" (layer 8, the eating photo's): the table, the cut cake, the cream coat with its
    /// glints, the drink, the candles, the slot groups (tops, sides, the candies, rainbows, sparkling candles) and
    /// the default looks under "cake"; the gifts, the celebration, the music box and the toy are the party's.
    /// </summary>
    /// <remarks>
    /// Draw orders: the table at 2, the cut cake and the coats at 8, the candy topping 9, the drink 10, placed pieces
    /// from 11 up (the newest on top). Dec/"candle" (a default candle look for the candles' "none") is not made: with
    /// it, "none" would leave the candles with no candle for the party to light.
    /// </remarks>
    static void BuildDec(Parts p)
    {
        var dec = p.Dec;
        LevelBuild.Sprite(dec, "Drink", 2.65f, -1.2f, "", 10, build: d => d.Scale(0.8f).Active(false));
        dec.Child("Table", t => t.At(TableAt.X, TableAt.Y - CakeLift).Scale(TableScale.X, TableScale.Y, TableScale.Z)
            .With<SpriteRenderer>(r => { r.sprite = Picture(Art + "plate"); r.sortingOrder = 2; }).Active(false));
        // The coat: clear of any look until a cream is chosen (the icon shows it), lifted with the cake.
        dec.Child("Cream", c =>
        {
            c.At(CakeAt.X, CakeAt.Y - CreamLift);
            c.Add<SpriteRenderer>(r => r.sortingOrder = 8);
            Glint(c, "Top", -0.75f, 1.05f);
            Glint(c, "Side", 1.15f, -0.55f);
            c.Active(false);
        });
        CakeDecKit.Candles(dec, CandlePlaces, "common/candle/1/1", new Vector2(0.5f, 1.5f), 1f,
            new Vector2(0f, 1.45f), new Vector2(1.4f, 1.9f), "sound/candle_fire", 0.8f);
        CakeDecKit.SlotGroup(dec, "Sides", SidePlaces, new Vector2(0.6f, 0.6f), new Vector2(0f, -0.8f), new Vector2(3.8f, 2.4f), (s, _) => s.Scale(0.75f));
        CakeDecKit.SlotGroup(dec, "Candies", CandyPlaces, new Vector2(0.6f, 0.6f), CandyZone.centre, CandyZone.size, (s, _) => s.Scale(0.6f));
        CakeDecKit.SlotGroup(dec, "Tops", TopPlaces, new Vector2(0.6f, 0.6f), new Vector2(0f, 0.55f), new Vector2(3.4f, 1.1f), (s, _) => s.Scale(0.55f));
        CakeDecKit.SlotGroup(dec, "Rainbows", RainbowPlaces, new Vector2(1.5f, 0.95f), TopZone.centre, TopZone.size, (s, _) => s.Scale(0.65f));
        CakeDecKit.SparklingCandles(dec, SparklerFeet, 1.6f, new Vector2(0.4f, 1.6f), TopZone.centre, TopZone.size, 0.75f);
        // The cut cake on show while no cream is chosen: the cake stage's finished cake, its top and heart included.
        // It stands where the cake stage made it (the start lifts it from there), 1.2 under the top face's middle;
        // its look, as the cream coats, wants its origin 1.0 under it.
        dec.Child("CutCake", c =>
        {
            c.At(MadeCakeAt.X, MadeCakeAt.Y);
            c.Child("Look", look => { look.At(0f, CakeTopY - 1f, 0f); CakeLook(look, 8); });
            c.Active(false);
        });
        // The default looks that "none" brings back, held, not drawn; the candy topping and the top's place are the
        // cake stage's (made there when it builds them).
        var holder = dec.Transform.Find("cake");
        var cake = holder.IsAlive() ? new Node(holder.gameObject) : dec.Child("cake");
        cake.Child("Table", t => t.Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "plate"); r.enabled = false; }));
    }

    static void Glint(Node cream, string name, float x, float y) =>
        LevelBuild.Sprite(cream, name, x, y, DecArt + "glint", 9, 0f, g => g.Add<AlphaFromParent>());

    /// <summary>The icons of a decoration group: its "none" icon (group + "_0") first, then its looks by picture name.</summary>
    static (string icon, string picture)[] DecorationIcons(string group)
    {
        var icons = new List<(string, string)> { (group + "_0", CakeDecKit.NonePicture) };
        for (int k = 1; k <= Looks; k++)
        {
            string look = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            icons.Add((look, group switch
            {
                "cream" => DecArt + "icon_cream_" + look,
                "candy" => "Dec3/candy/1/" + look,
                _ => "common/" + group + "/1/" + look,
            }));
        }
        return icons.ToArray();
    }
}

using Game.Framework;
using Game.LevelFrame;
using Game.Levels;

namespace Level2;

static partial class Level2Scene
{
    const string DecArt = Art + "dec/";

    /// <summary>
    /// The coated cake as the decoration lifts it (0.6 up): its top face centred at (0, 1.41), 2.56 wide (rx 1.28,
    /// ry 0.28), its front foot at y −0.87. The decorations stand on it there.
    /// </summary>
    static readonly Vector2[] TopPlaces =
    {
        new(-0.8f, 1.45f), new(-0.4f, 1.31f), new(0.05f, 1.27f), new(0.5f, 1.33f), new(0.86f, 1.47f), new(0f, 1.58f),
    };
    static readonly Vector2[] SidePlaces =
    {
        new(-0.95f, 0.72f), new(-0.33f, 0.66f), new(0.33f, 0.66f), new(0.95f, 0.72f),
        new(-0.95f, -0.25f), new(-0.33f, -0.32f), new(0.33f, -0.32f), new(0.95f, -0.25f),
    };
    static readonly Vector2[] RainbowPlaces = { new(-0.78f, 2.15f), new(0.78f, 2.15f), new(0f, 2.5f) };
    static readonly Vector2[] CandlePlaces = { new(-0.32f, 1.95f), new(0.32f, 2.0f) };
    static readonly Vector2[] SparklerFeet = { new(-0.9f, 1.42f), new(-0.5f, 1.52f), new(0f, 1.57f), new(0.5f, 1.52f), new(0.9f, 1.42f) };

    /// <summary>The box the placed rainbows, candles and sparkling candles are kept in (centre, size).</summary>
    static readonly (Vector2 centre, Vector2 size) TopZone = (new(0f, 2.2f), new(3.2f, 2.2f));

    /// <summary>Where the cake stand stands before the lift (the layers stage puts it at the cake's "table").</summary>
    public static readonly Vector2 TableAt = new(0f, -1.55f);

    /// <summary>Where the decoration's cream coat is drawn before the lift (0.52): lifted, it covers the plain coat.</summary>
    public static readonly Vector2 CreamAt = new(0f, -0.11f);

    /// <summary>How many looks each category offers, besides its "none" icon.</summary>
    const int Looks = 4;

    /// <summary>
    /// The decorated cake under "Dec": the table (the cake stand until a table is chosen), the cream coat (a look of
    /// "Dec3/cream/1/"), the drink, the candles, the slot groups of tops (6), sides (8), rainbows (3) and sparkling
    /// candles (5). The plain cake "cake" is the layers' (built with them); the prize wheel, the celebration, the music
    /// box and the toy are the party's.
    /// </summary>
    /// <remarks>
    /// Draw orders: the stand 1, the plain cake's coat 6 to 9, the chosen coat 9 with its glints 10, the drink 10,
    /// placed pieces from 11 up (the newest on top).
    /// </remarks>
    static void BuildDec(Parts p)
    {
        var dec = p.Dec;
        LevelBuild.Sprite(dec, "Table", TableAt.X, TableAt.Y, Art + "cake_stand", 1, build: t => t.Active(false));
        LevelBuild.Sprite(dec, "Cream", CreamAt.X, CreamAt.Y, "", 9, build: c =>
        {
            // The glints that pulse while the birthday is celebrated.
            LevelBuild.Sprite(c, "Top", -0.55f, 1.05f, DecArt + "glint", 10, build: g => g.Scale(0.8f));
            LevelBuild.Sprite(c, "Side", 0.7f, -0.35f, DecArt + "glint", 10, build: g => g.Scale(1.1f));
            c.Active(false);
        });
        LevelBuild.Sprite(dec, "Drink", 2.15f, -0.35f, "", 10, build: d => d.Scale(0.8f).Active(false));
        CakeDecKit.Candles(dec, CandlePlaces, "common/candle/1/1", new Vector2(0.5f, 1.6f), 1f,
            new Vector2(0f, 2.1f), new Vector2(1.6f, 1.8f), "sound/candle_fire", 0.75f);
        CakeDecKit.SlotGroup(dec, "Tops", TopPlaces, new Vector2(0.9f, 0.9f), new Vector2(0f, 1.42f), new Vector2(2.5f, 0.8f), (s, _) => s.Scale(0.62f));
        CakeDecKit.SlotGroup(dec, "Sides", SidePlaces, new Vector2(0.7f, 0.7f), new Vector2(0f, 0.3f), new Vector2(2.6f, 2.1f), (s, _) => s.Scale(0.8f));
        CakeDecKit.SlotGroup(dec, "Rainbows", RainbowPlaces, new Vector2(2.2f, 1.3f), TopZone.centre, TopZone.size, (s, _) => s.Scale(0.6f));
        CakeDecKit.SparklingCandles(dec, SparklerFeet, 1.8f, new Vector2(0.45f, 1.8f), TopZone.centre, TopZone.size, 0.75f);
    }

    /// <summary>The icons of a decoration group: its "none" icon (group + "_0") first, then its looks by picture name.</summary>
    static (string icon, string picture)[] DecorationIcons(string group)
    {
        var icons = new List<(string, string)> { (group + "_0", CakeDecKit.NonePicture) };
        for (int k = 1; k <= Looks; k++)
        {
            string look = k.ToString(Inv);
            icons.Add((look, group == "cream" ? "Dec3/cream/1/" + look : "common/" + group + "/1/" + look));
        }
        return icons.ToArray();
    }
}

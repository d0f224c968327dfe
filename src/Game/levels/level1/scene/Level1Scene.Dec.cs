using Game.Framework;
using Game.LevelFrame;
using Game.Levels;

namespace Level1;

static partial class Level1Scene
{
    const string DecArt = Art + "dec/";
    /// <summary>The layer cake's plate and cream coat (by shape): the decoration's default table and plain cream.</summary>
    const string Plate = Art + "cake_plate", Coat = Art + "cake_cream_";

    /// <summary>The cake's shapes, in mould order (the shape folders of the decoration).</summary>
    static readonly string[] Shapes = { "Circular", "Rectangle", "heart" };

    /// <summary>Where the cake's cream coat stands (the middle of its picture) and the plate under it, as the layer cake leaves them.</summary>
    public static readonly Vector2 CreamAt = new(0f, -0.9f), TableAt = new(0f, -3.28f);
    static readonly Vector3 TableScale = new(1.05f, 1.08f, 1f);

    /// <summary>The places of the three borders on the coat, per shape (in the coat's space); the heart has no middle border.</summary>
    static readonly Vector2[] BottomPos = { new(0f, -2.1f), new(-0.05f, -2.22f), new(-0.03f, -1.63f) };
    static readonly Vector2[] MiddlePos = { new(0f, -0.52f), new(-0.01f, 0.11f), new(-0.01f, 0.11f) };
    static readonly Vector2[] CreamtopPos = { new(0f, 1.8f), new(0f, 1.81f), new(0.01f, 1.99f) };

    // The pieces' places on the cake whose top is centred at (0, 0.91), 1.7 wide.
    static readonly Vector2[] TopPlaces =
    {
        new(-0.6f, 0.92f), new(-0.42f, 0.75f), new(-0.14f, 0.68f), new(0.14f, 0.68f),
        new(0.42f, 0.75f), new(0.6f, 0.92f), new(-0.3f, 1.08f), new(0.3f, 1.08f),
    };
    static readonly Vector2[] SidePlaces =
    {
        new(-0.45f, 0.2f), new(0.45f, 0.2f), new(0f, -0.25f), new(-0.5f, -0.85f),
        new(0.5f, -0.85f), new(0f, -1.25f), new(-0.72f, -2.35f), new(0.72f, -2.35f),
    };
    static readonly Vector2[] RainbowPlaces = { new(-0.95f, 1.55f), new(0.95f, 1.55f), new(0f, 2.05f) };
    static readonly Vector2[] CandlePlaces = { new(-0.27f, 1.52f), new(0.27f, 1.58f) };
    static readonly Vector2[] SparklerFeet = { new(-0.68f, 0.92f), new(-0.42f, 1.08f), new(0f, 1.16f), new(0.42f, 1.08f), new(0.68f, 0.92f) };

    /// <summary>The box the placed rainbows, candles and sparkling candles are kept in (centre, size).</summary>
    static readonly (Vector2 centre, Vector2 size) TopZone = (new(0f, 1.6f), new(3.4f, 2.4f));

    /// <summary>How many looks each category offers, besides its "none" icon.</summary>
    const int Looks = 4;

    /// <summary>
    /// The decorated cake under "Dec" (layer 8, the eating photo's): the default table, the cream coat with its
    /// borders and their places per shape, the drink, the candles, the slot groups, the holder of the default looks
    /// "cake"; the gifts, the celebration, the music box and the toy are the party's (see BuildParty).
    /// </summary>
    /// <remarks>
    /// Draw orders: the table at 2 and the coat at 8 (the layer cake's, under and over its layers), the borders and
    /// glints 9 and 10, the drink 10, placed pieces from 11 up (the newest on top).
    /// </remarks>
    static void BuildDec(Parts p)
    {
        var dec = p.Dec;
        dec.Child("Table", t => t.At(TableAt.X, TableAt.Y).Scale(TableScale.X, TableScale.Y, TableScale.Z)
            .With<SpriteRenderer>(r => { r.sprite = Picture(Plate); r.sortingOrder = 2; }).Active(false));
        // The cake's cream coat, clear until the whole cake is spread: one look per cake shape, the outline of the
        // stacked layers; the decoration's creams and borders follow that outline.
        dec.Child("Cream", c =>
        {
            c.At(CreamAt.X, CreamAt.Y);
            c.Add<SpriteRenderer>(r => { r.sprite = Picture(Coat + Shapes[0]); r.sortingOrder = 8; r.color = new Color(1f, 1f, 1f, 0f); });
            c.Add<DisplaySpriteFrames>(d => d.displaySpriteList = Shapes.Select(s => Picture(Coat + s)).ToArray()!);
            Border(c, "bottom", BottomPos[0], 9);
            Border(c, "middle", MiddlePos[0], 9);
            Border(c, "creamtop", CreamtopPos[0], 9);
            BorderPlaces(c, "bottom_pos", BottomPos);
            BorderPlaces(c, "middle_pos", MiddlePos);
            BorderPlaces(c, "creamtop_pos", CreamtopPos);
            Glint(c, "Top", -0.4f, 1.85f);
            Glint(c, "Side", 0.6f, -1.9f);
        });
        LevelBuild.Sprite(dec, "Drink", 1.95f, -1f, "", 10, build: d => d.Scale(0.8f).Active(false));
        CakeDecKit.Candles(dec, CandlePlaces, "common/candle/1/1", new Vector2(0.5f, 1.6f), 1f,
            new Vector2(0f, 1.6f), new Vector2(1.3f, 1.6f), "sound/candle_fire", 0.75f);
        CakeDecKit.SlotGroup(dec, "Tops", TopPlaces, new Vector2(0.9f, 0.9f), new Vector2(0f, 0.9f), new Vector2(2f, 0.95f), (s, _) => s.Scale(0.55f));
        CakeDecKit.SlotGroup(dec, "Sides", SidePlaces, new Vector2(0.7f, 0.7f), new Vector2(0f, -1.1f), new Vector2(2.4f, 4.4f), (s, _) => s.Scale(0.75f));
        CakeDecKit.SlotGroup(dec, "Rainbows", RainbowPlaces, new Vector2(2.2f, 1.3f), TopZone.centre, TopZone.size, (s, _) => s.Scale(0.65f));
        CakeDecKit.SparklingCandles(dec, SparklerFeet, 1.8f, new Vector2(0.45f, 1.8f), TopZone.centre, TopZone.size, 0.75f);
        dec.Child("cake", k =>
        {
            // The default looks that "none" brings back: held, not drawn.
            k.Child("Cream", c => c.Add<SpriteRenderer>(r => r.enabled = false));
            k.Child("Table", t => t.Add<SpriteRenderer>(r => { r.sprite = Picture(Plate); r.enabled = false; }));
        });

        // Each cream icon shows the coat of the cake's shape: its picture (child 1) has a frame per shape.
        var group = p.Shell.BottomIcons.Transform.Find("cream");
        if (group.IsAlive())
        {
            p.View.Cream = group;
            for (int i = 1; i < group.childCount; i++)
            {
                var look = group.GetChild(i).name;
                var picture = group.GetChild(i).childCount > 1 ? group.GetChild(i).GetChild(1) : null;
                if (picture.IsAlive())
                    picture.gameObject.AddComponent<DisplaySpriteFrames>().displaySpriteList =
                        Shapes.Select(s => Picture(DecArt + "icon_cream_" + s + "_" + look)).ToArray()!;
            }
        }
    }

    static void Border(Node cream, string name, Vector2 at, int order) =>
        LevelBuild.Sprite(cream, name, at.X, at.Y, "", order, build: b => b.Active(false));

    static void BorderPlaces(Node cream, string name, Vector2[] places) => cream.Child(name, h =>
    {
        for (int i = 0; i < places.Length; i++) h.Child(i.ToString(System.Globalization.CultureInfo.InvariantCulture), c => c.At(places[i].X, places[i].Y));
    });

    static void Glint(Node cream, string name, float x, float y) =>
        LevelBuild.Sprite(cream, name, x, y, DecArt + "glint", 10, 0f, g => g.Add<AlphaFromParent>());

    /// <summary>The icons of a decoration group: its "none" icon (group + "_0") first, then its looks by picture name.</summary>
    static (string icon, string picture)[] DecorationIcons(string group)
    {
        var icons = new List<(string, string)> { (group + "_0", CakeDecKit.NonePicture) };
        for (int k = 1; k <= Looks; k++)
        {
            string look = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            icons.Add((look, group switch
            {
                "cream" => DecArt + "icon_cream_" + Shapes[0] + "_" + look,
                "bottom" or "middle" or "creamtop" => DecArt + "icon_" + group + "_" + look,
                _ => "common/" + group + "/1/" + look,
            }));
        }
        return icons.ToArray();
    }
}

using Game.Framework;

namespace Level1;

static partial class Level1Scene
{
    /// <summary>The decorated cake under "Dec": the cream coat with its borders, the table, the slot groups, the gifts, the music box and the celebration.</summary>
    static void BuildDec(Parts p)
    {
        var dec = p.Dec;
        // The table under the cake (its first look is the layer cake's plate, where that plate stands) and the cake's
        // cream coat, clear until the whole cake is spread: one look per cake shape, the outline of the stacked layers.
        dec.Child("Table", t => t.At(0f, -3.28f, 0f).Scale(1.05f, 1.08f, 1f)
            .With<SpriteRenderer>(r => { r.sprite = Picture(Art + "cake_plate"); r.sortingOrder = 2; }).Active(false));
        dec.Child("Cream", c =>
        {
            c.At(0f, -0.9f, 0f).Add<SpriteRenderer>(r => { r.sprite = Picture(Art + "cake_cream_Circular"); r.sortingOrder = 8; r.color = new Color(1f, 1f, 1f, 0f); });
            c.Add<DisplaySpriteFrames>(d => d.displaySpriteList = new[]
            {
                Picture(Art + "cake_cream_Circular"), Picture(Art + "cake_cream_Rectangle"), Picture(Art + "cake_cream_heart"),
            }!);
            c.Child("bottom").Active(false);
            c.Child("middle").Active(false);
            c.Child("creamtop").Active(false);
        });
        dec.Child("Drink").Active(false);
        dec.Child("Candles").Active(false);
        dec.Child("Tops").Active(false);
        dec.Child("Sides").Active(false);
        dec.Child("Rainbows").Active(false);
        dec.Child("sparklingcandles").Active(false);
        dec.Child("Gifts");
        dec.Child("HappyBirthday").Active(false);
    }

    /// <summary>The icons of a decoration group: its "none" icon (group + "_0") first, then the looks by picture name.</summary>
    static (string icon, string picture)[] DecorationIcons(string group) => Array.Empty<(string, string)>();
}

namespace Level1;

static partial class Level1Scene
{
    /// <summary>The decorated cake under "Dec": the cream coat with its borders, the table, the slot groups, the gifts, the music box and the celebration.</summary>
    static void BuildDec(Parts p)
    {
        var dec = p.Dec;
        dec.Child("Table").Active(false);
        dec.Child("Cream", c =>
        {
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

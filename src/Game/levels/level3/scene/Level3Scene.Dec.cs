namespace Level3;

static partial class Level3Scene
{
    /// <summary>The decorated cake under "Dec": the cream, the table, the slot groups with the candies, the gifts, the toys and the celebration.</summary>
    static void BuildDec(Parts p)
    {
        var dec = p.Dec;
        dec.Child("Drink").Active(false);
        dec.Child("Table").Active(false);
        dec.Child("Cream").Active(false);
        dec.Child("Candles").Active(false);
        dec.Child("Sides").Active(false);
        dec.Child("Candies").Active(false);
        dec.Child("Tops").Active(false);
        dec.Child("Rainbows").Active(false);
        dec.Child("Gifts");
        dec.Child("HappyBirthday").Active(false);
        dec.Child("sparklingcandles").Active(false);
    }

    /// <summary>The icons of a decoration group: its "none" icon (group + "_0") first, then the looks by picture name.</summary>
    static (string icon, string picture)[] DecorationIcons(string group) => Array.Empty<(string, string)>();
}

namespace Level3;

static partial class Level3Scene
{
    /// <summary>The fridge with its door, switch, shelves and snow.</summary>
    static void BuildFridge(Parts p)
    {
        p.Make.Child("Refrigerator").Active(false);
    }
}

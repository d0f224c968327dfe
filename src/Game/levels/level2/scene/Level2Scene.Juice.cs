namespace Level2;

static partial class Level2Scene
{
    /// <summary>The juice: the four fruit bowls, the blender and its lid.</summary>
    static void BuildJuice(Parts p)
    {
        p.Make.Child("FruitBowl").Active(false);
        p.Make.Child("Blender").Active(false);
    }
}

namespace Level1;

static partial class Level1Scene
{
    /// <summary>The layer cake: the five layers with the plate, the cream heap; the spreader.</summary>
    static void BuildLayers(Parts p)
    {
        p.Make.Child("Cake");
        p.Make.Child("Cream");
    }
}

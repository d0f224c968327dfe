namespace Level2;

static partial class Level2Scene
{
    /// <summary>The layers: the tint machine, the layered cake, the cake block to cut; the cake knife and the spreader.</summary>
    static void BuildLayers(Parts p)
    {
        p.Make.Child("Machine").Active(false);
        p.Make.Child("Cake").Active(false);
        p.Make.Child("CutCake").Active(false);
    }
}

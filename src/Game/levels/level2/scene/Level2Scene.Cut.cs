namespace Level2;

static partial class Level2Scene
{
    /// <summary>The cut: the board with the fruits to cut and the knife.</summary>
    static void BuildCut(Parts p)
    {
        p.Make.Child("Board", b =>
        {
            b.Child("CutFruit");
            b.Active(false);
        });
    }
}

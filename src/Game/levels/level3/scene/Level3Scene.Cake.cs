namespace Level3;

static partial class Level3Scene
{
    /// <summary>The cake: the candy bowl, the layered cake with its cut and top, the knife; the spreader and the top tool.</summary>
    static void BuildCake(Parts p)
    {
        p.Make.Child("Bowl2").Active(false);
        p.Make.Child("Cake").Active(false);
        p.Make.Child("Knife").Active(false);
    }
}

namespace Level3;

static partial class Level3Scene
{
    /// <summary>The mix: the bowl with its water, sugar and lemon water; the water jug, the sugar box and the lemon.</summary>
    static void BuildMix(Parts p)
    {
        p.Make.Child("Bowl").Active(false);
    }
}

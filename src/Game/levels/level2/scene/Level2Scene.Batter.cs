namespace Level2;

static partial class Level2Scene
{
    /// <summary>The batter: the bowl with its contents; the sprinkles, the butter, the kettle and the whisk.</summary>
    static void BuildBatter(Parts p)
    {
        p.Make.Child("Bowl").Active(false);
    }
}

namespace Level2;

static partial class Level2Scene
{
    /// <summary>The catch: the falling fruits and the basket tool.</summary>
    static void BuildCatch(Parts p)
    {
        p.Make.Child("CatchFruit").Active(false);
    }
}

namespace Level1;

static partial class Level1Scene
{
    /// <summary>The cream: the cream bowl, the mixer; the egg, the filter, the milk and the sugar of the cream.</summary>
    static void BuildCream(Parts p)
    {
        p.Make.Child("Bowl2").Active(false);
        p.Make.Child("mixer").Active(false);
        p.Make.Child("MilkBeater").Active(false);
    }
}

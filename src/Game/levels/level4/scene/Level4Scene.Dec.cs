namespace Level4;

static partial class Level4Scene
{
    /// <summary>The plate and its sauce under "Dec"; the bottom bar's groups "plate" and "sauce"; the sauce pen.</summary>
    static void BuildDec(Parts p)
    {
        p.Dec.Child("Sauce").Active(false);
    }
}

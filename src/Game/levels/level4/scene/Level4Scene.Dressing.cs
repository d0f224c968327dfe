namespace Level4;

static partial class Level4Scene
{
    /// <summary>The dressing: the olive, the mixing marker and the dressing's layers in the bowl; the oil, lemon, salt, pepper and mixer tools.</summary>
    static void BuildDressing(Parts p)
    {
        p.Make.Child("Olive").Active(false);
        p.Make.Child("Circle").Active(false);
    }
}

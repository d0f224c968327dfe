namespace Level2;

static partial class Level2Scene
{
    /// <summary>The crust: the cracker pack, the plastic bag; the scissors, the two rolling pins and the plate.</summary>
    static void BuildCrust(Parts p)
    {
        var make = p.Make;
        make.Child("Biscuit").Active(false);
        make.Child("PlasticBag").Active(false);
    }
}

namespace Level1;

static partial class Level1Scene
{
    /// <summary>The oven: the mould spot, the places inside, the door, the two knobs and the start button with its timer.</summary>
    static void BuildOven(Parts p)
    {
        p.Make.Child("Oven").Active(false);
    }
}

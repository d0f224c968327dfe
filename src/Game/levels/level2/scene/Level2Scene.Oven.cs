namespace Level2;

static partial class Level2Scene
{
    /// <summary>The oven: the mould, the oven with its door, dials, start button and trash; the burnt-mould tool and the timer bar.</summary>
    static void BuildOven(Parts p)
    {
        p.Make.Child("Mould").Active(false);
        p.Make.Child("Oven").Active(false);
    }
}

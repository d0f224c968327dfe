namespace Level1;

static partial class Level1Scene
{
    /// <summary>The colouring: the colour machine with its four cups and its head.</summary>
    static void BuildColour(Parts p)
    {
        p.Make.Child("Machine").Active(false);
    }
}

namespace Level4;

static partial class Level4Scene
{
    /// <summary>The second knife and the cutter for the opened fish (the fish itself is a food of the board).</summary>
    static void BuildFish(Parts p)
    {
    }
}

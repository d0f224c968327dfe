namespace Level2;

static partial class Level2Scene
{
    /// <summary>The party: the lighter, the candles' hints and the gift box; the eating objects.</summary>
    static void BuildParty(Parts p)
    {
        _ = p;
    }
}

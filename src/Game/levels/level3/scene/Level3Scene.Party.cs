namespace Level3;

static partial class Level3Scene
{
    /// <summary>The party: the lighter, the candles' hints and the gift box; the eating objects.</summary>
    static void BuildParty(Parts p)
    {
        _ = p;
    }
}

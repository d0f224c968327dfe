namespace AssetKit;

/// <summary>A small seeded generator (xorshift64*), so every build draws the same numbers.</summary>
public sealed class Rng(ulong seed)
{
    private ulong _state = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;

    public ulong Next()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>A number in [0, 1).</summary>
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));

    public double Range(double a, double b) => a + (b - a) * Unit();

    public int Below(int n) => (int)(Next() % (ulong)n);
}

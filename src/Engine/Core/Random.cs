namespace Engine;

/// <summary>
/// The engine's single random source (xoshiro128**), seedable so runs repeat exactly.
/// </summary>
public sealed class RandomSource
{
    uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed) => SetSeed(seed);

    public void SetSeed(int seed)
    {
        // SplitMix32 spreads the seed over the four state words.
        uint x = unchecked((uint)seed);
        _s0 = Mix(ref x); _s1 = Mix(ref x); _s2 = Mix(ref x); _s3 = Mix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;

        static uint Mix(ref uint z)
        {
            z = unchecked(z + 0x9E3779B9u);
            uint r = z;
            r = unchecked((r ^ (r >> 16)) * 0x85EBCA6Bu);
            r = unchecked((r ^ (r >> 13)) * 0xC2B2AE35u);
            return r ^ (r >> 16);
        }
    }

    public uint NextUInt()
    {
        uint result = unchecked(RotL(_s1 * 5, 7) * 9);
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 11);
        return result;
        static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value() => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>An int in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();
}

/// <summary>Static access to the engine's random source.</summary>
public static class Random
{
    static RandomSource S => EngineContext.Current.Random;

    public static void InitState(int seed) => S.SetSeed(seed);
    public static float value => S.Value();
    public static int Range(int minInclusive, int maxExclusive) => S.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => S.Range(minInclusive, maxInclusive);

    public static Vector2 insideUnitCircle
    {
        get
        {
            float a = S.Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(S.Value());
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public static Vector2 onUnitCircle
    {
        get
        {
            float a = S.Range(0f, MathF.PI * 2f);
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }
}

namespace Engine;

/// <summary>A float that is either a constant or drawn at random between two constants.</summary>
[Serializable]
public struct MinMax
{
    public float min, max;
    public bool random;

    public MinMax(float constant) { min = max = constant; random = false; }
    public MinMax(float min, float max) { this.min = min; this.max = max; random = true; }

    public float constant { get => max; set { min = max = value; random = false; } }

    public static implicit operator MinMax(float constant) => new(constant);

    /// <summary>The constant, or a draw from the engine's random source.</summary>
    public float Evaluate(RandomSource rng) => random ? rng.Range(min, max) : max;

    public override string ToString() => random ? FormattableString.Invariant($"[{min}, {max}]") : FormattableString.Invariant($"{max}");
}

/// <summary>A colour that is either a constant or blended at random between two colours.</summary>
[Serializable]
public struct MinMaxColor
{
    public Color min, max;
    public bool random;

    public MinMaxColor(Color constant) { min = max = constant; random = false; }
    public MinMaxColor(Color min, Color max) { this.min = min; this.max = max; random = true; }

    public Color color { get => max; set { min = max = value; random = false; } }

    public static implicit operator MinMaxColor(Color constant) => new(constant);

    public Color Evaluate(RandomSource rng) => random ? Color.LerpUnclamped(min, max, rng.Value()) : max;
}

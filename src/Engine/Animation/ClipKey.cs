namespace Engine;

/// <summary>
/// One key of a clip curve: a value at a time. A stepped key holds its value until the next key;
/// a linear key blends towards the next one. Int and bool curves are always stepped.
/// </summary>
public readonly struct ClipKey<T>
{
    public ClipKey(float time, T value, bool stepped = false)
    {
        this.time = time;
        this.value = value;
        this.stepped = stepped;
    }

    public readonly float time;
    public readonly T value;
    public readonly bool stepped;

    public override string ToString() => FormattableString.Invariant($"{time}: {value}{(stepped ? " (stepped)" : "")}");
}

/// <summary>Short forms for clip keys: <c>Key.At(0.5f, Color.white)</c>, <c>Key.Step(1f, 2f)</c>.</summary>
public static class Key
{
    /// <summary>A key that blends linearly to the next one (for int and bool values: a step).</summary>
    public static ClipKey<T> At<T>(float time, T value) => new(time, value, false);

    /// <summary>A key that holds its value until the next key.</summary>
    public static ClipKey<T> Step<T>(float time, T value) => new(time, value, true);
}

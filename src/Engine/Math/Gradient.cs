namespace Engine;

[Serializable]
public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time) { this.color = color; this.time = time; }
}

[Serializable]
public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time) { this.alpha = alpha; this.time = time; }
}

public enum GradientMode
{
    /// <summary>Colours and alphas blend linearly between keys.</summary>
    Blend,
    /// <summary>Each key's value holds until the next key's time.</summary>
    Fixed,
}

/// <summary>
/// A colour over time 0..1 from separate colour and alpha keys, each held flat beyond its first and last key.
/// With no keys it is opaque white.
/// </summary>
[Serializable]
public sealed class Gradient
{
    [SerializeField] GradientColorKey[] _colorKeys = [];
    [SerializeField] GradientAlphaKey[] _alphaKeys = [];
    public GradientMode mode = GradientMode.Blend;

    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set { _colorKeys = (GradientColorKey[])value.Clone(); Array.Sort(_colorKeys, (a, b) => a.time.CompareTo(b.time)); }
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set { _alphaKeys = (GradientAlphaKey[])value.Clone(); Array.Sort(_alphaKeys, (a, b) => a.time.CompareTo(b.time)); }
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    public Color Evaluate(float time)
    {
        var c = Color.white;
        var ck = _colorKeys;
        if (ck.Length > 0)
        {
            int i = 0;
            while (i < ck.Length - 1 && ck[i + 1].time < time) i++;
            c = i == ck.Length - 1 || time <= ck[i].time ? ck[i].color
                : Color.LerpUnclamped(ck[i].color, ck[i + 1].color, Share(time, ck[i].time, ck[i + 1].time));
        }
        var ak = _alphaKeys;
        float alpha = 1f;
        if (ak.Length > 0)
        {
            int i = 0;
            while (i < ak.Length - 1 && ak[i + 1].time < time) i++;
            alpha = i == ak.Length - 1 || time <= ak[i].time ? ak[i].alpha
                : Mathf.LerpUnclamped(ak[i].alpha, ak[i + 1].alpha, Share(time, ak[i].time, ak[i + 1].time));
        }
        c.a = alpha;
        return c;
    }

    // How far time lies between two key times; a fixed gradient holds the earlier key up to the later key's time.
    float Share(float time, float from, float to)
    {
        if (mode == GradientMode.Fixed) return time >= to ? 1f : 0f;
        return to > from ? (time - from) / (to - from) : 1f;
    }
}

namespace Bone2D;

public sealed partial class Slot
{
    /// <summary>How a slot's displays blend; the factors go into the display materials' "_BlendSrc" and "_BlendDst".</summary>
    public enum BlendMode
    {
        Normal = 0,
        Add = 1,
        Erase = 2,
        Multiply = 3,
        Screen = 4,
        Mask = 5,
        Below = 6,
        None = 7,
    }

    // Blend-factor codes: Zero 0, One 1, DstColor 2, SrcColor 3, OneMinusDstColor 4, SrcAlpha 5,
    // OneMinusSrcColor 6, DstAlpha 7, OneMinusDstAlpha 8, SrcAlphaSaturate 9, OneMinusSrcAlpha 10.
    // Per mode: premultiplied source, premultiplied destination, straight source, straight destination.
    static readonly int[,] s_factors =
    {
        { 1, 10, 5, 10 },   // Normal
        { 1, 1, 5, 7 },     // Add (straight alpha adds by destination alpha)
        { 0, 10, 0, 10 },   // Erase
        { 2, 10, 2, 10 },   // Multiply
        { 1, 6, 5, 1 },     // Screen
        { 0, 5, 0, 5 },     // Mask
        { 8, 7, 8, 7 },     // Below
        { 1, 0, 1, 0 },     // None
    };

    int Factor(int column)
    {
        int mode = (int)m_blendMode;
        if (mode < 0 || mode >= s_factors.GetLength(0)) return column == 0 ? 5 : 10;
        bool pre = armature.IsAlive() && armature.preMultiplyAlpha;
        return s_factors[mode, (pre ? 0 : 2) + column];
    }

    public int GetSrcFactor() => Factor(0);
    public int GetDstFactor() => Factor(1);

    /// <summary>The mode of an exported blend-mode name (exact, lower case); any other text is Normal.</summary>
    public static BlendMode ConvertBlendMode(string? blendMode) => blendMode switch
    {
        "add" or "additive" => BlendMode.Add,
        "erase" => BlendMode.Erase,
        "multiply" => BlendMode.Multiply,
        "screen" => BlendMode.Screen,
        "mask" => BlendMode.Mask,
        "below" => BlendMode.Below,
        "none" => BlendMode.None,
        _ => BlendMode.Normal,
    };
}

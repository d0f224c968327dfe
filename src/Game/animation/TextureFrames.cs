namespace Bone2D;

/// <summary>The atlas of an armature: one record per picture, and the atlas materials (the first decides the alpha mode).</summary>
public sealed class TextureFrames : EngineObject
{
    public TextureFrame[]? frames;
    public Material?[]? materials;

    /// <summary>The first record of that name; null when there is none.</summary>
    public TextureFrame? GetTextureFrame(string? name)
    {
        if (frames == null) return null;
        foreach (var f in frames)
            if (f != null && string.Equals(f.name, name, StringComparison.Ordinal)) return f;
        return null;
    }
}

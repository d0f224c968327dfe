namespace Bone2D;

/// <summary>Texture coordinates of a mesh display: picture-relative (0..1) coordinates mapped into the picture's atlas region.</summary>
internal static class MeshUv
{
    public static Vector2[] Map(TextureFrame f, Vector2[] uvs)
    {
        var r = f.rect;
        float aw = f.atlasTextureSize.X, ah = f.atlasTextureSize.Y;
        var result = new Vector2[uvs.Length];
        if (aw <= 0f || ah <= 0f) return result;
        for (int i = 0; i < uvs.Length; i++)
        {
            var (u, v) = (uvs[i].X, uvs[i].Y);
            if (f.isRotated) (u, v) = (1f - v, u);
            result[i] = new Vector2((r.x + u * r.width) / aw, (ah - r.y - r.height + v * r.height) / ah);
        }
        return result;
    }
}

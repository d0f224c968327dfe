namespace Engine;

public enum SpriteDrawMode { Simple = 0 }

/// <summary>
/// Draws a sprite as a textured quad around its pivot, tinted by <see cref="color"/>, mirrored by the flips.
/// The full 3D pose of the object is projected, so a half turn about y shows the sprite mirrored.
/// A "_MainTex" in the property block replaces the sprite's texture.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;

    public override Bounds bounds
    {
        get
        {
            if (sprite == null) return new Bounds(transform.position, Vector3.Zero);
            var b = sprite.bounds;
            var min = b.min; var max = b.max;
            if (flipX) (min.X, max.X) = (-max.X, -min.X);
            if (flipY) (min.Y, max.Y) = (-max.Y, -min.Y);
            return WorldBounds(transform.localToWorldMatrix, min, max);
        }
    }

    /// <summary>The sprite's size in local units.</summary>
    public Vector2 size => sprite == null ? Vector2.Zero : new Vector2(sprite.rect.width, sprite.rect.height) / sprite.pixelsPerUnit;

    internal override void Draw(DrawContext dc)
    {
        var s = sprite;
        if (s == null || !s.IsAlive() || !s.texture.IsAlive()) return;
        var block = Block;
        Texture tex = s.texture;
        if (block != null && block.TryGetTexture("_MainTex", out var over) && over.IsAlive()) tex = over!;

        float ppu = s.pixelsPerUnit;
        var piv = s.pivotPixels;
        float x0 = -piv.X / ppu, x1 = (s.rect.width - piv.X) / ppu;
        float y0 = -piv.Y / ppu, y1 = (s.rect.height - piv.Y) / ppu;
        if (flipX) { x0 = -x0; x1 = -x1; }
        if (flipY) { y0 = -y0; y1 = -y1; }
        var uv = s.uvRect;
        dc.DrawQuad(x0, y0, x1, y1, uv.min, uv.max, color, transform.localToWorldMatrix, tex, MaterialAt(0), block);
    }
}

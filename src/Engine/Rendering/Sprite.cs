namespace Engine;

public enum SpriteMeshType { FullRect = 0, Tight = 1 }

/// <summary>
/// A rectangle of a texture drawn as a quad: <see cref="rect"/> in texture pixels (origin bottom-left),
/// <see cref="pivot"/> normalised within the rectangle, <see cref="pixelsPerUnit"/> texture pixels per world unit,
/// <see cref="border"/> the nine-slice insets in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite : EngineObject
{
    public Texture2D texture { get; private set; } = null!;
    public Rect rect { get; private set; }
    public Vector2 pivot { get; private set; }
    public float pixelsPerUnit { get; private set; } = 100f;
    public Vector4 border { get; private set; }
    public uint extrude { get; private set; }
    public SpriteMeshType meshType { get; private set; }

    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 pivotPixels => new(pivot.X * rect.width, pivot.Y * rect.height);
    public Rect textureRect => rect;
    /// <summary>Sprites here are never packed into shared atlases at run time.</summary>
    public bool packed => false;

    /// <summary>The sprite's box in its own space (world units, pivot at the origin).</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector2(rect.width, rect.height) / pixelsPerUnit;
            var center = (new Vector2(rect.width * 0.5f, rect.height * 0.5f) - pivotPixels) / pixelsPerUnit;
            return new Bounds(new Vector3(center, 0), new Vector3(size, 0));
        }
    }

    /// <summary>The rectangle in texture coordinates (0..1, origin bottom-left).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, uint extrude = 0,
        SpriteMeshType meshType = SpriteMeshType.Tight, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelsPerUnit <= 0) pixelsPerUnit = 100f;
        return new Sprite
        {
            texture = texture,
            rect = rect,
            pivot = pivot,
            pixelsPerUnit = pixelsPerUnit,
            extrude = extrude,
            meshType = meshType,
            border = border,
            name = texture.name,
        };
    }

    /// <summary>A sprite of the whole texture with a centred pivot at 100 pixels per unit.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
}

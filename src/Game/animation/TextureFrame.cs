namespace Bone2D;

/// <summary>
/// One picture of an armature's atlas: where it lies in the atlas texture and how it sits in its full frame.
/// Records belong to their atlas and are shared by reference (copies of a display keep pointing at them).
/// </summary>
public sealed class TextureFrame
{
    /// <summary>Picture name, the lookup key.</summary>
    public string name = "";
    /// <summary>The atlas texture.</summary>
    public Texture? texture;
    /// <summary>The picture's region in the atlas in pixels, x from the left, y from the top; width and height as stored (turned when rotated).</summary>
    public Rect rect;
    /// <summary>x, y: the trim offset of the picture in its full frame (0 or negative); width, height: the full, untrimmed size.</summary>
    public Rect frameSize;
    /// <summary>World material of the picture.</summary>
    public Material? material;
    /// <summary>Canvas material of the picture.</summary>
    public Material? uiMaterial;
    /// <summary>Atlas width and height in pixels.</summary>
    public Vector2 atlasTextureSize;
    /// <summary>The picture is stored turned by 90 degrees in the atlas.</summary>
    public bool isRotated;

    /// <summary>Pixels that place the trimmed picture so that its full frame is centred on the origin.</summary>
    public Vector3 frameOffset => new(
        (rect.width - frameSize.width) / 2f - frameSize.x,
        frameSize.y + (frameSize.height - rect.height) / 2f,
        0f);
}

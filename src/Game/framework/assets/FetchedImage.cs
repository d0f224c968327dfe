namespace Game.Framework;

/// <summary>
/// Turns the bytes of a finished assets-folder fetch into a texture, and a texture into a sprite over the
/// whole picture. The one decoding step shared by the page, view and popup preloads and the loaders.
/// </summary>
public static class FetchedImage
{
    /// <summary>
    /// The picture of a finished fetch, or null with the reason: the fetch's own error text, or that the bytes
    /// are no picture. <paramref name="reversed"/> marks a byte-reversed copy, which is turned back first.
    /// </summary>
    public static Texture2D? Decode(FileRequest fetch, bool readable, string name, bool reversed, out string? error)
    {
        if (!string.IsNullOrEmpty(fetch.error))
        {
            error = fetch.error;
            return null;
        }
        var tex = reversed ? Texture2D.Decode(ResManager.ReverseBytes(fetch.bytes), readable, name) : Texture2D.Decode(fetch, readable, name);
        error = !tex.IsAlive() ? "not a picture: " + fetch.url : null;
        return tex;
    }

    /// <summary>A sprite over the whole texture at 100 pixels per unit, named like the texture.</summary>
    public static Sprite WholeSprite(Texture2D tex, Vector2 pivot, uint extrude = 0, SpriteMeshType meshType = SpriteMeshType.FullRect)
    {
        var sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), pivot, 100f, extrude, meshType);
        sprite.name = tex.name;
        return sprite;
    }
}

/*
 * Gives the store two loaders: one decodes a picture file into a texture, the other builds a
 * sprite on the texture the store caches for that path.
 */
namespace Engine;

/// <summary>Reads pictures of the resource store as textures and as whole-picture sprites.</summary>
internal sealed class PictureLoaders : IResourceLoaderSource
{
    static readonly string[] Extensions = { "png", "jpg", "jpeg" };

    public void Register(ResourceStore store)
    {
        store.RegisterLoader<Texture2D>(Extensions, (full, path) =>
        {
            // Pixels are waiting only while PreloadPictures loads this very file; otherwise, or
            // when decoding ahead came out empty, the file is decoded here.
            var tex = store.TakeDecoded(full, out var ahead) && ahead.Pixels != null
                ? Texture2D.FromDecoded(ahead.Pixels, ahead.Raster, LastSegment(path))
                : Texture2D.Decode(File.ReadAllBytes(full), readable: true, name: LastSegment(path));
            if (tex == null) Log.Warning($"Resources: '{path}' is not a readable picture");
            return tex;
        });
        // A sprite shares the store's texture of the same path.
        store.RegisterLoader<Sprite>(Extensions, (full, path) =>
        {
            var tex = store.Load<Texture2D>(path);
            // On null the store goes on to the next extension.
            if (tex == null) return null;
            var sprite = Sprite.Create(tex);
            sprite.name = LastSegment(path);
            return sprite;
        });
    }

    static string LastSegment(string path)
    {
        // "ui/star" gives "star"; without a slash the path is returned whole.
        int slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }
}

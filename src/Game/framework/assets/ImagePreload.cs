using System.Collections;

namespace Game.Framework;

/// <summary>
/// Reads one preload record of a page, view or popup into its tables by path: sprites and textures from the
/// resource store as the store holds them, pictures of the assets folder decoded into new textures (and
/// whole-picture sprites). A record whose path the matching table holds already is skipped. The images made
/// from fetched files are added to <c>owned</c>, so that only those are ever destroyed.
/// </summary>
public static class ImagePreload
{
    public static IEnumerator Read(BasePageManager.Asset a, Dictionary<string, Sprite?> sprites,
        Dictionary<string, Texture2D?> textures, ISet<EngineObject> owned)
    {
        if (a.folder == BasePageManager.AssetPath.Resources)
        {
            switch (a.type)
            {
                case BasePageManager.AssetType.Sprite when !sprites.ContainsKey(a.path):
                {
                    var req = Resources.LoadAsync<Sprite>(a.path);
                    yield return req;
                    sprites[a.path] = req.asset as Sprite;      // an empty entry when the store has none
                    break;
                }
                case BasePageManager.AssetType.Texture2D when !textures.ContainsKey(a.path):
                {
                    var req = Resources.LoadAsync<Texture2D>(a.path);
                    yield return req;
                    textures[a.path] = req.asset as Texture2D;
                    break;
                }
                case BasePageManager.AssetType.Sprites when !textures.ContainsKey(a.path):
                {
                    var all = Resources.LoadAll<Sprite>(a.path);
                    foreach (var s in all) sprites[a.path + "/" + s.name] = s;
                    if (all.Length > 0) textures[a.path] = all[0].texture;
                    break;
                }
            }
            yield break;
        }

        // Sheets come from the resource store only.
        if (a.type == BasePageManager.AssetType.Sprites) yield break;
        bool held = a.type == BasePageManager.AssetType.Sprite ? sprites.ContainsKey(a.path) : textures.ContainsKey(a.path);
        if (held) yield break;
        using var fetch = new FileRequest(ResManager.streamingAssetPath + a.path);
        yield return fetch;
        var tex = FetchedImage.Decode(fetch, a.readable, a.path, false, out var error);
        if (!tex.IsAlive())
        {
            Log.Error(error!);
            yield break;
        }
        tex.wrapMode = a.warpMode == BasePageManager.Wrap.Repeat ? TextureWrapMode.Repeat : TextureWrapMode.Clamp;
        tex.filterMode = FilterMode.Bilinear;
        textures[a.path] = tex;
        owned.Add(tex);
        if (a.type == BasePageManager.AssetType.Sprite)
        {
            var sprite = FetchedImage.WholeSprite(tex, a.pivot, 0, a.meshType);
            sprites[a.path] = sprite;
            owned.Add(sprite);
        }
    }
}

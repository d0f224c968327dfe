using System.Collections;
using System.Runtime.CompilerServices;

namespace Game.Framework;

/// <summary>
/// Loads one image by path, from the resource store or the assets folder, and hands it over: as a sprite at
/// once, on a sprite renderer, on a UI image, or to a callback as a sprite or a texture. Nothing is cached;
/// every call loads again. The routines run on a component of the caller.
/// <para>
/// A failed assets-folder fetch is logged and changes nothing on the renderer or image; the plain callbacks
/// still run, the sprite and texture callbacks get nothing. Only pictures this loader put on an image itself
/// are ever destroyed by it, when it replaces them.
/// </para>
/// </summary>
public static class SpriteLoader
{
    public enum ResourceType { Resources = 0, StreamingAssets = 1 }

    /// <summary>The pictures this loader made from fetched files and put on images, per run.</summary>
    sealed class Made : IEngineService
    {
        public readonly ConditionalWeakTable<EngineObject, object> objects = new();
        public void Attach(EngineContext context) { }
    }

    static readonly object s_mark = new();
    static readonly Vector2 s_centre = new(0.5f, 0.5f);

    /// <summary>A sprite over the store's texture at <paramref name="url"/>, or null when the store has none.</summary>
    public static Sprite? LoadSprite(string url)
    {
        var tex = Resources.Load<Texture2D>(url);
        return !tex.IsAlive() ? null : FetchedImage.WholeSprite(tex, s_centre);
    }

    /// <summary>Shows the image on the object's sprite renderer, then calls <paramref name="callBack"/>.</summary>
    public static IEnumerator LoadTexture(ResourceType type, string url, GameObject gameObject, Action? callBack)
    {
        if (type is not (ResourceType.Resources or ResourceType.StreamingAssets)) yield break;
        var sr = gameObject.GetComponent<SpriteRenderer>();
        Image? image = null;
        if (!sr.IsAlive())
        {
            yield return null;
            // Still no renderer: a UI image on the object shows the picture instead.
            if (gameObject.IsAlive()) image = gameObject.GetComponent<Image>();
        }
        Sprite? sprite = null;
        if (type == ResourceType.Resources) sprite = LoadSprite(url);
        else
        {
            var fetch = Fetch(url, t => sprite = FetchedImage.WholeSprite(t, s_centre));
            while (fetch.MoveNext()) yield return fetch.Current;
        }
        if (sprite.IsAlive())
        {
            if (sr.IsAlive()) sr!.sprite = sprite;
            else if (image.IsAlive()) Show(image!, sprite, type == ResourceType.StreamingAssets);
            else Discard(sprite, type == ResourceType.StreamingAssets);
        }
        callBack?.Invoke();
    }

    /// <summary>Shows the image on a UI image, then calls <paramref name="callBack"/>. A fetched picture replaces,
    /// and destroys, one this loader put there before.</summary>
    public static IEnumerator LoadTexture(ResourceType type, string url, Image image, Action? callBack)
    {
        if (type is not (ResourceType.Resources or ResourceType.StreamingAssets)) yield break;
        Sprite? sprite = null;
        if (type == ResourceType.Resources) sprite = LoadSprite(url);
        else
        {
            var fetch = Fetch(url, t => sprite = FetchedImage.WholeSprite(t, s_centre));
            while (fetch.MoveNext()) yield return fetch.Current;
        }
        if (sprite.IsAlive())
        {
            if (image.IsAlive()) Show(image, sprite, type == ResourceType.StreamingAssets);
            else Discard(sprite, type == ResourceType.StreamingAssets);
        }
        callBack?.Invoke();
    }

    /// <summary>Passes the image to <paramref name="callBack"/> as a sprite (null when there is none).</summary>
    public static IEnumerator LoadTexture(ResourceType type, string url, Action<Sprite?>? callBack)
    {
        switch (type)
        {
            case ResourceType.Resources:
                callBack?.Invoke(LoadSprite(url));
                break;
            case ResourceType.StreamingAssets:
                Sprite? sprite = null;
                var fetch = Fetch(url, t => sprite = FetchedImage.WholeSprite(t, s_centre));
                while (fetch.MoveNext()) yield return fetch.Current;
                callBack?.Invoke(sprite);
                break;
        }
    }

    /// <summary>Passes the image to <paramref name="callBack"/> as a texture. A store path with no texture
    /// calls nothing; a failed fetch passes null.</summary>
    public static IEnumerator LoadTexture(ResourceType type, string url, Action<Texture2D?>? callBack)
    {
        switch (type)
        {
            case ResourceType.Resources:
                var stored = Resources.Load<Texture2D>(url);
                if (stored.IsAlive()) callBack?.Invoke(stored);
                break;
            case ResourceType.StreamingAssets:
                Texture2D? tex = null;
                var fetch = Fetch(url, t => tex = t);
                while (fetch.MoveNext()) yield return fetch.Current;
                callBack?.Invoke(tex);
                break;
        }
    }

    /// <summary>Fetches assets folder + <paramref name="url"/> and decodes it without a readable copy; a
    /// failure is logged and delivers nothing.</summary>
    static IEnumerator Fetch(string url, Action<Texture2D> done)
    {
        using var fetch = new FileRequest(ResManager.streamingAssetPath + url);
        yield return fetch;
        var tex = FetchedImage.Decode(fetch, false, url, false, out var error);
        if (!tex.IsAlive())
        {
            Log.Error("SpriteLoader: " + error);
            yield break;
        }
        done(tex);
    }

    /// <summary>Drops a picture that found no target: a fetched one goes with its texture, a store texture stays.</summary>
    static void Discard(Sprite sprite, bool fetched)
    {
        if (fetched) EngineObject.DestroyImmediate(sprite.texture);
        EngineObject.DestroyImmediate(sprite);
    }

    /// <summary>Puts a sprite on an image. A fetched one first destroys the picture this loader put there before.</summary>
    static void Show(Image image, Sprite sprite, bool fetched)
    {
        if (fetched)
        {
            var made = EngineContext.Current.Service<Made>().objects;
            var old = image.sprite;
            if (old.IsAlive() && made.Remove(old))
            {
                if (old.texture.IsAlive() && made.Remove(old.texture)) EngineObject.DestroyImmediate(old.texture);
                EngineObject.DestroyImmediate(old);
            }
            made.AddOrUpdate(sprite, s_mark);
            made.AddOrUpdate(sprite.texture, s_mark);
        }
        image.sprite = sprite;
    }
}

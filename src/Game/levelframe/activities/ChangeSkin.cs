using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>
/// Loads pictures ("skins") by path and puts them where the game shows or paints them: on UI images and sprite
/// renderers, as the source of paint canvases and painting tools, and as the frame of frame displays and slots
/// chosen by an icon's number. Pictures come from the assets folder (or, for <see cref="LoadTexture(ResourceType, string, Image, Action)"/>,
/// the resource store). The routines run on the caller's routine runner.
/// <para>
/// A picture that this loader put on a target is destroyed when the next one replaces it; pictures it did not
/// make (a page's cached sprites, authored pictures) are only replaced. A fetch that fails leaves the target as
/// it was, is logged, and the callback still runs.
/// </para>
/// </summary>
public sealed class ChangeSkin
{
    public enum ResourceType
    {
        Resources = 0,
        StreamingAssets = 1,
    }

    const string IconError = "-----icon erro";

    static class Holder
    {
        internal static readonly ChangeSkin Instance = new();
    }

    /// <summary>The pictures this loader made, per run.</summary>
    sealed class Made : IEngineService
    {
        public readonly ConditionalWeakTable<EngineObject, object> objects = new();
        public void Attach(EngineContext context) { }
    }

    static readonly object s_mark = new();
    static readonly Vector2 s_centre = new(0.5f, 0.5f);

    ChangeSkin() { }

    public static ChangeSkin GetInstance() => Holder.Instance;

    static ConditionalWeakTable<EngineObject, object> MadeObjects => EngineContext.Current.Service<Made>().objects;

    // ---- onto images and sprite renderers -------------------------------------------------

    /// <summary>Puts the picture <paramref name="url"/> on a UI image, then runs <paramref name="callBack"/>.</summary>
    public static IEnumerator LoadTexture(ResourceType type, string url, Image iamge, Action? callBack) =>
        Load(type, url, s => { if (iamge.IsAlive()) Replace(iamge.sprite, s, x => iamge.sprite = x); }, callBack);

    /// <summary>Puts the picture <paramref name="url"/> on a sprite renderer, then runs <paramref name="callBack"/>.</summary>
    public static IEnumerator LoadTexture(ResourceType type, string url, SpriteRenderer iamge, Action? callBack) =>
        Load(type, url, s => { if (iamge.IsAlive()) Replace(iamge.sprite, s, x => iamge.sprite = x); }, callBack);

    static IEnumerator Load(ResourceType type, string url, Action<Sprite> show, Action? callBack)
    {
        switch (type)
        {
            case ResourceType.Resources:
            {
                var tex = Resources.Load<Texture2D>(url);
                // The store keeps its texture; only the sprite over it is this loader's.
                if (tex.IsAlive()) show(Own(Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), s_centre, 100f), withTexture: false));
                callBack?.Invoke();
                yield break;
            }
            case ResourceType.StreamingAssets:
            {
                Texture2D? fetched = null;
                var fetch = Fetch(url, t => fetched = t);
                while (fetch.MoveNext()) yield return fetch.Current;
                if (fetched.IsAlive()) show(Own(FetchedImage.WholeSprite(fetched, s_centre)));
                else Log.Info(IconError);
                callBack?.Invoke();
                yield break;
            }
        }
    }

    /// <summary>Puts the picture at assets folder + <paramref name="url"/> on a sprite renderer; the one shown before stays in memory.</summary>
    public static IEnumerator LoadSprite(string url, SpriteRenderer image)
    {
        Texture2D? fetched = null;
        var fetch = Fetch(url, t => fetched = t);
        while (fetch.MoveNext()) yield return fetch.Current;
        if (fetched.IsAlive() && image.IsAlive()) image.sprite = Own(FetchedImage.WholeSprite(fetched, s_centre));
    }

    // ---- painters, tools, slots -----------------------------------------------------------

    /// <summary>Fetches assets folder + <paramref name="url"/> + ".png" as the source picture of a painter and a painting tool.</summary>
    public IEnumerator ChangeSourceTex(string url, RenderTexturePainter? rtp, ScribbleTool? st)
    {
        Texture2D? fetched = null;
        var fetch = Fetch(url + ".png", t => fetched = t);
        while (fetch.MoveNext()) yield return fetch.Current;
        if (!fetched.IsAlive()) yield break;
        fetched.wrapMode = TextureWrapMode.Clamp;
        Own(fetched);
        if (rtp.IsAlive()) rtp.sourceTexture = fetched;
        if (st.IsAlive()) st.sourceTex = fetched;
    }

    /// <summary>
    /// Fetches each path + ".png" in turn; the picture of path i goes to painter i and tool i (arrays shorter
    /// than the paths leave the rest out).
    /// </summary>
    public IEnumerator ChangeSourceTexs(string[] url, RenderTexturePainter?[]? rtps, ScribbleTool?[]? sts)
    {
        for (int i = 0; i < url.Length; i++)
        {
            var rtp = rtps != null && i < rtps.Length ? rtps[i] : null;
            var st = sts != null && i < sts.Length ? sts[i] : null;
            var one = ChangeSourceTex(url[i], rtp, st);
            while (one.MoveNext()) yield return one.Current;
        }
    }

    public void ChangeCanvas(RenderTexturePainter rtp, int weith, int height)
    {
        if (!rtp.IsAlive()) return;
        rtp.canvasWidth = weith;
        rtp.canvasHeight = height;
    }

    /// <summary>Fetches assets folder + <paramref name="url"/> + ".png" onto a sprite renderer.</summary>
    public IEnumerator ChangeSpriteRender(string url, SpriteRenderer sp)
    {
        Texture2D? fetched = null;
        var fetch = Fetch(url + ".png", t => fetched = t);
        while (fetch.MoveNext()) yield return fetch.Current;
        if (!fetched.IsAlive()) yield break;
        fetched.wrapMode = TextureWrapMode.Clamp;
        if (sp.IsAlive()) Replace(sp.sprite, Own(FetchedImage.WholeSprite(fetched, s_centre)), x => sp.sprite = x);
    }

    /// <summary>Starts the sprite loader for assets folder + <paramref name="url"/> + ".png" on the image's object and ends a frame later.</summary>
    public IEnumerator ChangeSpriteRenderSP(string url, Image sp)
    {
        Log.Info(url + ".png");
        if (sp.IsAlive()) sp.StartCoroutine(SpriteLoader.LoadTexture(SpriteLoader.ResourceType.StreamingAssets, url + ".png", sp.gameObject, null));
        yield return null;
    }

    /// <summary>Shows frame N − 1 of a frame display, N being the number after the last "_" of the icon's name.</summary>
    public void ChangePicWithIcon(GameObject go, DisplaySpriteFrames spriteDisplayIndex)
    {
        if (IconNumber(go, out int n) && spriteDisplayIndex.IsAlive()) spriteDisplayIndex.displayIndex = n - 1;
    }

    /// <summary>Shows display N of a slot, N being the number after the last "_" of the icon's name.</summary>
    public void ChangePicWithIcon(GameObject go, Bone2D.Slot slot)
    {
        if (IconNumber(go, out int n) && slot.IsAlive()) slot.displayIndex = n;
    }

    /// <summary>Stops the tool's drag, fills the canvas with its source, resets it and runs <paramref name="callBack"/>.</summary>
    public void PaintOver(BaseTool? tool, RenderTexturePainter? rtp, Action? callBack)
    {
        if (tool.IsAlive()) tool.SetDragEnable(false);
        if (rtp.IsAlive())
        {
            rtp.FillCanvas();
            rtp.ResetCanvas();
        }
        callBack?.Invoke();
    }

    /// <summary>The number after the last "_" of the object's name; a name without one is logged.</summary>
    static bool IconNumber(GameObject? go, out int n)
    {
        n = 0;
        if (!go.IsAlive()) return false;
        var name = go.name;
        int cut = name.LastIndexOf('_');
        if (cut >= 0 && int.TryParse(name.AsSpan(cut + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out n)) return true;
        Log.Error($"ChangePicWithIcon: the icon name '{name}' has no number after its last '_'");
        return false;
    }

    // ---- fetching and ownership -----------------------------------------------------------

    /// <summary>Fetches assets folder + <paramref name="url"/> and decodes it; a failure is logged and delivers nothing.</summary>
    static IEnumerator Fetch(string url, Action<Texture2D> done)
    {
        using var fetch = FileRequest.Picture(ResManager.streamingAssetPath + url);
        yield return fetch;
        var tex = FetchedImage.Decode(fetch, false, url, false, out var error);
        if (!tex.IsAlive())
        {
            Log.Warning("ChangeSkin: " + error);
            yield break;
        }
        done(tex);
    }

    static T Own<T>(T obj, bool withTexture = true) where T : EngineObject
    {
        MadeObjects.AddOrUpdate(obj, s_mark);
        if (withTexture && obj is Sprite s && s.texture.IsAlive()) MadeObjects.AddOrUpdate(s.texture, s_mark);
        return obj;
    }

    /// <summary>Shows the new sprite; the old one, and its picture, go only when this loader made them.</summary>
    static void Replace(Sprite? old, Sprite next, Action<Sprite> set)
    {
        set(next);
        if (!old.IsAlive() || ReferenceEquals(old, next)) return;
        var made = MadeObjects;
        if (!made.Remove(old)) return;
        var tex = old.texture;
        if (tex.IsAlive() && !ReferenceEquals(tex, next.texture) && made.Remove(tex)) EngineObject.DestroyImmediate(tex);
        EngineObject.DestroyImmediate(old);
    }
}

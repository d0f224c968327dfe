/*
 * Tests how pictures reach a sprite, a renderer, a UI image or a callback, either from the
 * resource store or from a folder of streamed files. WithSkinPictures supplies the test pictures,
 * and a runner object drives the loader's coroutines. Store loads finish inside StartCoroutine,
 * while file loads need frames, so tests wait for those with RunUntil and a counter. Much of the
 * checking concerns ownership: which sprites and textures the loader may destroy, and that a
 * target's callback comes even when loading fails.
 */
using System.Collections;
using Game.Framework;
using static Game.Framework.SpriteLoader;
using static Game.Tests.Framework.AssetFolderFixture;

namespace Game.Tests.Framework;

public class SpriteLoaderTests
{
    [Fact]
    public void LoadSprite_makes_a_whole_picture_sprite_over_the_store_texture()
    {
        using var f = WithSkinPictures();
        var s = LoadSprite("pics/wide")!;
        Assert.Equal(new Rect(0, 0, 512, 256), s.rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), s.pivot);
        // 512 × 256 pixels at 100 pixels per unit give 5.12 × 2.56 units.
        Assert.Equal(new Vector3(5.12f, 2.56f, 0f), s.bounds.size);
        // The sprite shares the store's own texture and holds no copy, so destroying that texture
        // through the sprite would harm other users.
        Assert.Same(Resources.Load<Texture2D>("pics/wide"), s.texture);
        Assert.Null(LoadSprite("pics/none"));
    }

    public static TheoryData<ResourceType, string, int?> RendererCases => new()
    {
        // source, path, width shown afterwards (null: the authored sprite stays)
        { ResourceType.Resources, "pics/wide", 512 },
        { ResourceType.Resources, "pics/none", null },
        { ResourceType.StreamingAssets, "skins/a.png", 4 },
        { ResourceType.StreamingAssets, "skins/missing.png", null },
        { ResourceType.StreamingAssets, "../outside.png", null },
    };

    [Theory]
    [MemberData(nameof(RendererCases))]
    public void The_renderer_variant_shows_what_it_found_and_always_calls_back(ResourceType type, string url, int? width)
    {
        using var f = WithSkinPictures();
        var go = new GameObject("skin");
        var sr = go.AddComponent<SpriteRenderer>();
        var authored = Sprite.Create(new Texture2D(3, 3));
        sr.sprite = authored;
        int calls = 0;
        NewRunner().StartCoroutine(LoadTexture(type, url, go, () => calls++));
        // The store branch never yields before its callback, so the count is 1 as soon as
        // StartCoroutine returns.
        if (type == ResourceType.Resources) Assert.Equal(1, calls);         // finished while being started
        Assert.True(f.RunUntil(() => calls == 1));
        // Two further frames would expose a callback that is made twice.
        f.Frames(2);
        Assert.Equal(1, calls);
        if (width == null) Assert.Same(authored, sr.sprite);
        else Assert.Equal(width.Value, sr.sprite!.rect.width);
        Assert.True(authored.IsAlive());
        // A failed file load logs one error, and the path leading out of the folder counts as such
        // a failure. A missing store picture stays silent, as does any success.
        Assert.Equal(width == null && type == ResourceType.StreamingAssets ? 1 : 0, f.Log.Errors.Count(e => e.Contains("SpriteLoader")));
    }

    [Fact]
    public void The_renderer_variant_on_a_UI_image_object_shows_the_picture_on_the_image()
    {
        using var f = WithSkinPictures();
        // The object has an Image and no SpriteRenderer, so the object variant must fall back to
        // the image.
        var go = new GameObject("icon", typeof(RectTransform));
        var image = go.AddComponent<Image>();
        bool done = false;
        NewRunner().StartCoroutine(LoadTexture(ResourceType.StreamingAssets, "skins/b.png", go, () => done = true));
        Assert.True(f.RunUntil(() => done));
        Assert.Equal(6, image.sprite!.rect.width);
    }

    [Fact]
    public void The_image_variant_replaces_only_pictures_it_put_there_itself()
    {
        using var f = WithSkinPictures();
        var image = new GameObject("icon", typeof(RectTransform)).AddComponent<Image>();
        var authored = Sprite.Create(new Texture2D(3, 3));
        image.sprite = authored;
        var runner = NewRunner();
        int calls = 0;
        // Wraps the image overload so that the steps below share one image and one counter; the
        // expected count rises by one per load.
        IEnumerator Load(ResourceType t, string url) => LoadTexture(t, url, image, () => calls++);

        // The first load takes the place of a sprite the loader did not make, so that sprite and
        // its texture must survive.
        runner.StartCoroutine(Load(ResourceType.StreamingAssets, "skins/a.png"));
        Assert.True(f.RunUntil(() => calls == 1));
        Assert.True(authored.IsAlive() && authored.texture.IsAlive());      // not ours: left alone
        var first = image.sprite!;

        runner.StartCoroutine(Load(ResourceType.StreamingAssets, "skins/missing.png"));
        Assert.True(f.RunUntil(() => calls == 2));
        Assert.Same(first, image.sprite);                                    // a failed fetch changes nothing

        // The second successful file load replaces the loader's own sprite, and both that sprite
        // and its texture are destroyed to free their memory.
        runner.StartCoroutine(Load(ResourceType.StreamingAssets, "skins/b.png"));
        Assert.True(f.RunUntil(() => calls == 3));
        Assert.False(first.IsAlive());
        Assert.False(first.texture.IsAlive());
        var second = image.sprite!;
        Assert.Equal(6, second.rect.width);
        // The texture keeps no CPU copy of its pixels, so reading them back from a loaded skin is
        // not possible.
        Assert.False(second.texture.isReadable);

        runner.StartCoroutine(Load(ResourceType.Resources, "pics/wide"));
        Assert.Equal(4, calls);
        Assert.True(second.IsAlive());                                       // the store branch leaves the old one
        var store = image.sprite!;
        // The sprite now on the image came from the store, whose texture is shared. Destroying it
        // would break later loads of the same path, which the last assertion tries.
        runner.StartCoroutine(Load(ResourceType.StreamingAssets, "skins/a.png"));
        Assert.True(f.RunUntil(() => calls == 5));
        Assert.True(store.texture.IsAlive());                                // a store texture is never destroyed
        Assert.Same(store.texture, Resources.Load<Texture2D>("pics/wide"));
    }

    [Fact]
    public void A_target_gone_before_the_fetch_ends_still_gets_its_callback()
    {
        using var f = WithSkinPictures();
        var image = new GameObject("icon", typeof(RectTransform)).AddComponent<Image>();
        var go = new GameObject("skin");
        go.AddComponent<SpriteRenderer>();
        var runner = NewRunner();
        int calls = 0;
        runner.StartCoroutine(LoadTexture(ResourceType.StreamingAssets, "skins/a.png", image, () => calls++));
        runner.StartCoroutine(LoadTexture(ResourceType.StreamingAssets, "skins/a.png", go, () => calls++));
        // Both targets vanish after their loads have started and before a frame has run. The
        // loader has to notice this when the file arrives, skip the assignment and still call back
        // without logging an error.
        EngineObject.DestroyImmediate(image.gameObject);
        EngineObject.DestroyImmediate(go);
        Assert.True(f.RunUntil(() => calls == 2));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_callback_variants_pass_a_sprite_or_texture_or_nothing()
    {
        using var f = WithSkinPictures();
        var runner = NewRunner();
        var sprites = new List<Sprite?>();
        var textures = new List<Texture2D?>();
        // The typed lambda parameter selects the overload: Sprite or Texture2D.
        runner.StartCoroutine(LoadTexture(ResourceType.Resources, "pics/wide", (Sprite? s) => sprites.Add(s)));
        runner.StartCoroutine(LoadTexture(ResourceType.Resources, "pics/none", (Sprite? s) => sprites.Add(s)));
        runner.StartCoroutine(LoadTexture(ResourceType.Resources, "pics/wide", (Texture2D? t) => textures.Add(t)));
        runner.StartCoroutine(LoadTexture(ResourceType.Resources, "pics/none", (Texture2D? t) => textures.Add(t)));
        Assert.Equal(2, sprites.Count);
        Assert.Null(sprites[1]);
        // The two callback variants differ for a missing store picture: the sprite one passes
        // null, the texture one does not call at all.
        Assert.Single(textures);                                             // a missing store texture calls nothing

        runner.StartCoroutine(LoadTexture(ResourceType.StreamingAssets, "skins/a.png", (Sprite? s) => sprites.Add(s)));
        runner.StartCoroutine(LoadTexture(ResourceType.StreamingAssets, "skins/missing.png", (Sprite? s) => sprites.Add(s)));
        runner.StartCoroutine(LoadTexture(ResourceType.StreamingAssets, "skins/a.png", (Texture2D? t) => textures.Add(t)));
        runner.StartCoroutine(LoadTexture(ResourceType.StreamingAssets, "skins/a.png", (Texture2D? t) => textures.Add(t)));
        runner.StartCoroutine(LoadTexture(ResourceType.StreamingAssets, "skins/missing.png", (Texture2D? t) => textures.Add(t)));
        // An undefined resource type also calls nothing. The four textures are thus one from the
        // store, two from skins/a.png and one null for the missing file.
        runner.StartCoroutine(LoadTexture((ResourceType)7, "skins/a.png", (Texture2D? t) => textures.Add(t)));
        Assert.True(f.RunUntil(() => sprites.Count == 4 && textures.Count == 4));
        // Extra frames give an unexpected fifth texture callback time to appear.
        f.Frames(2);
        Assert.Equal(4, textures.Count);
        // The indexes below rely on file loads reporting in the order in which they were started.
        Assert.Equal(4, sprites[2]!.rect.width);
        Assert.Null(sprites[3]);
        // The same file asked for twice gives two textures, so one caller can destroy its own
        // without touching the other's.
        Assert.NotSame(textures[1], textures[2]);                            // nothing is shared between calls
        Assert.Equal(4, textures[1]!.width);
        Assert.Null(textures[3]);
    }
}

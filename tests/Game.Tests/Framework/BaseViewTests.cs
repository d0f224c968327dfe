/*
 * Checks how a BaseView preloads pictures: which map a record fills, when the preload counts as
 * done and which images die with the view. WithImages starts a host and writes small files to the
 * assets folder and the resource store; Rec describes a picture to load and NewView hands the
 * records to a new view. A test then calls StartPreLoad and steps frames until isPreloaded,
 * because file loads end in a later frame. The last tests run the view's coroutines directly, with
 * no records.
 */
using Game.Framework;
using static Game.Framework.BasePageManager;

namespace Game.Tests.Framework;

public class BaseViewTests
{
    sealed class View : BaseView { }

    /// <summary>
    /// The defaults describe the common case, a clamped sprite, so a test spells out only what
    /// differs.
    /// </summary>
    static BasePageManager.Asset Rec(string path, AssetPath folder, AssetType type = AssetType.Sprite, Wrap wrap = Wrap.Clamp) =>
        new() { path = path, folder = folder, type = type, warpMode = wrap };

    /// <summary>
    /// The sizes differ (8 x 4, 2 x 2, 4 x 4) so that a test can tell from a rect or width which
    /// picture arrived. "ui/cakes" is a folder of two pictures, for the Sprites records.
    /// </summary>
    static AssetFolderFixture WithImages()
    {
        var f = new AssetFolderFixture();
        f.Put("ui/bg.png", AssetFolderFixture.Png(8, 4));
        f.Put("ui/tile.png", AssetFolderFixture.Png(2, 2));
        f.PutResource("ui/cakes/top", AssetFolderFixture.Png(4, 4));
        f.PutResource("ui/cakes/base", AssetFolderFixture.Png(4, 4));
        f.PutResource("pics/store", AssetFolderFixture.Png(4, 4));
        return f;
    }

    static View NewView(params BasePageManager.Asset[] records)
    {
        var v = new GameObject("GameView").AddComponent<View>();
        v.preLoadTextures = records;
        return v;
    }

    /// <summary>
    /// The assets-folder record stands between two store records, yet the delay is measured from
    /// its arrival: completion follows the record that ends last, not the one listed last.
    /// </summary>
    [Fact]
    public void The_record_that_ends_last_completes_the_preload_once_a_tenth_of_a_second_later()
    {
        using var f = WithImages();
        var v = NewView(Rec("ui/cakes", AssetPath.Resources, AssetType.Sprites),
                        Rec("ui/bg.png", AssetPath.StreamingAssets),
                        Rec("pics/store", AssetPath.Resources, AssetType.Sprites));
        var raised = new List<float>();
        v.OnPreloaded += () => raised.Add(Time.time);
        v.StartPreLoad();
        Assert.False(v.isPreloaded);
        Assert.True(f.RunUntil(() => v.loadedTexture2D.ContainsKey("ui/bg.png")));
        float lastDone = Time.time;
        // Half a second runs well past the 0.1 s delay, so a second raise would show up in the
        // list.
        f.Host.RunSeconds(0.5f);
        Assert.Single(raised);
        // The event may come up to one frame late: with 1/60 s frames, between 0.1 and about 0.117
        // s after the last picture.
        Assert.InRange(raised[0] - lastDone, 0.1f - 1e-4f, 0.1f + 1f / 60f + 1e-4f);
        Assert.True(v.isPreloaded);
    }

    [Fact]
    public void A_view_with_no_records_is_preloaded_inside_StartPreLoad()
    {
        using var f = WithImages();
        // Null and an empty array must behave alike; NewView() alone would give only the empty
        // array.
        foreach (var records in new[] { null, Array.Empty<BasePageManager.Asset>() })
        {
            var v = NewView();
            v.preLoadTextures = records;
            int raised = 0;
            // Subscribed before StartPreLoad, because with no records the event is raised inside
            // that call.
            v.OnPreloaded += () => raised++;
            v.StartPreLoad();
            Assert.Equal(1, raised);
            Assert.True(v.isPreloaded);
        }
    }

    [Fact]
    public void Records_fill_the_views_own_maps_by_path()
    {
        using var f = WithImages();
        // One record for each outcome. The store folder gives a sprite per picture path but one
        // texture under the folder's path; an assets-folder sprite fills both maps; a Texture2D
        // record fills only the texture map; "ui/missing.png" and "ui/sheet.png" leave no entry at
        // all.
        var v = NewView(Rec("ui/cakes", AssetPath.Resources, AssetType.Sprites),
                        Rec("ui/bg.png", AssetPath.StreamingAssets),
                        Rec("ui/tile.png", AssetPath.StreamingAssets, AssetType.Texture2D, Wrap.Repeat),
                        Rec("pics/none", AssetPath.Resources),
                        Rec("ui/missing.png", AssetPath.StreamingAssets),
                        Rec("ui/sheet.png", AssetPath.StreamingAssets, AssetType.Sprites));
        v.StartPreLoad();
        Assert.True(f.RunUntil(() => v.isPreloaded));
        // Sorted ordinally, so the comparison depends neither on the order of loading nor on the
        // culture.
        Assert.Equal(new[] { "pics/none", "ui/bg.png", "ui/cakes/base", "ui/cakes/top" }, v.loadedSprite.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(new[] { "ui/bg.png", "ui/cakes", "ui/tile.png" }, v.loadedTexture2D.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Null(v.loadedSprite["pics/none"]);                              // a store miss leaves an empty entry
        Assert.Equal(TextureWrapMode.Repeat, v.loadedTexture2D["ui/tile.png"]!.wrapMode);
        Assert.Equal(TextureWrapMode.Clamp, v.loadedTexture2D["ui/bg.png"]!.wrapMode);
        Assert.Equal(FilterMode.Bilinear, v.loadedTexture2D["ui/bg.png"]!.filterMode);
        Assert.Equal(new Rect(0, 0, 8, 4), v.loadedSprite["ui/bg.png"]!.rect);
        Assert.Empty(BasePageManager.loadedSprite);                             // nothing goes into the page's tables
        Assert.Single(f.Log.Errors, e => e.Contains("ui/missing.png"));
    }

    [Fact]
    public void Destroying_the_view_destroys_only_the_images_it_made()
    {
        using var f = WithImages();
        var v = NewView(Rec("ui/cakes", AssetPath.Resources, AssetType.Sprites),
                        Rec("pics/store", AssetPath.Resources),
                        Rec("pics/store", AssetPath.Resources, AssetType.Texture2D),
                        Rec("ui/bg.png", AssetPath.StreamingAssets));
        v.StartPreLoad();
        Assert.True(f.RunUntil(() => v.isPreloaded));
        // Taken out of the maps beforehand, because destroying the view empties them.
        var made = (v.loadedSprite["ui/bg.png"]!, v.loadedTexture2D["ui/bg.png"]!);
        // Images from the resource store do not belong to the view, so they must outlive it,
        // whether they came as a folder, a sprite or a texture.
        var store = new EngineObject[] { v.loadedSprite["ui/cakes/top"]!, v.loadedTexture2D["ui/cakes"]!, v.loadedSprite["pics/store"]!, v.loadedTexture2D["pics/store"]! };

        EngineObject.Destroy(v.gameObject);
        f.Step();
        Assert.False(made.Item1.IsAlive());
        Assert.False(made.Item2.IsAlive());
        Assert.All(store, o => Assert.True(o.IsAlive()));
        Assert.Empty(v.loadedSprite);
        Assert.Empty(v.loadedTexture2D);
    }

    [Fact]
    public void LoadSpriteAndReplace_destroys_only_a_picture_the_view_put_there()
    {
        using var f = WithImages();
        var v = NewView();
        var sr = new GameObject("pic").AddComponent<SpriteRenderer>();
        // Stands for a picture set in the scene: the view did not load it, so replacing it must
        // leave both sprite and texture alive.
        var authored = Sprite.Create(new Texture2D(3, 3));
        sr.sprite = authored;
        var got = new List<Texture2D?>();

        v.StartCoroutine(v.LoadSpriteAndReplace("ui/bg.png", sr, got.Add));
        Assert.True(f.RunUntil(() => got.Count == 1));
        Assert.True(authored.IsAlive() && authored.texture.IsAlive());
        var first = sr.sprite!;
        Assert.Same(got[0], first.texture);
        Assert.Equal("ui/bg.png", got[0]!.name);

        v.StartCoroutine(v.LoadSpriteAndReplace("ui/tile.png", sr, got.Add));
        Assert.True(f.RunUntil(() => got.Count == 2));
        // This sprite was put there by the view, so the next replacement destroys it together with
        // its texture.
        Assert.False(first.IsAlive());
        Assert.False(first.texture.IsAlive());
        Assert.Equal(2, sr.sprite!.rect.width);

        // Three loads run at once and may end in any order, so the checks below count and search
        // the results after the first two instead of using their positions.
        v.StartCoroutine(v.LoadSpriteAndReplace("ui/missing.png", sr, got.Add));
        v.StartCoroutine(v.LoadTexture("ui/missing.png", got.Add));
        v.StartCoroutine(v.LoadTexture("ui/bg.png", got.Add));
        Assert.True(f.RunUntil(() => got.Count == 5));
        Assert.Null(sr.sprite);                                                // a failed fetch leaves no sprite
        Assert.Equal(2, got.Skip(2).Count(t => !t.IsAlive()));                   // the two failed fetches pass nothing
        var fetched = got.Skip(2).Single(t => t.IsAlive())!;
        Assert.Equal((8, TextureWrapMode.Clamp, false), (fetched.width, fetched.wrapMode, fetched.isReadable));
    }

    [Fact]
    public void DelayCallBack_waits_game_time()
    {
        using var f = WithImages();
        var v = NewView();
        float at = -1, start = Time.time;
        v.StartCoroutine(v.DelayCallBack(0.5f, () => at = Time.time));
        // A null callback must be accepted: the wait ends without an error.
        v.StartCoroutine(v.DelayCallBack(0.1f, null));
        // At 0.45 s the 0.5 s callback must still be outstanding, with -1 meaning not called; the
        // next 0.1 s carries the clock past it.
        f.Host.RunSeconds(0.45f);
        Assert.Equal(-1f, at);
        f.Host.RunSeconds(0.1f);
        Assert.InRange(at - start, 0.5f - 1e-4f, 0.5f + 1f / 60f + 1e-4f);
    }
}

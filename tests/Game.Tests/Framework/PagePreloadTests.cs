/*
 * Runs a page's preload over image files and a resource, then destroys the page to see what
 * survives. Assets are listed on the page before the preload starts, and their results are read
 * from static tables keyed by path. Those tables are shared beyond the page, so the test checks
 * both the objects and the records left in them.
 */
using Game.Framework;
using static Game.Framework.BasePageManager;

namespace Game.Tests.Framework;

public class PagePreloadTests
{
    sealed class Page : BasePageManager
    {
        public int completed;
        /// <summary>
        /// Counting after the base call lets the test wait until completion has been reported, even
        /// though one listed file is missing.
        /// </summary>
        public override void PreLoadComplete() { base.PreLoadComplete(); completed++; }
    }

    [Fact]
    public void Cached_records_outlive_the_page_and_only_images_the_page_made_are_destroyed_with_it()
    {
        using var f = new AssetFolderFixture();
        f.Put("ui/bg.png", AssetFolderFixture.Png(8, 4));
        f.Put("ui/keep.png", AssetFolderFixture.Png(2, 2));
        f.PutResource("pics/store", AssetFolderFixture.Png(4, 4));
        var page = new GameObject("Page").AddComponent<Page>();
        page.preLoadTextures = new[]
        {
            new BasePageManager.Asset { path = "ui/bg.png", pivot = new Vector2(0, 1) },
            new BasePageManager.Asset { path = "ui/keep.png", cache = true, type = AssetType.Texture2D },
            new BasePageManager.Asset { path = "pics/store", folder = AssetPath.Resources },
            new BasePageManager.Asset { path = "ui/missing.png" },
        };
        page.StartPreLoad();
        Assert.True(f.RunUntil(() => page.completed == 1));
        // The references are taken while the page lives, because its teardown empties the table
        // they come from.
        var made = loadedSprite["ui/bg.png"]!;
        Assert.Equal(new Vector2(0, 1), made.pivot);
        var kept = cachedTexture2D["ui/keep.png"]!;
        var store = loadedSprite["pics/store"]!;
        Assert.False(loadedTexture2D.ContainsKey("ui/missing.png"));
        Assert.Single(f.Log.Errors, e => e.Contains("ui/missing.png"));

        EngineObject.Destroy(page.gameObject);
        // The step gives the destruction a frame to take effect before the objects are checked.
        f.Step();
        Assert.False(made.IsAlive() || made.texture.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.True(store.IsAlive());
        Assert.Empty(loadedSprite);
        Assert.Same(kept, cachedTexture2D["ui/keep.png"]);
    }
}

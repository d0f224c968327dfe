/*
 * Exercises the ResManager loader: its queue, its cache, its file formats, and how it releases
 * what it loaded. Most tests put files into a fixture, request them with callbacks that collect
 * the finished Asset records, run frames until the callbacks have come, then inspect the records,
 * the cache through GetAsset and the error log. The loader is reached through the static Instance
 * and keeps settings such as maxLoadingCount, so each test creates its fixture first and only then
 * asks for Instance.
 */
using Game.Framework;
using static Game.Framework.ResManager;

namespace Game.Tests.Framework;

public class ResManagerTests
{
    /// <summary>
    /// Builds a new record on each call, so two calls with one url give different objects. The
    /// sharing tests depend on that: Assert.Same can then tell whose record was handed back.
    /// </summary>
    static Asset Folder(string url, AssetType type = AssetType.Sprite, bool cached = false) => new(url, type, AssetPath.StreamingAssets, cached);

    // ---- five at a time, and one load per key ---------------------------------------------------

    [Theory]
    [InlineData(5, 6)]
    [InlineData(2, 5)]
    [InlineData(1, 3)]
    public void No_more_than_the_allowed_loads_run_at_once_and_the_rest_start_in_later_frames(int max, int requests)
    {
        // Each case requests more files than the limit allows, so at least one request has to wait
        // for a slot.
        using var f = new AssetFolderFixture();
        for (int i = 0; i < requests; i++) f.Put($"ui/p{i}.png", AssetFolderFixture.Png(4, 4));
        var loader = Instance;
        loader.maxLoadingCount = max;
        var doneAt = new int[requests];
        for (int i = 0; i < requests; i++)
        {
            // The callback runs after the loop has ended, when i already equals requests; without
            // this copy it would write past the end of doneAt.
            int n = i;
            loader.LoadAsset(Folder($"ui/p{i}.png"), a => { Assert.NotNull(a.sprite); doneAt[n] = Time.frameCount; });
        }
        int most = 0;
        Assert.True(f.RunUntil(() =>
        {
            // The highest count seen while waiting is compared with max by equality, so the test
            // also fails if the loader uses fewer slots than it may.
            most = Math.Max(most, loader.currentCount);
            return doneAt.All(d => d > 0);
        }));
        Assert.Equal(max, most);
        Assert.Equal(0, loader.currentCount);
        Assert.All(doneAt.Take(max), d => Assert.Equal(doneAt[0], d));        // the first ones together
        // With max 2 and 5 requests, indexes 2, 3 and 4 must finish in a later frame than index 0.
        Assert.All(doneAt.Skip(max), d => Assert.True(d > doneAt[0]));       // the others only after a slot freed
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void A_second_request_while_the_first_waits_for_a_slot_shares_the_one_load()
    {
        using var f = new AssetFolderFixture();
        for (int i = 0; i < 5; i++) f.Put($"ui/busy{i}.png", AssetFolderFixture.Png(2, 2));
        f.Put("ui/bg.png", AssetFolderFixture.Png(8, 4));
        var loader = Instance;
        // These five take up the slots under the loader's default limit, which this test does not
        // change. They pass no callback, which LoadAsset accepts.
        for (int i = 0; i < 5; i++) loader.LoadAsset(Folder($"ui/busy{i}.png"), null);
        var first = Folder("ui/bg.png");
        var got = new List<Asset>();
        loader.LoadAsset(first, got.Add);            // waits for a slot
        loader.LoadAsset(Folder("ui/bg.png"), got.Add);
        Assert.True(f.RunUntil(() => got.Count == 2));
        Assert.Same(first, got[0]);
        Assert.Same(first, got[1]);
        Assert.Same(first, loader.GetAsset("ui/bg.png", AssetPath.StreamingAssets));
        // Each request adds one hold to the shared record, so two callers make 2. The second
        // caller's own record is dropped in favour of the first.
        Assert.Equal(2, first.holds);
        // Once cached, a request is answered before LoadAsset returns, with the cached record and its settings.
        Asset? answered = null;
        // This request asks for textureReadonly = false, but the cached texture stays unreadable:
        // the settings of the record that was loaded first decide.
        loader.LoadAsset(new Asset("ui/bg.png", AssetType.Sprite, AssetPath.StreamingAssets, false) { textureReadonly = false }, a => answered = a);
        Assert.Same(first, answered);
        Assert.False(first.texture!.isReadable);
    }

    // ---- byte-reversed copies -------------------------------------------------------------------

    public static TheoryData<bool, bool, bool, int> CopyCases => new()
    {
        // copy present, plain present, copy first, expected width (copy 4 wide, plain 8 wide)
        { true, true, true, 4 },
        { true, true, false, 8 },
        { false, true, true, 8 },
        { true, false, false, 4 },
    };

    [Theory]
    [MemberData(nameof(CopyCases))]
    public void The_reversed_txt_copy_and_the_plain_file_are_tried_in_the_set_order(bool copy, bool plain, bool copyFirst, int width)
    {
        using var f = new AssetFolderFixture();
        // The copy is stored under the full plain name plus ".txt", with the PNG bytes in reverse
        // order. Its different width is what reveals which file was used.
        if (copy) f.Put("ui/bg.png.txt", AssetFolderFixture.Reversed(AssetFolderFixture.Png(4, 2)));
        if (plain) f.Put("ui/bg.png", AssetFolderFixture.Png(8, 2));
        var loader = Instance;
        loader.priorityLoadEncrypted = copyFirst;
        Asset? got = null;
        loader.LoadAsset(Folder("ui/bg.png"), a => got = a);
        Assert.True(f.RunUntil(() => got != null));
        Assert.Equal(width, got!.texture!.width);
        // The texture is named after the requested file, without ".txt", even when its bytes came
        // from the copy.
        Assert.Equal("bg.png", got.texture.name);
        Assert.Equal(TextureWrapMode.Clamp, got.texture.wrapMode);
        Assert.Equal(new Rect(0, 0, width, 2), got.sprite!.rect);
        Assert.Equal(1u, got.sprite.extrude);
        Assert.Equal(new Vector2(0.5f, 0.5f), got.sprite.pivot);
        // In the last two cases the preferred file is absent and the other one is used. That first
        // miss must not be logged as an error.
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_asset_kits_reversed_copies_decode_to_the_same_picture()
    {
        using var h = GameTestHost.ForGameFixture();
        var loader = Instance;
        var got = new List<Asset>();
        loader.priorityLoadEncrypted = true;
        // Repeat differs from the Clamp that a record gets by default, so the wrap assertion
        // proves that the setting was applied. textureReadonly = false keeps the pixels available
        // for GetPixels32.
        loader.LoadAsset(new Asset("comm/openBook.png", AssetType.Texture2D, AssetPath.StreamingAssets, false) { warpMode = TextureWrapMode.Repeat, textureReadonly = false }, got.Add);
        Assert.True(h.Host.RunUntil(() => got.Count == 1, 5f));
        var fromCopy = got[0].texture!;
        // The reference picture is decoded straight from disk, so it does not pass through the
        // loader being tested.
        var plain = Texture2D.Decode(File.ReadAllBytes(Path.Combine(StreamingAssets.folder, "comm/openBook.png")))!;
        Assert.Equal((plain.width, plain.height), (fromCopy.width, fromCopy.height));
        Assert.Equal(plain.GetPixels32(), fromCopy.GetPixels32());
        Assert.Equal(TextureWrapMode.Repeat, fromCopy.wrapMode);
        // A Texture2D request fills only the texture; no sprite is made for it.
        Assert.Null(got[0].sprite);
    }

    // ---- XML atlases ----------------------------------------------------------------------------

    [Fact]
    public void An_atlas_is_cut_with_y_turned_upwards_and_slashes_in_names_made_underscores()
    {
        using var f = new AssetFolderFixture();
        f.Put("atlases/cakes.png", AssetFolderFixture.Png(128, 1024));
        // The unknown attributes, the comment and the fractional x must all be tolerated, as the
        // error log has to stay empty.
        f.Put("atlases/cakes.xml", """
            <?xml version="1.0" encoding="UTF-8"?>
            <TextureAtlas imagePath="cakes.png" extra="1">
              <!-- a comment -->
              <SubTexture name="cake/top" x="10" y="0" width="100" height="50" frameX="3"/>
              <SubTexture name="plate" x="0.5" y="100" width="20" height="30"/>
              <SubTexture name="plate" x="1" y="2" width="3" height="4"/>
            </TextureAtlas>
            """);
        var loader = Instance;
        loader.priorityLoadEncrypted = false;
        Asset? got = null;
        loader.LoadAsset(Folder("atlases/cakes.xml", AssetType.Sprites), a => got = a);
        Assert.True(f.RunUntil(() => got != null));
        var sprites = got!.sprites!;
        // Ordinal sorting keeps the expected order the same under any culture.
        Assert.Equal(new[] { "cake_top", "plate" }, sprites.Keys.OrderBy(k => k, StringComparer.Ordinal));
        // The file measures y from the top and a sprite rect from the bottom, so y becomes texture
        // height - y - height: 1024 - 0 - 50 = 974 here, and 1024 - 2 - 4 = 1018 for the plate.
        Assert.Equal(new Rect(10, 974, 100, 50), sprites["cake_top"].rect);
        Assert.Equal(new Rect(1, 1018, 3, 4), sprites["plate"].rect);       // the later entry of a name wins
        Assert.Equal("cake_top", sprites["cake_top"].name);
        Assert.All(sprites.Values, s => Assert.Same(got.texture, s.texture));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_asset_kits_particle_atlas_yields_one_sprite_per_entry()
    {
        using var h = GameTestHost.ForGameFixture();
        var xml = File.ReadAllText(Path.Combine(StreamingAssets.folder, "atlases/particles.xml"));
        // The expected rects come from the same XML reader, so this test covers the cutting and
        // the naming of sprites rather than the parsing.
        var entries = XmlAtlas.Read(xml, out _)!;
        Asset? got = null;
        Instance.LoadAsset(new Asset("atlases/particles.xml", AssetType.Sprites, AssetPath.StreamingAssets, false), a => got = a);
        Assert.True(h.Host.RunUntil(() => got != null, 5f));
        var tex = got!.texture!;
        // Equal counts also need names that stay distinct once slashes become underscores, because
        // two entries with one key would leave a single sprite.
        Assert.Equal(entries.Count, got.sprites!.Count);
        foreach (var e in entries)
            Assert.Equal(new Rect(e.x, tex.height - e.height - e.y, e.width, e.height), got.sprites[e.name.Replace('/', '_')].rect);
        Assert.Empty(h.Log.Errors);
    }

    /// <summary>
    /// In order: a wrong root element, a missing height, a decimal comma in a number, a document
    /// type that declares an entity, and text that is not XML.
    /// </summary>
    public static TheoryData<string> BadAtlases => new()
    {
        "<Atlas><SubTexture name=\"a\" x=\"1\" y=\"1\" width=\"2\" height=\"2\"/></Atlas>",
        "<TextureAtlas><SubTexture name=\"a\" x=\"1\" y=\"1\" width=\"2\"/></TextureAtlas>",
        "<TextureAtlas><SubTexture name=\"a\" x=\"1,5\" y=\"1\" width=\"2\" height=\"2\"/></TextureAtlas>",
        "<!DOCTYPE TextureAtlas [<!ENTITY e \"x\">]><TextureAtlas/>",
        "not xml",
    };

    [Theory]
    [MemberData(nameof(BadAtlases))]
    public void A_bad_atlas_completes_empty_caches_nothing_and_logs(string xml)
    {
        using var f = new AssetFolderFixture();
        // The picture itself is good, so the failure can only come from the XML.
        f.Put("atlases/bad.png", AssetFolderFixture.Png(8, 8));
        f.Put("atlases/bad.xml", xml);
        var loader = Instance;
        var got = new List<Asset>();
        var record = Folder("atlases/bad.xml", AssetType.Sprites);
        loader.LoadAsset(record, got.Add);
        loader.LoadAsset(Folder("atlases/bad.xml", AssetType.Sprites), got.Add);   // waits for the first
        Assert.True(f.RunUntil(() => got.Count == 2));
        // A failed atlas still calls back for both waiting callers, and it leaves no half-filled
        // record: the texture is null too, although the picture exists.
        Assert.All(got, a => { Assert.Null(a.sprites); Assert.Null(a.texture); });
        Assert.Same(record, got[0]);
        Assert.Null(loader.GetAsset("atlases/bad.xml", AssetPath.StreamingAssets));
        // One error for two callers shows that the second one joined the first load instead of
        // repeating it.
        Assert.Single(f.Log.Errors, e => e.Contains("atlases/bad.xml"));
    }

    // ---- failures complete groups ---------------------------------------------------------------

    [Fact]
    public void A_group_reports_each_record_and_completes_once_even_when_one_fails()
    {
        using var f = new AssetFolderFixture();
        foreach (var n in new[] { "a", "b", "d" }) f.Put($"ui/{n}.png", AssetFolderFixture.Png(2, 2));
        // The missing picture sits third, so the test also sees that the record after a failure is
        // still loaded and counted.
        var group = new[] { Folder("ui/a.png"), Folder("ui/b.png"), Folder("ui/missing.png"), Folder("ui/d.png") };
        var progress = new List<float>();
        int completed = 0;
        Instance.LoadGroup(group, g => { Assert.Same(group, g); completed++; }, (g, p) => progress.Add(p));
        Assert.True(f.RunUntil(() => completed > 0));
        // The extra frames give a wrongly repeated completion the time to show up.
        f.Frames(5);
        Assert.Equal(1, completed);
        // Progress is records finished divided by group size, and a failed record counts as
        // finished: four records give steps of 0.25 and still reach 1.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, progress);
        Assert.Null(group[2].sprite);
        Assert.Null(Instance.GetAsset("ui/missing.png", AssetPath.StreamingAssets));
        Assert.Single(f.Log.Errors, e => e.Contains("ui/missing.png.txt") || e.Contains("ui/missing.png"));

        // All cached: the group completes before LoadGroup returns. Empty: it never calls back.
        int again = 0, empty = 0;
        // These are new records for keys that are already cached. No frame runs before the
        // assertion, so the callback must come from inside LoadGroup; the progress callback may be
        // null.
        Instance.LoadGroup(new[] { Folder("ui/a.png"), Folder("ui/b.png") }, _ => again++, null);
        Assert.Equal(1, again);
        Instance.LoadGroup(Array.Empty<Asset>(), _ => empty++, (_, _) => empty++);
        f.Frames(3);
        Assert.Equal(0, empty);
    }

    [Fact]
    public void A_path_outside_the_assets_folder_is_refused_as_a_failed_fetch()
    {
        using var f = new AssetFolderFixture();
        // The picture is really written to disk, and the log must say "refused", so the result is
        // not mistaken for an ordinary missing file.
        File.WriteAllBytes(Path.Combine(f.Root, "secret.png"), AssetFolderFixture.Png(2, 2));
        Asset? got = null;
        Instance.LoadAsset(Folder("../secret.png"), a => got = a);
        Assert.True(f.RunUntil(() => got != null));
        Assert.Null(got!.sprite);
        Assert.Contains(f.Log.Errors, e => e.Contains("refused"));
    }

    // ---- the resource store ---------------------------------------------------------------------

    [Fact]
    public void Store_records_fail_alike_when_missing_and_are_never_destroyed_on_release()
    {
        using var f = new AssetFolderFixture();
        f.PutResource("pics/one", AssetFolderFixture.Png(4, 4));
        f.PutResource("sheet/a", AssetFolderFixture.Png(2, 2));
        f.PutResource("sheet/b", AssetFolderFixture.Png(2, 2));
        var loader = Instance;
        var got = new Dictionary<string, Asset>();
        // The key joins url and type because "pics/one" is requested under two types. With the url
        // alone the dictionary could never reach the six entries awaited below.
        void Load(string url, AssetType type) => loader.LoadAsset(new Asset(url, type, AssetPath.Resources, false), a => got[url + type] = a);
        Load("pics/one", AssetType.Sprite);
        Load("pics/one", AssetType.Texture2D);
        Load("sheet", AssetType.Sprites);
        Load("pics/none", AssetType.Sprite);
        Load("pics/nothing", AssetType.Texture2D);
        Load("nosheet", AssetType.Sprites);
        Assert.True(f.RunUntil(() => got.Count == 6));

        // The loader hands out the store's own texture object, not a copy, which is why a release
        // must leave it alive.
        Assert.Same(Resources.Load<Texture2D>("pics/one"), got["pics/one" + AssetType.Sprite].texture);
        // For Sprites, the url names a folder in the store, and the result is keyed by the names
        // of the pictures below it.
        Assert.Equal(new[] { "a", "b" }, got["sheet" + AssetType.Sprites].sprites!.Keys.OrderBy(k => k));
        foreach (var missing in new[] { "pics/none", "pics/nothing", "nosheet" })
        {
            Assert.Null(loader.GetAsset(missing, AssetPath.Resources));
            Assert.Contains(f.Log.Errors, e => e == "ResManager>>>>> Load error :" + missing);
        }
        Assert.Null(got["pics/nothing" + AssetType.Texture2D].texture);

        // The texture and the sheet sprite are taken out first, because DisposeAll clears the
        // fields of the records.
        var sprite = got["pics/one" + AssetType.Sprite];
        var storeTexture = sprite.texture!;
        var sheetSprite = got["sheet" + AssetType.Sprites].sprites!["a"];
        // Releasing everything empties the record and the cache, while the objects that belong to
        // the store live on.
        loader.DisposeAll(true);
        Assert.True(storeTexture.IsAlive());
        Assert.True(sheetSprite.IsAlive());
        Assert.Null(sprite.sprite);
        Assert.Null(loader.GetAsset("pics/one", AssetPath.Resources));
    }

    // ---- release --------------------------------------------------------------------------------

    [Fact]
    public void A_shared_record_is_freed_only_by_its_last_holder()
    {
        using var f = new AssetFolderFixture();
        f.Put("ui/bg.png", AssetFolderFixture.Png(4, 4));
        var loader = Instance;
        var got = new List<Asset>();
        loader.LoadAsset(Folder("ui/bg.png"), got.Add);
        loader.LoadAsset(Folder("ui/bg.png"), got.Add);
        Assert.True(f.RunUntil(() => got.Count == 2));
        // The first two requests share one load and this one is answered from the cache, so the
        // record now has three holds.
        loader.LoadAsset(Folder("ui/bg.png"), got.Add);
        var record = got[0];
        var tex = record.texture!;
        var sprite = record.sprite!;

        // Releasing through the loader and through the record's own Dispose each give back one
        // hold. After these two, one of three is left and the texture must still be alive.
        loader.DisposeAsset(record);
        record.Dispose();
        Assert.True(tex.IsAlive() && sprite.IsAlive());
        Assert.Same(record, loader.GetAsset("ui/bg.png", AssetPath.StreamingAssets));
        // Releasing by url and folder gives back the last hold, which destroys the texture and the
        // sprite and removes the key from the cache.
        loader.DisposeAsset("ui/bg.png", AssetPath.StreamingAssets);
        Assert.False(tex.IsAlive());
        Assert.False(sprite.IsAlive());
        Assert.Null(loader.GetAsset("ui/bg.png", AssetPath.StreamingAssets));
    }

    [Fact]
    public void A_single_scene_load_releases_uncached_records_and_forgets_cached_ones()
    {
        using var f = new AssetFolderFixture();
        f.Put("ui/a.png", AssetFolderFixture.Png(2, 2));
        f.Put("ui/keep.png", AssetFolderFixture.Png(2, 2));
        var loader = Instance;
        var got = new List<Asset>();
        loader.LoadAsset(Folder("ui/a.png"), got.Add);
        loader.LoadAsset(Folder("ui/keep.png", cached: true), got.Add);
        Assert.True(f.RunUntil(() => got.Count == 2));
        // The textures are kept in locals so that they can be examined after the scene load has
        // released the records.
        var (plain, kept) = (got[0].texture!, got[1].texture!);

        // An additive load keeps the current scene, so it must release nothing.
        SceneManager.LoadSceneAsync("Other", LoadSceneMode.Additive);
        f.Frames(2);
        Assert.True(plain.IsAlive());

        SceneManager.LoadSceneAsync("Other");
        f.Frames(2);
        Assert.False(plain.IsAlive());
        Assert.True(kept.IsAlive());
        // The cached texture survives, but the loader no longer knows it. A later request for the
        // same url therefore loads a new texture, as the end of the test shows.
        Assert.Null(loader.GetAsset("ui/keep.png", AssetPath.StreamingAssets));
        // The loader itself outlives the scene change: same object, same name.
        Assert.Same(loader, Instance);
        Assert.Equal("[ResManager]", loader.gameObject.name);

        Asset? again = null;
        loader.LoadAsset(Folder("ui/keep.png", cached: true), a => again = a);
        Assert.True(f.RunUntil(() => again != null));
        Assert.NotSame(kept, again!.texture);
    }

    [Fact]
    public void Loads_in_flight_at_a_scene_change_are_abandoned_and_the_slots_freed()
    {
        using var f = new AssetFolderFixture();
        for (int i = 0; i < 7; i++) f.Put($"ui/p{i}.png", AssetFolderFixture.Png(2, 2));
        var loader = Instance;
        int calls = 0;
        for (int i = 0; i < 7; i++) loader.LoadAsset(Folder($"ui/p{i}.png"), _ => calls++);
        // No frame has run since the requests, so this abandons both the loads that were started
        // and those still waiting for a slot. None of the seven may call back later.
        loader.DisposeAll(false);
        f.Frames(5);
        Assert.Equal(0, calls);
        Assert.Equal(0, loader.currentCount);
        Asset? got = null;
        // Asking again for an abandoned url must start a new load, which also proves that its key
        // was not left marked as loading.
        loader.LoadAsset(Folder("ui/p0.png"), a => got = a);
        Assert.True(f.RunUntil(() => got != null));
        Assert.NotNull(got!.sprite);
    }

    [Fact]
    public void A_loader_destroyed_mid_load_leaves_no_key_stuck_as_loading()
    {
        using var f = new AssetFolderFixture();
        f.Put("ui/a.png", AssetFolderFixture.Png(2, 2));
        var old = Instance;
        old.LoadAsset(Folder("ui/a.png"), _ => Assert.Fail("an abandoned load called back"));
        // The loader is destroyed at once, with no frame in between, so its load is cut off before
        // it can finish.
        EngineObject.DestroyImmediate(old.gameObject);
        Asset? got = null;
        // Instance now creates a new loader. If the key were still marked as loading, this request
        // would wait for a load that no longer runs and its callback would never come.
        Instance.LoadAsset(Folder("ui/a.png"), a => got = a);
        Assert.True(f.RunUntil(() => got != null));
        Assert.NotNull(got!.sprite);
        Assert.NotSame(old, Instance);
    }

    [Fact]
    public void A_second_loader_destroys_itself()
    {
        using var f = new AssetFolderFixture();
        // IsInited only reports, while reading Instance creates the loader, so this check has to
        // come first.
        Assert.False(IsInited());
        var first = Instance;
        Assert.True(IsInited());
        var second = new GameObject("extra").AddComponent<ResManager>();
        // One step is enough for the surplus loader to remove its whole game object, and Instance
        // keeps pointing to the first.
        f.Step();
        Assert.False(second.gameObject.IsAlive());
        Assert.Same(first, Instance);
        // The folder ends in exactly one slash, so a relative url can be appended as it is.
        Assert.EndsWith("/", streamingAssetPath);
        Assert.False(streamingAssetPath.EndsWith("//"));
        Assert.Equal(new byte[] { 3, 2, 1 }, ReverseBytes(new byte[] { 1, 2, 3 }));
    }
}

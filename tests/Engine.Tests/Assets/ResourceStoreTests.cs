/*
 * Exercises the Resources calls and the per-context store behind them: text assets, registered
 * loaders, templates, folder loads, async requests and unloading. A test builds a ContentFixture,
 * writes files into it, loads through the static Resources class and then reads the fixture's log
 * and problems. Much of it turns on identity: a repeated load returns the cached object, until
 * that object is destroyed, unloaded or dropped. Async requests and unload operations finish only
 * when the host steps a frame.
 */
using System.Collections;
using System.Text;

namespace Engine.Tests.Assets;

public class ResourceStoreTests
{
    /// <summary>An asset kind the store does not know, read by a loader the test registers.</summary>
    sealed class FakeClip : EngineObject
    {
        public string Source = "";
    }

    /// <summary>
    /// Put on template roots; its value shows whether the builder's setup reaches the loaded object
    /// and its copies.
    /// </summary>
    sealed class Marker : Behaviour
    {
        public int value;
    }

    [Theory]
    [InlineData("txt")]
    [InlineData("csv")]
    [InlineData("xml")]
    [InlineData("json")]
    [InlineData("bytes")]
    public void Text_assets_load_by_path_without_extension(string ext)
    {
        using var f = new ContentFixture();
        // Seven bytes: a three-byte UTF-8 mark, 'a', ',' and the two bytes of 'é'. The text drops
        // the mark and has three characters, while bytes keeps all seven.
        f.Resource("Data/levels." + ext, new byte[] { 0xEF, 0xBB, 0xBF, (byte)'a', (byte)',', 0xC3, 0xA9 });

        var asset = Resources.Load<TextAsset>("Data/levels");
        Assert.NotNull(asset);
        Assert.Equal("levels", asset.name);
        Assert.Equal("a,é", asset.text);
        Assert.Equal(7, asset.bytes.Length);
        Assert.Same(asset, Resources.Load<TextAsset>("Data/levels"));
        // The untyped load has to find the same cached object as the typed one.
        Assert.Same(asset, Resources.Load("Data/levels"));
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void A_missing_asset_is_null_and_only_noted_at_info_level()
    {
        using var f = new ContentFixture();
        f.Resource("Data/other.txt", "x");
        Assert.Null(Resources.Load<TextAsset>("Data/missing"));
        Assert.Null(Resources.Load<TextAsset>("Data/other.txt")); // the path carries no extension
        Assert.Empty(f.Problems);
        // The miss is still written to the log, though it does not count among the fixture's
        // problems.
        Assert.True(f.Log.Contains("Data/missing"));
    }

    [Fact]
    public void A_missing_picture_or_sound_is_a_warning_naming_its_path_unless_probed()
    {
        using var f = new ContentFixture();
        f.Resource("images/broken.png", "not a picture");
        Assert.Null(Resources.Load<Sprite>("images/gone"));
        Assert.Null(Resources.Load<Texture2D>("images/gone2"));
        Assert.Null(Resources.Load<AudioClip>("music/gone"));
        Assert.Null(Resources.Load<Sprite>("images/broken"));   // there, but unreadable: its loader says so
        // Compared as a whole list, so order and count matter too: one message per failed load,
        // and the broken file is not also called missing. Sprite and Texture2D both speak of a
        // picture, AudioClip of a sound.
        Assert.Equal(new[]
        {
            "Resources: the picture 'images/gone' is missing",
            "Resources: the picture 'images/gone2' is missing",
            "Resources: the sound 'music/gone' is missing",
            "Resources: 'images/broken' is not a readable picture",
        }, f.Problems.Select(e => e.Message));
        Assert.All(f.Problems, e => Assert.Equal(LogLevel.Warning, e.Level));

        // Cleared so that the probes, which repeat two of the failed paths, can be shown to write
        // nothing at any level.
        f.Log.Clear();
        Assert.Null(Resources.Probe<Sprite>("images/gone"));
        Assert.Null(Resources.Probe<AudioClip>("music/gone"));
        Assert.Empty(f.Log.Entries);
    }

    [Fact]
    public void A_destroyed_cached_asset_is_read_again()
    {
        using var f = new ContentFixture();
        f.Resource("t.txt", "x");
        var first = Resources.Load<TextAsset>("t")!;
        // The store may still know this object, but a destroyed asset must not be handed out
        // again, so the next load goes back to the file.
        EngineObject.DestroyImmediate(first);
        var second = Resources.Load<TextAsset>("t");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Registered_loaders_read_their_extensions_in_order_and_are_cached()
    {
        using var f = new ContentFixture();
        f.Resource("Sounds/pop.ogg", "ogg");
        f.Resource("Sounds/pop.wav", "wav");
        f.Resource("Sounds/tick.ogg", "ogg");
        f.Resource("Sounds/bad.wav", "boom");
        var calls = new List<string>();
        // The extension may be given with or without its dot, and the list is a preference order:
        // 'Sounds/pop' exists as both .wav and .ogg, and the .wav is read.
        f.Store.RegisterLoader(new[] { "wav", ".ogg" }, (full, path) =>
        {
            calls.Add(path);
            var text = File.ReadAllText(full);
            // An exception from a loader does not reach the caller: the load gives null and the
            // message ends up in the error log.
            if (text == "boom") throw new InvalidDataException("not a sound");
            return new FakeClip { Source = text };
        });

        var pop = Resources.Load<FakeClip>("Sounds/pop");
        Assert.Equal("wav", pop!.Source);
        Assert.Equal("pop", pop.name);
        Assert.Equal("ogg", Resources.Load<FakeClip>("Sounds/tick")!.Source);
        Assert.Same(pop, Resources.Load<FakeClip>("Sounds/pop"));
        // Asking by the base type is answered from the cache as well, without running the loader.
        Assert.Same(pop, Resources.Load("Sounds/pop", typeof(EngineObject)));
        // Five loads but only two loader calls, one per path. This has to be checked before the
        // load of 'Sounds/bad', which would add a third.
        Assert.Equal(new[] { "Sounds/pop", "Sounds/tick" }, calls);

        Assert.Null(Resources.Load<FakeClip>("Sounds/bad"));
        Assert.Contains(f.Log.Errors, m => m.Contains("not a sound"));
        Assert.Null(Resources.Load<TextAsset>("Sounds/pop")); // text assets do not read .wav
    }

    [Fact]
    public void Loads_of_a_type_that_is_not_an_asset_are_refused()
    {
        using var f = new ContentFixture();
        f.Resource("t.txt", "x");
        // The file exists, so the null comes from the requested type and not from a failed search.
        Assert.Null(Resources.Load("t", typeof(string)));
        Assert.Contains(f.Log.Errors, m => m.Contains("not an asset type"));
    }

    [Fact]
    public void Templates_load_by_registered_name_as_object_or_root_component()
    {
        // Counts runs of the Confirm builder; loading it as an object, untyped and by component
        // must build it only once.
        int builds = 0;
        using var f = new ContentFixture(reg =>
        {
            reg.AddTemplate("Popups/Confirm", n => { builds++; n.Add<Marker>(m => m.value = 7); n.Child("Button"); });
            reg.AddTemplate("Popups/Alert", n => n.Add<Marker>());
            reg.AddTemplate("Loading", _ => { });
        });

        var go = Resources.Load<GameObject>("Popups/Confirm");
        Assert.NotNull(go);
        Assert.Equal("Confirm", go.name);
        Assert.Same(go, Resources.Load<GameObject>("Popups/Confirm"));
        Assert.Same(go, Resources.Load("Popups/Confirm"));
        // Asking for a component type gives that component from the template's root; 'Loading' has
        // no Marker, so the same request there gives null.
        Assert.Equal(7, Resources.Load<Marker>("Popups/Confirm")!.value);
        Assert.Null(Resources.Load<Marker>("Loading"));
        Assert.Null(Resources.Load<GameObject>("Popups/Missing"));
        Assert.Equal(1, builds);

        var copy = EngineObject.Instantiate(go);
        // The copy takes the template's plain name, with no suffix added.
        Assert.Equal("Confirm", copy.name);
        Assert.Equal(7, copy.GetComponent<Marker>()!.value);
        Assert.NotNull(copy.transform.Find("Button"));

        // Sorted by path and not by registration, since Confirm was registered first. 'Loading'
        // lies outside the folder and is left out.
        Assert.Equal(new[] { "Alert", "Confirm" }, Resources.LoadAll<GameObject>("Popups").Select(g => g.name));
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void LoadAll_gives_a_folder_in_path_order_with_the_sub_assets_of_sheets()
    {
        using var f = new ContentFixture();
        f.Resource("Deco/b.txt", "b");
        f.Resource("Deco/a.txt", "a");
        f.Resource("Deco/B.csv", "B");
        f.Resource("Deco/sub/c.txt", "c");
        f.Resource("Deco/sheet.png", "s1,s2,s3");
        f.Resource("Decoy/z.txt", "not in the folder");
        f.Resource("Sheet2.png", "q,p");
        // The first function reads a sheet as one asset, the second gives its sub-assets; here the
        // file's text is simply split at commas.
        f.Store.RegisterLoader(new[] { "png" },
            (_, path) => new FakeClip { Source = path },
            (full, _) => File.ReadAllText(full).Split(',').Select(s => new FakeClip { name = s, Source = s }));

        // Upper case sorts before lower case, so B.csv comes before a.txt, and the subfolder's
        // file is last. 'Decoy' only shares the first letters of the folder's name and must not
        // match.
        Assert.Equal(new[] { "B", "a", "b", "c" }, Resources.LoadAll<TextAsset>("Deco").Select(t => t.text));
        Assert.Equal(new[] { "B", "a", "b", "c" }, Resources.LoadAll<TextAsset>("Deco/").Select(t => t.text));
        // Only the sub-assets are listed, not the sheet's own main asset.
        Assert.Equal(new[] { "s1", "s2", "s3" }, Resources.LoadAll<FakeClip>("Deco").Select(c => c.name));
        // The path may also name a single file. The sub-assets stay in the order the loader gave
        // them: q before p, unsorted.
        Assert.Equal(new[] { "q", "p" }, Resources.LoadAll<FakeClip>("Sheet2").Select(c => c.name));
        Assert.Same(Resources.LoadAll<FakeClip>("Sheet2")[0], Resources.LoadAll<FakeClip>("Sheet2")[0]);
        // Four texts under Deco and one under Decoy; the empty path stands for the whole Resources
        // folder.
        Assert.Equal(5, Resources.LoadAll<TextAsset>("").Length);
        // Deco gives four texts and three sub-assets, Sheet2 gives two more: 7 + 2 = 9.
        Assert.Equal(9, Resources.LoadAll("Deco").Length + Resources.LoadAll("Sheet2").Length);
        Assert.Empty(Resources.LoadAll<TextAsset>("Nothing/here"));
        Assert.Empty(f.Problems);
    }

    /// <summary>
    /// Asks for one asset from Update and journals the frame in which each stage happens, so the
    /// test can compare the whole sequence.
    /// </summary>
    sealed class AsyncUser : Behaviour
    {
        public List<string> Journal = new();
        public ResourceRequest? InUpdate;
        public string Path = "";

        protected override void Update()
        {
            // Asks only once, and not at all until a path has been set.
            if (InUpdate != null || Path.Length == 0) return;
            InUpdate = Resources.LoadAsync<TextAsset>(Path);
            Journal.Add($"asked@{Time.frameCount} done={InUpdate.isDone}");
            // Subscribed before the coroutine starts waiting; the expected journal has this
            // callback run ahead of the resumed coroutine.
            InUpdate.completed += op => Journal.Add($"completed@{Time.frameCount} asset={((ResourceRequest)op).asset?.name}");
            StartCoroutine(Wait(InUpdate));
        }

        IEnumerator Wait(ResourceRequest r)
        {
            yield return r;
            Journal.Add($"resumed@{Time.frameCount} main={Environment.CurrentManagedThreadId}");
        }
    }

    [Fact]
    public void LoadAsync_completes_on_the_main_loop_in_the_next_frame()
    {
        using var f = new ContentFixture(reg => reg.AddScene("Async", s => s.Root("User").Add<AsyncUser>(u => u.Path = "Texts/hello")), "Async");
        f.Resource("Texts/hello.txt", "hi");
        var user = EngineObject.FindObjectOfType<AsyncUser>()!;
        f.Host.RunFrames(3);

        int main = Environment.CurrentManagedThreadId;
        // Asked in frame 1 and not done there; callback and coroutine both follow in frame 2, on
        // the thread that runs the test. The remaining frame must add nothing.
        Assert.Equal(new[] { "asked@1 done=False", "completed@2 asset=hello", $"resumed@2 main={main}" }, user.Journal);
        Assert.Same(Resources.Load<TextAsset>("Texts/hello"), user.InUpdate!.asset);
    }

    [Fact]
    public void LoadAsync_of_a_missing_or_refused_path_completes_with_no_asset()
    {
        using var f = new ContentFixture();
        var missing = Resources.LoadAsync<TextAsset>("nothing");
        // A path that climbs out of the Resources folder is refused, yet the caller still gets a
        // request that completes.
        var refused = Resources.LoadAsync<TextAsset>("../x");
        Assert.False(missing.isDone);
        f.Host.Step();
        Assert.True(missing.isDone && refused.isDone);
        Assert.Null(missing.asset);
        Assert.Null(refused.asset);
        // The one error belongs to the refused path; a text asset that is merely missing is not
        // logged as an error.
        Assert.Single(f.Log.Errors);
    }

    [Fact]
    public void UnloadUnusedAssets_runs_hooks_and_keeps_assets_still_in_use()
    {
        using var f = new ContentFixture();
        f.Resource("kept.txt", "k");
        int hooks = 0;
        f.Store.AddUnloadHook(() => hooks++);
        // A throwing hook is logged and must not keep the operation from completing.
        f.Store.AddUnloadHook(() => throw new InvalidOperationException("hook fault"));
        var kept = Resources.Load<TextAsset>("kept");

        var op = Resources.UnloadUnusedAssets();
        // Hooks have run by the time the call returns; only the completion waits for the next
        // frame.
        Assert.Equal(1, hooks);
        Assert.False(op.isDone);
        f.Host.Step();
        Assert.True(op.isDone);
        Assert.Same(kept, Resources.Load<TextAsset>("kept"));
        Assert.Contains(f.Log.Errors, m => m.Contains("hook fault"));
        // Keeps a strong reference up to here, since the asset has to count as in use for the
        // whole test.
        GC.KeepAlive(kept);
    }

    [Fact]
    public void UnloadUnusedAssets_lets_go_of_assets_nobody_holds()
    {
        using var f = new ContentFixture();
        f.Resource("dropped.txt", "d");
        // Only a weak reference comes back, so nothing in this method keeps the asset alive.
        var weak = LoadWeakly();
        Resources.UnloadUnusedAssets();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // A second collection takes whatever became free only once the finalizers had run.
        GC.Collect();
        Assert.False(weak.TryGetTarget(out _));
        // Forgetting the asset does not lose it: the next load reads the file again.
        Assert.Equal("d", Resources.Load<TextAsset>("dropped")!.text);
    }

    /// <summary>
    /// Not inlined, so the strong reference ends with this method's stack frame; merged into the
    /// test, it could linger there and keep the asset from being collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference<TextAsset> LoadWeakly() => new(Resources.Load<TextAsset>("dropped")!);

    [Fact]
    public void UnloadAsset_makes_the_store_forget_without_destroying()
    {
        using var f = new ContentFixture(reg => reg.AddTemplate("T", _ => { }));
        f.Resource("t.txt", "x");
        var first = Resources.Load<TextAsset>("t")!;
        Resources.UnloadAsset(first);
        // Whoever still holds the asset can go on using it; only the store's link to it is cut, so
        // the next load makes a new object.
        Assert.True(first.IsAlive());
        Assert.Equal("x", first.text);
        var second = Resources.Load<TextAsset>("t");
        Assert.NotSame(first, second);

        // A template's object cannot be unloaded this way: the call logs an error and the template
        // still loads afterwards.
        Resources.UnloadAsset(Resources.Load<GameObject>("T"));
        Assert.Contains(f.Log.Errors, m => m.Contains("UnloadAsset"));
        Assert.NotNull(Resources.Load<GameObject>("T"));
        // Null is accepted and does not throw.
        Resources.UnloadAsset(null);
    }

    [Fact]
    public void Each_context_has_its_own_store()
    {
        using (var f = new ContentFixture())
        {
            f.Resource("only-here.txt", Encoding.UTF8.GetBytes("1"));
            // Claims .txt for FakeClip in this context alone. The second fixture has a file of the
            // same name, so its null shows that neither the loader nor the cached clip carried
            // over.
            f.Store.RegisterLoader(new[] { "txt" }, (_, _) => new FakeClip());
            Assert.NotNull(Resources.Load<FakeClip>("only-here"));
        }
        using var g = new ContentFixture();
        g.Resource("only-here.txt", "1");
        Assert.Null(Resources.Load<FakeClip>("only-here"));
    }
}

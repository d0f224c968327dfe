namespace Game.Tests.Framework;

/// <summary>
/// A headless host over a content folder of its own, in a temporary directory, so that a test can place
/// exactly the assets-folder and resource-store files it needs.
/// </summary>
sealed class AssetFolderFixture : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "pk-assets-" + Guid.NewGuid().ToString("N"));
    public readonly GameHost Host;

    public AssetFolderFixture(Action<SceneRegistry>? register = null)
    {
        Directory.CreateDirectory(Path.Combine(Root, "StreamingAssets"));
        Directory.CreateDirectory(Path.Combine(Root, "Resources"));
        var reg = new SceneRegistry();
        reg.AddScene("Fixture", _ => { }, 0);
        reg.AddScene("Other", _ => { }, 1);
        register?.Invoke(reg);
        Host = new GameHost(new HostOptions { Platform = new HeadlessPlatform(Root), Registry = reg });
        Host.Start();
    }

    public CaptureLogSink Log => Host.LogCapture!;
    public void Step() => Host.Step();
    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Writes a file of the assets folder and returns its bytes.</summary>
    public byte[] Put(string path, byte[] bytes) => Write(Path.Combine(Root, "StreamingAssets", path), bytes);

    public void Put(string path, string text) => Put(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Writes a picture of the resource store (path without extension).</summary>
    public void PutResource(string path, byte[] png) => Write(Path.Combine(Root, "Resources", path + ".png"), png);

    static byte[] Write(string full, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return bytes;
    }

    /// <summary>PNG bytes of a picture of one colour.</summary>
    public static byte[] Png(int width, int height, Color32? colour = null)
    {
        var t = new Texture2D(width, height);
        var c = colour ?? new Color32(200, 40, 40, 255);
        t.SetPixels32(Enumerable.Repeat(c, width * height).ToArray());
        return t.EncodeToPNG();
    }

    /// <summary>
    /// A fixture with the pictures of the picture-loading tests: "skins/a.png" (4 x 2), "skins/b.png" (6 x 2) and
    /// "skins/bad.png" (not a picture) in the assets folder, "pics/wide" (512 x 256) in the resource store.
    /// </summary>
    public static AssetFolderFixture WithSkinPictures()
    {
        var f = new AssetFolderFixture();
        f.Put("skins/a.png", Png(4, 2));
        f.Put("skins/b.png", Png(6, 2));
        f.Put("skins/bad.png", System.Text.Encoding.ASCII.GetBytes("not a picture"));
        f.PutResource("pics/wide", Png(512, 256));
        return f;
    }

    sealed class RoutineRunner : Behaviour { }

    /// <summary>A behaviour on an object of its own, to run the loaders' routines on.</summary>
    public static Behaviour NewRunner() => new GameObject("runner").AddComponent<RoutineRunner>();

    public static byte[] Reversed(byte[] bytes) => bytes.Reverse().ToArray();

    /// <summary>Runs frames until <paramref name="until"/> holds (at most <paramref name="frames"/>).</summary>
    public bool RunUntil(Func<bool> until, int frames = 120)
    {
        for (int i = 0; i < frames && !until(); i++) Step();
        return until();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

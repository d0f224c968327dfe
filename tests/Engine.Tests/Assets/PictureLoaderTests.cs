/*
 * Checks how image files under a content root's Resources folder become Texture2D and Sprite
 * assets, by direct load and by a folder preload spread over frames. The first class builds its
 * own temporary root and headless host, while the second takes both from ContentFixture and steps
 * the preload routine by hand. Files have to be on disk before the load that wants them, and the
 * checks rely on one path giving one shared texture.
 */
namespace Engine.Tests.Assets;

public class PictureLoaderTests
{
    [Fact]
    public void Pictures_load_as_textures_and_sprites_that_share_the_texture()
    {
        var root = Directory.CreateTempSubdirectory("pk-pictures").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Resources", "images"));
            // Width and height differ, so a loader that swapped them would fail the size check.
            using (var bmp = new SkiaSharp.SKBitmap(4, 2))
            using (var data = bmp.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100))
                File.WriteAllBytes(Path.Combine(root, "Resources", "images", "dot.png"), data.ToArray());
            File.WriteAllText(Path.Combine(root, "Resources", "images", "bad.png"), "not a picture");

            var reg = new SceneRegistry();
            reg.AddScene("Empty", _ => { }, 0);
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it reads from.
            using var host = new GameHost(new HostOptions { Registry = reg, Platform = new HeadlessPlatform(contentRoot: root) });
            host.Start();
            var tex = Resources.Load<Texture2D>("images/dot");
            var sprite = Resources.Load<Sprite>("images/dot");
            Assert.NotNull(tex);
            Assert.Equal((4, 2), (tex!.width, tex.height));
            Assert.Same(tex, sprite!.texture);
            Assert.Equal(new Vector2(0.5f, 0.5f), sprite.pivot);
            Assert.Null(Resources.Load<Sprite>("images/bad"));
            Assert.Empty(host.LogCapture!.Errors);
        }
        finally { Directory.Delete(root, true); }
    }
}

public class PicturePreloadTests
{
    static byte[] Png(int w, int h)
    {
        using var bmp = new SkiaSharp.SKBitmap(w, h);
        bmp.Erase(SkiaSharp.SKColors.Coral);
        using var data = bmp.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    [Fact]
    public void A_folder_preloads_across_frames_into_the_textures_later_loads_return()
    {
        using var f = new ContentFixture();
        for (int i = 0; i < 12; i++) f.Resource($"images/room/wall{i:00}.png", Png(256, 256));
        f.Resource("images/room/deep/lamp.jpg", Png(8, 8));
        f.Resource("images/room/notes.txt", "not a picture either");
        f.Resource("images/room/bad.png", "not a picture");
        f.Resource("images/other/away.png", Png(4, 4));
        // Loaded before the preload starts: the preload has to keep this texture, not put a second
        // one in its place.
        var earlier = Resources.Load<Texture2D>("images/room/wall03")!;

        var routine = Resources.PreloadPictures("images/room", millisecondsPerFrame: 0.01);
        int frames = 0;
        while (routine.MoveNext()) frames++;
        Assert.True(frames >= 10, $"{frames} frames");        // a tiny budget: about one picture a frame

        Assert.Same(earlier, Resources.Load<Texture2D>("images/room/wall03"));
        // a preloaded picture is readable and the renderer draws the same pixels
        var wall = Resources.Load<Texture2D>("images/room/wall07")!;
        // The picture is one flat colour, so any position will do; Coral is 255, 127, 80.
        Assert.Equal(new Color32(255, 127, 80, 255), wall.GetPixel32(200, 10));
        using (var drawn = SkiaSharp.SKBitmap.FromImage(wall.GetImage()!))
            Assert.Equal(SkiaSharp.SKColors.Coral, drawn.GetPixel(10, 200));
        File.Delete(Path.Combine(f.ContentRoot, "Resources", "images/room/deep/lamp.jpg"));   // loaded already
        // With the file gone, only a texture kept by the preload can answer, which also shows that
        // subfolders are included.
        var lamp = Resources.Load<Texture2D>("images/room/deep/lamp")!;
        Assert.NotNull(lamp.GetImage());
        File.Delete(Path.Combine(f.ContentRoot, "Resources", "images/other/away.png"));     // another folder: not loaded
        Assert.Null(Resources.Load<Texture2D>("images/other/away"));
        Assert.Single(f.Problems, e => e.Message.Contains("images/room/bad"));
        // A folder with no pictures ends at the first MoveNext, without costing a frame.
        Assert.False(Resources.PreloadPictures("images/none").MoveNext());
    }
}

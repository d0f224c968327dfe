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
            using (var bmp = new SkiaSharp.SKBitmap(4, 2))
            using (var data = bmp.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100))
                File.WriteAllBytes(Path.Combine(root, "Resources", "images", "dot.png"), data.ToArray());
            File.WriteAllText(Path.Combine(root, "Resources", "images", "bad.png"), "not a picture");

            var reg = new SceneRegistry();
            reg.AddScene("Empty", _ => { }, 0);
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

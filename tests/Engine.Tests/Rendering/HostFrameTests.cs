using SkiaSharp;

namespace Engine.Tests.Rendering;

public class HostFrameTests
{
    [Fact]
    public void A_host_canvas_keeps_its_letterbox_transform_for_sprites_and_ui()
    {
        using var f = new RenderFixture((s, cam) =>
        {
            s.Root("dot", n => n.At(0, 0)).Add<SpriteRenderer>(r => r.sprite = RenderFixture.SolidSprite(100, 100, Color.red));
            s.Root("Canvas", typeof(RectTransform), n =>
            {
                n.Add<Canvas>(c => { c.renderMode = RenderMode.ScreenSpaceCamera; c.worldCamera = cam; c.sortingLayerName = "UI"; });
                n.Child("box", typeof(RectTransform), b =>
                {
                    var rt = (RectTransform)b.Transform;
                    rt.sizeDelta = new Vector2(100, 100);
                    rt.anchoredPosition = new Vector2(200, 0);
                    b.Add<Image>(i => i.color = Color.green);
                });
            });
        });
        f.Host.Step();
        using var surface = SKSurface.Create(new SKImageInfo(500, 700));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        canvas.Translate(50, 60);
        canvas.Scale(0.5f);
        SceneRenderer.RenderFrame(canvas);
        using var bmp = new SKBitmap(500, 700);
        surface.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0);
        Assert.Equal(SKColors.Red, bmp.GetPixel(50 + 192, 60 + 284));          // world origin: design pixel (384, 568), halved
        Assert.Equal(SKColors.Lime, bmp.GetPixel(50 + 192 + 100, 60 + 284));   // UI box 200 design pixels to the right
        Assert.Equal(SKColors.White, bmp.GetPixel(20, 20));                    // the letterbox margin is left alone
        Assert.Equal(SKColors.Black, bmp.GetPixel(50 + 5, 60 + 5));            // the camera clears only its own area

        // A host that draws frames itself switches off the headless picture of the render phase.
        f.Context.RenderRequested = true;
        f.Host.Step();
        Assert.False(RenderService.Current.ScreenIsCurrent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the release comes while another context is current: the texture's own context keeps it
    public void A_frame_drawn_after_its_recording_still_shows_a_render_texture_released_in_between(bool releasedInAnotherContext)
    {
        using var f = new RenderFixture();
        SceneRenderer.PresentsLater = true;
        var rt = new RenderTexture(64, 64, 0);
        Graphics.SetRenderTarget(rt);
        GL.Clear(true, true, Color.red);
        Graphics.SetRenderTarget(null);
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(new SKRect(0, 0, 64, 64)).DrawImage(rt.GetImage(), 0, 0, SKSamplingOptions.Default);
        using var picture = recorder.EndRecording();

        // Released after the recording; a texture made next would reuse its pixels if they were freed.
        using var other = releasedInAnotherContext ? new RenderFixture() : null;
        other?.Host.Host.MakeCurrent();
        rt.Release();
        var next = new RenderTexture(64, 64, 0);
        Graphics.SetRenderTarget(next);
        GL.Clear(true, true, Color.blue);
        Graphics.SetRenderTarget(null);

        using var surface = SKSurface.Create(new SKImageInfo(64, 64));
        surface.Canvas.DrawPicture(picture);
        using var bmp = new SKBitmap(64, 64);
        surface.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0);
        Assert.Equal(SKColors.Red, bmp.GetPixel(32, 32));
        f.Host.Host.MakeCurrent();
        SceneRenderer.PresentsLater = false;
    }
}

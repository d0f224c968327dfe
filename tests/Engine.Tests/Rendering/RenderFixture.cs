namespace Engine.Tests.Rendering;

/// <summary>
/// A small scene for pixel tests: a main camera at z = −10 showing the 768 × 1136 design canvas on a black
/// background, helpers for solid-colour sprites, and a picture of the frame read back from the CPU raster.
/// World point (x, y) is screen pixel (384 + 100x, 568 + 100y).
/// </summary>
public sealed class RenderFixture : IDisposable
{
    public TestHost Host { get; }
    public Camera Camera { get; private set; } = null!;
    Texture2D? _frame;

    public RenderFixture(Action<SceneBuilder>? build = null) : this(build == null ? null : (s, _) => build(s)) { }

    /// <summary>A fixture whose builder also gets the camera (for camera-space canvases).</summary>
    public RenderFixture(Action<SceneBuilder, Camera>? build)
    {
        Host = new TestHost(r => r.AddScene("Fixture", s =>
        {
            s.Root("Main Camera", n =>
            {
                n.At(0, 0, -10).Tag("MainCamera");
                Camera = n.Add<Camera>(c => { c.backgroundColor = Color.black; });
            });
            build?.Invoke(s, Camera);
        }));
        Host.Start("Fixture");
    }

    public EngineContext Context => Host.Host.Context;

    /// <summary>Runs one frame with a picture asked for and keeps the picture.</summary>
    public void Render()
    {
        Context.RenderRequested = true;
        Host.Step();
        Context.RenderRequested = false;
        _frame = SceneRenderer.CopyLastFrame();
    }

    public Texture2D Frame => _frame ?? throw new InvalidOperationException("call Render first");

    /// <summary>The colour at a screen pixel (origin bottom-left).</summary>
    public Color32 Pixel(int x, int y) => Frame.GetPixel32(x, y);

    /// <summary>The colour at the screen pixel of a world point.</summary>
    public Color32 At(float wx, float wy) => Pixel((int)MathF.Round(384 + wx * 100), (int)MathF.Round(568 + wy * 100));

    public static Texture2D Solid(int w, int h, Color color)
    {
        var t = new Texture2D(w, h);
        var px = new Color32[w * h];
        Array.Fill(px, (Color32)color);
        t.SetPixels32(px);
        t.Apply();
        return t;
    }

    public static Sprite SolidSprite(int w, int h, Color color, float pivotX = 0.5f, float pivotY = 0.5f) =>
        Sprite.Create(Solid(w, h, color), new Rect(0, 0, w, h), new Vector2(pivotX, pivotY));

    public static void AssertColor(Color32 expected, Color32 actual, int tolerance = 3)
    {
        bool ok = Math.Abs(expected.r - actual.r) <= tolerance && Math.Abs(expected.g - actual.g) <= tolerance
            && Math.Abs(expected.b - actual.b) <= tolerance && Math.Abs(expected.a - actual.a) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    public void Dispose() => Host.Dispose();
}

using Game.Framework;
using Game.Interaction;

namespace Game.Tests.Interaction.Paint;

/// <summary>
/// A scene with the main camera at z −10 and a painter "Painter" at the origin, canvas 200 × 200 unless the test
/// says otherwise. Canvas pixel (x, y) (rows from the top) lies under screen pixel (384 − W/2 + x, 568 + H/2 − y).
/// </summary>
public sealed class PaintFixture : IDisposable
{
    public const float CX = 384f, CY = 568f;

    public GameTestHost Host { get; }
    public RenderTexturePainter Painter { get; }

    PaintFixture(GameTestHost host, RenderTexturePainter painter)
    {
        Host = host;
        Painter = painter;
    }

    public static PaintFixture Start(Action<RenderTexturePainter>? setup = null, bool init = true)
    {
        RenderTexturePainter painter = null!;
        var host = GameTestHost.ForGameFixture(reg => reg.AddScene("F", s =>
        {
            PageScene.MainCamera(s).With<Camera>(c => c.backgroundColor = Color.black);
            s.Root("Painter", n => painter = n.Add<RenderTexturePainter>(p =>
            {
                p.canvasWidth = 200;
                p.canvasHeight = 200;
                p.useSourceTexSize = false;
                setup?.Invoke(p);
            }));
        })).Start("F");
        if (init) painter.Init();
        return new PaintFixture(host, painter);
    }

    public int W => Painter.canvasWidth;
    public int H => Painter.canvasHeight;

    /// <summary>The screen position above canvas pixel (x, y), rows counted from the top.</summary>
    public Vector3 Screen(float x, float y) => new(CX - W * 0.5f + x, CY + H * 0.5f - y, 0);

    public void Draw(params (float x, float y)[] points)
    {
        foreach (var (x, y) in points) Painter.Drawing(Screen(x, y));
        Painter.EndDraw();
    }

    /// <summary>A copy of the canvas's pixels.</summary>
    public Texture2D ReadCanvas() => Read(Painter.renderTexture!);

    public static Texture2D Read(RenderTexture rt)
    {
        var saved = RenderTexture.active;
        RenderTexture.active = rt;
        var tex = new Texture2D(rt.width, rt.height);
        tex.ReadPixels(new Rect(0, 0, rt.width, rt.height), 0, 0);
        tex.Apply();
        RenderTexture.active = saved;
        return tex;
    }

    /// <summary>The canvas pixel (x, y) with rows counted from the top.</summary>
    public Color32 Canvas(int x, int y) => ReadCanvas().GetPixel32(x, H - 1 - y);

    /// <summary>The screen picture as the main camera draws it; pixel rows from the bottom.</summary>
    public static Texture2D Screenshot() => ScreenCapture.CaptureScreenshotAsTexture();

    /// <summary>The screen pixel over canvas pixel (x, y).</summary>
    public Color32 OnScreen(Texture2D shot, int x, int y)
    {
        var s = Screen(x + 0.5f, y + 0.5f);
        return shot.GetPixel32((int)s.X, (int)s.Y);
    }

    public static Texture2D Solid(int w, int h, Color c)
    {
        var t = new Texture2D(w, h);
        var px = new Color[w * h];
        Array.Fill(px, c);
        t.SetPixels(px);
        t.Apply();
        return t;
    }

    public void Dispose() => Host.Dispose();
}

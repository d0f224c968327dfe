using Game.Framework;
using Game.Interaction;

namespace BenchScenes;

/// <summary>
/// The painting scene of the benches: a finger moving 12 pixels a frame across two 512-pixel painters, one
/// drawing a vector line, one rubbing a picture free with a soft 64-pixel pen.
/// </summary>
public static class PaintScene
{
    /// <summary>Moves the finger over both painters every frame, starting a new stroke at each end of its path.</summary>
    public sealed class Stroker : Behaviour
    {
        public RenderTexturePainter? line, rub;
        [NonSerialized] float _x;
        [NonSerialized] bool _ready;

        protected override void Update()
        {
            if (!line.IsAlive() || !rub.IsAlive()) return;
            if (!_ready)
            {
                line!.Init();
                rub!.Init();
                _ready = true;
            }
            _x = _x >= 200 ? -200 : _x + 12;
            if (_x < -199) { line!.EndDraw(); rub!.EndDraw(); }
            // Screen pixels (origin bottom-left) over each painter's middle.
            line!.Drawing(new Vector3(384 + _x, 836 + _x * 0.3f, 0));
            rub!.Drawing(new Vector3(384 + _x, 336 + _x * 0.3f, 0));
        }
    }

    public static void Build(SceneBuilder s)
    {
        var pen = SoftPen(64);
        var source = new Texture2D(512, 512);
        PageScene.MainCamera(s);
        RenderTexturePainter line = null!, rub = null!;
        s.Root("Line", n => line = n.At(0, 2.68f).Add<RenderTexturePainter>(p =>
        {
            p.paintType = RenderTexturePainter.PaintType.DrawLine;
            p.useSourceTexSize = false;
            p.canvasWidth = p.canvasHeight = 512;
            p.brushScale = 8f;
        }));
        s.Root("Rub", n => rub = n.At(0, -2.32f).Add<RenderTexturePainter>(p =>
        {
            p.paintType = RenderTexturePainter.PaintType.Scribble;
            p.useVectorGraphic = false;
            p.penTex = pen;
            p.sourceTexture = source;
        }));
        s.Root("Finger", n => n.Add<Stroker>(k => { k.line = line; k.rub = rub; }));
    }

    /// <summary>A white pen whose alpha falls from the middle to the rim.</summary>
    public static Texture2D SoftPen(int size)
    {
        var tex = new Texture2D(size, size);
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                px[y * size + x] = new Color32(255, 255, 255, (byte)(255 * Math.Clamp(1 - d, 0, 1)));
            }
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }
}

using SkiaSharp;

namespace Game.Interaction;

/// <summary>An SkSL effect that a painter shader switches to for some draws (not registered by name itself).</summary>
internal sealed class PainterEffect : RuntimeEffectShader
{
    public PainterEffect(string name, string sksl) : base(sksl) => this.name = name;

    public void Apply(SKPaint paint, in ShaderDraw draw) => Configure(paint, draw);
}

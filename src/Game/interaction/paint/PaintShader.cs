using SkiaSharp;

namespace Game.Interaction;

/// <summary>
/// The painter's pen and plain canvas: "_MainTex" (white for untextured geometry, so vertex colours show) tinted
/// by the colour of "_Color", with "_Alpha" as its opacity, times the alpha of "_MaskTex" when one is bound.
/// Blends by "_BlendSrc"/"_BlendDst" behind the "_Cutoff" alpha test (<see cref="PainterBlend"/>).
/// </summary>
[ShaderName(RenderTexturePainter.DefaultPaintShaderName)]
public sealed class PaintShader : Shader
{
    const string MaskedSksl = @"
uniform shader _MainTex;
uniform shader _MaskTex;
uniform float2 _MainTex_Size;
uniform float2 _MaskTex_Size;
half4 main(float2 p) {
    return _MainTex.eval(p) * _MaskTex.eval(p / _MainTex_Size * _MaskTex_Size).a;
}";

    static readonly string[] s_props = { "_Color", "_MainTex", "_Alpha", "_MaskTex", "_BlendSrc", "_BlendDst", "_Cutoff" };

    readonly PainterBlend _blend = new();
    PainterEffect? _masked;

    public override IReadOnlyList<string> Properties => s_props;

    protected override Color Tint(in ShaderDraw draw) => PainterShading.Tint(draw);

    protected override void Configure(SKPaint paint, in ShaderDraw draw)
    {
        if (draw.GetTexture("_MaskTex").IsAlive())
            (_masked.IsAlive() ? _masked : (_masked = new PainterEffect(name + " masked", MaskedSksl))).Apply(paint, draw);
        _blend.Apply(paint, draw);
    }

    protected override void OnAssetDestroyed()
    {
        _blend.Dispose();
        if (_masked.IsAlive()) DestroyImmediate(_masked);
        _masked = null;
    }
}

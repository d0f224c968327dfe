using SkiaSharp;

namespace Game.Interaction;

/// <summary>
/// The rub-to-reveal canvas: "_SourceTex" where "_RenderTex" has alpha (times the alpha of "_MaskTex" when one is
/// bound), tinted by the colour of "_Color", with "_Alpha" as its opacity. Both pictures span the drawn quad.
/// Blends by "_BlendSrc"/"_BlendDst" behind the "_Cutoff" alpha test (<see cref="PainterBlend"/>).
/// </summary>
[ShaderName(RenderTexturePainter.DefaultScribbleShaderName)]
public sealed class ScribbleShader : Shader
{
    const string Sksl = @"
uniform shader _SourceTex;
uniform shader _RenderTex;
uniform float2 _MainTex_Size;
uniform float2 _SourceTex_Size;
uniform float2 _RenderTex_Size;
half4 reveal(float2 uv) {
    return _SourceTex.eval(uv * _SourceTex_Size) * _RenderTex.eval(uv * _RenderTex_Size).a;
}
";

    const string PlainSksl = Sksl + @"
half4 main(float2 p) { return reveal(p / _MainTex_Size); }";

    const string MaskedSksl = Sksl + @"
uniform shader _MaskTex;
uniform float2 _MaskTex_Size;
half4 main(float2 p) {
    float2 uv = p / _MainTex_Size;
    return reveal(uv) * _MaskTex.eval(uv * _MaskTex_Size).a;
}";

    static readonly string[] s_props = { "_Color", "_Alpha", "_SourceTex", "_RenderTex", "_MaskTex", "_BlendSrc", "_BlendDst", "_Cutoff" };

    readonly PainterBlend _blend = new();
    PainterEffect? _plain, _masked;
    SKBlender? _keep;

    public override IReadOnlyList<string> Properties => s_props;

    protected override Color Tint(in ShaderDraw draw) => PainterShading.Tint(draw);

    protected override void Configure(SKPaint paint, in ShaderDraw draw)
    {
        if (!draw.GetTexture("_SourceTex").IsAlive() || !draw.GetTexture("_RenderTex").IsAlive())
        {
            paint.Blender = _keep ??= SKBlender.CreateBlendMode(SKBlendMode.Dst);   // nothing to reveal
            return;
        }
        if (draw.GetTexture("_MaskTex").IsAlive())
            (_masked.IsAlive() ? _masked : (_masked = new PainterEffect(name + " masked", MaskedSksl))).Apply(paint, draw);
        else
            (_plain.IsAlive() ? _plain : (_plain = new PainterEffect(name, PlainSksl))).Apply(paint, draw);
        _blend.Apply(paint, draw);
    }

    protected override void OnAssetDestroyed()
    {
        _blend.Dispose();
        _keep?.Dispose();
        _keep = null;
        if (_plain.IsAlive()) DestroyImmediate(_plain);
        if (_masked.IsAlive()) DestroyImmediate(_masked);
        _plain = _masked = null;
    }
}

using SkiaSharp;

namespace Game.Interaction;

/// <summary>
/// A sprite shader that hides every fragment whose world position lies outside the rectangle "_MaskClip" (two
/// corners (x0, y0, x1, y1) in either order, as <see cref="SpriteMask"/> sends them).
/// </summary>
[ShaderName(Name)]
public sealed class MaskClipShader : RuntimeEffectShader
{
    public const string Name = "Sprites/MaskClip";

    const string Sksl = @"
uniform shader _MainTex;
uniform float4 _MaskClip;
uniform float3x3 _TexToWorld;
half4 main(float2 p) {
    float2 w = (_TexToWorld * float3(p, 1)).xy;
    float2 lo = min(_MaskClip.xy, _MaskClip.zw);
    float2 hi = max(_MaskClip.xy, _MaskClip.zw);
    if (w.x < lo.x || w.y < lo.y || w.x > hi.x || w.y > hi.y) return half4(0);
    return _MainTex.eval(p);
}";

    public MaskClipShader() : base(Sksl) { }
}

/// <summary>
/// The clip of <see cref="SpriteTextureRectMask"/>: a fragment shows only inside the texture rectangle "_ClipRect"
/// and the mask rectangle "_ClipRect2"; when "_MaskTex" is bound its alpha, laid over "_ClipRect", weighs the
/// fragment. <see cref="TextureRectMaskShader"/> reads "_ClipRect" as two corners,
/// <see cref="TextureMaskShader"/> (for masks with <c>isTextureMask</c>) as position and size.
/// </summary>
public abstract class RectMaskShaderBase : Shader
{
    const string Common = @"
uniform shader _MainTex;
uniform float4 _ClipRect;
uniform float4 _ClipRect2;
uniform float3x3 _TexToWorld;
float2 rectLo() { return SIZED ? _ClipRect.xy : min(_ClipRect.xy, _ClipRect.zw); }
float2 rectHi() { return SIZED ? _ClipRect.xy + _ClipRect.zw : max(_ClipRect.xy, _ClipRect.zw); }
// Where w lies over the texture rectangle, 0..1 from its first corner (its position) to the other.
float2 rectUv(float2 w) {
    float2 a = _ClipRect.xy;
    float2 b = SIZED ? _ClipRect.xy + _ClipRect.zw : _ClipRect.zw;
    return (w - a) / (b - a);
}
bool shown(float2 w) {
    float2 lo = rectLo(); float2 hi = rectHi();
    float2 lo2 = min(_ClipRect2.xy, _ClipRect2.zw); float2 hi2 = max(_ClipRect2.xy, _ClipRect2.zw);
    return w.x >= lo.x && w.y >= lo.y && w.x <= hi.x && w.y <= hi.y
        && w.x >= lo2.x && w.y >= lo2.y && w.x <= hi2.x && w.y <= hi2.y;
}
";

    const string PlainMain = @"
half4 main(float2 p) {
    float2 w = (_TexToWorld * float3(p, 1)).xy;
    if (!shown(w)) return half4(0);
    return _MainTex.eval(p);
}";

    const string MaskedMain = @"
uniform shader _MaskTex;
uniform float2 _MaskTex_Size;
half4 main(float2 p) {
    float2 w = (_TexToWorld * float3(p, 1)).xy;
    if (!shown(w)) return half4(0);
    float2 uv = rectUv(w);
    return _MainTex.eval(p) * _MaskTex.eval(float2(uv.x, 1 - uv.y) * _MaskTex_Size).a;
}";

    static readonly string[] s_props = { "_Color", "_MainTex", "_Alpha", "_ClipRect", "_ClipRect2", "_MaskTex" };

    readonly string _prefix;
    PainterEffect? _plain, _masked;

    protected RectMaskShaderBase(bool sized) => _prefix = "const bool SIZED = " + (sized ? "true" : "false") + ";\n" + Common;

    public override IReadOnlyList<string> Properties => s_props;

    protected override bool UsesWorldPosition => true;

    protected override void Configure(SKPaint paint, in ShaderDraw draw)
    {
        if (draw.GetTexture("_MaskTex").IsAlive())
        {
            if (!_masked.IsAlive()) _masked = new PainterEffect(name + " masked", _prefix + MaskedMain);
            _masked.Apply(paint, draw);
        }
        else
        {
            if (!_plain.IsAlive()) _plain = new PainterEffect(name, _prefix + PlainMain);
            _plain.Apply(paint, draw);
        }
    }

    protected override void OnAssetDestroyed()
    {
        if (_plain.IsAlive()) DestroyImmediate(_plain);
        if (_masked.IsAlive()) DestroyImmediate(_masked);
        _plain = _masked = null;
    }
}

/// <summary>"_ClipRect" as two corners (masks without <c>isTextureMask</c>).</summary>
[ShaderName(Name)]
public sealed class TextureRectMaskShader : RectMaskShaderBase
{
    public const string Name = "Sprites/TextureRectMask";
    public TextureRectMaskShader() : base(false) { }
}

/// <summary>"_ClipRect" as position and size (masks with <c>isTextureMask</c>).</summary>
[ShaderName(Name)]
public sealed class TextureMaskShader : RectMaskShaderBase
{
    public const string Name = "Sprites/TextureMask";
    public TextureMaskShader() : base(true) { }
}

using SkiaSharp;

namespace Engine;

/// <summary>
/// Blends with the factor pair in "_BlendSrc" and "_BlendDst" (codes of <see cref="BlendFactor"/>), the same
/// factors for colour and alpha: result = src × F(src) + dst × F(dst), clamped to [0, 1]. As in a fragment
/// program, src is the drawn colour not premultiplied (texture × vertex colour × tint); dst is what the target
/// holds. "_Cutoff" is accepted and not used. Runs as an SkSL blender on the CPU and the GPU alike.
/// </summary>
[ShaderName("Sprites/BlendFactors")]
public sealed class BlendFactorShader : Shader
{
    const string Sksl = @"
uniform float srcF;
uniform float dstF;
half4 factor(float code, half4 s, half4 d) {
    if (code < 0.5) return half4(0);
    if (code < 1.5) return half4(1);
    if (code < 2.5) return d;
    if (code < 3.5) return s;
    if (code < 4.5) return half4(1) - d;
    if (code < 5.5) return half4(s.a);
    if (code < 6.5) return half4(1) - s;
    if (code < 7.5) return half4(d.a);
    if (code < 8.5) return half4(1 - d.a);
    if (code < 9.5) { half f = min(s.a, 1 - d.a); return half4(f, f, f, 1); }
    return half4(1 - s.a);
}
half4 main(half4 src, half4 dst) {
    half4 s = src.a > 0 ? half4(src.rgb / src.a, src.a) : half4(0);
    return clamp(s * factor(srcF, s, dst) + dst * factor(dstF, s, dst), half4(0), half4(1));
}";

    static readonly string[] s_props = { "_Color", "_MainTex", "_Alpha", "_BlendSrc", "_BlendDst", "_Cutoff" };

    readonly SKBlender?[] _blenders = new SKBlender?[11 * 11];
    SKRuntimeEffect? _effect;

    public override IReadOnlyList<string> Properties => s_props;

    protected internal override void InitialiseDefaults(Material material)
    {
        base.InitialiseDefaults(material);
        if (!material.TryGetFloat("_BlendSrc", out _)) material._floats["_BlendSrc"] = (float)BlendFactor.SrcAlpha;
        if (!material.TryGetFloat("_BlendDst", out _)) material._floats["_BlendDst"] = (float)BlendFactor.OneMinusSrcAlpha;
    }

    protected internal override void Configure(SKPaint paint, in ShaderDraw draw)
    {
        paint.Blender = GetBlender(Code(draw.GetFloat("_BlendSrc", 5)), Code(draw.GetFloat("_BlendDst", 10)));
    }

    /// <summary>
    /// The blender of a factor pair (material float codes of <see cref="BlendFactor"/>, rounded and clamped), from
    /// this run's "Sprites/BlendFactors" shader, so every shader that blends by factors shares one set of blenders.
    /// </summary>
    public static SKBlender? BlenderFor(float src, float dst) =>
        (Find("Sprites/BlendFactors") as BlendFactorShader)?.GetBlender(Code(src), Code(dst));

    static int Code(float f) => Math.Clamp((int)MathF.Round(f), 0, 10);

    SKBlender? GetBlender(int s, int d)
    {
        ref var slot = ref _blenders[s * 11 + d];
        if (slot != null) return slot;
        if (_effect == null)
        {
            _effect = SKRuntimeEffect.CreateBlender(Sksl, out var error);
            if (_effect == null) { Log.Error("blend factor shader failed to compile: " + error); return null; }
        }
        var u = new SKRuntimeEffectUniforms(_effect) { ["srcF"] = (float)s, ["dstF"] = (float)d };
        slot = _effect.ToBlender(u);
        return slot;
    }

    protected override void OnAssetDestroyed()
    {
        for (int i = 0; i < _blenders.Length; i++) { _blenders[i]?.Dispose(); _blenders[i] = null; }
        _effect?.Dispose();
        _effect = null;
    }
}

using SkiaSharp;

namespace Game.Interaction;

/// <summary>
/// The blending of the painter's shaders: the factor pair of "_BlendSrc"/"_BlendDst" (the shared blenders of
/// <see cref="BlendFactorShader"/>) behind an alpha test on "_Cutoff": a pixel whose drawn alpha (texture ×
/// vertex colour × opacity) is below the cutoff leaves the target as it was.
/// </summary>
internal sealed class PainterBlend : IDisposable
{
    const string Sksl = @"
uniform blender factors;
uniform float cutoff;
half4 main(half4 src, half4 dst) {
    return src.a < cutoff ? dst : factors.eval(src, dst);
}";

    const int MaxTested = 64;

    readonly Dictionary<(SKBlender factors, float cutoff), SKBlender> _tested = new();
    SKRuntimeEffect? _effect;
    bool _failed;

    public void Apply(SKPaint paint, in ShaderDraw draw)
    {
        var factors = BlendFactorShader.BlenderFor(draw.GetFloat("_BlendSrc", (float)BlendFactor.SrcAlpha), draw.GetFloat("_BlendDst", (float)BlendFactor.OneMinusSrcAlpha));
        float cutoff = draw.GetFloat("_Cutoff", 0f);
        paint.Blender = factors == null || !(cutoff > 0f) ? factors : Tested(factors, cutoff) ?? factors;
    }

    SKBlender? Tested(SKBlender factors, float cutoff)
    {
        if (_tested.TryGetValue((factors, cutoff), out var b)) return b;
        if (_effect == null)
        {
            if (_failed) return null;
            _effect = SKRuntimeEffect.CreateBlender(Sksl, out var error);
            if (_effect == null) { _failed = true; Log.Error("painter alpha test failed to compile: " + error); return null; }
        }
        if (_tested.Count >= MaxTested) Clear();
        var uniforms = new SKRuntimeEffectUniforms(_effect) { ["cutoff"] = cutoff };
        var children = new SKRuntimeEffectChildren(_effect) { ["factors"] = factors };
        b = _effect.ToBlender(uniforms, children);
        _tested[(factors, cutoff)] = b;
        return b;
    }

    void Clear()
    {
        foreach (var b in _tested.Values) b.Dispose();
        _tested.Clear();
    }

    public void Dispose()
    {
        Clear();
        _effect?.Dispose();
        _effect = null;
    }
}

using SkiaSharp;

namespace Engine;

/// <summary>
/// A shader written in SkSL (a runtime shader, the same code on the CPU and the GPU). Its <c>main(float2 p)</c>
/// gets p in the pixel space of the main texture. Declarations it may use, filled from the material (and the
/// renderer's property block) by name:
/// <list type="bullet">
/// <item><c>uniform shader _MainTex;</c> — the draw's texture; also any other texture property by its name.</item>
/// <item><c>uniform float _Name;</c> — a float property; <c>uniform half4/float4 _Name;</c> — a colour or vector property.</item>
/// <item><c>uniform float2 _MainTex_Size;</c> — the main texture's size in pixels.</item>
/// </list>
/// The result is multiplied by the vertex colour and tint. Subclass it with a parameterless constructor and a
/// <see cref="ShaderNameAttribute"/> to register an effect.
/// </summary>
public abstract class RuntimeEffectShader : Shader
{
    readonly string _sksl;
    SKRuntimeEffect? _effect;
    bool _failed;
    string[] _props = Array.Empty<string>();

    protected RuntimeEffectShader(string sksl) => _sksl = sksl;

    public override IReadOnlyList<string> Properties { get { Compile(); return _props; } }

    SKRuntimeEffect? Compile()
    {
        if (_effect != null || _failed) return _effect;
        _effect = SKRuntimeEffect.CreateShader(_sksl, out var error);
        if (_effect == null)
        {
            _failed = true;
            Log.Error($"shader '{name}' failed to compile: {error}");
            return null;
        }
        var list = new List<string> { "_Color", "_Alpha" };
        list.AddRange(_effect.Uniforms);
        list.AddRange(_effect.Children);
        _props = list.Distinct().ToArray();
        return _effect;
    }

    sealed class Cache : IDisposable
    {
        public RuntimeEffectShader? Owner;
        public int MaterialVersion = -1, BlockVersion = -1;
        public MaterialPropertyBlock? Block;
        public SKShader? TextureShader;
        public SKShader? Built;
        public void Dispose() { Built?.Dispose(); Built = null; }
    }

    protected internal override void Configure(SKPaint paint, in ShaderDraw draw)
    {
        var effect = Compile();
        if (effect == null) return;
        var mat = draw.Material;
        var cache = mat.EffectCache as Cache;
        if (cache == null || cache.Owner != this) { (mat.EffectCache as IDisposable)?.Dispose(); mat.EffectCache = cache = new Cache { Owner = this }; }
        int blockVersion = draw.Block?.version ?? -1;
        if (cache.Built == null || cache.MaterialVersion != mat.version || cache.Block != draw.Block || cache.BlockVersion != blockVersion
            || !ReferenceEquals(cache.TextureShader, draw.TextureShader) || HasChangingTextures(draw))
        {
            cache.Built?.Dispose();
            cache.Built = Build(effect, draw);
            cache.MaterialVersion = mat.version;
            cache.Block = draw.Block;
            cache.BlockVersion = blockVersion;
            cache.TextureShader = draw.TextureShader;
        }
        paint.Shader = cache.Built;
        ConfigureBlend(paint, draw);
    }

    /// <summary>Blending of the effect's output; source-over unless a subclass says otherwise.</summary>
    protected virtual void ConfigureBlend(SKPaint paint, in ShaderDraw draw) { }

    // Render textures change their picture while keeping their identity: rebuild when one is bound.
    static bool HasChangingTextures(in ShaderDraw draw) => draw.Texture is RenderTexture;

    SKShader? Build(SKRuntimeEffect effect, in ShaderDraw draw)
    {
        var uniforms = new SKRuntimeEffectUniforms(effect);
        foreach (var u in effect.Uniforms)
        {
            if (u == "_MainTex_Size")
            {
                var t = draw.Texture;
                uniforms[u] = new[] { (float)(t?.width ?? 1), t?.height ?? 1 };
                continue;
            }
            if (draw.Block != null && draw.Block.TryGetFloat(u, out var bf)) { uniforms[u] = bf; continue; }
            if (draw.Block != null && draw.Block.TryGetVector(u, out var bv)) { uniforms[u] = new[] { bv.X, bv.Y, bv.Z, bv.W }; continue; }
            if (draw.Material.TryGetFloat(u, out var f)) { uniforms[u] = f; continue; }
            if (draw.Material.TryGetVector(u, out var v)) { uniforms[u] = new[] { v.X, v.Y, v.Z, v.W }; continue; }
        }
        var children = new SKRuntimeEffectChildren(effect);
        foreach (var c in effect.Children)
        {
            if (c == "_MainTex") { children[c] = draw.TextureShader; continue; }
            var tex = draw.GetTexture(c);
            children[c] = tex?.GetShader();
        }
        try { return effect.ToShader(uniforms, children); }
        catch (Exception e) { Log.Exception(e, $"shader '{name}'"); return null; }
    }

    protected override void OnAssetDestroyed() { _effect?.Dispose(); _effect = null; }
}

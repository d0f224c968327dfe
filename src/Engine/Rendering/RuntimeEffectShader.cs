using SkiaSharp;

namespace Engine;

/// <summary>
/// A shader written in SkSL (a runtime shader, the same code on the CPU and the GPU). Its <c>main(float2 p)</c>
/// gets p in the pixel space of the main texture. Declarations it may use, filled from the material (and the
/// renderer's property block) by name:
/// <list type="bullet">
/// <item><c>uniform shader _MainTex;</c> — the draw's texture; also any other texture property by its name.</item>
/// <item><c>uniform float _Name;</c> — a float property; <c>uniform half4/float4 _Name;</c> — a colour or vector property.</item>
/// <item><c>uniform float2 _Name_Size;</c> — the size in pixels of texture _Name (so <c>_MainTex_Size</c> for
/// the main texture); other textures are sampled in their own pixel space, so scale p by the sizes.</item>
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
    string[] _uniformNames = Array.Empty<string>();
    string[] _childNames = Array.Empty<string>();
    // For each uniform named "<texture>_Size", the texture's name; null for the others.
    string?[] _sizeOf = Array.Empty<string?>();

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
        _uniformNames = _effect.Uniforms.ToArray();
        _childNames = _effect.Children.ToArray();
        _sizeOf = _uniformNames.Select(u => u.EndsWith("_Size", StringComparison.Ordinal) ? u[..^5] : null).ToArray();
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
        public SKShader?[] Children = Array.Empty<SKShader?>();
        public SKShader? Built;
        // Reused for every rebuild, so a bound picture that changes each frame costs no new argument sets.
        public SKRuntimeEffectUniforms? Uniforms;
        public SKRuntimeEffectChildren? Args;
        public void Dispose()
        {
            Built?.Dispose(); Built = null;
            Uniforms?.Dispose(); Uniforms = null;
            Args?.Dispose(); Args = null;
        }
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
            || !ReferenceEquals(cache.TextureShader, draw.TextureShader) || ChildrenChanged(_childNames, draw, cache))
        {
            cache.Built?.Dispose();
            cache.Built = Build(effect, draw, cache);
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

    /// <summary>
    /// True when a bound texture now has another picture (a render texture drawn into, a texture applied);
    /// records the current pictures.
    /// </summary>
    static bool ChildrenChanged(string[] names, in ShaderDraw draw, Cache cache)
    {
        if (cache.Children.Length != names.Length) cache.Children = new SKShader?[names.Length];
        bool changed = false;
        for (int i = 0; i < names.Length; i++)
        {
            var c = names[i];
            var sh = c == "_MainTex" ? draw.TextureShader : draw.GetTexture(c)?.GetShader();
            if (!ReferenceEquals(sh, cache.Children[i])) { cache.Children[i] = sh; changed = true; }
        }
        return changed;
    }

    SKShader? Build(SKRuntimeEffect effect, in ShaderDraw draw, Cache cache)
    {
        var uniforms = cache.Uniforms ??= new SKRuntimeEffectUniforms(effect);
        uniforms.Reset();
        for (int i = 0; i < _uniformNames.Length; i++)
        {
            var u = _uniformNames[i];
            if (_sizeOf[i] is { } texName)
            {
                var t = texName == "_MainTex" ? draw.Texture : draw.GetTexture(texName);
                if (t != null || texName == "_MainTex") { uniforms[u] = new SKPoint(t?.width ?? 1, t?.height ?? 1); continue; }
            }
            if (draw.Block != null && draw.Block.TryGetFloat(u, out var bf)) { uniforms[u] = bf; continue; }
            if (draw.Block != null && draw.Block.TryGetVector(u, out var bv)) { uniforms[u] = new SKColorF(bv.X, bv.Y, bv.Z, bv.W); continue; }
            if (draw.Material.TryGetFloat(u, out var f)) { uniforms[u] = f; continue; }
            if (draw.Material.TryGetVector(u, out var v)) { uniforms[u] = new SKColorF(v.X, v.Y, v.Z, v.W); continue; }
        }
        var children = cache.Args ??= new SKRuntimeEffectChildren(effect);
        children.Reset();
        foreach (var c in _childNames)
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

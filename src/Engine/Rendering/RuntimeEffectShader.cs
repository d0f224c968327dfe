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
/// <item><c>uniform float3x3 _TexToWorld;</c> — maps <c>float3(p, 1)</c> to the fragment's world x and y, from the
/// geometry drawn (for world-space effects such as clip masks).</item>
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
    bool _usesWorld;
    const string TexToWorldName = "_TexToWorld";
    // Zeros the size of each uniform: a uniform that no property fills is written as zero, since a fresh or reset
    // argument set holds whatever its memory held.
    float[][] _zeros = Array.Empty<float[]>();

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
        _usesWorld = _uniformNames.Contains(TexToWorldName);
        _zeros = ZerosOf(_effect, _uniformNames);
        var list = new List<string> { "_Color", "_Alpha" };
        list.AddRange(_effect.Uniforms);
        list.AddRange(_effect.Children);
        _props = list.Distinct().ToArray();
        return _effect;
    }

    /// <summary>One built shader: the main texture and the texture-to-world map it was built for.</summary>
    struct Built
    {
        public Texture? Texture;
        public SKShader? TextureShader;
        public Matrix3x2 TexToWorld;
        public SKShader? Shader;
    }

    sealed class Cache : IDisposable
    {
        // Several draws of one material (sprites of their own pictures or places under one mask) keep a shader each.
        public const int MaxBuilt = 8;
        public RuntimeEffectShader? Owner;
        public int MaterialVersion = -1, BlockVersion = -1;
        public MaterialPropertyBlock? Block;
        public SKShader?[] Children = Array.Empty<SKShader?>();
        public readonly Built[] Shaders = new Built[MaxBuilt];
        public int Count, Next;
        // Reused for every rebuild, so a bound picture that changes each frame costs no new argument sets.
        public SKRuntimeEffectUniforms? Uniforms;
        public SKRuntimeEffectChildren? Args;
        public readonly float[] Matrix = new float[9];

        public void Flush()
        {
            for (int i = 0; i < Count; i++) { Shaders[i].Shader?.Dispose(); Shaders[i] = default; }
            Count = Next = 0;
        }

        public void Dispose()
        {
            Flush();
            Uniforms?.Dispose(); Uniforms = null;
            Args?.Dispose(); Args = null;
        }
    }

    protected internal override bool UsesWorldPosition { get { Compile(); return _usesWorld; } }

    protected internal override void Configure(SKPaint paint, in ShaderDraw draw)
    {
        var effect = Compile();
        if (effect == null) return;
        var mat = draw.Material;
        var cache = mat.EffectCache as Cache;
        if (cache == null || cache.Owner != this) { (mat.EffectCache as IDisposable)?.Dispose(); mat.EffectCache = cache = new Cache { Owner = this }; }
        int blockVersion = draw.Block?.version ?? -1;
        if (cache.MaterialVersion != mat.version || cache.Block != draw.Block || cache.BlockVersion != blockVersion
            || ChildrenChanged(_childNames, draw, cache))
        {
            cache.Flush();
            cache.MaterialVersion = mat.version;
            cache.Block = draw.Block;
            cache.BlockVersion = blockVersion;
        }
        var at = _usesWorld ? draw.TexToWorld : Matrix3x2.Identity;
        for (int i = 0; i < cache.Count; i++)
        {
            ref var b = ref cache.Shaders[i];
            if (ReferenceEquals(b.TextureShader, draw.TextureShader) && b.TexToWorld == at)
            {
                paint.Shader = b.Shader;
                ConfigureBlend(paint, draw);
                return;
            }
        }
        // The same texture at the same place with a new picture takes its old slot, so old pictures are let go.
        int slot = -1;
        for (int i = 0; i < cache.Count && slot < 0; i++)
            if (ReferenceEquals(cache.Shaders[i].Texture, draw.Texture) && cache.Shaders[i].TexToWorld == at) slot = i;
        if (slot < 0)
        {
            slot = cache.Count < Cache.MaxBuilt ? cache.Count++ : cache.Next;
            cache.Next = (slot + 1) % Cache.MaxBuilt;
        }
        ref var made = ref cache.Shaders[slot];
        made.Shader?.Dispose();
        made.Texture = draw.Texture;
        made.TextureShader = draw.TextureShader;
        made.TexToWorld = at;
        made.Shader = Build(effect, draw, cache, at);
        paint.Shader = made.Shader;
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
            if (c == "_MainTex") continue;   // each built shader keeps its own main texture
            var sh = draw.GetTexture(c)?.GetShader();
            if (!ReferenceEquals(sh, cache.Children[i])) { cache.Children[i] = sh; changed = true; }
        }
        return changed;
    }

    SKShader? Build(SKRuntimeEffect effect, in ShaderDraw draw, Cache cache, in Matrix3x2 texToWorld)
    {
        var uniforms = cache.Uniforms ??= new SKRuntimeEffectUniforms(effect);
        for (int i = 0; i < _uniformNames.Length; i++)
        {
            var u = _uniformNames[i];
            var zero = _zeros[i];
            if (zero.Length == 1) uniforms[u] = 0f;
            else if (zero.Length > 1) uniforms[u] = zero;
            if (u == TexToWorldName)
            {
                var m = cache.Matrix;   // column-major: world = M × (p, 1)
                m[0] = texToWorld.M11; m[1] = texToWorld.M12; m[2] = 0f;
                m[3] = texToWorld.M21; m[4] = texToWorld.M22; m[5] = 0f;
                m[6] = texToWorld.M31; m[7] = texToWorld.M32; m[8] = 1f;
                uniforms[u] = m;
                continue;
            }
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

    /// <summary>
    /// For each uniform, zeros of its size in floats, found once by the sizes a uniform may have (one float is a
    /// scalar, written as such; none: a kind this cannot zero).
    /// </summary>
    static float[][] ZerosOf(SKRuntimeEffect effect, string[] names)
    {
        var zeros = new float[names.Length][];
        using var probe = new SKRuntimeEffectUniforms(effect);
        for (int i = 0; i < names.Length; i++)
        {
            zeros[i] = Array.Empty<float>();
            try { probe[names[i]] = 0f; zeros[i] = new float[1]; continue; }
            catch (ArgumentException) { }
            foreach (int n in s_uniformFloats)
            {
                var z = new float[n];
                try { probe[names[i]] = z; zeros[i] = z; break; }
                catch (ArgumentException) { }
            }
        }
        return zeros;
    }

    static readonly int[] s_uniformFloats = { 2, 3, 4, 9, 16 };

    protected override void OnAssetDestroyed() { _effect?.Dispose(); _effect = null; }
}

using SkiaSharp;

namespace Engine;

/// <summary>Names a shader class so that <see cref="Shader.Find"/> finds it; the class needs a public parameterless constructor.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ShaderNameAttribute : Attribute
{
    public ShaderNameAttribute(string name) => Name = name;
    public string Name { get; }
}

/// <summary>What a shader sees of one draw.</summary>
public readonly struct ShaderDraw
{
    internal ShaderDraw(Material material, MaterialPropertyBlock? block, Texture? texture, SKShader? textureShader)
        : this(material, block, texture, textureShader, Matrix3x2.Identity) { }

    internal ShaderDraw(Material material, MaterialPropertyBlock? block, Texture? texture, SKShader? textureShader, in Matrix3x2 texToWorld)
    {
        Material = material;
        Block = block;
        Texture = texture;
        TextureShader = textureShader;
        TexToWorld = texToWorld;
    }

    public Material Material { get; }
    public MaterialPropertyBlock? Block { get; }
    /// <summary>The main texture of the draw (sprite, graphic or "_MainTex"); null for untextured geometry.</summary>
    public Texture? Texture { get; }
    /// <summary>An image shader of <see cref="Texture"/> in its pixel space (the geometry's texture coordinates).</summary>
    public SKShader? TextureShader { get; }
    /// <summary>
    /// For shaders that work in world space (<see cref="Shader.UsesWorldPosition"/>): the map from the draw's
    /// texture pixels (the p of a runtime shader) to world x and y, taken from the geometry; identity otherwise.
    /// </summary>
    public Matrix3x2 TexToWorld { get; }

    public float GetFloat(string name, float fallback)
    {
        if (Block != null && Block.TryGetFloat(name, out var b)) return b;
        return Material.TryGetFloat(name, out var m) ? m : fallback;
    }

    public Vector4 GetVector(string name, Vector4 fallback)
    {
        if (Block != null && Block.TryGetVector(name, out var b)) return b;
        return Material.TryGetVector(name, out var m) ? m : fallback;
    }

    public Texture? GetTexture(string name)
    {
        if (Block != null && Block.TryGetTexture(name, out var b)) return b;
        return Material.TryGetTexture(name, out var m) ? m : null;
    }
}

/// <summary>
/// How a material draws: a class that configures the Skia paint of each draw (colour, blend mode or blender,
/// a runtime shader). Shaders are found by name with <see cref="Find"/>; to add one, derive from
/// <see cref="Shader"/> (or <see cref="RuntimeEffectShader"/> for SkSL) and mark the class with
/// <see cref="ShaderNameAttribute"/>. Instances live per engine context.
/// </summary>
public abstract class Shader : EngineObject
{
    static readonly string[] s_common = { "_Color", "_MainTex", "_Alpha" };

    /// <summary>Property names this shader reads; materials report them by <see cref="Material.HasProperty(string)"/>.</summary>
    public virtual IReadOnlyList<string> Properties => s_common;

    public bool isSupported => true;

    /// <summary>True when the shader needs <see cref="ShaderDraw.TexToWorld"/> (clip masks and other world-space effects).</summary>
    protected internal virtual bool UsesWorldPosition => false;

    /// <summary>
    /// True for a shader that is the texture times the vertex colour and its "_Color" × "_Alpha" tint, alpha
    /// blended, with none of the set-up, clip or world position hooks: the renderer then prepares its draws
    /// without calling them.
    /// </summary>
    internal virtual bool DrawsPlain => false;

    internal bool Declares(string property)
    {
        var p = Properties;
        for (int i = 0; i < p.Count; i++) if (p[i] == property) return true;
        return false;
    }

    /// <summary>Gives a new material its starting values ("_Color" white, "_Alpha" 1 by default).</summary>
    protected internal virtual void InitialiseDefaults(Material material)
    {
        if (!material.TryGetVector("_Color", out _)) material._vectors["_Color"] = Vector4.One;
        if (!material.TryGetFloat("_Alpha", out _)) material._floats["_Alpha"] = 1f;
    }

    /// <summary>The colour every vertex colour is multiplied by: "_Color" with its alpha times "_Alpha".</summary>
    protected internal virtual Color Tint(in ShaderDraw draw)
    {
        var c = draw.GetVector("_Color", Vector4.One);
        return new Color(c.X, c.Y, c.Z, c.W * draw.GetFloat("_Alpha", 1f));
    }

    /// <summary>
    /// Sets up the paint of one draw. It arrives reset: white, source-over blending, no blender or filters, and
    /// the texture's image shader (<see cref="ShaderDraw.TextureShader"/>) as its shader.
    /// </summary>
    protected internal virtual void Configure(SKPaint paint, in ShaderDraw draw) { }

    /// <summary>
    /// A world-space rectangle the draw is clipped to, as two corners (x0, y0, x1, y1) in any order; false for
    /// none. Clip shaders return a material vector here (for example a mask rectangle set by game code).
    /// </summary>
    protected internal virtual bool WorldClip(in ShaderDraw draw, out Vector4 corners)
    {
        corners = default;
        return false;
    }

    /// <summary>The shader registered under the name in this run, or null (with an error logged once per name).</summary>
    public static Shader? Find(string name) => ShaderRegistry.Current.Find(name);

    public static int PropertyToID(string name) => ShaderProperty.ToId(name);
}

/// <summary>The default shader of sprites and meshes: texture times vertex colour, alpha blended.</summary>
[ShaderName("Sprites/Default")]
public sealed class SpriteDefaultShader : Shader
{
    internal override bool DrawsPlain => true;
}

/// <summary>The default shader of UI graphics: texture times vertex colour, alpha blended.</summary>
[ShaderName("UI/Default")]
public sealed class UIDefaultShader : Shader
{
    internal override bool DrawsPlain => true;
}

/// <summary>Adds its colour onto what is below (texture times vertex colour, premultiplied by alpha).</summary>
[ShaderName("Sprites/Additive")]
public sealed class AdditiveShader : Shader
{
    protected internal override void Configure(SKPaint paint, in ShaderDraw draw) => paint.BlendMode = SKBlendMode.Plus;
}

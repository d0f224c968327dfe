namespace Engine;

/// <summary>
/// What a graphic hands to its canvas. Graphics that make their own geometry can push a mesh here
/// (<see cref="SetMesh"/>), which is drawn in place of the graphic's generated mesh, with the material and texture
/// given here (the graphic's own when unset). <see cref="cull"/> skips drawing and pre-render rebuilds;
/// the colour multiplies everything drawn.
/// </summary>
public sealed class CanvasRenderer
{
    public bool cull;

    internal Mesh? Mesh { get; private set; }
    internal Material? Material { get; private set; }
    internal Texture? Texture { get; private set; }
    internal Color Color { get; private set; } = Color.white;

    public bool hasMesh => Mesh != null;
    public int materialCount => Material != null ? 1 : 0;

    public void SetMesh(Mesh? mesh) => Mesh = mesh;

    /// <summary>Forgets the pushed mesh, material and texture.</summary>
    public void Clear()
    {
        Mesh = null;
        Material = null;
        Texture = null;
    }

    public void SetMaterial(Material? material, Texture? texture)
    {
        Material = material;
        Texture = texture;
    }

    public Material? GetMaterial() => Material;
    public void SetTexture(Texture? texture) => Texture = texture;
    public void SetColor(Color color) => Color = color;
    public Color GetColor() => Color;
    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);
    public float GetAlpha() => Color.a;
}

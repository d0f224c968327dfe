namespace Engine;

/// <summary>
/// Immediate-mode drawing into the active render texture (<see cref="RenderTexture.active"/>; the screen picture
/// when none). Pick the material with <see cref="Material.SetPass"/>, set a projection, then give vertices
/// between <see cref="Begin"/> and <see cref="End"/>. Without a loaded matrix, coordinates are target pixels with
/// the origin at the bottom-left. Triangles are drawn both ways round (no culling).
/// </summary>
public static class GL
{
    public const int TRIANGLES = 4;
    public const int TRIANGLE_STRIP = 5;
    public const int QUADS = 7;

    static ImmediateDrawer D => RenderService.Current.Immediate;

    public static void PushMatrix() => D.Push();
    public static void PopMatrix() => D.Pop();

    /// <summary>x from left to right, y from bottom to top span the target; (0, W, H, 0) counts rows from the top.</summary>
    public static void LoadPixelMatrix(float left, float right, float bottom, float top) => D.LoadPixelMatrix(left, right, bottom, top);

    /// <summary>Target pixels, origin bottom-left.</summary>
    public static void LoadPixelMatrix() => D.LoadPixelMatrix();

    /// <summary>The unit square spans the target, origin bottom-left.</summary>
    public static void LoadOrtho() => D.LoadOrtho();

    public static void Begin(int mode) => D.Begin(mode);
    public static void End() => D.End();
    public static void Vertex3(float x, float y, float z) => D.Vertex(new Vector3(x, y, z));
    public static void Vertex(Vector3 v) => D.Vertex(v);
    public static void TexCoord2(float u, float v) => D.TexCoord(new Vector2(u, v));
    public static void TexCoord(Vector3 uv) => D.TexCoord(new Vector2(uv.X, uv.Y));
    public static void Color(Color c) => D.Color(c);

    /// <summary>Fills the target with a colour, ignoring blending (depth is not kept, so clearDepth does nothing).</summary>
    public static void Clear(bool clearDepth, bool clearColor, Color backgroundColor, float depth = 1f)
    {
        if (clearColor) D.Clear(backgroundColor);
    }
}

/// <summary>Texture copies and textured rectangles into render textures (see <see cref="GL"/> for the coordinates).</summary>
public static class Graphics
{
    public static void SetRenderTarget(RenderTexture? rt) => RenderTexture.active = rt;

    /// <summary>Copies <paramref name="source"/> over all of <paramref name="dest"/> (the screen when null), scaled,
    /// replacing what was there; with a material, draws through it with "_MainTex" set to the source.</summary>
    public static void Blit(Texture source, RenderTexture? dest, Material? material = null, int pass = -1) =>
        RenderService.Current.Immediate.Blit(source, dest, material);

    /// <summary>Draws a texture into a rectangle of the current GL space, upright in the target.</summary>
    public static void DrawTexture(Rect screenRect, Texture texture, Material? material = null, int pass = -1) =>
        RenderService.Current.Immediate.DrawTexture(screenRect, texture, material, Engine.Color.white);
}

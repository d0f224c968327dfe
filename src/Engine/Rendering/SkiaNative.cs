using System.Runtime.InteropServices;
using SkiaSharp;

namespace Engine;

/// <summary>
/// Direct calls into the Skia library for vertex drawing. The managed wrapper allocates a vertices object
/// per draw and needs arrays of exact length; these take pointers and counts, so pooled buffers can be
/// larger than the geometry and a steady frame allocates nothing.
/// </summary>
internal static unsafe class SkiaNative
{
    const string Lib = "libSkiaSharp";

    [DllImport(Lib)] static extern IntPtr sk_vertices_make_copy(SKVertexMode mode, int vertexCount, SKPoint* positions, SKPoint* texs, uint* colors, int indexCount, ushort* indices);
    [DllImport(Lib)] static extern void sk_vertices_unref(IntPtr vertices);
    [DllImport(Lib)] static extern void sk_canvas_draw_vertices(IntPtr canvas, IntPtr vertices, SKBlendMode mode, IntPtr paint);

    /// <summary>Draws indexed triangles; colours are unpremultiplied ARGB and modulate the paint's shader.</summary>
    public static void DrawTriangles(SKCanvas canvas, SKPaint paint, SKPoint[] positions, SKPoint[]? texs, SKColor[] colors, int vertexCount, ushort[] indices, int indexCount)
    {
        if (vertexCount <= 0 || indexCount <= 0) return;
        fixed (SKPoint* p = positions)
        fixed (SKPoint* t = texs)
        fixed (SKColor* c = colors)
        fixed (ushort* i = indices)
        {
            var v = sk_vertices_make_copy(SKVertexMode.Triangles, vertexCount, p, texs == null ? null : t, (uint*)c, indexCount, i);
            if (v == IntPtr.Zero) return;
            sk_canvas_draw_vertices(canvas.Handle, v, SKBlendMode.Modulate, paint.Handle);
            sk_vertices_unref(v);
        }
    }
}

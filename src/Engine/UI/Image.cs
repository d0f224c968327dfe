/*
 * Builds the mesh of a sprite or plain rectangle and reports the sprite's size to the layout
 * system. Property setters mark the graphic dirty, and the base class's Rebuild later calls
 * OnPopulateMesh, which picks a plain quad, a nine-slice grid or a partial fill. Plain and filled
 * pictures share DrawRect and UvRect, so aspect fitting applies to both, while slicing works on
 * the full rectangle. Radial fills go through a fan of outline points kept in a reused buffer.
 */
namespace Engine;

/// <summary>
/// Shows a sprite in its rectangle (or plain colour without one).
/// <list type="bullet">
/// <item><see cref="Type.Simple"/>: the sprite stretched over the rectangle (or fitted with <see cref="preserveAspect"/>).</item>
/// <item><see cref="Type.Sliced"/>: nine-slice by the sprite's border; corners keep their size.</item>
/// <item><see cref="Type.Filled"/>: only <see cref="fillAmount"/> of the picture, by <see cref="fillMethod"/> from
/// <see cref="fillOrigin"/> (Horizontal: 0 left, 1 right; Vertical: 0 bottom, 1 top; Radial360: 0 bottom,
/// 1 right, 2 top, 3 left), turning clockwise when <see cref="fillClockwise"/>.</item>
/// </list>
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public enum Type { Simple = 0, Sliced = 1, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial360 = 4 }
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    [SerializeField] Sprite? _sprite;
    [SerializeField] Type _type = Type.Simple;
    [SerializeField] FillMethod _fillMethod = FillMethod.Radial360;
    [SerializeField] int _fillOrigin;
    [SerializeField] float _fillAmount = 1f;
    [SerializeField] bool _fillClockwise = true;
    [SerializeField] bool _preserveAspect;
    [SerializeField] bool _fillCenter = true;

    /// <summary>
    /// Outline points of a radial fill, reused between rebuilds. A full turn needs 6 entries: the
    /// two ends and four corners.
    /// </summary>
    [NonSerialized] readonly Vector2[] _fan = new Vector2[12];

    /// <summary>
    /// Marks layout dirty as well as vertices, because the preferred size comes from the sprite;
    /// the setters below change only the mesh.
    /// </summary>
    public Sprite? sprite { get => _sprite; set { if (_sprite == value) return; _sprite = value; SetAllDirty(); } }
    public Sprite? overrideSprite { get => sprite; set => sprite = value; }
    public Type type { get => _type; set { _type = value; SetVerticesDirty(); } }
    public FillMethod fillMethod { get => _fillMethod; set { _fillMethod = value; SetVerticesDirty(); } }
    public int fillOrigin { get => _fillOrigin; set { _fillOrigin = value; SetVerticesDirty(); } }
    /// <summary>
    /// Clamped to 0..1 before the comparison, so repeated writes beyond the range cause no rebuild.
    /// RadialFill relies on the limit to stay within one turn.
    /// </summary>
    public float fillAmount { get => _fillAmount; set { var v = Mathf.Clamp01(value); if (v == _fillAmount) return; _fillAmount = v; SetVerticesDirty(); } }
    public bool fillClockwise { get => _fillClockwise; set { _fillClockwise = value; SetVerticesDirty(); } }
    public bool preserveAspect { get => _preserveAspect; set { _preserveAspect = value; SetVerticesDirty(); } }
    public bool fillCenter { get => _fillCenter; set { _fillCenter = value; SetVerticesDirty(); } }
    public bool hasBorder => _sprite != null && _sprite.border != Vector4.Zero;

    /// <summary>
    /// Falls back to the base class's white texture when there is no sprite or its texture is no
    /// longer alive, leaving the vertex colour to show.
    /// </summary>
    public override Texture mainTexture => _sprite != null && _sprite.texture.IsAlive() ? _sprite.texture : base.mainTexture;

    /// <summary>Canvas units per sprite pixel (1 for a 100 pixels-per-unit sprite).</summary>
    float PixelScale => _sprite == null ? 1f : 100f / _sprite.pixelsPerUnit;

    public float preferredWidth => _sprite == null ? 0f : _sprite.rect.width * PixelScale;
    public float preferredHeight => _sprite == null ? 0f : _sprite.rect.height * PixelScale;
    public float minWidth => 0f;
    public float minHeight => 0f;
    /// <summary>
    /// A negative value means no opinion, and LayoutUtility skips it; the minimum of 0 above does
    /// count as an answer.
    /// </summary>
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    public override void SetNativeSize()
    {
        if (_sprite == null) return;
        var rt = rectTransform;
        // Bringing the anchors together makes sizeDelta the size itself rather than an offset from
        // the parent's span.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(preferredWidth, preferredHeight);
        SetAllDirty();
    }

    Rect UvRect => _sprite != null ? _sprite.uvRect : new Rect(0, 0, 1, 1);

    /// <summary>
    /// The rectangle the picture covers. With preserveAspect it is the largest one of the sprite's
    /// ratio that fits, and the pivot shares out the spare space: a square sprite in a 200 by 100
    /// rectangle with pivot 0.5 becomes 100 by 100, moved right by 50.
    /// </summary>
    Rect DrawRect()
    {
        var r = rectTransform.rect;
        // Zero heights are turned away here because both ratios below divide by a height.
        if (!_preserveAspect || _sprite == null || _sprite.rect.height <= 0 || r.height <= 0) return r;
        float spriteRatio = _sprite.rect.width / _sprite.rect.height, rectRatio = r.width / r.height;
        var piv = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            return new Rect(r.x, r.y + (r.height - h) * piv.Y, r.width, h);
        }
        float w = r.height * spriteRatio;
        return new Rect(r.x + (r.width - w) * piv.X, r.y, w, r.height);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        switch (_type)
        {
            // The hasBorder test also guarantees a sprite, which Sliced relies on; a sliced image
            // without a border is drawn by the default case.
            case Type.Sliced when hasBorder: Sliced(vh); break;
            case Type.Filled: Filled(vh); break;
            default:
                var r = DrawRect();
                var uv = UvRect;
                vh.AddQuad(new Vector3(r.xMin, r.yMin, 0), new Vector3(r.xMax, r.yMax, 0), color, uv.min, uv.max);
                break;
        }
    }

    void Sliced(VertexHelper vh)
    {
        var r = rectTransform.rect;
        var s = _sprite!;
        var b = s.border; // left, bottom, right, top in pixels
        float k = PixelScale;
        // Border sizes on screen, in canvas units. The unscaled pixel values in b are still needed
        // for the texture coordinates.
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // Shrink the borders when the rectangle is smaller than they are.
        float sx = l + ri > r.width && l + ri > 0 ? r.width / (l + ri) : 1f;
        float sy = bo + t > r.height && bo + t > 0 ? r.height / (bo + t) : 1f;
        // Opposite borders shrink by the same factor so they meet without overlapping: two borders
        // of 20 in a width of 30 get factor 0.75 and become 15 each.
        l *= sx; ri *= sx; bo *= sy; t *= sy;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        var tex = s.texture;
        float tw = tex.width, th = tex.height;
        var sr = s.rect;
        // Texture cuts stay at the full border even when the drawn borders were shrunk, so a
        // corner is squeezed rather than cropped.
        Span<float> us = stackalloc float[] { sr.xMin / tw, (sr.xMin + b.X) / tw, (sr.xMax - b.Z) / tw, sr.xMax / tw };
        Span<float> vs = stackalloc float[] { sr.yMin / th, (sr.yMin + b.Y) / th, (sr.yMax - b.W) / th, sr.yMax / th };
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
            {
                if (!_fillCenter && x == 1 && y == 1) continue;
                // Drops empty cells, such as the middle column when the left and right borders
                // fill the whole width.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0) continue;
                vh.AddQuad(new Vector3(xs[x], ys[y], 0), new Vector3(xs[x + 1], ys[y + 1], 0), color,
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
            }
    }

    void Filled(VertexHelper vh)
    {
        if (_fillAmount <= 0f) return;
        var r = DrawRect();
        var uv = UvRect;
        if (_fillMethod == FillMethod.Horizontal || _fillMethod == FillMethod.Vertical)
        {
            float x0 = 0, x1 = 1, y0 = 0, y1 = 1;
            // Origin 1 keeps the far end, and other values keep the near end. With amount 0.25,
            // origin 1 gives x0 = 0.75, the right quarter.
            if (_fillMethod == FillMethod.Horizontal) { if (_fillOrigin == 1) x0 = 1 - _fillAmount; else x1 = _fillAmount; }
            else { if (_fillOrigin == 1) y0 = 1 - _fillAmount; else y1 = _fillAmount; }
            // The same fractions cut both position and texture coordinates, so the picture is
            // uncovered rather than squeezed.
            vh.AddQuad(new Vector3(r.x + r.width * x0, r.y + r.height * y0, 0), new Vector3(r.x + r.width * x1, r.y + r.height * y1, 0), color,
                new Vector2(uv.x + uv.width * x0, uv.y + uv.height * y0), new Vector2(uv.x + uv.width * x1, uv.y + uv.height * y1));
            return;
        }
        RadialFill(vh, r, uv);
    }

    /// <summary>A pie from the centre: the rectangle's outline from the start angle over fillAmount of a turn.</summary>
    void RadialFill(VertexHelper vh, Rect r, Rect uv)
    {
        // Angles in normalised square space, measured counter-clockwise from +x.
        float start = (_fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * _fillAmount * (_fillClockwise ? -1f : 1f);
        int n = 0;
        _fan[n++] = Edge(start);
        // Corners of the square lie at 45 + 90k degrees; add every one passed by the sweep.
        float a = start, end = start + sweep, dir = MathF.Sign(sweep);
        // First corner strictly beyond the start in the direction of travel. Half a clockwise turn
        // from the bottom runs from -90 to -270, so next starts at -135 and the loop adds -135 and
        // -225, the two left corners.
        float next = dir > 0 ? MathF.Floor((a - 45f) / 90f) * 90f + 135f : MathF.Ceiling((a - 45f) / 90f) * 90f - 45f;
        // The strict comparison leaves out a corner that falls exactly on the end, since Edge(end)
        // adds that point anyway.
        while (dir > 0 ? next < end : next > end)
        {
            _fan[n++] = Edge(next);
            next += 90f * dir;
        }
        _fan[n++] = Edge(end);

        int centre = vh.currentVertCount;
        AddPoint(vh, new Vector2(0.5f, 0.5f), r, uv);
        for (int i = 0; i < n; i++) AddPoint(vh, _fan[i], r, uv);
        // Each triangle joins the centre to two neighbouring outline points, which follow the
        // centre in the vertex list; n points give n - 1 triangles.
        for (int i = 0; i < n - 1; i++) vh.AddTriangle(centre, centre + 1 + i, centre + 2 + i);
    }

    /// <summary>Where a ray from the centre at the angle leaves the unit square (0..1 on both axes).</summary>
    static Vector2 Edge(float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        // Dividing by the larger component pushes the point out to the square's edge: 45 degrees
        // gives (1, 1). For a unit direction it is at least about 0.707, so never zero.
        float m = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + 0.5f * dx / m, 0.5f + 0.5f * dy / m);
    }

    /// <summary>
    /// Maps a 0..1 point into both the rectangle and the sprite's texture area, so corners of the
    /// unit square land on the rectangle's corners whatever its shape.
    /// </summary>
    void AddPoint(VertexHelper vh, Vector2 n, Rect r, Rect uv) =>
        vh.AddVert(new Vector3(r.x + r.width * n.X, r.y + r.height * n.Y, 0), color, new Vector2(uv.x + uv.width * n.X, uv.y + uv.height * n.Y));
}

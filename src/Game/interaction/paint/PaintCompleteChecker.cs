namespace Game.Interaction;

/// <summary>
/// Measures how much of a canvas has been painted or erased without reading pixels back: it follows the strokes
/// given to the <see cref="RenderTexturePainter"/> beside it with a brush sized from the painter's pen, and moves
/// every grid point of its <see cref="ScribbleCheckData"/> that the brush passes over from the points left to the
/// points painted. <see cref="Progress"/> is the share painted. Callers give it the same screen positions, in the
/// same order, as the painter, and end both strokes together.
/// </summary>
public class PaintCompleteChecker : Behaviour
{
    const float BrushReach = 0.75f;
    const float PixelsToUnits = 0.005f;   // half a pen pixel in world units: the brush is half the stamp

    public ScribbleCheckData? checkData;
    /// <summary>True: every <see cref="Reset"/> starts from the record's full set; false: from the points still left.</summary>
    public bool canResetData;
    [SerializeField] RenderTexturePainter? m_painter;
    [SerializeField] float m_brushScale = 1f;

    [NonSerialized] bool m_isDown;
    [NonSerialized] Vector3 m_prevMousePosition;
    [NonSerialized] Vector2 m_lerpSize;
    [NonSerialized] int m_totalCount;
    [NonSerialized] List<Vector2>? m_checkPoints;
    [NonSerialized] List<Vector2>? m_removePoints;

    public RenderTexturePainter? painter => m_painter;

    /// <summary>An extra brush factor; setting it refreshes the brush.</summary>
    public float BrushScale
    {
        get => m_brushScale;
        set
        {
            m_brushScale = value;
            RefreshBrush();
        }
    }

    /// <summary>
    /// The share of the points painted since the last <see cref="Reset"/>: 1 − left ÷ total. A record that had no
    /// point left to paint at the reset counts as done (1); without a record nothing is measured (0).
    /// </summary>
    public float Progress
    {
        get
        {
            if (m_checkPoints == null) return 0f;
            if (m_totalCount <= 0) return 1f;
            return 1f - m_checkPoints.Count / (float)m_totalCount;
        }
    }

    /// <summary>Half the brush size per axis, in object units.</summary>
    public Vector2 lerpSize => m_lerpSize;

    /// <summary>The number of points at the last <see cref="Reset"/>.</summary>
    public int totalCount => m_totalCount;

    /// <summary>The points not painted yet (read-only view).</summary>
    public IReadOnlyList<Vector2> remainingPoints => (IReadOnlyList<Vector2>?)m_checkPoints ?? Array.Empty<Vector2>();

    /// <summary>The points painted since the last <see cref="Reset"/> (read-only view).</summary>
    public IReadOnlyList<Vector2> paintedPoints => (IReadOnlyList<Vector2>?)m_removePoints ?? Array.Empty<Vector2>();

    protected override void Start()
    {
        if (!m_painter.IsAlive()) m_painter = GetComponent<RenderTexturePainter>();
        Reset();
    }

    /// <summary>Starts the measure again (see <see cref="canResetData"/>) and refreshes the brush.</summary>
    public void Reset()
    {
        var data = checkData;
        if (data.IsAlive())
        {
            if (canResetData || m_checkPoints == null)
            {
                m_checkPoints ??= new List<Vector2>(data!.checkPoints.Count);
                m_checkPoints.Clear();
                m_checkPoints.AddRange(data!.checkPoints);
            }
            m_totalCount = m_checkPoints.Count;
            m_removePoints ??= new List<Vector2>(m_totalCount);
            m_removePoints.Clear();
            if (m_removePoints.Capacity < m_totalCount) m_removePoints.Capacity = m_totalCount;
        }
        RefreshBrush();
    }

    /// <summary>Recomputes the brush from the painter's pen; without a painter or pen the brush keeps its size.</summary>
    public void RefreshBrush()
    {
        var p = m_painter;
        if (!p.IsAlive() || !p!.penTex.IsAlive()) return;
        var pen = p.penTex!;
        float k = m_brushScale * p.brushScale * PixelsToUnits;
        m_lerpSize = new Vector2(k * pen.width, k * pen.height);
    }

    /// <summary>
    /// Extends the current stroke to a screen position (the main camera's when none is given). With
    /// <paramref name="isReverse"/> the brush gives painted points back. The first position of a stroke tests nothing.
    /// </summary>
    public void Drawing(Vector3 screenPos, Camera? camera = null, bool isReverse = false)
    {
        if (m_checkPoints == null) return;
        if (!TryObjectPoint(screenPos, camera, out var q)) return;
        if (!m_isDown)
        {
            m_isDown = true;
            m_prevMousePosition = q;
        }
        var p = m_prevMousePosition;
        float dx = q.X - p.X, dy = q.Y - p.Y;
        float dist = MathF.Sqrt(dx * dx + dy * dy);
        float step = MathF.Min(m_lerpSize.X, m_lerpSize.Y);
        if (dist > 0f && step > 0f)
        {
            for (int i = 0; ; i++)
            {
                float t = i * step;
                if (t >= dist) break;
                float f = t / dist;
                BrushTest(new Vector2(p.X + f * dx, p.Y + f * dy), isReverse);
            }
        }
        m_prevMousePosition = q;
    }

    /// <summary>Ends the current stroke.</summary>
    public void EndDraw() => m_isDown = false;

    /// <summary>One brush test at a screen position.</summary>
    public void ClickDraw(Vector3 screenPos, Camera? camera = null, bool isReverse = false)
    {
        if (m_checkPoints == null) return;
        if (!TryObjectPoint(screenPos, camera, out var q)) return;
        BrushTest(new Vector2(q.X, q.Y), isReverse);
    }

    bool TryObjectPoint(Vector3 screenPos, Camera? camera, out Vector3 point)
    {
        if (!camera.IsAlive()) camera = Camera.main;
        if (!camera.IsAlive()) { point = default; return false; }
        var local = transform.InverseTransformPoint(camera!.ScreenToWorldPoint(screenPos));
        point = new Vector3(local.X, local.Y, 0f);
        return true;
    }

    /// <summary>Moves every point strictly nearer than 0.75 × the smaller half brush side to the other list, keeping order.</summary>
    void BrushTest(Vector2 c, bool isReverse)
    {
        float r = BrushReach * MathF.Min(m_lerpSize.X, m_lerpSize.Y);
        if (!(r > 0f)) return;
        var from = isReverse ? m_removePoints : m_checkPoints;
        var to = isReverse ? m_checkPoints : m_removePoints;
        if (from == null || to == null) return;
        int kept = 0;
        for (int i = 0; i < from.Count; i++)
        {
            var pt = from[i];
            if (Vector2.Distance(pt, c) < r) to.Add(pt);
            else from[kept++] = pt;
        }
        if (kept < from.Count) from.RemoveRange(kept, from.Count - kept);
    }
}

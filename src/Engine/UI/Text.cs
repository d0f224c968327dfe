/*
 * Turns a string into positioned Skia text blobs and paints them. Parse strips the tags into
 * _plain and records _spans of one style; BreakLines cuts these into _pieces and groups the pieces
 * into _lines; Layout chooses the size, drops lines that do not fit and builds _runs, which
 * DrawGraphic paints. Measure runs the first two steps for layout sizes and best fit and
 * overwrites the same lists, so only _runs outlasts a measurement. Setters mark the layout dirty,
 * and the next rebuild or draw makes it again.
 */
using SkiaSharp;

namespace Engine;

/// <summary>
/// The order matters: Layout takes value % 3 as the column and value / 3 as the row. MiddleRight is
/// 5, so column 2 and row 1.
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap = 0, Overflow = 1 }
public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }
public enum FontStyle { Normal = 0, Bold = 1 }

/// <summary>
/// Text in its rectangle, drawn with Skia in the bundled font. Lines wrap at spaces when
/// <see cref="horizontalOverflow"/> is Wrap; with Truncate, lines that do not fit the height are left out.
/// <see cref="alignment"/> places the block in the rectangle. With <see cref="supportRichText"/>, the tags
/// &lt;color=#RRGGBB[AA]&gt;…&lt;/color&gt;, &lt;b&gt;…&lt;/b&gt; and &lt;size=N&gt;…&lt;/size&gt; style parts of the text;
/// other tags are shown as written. <see cref="resizeTextForBestFit"/> picks the largest size from
/// <see cref="resizeTextMaxSize"/> down to <see cref="resizeTextMinSize"/> that fits.
/// The layout is remade only when the text, its settings or the rectangle change.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    [SerializeField] string _text = "";
    [SerializeField] Font? _font;
    [SerializeField] int _fontSize = 14;
    [SerializeField] FontStyle _fontStyle = FontStyle.Normal;
    [SerializeField] TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField] HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] float _lineSpacing = 1f;
    [SerializeField] bool _supportRichText = true;
    [SerializeField] bool _bestFit;
    [SerializeField] int _minSize = 10;
    [SerializeField] int _maxSize = 40;

    /// <summary>
    /// Start and Length count characters of _plain, where tags are already gone. A null Color means
    /// the graphic's own color, read when drawing.
    /// </summary>
    struct Span { public int Start, Length; public bool Bold; public float Size; public Color? Color; }
    /// <summary>
    /// A word, a row of spaces or one line break, within a single span. A word whose style changes
    /// halfway becomes two pieces.
    /// </summary>
    struct Piece { public int Span, Start, Length; public float Width; public bool Space, Break; }
    struct Run : IDisposable
    {
        /// <summary>
        /// X and Baseline are in the rectangle's local space. The blob holds native memory and
        /// belongs to this run, so it must be disposed before the run is dropped.
        /// </summary>
        public SKTextBlob Blob; public float X, Baseline; public Color? Color;
        public void Dispose() => Blob?.Dispose();
    }

    [NonSerialized] readonly List<Span> _spans = new();
    [NonSerialized] readonly List<Piece> _pieces = new();
    [NonSerialized] readonly List<Run> _runs = new();
    [NonSerialized] readonly System.Text.StringBuilder _plain = new();
    /// <summary>
    /// first and count index _pieces; ascent is the positive distance from the line's top to its
    /// baseline.
    /// </summary>
    [NonSerialized] readonly List<(int first, int count, float width, float height, float ascent)> _lines = new();
    [NonSerialized] bool _layoutDirty = true;
    [NonSerialized] Rect _layoutRect;
    [NonSerialized] float _usedSize;
    /// <summary>
    /// One font object serves all measuring and blob building. FontFor and EndLine change its
    /// typeface and size, so a returned font is valid only until the next such call.
    /// </summary>
    [NonSerialized] readonly SKFont _skFont = new() { Edging = SKFontEdging.Antialias, Subpixel = true };

    public virtual string text { get => _text; set { value ??= ""; if (_text == value) return; _text = value; Dirty(); } }
    public Font font { get => _font ?? Font.Default; set { _font = value; Dirty(); } }
    public int fontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = value; Dirty(); } }
    public FontStyle fontStyle { get => _fontStyle; set { _fontStyle = value; Dirty(); } }
    public TextAnchor alignment { get => _alignment; set { _alignment = value; Dirty(); } }
    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set { _horizontalOverflow = value; Dirty(); } }
    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set { _verticalOverflow = value; Dirty(); } }
    public float lineSpacing { get => _lineSpacing; set { _lineSpacing = value; Dirty(); } }
    public bool supportRichText { get => _supportRichText; set { _supportRichText = value; Dirty(); } }
    public bool resizeTextForBestFit { get => _bestFit; set { _bestFit = value; Dirty(); } }
    public int resizeTextMinSize { get => _minSize; set { _minSize = value; Dirty(); } }
    public int resizeTextMaxSize { get => _maxSize; set { _maxSize = value; Dirty(); } }

    void Dirty()
    {
        _layoutDirty = true;
        SetLayoutDirty();
    }

    // ---- layout sizes ---------------------------------------------------------------------

    public void CalculateLayoutInputHorizontal() { }
    /// <summary>
    /// Nothing is prepared in either pass, because the preferred sizes measure the text at each
    /// read.
    /// </summary>
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0;
    public float minHeight => 0;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;

    /// <summary>The width of the longest line without wrapping.</summary>
    public float preferredWidth => Measure(float.PositiveInfinity, _fontSize).width;

    /// <summary>The height of the text wrapped at the rectangle's width.</summary>
    public float preferredHeight => Measure(_horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity, _fontSize).height;

    (float width, float height) Measure(float width, float size)
    {
        // _runs is left alone, so the blobs of the last layout can still be drawn after a
        // measurement. An infinite width turns wrapping off.
        Parse(size);
        BreakLines(width);
        float w = 0, h = 0;
        foreach (var l in _lines) { w = MathF.Max(w, l.width); h += l.height; }
        return (w, h);
    }

    // ---- parsing --------------------------------------------------------------------------

    void Parse(float baseSize)
    {
        _spans.Clear();
        _plain.Clear();
        var s = _text;
        bool bold = _fontStyle == FontStyle.Bold;
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        var bolds = 0;
        int i = 0;
        int spanStart = 0;
        void Close()
        {
            // Takes the styles in force now, so it must run before a tag changes them. "a<b>c</b>"
            // gives a normal span at 0 and a bold one at 1. A size tag overrides baseSize, so best
            // fit does not shrink that part.
            if (_plain.Length > spanStart)
                _spans.Add(new Span { Start = spanStart, Length = _plain.Length - spanStart, Bold = bold || bolds > 0, Size = sizes.Count > 0 ? sizes.Peek() : baseSize, Color = colors.Count > 0 ? colors.Peek() : null });
            spanStart = _plain.Length;
        }
        while (i < s.Length)
        {
            if (_supportRichText && s[i] == '<')
            {
                int end = s.IndexOf('>', i);
                if (end > i)
                {
                    var tag = s.AsSpan(i + 1, end - i - 1);
                    if (TryTag(tag, sizes, colors, ref bolds, Close)) { i = end + 1; continue; }
                }
            }
            // Only this one character is taken as text when no tag matches, so a later tag still
            // works: "<x<b>" shows "<x" and then turns bold.
            _plain.Append(s[i]);
            i++;
        }
        Close();
    }

    /// <summary>
    /// Returns false, with nothing changed, for a tag to be shown as written, including a closing
    /// tag with nothing open. Each kind keeps its own stack or count, so tags of different kinds
    /// may overlap.
    /// </summary>
    static bool TryTag(ReadOnlySpan<char> tag, Stack<float> sizes, Stack<Color> colors, ref int bolds, Action close)
    {
        if (tag.SequenceEqual("b")) { close(); bolds++; return true; }
        if (tag.SequenceEqual("/b")) { if (bolds == 0) return false; close(); bolds--; return true; }
        if (tag.SequenceEqual("/color")) { if (colors.Count == 0) return false; close(); colors.Pop(); return true; }
        if (tag.SequenceEqual("/size")) { if (sizes.Count == 0) return false; close(); sizes.Pop(); return true; }
        if (tag.StartsWith("color="))
        {
            var v = tag[6..].Trim('"').ToString();
            // The color is parsed before close and Push, so a bad value leaves the spans and the
            // stack as they were.
            try { var c = Color.FromHex(v); close(); colors.Push(c); return true; }
            catch (FormatException) { return false; }
        }
        // The invariant culture makes "1.5" read the same on every system; zero and negative sizes
        // are refused.
        if (tag.StartsWith("size=") && float.TryParse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0)
        {
            close(); sizes.Push(n); return true;
        }
        return false;
    }

    // ---- line breaking --------------------------------------------------------------------

    SKFont FontFor(in Span span)
    {
        var f = font;
        _skFont.Typeface = span.Bold ? f.Bold : f.Regular;
        _skFont.Size = span.Size;
        return _skFont;
    }

    void BreakLines(float width)
    {
        _pieces.Clear();
        _lines.Clear();
        // Every piece is measured before the first EndLine call, which changes the shared font.
        var plain = _plain.ToString();
        for (int si = 0; si < _spans.Count; si++)
        {
            var sp = _spans[si];
            var f = FontFor(sp);
            int i = sp.Start, end = sp.Start + sp.Length;
            while (i < end)
            {
                char c = plain[i];
                if (c == '\n') { _pieces.Add(new Piece { Span = si, Start = i, Length = 1, Break = true }); i++; continue; }
                // A piece ends where spaces and other characters meet: "ab  cd" gives "ab", two
                // spaces and "cd".
                bool space = c == ' ';
                int j = i;
                while (j < end && plain[j] != '\n' && (plain[j] == ' ') == space) j++;
                _pieces.Add(new Piece { Span = si, Start = i, Length = j - i, Width = f.MeasureText(plain.AsSpan(i, j - i)), Space = space });
                i = j;
            }
        }
        bool wrap = !float.IsInfinity(width);
        int first = 0, count = 0;
        float x = 0;
        for (int p = 0; p < _pieces.Count; p++)
        {
            var pc = _pieces[p];
            if (pc.Break) { EndLine(first, count, x); first = p + 1; count = 0; x = 0; continue; }
            // count > 0 lets a word wider than the line stand on a line of its own instead of
            // being split. At width 100, "word" (55) and a space (5) followed by a piece of 45
            // would reach 105, so the line ends at 55 without the space and the piece starts the
            // next one.
            if (wrap && !pc.Space && count > 0 && x + pc.Width > width + 0.01f)
            {
                // Drop the trailing spaces of the full line.
                int c2 = count;
                while (c2 > 0 && _pieces[first + c2 - 1].Space) { x -= _pieces[first + c2 - 1].Width; c2--; }
                EndLine(first, c2, x);
                first = p; count = 0; x = 0;
            }
            if (count == 0 && pc.Space && first < p && wrap) { first = p + 1; continue; } // no leading space after a wrap
            x += pc.Width;
            count++;
        }
        // Runs even with no pieces left, so empty text still has one line of normal height and
        // text ending in a line break gets an empty last line.
        EndLine(first, count, x);
    }

    void EndLine(int first, int count, float width)
    {
        float size = 0;
        for (int i = 0; i < count; i++) size = MathF.Max(size, _spans[_pieces[first + i].Span].Size);
        // An empty line has no pieces to take a size from, so it uses the span at its position, or
        // the last span at the end of the text, or the font size when there are no spans.
        if (size == 0) size = _spans.Count > 0 ? _spans[Math.Min(_spans.Count - 1, first < _pieces.Count ? _pieces[first].Span : _spans.Count - 1)].Size : _fontSize;
        _skFont.Typeface = font.Regular;
        _skFont.Size = size;
        var m = _skFont.Metrics;
        // Skia's Ascent is negative, being above the baseline. Ascent −12, descent 3 and no
        // leading give a height of 15 and a stored ascent of 12. Line spacing scales the height
        // only, so the first baseline does not move.
        float height = (m.Descent - m.Ascent + m.Leading) * _lineSpacing;
        _lines.Add((first, count, width, height, -m.Ascent));
    }

    // ---- building -------------------------------------------------------------------------

    void Layout(Rect r)
    {
        foreach (var run in _runs) run.Dispose();
        _runs.Clear();
        float width = _horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity;
        float size = _fontSize;
        if (_bestFit)
        {
            // Each step parses and measures the whole text. The loop stops at _minSize without
            // testing it, so that size is used even when the text does not fit.
            for (size = _maxSize; size > _minSize; size--)
            {
                var (w, h) = Measure(width, size);
                // When wrapping, only the height decides, so a single long word may still be wider
                // than the rectangle.
                if (h <= r.height && (w <= r.width || _horizontalOverflow == HorizontalWrapMode.Wrap)) break;
            }
        }
        // Needed after best fit as well: the loop can end on a size that was never measured,
        // leaving the lists of a larger one.
        Parse(size);
        BreakLines(width);
        _usedSize = size;

        int lineCount = _lines.Count;
        float total = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            // The first line is kept even when it is too tall. With height 50 and lines of 20, the
            // third would reach 60, so two stay and total is 40, the height that alignment then
            // uses.
            if (_verticalOverflow == VerticalWrapMode.Truncate && total + _lines[i].height > r.height + 0.01f && i > 0) { lineCount = i; break; }
            total += _lines[i].height;
        }
        int col = (int)_alignment % 3, row = (int)_alignment / 3;
        // Y grows upwards, so the block moves down from yMax by none, half or all of the spare
        // height. With yMax 50, height 100 and total 40, a middle row starts at 20. Text taller
        // than the rectangle makes the spare height negative and sticks out evenly when centred.
        float top = r.yMax - (r.height - total) * (row * 0.5f);
        var plain = _plain.ToString();
        float y = top;
        for (int li = 0; li < lineCount; li++)
        {
            var line = _lines[li];
            float baseline = y - line.ascent;
            float x = r.xMin + (r.width - line.width) * (col * 0.5f);
            int p = line.first, end = line.first + line.count;
            while (p < end)
            {
                // Join neighbouring pieces of one span into a run.
                int si = _pieces[p].Span;
                int start = _pieces[p].Start, q = p;
                float w = 0;
                while (q < end && _pieces[q].Span == si) { w += _pieces[q].Width; q++; }
                // Pieces of one span follow each other without gaps in _plain, so the first start
                // and the last end bound the run's text.
                int len = _pieces[q - 1].Start + _pieces[q - 1].Length - start;
                var sp = _spans[si];
                var blob = SKTextBlob.Create(plain.AsSpan(start, len), FontFor(sp));
                // x moves on by the measured width even when no blob was made, so the following
                // runs keep their places.
                if (blob != null) _runs.Add(new Run { Blob = blob, X = x, Baseline = baseline, Color = sp.Color });
                x += w;
                p = q;
            }
            y -= line.height;
        }
        _layoutRect = r;
        _layoutDirty = false;
    }

    /// <summary>The font size the last layout used (differs from <see cref="fontSize"/> with best fit).</summary>
    public int cachedFontSize => (int)_usedSize;

    /// <summary>
    /// Text has no mesh of its own; DrawGraphic paints the blobs directly.
    /// </summary>
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    /// <summary>
    /// The comparison catches a rectangle changed from outside, which does not set the dirty flag.
    /// </summary>
    protected internal override bool NeedsRebuild => _layoutDirty || rectTransform.rect != _layoutRect;

    /// <summary>Lays the text out again for the current rectangle.</summary>
    public override void Rebuild() => Layout(rectTransform.rect);

    internal override void DrawGraphic(DrawContext dc)
    {
        // Culled text returns before the layout check, so its rebuild here waits until it is
        // visible.
        if (canvasRenderer.cull) return;
        if (NeedsRebuild) Rebuild();
        if (_runs.Count == 0) return;
        var tint = dc.PreparePaint(materialForRendering, null, null);
        var paint = dc.Paint;
        paint.IsAntialias = true;
        var affine = DrawContext.ToSkMatrix(transform.localToWorldMatrix * dc.WorldToPixels);
        var basis = dc.BaseMatrix.PreConcat(affine);
        var canvas = dc.Canvas;
        for (int i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            var c = (run.Color ?? color) * tint * canvasRenderer.GetColor();
            // A tag's color replaces the graphic's, but the graphic's alpha still applies, so
            // fading the text fades tagged parts too: tag alpha 1 with color alpha 0.5 gives 0.5.
            if (run.Color.HasValue) c.a *= color.a;
            c.a *= dc.Alpha;
            paint.Color = DrawContext.ToSk(c);
            canvas.Save();
            // Moves the origin to the run's baseline and then flips Y, because local space has Y
            // up while Skia draws glyphs with Y down.
            canvas.SetMatrix(basis.PreConcat(SKMatrix.CreateTranslation(run.X, run.Baseline)).PreConcat(SKMatrix.CreateScale(1, -1)));
            canvas.DrawText(run.Blob, 0, 0, paint);
            canvas.Restore();
        }
        // The paint belongs to the draw context, so the setting is turned off again for whatever
        // uses it next.
        paint.IsAntialias = false;
    }

    /// <summary>
    /// Frees the blobs and empties the list, so none of them can be disposed or drawn again through
    /// it.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var run in _runs) run.Dispose();
        _runs.Clear();
    }
}

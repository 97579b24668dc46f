using System.Numerics;

namespace Engine.Rendering.Text;

/// <summary>One glyph placed by a layout: where its cell's top-left goes and how big it is drawn.</summary>
public readonly record struct PlacedGlyph(int Codepoint, Vector2 Position, float PenX, float Baseline, float Size, Font Font, int Raster, int Run);

/// <summary>
/// A piece of text laid out in a box: rich-text runs, line breaking, alignment, overflow
/// handling, and drawing glyph by glyph with an outline and a shadow. The layout is redone only
/// when the text, the layout part of the style or the box size change; drawing an unchanged
/// block allocates nothing. Positions are relative to the box's top-left.
/// </summary>
public sealed class TextBlock
{
    const float Epsilon = 0.01f;

    struct Run
    {
        public Color? Color;
        public float Size;
        public Font Font;
    }

    enum ItemKind : byte { Glyph, Space, Newline }

    struct Item
    {
        public int Codepoint;
        public int Glyph;
        public int Run;
        public float Advance;   // at scale 1
        public float Kern;      // with the item before, at scale 1 (only within one face and size)
        public float Offset;    // ink offset inside a tabular cell
        public ItemKind Kind;
        public bool BreakAfter; // a hyphen: a line may end after it
    }

    struct Line
    {
        public int Start, End;  // items [Start, End), the newline excluded
        public float Width;     // at scale 1, trailing spaces excluded
        public int Ellipsis;    // run of the "…" appended, or -1
        public bool CharBroken;
        public float X, Top, Ascent, Descent, Gap; // scaled
    }

    static readonly Vector2[] OutlineDirections = BuildOutlineDirections();

    readonly RichTextParser _parser = new();
    readonly List<TextSpan> _spans = new();
    Run[] _runs = new Run[4];
    Item[] _items = new Item[32];
    Line[] _lines = new Line[4];
    Line[] _scratch = new Line[4];
    PlacedGlyph[] _glyphs = new PlacedGlyph[32];
    int _runCount, _itemCount, _lineCount, _glyphCount;

    // The text is a string, or characters copied into a reused buffer (counters and timers): the
    // string of those is made only when asked for.
    string? _text;
    char[] _chars = [];
    int _charCount;
    TextStyle _style;
    Vector2 _boxSize;
    bool _itemsDirty = true, _linesDirty = true;
    float _scale = 1f;
    Vector2 _size;
    bool _truncated;
    int _paintVersion;

    TextureHandle? _texture;
    IGraphics? _textureOwner;
    int _textureVersion = -1;
    Rect _textureBounds;

    public TextBlock(string text = "", TextStyle? style = null)
    {
        _text = text ?? "";
        _style = style ?? new TextStyle();
    }

    public string Text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (_text != null ? string.Equals(value, _text, StringComparison.Ordinal) : Chars.SequenceEqual(value)) return;
            _text = value;
            _itemsDirty = true;
            _paintVersion++;
        }
    }

    /// <summary>The characters of the text, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _charCount);

    public int Length => _text?.Length ?? _charCount;

    /// <summary>
    /// Sets the text from characters, copied into a buffer the block keeps: a text that changes
    /// every second (a counter, a timer) makes no string. Unchanged characters change nothing.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)chars.Length))];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _text = null;
        _itemsDirty = true;
        _paintVersion++;
    }

    public TextStyle Style
    {
        get => _style;
        set
        {
            if (value == _style) return;
            if (!value.SameLayout(_style)) _itemsDirty = true;
            _style = value;
            _paintVersion++;
        }
    }

    /// <summary>
    /// The box the text is laid out in. 0 in a dimension means unbounded: no wrapping or cutting
    /// there, and the box is the text's own extent (alignment then only lines the lines up).
    /// </summary>
    public Vector2 BoxSize
    {
        get => _boxSize;
        set
        {
            if (value == _boxSize) return;
            _boxSize = value;
            _linesDirty = true;
            _paintVersion++;
        }
    }

    /// <summary>
    /// Draw through a texture rendered once (for static outlined labels: one quad a frame instead
    /// of ten glyph copies each). Headless graphics draw glyphs directly.
    /// </summary>
    public bool CacheToTexture { get; set; }

    /// <summary>Number of laid-out lines.</summary>
    public int LineCount { get { EnsureLayout(); return _lineCount; } }
    /// <summary>The em size used after shrinking (the style's size unless shrunk).</summary>
    public float FittedSize { get { EnsureLayout(); return _style.Size * _scale; } }
    /// <summary>True when lines were cut or ended with "…".</summary>
    public bool IsTruncated { get { EnsureLayout(); return _truncated; } }
    public ReadOnlySpan<PlacedGlyph> Glyphs { get { EnsureLayout(); return _glyphs.AsSpan(0, _glyphCount); } }

    /// <summary>Size of the laid-out text in the current box (after shrinking or cutting).</summary>
    public Vector2 Measure()
    {
        EnsureLayout();
        return _size;
    }

    /// <summary>Natural size when wrapped at <paramref name="maxWidth"/> (wrapping styles only), at full size.</summary>
    public Vector2 PreferredSize(float maxWidth = float.PositiveInfinity)
    {
        EnsureItems();
        float width = _style.Wrap && maxWidth > 0 ? maxWidth : float.PositiveInfinity;
        int n = Break(ref _scratch, width, out _);
        float w = 0;
        for (int i = 0; i < n; i++) w = MathF.Max(w, _scratch[i].Width);
        return new Vector2(w, MeasureLines(_scratch, n, 1f));
    }

    /// <summary>The laid-out rectangle of a line, relative to the box.</summary>
    public Rect GetLineBounds(int line)
    {
        EnsureLayout();
        ref var l = ref _lines[line];
        return new Rect(l.X, l.Top, LineDrawnWidth(l), l.Ascent + l.Descent);
    }

    /// <summary>The characters shown on a line, "…" included (for tools and tests; allocates).</summary>
    public string GetLineText(int line)
    {
        EnsureLayout();
        ref var l = ref _lines[line];
        var sb = new System.Text.StringBuilder();
        for (int i = l.Start; i < l.End; i++) sb.Append(char.ConvertFromUtf32(_items[i].Codepoint));
        if (l.Ellipsis >= 0)
        {
            int cp = _runs[l.Ellipsis].Font.EllipsisCodepoint;
            sb.Append(cp == '.' ? "..." : char.ConvertFromUtf32(cp));
        }
        return sb.ToString();
    }

    /// <summary>Draws the text in <paramref name="box"/> (current transform space), faded by <paramref name="alpha"/>.</summary>
    public void Draw(IGraphics g, Rect box, float alpha = 1f)
    {
        BoxSize = box.Size;
        DrawAt(g, box.Position, alpha);
    }

    /// <summary>Draws the text laid out in <see cref="BoxSize"/> with the box's top-left at <paramref name="topLeft"/>.</summary>
    public void DrawAt(IGraphics g, Vector2 topLeft, float alpha = 1f)
    {
        EnsureLayout();
        if (_glyphCount == 0 || alpha <= 0f) return;
        if (CacheToTexture && !g.IsHeadless && DrawCached(g, topLeft, alpha)) return;
        DrawGlyphs(g, topLeft, alpha);
    }

    /// <summary>Frees the cached texture (when <see cref="CacheToTexture"/> was used).</summary>
    public void ReleaseCachedTexture()
    {
        if (_texture != null && _textureOwner != null) _textureOwner.ReleaseTexture(_texture);
        _texture = null;
        _textureOwner = null;
        _textureVersion = -1;
    }

    void DrawGlyphs(IGraphics g, Vector2 origin, float alpha)
    {
        var s = _style;
        if (s.ShadowColor.A > 0 && s.ShadowOffset != Vector2.Zero)
            DrawPass(g, origin + s.ShadowOffset, s.ShadowColor.Fade(alpha));
        if (s.OutlineWidth > 0f && s.OutlineColor.A > 0)
        {
            var c = s.OutlineColor.Fade(alpha);
            foreach (var d in OutlineDirections) DrawPass(g, origin + d * s.OutlineWidth, c);
        }
        for (int i = 0; i < _glyphCount; i++)
        {
            ref readonly var gl = ref _glyphs[i];
            var color = (_runs[gl.Run].Color ?? s.Color).Fade(alpha);
            if (color.A == 0) continue;
            g.DrawGlyph(gl.Font.GetHandle(g, gl.Raster), gl.Codepoint, origin + gl.Position, gl.Size, color);
        }
    }

    void DrawPass(IGraphics g, Vector2 origin, Color color)
    {
        for (int i = 0; i < _glyphCount; i++)
        {
            ref readonly var gl = ref _glyphs[i];
            g.DrawGlyph(gl.Font.GetHandle(g, gl.Raster), gl.Codepoint, origin + gl.Position, gl.Size, color);
        }
    }

    bool DrawCached(IGraphics g, Vector2 topLeft, float alpha)
    {
        if (!ReferenceEquals(g.Surface, _textureOwner) || _textureVersion != _paintVersion)
        {
            var s = _style;
            float pad = s.OutlineWidth + MathF.Max(MathF.Abs(s.ShadowOffset.X), MathF.Abs(s.ShadowOffset.Y)) + FittedSize * 0.25f + 2f;
            var ink = InkBounds().Inflate(pad);
            int w = (int)MathF.Ceiling(ink.Width), h = (int)MathF.Ceiling(ink.Height);
            if (w <= 0 || h <= 0 || w > 4096 || h > 4096)
            {
                ReleaseCachedTexture();
                return false;
            }
            // A changed text (a counter ticking) is painted into the texture it has when it fits
            // and would not waste most of it: no texture made and freed per change.
            var texture = _texture;
            bool fits = texture != null && ReferenceEquals(g.Surface, _textureOwner) && texture.IsValid
                && w <= texture.Width && h <= texture.Height && 2 * w >= texture.Width && 2 * h >= texture.Height;
            if (!fits)
            {
                ReleaseCachedTexture();
                // Mipmapped: the canvas is usually shown smaller than its reference size.
                texture = g.CreateRenderTexture(w, h, mipmaps: true);
                if (!texture.IsValid) return false;
            }
            g.BeginRenderTexture(texture!);
            g.Clear(Color.Clear);
            DrawGlyphs(g, -ink.Position, 1f);
            g.EndRenderTexture();
            _texture = texture;
            _textureOwner = g.Surface;
            _textureVersion = _paintVersion;
            _textureBounds = ink;
            _textureUsed = new Rect(0, 0, w, h);
        }
        // The painted corner of the texture, over the ink's bounds.
        g.DrawTexture(_texture!, _textureUsed, _textureBounds.Offset(topLeft), Color.White.Fade(alpha));
        return true;
    }

    Rect _textureUsed;

    Rect InkBounds()
    {
        if (_lineCount == 0) return default;
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < _lineCount; i++)
        {
            left = MathF.Min(left, _lines[i].X);
            right = MathF.Max(right, _lines[i].X + LineDrawnWidth(_lines[i]));
        }
        ref var last = ref _lines[_lineCount - 1];
        float top = _lines[0].Top;
        return new Rect(left, top, right - left, last.Top + last.Ascent + last.Descent - top);
    }

    float LineDrawnWidth(in Line l)
    {
        float w = l.Width;
        if (l.Ellipsis >= 0) w += EllipsisWidth(l.Ellipsis);
        return w * _scale;
    }

    // ---- layout ----

    void EnsureLayout()
    {
        EnsureItems();
        if (!_linesDirty) return;
        _linesDirty = false;
        LayOut();
    }

    void EnsureItems()
    {
        if (!_itemsDirty) return;
        _itemsDirty = false;
        _linesDirty = true;
        BuildItems();
    }

    void BuildItems()
    {
        var s = _style;
        var font = s.ResolvedFont;
        _runCount = 0;
        _itemCount = 0;
        AddRun(null, s.Size, font);
        var text = Chars;
        if (s.RichText)
        {
            _parser.Parse(text, _spans);
            foreach (var span in _spans)
            {
                int run = AddRun(span.Color, span.Size.Resolve(s.Size), span.Bold ? s.ResolvedBoldFont : font);
                if (span.IsLineBreak) AddItem('\n', run);
                else AddCodepoints(text.Slice(span.Start, span.Length), run);
            }
        }
        else AddCodepoints(text, 0);
    }

    int AddRun(Color? color, float size, Font font)
    {
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount] = new Run { Color = color, Size = size, Font = font };
        return _runCount++;
    }

    void AddCodepoints(ReadOnlySpan<char> text, int run)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp == '\r') continue;
            AddItem(cp, run);
        }
    }

    void AddItem(int cp, int run)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var it = ref _items[_itemCount];
        it = default;
        it.Run = run;
        if (cp == '\n')
        {
            it.Codepoint = '\n';
            it.Kind = ItemKind.Newline;
            _itemCount++;
            return;
        }
        if (cp == '\t') cp = ' ';
        ref readonly var r = ref _runs[run];
        var m = r.Font.Metrics;
        int shown = r.Font.Displayed(cp);
        int glyph = m.GetGlyph(shown);
        float scale = r.Size / m.UnitsPerEm;
        it.Codepoint = shown;
        it.Glyph = glyph;
        it.Kind = shown == ' ' ? ItemKind.Space : ItemKind.Glyph;
        it.BreakAfter = shown == '-' || shown == 0x2013 || shown == 0x2014;
        bool tabular = _style.TabularDigits && shown >= '0' && shown <= '9';
        if (tabular)
        {
            it.Advance = r.Font.TabularDigitAdvance * scale;
            it.Offset = (r.Font.TabularDigitAdvance - m.GetAdvance(glyph)) * 0.5f * scale;
        }
        else it.Advance = m.GetAdvance(glyph) * scale;
        if (_itemCount > 0 && !tabular)
        {
            ref readonly var prev = ref _items[_itemCount - 1];
            ref readonly var pr = ref _runs[prev.Run];
            bool prevTabular = _style.TabularDigits && prev.Codepoint >= '0' && prev.Codepoint <= '9';
            if (prev.Kind != ItemKind.Newline && !prevTabular && ReferenceEquals(pr.Font, r.Font) && pr.Size == r.Size)
                it.Kern = m.GetKerning(prev.Glyph, glyph) * scale;
        }
        _itemCount++;
    }

    /// <summary>Greedy line breaking at scale 1 within <paramref name="maxWidth"/>; returns the line count.</summary>
    int Break(ref Line[] lines, float maxWidth, out bool charBroken)
    {
        charBroken = false;
        int count = 0;
        if (_itemCount == 0) return 0;
        bool wrap = _style.Wrap && maxWidth > 0 && !float.IsPositiveInfinity(maxWidth);
        int start = 0;
        while (true)
        {
            float width = 0f;
            int lastBreak = -1, end = _itemCount, next = _itemCount;
            bool newline = false, broken = false;
            for (int j = start; j < _itemCount; j++)
            {
                ref readonly var it = ref _items[j];
                if (it.Kind == ItemKind.Newline) { end = j; next = j + 1; newline = true; break; }
                float adv = it.Advance + (j > start ? it.Kern : 0f);
                if (wrap && j > start && it.Kind != ItemKind.Space && width + adv > maxWidth + Epsilon)
                {
                    if (lastBreak >= start) end = next = lastBreak + 1;
                    else { end = next = j; broken = true; }
                    break;
                }
                width += adv;
                if (it.Kind == ItemKind.Space) lastBreak = j;
                else if (it.BreakAfter && j > start && _items[j - 1].Kind == ItemKind.Glyph) lastBreak = j;
            }
            while (end > start && _items[end - 1].Kind == ItemKind.Space) end--;
            Add(ref lines, ref count, start, end, broken);
            charBroken |= broken;
            if (!newline)
                while (next < _itemCount && _items[next].Kind == ItemKind.Space) next++; // a wrap swallows the blanks
            if (next >= _itemCount)
            {
                // A text ending in a line break has an empty last line.
                if (newline) Add(ref lines, ref count, next, next, false);
                return count;
            }
            start = next;
        }
    }

    void Add(ref Line[] lines, ref int count, int start, int end, bool broken)
    {
        if (count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[count++] = new Line { Start = start, End = end, Width = Width(start, end), Ellipsis = -1, CharBroken = broken };
    }

    /// <summary>Width of items [start, end) at scale 1, trailing blanks excluded.</summary>
    float Width(int start, int end)
    {
        while (end > start && _items[end - 1].Kind == ItemKind.Space) end--;
        float w = 0f;
        for (int j = start; j < end; j++) w += _items[j].Advance + (j > start ? _items[j].Kern : 0f);
        return w;
    }

    /// <summary>Vertical metrics of each line at <paramref name="scale"/>; returns the total height.</summary>
    float MeasureLines(Line[] lines, int count, float scale)
    {
        float top = 0f;
        for (int i = 0; i < count; i++)
        {
            ref var l = ref lines[i];
            float asc = 0f, desc = 0f, gap = 0f;
            bool any = false;
            for (int j = l.Start; j < l.End; j++)
            {
                ref readonly var r = ref _runs[_items[j].Run];
                asc = MathF.Max(asc, r.Font.Ascent(r.Size));
                desc = MathF.Max(desc, r.Font.Descent(r.Size));
                gap = MathF.Max(gap, r.Font.LineGap(r.Size));
                any = true;
            }
            if (!any)
            {
                // An empty line takes the look of the line break that made it.
                int runIndex = l.Start < _itemCount ? _items[l.Start].Run : l.Start > 0 ? _items[l.Start - 1].Run : 0;
                ref readonly var r = ref _runs[runIndex];
                asc = r.Font.Ascent(r.Size);
                desc = r.Font.Descent(r.Size);
                gap = r.Font.LineGap(r.Size);
            }
            if (i > 0) top += _style.LineSpacing;
            l.Top = top;
            l.Ascent = asc * scale;
            l.Descent = desc * scale;
            l.Gap = gap * scale;
            top += l.Ascent + l.Descent + (i < count - 1 ? l.Gap : 0f);
        }
        return top;
    }

    bool Fits(int count, float height, bool charBroken, float scale)
    {
        if (charBroken) return false;
        if (_boxSize.Y > 0 && height > _boxSize.Y + Epsilon) return false;
        if (_boxSize.X > 0)
            for (int i = 0; i < count; i++)
                if (_lines[i].Width * scale > _boxSize.X + Epsilon) return false;
        return true;
    }

    void LayOut()
    {
        var s = _style;
        float boxW = _boxSize.X, boxH = _boxSize.Y;
        _scale = 1f;
        _truncated = false;
        float available = boxW > 0 ? boxW : float.PositiveInfinity;
        _lineCount = Break(ref _lines, available, out bool charBroken);
        float height = MeasureLines(_lines, _lineCount, 1f);

        if (s.Overflow == TextOverflow.Shrink && s.Size > 0 && !Fits(_lineCount, height, charBroken, 1f))
        {
            float lo = Math.Clamp(s.MinSize / s.Size, 0.01f, 1f), hi = 1f;
            for (int step = 0; step < 12; step++)
            {
                float mid = (lo + hi) * 0.5f;
                int n = Break(ref _lines, available / mid, out bool cb);
                if (Fits(n, MeasureLines(_lines, n, mid), cb, mid)) lo = mid; else hi = mid;
            }
            _scale = lo;
            _lineCount = Break(ref _lines, available / lo, out _);
            height = MeasureLines(_lines, _lineCount, lo);
        }
        else if (s.Overflow == TextOverflow.Ellipsis) height = ApplyEllipsis(height);

        float width = 0f;
        for (int i = 0; i < _lineCount; i++) width = MathF.Max(width, LineDrawnWidth(_lines[i]));
        _size = new Vector2(width, height);
        Place(width, height);
    }

    float ApplyEllipsis(float height)
    {
        float boxW = _boxSize.X, boxH = _boxSize.Y;
        int visible = _lineCount;
        if (boxH > 0)
        {
            visible = 1;
            while (visible < _lineCount && _lines[visible].Top + _lines[visible].Ascent + _lines[visible].Descent <= boxH + Epsilon) visible++;
        }
        for (int i = 0; i < visible; i++)
        {
            ref var l = ref _lines[i];
            bool cut = i == visible - 1 && visible < _lineCount;
            bool wide = boxW > 0 && l.Width > boxW + Epsilon;
            if (!cut && !wide) continue;
            int run = l.End > l.Start ? _items[l.End - 1].Run : (l.Start > 0 ? _items[l.Start - 1].Run : 0);
            float ell = EllipsisWidth(run);
            int end = l.End;
            while (end > l.Start && (Width(l.Start, end) + ell > boxW + Epsilon && boxW > 0 || _items[end - 1].Kind == ItemKind.Space))
                end--;
            l.End = end;
            l.Width = Width(l.Start, end);
            l.Ellipsis = end > l.Start ? _items[end - 1].Run : run;
            _truncated = true;
        }
        if (visible < _lineCount)
        {
            _truncated = true;
            _lineCount = visible;
            ref var last = ref _lines[visible - 1];
            height = last.Top + last.Ascent + last.Descent;
        }
        return height;
    }

    float EllipsisWidth(int run)
    {
        ref readonly var r = ref _runs[run];
        int cp = r.Font.EllipsisCodepoint;
        float w = r.Font.Advance(cp, r.Size);
        return cp == '.' ? 3 * w : w;
    }

    /// <summary>Positions the glyphs; an unbounded box dimension is the text's own extent.</summary>
    void Place(float width, float height)
    {
        var s = _style;
        float boxW = _boxSize.X > 0 ? _boxSize.X : width, boxH = _boxSize.Y > 0 ? _boxSize.Y : height;
        float y0 = s.VerticalAlign switch
        {
            TextVerticalAlign.Middle => (boxH - height) * 0.5f,
            TextVerticalAlign.Bottom => boxH - height,
            _ => 0f,
        };
        _glyphCount = 0;
        for (int i = 0; i < _lineCount; i++)
        {
            ref var l = ref _lines[i];
            float w = LineDrawnWidth(l);
            l.X = s.Align switch
            {
                TextAlign.Center => (boxW - w) * 0.5f,
                TextAlign.Right => boxW - w,
                _ => 0f,
            };
            l.Top += y0;
            float baseline = l.Top + l.Ascent;
            float pen = l.X;
            for (int j = l.Start; j < l.End; j++)
            {
                ref readonly var it = ref _items[j];
                if (j > l.Start) pen += it.Kern * _scale;
                if (it.Kind == ItemKind.Glyph && it.Codepoint != 0xA0) Emit(it.Codepoint, pen + it.Offset * _scale, baseline, it.Run);
                pen += it.Advance * _scale;
            }
            if (l.Ellipsis >= 0)
            {
                ref readonly var r = ref _runs[l.Ellipsis];
                int cp = r.Font.EllipsisCodepoint;
                float adv = r.Font.Advance(cp, r.Size) * _scale;
                for (int k = cp == '.' ? 3 : 1; k > 0; k--)
                {
                    Emit(cp, pen, baseline, l.Ellipsis);
                    pen += adv;
                }
            }
        }
    }

    void Emit(int codepoint, float penX, float baseline, int run)
    {
        ref readonly var r = ref _runs[run];
        float size = r.Size * _scale;
        if (size <= 0f) return;
        float drawSize = r.Font.GlyphPixelSize(size);
        int raster = Font.PickRaster(drawSize);
        if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[_glyphCount++] = new PlacedGlyph(codepoint, new Vector2(penX, r.Font.CellTop(baseline, size, raster)),
            penX, baseline, drawSize, r.Font, raster, run);
    }

    static Vector2[] BuildOutlineDirections()
    {
        var d = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            d[i] = new Vector2(MathF.Round(MathF.Cos(a), 4), MathF.Round(MathF.Sin(a), 4));
        }
        return d;
    }
}

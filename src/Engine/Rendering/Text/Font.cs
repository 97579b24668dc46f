namespace Engine.Rendering.Text;

/// <summary>
/// A font face: its file, its metrics (read here, so headless and windowed runs measure alike)
/// and the backend's rasterised copies, one per raster size, created on first draw.
/// Sizes are em sizes in pixels (as in CSS); the backend's glyph size is the line box
/// (ascender − descender), see <see cref="GlyphPixelSize"/>.
/// </summary>
public sealed class Font
{
    /// <summary>Raster sizes (line-box pixels) the backend is asked for; drawing scales the nearest one.</summary>
    static readonly int[] Rasters = { 32, 64, 128 };

    const int LatinCount = 0x180;

    readonly FontHandle?[] _handles = new FontHandle?[Rasters.Length];
    readonly int[] _latinShown = new int[LatinCount];
    readonly int[] _rasterBaselines = new int[Rasters.Length];
    readonly int _lineBox;
    IGraphics? _graphics;

    public Font(string path, FontMetrics metrics, string? name = null)
    {
        Path = path;
        Metrics = metrics;
        Name = name ?? System.IO.Path.GetFileNameWithoutExtension(path);
        _lineBox = metrics.Ascender - metrics.Descender;
        for (int i = 0; i < Rasters.Length; i++)
        {
            // The rasteriser scales the face so the line box is the raster size, and puts the
            // baseline at the truncated scaled ascender: mirror its float arithmetic exactly.
            float scale = Rasters[i] / (float)_lineBox;
            _rasterBaselines[i] = (int)(metrics.Ascender * scale);
        }
        int widest = 0;
        for (int d = '0'; d <= '9'; d++) widest = Math.Max(widest, metrics.GetAdvance(metrics.GetGlyph(d)));
        TabularDigitAdvance = widest;
        EllipsisCodepoint = metrics.HasGlyph(GlyphSet.Ellipsis) ? GlyphSet.Ellipsis : '.';
        for (int cp = 0; cp < LatinCount; cp++) _latinShown[cp] = DisplayedSlow(cp);
    }

    public string Path { get; }
    public string Name { get; }
    public FontMetrics Metrics { get; }
    public bool IsPlaceholder => Metrics.IsPlaceholder;
    /// <summary>Widest digit advance in font units: the cell of a tabular digit.</summary>
    public int TabularDigitAdvance { get; }
    /// <summary>'…' when the face has it, else '.' (drawn three times).</summary>
    public int EllipsisCodepoint { get; }

    public static ReadOnlySpan<int> RasterSizes => Rasters;

    /// <summary>Reads the face's metrics; throws <see cref="FontFormatException"/> for a missing or damaged file.</summary>
    public static Font Load(string path) => new(path, FontMetrics.Load(path));

    /// <summary>
    /// Loads a face, or logs why it cannot and returns <paramref name="fallback"/> (or a face with
    /// placeholder metrics, which the backend draws with its own default font).
    /// </summary>
    public static Font LoadOrFallback(string path, Font? fallback) => LoadOrFallback(path, () => fallback);

    /// <summary>As above; <paramref name="fallback"/> is only asked for when the file cannot be read.</summary>
    public static Font LoadOrFallback(string path, Func<Font?>? fallback)
    {
        try
        {
            return Load(path);
        }
        catch (FontFormatException e)
        {
            var instead = fallback?.Invoke();
            return FallBack(path, e, instead);
        }
    }

    static Font FallBack(string path, FontFormatException e, Font? fallback)
    {
        string instead = fallback != null ? $"using '{fallback.Name}' instead" : "using placeholder metrics";
        Report($"{e.Message} ({instead})");
        return fallback ?? new Font(path, FontMetrics.CreatePlaceholder(System.IO.Path.GetFileName(path)));
    }

    static void Report(string message)
    {
        if (EngineCore.HasCurrent) EngineCore.Current.Log.Error(message);
        else Console.Error.WriteLine("[error] " + message);
    }

    public float Scale(float size) => size / Metrics.UnitsPerEm;
    public float Ascent(float size) => Metrics.Ascender * size / Metrics.UnitsPerEm;
    /// <summary>Depth below the baseline, positive.</summary>
    public float Descent(float size) => -Metrics.Descender * size / Metrics.UnitsPerEm;
    public float LineGap(float size) => Metrics.LineGap * size / Metrics.UnitsPerEm;
    /// <summary>Height of one line box (ascender − descender) at an em size.</summary>
    public float LineHeight(float size) => _lineBox * size / Metrics.UnitsPerEm;
    /// <summary>The size the backend draws a glyph with: the line-box height in pixels.</summary>
    public float GlyphPixelSize(float size) => LineHeight(size);

    /// <summary>The codepoint actually drawn for <paramref name="codepoint"/>: itself, or '?' when it cannot be shown.</summary>
    public int Displayed(int codepoint) =>
        (uint)codepoint < LatinCount ? _latinShown[codepoint] : DisplayedSlow(codepoint);

    int DisplayedSlow(int codepoint) =>
        GlyphSet.Contains(codepoint) && Metrics.HasGlyph(codepoint) ? codepoint : GlyphSet.Replacement;

    /// <summary>Advance of a codepoint at an em size, in pixels.</summary>
    public float Advance(int codepoint, float size) =>
        Metrics.GetAdvance(Metrics.GetGlyph(Displayed(codepoint))) * size / Metrics.UnitsPerEm;

    /// <summary>Width of one line of plain text (no tags, no wrapping), kerning included.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        int units = 0, previous = -1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            int glyph = Metrics.GetGlyph(Displayed(cp));
            if (previous >= 0) units += Metrics.GetKerning(previous, glyph);
            units += Metrics.GetAdvance(glyph);
            previous = glyph;
        }
        return units * size / Metrics.UnitsPerEm;
    }

    /// <summary>Index into <see cref="RasterSizes"/> for a glyph drawn <paramref name="glyphPixelSize"/> tall.</summary>
    public static int PickRaster(float glyphPixelSize)
    {
        for (int i = 0; i < Rasters.Length; i++)
            if (Rasters[i] >= glyphPixelSize) return i;
        return Rasters.Length - 1;
    }

    /// <summary>
    /// The top of a glyph cell as the backend places it, for a glyph whose baseline is at
    /// <paramref name="baseline"/>: the raster's own (truncated) baseline, scaled to the drawn size.
    /// </summary>
    public float CellTop(float baseline, float size, int raster) =>
        baseline - _rasterBaselines[raster] * GlyphPixelSize(size) / Rasters[raster];

    /// <summary>The backend's copy at one raster size, loaded on first use; reloaded if the graphics change.</summary>
    public FontHandle GetHandle(IGraphics g, int raster)
    {
        g = g.Surface;
        if (!ReferenceEquals(g, _graphics))
        {
            Array.Clear(_handles);
            _graphics = g;
        }
        return _handles[raster] ??= g.LoadFont(Path, Rasters[raster]);
    }

    /// <summary>Has the backend rasterise every raster size now (a first draw would otherwise pay for it).</summary>
    public void Preload(IGraphics g)
    {
        for (int i = 0; i < Rasters.Length; i++) GetHandle(g, i);
    }

    public override string ToString() => Name;
}

/*
 * Reads a big-endian font file into an advance array and a raw copy of one character map, then
 * answers width queries from those two. Load goes through TryLoad to Parse, which finds the
 * tables, expands the advances and lets ChooseCmap pick the map. A width query runs from
 * AdvanceFraction to ComputeAdvance to GlyphIndex, which searches the raw map on each call. After
 * construction the only state that changes is the cache of low codepoints' advances.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Engine.Rendering;

/// <summary>
/// The metrics of a TrueType/OpenType font file: vertical metrics (<c>hhea</c>), advances
/// (<c>hmtx</c>) and which codepoints have glyphs (<c>cmap</c>). Sizes are fractions of the
/// pixel height (ascender to descender), the size <see cref="IGraphics.DrawGlyph"/> takes, so
/// headless layout measures text exactly as the window draws it.
/// </summary>
public sealed class FontFile
{
    /// <summary>
    /// Failures are kept too: a path that gave null stays null for the life of the process, even if
    /// the file appears later. Keys are full paths compared by case.
    /// </summary>
    static readonly ConcurrentDictionary<string, FontFile?> Loaded = new(StringComparer.Ordinal);

    readonly ushort[] _advances;      // per glyph, font units
    readonly byte[] _cmap;            // the chosen cmap subtable, raw
    readonly int _cmapFormat;
    readonly float[] _latinAdvance = new float[512];   // fraction of pixel height; NaN = not cached

    FontFile(int unitsPerEm, short ascender, short descender, short lineGap, ushort[] advances, byte[] cmap, int cmapFormat)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGapUnits = lineGap;
        _advances = advances;
        _cmap = cmap;
        _cmapFormat = cmapFormat;
        // Zero is a possible advance, so empty slots need NaN; a zeroed array would pass for
        // cached zero widths.
        Array.Fill(_latinAdvance, float.NaN);
    }

    public int UnitsPerEm { get; }
    /// <summary>Ascender in font units (above the baseline, positive).</summary>
    public int Ascender { get; }
    /// <summary>Descender in font units (below the baseline, negative).</summary>
    public int Descender { get; }
    public int LineGapUnits { get; }
    public int GlyphCount => _advances.Length;

    /// <summary>
    /// The floor of 1 keeps the divisions below finite when ascender and descender coincide. With
    /// 1900 and -500 the height is 2400, and the ascent and descent fractions add up to 1.
    /// </summary>
    float Height => Math.Max(1, Ascender - Descender);
    public float AscentFraction => Ascender / Height;
    public float DescentFraction => -Descender / Height;
    public float LineGapFraction => LineGapUnits / Height;
    public float EmFraction => UnitsPerEm / Height;

    /// <summary>The file at <paramref name="path"/>, parsed once per process; null when it cannot be read.</summary>
    public static FontFile? Load(string path) =>
        Loaded.GetOrAdd(Path.GetFullPath(path), static p => TryLoad(p, out var f, out _) ? f : null);

    /// <summary>
    /// Unreadable and malformed files come back as false with the message in error; exceptions
    /// outside the listed kinds still reach the caller.
    /// </summary>
    public static bool TryLoad(string path, out FontFile? font, out string? error)
    {
        font = null;
        try
        {
            font = Parse(File.ReadAllBytes(path));
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Parses a font file; throws <see cref="FormatException"/> when it is not one.</summary>
    public static FontFile Parse(ReadOnlySpan<byte> data)
    {
        int start = 0;
        if (data.Length < 12) throw new FormatException("Not a font file: too short.");
        if (U32(data, 0) == 0x74746366) // 'ttcf': take the first face
            start = (int)U32(data, 12);
        int tables = U16(data, start + 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = start + 12 + i * 16;
            if (rec + 16 > data.Length) throw new FormatException("Not a font file: table directory is cut short.");
            uint tag = U32(data, rec);
            // Table offsets count from the start of the file even inside a collection, so start is
            // not added here.
            int offset = (int)U32(data, rec + 8);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
            throw new FormatException("Not a font file: a required table (head, hhea, hmtx, cmap, maxp) is missing.");
        try
        {
            int unitsPerEm = U16(data, head + 18);
            short ascender = (short)U16(data, hhea + 4);
            short descender = (short)U16(data, hhea + 6);
            short lineGap = (short)U16(data, hhea + 8);
            int metrics = U16(data, hhea + 34);
            int glyphs = U16(data, maxp + 4);
            if (metrics == 0 || glyphs == 0) throw new FormatException("Font has no glyph metrics.");
            // Only the first metrics glyphs have their own 4-byte record (advance, then side
            // bearing); later ones repeat the last advance. With 3 records, glyph 7 reads record
            // 2, at hmtx + 8.
            var advances = new ushort[Math.Max(glyphs, metrics)];
            for (int g = 0; g < advances.Length; g++)
                advances[g] = U16(data, hmtx + 4 * Math.Min(g, metrics - 1));
            var (sub, format) = ChooseCmap(data, cmap);
            return new FontFile(unitsPerEm, ascender, descender, lineGap, advances, sub, format);
        }
        catch (ArgumentOutOfRangeException)
        {
            // U16 and U32 slice before reading, so an offset outside the data throws, and callers
            // see it as a format error.
            throw new FormatException("Not a font file: a table runs past the end of the file.");
        }
    }

    /// <summary>
    /// Picks the Unicode subtable GlyphIndex can search: format 12, which reaches past 0xFFFF,
    /// beats format 4, and the first of equals wins. Other formats rank 0 and are never taken,
    /// since a rank must exceed the starting 0.
    /// </summary>
    static (byte[] Sub, int Format) ChooseCmap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestFormat = 0, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int offset = cmap + (int)U32(data, rec + 4);
            int format = U16(data, offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int rank = format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank) { best = offset; bestFormat = format; bestRank = rank; }
        }
        if (best < 0) throw new FormatException("Font has no Unicode character map.");
        int length = bestFormat == 12 ? (int)U32(data, best + 4) : U16(data, best + 2);
        // A declared length past the end of the file is cut to what is there.
        length = Math.Min(length, data.Length - best);
        return (data.Slice(best, length).ToArray(), bestFormat);
    }

    /// <summary>The glyph index of <paramref name="codepoint"/>; 0 when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        var t = _cmap.AsSpan();
        if (_cmapFormat == 12)
        {
            // Groups are 12 bytes each (first, last, first glyph), sorted by codepoint. A group 65
            // to 90 starting at glyph 36 maps 67 to 38.
            int groups = (int)U32(t, 12);
            int lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                int g = 16 + mid * 12;
                uint first = U32(t, g), last = U32(t, g + 4);
                if ((uint)codepoint < first) hi = mid - 1;
                else if ((uint)codepoint > last) lo = mid + 1;
                else return (int)(U32(t, g + 8) + ((uint)codepoint - first));
            }
            return 0;
        }
        if (codepoint > 0xFFFF) return 0;
        int segX2 = U16(t, 6);
        // Four parallel arrays of segX2 bytes each follow the 14-byte header; the extra 2 skips a
        // padding word after the end codes.
        int ends = 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        int l = 0, h = segX2 / 2 - 1;
        // Finds the first segment whose end is not below the codepoint. The loop can stop on a
        // last segment that ends too early, or on one that starts later, so both bounds are
        // checked afterwards.
        while (l < h)
        {
            int m = (l + h) >> 1;
            if (U16(t, ends + 2 * m) < codepoint) l = m + 1; else h = m;
        }
        int seg = l;
        int start = U16(t, starts + 2 * seg);
        if (U16(t, ends + 2 * seg) < codepoint || start > codepoint) return 0;
        int delta = (short)U16(t, deltas + 2 * seg);
        int rangeAt = ranges + 2 * seg;
        int range = U16(t, rangeAt);
        // Glyph numbers wrap at 16 bits: codepoint 65 with delta -29 gives 36.
        if (range == 0) return (codepoint + delta) & 0xFFFF;
        // The range offset counts bytes from its own position in the table. With rangeAt 100,
        // range 8 and start 65, codepoint 67 reads its glyph at 112.
        int at = rangeAt + range + 2 * (codepoint - start);
        if (at + 2 > t.Length) return 0;
        int glyph = U16(t, at);
        // A stored 0 means no glyph, so the delta must not be added to it.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) > 0;

    /// <summary>The advance of <paramref name="codepoint"/> as a fraction of the pixel height.</summary>
    public float AdvanceFraction(int codepoint)
    {
        // The unsigned compare also sends negative codepoints past the cache.
        if ((uint)codepoint < (uint)_latinAdvance.Length)
        {
            float cached = _latinAdvance[codepoint];
            if (!float.IsNaN(cached)) return cached;
            return _latinAdvance[codepoint] = ComputeAdvance(codepoint);
        }
        return ComputeAdvance(codepoint);
    }

    float ComputeAdvance(int codepoint)
    {
        int g = GlyphIndex(codepoint);
        // Missing characters already map to glyph 0 and take its advance; a glyph number beyond
        // the array is treated the same way.
        if ((uint)g >= (uint)_advances.Length) g = 0;
        return _advances[g] / Height;
    }

    static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}

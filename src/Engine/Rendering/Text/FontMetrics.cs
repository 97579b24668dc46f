/*
 * Turns the bytes of a font file into lookup tables for glyph indices, advance widths and kerning,
 * so text can be measured without a graphics backend. Load reads the file and hands it to Parse,
 * which runs ParseCore and turns damage into FontFormatException. ParseCore finds the tables,
 * checks the required ones, then fills the codepoint map, the advances and lastly the optional
 * kerning. Bytes are read through the bounds-checked Reader, and what is needed is copied out, so
 * the finished object keeps no reference to the file. After that the tables are only read, by
 * GetGlyph, GetAdvance and GetKerning.
 */
using System.Buffers.Binary;

namespace Engine.Rendering.Text;

/// <summary>A font file that cannot be read: truncated, not a TrueType/OpenType face, or inconsistent tables.</summary>
public sealed class FontFormatException : Exception
{
    public FontFormatException(string message) : base(message) { }
    public FontFormatException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// Horizontal metrics of a TrueType/OpenType face, read from its own tables (head, hhea, maxp,
/// cmap 4/12, hmtx, and pair kerning from kern format 0 or GPOS pair adjustment). All values are
/// in font units; <see cref="UnitsPerEm"/> converts them. Vertical metrics come from hhea, the
/// same values the rasteriser uses to size glyphs, so measured and drawn text agree.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>
    /// Upper limit on distinct codepoints in the map, checked as it grows, so a damaged cmap cannot
    /// fill memory.
    /// </summary>
    const int MaxMappings = 200_000;

    readonly Dictionary<int, ushort> _cmap;
    readonly ushort[] _advances;
    /// <summary>
    /// Keyed by left glyph in the high 16 bits and right glyph in the low 16: left 36 with right 57
    /// gives 0x00240039.
    /// </summary>
    readonly Dictionary<uint, short> _pairs;
    /// <summary>
    /// Kept in the order read, because the first entry that covers the left glyph decides the pair.
    /// </summary>
    readonly ClassKerning[] _classKerning;

    /// <summary>
    /// Stores the collections as passed, without copying; callers hand them over and must not
    /// change them afterwards.
    /// </summary>
    FontMetrics(string name, int unitsPerEm, int ascender, int descender, int lineGap, int glyphCount,
        Dictionary<int, ushort> cmap, ushort[] advances, Dictionary<uint, short> pairs, ClassKerning[] classKerning)
    {
        Name = name;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        GlyphCount = glyphCount;
        _cmap = cmap;
        _advances = advances;
        _pairs = pairs;
        _classKerning = classKerning;
    }

    public string Name { get; }
    public int UnitsPerEm { get; }
    /// <summary>Top of the line box above the baseline (positive).</summary>
    public int Ascender { get; }
    /// <summary>Bottom of the line box below the baseline (negative).</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int GlyphCount { get; }
    public int MappedCodepointCount => _cmap.Count;
    /// <summary>
    /// Says that kerning data was read, not that a given pair has an adjustment; a class matrix may
    /// hold zeros.
    /// </summary>
    public bool HasKerning => _pairs.Count > 0 || _classKerning.Length > 0;
    /// <summary>True for the stand-in metrics used when a face could not be read.</summary>
    public bool IsPlaceholder { get; private init; }

    /// <summary>Glyph index of a codepoint; 0 (the missing glyph) when the face lacks it.</summary>
    public int GetGlyph(int codepoint) => _cmap.TryGetValue(codepoint, out var g) ? g : 0;

    /// <summary>
    /// The cmap readers leave out codepoints mapped to glyph 0, so a key in the map means a real
    /// glyph.
    /// </summary>
    public bool HasGlyph(int codepoint) => _cmap.ContainsKey(codepoint);

    /// <summary>Advance width in font units.</summary>
    public int GetAdvance(int glyph)
    {
        if (_advances.Length == 0) return 0;
        // The unsigned comparison catches negative indices as well as those past the end; both get
        // the last glyph's advance.
        if ((uint)glyph >= (uint)_advances.Length) glyph = _advances.Length - 1;
        return _advances[glyph];
    }

    /// <summary>Horizontal adjustment between two glyphs, in font units (negative tightens).</summary>
    public int GetKerning(int leftGlyph, int rightGlyph)
    {
        // Single pairs take precedence over class kerning. The cast to ushort keeps the right
        // glyph from spilling into the left glyph's half of the key.
        if (_pairs.Count > 0 && _pairs.TryGetValue(((uint)leftGlyph << 16) | (ushort)rightGlyph, out var v)) return v;
        // The first subtable covering the left glyph ends the search, even when its value is 0.
        foreach (var k in _classKerning)
            if (k.TryGet(leftGlyph, rightGlyph, out int value)) return value;
        return 0;
    }

    public static FontMetrics Load(string path)
    {
        byte[] bytes;
        // The usual file errors become FontFormatException, so TryLoad and Font.LoadOrFallback
        // need to catch only that type.
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new FontFormatException($"Font '{path}' could not be read: {e.Message}", e);
        }
        return Parse(bytes, Path.GetFileName(path));
    }

    /// <summary>The metrics of a font file, or null when it is missing or damaged.</summary>
    public static FontMetrics? TryLoad(string path)
    {
        // Spares an exception for a plainly missing file. If the file disappears after this test,
        // Load still throws FontFormatException and the result is null.
        if (!File.Exists(path)) return null;
        try { return Load(path); }
        catch (FontFormatException) { return null; }
    }

    /// <summary>Reads a face from the bytes of a .ttf/.otf file; throws <see cref="FontFormatException"/> when they are not usable.</summary>
    public static FontMetrics Parse(ReadOnlySpan<byte> data, string name = "font")
    {
        // ParseCore's messages do not name the font, so they are wrapped here with the name added
        // and the first exception kept as the inner one.
        try
        {
            return ParseCore(data, name);
        }
        catch (FontFormatException e)
        {
            throw new FontFormatException($"Font '{name}' is damaged: {e.Message}", e);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            throw new FontFormatException($"Font '{name}' is damaged: a table points outside the file.", e);
        }
    }

    /// <summary>Even metrics (half-em advances) for a face that could not be read, so text still lays out.</summary>
    public static FontMetrics CreatePlaceholder(string name)
    {
        // Codepoints 32 to 0x24F share glyph 1, 550 of 1000 units wide: 11 pixels at size 20.
        // Others fall to glyph 0, at 500 units. The line box is 800 + 200 = 1000 units, exactly
        // one em.
        var cmap = new Dictionary<int, ushort>();
        for (int cp = 32; cp < 0x250; cp++) cmap[cp] = 1;
        return new FontMetrics(name, 1000, 800, -200, 0, 2, cmap, new ushort[] { 500, 550 },
            new Dictionary<uint, short>(), Array.Empty<ClassKerning>()) { IsPlaceholder = true };
    }

    /// <summary>
    /// Throws on the first fault in a required table. Table positions must be known and checked
    /// before the fixed offsets below are read, and the glyph count before the advances and the
    /// cmap.
    /// </summary>
    static FontMetrics ParseCore(ReadOnlySpan<byte> data, string name)
    {
        var r = new Reader(data);
        uint version = r.U32(0);
        if (version == 0x74746366) throw new FontFormatException("font collections (.ttc) are not supported.");
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new FontFormatException("not a TrueType or OpenType file.");
        int numTables = r.U16(4);
        if (numTables == 0 || numTables > 512) throw new FontFormatException($"implausible table count {numTables}.");
        Table head = default, hhea = default, maxp = default, cmap = default, hmtx = default, kern = default, gpos = default;
        for (int i = 0; i < numTables; i++)
        {
            // Directory records start after a 12-byte header and take 16 bytes each, so record 3
            // is at 60. Its tag is at +0, file offset at +8 and length at +12; the checksum at +4
            // is not read.
            int rec = 12 + 16 * i;
            uint tag = r.U32(rec);
            // Clamping before the cast stops a huge unsigned value from turning negative. An
            // offset clamped to int.MaxValue then fails the bounds check.
            var t = new Table((int)Math.Min(r.U32(rec + 8), int.MaxValue), (int)Math.Min(r.U32(rec + 12), int.MaxValue));
            // Unknown tags are skipped, and when a tag is repeated the last record counts.
            switch (tag)
            {
                case 0x68656164: head = t; break; // head
                case 0x68686561: hhea = t; break; // hhea
                case 0x6D617870: maxp = t; break; // maxp
                case 0x636D6170: cmap = t; break; // cmap
                case 0x686D7478: hmtx = t; break; // hmtx
                case 0x6B65726E: kern = t; break; // kern
                case 0x47504F53: gpos = t; break; // GPOS
            }
        }
        // The minimum lengths reach the last fixed field read below: hhea needs 36 bytes because
        // its metric count sits at 34. The length hmtx needs depends on that count, so it is
        // checked later.
        Require(r, head, "head", 54);
        Require(r, hhea, "hhea", 36);
        Require(r, maxp, "maxp", 6);
        Require(r, cmap, "cmap", 4);
        Require(r, hmtx, "hmtx", 0);

        if (r.U32(head.Offset + 12) != 0x5F0F3CF5) throw new FontFormatException("head table has a bad magic number.");
        int upm = r.U16(head.Offset + 18);
        // Font divides by this value to get pixels, so zero must not pass.
        if (upm < 16 || upm > 16384) throw new FontFormatException($"units per em {upm} is out of range.");

        int ascender = r.S16(hhea.Offset + 4);
        int descender = r.S16(hhea.Offset + 6);
        int lineGap = r.S16(hhea.Offset + 8);
        int numHMetrics = r.U16(hhea.Offset + 34);
        // Font divides its raster sizes by this height. The descender is normally negative, so 800
        // and -200 give 1000.
        if (ascender - descender <= 0) throw new FontFormatException("line height (ascender − descender) is not positive.");

        int numGlyphs = r.U16(maxp.Offset + 4);
        if (numGlyphs == 0) throw new FontFormatException("the face has no glyphs.");
        // At least one metric must exist, because the fill below copies the entry at numHMetrics -
        // 1.
        if (numHMetrics == 0 || numHMetrics > numGlyphs) throw new FontFormatException($"hhea lists {numHMetrics} metrics for {numGlyphs} glyphs.");
        if (hmtx.Length < numHMetrics * 4) throw new FontFormatException("hmtx table is shorter than hhea says.");

        var advances = new ushort[numGlyphs];
        // Each hmtx record is 4 bytes, the advance followed by a side bearing that is not needed
        // here.
        for (int i = 0; i < numHMetrics; i++) advances[i] = r.U16(hmtx.Offset + 4 * i);
        // Glyphs beyond the listed metrics repeat the last advance: with 3 metrics and 5 glyphs,
        // glyphs 3 and 4 take the advance of glyph 2.
        for (int i = numHMetrics; i < numGlyphs; i++) advances[i] = advances[numHMetrics - 1];

        var map = ReadCmap(r, cmap, numGlyphs);
        if (map.Count == 0) throw new FontFormatException("cmap has no usable Unicode subtable.");

        var pairs = new Dictionary<uint, short>();
        var classes = new List<ClassKerning>();
        // Kerning is a refinement: a broken kerning table leaves the face usable without it.
        try
        {
            if (gpos.Length > 0 && r.Fits(gpos.Offset, gpos.Length)) ReadGpos(r, gpos, pairs, classes);
            // The older kern table is read only when GPOS gave no kerning, so the two sources are
            // not mixed.
            if (pairs.Count == 0 && classes.Count == 0 && kern.Length > 0 && r.Fits(kern.Offset, kern.Length)) ReadKern(r, kern, pairs);
        }
        catch (FontFormatException)
        {
            // The failure may have come halfway through a table, so what was already collected is
            // dropped too.
            pairs.Clear();
            classes.Clear();
        }
        return new FontMetrics(name, upm, ascender, descender, lineGap, numGlyphs, map, advances, pairs, classes.ToArray());
    }

    static void Require(Reader r, Table t, string tag, int minLength)
    {
        // An offset of 0 marks a table the directory did not list, since Table variables start as
        // default.
        if (t.Length == 0 && minLength > 0 || t.Offset == 0) throw new FontFormatException($"required table '{tag}' is missing.");
        // Asking for at least one byte makes even a table with minimum length 0 start inside the
        // file.
        if (t.Length < minLength || !r.Fits(t.Offset, Math.Max(minLength, 1)))
            throw new FontFormatException($"table '{tag}' is truncated.");
    }

    /// <summary>
    /// Picks one Unicode subtable by score and reads only that one. The map comes back empty when
    /// none is usable, which ParseCore rejects.
    /// </summary>
    static Dictionary<int, ushort> ReadCmap(Reader r, Table cmap, int numGlyphs)
    {
        int count = r.U16(cmap.Offset + 2);
        int best = -1, bestScore = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap.Offset + 4 + 8 * i;
            int platform = r.U16(rec), encoding = r.U16(rec + 2);
            // The offset counts from the start of the cmap table. The sum is a long so it cannot
            // overflow, and a subtable outside the file is passed over instead of failing the
            // face.
            long off = cmap.Offset + (long)r.U32(rec + 4);
            if (off + 2 > r.Length) continue;
            int format = r.U16((int)off);
            // Format 12 reaches beyond 0xFFFF, so it beats format 4. A face with (3, 1, 4) and (3,
            // 10, 12) scores 3, then 5, and the second is read.
            int score = (platform, encoding, format) switch
            {
                (3, 10, 12) => 5,
                (0, _, 12) => 4,
                (3, 1, 4) => 3,
                (0, _, 4) => 2,
                _ => 0,
            };
            // The strict comparison keeps the first of equal scores and leaves out subtables
            // scoring 0.
            if (score > bestScore) { bestScore = score; best = (int)off; }
        }
        var map = new Dictionary<int, ushort>();
        if (best < 0) return map;
        if (r.U16(best) == 4) ReadFormat4(r, best, numGlyphs, map);
        else ReadFormat12(r, best, numGlyphs, map);
        return map;
    }

    static void ReadFormat4(Reader r, int at, int numGlyphs, Dictionary<int, ushort> map)
    {
        // The file stores twice the segment count, which is also the byte length of each of the
        // four parallel arrays.
        int segX2 = r.U16(at + 6);
        if (segX2 == 0 || segX2 % 2 != 0) throw new FontFormatException("cmap format 4 has a bad segment count.");
        // The extra 2 skips a padding field after the end codes. With segX2 = 8 (4 segments) the
        // arrays start at 14, 24, 32 and 40 bytes from the subtable.
        int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2; s += 2)
        {
            int end = r.U16(ends + s), start = r.U16(starts + s);
            int delta = r.S16(deltas + s), rangeOffset = r.U16(ranges + s);
            if (start > end) continue;
            // 0xFFFF closes the segment list in this format and is not a character to map.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: codepoint 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from the position of its own entry, hence ranges + s
                    // as the base. A glyph of 0 found there means missing, so the delta is not
                    // added to it.
                    int addr = ranges + s + rangeOffset + 2 * (c - start);
                    glyph = r.U16(addr);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                // Dropping glyphs outside the face keeps mapped indices within the advances array.
                if (glyph != 0 && glyph < numGlyphs) map[c] = (ushort)glyph;
                if (map.Count > MaxMappings) throw new FontFormatException("cmap maps implausibly many codepoints.");
            }
        }
    }

    static void ReadFormat12(Reader r, int at, int numGlyphs, Dictionary<int, ushort> map)
    {
        uint groups = r.U32(at + 12);
        // A group takes 12 bytes, so more than a twelfth of the file length cannot be real. The
        // limit also keeps the cast to int positive.
        if (groups > (uint)(r.Length / 12)) throw new FontFormatException("cmap format 12 lists more groups than fit in the file.");
        for (int i = 0; i < (int)groups; i++)
        {
            int g = at + 16 + 12 * i;
            uint start = r.U32(g), end = r.U32(g + 4), glyph = r.U32(g + 8);
            // Groups beyond the Unicode range are skipped. The limit also ensures that c can pass
            // end without wrapping around, so the loop finishes.
            if (start > end || end > 0x10FFFF) continue;
            // Glyphs rise in step with codepoints: a group 0x1F600 to 0x1F602 starting at glyph
            // 500 maps to 500, 501 and 502.
            for (uint c = start; c <= end; c++, glyph++)
            {
                if (glyph != 0 && glyph < numGlyphs) map[(int)c] = (ushort)glyph;
                if (map.Count > MaxMappings) throw new FontFormatException("cmap maps implausibly many codepoints.");
            }
        }
    }

    static void ReadKern(Reader r, Table kern, Dictionary<uint, short> pairs)
    {
        if (r.U16(kern.Offset) != 0) return; // only the common (version 0) layout
        int n = r.U16(kern.Offset + 2);
        int at = kern.Offset + 4;
        for (int t = 0; t < n; t++)
        {
            int length = r.U16(at + 2);
            int coverage = r.U16(at + 4);
            bool horizontal = (coverage & 1) != 0, minimum = (coverage & 2) != 0, cross = (coverage & 4) != 0;
            // The high byte is the subtable format and the low bits are flags. Only format 0 with
            // plain horizontal adjustments is read; other subtables are stepped over by their
            // length.
            if ((coverage >> 8) == 0 && horizontal && !minimum && !cross)
            {
                int nPairs = r.U16(at + 6);
                for (int i = 0; i < nPairs; i++)
                {
                    // Pairs follow a 6-byte subtable header and 8 bytes of search fields; each is
                    // 6 bytes: left glyph, right glyph, value.
                    int p = at + 14 + 6 * i;
                    uint key = ((uint)r.U16(p) << 16) | r.U16(p + 2);
                    // The first value found for a pair is kept.
                    pairs.TryAdd(key, (short)r.S16(p + 4));
                }
            }
            // A length shorter than the header cannot lead to the next subtable, and 0 would read
            // the same one again.
            if (length < 6) break;
            at += length;
        }
    }

    static void ReadGpos(Reader r, Table gpos, Dictionary<uint, short> pairs, List<ClassKerning> classes)
    {
        int g = gpos.Offset;
        int features = g + r.U16(g + 6), lookups = g + r.U16(g + 8);
        int featureCount = r.U16(features);
        int lookupCount = r.U16(lookups);
        // Lookups are marked first and read afterwards, so one shared by several kern features is
        // read once. Features are taken from the whole list, whatever script or language refers to
        // them.
        var used = new bool[lookupCount];
        for (int f = 0; f < featureCount; f++)
        {
            int rec = features + 2 + 6 * f;
            if (r.U32(rec) != 0x6B65726E) continue; // 'kern'
            int feature = features + r.U16(rec + 4);
            int n = r.U16(feature + 2);
            for (int i = 0; i < n; i++)
            {
                int index = r.U16(feature + 4 + 2 * i);
                if (index < lookupCount) used[index] = true;
            }
        }
        // Reading in lookup order matters, since earlier pairs and class subtables win over later
        // ones.
        for (int l = 0; l < lookupCount; l++)
        {
            if (!used[l]) continue;
            int lookup = lookups + r.U16(lookups + 2 + 2 * l);
            int type = r.U16(lookup);
            int subCount = r.U16(lookup + 4);
            for (int s = 0; s < subCount; s++)
            {
                int sub = lookup + r.U16(lookup + 6 + 2 * s);
                int subType = type;
                // Type 9 is a wrapper holding the real type and a 32-bit offset from the wrapper
                // itself. Clamping the offset to the file length keeps the cast positive, and a
                // read there fails the bounds check.
                if (type == 9)
                {
                    subType = r.U16(sub + 2);
                    sub += (int)Math.Min(r.U32(sub + 4), (uint)r.Length);
                }
                if (subType == 2) ReadPairPos(r, sub, pairs, classes);
            }
        }
    }

    static int ValueSize(int format)
    {
        int n = 0;
        // Each set bit stands for one 2-byte field, so format 5 has two bits set and takes 4
        // bytes.
        for (int b = format & 0xFF; b != 0; b >>= 1) n += b & 1;
        return 2 * n;
    }

    /// <summary>X advance of a value record, or 0 when the format carries none.</summary>
    static int XAdvance(Reader r, int at, int format)
    {
        if ((format & 4) == 0) return 0;
        // The X and Y placements come before the advance when present: format 7 skips 4 bytes,
        // format 5 skips 2.
        int skip = ((format & 1) != 0 ? 2 : 0) + ((format & 2) != 0 ? 2 : 0);
        return r.S16(at + skip);
    }

    /// <summary>
    /// Format 1 lists single pairs and adds to the dictionary; format 2 sorts glyphs into classes
    /// and adds one ClassKerning. Only the left glyph's X advance is used.
    /// </summary>
    static void ReadPairPos(Reader r, int sub, Dictionary<uint, short> pairs, List<ClassKerning> classes)
    {
        int format = r.U16(sub);
        var coverage = ReadCoverage(r, sub + r.U16(sub + 2));
        int vf1 = r.U16(sub + 4), vf2 = r.U16(sub + 6);
        // The second record's size is still needed to step from one entry to the next, though its
        // values are not read.
        int size1 = ValueSize(vf1), size2 = ValueSize(vf2);
        if ((vf1 & 4) == 0) return;
        if (format == 1)
        {
            int setCount = r.U16(sub + 8);
            // Pair set i belongs to the glyph at coverage[i], so the counts must agree.
            if (setCount != coverage.Length) throw new FontFormatException("GPOS pair set count does not match its coverage.");
            for (int i = 0; i < setCount; i++)
            {
                int set = sub + r.U16(sub + 10 + 2 * i);
                int n = r.U16(set);
                int recSize = 2 + size1 + size2;
                for (int p = 0; p < n; p++)
                {
                    int rec = set + 2 + recSize * p;
                    int second = r.U16(rec);
                    int value = XAdvance(r, rec + 2, vf1);
                    if (value != 0) pairs.TryAdd(((uint)coverage[i] << 16) | (ushort)second, (short)value);
                }
            }
        }
        else if (format == 2)
        {
            var class1 = ReadClassDef(r, sub + r.U16(sub + 8));
            var class2 = ReadClassDef(r, sub + r.U16(sub + 10));
            int c1 = r.U16(sub + 12), c2 = r.U16(sub + 14);
            // Multiplying as long avoids overflow, as two 16-bit counts can exceed an int. The
            // limit holds the array to 2 MB.
            if ((long)c1 * c2 > 1_000_000) throw new FontFormatException("GPOS class matrix is implausibly large.");
            // One row per left class: with c2 = 4, left class 2 and right class 1 are at 2 * 4 + 1
            // = 9. ClassKerning.TryGet uses the same layout.
            var values = new short[c1 * c2];
            int recSize = size1 + size2;
            for (int i = 0; i < c1; i++)
                for (int j = 0; j < c2; j++)
                    values[i * c2 + j] = (short)XAdvance(r, sub + 16 + (i * c2 + j) * recSize, vf1);
            var covered = new HashSet<int>();
            foreach (var gl in coverage) covered.Add(gl);
            classes.Add(new ClassKerning(covered, class1, class2, c1, c2, values));
        }
    }

    /// <summary>
    /// Lists the covered glyphs in file order, which must be kept because ReadPairPos uses the
    /// position to find a glyph's pair set.
    /// </summary>
    static ushort[] ReadCoverage(Reader r, int at)
    {
        int format = r.U16(at);
        int count = r.U16(at + 2);
        var list = new List<ushort>();
        if (format == 1)
        {
            for (int i = 0; i < count; i++) list.Add(r.U16(at + 4 + 2 * i));
        }
        else if (format == 2)
        {
            for (int i = 0; i < count; i++)
            {
                int rec = at + 4 + 6 * i;
                int start = r.U16(rec), end = r.U16(rec + 2);
                // Ranges are laid end to end: 10 to 12 followed by 20 to 21 puts glyph 20 at
                // position 3. A range with start above end adds nothing.
                for (int gl = start; gl <= end; gl++) list.Add((ushort)gl);
            }
        }
        else throw new FontFormatException($"unknown coverage format {format}.");
        return list.ToArray();
    }

    /// <summary>
    /// Maps glyphs to classes and leaves out class 0, which TryGet assumes for a glyph not in the
    /// map.
    /// </summary>
    static Dictionary<int, int> ReadClassDef(Reader r, int at)
    {
        var map = new Dictionary<int, int>();
        int format = r.U16(at);
        if (format == 1)
        {
            int start = r.U16(at + 2), count = r.U16(at + 4);
            for (int i = 0; i < count; i++)
            {
                int c = r.U16(at + 6 + 2 * i);
                // Classes are listed for consecutive glyphs: start 40 with 2, 0, 1 stores 40 as
                // class 2 and 42 as class 1.
                if (c != 0) map[start + i] = c;
            }
        }
        else if (format == 2)
        {
            int count = r.U16(at + 2);
            for (int i = 0; i < count; i++)
            {
                int rec = at + 4 + 6 * i;
                int start = r.U16(rec), end = r.U16(rec + 2), c = r.U16(rec + 4);
                if (c == 0) continue;
                for (int gl = start; gl <= end; gl++) map[gl] = c;
            }
        }
        else throw new FontFormatException($"unknown class definition format {format}.");
        return map;
    }

    /// <summary>
    /// The offset counts from the start of the file.
    /// </summary>
    readonly record struct Table(int Offset, int Length);

    /// <summary>
    /// One class-based pair subtable: the left and right glyphs each give a class, and the two
    /// classes select a value.
    /// </summary>
    sealed class ClassKerning
    {
        readonly HashSet<int> _coverage;
        readonly Dictionary<int, int> _class1, _class2;
        readonly int _count1, _count2;
        readonly short[] _values;

        public ClassKerning(HashSet<int> coverage, Dictionary<int, int> class1, Dictionary<int, int> class2, int count1, int count2, short[] values)
        {
            _coverage = coverage; _class1 = class1; _class2 = class2; _count1 = count1; _count2 = count2; _values = values;
        }

        /// <summary>True when this subtable covers the left glyph (it then decides, even with a zero value).</summary>
        public bool TryGet(int left, int right, out int value)
        {
            value = 0;
            if (!_coverage.Contains(left)) return false;
            int c1 = _class1.TryGetValue(left, out var a) ? a : 0;
            int c2 = _class2.TryGetValue(right, out var b) ? b : 0;
            // A class outside the matrix leaves the value at 0, but the subtable still counts as
            // having decided.
            if (c1 < _count1 && c2 < _count2) value = _values[c1 * _count2 + c2];
            return true;
        }
    }

    /// <summary>Big-endian reads that fail with <see cref="FontFormatException"/> instead of running off the end.</summary>
    readonly ref struct Reader
    {
        readonly ReadOnlySpan<byte> _data;
        public Reader(ReadOnlySpan<byte> data) => _data = data;
        public int Length => _data.Length;

        /// <summary>
        /// Adding as long keeps a large offset and length from overflowing into a sum that seems to
        /// fit.
        /// </summary>
        public bool Fits(int offset, int length) => offset >= 0 && length >= 0 && (long)offset + length <= _data.Length;

        void Check(int offset, int size)
        {
            if (offset < 0 || (long)offset + size > _data.Length)
                throw new FontFormatException($"the file ends early (needed {size} bytes at {offset}, file has {_data.Length}).");
        }

        public ushort U16(int offset) { Check(offset, 2); return BinaryPrimitives.ReadUInt16BigEndian(_data.Slice(offset, 2)); }
        public short S16(int offset) { Check(offset, 2); return BinaryPrimitives.ReadInt16BigEndian(_data.Slice(offset, 2)); }
        public uint U32(int offset) { Check(offset, 4); return BinaryPrimitives.ReadUInt32BigEndian(_data.Slice(offset, 4)); }
    }
}

/*
 * Builds a small TrueType font in memory and checks glyph lookup, scaled metrics and the refusal
 * of damaged files. BuildFont writes five tables with either a format 4 or a format 12 character
 * map, and the tests parse the bytes directly or load them from a temporary file. Expected numbers
 * are font units divided by 1000 and multiplied by the size asked for.
 */
using System.Buffers.Binary;
using Engine.Rendering;
using Engine.Rendering.Text;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class FontHandleMetricsTests
{
    /// <summary>
    /// A minimal font: ascender 800, descender −200, line gap 100, 1000 units per em; glyphs 0–4
    /// advance 500, 600, 700, 800, 800 (the last metric repeats); A–C → glyphs 1–3 and é → 4.
    /// </summary>
    static byte[] BuildFont(bool format12)
    {
        var head = new byte[54];
        W32(head, 12, 0x5F0F3CF5); W16(head, 18, 1000);
        var hhea = new byte[36];
        // The descender is stored in two's complement, −200 as 65336, hence the unchecked cast.
        W16(hhea, 4, 800); W16(hhea, 6, unchecked((ushort)-200)); W16(hhea, 8, 100); W16(hhea, 34, 4);
        var maxp = new byte[6];
        W32(maxp, 0, 0x00005000); W16(maxp, 4, 5);
        // Four full records of 4 bytes, then only a 2-byte bearing for the fifth glyph, which
        // reuses the last advance of 800.
        var hmtx = new byte[4 * 4 + 2];
        for (int i = 0; i < 4; i++) W16(hmtx, 4 * i, (ushort)(500 + 100 * i));
        byte[] sub;
        if (format12)
        {
            sub = new byte[16 + 2 * 12];
            W16(sub, 0, 12); W32(sub, 4, (uint)sub.Length); W32(sub, 12, 2);
            // Each group holds first code, last code and first glyph, so 'B' (66) gives 1 + (66 −
            // 65) = 2.
            W32(sub, 16, 65); W32(sub, 20, 67); W32(sub, 24, 1);
            W32(sub, 28, 233); W32(sub, 32, 233); W32(sub, 36, 4);
        }
        else
        {
            // segments: 65–67 by delta, 233 through the glyph array, and the closing 0xFFFF
            sub = new byte[14 + 3 * 2 + 2 + 3 * 2 * 3 + 2];
            W16(sub, 0, 4); W16(sub, 2, (ushort)sub.Length); W16(sub, 6, 6);
            // Three 2-byte entries per array; the starts begin at 22, not 20, because two padding
            // bytes follow the ends.
            int ends = 14, starts = 22, deltas = 28, ranges = 34, glyphs = 40;
            W16(sub, ends, 67); W16(sub, ends + 2, 233); W16(sub, ends + 4, 0xFFFF);
            W16(sub, starts, 65); W16(sub, starts + 2, 233); W16(sub, starts + 4, 0xFFFF);
            // A delta of −64 maps 65 to 1 and 67 to 3.
            W16(sub, deltas, unchecked((ushort)-64)); W16(sub, deltas + 2, 0); W16(sub, deltas + 4, 1);
            // Counted from the entry's own position: 34 + 2 + 4 = 40, where the glyph array holds
            // 4.
            W16(sub, ranges + 2, 4);
            W16(sub, glyphs, 4);
        }
        var cmap = new byte[12 + sub.Length];
        W16(cmap, 2, 1); W16(cmap, 4, 3); W16(cmap, 6, (ushort)(format12 ? 10 : 1)); W32(cmap, 8, 12);
        sub.CopyTo(cmap, 12);

        var tables = new (string Tag, byte[] Data)[] { ("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp) };
        int offset = 12 + 16 * tables.Length;
        var font = new byte[offset + tables.Sum(t => (t.Data.Length + 3) & ~3)];
        W32(font, 0, 0x00010000); W16(font, 4, (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            int rec = 12 + 16 * i;
            for (int c = 0; c < 4; c++) font[rec + c] = (byte)tables[i].Tag[c];
            // The record keeps the true length, while the offset moves on by the length rounded up
            // to 4: 18 bytes of hmtx take 20.
            W32(font, rec + 8, (uint)offset); W32(font, rec + 12, (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(font, offset);
            offset += (tables[i].Data.Length + 3) & ~3;
        }
        return font;
    }

    static void W16(byte[] d, int at, ushort v) => BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(at), v);
    static void W32(byte[] d, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(at), v);

    [Theory]
    [InlineData(false, 'A', 1, 0.6f)]
    [InlineData(false, 'C', 3, 0.8f)]
    [InlineData(false, 'é', 4, 0.8f)]
    [InlineData(false, 'Z', 0, 0.5f)]
    [InlineData(false, 0x1F600, 0, 0.5f)]
    [InlineData(true, 'B', 2, 0.7f)]
    [InlineData(true, 'é', 4, 0.8f)]
    [InlineData(true, 'D', 0, 0.5f)]
    public void Glyphs_and_advances_come_from_the_character_map(bool format12, int codepoint, int glyph, float advance)
    {
        var font = FontMetrics.Parse(BuildFont(format12));
        var handle = new FontHandle(1, "synthetic", 32) { Metrics = font };
        // Unmapped characters give glyph 0, whose advance is 500/1000. 0x1F600 does not fit the
        // 16-bit codes of format 4 and must not match by truncation.
        Assert.Equal(glyph, font.GetGlyph(codepoint));
        Assert.Equal(glyph != 0, handle.HasGlyph(codepoint));
        Assert.Equal(advance, handle.Advance(codepoint, 1f), 4);
    }

    [Fact]
    public void Vertical_metrics_are_fractions_of_the_pixel_height()
    {
        var path = Path.Combine(Path.GetTempPath(), $"font-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, BuildFont(false));
        try
        {
            var handle = new NullGraphics().LoadFont(path, 48);
            Assert.NotNull(handle.Metrics);
            // Loaded at 48 but measured at 50, so the size asked for counts. Line height is (800 +
            // 200 + 100)/1000 × 50 = 55, with the descent taken as positive.
            Assert.Equal(40f, handle.Ascent(50), 3);
            Assert.Equal(10f, handle.Descent(50), 3);
            Assert.Equal(55f, handle.LineHeight(50), 3);
            Assert.Equal(50f, handle.EmSize(50), 3);
            Assert.Equal(30f, handle.Advance('A', 50), 3);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Damaged_or_missing_files_are_refused_with_a_reason()
    {
        var bytes = BuildFont(false);
        // Cuts the font inside its table directory, which ends at byte 92.
        Assert.Throws<FontFormatException>(() => FontMetrics.Parse(bytes.AsSpan(0, 40)));
        Assert.Throws<FontFormatException>(() => FontMetrics.Parse(new byte[64]));
        // Parse throws, but TryLoad returns null, and LoadFont falls back to estimated advances
        // without Metrics.
        Assert.Null(FontMetrics.TryLoad("/nonexistent/font.ttf"));
        var estimate = new NullGraphics().LoadFont("/nonexistent/font.ttf", 32);
        Assert.Null(estimate.Metrics);
        Assert.True(estimate.Advance('A', 20) > 0);
    }
}

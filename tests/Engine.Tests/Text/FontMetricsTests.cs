/*
 * Tests the font reader on the bundled faces, on damaged input, and on the fallback used when a
 * face cannot be loaded. Good fonts are checked for metrics, glyph coverage and kerning; cut,
 * random or patched bytes must end in a FontFormatException that names the font. TableOffset finds
 * a table in the raw bytes so that tests can damage a chosen field. The fallback test changes the
 * shared Fonts.AssetsRoot and has to restore it before it ends.
 */
using Engine.Rendering.Text;
using Xunit;

namespace Engine.Tests.Text;

public sealed class FontMetricsTests : EngineTest
{
    static readonly string[] Bundled = { Fonts.BoldFile, Fonts.RegularFile, Fonts.DisplayFile };

    static byte[] Bytes(string relative) => File.ReadAllBytes(TestAssets.FontPath(relative));

    [Theory]
    [InlineData(Fonts.BoldFile, 1000, 1000, -250)]
    [InlineData(Fonts.RegularFile, 1000, 1000, -250)]
    [InlineData(Fonts.DisplayFile, 1000, 881, -234)]
    public void Bundled_faces_read_their_vertical_metrics(string file, int upm, int ascender, int descender)
    {
        var m = FontMetrics.Load(TestAssets.FontPath(file));
        Assert.Equal(upm, m.UnitsPerEm);
        Assert.Equal(ascender, m.Ascender);
        Assert.Equal(descender, m.Descender);
        Assert.False(m.IsPlaceholder);
    }

    /// <summary>What the game's languages write: ASCII, Latin-1 letters and signs, and typographic punctuation.</summary>
    static IEnumerable<int> LanguageCodepoints()
    {
        // The ranges leave out control characters, the no-break space at 0xA0 and the soft hyphen
        // at 0xAD. The listed extras are the oe ligatures, dashes, curly quotes, bullet, ellipsis
        // and euro sign.
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
        for (int c = 0xA1; c <= 0xFF; c++) if (c != 0xAD) yield return c;
        foreach (int c in new[] { 0x152, 0x153, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC })
            yield return c;
    }

    [Theory]
    [InlineData(Fonts.BoldFile)]
    [InlineData(Fonts.RegularFile)]
    [InlineData(Fonts.DisplayFile)]
    public void Bundled_faces_have_the_letters_of_the_game_languages_and_sane_advances(string file)
    {
        var m = FontMetrics.Load(TestAssets.FontPath(file));
        var missing = new List<string>();
        foreach (int cp in LanguageCodepoints())
        {
            // Missing glyphs are collected so that a failure lists them together; a code point
            // absent from GlyphSet stops the test at once.
            if (!m.HasGlyph(cp)) missing.Add($"U+{cp:X4}");
            Assert.True(GlyphSet.Contains(cp), $"U+{cp:X4} is not rasterised");
        }
        Assert.Empty(missing);
        int W = m.GetAdvance(m.GetGlyph('W')), i = m.GetAdvance(m.GetGlyph('i'));
        Assert.True(W > i, $"W {W} should be wider than i {i}");
        Assert.InRange(m.GetAdvance(m.GetGlyph(' ')), 100, 600);
        // An accent sits above its letter and should not change the spacing, so é must advance
        // exactly as far as e.
        Assert.Equal(m.GetAdvance(m.GetGlyph('e')), m.GetAdvance(m.GetGlyph('é')));
        // Glyph 0 is the font's "missing glyph", the answer for a character the face does not
        // cover.
        Assert.Equal(0, m.GetGlyph(0x4E2D)); // no CJK
    }

    /// <summary>
    /// A negative value pulls the second letter towards the first. Three of the six pairs are
    /// enough, so the test does not depend on which ones a face happens to kern.
    /// </summary>
    [Fact]
    public void Pair_kerning_is_read_and_tightens_known_pairs()
    {
        var m = FontMetrics.Load(TestAssets.FontPath(Fonts.BoldFile));
        Assert.True(m.HasKerning);
        int tightened = 0;
        foreach (var (a, b) in new[] { ('A', 'V'), ('T', 'o'), ('V', 'a'), ('Y', 'o'), ('L', 'T'), ('A', 'T') })
            if (m.GetKerning(m.GetGlyph(a), m.GetGlyph(b)) < 0) tightened++;
        Assert.True(tightened >= 3, $"only {tightened} classic pairs kerned");
    }

    /// <summary>
    /// At 40 bytes the cut falls inside the table directory: a 12-byte header, one whole 16-byte
    /// record and 12 bytes of the next. The error must carry the name passed to Parse, as the bytes
    /// alone cannot identify the file.
    /// </summary>
    [Theory]
    [InlineData(0)]      // empty
    [InlineData(6)]      // header only
    [InlineData(40)]     // table directory cut
    [InlineData(400)]    // tables cut
    [InlineData(-1)]     // half the file
    public void Truncated_files_fail_with_a_clear_error(int length)
    {
        var bytes = Bytes(Fonts.BoldFile);
        var cut = bytes.AsSpan(0, length < 0 ? bytes.Length / 2 : length).ToArray();
        var ex = Assert.Throws<FontFormatException>(() => FontMetrics.Parse(cut, "Cut.ttf"));
        Assert.StartsWith("Font 'Cut.ttf'", ex.Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Garbage_fails_with_a_clear_error(int seed)
    {
        var bytes = new byte[5000];
        new Random(seed).NextBytes(bytes);
        // These four bytes are the TrueType version number, so parsing gets past the first check
        // and meets random table counts and offsets.
        if (seed == 3) { bytes[0] = 0; bytes[1] = 1; bytes[2] = 0; bytes[3] = 0; } // plausible header, garbage after
        var ex = Assert.Throws<FontFormatException>(() => FontMetrics.Parse(bytes, "junk.ttf"));
        Assert.StartsWith("Font 'junk.ttf'", ex.Message);
    }

    /// <summary>
    /// Each case overwrites two bytes at an offset inside one table of an otherwise good font. Font
    /// numbers are big-endian, so 0x80 0x00 as the ascender reads as -32768.
    /// </summary>
    [Theory]
    [InlineData("hhea", 34, 0, 0, "metrics")]        // numberOfHMetrics = 0
    [InlineData("head", 18, 0, 0, "units per em")]   // unitsPerEm = 0
    [InlineData("head", 12, 0, 0, "magic")]          // bad magic number
    [InlineData("maxp", 4, 0, 0, "no glyphs")]       // numGlyphs = 0
    [InlineData("hhea", 4, 0x80, 0, "line height")]  // ascender far negative
    public void Inconsistent_tables_fail_with_a_clear_error(string table, int offset, byte b0, byte b1, string expected)
    {
        var bytes = Bytes(Fonts.BoldFile);
        int at = TableOffset(bytes, table) + offset;
        bytes[at] = b0;
        bytes[at + 1] = b1;
        var ex = Assert.Throws<FontFormatException>(() => FontMetrics.Parse(bytes, "Bad.ttf"));
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// Another exception type, such as an index out of range, is not caught and fails the test. The
    /// fixed seed makes a failing trial repeatable.
    /// </summary>
    [Theory]
    [InlineData(Fonts.BoldFile)]
    [InlineData(Fonts.DisplayFile)]
    public void Randomly_damaged_files_either_read_or_fail_clearly(string file)
    {
        var original = Bytes(file);
        int cmap = TableOffset(original, "cmap"), gpos = TableOffset(original, "GPOS");
        var rng = new Random(7);
        int read = 0, refused = 0;
        for (int trial = 0; trial < 300; trial++)
        {
            var bytes = (byte[])original.Clone();
            // Damage the directory and the small tables most of the time: that is where offsets live.
            int hits = 1 + rng.Next(8);
            for (int h = 0; h < hits; h++)
            {
                // Bytes 0 to 331 cover the header and up to twenty directory records. After the
                // next line has redirected half of the hits to the first 64 bytes of cmap or GPOS,
                // about a third land in this range and a sixth anywhere in the file.
                int at = rng.Next(3) == 0 ? rng.Next(bytes.Length) : rng.Next(Math.Min(bytes.Length, 12 + 16 * 20));
                if (rng.Next(2) == 0) at = (rng.Next(2) == 0 ? cmap : gpos) + rng.Next(64);
                bytes[at] = (byte)rng.Next(256);
            }
            try { FontMetrics.Parse(bytes, "damaged.ttf"); read++; }
            catch (FontFormatException) { refused++; }
        }
        // Both counts must be above zero: if each trial ended the same way, the damage would be
        // too mild or too harsh to exercise both paths.
        Assert.True(read > 0 && refused > 0, $"read {read}, refused {refused}");
    }

    [Fact]
    public void A_missing_file_is_a_font_error_too()
    {
        var ex = Assert.Throws<FontFormatException>(() => FontMetrics.Load("/nowhere/none.ttf"));
        Assert.Contains("none.ttf", ex.Message);
    }

    [Fact]
    public void A_damaged_face_falls_back_and_says_why()
    {
        string dir = Path.Combine(Path.GetTempPath(), "text-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "fonts"));
        try
        {
            // Six bytes hold a valid version number but no complete header, so the regular face
            // fails to load while the bold one beside it is good.
            File.WriteAllBytes(Path.Combine(dir, Fonts.RegularFile), new byte[] { 0, 1, 0, 0, 0, 9 });
            File.Copy(TestAssets.FontPath(Fonts.BoldFile), Path.Combine(dir, Fonts.BoldFile));
            Fonts.AssetsRoot = dir;
            var regular = Fonts.Regular;
            Assert.Same(Fonts.Bold, regular);
            Assert.False(regular.IsPlaceholder);
            Assert.True(Core.Log.Contains("Quicksand-Medium.ttf"));

            // With nothing readable at all, text still lays out on placeholder metrics.
            Fonts.AssetsRoot = Path.Combine(dir, "empty");
            var block = new TextBlock("Hello", new TextStyle { Size = 40 });
            Assert.True(Fonts.Regular.IsPlaceholder);
            Assert.True(block.Measure().X > 0);
        }
        finally
        {
            // The root is static and outlives this test, so it is set back even after a failed
            // assertion, and before the folder it points into is deleted.
            TestAssets.UseBundledFonts();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Reads the big-endian table count at bytes 4 and 5, then walks the 16-byte records that start
    /// at byte 12. A record begins with its four-letter tag and has the table's offset 8 bytes in:
    /// record 2 starts at 44, with its offset in bytes 52 to 55. It expects an undamaged font and
    /// throws if the tag is absent.
    /// </summary>
    static int TableOffset(byte[] font, string tag)
    {
        int n = (font[4] << 8) | font[5];
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, rec, 4) == tag)
                return (font[rec + 8] << 24) | (font[rec + 9] << 16) | (font[rec + 10] << 8) | font[rec + 11];
        }
        throw new InvalidOperationException(tag + " not found");
    }
}

/*
 * Checks the layout of a `TextBlock` without drawing it: line breaks, overflow, alignment, glyph
 * placement and character fallback. Most tests set a style and a box, then read lines, bounds or
 * glyphs, which the block works out from its current text, style and box. Boxes and expected
 * widths are mostly computed from the face through `W`, not written as pixels, so the cases state
 * relations such as "as wide as these words". Small margins on the boxes keep rounding from
 * deciding a break.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Text;
using Xunit;

namespace Engine.Tests.Text;

public sealed class TextLayoutTests
{
    const float Size = 40f;

    /// <summary>
    /// The faces must be set before `Face` and `Style` are read, which happens inside each test.
    /// </summary>
    public TextLayoutTests() => TestAssets.UseBundledFonts();

    static Font Face => Fonts.Regular;
    /// <summary>
    /// Measures at the test size without any box; it serves both to build boxes and as the expected
    /// width.
    /// </summary>
    static float W(string text) => Face.MeasureWidth(text, Size);
    static TextStyle Style => new() { Font = Face, BoldFont = Fonts.Bold, Size = Size };

    /// <summary>
    /// Joins the lines with '|', so an empty line stays visible: "a||b" has three lines.
    /// </summary>
    static string Lines(TextBlock b)
    {
        var lines = new string[b.LineCount];
        for (int i = 0; i < lines.Length; i++) lines[i] = b.GetLineText(i);
        return string.Join("|", lines);
    }

    [Fact]
    public void Widths_follow_the_face_advances_and_repeat_exactly()
    {
        Assert.True(W("W") > W("i"));
        var m = Face.Metrics;
        // Advances and kerning are in font units, so the sum is scaled by size over units per em.
        float expected = (m.GetAdvance(m.GetGlyph('W')) + m.GetAdvance(m.GetGlyph('i')) + m.GetKerning(m.GetGlyph('W'), m.GetGlyph('i')))
            * Size / m.UnitsPerEm;
        Assert.Equal(expected, W("Wi"), 3);

        var a = new TextBlock("Équipe gagnée 1 234 567", Style);
        var b = new TextBlock("Équipe gagnée 1 234 567", Style);
        // Compared without tolerance: the same text must measure to the very same value, in
        // another block or when asked again.
        Assert.Equal(a.Measure(), b.Measure());
        Assert.Equal(a.Measure(), a.Measure());
        Assert.Equal(W("Équipe gagnée 1 234 567"), a.Measure().X, 3);
        Assert.Equal(Face.LineHeight(Size), a.Measure().Y, 3);
    }

    /// <summary>
    /// Blanks at a break disappear, so "a   b" gives "a|b". A hyphen stays at the end of its line,
    /// but one that opens a word, as in "-5", is no place to break. A word wider than the box moves
    /// to a new line first and is then cut by characters. "\r\n" counts as one break, and a final
    /// newline leaves an empty last line.
    /// </summary>
    [Theory]
    [InlineData("hello world again", "hello world", "hello world|again")]
    [InlineData("hello world again", "hello wor", "hello|world|again")]
    [InlineData("hello world", "hello world", "hello world")]
    [InlineData("a   b", "a", "a|b")]
    [InlineData("well-known fact", "well-kn", "well-|known|fact")]
    [InlineData("-5 apples", "apples", "-5|apples")]
    [InlineData("abcdefghij", "abcd", "abcd|efgh|ij")]
    [InlineData("go abcdefghij", "abcd", "go|abcd|efgh|ij")]
    [InlineData("a\nb", "a b c d", "a|b")]
    [InlineData("a\n\nb", "a b c d", "a||b")]
    [InlineData("a\n", "a b c d", "a|")]
    [InlineData("a\r\nb", "a b c d", "a|b")]
    [InlineData("a<br>b", "a b c d", "a|b")]
    [InlineData("<color=red>hello</color> world", "worldw", "hello|world")]
    [InlineData("ça coûte cher", "ça coûte", "ça coûte|cher")]
    public void Wrapping_breaks_at_spaces_hyphens_newlines_and_inside_long_words(string text, string fits, string expected)
    {
        // Half a pixel of slack lets the `fits` text itself pass; a height of 0 sets no limit.
        var block = new TextBlock(text, Style with { Wrap = true }) { BoxSize = new Vector2(W(fits) + 0.5f, 0) };
        Assert.Equal(expected, Lines(block));
        foreach (var line in expected.Split('|'))
            Assert.True(W(line) <= W(fits) + 0.5f, $"'{line}' wider than the box");
    }

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        var block = new TextBlock("hello world\nagain", Style) { BoxSize = new Vector2(W("he"), 0) };
        Assert.Equal("hello world|again", Lines(block));
        // The measured width is that of the text and may exceed the box when wrapping is off.
        Assert.Equal(W("hello world"), block.Measure().X, 3);
    }

    [Fact]
    public void Preferred_size_is_the_natural_size_at_a_width()
    {
        // No box is set here: the width to wrap at is passed to `PreferredSize`, and without it
        // the text stays on one line.
        var block = new TextBlock("hello world again", Style with { Wrap = true });
        var one = block.PreferredSize();
        Assert.Equal(W("hello world again"), one.X, 3);
        Assert.Equal(Face.LineHeight(Size), one.Y, 3);
        var two = block.PreferredSize(W("hello world") + 1);
        Assert.Equal(W("hello world"), two.X, 3);
        Assert.Equal(2 * Face.LineHeight(Size), two.Y, 3);
    }

    [Fact]
    public void Ellipsis_cuts_a_single_line_at_the_box_width()
    {
        // The room is measured with the ellipsis included, because the cut has to leave space for
        // it.
        float box = W("Championship…") + 0.5f;
        var block = new TextBlock("Championship final", Style with { Overflow = TextOverflow.Ellipsis }) { BoxSize = new Vector2(box, 0) };
        Assert.Equal("Championship…", Lines(block));
        Assert.True(block.IsTruncated);
        Assert.True(block.Measure().X <= box);
        // The mark is the single character U+2026, not three full stops.
        Assert.Equal(0x2026, block.Glyphs[^1].Codepoint);

        // Widening the box brings the whole text back, so cutting must not alter the text the
        // block holds.
        block.BoxSize = new Vector2(W("Championship final") + 1, 0);
        Assert.Equal("Championship final", Lines(block));
        Assert.False(block.IsTruncated);
    }

    [Fact]
    public void Ellipsis_drops_lines_below_the_box_and_marks_the_last_one_kept()
    {
        float lineHeight = Face.LineHeight(Size);
        var style = Style with { Wrap = true, Overflow = TextOverflow.Ellipsis };
        // Two and a half lines of height keep two whole lines. The second has room for "three" and
        // the mark, but not for "four".
        var block = new TextBlock("one two three four five", style) { BoxSize = new Vector2(W("one two") + 0.5f, lineHeight * 2.5f) };
        Assert.Equal("one two|three…", Lines(block));
        Assert.Equal(2 * lineHeight, block.Measure().Y, 3);
    }

    [Fact]
    public void Shrink_makes_text_fit_and_stops_at_the_minimum()
    {
        var style = Style with { Overflow = TextOverflow.Shrink, MinSize = 10 };
        var block = new TextBlock("A long championship name", style) { BoxSize = new Vector2(W("A long cham") , 100) };
        Assert.InRange(block.FittedSize, 10, Size - 1);
        // The search for a size ends near the limit, hence the small tolerance.
        Assert.True(block.Measure().X <= W("A long cham") + 0.05f);
        Assert.Equal(1, block.LineCount);
        // Not much room to spare: a little larger would not fit.
        Assert.True(Face.MeasureWidth("A long championship name", block.FittedSize * 1.02f) > W("A long cham"));

        block.BoxSize = new Vector2(5, 5);
        // At the minimum the text may stick out of the box; it does not become smaller than
        // MinSize.
        Assert.Equal(10, block.FittedSize, 2);

        block.BoxSize = new Vector2(2000, 100);
        // Fitting starts again from the style's size, so an earlier small result does not linger.
        Assert.Equal(Size, block.FittedSize);
    }

    [Fact]
    public void Shrink_with_wrapping_shrinks_rather_than_splitting_a_word()
    {
        var style = Style with { Wrap = true, Overflow = TextOverflow.Shrink, MinSize = 8 };
        float lineHeight = Face.LineHeight(Size);
        // Three lines of height would hold the word if it were split, so height alone gives no
        // reason to shrink; only the ban on splitting does.
        var block = new TextBlock("Championship", style) { BoxSize = new Vector2(W("Champion"), lineHeight * 3) };
        Assert.Equal("Championship", Lines(block));
        Assert.True(block.FittedSize < Size);

        // Two words that fit on two lines at full size keep the full size.
        block.Text = "Final match";
        // Breaking between words comes before shrinking: both words fit the width at full size.
        Assert.Equal("Final|match", Lines(block));
        Assert.Equal(Size, block.FittedSize);
    }

    /// <summary>
    /// fx and fy are the share of the free space placed before the text. With 50 px lines in a 300
    /// px box, Middle puts the first line at (300 − 100) · 0.5 = 100 and the second at 150.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, TextVerticalAlign.Top, 0f, 0f)]
    [InlineData(TextAlign.Center, TextVerticalAlign.Middle, 0.5f, 0.5f)]
    [InlineData(TextAlign.Right, TextVerticalAlign.Bottom, 1f, 1f)]
    [InlineData(TextAlign.Center, TextVerticalAlign.Top, 0.5f, 0f)]
    [InlineData(TextAlign.Right, TextVerticalAlign.Middle, 1f, 0.5f)]
    public void Alignment_places_each_line_in_the_box(TextAlign align, TextVerticalAlign vertical, float fx, float fy)
    {
        var box = new Vector2(600, 300);
        // "Coins" has five glyphs, so glyph 5 is the first one of the second line.
        var block = new TextBlock("Coins\nTeam power", Style with { Align = align, VerticalAlign = vertical }) { BoxSize = box };
        float lh = Face.LineHeight(Size);
        float height = 2 * lh;
        for (int i = 0; i < 2; i++)
        {
            var r = block.GetLineBounds(i);
            float w = W(i == 0 ? "Coins" : "Team power");
            Assert.Equal((box.X - w) * fx, r.X, 3);
            Assert.Equal((box.Y - height) * fy + i * lh, r.Y, 3);
            Assert.Equal(w, r.Width, 3);
        }
        // Each line's first glyph starts at its line's left edge.
        Assert.Equal(block.GetLineBounds(1).X, block.Glyphs[5].PenX, 3);
    }

    [Fact]
    public void An_unbounded_box_is_the_texts_own_extent()
    {
        // Without a box the widest line sets the width. The short line moves right by the
        // difference, while Bottom has no free height to use.
        var block = new TextBlock("ab\nabcd", Style with { Align = TextAlign.Right, VerticalAlign = TextVerticalAlign.Bottom });
        Assert.Equal(W("abcd") - W("ab"), block.GetLineBounds(0).X, 3);
        Assert.Equal(0, block.GetLineBounds(1).X, 3);
        Assert.Equal(0, block.GetLineBounds(0).Y, 3);
    }

    [Fact]
    public void Glyph_cells_sit_where_the_rasteriser_puts_its_baseline()
    {
        // Quicksand: ascender 1000, descender −250, 1000 units per em. At 40 px the line box is
        // 50 px, drawn from the 64 px raster whose baseline is at (int)(1000·64/1250) = 51 px.
        var block = new TextBlock("H", Style);
        var g = block.Glyphs[0];
        Assert.Equal(50f, g.Size, 4);
        Assert.Equal(64, Font.RasterSizes[g.Raster]);
        // The baseline lies one ascender below the top: 1000 · 40 / 1000 = 40.
        Assert.Equal(40f, g.Baseline, 4);
        // Raster row 51 of 64 lies 39.84 px down in a 50 px cell, so the cell starts about 0.16 px
        // below the top to bring it onto the baseline.
        Assert.Equal(40f - 51f * 50f / 64f, g.Position.Y, 4);
        Assert.Equal(0f, g.Position.X);
    }

    /// <summary>
    /// The line box, 1.25 times the em size, is what has to be covered: 25 gives 31.25 and still
    /// fits 32, while 40 gives 50 and needs 64. At 300 it is 375, more than any raster covers, and
    /// 128 is used.
    /// </summary>
    [Theory]
    [InlineData(10f, 32)]
    [InlineData(25f, 32)]
    [InlineData(40f, 64)]
    [InlineData(100f, 128)]
    [InlineData(300f, 128)]
    public void Raster_size_is_the_smallest_that_covers_the_drawn_size(float emSize, int raster)
    {
        var block = new TextBlock("x", Style with { Size = emSize });
        Assert.Equal(raster, Font.RasterSizes[block.Glyphs[0].Raster]);
    }

    [Fact]
    public void Mixed_sizes_share_one_baseline_and_bold_switches_face()
    {
        var block = new TextBlock("<color=white>4<size=34><#FEA832>/s <b>x</b>", Style with { Size = 48 });
        var glyphs = block.Glyphs;
        Assert.Equal(4, glyphs.Length); // the blank is not drawn
        // The cell is a full line box high, ascender plus descender: 1.25 times the em size.
        Assert.Equal(48 * 1.25f, glyphs[0].Size, 3);
        Assert.Equal(34 * 1.25f, glyphs[1].Size, 3);
        foreach (var g in glyphs) Assert.Equal(glyphs[0].Baseline, g.Baseline, 4);
        // The largest run sets the baseline, here 48 px, and smaller runs are lowered onto it.
        Assert.Equal(48f, glyphs[0].Baseline, 3);
        Assert.Same(Fonts.Bold, glyphs[3].Font);
        Assert.Same(Face, glyphs[0].Font);
        // The pen advances by the width of '4' at its own size, 48, not at the size of the run
        // that follows.
        Assert.Equal(Face.Advance('4', 48), glyphs[1].PenX, 3);
    }

    [Fact]
    public void Tags_are_plain_text_when_rich_text_is_off()
    {
        var block = new TextBlock("<b>x</b>", Style with { RichText = false });
        Assert.Equal("<b>x</b>", Lines(block));
    }

    [Fact]
    public void Tabular_digits_give_numbers_one_width()
    {
        var prop = new TextBlock("111", Style);
        var tab = new TextBlock("111", Style with { TabularDigits = true });
        var tab8 = new TextBlock("888", Style with { TabularDigits = true });
        // This first shows that '1' is narrower than the common digit width, without which the
        // next check would prove nothing.
        Assert.True(prop.Measure().X < tab.Measure().X);
        Assert.Equal(tab8.Measure().X, tab.Measure().X, 3);
    }

    [Fact]
    public void Codepoints_that_cannot_be_drawn_show_as_a_question_mark()
    {
        var block = new TextBlock("a中b", Style);
        // The line text reports the replacement, not the source character, and the width follows
        // it too.
        Assert.Equal("a?b", Lines(block));
        Assert.Equal(W("a?b"), block.Measure().X, 3);
    }

    [Fact]
    public void Accented_letters_of_the_game_languages_are_drawn_as_themselves()
    {
        const string text = "ÁÉÍÓÚáéíóúñÑçÇãõâêôàèùëïüœ€¿¡«»";
        var block = new TextBlock(text, Style);
        // A letter the face could not draw would come back as '?', so equality covers every
        // character at once.
        Assert.Equal(text, Lines(block));
    }

    [Fact]
    public void A_no_break_space_keeps_words_together_and_draws_nothing()
    {
        // The box is measured with an ordinary space; 1 px of slack absorbs a small difference.
        var block = new TextBlock("10\u00A0000 coins", Style with { Wrap = true }) { BoxSize = new Vector2(W("10 000") + 1, 0) };
        Assert.Equal("10\u00A0000|coins", Lines(block));
        // The blank remains in the line's text and takes up width, but yields no glyph.
        Assert.DoesNotContain(block.Glyphs.ToArray(), g => g.Codepoint == 0xA0);
        // Too narrow for the number: it is cut by characters, never at the no-break space.
        block.BoxSize = new Vector2(W("10 000") - 1, 0);
        Assert.StartsWith("10\u00A00", block.GetLineText(0));
    }

    [Fact]
    public void Empty_text_has_no_lines_and_no_size()
    {
        var block = new TextBlock("", Style);
        Assert.Equal(0, block.LineCount);
        // Not even one line height is reported, so an empty label takes no room.
        Assert.Equal(Vector2.Zero, block.Measure());
    }
}

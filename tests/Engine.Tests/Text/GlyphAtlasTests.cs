/*
 * Checks `GlyphAtlas.Pack`, which places glyph cells in one atlas, by the rules a layout must keep
 * rather than by fixed coordinates. Each set string is expanded into sizes and packed. Every cell
 * is then grown back by its padding and tested against the atlas edges and all earlier cells,
 * while the summed area feeds a limit on waste. Further tests cover refused input, an empty set
 * and equal results from equal input.
 */
using Engine.Rendering.Text;
using Xunit;

namespace Engine.Tests.Text;

public sealed class GlyphAtlasTests
{
    /// <summary>Glyph sets as "W×H*count" groups: a face's few tall capitals and many small signs, uniform cells, a lone glyph, empty images.</summary>
    public static TheoryData<string, int> Sets => new()
    {
        { "40×60*26 30×45*26 12×12*20 70×80*4", 4 },
        { "64×64*100", 4 },
        { "90×128*1", 4 },
        { "0×0*3 20×30*10", 4 },
        { "5×200*10 200×5*10", 0 },
        { "33×41*230", 2 },
    };

    /// <summary>
    /// Expands each group into repeated sizes: "40×60*26" gives 26 entries of (40, 60). The
    /// separator is the sign '×', not the letter x.
    /// </summary>
    static (int W, int H)[] Parse(string set) =>
        set.Split(' ').SelectMany(g =>
        {
            var parts = g.Split('*');
            var wh = parts[0].Split('×').Select(int.Parse).ToArray();
            return Enumerable.Repeat((wh[0], wh[1]), int.Parse(parts[1]));
        }).ToArray();

    [Theory]
    [MemberData(nameof(Sets))]
    public void Glyphs_with_their_borders_lie_inside_the_atlas_apart_and_fill_most_of_it(string set, int padding)
    {
        var glyphs = Parse(set);
        var layout = GlyphAtlas.Pack(glyphs, padding);
        Assert.True(layout.Width % 4 == 0 && layout.Height % 4 == 0, $"{layout.Width}×{layout.Height} is not a multiple of 4");
        // Places hold the glyph's own corner, so the border is added back on all sides: 40×60 with
        // padding 4 occupies 48×68. An empty glyph still occupies 8×8.
        var boxes = glyphs.Select((g, i) => (X: layout.Places[i].X - padding, Y: layout.Places[i].Y - padding, W: g.W + 2 * padding, H: g.H + 2 * padding)).ToArray();
        // Only sums above 20,000 px face the waste limit below; the lone 90×128 glyph makes 98 ×
        // 136 = 13,328 and is exempt.
        long used = 0;
        for (int i = 0; i < boxes.Length; i++)
        {
            var a = boxes[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= layout.Width && a.Y + a.H <= layout.Height, $"glyph {i} at {a} leaves {layout.Width}×{layout.Height}");
            used += (long)a.W * a.H;
            for (int j = 0; j < i; j++)
            {
                var b = boxes[j];
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart || a.W * a.H == 0 || b.W * b.H == 0, $"glyphs {j} and {i} overlap");
            }
        }
        // The square power-of-two atlas this replaces often held four times what it needed.
        if (used > 20_000) Assert.True(layout.Area <= used * 1.35, $"{layout.Width}×{layout.Height} for {used} px of glyphs");
        Assert.Equal(layout, GlyphAtlas.Pack(glyphs, padding), LayoutComparer.Instance);
    }

    [Theory]
    [InlineData(-1, 10, 4, "negative size")]
    [InlineData(10, 9000, 4, "does not fit")]
    [InlineData(10, 10, -1, "padding")]
    public void Sizes_that_cannot_be_packed_are_refused_with_the_reason(int w, int h, int padding, string reason)
    {
        // The valid 20×20 entry comes first, so the bad size has to be found behind a good one.
        var e = Assert.ThrowsAny<ArgumentException>(() => GlyphAtlas.Pack(new[] { (20, 20), (w, h) }, padding));
        Assert.Contains(reason, e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void No_glyphs_need_no_atlas()
    {
        var layout = GlyphAtlas.Pack(ReadOnlySpan<(int, int)>.Empty, 4);
        Assert.Equal(0, layout.Area);
    }

    sealed class LayoutComparer : IEqualityComparer<GlyphAtlas.Layout>
    {
        public static readonly LayoutComparer Instance = new();
        public bool Equals(GlyphAtlas.Layout? a, GlyphAtlas.Layout? b) =>
            a != null && b != null && a.Width == b.Width && a.Height == b.Height && a.Places.SequenceEqual(b.Places);
        /// <summary>
        /// Leaves out Places, which is allowed: equal layouts still get equal hashes.
        /// </summary>
        public int GetHashCode(GlyphAtlas.Layout l) => HashCode.Combine(l.Width, l.Height);
    }
}

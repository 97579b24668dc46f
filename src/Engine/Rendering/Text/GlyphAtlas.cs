namespace Engine.Rendering.Text;

/// <summary>
/// Places rasterised glyphs in one atlas no larger than they need: shelves of glyphs sorted by
/// height, the width that gives the smallest area chosen among a few tries. Each glyph keeps a
/// clear border of <c>padding</c> pixels of its own (the backend samples a glyph with its border,
/// so smoothing and smaller levels never pick up a neighbour). Sides are multiples of 4, so rows of
/// one-byte texels need no unpack alignment. The same sizes always give the same layout.
/// </summary>
public static class GlyphAtlas
{
    /// <summary>Widest atlas made (what every GL 3.3 driver takes).</summary>
    public const int MaxSide = 8192;

    /// <summary>An atlas's size and, per glyph, the top-left pixel of its image (its border lies around it).</summary>
    public sealed record Layout(int Width, int Height, (int X, int Y)[] Places)
    {
        public long Area => (long)Width * Height;
    }

    /// <summary>Lays out glyph images of the given sizes; throws <see cref="ArgumentException"/> for a negative size or one that cannot fit.</summary>
    public static Layout Pack(ReadOnlySpan<(int W, int H)> glyphs, int padding)
    {
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding), padding, "Glyph padding cannot be negative.");
        if (glyphs.Length == 0) return new Layout(0, 0, Array.Empty<(int, int)>());
        var boxes = new (int W, int H)[glyphs.Length];
        long area = 0;
        int widest = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var (w, h) = glyphs[i];
            if (w < 0 || h < 0) throw new ArgumentException($"Glyph {i} has a negative size {w}×{h}.", nameof(glyphs));
            boxes[i] = (w + 2 * padding, h + 2 * padding);
            if (boxes[i].W > MaxSide || boxes[i].H > MaxSide)
                throw new ArgumentException($"Glyph {i} ({w}×{h}) does not fit an atlas of {MaxSide} pixels.", nameof(glyphs));
            area += (long)boxes[i].W * boxes[i].H;
            widest = Math.Max(widest, boxes[i].W);
        }
        var order = new int[boxes.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Tallest first, then widest, then the given order: shelves fill evenly and the result is stable.
        Array.Sort(order, (a, b) =>
        {
            int c = boxes[b].H.CompareTo(boxes[a].H);
            if (c == 0) c = boxes[b].W.CompareTo(boxes[a].W);
            return c != 0 ? c : a.CompareTo(b);
        });

        int root = (int)Math.Ceiling(Math.Sqrt(area));
        Layout? best = null;
        for (int t = 0; t <= 12; t++)
        {
            int width = RoundUp4(Math.Clamp((int)(root * (0.8 + 0.05 * t)), widest, MaxSide));
            var layout = Shelve(boxes, order, width, padding);
            if (layout == null) continue;
            if (best == null || layout.Area < best.Area) best = layout;
        }
        return best ?? throw new ArgumentException($"{glyphs.Length} glyphs do not fit an atlas of {MaxSide}×{MaxSide} pixels.", nameof(glyphs));
    }

    static Layout? Shelve((int W, int H)[] boxes, int[] order, int width, int padding)
    {
        var places = new (int X, int Y)[boxes.Length];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = boxes[i];
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            places[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = RoundUp4(Math.Max(1, y + shelf));
        return height > MaxSide ? null : new Layout(width, height, places);
    }

    static int RoundUp4(int v) => (v + 3) & ~3;
}

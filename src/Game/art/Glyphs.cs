using System.Globalization;
using System.Numerics;
using Engine.Rendering;

namespace Game.Art;

/// <summary>How a run of stroke letters is drawn.</summary>
public readonly record struct GlyphStyle(
    Color Fill,
    Color Outline,
    float OutlineWidth = Ink.Width,
    float Extrude = 0f,
    Color? ExtrudeColor = null,
    float Weight = 0.2f,
    float Spacing = 0.08f)
{
    public static GlyphStyle Bold(Color fill) => new(fill, Palette.Ink);
}

/// <summary>
/// A bubbly stroke font drawn with round-capped strokes, so numbers and titles need no font file:
/// digits, capital letters and a few signs. Sizes are the full drawn height of a capital.
/// </summary>
public static class Glyphs
{
    sealed class Glyph(float width, Vector2[][] strokes)
    {
        public readonly float Width = width;
        public readonly Vector2[][] Strokes = strokes;
    }

    static readonly Dictionary<char, Glyph> Map = Build();

    public static bool Has(char c) => c == ' ' || Map.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>Width of <paramref name="text"/> drawn at <paramref name="size"/>.</summary>
    public static float Measure(ReadOnlySpan<char> text, float size, float weight = 0.2f, float spacing = 0.08f)
    {
        float h = size / (1f + weight);
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            w += Advance(text[i], weight, spacing) * h;
        }
        if (text.Length > 0) w -= spacing * h;
        return w;
    }

    static float Advance(char c, float weight, float spacing)
    {
        if (c == ' ') return 0.42f + spacing;
        return Map.TryGetValue(char.ToUpperInvariant(c), out var gl) ? gl.Width + weight + spacing : 0f;
    }

    /// <summary>Draws <paramref name="text"/> centred on <paramref name="center"/>.</summary>
    public static void Draw(IGraphics g, ReadOnlySpan<char> text, Vector2 center, float size, in GlyphStyle style) =>
        DrawWave(g, text, center, size, style, 0f, 0f);

    /// <summary>Draws text whose letters bob on a wave (amplitude in art px) and tilt with it.</summary>
    public static void DrawWave(IGraphics g, ReadOnlySpan<char> text, Vector2 center, float size, in GlyphStyle style, float amplitude, float phase)
    {
        float h = size / (1f + style.Weight);
        Span<LetterPlace> places = stackalloc LetterPlace[text.Length];
        PlaceWave(text, center, size, style, amplitude, phase, places);
        var st = style;
        if (Ink.InSilhouette)
        {
            // the silhouette pass draws outlines only
            Layout(g, text, places, h, st, Layer.Outline);
            return;
        }
        // text sits on top of what it is drawn with: it draws whole in the fill pass
        if (!Ink.DrawsFills) return;
        Layout(g, text, places, h, st, Layer.Outline);
        if (st.Extrude > 0f) Layout(g, text, places, h, st, Layer.Extrude);
        Layout(g, text, places, h, st, Layer.Fill);
    }

    /// <summary>Where a letter of a line sits: the centre of its box and its tilt in degrees.</summary>
    public readonly record struct LetterPlace(Vector2 Center, float Tilt);

    /// <summary>
    /// The place of every character of <paramref name="text"/> on its wave (as
    /// <see cref="DrawWave"/> lays it out) into <paramref name="places"/>, one per character.
    /// </summary>
    public static void PlaceWave(ReadOnlySpan<char> text, Vector2 center, float size, in GlyphStyle style, float amplitude, float phase, Span<LetterPlace> places)
    {
        float h = size / (1f + style.Weight);
        float total = Measure(text, size, style.Weight, style.Spacing);
        float half = style.Weight * h * 0.5f;
        var origin = new Vector2(center.X - total * 0.5f + half, center.Y - h * 0.5f);
        float x = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            float w = Map.TryGetValue(char.ToUpperInvariant(c), out var gl) ? gl.Width : 0f;
            float wave = amplitude == 0f ? 0f : MathF.Sin(phase + i * 0.9f);
            float tilt = amplitude == 0f ? 0f : MathF.Cos(phase + i * 0.9f) * 4f;
            places[i] = new LetterPlace(origin + new Vector2(x, wave * amplitude) + new Vector2(w * h * 0.5f, h * 0.5f), tilt);
            x += Advance(c, style.Weight, style.Spacing) * h;
        }
    }

    /// <summary>Draws a whole number centred on <paramref name="center"/>, without allocating.</summary>
    public static void DrawNumber(IGraphics g, long value, Vector2 center, float size, in GlyphStyle style)
    {
        Span<char> buf = stackalloc char[24];
        value.TryFormat(buf, out int n, default, CultureInfo.InvariantCulture);
        Draw(g, buf[..n], center, size, style);
    }

    /// <summary>The layers a letter is drawn in, bottom to top, each for every letter of a line before the next.</summary>
    public enum Layer { Outline, Extrude, Fill }

    static void Layout(IGraphics g, ReadOnlySpan<char> text, ReadOnlySpan<LetterPlace> places, float h, in GlyphStyle st, Layer layer)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ' || !Map.TryGetValue(char.ToUpperInvariant(text[i]), out var gl)) continue;
            var p = places[i];
            var local = new Vector2(-gl.Width * h * 0.5f, -h * 0.5f);
            if (p.Tilt != 0f) Ink.Push(g, p.Center, p.Tilt);
            else local += p.Center;
            DrawLetterAt(g, gl, local, h, st, layer);
            if (p.Tilt != 0f) g.PopTransform();
        }
    }

    /// <summary>Draws one layer of the letter <paramref name="c"/> centred on the origin, untilted, as a line of text draws it.</summary>
    public static void DrawLetter(IGraphics g, char c, float size, in GlyphStyle style, Layer layer)
    {
        if (!Map.TryGetValue(char.ToUpperInvariant(c), out var gl)) return;
        float h = size / (1f + style.Weight);
        DrawLetterAt(g, gl, new Vector2(-gl.Width * h * 0.5f, -h * 0.5f), h, style, layer);
    }

    /// <summary>The box around everything <see cref="DrawLetter"/> draws of <paramref name="c"/> in any layer; empty for a letter without strokes.</summary>
    public static Rect LetterBounds(char c, float size, in GlyphStyle style)
    {
        if (!Map.TryGetValue(char.ToUpperInvariant(c), out var gl)) return default;
        float h = size / (1f + style.Weight);
        float w = gl.Width * h;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var stroke in gl.Strokes)
            foreach (var p in stroke)
            {
                float x = p.X * w - w * 0.5f, y = p.Y * h - h * 0.5f;
                x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y); x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
            }
        float r = style.Weight * h * 0.5f + style.OutlineWidth;
        return new Rect(x0 - r, y0 - r, x1 - x0 + 2 * r, y1 - y0 + 2 * r + MathF.Max(0f, style.Extrude));
    }

    static void DrawLetterAt(IGraphics g, Glyph gl, Vector2 local, float h, in GlyphStyle st, Layer layer)
    {
        float r = st.Weight * h * 0.5f;
        Color color;
        float radius;
        Vector2 shift = Vector2.Zero;
        switch (layer)
        {
            case Layer.Outline:
                radius = r + st.OutlineWidth + (Ink.InSilhouette ? Ink.SilhouetteGrow : 0f);
                color = Ink.InSilhouette ? Ink.SilhouetteColor : Ink.Apply(st.Outline);
                break;
            case Layer.Extrude:
                radius = r;
                color = Ink.Apply(st.ExtrudeColor ?? st.Fill.Darker(0.35f));
                shift = new Vector2(0, st.Extrude);
                break;
            default:
                radius = r;
                color = Ink.Apply(st.Fill);
                break;
        }
        foreach (var stroke in gl.Strokes)
        {
            if (layer == Layer.Outline && st.Extrude > 0f)
                DrawStroke(g, stroke, local + new Vector2(0, st.Extrude), gl.Width * h, h, radius, color);
            DrawStroke(g, stroke, local + shift, gl.Width * h, h, radius, color);
        }
    }

    static void DrawStroke(IGraphics g, Vector2[] pts, Vector2 at, float w, float h, float radius, Color color)
    {
        var prev = at + new Vector2(pts[0].X * w, pts[0].Y * h);
        g.FillCircle(prev, radius, color);
        for (int i = 1; i < pts.Length; i++)
        {
            var p = at + new Vector2(pts[i].X * w, pts[i].Y * h);
            if (p != prev) g.Line(prev, p, radius * 2f, color);
            g.FillCircle(p, radius, color);
            prev = p;
        }
    }

    // ---------- glyph shapes ----------
    // A tiny path language in a unit box (x to the right, y down, the box is `width` wide):
    // "M x y" starts a stroke, "L x y" draws to a point, "Q cx cy x y" a quadratic curve,
    // "A cx cy rx ry a0 a1" an elliptic arc (degrees, clockwise on screen from +x; a1 < a0 runs back).

    static Dictionary<char, Glyph> Build()
    {
        var d = new Dictionary<char, Glyph>();
        void Add(char c, float w, string path) => d[c] = new Glyph(w, Parse(path));
        const string O = "A .5 .5 .5 .5 -90 270";
        const string P = "M 0 1 L 0 0 L .48 0 A .48 .28 .52 .28 -90 90 L 0 .56";
        Add('0', .62f, "A .5 .5 .5 .5 -90 270");
        Add('1', .44f, "M .05 .22 L .62 0 L .62 1");
        Add('2', .62f, "A .5 .3 .5 .3 180 385 L 0 1 L 1 1");
        Add('3', .6f, "A .48 .26 .48 .26 195 450 A .5 .76 .5 .24 270 520");
        Add('4', .66f, "M .74 1 L .74 0 L 0 .68 L 1 .68");
        Add('5', .6f, "M .95 0 L .16 0 L .08 .46 A .5 .68 .47 .32 215 505");
        Add('6', .62f, "M .88 .06 Q .08 .04 .01 .64 A .5 .67 .49 .33 180 540");
        Add('7', .6f, "M 0 0 L 1 0 L .34 1");
        Add('8', .62f, "A .5 .25 .4 .25 -90 270 M .5 .5 A .5 .75 .5 .25 -90 270");
        Add('9', .62f, "A .5 .34 .49 .33 0 360 M .99 .34 Q .95 .96 .12 .94");
        Add('A', .78f, "M 0 1 L .5 0 L 1 1 M .22 .66 L .78 .66");
        Add('B', .64f, "M 0 .5 L .5 .5 A .5 .25 .42 .25 90 -90 L 0 0 L 0 1 L .5 1 A .5 .75 .5 .25 90 -90");
        Add('C', .7f, "A .55 .5 .53 .5 -42 -318");
        Add('D', .7f, "M 0 0 L 0 1 L .42 1 A .42 .5 .58 .5 90 -90 L 0 0");
        Add('E', .58f, "M 1 0 L 0 0 L 0 1 L 1 1 M 0 .5 L .8 .5");
        Add('F', .58f, "M 1 0 L 0 0 L 0 1 M 0 .5 L .8 .5");
        Add('G', .74f, "A .52 .5 .5 .5 -40 -360 L .56 .5");
        Add('H', .7f, "M 0 0 L 0 1 M 1 0 L 1 1 M 0 .5 L 1 .5");
        Add('I', .02f, "M .5 0 L .5 1");
        Add('J', .55f, "M 1 0 L 1 .62 A .5 .62 .5 .38 0 180");
        Add('K', .66f, "M 0 0 L 0 1 M 1 0 L 0 .58 M .32 .4 L 1 1");
        Add('L', .54f, "M 0 0 L 0 1 L 1 1");
        Add('M', .88f, "M 0 1 L 0 0 L .5 .62 L 1 0 L 1 1");
        Add('N', .72f, "M 0 1 L 0 0 L 1 1 L 1 0");
        Add('O', .82f, O);
        Add('P', .62f, P);
        Add('Q', .82f, O + " M .62 .7 L 1 1.04");
        Add('R', .64f, P + " M .42 .56 L 1 1");
        Add('S', .62f, "M .96 .12 Q .55 -.1 .12 .12 Q -.06 .42 .5 .5 Q 1.06 .58 .88 .88 Q .48 1.1 .03 .88");
        Add('T', .72f, "M 0 0 L 1 0 M .5 0 L .5 1");
        Add('U', .68f, "M 0 0 L 0 .6 A .5 .6 .5 .4 180 0 L 1 0");
        Add('V', .76f, "M 0 0 L .5 1 L 1 0");
        Add('W', 1.0f, "M 0 0 L .24 1 L .5 .36 L .76 1 L 1 0");
        Add('X', .72f, "M 0 0 L 1 1 M 1 0 L 0 1");
        Add('Y', .72f, "M 0 0 L .5 .52 L 1 0 M .5 .52 L .5 1");
        Add('Z', .68f, "M 0 0 L 1 0 L 0 1 L 1 1");
        Add('+', .6f, "M .5 .18 L .5 .82 M 0 .5 L 1 .5");
        Add('-', .44f, "M 0 .52 L 1 .52");
        Add('/', .46f, "M 1 0 L 0 1");
        Add('.', .02f, "M .5 1 L .5 1");
        Add(',', .08f, "M .9 .92 L .1 1.14");
        Add(':', .02f, "M .5 .32 L .5 .32 M .5 .96 L .5 .96");
        Add('!', .02f, "M .5 0 L .5 .62 M .5 1 L .5 1");
        Add('?', .58f, "A .5 .28 .5 .28 180 430 Q .5 .5 .5 .66 M .5 1 L .5 1");
        Add('$', .62f, "M .96 .12 Q .55 -.1 .12 .12 Q -.06 .42 .5 .5 Q 1.06 .58 .88 .88 Q .48 1.1 .03 .88 M .5 -.16 L .5 1.16");
        Add('%', .74f, "M 1 0 L 0 1 M .12 .14 L .12 .14 M .88 .86 L .88 .86");
        Add('×', .56f, "M .08 .28 L .92 .92 M .92 .28 L .08 .92");
        return d;
    }

    static Vector2[][] Parse(string path)
    {
        var strokes = new List<Vector2[]>();
        var cur = new List<Vector2>();
        var tok = path.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int i = 0;
        float F() => float.Parse(tok[i++], CultureInfo.InvariantCulture);
        void Flush()
        {
            if (cur.Count > 0) strokes.Add(cur.ToArray());
            cur.Clear();
        }
        while (i < tok.Length)
        {
            string op = tok[i++];
            switch (op)
            {
                case "M":
                    Flush();
                    cur.Add(new Vector2(F(), F()));
                    break;
                case "L":
                    cur.Add(new Vector2(F(), F()));
                    break;
                case "Q":
                {
                    var c = new Vector2(F(), F());
                    var e = new Vector2(F(), F());
                    var s = cur[^1];
                    for (int k = 1; k <= 8; k++)
                    {
                        float t = k / 8f;
                        cur.Add((1 - t) * (1 - t) * s + 2 * (1 - t) * t * c + t * t * e);
                    }
                    break;
                }
                case "A":
                {
                    var c = new Vector2(F(), F());
                    float rx = F(), ry = F(), a0 = F(), a1 = F();
                    int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(a1 - a0) / 12f));
                    for (int k = 0; k <= steps; k++)
                    {
                        var p = Ink.OnEllipse(c, rx, ry, a0 + (a1 - a0) * k / steps);
                        if (k == 0 && cur.Count > 0 && Vector2.Distance(cur[^1], p) < 1e-3f) continue;
                        cur.Add(p);
                    }
                    break;
                }
                default:
                    throw new FormatException($"Bad glyph path op '{op}' in \"{path}\".");
            }
        }
        Flush();
        return strokes.ToArray();
    }
}

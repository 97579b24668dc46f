using System.Numerics;
using Engine.Rendering;

namespace Game.Art;

/// <summary>
/// Outlined flat shapes: every shape gets a dark outline of <see cref="Width"/> art pixels.
/// Shapes can be drawn in passes: <see cref="TwoPass{T}"/> draws all outlines of a picture first
/// and then all fills, so the parts of one picture share one outer outline; a silhouette scope
/// draws only the grown outlines in one colour (the gold rim of stars). Details (no outline)
/// draw with the fills; underlays (shadows, glows) draw before any outline.
/// </summary>
public static class Ink
{
    public const float Width = 4f;

    public delegate void Painter<T>(IGraphics g, in T state);

    internal enum Pass : byte { Plain, Outline, Fill, Silhouette }

    internal struct State
    {
        public Pass Pass;
        public Color SilColor;
        public float SilGrow;
        public Color Tint;
        public bool Tinted;
        public float W;
        public Color InkColor;
        public bool Gray;
    }

    static State _s = new() { W = Width, InkColor = Palette.Ink, Tint = Color.White };

    /// <summary>Restores the drawing state saved when it was made.</summary>
    public readonly ref struct Scope
    {
        readonly State _saved;
        internal Scope(State saved) => _saved = saved;
        public void Dispose() => _s = _saved;
    }

    /// <summary>Multiplies every colour by <paramref name="tint"/> until disposed.</summary>
    public static Scope Tinted(Color tint)
    {
        var saved = _s;
        if (tint != Color.White)
        {
            _s.Tint = _s.Tinted ? _s.Tint * tint : tint;
            _s.Tinted = true;
        }
        return new Scope(saved);
    }

    /// <summary>The tint every colour is multiplied by now.</summary>
    public static Color CurrentTint => _s.Tinted ? _s.Tint : Color.White;

    /// <summary>Until disposed, drawing starts from the defaults: a plain pass, no tint, the usual outline.</summary>
    public static Scope Fresh()
    {
        var saved = _s;
        _s = new State { W = Width, InkColor = Palette.Ink, Tint = Color.White };
        return new Scope(saved);
    }

    /// <summary>Drops the current tint until disposed (for drawing that carries its own).</summary>
    public static Scope Untinted()
    {
        var saved = _s;
        _s.Tinted = false;
        _s.Tint = Color.White;
        return new Scope(saved);
    }

    /// <summary>Until disposed, every colour is drawn as a soft grey of its brightness (unavailable looks).</summary>
    public static Scope Grayscale()
    {
        var saved = _s;
        _s.Gray = true;
        return new Scope(saved);
    }

    /// <summary>Changes the outline width (0 = none) and colour until disposed.</summary>
    public static Scope Outline(float width, Color? color = null)
    {
        var saved = _s;
        _s.W = width;
        if (color is { } c) _s.InkColor = c;
        return new Scope(saved);
    }

    /// <summary>Until disposed, shapes draw only their outline grown by <paramref name="grow"/>, in one colour.</summary>
    public static Scope Silhouette(Color color, float grow)
    {
        var saved = _s;
        _s.Pass = Pass.Silhouette;
        _s.SilColor = color;
        _s.SilGrow = grow;
        return new Scope(saved);
    }

    public static bool InSilhouette => _s.Pass == Pass.Silhouette;
    public static Color SilhouetteColor => Apply(_s.SilColor);
    public static float SilhouetteGrow => _s.SilGrow;
    /// <summary>True when outlines are drawn now (a plain draw or the outline pass).</summary>
    public static bool DrawsOutlines => _s.Pass is Pass.Plain or Pass.Outline;
    /// <summary>True when fills are drawn now (a plain draw or the fill pass).</summary>
    public static bool DrawsFills => _s.Pass is Pass.Plain or Pass.Fill;

    /// <summary>Draws the outlines of everything <paramref name="paint"/> draws, then the fills.</summary>
    public static void TwoPass<T>(IGraphics g, in T state, Painter<T> paint)
    {
        if (_s.Pass != Pass.Plain)
        {
            paint(g, state);
            return;
        }
        _s.Pass = Pass.Outline;
        try
        {
            paint(g, state);
            _s.Pass = Pass.Fill;
            paint(g, state);
        }
        finally { _s.Pass = Pass.Plain; }
    }

    /// <summary>
    /// Draws <paramref name="paint"/> on top of the picture being drawn, with its own outline:
    /// nothing in an outline pass, a whole two-pass drawing in a fill pass.
    /// </summary>
    public static void OnTop<T>(IGraphics g, in T state, Painter<T> paint)
    {
        switch (_s.Pass)
        {
            case Pass.Outline:
                return;
            case Pass.Fill:
                _s.Pass = Pass.Outline;
                try
                {
                    paint(g, state);
                    _s.Pass = Pass.Fill;
                    paint(g, state);
                }
                finally { _s.Pass = Pass.Fill; }
                return;
            case Pass.Plain:
                TwoPass(g, state, paint);
                return;
            default:
                paint(g, state);
                return;
        }
    }

    /// <summary>
    /// For pictures that manage their own passes (figures, boxes, the eagle): inside an outline
    /// pass <paramref name="draw"/> is false (draw nothing); inside a fill pass drawing continues
    /// as a plain draw until the scope is disposed, so the picture draws whole, on top.
    /// </summary>
    public static Scope Standalone(out bool draw)
    {
        var saved = _s;
        draw = _s.Pass != Pass.Outline;
        if (_s.Pass == Pass.Fill) _s.Pass = Pass.Plain;
        return new Scope(saved);
    }

    /// <summary>The colour as drawn now (with the current tint).</summary>
    public static Color Apply(Color c)
    {
        if (_s.Gray)
        {
            byte l = (byte)Math.Clamp(c.R * 0.3f + c.G * 0.59f + c.B * 0.11f, 0f, 255f);
            byte soft = (byte)(l + (255 - l) * 0.25f);
            c = new Color(soft, soft, soft, c.A);
        }
        return _s.Tinted ? c * _s.Tint : c;
    }

    static bool DoFill => _s.Pass is Pass.Plain or Pass.Fill;
    static bool DoUnder => _s.Pass is Pass.Plain or Pass.Outline;

    static bool OutlineNow(out float grow, out Color color)
    {
        switch (_s.Pass)
        {
            case Pass.Plain:
            case Pass.Outline:
                grow = _s.W;
                color = Apply(_s.InkColor);
                return _s.W > 0;
            case Pass.Silhouette:
                grow = _s.W + _s.SilGrow;
                color = Apply(_s.SilColor);
                return true;
            default:
                grow = 0;
                color = default;
                return false;
        }
    }

    // ---------- transforms ----------

    /// <summary>Pushes translate · rotate (degrees, clockwise on screen) · scale; pop with PopTransform.</summary>
    public static void Push(IGraphics g, Vector2 at, float degrees = 0f, float sx = 1f, float sy = 1f)
    {
        var m = Matrix3x2.CreateScale(sx, sy);
        if (degrees != 0f) m *= Matrix3x2.CreateRotation(degrees * (MathF.PI / 180f));
        m *= Matrix3x2.CreateTranslation(at);
        g.PushTransform(m);
    }

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A point on an ellipse; degrees clockwise on screen from +x.</summary>
    public static Vector2 OnEllipse(Vector2 c, float rx, float ry, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        return new Vector2(c.X + rx * MathF.Cos(a), c.Y + ry * MathF.Sin(a));
    }

    // ---------- outlined shapes ----------

    public static void Circle(IGraphics g, Vector2 c, float r, Color fill)
    {
        if (OutlineNow(out var gr, out var oc)) g.FillCircle(c, r + gr, oc);
        if (DoFill) g.FillCircle(c, r, Apply(fill));
    }

    public static void Ellipse(IGraphics g, Vector2 c, float rx, float ry, Color fill)
    {
        if (OutlineNow(out var gr, out var oc)) g.FillEllipse(c, rx + gr, ry + gr, oc);
        if (DoFill) g.FillEllipse(c, rx, ry, Apply(fill));
    }

    public static void RoundRect(IGraphics g, Rect r, float radius, Color fill)
    {
        if (OutlineNow(out var gr, out var oc)) g.FillRoundedRect(r.Inflate(gr), radius + gr, oc);
        if (DoFill) g.FillRoundedRect(r, radius, Apply(fill));
    }

    /// <summary>A thick line with round ends.</summary>
    public static void Capsule(IGraphics g, Vector2 a, Vector2 b, float radius, Color fill)
    {
        if (OutlineNow(out var gr, out var oc)) CapsuleRaw(g, a, b, radius + gr, oc);
        if (DoFill) CapsuleRaw(g, a, b, radius, Apply(fill));
    }

    /// <summary>A convex polygon.</summary>
    public static void Poly(IGraphics g, ReadOnlySpan<Vector2> pts, Color fill)
    {
        if (OutlineNow(out var gr, out var oc))
        {
            g.FillPolygon(pts, oc);
            StrokeLoop(g, pts, gr, oc);
        }
        if (DoFill) g.FillPolygon(pts, Apply(fill));
    }

    /// <summary>A polygon that every ray from <paramref name="center"/> crosses once (stars, blobs).</summary>
    public static void Fan(IGraphics g, Vector2 center, ReadOnlySpan<Vector2> rim, Color fill)
    {
        Span<Vector2> fan = stackalloc Vector2[rim.Length + 2];
        fan[0] = center;
        rim.CopyTo(fan[1..]);
        fan[^1] = rim[0];
        if (OutlineNow(out var gr, out var oc))
        {
            g.FillPolygon(fan, oc);
            StrokeLoop(g, rim, gr, oc);
        }
        if (DoFill) g.FillPolygon(fan, Apply(fill));
    }

    public static void Tri(IGraphics g, Vector2 a, Vector2 b, Vector2 c, Color fill)
    {
        Span<Vector2> p = stackalloc Vector2[3] { a, b, c };
        Poly(g, p, fill);
    }

    /// <summary>A thick arc with round ends; degrees clockwise on screen from +x.</summary>
    public static void Arc(IGraphics g, Vector2 c, float radius, float thickness, float startDeg, float endDeg, Color fill)
    {
        if (OutlineNow(out var gr, out var oc)) ArcRaw(g, c, radius, thickness * 0.5f + gr, startDeg, endDeg, oc);
        if (DoFill) ArcRaw(g, c, radius, thickness * 0.5f, startDeg, endDeg, Apply(fill));
    }

    public static void Star(IGraphics g, Vector2 c, float rOut, float rIn, int points, float rotationDeg, Color fill)
    {
        Span<Vector2> rim = stackalloc Vector2[points * 2];
        StarRim(rim, c, rOut, rIn, points, rotationDeg);
        Fan(g, c, rim, fill);
    }

    /// <summary>A heart whose lobes sit on the line y = c.y − size·0.25.</summary>
    public static void Heart(IGraphics g, Vector2 c, float size, Color fill)
    {
        float r = size * 0.28f;
        var l = new Vector2(c.X - r * 0.95f, c.Y - size * 0.18f);
        var rr = new Vector2(c.X + r * 0.95f, c.Y - size * 0.18f);
        Span<Vector2> tri = stackalloc Vector2[4]
        {
            new(c.X - r * 1.85f, c.Y - size * 0.08f), new(c.X, c.Y - size * 0.05f),
            new(c.X + r * 1.85f, c.Y - size * 0.08f), new(c.X, c.Y + size * 0.46f),
        };
        if (OutlineNow(out var gr, out var oc))
        {
            g.FillCircle(l, r + gr, oc);
            g.FillCircle(rr, r + gr, oc);
            g.FillPolygon(tri, oc);
            StrokeLoop(g, tri, gr, oc);
        }
        if (DoFill)
        {
            var f = Apply(fill);
            g.FillCircle(l, r, f);
            g.FillCircle(rr, r, f);
            g.FillPolygon(tri, f);
        }
    }

    // ---------- details (no outline; drawn with the fills) ----------

    public static void DCircle(IGraphics g, Vector2 c, float r, Color fill)
    {
        if (DoFill) g.FillCircle(c, r, Apply(fill));
    }

    public static void DEllipse(IGraphics g, Vector2 c, float rx, float ry, Color fill)
    {
        if (DoFill) g.FillEllipse(c, rx, ry, Apply(fill));
    }

    public static void DRoundRect(IGraphics g, Rect r, float radius, Color fill)
    {
        if (DoFill) g.FillRoundedRect(r, radius, Apply(fill));
    }

    public static void DRect(IGraphics g, Rect r, Color fill)
    {
        if (DoFill) g.FillRect(r, Apply(fill));
    }

    public static void DLine(IGraphics g, Vector2 a, Vector2 b, float width, Color fill)
    {
        if (DoFill) CapsuleRaw(g, a, b, width * 0.5f, Apply(fill));
    }

    public static void DPoly(IGraphics g, ReadOnlySpan<Vector2> pts, Color fill)
    {
        if (DoFill) g.FillPolygon(pts, Apply(fill));
    }

    public static void DTri(IGraphics g, Vector2 a, Vector2 b, Vector2 c, Color fill)
    {
        if (DoFill) g.FillTriangle(a, b, c, Apply(fill));
    }

    public static void DArc(IGraphics g, Vector2 c, float radius, float thickness, float startDeg, float endDeg, Color fill)
    {
        if (DoFill) ArcRaw(g, c, radius, thickness * 0.5f, startDeg, endDeg, Apply(fill));
    }

    public static void DStar(IGraphics g, Vector2 c, float rOut, float rIn, int points, float rotationDeg, Color fill)
    {
        if (!DoFill) return;
        Span<Vector2> fan = stackalloc Vector2[points * 2 + 2];
        fan[0] = c;
        StarRim(fan.Slice(1, points * 2), c, rOut, rIn, points, rotationDeg);
        fan[^1] = fan[1];
        g.FillPolygon(fan, Apply(fill));
    }

    public static void DHeart(IGraphics g, Vector2 c, float size, Color fill)
    {
        if (!DoFill) return;
        using var _ = Outline(0);
        Heart(g, c, size, fill);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void DSparkle(IGraphics g, Vector2 c, float r, Color fill)
    {
        if (!DoFill) return;
        DStar(g, c, r, r * 0.28f, 4, -90f, fill);
    }

    public static void DGradV(IGraphics g, Rect r, Color top, Color bottom)
    {
        if (DoFill) g.FillRectGradientV(r, Apply(top), Apply(bottom));
    }

    // ---------- underlays (drawn before any outline) ----------

    /// <summary>A soft shadow: stacked ellipses fading outwards.</summary>
    public static void SoftShadow(IGraphics g, Vector2 c, float rx, float ry, float strength = 1f)
    {
        if (!DoUnder) return;
        var col = Apply(Palette.Ink.WithAlpha(0.09f * strength));
        g.FillEllipse(c, rx, ry, col);
        g.FillEllipse(c, rx * 0.84f, ry * 0.8f, col);
        g.FillEllipse(c, rx * 0.68f, ry * 0.62f, col);
    }

    /// <summary>A soft rounded-rectangle drop shadow below <paramref name="r"/>.</summary>
    public static void DropShadow(IGraphics g, Rect r, float radius, float offset = 8f, float strength = 1f)
    {
        if (!DoUnder) return;
        var col = Apply(Palette.Ink.WithAlpha(0.10f * strength));
        var b = r.Offset(new Vector2(0, offset));
        g.FillRoundedRect(b.Inflate(3f), radius + 3f, col);
        g.FillRoundedRect(b, radius, col);
        g.FillRoundedRect(b.Inflate(-3f), MathF.Max(0, radius - 3f), col);
    }

    /// <summary>A round drop shadow below a disc.</summary>
    public static void DropShadowCircle(IGraphics g, Vector2 c, float r, float offset = 7f, float strength = 1f)
    {
        if (!DoUnder) return;
        var col = Apply(Palette.Ink.WithAlpha(0.11f * strength));
        var b = c + new Vector2(0, offset);
        g.FillCircle(b, r + 3f, col);
        g.FillCircle(b, r, col);
        g.FillCircle(b, r - 3f, col);
    }

    /// <summary>A radial glow.</summary>
    public static void Glow(IGraphics g, Vector2 c, float r, Color color)
    {
        if (!DoUnder) return;
        var inner = Apply(color);
        g.FillCircleGradient(c, r, inner, inner with { A = 0 });
    }

    // ---------- raw helpers ----------

    static void CapsuleRaw(IGraphics g, Vector2 a, Vector2 b, float r, Color c)
    {
        if (a != b) g.Line(a, b, r * 2f, c);
        g.FillCircle(a, r, c);
        if (a != b) g.FillCircle(b, r, c);
    }

    static void ArcRaw(IGraphics g, Vector2 c, float radius, float half, float a0, float a1, Color col)
    {
        if (a1 < a0) (a0, a1) = (a1, a0);
        g.FillRing(c, MathF.Max(0, radius - half), radius + half, a0, a1, col);
        g.FillCircle(OnEllipse(c, radius, radius, a0), half, col);
        g.FillCircle(OnEllipse(c, radius, radius, a1), half, col);
    }

    static void StrokeLoop(IGraphics g, ReadOnlySpan<Vector2> pts, float half, Color c)
    {
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            if (a != b) g.Line(a, b, half * 2f, c);
            g.FillCircle(a, half, c);
        }
    }

    static void StarRim(Span<Vector2> rim, Vector2 c, float rOut, float rIn, int points, float rotationDeg)
    {
        for (int i = 0; i < points * 2; i++)
        {
            float r = (i & 1) == 0 ? rOut : rIn;
            rim[i] = OnEllipse(c, r, r, rotationDeg + i * 180f / points);
        }
    }
}

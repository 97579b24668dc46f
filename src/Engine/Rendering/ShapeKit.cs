using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Drawing helpers for the flat, rounded look: panels with a dark outline and a soft drop
/// shadow, badges, pills, stars, rounded triangles and arrows. Rectangles and radii passed here
/// are the outer bounds, outline included. Angles are degrees, clockwise on screen, 0 = right.
/// Everything is built from <see cref="IGraphics"/> primitives without allocating.
/// </summary>
public static class ShapeKit
{
    /// <summary>The default outline: a warm near-black.</summary>
    public static readonly Color Outline = new(38, 30, 44);
    /// <summary>The default drop-shadow colour.</summary>
    public static readonly Color Shadow = new(0, 0, 0, 80);
    /// <summary>The default outline width in canvas pixels (two window pixels in the default 540×960 window).</summary>
    public const float OutlineWidth = 4f;

    const int MaxPoints = 512;

    // ---- shadows and glows ----

    /// <summary>A soft shadow of a rounded rectangle: the shape with its edge faded over <paramref name="blur"/> pixels.</summary>
    public static void SoftShadow(this IGraphics g, Rect r, float radius, float blur, Color color) =>
        g.FillSoftRoundedRect(r, radius + blur * 0.25f, blur, color);

    /// <summary>A drop shadow under a panel of size <paramref name="r"/>: shifted down, blurred by <paramref name="size"/>.</summary>
    public static void DropShadow(this IGraphics g, Rect r, float radius, float size, Color? color = null)
    {
        if (size <= 0) return;
        g.SoftShadow(r.Offset(new Vector2(0, size * 0.4f)), radius, size, color ?? Shadow);
    }

    /// <summary>A soft-edged ellipse (a ground shadow under a figure, a blurred blob).</summary>
    public static void SoftEllipse(this IGraphics g, Vector2 center, float radiusX, float radiusY, float softness, Color color)
    {
        if (radiusX <= 0 || radiusY <= 0) return;
        float k = radiusX / radiusY;
        var m = Matrix3x2.CreateTranslation(-center) * Matrix3x2.CreateScale(k, 1f) * Matrix3x2.CreateTranslation(center);
        g.PushTransform(m);
        g.FillSoftRoundedRect(Rect.FromCenter(center, new Vector2(2 * radiusY, 2 * radiusY)), radiusY, softness, color);
        g.PopTransform();
    }

    /// <summary>A radial glow: <paramref name="color"/> at the centre fading to nothing at <paramref name="radius"/>.</summary>
    public static void Glow(this IGraphics g, Vector2 center, float radius, Color color) =>
        g.FillCircleGradient(center, radius, color, color with { A = 0 });

    // ---- panels ----

    /// <summary>A rounded panel with the default outline and shadow.</summary>
    public static void Panel(this IGraphics g, Rect r, float radius, Color fill) =>
        g.Panel(r, radius, fill, Outline);

    /// <summary>A rounded panel: soft drop shadow, outline <paramref name="outlineWidth"/> pixels wide, then the fill.</summary>
    public static void Panel(this IGraphics g, Rect r, float radius, Color fill, Color outline, float outlineWidth = OutlineWidth, float shadow = 10f)
    {
        g.DropShadow(r, radius, shadow);
        OutlinedRoundedRect(g, r, radius, outline, outlineWidth, fill, fill, gradient: false);
    }

    /// <summary>A rounded panel filled with a vertical gradient.</summary>
    public static void GradientPanel(this IGraphics g, Rect r, float radius, Color top, Color bottom, Color outline, float outlineWidth = OutlineWidth, float shadow = 10f)
    {
        g.DropShadow(r, radius, shadow);
        OutlinedRoundedRect(g, r, radius, outline, outlineWidth, top, bottom, gradient: true);
    }

    /// <summary>A rounded rectangle with a radius of half its height.</summary>
    public static void Pill(this IGraphics g, Rect r, Color fill, Color outline, float outlineWidth = OutlineWidth, float shadow = 0f)
    {
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        g.DropShadow(r, radius, shadow);
        OutlinedRoundedRect(g, r, radius, outline, outlineWidth, fill, fill, gradient: false);
    }

    /// <summary>A pill-shaped bar filled from the left to <paramref name="amount"/> (0..1).</summary>
    public static void ProgressPill(this IGraphics g, Rect r, float amount, Color back, Color fill, Color outline, float outlineWidth = OutlineWidth)
    {
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        OutlinedRoundedRect(g, r, radius, outline, outlineWidth, back, back, gradient: false);
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        var inner = r.Inflate(-outlineWidth);
        g.PushClip(new Rect(inner.X, inner.Y, inner.Width * amount, inner.Height));
        g.FillRoundedRectGradientV(inner, MathF.Max(0, radius - outlineWidth), fill.Lighter(0.18f), fill);
        g.PopClip();
    }

    static void OutlinedRoundedRect(IGraphics g, Rect r, float radius, Color outline, float w, Color top, Color bottom, bool gradient)
    {
        bool opaque = top.A == 255 && bottom.A == 255;
        if (w > 0 && outline.A > 0)
        {
            if (opaque) g.FillRoundedRect(r, radius, outline);
            else g.StrokeRoundedRect(r.Inflate(-w * 0.5f), MathF.Max(0, radius - w * 0.5f), w, outline);
        }
        else w = 0;
        var inner = r.Inflate(-w);
        float rad = MathF.Max(0, radius - w);
        if (gradient) g.FillRoundedRectGradientV(inner, rad, top, bottom);
        else g.FillRoundedRect(inner, rad, top);
    }

    // ---- circles ----

    /// <summary>A disc with an outline; <paramref name="radius"/> is the outer radius.</summary>
    public static void OutlinedCircle(this IGraphics g, Vector2 center, float radius, Color fill, Color outline, float outlineWidth = OutlineWidth)
    {
        if (outline.A > 0 && outlineWidth > 0)
        {
            if (fill.A == 255) g.FillCircle(center, radius, outline);
            else g.StrokeCircle(center, radius - outlineWidth * 0.5f, outlineWidth, outline);
        }
        else outlineWidth = 0;
        g.FillCircle(center, radius - outlineWidth, fill);
    }

    /// <summary>A ring whose centre line has radius <paramref name="radius"/>.</summary>
    public static void Ring(this IGraphics g, Vector2 center, float radius, float thickness, Color color) =>
        g.StrokeCircle(center, radius, thickness, color);

    /// <summary>An arc stroke (progress rings, timers), optionally with round ends.</summary>
    public static void Arc(this IGraphics g, Vector2 center, float radius, float thickness, float startAngle, float endAngle, Color color, bool roundCaps = true)
    {
        if (startAngle == endAngle) return;
        g.FillRing(center, radius - thickness * 0.5f, radius + thickness * 0.5f, startAngle, endAngle, color);
        if (!roundCaps) return;
        g.FillCircle(center + Polar(radius, startAngle), thickness * 0.5f, color);
        g.FillCircle(center + Polar(radius, endAngle), thickness * 0.5f, color);
    }

    /// <summary>A round badge: small shadow, outline, fill and a soft highlight on top.</summary>
    public static void Badge(this IGraphics g, Vector2 center, float radius, Color fill, Color outline, float outlineWidth = OutlineWidth)
    {
        g.SoftEllipse(center + new Vector2(0, radius * 0.12f), radius, radius, radius * 0.35f, Shadow);
        g.OutlinedCircle(center, radius, fill, outline, outlineWidth);
        float r = radius - outlineWidth;
        g.FillEllipse(center - new Vector2(0, r * 0.38f), r * 0.62f, r * 0.34f, new Color(255, 255, 255, 56));
    }

    // ---- lines and polygons ----

    /// <summary>A thick line with round ends.</summary>
    public static void RoundLine(this IGraphics g, Vector2 a, Vector2 b, float width, Color color)
    {
        g.Line(a, b, width, color);
        g.FillCircle(a, width * 0.5f, color);
        g.FillCircle(b, width * 0.5f, color);
    }

    /// <summary>The outline of a polygon with round joins. Translucent colours show the joins doubled.</summary>
    public static void StrokePolygon(this IGraphics g, ReadOnlySpan<Vector2> points, float width, Color color, bool closed = true)
    {
        int n = points.Length;
        if (n < 2) return;
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++) g.Line(points[i], points[(i + 1) % n], width, color);
        for (int i = 0; i < n; i++) g.FillCircle(points[i], width * 0.5f, color);
    }

    /// <summary>Writes a star's outline (tips and inner corners alternating, first tip up when rotation is 0); returns the count.</summary>
    public static int StarOutline(Span<Vector2> into, Vector2 center, float outerRadius, float innerRadius, int points, float rotation = 0f)
    {
        points = Math.Clamp(points, 2, into.Length / 2);
        float step = 180f / points;
        for (int i = 0; i < points * 2; i++)
            into[i] = center + Polar(i % 2 == 0 ? outerRadius : innerRadius, -90f + rotation + i * step);
        return points * 2;
    }

    /// <summary>A filled star with <paramref name="points"/> tips.</summary>
    public static void Star(this IGraphics g, Vector2 center, float outerRadius, float innerRadius, int points, float rotation, Color fill)
    {
        Span<Vector2> fan = stackalloc Vector2[2 * 32 + 2];
        fan[0] = center;
        int n = StarOutline(fan[1..^1], center, outerRadius, innerRadius, Math.Min(points, 32), rotation);
        fan[n + 1] = fan[1];
        g.FillPolygon(fan[..(n + 2)], fill);
    }

    /// <summary>A star with a round-jointed outline (centred on its edge).</summary>
    public static void Star(this IGraphics g, Vector2 center, float outerRadius, float innerRadius, int points, float rotation, Color fill, Color outline, float outlineWidth = OutlineWidth)
    {
        g.Star(center, outerRadius, innerRadius, points, rotation, fill);
        Span<Vector2> rim = stackalloc Vector2[64];
        int n = StarOutline(rim, center, outerRadius, innerRadius, Math.Min(points, 32), rotation);
        g.StrokePolygon(rim[..n], outlineWidth, outline);
    }

    /// <summary>A regular polygon (hexagon badges and the like), first corner up when rotation is 0.</summary>
    public static void RegularPolygon(this IGraphics g, Vector2 center, float radius, int sides, float rotation, Color fill)
    {
        sides = Math.Clamp(sides, 3, 64);
        Span<Vector2> pts = stackalloc Vector2[sides];
        for (int i = 0; i < sides; i++) pts[i] = center + Polar(radius, -90f + rotation + i * 360f / sides);
        g.FillPolygon(pts, fill);
    }

    /// <summary>A triangle with rounded corners that keeps within the corners a, b, c.</summary>
    public static void RoundedTriangle(this IGraphics g, Vector2 a, Vector2 b, Vector2 c, float radius, Color fill)
    {
        Span<Vector2> centres = stackalloc Vector2[3];
        float r = TriangleCorners(a, b, c, radius, centres);
        FillCircleHull(g, centres, r, fill);
    }

    /// <summary>A rounded triangle with an outline drawn outside its fill; a, b, c bound the outline.</summary>
    public static void RoundedTriangle(this IGraphics g, Vector2 a, Vector2 b, Vector2 c, float radius, Color fill, Color outline, float outlineWidth = OutlineWidth)
    {
        Span<Vector2> centres = stackalloc Vector2[3];
        float r = TriangleCorners(a, b, c, MathF.Max(radius, outlineWidth), centres);
        FillCircleHull(g, centres, r, outline);
        if (r - outlineWidth > 0.01f) FillCircleHull(g, centres, r - outlineWidth, fill);
        else
        {
            // Too sharp for an inset hull: shrink the corners towards the centroid instead.
            var mid = (a + b + c) / 3f;
            float k = 1f - outlineWidth / MathF.Max(1f, MathF.Min(Vector2.Distance(mid, a), MathF.Min(Vector2.Distance(mid, b), Vector2.Distance(mid, c))));
            g.FillTriangle(mid + (a - mid) * k, mid + (b - mid) * k, mid + (c - mid) * k, fill);
        }
    }

    /// <summary>An arrow from <paramref name="from"/> to its tip at <paramref name="to"/>: a round-ended shaft and a rounded head.</summary>
    public static void Arrow(this IGraphics g, Vector2 from, Vector2 to, float width, Color fill, float headLength = 0f, float headWidth = 0f) =>
        DrawArrow(g, from, to, width, headLength, headWidth, fill, default, 0f);

    /// <summary>An outlined arrow; the outline lies outside the fill.</summary>
    public static void Arrow(this IGraphics g, Vector2 from, Vector2 to, float width, Color fill, Color outline, float outlineWidth = OutlineWidth, float headLength = 0f, float headWidth = 0f) =>
        DrawArrow(g, from, to, width, headLength, headWidth, fill, outline, outlineWidth);

    static void DrawArrow(IGraphics g, Vector2 from, Vector2 to, float width, float headLength, float headWidth, Color fill, Color outline, float ow)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-3f) return;
        var dir = d / len;
        var n = new Vector2(-dir.Y, dir.X);
        if (headLength <= 0) headLength = MathF.Min(width * 2.2f, len * 0.6f);
        if (headWidth <= 0) headWidth = width * 2.6f;
        var baseMid = to - dir * headLength;
        var shaftEnd = to - dir * (headLength * 0.6f);
        float corner = width * 0.3f;
        Span<Vector2> centres = stackalloc Vector2[3];
        float r = TriangleCorners(to, baseMid + n * headWidth * 0.5f, baseMid - n * headWidth * 0.5f, corner + ow, centres);
        if (ow > 0 && outline.A > 0)
        {
            g.RoundLine(from, shaftEnd, width + 2 * ow, outline);
            FillCircleHull(g, centres, r, outline);
        }
        g.RoundLine(from, shaftEnd, width, fill);
        FillCircleHull(g, centres, MathF.Max(0.01f, r - ow), fill);
    }

    /// <summary>
    /// Centres of the corner circles of radius (returned, clamped to fit) inside the triangle
    /// a, b, c, so that the hull of the circles touches the triangle's sides.
    /// </summary>
    static float TriangleCorners(Vector2 a, Vector2 b, Vector2 c, float radius, Span<Vector2> centres)
    {
        Span<Vector2> p = stackalloc Vector2[3] { a, b, c };
        // Largest radius that fits: the inradius.
        float ab = Vector2.Distance(a, b), bc = Vector2.Distance(b, c), ca = Vector2.Distance(c, a);
        float s = (ab + bc + ca) * 0.5f;
        float area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
        float inradius = s > 0 ? area / s : 0f;
        float r = Math.Clamp(radius, 0.01f, MathF.Max(0.01f, inradius * 0.98f));
        for (int i = 0; i < 3; i++)
        {
            var pt = p[i];
            var u = Vector2.Normalize(p[(i + 2) % 3] - pt);
            var v = Vector2.Normalize(p[(i + 1) % 3] - pt);
            float cos = Math.Clamp(Vector2.Dot(u, v), -1f, 1f);
            float half = MathF.Acos(cos) * 0.5f;
            var bis = u + v;
            bis = bis.LengthSquared() < 1e-12f ? new Vector2(-u.Y, u.X) : Vector2.Normalize(bis);
            centres[i] = pt + bis * (r / MathF.Max(MathF.Sin(half), 1e-4f));
        }
        return r;
    }

    /// <summary>Fills the convex hull of circles of one radius around convex, ordered centres.</summary>
    static void FillCircleHull(IGraphics g, ReadOnlySpan<Vector2> centres, float radius, Color color)
    {
        int n = centres.Length;
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var a = centres[i];
            var b = centres[(i + 1) % n];
            area += a.X * b.Y - a.Y * b.X;
        }
        float sign = area >= 0 ? 1f : -1f;
        int per = Math.Clamp(Detail(g, radius) / n + 2, 3, MaxPoints / n - 1);
        Span<Vector2> pts = stackalloc Vector2[n * (per + 1)];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            var prev = centres[(i + n - 1) % n];
            var cur = centres[i];
            var next = centres[(i + 1) % n];
            var n0 = Outward(cur - prev, sign);
            var n1 = Outward(next - cur, sign);
            float a0 = MathF.Atan2(n0.Y, n0.X);
            float delta = MathF.Atan2(n1.Y, n1.X) - a0;
            while (delta > MathF.PI) delta -= MathF.Tau;
            while (delta <= -MathF.PI) delta += MathF.Tau;
            for (int j = 0; j <= per; j++)
            {
                var (sn, cs) = MathF.SinCos(a0 + delta * j / per);
                pts[k++] = cur + new Vector2(cs, sn) * radius;
            }
        }
        g.FillPolygon(pts[..k], color);
    }

    static Vector2 Outward(Vector2 edge, float sign)
    {
        if (edge.LengthSquared() < 1e-12f) return new Vector2(1, 0);
        edge = Vector2.Normalize(edge);
        return sign > 0 ? new Vector2(edge.Y, -edge.X) : new Vector2(-edge.Y, edge.X);
    }

    /// <summary>Segments for a full circle of <paramref name="radius"/> at the current on-screen scale.</summary>
    static int Detail(IGraphics g, float radius)
    {
        var m = g.Transform;
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        float px = MathF.Abs(radius) * scale;
        if (px <= 1f) return 12;
        float th = 2f * MathF.Acos(1f - MathF.Min(0.25f / px, 1f));
        return Math.Clamp((int)MathF.Ceiling(MathF.Tau / th), 12, 256);
    }

    /// <summary>The point at <paramref name="radius"/> and <paramref name="degrees"/> (clockwise on screen) from the origin.</summary>
    public static Vector2 Polar(float radius, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(c * radius, s * radius);
    }
}

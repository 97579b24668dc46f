/*
 * Records the extent of drawing so that tests can check art without pixels. Shape calls reduce to
 * an axis-aligned box in local space, which Mark passes through the current transform and clip and
 * merges into one running box. Push and pop calls keep the transform and clip stacks, whose depths
 * show whether a drawing cleaned up after itself. Nothing resets the totals, so use a new instance
 * for each drawing that is to be measured alone.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.Art;

/// <summary>
/// Graphics that draw nothing but remember where visible drawing landed (the box around it in
/// the caller's space, after transforms and clips) and whether transforms and clips balance.
/// </summary>
sealed class BoundsGraphics : IGraphics
{
    readonly Stack<Matrix3x2> _transforms = new();
    readonly Stack<Rect> _clips = new();
    /// <summary>
    /// The transform in force. The stack holds only the saved outer ones, so its count equals
    /// pushes not yet popped.
    /// </summary>
    Matrix3x2 _m = Matrix3x2.Identity;
    /// <summary>
    /// The box starts inside out, which makes HasBounds false until something visible is marked and
    /// lets the first mark set all four edges through plain min and max.
    /// </summary>
    float _x0 = float.MaxValue, _y0 = float.MaxValue, _x1 = float.MinValue, _y1 = float.MinValue;

    /// <summary>False to stand in for a window (texture caches then draw through it).</summary>
    public bool IsHeadless { get; init; } = true;
    public int TransformDepth => _transforms.Count;
    public int ClipDepth => _clips.Count;
    /// <summary>
    /// Counts calls before any visibility test, so transparent, clipped and NaN shapes are
    /// included.
    /// </summary>
    public int Draws { get; private set; }
    public bool HasBounds => _x1 >= _x0;
    public Rect Bounds => HasBounds ? new Rect(_x0, _y0, _x1 - _x0, _y1 - _y0) : default;
    public bool SawNaN { get; private set; }

    public void PushTransform(in Matrix3x2 m)
    {
        _transforms.Push(_m);
        // Matrix3x2 treats points as rows, so the new transform must stand on the left to apply
        // before the outer ones. With an outer move of 10 and an inner scale of 2, x = 1 becomes 2
        // and then 12.
        _m = m * _m;
    }

    public void PopTransform()
    {
        if (_transforms.Count == 0) throw new InvalidOperationException("PopTransform without a push.");
        _m = _transforms.Pop();
    }

    public void PushClip(Rect r)
    {
        // The clip is stored in the caller's space, so later transforms do not move it. Under a
        // rotation it becomes the upright box around the rotated clip. Intersecting with the clip
        // in force means a nested clip can only narrow the area.
        var c = Box(r.X, r.Y, r.Right, r.Bottom);
        if (_clips.Count > 0) c = Intersect(c, _clips.Peek());
        _clips.Push(c);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without a push.");
        _clips.Pop();
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y), x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        // Rectangles that do not overlap give a zero width or height instead of a negative one,
        // and Mark then drops the shape.
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    Rect Box(float x0, float y0, float x1, float y1)
    {
        // All four corners are transformed, since a rotation or a negative scale can make any of
        // them the outermost.
        Span<Vector2> p = stackalloc Vector2[4] { new(x0, y0), new(x1, y0), new(x0, y1), new(x1, y1) };
        float a = float.MaxValue, b = float.MaxValue, c = float.MinValue, d = float.MinValue;
        foreach (var q in p)
        {
            var t = Vector2.Transform(q, _m);
            a = MathF.Min(a, t.X); b = MathF.Min(b, t.Y); c = MathF.Max(c, t.X); d = MathF.Max(d, t.Y);
        }
        return new Rect(a, b, c - a, d - b);
    }

    void Mark(float x0, float y0, float x1, float y1, Color c)
    {
        Draws++;
        // The sum is NaN if any edge is NaN. Returning here matters because MathF.Min and Max pass
        // NaN on, and it would then stay in the running box.
        if (float.IsNaN(x0 + y0 + x1 + y1)) { SawNaN = true; return; }
        if (c.A == 0 || x1 < x0 || y1 < y0) return;
        var r = Box(x0, y0, x1, y1);
        if (_clips.Count > 0) r = Intersect(r, _clips.Peek());
        // A shape without area after transform and clip leaves the box alone, so a point outside
        // the clip cannot stretch it.
        if (r.Width <= 0 || r.Height <= 0) return;
        _x0 = MathF.Min(_x0, r.X); _y0 = MathF.Min(_y0, r.Y);
        _x1 = MathF.Max(_x1, r.Right); _y1 = MathF.Max(_y1, r.Bottom);
    }

    void MarkRect(Rect r, float grow, Color c) => Mark(r.X - grow, r.Y - grow, r.Right + grow, r.Bottom + grow, c);
    void MarkCircle(Vector2 p, float rx, float ry, Color c) => Mark(p.X - rx, p.Y - ry, p.X + rx, p.Y + ry, c);

    public void Clear(Color c) { }
    public void FillRect(Rect r, Color c) => MarkRect(r, 0, c);
    public void StrokeRect(Rect r, float t, Color c) => MarkRect(r, t / 2, c);
    public void FillRoundedRect(Rect r, float radius, Color c) => MarkRect(r, 0, c);
    public void StrokeRoundedRect(Rect r, float radius, float t, Color c) => MarkRect(r, t / 2, c);
    /// <summary>
    /// The more opaque end stands for the whole gradient, which therefore counts as visible unless
    /// both ends are fully transparent.
    /// </summary>
    public void FillRectGradientV(Rect r, Color top, Color bottom) => MarkRect(r, 0, top.A > bottom.A ? top : bottom);
    public void FillRectGradientH(Rect r, Color left, Color right) => MarkRect(r, 0, left.A > right.A ? left : right);
    public void FillCircle(Vector2 center, float radius, Color c) => MarkCircle(center, radius, radius, c);
    public void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer) => MarkCircle(center, radius, radius, inner.A > outer.A ? inner : outer);
    public void StrokeCircle(Vector2 center, float radius, float t, Color c) => MarkCircle(center, radius + t / 2, radius + t / 2, c);
    public void FillRing(Vector2 center, float ri, float ro, float s, float e, Color c)
    {
        // Angles may come in either order, but the search for crossed axes below needs them
        // ascending.
        if (e < s) (s, e) = (e, s);
        // A sweep of a full turn or more reaches every side of the outer circle, so the inner
        // radius no longer affects the box.
        if (e - s >= 360f)
        {
            MarkCircle(center, ro, ro, c);
            return;
        }
        // the ends of the band and the extreme points of the outer edge that the sweep crosses
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Take(float deg, float r)
        {
            float a = deg * MathF.PI / 180f;
            var p = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        Take(s, ro); Take(e, ro); Take(s, ri); Take(e, ri);
        // Visits each multiple of 90 degrees inside the sweep, where the outer edge reaches
        // furthest. From -30 to 30 with outer radius 10, the ends reach only x = 8.66, and the
        // step at 0 extends the box to 10.
        for (float k = MathF.Ceiling(s / 90f) * 90f; k <= e; k += 90f) Take(k, ro);
        Mark(x0, y0, x1, y1, c);
    }
    public void FillEllipse(Vector2 center, float rx, float ry, Color c) => MarkCircle(center, rx, ry, c);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Span<Vector2> p = stackalloc Vector2[3] { a, b, c };
        FillPolygon(p, color);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs three points.");
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        Mark(x0, y0, x1, y1, c);
    }

    /// <summary>
    /// Half the thickness is added on every side, ends included, so a level or upright line still
    /// has an area to mark.
    /// </summary>
    public void Line(Vector2 a, Vector2 b, float t, Color c) =>
        Mark(MathF.Min(a.X, b.X) - t / 2, MathF.Min(a.Y, b.Y) - t / 2, MathF.Max(a.X, b.X) + t / 2, MathF.Max(a.Y, b.Y) + t / 2, c);

    /// <summary>
    /// Textures and fonts draw from one counter starting at 1, so no two handles from an instance
    /// share an id.
    /// </summary>
    int _nextId = 1;
    public TextureHandle CreateRenderTexture(int width, int height) => new(_nextId++, width, height);
    public void BeginRenderTexture(TextureHandle target) { }
    public void EndRenderTexture() { }
    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) => MarkRect(destination, 0, tint);
    public void ReleaseTexture(TextureHandle texture) { }
    public FontHandle LoadFont(string path, int rasterSize) => new(_nextId++, path, rasterSize);
    /// <summary>
    /// Text adds to the draw count only and does not widen Bounds.
    /// </summary>
    public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float size, Color c) => Draws++;
}

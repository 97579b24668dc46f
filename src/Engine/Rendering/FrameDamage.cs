namespace Engine.Rendering;

/// <summary>
/// The parts of a kept frame to draw again, as a few whole-pixel rectangles within the frame's
/// area: rectangles that overlap or touch are merged, and past <see cref="MaxRects"/> the two whose
/// union grows least become one, so a frame is drawn in a few scissored passes at most.
/// </summary>
public sealed class FrameDamage
{
    public const int MaxRects = 8;
    readonly Rect[] _rects = new Rect[MaxRects + 1];
    Rect _area;

    public int Count { get; private set; }
    public Rect this[int i] => _rects[i];

    /// <summary>The pixels the rectangles cover.</summary>
    public double Pixels
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += (double)_rects[i].Width * _rects[i].Height;
            return sum;
        }
    }

    /// <summary>Starts afresh for a frame whose area (surface pixels) is <paramref name="area"/>.</summary>
    public void Reset(Rect area)
    {
        float x0 = MathF.Floor(area.X), y0 = MathF.Floor(area.Y);
        _area = new Rect(x0, y0, MathF.Ceiling(area.Right) - x0, MathF.Ceiling(area.Bottom) - y0);
        Count = 0;
    }

    /// <summary>Adds a changed area (surface pixels), widened to whole pixels and kept within the frame.</summary>
    public void Add(Rect r)
    {
        if (!(r.Width > 0 && r.Height > 0)) return;
        float x0 = MathF.Max(MathF.Floor(r.X), _area.X), y0 = MathF.Max(MathF.Floor(r.Y), _area.Y);
        float x1 = MathF.Min(MathF.Ceiling(r.Right), _area.Right), y1 = MathF.Min(MathF.Ceiling(r.Bottom), _area.Bottom);
        if (x1 <= x0 || y1 <= y0) return;
        var add = new Rect(x0, y0, x1 - x0, y1 - y0);
        for (int i = 0; i < Count; i++)
        {
            if (!Touch(_rects[i], add)) continue;
            // take it out, grow the new one by it and look again: the union may reach others
            add = Union(add, _rects[i]);
            _rects[i] = _rects[--Count];
            i = -1;
        }
        _rects[Count++] = add;
        if (Count > MaxRects) MergeCheapest();
    }

    void MergeCheapest()
    {
        int bi = 0, bj = 1;
        double best = double.MaxValue;
        for (int i = 0; i < Count; i++)
            for (int j = i + 1; j < Count; j++)
            {
                var u = Union(_rects[i], _rects[j]);
                double growth = Area(u) - Area(_rects[i]) - Area(_rects[j]);
                if (growth < best) { best = growth; bi = i; bj = j; }
            }
        var merged = Union(_rects[bi], _rects[bj]);
        _rects[bj] = _rects[--Count];
        _rects[bi] = _rects[--Count];
        Add(merged);
    }

    static double Area(Rect r) => (double)r.Width * r.Height;

    static bool Touch(Rect a, Rect b) => a.X <= b.Right && b.X <= a.Right && a.Y <= b.Bottom && b.Y <= a.Bottom;

    static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.Right, b.Right) - x0, MathF.Max(a.Bottom, b.Bottom) - y0);
    }
}

/*
 * Keeps a frame's drawing calls as Command values, grouped into segments by the object that drew
 * them. Begin resets the state, the drawing methods append through Add, Split closes one segment
 * and opens the next, and End closes the last. Add stores the finished transform, clip and blend
 * in each command, so a command can be read without replaying the pushes before it. While a render
 * texture is open (_forward above zero), state and drawing calls pass to the inner surface and
 * leave no command. Same, CopyTo, Play and AddOpaque read the finished recording, which lasts
 * until the next Begin reuses its arrays and lists.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A surface that writes down what is drawn on it as values (each call with its local → surface
/// transform, its clip and its blending) instead of drawing, split into segments, so that a later
/// frame can tell whether a segment draws the same pixels and play it back onto the real surface
/// or into a texture. Work that goes into render textures on the way (a cached sprite painted, a
/// fading group flattened) is passed straight to the real surface; drawing such a texture is
/// written down with the texture's <see cref="TextureHandle.Version"/>, so repainting it counts
/// as a change.
/// </summary>
public sealed class DrawRecorder : IGraphics
{
    internal enum Op : byte
    {
        FillRect, StrokeRect, FillRoundedRect, StrokeRoundedRect, GradientV, GradientH, FillCircle, CircleGradient,
        StrokeCircle, FillRing, FillEllipse, FillTriangle, FillPolygon, FillPolygonColors, Line, RoundedGradientV,
        SoftRoundedRect, DrawTexture, DrawGlyph,
    }

    /// <summary>One drawing call. Points of polygons live in the recorder's point list (<see cref="Start"/>, <see cref="Count"/>).</summary>
    internal struct Command
    {
        public Op Op;
        public BlendMode Blend;
        public bool Clipped;
        /// <summary>
        /// The full product of the pushed transforms, from the call's local coordinates to surface
        /// pixels.
        /// </summary>
        public Matrix3x2 M;
        /// <summary>
        /// In surface pixels, already intersected with the outer clips; it means something only
        /// when Clipped is set.
        /// </summary>
        public Rect Clip;
        /// <summary>
        /// The call's rectangle, or the source of a texture. Round shapes keep their centre in X
        /// and Y with zero size; lines and triangles keep a second point in Width and Height.
        /// </summary>
        public Rect R;
        /// <summary>
        /// Numbers whose meaning depends on Op, such as radius and thickness, inner and outer
        /// radius with angles, or a texture's destination.
        /// </summary>
        public float A, B, C, D;
        public Color C1, C2;
        /// <summary>
        /// The texture or font drawn with, compared by identity and not by content.
        /// </summary>
        public object? Ref;
        /// <summary>
        /// The texture's version for DrawTexture, the codepoint for DrawGlyph, or the first index
        /// in the colour list for FillPolygonColors.
        /// </summary>
        public int I;
        public int Start, Count;

        /// <summary>
        /// Compares the packed fields exactly, without tolerance. Start is left out because the
        /// same polygon may sit elsewhere in another recording's list, so equal polygon commands
        /// still need their points compared by the caller.
        /// </summary>
        public readonly bool SameAs(in Command o) =>
            Op == o.Op && Blend == o.Blend && Clipped == o.Clipped && M.Equals(o.M) && (!Clipped || Clip == o.Clip) && R == o.R &&
            A == o.A && B == o.B && C == o.C && D == o.D && C1 == o.C1 && C2 == o.C2 && ReferenceEquals(Ref, o.Ref) && Count == o.Count &&
            // a fan's colours are compared apart: I is where they start in each recording's list
            (I == o.I || Op == Op.FillPolygonColors);
    }

    /// <summary>A run of commands drawn by one object's subtree.</summary>
    internal readonly record struct Segment(object Key, int First, int End, bool Replayable, bool Cacheable, Rect Bounds);

    IGraphics _inner = null!;
    /// <summary>
    /// The current transform is _stack[_depth]; slot 0 holds the transform the inner surface had at
    /// Begin.
    /// </summary>
    Matrix3x2[] _stack = new Matrix3x2[64];
    Rect[] _clips = new Rect[16];
    BlendMode[] _blends = new BlendMode[8];
    /// <summary>
    /// _depth is the index of the top transform, while _clipCount and _blendCount are numbers of
    /// entries, with the top at count minus one. _forward counts the render textures that are open,
    /// which may be nested.
    /// </summary>
    int _depth, _clipCount, _blendCount, _forward;
    Rect _area;
    object _key = "";
    int _segmentStart;
    bool _segmentReplayable, _segmentCacheable;
    /// <summary>
    /// Surface box around the visible drawing of the current segment, as minimum and maximum
    /// corners.
    /// </summary>
    float _x0, _y0, _x1, _y1;

    /// <summary>
    /// Entries from CommandCount on are leftovers or blanks and must not be read. Growing replaces
    /// the array, so a ref into it does not survive a later Add.
    /// </summary>
    internal Command[] Commands = new Command[256];
    internal int CommandCount;
    internal readonly List<Vector2> Points = new();
    internal readonly List<Color> Colors = new();
    internal readonly List<Segment> Segments = new();

    /// <summary>The surface being recorded for.</summary>
    public IGraphics Inner => _inner;

    /// <summary>Starts recording for <paramref name="inner"/> at its current transform; <paramref name="area"/> is the surface area drawn to (outside it nothing shows).</summary>
    public void Begin(IGraphics inner, Rect area, object firstKey)
    {
        _inner = inner;
        _area = area;
        _depth = 0;
        // Starting from the inner transform makes each recorded matrix lead all the way to surface
        // pixels, so Play needs no knowledge of where recording began.
        _stack[0] = inner.Transform;
        _clipCount = 0;
        _blendCount = 0;
        _forward = 0;
        // Only the count is reset; the array stays allocated for the next recording, and Add
        // blanks each slot as it is reused.
        CommandCount = 0;
        Points.Clear();
        Colors.Clear();
        Segments.Clear();
        _key = firstKey;
        StartSegment();
    }

    /// <summary>Ends the current segment and starts one for <paramref name="key"/>'s drawing.</summary>
    public void Split(object key)
    {
        // Inside a render texture the drawing belongs to that texture, so the frame's current
        // segment goes on under its old key.
        if (_forward > 0) return;
        EndSegment();
        _key = key;
        StartSegment();
    }

    /// <summary>Ends the recording (the last segment included).</summary>
    public void End()
    {
        // Closes render textures still open, so the inner surface is not left drawing into one
        // after the recording ends.
        while (_forward > 0) { _inner.EndRenderTexture(); _forward--; }
        EndSegment();
    }

    void StartSegment()
    {
        _segmentStart = CommandCount;
        _segmentReplayable = true;
        _segmentCacheable = true;
        // An inside-out box: the first visible command replaces both corners through Min and Max,
        // and an untouched one is recognised in EndSegment because the maximum is not above the
        // minimum.
        _x0 = _y0 = float.MaxValue;
        _x1 = _y1 = float.MinValue;
    }

    void EndSegment()
    {
        // An object that recorded no command gets no entry, so Segments may hold fewer keys than
        // were passed to Begin and Split.
        if (CommandCount == _segmentStart) return;
        // A segment whose commands are all clipped away is still added, with empty bounds. The
        // intersection with the area drops what reaches past the surface.
        var bounds = _x1 > _x0 && _y1 > _y0 ? Intersect(new Rect(_x0, _y0, _x1 - _x0, _y1 - _y0), _area) : default;
        Segments.Add(new Segment(_key, _segmentStart, CommandCount, _segmentReplayable, _segmentReplayable && _segmentCacheable, bounds));
    }

    static Rect Intersect(Rect a, Rect b)
    {
        // Rectangles that do not meet give zero size, not a negative one: spans 0..10 and 20..30
        // give x0 = 20, x1 = 10 and width 0.
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.Right, b.Right), y1 = MathF.Min(a.Bottom, b.Bottom);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // ---- IGraphics: state ----

    public bool IsHeadless => false;
    public IGraphics Surface => _inner.Surface;
    public bool ShareSpriteTextures => _inner.ShareSpriteTextures;
    /// <summary>
    /// While a render texture is open, the inner surface's own stack is the one being pushed to, so
    /// the transform and depths are read from there.
    /// </summary>
    public Matrix3x2 Transform => _forward > 0 ? _inner.Transform : _stack[_depth];
    public int TransformDepth => _forward > 0 ? _inner.TransformDepth : _depth;
    public int ClipDepth => _forward > 0 ? _inner.ClipDepth : _clipCount;

    public void PushTransform(in Matrix3x2 m)
    {
        if (_forward > 0) { _inner.PushTransform(m); return; }
        if (_depth + 1 == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        // The new matrix stands on the left because Matrix3x2 multiplies row vectors: a point goes
        // through m first and then through the transforms pushed earlier.
        _stack[_depth + 1] = m * _stack[_depth];
        _depth++;
    }

    public void PopTransform()
    {
        if (_forward > 0) { _inner.PopTransform(); return; }
        // A pop without a push is ignored, which keeps the starting transform in slot 0.
        if (_depth > 0) _depth--;
    }

    public void PushClip(Rect r)
    {
        if (_forward > 0) { _inner.PushClip(r); return; }
        // No margin here: the box serves to cut drawing off, so growing it would let pixels
        // through outside the clip.
        var box = SurfaceBox(r, _stack[_depth], 0f);
        // whole surface pixels, as the window's scissor takes them
        float x0 = MathF.Floor(box.X), y0 = MathF.Floor(box.Y);
        // Rounded outwards to whole pixels: a span of 10.3..20.6 becomes 10..21, width 11.
        box = new Rect(x0, y0, MathF.Ceiling(box.Right) - x0, MathF.Ceiling(box.Bottom) - y0);
        // Each entry already includes the ones below it, so Add needs to look at the top clip
        // alone.
        if (_clipCount > 0) box = Intersect(box, _clips[_clipCount - 1]);
        if (_clipCount == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipCount++] = box;
    }

    public void PopClip()
    {
        if (_forward > 0) { _inner.PopClip(); return; }
        if (_clipCount > 0) _clipCount--;
    }

    public void PushBlend(BlendMode mode)
    {
        if (_forward > 0) { _inner.PushBlend(mode); return; }
        if (_blendCount == _blends.Length) Array.Resize(ref _blends, _blends.Length * 2);
        // Modes do not combine; the top one applies, and Normal applies when the stack is empty.
        _blends[_blendCount++] = mode;
    }

    public void PopBlend()
    {
        if (_forward > 0) { _inner.PopBlend(); return; }
        if (_blendCount > 0) _blendCount--;
    }

    public void Clear(Color c)
    {
        // For the frame itself no command is written. The whole current segment is marked instead,
        // which also rules out caching, since EndSegment requires both flags for Cacheable.
        if (_forward > 0) { _inner.Clear(c); return; }
        // clearing part of a frame cannot be played back over other drawing
        _segmentReplayable = false;
    }

    // ---- IGraphics: textures and fonts go to the real surface ----

    public TextureHandle CreateRenderTexture(int width, int height) => _inner.CreateRenderTexture(width, height);
    public TextureHandle CreateRenderTexture(int width, int height, bool mipmaps) => _inner.CreateRenderTexture(width, height, mipmaps);
    public void GenerateMipmaps(TextureHandle texture) => _inner.GenerateMipmaps(texture);
    public bool HasMipmaps(TextureHandle texture) => _inner.HasMipmaps(texture);
    public void ReleaseTexture(TextureHandle texture) => _inner.ReleaseTexture(texture);
    public FontHandle LoadFont(string path, int rasterSize) => _inner.LoadFont(path, rasterSize);

    public void BeginRenderTexture(TextureHandle target)
    {
        // Raised before anything is forwarded, so calls made from here to the matching end go to
        // the inner surface.
        _forward++;
        // Marks the texture as repainted, so that drawing it later is recorded with a different
        // version and compares as changed.
        target.Touch();
        _inner.BeginRenderTexture(target);
    }

    public void EndRenderTexture()
    {
        // An end without a begin is dropped and does not reach the inner surface.
        if (_forward == 0) return;
        _inner.EndRenderTexture();
        _forward--;
    }

    // ---- IGraphics: drawing ----

    ref Command Add(Op op, Rect localBox)
    {
        // Growth must come before the ref is taken, or the ref would point into the old array. For
        // the same reason callers fill in the returned command before adding another.
        if (CommandCount == Commands.Length) Array.Resize(ref Commands, Commands.Length * 2);
        ref var c = ref Commands[CommandCount++];
        // Clears what an earlier recording left in the slot. SameAs compares fields the op does
        // not use, so leftovers would make equal calls look different.
        c = default;
        c.Op = op;
        c.M = _stack[_depth];
        c.Blend = _blendCount > 0 ? _blends[_blendCount - 1] : BlendMode.Normal;
        // added light over a transparent texture is not added light over the frame
        if (c.Blend != BlendMode.Normal) _segmentCacheable = false;
        c.Clipped = _clipCount > 0;
        // The box is grown by the default margin of 1.5 and only feeds the segment's bounds; the
        // command keeps its exact geometry.
        var box = SurfaceBox(localBox, c.M);
        if (c.Clipped)
        {
            c.Clip = _clips[_clipCount - 1];
            box = Intersect(box, c.Clip);
        }
        // A command clipped to nothing stays in the recording but does not widen the bounds.
        if (box.Width > 0 && box.Height > 0)
        {
            _x0 = MathF.Min(_x0, box.X);
            _y0 = MathF.Min(_y0, box.Y);
            _x1 = MathF.Max(_x1, box.Right);
            _y1 = MathF.Max(_y1, box.Bottom);
        }
        return ref c;
    }

    /// <summary>The surface rectangle around <paramref name="r"/> under <paramref name="m"/>, grown by a pixel for smoothed edges.</summary>
    static Rect SurfaceBox(Rect r, in Matrix3x2 m, float margin = 1.5f)
        => r.BoundsUnder(m).Inflate(margin);

    static Rect Around(Vector2 center, float rx, float ry) => new(center.X - rx, center.Y - ry, 2 * rx, 2 * ry);

    static Rect PointsBox(ReadOnlySpan<Vector2> p)
    {
        // A polygon without points gets an empty box at the origin, as there is no first point to
        // start from.
        if (p.Length == 0) return default;
        var min = p[0];
        var max = p[0];
        for (int i = 1; i < p.Length; i++) { min = Vector2.Min(min, p[i]); max = Vector2.Max(max, p[i]); }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public void FillRect(Rect r, Color c)
    {
        if (_forward > 0) { _inner.FillRect(r, c); return; }
        ref var k = ref Add(Op.FillRect, r);
        k.R = r; k.C1 = c;
    }

    public void StrokeRect(Rect r, float thickness, Color c)
    {
        if (_forward > 0) { _inner.StrokeRect(r, thickness, c); return; }
        // The box takes in half the thickness on each side for the outline's outer half, while R
        // keeps the rectangle as passed, for Play.
        ref var k = ref Add(Op.StrokeRect, r.Inflate(thickness * 0.5f));
        k.R = r; k.A = thickness; k.C1 = c;
    }

    public void FillRoundedRect(Rect r, float radius, Color c)
    {
        if (_forward > 0) { _inner.FillRoundedRect(r, radius, c); return; }
        ref var k = ref Add(Op.FillRoundedRect, r);
        k.R = r; k.A = radius; k.C1 = c;
    }

    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color c)
    {
        if (_forward > 0) { _inner.StrokeRoundedRect(r, radius, thickness, c); return; }
        ref var k = ref Add(Op.StrokeRoundedRect, r.Inflate(thickness * 0.5f));
        k.R = r; k.A = radius; k.B = thickness; k.C1 = c;
    }

    public void FillRectGradientV(Rect r, Color top, Color bottom)
    {
        if (_forward > 0) { _inner.FillRectGradientV(r, top, bottom); return; }
        ref var k = ref Add(Op.GradientV, r);
        k.R = r; k.C1 = top; k.C2 = bottom;
    }

    public void FillRectGradientH(Rect r, Color left, Color right)
    {
        if (_forward > 0) { _inner.FillRectGradientH(r, left, right); return; }
        ref var k = ref Add(Op.GradientH, r);
        k.R = r; k.C1 = left; k.C2 = right;
    }

    public void FillCircle(Vector2 center, float radius, Color c)
    {
        if (_forward > 0) { _inner.FillCircle(center, radius, c); return; }
        ref var k = ref Add(Op.FillCircle, Around(center, radius, radius));
        // The centre travels as a rectangle without size; Play reads it back from X and Y.
        k.R = new Rect(center.X, center.Y, 0, 0); k.A = radius; k.C1 = c;
    }

    public void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer)
    {
        if (_forward > 0) { _inner.FillCircleGradient(center, radius, inner, outer); return; }
        ref var k = ref Add(Op.CircleGradient, Around(center, radius, radius));
        k.R = new Rect(center.X, center.Y, 0, 0); k.A = radius; k.C1 = inner; k.C2 = outer;
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color c)
    {
        if (_forward > 0) { _inner.StrokeCircle(center, radius, thickness, c); return; }
        // The outline's outer edge: radius 10 with thickness 4 reaches 12 from the centre.
        float o = radius + thickness * 0.5f;
        ref var k = ref Add(Op.StrokeCircle, Around(center, o, o));
        k.R = new Rect(center.X, center.Y, 0, 0); k.A = radius; k.B = thickness; k.C1 = c;
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color c)
    {
        if (_forward > 0) { _inner.FillRing(center, innerRadius, outerRadius, startAngle, endAngle, c); return; }
        // The box covers the full circle whatever the angles are, so a short arc has larger bounds
        // than it needs.
        ref var k = ref Add(Op.FillRing, Around(center, outerRadius, outerRadius));
        k.R = new Rect(center.X, center.Y, 0, 0); k.A = innerRadius; k.B = outerRadius; k.C = startAngle; k.D = endAngle; k.C1 = c;
    }

    public void FillEllipse(Vector2 center, float radiusX, float radiusY, Color c)
    {
        if (_forward > 0) { _inner.FillEllipse(center, radiusX, radiusY, c); return; }
        ref var k = ref Add(Op.FillEllipse, Around(center, radiusX, radiusY));
        k.R = new Rect(center.X, center.Y, 0, 0); k.A = radiusX; k.B = radiusY; k.C1 = c;
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (_forward > 0) { _inner.FillTriangle(a, b, c, color); return; }
        Span<Vector2> p = stackalloc Vector2[] { a, b, c };
        ref var k = ref Add(Op.FillTriangle, PointsBox(p));
        // R is a container here and not a real rectangle: a in X and Y, b in Width and Height,
        // with c in A and B. The bounds come from PointsBox instead.
        k.R = new Rect(a.X, a.Y, b.X, b.Y); k.A = c.X; k.B = c.Y; k.C1 = color;
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (_forward > 0) { _inner.FillPolygon(points, c); return; }
        ref var k = ref Add(Op.FillPolygon, PointsBox(points));
        k.C1 = c;
        // Taken before the points are added, so it is the index of this polygon's first point.
        k.Start = Points.Count;
        k.Count = points.Length;
        for (int i = 0; i < points.Length; i++) Points.Add(points[i]);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors)
    {
        if (_forward > 0) { _inner.FillPolygon(points, colors); return; }
        ref var k = ref Add(Op.FillPolygonColors, PointsBox(points));
        k.Start = Points.Count;
        k.Count = points.Length;
        k.I = Colors.Count;
        // The number of colours is kept apart from Count, as the two spans are not required to
        // match here. Readers cast it back to int, and SameAs compares it along with the other
        // numbers.
        k.A = colors.Length;
        for (int i = 0; i < points.Length; i++) Points.Add(points[i]);
        for (int i = 0; i < colors.Length; i++) Colors.Add(colors[i]);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        if (_forward > 0) { _inner.Line(a, b, thickness, c); return; }
        Span<Vector2> p = stackalloc Vector2[] { a, b };
        // The box around the two end points has no width for an upright line, so half the
        // thickness is added on each side.
        ref var k = ref Add(Op.Line, PointsBox(p).Inflate(thickness * 0.5f));
        k.R = new Rect(a.X, a.Y, b.X, b.Y); k.A = thickness; k.C1 = c;
    }

    public void FillRoundedRectGradientV(Rect r, float radius, Color top, Color bottom)
    {
        if (_forward > 0) { _inner.FillRoundedRectGradientV(r, radius, top, bottom); return; }
        ref var k = ref Add(Op.RoundedGradientV, r);
        k.R = r; k.A = radius; k.C1 = top; k.C2 = bottom;
    }

    public void FillSoftRoundedRect(Rect r, float radius, float softness, Color c)
    {
        if (_forward > 0) { _inner.FillSoftRoundedRect(r, radius, softness, c); return; }
        // Half the softness is added to the bounds for the edge that fades out beyond the
        // rectangle.
        ref var k = ref Add(Op.SoftRoundedRect, r.Inflate(softness * 0.5f));
        k.R = r; k.A = radius; k.B = softness; k.C1 = c;
    }

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint)
    {
        if (_forward > 0) { _inner.DrawTexture(texture, source, destination, tint); return; }
        ref var k = ref Add(Op.DrawTexture, destination);
        // R is taken by the source, so the destination is spread over A to D and put together
        // again in Play.
        k.R = source; k.A = destination.X; k.B = destination.Y; k.C = destination.Width; k.D = destination.Height;
        // The version at the time of the call is stored, so the same texture object with new
        // content no longer equals last frame's command.
        k.C1 = tint; k.Ref = texture; k.I = texture.Version;
    }

    public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float size, Color c)
    {
        if (_forward > 0) { _inner.DrawGlyph(font, codepoint, position, size, c); return; }
        // a glyph reaches from a little left of its pen to well past its advance
        float w = font.Advance(codepoint, size);
        // At pen (100, 100), size 40 and advance 20, the box runs from 80 to 140 across and from
        // 90 to 150 down.
        ref var k = ref Add(Op.DrawGlyph, new Rect(position.X - size * 0.5f, position.Y - size * 0.25f, w + size, size * 1.5f));
        k.R = new Rect(position.X, position.Y, 0, 0); k.A = size; k.C1 = c; k.Ref = font; k.I = codepoint;
    }

    // ---- what covers the world ----

    /// <summary>
    /// Adds to <paramref name="cover"/> the areas painted with opaque, axis-aligned fills (a rounded
    /// rectangle counts without its corners), mapped by <paramref name="toCanvas"/> from surface pixels.
    /// </summary>
    internal void AddOpaque(ScreenCover cover, in Matrix3x2 toCanvas)
    {
        for (int i = 0; i < CommandCount; i++)
        {
            ref var c = ref Commands[i];
            // Leaves out blended drawing, rotated or skewed transforms and a translucent first
            // colour. An area missing from the cover claims less than was painted, whereas one
            // added wrongly would count as hidden when it is not.
            if (c.Blend != BlendMode.Normal || c.M.M12 != 0 || c.M.M21 != 0 || c.C1.A != 255) continue;
            float inset;
            switch (c.Op)
            {
                case Op.FillRect: inset = 0f; break;
                case Op.GradientV or Op.GradientH: if (c.C2.A != 255) continue; inset = 0f; break;
                // An inset of 0.3 radius puts the corners inside the arcs: with radius 10 they lie
                // 7 and 7 from the arc's centre, a distance of about 9.9.
                case Op.FillRoundedRect: inset = c.A * 0.3f; break;
                case Op.RoundedGradientV: if (c.C2.A != 255) continue; inset = c.A * 0.3f; break;
                // Continues the loop over commands, so circles, polygons, textures and the other
                // shapes add nothing.
                default: continue;
            }
            var r = c.R.Inflate(-inset);
            if (r.Width <= 0 || r.Height <= 0) continue;
            // surface pixels, less a pixel of smoothed edge
            var s = SurfaceBox(r, c.M, -1.5f);
            if (c.Clipped) s = Intersect(s, c.Clip);
            // Tested again because the shrinking by 1.5 pixels or the clip may have used up a
            // small rectangle.
            if (s.Width <= 0 || s.Height <= 0) continue;
            var a = Vector2.Transform(s.Position, toCanvas);
            var b = Vector2.Transform(new Vector2(s.Right, s.Bottom), toCanvas);
            // The mapping may flip an axis and swap the corners, so the position is taken with Min
            // and the size with Abs.
            cover.Add(new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)));
        }
    }

    // ---- comparing and playing back ----

    /// <summary>True when two segments (of this recording and <paramref name="other"/>'s copy) draw the same.</summary>
    internal bool Same(in Segment s, List<Command> other, List<Vector2> otherPoints, List<Color> otherColors)
    {
        // The copied lists hold one segment from index 0, while this recording's segment starts at
        // First, hence the offset on one side only.
        int n = s.End - s.First;
        if (other.Count != n) return false;
        for (int i = 0; i < n; i++)
        {
            ref var a = ref Commands[s.First + i];
            var b = other[i];
            if (!a.SameAs(b)) return false;
            if (a.Op is Op.FillPolygon or Op.FillPolygonColors)
            {
                // Both polygons are walked from their own Start. SameAs has already found Count
                // equal, so one length serves for both.
                for (int j = 0; j < a.Count; j++) if (Points[a.Start + j] != otherPoints[b.Start + j]) return false;
                if (a.Op == Op.FillPolygonColors)
                    for (int j = 0; j < (int)a.A; j++) if (Colors[a.I + j] != otherColors[b.I + j]) return false;
            }
        }
        return true;
    }

    /// <summary>True when a segment of this recording draws the same as segment <paramref name="o"/> of <paramref name="other"/>'s.</summary>
    internal bool Same(in Segment s, DrawRecorder other, in Segment o)
    {
        int n = s.End - s.First;
        if (o.End - o.First != n) return false;
        for (int i = 0; i < n; i++)
        {
            ref var a = ref Commands[s.First + i];
            // The other recorder must still hold its recording; a Begin on it would clear the
            // points and colours read here.
            ref var b = ref other.Commands[o.First + i];
            if (!a.SameAs(b)) return false;
            if (a.Op is Op.FillPolygon or Op.FillPolygonColors)
            {
                for (int j = 0; j < a.Count; j++) if (Points[a.Start + j] != other.Points[b.Start + j]) return false;
                if (a.Op == Op.FillPolygonColors)
                    for (int j = 0; j < (int)a.A; j++) if (Colors[a.I + j] != other.Colors[b.I + j]) return false;
            }
        }
        return true;
    }

    /// <summary>Copies a segment's commands (and their points) into lists kept for the next frame's comparison.</summary>
    internal void CopyTo(in Segment s, List<Command> into, List<Vector2> points, List<Color> colors)
    {
        into.Clear();
        points.Clear();
        colors.Clear();
        for (int i = s.First; i < s.End; i++)
        {
            // A copy of the struct, so the new indices set below do not disturb the recording.
            var c = Commands[i];
            if (c.Op is Op.FillPolygon or Op.FillPolygonColors)
            {
                int start = points.Count;
                for (int j = 0; j < c.Count; j++) points.Add(Points[c.Start + j]);
                if (c.Op == Op.FillPolygonColors)
                {
                    int cs = colors.Count;
                    for (int j = 0; j < (int)c.A; j++) colors.Add(Colors[c.I + j]);
                    c.I = cs;
                }
                c.Start = start;
            }
            into.Add(c);
        }
    }

    /// <summary>
    /// Draws a segment onto <paramref name="g"/>, whose current transform maps surface pixels to
    /// where they go (the identity on the surface itself, an offset inside a texture).
    /// </summary>
    internal void Play(IGraphics g, in Segment s)
    {
        // These hold what is currently pushed on g, so runs of commands with the same state push
        // it once. Replayable is not checked here; that is left to the caller.
        bool clipped = false, transformed = false, blended = false;
        Rect clip = default;
        Matrix3x2 m = default;
        var blend = BlendMode.Normal;
        for (int i = s.First; i < s.End; i++)
        {
            ref var c = ref Commands[i];
            if (c.Clipped != clipped || (c.Clipped && c.Clip != clip))
            {
                // The clip is in surface pixels and has to be pushed under g's own transform, so
                // the command's transform comes off first. The check further down then pushes it
                // again, even if it is unchanged.
                if (transformed) { g.PopTransform(); transformed = false; }
                if (clipped) g.PopClip();
                clipped = c.Clipped;
                clip = c.Clip;
                // whole pixels already: kept off their neighbours despite rounding in the transform
                if (clipped) g.PushClip(clip.Inflate(-0.02f));
            }
            // Blending does not depend on the transform, so it can change while one stays pushed.
            // Normal is the state without a push.
            if (c.Blend != blend)
            {
                if (blended) g.PopBlend();
                blend = c.Blend;
                blended = blend != BlendMode.Normal;
                if (blended) g.PushBlend(blend);
            }
            if (!transformed || !c.M.Equals(m))
            {
                if (transformed) g.PopTransform();
                m = c.M;
                g.PushTransform(m);
                transformed = true;
            }
            // Unpacks the first point, used by the round shapes, lines, triangles and glyphs;
            // other ops ignore it.
            var center = new Vector2(c.R.X, c.R.Y);
            switch (c.Op)
            {
                case Op.FillRect: g.FillRect(c.R, c.C1); break;
                case Op.StrokeRect: g.StrokeRect(c.R, c.A, c.C1); break;
                case Op.FillRoundedRect: g.FillRoundedRect(c.R, c.A, c.C1); break;
                case Op.StrokeRoundedRect: g.StrokeRoundedRect(c.R, c.A, c.B, c.C1); break;
                case Op.GradientV: g.FillRectGradientV(c.R, c.C1, c.C2); break;
                case Op.GradientH: g.FillRectGradientH(c.R, c.C1, c.C2); break;
                case Op.FillCircle: g.FillCircle(center, c.A, c.C1); break;
                case Op.CircleGradient: g.FillCircleGradient(center, c.A, c.C1, c.C2); break;
                case Op.StrokeCircle: g.StrokeCircle(center, c.A, c.B, c.C1); break;
                case Op.FillRing: g.FillRing(center, c.A, c.B, c.C, c.D, c.C1); break;
                case Op.FillEllipse: g.FillEllipse(center, c.A, c.B, c.C1); break;
                case Op.FillTriangle: g.FillTriangle(center, new Vector2(c.R.Width, c.R.Height), new Vector2(c.A, c.B), c.C1); break;
                // The span looks straight into the list's storage without copying, so Points must
                // not change while g is drawing from it.
                case Op.FillPolygon: g.FillPolygon(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Points).Slice(c.Start, c.Count), c.C1); break;
                case Op.FillPolygonColors:
                    g.FillPolygon(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Points).Slice(c.Start, c.Count),
                        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Colors).Slice(c.I, (int)c.A));
                    break;
                case Op.Line: g.Line(center, new Vector2(c.R.Width, c.R.Height), c.A, c.C1); break;
                case Op.RoundedGradientV: g.FillRoundedRectGradientV(c.R, c.A, c.C1, c.C2); break;
                case Op.SoftRoundedRect: g.FillSoftRoundedRect(c.R, c.A, c.B, c.C1); break;
                case Op.DrawTexture: g.DrawTexture((TextureHandle)c.Ref!, c.R, new Rect(c.A, c.B, c.C, c.D), c.C1); break;
                case Op.DrawGlyph: g.DrawGlyph((FontHandle)c.Ref!, c.I, center, c.A, c.C1); break;
            }
        }
        // Takes off what is still pushed, leaving g with the transform, blend and clip it had
        // before the call.
        if (transformed) g.PopTransform();
        if (blended) g.PopBlend();
        if (clipped) g.PopClip();
    }
}

/*
 * Keeps a log of drawing calls in memory so that tests can ask what was drawn and where. The
 * drawing methods go through Add, which stamps the record with the top of the matrix stack and the
 * number of render textures open at that moment. Transform changes, texture creation and texture
 * release leave no record; they show only in the stack depth and the counters. Pushes and pops
 * must balance, because the transform is read from the top of a stack that starts with one
 * identity matrix.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A non-headless surface that records what is drawn, with the transform of each call.</summary>
sealed class RecordingGraphics : IGraphics
{
    readonly Stack<Matrix3x2> _stack = new();
    /// <summary>
    /// Textures and fonts draw from this one counter, so a texture and a font of the same recorder
    /// never share an id.
    /// </summary>
    int _nextId = 1;

    public RecordingGraphics() => _stack.Push(Matrix3x2.Identity);

    /// <summary>One call; <paramref name="Depth"/> is how many render textures were open (0 = the surface itself).</summary>
    public readonly record struct Call(string Name, Matrix3x2 Transform, Rect Rect = default, Vector2[]? Points = null, int Depth = 0);

    public List<Call> Calls { get; } = new();
    public int TexturesCreated { get; private set; }
    public int TexturesReleased { get; private set; }
    public int RenderTextureDepth { get; private set; }
    public List<TextureHandle> Created { get; } = new();

    public bool IsHeadless => false;
    public bool ShareSpriteTextures { get; set; }
    public Matrix3x2 Transform => _stack.Peek();
    /// <summary>
    /// The base identity is not counted, but BeginRenderTexture's own push is: one PushTransform
    /// inside one open texture gives 2.
    /// </summary>
    public int TransformDepth => _stack.Count - 1;

    void Add(string name, Rect r = default, Vector2[]? pts = null) => Calls.Add(new Call(name, Transform, r, pts, RenderTextureDepth));

    /// <summary>
    /// The new matrix applies first and the outer one after it. With a translation by (10, 0)
    /// pushed and then a scale by 2, the point (1, 0) becomes (2, 0) and lands at (12, 0).
    /// </summary>
    public void PushTransform(in Matrix3x2 m) => _stack.Push(m * _stack.Peek());
    public void PopTransform() => _stack.Pop();
    public void PushClip(Rect r) => Add("PushClip", r);
    public void PopClip() => Add("PopClip");
    public void Clear(Color c) => Add("Clear");
    public void FillRect(Rect r, Color c) => Add("FillRect", r);
    public void StrokeRect(Rect r, float thickness, Color c) => Add("StrokeRect", r);
    public void FillRoundedRect(Rect r, float radius, Color c) => Add("FillRoundedRect", r);
    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color c) => Add("StrokeRoundedRect", r);
    public void FillRectGradientV(Rect r, Color top, Color bottom) => Add("FillRectGradientV", r);
    public void FillRectGradientH(Rect r, Color left, Color right) => Add("FillRectGradientH", r);
    /// <summary>
    /// Recorded as the square around the circle: a radius of 10 gives 20 by 20.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color c) => Add("FillCircle", Rect.FromCenter(center, new Vector2(2 * radius)));
    public void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer) => Add("FillCircleGradient");
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color c) => Add("StrokeCircle");
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color c) => Add("FillRing");
    public void FillEllipse(Vector2 center, float radiusX, float radiusY, Color c) => Add("FillEllipse");
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add("FillTriangle", default, new[] { a, b, c });
    /// <summary>
    /// A span cannot be stored in the record, so the points are copied to an array.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => Add("FillPolygon", default, points.ToArray());
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) => Add("Line", default, new[] { a, b });

    public TextureHandle CreateRenderTexture(int width, int height)
    {
        TexturesCreated++;
        var t = new TextureHandle(_nextId++, width, height);
        Created.Add(t);
        return t;
    }

    public void BeginRenderTexture(TextureHandle target)
    {
        RenderTextureDepth++;
        // Drawing into a texture starts from identity, whatever the surface's transform is. The
        // call is added after this push, so it carries identity and the raised depth.
        _stack.Push(Matrix3x2.Identity);
        Add("BeginRenderTexture");
    }

    public void EndRenderTexture()
    {
        RenderTextureDepth--;
        _stack.Pop();
        // Added after the pop, so it carries the outer transform and depth: for an outermost
        // texture the begin has depth 1 and the end depth 0.
        Add("EndRenderTexture");
    }

    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) => Add("DrawTexture", destination);
    public void ReleaseTexture(TextureHandle texture) => TexturesReleased++;
    public HashSet<int> Mipmapped { get; } = new();
    public void GenerateMipmaps(TextureHandle texture) => Mipmapped.Add(texture.Id);
    public bool HasMipmaps(TextureHandle texture) => Mipmapped.Contains(texture.Id);
    public FontHandle LoadFont(string path, int rasterSize) => new(_nextId++, path, rasterSize);
    public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float size, Color c) => Add("DrawGlyph");
}

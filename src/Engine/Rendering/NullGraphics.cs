/*
 * Accepts every drawing call and only counts it, while keeping the state callers can read back:
 * the transform stack, the clip depth and the handles it gives out. Pushes and pops move an index
 * into a matrix array whose first entry stays the identity, so Transform has an answer at any
 * depth. Textures and fonts are plain handles with fresh numbers and no pixels behind them.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Graphics that draw nothing: the headless host's surface. Counts calls for checks, keeps the
/// transform stack (so <see cref="Transform"/> answers as in the window) and reads font files'
/// metrics, so text measures the same as on screen.
/// </summary>
public sealed class NullGraphics : IGraphics
{
    Matrix3x2[] _stack = new Matrix3x2[32];
    /// <summary>
    /// Textures and fonts draw from one counter. It starts at 1 because TextureHandle.IsValid
    /// treats 0 as invalid.
    /// </summary>
    int _nextId = 1;
    int _depth;
    /// <summary>
    /// Only the number of open clips is kept, not their rectangles.
    /// </summary>
    int _clips;

    public NullGraphics() => _stack[0] = Matrix3x2.Identity;

    public bool IsHeadless => true;
    /// <summary>
    /// Drawing calls, pushes and pops count, even a pop on an empty stack; creating or releasing
    /// textures and loading fonts do not.
    /// </summary>
    public long Calls { get; private set; }
    public int TransformDepth => _depth;
    public int ClipDepth => _clips;
    public Matrix3x2 Transform => _stack[_depth];
    public int RenderTexturesCreated { get; private set; }

    public void PushTransform(in Matrix3x2 m)
    {
        Calls++;
        // Grows before writing: at depth 31 the next slot would be 32, one past the initial array,
        // so it doubles to 64.
        if (_depth + 1 >= _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        // The new matrix goes on the left, so it applies before the current one. With a scale of 2
        // current, pushing a move by 10 takes x = 1 to 11, then to 22.
        _stack[_depth + 1] = m * _stack[_depth];
        _depth++;
    }

    public void PopTransform()
    {
        Calls++;
        // A surplus pop leaves the identity at the bottom in place.
        if (_depth > 0) _depth--;
    }

    public void PushClip(Rect r) { Calls++; _clips++; }
    public void PopClip() { Calls++; if (_clips > 0) _clips--; }
    public void Clear(Color c) => Calls++;
    public void FillRect(Rect r, Color c) => Calls++;
    public void StrokeRect(Rect r, float thickness, Color c) => Calls++;
    public void FillRoundedRect(Rect r, float radius, Color c) => Calls++;
    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color c) => Calls++;
    public void FillRectGradientV(Rect r, Color top, Color bottom) => Calls++;
    public void FillRectGradientH(Rect r, Color left, Color right) => Calls++;
    public void FillRoundedRectGradientV(Rect r, float radius, Color top, Color bottom) => Calls++;
    public void FillSoftRoundedRect(Rect r, float radius, float softness, Color c) => Calls++;
    public void FillCircle(Vector2 center, float radius, Color c) => Calls++;
    public void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer) => Calls++;
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color c) => Calls++;
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color c) => Calls++;
    public void FillEllipse(Vector2 center, float radiusX, float radiusY, Color c) => Calls++;
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls++;
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => Calls++;
    public void FillPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors) => Calls++;
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) => Calls++;
    /// <summary>
    /// Implemented here because the interface's default does nothing, which would leave blend
    /// changes out of the count.
    /// </summary>
    public void PushBlend(BlendMode mode) => Calls++;
    public void PopBlend() => Calls++;

    public TextureHandle CreateRenderTexture(int width, int height) => CreateRenderTexture(width, height, false);

    /// <summary>
    /// The mipmaps request is not recorded, so HasMipmaps keeps the interface's answer of false.
    /// </summary>
    public TextureHandle CreateRenderTexture(int width, int height, bool mipmaps)
    {
        RenderTexturesCreated++;
        return new(_nextId++, width, height);
    }

    public void BeginRenderTexture(TextureHandle target) => Calls++;
    public void EndRenderTexture() => Calls++;
    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) => Calls++;
    public void ReleaseTexture(TextureHandle texture) { }

    /// <summary>
    /// Each call reads the metrics again and returns a new handle, even for a path already loaded.
    /// Where Metrics is null, FontHandle falls back on estimates such as half the size per
    /// character.
    /// </summary>
    public FontHandle LoadFont(string path, int rasterSize) =>
        new(_nextId++, path, rasterSize) { Metrics = Text.FontMetrics.TryLoad(path) };

    public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float size, Color c) => Calls++;
}

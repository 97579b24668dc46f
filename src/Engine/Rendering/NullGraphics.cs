using System.Numerics;

namespace Engine.Rendering;

/// <summary>Graphics that draw nothing: the headless host's surface. Counts calls for checks.</summary>
public sealed class NullGraphics : IGraphics
{
    int _nextId = 1;
    int _depth;

    public bool IsHeadless => true;
    public long Calls { get; private set; }
    public int TransformDepth => _depth;

    public void PushTransform(in Matrix3x2 m) { _depth++; Calls++; }
    public void PopTransform() { _depth--; Calls++; }
    public void PushClip(Rect r) => Calls++;
    public void PopClip() => Calls++;
    public void Clear(Color c) => Calls++;
    public void FillRect(Rect r, Color c) => Calls++;
    public void StrokeRect(Rect r, float thickness, Color c) => Calls++;
    public void FillRoundedRect(Rect r, float radius, Color c) => Calls++;
    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color c) => Calls++;
    public void FillRectGradientV(Rect r, Color top, Color bottom) => Calls++;
    public void FillRectGradientH(Rect r, Color left, Color right) => Calls++;
    public void FillCircle(Vector2 center, float radius, Color c) => Calls++;
    public void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer) => Calls++;
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color c) => Calls++;
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color c) => Calls++;
    public void FillEllipse(Vector2 center, float radiusX, float radiusY, Color c) => Calls++;
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls++;
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) => Calls++;
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) => Calls++;
    public TextureHandle CreateRenderTexture(int width, int height) => new(_nextId++, width, height);
    public void BeginRenderTexture(TextureHandle target) => Calls++;
    public void EndRenderTexture() => Calls++;
    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) => Calls++;
    public void ReleaseTexture(TextureHandle texture) { }
    public FontHandle LoadFont(string path, int rasterSize) => new(_nextId++, path, rasterSize);
    public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float size, Color c) => Calls++;
}

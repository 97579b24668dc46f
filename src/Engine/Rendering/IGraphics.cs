using System.Numerics;

namespace Engine.Rendering;

/// <summary>A texture owned by the graphics backend (a render texture or a loaded image).</summary>
public sealed class TextureHandle
{
    public TextureHandle(int id, int width, int height) { Id = id; Width = width; Height = height; }
    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    public bool IsValid => Id != 0;
}

/// <summary>A font face loaded by the graphics backend at one raster size.</summary>
public sealed class FontHandle
{
    public FontHandle(int id, string path, int rasterSize) { Id = id; Path = path; RasterSize = rasterSize; }
    public int Id { get; }
    public string Path { get; }
    public int RasterSize { get; }
}

/// <summary>
/// The drawing surface. Coordinates are canvas pixels (1080×1920 reference, y down) transformed
/// by the current transform stack; the host maps the canvas into the window (letterboxed).
/// The headless host draws nothing but accepts every call.
/// </summary>
public interface IGraphics
{
    bool IsHeadless { get; }

    /// <summary>Multiplies <paramref name="m"/> onto the current transform (local → current).</summary>
    void PushTransform(in Matrix3x2 m);
    void PopTransform();

    /// <summary>Clips to a rectangle given in the current space (axis-aligned after transform).</summary>
    void PushClip(Rect r);
    void PopClip();

    void Clear(Color c);

    void FillRect(Rect r, Color c);
    void StrokeRect(Rect r, float thickness, Color c);
    void FillRoundedRect(Rect r, float radius, Color c);
    void StrokeRoundedRect(Rect r, float radius, float thickness, Color c);
    void FillRectGradientV(Rect r, Color top, Color bottom);
    void FillRectGradientH(Rect r, Color left, Color right);
    void FillCircle(Vector2 center, float radius, Color c);
    void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer);
    void StrokeCircle(Vector2 center, float radius, float thickness, Color c);
    /// <summary>A ring sector; angles in degrees, 0 = right, growing clockwise on screen.</summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color c);
    void FillEllipse(Vector2 center, float radiusX, float radiusY, Color c);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    /// <summary>A convex polygon filled as a fan from its first point.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color c);
    void Line(Vector2 a, Vector2 b, float thickness, Color c);

    TextureHandle CreateRenderTexture(int width, int height);
    void BeginRenderTexture(TextureHandle target);
    void EndRenderTexture();
    void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint);
    void ReleaseTexture(TextureHandle texture);

    FontHandle LoadFont(string path, int rasterSize);
    /// <summary>Draws one glyph with its top-left at <paramref name="position"/> at pixel height <paramref name="size"/>.</summary>
    void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float size, Color c);
}

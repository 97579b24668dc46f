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
    /// <summary>Counts the times the texture was drawn into, so a drawing of it can tell new pixels from old.</summary>
    public int Version { get; private set; }
    /// <summary>Notes that the texture's pixels are being drawn again.</summary>
    public void Touch() => Version++;
}

/// <summary>
/// A font face loaded by the graphics backend at one raster size, with the metrics text layout
/// needs. Sizes are pixel heights: a glyph drawn at size <c>s</c> has a line box <c>s</c> pixels
/// tall that runs from the font's ascender line down to its descender line (the font's
/// <c>hhea</c> ascent and descent), so the baseline lies <see cref="Ascent"/>(s) below the top.
/// </summary>
public sealed class FontHandle
{
    public FontHandle(int id, string path, int rasterSize) { Id = id; Path = path; RasterSize = rasterSize; }
    public int Id { get; }
    public string Path { get; }
    public int RasterSize { get; }

    /// <summary>The font file's metrics; null when the file could not be read (metrics are then estimates).</summary>
    public Text.FontMetrics? Metrics { get; init; }

    float Height => Metrics is { } m && m.Ascender - m.Descender > 0 ? m.Ascender - m.Descender : 0f;

    /// <summary>Distance from the top of the line box to the baseline at pixel height <paramref name="size"/>.</summary>
    public float Ascent(float size) => Height > 0 ? size * Metrics!.Ascender / Height : size * 0.8f;
    /// <summary>Distance from the baseline to the bottom of the line box (positive).</summary>
    public float Descent(float size) => Height > 0 ? size * -Metrics!.Descender / Height : size * 0.2f;
    /// <summary>Extra gap the font asks for between lines.</summary>
    public float LineGap(float size) => Height > 0 ? size * Metrics!.LineGap / Height : 0f;
    /// <summary>Baseline-to-baseline distance: <c>size + LineGap(size)</c>.</summary>
    public float LineHeight(float size) => size + LineGap(size);
    /// <summary>The em square at pixel height <paramref name="size"/> (size × unitsPerEm / (ascent − descent)).</summary>
    public float EmSize(float size) => Height > 0 ? size * Metrics!.UnitsPerEm / Height : size;
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at pixel height <paramref name="size"/>.</summary>
    public float Advance(int codepoint, float size) =>
        Height > 0 ? size * Metrics!.GetAdvance(Metrics.GetGlyph(codepoint)) / Height : size * 0.5f;
    /// <summary>True when the font has its own glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint) => Metrics?.HasGlyph(codepoint) ?? (codepoint >= 32 && codepoint < 127);

    public override string ToString() => $"{System.IO.Path.GetFileName(Path)}@{RasterSize}";
}

/// <summary>How drawn colours combine with what is already there.</summary>
public enum BlendMode
{
    /// <summary>Ordinary "over" blending.</summary>
    Normal,
    /// <summary>Colours add up (glows, sparkles).</summary>
    Additive,
}

/// <summary>
/// The drawing surface. Coordinates are canvas pixels (1080×1920 reference, y down) transformed
/// by the current transform stack; the host maps the canvas into the window (letterboxed).
/// The headless host draws nothing but accepts every call.
/// </summary>
/// <remarks>
/// Conventions: angles are degrees, 0 = right, growing clockwise on screen; strokes are centred on
/// the outline they follow (half inside, half outside); colours are straight (not premultiplied)
/// RGBA. Inside a render texture the coordinates are the texture's own pixels, y down, starting
/// with an identity transform; textures are addressed y down whatever the backend stores.
/// </remarks>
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
    /// <summary>
    /// A polygon filled as a fan from its first point: any convex polygon, or a shape that is
    /// star-shaped about its first point (centre first, then the outline closed by repeating its
    /// first outline point).
    /// </summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color c);
    void Line(Vector2 a, Vector2 b, float thickness, Color c);

    TextureHandle CreateRenderTexture(int width, int height);
    /// <summary>Subsequent drawing goes into <paramref name="target"/> (may nest); its pixels start with an identity transform.</summary>
    void BeginRenderTexture(TextureHandle target);
    void EndRenderTexture();
    /// <summary>Draws the <paramref name="source"/> pixels (y down) of a texture into <paramref name="destination"/>.</summary>
    void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint);
    void ReleaseTexture(TextureHandle texture);

    FontHandle LoadFont(string path, int rasterSize);
    /// <summary>
    /// Draws one glyph. <paramref name="position"/> is the pen position at the top of the line
    /// box: the glyph's baseline lies <see cref="FontHandle.Ascent"/>(size) below it and its
    /// left side bearing is measured from it. <paramref name="size"/> is the pixel height of the
    /// line box (ascender to descender). Whitespace draws nothing.
    /// </summary>
    void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float size, Color c);

    // ---- additions with defaults, so other implementations keep compiling ----

    /// <summary>
    /// The surface that owns the textures and fonts: this one, or the one a recording is made for.
    /// Caches that keep a texture per surface compare this, so a recorded draw and a direct draw share them.
    /// </summary>
    IGraphics Surface => this;

    /// <summary>Static cached sprites on this surface may share atlas textures (see <see cref="SpriteAtlas"/>).</summary>
    bool ShareSpriteTextures => false;

    /// <summary>The current local → surface transform (surface = window pixels, or a render texture's pixels).</summary>
    Matrix3x2 Transform => Matrix3x2.Identity;
    /// <summary>How many transforms are pushed (lets callers restore the stack after a failure).</summary>
    int TransformDepth => 0;
    int ClipDepth => 0;

    /// <summary>A render texture; with <paramref name="mipmaps"/> it is filtered smoothly when drawn much smaller.</summary>
    TextureHandle CreateRenderTexture(int width, int height, bool mipmaps) => CreateRenderTexture(width, height);

    /// <summary>
    /// Gives a render texture its smaller levels, for a texture that turns out to be drawn much
    /// smaller than its size; later paintings into it rebuild them.
    /// </summary>
    void GenerateMipmaps(TextureHandle texture) { }
    bool HasMipmaps(TextureHandle texture) => false;

    /// <summary>A rounded rectangle filled with a vertical gradient.</summary>
    void FillRoundedRectGradientV(Rect r, float radius, Color top, Color bottom) =>
        FillRoundedRect(r, radius, Color.Lerp(top, bottom, 0.5f));

    /// <summary>
    /// A rounded rectangle whose edge fades out over <paramref name="softness"/> pixels, centred on
    /// the edge of <paramref name="r"/>: the cheap way to draw soft shadows and glows.
    /// </summary>
    void FillSoftRoundedRect(Rect r, float radius, float softness, Color c) => FillRoundedRect(r, radius, c);

    /// <summary>A fan like <see cref="FillPolygon(ReadOnlySpan{Vector2}, Color)"/> with one colour per point, blended across.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors) =>
        FillPolygon(points, colors.Length > 0 ? colors[0] : Color.White);

    void PushBlend(BlendMode mode) { }
    void PopBlend() { }
}

/*
 * Supplies what the text tests share: the bundled fonts and a graphics object that draws nothing.
 * `TestAssets` searches upwards from the test binaries for the asset folder and hands it to
 * `Fonts`, which has to happen before a default face is read. `RecordingGraphics` stores glyph
 * calls with their arguments, transforms, and a short log of call names whose order tests can
 * compare.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Text;

namespace Engine.Tests.Text;

/// <summary>The repository's src/assets, found by walking up from the test binaries.</summary>
public static class TestAssets
{
    /// <summary>
    /// Searched once, when the class is first used; if the search fails, that use and later ones
    /// throw a TypeInitializationException.
    /// </summary>
    public static string Root { get; } = Find();

    static string Find()
    {
        // Climbs one folder at a time and ends at the root of the drive, whose parent is null.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "assets");
            // Looks for the bold font file, not just the folder, so an unrelated src/assets higher
            // up or lower down is passed over.
            if (File.Exists(Path.Combine(candidate, Fonts.BoldFile))) return candidate;
        }
        throw new DirectoryNotFoundException("src/assets not found above " + AppContext.BaseDirectory);
    }

    public static string FontPath(string relative) => Path.Combine(Root, relative);

    /// <summary>Points the default faces at the bundled fonts.</summary>
    public static void UseBundledFonts()
    {
        // Sets the folder only when it differs, so each test's constructor can call this again
        // without a new assignment.
        if (Fonts.AssetsRoot != Root) Fonts.AssetsRoot = Root;
    }
}

/// <summary>Graphics that record glyph and texture calls (and draw nothing).</summary>
public sealed class RecordingGraphics : IGraphics
{
    public readonly record struct GlyphCall(FontHandle Font, int Codepoint, Vector2 Position, float Size, Color Color);

    /// <summary>
    /// One counter serves textures and fonts, so an id is unique within this object whatever it
    /// names.
    /// </summary>
    int _nextId = 1;
    public bool IsHeadless { get; init; } = true;
    public List<GlyphCall> Glyphs { get; } = new();
    public List<string> Calls { get; } = new();
    public List<Matrix3x2> Transforms { get; } = new();
    public int FontLoads { get; private set; }
    public bool Recording { get; set; } = true;

    /// <summary>
    /// The argument is built before the check, so calls that format a size or an id allocate even
    /// with recording off.
    /// </summary>
    void Note(string call) { if (Recording) Calls.Add(call); }

    public void PushTransform(in Matrix3x2 m) { if (Recording) Transforms.Add(m); Note("push"); }
    public void PopTransform() => Note("pop");
    /// <summary>
    /// Clips and shapes leave no trace in the log; a test that needs them must add a note here
    /// first.
    /// </summary>
    public void PushClip(Rect r) { }
    public void PopClip() { }
    public void Clear(Color c) => Note("clear");
    public void FillRect(Rect r, Color c) { }
    public void StrokeRect(Rect r, float thickness, Color c) { }
    public void FillRoundedRect(Rect r, float radius, Color c) { }
    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color c) { }
    public void FillRectGradientV(Rect r, Color top, Color bottom) { }
    public void FillRectGradientH(Rect r, Color left, Color right) { }
    public void FillCircle(Vector2 center, float radius, Color c) { }
    public void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer) { }
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color c) { }
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color c) { }
    public void FillEllipse(Vector2 center, float radiusX, float radiusY, Color c) { }
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color c) { }
    public void Line(Vector2 a, Vector2 b, float thickness, Color c) { }
    public TextureHandle CreateRenderTexture(int width, int height) { Note($"create {width}x{height}"); return new TextureHandle(_nextId++, width, height); }
    public void BeginRenderTexture(TextureHandle target) => Note("begin");
    public void EndRenderTexture() => Note("end");
    public void DrawTexture(TextureHandle texture, Rect source, Rect destination, Color tint) => Note($"texture {texture.Id}");
    public void ReleaseTexture(TextureHandle texture) => Note($"release {texture.Id}");
    /// <summary>
    /// Counts even when recording is off and stays out of the log, so the call order holds no font
    /// loads.
    /// </summary>
    public FontHandle LoadFont(string path, int rasterSize) { FontLoads++; return new FontHandle(_nextId++, path, rasterSize); }

    public void DrawGlyph(FontHandle font, int codepoint, Vector2 position, float size, Color c)
    {
        // Returns before anything is stored, which lets allocation tests draw glyphs at no cost.
        if (!Recording) return;
        Glyphs.Add(new GlyphCall(font, codepoint, position, size, c));
        Note("glyph");
    }

    public void Reset()
    {
        // Only the recorded lists are emptied. FontLoads and the ids go on counting, so handles
        // given out earlier keep their numbers.
        Glyphs.Clear();
        Calls.Clear();
        Transforms.Clear();
    }
}

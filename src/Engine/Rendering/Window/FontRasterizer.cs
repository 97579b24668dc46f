using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Rendering;

/// <summary>
/// Font atlases made ahead, off the frame thread: a worker rasterises the glyphs and packs them
/// into a premultiplied atlas image (no GL), so the font's first load on the frame thread only
/// makes the texture and its smaller levels. (Those levels made here and uploaded one by one
/// would spare the frame thread more, but a software GL then keeps a second copy of each atlas.)
/// A face that cannot be read here is left to the frame thread's own load.
/// </summary>
public static unsafe class FontRasterizer
{
    /// <summary>Pixels between packed glyphs: raylib's own for TrueType faces.</summary>
    const int Padding = 4;

    sealed record Atlas(IntPtr Glyphs, IntPtr Recs, int Count, Image Image);

    static readonly ConcurrentDictionary<(string Path, int Size), Task<Atlas?>> Jobs = new();
    /// <summary>Workers rasterising now; raylib's log is quieted while there are any.</summary>
    static int _quiet;

    /// <summary>Starts rasterising <paramref name="path"/> at <paramref name="rasterSize"/> on a worker (once).</summary>
    public static void Start(string path, int rasterSize)
    {
        var key = (Path.GetFullPath(path), Math.Clamp(rasterSize, 8, 256));
        Jobs.GetOrAdd(key, k => Task.Run(() => Rasterize(k.Path, k.Size)));
    }

    /// <summary>The font made from a prepared atlas (waiting for its worker); false when none was asked for or it failed.</summary>
    internal static bool TryTake(string fullPath, int rasterSize, out Font font)
    {
        font = default;
        if (!Jobs.TryRemove((fullPath, rasterSize), out var job)) return false;
        Atlas? atlas;
        try { atlas = job.GetAwaiter().GetResult(); }
        catch (Exception) { return false; }   // the frame thread's load says why
        if (atlas == null) return false;
        var image = atlas.Image;
        font = new Font
        {
            BaseSize = rasterSize,
            GlyphCount = atlas.Count,
            GlyphPadding = Padding,
            Glyphs = (GlyphInfo*)atlas.Glyphs,
            Recs = (Rectangle*)atlas.Recs,
            Texture = RL.LoadTextureFromImage(image),
        };
        RL.UnloadImage(image);
        return true;
    }

    /// <summary>
    /// Hands memory the C library keeps after frees back to the system: the workers' glyph
    /// bitmaps and atlas images, the GL's scratch copies of new textures (over ten megabytes on
    /// a software GL). Call it once the atlases are in and have been drawn.
    /// </summary>
    public static void ReturnFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }   // not glibc
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);

    static Atlas? Rasterize(string fullPath, int size)
    {
        var file = Text.FontMetrics.TryLoad(fullPath);
        if (file == null) return null;
        var cps = RaylibGraphics.CodepointsOf(file);
        var bytes = File.ReadAllBytes(fullPath);
        GlyphInfo* glyphs;
        // raylib warns about glyphs taller than the raster size (accented capitals); they still load
        if (Interlocked.Increment(ref _quiet) == 1) RL.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            fixed (byte* data = bytes)
            fixed (int* codepoints = cps)
                glyphs = RL.LoadFontData(data, bytes.Length, size, codepoints, cps.Length, FontType.Default);
        }
        finally
        {
            if (Interlocked.Decrement(ref _quiet) == 0) RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = RL.GenImageFontAtlas(glyphs, &recs, cps.Length, size, Padding, 0);
        // the atlas holds the glyphs: their own images are not kept
        for (int i = 0; i < cps.Length; i++)
        {
            if (glyphs[i].Image.Data == null) continue;
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (image.Data == null || image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            if (image.Data != null) RL.UnloadImage(image);
            RL.UnloadFontData(glyphs, cps.Length);
            RL.MemFree(recs);
            return null;
        }
        RaylibGraphics.PremultiplyGrayAlpha((byte*)image.Data, image.Width * image.Height);
        return new Atlas((IntPtr)glyphs, (IntPtr)recs, cps.Length, image);
    }
}

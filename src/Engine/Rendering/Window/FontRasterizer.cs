using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Rendering;

/// <summary>
/// Font atlases made ahead, off the frame thread: a worker rasterises the glyphs and packs them
/// into a premultiplied atlas image (no GL), so the font's first load on the frame thread only
/// makes the texture. Asked for while the window opens, the atlases cost the first frame almost
/// nothing. A face that cannot be read here is left to the frame thread's own load.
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
        AddMipmaps(ref image);
        return new Atlas((IntPtr)glyphs, (IntPtr)recs, cps.Length, image);
    }

    /// <summary>
    /// Appends the whole chain of smaller levels to a gray-alpha image (as the GL's own generation
    /// does, which is slow on a software GL for a large atlas): text drawn below its raster size
    /// samples them.
    /// </summary>
    static void AddMipmaps(ref Image image)
    {
        int top = image.Width * image.Height * GrayAlpha;
        int below = LevelBytes(image.Width, image.Height, out int levels);
        byte* chain = (byte*)RL.MemAlloc((uint)(top + below));
        if (chain == null) return;
        Buffer.MemoryCopy(image.Data, chain, top + below, top);
        BuildLevels(new ReadOnlySpan<byte>(chain, top), image.Width, image.Height, new Span<byte>(chain + top, below));
        RL.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
    }

    const int GrayAlpha = 2;

    /// <summary>Bytes of the gray-alpha levels below a <paramref name="width"/>×<paramref name="height"/> one, down to 1×1; <paramref name="levels"/> counts them all, the top one too.</summary>
    internal static int LevelBytes(int width, int height, out int levels)
    {
        int bytes = 0;
        levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            bytes += width * height * GrayAlpha;
            levels++;
        }
        return bytes;
    }

    /// <summary>Fills <paramref name="below"/> with the levels under <paramref name="top"/>, each texel the rounded mean of the 2×2 above it.</summary>
    internal static void BuildLevels(ReadOnlySpan<byte> top, int width, int height, Span<byte> below)
    {
        var src = top;
        int sw = width, sh = height, at = 0;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var dst = below.Slice(at, dw * dh * GrayAlpha);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int c = 0; c < GrayAlpha; c++)
                    {
                        int sum = src[(y0 * sw + x0) * GrayAlpha + c] + src[(y0 * sw + x1) * GrayAlpha + c]
                                + src[(y1 * sw + x0) * GrayAlpha + c] + src[(y1 * sw + x1) * GrayAlpha + c];
                        dst[(y * dw + x) * GrayAlpha + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            src = dst;
            at += dst.Length;
            sw = dw;
            sh = dh;
        }
    }
}

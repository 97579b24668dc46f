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
        fixed (byte* data = bytes)
        fixed (int* codepoints = cps)
            glyphs = RL.LoadFontData(data, bytes.Length, size, codepoints, cps.Length, FontType.Default);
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
    /// Appends the whole chain of smaller levels to a gray-alpha image, each texel the mean of
    /// the 2×2 above it (as the GL's own generation does, which is slow on software GL for large
    /// atlases): text drawn below its raster size samples them.
    /// </summary>
    internal static void AddMipmaps(ref Image image)
    {
        const int Bpp = 2;
        int levels = 1, total = image.Width * image.Height * Bpp;
        for (int w = image.Width, h = image.Height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * Bpp;
        }
        byte* chain = (byte*)RL.MemAlloc((uint)total);
        if (chain == null) return;
        int size0 = image.Width * image.Height * Bpp;
        Buffer.MemoryCopy(image.Data, chain, total, size0);
        byte* src = chain;
        int sw = image.Width, sh = image.Height;
        byte* dst = chain + size0;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int c = 0; c < Bpp; c++)
                    {
                        int sum = src[(y0 * sw + x0) * Bpp + c] + src[(y0 * sw + x1) * Bpp + c]
                                + src[(y1 * sw + x0) * Bpp + c] + src[(y1 * sw + x1) * Bpp + c];
                        dst[(y * dw + x) * Bpp + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            src = dst;
            dst += dw * dh * Bpp;
            sw = dw;
            sh = dh;
        }
        RL.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
    }
}

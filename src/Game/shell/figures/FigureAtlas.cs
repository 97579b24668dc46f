using Engine;
using Engine.Rendering;

namespace Game.Shell.Figures;

/// <summary>A place in the shared figure texture.</summary>
public readonly record struct AtlasSlot(int X, int Y, int W, int H);

/// <summary>
/// The shared texture the figures' poses are painted into, split into shelves of places. It is
/// as tall as its figures need: it starts one page tall and, when a place does not fit, is made
/// again taller by whole pages (up to a square of <see cref="Size"/>) on the next paint pass; the
/// frames are then painted again in it. With no figures left it is given back.
/// </summary>
public static class FigureAtlas
{
    public const int Size = 2048;
    /// <summary>The step the texture grows by.</summary>
    public const int PageHeight = 256;
    const int Gap = 2;

    struct Shelf
    {
        public int Y, Height, X;
    }

    static TextureHandle? _texture;
    static IGraphics? _owner;
    static readonly List<Shelf> Shelves = new();
    static readonly List<AtlasSlot> Free = new();
    static int _nextY;
    static int _height = PageHeight;
    static int _wanted = PageHeight;

    public static TextureHandle? Texture => _texture;
    /// <summary>Changes whenever the texture is made again; places of an older generation are void.</summary>
    public static int Generation { get; private set; }
    /// <summary>The height places are handed out in (the texture's, once made).</summary>
    public static int Height => _height;
    /// <summary>The height the texture is to be made at on the next paint pass.</summary>
    public static int WantedHeight => _wanted;
    /// <summary>Bytes the texture holds now (0 without one).</summary>
    public static long Bytes => _texture == null ? 0 : 4L * Size * _height;

    /// <summary>The whole pages that hold <paramref name="height"/> pixels, at most <see cref="Size"/>.</summary>
    public static int PagesFor(int height) => Math.Clamp((height + PageHeight - 1) / PageHeight, 1, Size / PageHeight) * PageHeight;

    internal static bool Ready(IGraphics g)
    {
        g = g.Surface;
        if (_texture != null && _owner == g && _texture.IsValid) return true;
        if (_texture != null && _owner == g) return false;
        Make(g);
        return _texture!.IsValid;
    }

    /// <summary>Makes the texture again at the wanted height, when it grew; call before a paint pass opens it.</summary>
    internal static void Grow(IGraphics g)
    {
        g = g.Surface;
        if (_texture == null || _owner != g || _wanted <= _height) return;
        Make(g);
    }

    static void Make(IGraphics g)
    {
        if (_texture != null && _owner != null) _owner.ReleaseTexture(_texture);
        Resize();
        _texture = g.CreateRenderTexture(Size, _height, mipmaps: false);
        _owner = g;
    }

    /// <summary>Forgets every place and hands them out at the wanted height from now on.</summary>
    internal static void Resize()
    {
        Clear();
        _height = _wanted;
    }

    /// <summary>Back to one page, no texture (a new run).</summary>
    internal static void Reset()
    {
        if (_texture != null && _owner != null) _owner.ReleaseTexture(_texture);
        _texture = null;
        _owner = null;
        _wanted = PageHeight;
        Resize();
    }

    internal static bool TryAllocate(int w, int h, out AtlasSlot slot)
    {
        for (int i = 0; i < Free.Count; i++)
        {
            if (Free[i].W != w || Free[i].H != h) continue;
            slot = Free[i];
            Free[i] = Free[^1];
            Free.RemoveAt(Free.Count - 1);
            return true;
        }
        for (int i = 0; i < Shelves.Count; i++)
        {
            var s = Shelves[i];
            if (s.Height != h || s.X + w > Size) continue;
            slot = new AtlasSlot(s.X, s.Y, w, h);
            s.X += w + Gap;
            Shelves[i] = s;
            return true;
        }
        if (w <= Size && _nextY + h <= _height)
        {
            Shelves.Add(new Shelf { Y = _nextY, Height = h, X = w + Gap });
            slot = new AtlasSlot(0, _nextY, w, h);
            _nextY += h + Gap;
            return true;
        }
        // taller pages hold it: ask for them (every figure takes a new place in the new texture)
        // (twice as tall at least: each growth paints every frame again)
        if (w <= Size && _nextY + h <= Size) _wanted = Math.Max(_wanted, PagesFor(Math.Max(_nextY + h, 2 * _height)));
        slot = default;
        return false;
    }

    internal static void Release(AtlasSlot slot, int generation)
    {
        if (generation == Generation) Free.Add(slot);
    }

    /// <summary>Forgets every place (the frames are painted again when next wanted).</summary>
    public static void Clear()
    {
        Shelves.Clear();
        Free.Clear();
        _nextY = 0;
        Generation++;
    }
}


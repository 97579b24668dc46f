namespace Engine.Rendering;

/// <summary>
/// Shared textures the static cached sprites are drawn into, side by side on shelves, so that a
/// figure's parts, badges and icons drawn one after another come from one texture and draw in one
/// batch instead of one per sprite. A place is never moved; places given back are used again by a
/// sprite of the same size. Sprites too large for a shelf keep textures of their own.
/// </summary>
public static class SpriteAtlas
{
    public const int PageSize = 1024;
    /// <summary>Sprites wider or taller than this keep a texture of their own.</summary>
    public const int MaxSide = 512;
    /// <summary>Clear pixels between places, so filtering never reads a neighbour.</summary>
    const int Gap = 2;

    sealed class Page
    {
        public TextureHandle Texture = null!;
        public readonly List<(int Y, int Height, int X)> Shelves = new();
        public int NextY;
    }

    static readonly List<Page> Pages = new();
    static readonly List<(TextureHandle Texture, Rect Place)> Free = new();
    static IGraphics? _owner;

    /// <summary>How many shared textures there are.</summary>
    public static int PageCount => Pages.Count;

    /// <summary>
    /// A place of <paramref name="w"/>×<paramref name="h"/> pixels in a shared texture of
    /// <paramref name="g"/>'s surface, or false (too large, or no texture could be made).
    /// </summary>
    public static bool TryAllocate(IGraphics g, int w, int h, out TextureHandle texture, out Rect place)
    {
        texture = null!;
        place = default;
        if (w > MaxSide || h > MaxSide || w <= 0 || h <= 0) return false;
        var surface = g.Surface;
        if (!ReferenceEquals(_owner, surface)) Forget(surface);
        for (int i = 0; i < Free.Count; i++)
        {
            if (Free[i].Place.Width != w || Free[i].Place.Height != h) continue;
            (texture, place) = Free[i];
            Free[i] = Free[^1];
            Free.RemoveAt(Free.Count - 1);
            return true;
        }
        // shelves are 16 px steps tall, so sprites of similar heights share them
        int shelf = (h + 15) / 16 * 16;
        foreach (var p in Pages)
        {
            for (int i = 0; i < p.Shelves.Count; i++)
            {
                var s = p.Shelves[i];
                if (s.Height != shelf || s.X + w > PageSize) continue;
                place = new Rect(s.X, s.Y, w, h);
                p.Shelves[i] = (s.Y, s.Height, s.X + w + Gap);
                texture = p.Texture;
                return true;
            }
            if (p.NextY + shelf <= PageSize)
            {
                p.Shelves.Add((p.NextY, shelf, w + Gap));
                place = new Rect(0, p.NextY, w, h);
                p.NextY += shelf + Gap;
                texture = p.Texture;
                return true;
            }
        }
        var t = g.CreateRenderTexture(PageSize, PageSize);
        if (!t.IsValid)
        {
            g.ReleaseTexture(t);
            return false;
        }
        var page = new Page { Texture = t };
        Pages.Add(page);
        page.Shelves.Add((0, shelf, w + Gap));
        page.NextY = shelf + Gap;
        texture = t;
        place = new Rect(0, 0, w, h);
        return true;
    }

    /// <summary>Gives a place back for a sprite of the same size (its pixels are drawn over then).</summary>
    public static void Release(TextureHandle texture, Rect place)
    {
        foreach (var p in Pages)
            if (ReferenceEquals(p.Texture, texture)) { Free.Add((texture, place)); return; }
    }

    /// <summary>True when <paramref name="texture"/> is one of the shared textures.</summary>
    public static bool Holds(TextureHandle texture)
    {
        foreach (var p in Pages) if (ReferenceEquals(p.Texture, texture)) return true;
        return false;
    }

    /// <summary>Frees the shared textures (the sprites in them are drawn again when next needed).</summary>
    public static void ReleaseAll()
    {
        if (_owner != null) foreach (var p in Pages) _owner.ReleaseTexture(p.Texture);
        Forget(null);
    }

    static void Forget(IGraphics? owner)
    {
        Pages.Clear();
        Free.Clear();
        _owner = owner;
    }
}

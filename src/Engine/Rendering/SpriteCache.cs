using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A static sprite drawn once into a render texture at the pixel scale it is shown at, then drawn
/// as that texture (an animated one with a <see cref="Sprite.PoseRate"/> is drawn into it again
/// whenever its pose changes). Render textures have no multisampling, so the art is drawn larger
/// than shown (<see cref="SpriteCache.Supersample"/>): a static sprite into a scratch texture
/// that is then filtered down into the one kept, at the size shown (a quarter of the memory and
/// smooth from the start); an animated one keeps the larger texture, as its poses are drawn into
/// it again. Smaller levels (mipmaps) are built only once a texture is drawn well below its size.
/// The texture is drawn again when the sprite is shown more than 20 % larger than cached, or far
/// smaller for <see cref="ShrinkAfterDraws"/> draws in a row (a sprite shown both large and small,
/// like a counter's coin and the coins flying to it, keeps its large texture).
/// Headless graphics draw nothing and create no texture. The sprite is drawn with a white tint
/// and the tint is applied to the texture.
/// </summary>
public sealed class CachedSprite
{
    /// <summary>
    /// Art pixels kept around the sprite's bounds (4 plus 8 % of its larger side), for outlines
    /// and shadows that reach past them; art beyond that is cut off.
    /// </summary>
    public float Padding => 4f + 0.08f * MathF.Max(Sprite.Size.X, Sprite.Size.Y);
    const float GrowThreshold = 1.2f;
    const float ShrinkThreshold = 4f;
    public const int ShrinkAfterDraws = 600;
    int _smallDraws;
    const int MaxTextureSize = 2048;

    TextureHandle? _texture;
    IGraphics? _owner;
    /// <summary>Where in <see cref="_texture"/> the art is (all of it, unless the texture is shared).</summary>
    Rect _place;
    bool _shared, _ownTexture;

    public CachedSprite(Sprite sprite) => Sprite = sprite;

    /// <summary>True when the texture is a shared atlas texture (see <see cref="SpriteAtlas"/>).</summary>
    public bool Shared => _shared;
    /// <summary>Where the art is in <see cref="Texture"/>, in its pixels.</summary>
    public Rect Place => _place;

    public Sprite Sprite { get; }
    public TextureHandle? Texture => _texture;
    /// <summary>Surface pixels per art pixel the texture was drawn for (before supersampling); 0 = none yet.</summary>
    public float CachedScale { get; private set; }
    /// <summary>How many times the texture has been drawn.</summary>
    public int Renders { get; private set; }

    /// <summary>The scale the current transform shows art at: surface pixels per art pixel.</summary>
    public static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    public void Draw(IGraphics g, in SpriteDrawArgs args)
    {
        if (g.IsHeadless) return;
        float needed = ScaleOf(g.Transform);
        if (needed <= 1e-4f) return;
        // static art is painted at time 0; animated art at the time its pose starts being shown
        float time = Sprite.IsStatic ? 0f : args.Time;
        long pose = Sprite.IsStatic ? 0 : (long)MathF.Floor(time * Sprite.PoseRate);
        bool small = needed * ShrinkThreshold < CachedScale;
        _smallDraws = small ? _smallDraws + 1 : 0;
        float k0 = CachedScale * _density;
        if (_shared && _owner == g.Surface && Sprite.IsStatic && needed < 0.7f * k0 && needed <= CachedScale * GrowThreshold)
        {
            // shown well below its size: a texture of its own, with smaller levels, as shared ones have none
            _ownTexture = true;
            Render(g, CachedScale, time);
        }
        else if (_texture == null || _owner != g.Surface || needed > CachedScale * GrowThreshold || _smallDraws > ShrinkAfterDraws)
        {
            Render(g, needed * 1.1f, time);
            _smallDraws = 0;
        }
        else if (pose != _pose)
            Paint(g, time);
        _pose = pose;
        if (_texture == null || !_texture.IsValid) return;
        var b = Sprite.Bounds;
        float k = CachedScale * _density;
        // static art drawn at under 70 % of its pixels: plain filtering would skip texels
        if (Sprite.IsStatic && !_shared && needed < 0.7f * k && !g.HasMipmaps(_texture)) g.GenerateMipmaps(_texture);
        float pad = Padding;
        var dest = new Rect(b.X - pad, b.Y - pad, _place.Width / k, _place.Height / k);
        g.DrawTexture(_texture, _place, dest, args.Tint);
    }

    long _pose;
    /// <summary>Texels per surface pixel at <see cref="CachedScale"/>: 1 when filtered down, else the supersampling.</summary>
    float _density = 1f;

    /// <summary>True when the texture was filtered down from a larger drawing (static art, supersampled).</summary>
    public bool FilteredDown => _density == 1f && SpriteCache.Supersample > 1f;

    void Render(IGraphics g, float scale, float time)
    {
        if (_owner == g.Surface && _texture != null) Free(g);
        _owner = g.Surface;
        var b = Sprite.Bounds;
        float ss = SpriteCache.Supersample;
        float pad = Padding;
        float extent = MathF.Max(b.Width, b.Height) + 2 * pad;
        scale = MathF.Min(scale, MaxTextureSize / (extent * ss));
        CachedScale = scale;
        if (Sprite.IsStatic && ss == 2f)
        {
            RenderFilteredDown(g, b, pad);
            return;
        }
        _density = ss;
        float k = scale * ss;
        int w = Math.Max(1, (int)MathF.Ceiling((b.Width + 2 * pad) * k));
        int h = Math.Max(1, (int)MathF.Ceiling((b.Height + 2 * pad) * k));
        _texture = g.CreateRenderTexture(w, h, mipmaps: false);
        _place = new Rect(0, 0, w, h);
        Paint(g, time);
    }

    /// <summary>
    /// Draws the art at twice the scale into a scratch texture, then that at half size into the
    /// texture kept: each kept pixel is the bilinear mean of the 2×2 scratch texels under it.
    /// </summary>
    void RenderFilteredDown(IGraphics g, Rect b, float pad)
    {
        _density = 1f;
        int w = Math.Max(1, (int)MathF.Ceiling((b.Width + 2 * pad) * CachedScale));
        int h = Math.Max(1, (int)MathF.Ceiling((b.Height + 2 * pad) * CachedScale));
        _place = new Rect(0, 0, w, h);
        if (!_ownTexture && g.ShareSpriteTextures && SpriteAtlas.TryAllocate(g, w, h, out var page, out var place))
        {
            _texture = page;
            _place = place;
            _shared = true;
        }
        else _texture = g.CreateRenderTexture(w, h, mipmaps: false);
        if (!_texture.IsValid) return;
        var scratch = g.CreateRenderTexture(2 * w, 2 * h, mipmaps: false);
        if (!scratch.IsValid)
        {
            g.ReleaseTexture(scratch);
            Paint(g, 0f);
            return;
        }
        Renders++;
        PaintInto(g, scratch, 2f * CachedScale, 0f);
        g.BeginRenderTexture(_texture);
        if (_shared) g.PushClip(_place);
        g.Clear(Color.Clear);
        g.DrawTexture(scratch, new Rect(0, 0, scratch.Width, scratch.Height), _place, Color.White);
        if (_shared) g.PopClip();
        g.EndRenderTexture();
        g.ReleaseTexture(scratch);
    }

    /// <summary>Draws the art into the texture again, at the scale it has.</summary>
    void Paint(IGraphics g, float time)
    {
        Renders++;
        if (_texture == null || !_texture.IsValid) return;
        PaintInto(g, _texture, CachedScale * _density, time);
    }

    void PaintInto(IGraphics g, TextureHandle target, float k, float time)
    {
        var b = Sprite.Bounds;
        float pad = Padding;
        // a shared texture is painted in the art's place only
        bool inPlace = _shared && ReferenceEquals(target, _texture);
        g.BeginRenderTexture(target);
        if (inPlace) g.PushClip(_place);
        g.Clear(Color.Clear);
        var at = inPlace ? Matrix3x2.CreateTranslation(_place.X, _place.Y) : Matrix3x2.Identity;
        g.PushTransform(Matrix3x2.CreateTranslation(pad - b.X, pad - b.Y) * Matrix3x2.CreateScale(k) * at);
        Sprite.Draw(g, new SpriteDrawArgs(Color.White, time));
        g.PopTransform();
        if (inPlace) g.PopClip();
        g.EndRenderTexture();
    }

    void Free(IGraphics g)
    {
        if (_shared) SpriteAtlas.Release(_texture!, _place);
        else g.ReleaseTexture(_texture!);
        _texture = null;
        _shared = false;
    }

    /// <summary>Frees the texture (it is drawn again when next needed).</summary>
    public void Release()
    {
        if (_texture != null && _owner != null) Free(_owner);
        _texture = null;
        _owner = null;
        CachedScale = 0;
    }
}

/// <summary>The process-wide cache of static sprites drawn as textures.</summary>
public static class SpriteCache
{
    static readonly Dictionary<Sprite, CachedSprite> Entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>How much larger than shown a cached texture is drawn (2 = four samples per pixel).</summary>
    public static float Supersample { get; set; } = 2f;

    public static int Count => Entries.Count;

    public static CachedSprite For(Sprite sprite)
    {
        if (!Entries.TryGetValue(sprite, out var c)) Entries[sprite] = c = new CachedSprite(sprite);
        return c;
    }

    /// <summary>Draws a cacheable sprite through the cache (others are drawn directly).</summary>
    public static void Draw(IGraphics g, Sprite sprite, in SpriteDrawArgs args)
    {
        if (sprite.IsCacheable) For(sprite).Draw(g, args);
        else sprite.Draw(g, args);
    }

    /// <summary>Frees every cached texture (the host calls this before the window closes).</summary>
    public static void ReleaseAll()
    {
        foreach (var c in Entries.Values) c.Release();
        Entries.Clear();
        SpriteAtlas.ReleaseAll();
    }
}

/// <summary>Sprite drawing shared by world renderers and interface images.</summary>
public static class SpriteDrawing
{
    /// <summary>
    /// Draws <paramref name="sprite"/> at the origin of the current transform, mirrored about its
    /// pivot for <see cref="SpriteDrawArgs.FlipX"/>/<see cref="SpriteDrawArgs.FlipY"/>; with
    /// <paramref name="cache"/>, cacheable sprites come from the <see cref="SpriteCache"/>.
    /// </summary>
    public static void DrawSprite(this IGraphics g, Sprite sprite, in SpriteDrawArgs args, bool cache = false)
    {
        bool flip = g.PushMirror(args);
        if (cache && sprite.IsCacheable) SpriteCache.For(sprite).Draw(g, args);
        else sprite.Draw(g, args);
        if (flip) g.PopTransform();
    }

    /// <summary>
    /// Mirrors the transform about the origin for the flips of <paramref name="args"/>; true when
    /// it pushed a transform to pop. The one place a flip is applied: sprites paint unflipped.
    /// </summary>
    public static bool PushMirror(this IGraphics g, in SpriteDrawArgs args)
    {
        if (!args.FlipX && !args.FlipY) return false;
        g.PushTransform(Matrix3x2.CreateScale(args.FlipX ? -1f : 1f, args.FlipY ? -1f : 1f));
        return true;
    }

    /// <summary>Draws <paramref name="sprite"/> stretched so its bounds fill <paramref name="rect"/> (interface images).</summary>
    public static void DrawSpriteInRect(this IGraphics g, Sprite sprite, Rect rect, in SpriteDrawArgs args, bool cache = false)
    {
        var b = sprite.Bounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        float sx = rect.Width / b.Width, sy = rect.Height / b.Height;
        var m = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateTranslation(rect.X - b.X * sx, rect.Y - b.Y * sy);
        g.PushTransform(m);
        g.DrawSprite(sprite, args, cache);
        g.PopTransform();
    }

    /// <summary>True when the art bounds under <paramref name="m"/> touch the canvas (with a margin).</summary>
    public static bool TouchesCanvas(in Matrix3x2 m, Rect bounds, float margin = 32f)
    {
        var box = bounds.BoundsUnder(m);
        return box.Right >= -margin && box.Bottom >= -margin && box.X <= Screen.ReferenceWidth + margin && box.Y <= Screen.ReferenceHeight + margin;
    }
}

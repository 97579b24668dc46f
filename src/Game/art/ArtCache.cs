using Engine.Rendering;

namespace Game.Art;

/// <summary>Something that can draw a static sprite faster than painting it (a texture cache).</summary>
public interface ISpriteCache
{
    void Draw(IGraphics g, Sprite sprite, in SpriteDrawArgs args);
}

/// <summary>
/// Where the figures draw their part sprites through. On a window, static parts come from the
/// engine's texture cache (or from an installed cache); headless, sprites paint themselves.
/// </summary>
public static class ArtCache
{
    /// <summary>A cache to use instead of the engine's.</summary>
    public static ISpriteCache? Installed { get; set; }

    /// <summary>When false, parts are always painted (for looking at the vector art itself).</summary>
    public static bool UseTextures { get; set; } = true;

    /// <summary>Draws <paramref name="sprite"/> with the current ink tint folded into the arguments.</summary>
    public static void Draw(IGraphics g, Sprite sprite, in SpriteDrawArgs args)
    {
        var tint = Ink.CurrentTint;
        var a = tint == Color.White ? args : args with { Tint = args.Tint * tint };
        bool cached = sprite.IsStatic && (Installed != null || (UseTextures && !g.IsHeadless));
        bool flip = g.PushMirror(a);
        if (!cached)
        {
            using var plain = Ink.Untinted();
            sprite.Draw(g, a);
        }
        else
        {
            // a texture may be painted now: paint it from the defaults, never half-way through a pass
            using var fresh = Ink.Fresh();
            if (Installed != null) Installed.Draw(g, sprite, a);
            else SpriteCache.For(sprite).Draw(g, a);
        }
        if (flip) g.PopTransform();
    }
}

using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What a sprite is drawn with this time. <see cref="FlipX"/>/<see cref="FlipY"/> say the sprite is
/// shown mirrored: the caller mirrors the transform about the pivot (see
/// <see cref="SpriteDrawing.DrawSprite"/>), so sprites draw as if unflipped and may read the flags
/// only to keep something readable (a number on a shirt) the right way round.
/// </summary>
public readonly record struct SpriteDrawArgs(Color Tint, float Time, bool FlipX = false, bool FlipY = false);

/// <summary>
/// A picture drawn by code. Its art is authored in "art pixels", y down, with the origin at the
/// pivot; in the world one unit is 192 art pixels at scale 1 (the canvas' own pixel size), and
/// in the interface an image stretches the art to its rectangle.
/// </summary>
public abstract class Sprite
{
    protected Sprite(string name, Vector2 size, Vector2? pivot = null)
    {
        Name = name;
        Size = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    /// <summary>Width and height in art pixels.</summary>
    public Vector2 Size { get; }
    /// <summary>Pivot as a fraction of the size from the top-left (0.5, 0.5 = centre).</summary>
    public Vector2 Pivot { get; }
    /// <summary>The art's bounds relative to the pivot.</summary>
    public Rect Bounds => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>When true the art never changes with time and may be cached in a texture.</summary>
    public virtual bool IsStatic => true;

    /// <summary>
    /// For animated art: how many poses a second of its animation time it shows (0 = drawn anew
    /// every frame). Above 0 the art may be cached in a texture and drawn again only when the
    /// pose changes.
    /// </summary>
    public virtual float PoseRate => 0f;

    /// <summary>True when the art may be drawn from a texture cache.</summary>
    public bool IsCacheable => IsStatic || PoseRate > 0f;

    /// <summary>Draws the art around the origin (the pivot) in the current transform.</summary>
    public abstract void Draw(IGraphics g, in SpriteDrawArgs args);

    public override string ToString() => Name;
}

/// <summary>A sprite whose drawing is a function.</summary>
public sealed class ProceduralSprite : Sprite
{
    public delegate void DrawFunction(IGraphics g, in SpriteDrawArgs args);

    readonly DrawFunction _draw;
    readonly bool _static;

    public ProceduralSprite(string name, Vector2 size, DrawFunction draw, bool isStatic = true, Vector2? pivot = null)
        : base(name, size, pivot)
    {
        _draw = draw;
        _static = isStatic;
    }

    public override bool IsStatic => _static;
    public override void Draw(IGraphics g, in SpriteDrawArgs args) => _draw(g, args);
}

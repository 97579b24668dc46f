using System.Numerics;
using Engine.Rendering;

namespace Game.Art;

/// <summary>
/// A code-drawn picture of the game: applies the tint of the draw arguments and, unless told
/// otherwise, draws its painter in two passes (outlines, then fills). It paints unflipped: the
/// caller mirrors for the flips (<see cref="SpriteDrawing.DrawSprite"/>).
/// </summary>
public sealed class ArtSprite : Sprite
{
    /// <summary>Paints the art around the pivot; <paramref name="time"/> is the animation time in seconds.</summary>
    public delegate void Painter(IGraphics g, float time);

    readonly Painter _paint;
    readonly bool _static;
    readonly bool _twoPass;
    readonly float _poseRate;

    public ArtSprite(string name, Vector2 size, Painter paint, bool isStatic = true, Vector2? pivot = null, bool twoPass = true, float poseRate = 0f)
        : base(name, size, pivot)
    {
        _paint = paint;
        _static = isStatic;
        _twoPass = twoPass;
        _poseRate = poseRate;
    }

    public override bool IsStatic => _static;
    public override float PoseRate => _poseRate;

    static readonly Ink.Painter<(Painter Paint, float Time)> TwoPassPaint = static (g, in s) => s.Paint(g, s.Time);

    public override void Draw(IGraphics g, in SpriteDrawArgs args)
    {
        using (Ink.Tinted(args.Tint))
        {
            if (_twoPass) Ink.TwoPass(g, (_paint, args.Time), TwoPassPaint);
            else _paint(g, args.Time);
        }
    }

    /// <summary>Draws <paramref name="sprite"/> at <paramref name="at"/>, scaled, with time (static ones through <see cref="ArtCache"/>).</summary>
    public static void DrawAt(IGraphics g, Sprite sprite, Vector2 at, float scale = 1f, float time = 0f, float degrees = 0f)
    {
        Ink.Push(g, at, degrees, scale, scale);
        ArtCache.Draw(g, sprite, new SpriteDrawArgs(Color.White, time));
        g.PopTransform();
    }
}

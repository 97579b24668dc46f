using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> at its object's transform (art pixels, y down, 192 art px = one
/// world unit at scale 1), tinted and optionally mirrored about the pivot. Animated sprites get
/// their own clock (<see cref="AnimationTime"/>); static ones may be drawn from a texture cache.
/// Sprites wholly off the canvas are skipped.
/// </summary>
public class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Seconds of animation shown; advances by scaled (or unscaled) time times <see cref="AnimationSpeed"/>.</summary>
    public float AnimationTime { get; set; }
    public float AnimationSpeed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    /// <summary>
    /// Draw a static sprite from the <see cref="SpriteCache"/> (one texture instead of its shapes)
    /// also on headless graphics, where the cache draws nothing. On a window static sprites always
    /// come from the cache: their art never changes.
    /// </summary>
    public bool CacheStatic { get; set; }

    protected internal override void Update()
    {
        var s = Sprite;
        if (s == null || s.IsStatic) return;
        var t = EngineCore.Current.Time;
        AnimationTime += (UseUnscaledTime ? t.UnscaledDeltaTime : t.DeltaTime) * AnimationSpeed;
    }

    public override void Draw(IGraphics g, in WorldView view)
    {
        var s = Sprite;
        if (s == null || Color.A == 0) return;
        var m = view.ObjectToCanvas(Transform);
        if (!SpriteDrawing.TouchesCanvas(m, s.Bounds)) return;
        g.PushTransform(m);
        g.DrawSprite(s, new SpriteDrawArgs(Color, AnimationTime, FlipX, FlipY), CacheStatic || !g.IsHeadless);
        g.PopTransform();
    }

    public override bool TryGetStaticState(in WorldView view, out StaticDrawState state)
    {
        var s = Sprite;
        // a derived renderer may draw more than its sprite
        if (GetType() != typeof(SpriteRenderer) || (s != null && !s.IsStatic))
        {
            state = default;
            return false;
        }
        state = new StaticDrawState(view.ObjectToCanvas(Transform), s, Color, FlipX, FlipY, Visible && IsActiveAndEnabled);
        return true;
    }
}

public enum ShapeKind { Rectangle, RoundedRectangle, Circle, Ellipse }

/// <summary>
/// A plain shape in world space, sized in art pixels around the object's position (highlights,
/// lock overlays, placeholders): a fill, an optional outline and an optional soft shadow.
/// </summary>
public class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; } = ShapeKind.RoundedRectangle;
    /// <summary>Width and height in art pixels, centred on the object.</summary>
    public Vector2 Size { get; set; } = new(192, 192);
    public float CornerRadius { get; set; } = 24f;
    public Color Fill { get; set; } = Color.White;
    public Color Outline { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; } = ShapeKit.OutlineWidth;
    /// <summary>Drop-shadow blur in art pixels (0 = none).</summary>
    public float Shadow { get; set; }

    public override void Draw(IGraphics g, in WorldView view)
    {
        var m = view.ObjectToCanvas(Transform);
        var r = Rect.FromCenter(Vector2.Zero, Size);
        if (!SpriteDrawing.TouchesCanvas(m, r)) return;
        g.PushTransform(m);
        switch (Shape)
        {
            case ShapeKind.Circle:
            case ShapeKind.Ellipse:
                float rx = Size.X * 0.5f, ry = Shape == ShapeKind.Circle ? rx : Size.Y * 0.5f;
                if (Shadow > 0) g.SoftEllipse(new Vector2(0, Shadow * 0.4f), rx, ry, Shadow, ShapeKit.Shadow);
                if (Outline.A > 0 && OutlineWidth > 0)
                {
                    g.FillEllipse(Vector2.Zero, rx, ry, Outline);
                    g.FillEllipse(Vector2.Zero, rx - OutlineWidth, ry - OutlineWidth, Fill);
                }
                else g.FillEllipse(Vector2.Zero, rx, ry, Fill);
                break;
            default:
                float radius = Shape == ShapeKind.Rectangle ? 0f : CornerRadius;
                if (Outline.A > 0 && OutlineWidth > 0) g.Panel(r, radius, Fill, Outline, OutlineWidth, Shadow);
                else
                {
                    g.DropShadow(r, radius, Shadow);
                    g.FillRoundedRect(r, radius, Fill);
                }
                break;
        }
        g.PopTransform();
    }
}

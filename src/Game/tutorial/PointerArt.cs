using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Art;

namespace Game.Tutorial;

/// <summary>
/// The pointing glove: white, ink-outlined, the index fingertip exactly at the object's pivot and
/// the hand trailing below and to the right. <see cref="Press"/> (0..1) squeezes it as it taps.
/// </summary>
public sealed class PointingHandGraphic : Graphic
{
    public PointingHandGraphic() => RaycastTarget = false;

    /// <summary>How far into a tap the hand is: 0 raised, 1 pressed.</summary>
    public float Press { get; set; }

    const float Outline = 7f;
    static readonly Color Glove = Palette.White;
    static readonly Color Shade = Palette.CardShade;
    static readonly Color Cuff = Palette.ClubRed;

    protected override void Draw(IGraphics g, Rect rect, in UIDrawState state)
    {
        var ink = state.Apply(Palette.Ink);
        var glove = state.Apply(Glove);
        var shade = state.Apply(Shade);
        var cuff = state.Apply(Cuff);
        var shadow = state.Apply(Palette.Shadow);
        float squeeze = 1f - 0.12f * Press;
        g.PushTransform(Matrix3x2.CreateScale(squeeze) * Matrix3x2.CreateRotation(-0.42f));
        // Ground shadow of the tap.
        if (Press > 0.01f) g.FillEllipse(new Vector2(0f, 6f), 26f * Press, 10f * Press, shadow);
        Shape(g, ink, Outline);
        Shape(g, glove, 0f);
        // Knuckle folds and the cuff band.
        g.FillRoundedRect(new Rect(-6f, 96f, 56f, 10f), 5f, shade);
        g.FillRoundedRect(new Rect(-34f, 176f, 104f, 34f), 14f, ink);
        g.FillRoundedRect(new Rect(-30f, 180f, 96f, 26f), 11f, cuff);
        g.PopTransform();
    }

    /// <summary>The glove's silhouette grown by <paramref name="grow"/> (the outline pass).</summary>
    static void Shape(IGraphics g, Color c, float grow)
    {
        // Index finger, pointing up, its tip at the origin.
        g.FillRoundedRect(new Rect(-15f - grow, -grow, 30f + 2 * grow, 110f + 2 * grow), 15f + grow, c);
        // Folded fingers beside it.
        g.FillRoundedRect(new Rect(10f - grow, 62f - grow, 30f + 2 * grow, 56f + 2 * grow), 15f + grow, c);
        g.FillRoundedRect(new Rect(34f - grow, 70f - grow, 28f + 2 * grow, 52f + 2 * grow), 14f + grow, c);
        g.FillRoundedRect(new Rect(54f - grow, 80f - grow, 24f + 2 * grow, 46f + 2 * grow), 12f + grow, c);
        // Palm and thumb.
        g.FillRoundedRect(new Rect(-26f - grow, 92f - grow, 100f + 2 * grow, 92f + 2 * grow), 30f + grow, c);
        g.FillRoundedRect(new Rect(-44f - grow, 86f - grow, 40f + 2 * grow, 26f + 2 * grow), 13f + grow, c);
    }
}

/// <summary>A fat gold arrow pointing down, its tip at the object's pivot; <see cref="Bob"/> lifts it.</summary>
public sealed class PointerArrowGraphic : Graphic
{
    public PointerArrowGraphic() => RaycastTarget = false;

    public float Bob { get; set; }

    protected override void Draw(IGraphics g, Rect rect, in UIDrawState state)
    {
        var ink = state.Apply(Palette.Ink);
        var fill = state.Apply(Palette.Gold);
        var light = state.Apply(Palette.GoldLight);
        float y = -Bob;
        Span<Vector2> head = stackalloc Vector2[3];
        Arrow(g, ink, y, 7f, head);
        Arrow(g, fill, y, 0f, head);
        g.FillRoundedRect(new Rect(-10f, y - 118f, 8f, 52f), 4f, light);
    }

    static void Arrow(IGraphics g, Color c, float y, float grow, Span<Vector2> head)
    {
        head[0] = new Vector2(0f, y + grow * 1.4f);
        head[1] = new Vector2(48f + grow * 1.6f, y - 56f - grow * 0.6f);
        head[2] = new Vector2(-48f - grow * 1.6f, y - 56f - grow * 0.6f);
        g.FillPolygon(head, c);
        g.FillRoundedRect(new Rect(-22f - grow, y - 130f - grow, 44f + 2 * grow, 80f + 2 * grow), 12f + grow, c);
    }
}

/// <summary>
/// The dotted path of a moving hand, from where to pick up to where to drop, with a ring on the
/// drop point. Drawn in canvas points (the object sits at the canvas's top-left corner).
/// </summary>
public sealed class PointerTrailGraphic : Graphic
{
    public PointerTrailGraphic() => RaycastTarget = false;

    public Vector2 From { get; set; }
    public Vector2 To { get; set; }
    /// <summary>0..1 of the way the hand has gone: the dots behind it are brighter.</summary>
    public float Progress { get; set; }

    const float Spacing = 34f, Dot = 7f;

    protected override void Draw(IGraphics g, Rect rect, in UIDrawState state)
    {
        var ink = state.Apply(Palette.Ink.WithAlpha(0.55f));
        var lit = state.Apply(Palette.White);
        var dim = state.Apply(Palette.White.WithAlpha(0.55f));
        var d = To - From;
        float length = d.Length();
        if (length < 1f) return;
        var step = d / length;
        int n = (int)(length / Spacing);
        for (int i = 1; i < n; i++)
        {
            var p = From + step * (i * Spacing);
            g.FillCircle(p, Dot + 3f, ink);
            g.FillCircle(p, Dot, i * Spacing / length <= Progress ? lit : dim);
        }
        var gold = state.Apply(Palette.Gold);
        g.StrokeCircle(To, 46f, 9f, ink);
        g.StrokeCircle(To, 46f, 5f, gold);
    }
}

using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Art;
using Game.Shell.UI;

namespace Game.Shell.Navigation;

/// <summary>A football; spins when its object turns.</summary>
public sealed class FootballIcon : Graphic
{
    public FootballIcon() => RaycastTarget = false;

    protected override void Draw(IGraphics g, Rect r, in UIDrawState s)
    {
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        DrawBall(g, r.Center, radius / 1.15f, s, 0f);
    }

    /// <summary>A white ball with black patches, lit from the top left; its ink rim reaches 1.15 × radius.</summary>
    public static void DrawBall(IGraphics g, Vector2 c, float radius, in UIDrawState s, float spin)
    {
        var dark = s.Apply(new Color(0x22, 0x1C, 0x24));
        g.FillCircle(c, radius, s.Apply(new Color(0xF4, 0xF1, 0xEC)));
        // A shade on the lower right.
        g.FillRing(c, radius * 0.82f, radius, 350f, 140f + 360f, s.Apply(new Color(0, 0, 0, 26)));
        g.RegularPolygon(c, radius * 0.32f, 5, spin - 90f, dark);
        float seam = MathF.Max(2f, radius * 0.055f);
        for (int i = 0; i < 5; i++)
        {
            float a = spin - 90f + i * 72f;
            g.Line(c + ShapeKit.Polar(radius * 0.3f, a), c + ShapeKit.Polar(radius * 0.72f, a), seam, dark);
            float b = a + 36f;
            g.RegularPolygon(c + ShapeKit.Polar(radius * 0.93f, b), radius * 0.22f, 5, b + 180f, dark);
            g.Line(c + ShapeKit.Polar(radius * 0.72f, a), c + ShapeKit.Polar(radius * 0.8f, a - 30f), seam, dark);
            g.Line(c + ShapeKit.Polar(radius * 0.72f, a), c + ShapeKit.Polar(radius * 0.8f, a + 30f), seam, dark);
        }
        // The rim hides the patches' outer parts.
        g.FillRing(c, radius, radius * 1.15f, 0f, 360f, s.Apply(ShellLook.Ink));
        g.FillEllipse(c + new Vector2(-radius * 0.32f, -radius * 0.4f), radius * 0.3f, radius * 0.17f, s.Apply(new Color(255, 255, 255, 120)));
    }
}

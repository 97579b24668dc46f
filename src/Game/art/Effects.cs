/*
 * Draws small decorative effects around the origin of the current transform, with negative y
 * pointing up. The methods keep no state: Rays takes its motion from the time passed in, and the
 * others give the same picture on each call.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>Small effect pictures: rays, glows, sparkles, puffs, spotlights.</summary>
public static class Effects
{
    public static void Rays(IGraphics g, float time) => Boxes.Burst(g, true, time, 300f);

    public static void Sparkle(IGraphics g) => DSparkle(g, Vector2.Zero, 22f, Palette.GoldPale);

    public static void GlowDisc(IGraphics g) => Glow(g, Vector2.Zero, 100f, Palette.GoldLight.WithAlpha(0.8f));

    public static void Puff(IGraphics g)
    {
        // The using declaration keeps the outline setting active until the method returns, so it
        // covers all four circles.
        using var o = Outline(3f, Palette.CardShade);
        Circle(g, new Vector2(-22, 6), 20f, Palette.White);
        Circle(g, new Vector2(20, 8), 18f, Palette.White);
        Circle(g, new Vector2(0, -10), 24f, Palette.White);
        Circle(g, new Vector2(2, 14), 18f, Palette.White);
    }

    /// <summary>A soft cone of light from the top (behind or in front of a figure on the nursery stage).</summary>
    public static void Spotlight(IGraphics g, bool front)
    {
        if (!DrawsFills) return;
        var col = (front ? Palette.White : Palette.GoldLight).WithAlpha(front ? 0.16f : 0.28f);
        Span<Vector2> cone = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            // The factor k runs 1, 0.8, 0.6, 0.4, so the bottom half-width shrinks 110, 88, 66,
            // 44. The translucent layers overlap in the middle, which makes the beam strongest
            // along its axis.
            float k = 1f - i * 0.2f;
            cone[0] = new(-20 * k, -200);
            cone[1] = new(20 * k, -200);
            cone[2] = new(110 * k, 180);
            cone[3] = new(-110 * k, 180);
            DPoly(g, cone, col);
        }
        DEllipse(g, new Vector2(0, 180), 110f, 26f, col);
    }

    public static void CoinBurst(IGraphics g)
    {
        for (int i = 0; i < 6; i++)
        {
            var at = OnEllipse(Vector2.Zero, 44f, 44f, i * 60f - 90f);
            Push(g, at, 0f, 0.45f, 0.45f);
            Icons.Coin(g);
            g.PopTransform();
        }
        DSparkle(g, Vector2.Zero, 18f, Palette.White);
    }
}

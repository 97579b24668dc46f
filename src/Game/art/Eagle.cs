using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>
/// The club's mascot: a friendly cartoon eagle in side view, facing +x, wearing the club scarf.
/// It flaps about twice a second; flip it on x to fly the other way.
/// </summary>
public static class Eagle
{
    public const float FlapPeriod = 0.5f;
    static readonly Color Brown = Color.Hex("#7A4A2A");
    static readonly Color BrownDark = Color.Hex("#5A3319");
    static readonly Color BrownLight = Color.Hex("#A36A3E");
    static readonly Color Beak = Color.Hex("#FFC43A");
    static readonly Color BeakDark = Color.Hex("#E08A14");

    /// <summary>The eagle in flight at <paramref name="time"/> seconds.</summary>
    public static void Fly(IGraphics g, float time)
    {
        float ph = time / FlapPeriod * MathF.Tau;
        float flap = MathF.Sin(ph);
        float bob = -MathF.Cos(ph) * 6f;
        Draw(g, flap, bob, time);
    }

    /// <summary>Draws the eagle with the wings at <paramref name="flap"/> (−1 up .. 1 down).</summary>
    public static void Draw(IGraphics g, float flap, float bob, float time)
    {
        using var whole = Standalone(out bool draw);
        if (!draw) return;
        Push(g, new Vector2(0, bob));
        var s = new State(flap, time);
        // the far wing sits behind the body
        TwoPass(g, s, static (g, in s) => Wing(g, s.Flap * 0.85f - 0.15f, true));
        TwoPass(g, s, static (g, in s) => Body(g, s));
        TwoPass(g, s, static (g, in s) => Scarf(g, s));
        TwoPass(g, s, static (g, in s) => Head(g, s));
        TwoPass(g, s, static (g, in s) => Wing(g, s.Flap, false));
        g.PopTransform();
    }

    readonly record struct State(float Flap, float Time);

    static void Body(IGraphics g, in State s)
    {
        // tail fan
        Span<Vector2> tail = stackalloc Vector2[6] { V(-50, -6), V(-102, -22), V(-112, -4), V(-110, 14), V(-98, 26), V(-50, 14) };
        Fan(g, V(-70, 4), tail, Palette.White);
        DLine(g, V(-64, 2), V(-100, -10), 2.5f, Palette.CardShade);
        DLine(g, V(-64, 6), V(-104, 10), 2.5f, Palette.CardShade);
        // feet tucked under
        Capsule(g, V(-10, 34), V(-30, 44), 5f, Beak);
        Capsule(g, V(6, 36), V(-12, 48), 5f, Beak);
        Ellipse(g, V(-4, 4), 66f, 40f, Brown);
        DEllipse(g, V(6, 16), 42f, 22f, BrownLight);
        DArc(g, V(-20, -6), 30f, 4f, 210, 270, BrownLight);
    }

    static void Scarf(IGraphics g, in State s)
    {
        float wave = MathF.Sin(s.Time * 12f);
        // fluttering tail of the scarf
        Span<Vector2> tail = stackalloc Vector2[4] { V(20, -24), V(-34, -28 + wave * 6), V(-38, -14 + wave * 8), V(22, -8) };
        Poly(g, tail, Palette.ClubRed);
        DLine(g, V(-8, -26 + wave * 3), V(-10, -11 + wave * 4), 5f, Palette.ClubBlack);
        DLine(g, V(-26, -27 + wave * 5), V(-29, -13 + wave * 7), 5f, Palette.ClubBlack);
        Span<Vector2> fringe = stackalloc Vector2[3] { V(-36, -28 + wave * 6), V(-46, -24 + wave * 9), V(-39, -14 + wave * 8) };
        Poly(g, fringe, Palette.Gold);
        RoundRect(g, new Rect(14, -30, 46, 20), 10f, Palette.ClubRed);
        DRoundRect(g, new Rect(28, -30, 8, 20), 2f, Palette.ClubBlack);
        DRoundRect(g, new Rect(44, -30, 8, 20), 2f, Palette.ClubBlack);
    }

    static void Head(IGraphics g, in State s)
    {
        // beak: hooked, pointing forward
        Span<Vector2> upper = stackalloc Vector2[8]
        {
            V(72, -64), V(92, -66), V(108, -60), V(117, -48), V(116, -36), V(110, -38), V(102, -46), V(74, -42),
        };
        Fan(g, V(90, -52), upper, Beak);
        Span<Vector2> lower = stackalloc Vector2[4] { V(76, -42), V(100, -44), V(96, -33), V(80, -31) };
        Poly(g, lower, BeakDark);
        Circle(g, V(18, -66), 10f, Palette.White);
        Circle(g, V(24, -80), 11f, Palette.White);
        Circle(g, V(50, -58), 36f, Palette.White);
        DArc(g, V(96, -52), 14f, 3f, 250, 300, Beak.Lighter(0.4f));
        DEllipse(g, V(88, -46), 3f, 2f, BeakDark.Darker(0.3f));
        // friendly eye
        var eye = V(62, -64);
        DEllipse(g, eye, 12f, 14f, Palette.Ink);
        bool blink = FigureKit.Blinking(s.Time, 0.71f);
        if (blink) DEllipse(g, eye, 13f, 15f, Palette.White);
        if (blink) DArc(g, eye + V(0, -2), 9f, 3.5f, 30, 150, Palette.Ink);
        else
        {
            DCircle(g, eye + V(-4, -5), 4.5f, Palette.White);
            DCircle(g, eye + V(4, 5), 2f, Palette.White);
        }
        DLine(g, V(50, -86), V(74, -80), 4.5f, Palette.InkSoft);
        DEllipse(g, V(40, -46), 8f, 5f, Palette.Blush);
    }

    /// <summary>A wing hinged at the shoulder; <paramref name="flap"/> −1 raised .. 1 lowered.</summary>
    static void Wing(IGraphics g, float flap, bool far)
    {
        var col = far ? BrownDark : Brown;
        // seen from the side the wing sweeps from above the body to below it
        float sy = -flap;
        if (sy < 0f) sy *= 0.72f;
        if (MathF.Abs(sy) < 0.16f) sy = sy < 0f ? -0.16f : 0.16f;
        Push(g, V(-6, -14), flap * 14f, 1f, sy);
        // the wing spreads upwards-back from the shoulder
        Span<Vector2> rim = stackalloc Vector2[9]
        {
            V(14, 4), V(24, -46), V(10, -100), V(-10, -118), V(-30, -104), V(-44, -100), V(-52, -78), V(-56, -52), V(-26, 6),
        };
        Fan(g, V(-10, -40), rim, col);
        // primary feathers
        for (int i = 0; i < 4; i++)
        {
            var a = V(-4 - i * 14, -90 + i * 12);
            var b = V(-14 - i * 16, -124 + i * 16);
            Capsule(g, a, b, 9f, col);
        }
        DArc(g, V(-12, -40), 30f, 5f, 200, 300, (far ? BrownDark : BrownLight).Lighter(0.1f));
        DLine(g, V(-4, -60), V(-28, -34), 3f, col.Darker(0.25f));
        DLine(g, V(8, -62), V(-12, -28), 3f, col.Darker(0.25f));
        g.PopTransform();
    }
}

/*
 * Draws a gift box at rest, its body and lid as single parts, and the animation in which it opens.
 * The pictures are computed from the time passed in and nothing is stored, so any frame can be
 * drawn on its own. For picks the colours, and BoxBody and Lid paint both kinds of box from them
 * using one set of measurements. Closed and Opening handle their own passes: they ask Standalone
 * whether to draw, leave if not, and then run TwoPass for each part. The burst is split into glow
 * and rays so that each can also be drawn alone.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>
/// The gift boxes athletes arrive in: a common box wrapped in football paper and a gold box for
/// stars. Art is centred on the box; the lid sits on top and comes off when it opens.
/// </summary>
public static class Boxes
{
    /// <summary>
    /// The width is that of the lid, 2 × 64. From lid top to body bottom is 112 px, and the rest of
    /// the height leaves room for the bow.
    /// </summary>
    public const float Width = 128f;
    public const float Height = 150f;
    const float BodyTop = -22f, BodyBottom = 62f, BodyHalf = 56f;
    /// <summary>
    /// The lid is 30 px high and ends at -20, 2 px below the body's top at -22, so no gap shows
    /// when the box is closed.
    /// </summary>
    const float LidTop = -50f, LidHalf = 64f;

    readonly record struct Look(Color Body, Color BodyDark, Color Ribbon, Color RibbonDark, Color Pattern, bool Gold);

    static Look For(bool gold) => gold
        ? new Look(Palette.Gold, Palette.GoldDark, Palette.ClubRed, Palette.ClubRedDark, Palette.GoldPale, true)
        : new Look(Palette.Card, Palette.CardShade, Palette.ClubRed, Palette.ClubRedDark, Palette.ClubBlack, false);

    /// <summary>The closed box; <paramref name="time"/> drives its idle wobble (every couple of seconds).</summary>
    public static void Closed(IGraphics g, bool gold, float time)
    {
        using var whole = Standalone(out bool draw);
        if (!draw) return;
        float cycle = time % 2.4f;
        // The box moves for 0.6 of every 2.4 seconds. Three half waves fade out linearly: at 0.1 s
        // this is 1 × 0.83, a tilt of about 0.083 radians.
        float wob = cycle < 0.6f ? MathF.Sin(cycle / 0.6f * MathF.PI * 3f) * (1f - cycle / 0.6f) : 0f;
        // One half wave with its peak at 0.3 s, where the box is 4 % wider and 6 % lower. The
        // scaling is done around the bottom edge, so the box stays on the ground.
        float hop = cycle < 0.6f ? MathF.Sin(cycle / 0.6f * MathF.PI) : 0f;
        // Drawn before the transform is pushed, so the shadow neither tilts nor squashes with the
        // box.
        SoftShadow(g, new Vector2(0, BodyBottom + 2), 62f - hop * 6f, 11f, 2f);
        if (gold) Glow(g, new Vector2(0, 8), 96f, Palette.GoldLight.WithAlpha(0.5f + 0.15f * MathF.Sin(time * 3f)));
        // squash and tilt around the bottom centre
        g.PushTransform(Matrix3x2.CreateTranslation(0, -BodyBottom)
            * Matrix3x2.CreateScale(1f + hop * 0.04f, 1f - hop * 0.06f)
            * Matrix3x2.CreateRotation(wob * 0.1f)
            * Matrix3x2.CreateTranslation(0, BodyBottom));
        var look = For(gold);
        // Body and lid each get their own two passes, so the lid's outline falls over the finished
        // body instead of beneath its fills.
        TwoPass(g, look, static (g, in l) => BoxBody(g, l));
        Push(g, new Vector2(0, -hop * 6f));
        TwoPass(g, look, static (g, in l) => Lid(g, l));
        g.PopTransform();
        g.PopTransform();
        if (gold)
        {
            for (int i = 0; i < 3; i++)
            {
                // Each sparkle starts a third of a cycle after the one before. Its size is a half
                // sine, zero at p = 0 and p = 1, so the jump back to the start is not seen.
                float p = (time * 0.7f + i * 0.33f) % 1f;
                var at = new Vector2(-50 + i * 50, -70 + (i % 2) * 40 - p * 20);
                DSparkle(g, at, 11f * MathF.Sin(p * MathF.PI), Palette.White);
            }
        }
    }

    /// <summary>The box without its lid.</summary>
    public static void Base(IGraphics g, bool gold) => TwoPass(g, For(gold), static (g, in l) => BoxBody(g, l));

    /// <summary>The lid with its bow, around the lid's middle.</summary>
    public static void LidOnly(IGraphics g, bool gold)
    {
        // The lid spans -50 to -20, so 36 px down brings its middle to about the origin.
        Push(g, new Vector2(0, 36));
        TwoPass(g, For(gold), static (g, in l) => Lid(g, l));
        g.PopTransform();
    }

    static void BoxBody(IGraphics g, in Look l)
    {
        var body = new Rect(-BodyHalf, BodyTop, BodyHalf * 2, BodyBottom - BodyTop);
        RoundRect(g, body, 14f, l.Body);
        DRoundRect(g, new Rect(-BodyHalf, BodyBottom - 14, BodyHalf * 2, 14), 10f, l.BodyDark);
        if (l.Gold)
        {
            DStar(g, new Vector2(-32, 4), 9f, 4f, 5, -90, l.Pattern);
            DStar(g, new Vector2(34, 30), 8f, 3.5f, 5, -90, l.Pattern);
            DStar(g, new Vector2(-30, 42), 6f, 2.6f, 5, -90, l.Pattern);
            DStar(g, new Vector2(32, -6), 6f, 2.6f, 5, -90, l.Pattern);
        }
        else
        {
            // football paper: black patches
            Patch(g, new Vector2(-32, 6), 9f, l.Pattern);
            Patch(g, new Vector2(32, 34), 9f, l.Pattern);
            Patch(g, new Vector2(-34, 44), 6f, l.Pattern);
            Patch(g, new Vector2(34, -4), 6f, l.Pattern);
        }
        // The ribbon follows the pattern so that it lies over any star or patch that reaches the
        // middle.
        DRoundRect(g, new Rect(-11, BodyTop, 22, BodyBottom - BodyTop), 3f, l.Ribbon);
        DRoundRect(g, new Rect(-11, BodyBottom - 14, 22, 14), 3f, l.RibbonDark);
        DRoundRect(g, new Rect(-BodyHalf + 8, BodyTop + 6, 10, 36), 5f, Palette.White.WithAlpha(0.3f));
    }

    static void Patch(IGraphics g, Vector2 c, float r, Color col)
    {
        Span<Vector2> p = stackalloc Vector2[5];
        // Five corners 72 degrees apart, the first pointing up. The lines continue from each
        // corner to 1.9 times the radius, like the seams of a ball.
        for (int i = 0; i < 5; i++) p[i] = OnEllipse(c, r, r, -90 + i * 72);
        DPoly(g, p, col);
        for (int i = 0; i < 5; i++) DLine(g, p[i], OnEllipse(c, r * 1.9f, r * 1.9f, -90 + i * 72), 2f, col.WithAlpha(0.7f));
    }

    /// <summary>
    /// Order matters: the loops come before the lid so that its edge hides their lower part, and
    /// the knot comes last to cover where they meet.
    /// </summary>
    static void Lid(IGraphics g, in Look l)
    {
        // bow loops behind the lid's top edge
        Push(g, new Vector2(-20, LidTop - 6), -24f);
        Ellipse(g, Vector2.Zero, 22f, 13f, l.Ribbon);
        g.PopTransform();
        Push(g, new Vector2(20, LidTop - 6), 24f);
        Ellipse(g, Vector2.Zero, 22f, 13f, l.Ribbon);
        g.PopTransform();
        Tri(g, new Vector2(-6, LidTop), new Vector2(-24, LidTop + 22), new Vector2(-10, LidTop + 22), l.Ribbon);
        Tri(g, new Vector2(6, LidTop), new Vector2(24, LidTop + 22), new Vector2(10, LidTop + 22), l.Ribbon);
        var lid = new Rect(-LidHalf, LidTop, LidHalf * 2, 30);
        RoundRect(g, lid, 10f, l.Body);
        DRoundRect(g, new Rect(-LidHalf, LidTop + 20, LidHalf * 2, 10), 6f, l.BodyDark);
        DRoundRect(g, new Rect(-12, LidTop, 24, 30), 3f, l.Ribbon);
        DRoundRect(g, new Rect(-LidHalf + 8, LidTop + 5, 40, 7), 3.5f, Palette.White.WithAlpha(0.35f));
        DEllipse(g, new Vector2(-20, LidTop - 8), 10f, 5f, l.RibbonDark);
        DEllipse(g, new Vector2(20, LidTop - 8), 10f, 5f, l.RibbonDark);
        // the knot sits on top of everything
        OnTop(g, l, static (g, in l) => Circle(g, new Vector2(0, LidTop - 4), 10f, l.Ribbon));
    }

    /// <summary>Radiating rays behind an opening (gold ones for a star box); rotates with time.</summary>
    public static void Burst(IGraphics g, bool gold, float time, float radius = 140f)
    {
        // The glow has to come first to lie under the rays.
        BurstGlow(g, gold, radius);
        BurstRays(g, gold, time, radius);
    }

    /// <summary>Degrees a second the burst's rays turn.</summary>
    public const float BurstTurnRate = 25f;

    /// <summary>The round glow under a burst's rays (an underlay: drawn before any outline).</summary>
    public static void BurstGlow(IGraphics g, bool gold, float radius) =>
        Glow(g, Vector2.Zero, radius * 0.8f, (gold ? Palette.Gold : Palette.White).WithAlpha(0.6f));

    /// <summary>The burst's rays at <paramref name="time"/> (details: drawn with the fills).</summary>
    public static void BurstRays(IGraphics g, bool gold, float time, float radius)
    {
        // Twelve rays stand 30 degrees apart, so at 25 degrees a second the picture repeats every
        // 1.2 seconds.
        for (int i = 0; i < BurstRayCount; i++) BurstRay(g, gold, time * BurstTurnRate + i * 360f / BurstRayCount, radius);
    }

    public const int BurstRayCount = 12;

    /// <summary>One ray of a burst, pointing at <paramref name="degrees"/>.</summary>
    public static void BurstRay(IGraphics g, bool gold, float degrees, float radius)
    {
        var col = (gold ? Palette.GoldLight : Palette.White).WithAlpha(0.55f);
        var p0 = OnEllipse(Vector2.Zero, radius * 0.2f, radius * 0.2f, degrees);
        // The ray is 14 degrees wide at its outer end, which leaves gaps of 16 between neighbours.
        var p1 = OnEllipse(Vector2.Zero, radius, radius, degrees - 7f);
        var p2 = OnEllipse(Vector2.Zero, radius, radius, degrees + 7f);
        DTri(g, p0, p1, p2, col);
    }

    /// <summary>
    /// The opening at <paramref name="t"/> seconds: the lid pops and spins away, the box squashes and
    /// vanishes in a burst with confetti. Done after <see cref="OpenDuration"/>.
    /// </summary>
    public static void Opening(IGraphics g, bool gold, float t)
    {
        using var whole = Standalone(out bool draw);
        if (!draw) return;
        // A time outside the range shows the first or the last frame. At 0.9 burst, box, lid and
        // confetti have all finished, so nothing is visible.
        t = Math.Clamp(t, 0f, OpenDuration);
        // Runs from 0.1 to 0.6 s. The burst grows from 0.4 to 1.4 times its size while it fades
        // with the square: halfway it still has 75 % opacity.
        float burst = Math.Clamp((t - 0.1f) / 0.5f, 0f, 1f);
        if (burst > 0f)
        {
            using (Tinted(Palette.White.WithAlpha(1f - burst * burst)))
            {
                Push(g, new Vector2(0, 10), 0f, 0.4f + burst, 0.4f + burst);
                Burst(g, gold, t);
                g.PopTransform();
            }
        }
        float shrink = Math.Clamp((t - 0.15f) / 0.3f, 0f, 1f);
        if (shrink < 1f)
        {
            float s = 1f - shrink;
            // The shift keeps the bottom in place while the height shrinks: 62 × (1 - s) + 62 × s
            // is always 62. At 0.3 s the box is half as high and 12.5 % wider.
            Push(g, new Vector2(0, BodyBottom * (1 - s)), 0f, 1f + 0.25f * shrink, s);
            Base(g, gold);
            g.PopTransform();
        }
        float lt = Math.Clamp(t / 0.6f, 0f, 1f);
        if (lt < 1f)
        {
            using (Tinted(Palette.White.WithAlpha(1f - lt)))
            {
                // Two transforms let the lid spin around its own middle: the inner one brings y =
                // -44 to the origin, the outer one turns it and puts it back. At lt = 0 they
                // cancel out, so the lid starts exactly in its resting place and ends 60 px right
                // and 80 px up.
                Push(g, new Vector2(lt * 60f, LidTop + 6 - lt * 170f + lt * lt * 90f), lt * 160f);
                Push(g, new Vector2(0, -(LidTop + 6)));
                TwoPass(g, For(gold), static (g, in l) => Lid(g, l));
                g.PopTransform();
                g.PopTransform();
            }
        }
        Confetti(g, t, gold);
    }

    public const float OpenDuration = 0.9f;

    static readonly Color[] ConfettiColors = { Palette.ClubRed, Palette.Gold, Palette.White, Palette.Sky, Palette.Mint };

    static void Confetti(IGraphics g, float t, bool gold)
    {
        float p = Math.Clamp((t - 0.08f) / 0.8f, 0f, 1f);
        // Skips the still bunched pieces at the start and the fully faded ones at the end.
        if (p <= 0f || p >= 1f) return;
        for (int i = 0; i < 14; i++)
        {
            // Fans 14 pieces out evenly around straight up, from -207 to 27 degrees.
            float ang = -90f + (i - 6.5f) * 18f;
            // Spreads the speeds between 210 and 279 without random numbers, so each piece keeps
            // its path from frame to frame: i = 1 gives 247, i = 2 gives 214.
            float speed = 210f + (i * 37 % 70);
            var dir = OnEllipse(Vector2.Zero, 1f, 1f, ang);
            // The outward path is linear in p and the fall quadratic, which bends it like gravity.
            var at = dir * speed * p + new Vector2(0, 260f * p * p) + new Vector2(0, -10);
            // For a gold box each even piece is gold and the odd ones take their turn from the
            // list.
            var col = gold && i % 2 == 0 ? Palette.Gold : ConfettiColors[i % ConfettiColors.Length];
            using (Tinted(Palette.White.WithAlpha(1f - p * p)))
            {
                Push(g, at, t * 500f + i * 40f);
                DRoundRect(g, new Rect(-6, -3, 12, 6), 2f, col);
                g.PopTransform();
            }
        }
    }
}

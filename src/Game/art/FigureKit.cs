/*
 * Supplies drawing pieces for figures: a limb transform, blink timing, faces, the football and the
 * effects above a head. Nothing is remembered between calls; movement is worked out from the time,
 * seed or clip passed in, so the same arguments give the same picture. Face lays out both eyes,
 * brows and mouth from one centre point and hands the variants to Eye and Mouth, and Ball combines
 * patches that spin with a highlight that does not. PushLimb leaves its transform on the stack, so
 * its caller must pop it.
 */
using System.Numerics;
using Engine.Rendering;
using static Game.Art.Ink;

namespace Game.Art;

/// <summary>Pieces shared by all figures: faces, the football, little effects, side transforms.</summary>
public static class FigureKit
{
    /// <summary>
    /// Pushes a transform for one side of the body: <paramref name="side"/> +1 is the figure's
    /// left (the viewer's right), −1 mirrors for the right; <paramref name="outwardDeg"/> swings the
    /// limb out from hanging down.
    /// </summary>
    public static void PushLimb(IGraphics g, Vector2 anchor, float side, float outwardDeg)
    {
        // Vectors multiply from the left, so the rotation applies first, then the mirror, then the
        // move to the anchor. Because the mirror follows the rotation, one positive angle swings
        // either limb outwards: at 90 degrees a limb pointing down (0, 1) turns to (1, 0), and
        // side -1 flips that to (-1, 0).
        var m = Matrix3x2.CreateRotation(-outwardDeg * (MathF.PI / 180f))
              * Matrix3x2.CreateScale(side, 1f)
              * Matrix3x2.CreateTranslation(anchor);
        g.PushTransform(m);
    }

    /// <summary>
    /// True while a figure blinks: once per loop of <paramref name="clip"/> at its blink time when
    /// given (the figure then repeats with the loop), else about every three seconds by its seed.
    /// </summary>
    public static bool Blinking(float time, float seed, PoseClip? clip = null)
    {
        if (clip != null)
        {
            // A negative BlinkAt means the clip has no blink. The seed plays no part once a clip
            // is given.
            if (clip.BlinkAt < 0f) return false;
            // The remainder keeps the sign of time, so negative times are shifted up into the
            // loop. The blink window does not carry over the loop's end, so a full blink needs
            // BlinkAt to be at least BlinkSeconds before it.
            float t = time % clip.Loop;
            if (t < 0) t += clip.Loop;
            return t >= clip.BlinkAt && t < clip.BlinkAt + PoseClip.BlinkSeconds;
        }
        // For non-negative seeds the period lies between 3.1 and 4.4 s, and the seed also shifts
        // the start, so figures with different seeds do not blink together. Seed 0.71 gives a
        // period of 4.023 and a shift of 5.183, so its first blink after time 0 comes at about
        // 2.86 s and lasts 0.13 s.
        float period = 3.1f + (seed % 1f) * 1.3f;
        float p = (time + seed * 7.3f) % period;
        if (p < 0) p += period;
        return p < 0.13f;
    }

    /// <summary>A face around <paramref name="c"/> (the middle between the eyes).</summary>
    public static void Face(IGraphics g, Vector2 c, FaceEyes eyes, FaceMouth mouth, bool lashes, float scale = 1f)
    {
        float ex = 18f * scale;
        var le = c + new Vector2(-ex, 0);
        var re = c + new Vector2(ex, 0);
        // cheeks
        DEllipse(g, c + new Vector2(-31 * scale, 14 * scale), 7.5f * scale, 4.5f * scale, Palette.Blush);
        DEllipse(g, c + new Vector2(31 * scale, 14 * scale), 7.5f * scale, 4.5f * scale, Palette.Blush);
        // WinkLeft is resolved here, so Eye never receives it. The figure's left is the viewer's
        // right, which is why the eye at +x closes.
        Eye(g, le, -1, eyes == FaceEyes.WinkLeft ? FaceEyes.Open : eyes, lashes, scale);
        Eye(g, re, 1, eyes == FaceEyes.WinkLeft ? FaceEyes.Closed : eyes, lashes, scale);
        // brows
        float browY = eyes == FaceEyes.Wide ? -19f : eyes == FaceEyes.Focus ? -13f : -16f;
        // In Focus the tilt lowers the inner end of each brow to -10 and raises the outer end to
        // -16, giving a frown. The signs are swapped for the right brow to mirror it.
        float tilt = eyes == FaceEyes.Focus ? 3f : 0f;
        DLine(g, le + new Vector2(-5, browY - tilt) * scale, le + new Vector2(5, browY + tilt) * scale, 3f * scale, Palette.InkSoft);
        DLine(g, re + new Vector2(-5, browY + tilt) * scale, re + new Vector2(5, browY - tilt) * scale, 3f * scale, Palette.InkSoft);
        // nose
        DEllipse(g, c + new Vector2(0, 10 * scale), 2.6f * scale, 2f * scale, Palette.Ink.WithAlpha(0.22f));
        Mouth(g, c + new Vector2(0, 20 * scale), mouth, scale);
    }

    /// <summary>
    /// Here e is the eye's centre and side is -1 or 1, pointing away from the nose; only the lashes
    /// use it.
    /// </summary>
    static void Eye(IGraphics g, Vector2 e, float side, FaceEyes kind, bool lashes, float s)
    {
        var ink = Palette.Ink;
        switch (kind)
        {
            case FaceEyes.Closed:
                DArc(g, e + new Vector2(0, -3 * s), 6.5f * s, 3f * s, 30, 150, ink);
                break;
            case FaceEyes.Happy:
                DArc(g, e + new Vector2(0, 4 * s), 7f * s, 3.2f * s, 205, 335, ink);
                break;
            case FaceEyes.Focus:
                DEllipse(g, e + new Vector2(0, 1 * s), 6f * s, 6.5f * s, ink);
                DCircle(g, e + new Vector2(-2 * s, -1 * s), 2f * s, Palette.White);
                break;
            default:
            {
                // Wide enlarges the eye and its main highlight by a fifth, while the small
                // highlight and both highlight positions stay the same. Open takes this branch
                // with k = 1.
                float k = kind == FaceEyes.Wide ? 1.2f : 1f;
                DEllipse(g, e, 6.5f * s * k, 9f * s * k, ink);
                DCircle(g, e + new Vector2(-2.2f * s, -3.6f * s), 2.7f * s * k, Palette.White);
                DCircle(g, e + new Vector2(2.2f * s, 3.2f * s), 1.3f * s, Palette.White);
                break;
            }
        }
        // Closed and Happy eyes are single arcs, with no eye shape for lashes to sit on. The
        // parentheses matter: without them, "not" would apply to Closed alone.
        if (lashes && kind is not (FaceEyes.Closed or FaceEyes.Happy))
        {
            DLine(g, e + new Vector2(side * 5f, -6f) * s, e + new Vector2(side * 9.5f, -9.5f) * s, 2.2f * s, ink);
            DLine(g, e + new Vector2(side * 6.5f, -2.5f) * s, e + new Vector2(side * 10.5f, -4f) * s, 2f * s, ink);
        }
    }

    /// <summary>
    /// m lies 20 scaled units below the eye line. In the layered mouths the dark shape goes first,
    /// since the tongue and teeth are painted over it. A kind without its own case gets the smile.
    /// </summary>
    static void Mouth(IGraphics g, Vector2 m, FaceMouth kind, float s)
    {
        var ink = Palette.Ink;
        switch (kind)
        {
            case FaceMouth.Open:
                DEllipse(g, m + new Vector2(0, 3 * s), 5.5f * s, 6.5f * s, ink);
                DEllipse(g, m + new Vector2(0, 6 * s), 3.6f * s, 2.6f * s, Palette.Pink);
                break;
            case FaceMouth.Grin:
                DRoundRect(g, new Rect(m.X - 9.5f * s, m.Y - 3 * s, 19 * s, 11 * s), 5.5f * s, ink);
                DRoundRect(g, new Rect(m.X - 7 * s, m.Y - 2 * s, 14 * s, 3.5f * s), 1.6f * s, Palette.White);
                DEllipse(g, m + new Vector2(0, 5.5f * s), 4f * s, 2f * s, Palette.Pink);
                break;
            case FaceMouth.Flat:
                DLine(g, m + new Vector2(-5, 1) * s, m + new Vector2(5, 1) * s, 3f * s, ink);
                break;
            case FaceMouth.Shout:
                DEllipse(g, m + new Vector2(0, 4 * s), 8f * s, 9.5f * s, ink);
                DEllipse(g, m + new Vector2(0, 8.5f * s), 5f * s, 3.5f * s, Palette.Pink);
                DRoundRect(g, new Rect(m.X - 5 * s, m.Y - 4.5f * s, 10 * s, 3 * s), 1.5f * s, Palette.White);
                break;
            case FaceMouth.Kiss:
                DCircle(g, m + new Vector2(2 * s, 2 * s), 4.2f * s, ink);
                DCircle(g, m + new Vector2(2 * s, 2 * s), 1.8f * s, Palette.Pink);
                break;
            default:
                DArc(g, m + new Vector2(0, -5 * s), 8f * s, 3.2f * s, 30, 150, ink);
                break;
        }
    }

    /// <summary>A football (outlined) spun by <paramref name="spinDeg"/>.</summary>
    public static void Ball(IGraphics g, Vector2 c, float r, float spinDeg)
    {
        Circle(g, c, r, Palette.White);
        BallPatches(g, c, r, spinDeg);
        BallShine(g, c, r);
    }

    /// <summary>The ball's black patches, turned by <paramref name="spinDeg"/> about its centre.</summary>
    public static void BallPatches(IGraphics g, Vector2 c, float r, float spinDeg)
    {
        Span<Vector2> pent = stackalloc Vector2[5];
        // The corners sit 72 degrees apart. The seams and rim patches below reuse the same angle
        // formula, so the whole pattern turns as one piece.
        for (int i = 0; i < 5; i++) pent[i] = OnEllipse(c, r * 0.34f, r * 0.34f, spinDeg - 90 + i * 72);
        DPoly(g, pent, Palette.ClubBlack);
        for (int i = 0; i < 5; i++)
        {
            var a = pent[i];
            var b = OnEllipse(c, r * 0.78f, r * 0.78f, spinDeg - 90 + i * 72);
            // The minimum keeps seams visible on small balls: radius 16 would give 1.28 and is
            // raised to 1.5, and the width grows with the ball only above radius 18.75.
            DLine(g, a, b, MathF.Max(1.5f, r * 0.08f), Palette.ClubBlack);
            DCircle(g, OnEllipse(c, r * 0.86f, r * 0.86f, spinDeg - 90 + i * 72), r * 0.2f, Palette.ClubBlack);
        }
    }

    /// <summary>The ball's highlight: it stays up and left however the ball turns.</summary>
    public static void BallShine(IGraphics g, Vector2 c, float r) =>
        DCircle(g, c + BallShineOffset * r, r * 0.16f, Palette.White.WithAlpha(0.8f));

    /// <summary>Where the highlight sits from the centre, in ball radii.</summary>
    public static readonly Vector2 BallShineOffset = new(-0.4f, -0.45f);

    /// <summary>
    /// Little effects over a figure; <paramref name="top"/> is the point above its head. With a
    /// <paramref name="loop"/> (seconds) their motion repeats with it.
    /// </summary>
    public static void Effect(IGraphics g, PoseFx fx, Vector2 top, float time, float scale = 1f, float loop = 0f)
    {
        const float Tau = MathF.Tau;
        // There is no default case, so an effect not listed here draws nothing.
        switch (fx)
        {
            case PoseFx.Heart:
            {
                // Cycle's result is multiplied by Tau to serve as an angle. The period Tau / 9,
                // about 0.7 s, corresponds to 9 radians per second, and the heart's size swings
                // between 0.88 and 1.12 of normal.
                float pulse = 1f + 0.12f * MathF.Sin(PoseClip.Cycle(time, Tau / 9f, loop) * Tau);
                using (Outline(3f)) Heart(g, top, 34f * pulse * scale, Palette.Pink);
                break;
            }
            case PoseFx.Sparkles:
                for (int i = 0; i < 4; i++)
                {
                    // The sparkles keep a quarter turn apart on a flat ellipse centred 40 below
                    // top. Adding i to the angle for r staggers their twinkling, with radii
                    // between 4 and 10 before scaling.
                    float a = PoseClip.Cycle(time, Tau / 1.7f, loop) * Tau + i * MathF.PI * 0.5f;
                    var p = top + new Vector2(MathF.Cos(a) * 62f, 40f + MathF.Sin(a) * 22f) * scale;
                    float r = (7f + 3f * MathF.Sin(PoseClip.Cycle(time, Tau / 6f, loop) * Tau + i)) * scale;
                    DSparkle(g, p, r, Palette.GoldLight);
                }
                break;
            case PoseFx.Notes:
                for (int i = 0; i < 2; i++)
                {
                    // The two notes run half a cycle apart, so one is rising while the other
                    // fades.
                    float p = (PoseClip.Cycle(time, 1.25f, loop) + i * 0.5f) % 1f;
                    var at = top + new Vector2((i == 0 ? -40f : 38f) + MathF.Sin(p * 6f) * 6f, 20f - p * 50f) * scale;
                    // A note is fully opaque until p = 0.5, then fades: at 0.75 its alpha is 0.5,
                    // and it nears 0 as p wraps. That hides the jump from 30 above top back to 20
                    // below it.
                    using (Tinted(Palette.White.WithAlpha(MathF.Min(1f, (1f - p) * 2f))))
                    using (Outline(3f))
                    {
                        Capsule(g, at + new Vector2(5, 0) * scale, at + new Vector2(5, -20) * scale, 2f * scale, Palette.GoldLight);
                        Capsule(g, at + new Vector2(5, -20) * scale, at + new Vector2(14, -14) * scale, 2f * scale, Palette.GoldLight);
                        Ellipse(g, at, 7f * scale, 5.5f * scale, Palette.GoldLight);
                    }
                }
                break;
            case PoseFx.Wind:
                for (int i = 0; i < 3; i++)
                {
                    float y = top.Y + (70f + i * 34f) * scale;
                    // Staggers the three streaks by about a third of a cycle. Each drifts towards
                    // -x from 70 to 110 units behind the figure and fades out on the way, so its
                    // return to the start is not seen.
                    float p = (PoseClip.Cycle(time, 0.5f, loop) + i * 0.33f) % 1f;
                    float x = top.X - (70f + p * 40f) * scale;
                    DLine(g, new Vector2(x, y), new Vector2(x - 34f * scale, y), 4f * scale, Palette.White.WithAlpha(0.8f * (1f - p)));
                }
                break;
            case PoseFx.Ear:
                for (int i = 0; i < 2; i++)
                {
                    float p = (PoseClip.Cycle(time, 1f / 1.3f, loop) + i * 0.5f) % 1f;
                    // Each arc grows from radius 10 to 28 while its alpha falls from 1 to 0, and
                    // the second follows half a cycle later, so the ripples appear continuous.
                    DArc(g, top + new Vector2(-64, 70) * scale, (10f + p * 18f) * scale, 3f * scale, 150, 210, Palette.White.WithAlpha(1f - p));
                }
                break;
        }
    }
}

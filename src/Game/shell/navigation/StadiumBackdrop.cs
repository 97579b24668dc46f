/*
 * Paints a night stadium back to front in one Draw pass, so each layer covers the ones before it:
 * sky, stars, beams, stands, crowd, towers, pitch, lines and light pools. Positions are fractions
 * of the rectangle, while dot sizes, line widths and the lamp banks are fixed lengths. Hash gives
 * each star and spectator a fixed place and phase, so no state is kept between redraws and only
 * the time moves the twinkle. Persp spaces everything that lies on the pitch.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Shell.UI;

namespace Game.Shell.Navigation;

/// <summary>
/// A stadium at night over its rectangle: starry sky, floodlights with their beams, the stands
/// with a twinkling crowd and the pitch in perspective. Drawn from primitives into a texture
/// fifteen times a second (the twinkle is slow), allocating nothing.
/// </summary>
public sealed class StadiumBackdrop : Graphic
{
    static readonly Color SkyTop = new(0x05, 0x08, 0x1A);
    static readonly Color SkyMid = new(0x17, 0x12, 0x3C);
    static readonly Color Horizon = new(0x4A, 0x10, 0x22);
    static readonly Color StandDark = new(0x0E, 0x09, 0x12);
    static readonly Color StandMid = new(0x22, 0x12, 0x20);
    static readonly Color Lamp = new(0xFF, 0xF4, 0xD6);

    /// <summary>Where the far touchline lies, as a fraction of the height.</summary>
    public float HorizonY { get; set; } = 0.6f;

    public StadiumBackdrop()
    {
        RaycastTarget = false;
        RedrawRate = 15f;
    }

    protected override void Draw(IGraphics g, Rect r, in UIDrawState s)
    {
        float w = r.Width, h = r.Height, x0 = r.X, y0 = r.Y;
        // Stands, crowd, tower feet and pitch all hang from this one line, so HorizonY moves them
        // together. It has to stay above 0.36, where the lower sky gradient starts, or that
        // gradient gets no height.
        float horizon = y0 + h * HorizonY;
        float t = s.Time;

        // Sky.
        g.FillRectGradientV(new Rect(x0, y0, w, h * 0.36f), s.Apply(SkyTop), s.Apply(SkyMid));
        g.FillRectGradientV(new Rect(x0, y0 + h * 0.36f, w, horizon - (y0 + h * 0.36f)), s.Apply(SkyMid), s.Apply(Horizon));

        // Stars.
        for (int i = 0; i < 46; i++)
        {
            // Different multipliers and offsets give each star unrelated values for x, y and
            // phase; 6.283 is about one full turn, so the phases cover the whole sine.
            float fx = Hash(i * 3 + 1), fy = Hash(i * 7 + 5), ph = Hash(i * 11 + 2) * 6.283f;
            // The inner bracket maps the sine to 0..1, so brightness runs from 0.45 to 1 and a
            // star never goes out. Reusing fx makes the speed differ by star, from 1.2 to 3.2
            // radians a second.
            float tw = 0.45f + 0.55f * (0.5f + 0.5f * MathF.Sin(t * (1.2f + fx * 2f) + ph));
            var p = new Vector2(x0 + fx * w, y0 + fy * h * 0.42f);
            float size = 2f + Hash(i * 13 + 9) * 3.5f;
            g.FillCircle(p, size, s.Apply(new Color(255, 250, 235).WithAlpha(0.85f * tw)));
        }

        // Floodlight beams, added onto the sky.
        g.PushBlend(BlendMode.Additive);
        Beam(g, s, new Vector2(x0 + w * 0.1f, y0 + h * 0.2f), new Vector2(x0 + w * 0.62f, horizon + h * 0.12f), w * 0.36f);
        Beam(g, s, new Vector2(x0 + w * 0.9f, y0 + h * 0.2f), new Vector2(x0 + w * 0.38f, horizon + h * 0.12f), w * 0.36f);
        g.PopBlend();

        // Stands: an outer bowl and a lower tier.
        g.FillEllipse(new Vector2(x0 + w * 0.5f, horizon + h * 0.02f), w * 0.82f, h * 0.13f, s.Apply(StandDark));
        g.FillEllipse(new Vector2(x0 + w * 0.5f, horizon + h * 0.03f), w * 0.72f, h * 0.085f, s.Apply(StandMid));
        // Roof edge lights.
        for (int i = 0; i < 28; i++)
        {
            // The half step centres the lights in their 28 slots. The row is 1.5 widths long and
            // overruns both sides: for i = 0, a is about 0.018 and ex lies about 0.22 w left of
            // the rectangle.
            float a = (i + 0.5f) / 28f;
            float ex = x0 + w * (0.5f + (a - 0.5f) * 1.5f);
            float dy = (a - 0.5f) * 2f;
            // Ellipse-style height over the centre. The factor 0.56 flattens the arc, so the
            // outermost lights (dy about 0.96) still keep some 0.69 of the full rise.
            float ey = horizon + h * 0.02f - h * 0.13f * MathF.Sqrt(MathF.Max(0f, 1f - dy * dy * 0.56f));
            g.FillCircle(new Vector2(ex, ey + 6f), 3.5f, s.Apply(Lamp.WithAlpha(0.7f)));
        }
        // The crowd: club colours, a few camera flashes.
        for (int i = 0; i < 150; i++)
        {
            float fx = Hash(i * 5 + 3), fy = Hash(i * 17 + 1);
            float cx = x0 + w * (0.04f + fx * 0.92f);
            float dx = (cx - (x0 + w * 0.5f)) / (w * 0.72f);
            // Solves the lower tier's ellipse for its upper edge at this x, using the same centre
            // and radii as the StandMid fill above; change them together or the crowd leaves its
            // stand.
            float top = horizon + h * 0.03f - h * 0.085f * MathF.Sqrt(MathF.Max(0f, 1f - dx * dx));
            float cy = top + (horizon - top) * (0.15f + fy * 0.8f);
            // Keeps dots off the far touchline, so fewer than 150 may be drawn.
            if (cy > horizon - 4f) continue;
            int kind = i % 4;
            var c = kind switch { 0 => ShellLook.ClubRed, 1 => new Color(235, 230, 225), 2 => ShellLook.ClubRed.Darker(0.3f), _ => new Color(40, 30, 40) };
            // Only the sine's tip above 0.985 counts, and 66 stretches that 0.015 to about 0.99,
            // almost pure white. At 0.9 radians a second this gives a flash of roughly 0.4 s about
            // every 7 s, with the hash spreading the moments over the crowd.
            float flash = MathF.Max(0f, MathF.Sin(t * 0.9f + Hash(i * 23 + 7) * 40f) - 0.985f) * 66f;
            if (flash > 0f) c = Color.Lerp(c, Color.White, flash);
            g.FillCircle(new Vector2(cx, cy), 5f + fy * 2f, s.Apply(c.WithAlpha(0.85f)));
        }

        // Floodlight towers with their lamp banks and glow.
        Tower(g, s, new Vector2(x0 + w * 0.1f, y0 + h * 0.2f), horizon, t);
        Tower(g, s, new Vector2(x0 + w * 0.9f, y0 + h * 0.2f), horizon, t + 1.7f);

        // Pitch in perspective: stripes from the far touchline to the bottom edge.
        float bottom = y0 + h;
        const int stripes = 9;
        // Half widths of the pitch at the horizon and at the bottom edge. The lower one exceeds
        // half the rectangle, so the touchlines run out through its sides before reaching the
        // bottom.
        float topHalf = w * 0.46f, bottomHalf = w * 0.95f, cxp = x0 + w * 0.5f;
        // One stack buffer serves the stripes and both grass areas. Keep it outside the loop,
        // since stackalloc memory is freed only when the method returns.
        Span<Vector2> quad = stackalloc Vector2[4];
        float depth = bottom - horizon;
        for (int i = 0; i < stripes; i++)
        {
            // Bands grow towards the viewer.
            float a = Persp(i / (float)stripes), b = Persp((i + 1) / (float)stripes);
            float ya = horizon + depth * a, yb = horizon + depth * b;
            // Widths are interpolated with the same eased value as the heights, which keeps the
            // band ends on the straight touchlines drawn later.
            float ha = topHalf + (bottomHalf - topHalf) * a, hb = topHalf + (bottomHalf - topHalf) * b;
            quad[0] = new Vector2(cxp - ha, ya);
            quad[1] = new Vector2(cxp + ha, ya);
            quad[2] = new Vector2(cxp + hb, yb);
            quad[3] = new Vector2(cxp - hb, yb);
            g.FillPolygon(quad, s.Apply(i % 2 == 0 ? ShellLook.PitchLight : ShellLook.PitchDark));
        }
        // Grass beyond the touchlines.
        quad[0] = new Vector2(x0, horizon);
        quad[1] = new Vector2(cxp - topHalf, horizon);
        quad[2] = new Vector2(cxp - bottomHalf, bottom);
        quad[3] = new Vector2(x0, bottom);
        g.FillPolygon(quad, s.Apply(ShellLook.PitchDark.Darker(0.18f)));
        quad[0] = new Vector2(cxp + topHalf, horizon);
        quad[1] = new Vector2(x0 + w, horizon);
        quad[2] = new Vector2(x0 + w, bottom);
        quad[3] = new Vector2(cxp + bottomHalf, bottom);
        g.FillPolygon(quad, s.Apply(ShellLook.PitchDark.Darker(0.18f)));

        // Lines: touchlines, far goal line, halfway line and the centre circle.
        var line = s.Apply(new Color(255, 255, 255, 190));
        float lw = 5f;
        g.Line(new Vector2(cxp - topHalf, horizon), new Vector2(cxp + topHalf, horizon), lw, line);
        g.Line(new Vector2(cxp - topHalf, horizon), new Vector2(cxp - bottomHalf, bottom), lw, line);
        g.Line(new Vector2(cxp + topHalf, horizon), new Vector2(cxp + bottomHalf, bottom), lw, line);
        float mid = Persp(0.55f);
        float ym = horizon + depth * mid, hm = topHalf + (bottomHalf - topHalf) * mid;
        g.Line(new Vector2(cxp - hm, ym), new Vector2(cxp + hm, ym), lw, line);
        // Moves the centre spot to the origin, squashes vertically and moves back, so the circle
        // flattens in place. The stroke is squashed too: its 13 units shrink to about 4.2 at the
        // top and bottom, hence the thicker width passed below.
        g.PushTransform(Matrix3x2.CreateTranslation(-cxp, -ym) * Matrix3x2.CreateScale(1f, 0.32f) * Matrix3x2.CreateTranslation(cxp, ym));
        g.StrokeCircle(new Vector2(cxp, ym), w * 0.2f, lw * 2.6f, line);
        g.PopTransform();
        g.FillEllipse(new Vector2(cxp, ym), 9f, 4f, line);
        // Far penalty box.
        float pb = Persp(0.12f);
        // The box takes 0.46 of the pitch's half width at both depths, so its sides converge in
        // step with the touchlines.
        float yp = horizon + depth * pb, hp = (topHalf + (bottomHalf - topHalf) * pb) * 0.46f;
        g.Line(new Vector2(cxp - topHalf * 0.46f, horizon), new Vector2(cxp - hp, yp), lw * 0.8f, line);
        g.Line(new Vector2(cxp + topHalf * 0.46f, horizon), new Vector2(cxp + hp, yp), lw * 0.8f, line);
        g.Line(new Vector2(cxp - hp, yp), new Vector2(cxp + hp, yp), lw * 0.8f, line);

        // Light pools on the grass and a vignette at the bottom.
        g.PushBlend(BlendMode.Additive);
        g.Glow(new Vector2(cxp, horizon + depth * 0.35f), w * 0.55f, s.Apply(new Color(255, 250, 220, 40)));
        g.PopBlend();
        g.FillRectGradientV(new Rect(x0, bottom - h * 0.2f, w, h * 0.2f), s.Apply(new Color(0, 0, 0, 0)), s.Apply(new Color(0, 0, 0, 120)));
    }

    /// <summary>
    /// Maps an even step along the pitch to a screen depth. The weights sum to 1, so 0 stays 0 and
    /// 1 stays 1, while the square term makes later steps larger: 0.55 gives about 0.41.
    /// </summary>
    static float Persp(float k) => k * k * 0.55f + k * 0.45f;

    /// <summary>
    /// Draws a light cone as a four-cornered polygon whose corner colours fade from alpha 70 at the
    /// lamp to 0 at the far end. The two points must differ, because normalising a zero vector
    /// yields NaN.
    /// </summary>
    static void Beam(IGraphics g, in UIDrawState s, Vector2 from, Vector2 to, float width)
    {
        var dir = Vector2.Normalize(to - from);
        var n = new Vector2(-dir.Y, dir.X) * (width * 0.5f);
        Span<Vector2> pts = stackalloc Vector2[4] { from, from, to + n, to - n };
        // The near edge gets 6 percent of the far width instead of a single point. The corners go
        // round the outline in order, and cols must follow the same order.
        pts[0] = from + n * 0.06f;
        pts[1] = from - n * 0.06f;
        Span<Color> cols = stackalloc Color[4];
        var near = s.Apply(new Color(255, 246, 210, 70));
        var far = s.Apply(new Color(255, 246, 210, 0));
        cols[0] = near; cols[1] = near; cols[2] = far; cols[3] = far;
        g.FillPolygon(pts, cols);
    }

    /// <summary>
    /// Draws the pole and braces first, then the additive glows, then the lamp bank, so the bank
    /// covers the glow at its centre. The pole stops 30 above the horizon.
    /// </summary>
    static void Tower(IGraphics g, in UIDrawState s, Vector2 lamp, float horizon, float t)
    {
        var pole = s.Apply(new Color(0x0B, 0x08, 0x10));
        g.Line(lamp + new Vector2(0, 30), new Vector2(lamp.X, horizon - 30), 14f, pole);
        g.Line(lamp + new Vector2(-30, 90), lamp + new Vector2(0, 30), 6f, pole);
        g.Line(lamp + new Vector2(30, 90), lamp + new Vector2(0, 30), 6f, pole);
        g.PushBlend(BlendMode.Additive);
        g.Glow(lamp, 210f, s.Apply(new Color(255, 240, 200, 90)));
        g.Glow(lamp, 90f, s.Apply(new Color(255, 250, 230, 150)));
        g.PopBlend();
        var bank = new Rect(lamp.X - 70, lamp.Y - 40, 140, 80);
        g.FillRoundedRect(bank.Inflate(5), 14f, pole);
        g.FillRoundedRect(bank, 10f, s.Apply(new Color(60, 55, 60)));
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 5; col++)
            {
                var c = new Vector2(bank.X + 18 + col * 26, bank.Y + 16 + row * 24);
                g.FillCircle(c, 10f, s.Apply(Lamp));
            }
    }

    /// <summary>A fixed pseudo-random number in [0, 1) for <paramref name="i"/>.</summary>
    internal static float Hash(int i)
    {
        // Unsigned arithmetic wraps on overflow, which the mixing relies on; a checked context
        // would throw here instead.
        uint x = (uint)i * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        x ^= x >> 13;
        // Keeps 24 bits, which a float holds exactly, so the largest result is 16777215 / 16777216
        // and never rounds up to 1.
        return (x & 0xFFFFFF) / 16777216f;
    }
}

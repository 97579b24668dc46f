using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Shell.UI;

namespace Game.Shell.Navigation;

/// <summary>
/// A stadium at night over its rectangle: starry sky, floodlights with their beams, the stands
/// with a crowd and its camera flashes, and the pitch in perspective. On a window what does not
/// move is drawn once into two textures, the stands (with the towers' poles) and the front (lamp
/// banks, pitch and lines), and the frame draws the sky, the twinkling stars, the beams, the
/// flashes and the lamps' glow live between them, in the order the picture is painted in, so
/// the live frame is a few shapes and two textured quads. Allocates nothing per frame.
/// </summary>
public sealed class StadiumBackdrop : Graphic
{
    static readonly Color SkyTop = new(0x05, 0x08, 0x1A);
    static readonly Color SkyMid = new(0x17, 0x12, 0x3C);
    static readonly Color Horizon = new(0x4A, 0x10, 0x22);
    static readonly Color StandDark = new(0x0E, 0x09, 0x12);
    static readonly Color StandMid = new(0x22, 0x12, 0x20);
    static readonly Color Lamp = new(0xFF, 0xF4, 0xD6);
    static readonly Color Pole = new(0x0B, 0x08, 0x10);

    const int Stars = 46, Crowd = 150;
    const float PoleWidth = 14f;

    /// <summary>Where the far touchline lies, as a fraction of the height.</summary>
    public float HorizonY { get; set; } = 0.6f;

    readonly StillLayer _stands = new(), _front = new();

    public StadiumBackdrop()
    {
        RaycastTarget = false;
    }

    static readonly StillLayer.Painter PaintStands = static (b, g, r, in s) => b.Stands(g, r, s);
    static readonly StillLayer.Painter PaintFront = static (b, g, r, in s) => b.Front(g, r, s);

    protected override void Draw(IGraphics g, Rect r, in UIDrawState s)
    {
        float w = r.Width, h = r.Height, x0 = r.X, y0 = r.Y;
        float horizon = y0 + h * HorizonY;
        float t = s.Time;
        float lampY = y0 + h * 0.2f;

        // Sky.
        g.FillRectGradientV(new Rect(x0, y0, w, h * 0.36f), s.Apply(SkyTop), s.Apply(SkyMid));
        g.FillRectGradientV(new Rect(x0, y0 + h * 0.36f, w, horizon - (y0 + h * 0.36f)), s.Apply(SkyMid), s.Apply(Horizon));

        // Stars.
        for (int i = 0; i < Stars; i++)
        {
            float fx = Hash(i * 3 + 1), fy = Hash(i * 7 + 5), ph = Hash(i * 11 + 2) * 6.283f;
            float tw = 0.45f + 0.55f * (0.5f + 0.5f * MathF.Sin(t * (1.2f + fx * 2f) + ph));
            var p = new Vector2(x0 + fx * w, y0 + fy * h * 0.42f);
            float size = 2f + Hash(i * 13 + 9) * 3.5f;
            g.FillCircle(p, size, s.Apply(new Color(255, 250, 235).WithAlpha(0.85f * tw)));
        }

        // Floodlight beams, added onto the sky.
        g.PushBlend(BlendMode.Additive);
        Beam(g, s, new Vector2(x0 + w * 0.1f, lampY), new Vector2(x0 + w * 0.62f, horizon + h * 0.12f), w * 0.36f);
        Beam(g, s, new Vector2(x0 + w * 0.9f, lampY), new Vector2(x0 + w * 0.38f, horizon + h * 0.12f), w * 0.36f);
        g.PopBlend();

        // The stands and the towers' poles; the crowd's camera flashes over them.
        var stands = new Rect(x0, lampY + 20f, w, horizon + h * 0.02f - (lampY + 20f));
        if (g.IsHeadless) Stands(g, r, s);
        else _stands.Draw(g, this, r, stands, s, HorizonY, PaintStands);
        for (int i = 0; i < Crowd; i++)
        {
            if (!Fan(i, r, horizon, out var at, out float radius, out _) || BehindPole(at.X, radius, r)) continue;
            float flash = Flash(i, t);
            if (flash > 0f) g.FillCircle(at, radius, s.Apply(Color.White.WithAlpha(MathF.Min(1f, 0.85f * flash))));
        }

        // The lamps' glow, added onto the sky and the poles.
        Glow(g, s, new Vector2(x0 + w * 0.1f, lampY));
        Glow(g, s, new Vector2(x0 + w * 0.9f, lampY));

        // Lamp banks, the pitch and its lines.
        var front = new Rect(x0, lampY - 50f, w, y0 + h - (lampY - 50f));
        if (g.IsHeadless) Front(g, r, s);
        else _front.Draw(g, this, r, front, s, HorizonY, PaintFront);

        // Light pools on the grass (reaching up over the stands) and a vignette at the bottom.
        g.PushBlend(BlendMode.Additive);
        g.Glow(new Vector2(x0 + w * 0.5f, horizon + (y0 + h - horizon) * 0.35f), w * 0.55f, s.Apply(new Color(255, 250, 220, 40)));
        g.PopBlend();
        g.FillRectGradientV(new Rect(x0, y0 + h - h * 0.2f, w, h * 0.2f), s.Apply(new Color(0, 0, 0, 0)), s.Apply(new Color(0, 0, 0, 120)));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _stands.Release();
        _front.Release();
    }

    /// <summary>Where crowd member <paramref name="i"/> sits; false for those hidden behind the front row.</summary>
    static bool Fan(int i, Rect r, float horizon, out Vector2 at, out float radius, out float fy)
    {
        float w = r.Width, h = r.Height, x0 = r.X;
        float fx = Hash(i * 5 + 3);
        fy = Hash(i * 17 + 1);
        float cx = x0 + w * (0.04f + fx * 0.92f);
        float dx = (cx - (x0 + w * 0.5f)) / (w * 0.72f);
        float top = horizon + h * 0.03f - h * 0.085f * MathF.Sqrt(MathF.Max(0f, 1f - dx * dx));
        float cy = top + (horizon - top) * (0.15f + fy * 0.8f);
        at = new Vector2(cx, cy);
        radius = 5f + fy * 2f;
        return cy <= horizon - 4f;
    }

    /// <summary>A camera flash's strength now, 0 most of the time.</summary>
    static float Flash(int i, float t) => MathF.Max(0f, MathF.Sin(t * 0.9f + Hash(i * 23 + 7) * 40f) - 0.985f) * 66f;

    /// <summary>True when a fan at <paramref name="x"/> is behind a tower's pole (its flash would show through the pole).</summary>
    static bool BehindPole(float x, float radius, Rect r) =>
        MathF.Abs(x - (r.X + r.Width * 0.1f)) < PoleWidth * 0.5f + radius || MathF.Abs(x - (r.X + r.Width * 0.9f)) < PoleWidth * 0.5f + radius;

    void Stands(IGraphics g, Rect r, in UIDrawState s)
    {
        float w = r.Width, h = r.Height, x0 = r.X, y0 = r.Y;
        float horizon = y0 + h * HorizonY;
        // An outer bowl and a lower tier.
        g.FillEllipse(new Vector2(x0 + w * 0.5f, horizon + h * 0.02f), w * 0.82f, h * 0.13f, s.Apply(StandDark));
        g.FillEllipse(new Vector2(x0 + w * 0.5f, horizon + h * 0.03f), w * 0.72f, h * 0.085f, s.Apply(StandMid));
        // Roof edge lights.
        for (int i = 0; i < 28; i++)
        {
            float a = (i + 0.5f) / 28f;
            float ex = x0 + w * (0.5f + (a - 0.5f) * 1.5f);
            float dy = (a - 0.5f) * 2f;
            float ey = horizon + h * 0.02f - h * 0.13f * MathF.Sqrt(MathF.Max(0f, 1f - dy * dy * 0.56f));
            g.FillCircle(new Vector2(ex, ey + 6f), 3.5f, s.Apply(Lamp.WithAlpha(0.7f)));
        }
        // The crowd in club colours (the flashes are drawn over it live).
        for (int i = 0; i < Crowd; i++)
        {
            if (!Fan(i, r, horizon, out var at, out float radius, out _)) continue;
            int kind = i % 4;
            var c = kind switch { 0 => ShellLook.ClubRed, 1 => new Color(235, 230, 225), 2 => ShellLook.ClubRed.Darker(0.3f), _ => new Color(40, 30, 40) };
            g.FillCircle(at, radius, s.Apply(c.WithAlpha(0.85f)));
        }
        // The floodlight towers' poles.
        PoleOf(g, s, new Vector2(x0 + w * 0.1f, y0 + h * 0.2f), horizon);
        PoleOf(g, s, new Vector2(x0 + w * 0.9f, y0 + h * 0.2f), horizon);
    }

    void Front(IGraphics g, Rect r, in UIDrawState s)
    {
        float w = r.Width, h = r.Height, x0 = r.X, y0 = r.Y;
        float horizon = y0 + h * HorizonY;
        Bank(g, s, new Vector2(x0 + w * 0.1f, y0 + h * 0.2f));
        Bank(g, s, new Vector2(x0 + w * 0.9f, y0 + h * 0.2f));

        // Pitch in perspective: stripes from the far touchline to the bottom edge.
        float bottom = y0 + h;
        const int stripes = 9;
        float topHalf = w * 0.46f, bottomHalf = w * 0.95f, cxp = x0 + w * 0.5f;
        Span<Vector2> quad = stackalloc Vector2[4];
        float depth = bottom - horizon;
        for (int i = 0; i < stripes; i++)
        {
            // Bands grow towards the viewer.
            float a = Persp(i / (float)stripes), b = Persp((i + 1) / (float)stripes);
            float ya = horizon + depth * a, yb = horizon + depth * b;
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
        g.PushTransform(Matrix3x2.CreateTranslation(-cxp, -ym) * Matrix3x2.CreateScale(1f, 0.32f) * Matrix3x2.CreateTranslation(cxp, ym));
        g.StrokeCircle(new Vector2(cxp, ym), w * 0.2f, lw * 2.6f, line);
        g.PopTransform();
        g.FillEllipse(new Vector2(cxp, ym), 9f, 4f, line);
        // Far penalty box.
        float pb = Persp(0.12f);
        float yp = horizon + depth * pb, hp = (topHalf + (bottomHalf - topHalf) * pb) * 0.46f;
        g.Line(new Vector2(cxp - topHalf * 0.46f, horizon), new Vector2(cxp - hp, yp), lw * 0.8f, line);
        g.Line(new Vector2(cxp + topHalf * 0.46f, horizon), new Vector2(cxp + hp, yp), lw * 0.8f, line);
        g.Line(new Vector2(cxp - hp, yp), new Vector2(cxp + hp, yp), lw * 0.8f, line);

    }

    static float Persp(float k) => k * k * 0.55f + k * 0.45f;

    static void Beam(IGraphics g, in UIDrawState s, Vector2 from, Vector2 to, float width)
    {
        var dir = Vector2.Normalize(to - from);
        var n = new Vector2(-dir.Y, dir.X) * (width * 0.5f);
        Span<Vector2> pts = stackalloc Vector2[4] { from, from, to + n, to - n };
        pts[0] = from + n * 0.06f;
        pts[1] = from - n * 0.06f;
        Span<Color> cols = stackalloc Color[4];
        var near = s.Apply(new Color(255, 246, 210, 70));
        var far = s.Apply(new Color(255, 246, 210, 0));
        cols[0] = near; cols[1] = near; cols[2] = far; cols[3] = far;
        g.FillPolygon(pts, cols);
    }

    static void PoleOf(IGraphics g, in UIDrawState s, Vector2 lamp, float horizon)
    {
        var pole = s.Apply(Pole);
        g.Line(lamp + new Vector2(0, 30), new Vector2(lamp.X, horizon - 30), PoleWidth, pole);
        g.Line(lamp + new Vector2(-30, 90), lamp + new Vector2(0, 30), 6f, pole);
        g.Line(lamp + new Vector2(30, 90), lamp + new Vector2(0, 30), 6f, pole);
    }

    static void Glow(IGraphics g, in UIDrawState s, Vector2 lamp)
    {
        g.PushBlend(BlendMode.Additive);
        g.Glow(lamp, 210f, s.Apply(new Color(255, 240, 200, 90)));
        g.Glow(lamp, 90f, s.Apply(new Color(255, 250, 230, 150)));
        g.PopBlend();
    }

    static void Bank(IGraphics g, in UIDrawState s, Vector2 lamp)
    {
        var pole = s.Apply(Pole);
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
        uint x = (uint)i * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        x ^= x >> 13;
        return (x & 0xFFFFFF) / 16777216f;
    }
}

/// <summary>
/// A still part of a picture kept in a texture of its own: part of the picture's rectangle, at the
/// pixel scale it is shown at, drawn again only when the surface, the rectangle, the scale, the
/// colour state or the picture's <c>shape</c> change.
/// </summary>
sealed class StillLayer
{
    public delegate void Painter(StadiumBackdrop backdrop, IGraphics g, Rect rect, in UIDrawState state);

    TextureHandle? _texture;
    IGraphics? _owner;
    Rect _rect, _part;
    float _scale, _shape;
    UIDrawState _state;

    /// <summary>Draws <paramref name="part"/> of the picture painted over <paramref name="rect"/>, painting it first when it changed.</summary>
    public void Draw(IGraphics g, StadiumBackdrop owner, Rect rect, Rect part, in UIDrawState state, float shape, Painter paint)
    {
        float scale = CachedSprite.ScaleOf(g.Transform);
        if (scale <= 1e-4f || part.Width <= 0 || part.Height <= 0) return;
        // whole texels from the picture's corner, so the texture lands where the picture's pixels were
        float top = MathF.Floor((part.Y - rect.Y) * scale) / scale + rect.Y;
        part = new Rect(rect.X, top, rect.Width, part.Bottom - top);
        bool same = _texture != null && _owner == g.Surface && rect == _rect && part == _part && MathF.Abs(scale - _scale) <= 1e-3f * _scale
            && _shape == shape && state.Alpha == _state.Alpha && state.Tint == _state.Tint && state.Desaturate == _state.Desaturate;
        if (!same)
        {
            Release();
            _owner = g.Surface;
            _rect = rect;
            _part = part;
            _scale = scale;
            _shape = shape;
            _state = state;
            _texture = g.CreateRenderTexture(Math.Max(1, (int)MathF.Ceiling(part.Width * scale)), Math.Max(1, (int)MathF.Ceiling(part.Height * scale)));
            if (!_texture.IsValid) return;
            g.BeginRenderTexture(_texture);
            g.Clear(Color.Clear);
            g.PushTransform(Matrix3x2.CreateTranslation(-part.X, -part.Y) * Matrix3x2.CreateScale(scale));
            paint(owner, g, rect, state);
            g.PopTransform();
            g.EndRenderTexture();
        }
        if (!_texture!.IsValid) return;
        g.DrawTexture(_texture, new Rect(0, 0, _texture.Width, _texture.Height), new Rect(part.X, part.Y, _texture.Width / scale, _texture.Height / scale), Color.White);
    }

    public void Release()
    {
        if (_texture != null && _owner != null) _owner.ReleaseTexture(_texture);
        _texture = null;
        _owner = null;
    }
}

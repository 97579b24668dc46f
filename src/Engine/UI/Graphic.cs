using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>How a subtree is being drawn: alpha of the canvas groups, a colour multiplier and a
/// desaturation amount (disabled buttons), and the time for animated sprites.</summary>
public readonly struct UIDrawState
{
    public UIDrawState(float alpha, Color tint, float desaturate, float time)
    {
        Alpha = alpha;
        Tint = tint;
        Desaturate = desaturate;
        Time = time;
    }

    public float Alpha { get; }
    public Color Tint { get; }
    public float Desaturate { get; }
    public float Time { get; }

    public static UIDrawState Default => new(1f, Color.White, 0f, 0f);

    /// <summary>The colour as it goes on screen.</summary>
    public Color Apply(Color c)
    {
        if (Tint != Color.White) c *= Tint;
        if (Desaturate > 0)
        {
            byte l = (byte)Math.Clamp(MathF.Round(c.R * 0.3f + c.G * 0.59f + c.B * 0.11f), 0, 255);
            c = Color.Lerp(c, new Color(l, l, l, c.A), Desaturate);
        }
        return Alpha >= 1f ? c : c.Fade(Alpha);
    }

    internal UIDrawState WithAlpha(float alpha) => new(alpha, Tint, Desaturate, Time);
    internal UIDrawState Tinted(Color tint, float desaturate) =>
        new(Alpha, tint == Color.White ? Tint : Tint * tint, MathF.Max(Desaturate, desaturate), Time);
}

/// <summary>
/// Something drawn in an interface object's rectangle. Graphics with <see cref="RaycastTarget"/>
/// catch the pointer: the topmost one under a press receives it.
/// </summary>
public abstract class Graphic : Component
{
    RectTransform? _rect;
    /// <summary>A button whose colour look applies to this graphic only.</summary>
    internal Button? _tintedBy;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour's alpha as 0..1 (what fades animate).</summary>
    public float Alpha
    {
        get => Color.Alpha;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    public RectTransform RectTransform => _rect != null && !_rect.IsDestroyed ? _rect : (_rect = RectTransform.Of(Owner));

    protected internal override void Awake()
    {
        _ = RectTransform;
    }

    /// <summary>Draws into <paramref name="rect"/>, given in the object's own space (origin at the pivot).</summary>
    protected internal abstract void Draw(IGraphics g, Rect rect, in UIDrawState state);

    /// <summary>
    /// Above 0, an animated graphic that is costly to draw: on a window it is drawn into a texture
    /// this many times a second of interface time at most (and when its rectangle, scale or
    /// colour state change), and the texture is shown in between.
    /// </summary>
    public float RedrawRate { get; set; }

    GraphicTexture? _cache;

    /// <summary>Draws through the texture when <see cref="RedrawRate"/> asks for it, else directly.</summary>
    internal void DrawFrame(IGraphics g, Rect rect, in UIDrawState state)
    {
        if (RedrawRate > 0f && !g.IsHeadless) (_cache ??= new GraphicTexture()).Draw(g, this, rect, state);
        else Draw(g, rect, state);
    }

    protected internal override void OnDestroy() => _cache?.Release();

    /// <summary>Finer hit test in the object's own space, after the rectangle test passed.</summary>
    protected internal virtual bool HitTest(Vector2 local, Rect rect) => true;
}

public enum ImageShape { Rectangle, RoundedRect, Ellipse, Ring }
public enum FillMethod { None, Horizontal, Vertical, Radial360 }
/// <summary>Where a fill starts: Horizontal uses Left/Right, Vertical Top/Bottom, radial any.</summary>
public enum FillOrigin { Left, Right, Top, Bottom }

/// <summary>
/// A sprite stretched over the rectangle (or fitted with its aspect kept), or without a sprite a
/// plain shape in <see cref="Graphic.Color"/>. Fills cut the image by <see cref="FillAmount"/>:
/// horizontal and vertical fills clip the picture; a radial fill draws the ellipse or ring shape as
/// a sector, starting at <see cref="Origin"/> and turning clockwise unless told otherwise.
/// </summary>
public class Image : Graphic
{
    float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public bool PreserveAspect { get; set; }
    public bool FlipX { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;
    public float CornerRadius { get; set; } = 16f;
    /// <summary>Thickness of the <see cref="ImageShape.Ring"/> shape.</summary>
    public float RingThickness { get; set; } = 16f;
    /// <summary>Round ends on a partly filled ring.</summary>
    public bool RoundCaps { get; set; } = true;
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public FillOrigin Origin { get; set; } = FillOrigin.Left;
    public bool Clockwise { get; set; } = true;
    /// <summary>Draw a static sprite from the <see cref="SpriteCache"/> (one texture instead of its shapes).</summary>
    public bool CacheStatic { get; set; } = true;

    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Draw(IGraphics g, Rect rect, in UIDrawState state)
    {
        if (FillMethod != FillMethod.None && _fill <= 0f) return;
        var color = state.Apply(Color);
        if (color.A == 0) return;

        if (FillMethod == FillMethod.Radial360 && _fill < 1f)
        {
            DrawRadial(g, rect, color);
            return;
        }

        bool clip = false;
        if ((FillMethod == FillMethod.Horizontal || FillMethod == FillMethod.Vertical) && _fill < 1f)
        {
            var part = FillRect(rect);
            if (Sprite == null && Shape == ImageShape.Rectangle)
            {
                g.FillRect(part, color);
                return;
            }
            g.PushClip(part);
            clip = true;
        }

        if (Sprite != null) DrawSprite(g, rect, color, state.Time);
        else DrawShape(g, rect, color);

        if (clip) g.PopClip();
    }

    Rect FillRect(Rect r)
    {
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * _fill;
            return Origin == FillOrigin.Right ? new Rect(r.Right - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
        }
        float h = r.Height * _fill;
        return Origin == FillOrigin.Top ? new Rect(r.X, r.Y, r.Width, h) : new Rect(r.X, r.Bottom - h, r.Width, h);
    }

    void DrawShape(IGraphics g, Rect r, Color c)
    {
        switch (Shape)
        {
            case ImageShape.RoundedRect:
                g.FillRoundedRect(r, MathF.Min(CornerRadius, MathF.Min(r.Width, r.Height) * 0.5f), c);
                break;
            case ImageShape.Ellipse:
                g.FillEllipse(r.Center, r.Width * 0.5f, r.Height * 0.5f, c);
                break;
            case ImageShape.Ring:
                {
                    float outer = MathF.Min(r.Width, r.Height) * 0.5f;
                    g.FillRing(r.Center, MathF.Max(0f, outer - RingThickness), outer, 0f, 360f, c);
                    break;
                }
            default:
                g.FillRect(r, c);
                break;
        }
    }

    void DrawRadial(IGraphics g, Rect r, Color c)
    {
        float outer = MathF.Min(r.Width, r.Height) * 0.5f;
        float inner = Shape == ImageShape.Ring ? MathF.Max(0f, outer - RingThickness) : 0f;
        float start = Origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => -90f,
        };
        float sweep = 360f * _fill;
        float a0 = Clockwise ? start : start - sweep;
        float a1 = Clockwise ? start + sweep : start;
        var center = r.Center;
        g.FillRing(center, inner, outer, a0, a1, c);
        if (Shape == ImageShape.Ring && RoundCaps && inner > 0f)
        {
            float mid = (inner + outer) * 0.5f, cap = (outer - inner) * 0.5f;
            g.FillCircle(center + Polar(a0, mid), cap, c);
            g.FillCircle(center + Polar(a1, mid), cap, c);
        }
    }

    static Vector2 Polar(float degrees, float radius)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
    }

    void DrawSprite(IGraphics g, Rect r, Color tint, float time)
    {
        var s = Sprite!;
        var b = s.Bounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        float sx = r.Width / b.Width, sy = r.Height / b.Height;
        float ox = r.X, oy = r.Y;
        if (PreserveAspect)
        {
            float k = MathF.Min(sx, sy);
            ox += (r.Width - b.Width * k) * 0.5f;
            oy += (r.Height - b.Height * k) * 0.5f;
            sx = sy = k;
        }
        var m = Matrix3x2.CreateTranslation(-b.X, -b.Y) * Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateTranslation(ox, oy);
        g.PushTransform(m);
        var args = new SpriteDrawArgs(tint, time, FlipX);
        g.DrawSprite(s, args, cache: CacheStatic && !g.IsHeadless);
        g.PopTransform();
    }

    protected internal override bool HitTest(Vector2 local, Rect rect)
    {
        if (Sprite != null || Shape == ImageShape.Rectangle || Shape == ImageShape.RoundedRect) return true;
        var d = (local - rect.Center) / new Vector2(MathF.Max(1f, rect.Width * 0.5f), MathF.Max(1f, rect.Height * 0.5f));
        return d.LengthSquared() <= 1f;
    }
}

public enum PanelShape { RoundedRect, Pill, Ellipse }

/// <summary>
/// The game's flat rounded shape: a rounded rectangle, pill or ellipse in a colour or a vertical
/// gradient, with an optional dark outline, a darker "lip" along the bottom edge (raised buttons),
/// a top gloss and a soft drop shadow.
/// </summary>
public sealed class Panel : Graphic
{
    public static readonly Color DefaultOutline = ShapeKit.Outline;

    public PanelShape Shape { get; set; } = PanelShape.RoundedRect;
    public float CornerRadius { get; set; } = 28f;
    /// <summary>Bottom colour of a vertical gradient (top = <see cref="Graphic.Color"/>); null = flat.</summary>
    public Color? GradientBottom { get; set; }
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = DefaultOutline;
    /// <summary>Height of the darker band under the face (0 = flat).</summary>
    public float LipHeight { get; set; }
    /// <summary>The lip's colour; null = the face colour darkened.</summary>
    public Color? LipColor { get; set; }
    /// <summary>Strength of a light band over the top half (0 = none, 1 = strong).</summary>
    public float Gloss { get; set; }
    /// <summary>Spread of the soft shadow in pixels (0 = none).</summary>
    public float ShadowSize { get; set; }
    public Vector2 ShadowOffset { get; set; } = new(0f, 8f);
    public Color ShadowColor { get; set; } = new(0, 0, 0, 70);

    /// <summary>Sets the usual card look: outline, shadow and radius.</summary>
    public Panel Card(float radius = 28f, float outline = 2f, float shadow = 14f)
    {
        CornerRadius = radius;
        OutlineWidth = outline;
        ShadowSize = shadow;
        return this;
    }

    protected internal override void Draw(IGraphics g, Rect rect, in UIDrawState state)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var face = state.Apply(Color);
        if (face.A == 0 && OutlineWidth <= 0) return;

        if (ShadowSize > 0)
        {
            var sc = state.Apply(ShadowColor);
            var shadow = rect.Offset(ShadowOffset);
            if (Shape == PanelShape.Ellipse)
                g.SoftEllipse(shadow.Center, shadow.Width * 0.5f, shadow.Height * 0.5f, ShadowSize, sc);
            else
                g.FillSoftRoundedRect(shadow, Radius(shadow, 0) + ShadowSize * 0.25f, ShadowSize, sc);
        }

        if (OutlineWidth > 0)
        {
            var oc = state.Apply(OutlineColor);
            DrawShape(g, rect.Inflate(OutlineWidth), OutlineWidth, oc);
        }

        var body = rect;
        if (LipHeight > 0 && rect.Height > LipHeight * 2)
        {
            var lip = state.Apply(LipColor ?? Color.Darker(0.38f));
            DrawShape(g, rect, 0, lip);
            body = new Rect(rect.X, rect.Y, rect.Width, rect.Height - LipHeight);
        }

        if (GradientBottom is { } bottom && Shape != PanelShape.Ellipse)
            DrawGradient(g, body, face, state.Apply(bottom));
        else
            DrawShape(g, body, 0, face);

        if (Gloss > 0)
        {
            var gc = state.Apply(Color.White.WithAlpha(0.35f * Math.Clamp(Gloss, 0f, 1f)));
            float inset = MathF.Min(body.Width, body.Height) * 0.08f;
            var band = new Rect(body.X + inset, body.Y + inset * 0.6f, body.Width - inset * 2, body.Height * 0.42f);
            if (band.Width > 0 && band.Height > 0) DrawShape(g, band, -inset, gc);
        }
    }

    float Radius(Rect r, float grow)
    {
        float max = MathF.Min(r.Width, r.Height) * 0.5f;
        return Shape == PanelShape.Pill ? max : Math.Clamp(CornerRadius + grow, 0f, max);
    }

    void DrawShape(IGraphics g, Rect r, float grow, Color c)
    {
        if (c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        if (Shape == PanelShape.Ellipse) g.FillEllipse(r.Center, r.Width * 0.5f, r.Height * 0.5f, c);
        else g.FillRoundedRect(r, Radius(r, grow), c);
    }

    void DrawGradient(IGraphics g, Rect r, Color top, Color bottom) =>
        g.FillRoundedRectGradientV(r, Radius(r, 0), top, bottom);

    protected internal override bool HitTest(Vector2 local, Rect rect)
    {
        if (Shape != PanelShape.Ellipse) return true;
        var d = (local - rect.Center) / new Vector2(MathF.Max(1f, rect.Width * 0.5f), MathF.Max(1f, rect.Height * 0.5f));
        return d.LengthSquared() <= 1f;
    }
}

/// <summary>The texture an animated <see cref="Graphic"/> is drawn into (see <see cref="Graphic.RedrawRate"/>).</summary>
sealed class GraphicTexture
{
    TextureHandle? _texture;
    IGraphics? _owner;
    Rect _rect;
    float _scale;
    long _step = long.MinValue;
    UIDrawState _state;

    public void Draw(IGraphics g, Graphic graphic, Rect rect, in UIDrawState state)
    {
        float scale = CachedSprite.ScaleOf(g.Transform);
        if (scale <= 1e-4f || rect.Width <= 0 || rect.Height <= 0) return;
        long step = (long)MathF.Floor(state.Time * graphic.RedrawRate);
        bool resized = _texture == null || _owner != g.Surface || rect != _rect || MathF.Abs(scale - _scale) > 1e-3f * _scale;
        if (resized)
        {
            Release();
            _owner = g.Surface;
            _rect = rect;
            _scale = scale;
            _texture = g.CreateRenderTexture(Math.Max(1, (int)MathF.Ceiling(rect.Width * scale)), Math.Max(1, (int)MathF.Ceiling(rect.Height * scale)));
        }
        if (!_texture!.IsValid) return;
        if (resized || step != _step || !Same(state, _state))
        {
            _step = step;
            _state = state;
            g.BeginRenderTexture(_texture);
            g.Clear(Color.Clear);
            g.PushTransform(Matrix3x2.CreateTranslation(-rect.X, -rect.Y) * Matrix3x2.CreateScale(scale));
            graphic.Draw(g, rect, state);
            g.PopTransform();
            g.EndRenderTexture();
        }
        g.DrawTexture(_texture, new Rect(0, 0, _texture.Width, _texture.Height), new Rect(rect.X, rect.Y, _texture.Width / scale, _texture.Height / scale), Color.White);
    }

    static bool Same(in UIDrawState a, in UIDrawState b) => a.Alpha == b.Alpha && a.Tint == b.Tint && a.Desaturate == b.Desaturate;

    public void Release()
    {
        if (_texture != null && _owner != null) _owner.ReleaseTexture(_texture);
        _texture = null;
        _owner = null;
    }
}

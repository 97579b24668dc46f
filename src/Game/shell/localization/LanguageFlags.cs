using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Art;
using Game.Shell.UI;
using Localization;

namespace Game.Shell.Localization;

/// <summary>
/// Flag-like badges of the languages: a rounded banner with an outline, in colour for the chosen
/// language and in soft greys for the others. They are invented emblems that hint at where the
/// language is spoken, not national flags.
/// </summary>
public static class LanguageFlags
{
    public static readonly Vector2 Size = new(220, 150);

    static readonly Color Ink = ShellLook.Ink;
    static readonly Dictionary<(string Code, bool Plain), Sprite> Cache = new();

    /// <summary>The coloured badge of <paramref name="code"/> (the chosen look).</summary>
    public static Sprite Coloured(string code) => Get(code, plain: false);

    /// <summary>The grey badge of <paramref name="code"/> (the look of a language not chosen).</summary>
    public static Sprite Plain(string code) => Get(code, plain: true);

    static Sprite Get(string code, bool plain)
    {
        if (Cache.TryGetValue((code, plain), out var s)) return s;
        s = new ProceduralSprite($"flag/{code}/{(plain ? "plain" : "colour")}", Size,
            (IGraphics g, in SpriteDrawArgs a) => Draw(g, a, code, plain));
        Cache[(code, plain)] = s;
        return s;
    }

    /// <summary>A colour as the grey look shows it: its lightness, pale.</summary>
    public static Color Grey(Color c)
    {
        float lum = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        byte v = (byte)Math.Clamp(MathF.Round(110f + lum * 0.55f), 0f, 255f);
        return new Color(v, v, v, c.A);
    }

    static void Draw(IGraphics g, in SpriteDrawArgs a, string code, bool plain)
    {
        var tint = a.Tint;
        Color C(Color c) => tint * (plain ? Grey(c) : c);

        var outer = new Rect(-Size.X * 0.5f + 4, -Size.Y * 0.5f + 4, Size.X - 8, Size.Y - 12);
        g.FillSoftRoundedRect(new Rect(outer.X + 2, outer.Y + 8, outer.Width - 4, outer.Height), 22f, 10f, tint * new Color(0, 0, 0, 70));
        g.FillRoundedRect(outer, 22f, tint * Ink);
        var r = new Rect(outer.X + 5, outer.Y + 5, outer.Width - 10, outer.Height - 10);
        var mid = r.Center;

        switch (code)
        {
            case "pt-BR":
                g.FillRoundedRect(r, 17f, C(new Color(0x1E, 0x9E, 0x4A)));
                Span<Vector2> rhombus =
                [
                    new(mid.X, r.Y + 12), new(r.Right - 16, mid.Y), new(mid.X, r.Bottom - 12), new(r.X + 16, mid.Y),
                ];
                g.FillPolygon(rhombus, C(new Color(0xFF, 0xD2, 0x1F)));
                float disc = r.Height * 0.27f;
                g.FillCircle(mid, disc, C(new Color(0x1F, 0x3F, 0x9A)));
                var from = mid + ShapeKit.Polar(disc * 0.92f, 196f);
                var to = mid + ShapeKit.Polar(disc * 0.92f, 344f);
                g.RoundLine(from, to + new Vector2(0, 4), 7f, C(Color.White));
                for (int i = 0; i < 5; i++)
                    g.FillCircle(mid + new Vector2(-16 + i * 8, 12 + (i % 2) * 6), 2.2f, C(Color.White));
                break;
            case "es":
                g.FillRoundedRect(r, 17f, C(new Color(0xC6, 0x1B, 0x2A)));
                g.FillRect(new Rect(r.X, r.Y + r.Height * 0.25f, r.Width, r.Height * 0.5f), C(new Color(0xFF, 0xC4, 0x00)));
                // A small shield left of the middle.
                var top = new Vector2(r.X + r.Width * 0.3f, mid.Y - 20);
                g.FillRoundedRect(new Rect(top.X - 19, top.Y - 3, 38, 30), 8f, C(new Color(0x8A, 0x12, 0x1C)));
                g.FillTriangle(new Vector2(top.X - 19, top.Y + 20), new Vector2(top.X + 19, top.Y + 20), new Vector2(top.X, top.Y + 44), C(new Color(0x8A, 0x12, 0x1C)));
                g.FillRoundedRect(new Rect(top.X - 15, top.Y + 1, 30, 24), 6f, C(new Color(0xE0, 0x3A, 0x3A)));
                g.FillTriangle(new Vector2(top.X - 15, top.Y + 20), new Vector2(top.X + 15, top.Y + 20), new Vector2(top.X, top.Y + 38), C(new Color(0xE0, 0x3A, 0x3A)));
                g.FillRect(new Rect(top.X - 3, top.Y + 3, 6, 30), C(new Color(0xFF, 0xE0, 0x70)));
                break;
            default:
                // English: a deep blue field with crossed diagonals under a red-and-white cross.
                g.FillRoundedRect(r, 17f, C(new Color(0x1F, 0x3A, 0x7A)));
                var inset = new Vector2(20, 14);
                var tl = new Vector2(r.X, r.Y) + inset;
                var br = new Vector2(r.Right, r.Bottom) - inset;
                var tr = new Vector2(r.Right - inset.X, r.Y + inset.Y);
                var bl = new Vector2(r.X + inset.X, r.Bottom - inset.Y);
                g.RoundLine(tl, br, 22f, C(Color.White));
                g.RoundLine(tr, bl, 22f, C(Color.White));
                g.RoundLine(tl, br, 8f, C(new Color(0xD0, 0x1E, 0x2E)));
                g.RoundLine(tr, bl, 8f, C(new Color(0xD0, 0x1E, 0x2E)));
                g.FillRect(new Rect(r.X, mid.Y - 20, r.Width, 40), C(Color.White));
                g.FillRect(new Rect(mid.X - 20, r.Y, 40, r.Height), C(Color.White));
                g.FillRect(new Rect(r.X, mid.Y - 11, r.Width, 22), C(new Color(0xD0, 0x1E, 0x2E)));
                g.FillRect(new Rect(mid.X - 11, r.Y, 22, r.Height), C(new Color(0xD0, 0x1E, 0x2E)));
                break;
        }
        // A soft gloss over the upper part.
        g.FillRoundedRect(new Rect(r.X + 8, r.Y + 6, r.Width - 16, r.Height * 0.3f), 12f, tint * new Color(255, 255, 255, 46));
    }

    /// <summary>A white tick on a gold disc: the mark of the chosen language.</summary>
    public static Sprite Tick => _tick ??= new ProceduralSprite("flag/tick", new Vector2(80, 80), static (IGraphics g, in SpriteDrawArgs a) =>
    {
        g.FillCircle(Vector2.Zero, 38f, a.Tint * Ink);
        g.FillCircle(Vector2.Zero, 33f, a.Tint * ShellLook.Gold);
        g.RoundLine(new Vector2(-16, 1), new Vector2(-4, 13), 11f, a.Tint * Color.White);
        g.RoundLine(new Vector2(-4, 13), new Vector2(17, -12), 11f, a.Tint * Color.White);
    });

    static Sprite? _tick;
}

/// <summary>An image showing the coloured badge of the selected language, following every change.</summary>
public sealed class CurrentLanguageFlag : Component
{
    internal Image? image;
    Action? _refresh;

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        _refresh = Refresh;
    }

    protected override void OnEnable()
    {
        LocalizationController.LanguageChanged += _refresh;
        Refresh();
    }

    protected override void OnDisable() => LocalizationController.LanguageChanged -= _refresh;

    void Refresh()
    {
        if (image != null) image.Sprite = LanguageFlags.Coloured(LocalizationController.Language);
    }
}

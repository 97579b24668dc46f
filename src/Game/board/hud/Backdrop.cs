using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Art;

namespace Game.Board.Hud;

/// <summary>
/// The world behind the main screen: the stadium's grass in broad mown stripes with a soft dark
/// edge, and the tray the board's cells sit in. Static pictures, drawn from a texture once cached.
/// </summary>
public static class Backdrop
{
    public const int BackdropOrder = -100;
    public const int TrayOrder = -40;

    static readonly Color StripeA = new(0x3A, 0x86, 0x35);
    static readonly Color StripeB = new(0x35, 0x7C, 0x31);

    /// <summary>The whole screen's grass (1080 × 1920 art pixels around its centre).</summary>
    public static readonly Sprite Grass = new ProceduralSprite("main/grass", new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight), static (IGraphics g, in SpriteDrawArgs a) =>
    {
        float w = Screen.ReferenceWidth, h = Screen.ReferenceHeight;
        var all = new Rect(-w * 0.5f, -h * 0.5f, w, h);
        g.FillRect(all, StripeA * a.Tint);
        const int stripes = 9;
        float sh = h / stripes;
        for (int i = 1; i < stripes; i += 2)
            g.FillRect(new Rect(all.X, all.Y + i * sh, w, sh), StripeB * a.Tint);
        // A darker rim towards the screen's sides.
        var rim = new Color(0x12, 0x30, 0x14, 90) * a.Tint;
        g.FillRectGradientH(new Rect(all.X, all.Y, 120, h), rim, rim.WithAlpha(0f));
        g.FillRectGradientH(new Rect(all.Right - 120, all.Y, 120, h), rim.WithAlpha(0f), rim);
    });

    /// <summary>A rounded tray of <paramref name="size"/> art pixels: dark grass with an outline and a lighter lip.</summary>
    public static Sprite Tray(Vector2 size) => new ProceduralSprite("main/tray", size + new Vector2(40, 40), (IGraphics g, in SpriteDrawArgs a) =>
    {
        var r = Rect.FromCenter(Vector2.Zero, size);
        g.FillSoftRoundedRect(r.Offset(new Vector2(0, 10)), 44f, 22f, new Color(0, 0, 0, 70) * a.Tint);
        g.FillRoundedRect(r.Inflate(5f), 48f, Palette.Ink * a.Tint);
        g.FillRoundedRectGradientV(r, 44f, Palette.BoardGreenDark * a.Tint, new Color(0x24, 0x5A, 0x23) * a.Tint);
        g.FillRoundedRect(new Rect(r.X + 10, r.Y + 8, r.Width - 20, 10), 5f, new Color(255, 255, 255, 26) * a.Tint);
    });

    /// <summary>Puts the grass behind everything and the tray behind the board's cells.</summary>
    public static void Build(Vector3 trayCentre, Vector2 traySize)
    {
        var grass = new SceneObject("Backdrop").AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Grass;
            r.SortingLayer = SortingLayers.Background;
            r.SortingOrder = BackdropOrder;
            r.CacheStatic = true;
        });
        grass.Transform.Position = Vector3.Zero;
        var tray = new SceneObject("BoardTray").AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Tray(traySize);
            r.SortingLayer = SortingLayers.Background;
            r.SortingOrder = TrayOrder;
            r.CacheStatic = true;
        });
        tray.Transform.Position = trayCentre;
    }
}

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;

namespace Game.Shell.UI;

/// <summary>Colours, text styles and small builders of the main screen's interface and the feature screens over it.</summary>
public static class HudLook
{
    public static readonly Color PillFill = new(0x1A, 0x12, 0x16, 150);
    public static readonly Color PillOutline = new(0x1A, 0x12, 0x16, 230);
    public static readonly Color BarTop = Palette.ClubRed;
    public static readonly Color BarBottom = Palette.ClubRedDark;
    public static readonly Color Dock = Palette.ClubBlack;
    public static readonly Color DockLight = Palette.ClubBlackLight;

    // The feature screens' paper: the panel behind the lists, the sunken well they scroll in,
    // the cream of their note cards and of the frames their big icons sit in.
    public static readonly Color ScreenBackdrop = new(0xF3, 0xEC, 0xE2);
    public static readonly Color Well = new(0xE8, 0xDF, 0xD3);
    public static readonly Color Cream = new(0xFF, 0xF6, 0xE2);
    public static readonly Color FrameCream = new(0xFF, 0xF1, 0xD2);

    /// <summary>Bold rounded numbers with a dark outline and a soft drop shadow.</summary>
    public static Label Number(Transform parent, string name, string text, float size, Color color, Vector2 box,
        TextAlign align = TextAlign.Left, float outline = 0.12f)
    {
        var l = UIBuilder.Label(parent, name, text, size, color, box, align, Fonts.Display);
        l.Style = l.Style with
        {
            OutlineWidth = size * outline,
            OutlineColor = Palette.Ink,
            ShadowColor = Palette.Shadow,
            ShadowOffset = new Vector2(0f, size * 0.07f),
            TabularDigits = true,
            MinSize = size * 0.5f,
        };
        return l;
    }

    /// <summary>A caption in the bold interface font, outlined.</summary>
    public static Label Caption(Transform parent, string name, string text, float size, Color color, Vector2 box,
        TextAlign align = TextAlign.Center, float outline = 0.14f)
    {
        var l = UIBuilder.Label(parent, name, text, size, color, box, align, Fonts.Bold);
        l.Style = l.Style with { OutlineWidth = size * outline, OutlineColor = Palette.Ink, MinSize = size * 0.5f };
        return l;
    }

    /// <summary>A caption in the display font without outline: the feature cards' titles and row texts.</summary>
    public static Label DisplayCaption(Transform parent, string name, float size, Color color, Vector2 box, TextAlign align)
    {
        var l = Caption(parent, name, "", size, color, box, align, outline: 0f);
        l.Font = Fonts.Display;
        return l;
    }

    /// <summary>A dark, slightly see-through pill with an outline: the frame of a counter.</summary>
    public static Panel Pill(Transform parent, string name, Vector2 size)
    {
        var p = UIBuilder.Panel(parent, name, size, PillFill);
        p.Shape = PanelShape.Pill;
        p.OutlineWidth = 3f;
        p.OutlineColor = PillOutline;
        p.RaycastTarget = false;
        return p;
    }

    /// <summary>A round, ink-outlined disc (optionally shaded to <paramref name="shade"/> at its foot) that lets the pointer through: the frame of icons, crests and level badges.</summary>
    public static Panel Disc(Transform parent, string name, float diameter, Color fill, float outline = 4f, Color? shade = null)
    {
        var d = UIBuilder.Panel(parent, name, new Vector2(diameter, diameter), fill);
        d.Shape = PanelShape.Ellipse;
        d.GradientBottom = shade;
        d.OutlineWidth = outline;
        d.OutlineColor = Palette.Ink;
        d.RaycastTarget = false;
        return d;
    }

    /// <summary>The cream, ink-ringed disc a feature card's big icon (vest, trophy, nursery crib) sits in.</summary>
    public static Panel IconFrame(Transform parent, string name, float diameter) =>
        Disc(parent, name, diameter, FrameCream, 4f, Palette.CardShade);

    /// <summary>A feature screen's white card: the ink outline and a soft warm shadow; it lets the pointer through.</summary>
    public static Panel WhiteCard(Transform parent, string name, Vector2 size, float radius)
    {
        var card = UIBuilder.Panel(parent, name, size, Color.White, radius);
        card.OutlineWidth = 4f;
        card.OutlineColor = Palette.Ink.WithAlpha(0.85f);
        card.ShadowSize = 14f;
        card.ShadowOffset = new Vector2(0, 8);
        card.ShadowColor = new Color(0x5A, 0x3A, 0x20, 60);
        card.RaycastTarget = false;
        return card;
    }

    /// <summary>An icon picture kept in its aspect, not catching the pointer.</summary>
    public static Image Icon(Transform parent, string name, Sprite sprite, float size)
    {
        var i = UIBuilder.Image(parent, name, new Vector2(size, size), Color.White, sprite);
        i.PreserveAspect = true;
        i.RaycastTarget = false;
        return i;
    }

    /// <summary>Canvas pixels to world units for the main camera (10 units tall, centred on the origin).</summary>
    public static Vector3 CanvasToWorld(Vector2 canvas) => new WorldView(Vector2.Zero, Screen.ReferenceHeight / 10f).ToWorld(canvas);

    /// <summary>World units to canvas pixels for the main camera.</summary>
    public static Vector2 WorldToCanvas(Vector3 world) => new WorldView(Vector2.Zero, Screen.ReferenceHeight / 10f).ToCanvas(world);
}

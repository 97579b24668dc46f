using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;

namespace Game.Shell.UI;

/// <summary>Colours, text styles and small builders of the main screen's interface.</summary>
public static class HudLook
{
    public static readonly Color PillFill = new(0x1A, 0x12, 0x16, 150);
    public static readonly Color PillOutline = new(0x1A, 0x12, 0x16, 230);
    public static readonly Color BarTop = Palette.ClubRed;
    public static readonly Color BarBottom = Palette.ClubRedDark;
    public static readonly Color Dock = Palette.ClubBlack;
    public static readonly Color DockLight = Palette.ClubBlackLight;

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

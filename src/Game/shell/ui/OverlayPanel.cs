using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Shell.UI;
using Localization;

namespace Game.Shell.UI;

/// <summary>
/// The tall overlay screens over the main screen (shop, cups, nursery), built by the scene builders: a dimmed view that fades and
/// scales in, one rounded panel with an ink outline and a soft shadow, a club-red header band
/// with a gold line, an icon and a title, and the white close disc with a coloured ring.
/// </summary>
public static class OverlayPanel
{
    public const float ShowDuration = 0.3f;
    public const float ScaleFrom = 0.9f;
    public const float CloseDiameter = 116f;

    public readonly record struct Parts(Canvas Canvas, View View, Panel Panel);

    /// <summary>The canvas, the dimmed view and the panel, centred a little below the middle; the view's content is the panel.</summary>
    public static Parts Build(string canvasName, int sortingOrder, string viewName, string panelName, Vector2 size, Color backdrop)
    {
        var canvas = UIBuilder.Canvas(canvasName, sortingOrder);
        var view = UIBuilder.View(canvas.Transform, viewName, ViewAnimation.Fade | ViewAnimation.Scale);
        view.ShowDuration = ShowDuration;
        view.ScaleFrom = ScaleFrom;
        ShellLook.Dimmer(view.Transform);

        var panel = ShellLook.ScreenPanel(view.Transform, panelName, size, backdrop);
        view.Content = panel.RectTransform;
        return new Parts(canvas, view, panel);
    }

    /// <summary>The club-red band across the panel's top with its gold line; <paramref name="decorate"/> draws on the band before the line.</summary>
    public static Panel Band(Transform panel, float height, Action<Transform>? decorate = null)
    {
        var header = UIBuilder.Panel(panel, "Header", Vector2.Zero, Palette.ClubRed, 48f);
        header.GradientBottom = Palette.ClubRedDark;
        header.OutlineWidth = 5f;
        header.OutlineColor = Palette.Ink;
        header.Gloss = 0.18f;
        header.RectTransform.Place(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, height));
        decorate?.Invoke(header.Transform);
        var gold = UIBuilder.Panel(header.Transform, "GoldLine", Vector2.Zero, Palette.Gold, 3f);
        gold.RaycastTarget = false;
        gold.RectTransform.Place(AnchorPreset.StretchBottom, new Vector2(0, -14), new Vector2(-90, 6));
        return header;
    }

    /// <summary>
    /// The red band across the panel's top (<see cref="Band"/>): <paramref name="decorate"/> draws on the band before
    /// the gold line; then the icon at the left and the localized title in the middle.
    /// </summary>
    public static Panel Header(Transform panel, float height, string iconName, Sprite icon, string titleKey, float titleWidth,
        Action<Transform>? decorate = null)
    {
        var header = Band(panel, height, decorate);
        var picture = HudLook.Icon(header.Transform, iconName, icon, 124);
        picture.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(34, 16), new Vector2(124, 124));
        var title = HudLook.Number(header.Transform, "Title", "", 88f, Color.White, new Vector2(titleWidth, 110), TextAlign.Center, outline: 0.1f).Localize(titleKey);
        title.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 24), new Vector2(titleWidth, 110));
        return header;
    }

    /// <summary>The close disc at the header's top right: white with a ring of <paramref name="ring"/> and the cross.</summary>
    public static Button CloseButton(Transform header, string name, Color ring)
    {
        var close = UIBuilder.RoundButton(header, name, CloseDiameter, Color.White);
        close.Rect().Place(AnchorPreset.TopRight, new Vector2(-22, 20), new Vector2(CloseDiameter, CloseDiameter));
        var face = close.GetComponent<Panel>()!;
        face.OutlineWidth = 9f;
        face.OutlineColor = ring;
        face.Gloss = 0.3f;
        var x = HudLook.Icon(close.Transform, "CloseIcon", ArtBook.Icon("close"), 96);
        x.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(96, 96));
        return close;
    }
}

/*
 * Builds the warning's whole object tree in code: a canvas holding a dimmer and a card with
 * header, icon, message and OK button. Build makes the button first and only then adds
 * NoConnectionWarning, which receives it and hooks its click on starting. ShellPopup gets the card
 * and the sound for its appearance.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Services;
using Game.Shell;
using Game.Shell.Audio;
using Game.Shell.UI;
using Localization;

namespace Game.Shell.Navigation;

/// <summary>"Scene-NoConnection": the warning shown instead of a screen that needs the network.</summary>
public static class NoConnectionScene
{
    public const int SortingOrder = 600;
    public const string CloseButtonName = "CloseButton";

    public static string Name => SceneEnums.NoConnectionScene;

    public static void Build(Scene scene)
    {
        ShellServices.Ensure();
        var canvas = UIBuilder.Canvas("No Connection", SortingOrder);
        var root = canvas.Transform;
        ShellLook.Dimmer(root);
        var card = ShellLook.CardPanel(root, "Card", new Vector2(880, 860));
        card.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(880, 860));
        ShellLook.CardHeader(card.Transform, "", 760f, ShellLook.ClubRed).LocalizeLabel("Title", "noconnection.title");
        var icon = UIBuilder.Image(card.Transform, "Icon", new Vector2(220, 220), Engine.Rendering.Color.White, ShellIcons.NoSignal);
        icon.RaycastTarget = false;
        icon.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 140), new Vector2(220, 220));
        var text = ShellLook.Paragraph(card.Transform, "Message", "", new Vector2(760, 220), 50f, ShellLook.CardText).Localize("noconnection.text");
        // The icon ends at 140 + 220 = 360, so the message runs from 380 to 600; the button's top
        // edge lies at 860 - 60 - 150 = 650.
        text.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 380), new Vector2(760, 220));
        var ok = ShellLook.GoldButton(card.Transform, CloseButtonName, "", new Vector2(380, 150), 80f).Localize("common.ok");
        ok.Rect().Place(AnchorPreset.Bottom, new Vector2(0, -60), new Vector2(380, 150));

        // NoConnectionWarning passes over a null button silently, so without this assignment the
        // card would show an OK that does nothing.
        canvas.Owner.AddComponent<NoConnectionWarning>(w => w.closeButton = ok);
        canvas.Owner.AddComponent<ShellPopup>(p =>
        {
            p.card = card.Transform;
            p.sound = GameAudio.Current.PopUpAppear;
        });
    }
}

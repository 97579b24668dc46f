/*
 * Builds the popup that asks whether to leave the game: a dimmer, then a card with title, question
 * and two buttons, on a canvas of its own. Build only lays things out and creates the texts empty,
 * leaving the words to localization keys. Behaviour comes from the two components added last:
 * ApplicationClose listens to the buttons, and ShellPopup receives the card and a sound.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Board;
using Game.Services;
using Game.Shell;
using Game.Shell.Audio;
using Game.Shell.UI;
using Localization;

namespace Game.Shell.Navigation;

/// <summary>"Scene-CloseConfirmation": asks whether to leave the game.</summary>
public static class CloseConfirmationScene
{
    public const int SortingOrder = 600;

    public static string Name => SceneEnums.GetSceneString(SceneEnums.SceneID.SceneCloseConfirmation);

    public static void Build(Scene scene)
    {
        // Must come first: the game manager handed to ApplicationClose below is read from these
        // services.
        ShellServices.Ensure();
        var canvas = UIBuilder.Canvas("Close Confirmation", SortingOrder);
        var root = canvas.Transform;
        ShellLook.Dimmer(root);
        var card = ShellLook.CardPanel(root, "Card", new Vector2(880, 660));
        card.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 0), new Vector2(880, 660));
        ShellLook.CardHeader(card.Transform, "", 760f, ShellLook.ClubRed).LocalizeLabel("Title", "close.title");
        var text = ShellLook.Paragraph(card.Transform, "Question", "", new Vector2(760, 220), 54f, ShellLook.CardText).Localize("close.question");
        text.RectTransform.Place(AnchorPreset.Center, new Vector2(0, -40), new Vector2(760, 220));
        // The buttons are 340 wide and centred 190 either side of the middle, which leaves a gap
        // of 40 between them.
        var no = ShellLook.GoldButton(card.Transform, "NoButton", "", new Vector2(340, 150), 72f).Localize("close.stay");
        no.Rect().Place(AnchorPreset.Bottom, new Vector2(-190, -60), new Vector2(340, 150));
        var yes = ShellLook.RedButton(card.Transform, "YesButton", "", new Vector2(340, 150), 72f).Localize("close.quit");
        yes.Rect().Place(AnchorPreset.Bottom, new Vector2(190, -60), new Vector2(340, 150));

        // ApplicationClose adds its click listeners in Start, so both buttons must be set by then;
        // a null one is skipped silently.
        canvas.Owner.AddComponent<ApplicationClose>(a =>
        {
            a._gameManagerSO = ShellServices.GameManager;
            a.noButton = no;
            a.yesButton = yes;
        });
        canvas.Owner.AddComponent<ShellPopup>(p =>
        {
            p.card = card.Transform;
            p.sound = GameAudio.Current.PopUpAppear;
        });
    }
}

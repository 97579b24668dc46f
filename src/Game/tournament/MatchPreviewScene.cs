/*
 * Builds the match preview screen under the given body and returns the PreviewTournamentUI
 * component that fills it in. Build places a versus card with both sides, their powers, the odds
 * bar and the reward, then the play button and the requirement panel below it. The component is
 * added last because it takes references to the finished widgets.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Shell.UI;
using Localization;
using Tolmero;
using static Game.Tournament.TournamentScene;


namespace Game.Tournament;

/// <summary>The preview of a match: both sides, their powers, the odds bar, the reward and the play button.</summary>
internal static class MatchPreviewScene
{

    /// <summary>
    /// The component sits on the root object, so switching its Owner shows or hides the whole
    /// screen. Build leaves the root switched on, and the caller decides when it shows.
    /// </summary>
    public static PreviewTournamentUI Build(Transform body, GameManagerSO flags)
    {
        var root = UIBuilder.Rect(body, PreviewName);
        root.Stretch();
        var back = TournamentScene.BackButton(root.Transform, PreviewBackName);
        var title = HudLook.Number(root.Transform, "Title", "", 64f, Color.White, new Vector2(640, 90), TextAlign.Center);
        title.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 30), new Vector2(640, 90));

        // The card ends at 870 from the top, the play button runs from 920 to 1080 and the
        // requirement panel starts at 1110. A taller card means moving both.
        var card = TournamentScene.WhiteCard(root.Transform, "VersusCard", new Vector2(TournamentScene.CardWidth - 40, 700), 44f);
        card.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 170), new Vector2(TournamentScene.CardWidth - 40, 700));

        var club = HudLook.Disc(card.Transform, "ClubCrest", 190, Palette.ClubRed, 5f, Palette.ClubRedDark);
        club.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(80, 60), new Vector2(190, 190));
        var ball = HudLook.Icon(club.Transform, "Ball", ArtBook.Icon("ball"), 120);
        ball.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(120, 120));
        var versus = HudLook.Number(card.Transform, "Versus", "VS", 80f, Palette.Gold, new Vector2(200, 110), TextAlign.Center);
        versus.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 100), new Vector2(200, 110));
        var flag = TournamentScene.Flag(card.Transform, new Vector2(190, 130));
        // Measured from the right edge, so a negative x moves the flag inwards.
        flag.RectTransform.Place(AnchorPreset.TopRight, new Vector2(-70, 90), new Vector2(190, 130));

        var playerPower = TournamentScene.PowerLine(card.Transform, "PlayerPower", AnchorPreset.TopLeft, new Vector2(60, 290));
        var enemyPower = TournamentScene.PowerLine(card.Transform, "EnemyPower", AnchorPreset.TopRight, new Vector2(-60, 290));

        var odds = UIBuilder.ProgressBar(card.Transform, "OddsBar", new Vector2(780, 74), Palette.Mint, Palette.ClubRed);
        // ProgressBar returns the fill, whose parent is the track. The track is what has to be
        // placed here; placing the fill would shift it inside its own bar. Both null-forgiving
        // marks depend on that parent having a Panel.
        odds.Transform.Parent!.Owner.GetComponent<Panel>()!.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 410), new Vector2(780, 74));
        var oddsLabel = HudLook.Caption(card.Transform, "OddsLabel", "", 36f, TournamentScene.Text, new Vector2(780, 50), TextAlign.Center, outline: 0f).Localize("tour.odds");
        oddsLabel.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 494), new Vector2(780, 50));

        var rewardIcon = HudLook.Icon(card.Transform, "RewardIcon", ArtBook.Icon("coin"), 84);
        // Icon and amount are both anchored at the top centre: the icon spans -172 to -88 and the
        // label -70 to 250, leaving a gap of 18.
        rewardIcon.RectTransform.Place(AnchorPreset.Top, new Vector2(-130, 570), new Vector2(84, 84));
        var reward = HudLook.Number(card.Transform, "Reward", "", 64f, Palette.Gold, new Vector2(320, 90));
        reward.RectTransform.Place(AnchorPreset.Top, new Vector2(90, 566), new Vector2(320, 90));

        var play = ShellLook.GoldButton(root.Transform, PlayButtonName, "", new Vector2(420, 160), 72f).Localize("tour.play");
        play.Rect().Place(AnchorPreset.Top, new Vector2(0, 920), new Vector2(420, 160));
        var requirement = UIBuilder.Panel(root.Transform, "RequirementPanel", new Vector2(760, 100), new Color(0xFF, 0xE4, 0xA8), 30f);
        requirement.OutlineWidth = 3f;
        requirement.OutlineColor = Palette.GoldDark;
        requirement.RaycastTarget = false;
        requirement.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 1110), new Vector2(760, 100));
        var need = HudLook.Caption(requirement.Transform, "Text", "", 40f, TournamentScene.Text, new Vector2(720, 80), TextAlign.Center, outline: 0f).Localize("tour.need_eleven");
        // Insets of 20 and 10 inside 760 by 100 give the text the same 720 by 80 it was created
        // with.
        need.RectTransform.Stretch(20, 10, 20, 10);

        return root.Owner.AddComponent<PreviewTournamentUI>(p =>
        {
            p._gameManagerSO = flags;
            // The panel's object is passed, so its text is shown and hidden with it.
            p._requirementPanel = requirement.Owner;
            p._closeButton = back;
            p._playButton = play;
            // The fill goes to the component, not the track around it.
            p._barFill = odds;
            p._titleText = title;
            p._playerPowerText = playerPower;
            p._enemyPowerText = enemyPower;
            p._rewardText = reward;
            p._flag = flag;
        });
    }

}

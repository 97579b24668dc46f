/*
 * Builds the match list screen as a tree of UI objects under the given body and returns the
 * UISelectTournament component that runs it. Build lays out the header and the prize bar, then
 * calls BuildRow for four match rows and hands every widget that changes later to the component
 * through its fields. Each row carries a callback that swaps this screen for the preview, so the
 * preview has to be built before the list. Labels without a fixed text start empty, and texts with
 * a key go through Localize.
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
using Utilities;
using static Game.Tournament.TournamentScene;


namespace Game.Tournament;

/// <summary>The match list of a tournament: back button, title, the prize still to win and a row per match.</summary>
internal static class MatchListScene
{

    /// <summary>
    /// Sets both the height of a row's button and the step between rows, so changing it moves the
    /// rows below as well.
    /// </summary>
    const float RowHeight = 250f;

    /// <summary>
    /// The preview and the card list must exist already: the row callbacks capture the first and
    /// the returned component keeps the second. The result sits on the screen's root, so its Owner
    /// is the object to switch on or off.
    /// </summary>
    public static UISelectTournament Build(Transform body, GameManagerSO flags, TournamentManager manager, SceneObject cardList, PreviewTournamentUI preview)
    {
        var root = UIBuilder.Rect(body, MatchListName);
        root.Stretch();

        var back = TournamentScene.BackButton(root.Transform, MatchListBackName);
        var title = HudLook.Number(root.Transform, "Title", "", 64f, Color.White, new Vector2(640, 90), TextAlign.Center);
        title.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 30), new Vector2(640, 90));

        // Covers 140 to 250 from the top, which leaves 30 pixels before the first row at 280.
        var prize = UIBuilder.Panel(root.Transform, "Prize", new Vector2(TournamentScene.CardWidth - 40, 110), HudLook.Cream, 36f);
        prize.OutlineWidth = 3f;
        prize.OutlineColor = Palette.Gold;
        // The bar is decoration and must not catch presses.
        prize.RaycastTarget = false;
        prize.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 140), new Vector2(TournamentScene.CardWidth - 40, 110));
        // The bar's content runs from the left edge without overlap: caption 30 to 290, coin 300
        // to 372, coin count 380 to 610, feather 630 to 702, feather count 710 to 870. Widening
        // one piece means shifting those after it.
        var prizeTitle = HudLook.Caption(prize.Transform, "PrizeTitle", "", 40f, TournamentScene.Text, new Vector2(260, 70), TextAlign.Left, outline: 0f).Localize("tour.prize");
        prizeTitle.RectTransform.Place(AnchorPreset.Left, new Vector2(30, 0), new Vector2(260, 70));
        var coin = HudLook.Icon(prize.Transform, "CoinIcon", ArtBook.Icon("coin"), 72);
        coin.RectTransform.Place(AnchorPreset.Left, new Vector2(300, 0), new Vector2(72, 72));
        var coins = HudLook.Number(prize.Transform, "PrizeCoins", "", 50f, Palette.Gold, new Vector2(230, 70));
        coins.RectTransform.Place(AnchorPreset.Left, new Vector2(380, 0), new Vector2(230, 70));
        var feather = HudLook.Icon(prize.Transform, "FeatherIcon", ArtBook.Icon("feather"), 72);
        feather.RectTransform.Place(AnchorPreset.Left, new Vector2(630, 0), new Vector2(72, 72));
        var feathers = HudLook.Number(prize.Transform, "PrizeFeathers", "", 50f, Palette.Gold, new Vector2(160, 70));
        feathers.RectTransform.Place(AnchorPreset.Left, new Vector2(710, 0), new Vector2(160, 70));

        var rows = new List<MatchSelectionUI>();
        // Looked up once, so the four rows share one channel object.
        var onSetMatchButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetMatchButton);
        // Rows are 272 apart (250 high plus a gap of 22), so their tops lie at 280, 552, 824 and
        // 1096, and the last one ends at 1346.
        for (int k = 0; k < 4; k++)
            rows.Add(BuildRow(root.Transform, k, 280 + k * (RowHeight + 22), onSetMatchButton, row =>
            {
                // The preview is switched on and given its row before this screen goes off. All
                // rows use the same preview object, so SetPreview has to run on each opening to
                // replace the previous match.
                preview.Owner.SetActive(true);
                preview.SetPreview(row);
                root.Owner.SetActive(false);
            }));

        return root.Owner.AddComponent<UISelectTournament>(u =>
        {
            u.onMatchWon = Channels.Get<ActionBoolSO>(ChannelNames.OnMatchWon);
            u._gameManagerSO = flags;
            // Keeps build order: index k is the row named MatchRowName(k + 1).
            u._matchesUI = rows;
            u._closeButton = back;
            u._titleText = title;
            u._coinRewardText = coins;
            u._featherRewardText = feathers;
            u.tournamentScroll = cardList;
            u._manager = manager;
        });
    }

    /// <summary>
    /// Builds one row and returns its component. The zero-based k serves just for the name, which
    /// counts from 1, while top is the distance from the parent's upper edge. The open callback is
    /// stored in the component and not called here.
    /// </summary>
    static MatchSelectionUI BuildRow(Transform parent, int k, float top, ActionBoolSO onSetMatchButton, Action<MatchSelectionUI> open)
    {
        var button = UIBuilder.Button(parent, MatchRowName(k + 1), new Vector2(TournamentScene.CardWidth - 40, RowHeight), Color.White, ButtonAnimation.Squash);
        // No desaturation and a white tint keep a disabled row in its normal colours, so the marks
        // on the right have to tell the player its state.
        button.DisabledDesaturate = 0f;
        button.DisabledTint = Color.White;
        // Relies on UIBuilder.Button putting a Panel on the button's own object; without one the
        // next line throws.
        var face = button.GetComponent<Panel>()!;
        face.CornerRadius = 38f;
        face.OutlineWidth = 4f;
        face.OutlineColor = Palette.Ink.WithAlpha(0.85f);
        face.LipHeight = 10f;
        face.GradientBottom = null;
        button.Rect().Place(AnchorPreset.Top, new Vector2(0, top), new Vector2(TournamentScene.CardWidth - 40, RowHeight));

        var flag = TournamentScene.Flag(button.Transform, new Vector2(190, 130));
        flag.RectTransform.Place(AnchorPreset.Left, new Vector2(30, 0), new Vector2(190, 130));

        var stage = HudLook.Number(button.Transform, "Stage", "", 50f, Palette.Gold, new Vector2(440, 70));
        stage.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(250, 36), new Vector2(440, 70));
        var powerIcon = HudLook.Icon(button.Transform, "EnemyPowerIcon", ArtBook.Icon("team_power"), 66);
        powerIcon.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(250, 124), new Vector2(66, 66));
        var power = HudLook.Caption(button.Transform, "EnemyPower", "", 48f, TournamentScene.Text, new Vector2(220, 66), TextAlign.Left, outline: 0f);
        power.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(324, 124), new Vector2(220, 66));

        var timer = HudLook.Pill(button.Transform, "Timer", new Vector2(250, 76));
        timer.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(540, 120), new Vector2(250, 76));
        var clock = HudLook.Icon(timer.Transform, "Clock", ArtBook.Icon("clock"), 64);
        clock.RectTransform.Place(AnchorPreset.Left, new Vector2(4, 0), new Vector2(64, 64));
        var timerText = HudLook.Number(timer.Transform, "TimerText", "", 40f, Color.White, Vector2.Zero);
        // The left inset of 70 clears the clock icon, which starts at 4 and is 64 wide, so it ends
        // at 68.
        timerText.RectTransform.Stretch(70, 0, 12, 4);
        // The whole pill is switched off with its icon and text; the component gets its Owner to
        // bring it back.
        timer.Owner.SetActive(false);

        // The disc is a shared backing for the play, won and lock icons, which lie on top of each
        // other at its centre. Each is passed on as its own object so it can be switched
        // separately.
        var check = HudLook.Disc(button.Transform, "CheckMark", 110, new Color(0xE9, 0xE4, 0xE6));
        check.RectTransform.Place(AnchorPreset.Right, new Vector2(-34, 0), new Vector2(110, 110));
        var play = HudLook.Icon(check.Transform, "Open", ArtBook.Icon("play"), 80);
        play.RectTransform.Place(AnchorPreset.Center, new Vector2(4, 0), new Vector2(80, 80));
        var won = HudLook.Icon(check.Transform, "Won", ArtBook.Icon("check"), 96);
        won.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(96, 96));
        won.Owner.SetActive(false);
        var locked = HudLook.Icon(check.Transform, "Locked", ArtBook.Icon("lock"), 70);
        locked.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(70, 70));

        return button.Owner.AddComponent<MatchSelectionUI>(r =>
        {
            r.matchType = stage;
            r._enemyPowerText = power;
            r._timerText = timerText;
            r._timer = timer.Owner;
            r.startMatchButton = button;
            // Despite the field's name this is the play icon, neither the disc named CheckMark nor
            // the tick; the tick goes to _wonMark.
            r._checkMark = play.Owner;
            r._wonMark = won.Owner;
            r._lockMark = locked.Owner;
            r._face = face;
            r._flag = flag;
            r._openPreview = open;
            r._onSetMatchButton = onSetMatchButton;
        });
    }

}

/*
 * Builds the match screen under the given body, from the pitch at the back to the end panels in
 * front, and wires the components that play the match. Build creates the scoreboard, power bar,
 * ball and prompts, calls GoalMessage, VictoryPanel and DefeatPanel for the parts that start
 * hidden, then adds the ball spin, the QTE, the bar and TournamentMatchUI to the root. These
 * components share the same spin object and the same round-end and match-end channels. Sibling
 * order matters, because later children lie over earlier ones and get presses first.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Text;
using Engine.UI;
using Game.Art;
using Game.Board;
using Game.Shell.Audio;
using Game.Shell.UI;
using Localization;
using Tolmero;
using Utilities;
using static Game.Tournament.TournamentScene;


namespace Game.Tournament;

/// <summary>The match screen: pitch, scoreboard, power bar, the ball and its ring, prompts, goal messages, victory and defeat panels.</summary>
internal static class MatchScreenScene
{

    /// <summary>
    /// BarWidth is the inner width of the power bar, passed on as _barWidth to match the fill drawn
    /// here. BallDiameter sizes the button, the ring and the perfect mark, and is passed on too, so
    /// drawing and game code keep one measure.
    /// </summary>
    const float BarWidth = 880f, BallDiameter = 250f;

    /// <summary>
    /// Returns the component that runs the screen, placed on its root. The match list's object is
    /// stored as selectGame, so the list must be built first.
    /// </summary>
    public static TournamentMatchUI Build(Transform body, GameManagerSO flags, TournamentManager manager, SceneObject matchList)
    {
        var root = UIBuilder.Rect(body, MatchScreenName);
        root.Stretch();
        // The zero size does not matter, since Stretch below fits the pitch to its parent.
        var pitch = UIBuilder.Panel(root.Transform, "Pitch", Vector2.Zero, Palette.Mint.Darker(0.25f), 40f);
        pitch.GradientBottom = Palette.Mint.Darker(0.45f);
        pitch.RaycastTarget = false;
        pitch.RectTransform.Stretch();
        // Six bands, 120 high and 240 apart, so stripe and gap are equal: tops at 120, 360, 600
        // and on to 1320. The width of -40 is relative to the stretched pitch and leaves a margin
        // at the sides.
        for (int i = 0; i < 6; i++)
        {
            var stripe = UIBuilder.Panel(pitch.Transform, "Stripe" + NumberTexts.Get(i), Vector2.Zero, Color.White.WithAlpha(0.05f), 0f);
            stripe.RaycastTarget = false;
            stripe.RectTransform.Place(AnchorPreset.StretchTop, new Vector2(0, 120 + i * 240), new Vector2(-40, 120));
        }
        var circle = UIBuilder.Add<Engine.UI.Image>(pitch.Transform, "CentreCircle", new Vector2(600, 600), i =>
        {
            i.Shape = ImageShape.Ring;
            i.RingThickness = 6f;
            i.Color = Color.White.WithAlpha(0.3f);
            i.RaycastTarget = false;
        });
        // The centre lies at 620 + 300 = 920 from the top. The ball area, the countdown disc and
        // the goal messages are centred on the same height, so move them together.
        circle.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 620), new Vector2(600, 600));

        // Presses beside the ball: the wrong-area text, nothing else.
        var outside = UIBuilder.Add<Button>(root.Transform, "OutsideBall", Vector2.Zero, b => b.Animation = ButtonAnimation.None);
        // A fully transparent image gives the button a surface to be pressed on without showing
        // anything. Turning off its RaycastTarget would stop that.
        outside.Owner.AddComponent<Engine.UI.Image>(i => i.Color = Color.Clear);
        // Leaves the top 560 pixels and the bottom 300 free, which keeps it off the power bar
        // (ending at 526) and the kick-off button. It is added before the ball, so the ball button
        // lies over it and takes its own presses.
        outside.Rect().Stretch(0, 560, 0, 300);

        var title = HudLook.Number(root.Transform, "Title", "", 60f, Color.White, new Vector2(640, 90), TextAlign.Center);
        title.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 24), new Vector2(640, 90));

        // Scoreboard.
        var board = UIBuilder.Panel(root.Transform, "Scoreboard", new Vector2(900, 250), Palette.ClubBlack, 40f);
        board.OutlineWidth = 4f;
        board.OutlineColor = Palette.Gold;
        board.RaycastTarget = false;
        board.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 130), new Vector2(900, 250));
        var crest = HudLook.Disc(board.Transform, "ClubCrest", 130, Palette.ClubRed);
        crest.RectTransform.Place(AnchorPreset.TopLeft, new Vector2(40, 30), new Vector2(130, 130));
        var crestBall = HudLook.Icon(crest.Transform, "Ball", ArtBook.Icon("ball"), 84);
        crestBall.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(84, 84));
        var flag = TournamentScene.Flag(board.Transform, new Vector2(150, 100));
        flag.RectTransform.Place(AnchorPreset.TopRight, new Vector2(-40, 44), new Vector2(150, 100));
        // The three pieces meet edge to edge around the middle: player score -200 to -40, dash -40
        // to 40, enemy score 40 to 200. A wider score box would run into the dash.
        var playerScore = HudLook.Number(board.Transform, "PlayerScore", "0", 120f, Color.White, new Vector2(160, 150), TextAlign.Center);
        playerScore.RectTransform.Place(AnchorPreset.Top, new Vector2(-120, 20), new Vector2(160, 150));
        var dash = HudLook.Number(board.Transform, "Dash", "-", 90f, Palette.Gold, new Vector2(80, 150), TextAlign.Center);
        dash.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 20), new Vector2(80, 150));
        var enemyScore = HudLook.Number(board.Transform, "EnemyScore", "0", 120f, Color.White, new Vector2(160, 150), TextAlign.Center);
        enemyScore.RectTransform.Place(AnchorPreset.Top, new Vector2(120, 20), new Vector2(160, 150));
        var playerPower = TournamentScene.PowerLine(board.Transform, "PlayerPower", AnchorPreset.BottomLeft, new Vector2(40, -10));
        // Replaces the colour PowerLine gave the label, so it reads on the black board.
        playerPower.Color = Color.White;
        var enemyPower = TournamentScene.PowerLine(board.Transform, "EnemyPower", AnchorPreset.BottomRight, new Vector2(-10, -10));
        enemyPower.Color = Color.White;

        // The power bar: the player's zone from the left up to the fill, the pointer bouncing along it.
        var track = UIBuilder.Panel(root.Transform, "PowerBar", new Vector2(BarWidth + 20, 96), Palette.ClubRed, 48f);
        // The red track is the part the fill leaves uncovered, so a single fill amount sets both
        // zones.
        track.Shape = PanelShape.Pill;
        track.OutlineWidth = 5f;
        track.OutlineColor = Palette.Ink;
        track.RaycastTarget = false;
        track.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 430), new Vector2(BarWidth + 20, 96));
        var fill = UIBuilder.Add<Engine.UI.Image>(track.Transform, "Fill", Vector2.Zero, i =>
        {
            i.Color = Palette.Mint;
            i.Shape = ImageShape.RoundedRect;
            i.CornerRadius = 38f;
            i.FillMethod = FillMethod.Horizontal;
            i.Origin = FillOrigin.Left;
            i.RaycastTarget = false;
        });
        // Insets of 10 turn the 900 by 96 track into a fill of 880 by 76. That is where BarWidth
        // holds true, and the corner radius of 38 is half that height, giving round ends.
        fill.RectTransform.Stretch(10, 10, 10, 10);
        var pointer = UIBuilder.Panel(track.Transform, "Pointer", new Vector2(30, 140), Color.White, 12f);
        pointer.OutlineWidth = 4f;
        pointer.OutlineColor = Palette.Ink;
        pointer.ShadowSize = 8f;
        pointer.RaycastTarget = false;
        // Anchored at the centre, so x = 0 is the middle of the bar and its ends lie at -440 and
        // 440. At 140 high the pointer sticks out 22 above and below the track.
        pointer.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(30, 140));

        // The ball and its ring.
        var ballArea = UIBuilder.Rect(root.Transform, "BallArea", new Vector2(BallDiameter, BallDiameter));
        // Its centre is 795 + 125 = 920 from the top, in the middle of the centre circle.
        ballArea.Place(AnchorPreset.Top, new Vector2(0, 795), new Vector2(BallDiameter, BallDiameter));
        // Starts at twice the ball's diameter, 500. Like the perfect mark it ignores presses;
        // otherwise its square would catch those meant for the OutsideBall button beneath.
        var ring = UIBuilder.Add<Engine.UI.Image>(ballArea.Transform, "Ring", new Vector2(BallDiameter * 2, BallDiameter * 2), i =>
        {
            i.Shape = ImageShape.Ring;
            i.RingThickness = 16f;
            i.Color = Color.White;
            i.RaycastTarget = false;
        });
        ring.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(BallDiameter * 2, BallDiameter * 2));
        var perfectMark = UIBuilder.Add<Engine.UI.Image>(ballArea.Transform, "PerfectZone", new Vector2(BallDiameter, BallDiameter), i =>
        {
            i.Shape = ImageShape.Ring;
            i.RingThickness = 5f;
            i.Color = Color.White.WithAlpha(0.45f);
            i.RaycastTarget = false;
        });
        // Place sets the final size, 274 rather than the 250 given above, so the mark runs 12
        // pixels outside the ball's edge.
        perfectMark.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(BallDiameter + 24, BallDiameter + 24));
        var ballButton = UIBuilder.RoundButton(ballArea.Transform, BallButtonName, BallDiameter, Color.White, ButtonAnimation.Pop);
        ballButton.Rect().Place(AnchorPreset.Center, Vector2.Zero, new Vector2(BallDiameter, BallDiameter));
        ballButton.GetComponent<Panel>()!.OutlineWidth = 0f;
        // The picture is 312.5 wide while the button stays at 250. It is a separate child, so it
        // can turn or scale without changing the button.
        var ball = HudLook.Icon(ballButton.Transform, "BallImage", ArtBook.Icon("ball"), BallDiameter * 1.25f);
        ball.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(BallDiameter * 1.25f, BallDiameter * 1.25f));

        var result = HudLook.Number(root.Transform, "QteResult", "", 80f, Color.White, new Vector2(600, 110), TextAlign.Center);
        result.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 585), new Vector2(600, 110));
        var prompt = HudLook.Number(root.Transform, "Prompt", "", 64f, Color.White, new Vector2(900, 100), TextAlign.Center);
        prompt.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 1130), new Vector2(900, 100));
        // The countdown on a dark disc over the ball.
        var countdownDisc = UIBuilder.Panel(root.Transform, "Countdown", new Vector2(300, 300), Palette.Ink.WithAlpha(0.7f));
        countdownDisc.Shape = PanelShape.Ellipse;
        countdownDisc.OutlineWidth = 6f;
        countdownDisc.OutlineColor = Palette.Gold;
        countdownDisc.RaycastTarget = false;
        countdownDisc.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 770), new Vector2(300, 300));
        var countdown = HudLook.Number(countdownDisc.Transform, "CountdownText", "", 220f, Palette.Gold, Vector2.Zero, TextAlign.Center, outline: 0.09f);
        // The bottom inset of 16 lifts the centred number by 8 pixels.
        countdown.RectTransform.Stretch(0, 0, 0, 16);
        // Disc and number are hidden together; the component gets the disc's Owner as _countdown
        // and the label separately.
        countdownDisc.Owner.SetActive(false);

        var start = ShellLook.GoldButton(root.Transform, KickOffButtonName, "", new Vector2(460, 160), 68f).Localize("tour.match.kickoff");
        start.Rect().Place(AnchorPreset.Bottom, new Vector2(0, -60), new Vector2(460, 160));

        // Both messages occupy the same place over the ball and differ in key and colour. They are
        // added after the ball so that they cover it.
        var goal = GoalMessage(root.Transform, "PlayerGoal", "tour.match.goal", Palette.Mint);
        var enemyGoal = GoalMessage(root.Transform, "EnemyGoal", "tour.match.enemy_goal", Palette.ClubRed);

        // The end panels come last among the root's children, so they lie over the board, the ball
        // and the goal messages.
        var (victory, victoryTrophy, reward, goOn) = VictoryPanel(root.Transform);
        var (defeat, again, leave) = DefeatPanel(root.Transform);

        // Fetched once and given to both the bar and the match UI, so that what one raises on a
        // channel reaches the other.
        var onRoundEnd = Channels.Get<ActionBoolSO>(ChannelNames.OnRoundEnd);
        var onMatchEnd = Channels.Get<ActionBoolSO>(ChannelNames.OnMatchEnd);
        // The spin is created first because the QTE, the bar and the match UI each take a
        // reference to it.
        var spin = root.Owner.AddComponent<MatchBallRotation>();
        var qte = root.Owner.AddComponent<QTEBehaviour>(q => q._ball = spin);
        var bar = root.Owner.AddComponent<TourBarBehaviour>(b =>
        {
            b._qte = qte;
            b._ball = spin;
            b._onRoundEnd = onRoundEnd;
            b._onMatchEnd = onMatchEnd;
        });
        // The QTE and the bar refer to each other, so one link has to be set afterwards. Until
        // this line the QTE has no bar, and code that runs while it is being added must not use
        // _bar.
        qte._bar = bar;
        // Added last because it needs all the widgets and components made above. The configure
        // callback is the place to connect a new widget.
        return root.Owner.AddComponent<TournamentMatchUI>(m =>
        {
            m._gameManagerSO = flags;
            m._manager = manager;
            m._bar = bar;
            m._qte = qte;
            m._ballSpin = spin;
            m.selectGame = matchList;
            m._victoryScreen = victory.Owner;
            m._defeatScreen = defeat.Owner;
            m._goalMessage = goal;
            m._enemyGoalMessage = enemyGoal;
            m._titleText = title;
            m._playerPowerText = playerPower;
            m._enemyPowerText = enemyPower;
            m._playerScoreText = playerScore;
            m._enemyScoreText = enemyScore;
            m._warnings = prompt;
            m._countdownText = countdown;
            m._countdown = countdownDisc.Owner;
            m._victoryRewardText = reward;
            m._resultText = result;
            m._startButton = start;
            m._continueButton = goOn;
            m._leaveButton = leave;
            m._tryAgainButton = again;
            m._ballButton = ballButton;
            m._outsideButton = outside;
            m._onRoundEnd = onRoundEnd;
            m._onMatchEnd = onMatchEnd;
            m._onSetBeginQTEButton = Channels.Get<ActionBoolSO>(ChannelNames.OnSetBeginQTEButton);
            m.onMatchWon = Channels.Get<ActionBoolSO>(ChannelNames.OnMatchWon);
            m._onQuitMatchButtonPressed = Channels.Get<ActionSO>(ChannelNames.OnQuitMatchButtonPressed);
            m._onMatchScreenOpened = Channels.Get<ActionSO>(ChannelNames.OnMatchScreenOpened);
            m._barFill = fill;
            m._pointer = pointer.RectTransform;
            // _ring and _ringImage are two handles on one object: its rectangle for size and
            // scale, its image for the look.
            m._ring = ring.RectTransform;
            m._ringImage = ring;
            // This is the picture inside the button, not the button; the spin angle comes from the
            // separate _ballSpin component.
            m._ball = ball.RectTransform;
            m._barWidth = BarWidth;
            m._ballDiameter = BallDiameter;
            // Read once while building, so the audio must be set up before Build runs, and a later
            // change of Current does not reach this screen.
            m._audio = GameAudio.Current;
            m._victoryTrophy = victoryTrophy;
            m._flag = flag;
        });
    }

    /// <summary>
    /// Used in turn by index: with 6 colours and 18 pieces, each colour appears three times.
    /// </summary>
    static readonly Color[] Confetti = [Palette.Gold, Palette.ClubRed, Palette.Mint, Palette.Sky, Palette.White, Palette.Pink];

    /// <summary>The longest goal message a translation may spell; longer ones are cut.</summary>
    const int GoalLetterCount = 12;

    /// <summary>A goal message as a row of letters that pop up one after the other.</summary>
    static GoalLetters GoalMessage(Transform parent, string name, string key, Color color)
    {
        // The width of 900 equals the default _width in GoalLetters, which shrinks a longer word
        // to fit. The row's centre is 810 + 110 = 920, the same as the ball's.
        var row = UIBuilder.Rect(parent, name, new Vector2(900, 220));
        row.Place(AnchorPreset.Top, new Vector2(0, 810), new Vector2(900, 220));
        // Added before the letters so that it lies behind them. GoalLetters rewrites its alpha as
        // the message moves, using _ribbonAlpha, so the 0.55 here merely matches that field's
        // default; change the field to alter the look.
        var ribbon = UIBuilder.Panel(row.Transform, "Ribbon", new Vector2(980, 190), Palette.Ink.WithAlpha(0.55f), 95f);
        ribbon.Shape = PanelShape.Pill;
        ribbon.RaycastTarget = false;
        ribbon.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 6), new Vector2(980, 190));
        // Filled from left to right, because GoalLetters gives character k of the text to label k
        // and switches off the labels it does not need.
        var letters = new Label?[GoalLetterCount];
        for (int k = 0; k < letters.Length; k++)
        {
            var letter = HudLook.Number(row.Transform, "Letter" + NumberTexts.Get(k + 1), "", 150f, color, new Vector2(180, 220), TextAlign.Center, outline: 0.1f);
            // All letters start stacked in the middle. GoalLetters.Refresh later sets each one's
            // character, font size and x from its measured width.
            letter.RectTransform.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(180, 220));
            letters[k] = letter;
        }
        var message = row.Owner.AddComponent<GoalLetters>(g =>
        {
            g._letters = letters;
            g._ribbon = ribbon;
            g._key = key;
            // Down is positive, so letters rest 170 below the row's middle and rise to it. The
            // springy curve overshoots by about a tenth, which takes them to roughly -17 before
            // they settle at 0.
            g._shownY = 0f;
            g._restY = 170f;
        });
        // Hidden until GoalLetters.Show switches this object on; after Hide, its Tick switches it
        // off again once the last letter is down.
        row.Owner.SetActive(false);
        return message;
    }

    /// <summary>The win: a glow behind the cup played for, the coins it paid, confetti over everything.</summary>
    static (Transform Root, Engine.UI.Image Trophy, Label Reward, Button Continue) VictoryPanel(Transform parent)
    {
        var (root, card) = EndPanel(parent, "VictoryScreen", "tour.match.victory", Palette.Gold, 720f);
        // Added before the trophy so that it shines from behind. Their centres nearly agree: 70 +
        // 190 = 260 and 140 + 115 = 255.
        var glow = HudLook.Icon(card, "VictoryGlow", ArtBook.Get("fx/glow"), 380);
        glow.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 70), new Vector2(380, 380));
        var trophy = HudLook.Icon(card, "VictoryTrophy", ArtBook.Get("trophy/0"), 230);
        trophy.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 140), new Vector2(230, 230));
        var pill = HudLook.Pill(card, "RewardPill", new Vector2(420, 110));
        // The pill ends at 506. In a card 720 high the button's top is at 720 - 44 - 150 = 526, so
        // 20 pixels remain between them.
        pill.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 396), new Vector2(420, 110));
        var coin = HudLook.Icon(pill.Transform, "RewardIcon", ArtBook.Icon("coin"), 110);
        coin.RectTransform.Place(AnchorPreset.Left, new Vector2(-30, 0), new Vector2(110, 110));
        var reward = HudLook.Number(pill.Transform, "Reward", "", 76f, Palette.Gold, Vector2.Zero, TextAlign.Center);
        // The coin starts 30 left of the pill and is 110 wide, so it ends at 80, exactly where
        // this inset lets the amount begin.
        reward.RectTransform.Stretch(80, 0, 20, 8);
        var goOn = ShellLook.GoldButton(card, ContinueButtonName, "", new Vector2(420, 150), 64f).Localize("tour.match.continue");
        goOn.Rect().Place(AnchorPreset.Bottom, new Vector2(0, -44), new Vector2(420, 150));

        var bits = new RectTransform?[18];
        for (int i = 0; i < bits.Length; i++)
        {
            // The parent is the full screen rather than the card, and the pieces are added after
            // it, so they can cross in front of it. They ignore presses to keep the continue
            // button usable.
            var bit = UIBuilder.Panel(root, "Confetti" + NumberTexts.Get(i), new Vector2(24, 38), Confetti[i % Confetti.Length], 6f);
            bit.RaycastTarget = false;
            // Spreads the pieces without random numbers, so the start layout is the same each
            // time. x goes from -450 to 451 in steps of 53; y jumps by 397 and wraps at 1500,
            // giving 0, 397, 794, 1191, then 88.
            bit.RectTransform.Place(AnchorPreset.Top, new Vector2(-450 + i * 53, (i * 397) % 1500), new Vector2(24, 38));
            bits[i] = bit.RectTransform;
        }
        // Placed on the panel's root, so it is switched on and off together with the panel.
        root.Owner.AddComponent<Celebration>(c =>
        {
            c._confetti = bits;
        });
        return (root, trophy, reward, goOn);
    }

    /// <summary>The loss: the cup out of reach in grey, try again or leave.</summary>
    static (Transform Root, Button TryAgain, Button Leave) DefeatPanel(Transform parent)
    {
        var (root, card) = EndPanel(parent, "DefeatScreen", "tour.match.defeat", Palette.ClubRed, 600f);
        var trophy = HudLook.Icon(card, "LostTrophy", ArtBook.Get("trophy/0"), 200);
        // A grey tint at alpha 150 of 255 makes the same trophy picture as in the victory panel
        // look faded.
        trophy.Color = new Color(0x9A, 0x92, 0x98, 150);
        trophy.RectTransform.Place(AnchorPreset.Top, new Vector2(0, 140), new Vector2(200, 200));
        var again = ShellLook.GoldButton(card, TryAgainButtonName, "", new Vector2(360, 150), 56f).Localize("tour.match.try_again");
        // The buttons are centred at -200 and 200 with a width of 360, so they cover -380 to -20
        // and 20 to 380, with 40 pixels between them.
        again.Rect().Place(AnchorPreset.Bottom, new Vector2(-200, -50), new Vector2(360, 150));
        var leave = ShellLook.RedButton(card, LeaveButtonName, "", new Vector2(360, 150), 56f).Localize("tour.match.leave");
        leave.Rect().Place(AnchorPreset.Bottom, new Vector2(200, -50), new Vector2(360, 150));
        // Build unpacks this by position and both buttons have the same type, so swapping them
        // would still compile and exchange try again and leave.
        return (root, again, leave);
    }

    /// <summary>
    /// The shared frame of both end panels: a dark layer over the whole screen with a titled card
    /// on it. Callers add content to Card and give Root to the match UI, since switching Root shows
    /// or hides layer, card and extras together.
    /// </summary>
    static (Transform Root, Transform Card) EndPanel(Transform parent, string name, string titleKey, Color color, float height)
    {
        var root = UIBuilder.Rect(parent, name);
        root.Stretch();
        // Alpha 150 of 255 lets the match show through dimly. RaycastTarget keeps its default
        // here, unlike on the decorative pieces.
        root.Owner.AddComponent<Engine.UI.Image>(i => i.Color = new Color(8, 6, 14, 150));
        var card = ShellLook.CardPanel(root.Transform, "Card", new Vector2(860, height));
        card.RectTransform.Place(AnchorPreset.Center, new Vector2(0, 40), new Vector2(860, height));
        // The header starts with an empty text, and the key is then attached to the label found by
        // the name "Title", so that name has to match the one CardHeader uses.
        ShellLook.CardHeader(card.Transform, "", 740f, color).LocalizeLabel("Title", titleKey);
        // The panel is switched off before the callers add their content, so it stays hidden while
        // the rest of it is built.
        root.Owner.SetActive(false);
        return (root.Transform, card.Transform);
    }
}

/*
 * Drives the cups screens on the booted main scene the way a player does, by tapping named buttons
 * and stepping frames. The path runs from the cups button to the cards, then the match list, the
 * preview and the match screen, and helpers carry a test to the point it needs. Team power and
 * size come from delegates that tests replace on each screen separately, because a fresh club is
 * too weak. Wins, registrations and times are set on the manager's ladder, which the screens read,
 * so setup mostly comes before the screen that shows it is opened.
 */
using Engine;
using Engine.UI;
using Game.Board.Hud;
using Game.Services;
using Game.Economy;
using Game.Tests.MainScene;
using Game.Tournament;
using Localization;
using Utilities;
using Xunit;

namespace Game.Tests.Tournament;

/// <summary>The cups screen over the real main screen.</summary>
public sealed class TournamentSceneTests : MainSceneTest
{
    /// <summary>
    /// Looked up by name at each use, so it reflects what is open now; it throws rather than
    /// returning null, which makes a missing screen fail with a clear message.
    /// </summary>
    TournamentUI Screen => Core.Scenes.FindAnyObject("Tournament Canvas")?.GetComponent<TournamentUI>()
        ?? throw new InvalidOperationException("The cups screen is not open.");

    void BootOffline()
    {
        Boot();
        // No world-time service answers here: the fetch fails at once and the device time is kept.
        WorldTimeAPI.Ensure()._baseAddressOverride = $"http://127.0.0.1:{Services.WorldTimeServer.FreePort()}";
    }

    TournamentUI OpenCups()
    {
        // Loading alone is not enough: the wait also requires the view to be Visible, so callers
        // do not act on a screen that is still opening. The limit is 3 s.
        TapObject(MainHud.TournamentsButtonName);
        Assert.True(Host.StepUntil(() => Core.Scenes.IsLoaded(TournamentFeature.SceneName)
            && Core.Scenes.FindAnyObject(TournamentScene.ViewName)?.GetComponent<View>()?.State == ViewState.Visible, 3f), "the cups screen did not open");
        return Screen;
    }

    [Fact]
    public void The_cups_button_opens_one_card_per_tournament_and_closing_gives_the_button_back()
    {
        BootOffline();
        // The count before opening is kept as a baseline, since only the change of one overlay
        // matters.
        int overlays = Flags.AdditiveSceneCount;
        var music = new List<string>();
        // Subscribed after booting, so the list holds only the tracks requested from here on.
        Game.Shell.Audio.GameAudio.Current.OnPlayMusic.Subscribe(m => music.Add(m.Name));
        var screen = OpenCups();
        Assert.Equal(["Music_Tournament"], music);   // the cups have their own track
        var ladder = TournamentManager.Instance!.Tournaments;
        Assert.Equal(ladder.Count, screen.Cards.Count);
        Assert.Equal(overlays + 1, Flags.AdditiveSceneCount);
        Assert.Equal(LocalizationController.T("tour.name.1"), screen.Cards[0]._titleText!.Text);
        // A fresh club cannot afford or reach any tournament.
        Assert.All(screen.Cards, c => Assert.False(c.BuyButton!.Interactable));
        Assert.False(Find<Button>(MainHud.TournamentsButtonName).Interactable);

        TapObject(TournamentScene.CloseButtonName);
        // Unloading is delayed after the tap; the extra 0.3 s lets it finish before the scene is
        // checked.
        Host.StepSeconds(TournamentUI.UnloadDelay + 0.3f);
        Assert.False(Core.Scenes.IsLoaded(TournamentFeature.SceneName));
        Assert.Equal(overlays, Flags.AdditiveSceneCount);
        Assert.True(Find<Button>(MainHud.TournamentsButtonName).Interactable);
        Assert.Equal(["Music_Tournament", "Music_Gameplay"], music);   // and leaving hands back the main screen's
    }

    [Fact]
    public void Registering_from_a_card_pays_the_fee_and_turns_the_card_to_its_select_button()
    {
        BootOffline();
        var ladder = Content.Get<TournamentGroup>(AssetNames.Tournaments)!.Tournaments;
        var first = ladder[0];
        // Five coins above the fee, so the balance of 5 at the end proves that exactly the fee was
        // taken.
        SetCoins(first.scToRegister + 5);
        var screen = OpenCups();
        var card = screen.Cards[0];
        // The team meets the requirement exactly. The card has already drawn itself with the real
        // club, so the two calls below make the screen read the new team and enable the button.
        card._team = () => (first.tpToRegister, TournamentManager.TitularAthletesNeeded);
        card.SetTournamentUI();
        screen.OnTourModalOpened();
        Assert.True(card.BuyButton!.Interactable);
        Assert.False(screen.Cards[1].BuyButton!.Interactable);   // locked

        TapObject(TournamentScene.BuyButtonName(1));
        Host.Step(2);
        Assert.True(first.registered);
        Assert.Equal(5, Coins);
        Assert.False(card.BuyButton.Owner.ActiveSelf);
        Assert.True(card.SelectButton!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_tournament_won_elsewhere_unlocks_the_next_card()
    {
        BootOffline();
        var screen = OpenCups();
        var ladder = TournamentManager.Instance!.Tournaments;
        // Sets the result on the model without RecordWin. The screen can learn of it only through
        // the won event raised next, and the checks follow without a frame step.
        ladder[0].registered = ladder[0].won = true;
        Channels.Get<ActionSO>(ChannelNames.OnTourWon).InvokeEvent();
        Assert.True(ladder[1].canRegister);
        Assert.Equal(LocalizationController.T("tour.completed"), screen.Cards[0]._completedText!.Text);
        Assert.True(screen.Cards[0]._completedText!.Owner.ActiveSelf);
    }

    (TourSettings First, UISelectTournament List) OpenFirstMatchList(DateTime now)
    {
        // Opens the match list of tournament 1 with its first match won 100 s before now.
        // Registration is set directly, so no fee is paid.
        BootOffline();
        // The manager is fetched before the cups open, so the fixed clock and the won match are in
        // place when the screen first reads them.
        var manager = TournamentScene.EnsureManager();
        manager._clock = () => now;
        var first = manager.Tournaments[0];
        first.registered = true;
        first.matches[0].Won = true;
        first.matches[0].LastTimePlayed = now.AddSeconds(-100);
        var screen = OpenCups();
        var card = screen.Cards[0];
        // Exactly the required power and a full team let the card through; CheckTeam makes it read
        // the replaced delegate before the select button is tapped.
        card._team = () => (first.tpToRegister, TournamentManager.TitularAthletesNeeded);
        card.CheckTeam();
        TapObject(TournamentScene.SelectButtonName(1));
        Host.Step(2);
        var list = Find<UISelectTournament>(TournamentScene.MatchListName);
        Assert.True(list.Owner.ActiveInHierarchy);
        return (first, list);
    }

    [Fact]
    public void The_match_list_opens_the_next_match_after_a_win_and_counts_its_cool_down_down()
    {
        var now = new DateTime(2031, 5, 6, 12, 0, 0);
        var (first, list) = OpenFirstMatchList(now);
        Assert.False(Core.Scenes.FindAnyObject(TournamentScene.CardListName)!.ActiveSelf);
        // The won opener and its successor are open, the last two are not. The opener's button is
        // enabled although its timer is running, so a cool-down does not close a row.
        Assert.Equal(new[] { true, true, false, false }, first.matches.Select(m => m.Available));
        Assert.Equal(new[] { true, true, false, false }, list.Rows.Select(r => r.startMatchButton!.Interactable));
        Assert.Equal(LocalizationController.T("tour.stage.eight"), list.Rows[0].StageText);
        Assert.Equal(LocalizationController.T("tour.stage.final"), list.Rows[3].StageText);
        // The expected text is built from the model with the same formatter, so the test holds for
        // whatever rewards the content defines.
        Assert.Equal(ValueFormatter.FormatValue(first.RewardCoins(), false), list._coinRewardText!.Text);

        double length = first.matches[0].MatchCoolDown;
        Assert.True(list.Rows[0].TimerShown);
        // The match was won 100 s ago, so the row shows the length minus 100. Row 2 was never
        // played and has no timer.
        Assert.Equal(TourMatch.FormatCoolDown(length - 100), list.Rows[0].TimerText);
        Assert.False(list.Rows[1].TimerShown);

        // Moving the clock on by the full length makes the match length + 100 s old. One frame is
        // enough for the row to hide its timer and for the model's start time to be cleared.
        TournamentManager.Instance!._clock = () => now.AddSeconds(length);
        Host.Step();
        Assert.False(list.Rows[0].TimerShown);
        Assert.Equal(default, first.matches[0].LastTimePlayed);

        TapObject(TournamentScene.MatchListBackName);
        Host.Step();
        Assert.True(Core.Scenes.FindAnyObject(TournamentScene.CardListName)!.ActiveSelf);
        Assert.False(list.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(10, false)]
    public void The_preview_shows_the_odds_and_reward_and_plays_only_with_the_full_eleven(int titulars, bool canPlay)
    {
        var (first, _) = OpenFirstMatchList(new DateTime(2031, 5, 6, 12, 0, 0));
        var preview = Core.Scenes.FindAnyObject(TournamentScene.PreviewName)!.GetComponent<PreviewTournamentUI>()!;
        // The preview has a team delegate of its own; the one set on the card does not reach it.
        // It is replaced before the tap so the preview reads it on opening.
        preview._team = () => (300, titulars);
        TapObject(TournamentScene.MatchRowName(1));   // the won opener: a replay pays half
        Host.Step();
        Assert.True(preview.Owner.ActiveInHierarchy);
        // Odds come from the same model method as in the rule tests, here with a power of 300
        // against the opener's enemy.
        Assert.Equal(first.matches[0].GetPlayerAdvantage(300), preview.Odds);
        Assert.Equal(ValueFormatter.FormatValue(first.matches[0].SCReward / 2f, false), preview.RewardText);
        Assert.Equal(canPlay, preview.CanPlay);
        // The requirement notice is the exact opposite of being able to play: 11 titulars hide it,
        // 10 show it.
        Assert.Equal(!canPlay, preview.RequirementShown);

        TapObject(TournamentScene.PreviewBackName);
        Host.Step();
        Assert.False(preview.Owner.ActiveSelf);
        Assert.True(Find<UISelectTournament>(TournamentScene.MatchListName).Owner.ActiveSelf);
    }

    /// <summary>The match screen for match <paramref name="index"/> of tournament 1, with a club of <paramref name="power"/>.</summary>
    TournamentMatchUI StartMatch(int index, int power)
    {
        // Goes from the match list to a running match. The index counts from 0 while the row names
        // count from 1, hence index + 1 in the tap below.
        var (first, list) = OpenFirstMatchList(new DateTime(2031, 5, 6, 12, 0, 0));
        // Marks the earlier matches as won so that the wanted one becomes available; no coins or
        // start times are involved. For index 0 the loop does nothing, but the opener is already
        // won, so that match is a replay.
        for (int j = 0; j < index; j++) first.matches[j].Won = true;
        // The list is already on screen, so it has to read the changed wins again before its row
        // can be tapped.
        list.SetTournamentData(true);
        var preview = Core.Scenes.FindAnyObject(TournamentScene.PreviewName)!.GetComponent<PreviewTournamentUI>()!;
        var match = Core.Scenes.FindAnyObject(TournamentScene.MatchScreenName)!.GetComponent<TournamentMatchUI>()!;
        preview._team = () => (power, TournamentManager.TitularAthletesNeeded);
        // Preview and match screen each ask for the team separately, so both delegates need the
        // same power.
        match._team = () => (power, TournamentManager.TitularAthletesNeeded);
        TapObject(TournamentScene.MatchRowName(index + 1));
        Host.Step();
        TapObject(TournamentScene.PlayButtonName);
        Host.Step();
        Assert.True(match.Owner.ActiveInHierarchy);
        // The flag is already set when the match screen appears, before kick-off; the bar starts
        // only after the kick-off tap.
        Assert.True(Flags.IsPlayingMatch);
        TapObject(TournamentScene.KickOffButtonName);
        Host.Step();
        Assert.True(match.Bar!.IsPlaying);
        return match;
    }

    [Fact]
    public void A_strong_club_wins_the_final_on_the_screen_and_the_tournament_is_won()
    {
        // Index 3 is the final. The helper has marked the three matches before it as won, so this
        // one win completes the tournament.
        var match = StartMatch(3, 100_000);   // the share is far above the ceiling: the floor wins, so every point is ours
        var first = TournamentManager.Instance!.Tournaments[0];
        // Read after kick-off and before the result, so the difference is this match's reward
        // alone. It is a first win and pays in full.
        double coins = Coins;
        // Nobody taps the rings here; the match is left to run until victory, within a limit of
        // 200 s.
        Assert.True(Host.StepUntil(() => match.VictoryShown, 200f), "no victory");
        Assert.Equal(3, match.Bar!.PlayerScore);
        Assert.InRange(match.RoundCount, 2, 2);
        Assert.Equal(coins + first.matches[3].SCReward, Coins);
        Assert.True(first.won && first.hcReceived);
        Assert.Equal(1, CountLog("Tournament won: 1"));
        var matchSounds = Game.Shell.Audio.GameAudio.Current.MatchGroup.Audios;
        Assert.All(matchSounds, a => Assert.True(a.CanPlay));

        // The playing flag, the match sounds and the screen are all released by the continue
        // button, not by the victory itself.
        TapObject(TournamentScene.ContinueButtonName);
        Host.Step();
        Assert.False(match.Owner.ActiveSelf);
        Assert.False(Flags.IsPlayingMatch);
        Assert.All(matchSounds, a => Assert.False(a.CanPlay));   // the match's sounds end with its screen
        var list = Find<UISelectTournament>(TournamentScene.MatchListName);
        Assert.True(list.Owner.ActiveSelf);
        Assert.True(list.Rows[3].TimerShown);   // the final's cool-down runs
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_scoreboard_shows_the_flag_of_the_opponent_being_played(int index)
    {
        var match = StartMatch(index, 100_000);
        var first = TournamentManager.Instance!.Tournaments[0];
        // The list row is found by index from the same list the helper used, so row, preview and
        // scoreboard all describe one match.
        var row = Find<UISelectTournament>(TournamentScene.MatchListName).Rows[index];
        var preview = Core.Scenes.FindAnyObject(TournamentScene.PreviewName)!.GetComponent<PreviewTournamentUI>()!;
        Assert.Same(OpponentFlags.For(first, index), match._flag!.Sprite);
        Assert.Same(match._flag.Sprite, row._flag!.Sprite);
        Assert.Same(match._flag.Sprite, preview._flag!.Sprite);
        // Comparing with the next opponent's flag rules out a flag that is the same for each
        // match.
        Assert.NotSame(OpponentFlags.For(first, index + 1), match._flag.Sprite);
    }

    [Fact]
    public void Quitting_mid_match_pays_nothing_and_changes_no_record()
    {
        // Index 1 is a match never won or played, so any trace that quitting leaves on its record
        // would show up.
        var match = StartMatch(1, 100_000);
        var second = TournamentManager.Instance!.Tournaments[0].matches[1];
        double coins = Coins;
        // Lets the match run for a second so the quit comes in the middle of play.
        Host.StepSeconds(1f);
        // The quit is raised on its channel, as the button's event, rather than by a tap.
        Channels.Get<ActionSO>(ChannelNames.OnQuitMatchButtonPressed).InvokeEvent();
        Host.Step();
        Assert.False(match.Owner.ActiveSelf);
        Assert.False(match.DefeatShown || match.VictoryShown);
        Assert.Equal(coins, Coins);
        Assert.False(second.Won);
        Assert.Equal(default, second.LastTimePlayed);
        Assert.False(Flags.IsPlayingMatch);
        Assert.True(Find<UISelectTournament>(TournamentScene.MatchListName).Owner.ActiveSelf);
    }
    [Fact]
    public void A_registered_club_wins_its_first_match_by_tapping_the_ball_inside_the_perfect_ring()
    {
        BootOffline();
        var manager = TournamentScene.EnsureManager();
        var first = manager.Tournaments[0];
        // Exactly the fee, so registration leaves 0 coins and the final balance must equal the
        // match reward.
        SetCoins(first.scToRegister);
        // One tuple serves card, preview and match screen. The team only just meets the
        // requirement, so the win is not owed to an overwhelming club as in the final's test.
        var team = (first.tpToRegister, TournamentManager.TitularAthletesNeeded);
        var screen = OpenCups();
        var card = screen.Cards[0];
        card._team = () => team;
        card.SetTournamentUI();
        screen.OnTourModalOpened();
        TapObject(TournamentScene.BuyButtonName(1));
        Host.Step(2);
        Assert.True(first.registered);

        card.CheckTeam();
        TapObject(TournamentScene.SelectButtonName(1));
        Host.Step(2);
        Assert.True(Find<UISelectTournament>(TournamentScene.MatchListName).Owner.ActiveInHierarchy);
        // Preview and match screen are found and given their team before they are shown, since
        // they read it on opening.
        Core.Scenes.FindAnyObject(TournamentScene.PreviewName)!.GetComponent<PreviewTournamentUI>()!._team = () => team;
        var match = Core.Scenes.FindAnyObject(TournamentScene.MatchScreenName)!.GetComponent<TournamentMatchUI>()!;
        match._team = () => team;
        TapObject(TournamentScene.MatchRowName(1));
        Host.Step();
        TapObject(TournamentScene.PlayButtonName);
        Host.Step();
        Assert.True(match.Owner.ActiveInHierarchy);
        var played = new List<string>();
        // Subscribed just before kick-off, so the whistle is the first match sound that can be
        // counted and earlier button sounds stay out.
        Game.Shell.Audio.GameAudio.Current.OnPlaySFX.Subscribe(sfx => played.Add(sfx.Name));
        TapObject(TournamentScene.KickOffButtonName);
        Host.Step();
        Assert.True(match.Bar!.IsPlaying);
        var results = new List<QteResult>();
        // Collects each judgement, so the test can demand that all of them are Perfect and that
        // there is one click sound for each.
        match.Rings!.Judged += (r, _) => results.Add(r);
        float floor = first.matches[0]._minFillAmount;
        float highest = 0;
        // The cap of 60 · 120 = 7200 frames keeps a match that never ends from hanging the test;
        // normally the loop stops when the victory is shown.
        for (int frame = 0; frame < 60 * 120 && !match.VictoryShown; frame++)
        {
            var rings = match.Rings;
            // Tap while the ring is inside the perfect window: below the perfect size, above the wrong one.
            if (rings.IsMoving && rings.RingScale < first._perfectSize - 0.05f && rings.RingScale > first._wrongSize)
            {
                TapObject(TournamentScene.BallButtonName);
                Host.Step();
            }
            else Host.Step();
            // Both branches step one frame, so the fill is sampled once per frame, after any tap
            // has taken effect.
            highest = MathF.Max(highest, match.Bar!.Fill);
        }
        // The message carries score, ring results and screen state, because a failed run of
        // thousands of frames could not be explained otherwise.
        Assert.True(match.VictoryShown, $"no victory: {match.Bar!.PlayerScore}-{match.Bar.EnemyScore}, playing {match.Bar.IsPlaying}, rings {string.Join(",", results)}, defeat {match.DefeatShown}, on screen {match.Owner.ActiveInHierarchy}");
        Assert.NotEmpty(results);
        Assert.All(results, r => Assert.Equal(QteResult.Perfect, r));
        // The floor is the match's minimum fill. Without this check the match could be won on the
        // floor alone, with the taps having no effect.
        Assert.True(highest > floor, "the perfect taps never raised the bar above its floor");
        Assert.Equal(3, match.Bar!.PlayerScore);
        Assert.True(first.matches[0].Won);
        // The wallet was empty after registration, so the balance is the full first-win reward.
        Assert.Equal(first.matches[0].SCReward, Coins);
        // One match of the ladder is won, not the last, so neither the tournament flag nor the log
        // line may appear.
        Assert.False(first.won);
        Assert.Equal(0, CountLog("Tournament won:"));
        // Kick-off whistle, a click per ring, a cheer per point, the countdowns, the pointer's bounces and the win.
        Assert.Equal(1, played.Count(n => n == "SFX_StartMatch"));
        Assert.Equal(results.Count, played.Count(n => n == "SFX_QTEClicked"));
        Assert.Equal(3, played.Count(n => n == "SFX_PlayerScore"));
        Assert.Equal(0, played.Count(n => n == "SFX_EnemyScore" || n == "SFX_QTEFailed" || n == "SFX_Defeat"));
        Assert.Equal(6, played.Count(n => n == "SFX_CountdownStart"));
        Assert.Contains("SFX_PointerHit", played);
        // The loop ends as soon as the victory shows, so its sound has to be the last one
        // recorded.
        Assert.Equal("SFX_Victory", played[^1]);
    }

    // ------------------------------------------------------------------ built once, shown again

    void CloseCups()
    {
        TapObject(TournamentScene.CloseButtonName);
        // Waits for the real unloading instead of a fixed time, then steps two more frames so that
        // the main screen settles before the next tap.
        Assert.True(Host.StepUntil(() => !Core.Scenes.IsLoaded(TournamentFeature.SceneName), 3f), "the cups screen did not close");
        Host.Step(2);
    }

    /// <summary>
    /// What changes between two openings. LeftAtMatchList is set up while the screen is still open;
    /// the others are applied after it has closed.
    /// </summary>
    public enum Change { Registration, Win, Language, TeamGrew, LeftAtMatchList }

    [Theory]
    [InlineData(Change.Registration)]
    [InlineData(Change.Win)]
    [InlineData(Change.Language)]
    [InlineData(Change.TeamGrew)]
    [InlineData(Change.LeftAtMatchList)]
    public void A_later_opening_shows_the_same_screen_read_again_from_the_model(Change change)
    {
        BootOffline();
        var manager = TournamentScene.EnsureManager();
        var ladder = manager.Tournaments;
        var first = ladder[0];
        var music = new List<string>();
        Game.Shell.Audio.GameAudio.Current.OnPlayMusic.Subscribe(m => music.Add(m.Name));
        var screen = OpenCups();
        var card = screen.Cards[0];
        Assert.True(card.disabledFilter!.ActiveSelf);   // a fresh club is too weak for any cup
        // Closes from the match list rather than the cards, to check that the next opening starts
        // at the cards again.
        if (change == Change.LeftAtMatchList)
        {
            first.registered = true;
            card._team = () => (first.tpToRegister, TournamentManager.TitularAthletesNeeded);
            card.SetTournamentUI();
            card.CheckTeam();
            TapObject(TournamentScene.SelectButtonName(1));
            Host.Step(2);
            Assert.True(Find<UISelectTournament>(TournamentScene.MatchListName).Owner.ActiveSelf);
        }
        CloseCups();
        // Closed but kept: IsLoaded is false by now, while the objects survive for the next
        // opening. Changes made from here on must be picked up when the screen is shown again.
        Assert.True(Core.Scenes.IsKept(TournamentFeature.SceneName));

        switch (change)
        {
            case Change.Registration: first.registered = true; break;
            case Change.Win:
                // No won event is raised, so the next tournament is unlocked by calling the
                // manager directly.
                first.registered = first.won = true;
                manager.UpdateCanRegister();
                break;
            // Switches between the first two languages, so the selected one is sure to differ from
            // that of the first opening.
            case Change.Language: LocalizationController.ChangeSelectedLanguage(LocalizationController.GetSelectedLocalizationIndex() == 0 ? 1 : 0); break;
            // Only the delegate changes and nothing is told to redraw; reopening has to ask for
            // the team again.
            case Change.TeamGrew: card._team = () => (first.tpToRegister, TournamentManager.TitularAthletesNeeded); break;
        }

        var again = OpenCups();
        // The same instance must come back, which is why card, fetched before closing, can still
        // be used below.
        Assert.Same(screen, again);
        Assert.Equal(["Music_Tournament", "Music_Gameplay", "Music_Tournament"], music);
        Assert.True(Core.Scenes.FindAnyObject(TournamentScene.CardListName)!.ActiveSelf);
        Assert.False(Find<UISelectTournament>(TournamentScene.MatchListName).Owner.ActiveSelf);
        // The expected title is looked up now, in the current language. This is the check that
        // decides the Language case, which has no branch in the switch below.
        Assert.Equal(LocalizationController.T("tour.name.1"), card._titleText!.Text);
        switch (change)
        {
            case Change.Registration:
                Assert.False(card.BuyButton!.Owner.ActiveSelf);
                Assert.True(card.SelectButton!.Owner.ActiveSelf);
                break;
            case Change.Win:
                Assert.True(card._completedText!.Owner.ActiveSelf);
                Assert.Equal(LocalizationController.T("tour.completed"), card._completedText.Text);
                Assert.True(ladder[1].canRegister);
                Assert.Equal(Engine.Rendering.Color.White, again.Cards[1]._titleText!.Color);   // unlocked
                break;
            // Both cases end with a team that meets the requirement, so the filter seen at the
            // first opening must be gone.
            case Change.TeamGrew:
            case Change.LeftAtMatchList:
                Assert.False(card.disabledFilter!.ActiveSelf);
                break;
        }
        // A second close shows that a reused screen can still be left normally.
        CloseCups();
    }
}

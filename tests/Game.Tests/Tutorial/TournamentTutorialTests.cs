/*
 * Walks the cups tutorial from the hand on the main screen's button through the cards, matches and
 * preview, and checks that finishing it or leaving midway releases the game. BootLoose comes first
 * in most tests, reopening the tutorial after a boot without tutorials. OpenCups and CloseCups
 * then enter and leave the screen, while PlayTo stands in for the player by dismissing dialogs and
 * tapping where the hand points. A second class plays a whole demo script into a temporary folder
 * and reads the result from its log and save files.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.UI;
using Game.Board.Hud;
using Game.Content;
using Game.Tournament;
using Game.Tutorial;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The cups' tutorial: its invitation, the walk through the cups screens, and giving up cleanly.</summary>
public sealed class TournamentTutorialTests : TutorialSceneTest
{
    TutorialDataSO Cups => Tut.TournamentTutorial;
    TournamentTutorialStarter Starter => Tut.TournamentStarter;
    TourSettings First => Content.Get<TournamentGroup>(AssetNames.Tournaments)!.Tournaments[0];
    bool CupsOpen => Core.Scenes.IsLoaded(TournamentFeature.SceneName);
    /// <summary>
    /// The hand is not covered here, so tests that care about it assert it separately.
    /// </summary>
    bool Released => Flags.CanSell && Flags.CanEquip && Flags.CanDropBoxes && Flags.CanEagleBeClicked && !Flags.HasDialogEnabled;

    /// <summary>Booted with the start-up tutorials done and the cups' tutorial new; the first cup open to registration as said.</summary>
    void BootLoose(bool available = true)
    {
        BootWithTutorials(noTutorials: true);
        Tut.Loose._allComplete = false;
        Cups.IsCompleted = false;
        Flags.IsPlayingTutorial = false;
        Flags.SetCanPlayLooseTutorial(true);
        // Replaces the availability check, so the invitation depends on the row and not on the
        // cup's real state.
        Starter._isAvailable = _ => available;
    }

    void OpenCups()
    {
        TapObject(MainHud.TournamentsButtonName);
        // Waits for the view to be Visible and not merely for the scene to load. The
        // null-conditional chain makes a missing screen or view count as not open yet.
        StepUntil(() => Component.FindFirstObjectByType<TournamentUI>()?._view?.State == Engine.UI.ViewState.Visible, 3f, "the cups to open");
        Host.Step(2);
    }

    void CloseCups()
    {
        Component.FindFirstObjectByType<TournamentUI>()!.UnloadScene();
        StepUntil(() => !CupsOpen, 3f, "the cups to close");
        Host.Step(2);
    }

    /// <summary>A strong eleven for the cards and the preview (the board here has no team).</summary>
    void FullTeam()
    {
        // Inactive objects are included so that the preview and cards have a team before they are
        // shown.
        if (Component.FindFirstObjectByType<PreviewTournamentUI>(includeInactive: true) is { } preview) preview._team = () => (100000, 11);
        foreach (var card in Component.FindObjectsByType<RegisterTournamentUI>(includeInactive: true))
        {
            // PlayTo calls this on each pass; cards that already have a team are skipped, so
            // CheckTeam runs once for each card it supplies.
            if (card._team != null) continue;
            card._team = () => (100000, 11);
            card.CheckTeam();
        }
    }

    /// <summary>Plays on by following the hand until the tutorial reaches <paramref name="step"/> (or ends).</summary>
    void PlayTo(int step)
    {
        // The limit allows 80 passes of a nominal half second, and continue still advances t. A
        // dialog pass steps 0.7 s, so the simulated time can exceed 40 s.
        for (float t = 0; t < 40f && Cups.IsRunning && Cups.CurrentStep < step; t += 0.5f)
        {
            FullTeam();
            // An open dialog is dealt with before the hand, so a hand shown at the same time waits
            // for the next pass.
            if (Presenter.IsShowingMessage) { Host.StepSeconds(0.7f); TapAnywhere(); continue; }
            if (Presenter.IsHandShown && Presenter.HandMode == HandMode.Press) { Host.Tap(Presenter.HandTarget); Host.StepSeconds(0.5f); continue; }
            Host.StepSeconds(0.5f);
        }
        // A tutorial that has ended also passes, as does one beyond the step, so callers needing
        // an exact step must check it themselves.
        Assert.True(!Cups.IsRunning || Cups.CurrentStep >= step, $"stuck at step {Cups.CurrentStep}");
    }

    [Theory]
    // first cup open to registration, registered, tutorial done, another tutorial playing, someone else's hand → the cups button's hand
    [InlineData(true, false, false, false, false, true)]
    [InlineData(false, false, false, false, false, false)]
    [InlineData(true, true, false, false, false, false)]
    [InlineData(true, false, true, false, false, false)]
    [InlineData(true, false, false, true, false, false)]
    [InlineData(false, false, false, false, true, false)]
    public void The_cups_button_invitation_follows_the_first_cup_and_hides_only_its_own_hand(
        bool available, bool registered, bool done, bool otherPlaying, bool foreignHand, bool invites)
    {
        BootLoose(available);
        Starter._isRegistered = _ => registered;
        Cups.IsCompleted = done;
        Flags.IsPlayingTutorial = otherPlaying;
        // In this row the cup is closed to registration, so the starter has no hand of its own.
        // The foreign one must survive the check, giving a shown hand while HandOnButton is false.
        if (foreignHand) Presenter.SetHandPressCanvas(new Vector2(200f, 300f));
        Starter.CheckFirstTournament();
        Assert.Equal(invites, Starter.HandOnButton);
        Assert.Equal(invites || foreignHand, Presenter.IsHandShown);
        if (invites)
        {
            var button = Find<RectTransform>(MainHud.TournamentsButtonName).Center;
            Assert.True(Vector2.Distance(button, Presenter.HandTarget) < 4f, $"hand at {Presenter.HandTarget}, button at {button}");
        }
    }

    [Fact]
    public void Opening_the_cups_moves_the_hand_to_the_first_register_button_and_closing_brings_it_back_to_the_cups_button()
    {
        BootLoose();
        Starter.CheckFirstTournament();
        Assert.True(Starter.HandOnButton);
        OpenCups();
        var register = Component.FindFirstObjectByType<TournamentUI>()!.Cards[0].BuyButton!;
        Assert.True(Starter.MustSetHand, "no hand on the card");
        Assert.True(Vector2.Distance(RectTransform.Of(register.Owner).Center, Presenter.HandTarget) < 4f);
        CloseCups();
        // The starter brings the button's hand back by itself on closing; the test does not call
        // CheckFirstTournament again.
        Assert.False(Starter.MustSetHand);
        Assert.True(Starter.HandOnButton, "the cups button's hand did not come back");
        Assert.True(Presenter.IsHandShown);
    }

    [Fact]
    public void Following_the_hand_walks_the_cards_the_matches_and_the_preview_then_kick_off_comes_on_and_all_is_released()
    {
        BootLoose();
        // Set before the cups open, because a registered first cup starts the tutorial on opening,
        // while an unregistered one only gets the hand on its card.
        First.registered = true;
        var happened = new List<string>();
        foreach (var name in new[] { ChannelNames.OnMatchSelectionScreenOpened, ChannelNames.OnMatchPreviewScreenOpened, ChannelNames.OnMatchScreenOpened })
            Channels.Get<ActionSO>(name).Subscribe(() => happened.Add(name));
        OpenCups();
        Assert.True(Cups.IsRunning, "opening the cups with the first cup registered did not start the tutorial");
        PlayTo(Cups.StepCount);
        Assert.True(Cups.IsCompleted);
        // Comparing the whole list checks the order of the screens and also that none was
        // announced twice.
        Assert.Equal(new[] { ChannelNames.OnMatchSelectionScreenOpened, ChannelNames.OnMatchPreviewScreenOpened, ChannelNames.OnMatchScreenOpened }, happened);
        Assert.False(Flags.IsPlayingTutorial);
        Assert.True(Released);
        var kickOff = Find<Engine.UI.Button>(TournamentScene.KickOffButtonName);
        Assert.True(kickOff.Interactable, "kick-off stayed off");
        Assert.True(Find<Engine.UI.Button>(TournamentScene.CloseButtonName).Interactable, "the cups' close button stayed off");
    }

    [Theory]
    // the step at which the cups close: the first word, the card's play button, the matches' word, the first match, the preview's word, play
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Closing_the_cups_mid_tutorial_releases_everything_and_the_next_visit_starts_it_again(int step)
    {
        BootLoose();
        First.registered = true;
        OpenCups();
        PlayTo(step);
        // PlayTo accepts a later step or an ended run, so this confirms the cups close at exactly
        // the step under test.
        Assert.Equal(step, Cups.CurrentStep);
        CloseCups();
        Assert.False(Presenter.IsShowingMessage, "a dialog stayed open over the main screen");
        Assert.False(Cups.IsRunning);
        Assert.False(Cups.IsCompleted);
        Assert.False(Flags.IsPlayingTutorial);
        Assert.True(Released, "gameplay was left locked");
        Assert.True(Main.Hud.Shop.Interactable, "the dock's buttons were left off");
        Assert.False(Presenter.IsHandShown);
        // The cup is still registered, so opening again starts the tutorial, from step 0 and not
        // from where it was left.
        OpenCups();
        Assert.True(Cups.IsRunning);
        Assert.Equal(0, Cups.CurrentStep);
    }

    [Fact]
    public void Only_the_cups_tutorial_left_to_play_saves_the_others_complete_and_it_as_it_stands()
    {
        // This test boots through GameBoot itself, so the network answer and the content must be
        // in place before Start.
        Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        GameContent.Load(Core, GameContent.FindSourceDataDirectory());
        GameBoot.Start(Core, new GameOptions { StartScene = Game.Board.MainScene.Name, OnlyTutorial = "tournament" });
        Host.Step(3);
        Assert.False(Flags.IsPlayingTutorial);
        Assert.Equal([true, true], Board.GetLinearTutorialStates());
        // The cups' tutorial is the third loose entry. Completing it below flips only that one,
        // which shows the states are read live.
        Assert.Equal([true, true, false], Board.GetLooseTutorialStates());
        Cups.IsCompleted = true;
        Assert.Equal([true, true, true], Board.GetLooseTutorialStates());
    }

    [Fact]
    public void A_step_raised_without_the_cups_open_abandons_the_run_instead_of_waiting()
    {
        BootLoose();
        Flags.IsPlayingTutorial = true;
        // The cups were not opened, so the first step finds no screen and gives up within this
        // call, counted once in Abandoned.
        Cups.StartTutorial();
        Assert.False(Cups.IsRunning);
        Assert.False(Flags.IsPlayingTutorial);
        Assert.Equal(1, Tut.Tournament.Abandoned);
        Assert.True(Released);
    }
}

public sealed class TournamentTutorialDemoScriptTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, so runs do not read each other's
    /// saves.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"tournament-tutorial-demo-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // A missing folder or a file still in use raises an IOException, which is ignored so that
        // cleanup does not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_demo_script_follows_the_hand_through_the_cups_tutorial_and_wins_the_opener()
    {
        // The script's error text becomes the assertion message, so a failing run explains itself.
        var (code, errors) = DemoScripts.Play("tournament-tutorial-demo.txt", _dir);
        Assert.True(code == 0, errors);
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(_dir, "log.txt")));
        using (var main = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "SaveDataFile.json"))))
            Assert.True(main.RootElement.GetProperty("AreLooseTutorialsCompleted")[2].GetBoolean(), "the cups' tutorial is not recorded complete");
        // The cup results are in the side save and not in the main one; a missing property throws
        // here and also fails the test.
        using var side = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "SideSaveDataFile.json")));
        Assert.True(side.RootElement.GetProperty("Tournaments")[0].GetProperty("TournamentMatches")[0].GetProperty("Won").GetBoolean(), "the opener is not won");
    }
}

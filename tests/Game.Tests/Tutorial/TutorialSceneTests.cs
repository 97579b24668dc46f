/*
 * Boots the real main screen and plays its tutorials through touches, as a player would.
 * TutorialSceneTest supplies the boot, the waiting and the dialog handling, and it is the base of
 * the other classes here. A test calls BootWithTutorials first, then steps the host frame by frame
 * and reads the presenter, which shows the dialog, mask and hand, and the game flags, which lock
 * or release the board. The cases cover the welcome dialog, leaving early, the whole gameplay
 * tutorial and the short athlete notice.
 */
using System.Numerics;
using Engine;
using Game.Content;
using Game.Tests.MainScene;
using Game.Tutorial;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The main screen booted with its tutorials on, as a first start shows them.</summary>
public abstract class TutorialSceneTest : MainSceneTest
{
    protected TutorialSceneTest(string? dataPath = null) : base(dataPath) { }

    /// <summary>
    /// Throws when no tutorials have been built, so a test that reads this before booting stops
    /// with a clear message and not a null reference.
    /// </summary>
    protected TutorialObjects Tut => TutorialFeature.Current ?? throw new InvalidOperationException("no tutorials were built");
    protected TutorialManager Presenter => Tut.Presenter;

    protected void BootWithTutorials(bool noTutorials = false)
    {
        // The probe and the content must be in place before GameBoot.Start, which opens the main
        // scene. Three frames later the board has to report that it has started, or the tests
        // would act on a half-built screen.
        Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        GameContent.Load(Core, GameContent.FindSourceDataDirectory());
        GameBoot.Start(Core, new GameOptions { StartScene = Game.Board.MainScene.Name, NoTutorials = noTutorials });
        Host.Step(3);
        Assert.True(Board.HasStarted, "the board did not start");
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    protected void StepUntil(Func<bool> done, float seconds, string what)
    {
        // The condition is tested before each frame, so nothing is stepped if it already holds. A
        // limit of 3 seconds gives about 180 frames of 1/60 s, and the check after the loop
        // accepts a condition met on the last one.
        for (float t = 0; t < seconds && !done(); t += 1f / 60f) Host.Step();
        Assert.True(done(), "timed out waiting for " + what);
    }

    protected void TapAnywhere() => Host.Tap(new Vector2(540f, 300f));

    /// <summary>Taps through the open dialog, one touch a line, waiting out each line's reading time.</summary>
    protected void CloseDialog()
    {
        // Waiting for the dialog first matters: if it had not opened yet, the loop below would end
        // at once and leave it on the screen.
        StepUntil(() => Presenter.IsShowingMessage, 3f, "a dialog");
        while (Presenter.IsShowingMessage)
        {
            // A touch counts only after the line has popped in (0.2 s) and been readable for 0.5
            // s, so 0.8 s leaves a small margin.
            Host.StepSeconds(0.8f);
            TapAnywhere();
        }
        Host.StepSeconds(0.3f);
    }
}

public sealed class TutorialStartTests : TutorialSceneTest
{
    [Fact]
    public void A_fresh_board_opens_the_welcome_dialog_over_a_dark_mask_and_locks_gameplay()
    {
        BootWithTutorials();
        // The message can be showing while its text is still empty, so both conditions are awaited
        // before the text is compared.
        StepUntil(() => Presenter.IsShowingMessage && Presenter.DialogText.Length > 0, 3f, "the welcome dialog");
        Host.StepSeconds(0.5f);
        Assert.Equal(global::Localization.LocalizationController.T("tutorial.welcome.1"), Presenter.DialogText);
        Assert.True(Presenter.MaskAlphaNow > 0.5f, $"mask alpha {Presenter.MaskAlphaNow}");
        Assert.True(Flags.IsPlayingTutorial);
        Assert.True(Flags.HasDialogEnabled);
        Assert.False(Flags.CanSell);
    }

    [Fact]
    public void The_box_pops_in_from_nothing_and_never_shows_without_its_line()
    {
        BootWithTutorials();
        var box = Presenter._TransformMessagePanel!;
        bool seenEmpty = false;
        for (int i = 0; i < 120; i++)
        {
            Host.Step();
            // Frames with the box inactive or with a line in it are skipped. What remains is an
            // active box without text, which must be shrunk to almost nothing so that the player
            // does not see it empty.
            if (!box.Owner.ActiveInHierarchy || Presenter.DialogText.Length > 0) continue;
            seenEmpty = true;
            Assert.True(box.Transform.LocalScale.X < 0.01f, $"an empty box at scale {box.Transform.LocalScale.X}");
        }
        // Without this the test would also pass if no frame had reached the scale check.
        Assert.True(seenEmpty);
        Assert.True(Presenter.DialogText.Length > 0);
    }

    [Fact]
    public void Leaving_the_main_screen_mid_dialog_leaves_no_tutorial_playing_and_gameplay_on()
    {
        BootWithTutorials();
        // The scene is left only once the dialog is up, when the tutorial has its locks on, so the
        // assertions below prove that leaving releases them.
        StepUntil(() => Presenter.DialogText.Length > 0, 3f, "the welcome dialog");
        Core.Scenes.LoadScene(Game.Shell.Navigation.TitleScene.Name);
        Host.StepSeconds(1f);
        Assert.False(Flags.IsPlayingTutorial);
        Assert.False(Flags.HasDialogEnabled);
        Assert.True(Flags.CanSell && Flags.CanEquip && Flags.CanDropBoxes);
    }

    [Fact]
    public void With_no_tutorials_nothing_starts_and_the_flags_read_complete()
    {
        BootWithTutorials(noTutorials: true);
        Host.StepSeconds(2f);
        Assert.False(Presenter.IsShowingMessage);
        Assert.False(Flags.IsPlayingTutorial);
        Assert.Equal([true, true], Board.GetLinearTutorialStates());
        Assert.Equal([true, true, true], Board.GetLooseTutorialStates());
    }
}

public sealed class GameplayTutorialRunTests : TutorialSceneTest
{
    /// <summary>Plays the tutorial as a player would: taps through dialogs and does what the hand shows.</summary>
    void FollowTheHand(float seconds)
    {
        // Each pass is counted as half a second although a dialog takes 0.7 s and a drag its own
        // time. The limit is therefore a number of passes, 240 for 120 seconds, and not exact game
        // time.
        for (float t = 0; t < seconds && !Tut.GameplayTutorial.IsCompleted; t += 0.5f)
        {
            // The dialog is handled before the hand, because an open dialog takes the touch
            // wherever it lands.
            if (Presenter.IsShowingMessage) { Host.StepSeconds(0.7f); TapAnywhere(); continue; }
            if (Presenter.IsHandShown && Presenter.HandMode == HandMode.Press) { Host.Tap(Presenter.HandTarget); Host.StepSeconds(0.5f); continue; }
            if (Presenter.IsHandShown && Presenter.HandMode == HandMode.Moving) { Drag(Presenter.HandFrom, Presenter.HandTarget); continue; }
            Host.StepSeconds(0.5f);
        }
    }

    [Fact]
    public void Following_the_hand_plays_the_gameplay_tutorial_to_its_end_and_releases_the_board()
    {
        BootWithTutorials();
        // Only the gameplay tutorial: the titular one, which follows it, is played by its own tests.
        Tut.TitularTutorial.IsCompleted = true;
        // Each event is noted only the first time it is raised. Buying or merging twice therefore
        // does not upset the comparison, which checks the order of first occurrences.
        var happened = new List<string>();
        foreach (var name in new[] { ChannelNames.OnBoxOpened, ChannelNames.OnMerge, ChannelNames.OnEquipped, ChannelNames.OnUnequip,
                     ChannelNames.OnBuy, ChannelNames.OnSellShopOpened, ChannelNames.OnAthleteSold })
            Utilities.Channels.Get<Utilities.ActionSO>(name).Subscribe(() => { if (!happened.Contains(name)) happened.Add(name); });
        FollowTheHand(120f);
        Assert.Equal(new[] { ChannelNames.OnBoxOpened, ChannelNames.OnMerge, ChannelNames.OnEquipped, ChannelNames.OnUnequip,
            ChannelNames.OnBuy, ChannelNames.OnSellShopOpened, ChannelNames.OnAthleteSold }, happened);
        Assert.True(Tut.GameplayTutorial.IsCompleted, $"stuck at step {Tut.GameplayTutorial.CurrentStep}");
        Assert.False(Flags.IsPlayingTutorial);
        Assert.False(Flags.HasDialogEnabled);
        Assert.True(Flags.CanSell && Flags.CanEquip && Flags.CanUnequip && Flags.CanDropBoxes && Flags.CanEagleMove);
        Assert.False(Presenter.IsHandShown);
        // The first flag was earned by playing, while the second comes from the titular tutorial
        // being marked complete above.
        Assert.Equal([true, true], Board.GetLinearTutorialStates());
    }
}

public sealed class AthleteMessageTests : TutorialSceneTest
{
    /// <summary>
    /// A single notice is gone by 1.2 s. Repeated at 0.5 s, it is still there 1.5 s after the first
    /// call and gone by 2.2 s.
    /// </summary>
    [Theory]
    // Second notice after (s, or none); seconds later; still showing.
    [InlineData(-1f, 0.5f, true)]
    [InlineData(-1f, 1.2f, false)]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(0.5f, 2.2f, false)]
    public void The_in_training_notice_shows_a_second_and_a_repeat_keeps_it_a_second_longer(float repeatAt, float lookAt, bool showing)
    {
        BootWithTutorials(noTutorials: true);
        var messages = Tut.Messages;
        messages.ShowAthleteAlreadyInTraining("x");
        Assert.True(messages.IsShowing);
        Assert.NotNull(Engine.SceneObject.Find(TutorialFeature.MessageName));
        if (repeatAt >= 0)
        {
            Host.StepSeconds(repeatAt);
            messages.ShowAthleteAlreadyInTraining("x");
            // The look time counts from the first notice, so the part already stepped is taken
            // off: 1.5 - 0.5 leaves 1.0 s.
            Host.StepSeconds(lookAt - repeatAt);
        }
        else Host.StepSeconds(lookAt);
        Assert.Equal(showing, messages.IsShowing);
        // The notice's object has to come and go with the state, so that an expired notice leaves
        // nothing behind in the scene.
        Assert.Equal(showing, Engine.SceneObject.Find(TutorialFeature.MessageName) != null);
    }
}

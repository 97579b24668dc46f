/*
 * Plays single steps of the titular and eagle tutorials and checks what each step locks, what ends
 * it and that its end unlocks the board. Raise places a tutorial at one step, makes that step its
 * last and fires the step's channel, so that ending the step completes the tutorial. The eagle
 * tests set up the flight and collect steps the same way by hand, and reach the catch itself
 * through BonusManager.EnableHud. Each test boots first and changes flags and tutorial fields
 * afterwards, because they live on the booted game.
 */
using Game.Content;
using Game.Economy.Eagle;
using Game.Tutorial;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>The star-reveal tutorial and the eagle's, step by step on a board booted without the sequence.</summary>
public sealed class TitularEagleTutorialTests : TutorialSceneTest
{
    TitularTutorialBehaviour Titular => Tut.Titular;
    /// <summary>
    /// Read from the first reveal entry of the content, so the tests follow the data if the level
    /// changes.
    /// </summary>
    int RevealLevel => Content.Get<RevealStarSettings>(AssetNames.RevealStarSettings)!._revealSettings[0].mergeLvl;

    /// <summary>Raises one step of <paramref name="t"/> as its last step (its end completes the tutorial).</summary>
    void Raise(TutorialDataSO t, string[] steps, string step)
    {
        // A step at index 2 gives a current step of 2 and a maximum of 3, so one advance reaches
        // the end. The name must be in the array, since IndexOf returns -1 otherwise. The event
        // goes last because its listeners act during the call and need the position and the
        // playing flag already set.
        int i = Array.IndexOf(steps, step);
        t._currentStep = i;
        t._maxStep = i + 1;
        t._isCompleted = false;
        Flags.IsPlayingTutorial = true;
        Channels.Get<ActionSO>(step).InvokeEvent();
    }

    void RaiseTitular(string step) => Raise(Tut.TitularTutorial, TutorialFeature.TitularSteps, step);

    /// <summary>
    /// Puts levels 2, 3, 4, 5, 1 in turn into the first free cell until none is left.
    /// </summary>
    void FillBoard()
    {
        int level = 1;
        while (Board.IsFreeIndexGrid()) Put(level++ % 5 + 1, Board.FreeIndexX[0], Board.FreeIndexY[0]);
    }

    /// <summary>
    /// One lock left on, a hand still shown or a disabled shop button is enough to make this false.
    /// CanOpenBoxes is not part of it.
    /// </summary>
    bool Released => Flags.CanSell && Flags.CanEquip && Flags.CanUnequip && Flags.CanDropBoxes && Flags.CanDropTimedBoxes
        && Flags.CanEagleMove && Flags.CanEagleBeClicked && !Presenter.IsHandShown && Main.Hud.Shop.Interactable;

    [Theory]
    // saved linear flags (gameplay, titular) → the titular tutorial starts
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)] // the gameplay tutorial plays first
    public void The_titular_tutorial_starts_only_second_and_only_when_not_complete(bool gameplayDone, bool titularDone, bool starts)
    {
        BootWithTutorials(noTutorials: true);
        var linear = Tut.Linear;
        // The sequence and its two tutorials are put into the row's state before Begin, which
        // picks what to start from them.
        linear._allComplete = false;
        linear._isCompleted = false;
        Tut.GameplayTutorial.IsCompleted = gameplayDone;
        Tut.TitularTutorial.IsCompleted = titularDone;
        Flags.IsPlayingTutorial = false;
        Flags.SetCanPlayLinearTutorial(true);
        linear.Begin();
        Assert.Equal(starts, Tut.TitularTutorial.IsRunning);
        // With gameplay unfinished the flag is still expected to be true, because the gameplay
        // tutorial takes the turn. It stays false only in the row where both are complete.
        Assert.Equal(starts || !gameplayDone, Flags.IsPlayingTutorial);
        if (starts) Assert.Equal(0, Tut.TitularTutorial.CurrentStep);
    }

    /// <summary>
    /// On an empty board both passes find no player of the level and drop a box each, giving 2. The
    /// first box does not satisfy the second pass, since a box is not yet a player. One player
    /// already there satisfies both passes, giving 0.
    /// </summary>
    [Theory]
    // players of the reveal level already on the board → boxes dropped
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    public void The_two_boxes_routine_drops_a_box_only_for_each_pass_that_finds_no_player_of_the_reveal_level(int already, int dropped)
    {
        BootWithTutorials(noTutorials: true);
        for (int i = 0; i < already; i++) Put(RevealLevel, i, 0);
        // Each dropped box takes one cell, so the fall in free cells counts the boxes.
        int free = Board.FreeIndexX.Count;
        Titular.DropPair();
        Assert.Equal(RevealLevel, Titular.DesiredLevel);
        Assert.Equal(dropped, free - Board.FreeIndexX.Count);
        Assert.False(Flags.CanOpenBoxes);
    }

    [Fact]
    public void The_two_boxes_step_drops_the_pair_then_opens_boxes_and_its_dialog_ends_the_step()
    {
        BootWithTutorials(noTutorials: true);
        RaiseTitular(ChannelNames.OnTwoBoxesDialogTutStart);
        Assert.False(Flags.CanSell);
        StepUntil(() => Presenter.IsShowingMessage, 3f, "the two-boxes dialog");
        // When the dialog appears the pair is still boxed, but opening has been allowed again
        // after the drop had switched it off.
        Assert.True(Board.HasBoxInGrid());
        Assert.True(Flags.CanOpenBoxes);
        CloseDialog();
        Assert.True(Tut.TitularTutorial.IsCompleted);
        Assert.True(Flags.CanSell && Flags.CanDropBoxes && Main.Hud.Shop.Interactable);
    }

    /// <summary>
    /// Steps that must end at once when the board has no free cell. xUnit finds this member by name
    /// through MemberData, so it has to stay public and static.
    /// </summary>
    public static TheoryData<string> SkippedWhenFull => new()
    {
        ChannelNames.OnTwoBoxesDialogTutStart, TutorialFeature.OnClickBoxTitularTut,
        ChannelNames.OnRevealTitularTutStart, ChannelNames.OnRevealModalTutStart,
    };

    [Theory]
    [MemberData(nameof(SkippedWhenFull))]
    public void A_full_board_skips_the_step_and_leaves_the_board_released(string step)
    {
        BootWithTutorials(noTutorials: true);
        FillBoard();
        // No time is stepped between the event and the assertions, so the skip has to happen
        // within the call itself.
        RaiseTitular(step);
        Assert.True(Tut.TitularTutorial.IsCompleted, "the step did not end");
        Assert.True(Released, "the board was left locked");
    }

    [Fact]
    public void The_reveal_step_without_the_prompt_on_screen_ends_at_once()
    {
        BootWithTutorials(noTutorials: true);
        // The board is not filled here, so the step ends because the prompt is missing and not for
        // want of a free cell.
        RaiseTitular(ChannelNames.OnRevealTitularTutStart);
        Assert.True(Tut.TitularTutorial.IsCompleted);
        Assert.True(Released);
    }

    [Theory]
    // players of the reveal level (beside a pair of another level) → the hand moves between two of them
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void The_merge_step_moves_the_hand_between_two_players_of_the_reveal_level_and_ends_when_the_prompt_opens(int pair, bool hand)
    {
        BootWithTutorials(noTutorials: true);
        // A pair of the next level is present in all rows as a decoy. With 0 or 1 players of the
        // reveal level the hand must stay hidden and not settle on this pair.
        Put(RevealLevel + 1, 3, 0);
        Put(RevealLevel + 1, 4, 0);
        for (int i = 0; i < pair; i++) Put(RevealLevel, i, 1);
        // DropPair normally sets this level; the step is raised here without the one before it, so
        // it is set by hand.
        Titular._desiredLevel = RevealLevel;
        RaiseTitular(ChannelNames.OnMergeTitularTutStart);
        Assert.Equal(hand, Presenter.IsHandShown);
        if (hand)
        {
            Assert.Equal(HandMode.Moving, Presenter.HandMode);
            Assert.Equal(CellAt(0, 1), Presenter.HandFrom);
            Assert.Equal(CellAt(1, 1), Presenter.HandTarget);
        }
        // Even without a pair to point at, the step keeps the board locked and waits for the
        // prompt's channel.
        Assert.False(Tut.TitularTutorial.IsCompleted);
        Assert.False(Flags.CanSell);
        Channels.Get<ActionSO>(ChannelNames.OnTitularUIOpened).InvokeEvent();
        Assert.True(Tut.TitularTutorial.IsCompleted);
        Assert.True(Released);
    }
}

/// <summary>The eagle's first flight and the loose eagle tutorial on the first catch.</summary>
public sealed class EagleTutorialTests : TutorialSceneTest
{
    /// <summary>
    /// Looked up on each use, and fails with a clear message if no board has been booted.
    /// </summary>
    BonusManager Bonus => BonusManager.Instance ?? throw new InvalidOperationException("no bonus manager");

    bool Released => Flags.CanSell && Flags.CanEquip && Flags.CanDropBoxes && Flags.CanEagleBeClicked
        && !Presenter.IsHandShown && Main.Hud.Shop.Interactable;

    [Fact]
    public void The_flight_step_lets_only_the_eagle_move_and_ends_when_it_is_inside_the_screen()
    {
        BootWithTutorials(noTutorials: true);
        var t = Tut.TitularTutorial;
        // Makes the flight the current and last step, so the eagle's arrival completes the whole
        // tutorial.
        int i = Array.IndexOf(TutorialFeature.TitularSteps, ChannelNames.OnEagleMoveTutStart);
        t._currentStep = i;
        t._maxStep = i + 1;
        t._isCompleted = false;
        Flags.IsPlayingTutorial = true;
        Channels.Get<ActionSO>(ChannelNames.OnEagleMoveTutStart).InvokeEvent();
        Assert.True(Flags.CanEagleMove);
        Assert.False(Flags.CanSell);
        Assert.False(Main.Hud.Shop.Interactable);
        StepUntil(() => t.IsCompleted, 10f, "the eagle to reach its point");
        Assert.True(Released);
    }

    [Theory]
    // balance, prepared reward → the first catch pays the balance times the first coin entry's percent
    [InlineData(1000.0, EagleEnums.EagleRewardID.Athlete)]
    [InlineData(250.0, EagleEnums.EagleRewardID.SoftCurrency)]
    public void The_first_catch_starts_the_eagle_tutorial_and_pays_coins_from_the_first_odds_entry(double balance, EagleEnums.EagleRewardID prepared)
    {
        BootWithTutorials(noTutorials: true);
        Tut.EagleTutorial.IsCompleted = false;
        Tut.Loose._allComplete = false;
        Flags.IsPlayingTutorial = false;
        Flags.SetCanPlayLooseTutorial(true);
        SetCoins(balance);
        // The prepared reward and the profit are planted so that the payout below proves the first
        // catch ignores both.
        Bonus._RewardId = prepared;
        Bonus.profit = 12345;
        Bonus._canClickEagle = true;
        float percent = Content.Get<EagleRewards>(AssetNames.EagleRewards)!.scOdds[0].scPercent;
        Bonus.EnableHud();
        Assert.True(Tut.EagleTutorial.IsRunning);
        Assert.True(Flags.IsPlayingTutorial);
        // The coins are already paid when EnableHud returns, before the hand asks the player to
        // collect. With a percent of 20, for example, a balance of 1000 would become 1200.
        Assert.Equal(balance + balance * percent / 100.0, Game.Persistence.PlayerData.Coins, 6);
        StepUntil(() => Tut.EagleTutorial.CurrentStep == 1 && Presenter.IsHandShown, 3f, "the collect step's hand");
        Assert.Equal(HandMode.Press, Presenter.HandMode);
        TapObject(TutorialManager.HandTargetName);
        StepUntil(() => Presenter.IsShowingMessage, 3f, "the eagle dialog");
        bool ended = false;
        // Subscribed just before the dialog closes, so the flag can only be set by an end that
        // follows the closing.
        Channels.Get<ActionSO>(ChannelNames.OnEagleTutorialEnded).Subscribe(() => ended = true);
        CloseDialog();
        Assert.True(Tut.EagleTutorial.IsCompleted);
        Assert.True(ended);
        Assert.False(Flags.IsPlayingTutorial);
        Assert.True(Released);
        // Index 0 of the loose states is the eagle tutorial.
        Assert.True(Board.GetLooseTutorialStates()[0]);
    }

    [Theory]
    // eagle tutorial completed, another tutorial playing → a catch starts nothing
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_catch_starts_no_eagle_tutorial_when_it_is_complete_or_another_plays(bool completed, bool playing)
    {
        BootWithTutorials(noTutorials: true);
        // Reopens the loose group, so the refusal comes from the row's own condition.
        Tut.Loose._allComplete = false;
        Tut.EagleTutorial.IsCompleted = completed;
        Flags.IsPlayingTutorial = playing;
        Bonus._canClickEagle = true;
        Bonus.EnableHud();
        Assert.False(Tut.EagleTutorial.IsRunning);
        Assert.Equal(completed, Tut.EagleTutorial.IsCompleted);
    }

    [Fact]
    public void The_reward_screen_closed_without_collecting_ends_the_collect_step_and_releases()
    {
        BootWithTutorials(noTutorials: true);
        Tut.Loose._allComplete = false;
        var t = Tut.EagleTutorial;
        // Step 1 is the collect step, made the last one. The playing flag is set before EnableHud
        // so that the catch does not start the tutorial again from step 0.
        t._currentStep = 1;
        t._maxStep = 2;
        t._isCompleted = false;
        Flags.IsPlayingTutorial = true;
        Bonus._canClickEagle = true;
        Bonus.EnableHud();
        // The scene loads over some frames, and the step is raised only once it is there to point
        // at.
        StepUntil(() => Core.Scenes.IsLoaded(RewardScene.Name), 2f, "the reward screen");
        Channels.Get<ActionSO>(ChannelNames.OnCollectRewardTutStart).InvokeEvent();
        Assert.True(Presenter.IsHandShown);
        // Unloading the scene directly leaves the screen without touching its collect button.
        Core.Scenes.UnloadSceneAsync(RewardScene.Name);
        StepUntil(() => t.IsCompleted, 2f, "the collect step to end");
        Assert.True(Released, $"sell {Flags.CanSell} equip {Flags.CanEquip} drop {Flags.CanDropBoxes} eagle {Flags.CanEagleBeClicked} hand {Presenter.IsHandShown} shop {Main.Hud.Shop.Interactable}");
    }
}

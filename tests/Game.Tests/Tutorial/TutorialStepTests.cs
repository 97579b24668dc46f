/*
 * Plays single tutorial steps on a booted board, then checks restarting from a save and the
 * scripted demo. The step tests boot with tutorials off, arrange the board, and call Raise, which
 * places the gameplay tutorial on one step and invokes that step's channel. A step locks the board
 * while it waits and must release it when it ends, whether the player did it, its target was
 * missing or its screen was closed. The restart tests keep one data folder across two boots, and
 * the demo test reads the save file that a script leaves.
 */
using System.Numerics;
using System.Text.Json;
using Game.Content;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.Tutorial;

/// <summary>Single steps of the gameplay tutorial, raised straight on a board booted without the sequence.</summary>
public sealed class GameplayStepTests : TutorialSceneTest
{
    /// <summary>Raises one step as the tutorial would, as its last step (its end completes the tutorial).</summary>
    void Raise(string step)
    {
        var t = Tut.GameplayTutorial;
        // The name must be one of GameplaySteps, as IndexOf gives -1 for any other and the
        // tutorial would then stand before its first step.
        int i = Array.IndexOf(Game.Tutorial.TutorialFeature.GameplaySteps, step);
        t._currentStep = i;
        // Placing the limit just after this step makes its end complete the tutorial: at index 2
        // the limit is 3, so no later step is raised.
        t._maxStep = i + 1;
        // The boot without tutorials leaves them reading complete, so the flag is cleared for
        // IsCompleted to show whether this step ended.
        t._isCompleted = false;
        // StartTutorial is bypassed here, so the playing flag that goes with a running tutorial is
        // set by hand.
        Flags.IsPlayingTutorial = true;
        Channels.Get<ActionSO>(step).InvokeEvent();
    }

    void FillBoard()
    {
        // The level rises with each player, so no two on the full board are alike. The loop ends
        // because each Put takes the first free cell.
        int level = 1;
        while (Board.IsFreeIndexGrid()) Put(level++, Board.FreeIndexX[0], Board.FreeIndexY[0]);
    }

    /// <summary>
    /// True only when every lock a step may set is off again, the hand is gone and the shop button
    /// works.
    /// </summary>
    bool Released => Flags.CanSell && Flags.CanEquip && Flags.CanUnequip && Flags.CanDropBoxes && Flags.CanDropTimedBoxes
        && Flags.CanEagleMove && Flags.CanEagleBeClicked && !Presenter.IsHandShown && Main.Hud.Shop.Interactable;

    [Fact]
    public void The_quick_buy_step_from_zero_coins_leaves_exactly_the_price_of_a_level_one_player()
    {
        BootWithTutorials(noTutorials: true);
        SetCoins(0);
        Raise(ChannelNames.OnQuickBuyTutStart);
        double price = Content.JuniorTable.GetDataItemWithLevel(1)!.Prices;
        Assert.Equal(price, Coins);
        // The balance is compared in both places that hold it, the running game and the player
        // data, since the step has to raise them together.
        Assert.Equal(price, Game.Persistence.PlayerData.Coins);
        Assert.Equal(HandMode.Press, Presenter.HandMode);
        Assert.Equal(Find<Engine.UI.RectTransform>(Game.Board.Hud.MainHud.QuickBuyButtonName).Center, Presenter.HandTarget);
        Assert.False(Flags.CanSell);
        TapObject(TutorialManager.HandTargetName);
        Host.StepSeconds(0.5f);
        // The gift equals the price, so the purchase brings the balance back to zero, which also
        // proves that the tap really bought something.
        Assert.Equal(0, Coins);
        Assert.True(Released);
    }

    [Fact]
    public void While_the_equip_step_waits_an_overlay_hides_the_hand_and_closing_it_shows_the_hand_again()
    {
        BootWithTutorials(noTutorials: true);
        // The step drags a player from the board, so one must be there. On an empty board it would
        // end at once and no hand would show.
        Put(1, 0, 0);
        Raise(ChannelNames.OnEquipTut);
        Assert.True(Presenter.IsHandShown);
        Assert.Equal(HandMode.Moving, Presenter.HandMode);
        Assert.Equal(CellAt(0, 0), Presenter.HandFrom);
        var overlay = Channels.Get<ActionBoolSO>(ChannelNames.OnSetActiveOverlayPanel);
        overlay.InvokeEvent(true);
        Assert.False(Presenter.IsHandShown);
        // The touch target has to go along with the hand, not only the picture of it.
        Assert.Null(Engine.SceneObject.Find(TutorialManager.HandTargetName));
        overlay.InvokeEvent(false);
        Assert.True(Presenter.IsHandShown);
        Drag(Presenter.HandFrom, Presenter.HandTarget);
        Assert.True(Released);
    }

    [Fact]
    public void The_merge_step_with_one_player_and_free_cells_drops_boxes_until_two_can_merge()
    {
        BootWithTutorials(noTutorials: true);
        Put(1, 0, 0);
        Raise(ChannelNames.OnMergeTut);
        Assert.True(Board.HasBoxInGrid());
        Assert.Equal(HandMode.Press, Presenter.HandMode);
        // The hand asks for a press while boxes are still to be opened and changes to a drag once
        // two players can merge. Six taps are the limit, so a step that never gets there fails
        // below and does not hang.
        for (int i = 0; i < 6 && Presenter.HandMode == HandMode.Press; i++)
        {
            Host.Tap(Presenter.HandTarget);
            Host.StepSeconds(1f);
        }
        Assert.Equal(HandMode.Moving, Presenter.HandMode);
    }

    /// <summary>
    /// Only the word full is compared, and it fills the board. With the other word the board stays
    /// as booted, with no player on it to drag.
    /// </summary>
    public static TheoryData<string, string> MissingTargets => new()
    {
        // step, what is missing
        { ChannelNames.OnClickBoxTut, "full" },
        { ChannelNames.OnMergeTut, "full" },
        { ChannelNames.OnQuickBuyTutStart, "full" },
        { ChannelNames.OnSellAthleteTutStart, "full" },
        { ChannelNames.OnUnequipTut, "empty" },
        { ChannelNames.OnEquipTut, "empty" },
        { ChannelNames.OnOpenSellUITutStart, "empty" },
    };

    [Theory]
    [MemberData(nameof(MissingTargets))]
    public void A_step_whose_target_is_missing_ends_at_once_and_leaves_the_board_released(string step, string board)
    {
        BootWithTutorials(noTutorials: true);
        if (board == "full") FillBoard();
        double coins = Coins;
        Raise(step);
        // No frame is stepped between raising and checking, so the step must end within the call
        // that raised it.
        Assert.True(Tut.GameplayTutorial.IsCompleted, "the step did not end");
        Assert.True(Released, "the board was left locked");
        // The quick-buy step normally hands out coins, and must not do so when there is no room to
        // use them.
        Assert.Equal(coins, Coins);
    }

    [Fact]
    public void The_sell_screen_closed_without_a_sale_ends_the_sell_step_and_releases_the_board()
    {
        BootWithTutorials(noTutorials: true);
        Put(1, 0, 0);
        Raise(ChannelNames.OnOpenSellUITutStart);
        Assert.Equal(HandMode.Moving, Presenter.HandMode);
        Drag(Presenter.HandFrom, Presenter.HandTarget, 1.5f);
        Assert.True(Core.Scenes.IsLoaded(Game.Economy.Sell.SellScene.Name), "the sell screen did not open");
        // The first Raise ended with its own step, so the sell step has to be raised separately,
        // and only now that the sell screen it points into is loaded.
        Raise(ChannelNames.OnSellAthleteTutStart);
        Assert.Equal(HandMode.Press, Presenter.HandMode);
        // Unloading the scene closes the screen with nothing sold, which is why the player must
        // still be in its cell at the end.
        Core.Scenes.UnloadSceneAsync(Game.Economy.Sell.SellScene.Name);
        Host.StepSeconds(1f);
        Assert.True(Tut.GameplayTutorial.IsCompleted);
        Assert.True(Released, "the board was left locked");
        Assert.NotNull(AthleteAt(0, 0));
    }

    [Fact]
    public void The_equip_dialog_lifts_the_team_power_pill_above_the_mask_with_the_arrow_and_puts_it_back()
    {
        BootWithTutorials(noTutorials: true);
        var pill = Main.Hud.TeamPowerPill;
        // The parent and the centre are kept from before the step, to show that the pill changes
        // parent without moving on the screen and later returns to the same parent.
        var home = pill.Transform.Parent;
        var centre = pill.Center;
        Raise(ChannelNames.OnEquipDialogTut);
        StepUntil(() => Presenter.DialogText.Length > 0, 3f, "the equip dialog");
        Assert.Equal("TeamPowerHighlight", pill.Transform.Parent?.Owner.Name);
        Assert.Equal(centre, pill.Center);
        Assert.True(Presenter.IsArrowShown);
        CloseDialog();
        Assert.Same(home, pill.Transform.Parent);
        Assert.Equal(centre, pill.Center);
        Assert.False(Presenter.IsArrowShown);
        Assert.True(Tut.GameplayTutorial.IsCompleted);
        Assert.True(Released);
    }

    [Fact]
    public void Three_lines_need_three_touches_and_a_touch_while_a_line_is_being_read_is_ignored()
    {
        BootWithTutorials();
        StepUntil(() => Presenter.DialogText.Length > 0, 3f, "the first line");
        string first = Presenter.DialogText;
        // 0.2 s of pop-in then 0.5 s of reading: a touch 0.3 s after the line appears is lost.
        Host.StepSeconds(0.3f);
        TapAnywhere();
        Host.StepSeconds(0.3f);
        Assert.Equal(first, Presenter.DialogText);
        int touches = 0;
        // The limit of five touches stops the loop if the dialog never closes. The count of three
        // then shows that each touch advanced exactly one line and that the early one was not
        // stored up.
        while (Presenter.IsShowingMessage && touches < 5)
        {
            Host.StepSeconds(0.6f);
            TapAnywhere();
            touches++;
            // Out, the next line in (or the mask away after the last).
            Host.StepSeconds(1f);
        }
        Assert.Equal(3, touches);
        Assert.False(Flags.HasDialogEnabled);
        Assert.True(Flags.CanSell || Flags.IsPlayingTutorial);
    }
}

public sealed class TutorialRestartTests : TutorialSceneTest
{
    /// <summary>
    /// Static because it is passed to the base constructor, where instance fields cannot be used
    /// yet. Both boots read this folder, so the save outlives the restart.
    /// </summary>
    static readonly string DataDir = Path.Combine(Path.GetTempPath(), $"tutorial-{Guid.NewGuid():N}");

    public TutorialRestartTests() : base(DataDir) { }

    public override void Dispose()
    {
        base.Dispose();
        // A folder that was never created also raises an IOException, so cleaning up does not fail
        // the test.
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_restart_with_a_save_plays_no_linear_tutorial_even_an_unfinished_one()
    {
        BootWithTutorials();
        StepUntil(() => Presenter.IsShowingMessage, 3f, "the welcome dialog");
        // Saved mid-way: the gameplay tutorial is not complete.
        Flags.IsPlayingTutorial = false;
        Board.SaveAllData();
        Restart();
        BootWithTutorials();
        Host.StepSeconds(3f);
        Assert.False(Presenter.IsShowingMessage);
        Assert.False(Flags.IsPlayingTutorial);
        // The tutorial is still unfinished and still the current one, so it is the existing save,
        // and not a completed flag, that keeps it from playing.
        Assert.False(Tut.GameplayTutorial.IsCompleted);
        Assert.Equal(0, Tut.Linear.CurrentTutorial);
    }
}

public sealed class TutorialDemoScriptTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"tutorial-demo-{Guid.NewGuid():N}");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }


    [Fact]
    public void The_demo_script_plays_the_first_tutorial_from_an_empty_folder_and_the_save_records_it()
    {
        // The folder name is new for each run, so the script starts without a save. A non-zero
        // code fails the test with the script's own errors as the message.
        var (code, errors) = DemoScripts.Play("tutorial-demo.txt", _dir);
        Assert.True(code == 0, errors);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "SaveDataFile.json")));
        var linear = json.RootElement.GetProperty("AreLinearTutorialsCompleted");
        Assert.True(linear[0].GetBoolean(), "the gameplay tutorial is not recorded complete");
    }
}

/*
 * Plays on one board, quits so that it saves, starts a new board on the same folder and compares
 * the two. PlayRichGame sets up the state, RestartKeepingFolder ends the run, and StartBoard loads
 * what was written; Snapshot compares live boards, while Occupant compares the cells of two files.
 * Other tests cover when a save is written: pause, focus loss and quit need saving allowed and no
 * tutorial playing, and a pause before the board has started writes nothing. StartBoard replaces
 * Setup, Club, B and Side, so values needed later are read before it.
 */
using System.Text.Json;
using DataSaverSystem;
using DataSaverSystem.Datas;
using Game.Board;
using Game.Economy.Shop;
using Game.Persistence;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Saves;

/// <summary>Progress saved by one run of the board and restored, cell by cell, by the next.</summary>
public sealed class BoardRestartTests : BoardSaveTest
{
    /// <summary>
    /// Juniors (one training on the goalkeeper spot), stars (one training on a striker spot), a
    /// common and a gold box, a bought price, the wallet, the highest level, upgrades, tournament
    /// and nursery progress and the eagle's clock.
    /// </summary>
    void PlayRichGame()
    {
        StartBoard((s, side) => side.Played());
        Put(4, 0, 0);
        Put(9, 1, 0);
        Put(4, 2, 0);
        Put(12, 3, 0, StarOf(AthletePositions.Striker));
        Put(7, 4, 0, StarOf(AthletePositions.Goalkeeper));
        Put(1, 0, 1);
        PutBox(5, 1, 1);
        PutBox(3, 2, 1, StarOf(AthletePositions.Defender));
        Train(0, 0, SpotOf(AthletePositions.Goalkeeper));
        Train(3, 0, SpotOf(AthletePositions.Striker));
        Train(1, 0, SpotOf(AthletePositions.Midfield));
        Setup.JuniorTable._ItemNodeDatas[2].Prices = 999.5f;
        Setup.JuniorTable._ItemNodeDatas[2].TimesBought = 4;
        // Set after the training starts, since training athletes earn while time steps. The
        // fraction .75 is exact in binary, so the restored amount can be compared without a
        // tolerance.
        Setup.Coins.CurrentValue = 123456.75;
        PlayerData.Coins = 123456.75;
        PlayerData.Feathers = 17;
        Board.MaxLevelAchieved = 12;
    }

    [Fact]
    public void A_rich_game_comes_back_cell_by_cell_after_a_restart()
    {
        PlayRichGame();
        var before = Snapshot();
        int power = B.Team.TeamPower;
        int titular = B.Team.TitularTeam.Count;
        // StartBoard puts new assets in Side, so the old ones are held here for the comparison.
        var side = Side;

        RestartKeepingFolder();          // quitting saves
        Assert.True(File.Exists(MainPath));
        Assert.True(File.Exists(SidePath));
        StartBoard();
        Run.StepSeconds(0.5f);           // restored boxes drop in again

        Assert.Equal(before, Snapshot());
        Assert.Equal(3, titular);
        Assert.Equal(titular, B.Team.TitularTeam.Count);
        Assert.Equal(power, B.Team.TeamPower);
        // Half a second is too short for the restored athletes to earn, so the wallet still
        // matches exactly; the next test waits 1.5 seconds and sees it grow.
        Assert.Equal(123456.75, Setup.Coins.CurrentValue);
        Assert.Equal(123456.75, PlayerData.Coins);
        Assert.Equal(17, PlayerData.Feathers);
        Assert.Equal(12, Board.MaxLevelAchieved);
        Assert.Equal(999.5f, Setup.JuniorTable._ItemNodeDatas[2].Prices);
        // The price of a bought level is restored but its purchase count is not: 4 was set, and
        // the new run starts from 0.
        Assert.Equal(0, Setup.JuniorTable._ItemNodeDatas[2].TimesBought);
        Assert.Equal(40f, Setup.JuniorTable._ItemNodeDatas[3].Prices);
        AssertSameSide(side, Side);
        Assert.False(Setup.Flags.LoadingSave);
        Assert.False(Setup.Flags.CanPlayLinearTutorial());
        Assert.DoesNotContain(RunLog(), l => l.Contains("cannot use", StringComparison.Ordinal));
    }

    [Fact]
    public void Restored_athletes_play_on_and_the_next_save_writes_the_same_board()
    {
        PlayRichGame();
        RestartKeepingFolder();
        // Read now, because the second quit overwrites the file.
        var firstMain = File.ReadAllText(MainPath);
        StartBoard();
        Run.StepSeconds(1.5f);
        Assert.True(PlayerData.Coins > 123456.75, "the restored training athletes earn again");

        RestartKeepingFolder();
        // Only the grids are compared: the wallet has grown between the saves, so the whole files
        // differ.
        var first = ParseRoot(firstMain).GetProperty("GridNode");
        var second = ParseRoot(File.ReadAllText(MainPath)).GetProperty("GridNode");
        for (int x = 0; x < first.GetArrayLength(); x++)
            for (int y = 0; y < first[x].GetArrayLength(); y++)
            {
                Assert.Equal(Occupant(first[x][y]), Occupant(second[x][y]));
            }
    }

    /// <summary>
    /// Reduces a saved cell to one line, with "-" for a missing athlete or box; an unlocked empty
    /// cell gives "True - | -". GetProperty throws on a missing key, so a field dropped from the
    /// format fails the test.
    /// </summary>
    static string Occupant(JsonElement cell)
    {
        if (cell.ValueKind == JsonValueKind.Null) return "none";
        var a = cell.GetProperty("AthleteComponentData");
        var b = cell.GetProperty("BoxComponentData");
        string athlete = a.ValueKind == JsonValueKind.Null ? "-" : string.Join(" ",
            new[] { "IsTitular", "Gender", "HairStyle", "Level", "Training", "RealLifeName", "TrainingSlotId", "BodyColor", "Uniform" }
                .Select(k => a.GetProperty(k).ToString()));
        string box = b.ValueKind == JsonValueKind.Null ? "-" : b.ToString();
        return cell.GetProperty("IsUnlocked") + " " + athlete + " | " + box;
    }

    [Fact]
    public void The_first_start_loads_nothing_and_the_first_pause_writes_both_files()
    {
        StartBoard((s, _) => { s.Flags.StartingCoins = 250; s.Flags.StartingFeathers = 3; });
        Assert.Equal(250, PlayerData.Coins);
        Assert.Equal(3, PlayerData.Feathers);
        Assert.All(Snapshot().Where(c => !c.StartsWith("spot", StringComparison.Ordinal)), c => Assert.EndsWith("empty", c));
        Assert.False(File.Exists(MainPath));

        Run.Pause(true);
        Assert.True(File.Exists(MainPath));
        Assert.True(File.Exists(SidePath));
        Assert.Equal(250, ParseRoot(File.ReadAllText(MainPath)).GetProperty("Coins").GetDouble());
    }

    public enum Trigger { Pause, FocusLoss, Quit }

    /// <summary>
    /// A save is written only with canSave true and no tutorial playing. The rows try the three
    /// triggers against the allowed case and two ways of refusing.
    /// </summary>
    [Theory]
    [InlineData(Trigger.Pause, true, false, true)]
    [InlineData(Trigger.FocusLoss, true, false, true)]
    [InlineData(Trigger.Quit, true, false, true)]
    [InlineData(Trigger.Pause, false, false, false)]
    [InlineData(Trigger.FocusLoss, false, false, false)]
    [InlineData(Trigger.Quit, false, false, false)]
    [InlineData(Trigger.Pause, true, true, false)]
    [InlineData(Trigger.FocusLoss, true, true, false)]
    [InlineData(Trigger.Quit, true, true, false)]
    public void Saving_happens_at_pause_focus_loss_and_quit_unless_refused(Trigger trigger, bool canSave, bool tutorialPlays, bool writes)
    {
        // an earlier save with 10 coins
        StartBoard();
        Setup.Coins.CurrentValue = 10;
        // Writes the baseline while saving is still allowed. Afterwards 10 coins in the file mean
        // that the trigger was refused, and 99 that it saved.
        Board.SaveAllData();
        Assert.True(File.Exists(MainPath));

        Setup.Coins.CurrentValue = 99;
        Put(6, 2, 0);
        Setup.Flags.CanSave = canSave;
        Setup.Flags.IsPlayingTutorial = tutorialPlays;
        switch (trigger)
        {
            case Trigger.Pause: Run.Pause(true); break;
            case Trigger.FocusLoss: Run.Focus(false); break;
            case Trigger.Quit: RestartKeepingFolder(); break;
        }

        var root = ParseRoot(File.ReadAllText(MainPath));
        Assert.Equal(writes ? 99 : 10, root.GetProperty("Coins").GetDouble());
        Assert.Equal(writes, root.GetProperty("GridNode")[2][0].GetProperty("AthleteComponentData").ValueKind == JsonValueKind.Object);
    }

    [Fact]
    public void Resuming_and_regaining_focus_do_not_save()
    {
        StartBoard();
        Run.Pause(false);
        Run.Focus(true);
        Assert.False(File.Exists(MainPath));
    }

    [Fact]
    public void Quitting_while_a_tutorial_plays_continues_from_the_previous_save()
    {
        StartBoard();
        Put(8, 0, 0);
        RestartKeepingFolder();
        StartBoard();
        Put(3, 1, 0);
        // From here the quit is refused, so the level 3 junior is lost and the third start reads
        // the level 8 save.
        Setup.Flags.IsPlayingTutorial = true;
        RestartKeepingFolder();

        StartBoard();
        Assert.Equal(8, Board.GetNodeInGrid(0, 0)?.GetLevel());
        Assert.Null(Board.GetNodeInGrid(1, 0));
    }

    [Fact]
    public void With_loading_switched_off_the_files_are_left_unread()
    {
        StartBoard((s, _) => s.Flags.StartingCoins = 5);
        Put(8, 0, 0);
        Setup.Coins.CurrentValue = 777;
        RestartKeepingFolder();

        // The files hold 777 coins and a level 8 junior, so 5 coins and an empty cell show that
        // they were not applied.
        StartBoard((s, side) => { s.Flags.CanLoad = false; s.Flags.StartingCoins = 5; });
        Assert.Null(Board.GetNodeInGrid(0, 0));
        Assert.Equal(5, Setup.Coins.CurrentValue);
        Assert.True(Setup.Flags.CanPlayLinearTutorial());
    }

    [Fact]
    public void Tutorial_flags_survive_a_restart_without_tutorial_managers()
    {
        StartBoard();
        // Feeds the flags in through the loading path, as this board has no tutorial managers to
        // set them.
        Board.HandleLoadedData(new DataSaverSystem.Datas.MainData
        {
            AreLinearTutorialsCompleted = new[] { true, false },
            AreLooseTutorialsCompleted = new[] { false, true, true },
        });
        RestartKeepingFolder();
        StartBoard();
        Assert.Equal(new[] { true, false }, Board.GetLinearTutorialStates());
        Assert.Equal(new[] { false, true, true }, Board.GetLooseTutorialStates());
    }

    [Fact]
    public void The_crowd_event_is_raised_once_the_side_file_is_applied()
    {
        StartBoard((_, side) => side.Upgrade.crowdLevel = 4);
        RestartKeepingFolder();
        // The value -1 means the event never came and -2 that it came without a Side; 4 is the
        // level saved by the first run.
        int seen = -1;
        Action listener = () => seen = Side?.Upgrade.crowdLevel ?? -2;
        StartBoard((_, side) => UpgradeEvents.OnCrowdUpgraded += listener);
        // The event is static, so a handler left on it would run in later tests.
        UpgradeEvents.OnCrowdUpgraded -= listener;
        Assert.Equal(4, seen);
        Assert.Equal(4, Side.Upgrade.crowdLevel);
    }

    [Fact]
    public void A_pause_before_the_board_has_started_never_overwrites_the_save()
    {
        StartBoard();
        Put(8, 0, 0);
        RestartKeepingFolder();
        var saved = File.ReadAllText(MainPath);

        // Builds the scene by hand because StartBoard also steps the run, and this test needs the
        // moment after loading but before the board's first step. Both flags are on, so they
        // cannot be what refuses the save.
        Setup = Game.Tests.Board.BoardFixtures.Setup();
        Club = Game.Tests.Board.BoardFixtures.Club();
        Setup.Flags.CanSave = Setup.Flags.CanLoad = true;
        Run.Core.Scenes.Register("Board", _ => B = BoardScene.Build(Setup, Club));
        Run.Core.Scenes.LoadImmediate("Board");
        Assert.False(B.Board.HasStarted);
        Run.Focus(false);
        Run.Pause(true);
        Assert.Equal(saved, File.ReadAllText(MainPath));

        Run.Pause(false);
        Run.Step(2);
        Assert.Equal(8, Board.GetNodeInGrid(0, 0)?.GetLevel());
    }
}

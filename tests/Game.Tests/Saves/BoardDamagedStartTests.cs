/*
 * Saves a small game through the real board, damages the files on disk, starts the board again and
 * checks which parts survive. The usual path is SaveGame, which plays and quits; then Tamper or a
 * rewritten record; then StartAndAssertAlive, which loads the files. At and FreeCells turn the
 * restored board into values that are easy to compare. The damage must come between the quit,
 * which writes the files, and the next start, which reads them.
 */
using System.Text;
using Controller.Athletes;
using Controller.Athletes.BodyParts;
using Data;
using DataSaverSystem.Datas;
using Game.Board;
using Utilities;
using Xunit;
using static Game.Athletes.AthleteEnums;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Tests.Saves;

/// <summary>The board starts whatever the files hold, keeps what can be trusted and says what it dropped.</summary>
public sealed class BoardDamagedStartTests : BoardSaveTest
{
    /// <summary>A saved game: juniors at (0,0) training on the goalkeeper spot and (1,0), a star at (2,0), a gold box at (3,0).</summary>
    void SaveGame()
    {
        StartBoard();
        Put(5, 0, 0);
        Put(6, 1, 0);
        Put(8, 2, 0, StarOf(AthletePositions.Midfield));
        PutBox(4, 3, 0, StarOf(AthletePositions.Defender));
        Train(0, 0, SpotOf(AthletePositions.Goalkeeper));
        Setup.Coins.CurrentValue = 4242;
        RestartKeepingFolder();
    }

    /// <summary>
    /// Replaces every occurrence of the text. The check before it makes a test fail when the file
    /// no longer holds the text, instead of passing on an undamaged save.
    /// </summary>
    void Tamper(string path, string what, string with)
    {
        var text = File.ReadAllText(path);
        Assert.Contains(what, text);
        File.WriteAllText(path, text.Replace(what, with));
    }

    void StartAndAssertAlive()
    {
        StartBoard();
        Run.StepSeconds(0.5f);
        Assert.True(ApplicationManager.IsGameReady);
        Assert.False(Setup.Flags.LoadingSave);
    }

    /// <summary>
    /// Puts a cell into words, such as "star 8 Bea Midfield" or "junior 5 training". The star arm
    /// must come before the general athlete arm, which would otherwise take stars too; an empty
    /// cell gives null.
    /// </summary>
    string? At(int x, int y) => Board.GetNodeInGrid(x, y) switch
    {
        Athlete { Category: AthleteCategory.Star } a => "star " + a.GetLevel() + " " + a.RealLifeData?._athleteName + (a.IsTraining ? " training" : ""),
        Athlete a => "junior " + a.GetLevel() + (a.IsTraining ? " training" : ""),
        BoxBehaviour b => "box " + b.GetLevel() + " " + b.RealLifeData?._athleteName,
        _ => null,
    };

    [Fact]
    public void The_saved_game_comes_back_untouched()
    {
        SaveGame();
        StartAndAssertAlive();
        Assert.Equal(("junior 5 training", "junior 6", "star 8 Bea Midfield", "box 4 Cris Defender"), (At(0, 0), At(1, 0), At(2, 0), At(3, 0)));
        Assert.Equal(4242, Setup.Coins.CurrentValue);
    }

    [Fact]
    public void A_star_of_an_unknown_player_stays_without_an_identity_and_the_file_is_kept()
    {
        SaveGame();
        Tamper(MainPath, "\"Bea Midfield\"", "\"Beatriz Renamed\"");
        StartAndAssertAlive();
        Assert.Equal("star 8 Beatriz Renamed", At(2, 0));
        Assert.Equal(Controller.Athletes.RealLifeAthletesEnum.None, ((Athlete)Board.GetNodeInGrid(2, 0)!).RealLifeData!._realLifeAthlete);
        Assert.Equal("junior 6", At(1, 0));
        Assert.Equal(4242, Setup.Coins.CurrentValue);
        Assert.True(LogHas("unknown player 'Beatriz Renamed'"));
        Assert.Contains("Beatriz Renamed", File.ReadAllText(Assert.Single(FilesLike("SaveDataFile.json.corrupt-"))));
        // A cell listed as free could be given to a new item while the star still stands on it.
        Assert.DoesNotContain((2, 0), FreeCells());
    }

    [Fact]
    public void A_gold_box_of_an_unknown_player_is_kept()
    {
        SaveGame();
        Tamper(MainPath, "\"Cris Defender\"", "\"Nobody\"");
        StartAndAssertAlive();
        Assert.Equal("box 4 Nobody", At(3, 0));
        Assert.Equal("star 8 Bea Midfield", At(2, 0));
    }

    [Fact]
    public void A_training_spot_that_does_not_exist_leaves_the_athlete_on_its_cell()
    {
        SaveGame();
        Tamper(MainPath, "\"TrainingSlotId\": 1,", "\"TrainingSlotId\": 99,");
        StartAndAssertAlive();
        Assert.Equal("junior 5", At(0, 0));
        Assert.True(LogHas("training spot 99"));
    }

    [Fact]
    public void Two_athletes_saved_on_one_spot_leave_the_second_on_its_cell()
    {
        SaveGame();
        var record = Saver.LoadGridNode()!;
        // The saved grid is indexed by column, then row, so [1][0] is the level 6 junior at (1,
        // 0). It is given spot 1, which the junior at (0, 0) already holds.
        var second = record.GridNode![1][0]!.AthleteComponentData!;
        second.Training = true;
        second.TrainingSlotId = 1;
        File.WriteAllText(MainPath, Saver.Serialize(record, out _));
        StartAndAssertAlive();
        Assert.Equal("junior 5 training", At(0, 0));
        Assert.Equal("junior 6", At(1, 0));
        Assert.Equal(1, Board.TrainingPositions.Count(s => s.IsOccupied));
    }

    [Fact]
    public void A_box_that_names_another_cell_stays_on_its_own()
    {
        SaveGame();
        // The box sits in the grid at column 3 but now claims column 1, where the level 6 junior
        // stands. Its place in the grid decides, so neither item is moved or lost.
        Tamper(MainPath, "\"Posx\": 3,", "\"Posx\": 1,");
        StartAndAssertAlive();
        Assert.Equal("box 4 Cris Defender", At(3, 0));
        Assert.Equal("junior 6", At(1, 0));
    }

    [Fact]
    public void A_saved_grid_larger_than_the_board_restores_the_cells_that_fit()
    {
        StartBoard();
        RestartKeepingFolder();
        // Fills the corners (0, 0), (0, 7), (7, 0) and (7, 7) with juniors of level 3 + x, so 3 or
        // 10. Of these, (0, 0) alone lies within a board of 5 × 3.
        NodeComponentData? Cell(int x, int y) => x is 0 or 7 && y is 0 or 7
            ? new NodeComponentData { XColumn = x, YRow = y, IsUnlocked = true, AthleteComponentData = new AthleteComponentData { Level = 3 + x } }
            : null;
        // The record claims 9 × 9 cells, and its last two lists name (8, 8), which must not turn
        // up among the board's free cells.
        var big = Saver.BuildMainData(9, 9, null, Cell, 50, 0, 1, 0, 0, 3, new bool[2], new bool[3], new[] { 8 }, new[] { 8 });
        Saver.WriteBoth(big, new SideAssets().Build());
        StartAndAssertAlive();
        Assert.Equal("junior 3", At(0, 0));
        Assert.Equal(5, Board.MaxColumn);
        Assert.True(LogHas("cells beyond the board's 5 × 3"));
        Assert.DoesNotContain((8, 8), FreeCells());
    }

    /// <summary>
    /// Each case spoils one field of the training junior at (0, 0). A level is pulled to the
    /// nearest bound, 0 to 1 and 99 to 30, while a bad look leaves level and training as they were.
    /// </summary>
    public enum Bad { LevelZero, LevelTooHigh, GenderOutOfRange, HairOutOfRange, BodyOutOfRange, UniformOutOfRange }

    [Theory]
    [InlineData(Bad.LevelZero, "junior 1 training")]
    [InlineData(Bad.LevelTooHigh, "junior 30 training")]
    [InlineData(Bad.GenderOutOfRange, "junior 5 training")]
    [InlineData(Bad.HairOutOfRange, "junior 5 training")]
    [InlineData(Bad.BodyOutOfRange, "junior 5 training")]
    [InlineData(Bad.UniformOutOfRange, "junior 5 training")]
    public void Values_out_of_range_never_stop_the_start(Bad bad, string expected)
    {
        SaveGame();
        var record = Saver.LoadGridNode()!;
        var a = record.GridNode![0][0]!.AthleteComponentData!;
        switch (bad)
        {
            case Bad.LevelZero: a.Level = 0; break;
            case Bad.LevelTooHigh: a.Level = 99; break;
            case Bad.GenderOutOfRange: a.Gender = (Data.Gender)7; break;
            case Bad.HairOutOfRange: a.HairStyle = (Controller.Athletes.BodyParts.HairStyleEnum)(-1); break;
            case Bad.BodyOutOfRange: a.BodyColor = (Controller.Athletes.BodyParts.BodyColorEnum)3; break;
            case Bad.UniformOutOfRange: a.Uniform = (Controller.Athletes.BodyParts.Uniform)9; break;
        }
        File.WriteAllText(MainPath, Saver.Serialize(record, out _));
        StartAndAssertAlive();
        Assert.Equal(expected, At(0, 0));
        Assert.Equal("junior 6", At(1, 0));
        Assert.Equal(4242, Setup.Coins.CurrentValue);
    }

    /// <summary>
    /// The last two entries are well-formed JSON: one has wrong kinds of value and a negative size,
    /// the other nests 2000 arrays. A check of syntax alone would let them through.
    /// </summary>
    public static TheoryData<string, byte[]> Garbage => new()
    {
        { "empty", Array.Empty<byte>() },
        { "random bytes", RandomBytes() },
        { "cut in half", Encoding.UTF8.GetBytes("{\n  \"CollumValue\": 5,\n  \"RowValue\": 3,\n  \"ItemNode\": [\n    {") },
        { "wrong shape", Encoding.UTF8.GetBytes("{\"GridNode\": 5, \"Coins\": \"many\", \"FreeIndexX\": {}, \"CollumValue\": -4}") },
        { "nesting", Encoding.UTF8.GetBytes("{\"GridNode\": " + new string('[', 2000) + new string(']', 2000) + "}") },
    };

    static byte[] RandomBytes()
    {
        // The fixed seed gives the same 10,000 bytes on each call, so a failure can be repeated.
        var b = new byte[10_000];
        new Random(3).NextBytes(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Garbage_in_both_files_starts_a_fresh_game(string name, byte[] content)
    {
        StartBoard();
        RestartKeepingFolder();
        File.WriteAllBytes(MainPath, content);
        File.WriteAllBytes(SidePath, content);
        // Without the backups there is nothing to fall back to, so the start has to give an empty
        // board and zero upgrades.
        File.Delete(MainPath + ".bak");
        File.Delete(SidePath + ".bak");
        StartAndAssertAlive();
        Assert.True(Enumerable.Range(0, Board.Column).All(x => Enumerable.Range(0, Board.Row).All(y => At(x, y) == null)), name);
        Assert.True(FilesLike(".corrupt-").Length >= 1, name);
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, Side.Upgrade._structureCTLevel);
    }

    [Fact]
    public void Garbage_in_the_newest_files_falls_back_to_the_save_before()
    {
        // Two saves are needed: the quit in SaveGame writes the first, and the quit below writes
        // the second and leaves the first as the backup. The missing junior at (4, 0) then proves
        // that the older save was loaded.
        SaveGame();
        StartBoard();
        Put(2, 4, 0);
        RestartKeepingFolder();          // the newest save, with the level 2 junior at (4, 0)
        File.WriteAllBytes(MainPath, RandomBytes());
        File.WriteAllBytes(SidePath, RandomBytes());
        StartAndAssertAlive();
        Assert.Equal("junior 6", At(1, 0));
        Assert.Null(At(4, 0));
        Assert.True(LogHas("restored from its backup"));
    }

    [Fact]
    public void A_failure_while_applying_a_file_never_stops_the_start()
    {
        SaveGame();
        StartBoard((s, _) => s.Catalogue._realLifeAthletes.Insert(0, null!));   // the catalogue look-up fails on it
        Assert.True(ApplicationManager.IsGameReady);
        Assert.Equal("junior 5 training", At(0, 0));
        Assert.True(LogHas("stopped half way"));
        Assert.Single(FilesLike("SaveDataFile.json.corrupt-"));
    }

    List<(int, int)> FreeCells()
    {
        // FreeIndexX and FreeIndexY are parallel lists: entries at the same index form one cell.
        var list = new List<(int, int)>();
        for (int i = 0; i < Board.FreeIndexX.Count; i++) list.Add((Board.FreeIndexX[i], Board.FreeIndexY[i]));
        return list;
    }
}

/*
 * Runs the real board for the save tests and gives them player-like actions on it. StartBoard
 * builds new assets, lets the test adjust them, loads the scene and steps until the board has
 * started; the other helpers need that to have happened. Put, PutBox and Train change the board
 * and step time forward, and Snapshot describes it as text, so that boards from two runs can be
 * compared.
 */
using System.Numerics;
using Data;
using Game.Board;
using Game.Tests.Board;
using Utilities.SimpleTypes;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Saves;

/// <summary>
/// The real board scene in a run with a data folder: built with fresh assets as a program start
/// has them (saving and loading on), stopped and started again on the same folder.
/// </summary>
public abstract class BoardSaveTest : SaveTest
{
    /// <summary>
    /// These fields belong to the latest StartBoard, which replaces them; a test that needs the old
    /// board's values has to read them first.
    /// </summary>
    protected BoardSetup Setup = null!;
    protected ClubAssets Club = null!;
    protected BoardObjects B = null!;
    protected SideAssets Side = null!;
    protected GameManager Board => B.Board;

    /// <summary>Builds and starts the board in the current run; the board loads the save files as it starts.</summary>
    protected void StartBoard(Action<BoardSetup, SideAssets>? configure = null)
    {
        Setup = BoardFixtures.Setup();
        Club = BoardFixtures.Club();
        Setup.Flags.CanSave = true;
        Setup.Flags.CanLoad = true;
        Setup.Values = new SimpleTypeGroup { Name = "ValueGroup", CoinsSO = Setup.Coins };
        // Side shares the club's upgrade and Ct assets, so what a test changes inside them through
        // Side also reaches the board.
        Side = new SideAssets { Upgrade = Club.Progress, Ct = Club.Ct };
        Club.Progress._sportCTLevel = new() { 0, 0, 0 };
        Club.Ct._structurePrices = new() { 500, 500, 500, 500, 500 };
        Club.Ct._structureTPReq = new() { 10, 10, 10, 10, 10 };
        Run.Core.Assets.Add(Side.Flight);
        // Runs after the defaults, so a test can override them, and before the scene is built, so
        // the board starts with its choices.
        configure?.Invoke(Setup, Side);
        Run.Core.Scenes.Register("Board", _ =>
        {
            Club = Club with { Tournaments = Side.Tours, Nursery = Side.Nursery };
            B = BoardScene.Build(Setup, Club);
        });
        Run.Core.Scenes.LoadImmediate("Board");
        Run.Step(2);
        Assert.True(Board.HasStarted);
    }

    protected Vector2 CellAt(int column, int row) => B.Camera.WorldToScreenPoint(Board.GetPositionWithIndex(column, row));

    /// <summary>
    /// The result is an index into TrainingPositions, the first of that kind if there are several;
    /// Train passes it on to TryGetTrainingSpot.
    /// </summary>
    protected int SpotOf(AthletePositions kind)
    {
        for (int i = 0; i < Board.TrainingPositions.Count; i++)
            if (Board.TrainingPositions[i].Position == kind) return i;
        throw new InvalidOperationException("no spot of kind " + kind);
    }

    protected RealLifeAthlete StarOf(AthletePositions position) =>
        Setup.Catalogue._realLifeAthletes.First(r => r._optimalPosition == position);

    /// <summary>
    /// The star argument picks the table: null gives a junior, a player gives a star.
    /// </summary>
    protected Athlete Put(int level, int column, int row, RealLifeAthlete? star = null)
    {
        var table = star == null ? Setup.JuniorTable : Setup.StarTable;
        var a = Board.SetBaseItemGrid(table.GetDataItemWithLevel(level), column, row, star);
        Assert.NotNull(a);
        // The cell is taken off the free list in a step of its own; without it the board could
        // still offer the cell as free.
        Board.SetUnFreeIndexGrid(column, row);
        Run.StepSeconds(0.3f);
        return a!;
    }

    protected void PutBox(int level, int column, int row, RealLifeAthlete? star = null)
    {
        Assert.NotNull(Board.SetBoxReward(level, star != null, star, column, row));
        Board.SetUnFreeIndexGrid(column, row);
        Run.StepSeconds(0.3f);
    }

    /// <summary>Drags the athlete on a cell onto a training spot, like a player.</summary>
    protected void Train(int column, int row, int spot)
    {
        Assert.True(Board.TryGetTrainingSpot(spot, out var to));
        Run.Drag(CellAt(column, row), to, 0.2f);
        Run.StepSeconds(0.6f);
        Assert.True(((Athlete)Board.GetNodeInGrid(column, row)!).IsTraining, $"the athlete on {column},{row} did not start training");
    }

    /// <summary>What each cell of the layout shows, cell by cell, and who trains on which spot.</summary>
    protected List<string> Snapshot()
    {
        var cells = new List<string>();
        for (int x = 0; x < Board.Column; x++)
            for (int y = 0; y < Board.Row; y++)
            {
                var grid = Board.GetGridComponent(x, y)!;
                var text = $"{x},{y} unlocked={grid.IsUnlocked} ";
                // Juniors match first, so the second athlete arm gets the stars. The spot is
                // written as 0 for an athlete that is not training, so an unused id cannot make
                // two snapshots differ.
                text += Board.GetNodeInGrid(x, y) switch
                {
                    Athlete { Category: AthleteCategory.Junior } a =>
                        $"junior L{a.GetLevel()} {a.Gender} {a.CurrentHairStyleEnum} {a.CurrentBodyColorEnum} {a.CurrentUniformEnum} training={a.IsTraining} spot={(a.IsTraining ? a.TrainingSlotID : 0)} away={grid.IsAwayMarkerShown}",
                    Athlete a =>
                        $"star L{a.GetLevel()} {a.RealLifeData?._athleteName} {a.OptimalPosition} training={a.IsTraining} spot={(a.IsTraining ? a.TrainingSlotID : 0)} away={grid.IsAwayMarkerShown}",
                    BoxBehaviour b => $"box L{b.GetLevel()} star={b.IsTitular} gold={b.IsGold} {b.RealLifeData?._athleteName}",
                    null => "empty",
                    var n => n.GetType().Name,
                };
                cells.Add(text);
            }
        foreach (var spot in Board.TrainingPositions)
            cells.Add($"spot {spot.TrainingSlotID} {spot.Position} occupied={spot.IsOccupied}");
        return cells;
    }
}

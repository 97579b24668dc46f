using System.Numerics;
using Controller.Athletes;
using Engine;
using Game.Athletes;
using Game.Board;
using Game.Tests.Framework;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Board;

/// <summary>Small level tables and a star catalogue that make the board's numbers easy to check.</summary>
public static class BoardFixtures
{
    /// <summary>Juniors: power = level, training profit = level per second. Stars: power = 10 × level, junior power 1000.</summary>
    public static BoardSetup Setup()
    {
        var s = new BoardSetup();
        s.JuniorTable._ItemNodeDatas = Table(AthleteCategory.Junior);
        s.StarTable._ItemNodeDatas = Table(AthleteCategory.Star);
        s.Catalogue._realLifeAthletes = new()
        {
            Star("Ana Striker", RealLifeAthletesEnum.Athlete00, AthletePositions.Striker),
            Star("Bea Midfield", RealLifeAthletesEnum.Athlete01, AthletePositions.Midfield),
            Star("Cris Defender", RealLifeAthletesEnum.Athlete02, AthletePositions.Defender),
            Star("Dani Keeper", RealLifeAthletesEnum.Athlete03, AthletePositions.Goalkeeper),
        };
        s.Levels = new LevelData { Name = "LevelData", _LevelProperties = [new LevelProperty { Level = 1, MaxItemInPlay = 11 }] };
        return s;
    }

    /// <summary>No upgrade bought; training centre multipliers 0.5 to 3, crowd multipliers 1.1 to 2.</summary>
    public static ClubAssets Club()
    {
        var c = ClubAssets.Empty();
        c.Progress._sportCTLevel = [0, 0, 0, 0, 0];
        c.Progress._structureCTLevel = [0, 0, 0, 0, 0];
        c.Ct._structureMultiplier = [0.5f, 1f, 1.5f, 2f, 3f];
        c.Crowd.multiplier = [1.1f, 1.25f, 1.5f, 1.75f, 2f];
        return c;
    }

    static ItemNodeData[] Table(AthleteCategory category)
    {
        var t = new ItemNodeData[30];
        for (int i = 0; i < 30; i++)
        {
            int level = i + 1;
            t[i] = new ItemNodeData
            {
                Name = category + " " + level,
                Category = category,
                Level = level,
                ProfitPerSecTraining = category == AthleteCategory.Junior ? level : 2 * level,
                JuniorPower = category == AthleteCategory.Junior ? level : 1000,
                StarPower = category == AthleteCategory.Junior ? 100 + level : 10 * level,
                Prices = 10 * level,
                BasePrice = 10 * level,
            };
        }
        return t;
    }

    static RealLifeAthlete Star(string name, RealLifeAthletesEnum id, AthletePositions position) =>
        new() { Name = name, _athleteName = name, _realLifeAthlete = id, _optimalPosition = position };
}

/// <summary>A headless run with a built board, driven by pointer gestures at cell and spot positions.</summary>
public abstract class BoardTest : GameTest
{
    protected BoardSetup Setup = BoardFixtures.Setup();
    protected ClubAssets Club = BoardFixtures.Club();
    protected BoardObjects B = null!;
    protected GameManager Board => B.Board;

    /// <summary>Builds the board scene and lets it start.</summary>
    protected void Build(Action<BoardSetup>? configure = null)
    {
        configure?.Invoke(Setup);
        Core.Scenes.Register("Board", _ => B = BoardScene.Build(Setup, Club));
        Core.Scenes.LoadImmediate("Board");
        Host.Step(2);
    }

    protected Vector2 CellAt(int column, int row) => B.Camera.WorldToScreenPoint(Board.GetPositionWithIndex(column, row));

    protected Vector2 SpotAt(int index)
    {
        Assert.True(Board.TryGetTrainingSpot(index, out var canvas));
        return canvas;
    }

    /// <summary>The index of the first spot of a kind.</summary>
    protected int SpotOf(AthletePositions kind)
    {
        for (int i = 0; i < Board.TrainingPositions.Count; i++)
            if (Board.TrainingPositions[i].Position == kind) return i;
        throw new InvalidOperationException("no spot of kind " + kind);
    }

    protected RealLifeAthlete StarOf(AthletePositions position) =>
        Setup.Catalogue._realLifeAthletes.First(r => r._optimalPosition == position);

    /// <summary>A junior (or, with an identity, a star) put on a cell, taken off the free list like a box would.</summary>
    protected Athlete Put(int level, int column, int row, RealLifeAthlete? star = null)
    {
        var table = star == null ? Setup.JuniorTable : Setup.StarTable;
        var a = Board.SetBaseItemGrid(table.GetDataItemWithLevel(level), column, row, star);
        Assert.NotNull(a);
        Board.SetUnFreeIndexGrid(column, row);
        Host.StepSeconds(0.3f);
        return a!;
    }

    protected Athlete? AthleteAt(int column, int row) => Board.GetNodeInGrid(column, row) as Athlete;

    protected void Drag(Vector2 from, Vector2 to, float settle = 0.6f)
    {
        Host.Drag(from, to, 0.2f);
        Host.StepSeconds(settle);
    }

    /// <summary>Free cells as (column, row) pairs.</summary>
    protected List<(int, int)> FreeCells()
    {
        var list = new List<(int, int)>();
        for (int i = 0; i < Board.FreeIndexX.Count; i++) list.Add((Board.FreeIndexX[i], Board.FreeIndexY[i]));
        return list;
    }

    /// <summary>The free list holds exactly the usable cells with no occupant, each once.</summary>
    protected void AssertFreeListMatchesBoard()
    {
        var free = FreeCells();
        Assert.Equal(free.Count, free.Distinct().Count());
        var empty = new List<(int, int)>();
        for (int x = 0; x < Board.Column; x++)
            for (int y = 0; y < Board.Row; y++)
                if (Board.IsUsable(x, y) && Board.GetNodeInGrid(x, y) == null) empty.Add((x, y));
        Assert.Equal(empty.OrderBy(c => c).ToList(), free.OrderBy(c => c).ToList());
    }
}

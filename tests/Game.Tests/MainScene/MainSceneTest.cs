using System.Numerics;
using Engine;
using Engine.UI;
using Game.Board;
using Game.Content;
using Game.Persistence;
using Game.Tests.Framework;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.MainScene;

/// <summary>
/// A headless run of the real "Scene-Main" booted as the program does (designer data, shell
/// services, every scene registered), driven by taps and drags at the board's cells and spots and
/// at the interface's objects.
/// </summary>
public abstract class MainSceneTest : GameTest
{
    protected MainSceneTest(string? dataPath = null) : base(dataPath) { }

    protected MainSceneObjects Main => Game.Board.MainScene.Current ?? throw new InvalidOperationException("The main scene was not built.");
    protected GameManager Board => Main.Board.Board;
    protected GameContent Content => GameContent.Current;
    protected GameManagerSO Flags => Content.Flags;

    /// <summary>Boots into the main scene and lets it start.</summary>
    protected void Boot(Action? beforeLoad = null)
    {
        Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        GameContent.Load(Core, GameContent.FindSourceDataDirectory());
        beforeLoad?.Invoke();
        GameBoot.Start(Core, Game.Board.MainScene.Name);
        Host.Step(3);
        Assert.True(Board.HasStarted, "the board did not start");
    }

    protected Vector2 CellAt(int column, int row)
    {
        Assert.True(Board.TryGetCell(column, row, out var canvas));
        return canvas;
    }

    protected Vector2 SpotAt(int index)
    {
        Assert.True(Board.TryGetTrainingSpot(index, out var canvas));
        return canvas;
    }

    protected Vector2 SellTarget => Main.Board.Camera.WorldToScreenPoint(Main.Board.SellTarget.Transform.Position);

    protected T Find<T>(string objectName) where T : class =>
        Core.Scenes.FindAnyObject(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{objectName}'.");

    protected void TapObject(string objectName) => Host.Tap(Find<RectTransform>(objectName).Center);

    protected void Drag(Vector2 from, Vector2 to, float settle = 0.6f)
    {
        Host.Drag(from, to, 0.2f);
        Host.StepSeconds(settle);
    }

    /// <summary>A junior (or, with a star identity, a star) put straight on a cell, off the free list.</summary>
    protected Athlete Put(int level, int column, int row, RealLifeAthlete? star = null)
    {
        var table = star == null ? Content.JuniorTable : Content.StarTable;
        var a = Board.SetBaseItemGrid(table.GetDataItemWithLevel(level), column, row, star);
        Assert.NotNull(a);
        Board.SetUnFreeIndexGrid(column, row);
        Host.StepSeconds(0.3f);
        return a!;
    }

    protected Athlete? AthleteAt(int column, int row) => Board.GetNodeInGrid(column, row) as Athlete;

    protected double Coins => Content.Coins.CurrentValue;

    /// <summary>Sets the wallet and the coin value together and lets the displays hear of it.</summary>
    protected void SetCoins(double coins)
    {
        PlayerData.Coins = coins;
        Content.Coins.CurrentValue = coins;
        Utilities.ActionEventDispatcher.Instance?.PostEvent(ActionEnums.ActionID.RefreshUICoins, null);
    }
}

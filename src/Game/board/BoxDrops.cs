using Engine;
using Engine.Tweens;
using Game.Athletes;
using Tolmero;
using Utilities;

namespace Game.Board;

/// <summary>
/// New athletes and boxes on the board: takes them from their pools, puts them on a cell (a given
/// one or a random free one) and opens every box at once. The grid and its free list stay the
/// board's; this only places what stands on it.
/// </summary>
internal sealed class BoxDrops(GameManager board, ItemNodeGroupData? juniorTable, ItemNodeGroupData? starTable, TweenDataSO? appearTween)
{
    /// <summary>Puts a new athlete from the pool on a cell and adds it to the team (the free list is the caller's).</summary>
    public Athlete? SetBaseItemGrid(ItemNodeData? itemNodeData, int x, int y, RealLifeAthlete? realLifeData)
    {
        if (itemNodeData == null) Printer.LogError("An athlete without level data was put on cell " + x + "," + y + ".");
        var athlete = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemGrid, true)?.Owner.GetComponent<Athlete>();
        if (athlete == null)
        {
            Printer.LogError("No athlete could be taken from its pool.");
            return null;
        }
        athlete.SetIndex(x, y);
        athlete.SetPosition(board.GetPositionWithIndex(x, y));
        athlete.SetBusy(false);
        athlete.Init(itemNodeData);
        athlete.SetEnable();
        athlete.SetUnbox(true);
        if (realLifeData != null) athlete.SetAthleteRealLifeData(realLifeData);
        Player.Instance?.playerTeam?.AddAthlete(athlete);
        board.SetNodeInGrid(x, y, athlete);
        board.SetStateInGrid(x, y, true);
        appearTween?.FxAppear(athlete.Transform, null);
        return athlete;
    }

    /// <summary>A box of a kind holding a junior (or a star with its identity) of a level, on a cell or (−1, −1) a random free one.</summary>
    public BoxBehaviour? PlaceBox(int level, bool titular, RealLifeAthlete? realLifeData, int column, int row, BoxEnums.BoxId id)
    {
        bool fromFreeList = column == -1 && row == -1;
        if (fromFreeList)
        {
            (column, row) = board.GetFreeIndexGrid();
            if (column == -1 && row == -1) return null;
        }
        board._FreeIndex = (column, row);
        if (column < 0 || column >= board.Column || row < 0 || row >= board.Row) return null;
        var box = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemBox, true)?.Owner.GetComponent<BoxBehaviour>();
        if (box == null)
        {
            Printer.LogError("No box could be taken from its pool.");
            if (fromFreeList) board.SetFreeIndexGrid(column, row);
            return null;
        }
        box.SetBusy(false);
        box.SetIndex(column, row);
        box.SetPosition(board.GetPositionWithIndex(column, row));
        var table = titular ? starTable : juniorTable;
        box.Init(table?.GetDataItemWithLevel(level));
        box.SetEnable();
        box._realLifeData = null;
        if (titular) box.SetRealLifeData(realLifeData);
        box.SetIcon(id);
        box.SetUnbox(false);
        board.SetNodeInGrid(column, row, box);
        board.SetStateInGrid(column, row, false);
        return box;
    }

    /// <summary>Taps every box on the board; boxes still dropping in, or all while boxes may not open, stay shut.</summary>
    public void ForceUnlockAllBoxes()
    {
        for (int x = 0; x < board.Column; x++)
            for (int y = 0; y < board.Row; y++)
                if (board.GetNodeInGrid(x, y) is { } n && n.GetPoolId() == PoolEnums.PoolId.BaseItemBox) n.TouchBusy();
    }
}

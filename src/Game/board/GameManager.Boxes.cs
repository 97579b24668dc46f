using Engine;
using Utilities;

namespace Game.Board;

// New athletes and boxes on the board.
public sealed partial class GameManager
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
        athlete.SetPosition(GetPositionWithIndex(x, y));
        athlete.SetBusy(false);
        athlete.Init(itemNodeData);
        athlete.SetEnable();
        athlete.SetUnbox(true);
        if (realLifeData != null) athlete.SetAthleteRealLifeData(realLifeData);
        Player.Instance?.playerTeam?.AddAthlete(athlete);
        SetNodeInGrid(x, y, athlete);
        SetStateInGrid(x, y, true);
        _appearTween?.FxAppear(athlete.Transform, null);
        return athlete;
    }

    /// <summary>A box holding a junior (or a star with its identity) of a level, on a cell or (−1, −1) a random free one.</summary>
    public BoxBehaviour? SetBoxReward(int level, bool titular, RealLifeAthlete? realLifeData, int column, int row) =>
        PlaceBox(level, titular, realLifeData, column, row, BoxEnums.BoxId.ShopBox);

    /// <summary>A touch box holding a junior of a random level, on a random free cell.</summary>
    public BoxBehaviour? SetRandomTouchBoxReward() =>
        PlaceBox(ApplicationManager.Instance?.GetRandomItemTouchBox() ?? 1, false, null, -1, -1, BoxEnums.BoxId.RandomBox);

    /// <summary>A reward box holding a junior of a random level, on a random free cell.</summary>
    public BoxBehaviour? SetRandomReward() =>
        PlaceBox(ApplicationManager.Instance?.GetRandomItemReward() ?? 1, false, null, -1, -1, BoxEnums.BoxId.RewardBox);

    BoxBehaviour? PlaceBox(int level, bool titular, RealLifeAthlete? realLifeData, int column, int row, BoxEnums.BoxId id)
    {
        bool fromFreeList = column == -1 && row == -1;
        if (fromFreeList)
        {
            (column, row) = GetFreeIndexGrid();
            if (column == -1 && row == -1) return null;
        }
        _FreeIndex = (column, row);
        if (column < 0 || column >= _Column || row < 0 || row >= _Row) return null;
        var box = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemBox, true)?.Owner.GetComponent<BoxBehaviour>();
        if (box == null)
        {
            Printer.LogError("No box could be taken from its pool.");
            if (fromFreeList) SetFreeIndexGrid(column, row);
            return null;
        }
        box.SetBusy(false);
        box.SetIndex(column, row);
        box.SetPosition(GetPositionWithIndex(column, row));
        var table = titular ? _StarItemNodeGroupData : _ItemNodeGroupData;
        box.Init(table?.GetDataItemWithLevel(level));
        box.SetEnable();
        box._realLifeData = null;
        if (titular) box.SetRealLifeData(realLifeData);
        box.SetIcon(id);
        box.SetUnbox(false);
        SetNodeInGrid(column, row, box);
        SetStateInGrid(column, row, false);
        return box;
    }

    /// <summary>Taps every box on the board; boxes still dropping in, or all while boxes may not open, stay shut.</summary>
    public void ForceUnlockAllBoxes()
    {
        for (int x = 0; x < _Column; x++)
            for (int y = 0; y < _Row; y++)
                if (GetNodeInGrid(x, y) is { } n && n.GetPoolId() == PoolEnums.PoolId.BaseItemBox) n.TouchBusy();
    }
}

using DataSaverSystem.Datas;
using Game.Athletes;
using Game.Persistence;
using Tolmero;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

/// <summary>
/// The board as the saver reads it: the values <see cref="IBoardSaveState"/> names, the tutorial
/// flags (those loaded while a tutorial manager is missing are held and written again), and the
/// cells' save records rebuilt from what stands on them, a running merge saved as its result.
/// </summary>
internal sealed class SaveSnapshot(GameManager board, IReadOnlyList<DragDrop.PendingMerge> pendingMerges) : IBoardSaveState
{
    public int Columns => board._MaxColumn;
    public int Rows => board._MaxRow;
    public ItemNodeGroupData? JuniorTable => board.JuniorTable;
    public double Coins => board.SavedCoins?.CurrentValue ?? PlayerData.Coins;
    public int NumberBaseActive => board.NumberBaseActive;
    public int MaxBaseActive => board.MaxBaseActive;
    public int MaxLevelAchieved => board.MaxLevelAchieved;
    public IReadOnlyList<int> FreeIndexX => board.FreeIndexX;
    public IReadOnlyList<int> FreeIndexY => board.FreeIndexY;

    public NodeComponentData? CellRecord(int x, int y)
    {
        var grid = board._GridNode;
        return grid != null && x < grid.Length && grid[x] != null && y < grid[x].Length && grid[x][y] is NodeGridComponent cell
            ? cell.GetNodeSaveData()
            : null;
    }

    // Flags loaded while a tutorial manager is missing: kept so the next save writes them again.
    internal bool[]? HeldLinearStates, HeldLooseStates;

    public bool[] GetLinearTutorialStates() =>
        Sized(board._linearTutorialManager?.GetLinearTutorialsData() ?? HeldLinearStates, ILinearTutorialStates.Count);

    public bool[] GetLooseTutorialStates() =>
        Sized(board._looseTutorialManager?.GetLooseTutorialsData() ?? HeldLooseStates, ILooseTutorialStates.Count);

    internal static bool[] Sized(bool[]? flags, int count)
    {
        var result = new bool[count];
        if (flags != null) Array.Copy(flags, result, Math.Min(count, flags.Length));
        return result;
    }

    /// <summary>
    /// Rebuilds every cell's save records from what stands on the board now, so a save never
    /// writes a record a frame late or a move half done: a running merge is saved as its result
    /// (a reveal, whose star is drawn only at its end, as the pair it started from); swaps, moves,
    /// returns and box openings change the occupants at once and are saved as they end.
    /// </summary>
    public void Settle()
    {
        for (int x = 0; x < board._GridNode.Length; x++)
        {
            for (int y = 0; y < board._GridNode[x].Length; y++)
            {
                if (board._GridNode[x][y] is not NodeGridComponent cell) continue;
                var occupant = board.Grid.InMatrix(x, y) ? board._ItemNode[x][y] : null;
                cell.SetSaveRecords(AthleteRecord(occupant, x, y), BoxRecord(occupant, x, y));
            }
        }
    }

    AthleteComponentData? AthleteRecord(NodeComponent? occupant, int x, int y)
    {
        foreach (var m in pendingMerges)
        {
            if (m.KeepsPair && occupant == null && m.FromX == x && m.FromY == y) return RecordOf(m.Drag);
            if (!m.KeepsPair && ReferenceEquals(occupant, m.Target)) return MergedRecord(m);
        }
        return occupant is Athlete a ? RecordOf(a) : null;
    }

    static AthleteComponentData RecordOf(Athlete a) => a.GetAthleteSaveData(a.GetLevel(), a.training, a.IsMinerGold, a.IsIdleGold);

    /// <summary>The target as the merge leaves it: one level up, a star pair keeping the dragged star's identity.</summary>
    static AthleteComponentData MergedRecord(DragDrop.PendingMerge m)
    {
        var record = RecordOf(m.Target);
        if (m.Target.Category == AthleteCategory.Junior)
        {
            record.Level = m.Target.GetLevel() + 1;
            return record;
        }
        record.Level = m.Drag.GetLevel() + 1;
        record.RealLifeName = m.Drag.RealLifeData?._athleteName ?? record.RealLifeName;
        return record;
    }

    static BoxComponentData? BoxRecord(NodeComponent? occupant, int x, int y) =>
        occupant is BoxBehaviour box
            ? new BoxComponentData
            {
                Level = box.GetLevel(),
                IsTitular = box.IsTitular,
                RealLifeName = box.IsTitular ? box.RealLifeData?._athleteName : null,
                Posx = x,
                Posy = y,
            }
            : null;
}

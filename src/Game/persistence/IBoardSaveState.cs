using DataSaverSystem.Datas;
using Game.Athletes;

namespace Game.Persistence;

/// <summary>
/// What the board hands the saver for the main file: its size, the junior level table, each
/// cell's save record, the coins, counts, free cells and tutorial flags. The saver reads nothing
/// of the board beyond this.
/// </summary>
public interface IBoardSaveState
{
    int Columns { get; }
    int Rows { get; }
    /// <summary>The junior level table, saved whole (only its prices are read back).</summary>
    ItemNodeGroupData? JuniorTable { get; }
    /// <summary>The save record of the cell at (column, row), or null where the board has no cell.</summary>
    NodeComponentData? CellRecord(int column, int row);
    double Coins { get; }
    int NumberBaseActive { get; }
    int MaxBaseActive { get; }
    int MaxLevelAchieved { get; }
    IReadOnlyList<int> FreeIndexX { get; }
    IReadOnlyList<int> FreeIndexY { get; }
    bool[] GetLinearTutorialStates();
    bool[] GetLooseTutorialStates();
}

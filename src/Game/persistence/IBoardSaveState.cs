using Game.Economy.Shop;
using Utilities.SimpleTypes;

namespace Game.Persistence;

/// <summary>
/// What the board hands the saver: its counts, free cells, tutorial flags, coin value and
/// training-centre prices. The saver reads nothing of the board beyond this.
/// </summary>
public interface IBoardSaveState
{
    /// <summary>The board's coin value, or null when it has none (the wallet's coins are saved).</summary>
    DoubleSO? CoinsValue { get; }
    int NumberBaseActive { get; }
    int MaxBaseActive { get; }
    int MaxLevelAchieved { get; }
    IReadOnlyList<int> FreeIndexX { get; }
    IReadOnlyList<int> FreeIndexY { get; }
    CTData? CtData { get; }
    bool[] GetLinearTutorialStates();
    bool[] GetLooseTutorialStates();
}

using Game.Athletes;
using Utilities;

namespace Game.Board;

// New athletes and boxes on the board (the work is in BoxDrops).
public sealed partial class GameManager
{
    BoxDrops? _boxDrops;
    BoxDrops Boxes => _boxDrops ??= new BoxDrops(this, _ItemNodeGroupData, _StarItemNodeGroupData, _appearTween);

    /// <summary>Puts a new athlete from the pool on a cell and adds it to the team (the free list is the caller's).</summary>
    public Athlete? SetBaseItemGrid(ItemNodeData? itemNodeData, int x, int y, RealLifeAthlete? realLifeData) =>
        Boxes.SetBaseItemGrid(itemNodeData, x, y, realLifeData);

    /// <summary>A box holding a junior (or a star with its identity) of a level, on a cell or (−1, −1) a random free one.</summary>
    public BoxBehaviour? SetBoxReward(int level, bool titular, RealLifeAthlete? realLifeData, int column, int row) =>
        Boxes.PlaceBox(level, titular, realLifeData, column, row, BoxEnums.BoxId.ShopBox);

    /// <summary>A touch box holding a junior of a random level, on a random free cell.</summary>
    public BoxBehaviour? SetRandomTouchBoxReward() =>
        Boxes.PlaceBox(ApplicationManager.Instance?.GetRandomItemTouchBox() ?? 1, false, null, -1, -1, BoxEnums.BoxId.RandomBox);

    /// <summary>A reward box holding a junior of a random level, on a random free cell.</summary>
    public BoxBehaviour? SetRandomReward() =>
        Boxes.PlaceBox(ApplicationManager.Instance?.GetRandomItemReward() ?? 1, false, null, -1, -1, BoxEnums.BoxId.RewardBox);

    /// <summary>Taps every box on the board; boxes still dropping in, or all while boxes may not open, stay shut.</summary>
    public void ForceUnlockAllBoxes() => Boxes.ForceUnlockAllBoxes();
}

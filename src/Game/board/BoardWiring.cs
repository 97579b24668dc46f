using Engine;
using Engine.Rendering;
using Game.Athletes;
using Game.Persistence;
using Tolmero;
using Utilities;
using Utilities.Audio;
using Utilities.SimpleTypes;

namespace Game.Board;

/// <summary>
/// Everything the scene builder hands the board controller, in one record: the content, the
/// services of other features, the sounds, channels and tweens, the scene objects it works on
/// and the grid's tuning. <see cref="GameManager.Wire"/> takes it before the controller starts,
/// so the builder writes no controller field one by one.
/// </summary>
public sealed record BoardWiring
{
    // ---- content ----
    public GameManagerSO? Flags { get; init; }
    public IClubUpgrades? Upgrades { get; init; }
    /// <summary>The features' shares of the side save file (upgrades, eagle, tournaments, nursery), in the order they load.</summary>
    public IReadOnlyList<ISideSaveState> SideSave { get; init; } = Array.Empty<ISideSaveState>();
    public SimpleTypeGroup? Values { get; init; }
    public RealLifeAthleteGroup? Catalogue { get; init; }
    public ItemNodeGroupData? JuniorTable { get; init; }
    public ItemNodeGroupData? StarTable { get; init; }
    public LevelData? Levels { get; init; }
    public DoubleSO? Coins { get; init; }

    // ---- services of other features ----
    public IStarRevealService? Reveal { get; init; }
    public ISellService? Sell { get; init; }
    public IBoardTutorial? Tutorial { get; init; }
    public IAthleteMessages? Messages { get; init; }
    public IBonusTouch? Bonus { get; init; }
    public ICoinEffects? CoinEffects { get; init; }
    public IValueFormatter? Formatter { get; init; }

    // ---- sounds ----
    public AudioDataSO? MergeCompletedSFX { get; init; }
    public AudioDataSO? GameplayMusic { get; init; }
    public AudioDataSO? EarnCoinsSFX { get; init; }
    public AudioDataSO? PutItemsEarningSFX { get; init; }
    public AudioDataSO? PutItemsBackSFX { get; init; }

    // ---- channels ----
    public ActionSO? OnMerge { get; init; }
    public ActionSO? OnEquipped { get; init; }
    public ActionSO? OnAthleteGridPositionChange { get; init; }
    public ActionSO? OnTrainingGridChange { get; init; }
    public ActionSO? OnTitularModalClosed { get; init; }

    // ---- tweens ----
    public TweenDataSO? MoveNode { get; init; }
    public TweenDataSO? PutNode { get; init; }
    public TweenDataSO? Appear { get; init; }
    public TweenDataSO? MergeNode { get; init; }

    // ---- scene objects ----
    /// <summary>The cell every grid position is built from.</summary>
    public Prefab? CellTemplate { get; init; }
    /// <summary>The top middle of the grid; cells are laid out from it.</summary>
    public Transform? GridAnchor { get; init; }
    /// <summary>The pitch; its children carry the training spots.</summary>
    public Transform? TrainingArea { get; init; }
    public Transform? StartLine { get; init; }
    public BoardLabel? TrainingCount { get; init; }
    public SpriteRenderer? SellButton { get; init; }
    public SpriteRenderer? DeleteArea { get; init; }
    public BoardAnimation? DeleteAnimation { get; init; }

    // ---- tuning ----
    public float TrainingSlotRadius { get; init; } = 0.3f;
    public int MaxColumn { get; init; } = 5;
    public int MaxRow { get; init; } = 3;
    public float CellGap { get; init; } = 0.08f;
    public float CellWidth { get; init; } = 0.92f;
    public float CellHeight { get; init; } = 0.92f;
}

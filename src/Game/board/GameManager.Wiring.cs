/*
 * Holds the references and tuning the rest of the board works with, and fills them in one pass
 * through Wire. The grid and the drag handler are built at the end of that pass, straight from the
 * same record. Wire has to run before anything touches Grid, Drag or Training, because those
 * properties create their object on first use from whatever is set at that moment. Most references
 * are nullable, and the board's methods check them before use.
 */
using System.Numerics;
using Engine;
using Engine.Hosts;
using Engine.Physics;
using Engine.Rendering;
using Game.Athletes;
using Game.Persistence;
using Tolmero;
using Utilities;
using Utilities.Audio;
using Utilities.SimpleTypes;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

// The board's configuration, taken from the scene builder's BoardWiring record.
public sealed partial class GameManager
{
    // ---- configuration (from the wiring record; internal where a feature binds later or the conventions name it) ----
    internal GameManagerSO? _gameManagerSO;
    /// <summary>The features' shares of the side save file.</summary>
    internal IReadOnlyList<ISideSaveState> _sideSave = Array.Empty<ISideSaveState>();
    /// <summary>
    /// While null, InstanceBase lays the grid out as if no sport slots were bought.
    /// </summary>
    private IClubUpgrades? _upgrades;
    private SimpleTypeGroup? _simpleTypeGroup;
    internal IStarRevealService? _revealStarManager;
    private ISellService? _sellManager;
    internal RealLifeAthleteGroup? _realLifeGroup;
    internal IBoardTutorial? _tutorial;
    internal IAthleteMessages? _athleteMessages;
    internal IBonusTouch? _bonusManager;
    private ICoinEffects? _coinEffects;
    internal IValueFormatter? _valueFormatter;
    private Transform? _trainingArea;
    /// <summary>
    /// This default only holds until Wire overwrites it with the record's value.
    /// </summary>
    private float _trainingSlotRadius = 0.3f;
    private DoubleSO? _coinsSO;
    private AudioDataSO? _mergeCompletedSFX;
    private AudioDataSO? _gameplayMusic;
    private AudioDataSO? _earnCoinsSFX;
    private AudioDataSO? _putItemsEarningSFX;
    private AudioDataSO? _putItemsBackSFX;
    private ActionSO? _onMerge;
    private ActionSO? _onEquipped;
    private ActionSO? _onAthleteGridPositionChange;
    private ActionSO? _onTrainingGridChange;
    private ActionSO? _onTitularModalClosed;
    private TweenDataSO? _moveNodeTween;
    private TweenDataSO? _putNodeTween;
    private TweenDataSO? _appearTween;
    private TweenDataSO? _mergeNodeTween;
    private Prefab? _TransformNode;
    private Transform? _TransformStartPosition;
    /// <summary>
    /// TableOf picks between these two by category: stars use the star table, every other athlete
    /// this one.
    /// </summary>
    private ItemNodeGroupData? _ItemNodeGroupData;
    private ItemNodeGroupData? _StarItemNodeGroupData;
    /// <summary>
    /// While null, InstanceBase sets the training cap to 0, and IsMaxBaseActive is then true even
    /// with nobody training (0 &lt;= 0).
    /// </summary>
    private LevelData? _LevelData;
    private Transform? transform_earth;
    internal Transform? _endLine;
    private BoardLabel? _TextBaseActive;
    private SpriteRenderer? _sellButtonRenderer;
    private SpriteRenderer? transform_delete_house;
    private BoardAnimation? animation_delete_house;
    internal BoardAnimation? _AnimationCoin;
    /// <summary>The player level the training cap is read for (the wallet keeps none in this game).</summary>
    private int _playerLevel = 1;

    // ---- wiring ----

    /// <summary>Takes what the scene builder hands over; call it before the controller starts.</summary>
    public void Wire(BoardWiring w)
    {
        // Checked before the first assignment, so a null record leaves the board as it was.
        ArgumentNullException.ThrowIfNull(w);
        _gameManagerSO = w.Flags;
        _upgrades = w.Upgrades;
        _sideSave = w.SideSave;
        _simpleTypeGroup = w.Values;
        _realLifeGroup = w.Catalogue;
        _ItemNodeGroupData = w.JuniorTable;
        _StarItemNodeGroupData = w.StarTable;
        _LevelData = w.Levels;
        _coinsSO = w.Coins;
        _revealStarManager = w.Reveal;
        _sellManager = w.Sell;
        _tutorial = w.Tutorial;
        _athleteMessages = w.Messages;
        _bonusManager = w.Bonus;
        _coinEffects = w.CoinEffects;
        _valueFormatter = w.Formatter;
        _mergeCompletedSFX = w.MergeCompletedSFX;
        _gameplayMusic = w.GameplayMusic;
        _earnCoinsSFX = w.EarnCoinsSFX;
        _putItemsEarningSFX = w.PutItemsEarningSFX;
        _putItemsBackSFX = w.PutItemsBackSFX;
        _onMerge = w.OnMerge;
        _onEquipped = w.OnEquipped;
        _onAthleteGridPositionChange = w.OnAthleteGridPositionChange;
        _onTrainingGridChange = w.OnTrainingGridChange;
        _onTitularModalClosed = w.OnTitularModalClosed;
        _moveNodeTween = w.MoveNode;
        _putNodeTween = w.PutNode;
        _appearTween = w.Appear;
        _mergeNodeTween = w.MergeNode;
        _TransformNode = w.CellTemplate;
        _TransformStartPosition = w.GridAnchor;
        _trainingArea = w.TrainingArea;
        transform_earth = w.StartLine;
        _TextBaseActive = w.TrainingCount;
        _sellButtonRenderer = w.SellButton;
        transform_delete_house = w.DeleteArea;
        animation_delete_house = w.DeleteAnimation;
        // TrainingFlow receives the radius and the sell button when Training is first read, which
        // reading _trainingPositions also does. Values assigned after that do not reach it, since
        // Wire does not rebuild it.
        _trainingSlotRadius = w.TrainingSlotRadius;
        // Replaces a grid that an earlier read of Grid may have built from a default record; nodes
        // placed in that one are not carried over. The grid is given IsReservedByMerge, which
        // looks up Drag at each call and so reaches the handler assigned next.
        _grid = NewGrid(w);
        _drag = NewDrag(w);
    }
}

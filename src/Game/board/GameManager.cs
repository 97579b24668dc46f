using System.Numerics;
using Engine;
using Engine.Hosts;
using Engine.Physics;
using Engine.Rendering;
using Game.Economy.Shop;
using Game.Persistence;
using Tolmero;
using Utilities;
using Utilities.Audio;
using Utilities.SimpleTypes;
using static Game.Board.AthleteEnums;

namespace Game.Board;

/// <summary>
/// The club board's front: the operations other code and the tests call, under their known names.
/// The work is done by its parts: <see cref="BoardGrid"/> (cells, layout, geometry, free cells),
/// <see cref="BoxDrops"/> (new athletes and boxes), <see cref="TrainingFlow"/> (the training spot
/// queries), <see cref="SaveSnapshot"/> (what the saver reads); touch and merging, equipping and
/// applying a loaded save are still in this class's other files.
/// The scene builder hands everything over in one <see cref="BoardWiring"/> record.
/// It also runs the main scene's start-up and asks for saving.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>, IScriptTargets
{
    /// <summary>Where the tutorial queries answer "nothing found".</summary>
    public static readonly Vector3 NowherePosition = new(10000f, 10000f, 10000f);
    /// <summary>Movement below this (world units) between touch down and release is a tap.</summary>
    public const float DragThreshold = 0.1f;
    /// <summary>Radius of the exact-spot queries (spot under a point, sell target under a point).</summary>
    public const float PointRadius = 0.1f;
    public const int TutorialHowToPlayGame = 1;
    /// <summary>A fixed count of sport-slot cells on the locked row.</summary>
    public const int SportSlotCells = 5;
    /// <summary>Row index of the locked sport-slot row.</summary>
    public const int SportSlotRow = 2;
    public const int BaseUsableCells = BoardGrid.BaseUsableCells;

    // ---- configuration (from the wiring record; internal where a feature binds later or the conventions name it) ----
    internal GameManagerSO? _gameManagerSO;
    private UpgradeProgress? _uProgress;
    private DataAsset? _tournaments;
    private DataAsset? _nurserySettings;
    private CTData? _ctData;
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
    private ItemNodeGroupData? _ItemNodeGroupData;
    private ItemNodeGroupData? _StarItemNodeGroupData;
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

    // ---- run-time state ----
    BoardGrid? _grid;
    /// <summary>The cells, the layout and the free list (built from the wiring's tuning).</summary>
    internal BoardGrid Grid => _grid ??= NewGrid(new BoardWiring());
    BoardGrid NewGrid(BoardWiring w) => new(w.MaxColumn, w.MaxRow, w.CellGap, w.CellWidth, w.CellHeight, IsReservedByMerge);
    // The grid's state under the board's older names (saves, tools and tests know them).
    internal int _MaxColumn => Grid._MaxColumn;
    internal int _MaxRow => Grid._MaxRow;
    internal float _DistanceOffset => Grid._DistanceOffset;
    internal float _WidthOffset => Grid._WidthOffset;
    internal float _HeightOffset => Grid._HeightOffset;
    internal NodeComponent?[][] _ItemNode => Grid._ItemNode;
    internal NodeComponent?[][] _GridNode => Grid._GridNode;
    internal INodeGrid?[][] _INodeGrids => Grid._INodeGrids;
    internal int _Column { get => Grid._Column; set => Grid._Column = value; }
    internal int _Row { get => Grid._Row; set => Grid._Row = value; }
    internal int _MaxNodeActive => Grid._MaxNodeActive;
    internal List<int> _FreeIndexXColumn => Grid._FreeIndexXColumn;
    internal List<int> _FreeIndexYColumn => Grid._FreeIndexYColumn;
    internal (int X, int Y) _FreeIndex { get => Grid._FreeIndex; set => Grid._FreeIndex = value; }
    internal int _NumberBaseActive;
    internal int _MaxBaseActive;
    internal int _maxLevelAchieved;
    internal List<TrainingPosition> _trainingPositions => Training.Spots;
    internal TrainingAreaManager? _trainingAreaManager;
    internal Vector3 _SetPosition, _DragPosition, _OffsetPosition;
    internal (int X, int Y) _PreviousIndex, _LastIndex;
    internal NodeComponent? _NodeComponentInDrag, _NodeComponentMerge;
    internal Transform? _TransformInDrag;
    internal bool _IsReady;
    internal bool _IsTouchReady;
    internal bool _IsInteractGame;
    internal bool _IsBeginDrag;
    internal bool _IsDrag;
    internal bool _IsRenderDrag;
    internal bool _IsNodeInBusy;
    internal bool _IsEnableOutline;
    internal Vector3 position_delete_house;
    internal float width_delete_house, height_delete_house;
    internal bool is_enable_delete_house;
    internal Camera? _MainCamera;
    internal int _startIndex;
    internal bool _started;
    internal Vector3 _earthPosition, _endLinePosition;

    readonly MovingRegistry _movingRegistry = new();
    Action? _setMaxLevelAchieved, _instanceBase;
    Delegates.Action? _playRevealFX;
    Delegates.Action<object?>? _interactGameHandler;

    // ---- properties ----
    public int Column => _Column;
    public int Row => _Row;
    public int MaxColumn => _MaxColumn;
    public int MaxRow => _MaxRow;
    public int MaxNodeActive => _MaxNodeActive;
    public IReadOnlyList<int> FreeIndexX => _FreeIndexXColumn;
    public IReadOnlyList<int> FreeIndexY => _FreeIndexYColumn;
    public int NumberBaseActive => _NumberBaseActive;
    public int MaxBaseActive => _MaxBaseActive;
    public int MaxLevelAchieved { get => _maxLevelAchieved; set => _maxLevelAchieved = value; }
    public IReadOnlyList<TrainingPosition> TrainingPositions => _trainingPositions;
    public bool IsReady => _IsReady;
    public bool IsTouchReady => _IsTouchReady;
    public bool IsInteractGame => _IsInteractGame;
    public bool IsDeleteHouseEnabled => is_enable_delete_house;
    public bool IsOutlineEnabled => _IsEnableOutline;
    public ItemNodeGroupData? JuniorTable => _ItemNodeGroupData;
    public ItemNodeGroupData? StarTable => _StarItemNodeGroupData;
    public MovingRegistry MovingRegistry => _movingRegistry;
    public CTData? CtData => _ctData;
    public bool HasStarted => _started;
    public string TrainingCountText => _TextBaseActive?.Text ?? "";

    // ---- wiring ----

    /// <summary>Takes what the scene builder hands over; call it before the controller starts.</summary>
    public void Wire(BoardWiring w)
    {
        ArgumentNullException.ThrowIfNull(w);
        _gameManagerSO = w.Flags;
        _uProgress = w.Progress;
        _ctData = w.Ct;
        _tournaments = w.Tournaments;
        _nurserySettings = w.Nursery;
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
        _trainingSlotRadius = w.TrainingSlotRadius;
        _grid = NewGrid(w);
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        RegisterInstance();
    }

    protected override void Start()
    {
        // 1. Squad and sport-slot listeners.
        _setMaxLevelAchieved = SetMaxLevelAchieved;
        _instanceBase = InstanceBase;
        TeamEvents.OnAddAthlete += _setMaxLevelAchieved;
        UpgradeEvents.OnSportUpgraded += _instanceBase;
        // 2. Starting wallet (a loaded save overwrites it).
        double coins = _gameManagerSO?.GetStartingCoins() ?? 0;
        PlayerData.Coins = coins;
        if (_coinsSO != null) _coinsSO.CurrentValue = coins;
        PlayerData.Feathers = _gameManagerSO?.GetStartingFeathers() ?? 0;
        // 3.
        _playRevealFX = PlayRevealFX;
        _onTitularModalClosed?.Subscribe(_playRevealFX);
        // 4.
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
        this.PostActionEvent(ActionEnums.ActionID.RefreshUIFeathers);
        // 5.-11.
        InitConfig();
        Grid.InitNodes();
        Grid.InitGrids(_TransformNode, _TransformStartPosition);
        InitTrainingArea();
        InitParameters();
        InitFreeList();
        InitBaseActive();
        // 12.
        _gameplayMusic?.InvokePlayEvent();
        // 13.
        SetMaxLevelAchieved();
        // 14.
        _interactGameHandler = OnInteractGameEvent;
        this.RegisterActionEvent(ActionEnums.ActionID.SetStateInteractGame, _interactGameHandler);
        // 15.
        if (_gameManagerSO != null) _gameManagerSO.LoadingSave = true;
        LoadSaveData();
        LoadSideSaveData();
        if (_gameManagerSO != null) _gameManagerSO.LoadingSave = false;
        // 16.-17. (the saved occupants go on the cells the layout offers)
        InstanceBase();
        RestoreLoadedCells();
        _started = true;
        ApplicationManager.IsGameReady = true;
    }

    protected override void OnDestroy()
    {
        if (_interactGameHandler != null) this.RemoveActionEvent(ActionEnums.ActionID.SetStateInteractGame, _interactGameHandler);
        if (_setMaxLevelAchieved != null) TeamEvents.OnAddAthlete -= _setMaxLevelAchieved;
        if (_instanceBase != null) UpgradeEvents.OnSportUpgraded -= _instanceBase;
        if (_playRevealFX != null) _onTitularModalClosed?.Unsubscribe(_playRevealFX);
        base.OnDestroy();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveAllData();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveAllData();
    }

    protected override void OnApplicationQuit() => SaveAllData();

    void OnInteractGameEvent(object? value)
    {
        if (value is bool b) _IsInteractGame = b;
    }

    void InitConfig()
    {
        Grid._DefaultPosition = _TransformStartPosition?.Position ?? Vector3.Zero;
        _MainCamera = Camera.Main;
        if (transform_earth != null) _earthPosition = transform_earth.Position;
        if (_endLine != null) _endLinePosition = _endLine.Position;
        _IsReady = true;
        _IsTouchReady = true;
        _IsInteractGame = true;
    }

    void InitTrainingArea() => Training.Collect(_trainingArea);

    void InitParameters()
    {
        var area = transform_delete_house;
        if (area == null) return;
        position_delete_house = area.Transform.Position;
        var size = area.Sprite?.Size ?? Vector2.Zero;
        var scale = area.Transform.LocalScale;
        width_delete_house = size.X / ArtPixelsPerUnit * scale.X;
        height_delete_house = size.Y / ArtPixelsPerUnit * scale.Y;
    }

    /// <summary>Art pixels per world unit at scale 1.</summary>
    const float ArtPixelsPerUnit = 192f;

    /// <summary>Called by the training area when it starts.</summary>
    public void RegisterTrainingArea(TrainingAreaManager area) => _trainingAreaManager = area;

    // ---- geometry ----

    public Vector3 GetPositionWithIndex(int column, int row) => Grid.GetPositionWithIndex(column, row);
    public int GetIndexXWithPositionX(float x) => Grid.GetIndexXWithPositionX(x);
    public int GetIndexYWithPositionY(float y) => Grid.GetIndexYWithPositionY(y);

    public Vector3 ConvertScreenTouchToPosition()
    {
        var cam = _MainCamera ?? Camera.Main;
        if (cam == null) return Vector3.Zero;
        var p = cam.ScreenToWorldPoint(Input.PointerPosition);
        return new Vector3(p.X, p.Y, 0f);
    }

    public bool IsOutOfGrid(int column, int row) => Grid.IsOutOfGrid(column, row);
    public bool IsOutOfMaxBase(int column, int row) => Grid.IsOutOfMaxBase(column, row);
    /// <summary>Inside the layout and within the usable count.</summary>
    public bool IsUsable(int column, int row) => Grid.IsUsable(column, row);
    bool InMatrix(int column, int row) => Grid.InMatrix(column, row);
    public NodeComponent? GetNodeInGrid(int column, int row) => Grid.GetNodeInGrid(column, row);
    public bool IsExistsNodeInGrid(int column, int row) => GetNodeInGrid(column, row) != null;
    public void SetNodeInGrid(int column, int row, NodeComponent? node) => Grid.SetNodeInGrid(column, row, node);
    public void SetStateInGrid(int column, int row, bool active) => Grid.SetStateInGrid(column, row, active);
    public NodeGridComponent? GetGridComponent(int column, int row) => Grid.GetGridComponent(column, row);
    INodeGrid? CellInLayout(int column, int row) => Grid.CellInLayout(column, row);

    public void SetEnableNodeIconItem(int level, int column, int row, string key) => CellInLayout(column, row)?.EnableIconItem(level, key);
    public void SetDisableNodeIconItem(int column, int row) => CellInLayout(column, row)?.DisableIconItem();
    public void SetEnableNodeIconBack(int column, int row) => CellInLayout(column, row)?.EnableIconBack();
    public void SetDisableNodeIconBack(int column, int row) => CellInLayout(column, row)?.DisableIconBack();

    public void EnableOutlineSelected(Athlete athlete)
    {
        Grid.SetOutline(athlete);
        _IsEnableOutline = true;
    }

    public void DisableOutlineSelected()
    {
        Grid.SetOutline(null);
        _IsEnableOutline = false;
    }

    // ---- layout ----

    /// <summary>Recomputes the layout from the sport slots bought, shows the usable and the locked cells.</summary>
    public void InstanceBase()
    {
        int count = 0;
        if (_uProgress != null)
            foreach (var s in _uProgress._sportCTLevel) if (s == 1) count++;
        Grid.Layout(count, SportSlotCells, SportSlotRow,
            i => _ctData != null && i < _ctData._sportPrices.Count ? CoinText(_ctData._sportPrices[i]) : null);

        _MaxBaseActive = _LevelData?.GetMaxItemInPlayWithLevel(_playerLevel) ?? 0;
        UpdateFreeList();
        UpdateBaseActiveForEarning();
    }

    // ---- free cells ----

    public void InitFreeList() => Grid.InitFreeList();
    public void UpdateFreeList() => Grid.UpdateFreeList();
    /// <summary>A random free cell, taken off the list (reserved for the caller); (−1, −1) when none is free.</summary>
    public (int X, int Y) GetFreeIndexGrid() => Grid.GetFreeIndexGrid();
    public void SetUnFreeIndexGrid(int column, int row) => Grid.SetUnFreeIndexGrid(column, row);
    public void SetFreeIndexGrid(int column, int row) => Grid.SetFreeIndexGrid(column, row);
    public bool IsFreeIndexGrid() => Grid.IsFreeIndexGrid();

    // ---- highest level ----

    public void SetMaxLevelAchieved()
    {
        if (_gameManagerSO != null && _gameManagerSO.IsPlayingTutorial) return;
        int m = Player.Instance?.playerTeam?.HighestLevel(AthleteCategory.Junior) ?? 0;
        _maxLevelAchieved = Math.Max(_maxLevelAchieved, m);
    }

    void SetUnlockHighItem(int level) => PlayerData.LastLevelUnlocked = level;

    // ---- training count ----

    public void UpdateBaseActiveForEarning()
    {
        if (_TextBaseActive != null) _TextBaseActive.Text = string.Format("{0}/{1}", _NumberBaseActive, _MaxBaseActive);
    }

    public bool IsMaxBaseActive() => _MaxBaseActive <= _NumberBaseActive;

    public void InitBaseActive()
    {
        _NumberBaseActive = 0;
        UpdateBaseActiveForEarning();
    }

    // ---- touch gating ----

    public void EnableTouch() => _IsTouchReady = true;
    public void DisableTouch() => _IsTouchReady = false;
    public void OnInteractGame(bool state) => _IsInteractGame = state;

    // ---- tutorial queries (columns left to right, rows top to bottom) ----

    public bool HasBoxInGrid()
    {
        for (int x = 0; x < _Column; x++)
            for (int y = 0; y < _Row; y++)
                if (GetNodeInGrid(x, y) is { } n && !n.IsUnbox()) return true;
        return false;
    }

    public bool HasAthlete(int level)
    {
        for (int x = 0; x < _Column; x++)
            for (int y = 0; y < _Row; y++)
                if (GetNodeInGrid(x, y) is { } n && !n.IsBusy() && n.GetLevel() == level) return true;
        return false;
    }

    public List<Vector3> GetRandomFreeToUseItemNode(bool specificLevel, int desiredLevel)
    {
        var result = new List<Vector3>(2);
        int cells = _Column * _Row;
        for (int i = 0; i < cells; i++)
        {
            var a = GetNodeInGrid(i / _Row, i % _Row);
            if (a == null || a.IsBusy() || (specificLevel && a.GetLevel() != desiredLevel)) continue;
            for (int j = 0; j < cells; j++)
            {
                var b = GetNodeInGrid(j / _Row, j % _Row);
                if (b == null || b.GetId() == a.GetId() || b.IsBusy() || b.GetLevel() != a.GetLevel()) continue;
                result.Add(a.GetPosition());
                result.Add(b.GetPosition());
                return result;
            }
        }
        return result;
    }

    public Vector3 GetPositionBusyItemNode()
    {
        for (int x = 0; x < _Column; x++)
            for (int y = 0; y < _Row; y++)
                if (GetNodeInGrid(x, y) is BoxBehaviour) return GetPositionWithIndex(x, y);
        return NowherePosition;
    }

    public Vector3 GetPositionFreeItemNode()
    {
        for (int x = 0; x < _Column; x++)
            for (int y = 0; y < _Row; y++)
                if (GetNodeInGrid(x, y) is { } n && !n.IsBusy()) return n.GetPosition();
        return NowherePosition;
    }

    public Vector3 GetTrainingPosition(int index) =>
        (uint)index < (uint)_trainingPositions.Count ? _trainingPositions[index].Transform.Position : Vector3.Zero;

    public Vector3 GetOccupiedTrainingPosition()
    {
        foreach (var p in _trainingPositions)
            if (p.IsOccupied) return p.Transform.Position;
        return Vector3.Zero;
    }

    public Vector3 GetSellButtonPosition() => _sellButtonRenderer?.Transform.Position ?? Vector3.Zero;

    public Vector3 GetPositionStartLine() => _earthPosition;

    // ---- automation targets ----

    public bool TryGetCell(int column, int row, out Vector2 canvas)
    {
        canvas = default;
        var cam = Camera.Main;
        if (cam == null || IsOutOfGrid(column, row)) return false;
        canvas = cam.WorldToScreenPoint(GetPositionWithIndex(column, row));
        return true;
    }

    public bool TryGetTrainingSpot(int index, out Vector2 canvas)
    {
        canvas = default;
        var cam = Camera.Main;
        if (cam == null || (uint)index >= (uint)_trainingPositions.Count) return false;
        canvas = cam.WorldToScreenPoint(_trainingPositions[index].Transform.Position);
        return true;
    }
}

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

/// <summary>
/// The club board's front: the operations other code and the tests call, under their known names.
/// The work is done by its parts: <see cref="BoardGrid"/> (cells, layout, geometry, free cells),
/// <see cref="DragDrop"/> (touch, drag and drop, merging), <see cref="BoxDrops"/> (new athletes and
/// boxes), <see cref="TrainingFlow"/> (the training spot queries), <see cref="SaveSnapshot"/> (what
/// the saver reads), <see cref="SaveRestore"/> (a loaded save going back onto the board). The scene
/// builder hands everything over in one <see cref="BoardWiring"/> record (taken in GameManager.Wiring.cs). The other files of this class: Startup (the main scene's
/// start-up, shutdown and saving on pause), Persistence (when to save, reading the save files),
/// Training (equipping and the walk back), Effects, Boxes, and Tutorial (what the tutorials and
/// the automation ask the board).
/// This file: the run-time state, the layout and the training count, then the forwards to the parts.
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

    // ---- run-time state ----
    BoardGrid? _grid;
    /// <summary>The cells, the layout and the free list (built from the wiring's tuning).</summary>
    internal BoardGrid Grid => _grid ??= NewGrid(new BoardWiring());
    BoardGrid NewGrid(BoardWiring w) => new(w.MaxColumn, w.MaxRow, w.CellGap, w.CellWidth, w.CellHeight, IsReservedByMerge);
    DragDrop? _drag;
    /// <summary>Touch, drag and drop, and the running merges.</summary>
    internal DragDrop Drag => _drag ??= NewDrag(new BoardWiring());
    DragDrop NewDrag(BoardWiring w) => new(this, w.Sell, w.OnMerge, w.OnAthleteGridPositionChange, w.OnTrainingGridChange,
        w.MergeCompletedSFX, w.MoveNode, w.PutNode, w.MergeNode);
    internal int _NumberBaseActive;
    internal int _MaxBaseActive;
    internal int _maxLevelAchieved;
    internal List<TrainingPosition> _trainingPositions => Training.Spots;
    internal TrainingAreaManager? _trainingAreaManager;
    internal bool _IsReady;
    internal bool _IsTouchReady;
    internal bool _IsInteractGame;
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
    public bool HasStarted => _started;
    public string TrainingCountText => _TextBaseActive?.Text ?? "";

    // ---- layout ----

    /// <summary>Recomputes the layout from the sport slots bought, shows the usable and the locked cells.</summary>
    public void InstanceBase()
    {
        Grid.Layout(_upgrades?.SportSlotsBought ?? 0, SportSlotCells, SportSlotRow,
            i => _upgrades?.SportSlotPrice(i) is { } price ? CoinText(price) : null);

        _MaxBaseActive = _LevelData?.GetMaxItemInPlayWithLevel(_playerLevel) ?? 0;
        UpdateFreeList();
        UpdateBaseActiveForEarning();
    }

    // ---- highest level ----

    public void SetMaxLevelAchieved()
    {
        if (_gameManagerSO != null && _gameManagerSO.IsPlayingTutorial) return;
        int m = Player.Instance?.playerTeam?.HighestLevel(AthleteCategory.Junior) ?? 0;
        _maxLevelAchieved = Math.Max(_maxLevelAchieved, m);
    }

    internal void SetUnlockHighItem(int level) => PlayerData.LastLevelUnlocked = level;

    /// <summary>The level table of an athlete's category.</summary>
    internal ItemNodeGroupData? TableOf(Athlete athlete) =>
        athlete.Category == AthleteCategory.Star ? _StarItemNodeGroupData : _ItemNodeGroupData;

    // ---- training count ----

    public void UpdateBaseActiveForEarning()
    {
        if (_TextBaseActive != null) _TextBaseActive.Text = TrainingCount(_NumberBaseActive, _MaxBaseActive);
    }

    // The few "3/11" texts of the current cap, each made once: the count changes with every trip to the pitch.
    string?[] _countTexts = [];
    int _countTextsCap = -1;

    string TrainingCount(int count, int cap)
    {
        if (cap != _countTextsCap)
        {
            _countTextsCap = cap;
            _countTexts = new string?[Math.Clamp(cap + 1, 0, 64)];
        }
        if ((uint)count >= (uint)_countTexts.Length) return string.Format("{0}/{1}", count, cap);
        return _countTexts[count] ??= string.Format("{0}/{1}", count, cap);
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

    // ---- touch (the work is DragDrop's) ----

    protected override void Update()
    {
        if (!_started) return;
        Drag.Update();
    }

    protected override void LateUpdate() => Drag.LateUpdate();

    // ---- delete area ----

    public void EnableDeleteHouse()
    {
        animation_delete_house?.Play();
        is_enable_delete_house = true;
    }

    public void DisableDeleteHouse()
    {
        animation_delete_house?.Stop();
        is_enable_delete_house = false;
    }

    // ======== forwards to the parts, under the board's known names ========

    // ---- grid state and geometry (BoardGrid) ----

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
    internal bool InMatrix(int column, int row) => Grid.InMatrix(column, row);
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

    // ---- free cells ----

    public void InitFreeList() => Grid.InitFreeList();
    public void UpdateFreeList() => Grid.UpdateFreeList();
    /// <summary>A random free cell, taken off the list (reserved for the caller); (−1, −1) when none is free.</summary>
    public (int X, int Y) GetFreeIndexGrid() => Grid.GetFreeIndexGrid();
    public void SetUnFreeIndexGrid(int column, int row) => Grid.SetUnFreeIndexGrid(column, row);
    public void SetFreeIndexGrid(int column, int row) => Grid.SetFreeIndexGrid(column, row);
    public bool IsFreeIndexGrid() => Grid.IsFreeIndexGrid();

    // ---- touch and merging (DragDrop) ----

    /// <summary>Same category, equal level below 30, two different nodes, and a matching star identity.</summary>
    public static bool CanMerge(Athlete dragged, Athlete target) => DragDrop.CanMerge(dragged, target);

    /// <summary>
    /// Merges the dragged athlete into the target: both leave the team, the dragged one its cell;
    /// after the merge animation the target takes the next level (or becomes a star after an
    /// accepted reveal) and rejoins the team.
    /// </summary>
    public void Merge(NodeComponent dragged, NodeComponent target, bool revealStar) => Drag.Merge(dragged, target, revealStar);

    /// <summary>Running reveals, whose pair a save keeps until they complete.</summary>
    internal int PendingRevealPairs => Drag.PendingRevealPairs;
    bool IsReservedByMerge(int column, int row) => Drag.IsReservedByMerge(column, row);

    // The touch state under the board's older names.
    internal Vector3 _SetPosition { get => Drag._SetPosition; set => Drag._SetPosition = value; }
    internal Vector3 _DragPosition { get => Drag._DragPosition; set => Drag._DragPosition = value; }
    internal Vector3 _OffsetPosition { get => Drag._OffsetPosition; set => Drag._OffsetPosition = value; }
    internal (int X, int Y) _PreviousIndex { get => Drag._PreviousIndex; set => Drag._PreviousIndex = value; }
    internal (int X, int Y) _LastIndex { get => Drag._LastIndex; set => Drag._LastIndex = value; }
    internal NodeComponent? _NodeComponentInDrag { get => Drag._NodeComponentInDrag; set => Drag._NodeComponentInDrag = value; }
    internal NodeComponent? _NodeComponentMerge { get => Drag._NodeComponentMerge; set => Drag._NodeComponentMerge = value; }
    internal Transform? _TransformInDrag { get => Drag._TransformInDrag; set => Drag._TransformInDrag = value; }
    internal bool _IsBeginDrag { get => Drag._IsBeginDrag; set => Drag._IsBeginDrag = value; }
    internal bool _IsDrag { get => Drag._IsDrag; set => Drag._IsDrag = value; }
    internal bool _IsRenderDrag { get => Drag._IsRenderDrag; set => Drag._IsRenderDrag = value; }
    internal bool _IsNodeInBusy { get => Drag._IsNodeInBusy; set => Drag._IsNodeInBusy = value; }
}

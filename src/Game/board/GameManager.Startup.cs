/*
 * Brings the main scene's board from empty to playable and undoes the subscriptions when it is
 * destroyed. Start hooks up listeners, sets the starting wallet, builds the grid, and only then
 * reads the save files, so loaded values replace the defaults. Saved occupants are put on cells
 * last, after InstanceBase has run, and _started then opens both touch handling in Update and
 * saving. Pause, focus loss and quit all end in SaveAllData, which decides itself whether anything
 * is written.
 */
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
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

// The main scene's start-up and shutdown: listeners, starting wallet, grid and spots, loading the save; saving on pause, focus loss and quit.
public sealed partial class GameManager
{
    // ---- lifecycle ----

    protected override void Awake()
    {
        RegisterInstance();
    }

    protected override void Start()
    {
        // 1. Squad and sport-slot listeners.
        _setMaxLevelAchieved = SetMaxLevelAchieved;
        // Both delegates are kept in fields so that OnDestroy can remove the same ones; a field
        // still null there means Start never subscribed it.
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
        // _started is still false, so LoadSaveData applies the record but leaves the cells to the
        // RestoreLoadedCells call below.
        LoadSaveData();
        LoadSideSaveData();
        if (_gameManagerSO != null) _gameManagerSO.LoadingSave = false;
        // 16.-17. (the saved occupants go on the cells the layout offers)
        InstanceBase();
        RestoreLoadedCells();
        // Set only after the cells are restored: until then Update returns at once and SaveAllData
        // writes nothing.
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
        // A payload that is not a bool leaves the flag as it was. While it is false, ResolveDrop
        // refuses merging, swapping, equipping and selling, but a node can still move to a free
        // cell.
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
        // Without a delete area its position and size keep their previous values.
        var area = transform_delete_house;
        if (area == null) return;
        position_delete_house = area.Transform.Position;
        var size = area.Sprite?.Size ?? Vector2.Zero;
        var scale = area.Transform.LocalScale;
        // Pixels become world units: a sprite 384 pixels wide at scale 0.5 gives 384 / 192 * 0.5 =
        // 1 unit. An area without a sprite gets size zero.
        width_delete_house = size.X / ArtPixelsPerUnit * scale.X;
        height_delete_house = size.Y / ArtPixelsPerUnit * scale.Y;
    }

    /// <summary>Art pixels per world unit at scale 1.</summary>
    const float ArtPixelsPerUnit = 192f;

    /// <summary>Called by the training area when it starts.</summary>
    public void RegisterTrainingArea(TrainingAreaManager area) => _trainingAreaManager = area;
}

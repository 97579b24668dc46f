/*
 * Holds the switches that other game code reads and sets to decide what the player may do at the
 * moment. Loading the asset runs OnEnable, which carries out the two delete switches, resets the
 * run-time flags and starts listening to the overlay panel channel; OnDisable resets them again
 * and stops listening. Overlay scenes are counted, so OpenOverlayScene and CloseOverlayScene must
 * be called in pairs for touch, effects and sounds to return at the right time. Most flags are
 * plain storage: setting one changes nothing else until some reader looks at it.
 */
using Engine;
using Utilities;

namespace Tolmero;

/// <summary>
/// The game flags: gameplay switches, tutorial and dialog state, the count of overlay scenes open
/// over the main scene, save and load switches and start-up values. The run-time state is reset
/// when the asset is loaded and when it is unloaded; designer values keep what was stored.
/// </summary>
public sealed class GameManagerSO : DataAsset
{
    /// <summary>The main save file the <c>ClearSaveData</c> switch deletes, in the persistent data folder.</summary>
    public const string MainSaveFileName = "SaveDataFile.json";

    internal bool _isTelco;
    internal bool _canPlayLinearTutorials = true;
    internal bool _canPlayLooseTutorials = true;
    internal bool _deletePrefsOnEnable;
    internal bool _isPlayingTutorial;
    internal bool _hasDialogEnabled;
    internal bool _canPlayMainScreenVFX;
    internal bool _isPlayingMatch;
    internal int _targetFrameRate = -1;
    internal float _resolutionMultiplier = 1f;
    internal bool _canSaveData;
    internal bool _canLoadData;
    internal bool _clearSaveDataOnAwake;
    internal bool _loadingSave;
    internal bool _enableQA;
    internal bool _enableFpsDisplay;
    internal ActionBoolSO? _onSetActiveOverlayPanel;
    internal IAudioGroupSwitch? _gameplaySFXGroup;
    internal bool _hasOverlayPanelEnabled;
    internal int _additiveSceneCount;
    internal bool _canOpenBoxes = true;
    internal bool _canDropBoxes = true;
    /// <summary>
    /// The initial values of run-time flags last only until OnEnable: this one starts false, yet
    /// ResetRunState makes it true.
    /// </summary>
    internal bool _canDropTimedBoxes;
    internal bool _canEquip = true;
    internal bool _canUnequip = true;
    internal bool _canSell = true;
    internal bool _canTouch = true;
    internal float _eagleMinutesToFly = 15f;
    internal bool _canEagleMove = true;
    internal bool _canEagleBeClicked = true;
    internal int _initialTabIndex;
    internal bool _canOpenTourScene;
    internal bool _canHighlightQuickbuy;
    internal double _startingCoins;
    internal int _startingCoinsMultiplier = 1;
    internal int _startingFeathers;
    internal float _timeScale = 1f;

    /// <summary>
    /// Kept in a field so that OnDisable hands the channel the same delegate that OnEnable
    /// subscribed.
    /// </summary>
    Delegates.Action<bool>? _overlayListener;

    public bool IsTelco { get => _isTelco; set => _isTelco = value; }
    public bool DeletePrefsOnEnable { get => _deletePrefsOnEnable; set => _deletePrefsOnEnable = value; }
    public bool IsPlayingTutorial { get => _isPlayingTutorial; set => _isPlayingTutorial = value; }
    public bool HasDialogEnabled { get => _hasDialogEnabled; set => _hasDialogEnabled = value; }
    public bool CanPlayMainScreenVFX { get => _canPlayMainScreenVFX; set => _canPlayMainScreenVFX = value; }
    public bool IsPlayingMatch { get => _isPlayingMatch; set => _isPlayingMatch = value; }
    public int TargetFrameRate { get => _targetFrameRate; set => _targetFrameRate = value; }
    public float ResolutionMultiplier => _resolutionMultiplier;
    public bool CanSave { get => _canSaveData; set => _canSaveData = value; }
    public bool CanLoad { get => _canLoadData; set => _canLoadData = value; }
    public bool ClearSaveData { get => _clearSaveDataOnAwake; set => _clearSaveDataOnAwake = value; }
    public bool LoadingSave { get => _loadingSave; set => _loadingSave = value; }
    public bool EnableQA { get => _enableQA; set => _enableQA = value; }
    public bool EnableFpsDisplay { get => _enableFpsDisplay; set => _enableFpsDisplay = value; }
    public bool HasOverlayUIPanelEnabled { get => _hasOverlayPanelEnabled; set => _hasOverlayPanelEnabled = value; }
    public int AdditiveSceneCount => _additiveSceneCount;
    public bool CanOpenBoxes { get => _canOpenBoxes; set => _canOpenBoxes = value; }
    public bool CanDropBoxes { get => _canDropBoxes; set => _canDropBoxes = value; }
    public bool CanDropTimedBoxes { get => _canDropTimedBoxes; set => _canDropTimedBoxes = value; }
    public bool CanEquip { get => _canEquip; set => _canEquip = value; }
    public bool CanUnequip { get => _canUnequip; set => _canUnequip = value; }
    public bool CanSell { get => _canSell; set => _canSell = value; }
    public bool CanTouch { get => _canTouch; set => _canTouch = value; }
    public float EagleMinutesToFly { get => _eagleMinutesToFly; set => _eagleMinutesToFly = value; }
    public bool CanEagleMove { get => _canEagleMove; set => _canEagleMove = value; }
    public bool CanEagleBeClicked { get => _canEagleBeClicked; set => _canEagleBeClicked = value; }
    public int InitialTabIndex { get => _initialTabIndex; set => _initialTabIndex = value; }
    public bool CanOpenTourScene { get => _canOpenTourScene; set => _canOpenTourScene = value; }
    public bool CanHighlightQuickbuy { get => _canHighlightQuickbuy; set => _canHighlightQuickbuy = value; }
    public double StartingCoins { get => _startingCoins; set => _startingCoins = value; }
    public int StartingCoinsMultiplier { get => _startingCoinsMultiplier; set => _startingCoinsMultiplier = value; }
    public int StartingFeathers { get => _startingFeathers; set => _startingFeathers = value; }
    public float TimeScale { get => _timeScale; set => _timeScale = value; }

    /// <summary>
    /// The permission and the running state are separate: while one tutorial plays, both kinds are
    /// refused, and the stored permission applies again once _isPlayingTutorial is cleared.
    /// </summary>
    public bool CanPlayLinearTutorial() => _canPlayLinearTutorials && !_isPlayingTutorial;
    public bool CanPlayLooseTutorial() => _canPlayLooseTutorials && !_isPlayingTutorial;
    public void SetCanPlayLinearTutorial(bool value) => _canPlayLinearTutorials = value;
    public void SetCanPlayLooseTutorial(bool value) => _canPlayLooseTutorials = value;

    /// <summary>
    /// The multiplier applies on each read and _startingCoins stays as it was: 50 coins with a
    /// multiplier of 3 give 150. A multiplier of 0 gives no coins.
    /// </summary>
    public double GetStartingCoins() => _startingCoins * _startingCoinsMultiplier;
    public int GetStartingFeathers() => _startingFeathers;

    public void EnableGameplay() => SetGameplay(true);
    public void DisableGameplay() => SetGameplay(false);

    /// <summary>
    /// Writes the same value to seven flags, so enabling also turns on a flag that had been
    /// switched off separately. _canTouch and _canOpenBoxes are not part of the group and keep
    /// their values.
    /// </summary>
    void SetGameplay(bool value)
    {
        _canEagleMove = value;
        _canEagleBeClicked = value;
        _canSell = value;
        _canDropBoxes = value;
        _canDropTimedBoxes = value;
        _canEquip = value;
        _canUnequip = value;
    }

    /// <summary>An overlay scene opened over the main scene: touch, main-screen effects and gameplay sounds go off.</summary>
    public void OpenOverlayScene()
    {
        _canTouch = false;
        // Counts scenes instead of storing a bool because overlays can be stacked; the other
        // assignments simply repeat when a second one opens.
        _additiveSceneCount++;
        _canPlayMainScreenVFX = false;
        _gameplaySFXGroup?.CanPlay(false);
    }

    /// <summary>An overlay scene closed: once none is left, touch, effects and sounds come back.</summary>
    public void CloseOverlayScene()
    {
        _additiveSceneCount--;
        // With two overlays open, the first close leaves 1 and returns here, so touch stays off;
        // the second leaves 0 and restores everything.
        if (_additiveSceneCount > 0) return;
        // A close without a matching open would leave -1, and the next open would then only reach
        // 0. Setting 0 keeps the count from drifting below zero.
        _additiveSceneCount = 0;
        _canTouch = true;
        _canPlayMainScreenVFX = true;
        _gameplaySFXGroup?.CanPlay(true);
    }

    /// <summary>
    /// Listener for the overlay panel channel; the flag therefore follows the last value the
    /// channel sent, unless the property or a reset writes it in between.
    /// </summary>
    void SetOverlayPanel(bool value) => _hasOverlayPanelEnabled = value;

    protected override void OnEnable()
    {
        // Both deletions depend on stored switches that are not cleared here, so a switch left on
        // deletes again at each load of the asset.
        if (_deletePrefsOnEnable) EngineCore.Current.Prefs.DeleteAll();
        if (_clearSaveDataOnAwake) DeleteMainSave();
        // The reset comes before the subscription, so a value the channel delivers from then on is
        // not wiped by it.
        ResetRunState();
        _overlayListener ??= SetOverlayPanel;
        _onSetActiveOverlayPanel?.Subscribe(_overlayListener);
    }

    protected override void OnDisable()
    {
        // Resetting here as well keeps a tutorial, match or overlay count of this run from staying
        // in the asset after it is unloaded.
        ResetRunState();
        if (_overlayListener != null) _onSetActiveOverlayPanel?.Unsubscribe(_overlayListener);
    }

    /// <summary>
    /// Touches run-time state only. Tutorial permissions, save and load switches, QA and display
    /// options, starting amounts and the time scale are left alone, so a new flag belongs here only
    /// if it must not outlive a run.
    /// </summary>
    void ResetRunState()
    {
        _isPlayingTutorial = false;
        _hasDialogEnabled = false;
        _canPlayMainScreenVFX = true;
        _isPlayingMatch = false;
        _loadingSave = false;
        _hasOverlayPanelEnabled = false;
        _additiveSceneCount = 0;
        _canOpenBoxes = true;
        _canDropBoxes = true;
        _canDropTimedBoxes = true;
        _canEquip = true;
        _canUnequip = true;
        _canSell = true;
        _canTouch = true;
        _canEagleMove = true;
        _canEagleBeClicked = true;
        _initialTabIndex = 0;
        _canOpenTourScene = false;
        _canHighlightQuickbuy = false;
    }

    static void DeleteMainSave()
    {
        var folder = EngineCore.Current.App.PersistentDataPath;
        // Without a folder, Path.Combine would give a bare relative file name and the deletion
        // would act on the working directory.
        if (string.IsNullOrEmpty(folder)) return;
        var path = Path.Combine(folder, MainSaveFileName);
        try
        {
            // Has to be read before the deletion: File.Delete does not throw for a missing file,
            // so this is what limits the log line to a file that was really there.
            bool existed = File.Exists(path);
            File.Delete(path);
            File.Delete(path + ".bak");
            if (existed) Printer.Log("Main save file deleted: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A locked or protected file only costs a warning and OnEnable carries on with the
            // reset; other exception types still go up to the caller.
            Printer.LogWarning("Main save file could not be deleted: " + e.Message);
        }
    }
}

using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Game.Board;
using Game.Economy;
using Game.Persistence;
using Tolmero;
using Utilities;

namespace Utilities;

/// <summary>A screen that covers the board and registers in the application's open-dialog slot.</summary>
public interface IDialog
{
    void DisableHud();
    void EnableHud();
}

/// <summary>
/// The application service: start-up configuration (frame rate, resolution, screen sleep, single
/// touch), the periodic memory clean-up, pause handling, the open-dialog slot, the alert hooks
/// and the random levels of touch and reward boxes.
/// </summary>
public sealed class ApplicationManager : Singleton<ApplicationManager>
{
    public const float CleanUpInterval = 30f;
    public const string LocalNotificationLog = "[Local-Notification] Start Register the local retention notification!";
    /// <summary>The platform's "never dim or sleep" screen timeout.</summary>
    public const int NeverSleep = -1;

    internal GameManagerSO? _gameManagerSO;
    internal LevelData? _LevelData;
    internal ItemNodeGroupData? _ItemNodeGroupData;
    internal Unit? _Unit;
    internal RandomReward? _RandomReward;
    internal RandomReward? _RandomTouchBox;
    internal Sprite? _RewardIcon;

    IDialog? _IDialog;
    bool _IsUpdate;
    bool _paused;
    float _scaleBeforePause = 1f;
    double _feathersValue = double.NaN;
    int _feathersUnit;
    string _feathersText = "";

    /// <summary>False from the service's creation until the board controller finishes its start-up.</summary>
    public static bool IsGameReady { get; set; }

    /// <summary>A dialog is open.</summary>
    public bool IsDialogEnable { get; private set; }

    /// <summary>The dialog in the slot, or null.</summary>
    public IDialog? CurrentDialog => _IDialog;

    /// <summary>The clean-up routine keeps running.</summary>
    public bool IsUpdating => _IsUpdate;

    protected override void Awake()
    {
        if (!RegisterInstance()) return;
        Screen.SleepTimeout = NeverSleep;
        Input.MultiTouchEnabled = false;
        _IsUpdate = true;
        IsGameReady = false;
        StartRoutine(CleanUp());
        if (_gameManagerSO == null) return;
        Application.TargetFrameRate = _gameManagerSO.TargetFrameRate;
        float multiplier = _gameManagerSO.ResolutionMultiplier;
        if (multiplier < 1f)
            EngineCore.Current.App.RequestedResolution =
                ((int)(Screen.Width * multiplier), (int)(Screen.Height * multiplier), true);
    }

    protected override void OnDestroy()
    {
        _IsUpdate = false;
        base.OnDestroy();
    }

    IEnumerator CleanUp()
    {
        var wait = new WaitForSeconds(CleanUpInterval);
        while (_IsUpdate)
        {
            yield return wait;
            if (!_IsUpdate) yield break;
            EngineCore.Current.App.ReleaseUnusedMemory();
        }
    }

    /// <summary>
    /// A pause stops time; the resume gives back the scale that ran before it (a match frozen
    /// under the settings stays frozen, a QA scale stays), unless something set a new scale while
    /// paused.
    /// </summary>
    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            PlayerData.LastTimeOnline = DateTime.UtcNow.ToString(CultureInfo.InvariantCulture);
            EngineCore.Current.Prefs.SetString(PlayerData.PLAYER_TIME_ONLINE, PlayerData.LastTimeOnline);
            Printer.Log(LocalNotificationLog);
            if (!_paused) _scaleBeforePause = Time.TimeScale;
            _paused = true;
            Time.TimeScale = 0f;
        }
        else if (_paused)
        {
            _paused = false;
            if (Time.TimeScale == 0f) Time.TimeScale = _scaleBeforePause;
        }
    }

    /// <summary>Puts <paramref name="dialog"/> in the slot; another dialog already there gets <c>DisableHud</c> first.</summary>
    public void SetDialog(IDialog dialog)
    {
        if (_IDialog != null && !ReferenceEquals(_IDialog, dialog)) _IDialog.DisableHud();
        _IDialog = dialog;
        IsDialogEnable = true;
    }

    /// <summary>Empties the slot when it holds <paramref name="dialog"/>; no dialog counts as open afterwards in any case.</summary>
    public void UnSetDialog(IDialog dialog)
    {
        if (ReferenceEquals(_IDialog, dialog)) _IDialog = null;
        IsDialogEnable = false;
    }

    /// <summary>The level of a touch box's junior, from the touch-box table and the highest level reached.</summary>
    public int GetRandomItemTouchBox() => _RandomTouchBox?.GetRandomItemLevel(PlayerData.LastLevelUnlocked) ?? 1;

    /// <summary>The level of a reward box's junior, from the reward table and the highest level reached.</summary>
    public int GetRandomItemReward() => _RandomReward?.GetRandomItemLevel(PlayerData.LastLevelUnlocked) ?? 1;

    /// <summary>Coins as a label shows them: the number formatter with the coloured suffix (the unit is not used).</summary>
    public string GetCoinsText(double value, int unit) => ValueFormatter.FormatValue((float)value, true);

    /// <summary>
    /// Feathers as a label shows them: rounded to the nearest integer (halves to even), plain digits with a
    /// leading "-" when negative, then the unit's suffix when the unit is 1 or more. The last text is reused.
    /// </summary>
    public string GetFeathersText(double value, int unit)
    {
        if (value.Equals(_feathersValue) && unit == _feathersUnit) return _feathersText;
        double rounded = Math.Round(value, MidpointRounding.ToEven) + 0.0;
        string text = rounded.ToString("F0", CultureInfo.InvariantCulture);
        if (unit >= 1 && _Unit != null) text += _Unit.GetExtensionWithIndex(unit - 1);
        _feathersValue = value;
        _feathersUnit = unit;
        _feathersText = text;
        return text;
    }

    // Alert hooks: called where an alert would be shown; this game shows none.
    public void AlertNoMorePark() { }
    public void AlertNoAdsAvailable() { }
    public void AlertNotEnoughCurrency() { }
    public void AlertAlreadyInTraining() { }
    public void AlertCompletedMission() { }
    public void AlertUpdateGame() { }
}

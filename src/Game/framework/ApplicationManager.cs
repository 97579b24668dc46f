using System.Collections;
using Engine;
using Tolmero;

namespace Utilities;

/// <summary>A screen that covers the board and registers in the application's open-dialog slot.</summary>
public interface IDialog
{
    void DisableHud();
    void EnableHud();
}

/// <summary>
/// The application service: start-up configuration (frame rate, resolution, screen sleep, single
/// touch), the periodic memory clean-up, pause handling and the open-dialog slot. The game's
/// tables and texts the service answers for (box levels, currency texts) are the other part of
/// this class, in the board's folder: this part knows nothing of the game.
/// </summary>
public sealed partial class ApplicationManager : Singleton<ApplicationManager>
{
    public const float CleanUpInterval = 30f;
    public const string LocalNotificationLog = "[Local-Notification] Start Register the local retention notification!";
    /// <summary>The platform's "never dim or sleep" screen timeout.</summary>
    public const int NeverSleep = -1;

    internal GameManagerSO? _gameManagerSO;

    IDialog? _IDialog;
    bool _IsUpdate;
    bool _paused;
    float _scaleBeforePause = 1f;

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
            StoreTimeOnline();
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

    /// <summary>Stores the moment the player left; the game's part says where.</summary>
    partial void StoreTimeOnline();
}

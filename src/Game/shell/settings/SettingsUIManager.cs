using Engine;
using Engine.UI;
using Game.Services;
using Game.Shell.Audio;
using Game.Shell.Navigation;
using Utilities;
using static Utilities.Audio.AudioEnums;

namespace Tolmero;

/// <summary>
/// The settings scene's controller. It counts as an overlay while it is shown and wires the
/// screen's buttons: close (hide, then ask the opener to close the scene), exit (the close
/// confirmation), close app (quit at once), the languages panel and its back button, and, while
/// a match is played, the quit-match button behind its alert panel.
/// </summary>
public sealed class SettingsUIManager : Component, IReopened
{
    internal GameManagerSO? _gameManagerSO;
    internal ActionSO? _onSettingsSceneOpened;
    internal ActionSO? _onSettingsSceneClose;
    internal ActionSO? _onQuitMatchButtonPressed;
    internal SceneObject? _mainPanel;
    internal SceneObject? _languagesPanel;
    internal SceneObject? _alertPanel;
    internal Button? _closeButton;
    internal Button? _closeAppButton;
    internal Button? _languagesButton;
    internal Button? _languagesBackButton;
    internal Button? _quitMatchButton;
    internal Button? _exitButton;
    internal Button? _confirmAlertButton;
    internal Button? _returnAlertButton;
    internal View? _closeSettings;
    /// <summary>The scene the exit button opens.</summary>
    internal string _closeConfirmationScene = SceneEnums.GetSceneString(SceneEnums.SceneID.SceneCloseConfirmation);

    Action? _close, _exit, _closeApp, _openLanguages, _closeLanguages, _openAlert, _quitMatch, _closeAlert, _hidden;
    bool _closing;

    public bool IsClosing => _closing;

    protected override void Awake()
    {
        _close = CloseScene;
        _exit = OpenCloseConfirmation;
        _closeApp = CloseApplication;
        _openLanguages = OpenLanguagesPanel;
        _closeLanguages = CloseLanguagesPanel;
        _openAlert = OpenAlertPanel;
        _quitMatch = QuitMatch;
        _closeAlert = CloseAlertPanel;
        _hidden = CloseSceneRoutine;
        _closeButton?.OnClick.AddListener(_close);
        _exitButton?.OnClick.AddListener(_exit);
        _languagesButton?.OnClick.AddListener(_openLanguages);
        _languagesBackButton?.OnClick.AddListener(_closeLanguages);
        _quitMatchButton?.OnClick.AddListener(_openAlert);
        _closeAppButton?.OnClick.AddListener(_closeApp);
        _confirmAlertButton?.OnClick.AddListener(_quitMatch);
        _returnAlertButton?.OnClick.AddListener(_closeAlert);
        if (_closeSettings != null) _closeSettings.Hidden += _hidden;
    }

    // Built on the first opening, then hidden and shown again: each showing is one opening.
    protected override void OnEnable()
    {
        _gameManagerSO?.OpenOverlayScene();
        _onSettingsSceneOpened?.InvokeEvent();
    }

    protected override void OnDisable()
    {
        _gameManagerSO?.CloseOverlayScene();
        _onSettingsSceneClose?.InvokeEvent();
    }

    protected override void Start() => Open();

    /// <summary>Shown again: the main card as it was built, without the animation a first opening does not play either.</summary>
    public void OnReopened()
    {
        _closing = false;
        _languagesPanel?.SetActive(false);
        _alertPanel?.SetActive(false);
        _mainPanel?.SetActive(true);
        _closeSettings?.Show(instant: true);
        Open();
    }

    void Open() => _quitMatchButton?.Owner.SetActive(_gameManagerSO is { IsPlayingMatch: true });

    /// <summary>Hides the screen with its animation; the scene closes when the hide has finished.</summary>
    public void CloseScene()
    {
        if (_closing) return;
        _closing = true;
        if (_closeSettings != null && _closeSettings.Owner.ActiveInHierarchy) _closeSettings.Hide();
        else CloseSceneRoutine();
    }

    void CloseSceneRoutine()
    {
        var opener = SettingsManager.Instance;
        if (opener != null && opener.IsOpen) opener.DisableHud();
        else if (Owner.Scene is { IsLoaded: true } own) EngineCore.Current.Scenes.UnloadSceneAsync(own);
    }

    public void OpenLanguagesPanel()
    {
        SoundManagerExtension.PlayAudioSound(SoundId.TapOnButton);
        _mainPanel?.SetActive(false);
        _languagesPanel?.SetActive(true);
    }

    public void CloseLanguagesPanel()
    {
        SoundManagerExtension.PlayAudioSound(SoundId.TapOnButton);
        _languagesPanel?.SetActive(false);
        _mainPanel?.SetActive(true);
    }

    public void OpenAlertPanel()
    {
        SoundManagerExtension.PlayAudioSound(SoundId.TapOnButton);
        _alertPanel?.SetActive(true);
    }

    public void CloseAlertPanel()
    {
        SoundManagerExtension.PlayAudioSound(SoundId.TapOnButton);
        _alertPanel?.SetActive(false);
    }

    /// <summary>Abandons the match being played (the match screen listens), then closes the screen.</summary>
    public void QuitMatch()
    {
        SoundManagerExtension.PlayAudioSound(SoundId.TapOnButton);
        _onQuitMatchButtonPressed?.InvokeEvent();
        CloseAlertPanel();
        CloseScene();
    }

    void OpenCloseConfirmation()
    {
        var scenes = EngineCore.Current.Scenes;
        if (scenes.IsLoaded(_closeConfirmationScene)) return;
        scenes.LoadSceneAsync(_closeConfirmationScene, LoadSceneMode.Additive);
    }

    /// <summary>Quits through the application, so the quit notification (and its save) runs.</summary>
    static void CloseApplication() => Application.Quit();

    protected override void OnDestroy()
    {
        if (_close != null) _closeButton?.OnClick.RemoveListener(_close);
        if (_exit != null) _exitButton?.OnClick.RemoveListener(_exit);
        if (_openLanguages != null) _languagesButton?.OnClick.RemoveListener(_openLanguages);
        if (_closeLanguages != null) _languagesBackButton?.OnClick.RemoveListener(_closeLanguages);
        if (_openAlert != null) _quitMatchButton?.OnClick.RemoveListener(_openAlert);
        if (_closeApp != null) _closeAppButton?.OnClick.RemoveListener(_closeApp);
        if (_quitMatch != null) _confirmAlertButton?.OnClick.RemoveListener(_quitMatch);
        if (_closeAlert != null) _returnAlertButton?.OnClick.RemoveListener(_closeAlert);
        if (_closeSettings != null && _hidden != null) _closeSettings.Hidden -= _hidden;
    }
}

using Engine;
using Engine.UI;
using Game.Board;
using Game.Services;
using Game.Shell.Settings;
using Utilities;

namespace Game.Shell.Navigation;

/// <summary>
/// Opens and closes the settings scene over the main screen. Its open button works only while
/// interface interaction is allowed (the last <c>SetStateInteractUI</c> posted). While the scene
/// is open the button is off, the board ignores touches and the settings hold the dialog slot.
/// </summary>
public sealed class SettingsManager : Singleton<SettingsManager>, IDialog
{
    internal string _sceneName = SceneEnums.SettingsScene;
    internal Button? _openButton;

    bool _canInteractUI = true;
    bool _open;
    Delegates.Action<object?>? _onInteractUI;
    Action? _onOpenClicked;

    public bool IsOpen => _open;
    public string SceneName => _sceneName;

    protected override void Awake()
    {
        if (!RegisterInstance()) return;
        _onInteractUI = OnInteractUI;
        this.RegisterActionEvent(ActionEnums.ActionID.SetStateInteractUI, _onInteractUI);
        _onOpenClicked = OnOpenClicked;
        _openButton?.OnClick.AddListener(_onOpenClicked);
    }

    protected override void OnDestroy()
    {
        if (_onInteractUI != null && EngineCore.HasCurrent) this.RemoveActionEvent(ActionEnums.ActionID.SetStateInteractUI, _onInteractUI);
        if (_onOpenClicked != null) _openButton?.OnClick.RemoveListener(_onOpenClicked);
        base.OnDestroy();
    }

    void OnInteractUI(object? state)
    {
        if (state is bool b) _canInteractUI = b;
    }

    void OnOpenClicked()
    {
        if (_canInteractUI) EnableHud();
    }

    /// <summary>Opens the settings scene (once).</summary>
    public void EnableHud()
    {
        if (_open) return;
        _open = true;
        if (_openButton != null) _openButton.Interactable = false;
        GameManager.Instance?.DisableTouch();
        ApplicationManager.Instance?.SetDialog(this);
        EngineCore.Current.Scenes.LoadSceneAsync(_sceneName, LoadSceneMode.Additive);
    }

    /// <summary>Closes the settings scene: each step of <see cref="EnableHud"/> undone.</summary>
    public void DisableHud()
    {
        if (!_open) return;
        _open = false;
        if (_openButton != null) _openButton.Interactable = true;
        GameManager.Instance?.EnableTouch();
        ApplicationManager.Instance?.UnSetDialog(this);
        EngineCore.Current.Scenes.UnloadSceneAsync(_sceneName);
    }
}

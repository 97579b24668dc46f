using Engine;
using Engine.UI;
using Utilities;

namespace Tolmero;

/// <summary>
/// The settings scene's controller: counts as an overlay while it exists, animates its panel in
/// and out, and when the hide has finished asks the settings opener to close the scene.
/// </summary>
public sealed class SettingsUIManager : Component
{
    internal GameManagerSO? _gameManagerSO;
    internal ActionSO? _onSettingsSceneOpened;
    internal ActionSO? _onSettingsSceneClose;
    internal SceneObject? _mainPanel;
    internal Button? _closeButton;
    internal View? _closeSettings;

    Action? _close;
    Action? _hidden;
    bool _closing;

    protected override void Awake()
    {
        _gameManagerSO?.OpenOverlayScene();
        _close = CloseScene;
        _hidden = CloseSceneRoutine;
        _closeButton?.OnClick.AddListener(_close);
        if (_closeSettings != null) _closeSettings.Hidden += _hidden;
        _onSettingsSceneOpened?.InvokeEvent();
    }

    /// <summary>Hides the screen with its animation; the scene closes when the hide has finished.</summary>
    public void CloseScene()
    {
        if (_closing) return;
        _closing = true;
        if (_closeSettings != null) _closeSettings.Hide();
        else CloseSceneRoutine();
    }

    void CloseSceneRoutine()
    {
        var opener = SettingsManager.Instance;
        if (opener != null && opener.IsOpen) opener.DisableHud();
        else if (Owner.Scene is { IsLoaded: true } own) EngineCore.Current.Scenes.UnloadSceneAsync(own);
    }

    protected override void OnDestroy()
    {
        _gameManagerSO?.CloseOverlayScene();
        if (_close != null) _closeButton?.OnClick.RemoveListener(_close);
        if (_closeSettings != null && _hidden != null) _closeSettings.Hidden -= _hidden;
        _onSettingsSceneClose?.InvokeEvent();
    }
}

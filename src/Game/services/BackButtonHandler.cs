/*
 * Turns a press of Escape into an action chosen by _activeScene, checked once per frame. A feature
 * screen makes itself the target by calling both SetScene and SetBackMethod. The target returns to
 * the main screen after the callback has run, on ResetSceneToMain, or when a scene unloads and no
 * additive scene is left.
 */
using Engine;
using Tolmero;
using Utilities;

namespace Game.Services;

/// <summary>
/// The device back key (Escape): closes the feature screen that registered itself, or on the bare
/// main screen opens the close confirmation. Ignored while a tutorial plays.
/// </summary>
public sealed class BackButtonHandler : Singleton<BackButtonHandler>
{
    internal GameManagerSO? _gameManagerSO;
    internal SceneEnums.SceneID _activeScene = SceneEnums.SceneID.SceneMain;
    internal Delegates.Action? m_backMethod;

    Action<Scene>? _onUnloaded;

    /// <summary>The screen the back key acts on.</summary>
    public SceneEnums.SceneID ActiveScene => _activeScene;

    protected override void Start()
    {
        _onUnloaded = OnSceneUnloaded;
        EngineCore.Current.Scenes.SceneUnloaded += _onUnloaded;
        _activeScene = SceneEnums.SceneID.SceneMain;
    }

    protected override void OnDestroy()
    {
        // _onUnloaded is still null if Start never ran, and the engine may already be gone at
        // shutdown; either way there is nothing to unsubscribe from.
        if (_onUnloaded != null && EngineCore.HasCurrent) EngineCore.Current.Scenes.SceneUnloaded -= _onUnloaded;
        base.OnDestroy();
    }

    void OnSceneUnloaded(Scene scene)
    {
        if (_gameManagerSO == null || _gameManagerSO.AdditiveSceneCount == 0) _activeScene = SceneEnums.SceneID.SceneMain;
    }

    public void SetScene(SceneEnums.SceneID scene) => _activeScene = scene;

    public void SetBackMethod(Delegates.Action? backMethod) => m_backMethod = backMethod;

    public void ResetSceneToMain() => _activeScene = SceneEnums.SceneID.SceneMain;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (_gameManagerSO != null && _gameManagerSO.IsPlayingTutorial) return;
        // Identifiers without a case, such as SceneLoading, ignore the key.
        switch (_activeScene)
        {
            case SceneEnums.SceneID.SceneTournament:
            case SceneEnums.SceneID.SceneNursery:
            case SceneEnums.SceneID.SceneUpgrade:
            case SceneEnums.SceneID.SceneCloseConfirmation:
                m_backMethod?.Invoke();
                // Set after the callback, so this value wins over a scene the callback itself
                // selects.
                _activeScene = SceneEnums.SceneID.SceneMain;
                break;
            case SceneEnums.SceneID.SceneMain:
                // _activeScene is left as it is here; the confirmation has to register itself
                // before Escape can close it.
                EngineCore.Current.Scenes.LoadScene(SceneEnums.GetSceneString(SceneEnums.SceneID.SceneCloseConfirmation), LoadSceneMode.Additive);
                break;
        }
    }
}

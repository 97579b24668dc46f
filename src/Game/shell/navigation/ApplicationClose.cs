using Engine;
using Engine.UI;
using Game.Services;
using Tolmero;

namespace Game.Shell.Navigation;

/// <summary>The close confirmation: yes quits the application, no (or the back key) closes the screen.</summary>
public sealed class ApplicationClose : Component
{
    internal GameManagerSO? _gameManagerSO;
    internal Button? noButton;
    internal Button? yesButton;

    bool _closed;

    public static string SceneName => SceneEnums.GetSceneString(SceneEnums.SceneID.SceneCloseConfirmation);

    protected override void Start()
    {
        _gameManagerSO?.OpenOverlayScene();
        yesButton?.OnClick.AddListener(Quit);
        noButton?.OnClick.AddListener(OnNo);
        var back = BackButtonHandler.Instance;
        if (back != null)
        {
            back.SetScene(SceneEnums.SceneID.SceneCloseConfirmation);
            back.SetBackMethod(CloseScene);
        }
    }

    protected override void OnDestroy()
    {
        yesButton?.OnClick.RemoveListener(Quit);
        noButton?.OnClick.RemoveListener(OnNo);
    }

    /// <summary>Quits through the application, so the quit notification (and its save) runs.</summary>
    void Quit() => Application.Quit();

    void OnNo()
    {
        CloseScene();
        BackButtonHandler.Instance?.ResetSceneToMain();
    }

    /// <summary>Releases the overlay and unloads the scene (once).</summary>
    public void CloseScene()
    {
        if (_closed) return;
        _closed = true;
        _gameManagerSO?.CloseOverlayScene();
        var scenes = EngineCore.Current.Scenes;
        if (Owner.Scene is { IsLoaded: true } own) scenes.UnloadSceneAsync(own);
        else scenes.UnloadSceneAsync(SceneName);
    }
}

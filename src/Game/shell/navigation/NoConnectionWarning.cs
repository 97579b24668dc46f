/*
 * Ties the warning's close button to unloading its scene: Start adds the listener, OnDestroy
 * removes it and Close does the unloading.
 */
using Engine;
using Engine.UI;
using Game.Services;

namespace Game.Shell.Navigation;

/// <summary>The no-connection warning: its close button unloads the warning's scene.</summary>
public sealed class NoConnectionWarning : Component
{
    internal Button? closeButton;

    protected override void Start() => closeButton?.OnClick.AddListener(Close);

    protected override void OnDestroy() => closeButton?.OnClick.RemoveListener(Close);

    public void Close()
    {
        var scenes = EngineCore.Current.Scenes;
        // The owner's scene is unloaded directly only while it is loaded and bears the warning's
        // name; otherwise the request goes by name.
        if (Owner.Scene is { IsLoaded: true } own && own.Name == SceneEnums.NoConnectionScene) scenes.UnloadSceneAsync(own);
        else scenes.UnloadSceneAsync(SceneEnums.NoConnectionScene);
    }
}

using Engine;

namespace Game;

/// <summary>Sets up a run of the game on an engine: content, scenes and the first scene.</summary>
public static class GameBoot
{
    public const string FirstScene = "Scene-Init";

    public static void Start(EngineCore core, string? startScene = null)
    {
        core.Scenes.Register(FirstScene, static _ => { new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>(); });
        core.Scenes.LoadScene(startScene ?? FirstScene);
    }
}

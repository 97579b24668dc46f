using Engine;
using Engine.Rendering;
using Game.Services;
using Game.Shell;

namespace Game.Shell.Navigation;

/// <summary>"Scene-Init": the first scene. Makes the run's services and hands over to the title.</summary>
public static class InitScene
{
    public static string Name => SceneEnums.GetSceneString(SceneEnums.SceneID.SceneInit);

    public static void Build(Scene scene)
    {
        ShellServices.Ensure();
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>(c => c.Background = new Color(0x0C, 0x08, 0x0C));
        new SceneObject("Game Instance").AddComponent<GameInstance>(g =>
        {
            g.sceneID = SceneEnums.SceneID.SceneTitle;
            g.executeOnStart = true;
        });
    }
}

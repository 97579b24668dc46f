/*
 * Hands the core's scene registry a name and a builder method for each shell scene; the builders
 * are passed as delegates and not called here, so a scene missing from this list has no builder
 * registered under its name.
 */
using Engine;
using Game.Shell.Navigation;
using Game.Shell.Settings;

namespace Game.Shell;

/// <summary>The shell's scenes: start-up, title, close confirmation, no-connection warning and settings.</summary>
public static class ShellScenes
{
    public static void Register(EngineCore core)
    {
        var scenes = core.Scenes;
        scenes.Register(InitScene.Name, InitScene.Build);
        scenes.Register(TitleScene.Name, TitleScene.Build);
        scenes.Register(CloseConfirmationScene.Name, CloseConfirmationScene.Build);
        scenes.Register(NoConnectionScene.Name, NoConnectionScene.Build);
        scenes.Register(SettingsScene.Name, SettingsScene.Build);
    }
}

using Engine;
using Engine.UI;
using Game.Board;
using Game.Shell;
using Game.Shell.Audio;
using Game.Shell.UI;
using Game.Tests.Framework;
using Tolmero;
using Utilities;

namespace Game.Tests.Shell;

/// <summary>
/// A run with the shell's scenes registered, the network reachable unless a test says otherwise,
/// and a stand-in main scene (camera, the shell's main-scene services and a settings button) when
/// the game has none of its own yet.
/// </summary>
public abstract class ShellTest : GameTest
{
    public const string Main = "Scene-Main";

    protected ShellTest()
    {
        Core.App.ReachabilityProbe = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    /// <summary>Boots the game as the program does, from <paramref name="startScene"/> (the first scene by default).</summary>
    protected void Boot(string? startScene = null)
    {
        GameBoot.Start(Core, startScene);
        RegisterStandInMain();
        Host.Step();
    }

    /// <summary>Only the shell's scenes (and the stand-in main scene), starting at <paramref name="scene"/>.</summary>
    protected void Open(string scene)
    {
        ShellScenes.Register(Core);
        RegisterStandInMain();
        Core.Scenes.LoadScene(scene);
        Host.Step();
    }

    void RegisterStandInMain()
    {
        if (Core.Scenes.IsRegistered(Main)) return;
        Core.Scenes.Register(Main, _ =>
        {
            ShellServices.Ensure();
            new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            var canvas = UIBuilder.Canvas("Main HUD");
            var settings = UIBuilder.Button(canvas.Transform, "SettingsButton", new System.Numerics.Vector2(120, 120), Engine.Rendering.Color.White);
            settings.Rect().Place(AnchorPreset.TopRight, new System.Numerics.Vector2(-40, 40), new System.Numerics.Vector2(120, 120));
            ShellServices.AddMainSceneServices(settings);
            new SceneObject("Dispatcher").AddComponent<Utilities.ActionEventDispatcher>();
            new SceneObject("Application").AddComponent<ApplicationManager>();
        });
    }

    protected static GameManagerSO Flags => ShellServices.GameManager;
    protected static GameAudio Audio => GameAudio.Current;

    protected bool IsLoaded(string scene) => Core.Scenes.IsLoaded(scene);

    protected T Find<T>(string objectName) where T : class =>
        Core.Scenes.FindAnyObject(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{objectName}'.");

    /// <summary>Taps the centre of an interface object, as a finger would.</summary>
    protected void TapObject(string objectName) => Host.Tap(Find<RectTransform>(objectName).Center);

    protected void PressBack()
    {
        Host.PressKey(Key.Escape);
        Host.Step();
    }

    /// <summary>"Scene loaded: X" and "Scene unloaded: X" lines of the run, in order.</summary>
    protected List<string> SceneEvents()
    {
        var list = new List<string>();
        foreach (var m in LogMessages())
            if (m.StartsWith("Scene loaded: ", StringComparison.Ordinal) || m.StartsWith("Scene unloaded: ", StringComparison.Ordinal)) list.Add(m);
        return list;
    }
}

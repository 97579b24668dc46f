using Engine;

namespace Game;

/// <summary>Sets up a run of the game on an engine: content, scenes and the first scene.</summary>
public static class GameBoot
{
    public const string FirstScene = "Scene-Init";

    /// <summary>The command line of the run (defaults unless the run was started with options).</summary>
    public static GameOptions Options { get; private set; } = new();

    /// <summary>Starts the game with the command line's options; the game reads them from <see cref="Options"/>.</summary>
    public static void Start(EngineCore core, GameOptions options)
    {
        Options = options;
        core.Audio.MasterMute = options.Mute;
        Start(core, options.StartScene);
    }

    public static void Start(EngineCore core, string? startScene = null)
    {
        Game.Sound.SoundBank.Shared.BuildAllAsync();
        core.Scenes.Register(FirstScene, static _ => { new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>(); });
        core.Scenes.Register(Art.ArtSheetScene.Name, Art.ArtSheetScene.Build);
        core.Scenes.LoadScene(startScene ?? FirstScene);
    }
}

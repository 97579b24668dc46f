using Engine;
using Engine.Hosts;
using Game.Board;
using Game.Content;
using Game.Economy.Shop;
using Game.Persistence;
using Game.Reveal;
using Game.Services;
using Game.Shell;
using Game.Shell.Audio;
using Localization;

namespace Game;

/// <summary>Sets up a run of the game on an engine: content, scenes and the first scene.</summary>
public static class GameBoot
{
    public const string FirstScene = "Scene-Init";

    /// <summary>The smallest text size, in canvas pixels: 13 px in the 540×960 window, nearly 10 px at 720 pixels high.</summary>
    public const float ReadableTextSize = 26f;

    /// <summary>The command line of the run (defaults unless the run was started with options).</summary>
    public static GameOptions Options { get; private set; } = new();

    /// <summary>Starts the game with the command line's options; the game reads them from <see cref="Options"/>.</summary>
    public static void Start(EngineCore core, GameOptions options)
    {
        Configure(core, options);
        Prepare(core, options);
        Enter(core, options);
        StartSounds(options);
    }

    /// <summary>
    /// A run for harnesses that drive the board directly (tests, tools): default options, except
    /// that every tutorial counts as complete.
    /// </summary>
    public static void Start(EngineCore core, string? startScene = null) =>
        Start(core, new GameOptions { StartScene = startScene, NoTutorials = true });

    /// <summary>
    /// What is settled before the host opens anything: the options, the world-time address, and
    /// whether the audio device is left closed (--mute).
    /// </summary>
    public static void Configure(EngineCore core, GameOptions options)
    {
        Options = options;
        WorldTimeAPI.CommandLineAddress = options.WorldTimeUrl;
        core.Audio.MasterMute = options.Mute;
    }

    /// <summary>
    /// The part of a start, after <see cref="Configure"/>, that needs neither the window nor a
    /// scene: static state reset, the texts, the designers' data and the faces' metrics. It may run
    /// on a worker while the window opens, as long as nothing else uses the game's state meanwhile.
    /// </summary>
    public static void Prepare(EngineCore core, GameOptions options)
    {
        // Static game state starts clean with every run.
        StartTrace.Mark("preparing");
        PlayerData.ResetForNewRun();
        UpgradeEvents.ClearAll();
        TeamEvents.ClearAll();
        Localization.LocalizationController.ResetForNewRun();
        Localization.LocalizationController.InitializeLocalizations();
        StartTrace.Mark("texts read");
        Engine.UI.Label.ReadableMinSize = ReadableTextSize;
        Game.Content.GameContent.Load(core);
        StartTrace.Mark("data read");
        // what every first frame measures its text with
        _ = Engine.Rendering.Text.Fonts.Display;
        _ = Engine.Rendering.Text.Fonts.Bold;
        _ = Engine.Rendering.Text.Fonts.Regular;
        StartTrace.Mark("faces read");
    }

    /// <summary>
    /// The rest of a start, on the frame thread after <see cref="Prepare"/>: the scenes and the
    /// first of them.
    /// </summary>
    public static void Enter(EngineCore core, GameOptions options)
    {
        Game.Shell.Navigation.LoadingWork.Clear();
        RegisterScenes(core);
        StartTrace.Mark("scenes registered");
        core.Scenes.LoadScene(options.StartScene ?? FirstScene);
        StartTrace.Mark("start scene asked for");
        if (options.Telco) Game.Content.GameContent.Current.Flags.IsTelco = true;
        if (options.Lang != null && !Localization.LocalizationController.TrySelectLanguage(options.Lang))
            core.Log.Warning($"Language '{options.Lang}' is not offered; keeping {Localization.LocalizationController.Language}.");
    }

    /// <summary>
    /// Sets the sound bank's synthesis going in the background, what the start-up scene plays
    /// first (see <see cref="Game.Shell.Audio.SoundBank.BuildAll"/>). Nothing before the title's music (a
    /// second or so after the first frame) needs a sound, so a window start calls it once its first
    /// frame is on screen: the synthesis, on every core, would otherwise slow that frame down by
    /// half. All cores: on two, the title's resident memory stayed some 40 MB higher.
    /// </summary>
    public static Task StartSounds(GameOptions options)
    {
        StartTrace.Mark("sounds started");
        var made = Game.Shell.Audio.SoundBank.Shared.BuildAllAsync(titleStart: StartsAtTitle(options));
        if (StartTrace.Enabled) made.ContinueWith(t => StartTrace.Mark(t.IsFaulted ? $"sounds failed: {t.Exception!.GetBaseException().Message}" : "sounds made"), TaskScheduler.Default);
        return made;
    }

    /// <summary>True when the run's first scene leads to the title (the start-up scene, or the title itself).</summary>
    public static bool StartsAtTitle(GameOptions options) =>
        options.StartScene is null || options.StartScene == FirstScene || options.StartScene == Game.Shell.Navigation.TitleScene.Name;

    /// <summary>Every scene of the game, by name; nothing is built until a scene loads.</summary>
    public static void RegisterScenes(EngineCore core)
    {
        core.Scenes.Register(Game.Services.Dev.DevGallery.SceneName, Game.Services.Dev.DevGallery.Build);
        core.Scenes.Register(Game.Services.Dev.ArtSheetScene.Name, Game.Services.Dev.ArtSheetScene.Build);
        Game.Shell.ShellScenes.Register(core);
        Game.Reveal.RevealScenes.Register(core);
        Game.Economy.Shop.ShopFeature.Register(core);
        Game.Economy.Eagle.EagleFeature.Register(core);
        Game.Tournament.TournamentFeature.Register(core);
        Game.Nursery.NurseryFeature.Register(core);
        Game.Board.MainScene.Register(core);
    }

    /// <summary>
    /// The names of the game's scenes, known before a run starts: they are registered on a scratch
    /// engine that keeps nothing on disk and is shut down at once (the run's own engine, created
    /// afterwards, becomes the current one).
    /// </summary>
    public static IReadOnlyList<string> SceneNames()
    {
        var scratch = new EngineCore(new EngineConfig { DataPath = null, LogToConsole = false, LogToFile = false });
        try
        {
            RegisterScenes(scratch);
            return scratch.Scenes.RegisteredNames.ToList();
        }
        finally
        {
            scratch.Shutdown();
        }
    }
}

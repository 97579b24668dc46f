using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Storage;
using Engine.Tweens;
using Engine.UI;

namespace Engine;

/// <summary>How a run is set up by its host.</summary>
public sealed record EngineConfig
{
    /// <summary>The persistent data folder; null keeps everything in memory (tests).</summary>
    public string? DataPath { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public bool LogToConsole { get; init; } = true;
    public bool LogToFile { get; init; } = true;
    public const string LogFileName = "log.txt";
}

/// <summary>
/// One run of the engine: clock, input, scenes, lifecycle, routines, tweens, physics, rendering,
/// audio, preferences, log and random source. The host creates it and calls <see cref="Frame"/>.
/// Static facades (Time, Input, Log, ...) read <see cref="Current"/>.
/// </summary>
public sealed class EngineCore
{
    static EngineCore? _current;

    public static EngineCore Current => _current ?? throw new InvalidOperationException("No engine is running.");
    public static bool HasCurrent => _current != null;

    public EngineCore(EngineConfig config)
    {
        Config = config;
        _current = this;
        Log = new EngineLog { Console = config.LogToConsole };
        Log.Clock = () => Time.RealtimeSinceStartup;
        var dataPath = config.DataPath;
        if (dataPath != null)
        {
            Directory.CreateDirectory(dataPath);
            if (config.LogToFile) Log.OpenFile(Path.Combine(dataPath, EngineConfig.LogFileName));
        }
        App = new ApplicationState(dataPath ?? "");
        Random = new GameRandom(config.Seed);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneSystem(this);
        Routines = new RoutineScheduler(this);
        Prefs = new PreferenceStore(dataPath == null ? null : Path.Combine(dataPath, PreferenceStore.FileName), Log);
    }

    public EngineConfig Config { get; }
    public EngineTime Time { get; } = new();
    public InputSystem Input { get; } = new();
    public SceneSystem Scenes { get; }
    internal Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public TweenEngine Tweens { get; } = new();
    public Physics2DWorld Physics { get; } = new();
    public RenderPipeline Render { get; } = new();
    public UIEventSystem UI { get; } = new();
    public AudioSystem Audio { get; } = new();
    public AssetRegistry Assets => _assets ??= new AssetRegistry(this);
    public PreferenceStore Prefs { get; }
    public EngineLog Log { get; }
    public GameRandom Random { get; }
    public ApplicationState App { get; }
    internal List<Camera> Cameras { get; } = new();
    AssetRegistry? _assets;
    bool _shutDown;

    public bool IsShutDown => _shutDown;

    /// <summary>Runs one frame of game logic. <paramref name="realDelta"/> is the real frame time in seconds.</summary>
    public void Frame(float realDelta, in InputFrame input)
    {
        if (_shutDown) return;
        Time.Advance(realDelta);
        Input.Latch(input);
        Scenes.Process();
        Lifecycle.RunStarts();
        UI.Process(Input);
        Lifecycle.RunUpdates();
        Routines.Tick();
        Tweens.Tick(Time);
        Lifecycle.RunLateUpdates();
        Physics.Tick();
        Lifecycle.ProcessDestroys();
        Audio.Tick(Time.UnscaledDeltaTime);
        Input.EndFrame();
    }

    /// <summary>Draws the current state.</summary>
    public void Draw(IGraphics g) => Render.Draw(g);

    public void SetPaused(bool paused)
    {
        if (App.IsPaused == paused) return;
        App.IsPaused = paused;
        Lifecycle.BroadcastPause(paused);
    }

    public void SetFocused(bool focused)
    {
        if (App.IsFocused == focused) return;
        App.IsFocused = focused;
        Lifecycle.BroadcastFocus(focused);
    }

    /// <summary>
    /// Ends the run: the quit notification, then every scene unloaded (disable, destroy), the data
    /// assets unloaded, the preferences saved and the log closed.
    /// </summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        App.IsQuitting = true;
        try
        {
            Lifecycle.BroadcastQuit();
            Scenes.UnloadAll();
            Lifecycle.ProcessDestroys();
            _assets?.UnloadAll();
            if (Prefs.IsDirty) Prefs.Save();
            Audio.Shutdown();
        }
        finally
        {
            _shutDown = true;
            Log.Close();
        }
    }
}

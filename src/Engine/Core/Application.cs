namespace Engine;

public enum NetworkReachability { NotReachable, ReachableViaLocalAreaNetwork }

/// <summary>Application-wide state and requests that the host carries out.</summary>
public sealed class ApplicationState
{
    internal ApplicationState(string dataPath) => PersistentDataPath = dataPath;

    /// <summary>The per-user folder of save files, preferences and the log.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Frames per second the host aims for; −1 = the display's rate.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool IsPaused { get; internal set; }
    public bool IsFocused { get; internal set; } = true;
    public bool IsQuitting { get; internal set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Asked for by the game: the host applies it when it can (ignored headless).</summary>
    public (int Width, int Height, bool FullScreen)? RequestedResolution { get; set; }

    /// <summary>Answers the reachability question; hosts install the real probe.</summary>
    public Func<NetworkReachability> ReachabilityProbe { get; set; } = static () => NetworkReachability.NotReachable;

    public NetworkReachability InternetReachability => ReachabilityProbe();

    public void Quit() => QuitRequested = true;

    readonly Queue<string> _screenshots = new();

    /// <summary>Resolution multiplier of the screenshots written by the window (1 to 4).</summary>
    public int ScreenshotScale { get; set; } = 1;

    /// <summary>Asks the host to write the next drawn frame as a PNG file.</summary>
    public void RequestScreenshot(string path) => _screenshots.Enqueue(path);

    /// <summary>The host takes the pending screenshot requests after drawing a frame.</summary>
    public bool TryTakeScreenshotRequest(out string path) => _screenshots.TryDequeue(out path!);

    /// <summary>Forces a collection of unused managed memory (the application service calls this).</summary>
    public void ReleaseUnusedMemory() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
}

public static class Application
{
    static ApplicationState A => EngineCore.Current.App;
    public static string PersistentDataPath => A.PersistentDataPath;
    public static int TargetFrameRate { get => A.TargetFrameRate; set => A.TargetFrameRate = value; }
    public static bool IsFocused => A.IsFocused;
    public static bool IsPaused => A.IsPaused;
    public static bool IsQuitting => A.IsQuitting;
    public static NetworkReachability InternetReachability => A.InternetReachability;
    public static void Quit() => A.Quit();
}

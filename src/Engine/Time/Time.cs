/*
 * Turns each real frame duration into scaled, unscaled, smoothed and running times. Advance moves
 * the whole clock one frame, while the static class holds no state and looks up the clock of
 * EngineCore.Current on each access, so it follows whichever run is current.
 */
namespace Engine;

/// <summary>The frame clock of one engine run. The host supplies real frame durations.</summary>
public sealed class EngineTime
{
    /// <summary>Longest frame the game logic sees; a stall does not make animations jump further.</summary>
    public const float MaximumDeltaTime = 0.25f;

    float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        // Added before the cap, so a stall counts in full: a 2 second frame adds 2 here but 0.25
        // to UnscaledTime.
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        // The first frame seeds the average and later ones close a fifth of the gap: 0.02 followed
        // by a 0.12 frame gives 0.04. FrameCount must therefore rise after this line.
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}

/// <summary>Static view of the current run's clock.</summary>
public static class Time
{
    static EngineTime T => EngineCore.Current.Time;
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float SmoothDeltaTime => T.SmoothDeltaTime;
    public static double TimeSinceStart => T.Time;
    public static double UnscaledTime => T.UnscaledTime;
    public static double RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static int FrameCount => T.FrameCount;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
}

namespace Engine.Audio;

/// <summary>
/// Keeps a sound that many things start from piling up into a drone: at most
/// <see cref="MaxVoices"/> of its starts sound at once, and a start closer than
/// <see cref="MinGap"/> seconds to the last one is dropped. Time is whatever clock the caller
/// passes (seconds, never going back within a run); a clock that goes back starts afresh.
/// Allocation-free after construction.
/// </summary>
public sealed class VoiceLimiter
{
    readonly double[] _ends;
    double _lastStart = double.NegativeInfinity;

    public VoiceLimiter(int maxVoices, double minGapSeconds)
    {
        if (maxVoices < 1) throw new ArgumentOutOfRangeException(nameof(maxVoices), maxVoices, "At least one voice.");
        if (!(minGapSeconds >= 0)) throw new ArgumentOutOfRangeException(nameof(minGapSeconds), minGapSeconds, "The gap is zero or more seconds.");
        _ends = new double[maxVoices];
        Array.Fill(_ends, double.NegativeInfinity);
        MinGap = minGapSeconds;
    }

    public int MaxVoices => _ends.Length;
    public double MinGap { get; }

    /// <summary>Starts still sounding at <paramref name="now"/>.</summary>
    public int Playing(double now)
    {
        int n = 0;
        foreach (var end in _ends) if (end > now) n++;
        return n;
    }

    /// <summary>
    /// True when a sound of <paramref name="seconds"/> may start at <paramref name="now"/>; it then
    /// counts as playing until it ends. False drops the start.
    /// </summary>
    public bool TryStart(double now, double seconds)
    {
        if (!double.IsFinite(now)) return false;
        if (now < _lastStart) Reset();
        if (now - _lastStart < MinGap) return false;
        int free = -1;
        for (int i = 0; i < _ends.Length; i++)
            if (_ends[i] <= now) { free = i; break; }
        if (free < 0) return false;
        _ends[free] = now + Math.Max(0, double.IsFinite(seconds) ? seconds : 0);
        _lastStart = now;
        return true;
    }

    /// <summary>Forgets every start.</summary>
    public void Reset()
    {
        Array.Fill(_ends, double.NegativeInfinity);
        _lastStart = double.NegativeInfinity;
    }
}

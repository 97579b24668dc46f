using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.Hosts;

/// <summary>
/// Frame timing and memory of a run: wall time per frame (start to start), work time per frame
/// (update and draw, without waiting for the display), and managed bytes allocated per frame
/// once the warm-up is over. Samples go into fixed arrays (the newest <see cref="Capacity"/>
/// frames are kept), so recording allocates nothing.
/// </summary>
public sealed class FrameStats
{
    readonly float[] _frameMs;
    readonly float[] _workMs;
    readonly double _warmup;
    long _samples;
    long _allocAtWarmup = -1;
    long _framesAtWarmup;
    long _allocLast;
    long _frames;

    public FrameStats(int capacity = 1 << 17, double warmupSeconds = 1.0)
    {
        Capacity = Math.Max(16, capacity);
        _frameMs = new float[Capacity];
        _workMs = new float[Capacity];
        _warmup = warmupSeconds;
    }

    public int Capacity { get; }
    public long FramesDrawn => _frames;
    /// <summary>Frames recorded after the warm-up.</summary>
    public long SteadyFrames => _allocAtWarmup < 0 ? 0 : _frames - _framesAtWarmup;

    /// <summary>Managed bytes allocated on the frame thread per frame after the warm-up; NaN before.</summary>
    public double BytesPerFrame => SteadyFrames <= 0 ? double.NaN : (_allocLast - _allocAtWarmup) / (double)SteadyFrames;

    /// <summary>Records one frame. <paramref name="elapsedSeconds"/> is the run's wall time so far.</summary>
    public void Record(double frameMs, double workMs, double elapsedSeconds)
    {
        _frames++;
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        if (_allocAtWarmup < 0)
        {
            if (elapsedSeconds < _warmup) return;
            _allocAtWarmup = alloc;
            _framesAtWarmup = _frames;
            _allocLast = alloc;
            return;
        }
        _allocLast = alloc;
        int i = (int)(_samples % Capacity);
        _frameMs[i] = (float)frameMs;
        _workMs[i] = (float)workMs;
        _samples++;
    }

    public readonly record struct Summary(double Mean, double Median, double P99, double Max);

    public Summary FrameTimes => Summarise(_frameMs);
    public Summary WorkTimes => Summarise(_workMs);

    Summary Summarise(float[] source)
    {
        int n = (int)Math.Min(_samples, Capacity);
        if (n == 0) return new Summary(double.NaN, double.NaN, double.NaN, double.NaN);
        var copy = new float[n];
        Array.Copy(source, copy, n);
        Array.Sort(copy);
        double sum = 0;
        foreach (var v in copy) sum += v;
        return new Summary(sum / n, copy[n / 2], copy[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)], copy[n - 1]);
    }

    /// <summary>The printable report.</summary>
    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var f = FrameTimes;
        var w = WorkTimes;
        var sb = new StringBuilder();
        sb.Append(inv, $"frames drawn: {_frames} ({SteadyFrames} after {_warmup:0.#} s warm-up)\n");
        sb.Append(inv, $"frame ms (wall): mean {f.Mean:0.000}, median {f.Median:0.000}, p99 {f.P99:0.000}, max {f.Max:0.000}\n");
        sb.Append(inv, $"work ms (update+draw): mean {w.Mean:0.000}, median {w.Median:0.000}, p99 {w.P99:0.000}, max {w.Max:0.000}\n");
        sb.Append(inv, $"managed bytes per frame: {BytesPerFrame:0.0}\n");
        using var p = Process.GetCurrentProcess();
        sb.Append(inv, $"working set: {Environment.WorkingSet / (1024.0 * 1024.0):0.0} MB (peak {p.PeakWorkingSet64 / (1024.0 * 1024.0):0.0} MB)");
        return sb.ToString();
    }
}

using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Streams the mix to the sound device: the frame loop mixes into a ring buffer a little ahead
/// of the device (about two and a half frames, more when the device asks for large chunks), and
/// raylib's stream callback drains it on the audio thread. The ring is single-writer,
/// single-reader and needs no lock; when it runs dry the device gets silence.
/// </summary>
internal sealed unsafe class DeviceOutput
{
    const int RingFrames = 16384;
    const int RingMask = RingFrames - 1;
    const int MinLead = 1024;
    const int MaxLead = RingFrames - 2048;

    static DeviceOutput? s_active;

    readonly float[] _ring = new float[RingFrames * 2];
    long _written;
    long _read;
    int _maxRequest;
    int _underruns;
    bool _primed;
    AudioStream _stream;
    bool _ownsDevice;
    long _lastStamp;
    double _allowance = MaxLead;
    double _averageFrame = 1.0 / 60.0;
    // Used only by the device thread.
    DevicePacer _pacer;

    public int Underruns => Volatile.Read(ref _underruns);


    public static DeviceOutput? TryOpen(out string? problem)
    {
        problem = null;
        try
        {
            bool already = Raylib.IsAudioDeviceReady();
            if (!already) Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return null;
            var stream = Raylib.LoadAudioStream(AudioSystem.OutputRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                if (!already) Raylib.CloseAudioDevice();
                problem = "the output stream could not be created";
                return null;
            }
            var output = new DeviceOutput { _stream = stream, _ownsDevice = !already, _lastStamp = Stopwatch.GetTimestamp() };
            Volatile.Write(ref s_active, output);
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            return output;
        }
        catch (Exception e)
        {
            // A missing or broken native library must not stop the game.
            problem = e.GetType().Name + ": " + e.Message;
            return null;
        }
    }

    public void Close()
    {
        Raylib.StopAudioStream(_stream);
        Volatile.Write(ref s_active, null);
        Raylib.UnloadAudioStream(_stream);
        if (_ownsDevice) Raylib.CloseAudioDevice();
    }

    /// <summary>Mixes what the ring lacks, paced by the wall clock so a device that drains too fast cannot run the mix ahead of time.</summary>
    public void Pump(AudioSystem system, float[] scratch, out int lastFrames)
    {
        lastFrames = 0;
        long now = Stopwatch.GetTimestamp();
        double elapsed = Math.Clamp((now - _lastStamp) / (double)Stopwatch.Frequency, 0, 0.25);
        _lastStamp = now;
        _averageFrame += (elapsed - _averageFrame) * 0.1;
        int lead = Math.Clamp(Volatile.Read(ref _maxRequest) + (int)(_averageFrame * 2.5 * AudioSystem.OutputRate), MinLead, MaxLead);
        _allowance = Math.Min(_allowance + elapsed * AudioSystem.OutputRate * 1.02, lead);

        long fill = _written - Volatile.Read(ref _read);
        int need = (int)Math.Min(lead - fill, (long)_allowance);
        int scratchFrames = scratch.Length / 2;
        while (need > 0)
        {
            int n = Math.Min(need, scratchFrames);
            var block = scratch.AsSpan(0, n * 2);
            system.Render(block);
            Write(block);
            lastFrames = n;
            need -= n;
            _allowance -= n;
        }
    }

    void Write(ReadOnlySpan<float> frames)
    {
        long w = _written;
        int count = frames.Length / 2;
        for (int i = 0; i < count; i++)
        {
            int at = (int)((w + i) & RingMask) * 2;
            _ring[at] = frames[i * 2];
            _ring[at + 1] = frames[i * 2 + 1];
        }
        Volatile.Write(ref _written, w + count);
        _primed = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        try
        {
            var output = Volatile.Read(ref s_active);
            var dst = new Span<float>(buffer, (int)frames * 2);
            if (output == null)
            {
                dst.Clear();
                return;
            }
            output.Drain(dst, (int)frames);
        }
        catch
        {
            // Nothing may escape onto the audio thread.
        }
    }

    void Drain(Span<float> dst, int frames)
    {
        if (frames > _maxRequest) Volatile.Write(ref _maxRequest, frames);
        long r = _read;
        long available = Volatile.Read(ref _written) - r;
        int n = (int)Math.Min(frames, available);
        for (int i = 0; i < n; i++)
        {
            int at = (int)((r + i) & RingMask) * 2;
            dst[i * 2] = _ring[at];
            dst[i * 2 + 1] = _ring[at + 1];
        }
        if (n < frames)
        {
            dst.Slice(n * 2).Clear();
            if (_primed) Interlocked.Increment(ref _underruns);
        }
        Volatile.Write(ref _read, r + n);
        Pace(frames);
    }

    /// <summary>
    /// Holds the device thread back when it runs ahead of the wall clock. A real device blocks
    /// between its requests on its own and is never held; a sink that takes sound as fast as it
    /// is given (the null PCM, a dummy output) would otherwise spin a whole core asking.
    /// </summary>
    void Pace(int frames)
    {
        int sleep = _pacer.Next(frames, Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency, _maxRequest);
        if (sleep > 0) Thread.Sleep(sleep);
    }
}

/// <summary>
/// Counts the frames a device has taken against the wall clock and says how long its thread
/// should wait to stay at most a little ahead. A device that fell behind (stalled, suspended)
/// starts a fresh count instead of being let to catch up in a burst.
/// </summary>
internal struct DevicePacer
{
    /// <summary>How far the device may draw ahead of the clock before it is made to wait.</summary>
    public const double MinAheadSeconds = 0.1;
    public const double MaxBehindSeconds = 0.5;
    public const int MaxSleepMs = 50;

    double _start;
    long _frames;
    bool _started;

    /// <summary>Milliseconds to wait after the device took <paramref name="frames"/> at <paramref name="now"/> seconds.</summary>
    public int Next(int frames, double now, int largestRequest)
    {
        if (!_started)
        {
            _started = true;
            _start = now;
            _frames = 0;
        }
        _frames += frames;
        double ahead = _frames / (double)AudioSystem.OutputRate - (now - _start);
        if (ahead < -MaxBehindSeconds)
        {
            _start = now;
            _frames = 0;
            return 0;
        }
        double allowed = Math.Max(MinAheadSeconds, 2.0 * largestRequest / AudioSystem.OutputRate);
        if (ahead <= allowed) return 0;
        return (int)Math.Clamp((ahead - allowed * 0.5) * 1000.0, 1, MaxSleepMs);
    }
}

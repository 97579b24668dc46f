using System.Runtime.InteropServices;

namespace Engine.Hosts;

/// <summary>
/// The C heap of the process (glibc's malloc), where a software GL driver keeps its textures, its
/// compiled shaders and every frame's draw data. What the driver frees (the temporaries of a
/// shader compile, a released texture, a busier screen's draw data) stays with malloc as free
/// pages in the middle of its arenas, resident for the rest of the run. <see cref="Trim"/> hands
/// them back; <see cref="TrimSoon"/> does it off the frame thread a moment after a calm point
/// (a scene loaded or unloaded). Linux with glibc only: elsewhere nothing happens.
/// Fixed malloc thresholds were measured and left out: they turn off glibc's own adjustment, so
/// the driver's per-frame blocks were unmapped and mapped again every frame (frames twice as slow).
/// </summary>
public static unsafe class NativeHeap
{
    /// <summary>How long after a calm point the trim runs: the scene's first frames (and their shader compiles) come first.</summary>
    public static readonly TimeSpan TrimDelay = TimeSpan.FromSeconds(1.5);

    static readonly delegate* unmanaged<nuint, int> MallocTrim;
    static Timer? _timer;
    static int _pending;

    static NativeHeap()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        // glibc only: another C library's malloc_trim, if any, need not mean the same.
        if (!NativeLibrary.TryGetExport(libc, "gnu_get_libc_version", out _)) return;
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var p)) MallocTrim = (delegate* unmanaged<nuint, int>)p;
    }

    /// <summary>True where the heap can be trimmed (Linux with glibc).</summary>
    public static bool Available => MallocTrim != null;

    /// <summary>Trims run so far (for reports).</summary>
    public static int Trims { get; private set; }

    /// <summary>Hands the free pages of every arena back to the system now. False where unavailable or nothing was returned.</summary>
    public static bool Trim()
    {
        if (MallocTrim == null) return false;
        Trims++;
        return MallocTrim(0) == 1;
    }

    /// <summary>
    /// Trims once, <see cref="TrimDelay"/> from now, on a pool thread (malloc is thread-safe; the
    /// frame thread waits at most for one arena's walk). Asks while one is pending join it.
    /// </summary>
    public static void TrimSoon()
    {
        if (MallocTrim == null || Interlocked.Exchange(ref _pending, 1) == 1) return;
        var timer = _timer ??= new Timer(static _ =>
        {
            Volatile.Write(ref _pending, 0);
            Trim();
        });
        timer.Change(TrimDelay, Timeout.InfiniteTimeSpan);
    }
}

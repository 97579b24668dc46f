using System.Runtime.InteropServices;

namespace Engine.Hosts;

/// <summary>
/// The C heap of the process (glibc's malloc), where a software GL driver keeps its textures, its
/// compiled shaders and every frame's draw data. What the driver frees (the temporaries of a
/// shader compile, a released texture, a busier screen's draw data) stays with malloc as free
/// pages in the middle of its arenas, resident for the rest of the run. <see cref="Trim"/> hands
/// them back; <see cref="TrimSoon"/> does it off the frame thread a little after a calm point
/// (a scene loaded or unloaded). Linux with glibc only: elsewhere nothing happens.
/// Fixed malloc thresholds were measured and left out: they turn off glibc's own adjustment, so
/// the driver's per-frame blocks were unmapped and mapped again every frame (frames twice as slow).
/// </summary>
public static unsafe class NativeHeap
{
    /// <summary>
    /// When after a calm point the trims run: once the scene's first frames (and their shader
    /// compiles) are past, and again once the caches filled in its first seconds have settled.
    /// </summary>
    public static readonly TimeSpan TrimDelay = TimeSpan.FromSeconds(1.5), SettledDelay = TimeSpan.FromSeconds(4);

    static readonly delegate* unmanaged<nuint, int> MallocTrim;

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
    public static int Trims => Volatile.Read(ref _trims);
    static int _trims;

    /// <summary>Hands the free pages of every arena back to the system now. False where unavailable or nothing was returned.</summary>
    public static bool Trim()
    {
        if (MallocTrim == null) return false;
        Interlocked.Increment(ref _trims);
        return MallocTrim(0) == 1;
    }

    /// <summary>
    /// Trims <see cref="TrimDelay"/> and <see cref="SettledDelay"/> from now, on a pool thread
    /// (malloc is thread-safe; the frame thread waits at most for one arena's walk). An ask while
    /// trims are pending starts them over from now.
    /// </summary>
    public static void TrimSoon()
    {
        if (MallocTrim == null) return;
        lock (Gate)
        {
            _first ??= new Timer(static _ => Trim());
            _settled ??= new Timer(static _ => Trim());
            _first.Change(TrimDelay, Timeout.InfiniteTimeSpan);
            _settled.Change(SettledDelay, Timeout.InfiniteTimeSpan);
        }
    }

    static readonly object Gate = new();
    static Timer? _first, _settled;
}

using System.Globalization;
using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// Where this process's resident memory is, read from /proc/self/smaps (Linux; zeros elsewhere):
/// pages of mapped files split into the GL driver's libraries, .NET's and the rest; anonymous
/// pages split into the managed heap (committed), the C heap (malloc's bytes in use: GL textures
/// of a software driver, raylib's buffers), with the free bytes malloc keeps in its arenas beside
/// them, and the rest (JIT code, runtime heaps, stacks).
/// </summary>
public readonly record struct ProcessMemory(
    double ResidentMb, double DriverFilesMb, double DotnetFilesMb, double OtherFilesMb,
    double AnonymousMb, double ManagedCommittedMb, double ManagedLiveMb, double NativeHeapMb, double NativeFreeMb = 0, double LargeObjectsMb = 0)
{
    const double Mb = 1024.0 * 1024.0;

    /// <summary>Anonymous pages neither the managed heap nor malloc account for.</summary>
    public double OtherAnonymousMb => Math.Max(0, AnonymousMb - ManagedCommittedMb - NativeHeapMb - NativeFreeMb);

    public static ProcessMemory Read()
    {
        var gc = GC.GetGCMemoryInfo();
        double committed = gc.TotalCommittedBytes / Mb;
        double live = GC.GetTotalMemory(false) / Mb;
        // generation 3 is the large-object heap (sound clips, big tables), as of the last collection
        double large = gc.GenerationInfo.Length > 3 ? gc.GenerationInfo[3].SizeAfterBytes / Mb : 0;
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/self/smaps")) return new(0, 0, 0, 0, 0, committed, live, 0, 0, large);
        double rss = 0, driver = 0, dotnet = 0, files = 0, anon = 0;
        string? path = null;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (IsHeader(line))
            {
                // "start-end perms offset dev inode   path"
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                path = parts.Length >= 6 ? parts[5].Trim() : "";
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            double kb = double.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            double mb = kb / 1024.0;
            rss += mb;
            if (path is null || path.Length == 0 || path[0] == '[') anon += mb;
            else if (IsDriver(path)) driver += mb;
            else if (path.EndsWith(".dll", StringComparison.Ordinal) || path.Contains("dotnet", StringComparison.Ordinal) || path.Contains("/shared/Microsoft.", StringComparison.Ordinal)) dotnet += mb;
            else if (path.StartsWith("/memfd:", StringComparison.Ordinal) || path.StartsWith("/dev/", StringComparison.Ordinal) || path.Contains("(deleted)", StringComparison.Ordinal)) anon += mb;
            else files += mb;
        }
        var (inUse, free) = Malloc();
        return new(rss, driver, dotnet, files, anon, committed, live, inUse / Mb, free / Mb, large);
    }

    /// <summary>A mapping's header line: "hex-hex perms hex hh:hh inode [path]".</summary>
    static bool IsHeader(string line)
    {
        int dash = line.IndexOf('-');
        if (dash <= 0 || dash > 16) return false;
        for (int i = 0; i < dash; i++) if (!Uri.IsHexDigit(line[i])) return false;
        return line.Length > dash + 1 && Uri.IsHexDigit(line[dash + 1]);
    }

    static bool IsDriver(string path) =>
        path.Contains("/dri/", StringComparison.Ordinal) || path.Contains("gallium", StringComparison.Ordinal) ||
        path.Contains("LLVM", StringComparison.Ordinal) || path.Contains("libGL", StringComparison.Ordinal) ||
        path.Contains("mesa", StringComparison.Ordinal) || path.Contains("libgbm", StringComparison.Ordinal) ||
        path.Contains("libraylib", StringComparison.Ordinal) || path.Contains("libX", StringComparison.Ordinal) ||
        path.Contains("libxcb", StringComparison.Ordinal) || path.Contains("libdrm", StringComparison.Ordinal) ||
        path.Contains("libasound", StringComparison.Ordinal) || path.Contains("libz3", StringComparison.Ordinal) ||
        path.Contains("libSPIRV", StringComparison.Ordinal) || path.Contains("libstdc++", StringComparison.Ordinal) ||
        path.Contains("libicu", StringComparison.Ordinal);

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallInfo2 NativeMallInfo2();

    /// <summary>
    /// Bytes malloc has handed out and not had back (all arenas, mapped blocks included), and the
    /// free bytes it holds in its arenas (resident or not: trimmed pages stay counted); zeros when unknown.
    /// </summary>
    static (double InUse, double Free) Malloc()
    {
        try
        {
            var m = NativeMallInfo2();
            return ((double)m.Uordblks + m.Hblkhd, m.Fordblks);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (0, 0);
        }
    }

    /// <summary>"resident R MB = files (driver D, .NET N, other O) + anonymous A (managed M committed / L live, G of it large objects, C heap H + F free, other X)".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"resident {ResidentMb:F0} MB = files {DriverFilesMb + DotnetFilesMb + OtherFilesMb:F0} (driver/native libs {DriverFilesMb:F0}, .NET {DotnetFilesMb:F0}, other {OtherFilesMb:F0}) + anonymous {AnonymousMb:F0} (managed {ManagedCommittedMb:F0} committed / {ManagedLiveMb:F0} live, {LargeObjectsMb:F0} of it large objects, C heap {NativeHeapMb:F0} + {NativeFreeMb:F0} free, other {OtherAnonymousMb:F0})");
}

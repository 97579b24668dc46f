using System.Diagnostics;
using System.Globalization;

namespace Engine.Hosts;

/// <summary>
/// Milestones of a start, from the process's start to the first frames on screen, written to the
/// error stream when the environment variable <see cref="Variable"/> is set (to anything but 0):
/// <c>start  412.3 ms  [1] window open</c>, the number in brackets being the thread. Off, a mark
/// costs one test of a flag.
/// </summary>
public static class StartTrace
{
    public const string Variable = "MERGE_ELEVEN_START_TRACE";

    /// <summary>Marks the first frames up to this many; later ones are not marked.</summary>
    public const int FramesMarked = 3;

    public static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } v && v != "0";

    static readonly DateTime s_processStart = Enabled ? Process.GetCurrentProcess().StartTime : default;

    /// <summary>Writes one milestone when tracing is on.</summary>
    public static void Mark(string what)
    {
        if (!Enabled) return;
        double ms = (DateTime.Now - s_processStart).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {ms,8:F1} ms  [{Environment.CurrentManagedThreadId}] {what}"));
    }
}

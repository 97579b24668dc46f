namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the platform log.</summary>
public readonly record struct LogLine(LogLevel Level, string Message, string? Context, double Time);

/// <summary>
/// The platform log: every line goes to the console (unless quiet), to the log file in the data
/// folder when one is open, and to <see cref="Written"/> listeners (tests read it there).
/// </summary>
public sealed class EngineLog
{
    readonly List<LogLine> _recent = new(RecentCapacity);   // at its size from the start: a line never grows it
    TextWriter? _file;

    public const int RecentCapacity = 4000;

    public bool Console { get; set; } = true;
    public event Action<LogLine>? Written;
    public IReadOnlyList<LogLine> Recent => _recent;
    internal Func<double>? Clock { get; set; }

    public void OpenFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite));   // flushed after each line
        }
        catch (Exception e)
        {
            _file = null;
            Write(LogLevel.Warning, $"Log file '{path}' could not be opened: {e.Message}", null);
        }
    }

    public void Close()
    {
        _file?.Dispose();
        _file = null;
    }

    public void Info(object? message, object? context = null) => Write(LogLevel.Info, message?.ToString() ?? "Null", context);
    public void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message?.ToString() ?? "Null", context);
    public void Error(object? message, object? context = null) => Write(LogLevel.Error, message?.ToString() ?? "Null", context);

    public void Write(LogLevel level, string message, object? context)
    {
        var line = new LogLine(level, message, context?.ToString(), Clock?.Invoke() ?? 0);
        // a start-up worker may write while the window opens
        lock (_recent)
        {
            if (_recent.Count >= RecentCapacity) _recent.RemoveRange(0, RecentCapacity / 4);
            _recent.Add(line);
            WriteOut(level, message, line);
        }
        Written?.Invoke(line);
    }

    // Written in pieces, no line text made: a log line on a hot path costs no garbage.
    void WriteOut(LogLevel level, string message, in LogLine line)
    {
        string prefix = level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => "",
        };
        if (Console)
        {
            var console = level == LogLevel.Error ? System.Console.Error : System.Console.Out;
            if (prefix.Length > 0) console.Write(prefix);
            console.WriteLine(message);
        }
        if (_file == null) return;
        Span<char> time = stackalloc char[32];
        if (!line.Time.TryFormat(time, out int n, "0.000", System.Globalization.CultureInfo.CurrentCulture)) n = 0;
        for (int i = n; i < 9; i++) _file.Write(' ');
        _file.Write(time[..n]);
        _file.Write(' ');
        _file.Write(prefix);
        _file.WriteLine(message);
        _file.Flush();
    }

    public bool Contains(string fragment)
    {
        foreach (var l in _recent) if (l.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}

/// <summary>Static view of the current run's log.</summary>
public static class Log
{
    public static void Info(object? message, object? context = null) => EngineCore.Current.Log.Info(message, context);
    public static void Warning(object? message, object? context = null) => EngineCore.Current.Log.Warning(message, context);
    public static void Error(object? message, object? context = null) => EngineCore.Current.Log.Error(message, context);
}

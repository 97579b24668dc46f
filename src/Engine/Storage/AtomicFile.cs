using System.Globalization;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file: the text goes to a temporary file that
/// is flushed to disk and then renamed over the target; the previous good file is kept as ".bak".
/// </summary>
public static class AtomicFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string CorruptMarker = ".corrupt-";

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Writes the file safely. On failure the exception is passed on, the old file is untouched
    /// and no temporary file is left behind.
    /// </summary>
    public static void WriteAllText(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + TempSuffix;
        var bytes = Utf8.GetBytes(text);
        bool created = false;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                created = true;
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path))
                File.Replace(tmp, path, path + BackupSuffix, ignoreMetadataErrors: true);
            else
                File.Move(tmp, path);
        }
        catch
        {
            if (created) TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Moves a file that could not be read aside (".corrupt-yyyyMMdd-HHmmss") and returns the new path.</summary>
    public static string? MoveAside(string path)
    {
        if (!File.Exists(path)) return null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + CorruptMarker + stamp;
        for (int n = 1; File.Exists(target); n++) target = $"{path}{CorruptMarker}{stamp}-{n}";
        File.Move(path, target);
        return target;
    }

    /// <summary>
    /// Reads a file written by <see cref="WriteAllText"/>. <paramref name="parse"/> turns the text
    /// into a value and returns null (or throws) when the text cannot be trusted. A file that does
    /// not parse is moved aside and the backup is tried; every step is logged. Returns null when
    /// neither file gives a value (or neither exists).
    /// </summary>
    public static T? ReadWithRecovery<T>(string path, Func<string, T?> parse, EngineLog log) where T : class
    {
        var name = Path.GetFileName(path);
        if (TryParse(path, parse, log, out var value)) return value;
        var backup = path + BackupSuffix;
        if (!File.Exists(backup)) return null;
        if (TryParse(backup, parse, log, out value))
        {
            log.Warning($"'{name}' restored from its backup '{Path.GetFileName(backup)}'.");
            return value;
        }
        return null;
    }

    static bool TryParse<T>(string path, Func<string, T?> parse, EngineLog log, out T? value) where T : class
    {
        value = null;
        if (!File.Exists(path)) return false;
        string reason;
        try
        {
            value = parse(File.ReadAllText(path, Encoding.UTF8));
            if (value != null) return true;
            reason = "its content is not valid";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            reason = e.Message;
        }
        string? aside = null;
        try { aside = MoveAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        log.Warning($"'{path}' could not be read ({reason})"
            + (aside != null ? $"; it is kept as '{Path.GetFileName(aside)}'." : "."));
        return false;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

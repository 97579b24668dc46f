namespace Game;

/// <summary>Where the game keeps its saves, preferences and log.</summary>
public static class DataFolder
{
    public const string AppFolderName = "MergeEleven";

    /// <summary>The folder given on the command line, else the OS per-user data folder.</summary>
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, AppFolderName);
    }

    /// <summary>
    /// Resolves the folder and makes sure it exists and takes files; false with the reason
    /// otherwise, naming the folder. A folder made here and then found unusable is removed again.
    /// </summary>
    public static bool TryPrepare(string? overridePath, out string path, out string error)
    {
        error = "";
        try
        {
            path = Resolve(overridePath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            path = "";
            error = $"The data folder '{overridePath}' is not a valid path: {e.Message}";
            return false;
        }
        bool existed = Directory.Exists(path);
        try
        {
            if (File.Exists(path)) throw new IOException("a file of that name is in the way");
            Directory.CreateDirectory(path);
            var probe = Path.Combine(path, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!existed) TryRemoveEmpty(path);
            error = $"The data folder '{path}' cannot be {(existed ? "used" : "created")}: {Reason(path, e)}";
            return false;
        }
    }

    /// <summary>The nearest part of the path that exists often says more than the system's message.</summary>
    static string Reason(string path, Exception e)
    {
        for (var dir = Path.GetDirectoryName(path); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir)) return $"'{dir}' is a file, not a folder.";
            if (Directory.Exists(dir)) break;
        }
        return e is UnauthorizedAccessException ? $"permission denied ({e.Message})" : e.Message;
    }

    static void TryRemoveEmpty(string path)
    {
        try
        {
            if (Directory.Exists(path) && !Directory.EnumerateFileSystemEntries(path).Any()) Directory.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

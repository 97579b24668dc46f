using Engine;
using Engine.Hosts;
using Engine.Storage;

namespace Game;

/// <summary>The window size chosen with --window, kept in the preferences for the runs after.</summary>
public static class WindowPreference
{
    public const string PreferenceKey = "window.size";

    /// <summary>
    /// The size of this run: the command line's (which is then stored), else the stored one, else
    /// null (the host's default). A stored value that is not a size is logged and forgotten.
    /// </summary>
    public static (int Width, int Height)? Resolve((int Width, int Height)? fromCommandLine, EngineLog log)
    {
        if (fromCommandLine is { } chosen)
        {
            Prefs.SetString(PreferenceKey, WindowSize.Format(chosen.Width, chosen.Height));
            Prefs.Save();
            return chosen;
        }
        if (!Prefs.HasKey(PreferenceKey)) return null;
        var stored = Prefs.GetString(PreferenceKey);
        if (WindowSize.TryParse(stored, out int w, out int h, out var error)) return (w, h);
        log.Warning($"Preference {PreferenceKey}: {error} The default size is used.");
        Prefs.DeleteKey(PreferenceKey);
        return null;
    }
}

using Engine;
using Engine.Storage;
using Tolmero;
using Utilities;

namespace Game.Services.QA;

/// <summary>
/// Wipes the player's progress for the QA panel: the preferences, both save files and their backups.
/// Saving and loading are switched off first, so nothing written later in the run brings a save
/// back. The files are first set aside under a staging name; when one cannot be moved the others
/// are put back and nothing is lost, so a wipe is all or nothing.
/// </summary>
public static class SaveWiper
{
    public const string StagingSuffix = ".clearing";

    /// <summary>The files a wipe removes, in the data folder: a pending commit journal first, since it would bring the save back.</summary>
    public static IEnumerable<string> Files(string folder)
    {
        yield return Path.Combine(folder, DataSaverSystem.DataSaverSystem.CommitFileName);
        foreach (var name in new[] { DataSaverSystem.DataSaverSystem.MainFileName, DataSaverSystem.DataSaverSystem.SideFileName })
        {
            var path = Path.Combine(folder, name);
            yield return path;
            yield return path + AtomicFile.BackupSuffix;
            yield return path + AtomicFile.TempSuffix;
        }
    }

    /// <summary>Wipes the save; false (with the reason, and the flags as they were) when nothing could be wiped.</summary>
    public static bool Wipe(GameManagerSO flags, out string report)
    {
        bool canSave = flags.CanSave, canLoad = flags.CanLoad, clear = flags.ClearSaveData;
        flags.CanSave = false;
        flags.CanLoad = false;
        flags.ClearSaveData = true;

        var folder = EngineCore.Current.App.PersistentDataPath;
        var staged = new List<(string From, string To)>();
        if (!string.IsNullOrEmpty(folder))
        {
            foreach (var path in Files(folder))
            {
                if (!File.Exists(path)) continue;
                var to = path + StagingSuffix;
                try
                {
                    File.Move(path, to, overwrite: true);
                    staged.Add((path, to));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    PutBack(staged);
                    flags.CanSave = canSave;
                    flags.CanLoad = canLoad;
                    flags.ClearSaveData = clear;
                    report = $"Clear save failed: '{Path.GetFileName(path)}' cannot be moved ({e.Message}); nothing was deleted.";
                    Printer.LogError(report);
                    return false;
                }
            }
        }

        var prefs = EngineCore.Current.Prefs;
        prefs.DeleteAll();
        prefs.Save();
        // The save just made kept the old preferences as its backup.
        if (prefs.FilePath != null) TryDelete(prefs.FilePath + AtomicFile.BackupSuffix);
        int left = 0;
        foreach (var (_, to) in staged)
        {
            try { File.Delete(to); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A staged file is never read by the game; it only takes room.
                left++;
                Printer.LogWarning($"'{Path.GetFileName(to)}' could not be deleted ({e.Message}); the game never reads it.");
            }
        }
        report = $"Save cleared: {staged.Count} file(s) and every preference deleted; nothing is saved or loaded for the rest of this run."
                 + (left > 0 ? $" {left} staged file(s) remain." : "");
        Printer.Log(report);
        return true;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Printer.LogWarning($"'{Path.GetFileName(path)}' could not be deleted: {e.Message}");
        }
    }

    static void PutBack(List<(string From, string To)> staged)
    {
        for (int i = staged.Count - 1; i >= 0; i--)
        {
            try { File.Move(staged[i].To, staged[i].From, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Printer.LogError($"'{Path.GetFileName(staged[i].From)}' could not be put back from '{staged[i].To}': {e.Message}");
            }
        }
    }
}

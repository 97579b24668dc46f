using DataSaverSystem;
using DataSaverSystem.Datas;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Board;

// Saving and loading the two save files: when to save and reading the files; SaveRestore puts the loaded records back onto the board.
public sealed partial class GameManager
{
    /// <summary>The linear tutorial manager's completion flags (gameplay, titular).</summary>
    internal ILinearTutorialStates? _linearTutorialManager;
    /// <summary>The loose tutorial manager's completion flags (eagle, upgrade shop, tournament).</summary>
    internal ILooseTutorialStates? _looseTutorialManager;

    /// <summary>
    /// Writes both save files from the live state, unless the flags forbid saving or a tutorial
    /// plays. Called when the application is paused, loses focus or quits, and just before a
    /// loose tutorial starts. A board that has not finished its start-up (and so not loaded the
    /// files yet) saves nothing: it would write an empty board over the saved one.
    /// </summary>
    public void SaveAllData()
    {
        var flags = _gameManagerSO;
        if (flags == null || !flags.CanSave || flags.IsPlayingTutorial) return;
        if (!_started || flags.LoadingSave) return;
        PayOutPendingOccupants();
        SettleSaveRecords();
        Saver.Save(Snapshot, _sideSave);
    }

    /// <summary>Rebuilds every cell's save records from what stands on the board now (see <see cref="SaveSnapshot.Settle"/>).</summary>
    internal void SettleSaveRecords() => Snapshot.Settle();

    /// <summary>Loads and applies the main save file when loading is allowed and a trustworthy file exists.</summary>
    public void LoadSaveData()
    {
        if (_gameManagerSO == null || !_gameManagerSO.CanLoad) return;
        var file = Saver.ReadMainFile();
        if (file == null) return;
        var notes = new LoadNotes("main save file", file.Reader);
        try { HandleLoadedMain(file.Record, notes); }
        catch (Exception e) when (e is not OutOfMemoryException) { Failed(file.Path, e, notes); }
        Restore._finishMainLoad = () => Finish(notes, file);
        if (_started) RestoreLoadedCells();
    }

    /// <summary>Loads and applies the side save file when loading is allowed and a trustworthy file exists.</summary>
    public void LoadSideSaveData()
    {
        if (_gameManagerSO == null || !_gameManagerSO.CanLoad) return;
        var file = Saver.ReadSideFile();
        if (file == null) return;
        var notes = new LoadNotes("side save file", file.Reader);
        try { HandleLoadedSide(file.Record, notes); }
        catch (Exception e) when (e is not OutOfMemoryException) { Failed(file.Path, e, notes); }
        Finish(notes, file);
    }

    /// <summary>Applying a record stopped half way: the start-up goes on with what was applied.</summary>
    static void Failed(string path, Exception e, LoadNotes notes)
    {
        Printer.LogError("Loading '" + Path.GetFileName(path) + "' stopped half way (" + e.Message + "); the game goes on with what was loaded.");
        notes.Drop("the rest of the file");
    }

    /// <summary>
    /// Logs what the load changed and, when anything was not used as saved, keeps a copy of the
    /// file beside it: the next save replaces the file, so the copy is what is left of the original.
    /// </summary>
    static void Finish<T>(LoadNotes notes, SaveFile<T> file) where T : class
    {
        notes.Log();
        if ((notes.Dropped.Count == 0 && file.Reader.ProblemCount == 0) || file.Damaged) return;   // a damaged file was already kept aside
        if (Saver.KeepCopyAside(file.Path, file.Text) is { } copy)
            Printer.LogWarning("A copy of the file is kept as '" + Path.GetFileName(copy) + "'.");
    }

    SaveSnapshot? _snapshot;
    /// <summary>What the saver reads from the board, and the cells' save records.</summary>
    internal SaveSnapshot Snapshot => _snapshot ??= new SaveSnapshot(this, Drag._pendingMerges);

    /// <summary>The coin value the main file saves: the value group's, else the board's; none means the wallet's.</summary>
    internal DoubleSO? SavedCoins => _simpleTypeGroup?.GetCoinsSO() ?? _coinsSO;

    public bool[] GetLinearTutorialStates() => Snapshot.GetLinearTutorialStates();
    public bool[] GetLooseTutorialStates() => Snapshot.GetLooseTutorialStates();

    // ---- applying a loaded save (the work is SaveRestore's) ----

    SaveRestore? _restore;
    /// <summary>Applies loaded records to the board.</summary>
    internal SaveRestore Restore => _restore ??= new SaveRestore(this, _coinsSO);

    /// <summary>Occupants still waiting for a free cell.</summary>
    public int PendingOccupantCount => Restore.PendingOccupantCount;
    /// <summary>Applies a loaded main record to the board, the wallet and the tutorials.</summary>
    public void HandleLoadedData(MainData data) => Restore.HandleLoadedData(data);
    internal LoadNotes HandleLoadedMain(MainData d, LoadNotes notes) => Restore.HandleLoadedMain(d, notes);
    /// <summary>Puts the saved athletes and boxes back on the board (at once when the board has started).</summary>
    public void LoadBase(MainData data) => Restore.LoadBase(data);
    internal void RestoreLoadedCells() => Restore.RestoreLoadedCells();
    void PayOutPendingOccupants() => Restore.PayOutPendingOccupants();
    /// <summary>Applies a loaded side record: upgrades, the eagle, tournaments, the nursery; then the crowd event.</summary>
    public void HandleLoadedSideData(SideData data) => Restore.HandleLoadedSideData(data);
    internal LoadNotes HandleLoadedSide(SideData d, LoadNotes notes) => Restore.HandleLoadedSide(d, notes);
}

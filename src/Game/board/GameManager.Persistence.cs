using DataSaverSystem;
using DataSaverSystem.Datas;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;
using Game.Nursery;
using static AthleteEnums;
using Saver = DataSaverSystem.DataSaverSystem;

// Saving and loading the two save files: when to save, and how the loaded records go back onto the board.
public sealed partial class GameManager
{
    /// <summary>The linear tutorial manager's completion flags (gameplay, titular).</summary>
    internal ILinearTutorialStates? _linearTutorialManager;
    /// <summary>The loose tutorial manager's completion flags (eagle, upgrade shop, tournament).</summary>
    internal ILooseTutorialStates? _looseTutorialManager;

    /// <summary>The tournaments whose progress the board saves and loads.</summary>
    public TournamentGroup? Tournaments { get => _tournaments as TournamentGroup; set => _tournaments = value; }

    /// <summary>The nursery whose slots the board saves and loads.</summary>
    public NurserySettings? Nursery { get => _nurserySettings as NurserySettings; set => _nurserySettings = value; }

    // Flags loaded while a tutorial manager is missing: kept so the next save writes them again.
    bool[]? _heldLinearStates, _heldLooseStates;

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
        Saver.Save(_MaxColumn, _MaxRow, _ItemNodeGroupData, _GridNode, null, _uProgress,
            Tournaments, Nursery, _simpleTypeGroup);
    }

    /// <summary>Loads and applies the main save file when loading is allowed and a trustworthy file exists.</summary>
    public void LoadSaveData()
    {
        if (_gameManagerSO == null || !_gameManagerSO.CanLoad) return;
        var file = Saver.ReadMainFile();
        if (file == null) return;
        LoadNotes notes;
        try { notes = HandleLoadedMain(file.Record); }
        catch (Exception e) when (e is not OutOfMemoryException) { notes = Failed(file, e); }
        Finish(notes, file);
    }

    /// <summary>Loads and applies the side save file when loading is allowed and a trustworthy file exists.</summary>
    public void LoadSideSaveData()
    {
        if (_gameManagerSO == null || !_gameManagerSO.CanLoad) return;
        var file = Saver.ReadSideFile();
        if (file == null) return;
        LoadNotes notes;
        try { notes = HandleLoadedSide(file.Record); }
        catch (Exception e) when (e is not OutOfMemoryException) { notes = Failed(file, e); }
        Finish(notes, file);
    }

    /// <summary>Applying a record stopped half way: the start-up goes on with what was applied.</summary>
    static LoadNotes Failed<T>(SaveFile<T> file, Exception e) where T : class
    {
        Printer.LogError("Loading '" + Path.GetFileName(file.Path) + "' stopped half way (" + e.Message + "); the game goes on with what was loaded.");
        var notes = new LoadNotes(Path.GetFileName(file.Path));
        notes.Drop("the rest of the file");
        return notes;
    }

    static void Finish<T>(LoadNotes notes, SaveFile<T> file) where T : class
    {
        notes.Log();
        if (notes.Dropped.Count == 0 || file.Damaged) return;   // a damaged file was already kept aside
        if (Saver.KeepCopyAside(file.Path, file.Text) is { } copy)
            Printer.LogWarning("A copy of the file is kept as '" + Path.GetFileName(copy) + "'.");
    }

    public bool[] GetLinearTutorialStates() =>
        Sized(_linearTutorialManager?.GetLinearTutorialsData() ?? _heldLinearStates, TutorialCompletion.LinearCount);

    public bool[] GetLooseTutorialStates() =>
        Sized(_looseTutorialManager?.GetLooseTutorialsData() ?? _heldLooseStates, TutorialCompletion.LooseCount);

    static bool[] Sized(bool[]? flags, int count)
    {
        var result = new bool[count];
        if (flags != null) Array.Copy(flags, result, Math.Min(count, flags.Length));
        return result;
    }

    // ---- main record ----

    /// <summary>Applies a loaded main record to the board, the wallet and the tutorials.</summary>
    public void HandleLoadedData(MainData data) => HandleLoadedMain(data).Log();

    internal LoadNotes HandleLoadedMain(MainData d)
    {
        var notes = new LoadNotes("main save file");
        // 1. The grid the restore walks: the saved size, within the live cell matrix.
        _Column = Math.Clamp(d.CollumValue, 0, _MaxColumn);
        _Row = Math.Clamp(d.RowValue, 0, _MaxRow);
        if (d.CollumValue > _MaxColumn || d.RowValue > _MaxRow)
            notes.Drop("cells beyond the board's " + _MaxColumn + " × " + _MaxRow + " (saved " + d.CollumValue + " × " + d.RowValue + ")");
        // 2.-4. Wallet and highest level.
        PlayerData.Coins = d.Coins;
        if (_coinsSO != null) _coinsSO.CurrentValue = d.Coins;
        PlayerData.Feathers = d.Feathers;
        _maxLevelAchieved = Math.Clamp(d.MaxLevelAchieved, 0, Saver.MaxLevel);
        // 5.-6. Tutorials.
        _gameManagerSO?.SetCanPlayLinearTutorial(d.CanPlayLinearTutorial);
        if (_linearTutorialManager != null) _linearTutorialManager.LoadLinearTutorialsData(d);
        else _heldLinearStates = Sized(d.AreLinearTutorialsCompleted, TutorialCompletion.LinearCount);
        if (_looseTutorialManager != null) _looseTutorialManager.LoadLooseTutorialsData(d);
        else _heldLooseStates = Sized(d.AreLooseTutorialsCompleted, TutorialCompletion.LooseCount);
        // 7. Junior prices.
        Saver.ApplyPrices(_ItemNodeGroupData, d.ItemNode, notes);
        // 8. Cells.
        LoadBase(d, notes);
        // 9. Free lists (the layout after the load rebuilds them from the occupants).
        _FreeIndexXColumn.Clear();
        _FreeIndexYColumn.Clear();
        int cells = _MaxColumn * _MaxRow;
        if (d.FreeIndexX != null) for (int i = 0; i < d.FreeIndexX.Count && i < cells; i++) _FreeIndexXColumn.Add(d.FreeIndexX[i]);
        if (d.FreeIndexY != null) for (int i = 0; i < d.FreeIndexY.Count && i < cells; i++) _FreeIndexYColumn.Add(d.FreeIndexY[i]);
        // 10.
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
        this.PostActionEvent(ActionEnums.ActionID.RefreshUIFeathers);
        return notes;
    }

    /// <summary>Puts the saved athletes and boxes back on their cells, training athletes back on their spots.</summary>
    public void LoadBase(MainData data) => LoadBase(data, new LoadNotes("main save file"));

    void LoadBase(MainData d, LoadNotes notes)
    {
        var grid = d.GridNode;
        if (grid == null) return;
        for (int x = 0; x < _Column && x < grid.Length && x < _INodeGrids.Length; x++)
        {
            var column = grid[x];
            if (column == null) continue;
            for (int y = 0; y < _Row && y < column.Length && y < _INodeGrids[x].Length; y++)
            {
                var r = column[y];
                var cell = _INodeGrids[x][y];
                if (r == null || cell == null) continue;
                cell.SetUnlocked(r.IsUnlocked);
                if (r.AthleteComponentData is { } a) RestoreAthlete(a, x, y, cell, notes);
                else if (r.BoxComponentData is { } b) RestoreBox(b, x, y, notes);
            }
        }
    }

    void RestoreBox(BoxComponentData b, int x, int y, LoadNotes notes)
    {
        RealLifeAthlete? identity = null;
        if (b.IsTitular)
        {
            identity = _realLifeGroup?.GetRealLifeAthleteByName(b.RealLifeName);
            if (identity == null)
            {
                notes.Drop("a level " + b.Level + " star box of unknown player '" + b.RealLifeName + "' on cell " + x + "," + y);
                return;
            }
        }
        if (b.Posx != x || b.Posy != y)
            notes.Drop("the box on cell " + x + "," + y + " named cell " + b.Posx + "," + b.Posy + "; it stays on its own cell");
        SetBoxReward(b.Level, b.IsTitular, identity, x, y);
    }

    void RestoreAthlete(AthleteComponentData a, int x, int y, INodeGrid cell, LoadNotes notes)
    {
        Athlete? athlete;
        if (!a.IsTitular)
        {
            athlete = SetBaseItemGrid(_ItemNodeGroupData?.GetDataItemWithLevel(a.Level), x, y, null);
            if (athlete == null) return;
            athlete.SetCompleteVisuals(a.Gender, a.BodyColor, a.HairStyle, a.Uniform);
            cell.SetAthlete(athlete);
        }
        else
        {
            var identity = _realLifeGroup?.GetRealLifeAthleteByName(a.RealLifeName);
            if (identity == null)
            {
                notes.Drop("a level " + a.Level + " star of unknown player '" + a.RealLifeName + "' on cell " + x + "," + y);
                return;
            }
            athlete = SetBaseItemGrid(_StarItemNodeGroupData?.GetDataItemWithLevel(a.Level), x, y, identity);
            if (athlete == null) return;
        }
        if (!a.Training) return;
        var spot = GetTrainingSlotByID(a.TrainingSlotId);
        if (spot == null || spot.IsOccupied
            || (athlete.Category == AthleteCategory.Star && (spot.position != athlete.OptimalPosition || !CheckAvaliableSlot(athlete))))
        {
            notes.Drop("training spot " + a.TrainingSlotId + " for the athlete on cell " + x + "," + y + " (it stays on its cell)");
            return;
        }
        RestoreTraining(athlete, a);
    }

    // ---- side record ----

    /// <summary>Applies a loaded side record: upgrades, the eagle, tournaments, the nursery; then the crowd event.</summary>
    public void HandleLoadedSideData(SideData data) => HandleLoadedSide(data).Log();

    internal LoadNotes HandleLoadedSide(SideData d)
    {
        var notes = Saver.ApplySideData(d, _uProgress, _ctData, Tournaments, Nursery, BonusFlightState.Current);
        UpgradeEvents.RaiseCrowdUpgraded();
        if (_gameManagerSO != null) _gameManagerSO.LoadingSave = false;
        return notes;
    }
}

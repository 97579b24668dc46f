using Controller.Athletes;
using Controller.Athletes.BodyParts;
using Data;
using DataSaverSystem;
using DataSaverSystem.Datas;
using Game.Economy;
using Game.Economy.Sell;
using Game.Economy.Shop;
using Game.Nursery;
using Game.Persistence;
using Game.Tournament;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;
using static Game.Board.AthleteEnums;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Board;

// Saving and loading the two save files: when to save, and how the loaded records go back onto the board.
public sealed partial class GameManager : IBoardSaveState
{
    /// <summary>The linear tutorial manager's completion flags (gameplay, titular).</summary>
    internal ILinearTutorialStates? _linearTutorialManager;
    /// <summary>The loose tutorial manager's completion flags (eagle, upgrade shop, tournament).</summary>
    internal ILooseTutorialStates? _looseTutorialManager;

    /// <summary>The tournaments whose progress the board saves and loads.</summary>
    public TournamentGroup? Tournaments { get => _tournaments as TournamentGroup; set => _tournaments = value; }

    /// <summary>The nursery whose slots the board saves and loads.</summary>
    public NurserySettings? Nursery { get => _nurserySettings as NurserySettings; set => _nurserySettings = value; }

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
        Saver.Save(_MaxColumn, _MaxRow, _ItemNodeGroupData, _GridNode, null, _uProgress,
            Tournaments, Nursery, _simpleTypeGroup, Snapshot);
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
        _finishMainLoad = () => Finish(notes, file);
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
    internal SaveSnapshot Snapshot => _snapshot ??= new SaveSnapshot(this, _coinsSO, _pendingMerges);

    DoubleSO? IBoardSaveState.CoinsValue => Snapshot.CoinsValue;
    public bool[] GetLinearTutorialStates() => Snapshot.GetLinearTutorialStates();
    public bool[] GetLooseTutorialStates() => Snapshot.GetLooseTutorialStates();

    // ---- main record ----

    /// <summary>A saved cell with an occupant, waiting for the live layout.</summary>
    readonly record struct SavedCell(int X, int Y, NodeComponentData Record);

    /// <summary>An occupant the board had no open cell for: it comes back in a box on the first cell that frees.</summary>
    sealed record PendingOccupant(bool Star, int Level, RealLifeAthlete? Identity, string What);

    List<SavedCell>? _loadedCells;
    LoadNotes? _loadedNotes;
    Action? _finishMainLoad;
    readonly List<PendingOccupant> _pendingOccupants = new();
    Engine.Routine? _pendingRoutine;
    // Stand-ins for players the catalogue no longer names, one per name and position.
    readonly Dictionary<string, RealLifeAthlete> _unknownPlayers = new(StringComparer.Ordinal);

    /// <summary>Occupants still waiting for a free cell.</summary>
    public int PendingOccupantCount => _pendingOccupants.Count;

    /// <summary>Applies a loaded main record to the board, the wallet and the tutorials.</summary>
    public void HandleLoadedData(MainData data)
    {
        var notes = new LoadNotes("main save file");
        HandleLoadedMain(data, notes);
        _finishMainLoad = notes.Log;
        if (_started) RestoreLoadedCells();
    }

    /// <summary>
    /// Applies the wallet, the highest level, the tutorials and the junior prices at once, each
    /// value checked on its own: an unusable one keeps the live value, one out of range is
    /// clamped, and every such field is noted by name. The saved cells wait for
    /// <see cref="RestoreLoadedCells"/>: which cells are open depends on the side file.
    /// </summary>
    internal LoadNotes HandleLoadedMain(MainData d, LoadNotes notes)
    {
        _loadedNotes = notes;
        // 1. The saved size only matters to the layout's first guess; every saved cell is restored.
        _Column = Saver.ClampNoted(d.CollumValue, 0, int.MaxValue, "CollumValue", notes);
        _Row = Saver.ClampNoted(d.RowValue, 0, int.MaxValue, "RowValue", notes);
        if (_Column > _MaxColumn || _Row > _MaxRow)
            notes.Drop("cells beyond the board's " + _MaxColumn + " × " + _MaxRow + " (saved " + _Column + " × " + _Row + "); their occupants move to open cells");
        _Column = Math.Min(_Column, _MaxColumn);
        _Row = Math.Min(_Row, _MaxRow);
        // 2.-4. Wallet and highest level.
        if (!double.IsFinite(d.Coins)) notes.Drop("Coins unreadable (kept at " + PlayerData.Coins + ")");
        else
        {
            double coins = d.Coins;
            if (coins < 0)
            {
                notes.Drop("Coins = " + coins + " (below 0; set to 0)");
                coins = 0;
            }
            PlayerData.Coins = coins;
            if (_coinsSO != null) _coinsSO.CurrentValue = coins;
        }
        if (notes.IsRejected("Feathers")) notes.Drop("Feathers unreadable (kept at " + PlayerData.Feathers + ")");
        else PlayerData.Feathers = Saver.ClampNoted(d.Feathers, 0, int.MaxValue, "Feathers", notes);
        if (notes.IsRejected("MaxLevelAchieved")) notes.Drop("MaxLevelAchieved unreadable (kept at " + _maxLevelAchieved + ")");
        else _maxLevelAchieved = Saver.ClampNoted(d.MaxLevelAchieved, 0, Saver.MaxLevel, "MaxLevelAchieved", notes);
        // 5.-6. Tutorials.
        _gameManagerSO?.SetCanPlayLinearTutorial(d.CanPlayLinearTutorial);
        if (_linearTutorialManager != null) _linearTutorialManager.LoadLinearTutorialsData(d);
        else Snapshot.HeldLinearStates = SaveSnapshot.Sized(d.AreLinearTutorialsCompleted, TutorialCompletion.LinearCount);
        if (_looseTutorialManager != null) _looseTutorialManager.LoadLooseTutorialsData(d);
        else Snapshot.HeldLooseStates = SaveSnapshot.Sized(d.AreLooseTutorialsCompleted, TutorialCompletion.LooseCount);
        // 7. Junior prices.
        Saver.ApplyPrices(_ItemNodeGroupData, d.ItemNode, notes);
        // 8. Cells: the unlock flags now, the occupants once the layout is known.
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

    /// <summary>Puts the saved athletes and boxes back on the board (at once when the board has started).</summary>
    public void LoadBase(MainData data)
    {
        LoadBase(data, _loadedNotes ??= new LoadNotes("main save file"));
        _finishMainLoad ??= _loadedNotes.Log;
        if (_started) RestoreLoadedCells();
    }

    /// <summary>Sets each saved cell's unlock flag and keeps every saved occupant, wherever it was saved, for the restore.</summary>
    void LoadBase(MainData d, LoadNotes notes)
    {
        var grid = d.GridNode;
        if (grid == null) return;
        _loadedCells ??= new List<SavedCell>();
        for (int x = 0; x < grid.Length; x++)
        {
            var column = grid[x];
            if (column == null) continue;
            for (int y = 0; y < column.Length; y++)
            {
                var r = column[y];
                if (r == null) continue;
                if (InMatrix(x, y)) _INodeGrids[x][y]?.SetUnlocked(r.IsUnlocked);
                if (r.AthleteComponentData != null || r.BoxComponentData != null) _loadedCells.Add(new SavedCell(x, y, r));
            }
        }
    }

    /// <summary>
    /// Puts the loaded occupants on the board once the layout is known (the start-up calls it
    /// after the layout). Nothing is ever put on a cell the layout does not offer (a locked
    /// sport slot, a cell beyond the board): such an occupant moves to the first free open cell;
    /// when the board is full it waits and comes back in a box on the first cell that frees (and
    /// when a save comes first, its sell value is paid). Every move is logged.
    /// </summary>
    internal void RestoreLoadedCells()
    {
        var cells = _loadedCells;
        var notes = _loadedNotes ?? new LoadNotes("main save file");
        _loadedCells = null;
        _loadedNotes = null;
        if (cells != null)
        {
            bool wasLoading = _gameManagerSO?.LoadingSave ?? false;
            if (_gameManagerSO != null) _gameManagerSO.LoadingSave = true;
            var displaced = new List<SavedCell>();
            foreach (var c in cells)
            {
                if (IsUsable(c.X, c.Y) && InMatrix(c.X, c.Y) && _ItemNode[c.X][c.Y] == null) TryRestore(c, c.X, c.Y, notes);
                else displaced.Add(c);
            }
            foreach (var c in displaced)
            {
                var what = Describe(c.Record) + " saved on cell " + c.X + "," + c.Y;
                var (x, y) = FirstOpenCell();
                if (x >= 0)
                {
                    notes.Drop(what + ", which the board does not offer, moved to cell " + x + "," + y);
                    TryRestore(c, x, y, notes);
                }
                else if (ToPending(c.Record, what, notes) is { } pending)
                {
                    _pendingOccupants.Add(pending);
                    notes.Drop(what + ", which the board does not offer: the board is full, so it comes back in a box on the first cell that frees");
                }
            }
            UpdateFreeList();
            if (_gameManagerSO != null) _gameManagerSO.LoadingSave = wasLoading;
            if (_pendingOccupants.Count > 0 && _pendingRoutine == null) _pendingRoutine = StartRoutine(DropPendingOccupants());
        }
        var finish = _finishMainLoad ?? notes.Log;
        _finishMainLoad = null;
        finish();
    }

    void TryRestore(SavedCell c, int x, int y, LoadNotes notes)
    {
        try
        {
            var cell = _INodeGrids[x][y];
            if (cell == null) return;
            if (c.Record.AthleteComponentData is { } a) RestoreAthlete(a, x, y, cell, notes);
            else if (c.Record.BoxComponentData is { } b) RestoreBox(b, c.X, c.Y, x, y, notes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Printer.LogError("Loading cell " + c.X + "," + c.Y + " of the main save file stopped half way (" + e.Message + "); the game goes on with the other cells.");
            notes.Drop("cell " + c.X + "," + c.Y);
        }
    }

    /// <summary>The first free open cell in column order, or (−1, −1).</summary>
    (int X, int Y) FirstOpenCell()
    {
        for (int x = 0; x < _Column; x++)
            for (int y = 0; y < _Row; y++)
                if (IsUsable(x, y) && InMatrix(x, y) && _ItemNode[x][y] == null && _INodeGrids[x][y] != null) return (x, y);
        return (-1, -1);
    }

    static string Describe(NodeComponentData r) => r.AthleteComponentData is { } a
        ? "a level " + a.Level + (a.IsTitular ? " star" : " junior")
        : "a level " + r.BoxComponentData!.Level + (r.BoxComponentData.IsTitular ? " gold box" : " box");

    PendingOccupant? ToPending(NodeComponentData r, string what, LoadNotes notes)
    {
        if (r.AthleteComponentData is { } a)
            return new PendingOccupant(a.IsTitular, LevelIn(a.IsTitular, a.Level, what, notes),
                a.IsTitular ? IdentityFor(a.RealLifeName, AthletePositions.None, what, notes) : null, what);
        var b = r.BoxComponentData!;
        return new PendingOccupant(b.IsTitular, LevelIn(b.IsTitular, b.Level, what, notes),
            b.IsTitular ? IdentityFor(b.RealLifeName, AthletePositions.None, what, notes) : null, what);
    }

    /// <summary>Drops each waiting occupant in a box on the first cell that frees, one at a time, between board moves.</summary>
    System.Collections.IEnumerator DropPendingOccupants()
    {
        while (_pendingOccupants.Count > 0)
        {
            yield return null;
            if (!_IsReady || _IsBeginDrag || !IsFreeIndexGrid()) continue;
            int x = _FreeIndexXColumn[0], y = _FreeIndexYColumn[0];
            if (!IsUsable(x, y) || !InMatrix(x, y) || _ItemNode[x][y] != null) { UpdateFreeList(); continue; }
            var p = _pendingOccupants[0];
            if (SetBoxReward(p.Level, p.Star, p.Identity, x, y) == null) continue;
            SetUnFreeIndexGrid(x, y);
            _pendingOccupants.RemoveAt(0);
            Printer.Log(Capital(p.What) + " is back on the board in a box on cell " + x + "," + y + ".");
        }
        _pendingRoutine = null;
    }

    /// <summary>
    /// The last resort for occupants that found no free cell before a save: the save could not
    /// hold them, so their sell value is paid into the wallet (and logged).
    /// </summary>
    void PayOutPendingOccupants()
    {
        if (_pendingOccupants.Count == 0) return;
        double total = 0;
        foreach (var p in _pendingOccupants)
        {
            var table = p.Star ? _StarItemNodeGroupData : _ItemNodeGroupData;
            double value = SellManager.PriceOf(table?.GetDataItemWithLevel(p.Level), p.Star ? AthleteCategory.Star : AthleteCategory.Junior);
            if (!double.IsFinite(value) || value < 0) value = 0;
            total += value;
            Printer.LogWarning(Capital(p.What) + " found no free cell before the save: its sell value " + value + " was paid instead.");
        }
        _pendingOccupants.Clear();
        PlayerData.Coins += total;
        if (_coinsSO != null) _coinsSO.CurrentValue += total;
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
    }

    static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>A saved level within the table's levels (noted when clamped).</summary>
    int LevelIn(bool star, int level, string what, LoadNotes notes)
    {
        int max = (star ? _StarItemNodeGroupData : _ItemNodeGroupData)?.GetMaxLevel() ?? Saver.MaxLevel;
        return Saver.ClampNoted(level, 1, Math.Max(1, max), "Level of " + what, notes);
    }

    /// <summary>
    /// The catalogue's player of that name. A name the catalogue does not hold (a renamed or
    /// removed player) gives a stand-in without an identity that keeps the name, so the star
    /// keeps its level, power and profit and is saved under its name again.
    /// </summary>
    RealLifeAthlete? IdentityFor(string? name, AthletePositions position, string what, LoadNotes notes)
    {
        if (name == null)
        {
            notes.Drop(what + " has no player name; it stays a star without an identity");
            return null;
        }
        var known = _realLifeGroup?.GetRealLifeAthleteByName(name);
        if (known != null) return known;
        notes.Drop(what + " names unknown player '" + name + "'; it stays a star without an identity, its level, power and profit kept");
        var key = name + "\n" + position;
        if (!_unknownPlayers.TryGetValue(key, out var standIn))
        {
            standIn = new RealLifeAthlete
            {
                Name = "Unknown player " + name,
                _athleteName = name,
                _realLifeAthlete = Controller.Athletes.RealLifeAthletesEnum.None,
                _optimalPosition = position,
            };
            _unknownPlayers[key] = standIn;
        }
        return standIn;
    }

    void RestoreBox(BoxComponentData b, int savedX, int savedY, int x, int y, LoadNotes notes)
    {
        var what = "the " + (b.IsTitular ? "gold " : "") + "box saved on cell " + savedX + "," + savedY;
        int level = LevelIn(b.IsTitular, b.Level, what, notes);
        var identity = b.IsTitular ? IdentityFor(b.RealLifeName, AthletePositions.None, what, notes) : null;
        if (b.Posx != savedX || b.Posy != savedY)
            notes.Drop("the box on cell " + savedX + "," + savedY + " named cell " + b.Posx + "," + b.Posy + "; it stays on its own cell");
        SetBoxReward(level, b.IsTitular, identity, x, y);
    }

    void RestoreAthlete(AthleteComponentData a, int x, int y, INodeGrid cell, LoadNotes notes)
    {
        var what = "the " + (a.IsTitular ? "star" : "junior") + " on cell " + x + "," + y;
        int level = LevelIn(a.IsTitular, a.Level, what, notes);
        Athlete? athlete;
        if (!a.IsTitular)
        {
            athlete = SetBaseItemGrid(_ItemNodeGroupData?.GetDataItemWithLevel(level), x, y, null);
            if (athlete == null) return;
            athlete.SetCompleteVisuals(a.Gender, a.BodyColor, a.HairStyle, a.Uniform);
            cell.SetAthlete(athlete);
        }
        else
        {
            // A star of an unknown player that trained keeps the position of its spot, so it can train there again.
            var position = a.Training ? GetTrainingSlotByID(a.TrainingSlotId)?.position ?? AthletePositions.None : AthletePositions.None;
            athlete = SetBaseItemGrid(_StarItemNodeGroupData?.GetDataItemWithLevel(level), x, y, IdentityFor(a.RealLifeName, position, what, notes));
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
    public void HandleLoadedSideData(SideData data) => HandleLoadedSide(data, new LoadNotes("side save file")).Log();

    internal LoadNotes HandleLoadedSide(SideData d, LoadNotes notes)
    {
        // The crowd level is capped by the crowd levels the game knows.
        var crowd = Player.Instance?.playerTeam?._crowdData;
        int crowdLevels = crowd == null ? 0 : Math.Max(crowd.prices.Count, crowd.multiplier.Count);
        int maxCrowd = crowdLevels > 0 ? crowdLevels : int.MaxValue;
        Saver.ApplySideData(d, _uProgress, _ctData, Tournaments, Nursery, BonusFlightState.Current, maxCrowd, notes);
        UpgradeEvents.RaiseCrowdUpgraded();
        if (_gameManagerSO != null) _gameManagerSO.LoadingSave = false;
        return notes;
    }
}

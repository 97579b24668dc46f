using DataSaverSystem;
using DataSaverSystem.Datas;
using Game.Economy.Shop;
using Game.Persistence;
using Tolmero;
using Utilities;
using Utilities.SimpleTypes;
using static Game.Athletes.AthleteEnums;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Board;

/// <summary>
/// A loaded save going back onto the board: the main record (wallet, highest level, tutorials,
/// prices, cell flags), the saved occupants once the layout is known, occupants the board has no
/// open cell for (they wait and come back in a box, or are paid out before a save), and the side
/// record. Reading the files stays with the board; this applies what was read.
/// </summary>
internal sealed class SaveRestore(GameManager board, DoubleSO? coinsSO)
{
    // ---- main record ----

    /// <summary>A saved cell with an occupant, waiting for the live layout.</summary>
    readonly record struct SavedCell(int X, int Y, NodeComponentData Record);

    /// <summary>An occupant the board had no open cell for: it comes back in a box on the first cell that frees.</summary>
    sealed record PendingOccupant(bool Star, int Level, RealLifeAthlete? Identity, string What);

    List<SavedCell>? _loadedCells;
    LoadNotes? _loadedNotes;
    internal Action? _finishMainLoad;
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
        if (board._started) RestoreLoadedCells();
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
        board._Column = notes.Clamp(d.CollumValue, 0, int.MaxValue, "CollumValue");
        board._Row = notes.Clamp(d.RowValue, 0, int.MaxValue, "RowValue");
        if (board._Column > board._MaxColumn || board._Row > board._MaxRow)
            notes.Drop("cells beyond the board's " + board._MaxColumn + " × " + board._MaxRow + " (saved " + board._Column + " × " + board._Row + "); their occupants move to open cells");
        board._Column = Math.Min(board._Column, board._MaxColumn);
        board._Row = Math.Min(board._Row, board._MaxRow);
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
            if (coinsSO != null) coinsSO.CurrentValue = coins;
        }
        if (notes.IsRejected("Feathers")) notes.Drop("Feathers unreadable (kept at " + PlayerData.Feathers + ")");
        else PlayerData.Feathers = notes.Clamp(d.Feathers, 0, int.MaxValue, "Feathers");
        if (notes.IsRejected("MaxLevelAchieved")) notes.Drop("MaxLevelAchieved unreadable (kept at " + board._maxLevelAchieved + ")");
        else board._maxLevelAchieved = notes.Clamp(d.MaxLevelAchieved, 0, Saver.MaxLevel, "MaxLevelAchieved");
        // 5.-6. Tutorials.
        board._gameManagerSO?.SetCanPlayLinearTutorial(d.CanPlayLinearTutorial);
        if (board._linearTutorialManager != null) board._linearTutorialManager.LoadLinearTutorialsData(d);
        else board.Snapshot.HeldLinearStates = SaveSnapshot.Sized(d.AreLinearTutorialsCompleted, ILinearTutorialStates.Count);
        if (board._looseTutorialManager != null) board._looseTutorialManager.LoadLooseTutorialsData(d);
        else board.Snapshot.HeldLooseStates = SaveSnapshot.Sized(d.AreLooseTutorialsCompleted, ILooseTutorialStates.Count);
        // 7. Junior prices.
        Saver.ApplyPrices(board.JuniorTable, d.ItemNode, notes);
        // 8. Cells: the unlock flags now, the occupants once the layout is known.
        LoadBase(d, notes);
        // 9. Free lists (the layout after the load rebuilds them from the occupants).
        board._FreeIndexXColumn.Clear();
        board._FreeIndexYColumn.Clear();
        int cells = board._MaxColumn * board._MaxRow;
        if (d.FreeIndexX != null) for (int i = 0; i < d.FreeIndexX.Count && i < cells; i++) board._FreeIndexXColumn.Add(d.FreeIndexX[i]);
        if (d.FreeIndexY != null) for (int i = 0; i < d.FreeIndexY.Count && i < cells; i++) board._FreeIndexYColumn.Add(d.FreeIndexY[i]);
        // 10.
        board.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
        board.PostActionEvent(ActionEnums.ActionID.RefreshUIFeathers);
        return notes;
    }

    /// <summary>Puts the saved athletes and boxes back on the board (at once when the board has started).</summary>
    public void LoadBase(MainData data)
    {
        LoadBase(data, _loadedNotes ??= new LoadNotes("main save file"));
        _finishMainLoad ??= _loadedNotes.Log;
        if (board._started) RestoreLoadedCells();
    }

    /// <summary>Sets each saved cell's unlock flag and keeps every saved occupant, wherever it was saved, for the restore.</summary>
    internal void LoadBase(MainData d, LoadNotes notes)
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
                if (board.InMatrix(x, y)) board._INodeGrids[x][y]?.SetUnlocked(r.IsUnlocked);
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
            bool wasLoading = board._gameManagerSO?.LoadingSave ?? false;
            if (board._gameManagerSO != null) board._gameManagerSO.LoadingSave = true;
            var displaced = new List<SavedCell>();
            foreach (var c in cells)
            {
                if (board.IsUsable(c.X, c.Y) && board.InMatrix(c.X, c.Y) && board._ItemNode[c.X][c.Y] == null) TryRestore(c, c.X, c.Y, notes);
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
            board.UpdateFreeList();
            if (board._gameManagerSO != null) board._gameManagerSO.LoadingSave = wasLoading;
            if (_pendingOccupants.Count > 0 && _pendingRoutine == null) _pendingRoutine = board.StartRoutine(DropPendingOccupants());
        }
        var finish = _finishMainLoad ?? notes.Log;
        _finishMainLoad = null;
        finish();
    }

    void TryRestore(SavedCell c, int x, int y, LoadNotes notes)
    {
        try
        {
            var cell = board._INodeGrids[x][y];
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
        for (int x = 0; x < board._Column; x++)
            for (int y = 0; y < board._Row; y++)
                if (board.IsUsable(x, y) && board.InMatrix(x, y) && board._ItemNode[x][y] == null && board._INodeGrids[x][y] != null) return (x, y);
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
            if (!board._IsReady || board._IsBeginDrag || !board.IsFreeIndexGrid()) continue;
            int x = board._FreeIndexXColumn[0], y = board._FreeIndexYColumn[0];
            if (!board.IsUsable(x, y) || !board.InMatrix(x, y) || board._ItemNode[x][y] != null) { board.UpdateFreeList(); continue; }
            var p = _pendingOccupants[0];
            if (board.SetBoxReward(p.Level, p.Star, p.Identity, x, y) == null) continue;
            board.SetUnFreeIndexGrid(x, y);
            _pendingOccupants.RemoveAt(0);
            Printer.Log(Capital(p.What) + " is back on the board in a box on cell " + x + "," + y + ".");
        }
        _pendingRoutine = null;
    }

    /// <summary>
    /// The last resort for occupants that found no free cell before a save: the save could not
    /// hold them, so their sell value is paid into the wallet (and logged).
    /// </summary>
    internal void PayOutPendingOccupants()
    {
        if (_pendingOccupants.Count == 0) return;
        double total = 0;
        foreach (var p in _pendingOccupants)
        {
            var table = p.Star ? board.StarTable : board.JuniorTable;
            double value = ISellService.PriceOf(table?.GetDataItemWithLevel(p.Level), p.Star ? AthleteCategory.Star : AthleteCategory.Junior);
            if (!double.IsFinite(value) || value < 0) value = 0;
            total += value;
            Printer.LogWarning(Capital(p.What) + " found no free cell before the save: its sell value " + value + " was paid instead.");
        }
        _pendingOccupants.Clear();
        PlayerData.Coins += total;
        if (coinsSO != null) coinsSO.CurrentValue += total;
        board.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
    }

    static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>A saved level within the table's levels (noted when clamped).</summary>
    int LevelIn(bool star, int level, string what, LoadNotes notes)
    {
        int max = (star ? board.StarTable : board.JuniorTable)?.GetMaxLevel() ?? Saver.MaxLevel;
        return notes.Clamp(level, 1, Math.Max(1, max), "Level of " + what);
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
        var known = board._realLifeGroup?.GetRealLifeAthleteByName(name);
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
        board.SetBoxReward(level, b.IsTitular, identity, x, y);
    }

    void RestoreAthlete(AthleteComponentData a, int x, int y, INodeGrid cell, LoadNotes notes)
    {
        var what = "the " + (a.IsTitular ? "star" : "junior") + " on cell " + x + "," + y;
        int level = LevelIn(a.IsTitular, a.Level, what, notes);
        Athlete? athlete;
        if (!a.IsTitular)
        {
            athlete = board.SetBaseItemGrid(board.JuniorTable?.GetDataItemWithLevel(level), x, y, null);
            if (athlete == null) return;
            athlete.SetCompleteVisuals(a.Gender, a.BodyColor, a.HairStyle, a.Uniform);
            cell.SetAthlete(athlete);
        }
        else
        {
            // A star of an unknown player that trained keeps the position of its spot, so it can train there again.
            var position = a.Training ? board.GetTrainingSlotByID(a.TrainingSlotId)?.position ?? AthletePositions.None : AthletePositions.None;
            athlete = board.SetBaseItemGrid(board.StarTable?.GetDataItemWithLevel(level), x, y, IdentityFor(a.RealLifeName, position, what, notes));
            if (athlete == null) return;
        }
        if (!a.Training) return;
        var spot = board.GetTrainingSlotByID(a.TrainingSlotId);
        if (spot == null || spot.IsOccupied
            || (athlete.Category == AthleteCategory.Star && (spot.position != athlete.OptimalPosition || !board.CheckAvaliableSlot(athlete))))
        {
            notes.Drop("training spot " + a.TrainingSlotId + " for the athlete on cell " + x + "," + y + " (it stays on its cell)");
            return;
        }
        board.RestoreTraining(athlete, a);
    }

    // ---- side record ----

    /// <summary>Applies a loaded side record through the features' states (upgrades, the eagle, tournaments, the nursery); then the crowd event.</summary>
    public void HandleLoadedSideData(SideData data) => HandleLoadedSide(data, new LoadNotes("side save file")).Log();

    internal LoadNotes HandleLoadedSide(SideData d, LoadNotes notes)
    {
        Saver.ApplySideData(d, board._sideSave, notes);
        UpgradeEvents.RaiseCrowdUpgraded();
        if (board._gameManagerSO != null) board._gameManagerSO.LoadingSave = false;
        return notes;
    }
}

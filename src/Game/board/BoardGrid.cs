/*
 * Stores which node stands on which board cell and converts between cell indices, cell numbers and
 * world positions. InitNodes allocates the matrices at their maximum size, InitGrids fills them
 * with hidden cell views, and Layout then chooses the visible columns and rows and places cells
 * and occupants. Position and usability checks depend on _Column, _Row and _MaxNodeActive, so they
 * give meaningful answers after Layout has run. The free list is a separate snapshot:
 * UpdateFreeList rebuilds it from the matrix, and placing a node does not update it.
 */
using System.Numerics;
using Engine;
using Utilities;

namespace Game.Board;

/// <summary>
/// The board's cells: the matrix of cell views and of what stands on each, the layout (how many
/// columns and rows the usable count spreads over), the cell geometry and the free-cell list.
/// Columns run left to right, rows top to bottom; a cell's number is column + columns × row, and
/// cells numbered past the usable count are locked. The field names are the board's older ones
/// (saves and tools know them).
/// </summary>
internal sealed class BoardGrid
{
    /// <summary>Cells every club has before any sport slot is bought.</summary>
    public const int BaseUsableCells = 10;

    /// <summary>
    /// The size of the matrices. The visible layout in _Column and _Row lies within these limits
    /// and can grow without a new allocation.
    /// </summary>
    internal readonly int _MaxColumn, _MaxRow;
    internal readonly float _DistanceOffset, _WidthOffset, _HeightOffset;
    /// <summary>A cell the free list must skip although nothing stands on it (a merge keeps it).</summary>
    readonly Func<int, int, bool> _reserved;

    /// <summary>
    /// The three matrices are indexed by column, then row. This one holds occupants; the next two
    /// hold the same cell view as a component and as its grid interface.
    /// </summary>
    internal NodeComponent?[][] _ItemNode = [];
    internal NodeComponent?[][] _GridNode = [];
    internal INodeGrid?[][] _INodeGrids = [];
    internal int _Column;
    internal int _Row;
    internal int _MaxNodeActive = BaseUsableCells;
    /// <summary>
    /// Entry i of this list and entry i of the row list together form one cell, so both must be
    /// added to and removed from at the same index.
    /// </summary>
    internal List<int> _FreeIndexXColumn = new(32);
    internal List<int> _FreeIndexYColumn = new(32);
    internal (int X, int Y) _FreeIndex = (-1, -1);
    /// <summary>
    /// The horizontal middle of the layout and the height of row 0; the cell positions are measured
    /// from here.
    /// </summary>
    internal Vector3 _DefaultPosition;

    public BoardGrid(int maxColumn, int maxRow, float gap, float width, float height, Func<int, int, bool> reserved)
    {
        _MaxColumn = maxColumn;
        _MaxRow = maxRow;
        _DistanceOffset = gap;
        _WidthOffset = width;
        _HeightOffset = height;
        _reserved = reserved;
    }

    public int Column => _Column;
    public int Row => _Row;

    // ---- building ----

    public void InitNodes()
    {
        // Must run before InitGrids, which writes into these arrays. Running it again forgets the
        // occupants and cell views.
        _ItemNode = new NodeComponent?[_MaxColumn][];
        _GridNode = new NodeComponent?[_MaxColumn][];
        _INodeGrids = new INodeGrid?[_MaxColumn][];
        for (int x = 0; x < _MaxColumn; x++)
        {
            _ItemNode[x] = new NodeComponent?[_MaxRow];
            _GridNode[x] = new NodeComponent?[_MaxRow];
            _INodeGrids[x] = new INodeGrid?[_MaxRow];
        }
    }

    /// <summary>One cell per grid position from the template, under the anchor, hidden until the layout shows it.</summary>
    public void InitGrids(Prefab? template, Transform? anchor)
    {
        if (template == null)
        {
            Printer.LogError("The board has no cell template; no cells were built.");
            return;
        }
        // Builds the full maximum, not just the visible part, so later growth needs nothing but
        // showing and moving cells.
        for (int x = 0; x < _MaxColumn; x++)
        {
            for (int y = 0; y < _MaxRow; y++)
            {
                var cell = template.Instantiate(anchor);
                var node = cell.GetComponent<NodeComponent>();
                if (node == null)
                {
                    Printer.LogError("The cell template has no node component.");
                    Component.Destroy(cell);
                    // The matrix entry stays null, which is why the other methods test a cell view
                    // before using it.
                    continue;
                }
                // This position uses the column count of the moment; Layout places the shown cells
                // again once it has chosen the count.
                node.Init(null).SetIndex(x, y).SetPosition(GetPositionWithIndex(x, y)).SetEnable();
                var grid = node as INodeGrid;
                _INodeGrids[x][y] = grid;
                _GridNode[x][y] = node;
                grid?.DisableLevel();
                grid?.Disable();
            }
        }
    }

    // ---- geometry ----

    public Vector3 GetPositionWithIndex(int column, int row)
    {
        // Columns are centred on _DefaultPosition. With 5 columns and a width plus gap of 2,
        // column 0 lies 4 to the left, column 2 in the middle and column 4 lies 4 to the right. A
        // change of _Column therefore shifts the existing cells.
        float w = _WidthOffset, d = _DistanceOffset, h = _HeightOffset;
        return new Vector3(
            _DefaultPosition.X + (w + d) * (column - (_Column - 1) * 0.5f),
            _DefaultPosition.Y - (d + h) * row,
            0f);
    }

    /// <summary>
    /// The inverse of GetPositionWithIndex. With 5 columns, width 1.5, gap 0.5 and middle 0, x = -4
    /// gives (0.75 - 4) / 2 + 2 = 0.375, so column 0. The gap to the right of a cell counts as that
    /// cell. The result has no upper limit, so callers must still check it against the layout.
    /// </summary>
    public int GetIndexXWithPositionX(float x)
    {
        float w = _WidthOffset, d = _DistanceOffset;
        float f = (w * 0.5f + x - _DefaultPosition.X) / (w + d) + (_Column - 1) * 0.5f;
        // Tested before the cast, which cuts towards zero and would turn -0.3 into column 0.
        return f < 0 ? -1 : (int)f;
    }

    /// <summary>
    /// Height falls as the row number rises, hence the reversed difference. With height 1.5, gap
    /// 0.5 and top 0, y = 0 gives 2 / 2 - 0.5 = 0.5, so row 0, and y = -2 gives 1.5, so row 1.
    /// Positions above the grid give -1, and there is no upper limit.
    /// </summary>
    public int GetIndexYWithPositionY(float y)
    {
        float h = _HeightOffset, d = _DistanceOffset;
        float f = (_DefaultPosition.Y - y + h / 0.75f) / (h + d) - 0.5f;
        return f < 0 ? -1 : (int)f;
    }

    public bool IsOutOfGrid(int column, int row) => column < 0 || row < 0 || column >= _Column || row >= _Row;

    /// <summary>
    /// With 5 columns and 12 usable cells, column 1 of row 2 is number 11 and still usable, while
    /// column 2 is number 12 and locked.
    /// </summary>
    public bool IsOutOfMaxBase(int column, int row) => column + _Column * row > _MaxNodeActive - 1;

    /// <summary>Inside the layout and within the usable count.</summary>
    public bool IsUsable(int column, int row) => !IsOutOfGrid(column, row) && !IsOutOfMaxBase(column, row);

    /// <summary>
    /// Tests the allocated arrays rather than the visible layout, so it protects the indexing
    /// itself. Before InitNodes it is false for any cell.
    /// </summary>
    public bool InMatrix(int column, int row) =>
        column >= 0 && row >= 0 && column < _ItemNode.Length && row < _ItemNode[column].Length;

    public NodeComponent? GetNodeInGrid(int column, int row) =>
        IsOutOfGrid(column, row) || !InMatrix(column, row) ? null : _ItemNode[column][row];

    /// <summary>
    /// Places or, with null, removes an occupant and updates the cell view to match. It accepts
    /// cells outside the visible layout and leaves the free list alone.
    /// </summary>
    public void SetNodeInGrid(int column, int row, NodeComponent? node)
    {
        if (!InMatrix(column, row)) return;
        _ItemNode[column][row] = node;
        var cell = _INodeGrids[column][row];
        if (cell == null) return;
        if (node == null)
        {
            cell.SetInfo(-1, -1);
            cell.DisableLevel();
            return;
        }
        cell.SetInfo(node.GetId(), node.GetLevel());
        // A node that is still boxed keeps its level hidden on the cell, though SetInfo has
        // already received it.
        if (node.IsUnbox())
        {
            cell.EnableLevel(node.GetLevel());
            if (node is Athlete athlete) cell.SetAthlete(athlete);
        }
        else cell.DisableLevel();
    }

    public void SetStateInGrid(int column, int row, bool active)
    {
        if (IsOutOfGrid(column, row) || !InMatrix(column, row)) return;
        _INodeGrids[column][row]?.SetState(active);
    }

    public NodeGridComponent? GetGridComponent(int column, int row) =>
        InMatrix(column, row) ? _GridNode[column][row] as NodeGridComponent : null;

    public INodeGrid? CellInLayout(int column, int row) =>
        IsOutOfGrid(column, row) || !InMatrix(column, row) ? null : _INodeGrids[column][row];

    public void SetOutline(Athlete? athlete)
    {
        // A null athlete clears the outlines. Cell numbers grow with the row, so the first locked
        // cell in a column means the rest below it are locked too, and the inner loop can stop
        // there.
        for (int x = 0; x < _Column; x++)
            for (int y = 0; y < _Row && IsUsable(x, y); y++)
            {
                if (athlete != null) CellInLayout(x, y)?.EnableOutline(athlete);
                else CellInLayout(x, y)?.DisableOutline();
            }
    }

    // ---- layout ----

    /// <summary>
    /// Spreads the usable cells (the base ten and the bought sport slots) over columns and rows,
    /// shows them, and shows the sport slots not bought yet as locked cells with their price.
    /// </summary>
    public void Layout(int slotsBought, int slotCells, int slotRow, Func<int, string?> slotPrice)
    {
        _MaxNodeActive = slotsBought + BaseUsableCells;
        // A small board keeps its row count, at least 2, and widens instead: 11 cells on 2 rows
        // give q = 5 and a remainder of 1, so 6 columns.
        if (_MaxNodeActive < _MaxColumn + 2)
        {
            _Row = Clamp(_Row, 2, _MaxRow);
            int q = _MaxNodeActive / _Row;
            _Column = Clamp(q + (_MaxNodeActive - q * _Row), 2, _MaxColumn);
        }
        else
        {
            _Column = _MaxColumn;
            _Row = Clamp(_MaxNodeActive / _MaxColumn, 2, _MaxRow);
            // The cells left over from full rows need one more row, up to the maximum: 12 cells in
            // 5 columns fill 2 rows, and the last 2 cells make it 3.
            if (_MaxNodeActive - _Column * _Row > 0) _Row = Clamp(_Row + 1, 0, _MaxRow);
        }

        int stopRow = 0;
        for (int x = 0; x < _Column; x++)
        {
            int y = 0;
            for (; y < _Row && x + _Column * y <= _MaxNodeActive - 1; y++)
            {
                if (!InMatrix(x, y)) continue;
                _INodeGrids[x][y]?.Enable(true);
                var p = GetPositionWithIndex(x, y);
                _GridNode[x][y]?.SetPosition(p);
                // Occupants are moved along with their cells, since a new column count shifts the
                // positions.
                if (_ItemNode[x][y] is { } occupant) occupant.Transform.Position = p;
            }
            // Ends as the number of usable rows in the last column, the first row with room for
            // locked cells. With 12 cells in 5 columns it is 2.
            stopRow = y;
        }

        int lockedRow = Math.Min(stopRow, slotRow);
        for (int i = 0; i < slotCells; i++)
        {
            if (!InMatrix(i, lockedRow)) continue;
            // The index i is both the slot number and its column. Bought slots were already shown
            // by the loop above; the rest appear locked, and a null price leaves the price text
            // alone.
            if (i >= slotsBought)
            {
                _INodeGrids[i][lockedRow]?.Enable(false);
                if (GetGridComponent(i, lockedRow) is { } locked && slotPrice(i) is { } price) locked.SetUnlockPrice(price);
            }
            _GridNode[i][lockedRow]?.SetPosition(GetPositionWithIndex(i, lockedRow));
        }
    }

    /// <summary>
    /// If the limits cross, the upper one wins, where Math.Clamp would throw.
    /// </summary>
    static int Clamp(int v, int lo, int hi) => Math.Min(Math.Max(v, lo), hi);

    // ---- free cells ----

    public void InitFreeList()
    {
        _FreeIndexXColumn ??= new List<int>(32);
        _FreeIndexYColumn ??= new List<int>(32);
        UpdateFreeList();
    }

    /// <summary>
    /// Rebuilds the list from what stands on the board. A cell handed out by GetFreeIndexGrid
    /// returns to the list if it is still empty and not reported as reserved.
    /// </summary>
    public void UpdateFreeList()
    {
        _FreeIndexXColumn.Clear();
        _FreeIndexYColumn.Clear();
        for (int x = 0; x < _Column; x++)
        {
            for (int y = 0; y < _Row; y++)
            {
                // InMatrix has to come before the array access, because the layout and the
                // allocated size are separate values.
                if (!IsUsable(x, y) || !InMatrix(x, y) || _ItemNode[x][y] != null || _reserved(x, y)) continue;
                _FreeIndexXColumn.Add(x);
                _FreeIndexYColumn.Add(y);
            }
        }
    }

    /// <summary>A random free cell, taken off the list (reserved for the caller); (−1, −1) when none is free.</summary>
    public (int X, int Y) GetFreeIndexGrid()
    {
        _FreeIndex = (-1, -1);
        int n = _FreeIndexXColumn.Count;
        if (n == 0) return _FreeIndex;
        int r = Rand.Range(0, n);
        _FreeIndex = (_FreeIndexXColumn[r], _FreeIndexYColumn[r]);
        // The same index is removed from both lists to keep the pairs matched.
        _FreeIndexXColumn.RemoveAt(r);
        _FreeIndexYColumn.RemoveAt(r);
        return _FreeIndex;
    }

    /// <summary>
    /// Takes a cell off the list when a caller fills it by choice rather than by a draw. A cell not
    /// on the list changes nothing.
    /// </summary>
    public void SetUnFreeIndexGrid(int column, int row)
    {
        for (int i = 0; i < _FreeIndexXColumn.Count; i++)
        {
            if (_FreeIndexXColumn[i] != column || _FreeIndexYColumn[i] != row) continue;
            _FreeIndexXColumn.RemoveAt(i);
            _FreeIndexYColumn.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// Adds the cell without checking it, so the caller must pass an empty cell that is not listed
    /// yet; a doubled entry could be drawn twice.
    /// </summary>
    public void SetFreeIndexGrid(int column, int row)
    {
        _FreeIndexXColumn.Add(column);
        _FreeIndexYColumn.Add(row);
    }

    public bool IsFreeIndexGrid() => _FreeIndexXColumn.Count > 0;
}

/*
 * Answers where things stand on the board, in world coordinates for the tutorials and in screen
 * coordinates for the automation. Cell queries go through GetNodeInGrid and spot queries through
 * _trainingPositions; each call looks at the current state again, so a result is only good until
 * the board changes. The way of saying "nothing found" differs by method: false, an empty list,
 * NowherePosition or Vector3.Zero, so callers must test for the right one.
 */
using System.Numerics;
using Engine;
using Engine.Hosts;
using Engine.Physics;
using Engine.Rendering;
using Game.Economy.Shop;
using Game.Persistence;
using Tolmero;
using Utilities;
using Utilities.Audio;
using Utilities.SimpleTypes;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

// What the tutorials and the automation ask the board: where a box, a pair, a spot or a target is.
public sealed partial class GameManager
{
    // ---- tutorial queries (columns left to right, rows top to bottom) ----

    public bool HasBoxInGrid()
    {
        for (int x = 0; x < _Column; x++)
            for (int y = 0; y < _Row; y++)
                if (GetNodeInGrid(x, y) is { } n && !n.IsUnbox()) return true;
        return false;
    }

    public bool HasAthlete(int level)
    {
        for (int x = 0; x < _Column; x++)
            for (int y = 0; y < _Row; y++)
                if (GetNodeInGrid(x, y) is { } n && !n.IsBusy() && n.GetLevel() == level) return true;
        return false;
    }

    /// <summary>
    /// Despite the name the choice is not random: it returns the positions of the first two
    /// distinct, non-busy nodes of equal level, or an empty list. desiredLevel counts only when
    /// specificLevel is true.
    /// </summary>
    public List<Vector3> GetRandomFreeToUseItemNode(bool specificLevel, int desiredLevel)
    {
        var result = new List<Vector3>(2);
        int cells = _Column * _Row;
        for (int i = 0; i < cells; i++)
        {
            // Turns the running number into column and row: with 3 rows, i = 4 gives column 1, row
            // 1. Zero rows make cells 0, so the division is never reached.
            var a = GetNodeInGrid(i / _Row, i % _Row);
            if (a == null || a.IsBusy() || (specificLevel && a.GetLevel() != desiredLevel)) continue;
            for (int j = 0; j < cells; j++)
            {
                var b = GetNodeInGrid(j / _Row, j % _Row);
                if (b == null || b.GetId() == a.GetId() || b.IsBusy() || b.GetLevel() != a.GetLevel()) continue;
                result.Add(a.GetPosition());
                result.Add(b.GetPosition());
                return result;
            }
        }
        return result;
    }

    /// <summary>
    /// Gives the cell's position from the layout, whereas GetPositionFreeItemNode gives the node's
    /// own, which can differ while the node is away from its cell.
    /// </summary>
    public Vector3 GetPositionBusyItemNode()
    {
        for (int x = 0; x < _Column; x++)
            for (int y = 0; y < _Row; y++)
                if (GetNodeInGrid(x, y) is BoxBehaviour) return GetPositionWithIndex(x, y);
        return NowherePosition;
    }

    public Vector3 GetPositionFreeItemNode()
    {
        for (int x = 0; x < _Column; x++)
            for (int y = 0; y < _Row; y++)
                if (GetNodeInGrid(x, y) is { } n && !n.IsBusy()) return n.GetPosition();
        return NowherePosition;
    }

    /// <summary>
    /// The unsigned cast rejects negative indexes too: -1 becomes 4294967295, which is beyond any
    /// count.
    /// </summary>
    public Vector3 GetTrainingPosition(int index) =>
        (uint)index < (uint)_trainingPositions.Count ? _trainingPositions[index].Transform.Position : Vector3.Zero;

    public Vector3 GetOccupiedTrainingPosition()
    {
        foreach (var p in _trainingPositions)
            if (p.IsOccupied) return p.Transform.Position;
        return Vector3.Zero;
    }

    public Vector3 GetSellButtonPosition() => _sellButtonRenderer?.Transform.Position ?? Vector3.Zero;

    public Vector3 GetPositionStartLine() => _earthPosition;

    // ---- automation targets ----

    public bool TryGetCell(int column, int row, out Vector2 canvas)
    {
        canvas = default;
        var cam = Camera.Main;
        if (cam == null || IsOutOfGrid(column, row)) return false;
        // The cell's layout position is projected, so an empty cell inside the grid also gives a
        // target.
        canvas = cam.WorldToScreenPoint(GetPositionWithIndex(column, row));
        return true;
    }

    public bool TryGetTrainingSpot(int index, out Vector2 canvas)
    {
        canvas = default;
        var cam = Camera.Main;
        if (cam == null || (uint)index >= (uint)_trainingPositions.Count) return false;
        canvas = cam.WorldToScreenPoint(_trainingPositions[index].Transform.Position);
        return true;
    }
}

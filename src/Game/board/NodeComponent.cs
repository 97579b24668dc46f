using System.Numerics;
using DataSaverSystem.Datas;
using Engine;
using Game.Athletes;
using Utilities;

namespace Game.Board;

/// <summary>
/// A piece of the board: a cell, an athlete or a box. Knows its column and row, its level data
/// and its pool, and answers the operations the board calls without knowing the kind of node.
/// The operations that return the node allow chained calls.
/// </summary>
public class NodeComponent : Component
{
    internal PoolEnums.PoolId _PoolId;
    internal ItemNodeData? _ItemNodeData;
    internal int _IndexId;
    internal int _XColumn;
    internal int _YRow;
    internal bool nodeActive;
    internal bool is_unbox;

    /// <summary>On a cell: the save record of the athlete standing on it.</summary>
    public AthleteComponentData? _athleteComponentData { get; set; }

    /// <summary>On a cell: the save record of the box standing on it.</summary>
    public BoxComponentData? _boxComponentData { get; set; }

    public virtual NodeComponent Init(ItemNodeData? itemNodeData)
    {
        _ItemNodeData = itemNodeData;
        _IndexId = Owner.InstanceId;
        return this;
    }

    public virtual NodeComponent TouchBusy()
    {
        Printer.Log("Touch busy!");
        return this;
    }

    public virtual NodeComponent TouchHit()
    {
        Printer.Log("Touch hit!");
        return this;
    }

    public virtual Vector3 GetPosition() => Transform.Position;

    public virtual NodeComponent SetEnable() => this;

    public virtual NodeComponent SetPosition(Vector3 position)
    {
        Transform.Position = position;
        return this;
    }

    public virtual NodeComponent SetIndex(int xColumn, int yRow)
    {
        _XColumn = xColumn;
        _YRow = yRow;
        return this;
    }

    public virtual NodeComponent SetDisable() => this;

    public virtual NodeComponent SetBusy(bool busy) => this;

    public virtual NodeComponent SetUnbox(bool value)
    {
        is_unbox = value;
        return this;
    }

    /// <summary>A plain node (and so a box) counts as busy.</summary>
    public virtual bool IsBusy() => true;

    public virtual string GetKey() => "";

    public virtual bool IsUnbox() => is_unbox;

    public bool HasAthlete() => _athleteComponentData != null;
    public bool HasBox() => _boxComponentData != null;

    public void ClearData()
    {
        _athleteComponentData = null;
        _boxComponentData = null;
    }

    public int GetIndexX() => _XColumn;
    public int GetIndexY() => _YRow;

    /// <summary>The level of the level data, or 1 without level data.</summary>
    public int GetLevel() => _ItemNodeData?.Level ?? 1;

    public int GetJuniorPower() => _ItemNodeData?.JuniorPower ?? 0;
    public int GetStarPower() => _ItemNodeData?.StarPower ?? 0;
    public int GetExp() => _ItemNodeData?.Exp ?? 0;
    public int GetId() => _IndexId;
    public PoolEnums.PoolId GetPoolId() => _PoolId;

    /// <summary>The save record of a cell (called on cells only).</summary>
    public NodeComponentData GetNodeSaveData()
    {
        var cell = this as NodeGridComponent
            ?? throw new InvalidOperationException("Only a cell has a save record: " + Owner.Name);
        return new NodeComponentData
        {
            IndexId = _IndexId,
            IsUnbox = is_unbox,
            XColumn = _XColumn,
            YRow = _YRow,
            PoolId = _PoolId,
            IsUnlocked = cell.IsUnlocked,
            AthleteComponentData = nodeActive ? _athleteComponentData : null,
            BoxComponentData = _boxComponentData,
        };
    }

    public void LoadData(NodeComponentData record)
    {
        if (record == null) return;
        _IndexId = record.IndexId;
        is_unbox = record.IsUnbox;
        _XColumn = record.XColumn;
        _YRow = record.YRow;
        _PoolId = record.PoolId;
    }
}

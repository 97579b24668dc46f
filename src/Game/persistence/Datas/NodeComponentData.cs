/*
 * Holds one cell of MainData.GridNode and nests the records of what stands on it.
 */
using Utilities;

namespace DataSaverSystem.Datas;

/// <summary>One cell of the saved board.</summary>
public class NodeComponentData
{
    public int IndexId { get; set; }
    public int XColumn { get; set; }
    public int YRow { get; set; }
    public bool IsUnbox { get; set; }
    public PoolEnums.PoolId PoolId { get; set; }
    /// <summary>
    /// Independent of BoxComponentData: the type lets both, either or neither be null.
    /// </summary>
    public AthleteComponentData? AthleteComponentData { get; set; }
    public BoxComponentData? BoxComponentData { get; set; }
    public bool IsUnlocked { get; set; }
}

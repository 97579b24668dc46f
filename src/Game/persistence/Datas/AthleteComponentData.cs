/*
 * Carries one athlete's state between the board and the main save file, nested in its cell's
 * NodeComponentData; it holds values only and checks none of them.
 */
using Controller.Athletes.BodyParts;
using Data;
using Utilities;

namespace DataSaverSystem.Datas;

/// <summary>What a cell saves of the athlete standing on it.</summary>
public class AthleteComponentData
{
    public bool IsTitular { get; set; }
    public PoolEnums.PoolId PoolId { get; set; }
    public Gender Gender { get; set; }
    public HairStyleEnum HairStyle { get; set; }
    public int Level { get; set; }
    public bool Training { get; set; }
    public bool IsMinerGold { get; set; }
    public bool IdleGold { get; set; }
    /// <summary>
    /// Null until set, whereas the numbers and flags start at zero or false.
    /// </summary>
    public string? RealLifeName { get; set; }
    public int TrainingSlotId { get; set; }
    public BodyColorEnum BodyColor { get; set; }
    public Uniform Uniform { get; set; }
}

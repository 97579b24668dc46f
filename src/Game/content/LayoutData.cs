using System.Numerics;
using Engine;
using Utilities;
using static Game.Athletes.AthleteEnums;

namespace Game.Content;

/// <summary>Board geometry the scene builder copies onto the board controller (names match its fields).</summary>
public sealed class BoardLayout : DataAsset
{
    /// <summary>Columns of the cell pool; the locked sport row shows five cells, so five columns.</summary>
    public int _MaxColumn = 5;
    /// <summary>Rows of the cell pool (two open rows and the sport row).</summary>
    public int _MaxRow = 3;
    /// <summary>Gap between cells, world units.</summary>
    public float _DistanceOffset = 0.08f;
    public float _WidthOffset = 1f;
    public float _HeightOffset = 1f;
    /// <summary>World position of the grid anchor: the centre of the top row.</summary>
    public Vector3 _startPosition = new(0f, -0.45f, 0f);
    /// <summary>World position of the sell drop target.</summary>
    public Vector3 _sellTargetPosition = new(2.2f, -3.55f, 0f);
}

/// <summary>One training spot: its identity (saved with the athlete, never 0), its kind and its place.</summary>
public sealed class TrainingSpotData
{
    public int _trainingSlotID;
    public AthletePositions position;
    /// <summary>World position of the spot's centre.</summary>
    public Vector3 _position;
}

/// <summary>The training pitch: the spots in child order and the drop radius used by the board.</summary>
public sealed class TrainingAreaLayout : DataAsset
{
    public float _trainingSlotRadius = 0.45f;
    public List<TrainingSpotData> _spots = new();

    public int Count(AthletePositions kind)
    {
        int n = 0;
        foreach (var s in _spots) if (s != null && s.position == kind) n++;
        return n;
    }
}

/// <summary>Flight and touch values of the eagle (names match the flight and bonus components' fields).</summary>
public sealed class EagleSettings : DataAsset
{
    /// <summary>x: left end of the path; y: the base height of a pass.</summary>
    public Vector3 _PositionStart = new(-3.6f, 1.8f, 0f);
    /// <summary>x: right end of the path.</summary>
    public Vector3 _PositionEnd = new(3.6f, 1.8f, 0f);
    /// <summary>Only y is used: a pass flies up to this much above the base height.</summary>
    public Vector3 _OffsetRandomUp = new(0f, 1f, 0f);
    /// <summary>Only y is used: a pass flies down to this much below the base height.</summary>
    public Vector3 _OffsetRandomDown = new(0f, 1f, 0f);
    /// <summary>Touch box around the eagle, world units.</summary>
    public float width_bonus_currency = 1.2f;
    public float height_bonus_currency = 1f;
}

/// <summary>How many objects each pool makes in advance and whether it may grow; the templates are code.</summary>
public sealed class PoolSettings : DataAsset
{
    public List<PoolData> _pools = new();

    public PoolData? Find(PoolEnums.PoolId id)
    {
        foreach (var p in _pools) if (p != null && p.poolID == id) return p;
        return null;
    }
}

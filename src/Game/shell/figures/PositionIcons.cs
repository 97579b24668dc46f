using System.Numerics;
using Engine;
using Engine.Rendering;
using static AthleteEnums;

namespace Tolmero;

/// <summary>One position badge entry.</summary>
public sealed class PositionIconData
{
    public AthletePositions position;
    public Sprite? activeSprite;
    public Sprite? inactiveSprite;
    public Sprite? activeButtonSprite;
    public Sprite? inactiveButtonSprite;
    public Sprite? handleSprite;
    public Vector3 positionInGrid;
    public Vector3 positionWhileShadowed;
    public float scaleInGridMultiplier = 1f;
    public float scaleWhileShadowedMultiplier = 1f;

    public Vector3 GetScaleInGrid() => Vector3.One * scaleInGridMultiplier;
}

/// <summary>The badge table: one entry per playing position (Striker, Midfield, Defender, Goalkeeper).</summary>
public sealed class PositionIconDataSO : DataAsset
{
    public PositionIconData[] _positions = Array.Empty<PositionIconData>();
    public int _index;

    /// <summary>Entry (position − 1), raised to 0; so None gives the striker's entry.</summary>
    public PositionIconData GetIconData(AthletePositions position)
    {
        _index = Math.Max(0, (int)position - 1);
        return _positions[_index];
    }
}

using System.Numerics;
using Engine;
using Engine.Rendering;
using Utilities;
using static Game.Athletes.AthleteEnums;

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
    public Vector3 GetScaleWhileShadowed() => Vector3.One * scaleWhileShadowedMultiplier;

    /// <summary>Places a badge as on a board athlete or a training figure: in-grid position and scale.</summary>
    public void PlaceInGrid(Transform badge)
    {
        badge.LocalPosition = positionInGrid;
        badge.LocalScale = GetScaleInGrid();
    }

    /// <summary>Places a badge as on a grid cell showing its athlete's copy.</summary>
    public void PlaceWhileShadowed(Transform badge)
    {
        badge.LocalPosition = positionWhileShadowed;
        badge.LocalScale = GetScaleWhileShadowed();
    }
}

/// <summary>The badge table: one entry per playing position (Striker, Midfield, Defender, Goalkeeper).</summary>
public sealed class PositionIconDataSO : DataAsset
{
    static readonly PositionIconData Blank = new();

    public PositionIconData[] _positions = Array.Empty<PositionIconData>();
    public int _index;

    /// <summary>Entry (position − 1), raised to 0; so None gives the striker's entry.</summary>
    public PositionIconData GetIconData(AthletePositions position)
    {
        _index = Math.Max(0, (int)position - 1);
        if (_index < _positions.Length && _positions[_index] is { } entry) return entry;
        Printer.LogError($"Position badge table '{this}' has no entry {_index} for {position}.");
        return Blank;
    }
}

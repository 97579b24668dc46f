using Engine;
using Engine.Rendering;

namespace Game.Shell.Figures;

/// <summary>Training vest sprites per level: entry L − 1 is the vest of level L.</summary>
public sealed class VestGroup : DataAsset
{
    public List<Sprite> _vestSprites = new();

    /// <summary>The vest of <paramref name="level"/>, clamped to the levels there are; null when empty.</summary>
    public Sprite? GetVest(int level) =>
        _vestSprites.Count == 0 ? null : _vestSprites[Math.Clamp(level - 1, 0, _vestSprites.Count - 1)];
}

/*
 * Two look-up tables kept as assets: player level to experience and item limits, and item level to
 * icon. Each look-up scans its array from the start, so the first entry with a matching level
 * wins.
 */
using DataSaverSystem;
using DataSaverSystem.Datas;
using Engine;
using Engine.Rendering;
using Game.Athletes;

namespace Game.Board;

/// <summary>One row of the player-level table.</summary>
[Serializable]
public sealed class LevelProperty
{
    public int Level;
    public int LevelUpExp;
    public int MaxItem;
    public int MaxItemInPlay;
}

/// <summary>The player-level table; look-ups fall back to the last row.</summary>
public sealed class LevelData : DataAsset
{
    public LevelProperty[] _LevelProperties = Array.Empty<LevelProperty>();

    LevelProperty? Row(int level)
    {
        foreach (var p in _LevelProperties) if (p.Level == level) return p;
        // Any unmatched level, too low as well as too high, gets the last array row: with rows 1,
        // 2, 3, both 0 and 7 read row 3. Only an empty table gives null, which the getters turn
        // into 0.
        return _LevelProperties.Length > 0 ? _LevelProperties[^1] : null;
    }

    public int GetMaxItemInPlayWithLevel(int level) => Row(level)?.MaxItemInPlay ?? 0;
    public int GetExpWithLevel(int level) => Row(level)?.LevelUpExp ?? 0;
    public int GetMaxItemWithLevel(int level) => Row(level)?.MaxItem ?? 0;
    public int GetSize() => _LevelProperties.Length;

    public int GetMaxLevel()
    {
        // Compares every row, so array order does not matter here; an empty table gives 0.
        int max = 0;
        foreach (var p in _LevelProperties) if (p.Level > max) max = p.Level;
        return max;
    }
}

/// <summary>The level → icon table of a cell.</summary>
public sealed class ItemNodeImage : DataAsset
{
    public ItemNodeImageData[] _Item = Array.Empty<ItemNodeImageData>();

    public Sprite? GetIcon(int level)
    {
        foreach (var i in _Item) if (i.Level == level) return i.Icon;
        // No fallback to another entry here, so callers must handle null.
        return null;
    }

    /// <summary>Copies of the entries, as a cell's look record carries them.</summary>
    public DataSaverSystem.Datas.ItemNodeImageDataGroup GetSaveData()
    {
        var group = new DataSaverSystem.Datas.ItemNodeImageDataGroup();
        foreach (var i in _Item)
            if (i != null) group.Items.Add(new ItemNodeImageData { Level = i.Level, Icon = i.Icon });
        return group;
    }
}

using Engine;

namespace Tolmero;

/// <summary>One reveal rule: merging two juniors of <see cref="mergeLvl"/> may give a star of <see cref="generatedLvl"/>.</summary>
[Serializable]
public sealed class RevealStarData
{
    /// <summary>The junior level being merged.</summary>
    public int mergeLvl;
    /// <summary>The level of the star produced.</summary>
    public int generatedLvl;
}

/// <summary>The star reveal's rules, one per junior merge level that offers a star.</summary>
public sealed class RevealStarSettings : DataAsset
{
    public List<RevealStarData> _revealSettings = new();

    /// <summary>
    /// The star level for <paramref name="mergeLevel"/>; false when no rule names it. With several
    /// rules for one level the last wins, as in the reveal itself.
    /// </summary>
    public bool TryGetGeneratedLevel(int mergeLevel, out int generatedLevel)
    {
        bool found = false;
        generatedLevel = 0;
        foreach (var rule in _revealSettings)
        {
            if (rule == null || rule.mergeLvl != mergeLevel) continue;
            generatedLevel = rule.generatedLvl;
            found = true;
        }
        return found;
    }
}

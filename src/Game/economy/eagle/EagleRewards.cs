using Engine;
using Game.Board;
using Utilities;
using static Game.Athletes.AthleteEnums;
using static Game.Economy.Eagle.EagleEnums;

namespace Game.Economy.Eagle;

/// <summary>
/// The eagle's odds: a coin reward pays a share of the current balance, an athlete reward a
/// level code (above 0 a star of that level, 0 a junior of the best level reached, below 0 a
/// junior that many levels below the best, at least level 1). Designer data.
/// </summary>
public sealed class EagleRewards : DataAsset
{
    public List<SCOdds> scOdds = new();
    public List<AthleteOdds> athleteOdds = new();

    readonly List<float> _scWeights = new(8), _athleteWeights = new(8);

    /// <summary>Coins or an athlete, equally likely (the odds lists play no part here).</summary>
    public EagleRewardID GetRandomReward() =>
        EngineCore.Current.Random.Range(0, 2) == 0 ? EagleRewardID.SoftCurrency : EagleRewardID.Athlete;

    /// <summary>A weighted pick of a coin share, in percent; 0 without entries.</summary>
    public float PickPercent()
    {
        if (scOdds.Count == 0) return 0f;
        _scWeights.Clear();
        foreach (var o in scOdds) _scWeights.Add(o?.odds ?? 0f);
        return RandomMethods.GetRandomInList(_scWeights, scOdds)?.scPercent ?? 0f;
    }

    /// <summary>A weighted pick of an athlete level code; 0 (a junior of the best level) without entries.</summary>
    public int PickLevelCode()
    {
        if (athleteOdds.Count == 0) return 0;
        _athleteWeights.Clear();
        foreach (var o in athleteOdds) _athleteWeights.Add(o?.odds ?? 0f);
        return RandomMethods.GetRandomInList(_athleteWeights, athleteOdds)?.lvl ?? 0;
    }

    /// <summary>The athlete a level code gives with <paramref name="highestLevel"/> reached on the board.</summary>
    public static (int Level, AthleteCategory Category) ResolveLevel(int code, int highestLevel)
    {
        if (code > 0) return (code, AthleteCategory.Star);
        return (Math.Max(1, highestLevel + code), AthleteCategory.Junior);
    }
}

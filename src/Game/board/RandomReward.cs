using Engine;

namespace Game.Board;

/// <summary>One outcome of a level row: the athlete level it gives and its integer weight.</summary>
public sealed class RandomRewardDetails
{
    public int ItemLevel { get; set; }
    public int Percent { get; set; }
}

/// <summary>A level row: for this highest unlocked level, the weighted outcomes.</summary>
public sealed class RandomRewardProperty
{
    public int Level { get; set; }
    public RandomRewardDetails[] Details { get; set; } = [];
}

/// <summary>A level-keyed table of weighted athlete levels for reward and touch boxes.</summary>
public sealed class RandomReward : DataAsset
{
    internal RandomRewardProperty[] _RewardProperties = [];

    public RandomRewardProperty[] RewardProperties { get => _RewardProperties; set => _RewardProperties = value ?? []; }

    /// <summary>
    /// A weighted draw from the row whose <c>Level</c> equals <paramref name="level"/>; a level above the
    /// table's last row draws from the last row; a level missing inside the table (or no outcome) gives 1.
    /// </summary>
    public int GetRandomItemLevel(int level)
    {
        var rows = _RewardProperties;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row == null || row.Level != level) continue;
            if (Draw(row, out int chosen)) return chosen;
        }
        if (rows.Length == 0) return 1;
        var last = rows[^1];
        if (last == null || last.Level >= level) return 1;
        return Draw(last, out int fromLast) ? fromLast : 1;
    }

    static bool Draw(RandomRewardProperty row, out int itemLevel)
    {
        var details = row.Details ?? [];
        int sum = 0;
        foreach (var d in details) if (d != null) sum += d.Percent;
        int r = EngineCore.Current.Random.Range(0, sum);
        int running = 0;
        foreach (var d in details)
        {
            if (d == null) continue;
            running += d.Percent;
            if (r < running)
            {
                itemLevel = d.ItemLevel;
                return true;
            }
        }
        itemLevel = 0;
        return false;
    }
}

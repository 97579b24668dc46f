/*
 * Checks the money side of the game: adding amounts held in different units, the callback on
 * PlayerData.Coins, and the reward table that turns a level into a random item level. PlayerData
 * is static, so its callback and values last until they are replaced or ResetForNewRun clears
 * them.
 */
using Game.Board;
using Game.Economy;
using Game.Persistence;
using Utilities;
using Xunit;

namespace Game.Tests.Framework;

public sealed class WalletTests : GameTest
{
    /// <summary>
    /// One unit step is a factor of 1000, and the smaller unit is converted to the larger: 5 of
    /// unit 1 plus 200 of unit 0 is 5.2 of unit 1. The ref unit is raised when the addend's is
    /// larger, and 7 of unit 1 becomes 0.000007 of unit 3.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 200, 0, 5.2, 1)]
    [InlineData(5, 0, 2, 1, 2.005, 1)]
    [InlineData(3, 0, 4, 0, 7, 0)]
    [InlineData(1, 2, 1000, 1, 2, 2)]
    [InlineData(7, 1, 3, 3, 3.000007, 3)]
    [InlineData(-5, 0, 2, 0, -3, 0)]
    public void AddValue_sums_in_the_larger_unit(double value, int unit, double add, int unitAdd, double expected, int expectedUnit)
    {
        double result = Helper.AddValue(value, ref unit, add, unitAdd);
        Assert.Equal(expected, result, 1e-9);
        Assert.Equal(expectedUnit, unit);
    }

    [Fact]
    public void Every_coin_assignment_raises_the_callback_and_a_reset_drops_it()
    {
        var seen = new List<double>();
        PlayerData.OnCoinsUpdated = seen.Add;
        PlayerData.Coins = 10;
        // Assigning an unchanged value still reports it, so 10 is expected twice.
        PlayerData.Coins = 10;
        PlayerData.Coins -= 4;
        PlayerData.OnCoinsUpdated = null;
        PlayerData.Coins = 1;
        Assert.Equal(new[] { 10d, 10d, 6d }, seen);

        PlayerData.OnCoinsUpdated = seen.Add;
        PlayerData.Feathers = 3;
        PlayerData.LastLevelUnlocked = 12;
        // The callback was attached again just above, so the count staying at 3 after the next
        // assignment proves that the reset dropped it.
        PlayerData.ResetForNewRun();
        PlayerData.Coins = 2;
        Assert.Equal(3, seen.Count);
        Assert.Equal(0, PlayerData.Feathers);
        Assert.Equal(0, PlayerData.LastLevelUnlocked);
        Assert.Equal(0, PlayerData.CoinUnit);
    }

    /// <summary>
    /// Levels 3 and 4 are left out on purpose of the lookups below, and each row has one item with
    /// a weight, which makes every draw from it certain.
    /// </summary>
    static RandomReward Table() => new()
    {
        RewardProperties =
        [
            new RandomRewardProperty { Level = 1, Details = [new RandomRewardDetails { ItemLevel = 1, Percent = 100 }] },
            new RandomRewardProperty { Level = 2, Details = [new RandomRewardDetails { ItemLevel = 1, Percent = 0 }, new RandomRewardDetails { ItemLevel = 2, Percent = 10 }] },
            new RandomRewardProperty { Level = 5, Details = [new RandomRewardDetails { ItemLevel = 3, Percent = 1 }, new RandomRewardDetails { ItemLevel = 4, Percent = 0 }] },
        ],
    };

    /// <summary>
    /// Level 2 skips its 0 percent item and gives 2. The gap at 3 and the level below the table, 0,
    /// give 1, while 9 lies above the table and uses the row for 5, which gives 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(0, 1)]
    [InlineData(5, 3)]
    [InlineData(9, 3)]
    public void Random_levels_come_from_the_matching_row_or_the_last_row_above_the_table(int level, int expected)
    {
        var table = Table();
        for (int i = 0; i < 20; i++) Assert.Equal(expected, table.GetRandomItemLevel(level));
    }

    /// <summary>
    /// Level 4 lies above the one-row table and so falls back to that row; its weight is 0, so the
    /// answer is 1 and not the listed 6.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(1, 1)]
    public void An_empty_table_or_a_row_without_weight_gives_level_1(int level, int expected)
    {
        Assert.Equal(expected, new RandomReward().GetRandomItemLevel(level));
        var weightless = new RandomReward { RewardProperties = [new RandomRewardProperty { Level = 1, Details = [new RandomRewardDetails { ItemLevel = 6, Percent = 0 }] }] };
        Assert.Equal(expected, weightless.GetRandomItemLevel(level));
    }

    [Fact]
    public void Random_draws_spread_over_the_row_by_percent()
    {
        var table = new RandomReward
        {
            RewardProperties = [new RandomRewardProperty { Level = 3, Details = [new RandomRewardDetails { ItemLevel = 1, Percent = 75 }, new RandomRewardDetails { ItemLevel = 2, Percent = 25 }] }],
        };
        int twos = 0;
        for (int i = 0; i < 2000; i++) if (table.GetRandomItemLevel(3) == 2) twos++;
        // 25 percent of 2000 draws is 500, with 100 either way for chance.
        Assert.InRange(twos, 400, 600);
    }
}

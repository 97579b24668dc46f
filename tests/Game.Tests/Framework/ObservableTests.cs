/*
 * Checks the observable number assets, which clamp what is assigned to CurrentValue and notify
 * OnValueChange listeners. Tests set the bounds, assign a value and read back what was stored or
 * how often listeners ran. Loading and unloading go through the same notification and set the
 * value to its minimum. The last test checks that a value group returns the very coin asset it was
 * given.
 */
using Utilities;
using Utilities.SimpleTypes;
using Xunit;

namespace Game.Tests.Framework;

public sealed class ObservableTests : GameTest
{
    /// <summary>
    /// The rows with minimum 10 and maximum 5 pin down the order: 1 is raised to 10 and then cut to
    /// 5, so the upper bound wins. The opposite order would store 10.
    /// </summary>
    public static TheoryData<bool, double, bool, double, double, double> ClampCases => new()
    {
        // clampMin, min, clampMax, max, assigned, stored
        { true, 0, true, 100, 50, 50 },
        { true, 0, true, 100, -5, 0 },
        { true, 0, true, 100, 150, 100 },
        { false, 0, true, 100, -5, -5 },
        { true, 0, false, 100, 150, 150 },
        { true, 10, true, 5, 7, 5 },
        { true, 10, true, 5, 1, 5 },
        { true, 10, true, 5, 20, 5 },
        { true, 0, true, 0, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(ClampCases))]
    public void Assignment_clamps_lower_bound_first_then_upper(bool clampMin, double min, bool clampMax, double max, double assigned, double stored)
    {
        var value = Channels.Get<DoubleSO>("Coins");
        value.ClampMin = clampMin; value.MinValue = min; value.ClampMax = clampMax; value.MaxValue = max;
        value.CurrentValue = assigned;
        Assert.Equal(stored, value.CurrentValue);

        var integer = Channels.Get<IntegerSO>("Count");
        integer.ClampMin = clampMin; integer.MinValue = (int)min; integer.ClampMax = clampMax; integer.MaxValue = (int)max;
        integer.CurrentValue = (int)assigned;
        Assert.Equal((int)stored, integer.CurrentValue);
    }

    [Fact]
    public void Every_assignment_calls_the_listeners_even_when_equal()
    {
        var value = Channels.Get<DoubleSO>("Coins");
        // Raises the upper bound well above 7, so that SetToMax gives a value that stands out in
        // the list.
        value.MaxValue = 1e12;
        var seen = new List<double>();
        void OnChange() => seen.Add(value.CurrentValue);
        value.OnValueChange += OnChange;
        value.CurrentValue = 7;
        value.CurrentValue = 7;
        value.SetToMax();
        value.OnValueChange -= OnChange;
        value.CurrentValue = 8;
        // Both assignments of 7 are listed although the second changed nothing. The 8 is missing
        // because the listener was removed first.
        Assert.Equal(new[] { 7d, 7d, 1e12 }, seen);
    }

    [Fact]
    public void Loading_and_unloading_set_the_value_to_its_minimum_through_the_listeners()
    {
        // Initializers run in the order written, so the bounds are in place before 9 is assigned.
        var value = new DoubleSO { Name = "Coins", MinValue = 2, MaxValue = 10, CurrentValue = 9 };
        int calls = 0;
        value.OnValueChange += () => calls++;
        Engine.Assets.Add(value);
        Assert.Equal(2, value.CurrentValue);
        Assert.Equal(1, calls);
        value.CurrentValue = 6;
        Core.Shutdown();
        Assert.Equal(2, value.CurrentValue);
        // One call each for loading, for assigning 6 and for unloading.
        Assert.Equal(3, calls);
    }

    [Fact]
    public void The_value_group_hands_out_its_coin_value()
    {
        var coins = Channels.Get<DoubleSO>("Coins");
        var group = Channels.Get<SimpleTypeGroup>("Values");
        group.CoinsSO = coins;
        Assert.Same(coins, group.GetCoinsSO());
    }
}

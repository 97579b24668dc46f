/*
 * Calls the nursery service directly on the booted main scene, without opening its screen. An
 * investment goes through a fixed order: buy the slot, start it, let CheckTimer complete it,
 * reveal the star, hire it. The settings hold one list per property, indexed by slot, and the
 * tests read them to see what a call changed or left alone. Time moves only when a test sets Now,
 * so durations can be checked exactly.
 */
using Game.Board;
using Xunit;
using static Game.Athletes.AthleteEnums;
using static Game.Nursery.NurseryEnums;

namespace Game.Tests.Nursery;

/// <summary>The nursery's rules on the real main scene: prices, timers, speed-ups, hiring and the slot reset.</summary>
public sealed class NurseryRuleTests : NurseryTest
{
    /// <summary>
    /// A goalkeeper at index 0 costs 500 + 6000 = 6500. The last two rows have no position or an
    /// index without a price, and both cost 0.
    /// </summary>
    public static TheoryData<AthletePositions, int, float> PriceCases => new()
    {
        // position, investment index, price: the position's extra cost for that index plus the base price
        { AthletePositions.Striker, 0, 1500f + 6000f },
        { AthletePositions.Goalkeeper, 0, 500f + 6000f },
        { AthletePositions.Midfield, 1, 100000f + 400000f },
        { AthletePositions.Defender, 3, 75000000f + 600000000f },
        { AthletePositions.None, 0, 0f },
        { AthletePositions.Striker, 4, 0f },
    };

    [Theory]
    [MemberData(nameof(PriceCases))]
    public void An_investment_costs_its_base_price_plus_the_positions_extra(AthletePositions position, int index, float price)
    {
        BootNursery();
        Assert.Equal(price, Nursery.CalculateInvestmentPrice(position, index));
    }

    [Fact]
    public void Starting_short_of_coins_or_in_a_busy_slot_changes_nothing()
    {
        BootNursery();
        var inv = Level(InvestmentLevel.basic);
        SetCoins(100);
        Assert.False(Nursery.BuySlot(0, Settings.slotPriceData[0], null));
        Assert.False(Nursery.IsBought(0));
        // Exactly the price is enough and leaves nothing, so the start that follows fails for want
        // of coins.
        SetCoins(Settings.slotPriceData[0]);
        Assert.True(Nursery.BuySlot(0, Settings.slotPriceData[0], null));
        Assert.Equal(0, Coins);
        Assert.False(Nursery.StartNursery(0, InvestmentLevel.basic, AthletePositions.Goalkeeper, inv, 6500f, null));
        Assert.False(Nursery.IsInProgress(0));

        StartSlot(0);
        double coins = Coins;
        var start = Settings.startTime[0];
        // The clock moves on so that a start overwritten by the refused call would differ from the
        // one noted. The call's price of 1 rules out missing coins as the reason for the refusal.
        Now += TimeSpan.FromMinutes(1);
        // A second start would drop the first investment's star: the running slot refuses it.
        Assert.False(Nursery.StartNursery(0, InvestmentLevel.ultra, AthletePositions.Striker, Level(InvestmentLevel.ultra), 1f, null));
        Assert.Equal(coins, Coins);
        Assert.Equal(start, Settings.startTime[0]);
        Assert.Equal(InvestmentLevel.basic, Settings.investmentLevels[0]);
    }

    [Fact]
    public void Starting_spends_the_price_and_times_the_investment_from_now()
    {
        BootNursery();
        StartSlot(0, InvestmentLevel.medium, AthletePositions.Striker);
        // What is left of 1e12 coins after the slot's price and the medium striker's 150000 extra
        // plus 400000 base.
        Assert.Equal(1e12 - Settings.slotPriceData[0] - (150000 + 400000), Coins, 0);
        Assert.Equal(T0, Settings.startTime[0]);
        Assert.Equal(TimeSpan.FromHours(1.5), Settings.timeSpans[0]);
        Assert.Equal(AthletePositions.Striker, Settings.searchingFor[0]);
        // 45 of 90 minutes is half way: progress 0.5, with the other 45 left.
        Now = T0 + TimeSpan.FromMinutes(45);
        Assert.Equal(0.5f, Nursery.Progress(0), 3);
        Assert.Equal(TimeSpan.FromMinutes(45), Nursery.TimeLeft(0));
        Assert.False(Nursery.CheckTimer(0));
    }

    [Theory]
    // speed-ups, minutes of play before them, completed after the next check
    [InlineData(0, 14, false)]
    [InlineData(0, 15, true)]
    [InlineData(1, 0, true)]
    [InlineData(3, 0, true)]
    public void Speed_ups_move_the_start_back_and_past_the_duration_complete_at_the_next_check(int speedUps, int playedMinutes, bool completed)
    {
        BootNursery();
        StartSlot(0);
        // Basic lasts 15 minutes; a speed-up takes 15.
        Now = T0 + TimeSpan.FromMinutes(playedMinutes);
        // The price is asked for each time because every speed-up raises it. With three of them
        // the second and third are accepted although the first already used up the 15 minutes: the
        // slot counts as running until the next check.
        for (int k = 0; k < speedUps; k++) Assert.True(Nursery.DecreaseTime(0, Nursery.SpeedUpPrice(0), null));
        // CheckTimer is what marks the slot completed; moving the start back does not.
        Assert.Equal(completed, Nursery.CheckTimer(0));
        Assert.Equal(completed, Nursery.IsCompleted(0));
        if (completed) Assert.Equal(1f, Nursery.Progress(0));
        // No further speed-up once it is over.
        if (completed) Assert.False(Nursery.DecreaseTime(0, 0f, null));
    }

    [Fact]
    public void Each_speed_up_costs_the_multiplier_more_and_short_coins_buy_none()
    {
        BootNursery();
        StartSlot(0, InvestmentLevel.ultra);
        float base0 = Settings.decreaseTimeBasePrice, k = Settings.decreaseTimeMultiplier;
        for (int n = 0; n < 4; n++)
        {
            double before = Coins;
            float price = Nursery.SpeedUpPrice(0);
            // The price grows as a power of the multiplier: the base for the first speed-up, then
            // base × k, base × k² and base × k³.
            Assert.Equal(base0 * MathF.Pow(k, n), price, 0.01f);
            Assert.True(Nursery.DecreaseTime(0, price, null));
            Assert.Equal(before - price, Coins, 1);
        }
        // Four speed-ups of 15 minutes put the start one hour before T0. The duration itself is
        // not shortened.
        Assert.Equal(T0 - TimeSpan.FromMinutes(4 * Settings.minutesToDecrease), Settings.startTime[0]);
        SetCoins(1);
        var start = Settings.startTime[0];
        // The refused call must leave the start where it was, or the player would gain time
        // without paying.
        Assert.False(Nursery.DecreaseTime(0, Nursery.SpeedUpPrice(0), null));
        Assert.Equal(start, Settings.startTime[0]);
    }

    [Fact]
    public void A_star_hired_onto_a_full_board_waits_in_its_slot_and_is_hired_once_a_cell_is_free()
    {
        BootNursery();
        StartSlot(1);
        RunToReveal(1);
        string name = Nursery.AthleteNameOf(1);
        Assert.NotEmpty(name);
        FillBoard();

        // With no free cell the hire returns false and keeps the slot revealed with its star's
        // name, so that a paid star is not lost.
        Assert.False(Nursery.HireTitularAthlete(1));
        Assert.True(Nursery.IsRevealed(1));
        Assert.Equal(name, Nursery.AthleteNameOf(1));
        Assert.Null(StarBoxNamed(name));

        // A cell frees up.
        var junior = (Athlete)Board.GetNodeInGrid(0, 0)!;
        // A cell is in use in several places at once: the team, the grid node, the athlete's
        // object and the list of free cells. The test clears each of them, ending with the free
        // list.
        Player.Instance?.playerTeam?.RemoveAthlete(junior);
        Board.SetNodeInGrid(0, 0, null);
        junior.Owner.SetActive(false);
        Board.SetFreeIndexGrid(0, 0);
        Assert.True(Nursery.HireTitularAthlete(1));
        Host.Step(2);
        var box = StarBoxNamed(name);
        Assert.NotNull(box);
        Assert.Equal(Level(InvestmentLevel.basic).athleteLvl, box!.GetLevel());
        Assert.False(Nursery.IsInProgress(1));
    }

    [Fact]
    public void Hiring_resets_the_slot_and_a_second_investment_starts_fresh()
    {
        BootNursery();
        StartSlot(0);
        // A paid speed-up raises the slot's price, so the check further down that it is back at
        // the base price means something.
        Assert.True(Nursery.DecreaseTime(0, Nursery.SpeedUpPrice(0), null));
        Now += TimeSpan.FromMinutes(1);
        RunToReveal(0);
        // Taken before hiring, which clears the slot's reference to the athlete.
        var first = Nursery.AthleteOf(0);
        Assert.True(Nursery.HireTitularAthlete(0));
        Host.Step(1);

        Assert.True(Nursery.IsBought(0));
        // Being bought is the one flag that outlives the hire; the three flags of the investment
        // are cleared together.
        Assert.False(Nursery.IsInProgress(0) || Nursery.IsCompleted(0) || Nursery.IsRevealed(0));
        Assert.Equal(AthletePositions.None, Settings.searchingFor[0]);
        Assert.Equal(InvestmentLevel.None, Settings.investmentLevels[0]);
        Assert.Equal(default, Settings.startTime[0]);
        Assert.Equal("", Settings.revealedAthletesNames[0]);
        Assert.Null(Settings.revealedAthletes[0]);
        // The nursery's own athlete object is destroyed by the hire, so nothing may keep using it
        // afterwards.
        Assert.True(first!.IsDestroyed);
        Assert.Equal(Settings.decreaseTimeBasePrice, Nursery.SpeedUpPrice(0));

        // Three hours is more than the medium level's 90 minutes: a start left over from the first
        // investment would complete the second one at once.
        Now += TimeSpan.FromHours(3);
        StartSlot(0, InvestmentLevel.medium, AthletePositions.Striker);
        Assert.Equal(Now, Settings.startTime[0]);
        Assert.Equal(TimeSpan.FromHours(1.5), Settings.timeSpans[0]);
        Assert.False(Nursery.CheckTimer(0));
        var second = Nursery.EnsureAthlete(0);
        Assert.NotSame(first, second);
        Assert.Equal(AthletePositions.Striker, second!.RealLifeData!._optimalPosition);
        Assert.Equal(Level(InvestmentLevel.medium).athleteLvl, second.GetLevel());
    }

    [Fact]
    public void The_star_is_built_once_per_investment_and_rebuilt_from_its_saved_name()
    {
        BootNursery();
        StartSlot(2, InvestmentLevel.high, AthletePositions.Defender);
        var star = Nursery.EnsureAthlete(2)!;
        // A second call returns the same object; building another would change the star already
        // shown.
        Assert.Same(star, Nursery.EnsureAthlete(2));
        Assert.Equal(AthleteCategory.Star, star.Category);
        Assert.Equal(AthletePositions.Defender, star.OptimalPosition);
        string name = Nursery.AthleteNameOf(2);
        // A restart keeps only the name: the same real-life athlete comes back.
        Settings.revealedAthletes[2] = null;
        // With the object gone but the name kept, EnsureAthlete builds the athlete again from the
        // name instead of choosing a new one.
        Assert.Equal(name, Nursery.EnsureAthlete(2)!.RealLifeData!._athleteName);
    }

    [Fact]
    public void The_QA_hook_sets_the_time_left_of_running_slots_on_the_screen()
    {
        BootNursery();
        StartSlot(0, InvestmentLevel.ultra);
        // The slot view counts from 1 while the service counts from 0, so id 1 belongs to slot 0.
        // Handing it to the service gives the hook a slot on the screen to act on.
        var slot = Spawn<Game.Nursery.BuyNurseryUI>("Slot", s => s.id = 1);
        slot.CopyFromSettings();
        Nursery._slots = [slot];
        Now += TimeSpan.FromSeconds(20);
        // With 20 seconds already played, a setting of 30 leaves 10.
        Nursery.SetRemainingSeconds(30f);
        Assert.Equal(TimeSpan.FromSeconds(10), Nursery.TimeLeft(0));
        Now += TimeSpan.FromSeconds(10);
        // No CheckTimer call here: the frame itself has to notice the end.
        Host.Step(1);
        Assert.True(Nursery.IsCompleted(0));
        Assert.Equal(1, CountLog(Game.Nursery.NurseryManager.EndedLog));
        Host.Step(3);
        // Further frames must not report the same end again.
        Assert.Equal(1, CountLog(Game.Nursery.NurseryManager.EndedLog));
    }
}

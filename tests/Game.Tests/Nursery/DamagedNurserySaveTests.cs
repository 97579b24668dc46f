/*
 * Builds a side save record by hand, damages it, applies it through the saver and lets RepairSlots
 * bring the slots into order. The order matters in each test: boot first, so that the settings
 * exist, then apply the record, then repair what was applied. The checks read both the nursery
 * service and the settings lists behind it, which are indexed by slot.
 */
using DataSaverSystem;
using DataSaverSystem.Datas;
using Game.Board;
using Game.Economy.Shop;
using Game.Nursery;
using Xunit;
using static Game.Athletes.AthleteEnums;
using static Game.Nursery.NurseryEnums;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Tests.Nursery;

/// <summary>
/// Side records whose nursery part was damaged: every slot loads into a state the rules continue
/// from (running, completed or refunded and idle) with a log line, and nothing else is lost.
/// </summary>
public sealed class DamagedNurserySaveTests : NurseryTest
{
    /// <summary>Slot 0 runs a basic goalkeeper scouting for 5 minutes; slot 1 a medium striker one for 10; slot 2 is bought and idle.</summary>
    static SideData Healthy(DateTime now) => new()
    {
        CrowdLevel = 2,
        Bought = [true, true, true],
        InProgress = [true, true, false],
        Completed = [false, false, false],
        Revealed = [false, false, false],
        SearchingFor = [AthletePositions.Goalkeeper, AthletePositions.Striker, AthletePositions.None],
        InvestmentLevels = [(int)InvestmentLevel.basic, (int)InvestmentLevel.medium, (int)InvestmentLevel.None],
        RevealedAthletes = ["", "", ""],
        DecreaseTimePrices = [1000, 1600, 1000],
        NurseryStartTime = [SaveText.FormatDateTime(now.AddMinutes(-5)), SaveText.FormatDateTime(now.AddMinutes(-10)), SaveText.FormatDateTime(default)],
        TimeSpan = ["00:15:00", "01:30:00", "00:00:00"],
    };

    /// <summary>
    /// The first row is the control and must need no repair. A start that cannot be used is
    /// replaced by the time of loading, while the other running rows keep their start of five
    /// minutes ago. A bad duration falls back to the 15 minutes of the basic level. For the two
    /// rows that stop running, the last two values are not checked.
    /// </summary>
    public static TheoryData<string, bool, bool, double> Cases => new()
    {
        // damage to slot 0, slot 0 still running, its start counts from load, its duration in minutes
        { "nothing", true, false, 15 },
        { "start that does not parse", true, true, 15 },
        { "start in the future", true, true, 15 },
        { "negative duration", true, false, 15 },
        { "absurd duration", true, false, 15 },
        { "unknown level", false, false, 15 },
        { "unknown position", false, false, 15 },
        { "not marked running", true, false, 15 },
        { "running but not bought", true, false, 15 },
    };

    /// <summary>
    /// Changes slot 0 of the record in place. The name must match a case exactly: "nothing", like a
    /// misspelt name, falls through and leaves the record healthy.
    /// </summary>
    static void Damage(SideData d, string name, DateTime now)
    {
        switch (name)
        {
            case "start that does not parse": d.NurseryStartTime![0] = "the day before yesterday"; break;
            case "start in the future": d.NurseryStartTime![0] = SaveText.FormatDateTime(now.AddDays(3)); break;
            // This text and the next case's 4000 days both parse as a TimeSpan, so a check of the
            // format alone would let them through.
            case "negative duration": d.TimeSpan![0] = "-00:15:00"; break;
            case "absurd duration": d.TimeSpan![0] = "4000.00:00:00"; break;
            case "unknown level": d.InvestmentLevels![0] = 9; break;
            // The level stays basic here, so the price to give back is still known; with the
            // unknown level 9 it is not.
            case "unknown position": d.SearchingFor![0] = AthletePositions.None; break;
            case "not marked running": d.InProgress![0] = false; break;
            case "running but not bought": d.Bought![0] = false; break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_slot_loads_into_a_state_the_rules_continue_from_and_the_other_slots_keep_theirs(
        string damage, bool running, bool startsNow, double minutes)
    {
        BootNursery();
        // Starting from zero makes the final balance equal to the refund.
        SetCoins(0);
        var d = Healthy(Now);
        Damage(d, damage, Now);
        // Applying only copies the record into the progress and settings objects; RepairSlots then
        // works on what they hold and returns how many repairs it made.
        Saver.ApplySideData(d, [new UpgradeSaveState(Content.UpgradeProgress, Content.CTData), new NurserySaveState(Settings)]).Log();
        int repairs = Nursery.RepairSlots();

        // Compares two truths: the count is zero for the undamaged row and above zero for each
        // damaged one.
        Assert.Equal(damage == "nothing", repairs == 0);
        Assert.True(Nursery.IsBought(0));
        Assert.Equal(running, Nursery.IsInProgress(0));
        if (running)
        {
            Assert.Equal(startsNow ? Now : Now.AddMinutes(-5), Settings.startTime[0]);
            Assert.Equal(TimeSpan.FromMinutes(minutes), Settings.timeSpans[0]);
            Assert.False(Nursery.CheckTimer(0));
            // Adding the whole duration is enough in both cases: a start at loading reaches
            // exactly 15 minutes, a start five minutes earlier reaches 20. Completion therefore
            // includes the exact end.
            Now += TimeSpan.FromMinutes(minutes);
            Assert.True(Nursery.CheckTimer(0));
        }
        else
        {
            Assert.Equal(InvestmentLevel.None, Nursery.LevelOf(0));
            Assert.Equal(default, Settings.startTime[0]);
            // What the level is known to have cost goes back.
            Assert.Equal(damage == "unknown position" ? Level(InvestmentLevel.basic).basePrice : 0, Coins);
        }

        // The other slots and the rest of the file are untouched.
        Assert.True(Nursery.IsInProgress(1));
        Assert.Equal(InvestmentLevel.medium, Nursery.LevelOf(1));
        Assert.Equal(TimeSpan.FromMinutes(90), Settings.timeSpans[1]);
        // Slot 1's own saved price, not the 1000 of its neighbours, so a repair that reset all
        // prices would show here.
        Assert.Equal(1600f, Nursery.SpeedUpPrice(1));
        Assert.True(Nursery.IsBought(2));
        Assert.False(Nursery.IsInProgress(2));
        Assert.Equal(2, Content.UpgradeProgress.crowdLevel);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Nursery_arrays_short_or_long_load_what_they_hold(int length)
    {
        BootNursery();
        var d = Healthy(Now);
        // Copies what fits and pads the rest with default values. Length 1 keeps slot 0 alone;
        // length 5 adds two surplus entries, false for flags and null for texts.
        static T[] Resize<T>(T[] a, int n) { var r = new T[n]; Array.Copy(a, r, Math.Min(n, a.Length)); return r; }
        d.Bought = Resize(d.Bought!, length);
        d.InProgress = Resize(d.InProgress!, length);
        d.TimeSpan = Resize(d.TimeSpan!, length);
        d.NurseryStartTime = Resize(d.NurseryStartTime!, length);
        var notes = Saver.ApplySideData(d, [new UpgradeSaveState(Content.UpgradeProgress, Content.CTData), new NurserySaveState(Settings)]);
        Nursery.RepairSlots();
        // A short array is noted under Kept, a long one under Dropped.
        Assert.NotEmpty(length < 3 ? notes.Kept : notes.Dropped);

        Assert.True(Nursery.IsInProgress(0));
        Assert.Equal(Now.AddMinutes(-5), Settings.startTime[0]);
        // Slot 1 lost its running flag and its times with a short file, yet its level and position say
        // what it was: it continues with its level's duration.
        Assert.True(Nursery.IsInProgress(1));
        Assert.Equal(TimeSpan.FromMinutes(90), Settings.timeSpans[1]);
        // With length 1 the start of slot 1 is gone, so it counts from loading; with length 5 its
        // start of ten minutes ago is still there.
        Assert.Equal(length < 3 ? Now : Now.AddMinutes(-10), Settings.startTime[1]);
        // The settings keep three slots whatever length the file had.
        Assert.Equal(3, Settings.boughtData.Count);
    }

    [Fact]
    public void A_revealed_star_whose_name_is_not_in_the_catalogue_is_scouted_again_for_its_position()
    {
        BootNursery();
        var d = Healthy(Now);
        // Slot 0 still carries its goalkeeper position and basic level, which is what a
        // replacement star can be chosen from.
        d.Completed![0] = d.Revealed![0] = true;
        d.RevealedAthletes![0] = "Nobody Known";
        Saver.ApplySideData(d, [new UpgradeSaveState(Content.UpgradeProgress, Content.CTData), new NurserySaveState(Settings)]);
        Nursery.RepairSlots();

        var star = Nursery.EnsureAthlete(0);
        Assert.NotNull(star?.RealLifeData);
        Assert.Equal(AthletePositions.Goalkeeper, star!.RealLifeData!._optimalPosition);
        // The unknown name must be replaced in the slot too, or the star and its stored name would
        // disagree.
        Assert.Equal(star.RealLifeData._athleteName, Nursery.AthleteNameOf(0));
        Assert.Contains(LogMessages(), m => m.Contains("Nobody Known", StringComparison.Ordinal));
        // The slot stays revealed although its star was replaced, so the player can hire at once.
        Assert.True(Nursery.IsRevealed(0));
        Assert.True(Nursery.HireTitularAthlete(0));
    }
}

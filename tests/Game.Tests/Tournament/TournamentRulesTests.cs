/*
 * Checks the tournament rules without the screens: unlocking, registration, match wins and
 * payouts, odds, cool-downs and loading from the side file. Small ladders built in code stand in
 * for game content, and a spawned manager gets its ladder, coin observable, event channels and
 * clock from the test. Most checks set flags on the settings objects directly, call one rule and
 * read the same objects back. Coins live in two places, PlayerData and the observable, so the
 * payment tests compare both. The clock is a delegate over a field, so moving the field moves the
 * manager's time.
 */
using DataSaverSystem.Datas;
using Game.Persistence;
using Game.Tests.Framework;
using Game.Tournament;
using Utilities;
using Utilities.SimpleTypes;
using Xunit;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Tests.Tournament;

/// <summary>Small ladders for the rule tests.</summary>
public static class TourFixtures
{
    /// <summary>Tournament k (1-based): fee 1000·k, power 100·k, feathers 5·k; matches of reward 100·(j+1) and a 600 s cool-down.</summary>
    public static List<TourSettings> Ladder(int tournaments = 3, int matches = 4)
    {
        // Built anew on each call because the rules write flags and times into these objects; a
        // shared ladder would carry one test's wins into the next.
        var ladder = new List<TourSettings>();
        for (int i = 0; i < tournaments; i++)
        {
            // Only the first tournament starts unlocked. Tournament 2, for example, costs 1000 · 2
            // = 2000 coins, needs power 200 and gives 10 feathers.
            var t = new TourSettings
            {
                Name = "Tour" + (i + 1), tournamentID = i + 1, canRegister = i == 0,
                scToRegister = 1000 * (i + 1), tpToRegister = 100 * (i + 1), hcReward = 5 * (i + 1),
            };
            // With four matches the rewards are 100, 200, 300 and 400, which add up to 1000; the
            // prize and payout tests rely on these figures.
            for (int j = 0; j < matches; j++)
                t.matches.Add(new TourMatch { Name = $"Tour{i + 1}Match{j + 1}", EnemyPower = 50 * (j + 1), SCReward = 100 * (j + 1), MatchCoolDown = 600 });
            ladder.Add(t);
        }
        return ladder;
    }
}

/// <summary>A small ladder of tournaments and a manager paying into a wallet of its own.</summary>
public abstract class TournamentTest : GameTest
{
    /// <summary>
    /// A fixed instant keeps the expected start times exact, whatever the machine's clock says.
    /// </summary>
    protected static readonly DateTime Now0 = new(2031, 3, 4, 10, 0, 0);
    protected DateTime Clock = Now0;
    /// <summary>
    /// MaxValue is set far above any amount used here, so a ceiling on the observable does not
    /// shape the expected sums.
    /// </summary>
    protected readonly DoubleSO CoinsSO = new() { MaxValue = 1e15 };
    protected readonly ActionSO Registered = new(), Won = new(), FirstRegistered = new();

    protected static List<TourSettings> Ladder(int tournaments = 3, int matches = 4) => TourFixtures.Ladder(tournaments, matches);

    /// <summary>
    /// Spawns a manager wired to this test's own channels. Events fired by the manager can
    /// therefore be counted through the fields above, and a test can raise Registered itself.
    /// </summary>
    protected TournamentManager Manager(List<TourSettings> ladder, double coins = 0) =>
        Spawn<TournamentManager>("Tournament Manager", m =>
        {
            // Wallet and observable must start equal, since registration deals with both; one test
            // later sets them apart on purpose.
            CoinsSO.CurrentValue = coins;
            PlayerData.Coins = coins;
            m._tournaments = ladder;
            m._coinsSO = CoinsSO;
            m.onTourRegistered = Registered;
            m.onTourWon = Won;
            m.onFirstTournamentRegistered = FirstRegistered;
            // The lambda reads the Clock field at each call, so assigning Clock after the spawn is
            // enough to move time on.
            m._clock = () => Clock;
        });
}

public sealed class TournamentRulesTests : TournamentTest
{
    [Theory]
    [InlineData("FFF", "TFF")]
    [InlineData("TFF", "TTF")]
    [InlineData("TTF", "TTT")]
    [InlineData("FTF", "TFT")]   // the rule looks only at the one before
    [InlineData("TTT", "TTT")]   // the last one unlocks nothing past the end
    public void A_won_tournament_unlocks_the_next_one(string won, string unlocked)
    {
        // Each letter is one tournament. In "FTF" only the second is won, so the third opens while
        // the second itself stays locked; the first is open from the fixture.
        var ladder = Ladder(3);
        for (int i = 0; i < 3; i++) ladder[i].won = won[i] == 'T';
        TournamentManager.UnlockAfterWins(ladder);
        Assert.Equal(unlocked, string.Concat(ladder.Select(t => t.canRegister ? 'T' : 'F')));
    }

    [Fact]
    public void Unlocking_runs_when_the_manager_starts_and_on_each_registration_and_never_locks()
    {
        var ladder = Ladder(3);
        // Tournament 3 is unlocked by hand although tournament 2 is not won. It must still be open
        // after the start, which shows that the rule only ever adds unlocks.
        ladder[2].canRegister = true;
        ladder[0].won = true;
        Manager(ladder);
        // The start-up unlock needs a frame to run, so the flags are read only after this step.
        Host.Step();
        Assert.True(ladder[1].canRegister);
        Assert.True(ladder[2].canRegister);

        ladder[1].won = true;
        // Locked again by hand, so that only the handler of the registration event can explain the
        // flag turning true below.
        ladder[2].canRegister = false;
        Registered.InvokeEvent();
        Assert.True(ladder[2].canRegister);
    }

    [Theory]
    //           registered canRegister coins  power titular expected
    [InlineData(false, true, 1000, 100, 11, true)]     // fee and power met exactly
    [InlineData(false, true, 999, 100, 11, false)]
    [InlineData(false, true, 1000, 99, 11, false)]
    [InlineData(false, true, 1000, 100, 10, false)]    // a gap on the pitch
    [InlineData(false, false, 9e9, 9999, 11, false)]   // locked
    [InlineData(true, true, 9e9, 9999, 11, false)]     // already in
    public void Registration_needs_an_unlocked_tournament_the_fee_the_power_and_eleven_titulars(
        bool registered, bool canRegister, double coins, int power, int titular, bool expected)
    {
        // The first fixture tournament asks for 1000 coins and power 100; each refused row breaks
        // one condition and leaves the others met.
        var t = Ladder(1)[0];
        t.registered = registered;
        t.canRegister = canRegister;
        Assert.Equal(expected, t.CanBeRegistered(coins, power, titular));
    }

    [Fact]
    public void Registering_takes_the_fee_from_wallet_and_observable_and_announces_the_first_tournament()
    {
        var ladder = Ladder(2);
        // Opened by hand because tournament 1 is never won here, and the second registration would
        // otherwise be refused.
        ladder[1].canRegister = true;
        var m = Manager(ladder, coins: 5000);
        int first = 0;
        FirstRegistered.Subscribe(() => first++);

        // 5000 - 1000 leaves 4000, expected in the wallet and in the observable alike.
        Assert.True(m.Register(ladder[0], 100, 11));
        Assert.True(ladder[0].registered);
        Assert.Equal(4000, PlayerData.Coins);
        Assert.Equal(4000, CoinsSO.CurrentValue);
        Assert.Equal(1, first);

        // The second fee is 2000, so 4000 falls to 2000. The first-registration event must not
        // fire again, hence the count stays at 1.
        Assert.True(m.Register(ladder[1], 200, 11));
        Assert.Equal(2000, CoinsSO.CurrentValue);
        Assert.Equal(1, first);
        Assert.Contains("Setando Tournament 2", LogMessages());

        Assert.False(m.Register(ladder[1], 200, 11));   // once only
        Assert.Equal(2000, CoinsSO.CurrentValue);
    }

    [Fact]
    public void A_refused_registration_changes_nothing()
    {
        var ladder = Ladder(1);
        // One coin below the fee of 1000; power and team size are sufficient, so the coins alone
        // cause the refusal.
        var m = Manager(ladder, coins: 999);
        Assert.False(m.Register(ladder[0], 100, 11));
        Assert.False(ladder[0].registered);
        Assert.Equal(999, CoinsSO.CurrentValue);
        Assert.Equal(999, PlayerData.Coins);
    }

    [Fact]
    public void A_wallet_short_of_the_fee_behind_the_display_registers_nothing()
    {
        var ladder = Ladder(1);
        var m = Manager(ladder, coins: 5000);
        // The observable still says 5000, enough for the fee, while the wallet holds 999.
        // Registration has to fail as a whole: no flag set, and neither balance touched.
        PlayerData.Coins = 999;
        Assert.False(m.Register(ladder[0], 100, 11));
        Assert.False(ladder[0].registered);
        Assert.Equal(999, PlayerData.Coins);
        Assert.Equal(5000, CoinsSO.CurrentValue);
    }

    [Theory]
    [InlineData("FFFF", "TFFF")]   // the first match is always open
    [InlineData("TFFF", "TTFF")]
    [InlineData("TTTT", "TTTT")]   // the last one opens nothing
    [InlineData("TFTF", "TTFT")]   // each won match opens only its successor
    public void Won_matches_open_the_next_one(string won, string available)
    {
        // The fixture leaves match availability unset, so each 'T' in the result comes from
        // SetMatchAvailable. For "TFTF" that means matches 1, 2 and 4: the first by rule, the
        // others through their won predecessors.
        var t = Ladder(1)[0];
        for (int j = 0; j < 4; j++) t.matches[j].Won = won[j] == 'T';
        t.SetMatchAvailable();
        Assert.Equal(available, string.Concat(t.matches.Select(m => m.Available ? 'T' : 'F')));
    }

    [Fact]
    public void A_first_win_pays_in_full_a_replay_pays_half_and_ends_tutorial_mode()
    {
        var ladder = Ladder(1);
        // The second match has a reward of 200, and winning it cannot complete the tournament,
        // which keeps feathers and the trophy out of this test.
        var match = ladder[0].matches[1];
        match.TutorialMatch = true;
        var m = Manager(ladder, coins: 0);

        // RecordWin takes this match although the one before it is not won; the payout depends on
        // the match's own record.
        var first = m.RecordWin(ladder[0], match);
        Assert.Equal(200f, first.PaidCoins);
        Assert.True(match.TutorialMatch);   // tutorial mode lasts until the second win
        Assert.Equal(Now0, match.LastTimePlayed);

        // The hour's shift makes the second start time differ from the first, so the check below
        // proves that a replay restarts the cool-down.
        Clock = Now0.AddHours(1);
        var replay = m.RecordWin(ladder[0], match);
        Assert.Equal(100f, replay.PaidCoins);
        Assert.False(match.TutorialMatch);
        // 200 for the first win plus 100 for the replay.
        Assert.Equal(300, PlayerData.Coins);
        Assert.Equal(300, CoinsSO.CurrentValue);
        Assert.Equal(Now0.AddHours(1), match.LastTimePlayed);
        Assert.False(ladder[0].won);
    }

    [Fact]
    public void Winning_the_last_match_completes_the_tournament_and_pays_feathers_once()
    {
        var ladder = Ladder(2);
        // The second tournament is used so that its feathers are 5 · 2 = 10 and its log line
        // carries the number 2.
        var t = ladder[1];
        var m = Manager(ladder);
        int wonEvents = 0;
        Won.Subscribe(() => wonEvents++);

        // Three wins out of four must neither complete the tournament nor raise the event.
        for (int j = 0; j < 3; j++) Assert.False(m.RecordWin(t, t.matches[j]).TournamentCompleted);
        Assert.Equal(0, wonEvents);
        var last = m.RecordWin(t, t.matches[3]);
        Assert.True(last.TournamentCompleted);
        Assert.Equal(10, last.FeathersPaid);
        Assert.True(t.won && t.hcReceived && t.waitingAnimation);
        Assert.Equal(10, PlayerData.Feathers);
        Assert.Equal(1, wonEvents);
        Assert.Equal(1, CountLog("Tournament won: 2"));

        t.waitingAnimation = false;   // the card played the trophy
        // Replaying match 1 of a completed tournament still reports completion and raises the won
        // event again. Its reward of 100 is halved to 50, but no feathers are paid and the trophy
        // flag stays down.
        var again = m.RecordWin(t, t.matches[0]);
        Assert.True(again.TournamentCompleted);
        Assert.Equal(0, again.FeathersPaid);
        Assert.Equal(50f, again.PaidCoins);
        Assert.Equal(10, PlayerData.Feathers);
        Assert.False(t.waitingAnimation);
        Assert.Equal(2, wonEvents);
        Assert.Equal(1, CountLog("Tournament won: 2"));   // only the last match says it

        // Replaying the last match writes the log line a second time, yet the feathers remain at
        // 10.
        m.RecordWin(t, t.matches[3]);
        Assert.Equal(2, CountLog("Tournament won: 2"));
        Assert.Equal(10, PlayerData.Feathers);
    }

    [Fact]
    public void The_prize_shown_is_the_sum_of_the_rewards_halved_once_won()
    {
        var t = Ladder(1)[0];
        // 100 + 200 + 300 + 400 = 1000. Once the tournament is won the sum halves to 500 and the
        // feathers shown drop to 0, in line with what replays pay.
        Assert.Equal(1000f, t.RewardCoins());
        Assert.Equal(5, t.RewardFeathers());
        t.won = true;
        Assert.Equal(500f, t.RewardCoins());
        Assert.Equal(0, t.RewardFeathers());
    }

    [Theory]
    [InlineData(100, 100, 0.5f)]
    [InlineData(300, 100, 0.75f)]
    [InlineData(100, 300, 0.25f)]
    [InlineData(0, 100, 0f)]
    [InlineData(0, 0, 0.5f)]   // no power on either side: even odds, not a broken bar
    public void Advantage_is_the_players_share_of_both_powers(int player, int enemy, float share)
    {
        // For 300 against 100 the share is 300 / 400 = 0.75. The non-zero shares are exact in
        // binary, so plain equality works without a tolerance.
        Assert.Equal(share, new TourMatch { EnemyPower = enemy }.GetPlayerAdvantage(player));
    }
}

/// <summary>
/// Covers the time arithmetic of a match: what is left, when the start is cleared, how a start in
/// the future is handled and how the rest is written as text.
/// </summary>
public sealed class CoolDownTests : TournamentTest
{
    [Theory]
    //          length  started (s before now; negative = after now)  left  start kept?
    [InlineData(600f, 100.0, 500.0, true)]
    [InlineData(600f, 0.0, 600.0, true)]
    [InlineData(600f, 599.5, 0.5, true)]
    [InlineData(600f, 600.0, 0.0, false)]    // ended: cleared
    [InlineData(600f, 86400.0, 0.0, false)]  // ended while the game was closed
    [InlineData(0f, 10.0, 0.0, false)]
    [InlineData(float.NaN, 10.0, 0.0, false)]
    public void Time_left_counts_down_and_an_ended_cool_down_is_cleared(float length, double startedAgo, double left, bool kept)
    {
        // startedAgo is subtracted, so 100 puts the start 100 s before Now0 and leaves 500 of 600.
        var match = new TourMatch { MatchCoolDown = length, LastTimePlayed = Now0.AddSeconds(-startedAgo) };
        // UpdateCoolDown both returns the time left and may rewrite LastTimePlayed, so the check
        // of the start has to come after this call.
        Assert.Equal(left, match.UpdateCoolDown(Now0), 6);
        Assert.Equal(kept ? Now0.AddSeconds(-startedAgo) : default, match.LastTimePlayed);
    }

    [Fact]
    public void No_start_time_means_no_cool_down()
    {
        var match = new TourMatch { MatchCoolDown = 600 };
        // The default DateTime means "never played"; it must give 0 and stay as it is.
        Assert.Equal(0, match.UpdateCoolDown(Now0));
        Assert.Equal(default, match.LastTimePlayed);
    }

    [Theory]
    [InlineData(-1.0)]           // a second ahead
    [InlineData(-3 * 86400.0)]   // the clock was put back three days
    public void A_start_after_now_restarts_the_cool_down_instead_of_showing_more_than_its_length(double startedAgo)
    {
        // Two minus signs put the start ahead of now. Plain subtraction would give 601 s for the
        // first row and 259800 s for the second, both above the length of 600.
        var match = new TourMatch { Name = "M", MatchCoolDown = 600, LastTimePlayed = Now0.AddSeconds(-startedAgo) };
        Assert.Equal(600, match.UpdateCoolDown(Now0));
        Assert.Equal(Now0, match.LastTimePlayed);
        Assert.Contains(LogMessages(), l => l.StartsWith("The cool-down of M started after now", StringComparison.Ordinal));
        // The start was moved to Now0, so 300 s later half the length is left; the restart happens
        // once, not on each call.
        Assert.Equal(300, match.UpdateCoolDown(Now0.AddSeconds(300)));
    }

    [Theory]
    [InlineData(90000.0, "25:00:00")]   // a 25-hour cool-down keeps its day in the hours
    [InlineData(86399.0, "23:59:59")]
    [InlineData(3599.2, "01:00:00")]    // seconds round up
    [InlineData(61.0, "00:01:01")]
    [InlineData(0.2, "00:00:01")]
    [InlineData(0.0, "00:00:00")]
    [InlineData(-5.0, "00:00:00")]
    [InlineData(double.NaN, "00:00:00")]
    [InlineData(1e12, "99999:59:59")]   // a broken length is capped, and its text still fits
    public void Cool_downs_read_as_hours_minutes_seconds(double seconds, string text)
    {
        // 90000 / 3600 = 25 full hours, with no day part split off. 3599.2 rounds up to 3600 and
        // carries through to one hour. Negative and NaN input read as zero.
        Assert.Equal(text, TourMatch.FormatCoolDown(seconds));
    }

    [Fact]
    public void A_side_file_from_a_clock_ahead_loads_and_then_shows_at_most_the_full_cool_down()
    {
        var ladder = Ladder(2, 2);
        // One saved tournament against a ladder of two, with one start time three days ahead and
        // one that is not a date, so both bad times pass through loading.
        var record = new SideData
        {
            Tournaments = new()
            {
                new()
                {
                    Registered = true, CanRegister = true,
                    TournamentMatches = new()
                    {
                        new() { Available = true, Won = true, LastTimePlayed = DataSaverSystem.SaveText.FormatDateTime(Now0.AddDays(3)) },
                        new() { Available = true, LastTimePlayed = "yesterday-ish" },
                    },
                },
            },
        };
        // Loading does not throw on the unreadable time: it is reported under Dropped, and the
        // tournament list that does not match the ladder's length is noted under Kept.
        var notes = Saver.ApplySideData(record, [new TournamentSaveState(new TournamentGroup { Tournaments = ladder })]);
        Assert.Contains(notes.Dropped, d => d.Contains("LastTimePlayed 'yesterday-ish'", StringComparison.Ordinal));
        Assert.Contains(notes.Kept, d => d.Contains("Tournaments entries 1", StringComparison.Ordinal));

        var m = Manager(ladder);
        Assert.True(ladder[0].matches[0].Won);
        // The start three days ahead is corrected when the cool-down is read, giving the full 600
        // s. The match with the dropped time counts as never played and gives 0.
        Assert.Equal(600, m.CoolDownLeft(ladder[0].matches[0]));
        Assert.Equal(0, m.CoolDownLeft(ladder[0].matches[1]));
        ladder[0].SetMatchAvailable();
        Assert.True(ladder[0].matches[1].Available);
    }
}

/// <summary>
/// Checks that empty or null entries in the side file leave the ladder's own defaults usable. It
/// derives from the save tests because it reads a real file at SidePath.
/// </summary>
public sealed class SideFileTournamentTests : Game.Tests.Saves.SaveTest
{
    [Fact]
    public void An_empty_tournament_record_does_not_lock_the_first_tournament()
    {
        var ladder = TourFixtures.Ladder(2, 2);
        var record = new SideData { Tournaments = new() { new(), new() } };   // what a null entry reads as
        Saver.ApplySideData(record, [new TournamentSaveState(new TournamentGroup { Tournaments = ladder })]);
        // The blank entry must not overwrite the unlocked state the first tournament has from its
        // settings, or nobody could ever enter the ladder.
        Assert.True(ladder[0].canRegister);
        Assert.False(ladder[1].canRegister);
        Assert.True(ladder[0].CanBeRegistered(1000, 100, 11));
    }

    [Fact]
    public void Null_entries_in_the_side_file_leave_the_ladder_playable()
    {
        // Holds a null both as a tournament and as a match, with a real record between them, so
        // the second entry must still land on the second tournament.
        File.WriteAllText(SidePath, "{\"CrowdLevel\": 0, \"Tournaments\": [null, {\"Registered\": true, \"CanRegister\": true, \"TournamentMatches\": [null]}]}");
        var record = Saver.LoadSideData();
        Assert.NotNull(record);
        var ladder = TourFixtures.Ladder(2, 2);
        var notes = Saver.ApplySideData(record!, [new TournamentSaveState(new TournamentGroup { Tournaments = ladder })]);
        Assert.True(ladder[0].canRegister);
        Assert.True(ladder[1].registered);
        // The null match record leaves the match in place, so the usual rule can open the first
        // match again.
        ladder[1].SetMatchAvailable();
        Assert.True(ladder[1].matches[0].Available);
        Assert.Contains(notes.Kept, k => k.Contains("Tournaments[1].TournamentMatches entries 1", StringComparison.Ordinal));
    }
}

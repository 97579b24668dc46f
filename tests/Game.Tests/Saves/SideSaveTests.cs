/*
 * Checks how side progress travels between live assets and the side file. Build turns a SideAssets
 * into a record, Saver writes and reads it as JSON, and Apply copies a record into live assets
 * that may hold more or fewer entries. Apply returns notes: Dropped names saved values that could
 * not be used as they stood, Kept names live entries the record had nothing for. Some tests go
 * through the file, while others hand a record straight to Apply to control its sizes and bad
 * values.
 */
using DataSaverSystem;
using DataSaverSystem.Datas;
using Game.Economy;
using Game.Nursery;
using Xunit;
using static Game.Athletes.AthleteEnums;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Tests.Saves;

/// <summary>The side file written from the live assets and read back into fresh ones.</summary>
public sealed class SideSaveTests : SaveTest
{
    [Fact]
    public void A_played_side_state_survives_the_file()
    {
        var played = new SideAssets().Played();
        Saver.WriteSideFile(played.Build());
        Assert.True(File.Exists(SidePath));

        var file = Saver.ReadSideFile();
        Assert.NotNull(file);
        Assert.False(file!.Damaged);
        var fresh = new SideAssets();
        var notes = fresh.Apply(file.Record);
        // Both lists must be empty because the two sides have the same sizes: a note here would
        // mean the round trip lost or skipped an entry.
        Assert.Empty(notes.Dropped);
        Assert.Empty(notes.Kept);
        AssertSameSide(played, fresh);
    }

    [Fact]
    public void Rewriting_keeps_the_previous_file_as_backup_and_never_removes_the_side_file()
    {
        var a = new SideAssets();
        a.Upgrade.crowdLevel = 1;
        Saver.WriteSideFile(a.Build());
        // The two writes differ only in this level, so 2 must come from the side file and 1 from
        // its backup.
        a.Upgrade.crowdLevel = 2;
        Saver.WriteSideFile(a.Build());
        Assert.Equal(2, Saver.LoadSideData()!.CrowdLevel);
        // This matches raw text, so it relies on the writer putting a space after the colon and
        // another property after CrowdLevel.
        Assert.Contains("\"CrowdLevel\": 1,", File.ReadAllText(SidePath + ".bak"));
        Assert.False(File.Exists(SidePath + ".tmp"));
    }

    [Fact]
    public void No_side_file_gives_no_record_and_leaves_the_assets_alone()
    {
        Assert.Null(Saver.LoadSideData());
        // A missing file is an ordinary start, so the null must come without a log line about a
        // failed read.
        Assert.DoesNotContain(RunLog(), l => l.Contains("could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Saved_lists_shorter_than_the_live_ones_leave_the_rest_as_it_is()
    {
        var saved = new SideAssets(tournaments: 2, matches: 2).Played();
        // The record holds levels for indexes 0 and 1 and a price for index 0, against five live
        // entries each; the others must keep their 0 and 500.
        saved.Upgrade._structureCTLevel = new() { 3, 4 };
        saved.Ct._structurePrices = new() { 900 };
        var record = saved.Build();
        var live = new SideAssets(tournaments: 3, matches: 4);
        // Set on tournament 2 and match 3, which a record of two tournaments with two matches
        // cannot reach, so a reset by Apply would show.
        live.Tours.Tournaments[2].canRegister = true;
        live.Tours.Tournaments[0].matches[3].Available = true;

        var notes = live.Apply(record);

        Assert.Equal(new[] { 3, 4, 0, 0, 0 }, live.Upgrade._structureCTLevel);
        Assert.Equal(new[] { 900f, 500, 500, 500, 500 }, live.Ct._structurePrices);
        Assert.True(live.Tours.Tournaments[0].won);
        Assert.True(live.Tours.Tournaments[2].canRegister);
        Assert.True(live.Tours.Tournaments[0].matches[3].Available);
        Assert.Empty(notes.Dropped);
        // Ranges in the notes are zero-based and include both ends: five live entries less two
        // saved ones gives 2–4, and a single leftover reads 2–2.
        Assert.Contains("StructureCtLevel entries 2–4", notes.Kept);
        Assert.Contains("Tournaments entries 2–2", notes.Kept);
    }

    [Fact]
    public void Saved_entries_the_game_no_longer_has_are_reported_as_dropped()
    {
        // The record is one tournament and one match larger than the live side, so index 2 of the
        // tournaments and index 3 of the matches have nowhere to go.
        var record = new SideAssets(tournaments: 3, matches: 4).Played().Build();
        var live = new SideAssets(tournaments: 2, matches: 3);
        var notes = live.Apply(record);
        Assert.True(live.Tours.Tournaments[0].won);
        Assert.Contains("Tournaments entries 2–2", notes.Dropped);
        Assert.Contains("Tournaments[0].TournamentMatches entries 3–3", notes.Dropped);
    }

    /// <summary>
    /// The counts lie below, at and above the three saved slots, so only 2 gives a dropped note and
    /// only 4 a kept one.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Nursery_slots_are_copied_for_every_live_slot_that_has_a_saved_one(int liveSlots)
    {
        var record = new SideAssets().Played().Build();
        var live = new SideAssets();
        var n = live.Nursery;
        n.boughtData = Enumerable.Repeat(false, liveSlots).ToList();
        n.inProgress = Enumerable.Repeat(false, liveSlots).ToList();
        // Defender marks untouched slots: the three saved positions are Goalkeeper, Striker and
        // None, so a Defender left in slot 3 shows that nothing was copied there.
        n.searchingFor = Enumerable.Repeat(AthletePositions.Defender, liveSlots).ToList();
        n.startTime = new DateTime[liveSlots];
        n.timeSpans = new TimeSpan[liveSlots];

        var notes = live.Apply(record);

        Assert.Equal(new[] { true, true, false, false }.Take(liveSlots), n.boughtData);
        Assert.Equal(new[] { AthletePositions.Goalkeeper, AthletePositions.Striker, AthletePositions.None, AthletePositions.Defender }.Take(liveSlots), n.searchingFor);
        Assert.Equal(new DateTime(2025, 1, 2, 3, 4, 5), n.startTime[0]);
        Assert.Equal(TimeSpan.FromHours(8), n.timeSpans[0]);
        Assert.Equal(liveSlots > 3, notes.Kept.Contains("nursery slot 3"));
        Assert.Equal(liveSlots < 3, notes.Dropped.Any(d => d.StartsWith("nursery slots", StringComparison.Ordinal)));
    }

    [Fact]
    public void Texts_that_do_not_parse_and_levels_out_of_range_change_nothing_they_cannot()
    {
        var live = new SideAssets();
        // These three dates differ from each other and from the default, so a text that fails to
        // parse can be seen to leave the old value in place.
        live.Flight.LastFlight = new DateTime(2020, 1, 1);
        live.Nursery.startTime[1] = new DateTime(2021, 1, 1);
        live.Tours.Tournaments[0].matches[0].LastTimePlayed = new DateTime(2022, 1, 1);
        var record = new SideData
        {
            CrowdLevel = -4,
            EagleLastFlight = "not a date",
            StructureCtLevel = new() { 9, -1, 2 },
            SportCTLevel = new() { 2 },
            Bought = new[] { true, true, true },
            NurseryStartTime = new[] { null, "31.31.2031", "01/01/2030 00:00:00" },
            TimeSpan = new[] { "forever", null, "02:00:00" },
            Tournaments = new() { new() { Won = true, TournamentMatches = new() { new() { Won = true, LastTimePlayed = "soon" } } } },
        };

        var notes = live.Apply(record);

        // Levels are pulled to the nearest bound rather than skipped: crowd -4 becomes 0,
        // structure levels 9 and -1 become 5 and 0, and sport level 2 becomes 1.
        Assert.Equal(0, live.Upgrade.crowdLevel);
        Assert.Equal(new DateTime(2020, 1, 1), live.Flight.LastFlight);
        Assert.Equal(new[] { 5, 0, 2, 0, 0 }, live.Upgrade._structureCTLevel);
        Assert.Equal(new[] { 1, 0, 0 }, live.Upgrade._sportCTLevel);
        Assert.Equal(new DateTime(2021, 1, 1), live.Nursery.startTime[1]);
        // Day and month are both 1 in the saved text, so this result does not depend on which of
        // them is read first.
        Assert.Equal(new DateTime(2030, 1, 1), live.Nursery.startTime[2]);
        Assert.Equal(TimeSpan.Zero, live.Nursery.timeSpans[0]);
        Assert.Equal(TimeSpan.FromHours(2), live.Nursery.timeSpans[2]);
        Assert.True(live.Tours.Tournaments[0].matches[0].Won);
        Assert.Equal(new DateTime(2022, 1, 1), live.Tours.Tournaments[0].matches[0].LastTimePlayed);
        // The eight are -4, "not a date", 9, -1, sport level 2, "31.31.2031", "forever" and
        // "soon"; the null entries add nothing to the count.
        Assert.Equal(8, notes.Dropped.Count);
    }

    [Fact]
    public void An_investment_level_the_nursery_does_not_know_is_noted_and_its_slot_takes_none()
    {
        // Written by hand because the unknown level has to arrive as a bare number, 9, through the
        // file reader.
        File.WriteAllText(SidePath, "{\"Bought\": [true, true, true], \"InProgress\": [true, true, false], \"InvestmentLevels\": [9, 2, 0]}");
        var live = new SideAssets();
        var notes = live.Apply(Saver.LoadSideData()!);
        Assert.Equal(new[] { NurseryEnums.InvestmentLevel.None, NurseryEnums.InvestmentLevel.medium, NurseryEnums.InvestmentLevel.None },
            live.Nursery.investmentLevels);
        // The unknown level costs slot 0 only its level: its in-progress flag is still copied.
        Assert.Equal(new[] { true, true, false }, live.Nursery.inProgress);
        Assert.Contains(notes.Dropped, d => d.StartsWith("InvestmentLevels[0] = 9", StringComparison.Ordinal));
    }

    [Fact]
    public void The_eagle_clock_is_one_per_run_and_starts_at_the_minimum()
    {
        var first = BonusFlightState.Current;
        Assert.NotNull(first);
        Assert.Same(first, BonusFlightState.Current);
        Assert.Equal(DateTime.MinValue, first!.LastFlight);
        first.LastFlight = DateTime.Now;
        RestartKeepingFolder();
        // The folder survives the restart but the clock object does not, so its time goes back to
        // the minimum even though it was set just before.
        Assert.NotSame(first, BonusFlightState.Current);
        Assert.Equal(DateTime.MinValue, BonusFlightState.Current!.LastFlight);
    }
}

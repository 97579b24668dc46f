/*
 * Loads the data folder from the source tree once for each test and checks the rules its numbers
 * and names must keep. The constructor loads strictly, so a single content error fails the whole
 * class before a test body runs. Assets with a loaded class are checked through GameContent's
 * typed members. Tournaments, reveal, nursery and eagle settings are read as JSON through
 * TryGetJson, which also works for assets whose class was skipped. Someone editing the data can
 * take these tests as the list of limits to stay within.
 */
using System.Text.Json;
using Controller.Athletes;
using Engine;
using Game.Content;
using Game.Economy;
using Game.Economy.Shop;
using Game.Nursery;
using Game.Tests.Framework;
using Tolmero;
using Utilities;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Content;

/// <summary>The data files the game ships: clean, complete and shaped as the rules need.</summary>
public sealed class ShippedDataTests : GameTest
{
    /// <summary>The largest amount the number display writes (single precision); above it shows an error text.</summary>
    const double DisplayLimit = 999_999_995_904;

    readonly GameContent _content;

    public ShippedDataTests()
    {
        var dir = GameContent.FindSourceDataDirectory();
        // Without this check a folder that was not found would surface later as a less clear
        // loading failure.
        Assert.NotNull(dir);
        _content = GameContent.Load(Core, dir, strict: true);
    }

    [Fact]
    public void Loads_strictly_and_every_named_asset_exists()
    {
        Assert.Empty(_content.Errors);
        // Each public field of AssetNames is cast to string and looked up, so adding a name there
        // also demands an asset in the data.
        foreach (var field in typeof(AssetNames).GetFields())
        {
            string name = (string)field.GetValue(null)!;
            // A name passes if its asset is loaded or if it was skipped for lack of its class; in
            // both cases its JSON must be there.
            bool loaded = Assets.TryGet<DataAsset>(name, out var asset) && asset.IsLoaded;
            Assert.True(loaded || _content.Skipped.ContainsKey(name), $"no asset named '{name}'");
            Assert.True(_content.TryGetJson(name, out _), name);
        }
        Assert.Same(_content.UpgradeProgress, _content.CTData._uProgress);
        Assert.Same(_content.Coins, _content.ValueGroup.CoinsSO);
        Assert.True(_content.Coins.MaxValue >= DisplayLimit);
    }

    public static TheoryData<string> Tables => new() { "junior", "star" };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Level_tables_hold_30_levels_that_grow(string table)
    {
        // The short text keeps the test names readable and is turned into the matching table here.
        bool star = table == "star";
        var entries = (star ? _content.StarTable : _content.JuniorTable)._ItemNodeDatas;

        Assert.Equal(30, entries.Length);
        for (int i = 0; i < 30; i++)
        {
            var e = entries[i];
            // Entries must stand in level order without gaps: index 0 holds level 1 and index 29
            // holds level 30.
            Assert.Equal(i + 1, e.Level);
            Assert.Equal(star ? AthleteCategory.Star : AthleteCategory.Junior, e.Category);
            Assert.Equal(e.BasePrice, e.Prices);
            Assert.InRange(e.PricesCoefficient, 1f, 25f);
            Assert.InRange(e.Prices, 1f, DisplayLimit);
            // Unit-0 profits below 1 would earn nothing.
            Assert.True(e.ProfitPerSecUnit == 0 && e.ProfitPerSecTraining >= 1, $"level {e.Level}");
            // Level 1 has no predecessor to compare with; the range checks above still apply to
            // it.
            if (i == 0) continue;
            var prev = entries[i - 1];
            Assert.True(e.Prices > prev.Prices, $"price of level {e.Level}");
            Assert.True(e.ProfitPerSecTraining > prev.ProfitPerSecTraining, $"profit of level {e.Level}");
            // Juniors and stars keep their power in different members, so the one that belongs to
            // the table is picked before comparing.
            int power = star ? e.StarPower : e.JuniorPower, prevPower = star ? prev.StarPower : prev.JuniorPower;
            Assert.True(power > prevPower, $"power of level {e.Level}");
            // Unlike price, profit and power, the feather price may stay the same from one level
            // to the next, but it must be above 0.
            if (!star) Assert.True(e.FeatherPrice >= prev.FeatherPrice && e.FeatherPrice > 0, $"feathers of level {e.Level}");
        }
        // Sell shares stay modest: a junior below its price, a star below a few minutes of its profit.
        foreach (var e in entries) Assert.InRange(e.SellPercentage, 0.05f, star ? 300f : 0.5f);
    }

    [Fact]
    public void A_star_is_worth_more_than_a_junior_of_its_level()
    {
        for (int level = 1; level <= 30; level++)
        {
            var junior = _content.JuniorTable.GetDataItemWithLevel(level)!;
            var star = _content.StarTable.GetDataItemWithLevel(level)!;
            Assert.True(star.ProfitPerSecTraining > junior.ProfitPerSecTraining, $"profit of level {level}");
            Assert.True(star.StarPower > junior.JuniorPower, $"power of level {level}");
        }
    }

    /// <summary>The star figures' rig of each identity; each rig is drawn for one squad.</summary>
    static int Rig(int id) => id switch
    {
        <= 5 => 0, <= 10 => 1, <= 15 => 2, <= 23 => 3, 24 => 2, <= 26 => 1, 27 => 4, 28 => 5, _ => 6,
    };

    [Fact]
    public void Thirty_real_players_in_two_full_squads()
    {
        var all = _content.RealLifeAthletes._realLifeAthletes;

        Assert.Equal(30, all.Count);
        // Short names are dropped and repeats merged before counting, so one name of two letters
        // or one duplicate gives 29 and fails.
        Assert.Equal(30, all.Select(a => a._athleteName).Where(n => n.Trim().Length > 2).Distinct().Count());
        // Sorted identities must equal 0 to 29, which rules out gaps, repeats and values outside
        // that range.
        Assert.Equal(Enumerable.Range(0, 30), all.Select(a => (int)a._realLifeAthlete).Order());
        var positions = new[] { AthletePositions.Striker, AthletePositions.Midfield, AthletePositions.Defender, AthletePositions.Goalkeeper };
        foreach (var squad in all.GroupBy(a => a._squad))
        {
            Assert.Equal(15, squad.Count());
            foreach (var p in positions) Assert.Contains(squad, a => a._optimalPosition == p);
        }
        // Two squads of 15 account for the 30 players.
        Assert.Equal(2, all.Select(a => a._squad).Distinct().Count());
        // Groups players by rig and allows one squad in each group. The rig switch takes the first
        // arm that fits: 24 gives rig 2, 25 and 26 give rig 1, and 29 falls through to rig 6.
        // Moving a player to the other squad may therefore break this rule.
        foreach (var rig in all.GroupBy(a => Rig((int)a._realLifeAthlete)))
            Assert.Single(rig.Select(a => a._squad).Distinct());
        Assert.NotNull(_content.RealLifeAthletes.GetRealLifeAthlete(RealLifeAthletesEnum.Athlete29));
    }

    [Fact]
    public void Training_pitch_is_a_4_4_2_with_a_goalkeeper()
    {
        var spots = _content.Training._spots;

        Assert.Equal(11, spots.Count);
        // 1 + 4 + 4 + 2 makes 11, so together with the spot count this leaves no room for a spot
        // of another position.
        Assert.Equal((1, 4, 4, 2), (_content.Training.Count(AthletePositions.Goalkeeper), _content.Training.Count(AthletePositions.Defender),
                                    _content.Training.Count(AthletePositions.Midfield), _content.Training.Count(AthletePositions.Striker)));
        // Slot IDs must be unique and above 0, and no two spots may share a place.
        Assert.Equal(11, spots.Select(s => s._trainingSlotID).Distinct().Count());
        Assert.All(spots, s => Assert.True(s._trainingSlotID > 0));
        Assert.Equal(11, spots.Select(s => s._position).Distinct().Count());
        Assert.InRange(_content.Training._trainingSlotRadius, 0.1f, 0.7f);
    }

    [Fact]
    public void Board_fits_the_locked_sport_row_and_shop_lists_match_it()
    {
        Assert.Equal(5, _content.Board._MaxColumn);
        Assert.True(_content.Board._MaxRow >= 3);
        // The five sport levels match the five board columns checked above, so changing one number
        // means changing the other.
        Assert.Equal(5, _content.UpgradeProgress._sportCTLevel.Count);
        var ct = _content.CTData;
        int structures = _content.UpgradeProgress._structureCTLevel.Count;
        // The expected length comes from UpgradeProgress, so a structure added there needs an
        // entry in prices and in both requirement lists.
        Assert.All(new[] { ct._structurePrices.Count, ct._structureTPReq.Count, ct._structureTourReq.Count }, n => Assert.Equal(structures, n));
        Assert.All(new[] { ct._sportPrices.Count, ct._sportTPReq.Count, ct._sportTourReq.Count }, n => Assert.Equal(5, n));
        Assert.Equal(5, ct._structureMultiplier.Count);
        Assert.Equal(ct._incrementalPrices.Count, ct._tpReqProgression.Count);
        Assert.Equal(ct._incrementalPrices[0], ct._structurePrices[0]);
        var crowd = _content.CrowdData;
        Assert.All(new[] { crowd.prices.Count, crowd.multiplier.Count, crowd.multiplierInt.Count, crowd.crowdTPRequirements.Count, crowd.tournamentRequirement.Count },
            n => Assert.Equal(5, n));
        // The order of the units counts, and further units may follow these three.
        Assert.Equal(["K", "M", "B"], _content.Unit._UnitProperties.Take(3).Select(u => u.Extension));
    }

    [Fact]
    public void Tournaments_grow_in_fee_and_power_and_only_the_first_starts_open()
    {
        Assert.True(_content.TryGetJson(AssetNames.Tournaments, out var group));
        var names = group.GetProperty("_tournaments").EnumerateArray().Select(r => r.GetString()!.TrimStart('@')).ToList();
        Assert.True(names.Count >= 5);
        // Starting from 0 makes the first tournament's fee and power positive as well, since each
        // must exceed the last.
        long lastFee = 0, lastPower = 0;
        for (int i = 0; i < names.Count; i++)
        {
            Assert.True(_content.TryGetJson(names[i], out var tour), names[i]);
            // IDs follow the order of the list and start at 1, so inserting a tournament means
            // renumbering those after it.
            Assert.Equal(i + 1, tour.GetProperty("tournamentID").GetInt32());
            Assert.Equal(i == 0, tour.GetProperty("canRegister").GetBoolean());
            int fee = tour.GetProperty("scToRegister").GetInt32(), power = tour.GetProperty("tpToRegister").GetInt32();
            Assert.True(fee > lastFee && power > lastPower, names[i]);
            (lastFee, lastPower) = (fee, power);
            Assert.True(tour.GetProperty("hcReward").GetInt32() > 0);
            var enemies = tour.GetProperty("matches").EnumerateArray().Select(m => m.GetProperty("_enemyPower").GetInt32()).ToList();
            Assert.Equal(4, enemies.Count);
            // Comparing with a sorted copy means enemy power never drops from one match to the
            // next; equal neighbours pass.
            Assert.Equal(enemies.Order(), enemies);
        }
    }

    [Fact]
    public void Reveal_nursery_and_eagle_settings_are_complete()
    {
        Assert.True(_content.TryGetJson(AssetNames.RevealStarSettings, out var reveal));
        var pairs = reveal.GetProperty("_revealSettings").EnumerateArray()
            .Select(e => (Merge: e.GetProperty("mergeLvl").GetInt32(), Star: e.GetProperty("generatedLvl").GetInt32())).ToList();
        Assert.Equal([9, 19, 29], pairs.Select(p => p.Merge));
        // The star must be at least the merge level and at most 30, so a merge at 29 may give 29
        // or 30.
        Assert.All(pairs, p => Assert.InRange(p.Star, p.Merge, 30));

        Assert.True(_content.TryGetJson(AssetNames.NurserySettings, out var nursery));
        Assert.Equal(3, nursery.GetProperty("slotPriceData").GetArrayLength());
        var positions = nursery.GetProperty("positionData").EnumerateArray().ToList();
        // Position order is part of the check, so the same four in another order fail.
        Assert.Equal(["Striker", "Midfield", "Defender", "Goalkeeper"], positions.Select(p => p.GetProperty("position").GetString()));
        var levels = new List<string>();
        foreach (var name in new[] { "InvestmentBasic", "InvestmentMedium", "InvestmentHigh", "InvestmentUltra" })
        {
            Assert.True(_content.TryGetJson(name, out var inv), name);
            levels.Add(inv.GetProperty("invLevel").GetString()!);
        }
        Assert.Equal(["basic", "medium", "high", "ultra"], levels);
        // Four base costs for each position, the same number as the investment levels checked
        // above.
        Assert.All(positions, p => Assert.Equal(4, p.GetProperty("baseCost").GetArrayLength()));

        Assert.True(_content.TryGetJson(AssetNames.EagleRewards, out var eagle));
        Assert.True(eagle.GetProperty("scOdds").GetArrayLength() > 0 && eagle.GetProperty("athleteOdds").GetArrayLength() > 0);
    }
}

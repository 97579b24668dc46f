/*
 * Holds the shipped tournament list to the rules the game relies on. The constructor loads the
 * content in strict mode and keeps the list, and the tests walk it for numbering and starting
 * state, rising difficulty and pay, texts in three languages, and distinct opponent flags.
 * Positions in the list count from 0 while tournament IDs count from 1. The language test changes
 * global state and puts English back at the end.
 */
using Game.Content;
using Localization;
using Game.Tests.Framework;
using Game.Tournament;
using Utilities;
using Xunit;

namespace Game.Tests.Tournament;

/// <summary>The shipped ladder against the rules it has to serve.</summary>
public sealed class LadderDataTests : GameTest
{
    readonly GameContent _content;
    readonly List<TourSettings> _ladder;

    /// <summary>
    /// xUnit builds the class anew for each test, so this runs before every one of them.
    /// </summary>
    public LadderDataTests()
    {
        _content = GameContent.Load(Core, strict: true);
        _ladder = _content.Get<TournamentGroup>(AssetNames.Tournaments)!.Tournaments;
    }

    [Fact]
    public void Every_cup_the_shop_asks_for_exists_and_only_the_first_starts_open()
    {
        // Joins the three requirement lists and takes the highest cup number in them; Max throws
        // if all three are empty.
        int asked = new[] { _content.CTData._structureTourReq, _content.CTData._sportTourReq, _content.CrowdData.tournamentRequirement }
            .SelectMany(l => l).Max();
        // The ladder needs eight cups at the least and more if the shop asks for more: with a
        // highest request of 10 it needs 10, with 5 it still needs 8.
        Assert.True(_ladder.Count >= Math.Max(8, asked), $"{_ladder.Count} tournaments, the shop asks for cup {asked}");
        for (int i = 0; i < _ladder.Count; i++)
        {
            // Since the ID is position plus one, cup N can be found at index N - 1.
            Assert.Equal(i + 1, _ladder[i].tournamentID);
            Assert.Equal(i == 0, _ladder[i].canRegister);
            // The shipped data has to describe a club that has not played yet, so the progress
            // flags start out false.
            Assert.False(_ladder[i].registered || _ladder[i].won || _ladder[i].hcReceived);
        }
    }

    [Fact]
    public void Fees_requirements_rewards_and_opponents_rise_along_the_ladder()
    {
        // Null on the first pass, as the first cup has nothing before it to be compared with.
        TourSettings? previous = null;
        foreach (var t in _ladder)
        {
            Assert.True(t.hcReward > 0 && t.scToRegister > 0 && t.tpToRegister > 0, t.Name);
            Assert.Equal(4, t.matches.Count);
            for (int j = 0; j < t.matches.Count; j++)
            {
                var m = t.matches[j];
                Assert.True(m.SCReward > 0 && m.MatchCoolDown > 0 && m.MaxScore > 0, m.Name);
                if (j > 0)
                {
                    // Within a cup the opponents have to get strictly stronger, while the coin
                    // reward may stay level.
                    Assert.True(m.EnemyPower > t.matches[j - 1].EnemyPower, m.Name);
                    Assert.True(m.SCReward >= t.matches[j - 1].SCReward, m.Name);
                }
            }
            // A club just at the requirement is the favourite in the opener and the underdog in the final.
            Assert.True(t.matches[0].GetPlayerAdvantage(t.tpToRegister) > 0.5f, t.Name);
            Assert.True(t.matches[^1].GetPlayerAdvantage(t.tpToRegister) < 0.5f, t.Name);
            // Winning every match pays back more than the fee.
            Assert.True(t.RewardCoins() > t.scToRegister, t.Name);
            if (previous != null)
            {
                // Fee, requirement and first opponent must strictly rise from cup to cup; the
                // hcReward and the first cooldown may repeat.
                Assert.True(t.scToRegister > previous.scToRegister && t.tpToRegister > previous.tpToRegister, t.Name);
                Assert.True(t.hcReward >= previous.hcReward, t.Name);
                Assert.True(t.matches[0].EnemyPower > previous.matches[0].EnemyPower, t.Name);
                Assert.True(t.matches[0].MatchCoolDown >= previous.matches[0].MatchCoolDown, t.Name);
            }
            previous = t;
        }
    }

    [Fact]
    public void The_first_match_teaches_and_every_tournament_names_its_stages_in_all_languages()
    {
        Assert.True(_ladder[0].matches[0].TutorialMatch);
        // Skips the first cup, so in the later ones no match may be a tutorial.
        Assert.All(_ladder.Skip(1), t => Assert.All(t.matches, m => Assert.False(m.TutorialMatch)));
        foreach (var code in new[] { "en", "pt-BR", "es" })
        {
            // The selected language is shared by all that reads texts, so the loop leaves the last
            // one, Spanish, active until English is chosen again below.
            Assert.True(LocalizationController.TrySelectLanguage(code));
            foreach (var t in _ladder)
            {
                Assert.NotNull(t.tournamentLocalization);
                for (int stage = 0; stage < 4; stage++)
                {
                    // The text depends on the tournament's current match, so the test steps
                    // matchID through all four stages.
                    t.matchID = stage;
                    // A missing translation is recognised by this marker in the returned text.
                    Assert.DoesNotContain("translation_not_found", t.ReturnTournamentLocalization());
                }
                // Goes back to the first match before the tournament's name is checked, so the
                // entry is not left at the final.
                t.matchID = 0;
                Assert.True(LocalizationController.Has("tour.name." + t.ReturnTournamentID()), code + " " + t.Name);
            }
        }
        Assert.True(LocalizationController.TrySelectLanguage("en"));
        // Stage numbers start at 0, so 3 is the fourth and last match. The expected word is
        // English, which is why the language is set first.
        Assert.Equal("FINAL", LocalizationController.T(_ladder[0].tournamentLocalization!.ReturnCurrentMatch(3)));
    }

    /// <summary>Every opponent of the ladder flies its own flag, and a flag the data names is kept.</summary>
    [Fact]
    public void Every_opponent_of_the_ladder_has_a_flag_of_its_own()
    {
        // A design depends on tournament ID and match index. Eight cups of four matches would need
        // 32 different designs.
        var designs = _ladder.SelectMany(t => t.matches.Select((_, k) => OpponentFlags.Design(t.tournamentID, k))).ToList();
        Assert.Equal(designs.Count, designs.Distinct().Count());
        Assert.True(_ladder.Select(t => OpponentFlags.Design(t.tournamentID, 0)).Distinct().Count() == _ladder.Count, "two tournaments open against the same flag");
        Assert.Same(OpponentFlags.For(_ladder[1], 2), OpponentFlags.For(_ladder[1], 2));   // drawn once, then cached

        // A match with a flag of its own must return that very object, not a drawn design.
        var own = Game.Art.ArtBook.Icon("coin");
        var named = new TourSettings { tournamentID = 3, matches = [new TourMatch { Flag = own }] };
        Assert.Same(own, OpponentFlags.For(named, 0));
    }
}

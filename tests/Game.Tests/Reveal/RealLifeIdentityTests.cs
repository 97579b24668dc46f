/*
 * Checks how RevealStarManager gives an athlete a real-life identity, either at random for a
 * position or by exact name. Service spawns the manager with a small fixed catalogue and
 * AthleteWith spawns an athlete with a chosen starting identity or none. The tests then call the
 * service and compare the athlete's RealLifeData with the catalogue. When nothing matches, the
 * athlete must keep the identity it had.
 */
using Controller.Athletes;
using Game.Board;
using Game.Tests.Framework;
using Tolmero;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Reveal;

/// <summary>How the reveal service hands out real-life identities (also to the nursery and the tools).</summary>
public sealed class RealLifeIdentityTests : GameTest
{
    /// <summary>
    /// Writes the same name to both name fields, so a lookup gives the same result whichever of
    /// them it reads.
    /// </summary>
    static RealLifeAthlete Entry(string name, RealLifeAthletesEnum id, AthletePositions position) =>
        new() { Name = name, _athleteName = name, _realLifeAthlete = id, _optimalPosition = position };

    // Two strikers, one midfielder, one defender; each position also has an entry without an identity.
    static readonly RealLifeAthleteGroup Catalogue = new()
    {
        _realLifeAthletes =
        [
            Entry("Ana", RealLifeAthletesEnum.Athlete00, AthletePositions.Striker),
            Entry("Nameless striker", RealLifeAthletesEnum.None, AthletePositions.Striker),
            Entry("Twin", RealLifeAthletesEnum.Athlete01, AthletePositions.Midfield),
            Entry("Bea", RealLifeAthletesEnum.Athlete02, AthletePositions.Striker),
            Entry("Nameless keeper", RealLifeAthletesEnum.None, AthletePositions.Goalkeeper),
            Entry("Twin", RealLifeAthletesEnum.Athlete03, AthletePositions.Defender),
            Entry("Nameless midfielder", RealLifeAthletesEnum.None, AthletePositions.Midfield),
        ],
    };

    /// <summary>
    /// Each test spawns its own service over the one static catalogue. The tests only read that
    /// catalogue, so its entries can be compared by reference and by index.
    /// </summary>
    RevealStarManager Service() => Spawn<RevealStarManager>("Reveal", m => m._realLifeAthleteGroup = Catalogue);

    static Athlete AthleteWith(RealLifeAthlete? identity)
    {
        var a = Spawn<Athlete>("Athlete");
        a.SetAthleteRealLifeData(identity);
        return a;
    }

    /// <summary>
    /// "Twin" is expected for two positions, each with its own entry, so the position check in the
    /// loop is what tells the two apart.
    /// </summary>
    [Theory]
    [InlineData(AthletePositions.Striker, new[] { "Ana", "Bea" })]
    [InlineData(AthletePositions.Midfield, new[] { "Twin" })]
    [InlineData(AthletePositions.Defender, new[] { "Twin" })]
    public void A_pick_by_position_takes_only_named_entries_of_that_position_and_reaches_each(AthletePositions position, string[] names)
    {
        var service = Service();
        var athlete = AthleteWith(null);
        var seen = new HashSet<RealLifeAthlete>();
        // The pick is random, so it is repeated until missing an entry is out of the question:
        // with two equally likely strikers, the chance that 200 draws skip one is 2 × 0.5^200.
        for (int i = 0; i < 200; i++)
        {
            service.RandomizeRealLifeAthleteByPosition(athlete, position);
            var picked = athlete.RealLifeData!;
            Assert.NotEqual(RealLifeAthletesEnum.None, picked._realLifeAthlete);
            Assert.Equal(position, picked._optimalPosition);
            Assert.Equal(position, athlete.OptimalPosition);
            seen.Add(picked);
        }
        Assert.Equal(names.Order(), seen.Select(r => r._athleteName).Order());
        Assert.Equal(names.Length, seen.Count);
    }

    [Fact]
    public void A_position_with_only_nameless_entries_leaves_the_athlete_unchanged()
    {
        var service = Service();
        // The athlete starts as Ana, a striker, so a failed pick that cleared the identity would
        // be seen as well as one that replaced it.
        var before = Catalogue._realLifeAthletes[0];
        var athlete = AthleteWith(before);

        service.RandomizeRealLifeAthleteByPosition(athlete, AthletePositions.Goalkeeper);

        Assert.Same(before, athlete.RealLifeData);
    }

    [Theory]
    // asked name, the identity the athlete ends with (it starts as Bea)
    [InlineData("Twin", RealLifeAthletesEnum.Athlete03)]
    [InlineData("Ana", RealLifeAthletesEnum.Athlete00)]
    [InlineData("twin", RealLifeAthletesEnum.Athlete02)]
    [InlineData("Twin ", RealLifeAthletesEnum.Athlete02)]
    [InlineData("", RealLifeAthletesEnum.Athlete02)]
    [InlineData("Nobody", RealLifeAthletesEnum.Athlete02)]
    public void A_name_gives_its_last_exact_match_or_changes_nothing(string name, RealLifeAthletesEnum expected)
    {
        var service = Service();
        var athlete = AthleteWith(Catalogue._realLifeAthletes[3]);

        // "Twin" matches the entries at index 2 and 5, and the later one, Athlete03, wins. "twin"
        // and "Twin " match nothing, since neither case nor spaces are forgiven, so the athlete
        // stays Athlete02.
        service.GenerateAthleteByName(athlete, name);

        Assert.Equal(expected, athlete.RealLifeData!._realLifeAthlete);
    }
}

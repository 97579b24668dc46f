/*
 * Pins down the JSON text of the side file, so that a change of key, order, value kind or text
 * form fails a test. Most tests fill a SideAssets, often through Played, turn it into text and
 * inspect the parsed root, or the raw text where parsing would hide the difference. The expected
 * literals therefore depend on the values that SideAssets sets. The remaining cases cover list
 * lengths, cultures and numbers that JSON cannot express.
 */
using System.Text.Json;
using DataSaverSystem;
using Xunit;

namespace Game.Tests.Saves;

/// <summary>The side file's exact form: keys in order, value kinds, three nursery entries, text forms.</summary>
public sealed class SideFormatTests : SaveTest
{
    /// <summary>
    /// Compared as a sequence and by exact spelling, so "StructureCtLevel" and "SportCTLevel" must
    /// keep their different capitals, and a new key must be entered at its place in the file.
    /// </summary>
    static readonly string[] SideKeys =
    {
        "CrowdLevel", "StructureCtLevel", "SportCTLevel", "Tournaments", "Bought", "InProgress", "Completed", "Revealed",
        "SearchingFor", "InvestmentLevels", "RevealedAthletes", "DecreaseTimePrices", "NurseryStartTime", "TimeSpan",
        "StructurePrices", "StructureTPReq", "EagleLastFlight",
    };

    /// <summary>
    /// The same strict order holds for each tournament object and, below, for each match object.
    /// </summary>
    static readonly string[] TournamentKeys = { "Registered", "Won", "WaitingAnimation", "CanRegister", "HcReceived", "TournamentMatches" };
    static readonly string[] MatchKeys = { "Available", "Won", "TutorialMatch", "LastTimePlayed" };

    [Fact]
    public void Keys_come_in_the_file_order_at_every_level()
    {
        var root = ParseRoot(new SideAssets().Played().Text());
        Assert.Equal(SideKeys, Keys(root));
        var tours = root.GetProperty("Tournaments").EnumerateArray().ToArray();
        // Three tournaments of four matches are the defaults of the SideAssets constructor.
        Assert.Equal(3, tours.Length);
        foreach (var t in tours)
        {
            Assert.Equal(TournamentKeys, Keys(t));
            var matches = t.GetProperty("TournamentMatches").EnumerateArray().ToArray();
            Assert.Equal(4, matches.Length);
            foreach (var m in matches) Assert.Equal(MatchKeys, Keys(m));
        }
    }

    [Fact]
    public void Values_have_their_json_forms()
    {
        var text = new SideAssets().Played().Text();
        var root = ParseRoot(text);

        Assert.Equal(3, root.GetProperty("CrowdLevel").GetInt32());
        Assert.Equal(new[] { 2, 5, 0, 1, 0 }, root.GetProperty("StructureCtLevel").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(new[] { 1, 1, 0 }, root.GetProperty("SportCTLevel").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(new[] { 1200f, 3000.5f, 500, 800, 500 }, root.GetProperty("StructurePrices").EnumerateArray().Select(e => e.GetSingle()));
        // Looks at the raw text, since the parsed number would not show how it was written.
        Assert.Contains("120.25", text);

        // enumerations are integers
        Assert.Equal(new[] { 4, 1, 0 }, root.GetProperty("SearchingFor").EnumerateArray().Select(e => e.GetInt32()));
        // GetInt32 throws on a JSON string, so names in place of numbers would fail. The numeric
        // values are part of the file form: ultra must stay 4 and basic 1, or existing saves would
        // change meaning.
        Assert.Equal(new[] { 4, 1, 0 }, root.GetProperty("InvestmentLevels").EnumerateArray().Select(e => e.GetInt32()));

        // texts, with null where there is none
        var names = root.GetProperty("RevealedAthletes").EnumerateArray().ToArray();
        Assert.Equal("Irene Paredes", names[0].GetString());
        // Null and the empty string stay distinct in the file, although AssertSameSide treats them
        // as equal.
        Assert.Equal(JsonValueKind.Null, names[1].ValueKind);
        Assert.Equal("", names[2].GetString());

        // date-times in the invariant general form, durations in the constant form
        Assert.Equal(new[] { "01/02/2025 03:04:05", "12/31/2025 23:59:59", "01/01/0001 00:00:00" },
            root.GetProperty("NurseryStartTime").EnumerateArray().Select(e => e.GetString()));
        // The second duration is one day and two hours, so the day part stands before a dot.
        Assert.Equal(new[] { "08:00:00", "1.02:00:00", "00:00:00" }, root.GetProperty("TimeSpan").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("06/07/2025 18:30:00", root.GetProperty("EagleLastFlight").GetString());
        // Index 3 is the last of the four matches, the one to which Played gives a time.
        var lastMatch = root.GetProperty("Tournaments")[0].GetProperty("TournamentMatches")[3];
        Assert.Equal("03/14/2025 09:26:53", lastMatch.GetProperty("LastTimePlayed").GetString());
        Assert.True(lastMatch.GetProperty("Won").GetBoolean());

        // indented: one member per line
        Assert.Contains("\n  \"CrowdLevel\": 3,\n", text.Replace("\r\n", "\n"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Nursery_arrays_always_have_three_entries(int liveSlots)
    {
        // Only two lists get the varying length; the others keep what SideAssets gives them. Short
        // lists are filled up and long ones cut: two live slots give true, true, false, and five
        // give three times true.
        var a = new SideAssets();
        a.Nursery.boughtData = Enumerable.Repeat(true, liveSlots).ToList();
        a.Nursery.decreaseTimePrices = Enumerable.Repeat(9f, liveSlots).ToList();
        var root = ParseRoot(a.Text());
        foreach (var key in new[] { "Bought", "InProgress", "Completed", "Revealed", "SearchingFor", "InvestmentLevels",
                     "RevealedAthletes", "DecreaseTimePrices", "NurseryStartTime", "TimeSpan" })
            Assert.Equal(3, root.GetProperty(key).GetArrayLength());
        // For zero live slots this expects three times false, so the padding value of Bought is
        // checked along with its length.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < liveSlots), root.GetProperty("Bought").EnumerateArray().Select(e => e.GetBoolean()));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    [InlineData("fa-IR")]
    public void The_file_is_the_same_whatever_the_culture(string culture)
    {
        // The reference text is made under the culture the test happens to run in, and the whole
        // text must match, not just single values.
        var expected = new SideAssets().Played().Text();
        Assert.Equal(expected, WithCulture(culture, () => new SideAssets().Played().Text()));
    }

    [Fact]
    public void Numbers_json_cannot_hold_are_saved_as_the_nearest_finite_number()
    {
        var a = new SideAssets();
        // One entry for each kind of value that JSON numbers cannot express.
        a.Ct._structurePrices = new() { float.PositiveInfinity, float.NaN, float.NegativeInfinity };
        var text = DataSaverSystem.DataSaverSystem.Serialize(a.Build(), out int replaced);
        // Serialize reports through its out parameter how many numbers it had to replace, here all
        // three.
        Assert.Equal(3, replaced);
        var prices = ParseRoot(text).GetProperty("StructurePrices").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        // The infinities become the largest and smallest finite float, and NaN, which has no
        // nearest number, becomes 0. Positions in the list are kept.
        Assert.Equal(new[] { float.MaxValue, 0f, float.MinValue }, prices);
    }
}

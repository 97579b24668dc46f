/*
 * Covers the small helpers the game leans on: clamping, weighted random picks and a dictionary
 * that is stored as two parallel lists. Random picks draw from the seeded Core.Random, so the
 * tests can check the spread of results and also whether a draw took place at all. The dictionary
 * tests call the serialization hooks directly, with no serializer involved.
 */
using Engine;
using Utilities;
using Xunit;

namespace Game.Tests.Framework;

public sealed class UtilityTests : GameTest
{
    /// <summary>
    /// The order matters when the bounds cross: 3 with min 6 and max 5 is first raised to 6, then
    /// lowered to 5, so the maximum wins.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 5, 5)]
    [InlineData(-2, 0, 5, 0)]
    [InlineData(3, 6, 5, 5)]
    [InlineData(3, 0, 5, 3)]
    [InlineData(0, 0, 5, 0)]
    [InlineData(5, 0, 5, 5)]
    public void SimpleClamp_applies_min_then_max(int value, int min, int max, int expected)
    {
        Assert.Equal(expected, GeneralUtilities.SimpleClamp(value, min, max));
        Assert.Equal((float)expected, GeneralUtilities.SimpleClamp((float)value, min, max));
    }

    [Theory]
    [InlineData(2.5f, 3f, 2.9f, 2.9f)]
    [InlineData(0.25f, 0f, 1f, 0.25f)]
    public void SimpleClamp_keeps_float_precision(float value, float min, float max, float expected) =>
        Assert.Equal(expected, GeneralUtilities.SimpleClamp(value, min, max));

    [Fact]
    public void Zero_weights_are_never_picked()
    {
        var objects = new[] { "a", "b", "c" };
        // One pick could be right by luck; 200 in a row show that a weight of 0 is no chance at
        // all.
        for (int i = 0; i < 200; i++)
            Assert.Equal("c", RandomMethods.GetRandomInList(new[] { 0f, 0f, 5f }, objects));
    }

    [Fact]
    public void Weighted_picks_follow_the_weights()
    {
        var counts = new int[3];
        // Weights 1, 2 and 7 add up to 10, so 3000 picks should give about 300, 600 and 2100; the
        // ranges below leave room for chance.
        for (int i = 0; i < 3000; i++)
            counts[RandomMethods.GetRandomInList(new List<float> { 1f, 2f, 7f }, new[] { 0, 1, 2 })]++;
        Assert.InRange(counts[0], 200, 400);
        Assert.InRange(counts[1], 480, 720);
        Assert.InRange(counts[2], 1950, 2250);
    }

    /// <summary>
    /// The last row has a single object but two weights, the second of them the larger: the object
    /// count decides, so no weight is consulted.
    /// </summary>
    public static TheoryData<float[]?, int[]> FirstWithoutDrawing => new()
    {
        { null, new[] { 4, 5 } },
        { Array.Empty<float>(), new[] { 4, 5 } },
        { new[] { 0f, 1f }, new[] { 4 } },
    };

    [Theory]
    [MemberData(nameof(FirstWithoutDrawing))]
    public void Without_weights_or_with_one_object_the_first_is_returned_without_drawing(float[]? weights, int[] objects)
    {
        // A second generator with the same seed foretells the next value. Had the pick drawn a
        // number, Core.Random would be one value further on and the last check would fail.
        var expected = new GameRandom(Core.Random.Seed).Value;
        Assert.Equal(4, RandomMethods.GetRandomInList(weights, objects));
        Assert.Equal(expected, Core.Random.Value);
    }

    [Fact]
    public void Mismatched_lists_pick_within_the_shorter_one_and_warn()
    {
        // The third weight has no object and is ignored. Of the remaining 0 and 1 just the second
        // can win, so the result is certain.
        Assert.Equal("b", RandomMethods.GetRandomInList(new[] { 0f, 1f, 9f }, new[] { "a", "b" }));
        Assert.Contains(Core.Log.Recent, l => l.Level == LogLevel.Warning && l.Message.Contains("3 weights for 2 objects"));
    }

    /// <summary>
    /// Surplus keys or values are dropped, a repeated key keeps its last value (1 is "a", then
    /// "c"), and no keys give an empty dictionary.
    /// </summary>
    public static TheoryData<int[], string[], string> StoredDictionaries => new()
    {
        { new[] { 1, 2, 3 }, new[] { "a", "b" }, "1=a 2=b" },
        { new[] { 1 }, new[] { "a", "b" }, "1=a" },
        { new[] { 1, 2, 1 }, new[] { "a", "b", "c" }, "1=c 2=b" },
        { Array.Empty<int>(), new[] { "a" }, "" },
    };

    [Theory]
    [MemberData(nameof(StoredDictionaries))]
    public void A_loaded_dictionary_holds_the_pairs_both_lists_have(int[] keys, string[] values, string expected)
    {
        // The stale entry must vanish, as loading replaces the contents and does not merge into
        // them.
        var dict = new SerializedDictionary<int, string> { [9] = "stale" };
        dict.keyData.AddRange(keys);
        dict.valueData.AddRange(values);
        dict.OnAfterDeserialize();
        Assert.Equal(expected, string.Join(" ", dict.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void Storing_a_dictionary_refills_both_lists_in_enumeration_order()
    {
        var dict = new SerializedDictionary<string, int> { ["x"] = 1, ["y"] = 2 };
        dict.keyData.Add("old");
        dict.OnBeforeSerialize();
        Assert.Equal(dict.Keys, dict.keyData);
        Assert.Equal(dict.Values, dict.valueData);
    }
}

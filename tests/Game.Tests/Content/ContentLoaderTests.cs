using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Board;
using Game.Content;
using Game.Economy.Shop;
using Game.Tests.Framework;
using Xunit;
using static Game.Athletes.AthleteEnums;

namespace Game.Tests.Content;

/// <summary>A record nested in a sample asset.</summary>
public sealed class SampleRow
{
    public int Level;
    public string Label { get; set; } = "";
}

/// <summary>An asset with one member of every kind the loader reads (set by reflection only).</summary>
#pragma warning disable CS0649
public sealed class SampleAsset : DataAsset
{
    /// <summary>
    /// The start value is not zero, so a test can tell a kept default from a value reset to 0.
    /// </summary>
    internal int _count = 7;
    internal float _ratio;
    public double Big;
    internal bool _flag;
    internal string _text = "default";
    internal AthletePositions _position;
    internal Vector2 _size;
    internal Vector3 _point;
    internal Vector3 _other;
    internal List<int> _numbers = new();
    internal float[] _weights = [];
    internal List<SampleRow> _rows = new();
    internal Dictionary<AthletePositions, string> _names = new();
    internal SampleAsset? _link;
    internal List<SampleAsset> _children = new();
    /// <summary>
    /// The setter is private, yet the key "Hidden" must still reach it, as the first test checks
    /// with 5.
    /// </summary>
    public int Hidden { get; private set; }

    /// <summary>Values as they were when the loaded hook ran.</summary>
    public (int Count, SampleAsset? Link)? SeenOnEnable;

    /// <summary>
    /// Takes a snapshot instead of setting a flag: a hook that ran before the values were filled in
    /// would leave (7, null), and one that never ran leaves null.
    /// </summary>
    protected override void OnEnable() => SeenOnEnable = (_count, _link);
}
#pragma warning restore CS0649

public sealed class ContentLoaderTests : GameTest
{
    /// <summary>
    /// Texts are read in the order given and Finish comes after the last one, so a reference may
    /// point to an asset in a later text.
    /// </summary>
    static ContentLoader Load(params (string File, string Text)[] files)
    {
        // The list holds class names the loader should accept as not yet available; assets of such
        // a class are set aside instead of being reported as an unknown class.
        var loader = new ContentLoader(EngineCore.Current.Assets, ["PendingThing"]);
        foreach (var (file, text) in files) loader.ReadText(file, text);
        loader.Finish();
        return loader;
    }

    [Fact]
    public void Every_kind_of_value_is_read_by_member_name()
    {
        // The link to B comes before B is read, and the inline child has no "$type", so its class
        // comes from the list it stands in. One enum is written by name and the other as the
        // number 4.
        var loader = Load(("sample.json", """
            // comments are allowed
            [
              { "$type": "SampleAsset", "$name": "A", "$about": "for people",
                "_count": 3, "_ratio": 0.25, "Big": 1e15, "_flag": true, "_text": "hi", "_position": "Defender",
                "_size": [1, 2], "_point": [1.5, -2, 3], "_other": { "x": 4, "z": 6 },
                "_numbers": [1, 2, 3], "_weights": [0.5, 1.5],
                "_rows": [ { "Level": 1, "Label": "one" }, { "Level": 2 } ],
                "_names": { "Striker": "nine", "Goalkeeper": "one" },
                "_link": "@B",
                "_children": [ { "$name": "Child", "_count": 11 }, "@B" ],
                "Hidden": 5 },
              { "$type": "SampleAsset", "$name": "B", "_position": 4 }
            ]
            """));

        // An empty error list also shows that the comment line and the "$about" key are accepted.
        Assert.Empty(loader.Errors);
        var a = Assets.Get<SampleAsset>("A");
        var b = Assets.Get<SampleAsset>("B");
        Assert.Equal((3, 0.25f, 1e15, true, "hi", AthletePositions.Defender), (a._count, a._ratio, a.Big, a._flag, a._text, a._position));
        // The object form of a vector may leave out an axis: "_other" has no y, which reads as 0.
        Assert.Equal((new Vector2(1, 2), new Vector3(1.5f, -2, 3), new Vector3(4, 0, 6)), (a._size, a._point, a._other));
        Assert.Equal([1, 2, 3], a._numbers);
        Assert.Equal([0.5f, 1.5f], a._weights);
        // The second row gives no Label and keeps the empty text its property starts with.
        Assert.Equal(("one", 2, ""), (a._rows[0].Label, a._rows[1].Level, a._rows[1].Label));
        Assert.Equal("nine", a._names[AthletePositions.Striker]);
        Assert.Same(b, a._link);
        Assert.Equal(AthletePositions.Goalkeeper, b._position);
        Assert.Equal(5, a.Hidden);
        var child = Assets.Get<SampleAsset>("Child");
        // List order is kept, and an asset written inline is registered under its own name just
        // like one at the top level.
        Assert.Equal([child, b], a._children);
        Assert.Equal(11, child._count);
        // The loaded hook runs once the values and references are in place.
        Assert.Equal((3, b), a.SeenOnEnable);
        Assert.True(child.IsLoaded);
    }

    /// <summary>
    /// Each row must break one thing only, because the test expects a single error. Paths start at
    /// "$" for a lone object and at "$[0]" for the first element of an array; list positions count
    /// from 0, so the "x" in [1, "x"] is at [1].
    /// </summary>
    public static TheoryData<string, string, string> BrokenInputs => new()
    {
        // file text, the JSON path the error names, a phrase of its message
        { """{ "$type": "AthleteLimiters", "$name": "L", "levelBuyLmit": 3 }""", "$.levelBuyLmit", "did you mean 'levelBuyLimit'" },
        { """{ "$type": "AthleteLimiters", "$name": "L", "levelBuyLimit": "three" }""", "$.levelBuyLimit", "expected a whole number" },
        { """{ "$type": "AthleteLimiters", "$name": "L", "levelBuyLimit": 2.5 }""", "$.levelBuyLimit", "not a whole number" },
        { """{ "$type": "AthleteLimiters", "$name": "L", "levelBuyLimit": 3000000000 }""", "$.levelBuyLimit", "out of range" },
        { """{ "$type": "RealLifeAthlete", "$name": "R", "_optimalPosition": "Keeper" }""", "$._optimalPosition", "'Keeper' is not a AthletePositions" },
        { """{ "$type": "RealLifeAthlete", "$name": "R", "_optimalPosition": 9 }""", "$._optimalPosition", "9 is not a value" },
        { """{ "$type": "CTData", "$name": "C", "_uProgress": "@Nowhere" }""", "$._uProgress", "no asset is named 'Nowhere'" },
        { """{ "$type": "CTData", "$name": "C", "_uProgress": "UpgradeProgress" }""", "$._uProgress", "expected a reference" },
        { """[ { "$type": "CTData", "$name": "C", "_structurePrices": [1, "x"] } ]""", "$[0]._structurePrices[1]", "expected a number" },
        { """{ "$type": "SampleAsset", "$name": "S", "_point": [1, 2] }""", "$._point", "exactly 3 numbers" },
        { """{ "$type": "SampleAsset", "$name": "S", "_ratio": 1e400 }""", "$._ratio", "too large" },
        { """{ "$type": "SampleAsset", "$name": "S", "_link": { "$type": "CTData" } }""", "$._link.$type", "not a data asset class derived from SampleAsset" },
        { """{ "$type": "SampleAsset", "$name": "S", "_rows": [ { "Lvl": 1 } ] }""", "$._rows[0].Lvl", "unknown key 'Lvl'" },
        { """{ "$type": "SampleAsset", "$name": "S", "_count": 1, "_count": 2 }""", "$._count", "appears twice" },
        { """{ "$type": "NoSuchAsset", "$name": "X" }""", "$.$type", "no data asset class is named 'NoSuchAsset'" },
        { """{ "$type": "AthleteLimiters" }""", "$", "needs its name" },
        { """[ { "$type": "AthleteLimiters", "$name": "L", "levelBuyLimit": 3 """, "$ (line 1", "not valid JSON" },
        { "42", "$", "expected an asset object" },
    };

    [Theory]
    [MemberData(nameof(BrokenInputs))]
    public void Broken_input_is_an_error_naming_file_and_path(string text, string path, string message)
    {
        var loader = Load(("broken.json", text));

        var error = Assert.Single(loader.Errors);
        Assert.Equal("broken.json", error.File);
        Assert.StartsWith(path, error.Path);
        Assert.Contains(message, error.Message);
        Assert.StartsWith("broken.json: " + path, error.ToString());
    }

    [Fact]
    public void A_bad_value_keeps_its_default_and_the_rest_still_loads()
    {
        var loader = Load(("limits.json", """{ "$type": "AthleteLimiters", "$name": "L", "levelBuyLimit": "x", "quickBuyLimit": 4 }"""),
                          ("sample.json", """{ "$type": "SampleAsset", "$name": "S", "_count": true, "_text": "kept" }"""));

        // One error from each file shows that a bad value stops neither the rest of its object nor
        // the next file.
        Assert.Equal(2, loader.Errors.Count);
        var limits = Assets.Get<AthleteLimiters>("L");
        // The unreadable levelBuyLimit stays at 0, while quickBuyLimit, which follows it in the
        // text, is still set to 4.
        Assert.Equal((0, 4), (limits.levelBuyLimit, limits.quickBuyLimit));
        var sample = Assets.Get<SampleAsset>("S");
        Assert.Equal((7, "kept"), (sample._count, sample._text));
    }

    [Fact]
    public void References_resolve_across_files_in_any_order_and_check_the_class()
    {
        // C refers forward to P in the second file, and "Wrong" refers back to C, which exists but
        // is a CTData where an UpgradeProgress is needed.
        var loader = Load(("a.json", """{ "$type": "CTData", "$name": "C", "_uProgress": "@P" }"""),
                          ("b.json", """[ { "$type": "UpgradeProgress", "$name": "P", "crowdLevel": 2 }, { "$type": "CTData", "$name": "Wrong", "_uProgress": "@C" } ]"""));

        var error = Assert.Single(loader.Errors);
        Assert.Equal(("b.json", "$[1]._uProgress"), (error.File, error.Path));
        Assert.Contains("'C' is a CTData, but a UpgradeProgress is expected", error.Message);
        Assert.Equal(2, Assets.Get<CTData>("C")._uProgress!.crowdLevel);
        // A reference to the wrong class is left null, not assigned.
        Assert.Null(Assets.Get<CTData>("Wrong")._uProgress);
    }

    [Fact]
    public void Names_are_unique_across_files()
    {
        var loader = Load(("a.json", """{ "$type": "AthleteLimiters", "$name": "L", "quickBuyLimit": 1 }"""),
                          ("b.json", """{ "$type": "AthleteLimiters", "$name": "L", "quickBuyLimit": 2 }"""));

        // The later asset is the one reported, and the first keeps its name and its value of 1.
        var error = Assert.Single(loader.Errors);
        Assert.Equal(("b.json", "$.$name"), (error.File, error.Path));
        Assert.Equal(1, Assets.Get<AthleteLimiters>("L").quickBuyLimit);
    }

    [Fact]
    public void An_asset_of_a_class_not_yet_in_the_build_is_skipped_with_its_json_kept()
    {
        var loader = Load(("later.json", """[ { "$type": "PendingThing", "$name": "Soon", "anything": [1, 2] }, { "$type": "CTData", "$name": "C", "_uProgress": "@Soon" } ]"""));

        // The single error belongs to C's reference to "Soon". Skipping the asset itself is not an
        // error; it leaves a note and an entry in Skipped that maps the asset's name to its class.
        var error = Assert.Single(loader.Errors);
        Assert.Contains("class PendingThing is not in this build", error.Message);
        Assert.Equal("PendingThing", loader.Skipped["Soon"]);
        Assert.True(loader.TryGetJson("Soon", out var json));
        Assert.Equal(2, json.GetProperty("anything").GetArrayLength());
        Assert.Single(loader.Notes);
        // A skipped asset can be read as JSON but is not in the registry, so code that needs it
        // must go through TryGetJson.
        Assert.False(Assets.TryGet<DataAsset>("Soon", out _));
    }

    [Fact]
    public void AssetJson_populates_an_existing_object_against_the_run_assets()
    {
        var progress = Assets.Add(new UpgradeProgress { Name = "Progress" });
        var ct = new CTData();
        using var doc = JsonDocument.Parse("""{ "_uProgress": "@Progress", "_sportPrices": [10, 20], "_bogus": 1 }""");

        var errors = AssetJson.Populate(ct, doc.RootElement);

        Assert.Same(progress, ct._uProgress);
        Assert.Equal([10f, 20f], ct._sportPrices);
        // Problems come back as the return value, and the unknown key does not keep the other two
        // members from being set.
        Assert.Equal("$._bogus", Assert.Single(errors).Path);
    }
}

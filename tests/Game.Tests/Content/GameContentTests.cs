/*
 * Writes small data folders to disk, loads them with GameContent.Load and checks the defaults, the
 * logged errors, strict mode and the rule of one load per run. xUnit makes a new instance for each
 * test, so the constructor and Dispose give each its own folder. The loaded content stays
 * reachable as GameContent.Current until Restart begins a new run. The channel name test reads
 * constants only and loads nothing.
 */
using Engine;
using Game.Athletes;
using Game.Board;
using Game.Content;
using Game.Economy.Shop;
using Game.Tests.Framework;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.Content;

/// <summary>Loading a data folder into the run: defaults for what is missing, errors logged, strict mode.</summary>
public sealed class GameContentTests : GameTest
{
    /// <summary>
    /// The random part of the name keeps tests that run side by side, or folders left from earlier
    /// runs, from mixing.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "content-tests-" + Guid.NewGuid().ToString("N"));

    public GameContentTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        base.Dispose();
        // A folder that cannot be deleted, for instance because a file is still open, must not
        // turn a passed test into a failed one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    void Write(string file, string text) => File.WriteAllText(Path.Combine(_dir, file), text);

    [Fact]
    public void A_broken_folder_loads_with_defaults_and_logged_errors()
    {
        Write("flags.json", """{ "$type": "GameManagerSO", "$name": "GameFlags", "_startingCoins": 500, "_eagleMinutesToFly": "soon" }""");
        // The closing bracket is missing, so the text as a whole fails to parse and CTData has to
        // come from the defaults.
        Write("shop.json", """[ { "$type": "CTData", "$name": "CTData", "_uProgress": "@UpgradeProgress" }""");

        var content = GameContent.Load(Core, _dir);

        Assert.Equal(500, content.Flags.GetStartingCoins());
        // "soon" is not a number, so this value stays at its default of 15 while the 500 coins
        // beside it are used.
        Assert.Equal(15f, content.Flags.EagleMinutesToFly);
        Assert.Contains(content.Errors, e => e.File == "flags.json" && e.Path == "$._eagleMinutesToFly");
        Assert.Contains(content.Errors, e => e.File == "shop.json" && e.Message.Contains("not valid JSON"));
        // Missing assets are replaced by registered defaults that keep the game playable.
        Assert.Same(content.UpgradeProgress, content.CTData._uProgress);
        Assert.Equal(5, content.UpgradeProgress._structureCTLevel.Count);
        Assert.Same(content.Coins, content.ValueGroup.CoinsSO);
        // Reading 1e12 back unchanged shows that the default coin asset does not cap the amount
        // below it.
        content.Coins.CurrentValue = 1e12;
        Assert.Equal(1e12, content.Coins.CurrentValue);
        Assert.Same(content.JuniorTable, Assets.Get<ItemNodeGroupData>(AssetNames.JuniorTable));
        Assert.Contains(LogMessages(), m => m.StartsWith("content: flags.json: $._eagleMinutesToFly:"));
        Assert.Same(content, GameContent.Current);
    }

    [Fact]
    public void Strict_loading_throws_with_every_error_listed()
    {
        Write("limits.json", """{ "$type": "AthleteLimiters", "$name": "AthleteLimiters", "quickBuy": 2 }""");

        var e = Assert.Throws<ContentException>(() => GameContent.Load(Core, _dir, strict: true));

        // The folder lacks other assets too, so the test looks for this error in the list and does
        // not expect it to be alone.
        Assert.Contains(e.Errors, x => x.File == "limits.json" && x.Path == "$.quickBuy");
        Assert.Contains("limits.json: $.quickBuy: unknown key", e.Message);
    }

    [Fact]
    public void Content_loads_once_per_run()
    {
        var first = GameContent.Load(Core, _dir);
        Assert.Same(first, GameContent.Load(Core, _dir));

        // A new run drops the content: Current then throws instead of returning null, and the next
        // Load builds a new object.
        Restart();
        Assert.False(GameContent.IsLoaded);
        Assert.Throws<InvalidOperationException>(() => GameContent.Current);
        Assert.NotSame(first, GameContent.Load(Core, _dir));
    }

    [Fact]
    public void A_missing_folder_is_an_error_not_a_crash()
    {
        var content = GameContent.Load(Core, Path.Combine(_dir, "absent"));

        Assert.Contains(content.Errors, e => e.Message.Contains("does not exist"));
        Assert.IsType<GameManagerSO>(content.Flags);
    }

    [Fact]
    public void Every_channel_name_is_listed_once_with_its_kind()
    {
        var listed = ChannelNames.All.Select(c => c.Name).ToList();
        Assert.Equal(listed.Count, listed.Distinct().Count());
        // IsLiteral picks the constants and leaves out the All field, which is not a string.
        foreach (var field in typeof(ChannelNames).GetFields().Where(f => f.IsLiteral))
            Assert.Contains((string)field.GetValue(null)!, listed);
        Assert.Contains((ChannelNames.OnMerge, ChannelKind.Action), ChannelNames.All);
        // Two constants share one name that All holds once, which is why the loop looks up each
        // constant in the list and does not compare counts.
        Assert.Equal(ChannelNames.OnTrainingGridChange, ChannelNames.OnGridChanged);
    }
}

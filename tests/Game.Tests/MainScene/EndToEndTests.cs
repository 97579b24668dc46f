using System.Globalization;
using System.Text;
using System.Text.Json;
using Game.Board;
using Game.Content;
using Xunit;

namespace Game.Tests.MainScene;

/// <summary>The game run from its command line, headless, on an empty data folder, played by a script.</summary>
public sealed class EndToEndTests : Framework.GameTest
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"main-e2e-{Guid.NewGuid():N}");

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static string Line(double time, string action) => time.ToString("0.00", CultureInfo.InvariantCulture) + " " + action;

    /// <summary>
    /// Two quick buys, every cell tapped (the boxes open), every athlete dragged onto the first
    /// cell (the two juniors merge) and then each cell's athlete sent to a training spot of its
    /// own. Every twelve seconds or so the same again: the timed drop has brought a box by then (the
    /// taps also call the trainees back, and the drags send them out again).
    /// </summary>
    static string Script()
    {
        var s = new StringBuilder();
        s.AppendLine("# buy, open, merge, train, and keep the timed boxes coming");
        s.AppendLine(Line(0.5, "tap object QuickBuyButton"));
        s.AppendLine(Line(0.9, "tap object QuickBuyButton"));
        double t = 1.5;
        for (double round = 1.5; round < 62; round = round < 16 ? 16 : round + 12)
        {
            t = round;
            for (int i = 0; i < 10; i++) { s.AppendLine(Line(t, $"tap cell {i % 5} {i / 5}")); t += 0.1; }
            t += 0.5;
            if (round < 16)
            {
                for (int i = 1; i < 10; i++) { s.AppendLine(Line(t, $"drag cell {i % 5} {i / 5} cell 0 0")); t += 0.6; }
            }
            for (int i = 0; i < 10; i++) { s.AppendLine(Line(t, $"drag cell {i % 5} {i / 5} training {i}")); t += 0.6; }
        }
        s.AppendLine(Line(t + 1, "screenshot shots/main.png"));
        s.AppendLine(Line(75, "quit"));
        return s.ToString();
    }

    [Fact]
    public void A_scripted_run_from_an_empty_folder_opens_boxes_merges_trains_and_ends_richer()
    {
        double startingCoins = Game.Content.GameContent.Load(Core, Game.Content.GameContent.FindSourceDataDirectory()).Flags.GetStartingCoins();
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, Script());
        var data = Path.Combine(_dir, "data");
        var errors = new StringWriter();
        int code = GameLauncher.Run(
            ["--headless", "--start-scene", "Scene-Main", "--data-dir", data, "--seed", "1", "--script", script, "--mute", "--no-tutorials"],
            errors, logToConsole: false);
        Assert.True(code == 0, errors.ToString());

        var save = Path.Combine(data, "SaveDataFile.json");
        Assert.True(File.Exists(save), "the quit wrote no main save file");
        using var json = JsonDocument.Parse(File.ReadAllText(save));
        var root = json.RootElement;
        double coins = root.GetProperty("Coins").GetDouble();
        Assert.True(coins > startingCoins, $"the run ended with {coins} coins, having started with {startingCoins}");
        Assert.True(root.GetProperty("MaxLevelAchieved").GetInt32() >= 2, "no merge happened");
        Assert.True(root.GetProperty("NumberBaseActive").GetInt32() >= 3, "too few athletes went to training");

        // Every athlete saved stands on the board or trains, and some train.
        int athletes = 0, training = 0;
        foreach (var column in root.GetProperty("GridNode").EnumerateArray())
            foreach (var cell in column.EnumerateArray())
            {
                if (cell.ValueKind != JsonValueKind.Object || !cell.TryGetProperty("AthleteComponentData", out var a) || a.ValueKind != JsonValueKind.Object) continue;
                athletes++;
                if (a.GetProperty("Training").GetBoolean()) training++;
            }
        Assert.True(athletes >= 3 && training >= 3, $"{athletes} athletes saved, {training} training");
    }
}

/*
 * Plays the demo script through the shared script player into a temporary folder, then checks the
 * exit code, the log and the JSON side save for a registered first cup with a won opener.
 */
using System.Text.Json;
using Xunit;

namespace Game.Tests.Tournament;

/// <summary>Replays scripts/tournament-demo.txt with the options of its first line, from an empty data folder.</summary>
public sealed class TournamentDemoScriptTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so no earlier save can satisfy the checks.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"tournament-demo-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a run that never created the folder
        // still cleans up quietly.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }


    [Fact]
    public void The_demo_script_registers_for_the_first_cup_and_wins_its_opener()
    {
        var (code, errors) = DemoScripts.Play("tournament-demo.txt", _dir);
        Assert.True(code == 0, errors);
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(_dir, "log.txt")));
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "SideSaveDataFile.json")));
        var cup = json.RootElement.GetProperty("Tournaments")[0];
        Assert.True(cup.GetProperty("Registered").GetBoolean(), "the first tournament is not registered");
        Assert.True(cup.GetProperty("TournamentMatches")[0].GetProperty("Won").GetBoolean(), "its first match is not won");
    }
}

using System.Text.Json;
using Xunit;

namespace Game.Tests.Tournament;

/// <summary>Replays scripts/tournament-demo.txt with the options of its first line, from an empty data folder.</summary>
public sealed class TournamentDemoScriptTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"tournament-demo-{Guid.NewGuid():N}");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static string Repo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "scripts", "tournament-demo.txt"))) return d.FullName;
        throw new InvalidOperationException("no scripts folder");
    }

    [Fact]
    public void The_demo_script_registers_for_the_first_cup_and_wins_its_opener()
    {
        var script = Path.Combine(Repo(), "scripts", "tournament-demo.txt");
        var first = File.ReadLines(script).First();
        Assert.StartsWith("# flags: ", first);
        var args = first["# flags: ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        args.AddRange(["--data-dir", _dir, "--script", script]);
        var errors = new StringWriter();
        int code = GameLauncher.Run(args, errors, logToConsole: false);
        Assert.True(code == 0, errors.ToString());
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(_dir, "log.txt")));
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "SideSaveDataFile.json")));
        var cup = json.RootElement.GetProperty("Tournaments")[0];
        Assert.True(cup.GetProperty("Registered").GetBoolean(), "the first tournament is not registered");
        Assert.True(cup.GetProperty("TournamentMatches")[0].GetProperty("Won").GetBoolean(), "its first match is not won");
    }
}

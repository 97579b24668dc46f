using Xunit;

namespace Game.Tests.Demos;

/// <summary>
/// The headless demo scripts still play what their comments promise on today's data: a change to
/// prices, boxes or the board's rules that makes one drift fails here, not in front of a player.
/// </summary>
public sealed class DemoScriptTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), $"demo-{Guid.NewGuid():N}");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("eagle-demo.txt", "log.txt", "Eagle caught: coins")]
    [InlineData("eagle-demo-athlete.txt", "log.txt", "Eagle caught: junior")]
    [InlineData("nursery-demo.txt", "SaveDataFile.json", "\"RealLifeName\": \"Mikael Sundqvist\"")]
    public void A_demo_script_plays_to_its_promised_end_from_an_empty_folder(string script, string file, string expected)
    {
        var (code, errors) = DemoScripts.Play(script, _dir);
        Assert.True(code == 0, errors);
        var log = File.ReadAllText(Path.Combine(_dir, "log.txt"));
        Assert.DoesNotContain("[error]", log);
        Assert.Contains(expected, File.ReadAllText(Path.Combine(_dir, file)));
    }
}

using Xunit;

namespace Engine.Tests.Storage;

/// <summary>The log file: one line per entry, the time right-aligned in nine places, the level's mark before warnings and errors.</summary>
public sealed class LogFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "me-logfile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Each_entry_is_one_line_with_its_time_and_level()
    {
        double now = 0;
        var log = new EngineLog { Console = false, Clock = () => now };
        string path = Path.Combine(_dir, "log.txt");
        log.OpenFile(path);
        now = 1.5;
        log.Info("first");
        now = 12345.25;
        log.Warning("second");
        log.Error("third");
        string whileOpen = File.ReadAllText(path);   // every line reaches the file as it is written
        log.Close();
        var expected = new[]
        {
            string.Format("{0,9:0.000} first", 1.5),
            string.Format("{0,9:0.000} [warning] second", 12345.25),
            string.Format("{0,9:0.000} [error] third", 12345.25),
        };
        Assert.Equal(expected, File.ReadAllLines(path));
        Assert.Equal(expected, whileOpen.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}

using Engine;
using Xunit;

namespace Game.Tests.Options;

public sealed class GameOptionsTests
{
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    public static TheoryData<string, GameOptions> Good => new()
    {
        { "", new GameOptions() },
        { "--headless --frames 60 --seed -7", new GameOptions { Headless = true, Frames = 60, Seed = -7 } },
        { "--seconds 2.5 --fixed-dt 0.02", new GameOptions { Seconds = 2.5f, FixedDt = 0.02f } },
        { "--fixed-dt 1", new GameOptions { FixedDt = 1f } },
        { "--data-dir out/run1 --start-scene Scene-Main", new GameOptions { DataDir = "out/run1", StartScene = "Scene-Main" } },
        { "--screenshot shots/a.PNG --screenshot-at 0", new GameOptions { ScreenshotPath = "shots/a.PNG", ScreenshotAt = 0f } },
        { "--world-time-url https://time.example/api --telco --qa", new GameOptions { WorldTimeUrl = "https://time.example/api", Telco = true, Qa = true } },
        { "--lang pt-BR --mute --stats --uncapped", new GameOptions { Lang = "pt-BR", Mute = true, Stats = true, Uncapped = true } },
        { "--lang es", new GameOptions { Lang = "es" } },
        { "--help", new GameOptions { Help = true } },
        { "-h", new GameOptions { Help = true } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_command_lines_parse(string line, GameOptions expected)
    {
        var options = GameOptions.Parse(Split(line), out var error);
        Assert.Null(error);
        Assert.Equal(expected, options);
    }

    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'.")]
    [InlineData("headless", "Unexpected argument 'headless'; options start with '--'.")]
    [InlineData("--seed", "--seed needs a whole number.")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'.")]
    [InlineData("--seed 99999999999", "--seed needs a whole number, not '99999999999'.")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice.")]
    [InlineData("--frames 0", "--frames needs a whole number above 0, not '0'.")]
    [InlineData("--frames -5", "--frames needs a whole number above 0, not '-5'.")]
    [InlineData("--frames ten", "--frames needs a whole number above 0, not 'ten'.")]
    [InlineData("--frames --headless", "--frames needs a whole number.")]
    [InlineData("--seconds 0", "--seconds needs a number of seconds above 0 ('.' for decimals), not '0'.")]
    [InlineData("--seconds 1,5", "--seconds needs a number of seconds above 0 ('.' for decimals), not '1,5'.")]
    [InlineData("--seconds NaN", "--seconds needs a number of seconds above 0 ('.' for decimals), not 'NaN'.")]
    [InlineData("--frames 5 --seconds 2", "--frames and --seconds cannot be used together.")]
    [InlineData("--fixed-dt 2", "--fixed-dt needs seconds above 0 and at most 1 (e.g. 0.0166), not '2'.")]
    [InlineData("--fixed-dt 0", "--fixed-dt needs a number of seconds above 0 ('.' for decimals), not '0'.")]
    [InlineData("--script", "--script needs a file.")]
    [InlineData("--script no/such/file.txt", "--script: there is no file 'no/such/file.txt'.")]
    [InlineData("--screenshot shot.jpg", "--screenshot needs a file name ending in .png, not 'shot.jpg'.")]
    [InlineData("--screenshot-at 2", "--screenshot-at needs --screenshot FILE.")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window; it cannot be used with --headless.")]
    [InlineData("--screenshot a.png --screenshot-at -1", "--screenshot-at needs a number of seconds ('.' for decimals), not '-1'.")]
    [InlineData("--world-time-url ftp://time.example", "--world-time-url needs an http or https address, not 'ftp://time.example'.")]
    [InlineData("--world-time-url time.example", "--world-time-url needs an http or https address, not 'time.example'.")]
    [InlineData("--lang english", "--lang needs a language code such as en or pt-BR, not 'english'.")]
    [InlineData("--lang EN", "--lang needs a language code such as en or pt-BR, not 'EN'.")]
    [InlineData("--start-scene", "--start-scene needs a scene name.")]
    [InlineData("--data-dir", "--data-dir needs a folder.")]
    public void Bad_command_lines_give_the_reason(string line, string reason)
    {
        GameOptions.Parse(Split(line), out var error);
        Assert.Equal(reason, error);
    }

    [Fact]
    public void Start_scene_must_be_registered()
    {
        var o = new GameOptions { StartScene = "Scene-Mian" };
        Assert.Equal("--start-scene: 'Scene-Mian' is not a scene of the game (scenes: Scene-Init, Scene-Main).",
            o.CheckStartScene(new[] { "Scene-Main", "Scene-Init" }));
        Assert.Null((o with { StartScene = "Scene-Main" }).CheckStartScene(new[] { "Scene-Main" }));
        Assert.Null(new GameOptions().CheckStartScene(Array.Empty<string>()));
    }
}

public sealed class GameLauncherTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "me-launch-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter _errors = new();

    public GameLauncherTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (EngineCore.HasCurrent && !EngineCore.Current.IsShutDown) EngineCore.Current.Shutdown();
        Directory.Delete(_dir, recursive: true);
    }

    int Run(params string[] args) => GameLauncher.Run(args, _errors, logToConsole: false);

    string Data => Path.Combine(_dir, "data");

    [Theory]
    [InlineData("--frames x")]
    [InlineData("--nope")]
    [InlineData("--headless --start-scene Scene-Nowhere")]
    public void Bad_options_print_the_reason_and_the_usage_and_exit_2(string line)
    {
        var args = line.Split(' ').Concat(new[] { "--data-dir", Data }).ToArray();
        Assert.Equal(2, Run(args));
        var text = _errors.ToString();
        Assert.Contains("Usage: MergeEleven", text);
        Assert.True(text.IndexOf("Usage", StringComparison.Ordinal) > 0, "the reason comes first");
    }

    [Fact]
    public void Data_folder_that_is_a_file_exits_2()
    {
        var file = Path.Combine(_dir, "taken");
        File.WriteAllText(file, "");
        Assert.Equal(2, Run("--headless", "--frames", "1", "--data-dir", file));
        Assert.Contains($"The data folder '{file}' cannot be used", _errors.ToString());
    }

    [Fact]
    public void Script_error_is_reported_with_its_line_before_the_run_starts()
    {
        var script = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(script, "0.5 tap at 1 1\n1 tapp at 2 2\n");
        Assert.Equal(2, Run("--headless", "--script", script, "--data-dir", Data));
        Assert.Equal($"script '{script}' line 2: unknown action 'tapp'", _errors.ToString().Trim());
        Assert.False(Directory.Exists(Data));
    }

    [Fact]
    public void Headless_run_stops_after_its_frames_through_the_quit_notification()
    {
        Assert.Equal(0, Run("--headless", "--frames", "30", "--seed", "3", "--data-dir", Data, "--lang", "es"));
        var core = EngineCore.Current;
        Assert.True(core.IsShutDown);
        Assert.Equal(30, core.Time.FrameCount);
        Assert.Equal(3, core.Random.Seed);
        Assert.Equal("es", GameBoot.Options.Lang);
        Assert.Contains("Scene loaded: Scene-Init", File.ReadAllText(Path.Combine(Data, "log.txt")));
    }

    [Fact]
    public void Headless_script_quits_the_run()
    {
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, "# try\n0.2 tap at 540 960\n0.5 quit\n");
        Assert.Equal(0, Run("--headless", "--script", script, "--fixed-dt", "0.1", "--data-dir", Data));
        var core = EngineCore.Current;
        Assert.True(core.IsShutDown);
        Assert.Equal(5, core.Time.FrameCount);
        Assert.True(core.Log.Contains("Script: 0.20 tap at 540 960"));
    }
}

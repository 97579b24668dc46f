/*
 * Checks the command line at two levels. GameOptionsTests parses argument arrays alone: a good
 * line must equal a whole expected GameOptions, a bad one must give its exact error text.
 * GameLauncherTests passes arguments to GameLauncher.Run, which can start a real engine, and
 * checks the exit code, the error writer and what lands on disk in a temporary folder. A finished
 * run stays reachable through EngineCore.Current, where the tests read its frame count, seed and
 * log. That engine and the selected language are static state, so they are shut down or reset
 * after use.
 */
using Engine;
using Localization;
using Xunit;

namespace Game.Tests.Options;

/// <summary>
/// Parsing needs no engine or data folder, so these tests call GameOptions directly and share no
/// state.
/// </summary>
public sealed class GameOptionsTests
{
    /// <summary>
    /// Dropping empty entries turns "" into an empty array, so the first good row tests no
    /// arguments at all rather than one blank argument.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Each expected value sets only the properties its line should change; the rest keep their
    /// defaults. The rows also hold the accepted limits: 0.0001 and 1 for --fixed-dt, 10000000 for
    /// --seconds and 0 for --screenshot-at. In "--seed -7" the leading dash belongs to the value
    /// and must not be read as an option.
    /// </summary>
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
        { "--no-tutorials --start-scene Scene-Main", new GameOptions { NoTutorials = true, StartScene = "Scene-Main" } },
        { "--only-tutorial tournament", new GameOptions { OnlyTutorial = "tournament" } },
        // Language codes are read in any case and kept as the game spells them.
        { "--lang EN", new GameOptions { Lang = "en" } },
        { "--lang PT-br", new GameOptions { Lang = "pt-BR" } },
        { "--fixed-dt 0.0001 --seconds 10000000", new GameOptions { FixedDt = 0.0001f, Seconds = 1e7f } },
        { "--help", new GameOptions { Help = true } },
        { "-h", new GameOptions { Help = true } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_command_lines_parse(string line, GameOptions expected)
    {
        var options = GameOptions.Parse(Split(line), out var error);
        Assert.Null(error);
        // Comparing the whole object also catches an option that sets a property it has no
        // business with, which a check of single properties would miss.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// Near neighbours here fail for different reasons. 1e308 does not fit the float that holds the
    /// seconds and is refused as a number, while 2e7 fits but exceeds the cap of 10000000. In
    /// "--frames --headless" the next option is not swallowed as the value, so the message has no
    /// "not '...'" part. "1,5" is refused because only '.' separates decimals.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'.")]
    [InlineData("--only-tutorial cups", "--only-tutorial: 'cups' is not a tutorial (tutorials: gameplay, titular, eagle, shop, tournament).")]
    [InlineData("--only-tutorial", "--only-tutorial needs a tutorial's name.")]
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
    [InlineData("--fixed-dt 2", "--fixed-dt needs seconds from 0.0001 to 1 (e.g. 0.0166), not '2'.")]
    [InlineData("--fixed-dt 1e-30", "--fixed-dt needs seconds from 0.0001 to 1 (e.g. 0.0166), not '1e-30'.")]
    [InlineData("--seconds 1e308", "--seconds needs a number of seconds above 0 ('.' for decimals), not '1e308'.")]
    [InlineData("--seconds 2e7", "--seconds needs at most 10000000 seconds (about 115 days), not '2e7'.")]
    [InlineData("--screenshot a.png --screenshot-at 1e9", "--screenshot-at needs at most 10000000 seconds (about 115 days), not '1e9'.")]
    [InlineData("--fixed-dt 0", "--fixed-dt needs a number of seconds above 0 ('.' for decimals), not '0'.")]
    [InlineData("--script", "--script needs a file.")]
    [InlineData("--script no/such/file.txt", "--script: there is no file 'no/such/file.txt'.")]
    [InlineData("--screenshot shot.jpg", "--screenshot needs a file name ending in .png, not 'shot.jpg'.")]
    [InlineData("--screenshot-at 2", "--screenshot-at needs --screenshot FILE.")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window; it cannot be used with --headless.")]
    [InlineData("--screenshot a.png --screenshot-at -1", "--screenshot-at needs a number of seconds ('.' for decimals), not '-1'.")]
    [InlineData("--world-time-url ftp://time.example", "--world-time-url needs an http or https address, not 'ftp://time.example'.")]
    [InlineData("--world-time-url time.example", "--world-time-url needs an http or https address, not 'time.example'.")]
    [InlineData("--lang english", "--lang: 'english' is not a language of the game (languages: en, pt-BR, es).")]
    [InlineData("--lang zz", "--lang: 'zz' is not a language of the game (languages: en, pt-BR, es).")]
    [InlineData("--lang pt", "--lang: 'pt' is not a language of the game (languages: en, pt-BR, es).")]
    [InlineData("--start-scene", "--start-scene needs a scene name.")]
    [InlineData("--data-dir", "--data-dir needs a folder.")]
    public void Bad_command_lines_give_the_reason(string line, string reason)
    {
        // Only the error is checked; the returned options are dropped, so nothing here fixes what
        // Parse returns for a bad line.
        GameOptions.Parse(Split(line), out var error);
        Assert.Equal(reason, error);
    }

    [Fact]
    public void Start_scene_must_be_registered()
    {
        // Parse accepts any scene name, since the known scenes are handed in later;
        // CheckStartScene is the step that refuses a misspelt one.
        var o = new GameOptions { StartScene = "Scene-Mian" };
        // The scenes go in as Main, Init and come out as Init, Main: the message lists them
        // sorted, not in the order given.
        Assert.Equal("--start-scene: 'Scene-Mian' is not a scene of the game (scenes: Scene-Init, Scene-Main).",
            o.CheckStartScene(new[] { "Scene-Main", "Scene-Init" }));
        Assert.Null((o with { StartScene = "Scene-Main" }).CheckStartScene(new[] { "Scene-Main" }));
        // With no start scene asked for there is nothing to look up, so even an empty scene list
        // gives no error.
        Assert.Null(new GameOptions().CheckStartScene(Array.Empty<string>()));
    }
}

/// <summary>
/// xUnit builds a new instance for each test case, so every row of a theory gets its own folder and
/// error writer and is cleaned up by its own Dispose.
/// </summary>
public sealed class GameLauncherTests : IDisposable
{
    /// <summary>
    /// The random name keeps test classes that run in parallel, or leftovers of an aborted run, out
    /// of each other's folders.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "me-launch-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter _errors = new();

    public GameLauncherTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A run refused at its options may leave no engine, and a finished one is already shut
        // down, so both are checked first. Shutdown comes before the delete because the engine
        // keeps its log in the data folder, and an open file can block deletion on Windows.
        if (EngineCore.HasCurrent && !EngineCore.Current.IsShutDown) EngineCore.Current.Shutdown();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Errors go to the writer instead of the console so tests can read them back.
    /// </summary>
    int Run(params string[] args) => GameLauncher.Run(args, _errors, logToConsole: false);

    /// <summary>
    /// The constructor creates only the parent folder. If this one exists after a run, the run or
    /// the test itself made it, which is what the "write nothing" checks depend on.
    /// </summary>
    string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Trimming removes the '\r' that Windows line ends leave after splitting on '\n', so the same
    /// comparisons hold on each platform.
    /// </summary>
    string[] ErrorLines => _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// The reasons are compared as prefixes because the last two rows stop inside the scene list;
    /// the full list can then grow without breaking them. The start scene rows pass parsing and are
    /// refused by the later scene check.
    /// </summary>
    [Theory]
    [InlineData("--frames x", "--frames needs a whole number above 0, not 'x'.")]
    [InlineData("--nope", "Unknown option '--nope'.")]
    [InlineData("--lang zz", "--lang: 'zz' is not a language of the game (languages: en, pt-BR, es).")]
    [InlineData("--headless --seconds 1e308", "--seconds needs a number of seconds above 0 ('.' for decimals), not '1e308'.")]
    [InlineData("--headless --start-scene Scene-Nope", "--start-scene: 'Scene-Nope' is not a scene of the game (scenes: Scene-CloseConfirmation, ")]
    [InlineData("--start-scene Scene-Nope --lang es", "--start-scene: 'Scene-Nope' is not a scene of the game (scenes: ")]
    public void Bad_options_print_their_reason_and_a_hint_exit_2_and_write_nothing(string line, string reason)
    {
        // The data folder is added to each line so that a run which wrongly got past its options
        // would write here, where the last assertion looks.
        var args = line.Split(' ').Concat(new[] { "--data-dir", Data }).ToArray();
        Assert.Equal(2, Run(args));
        // Exactly two lines: the reason and the hint. A full usage text would bury the reason.
        Assert.Equal(2, ErrorLines.Length);
        Assert.StartsWith(reason, ErrorLines[0], StringComparison.Ordinal);
        Assert.Equal(GameOptions.HelpHint, ErrorLines[1]);
        Assert.DoesNotContain("Usage", _errors.ToString(), StringComparison.Ordinal);
        Assert.False(Directory.Exists(Data), "nothing is written: no data folder, log or save");
    }

    [Fact]
    public void Data_folder_that_is_a_file_exits_2()
    {
        // An empty file takes the name the data folder needs, so creating the folder must fail.
        var file = Path.Combine(_dir, "taken");
        File.WriteAllText(file, "");
        Assert.Equal(2, Run("--headless", "--frames", "1", "--data-dir", file));
        Assert.Equal($"The data folder '{file}' cannot be created: a file of that name is in the way", ErrorLines[0]);
        Assert.Equal(GameOptions.HelpHint, ErrorLines[1]);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_named_with_what_is_in_the_way()
    {
        var file = Path.Combine(_dir, "taken");
        File.WriteAllText(file, "");
        // The obstacle sits two levels above the wanted folder: "taken" is a file, so neither
        // "saves" nor "run1" can exist below it. The message must name that file, not just the
        // path asked for.
        var wanted = Path.Combine(file, "saves", "run1");
        Assert.Equal(2, Run("--headless", "--frames", "1", "--data-dir", wanted));
        Assert.Equal($"The data folder '{wanted}' cannot be created: '{file}' is a file, not a folder.", ErrorLines[0]);
        // The blocking file is still the only entry, so the failed attempt left no partial folders
        // behind.
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(_dir));
    }

    /// <summary>
    /// The last two rows compare a line's time with the end of the run. With --seconds 5 the end is
    /// 5 s, so 9 is too late; with --frames 10 and --fixed-dt 0.02 it is 10 × 0.02 = 0.2 s, so 0.5
    /// is too late. A faulty line is named by its number even when the lines before it are good.
    /// </summary>
    [Theory]
    // script text, extra options → the error after "script 'FILE' "
    [InlineData("0.5 tap at 1 1\n1 tapp at 2 2\n", "", "line 2: unknown action 'tapp'")]
    [InlineData("0.5 tap at 1 1\n1e308 quit\n", "", "line 2: time 1e308 is beyond the longest run (10000000 seconds)")]
    [InlineData("1 drag cell 0 0 cell 1 0 over 1e30\n", "", "line 1: 'over' 1e30 is beyond the longest run (10000000 seconds)")]
    [InlineData("0.5 tap at 1 1\n9 quit\n", "--seconds 5", "line 2: time 9 comes after the end of the run (--seconds 5, at 5 s); it would never play.")]
    [InlineData("0.5 quit\n", "--frames 10 --fixed-dt 0.02", "line 1: time 0.5 comes after the end of the run (--frames 10, at 0.2 s); it would never play.")]
    public void Script_errors_give_their_line_exit_2_and_write_nothing(string text, string extra, string reason)
    {
        var script = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(script, text);
        var args = new[] { "--headless", "--script", script, "--data-dir", Data }
            .Concat(extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        Assert.Equal(2, Run(args));
        // The whole output is compared, so a script error stands alone, without the help hint that
        // follows a bad option.
        Assert.Equal($"script '{script}' {reason}", _errors.ToString().Trim());
        Assert.False(Directory.Exists(Data));
    }

    [Fact]
    public void A_script_line_at_the_end_of_the_run_still_plays()
    {
        // The run ends at 10 × 0.02 = 0.2 s, exactly the time of the line. The end itself counts
        // as inside the run, so the line is accepted and must also play.
        var script = Path.Combine(_dir, "edge.txt");
        File.WriteAllText(script, "0.2 quit\n");
        Assert.Equal(0, Run("--headless", "--script", script, "--frames", "10", "--fixed-dt", "0.02", "--data-dir", Data));
        // The exit code would be 0 even if the frame limit ended the run first; only the log shows
        // that the script line played.
        Assert.True(EngineCore.Current.Log.Contains("Script: 0.20 quit"));
    }

    [Fact]
    public void Headless_run_stops_after_its_frames_through_the_quit_notification()
    {
        // The seed and language are passed along with the frame limit to show that parsed options
        // reach the engine and GameBoot.
        Assert.Equal(0, Run("--headless", "--frames", "30", "--seed", "3", "--data-dir", Data, "--lang", "es"));
        var core = EngineCore.Current;
        Assert.True(core.IsShutDown);
        Assert.Equal(30, core.Time.FrameCount);
        Assert.Equal(3, core.Random.Seed);
        Assert.Equal("es", GameBoot.Options.Lang);
        // The log is read from disk, which also shows that --data-dir decided where it was
        // written.
        Assert.Contains("Scene loaded: Scene-Init", File.ReadAllText(Path.Combine(Data, "log.txt")));
    }

    /// <summary>
    /// Stored choices are locale indexes. The rows cover no choice at all and two existing ones,
    /// each run with a language from the command line.
    /// </summary>
    [Theory]
    // the player's stored choice (none = never chosen), the run's --lang
    [InlineData(null, "es")]
    [InlineData(1, "es")]
    [InlineData(2, "en")]
    public void The_command_lines_language_holds_for_its_run_only(int? stored, string lang)
    {
        var prefsPath = Path.Combine(Data, Engine.Storage.PreferenceStore.FileName);
        // The choice has to be on disk before the launcher starts, because the run opens its own
        // preference store. The folder is made here since nothing has created it yet.
        if (stored is int s)
        {
            Directory.CreateDirectory(Data);
            var prefs = new Engine.Storage.PreferenceStore(prefsPath, new EngineLog { Console = false });
            prefs.SetInt(global::Localization.LocalizationController.SelectedLocaleKey, s);
            prefs.Save();
        }
        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", Data, "--lang", lang, "--start-scene", "Scene-Main"));
        Assert.Equal(lang, global::Localization.LocalizationController.Language);

        // A fresh store reads what the run left on disk. With no earlier choice the lookup must
        // fall back to -1; otherwise the stored index must be unchanged, so --lang was not saved
        // as the player's choice.
        var after = new Engine.Storage.PreferenceStore(prefsPath, new EngineLog { Console = false });
        Assert.Equal(stored ?? -1, after.GetInt(global::Localization.LocalizationController.SelectedLocaleKey, -1));
        // The language is static and outlives the engine, so it is reset to keep it out of later
        // tests.
        global::Localization.LocalizationController.ResetForNewRun();
    }

    [Fact]
    public void Headless_script_quits_the_run()
    {
        // No --frames or --seconds is given, so the script's quit is what ends this run. The '#'
        // line is a comment and plays nothing.
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, "# try\n0.2 tap at 540 960\n0.5 quit\n");
        Assert.Equal(0, Run("--headless", "--script", script, "--fixed-dt", "0.1", "--data-dir", Data));
        var core = EngineCore.Current;
        Assert.True(core.IsShutDown);
        // At 0.1 s a frame, the quit at 0.5 s falls on frame 5.
        Assert.Equal(5, core.Time.FrameCount);
        Assert.True(core.Log.Contains("Script: 0.20 tap at 540 960"));
    }
}

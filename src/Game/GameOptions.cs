/*
 * Turns the command line into an immutable record of run settings, and checks the settings that
 * need data from elsewhere. Parse walks the arguments once, swaps the record for an updated copy
 * at each option, then tests the combinations. Problems travel as OptionError, which Parse turns
 * into its error text. HeadlessEnd derives the stopping time from the parsed values and
 * HeadlessDt, and CheckScriptReach compares script lines with it. The Check methods return their
 * reason as a string, and belong after a Parse that left error null, since a failed one returns a
 * partly filled record.
 */
using System.Globalization;
using Engine.Hosts;
using Engine.Net;
using Localization;

namespace Game;

/// <summary>The command line, parsed. <see cref="Parse"/> reports the first problem it finds.</summary>
public sealed record GameOptions
{
    /// <summary>
    /// In the nullable settings null means the option was not given, so a reader can tell "absent"
    /// from a value such as seed 0. Parse refuses blank text here.
    /// </summary>
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// From Parse this is null or within MinFixedDt to 1; readers wanting the default go through
    /// HeadlessDt.
    /// </summary>
    public float? FixedDt { get; init; }
    /// <summary>
    /// At least 1 when set by Parse, and not combined with Seconds: Parse refuses the pair, so a
    /// run has one stopping rule.
    /// </summary>
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    /// <summary>
    /// The file existed when the option was parsed; its contents are not looked at here.
    /// </summary>
    public string? ScriptPath { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Zero is allowed, unlike the other times. Parse refuses it without ScreenshotPath.
    /// </summary>
    public float? ScreenshotAt { get; init; }
    public string? WorldTimeUrl { get; init; }
    /// <summary>Timers use the device clock instead of the world-time service.</summary>
    public bool Telco { get; init; }
    /// <summary>The QA tools are offered (see <see cref="ApplyQa"/>).</summary>
    public bool Qa { get; init; }
    /// <summary>Every tutorial counts as complete (and is saved so): for runs that drive the board directly.</summary>
    public bool NoTutorials { get; init; }
    /// <summary>Every tutorial but this one counts as complete (names in <see cref="Game.Tutorial.TutorialFeature.TutorialNames"/>).</summary>
    public string? OnlyTutorial { get; init; }
    /// <summary>Code of one of the game's languages ("en", "pt-BR", "es"), as the game spells it; for this run only.</summary>
    public string? Lang { get; init; }
    public bool Mute { get; init; }
    /// <summary>
    /// Parse only refuses a blank name; whether the scene exists is left to CheckStartScene, which
    /// needs the list of registered scenes.
    /// </summary>
    public string? StartScene { get; init; }
    /// <summary>Print frame-time and memory figures at the end of the run.</summary>
    public bool Stats { get; init; }
    /// <summary>Draw as fast as possible (no frame cap, no vertical sync).</summary>
    public bool Uncapped { get; init; }
    /// <summary>The window's size in pixels (kept within the screen and remembered for later runs).</summary>
    public (int Width, int Height)? Window { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// The limits and names in this text are typed by hand, so they must be kept in step with the
    /// code: 0.0001 repeats MinFixedDt, 1 the upper test in Parse, and 1/60 the fallback in
    /// HeadlessDt. The indentation of the closing quotes is stripped from every line.
    /// </summary>
    public const string Usage = """
        Usage: MergeEleven [options]
          --data-dir DIR          folder of saves, preferences and log (default: the per-user data folder)
          --seed N                seed of the random source (whole number)
          --headless              run without a window (fixed time step, nothing drawn)
          --fixed-dt S            seconds per frame, from 0.0001 to 1 (headless default 1/60)
          --frames N              stop after N frames
          --seconds S             stop after S seconds (game time headless, real time in the window)
          --script FILE           play the timed input lines of FILE
          --screenshot FILE       write a PNG of the window to FILE (".png")
          --screenshot-at S       ... after S seconds (with --screenshot)
          --world-time-url URL    base address (http or https) of the world-time service
          --telco                 timers use the device clock instead of the world-time service
          --qa                    offer the QA tools
          --no-tutorials          play as if every tutorial were complete (and save them so)
          --only-tutorial NAME    the same but for one: gameplay, titular, eagle, shop or tournament
          --lang CODE             language of this run: en, pt-BR or es (the settings' choice is kept)
          --mute                  start with sound and music off
          --start-scene NAME      first scene to load, e.g. Scene-Main
          --stats                 print frame-time and memory figures at the end
          --uncapped              no frame-rate cap and no vertical sync
          --window WxH            window size in pixels, e.g. 1280x720 (kept within the screen, remembered)
          --help                  show this text
        """;

    /// <summary>The longest run, in seconds (about 115 days): a later time could never be reached.</summary>
    public const double MaxSeconds = ScriptParser.MaxTime;

    /// <summary>The shortest frame step: a smaller one makes even a short run take more frames than it could play.</summary>
    public const float MinFixedDt = 1e-4f;

    /// <summary>Printed under every option error instead of the whole usage text.</summary>
    public const string HelpHint = "Run with --help to list the options.";

    /// <summary>
    /// Carries a message meant for the user from any depth of the parsing straight to the catch in
    /// Parse. Other exception types are not caught there and reach the caller.
    /// </summary>
    sealed class OptionError : Exception
    {
        public OptionError(string message) : base(message) { }
    }

    /// <summary>
    /// Returns a record even on failure, holding what was accepted before the problem: "--seed 7
    /// --frames 0" gives Seed 7, Frames null and an error. Test error before using the result.
    /// </summary>
    public static GameOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new GameOptions();
        // Holds option names only, because Value steps over the values. The comparison is by exact
        // spelling, so "-h" and "--help" count as two different options.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            for (int i = 0; i < args.Count; i++)
            {
                string a = args[i];
                if (!a.StartsWith("--", StringComparison.Ordinal) && a is not ("-h" or "-?"))
                    throw new OptionError($"Unexpected argument '{a}'; options start with '--'.");
                if (!seen.Add(a)) throw new OptionError($"{a} is given twice.");

                // Takes the argument after the current option and moves the loop's own index onto
                // it, so the loop does not read the value as an option. Call it once per option,
                // and only for options that have a value.
                string Value(string what)
                {
                    // A following "--" word is taken as the next option, so "--seed --mute"
                    // reports a missing number. A single dash passes, which lets "--seed -5" work.
                    // An empty argument passes too, hence the blank tests in some cases below.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        throw new OptionError($"{a} needs {what}.");
                    return args[++i];
                }

                switch (a)
                {
                    case "--data-dir":
                        var dir = Value("a folder");
                        if (string.IsNullOrWhiteSpace(dir)) throw new OptionError("--data-dir needs a folder.");
                        o = o with { DataDir = dir };
                        break;
                    case "--seed":
                        var seedText = Value("a whole number");
                        // Only digits and a leading sign are accepted, without spaces or
                        // separators. A number outside the int range fails here with the same
                        // message.
                        if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                            throw new OptionError($"--seed needs a whole number, not '{seedText}'.");
                        o = o with { Seed = seed };
                        break;
                    case "--headless":
                        o = o with { Headless = true };
                        break;
                    case "--fixed-dt":
                        var dt = ParseSeconds(a, Value("seconds"), allowZero: false);
                        // The bounds themselves are accepted: "0.0001" parses to the same float as
                        // MinFixedDt. By now Value has moved the index, so args[i] in the message
                        // is the text the user typed.
                        if (dt > 1f || dt < MinFixedDt)
                            throw new OptionError($"--fixed-dt needs seconds from 0.0001 to 1 (e.g. 0.0166), not '{args[i]}'.");
                        o = o with { FixedDt = dt };
                        break;
                    case "--frames":
                        var framesText = Value("a whole number");
                        // NumberStyles.None admits digits alone, so "+5", "-5" and " 5" are
                        // refused by the parse, and 0 by the second test.
                        if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                            throw new OptionError($"--frames needs a whole number above 0, not '{framesText}'.");
                        o = o with { Frames = frames };
                        break;
                    case "--seconds":
                        o = o with { Seconds = ParseSeconds(a, Value("seconds"), allowZero: false) };
                        break;
                    case "--script":
                        var script = Value("a file");
                        // A relative path is resolved against the current directory at this
                        // moment.
                        if (!File.Exists(script)) throw new OptionError($"--script: there is no file '{script}'.");
                        o = o with { ScriptPath = script };
                        break;
                    case "--screenshot":
                        var shot = Value("a file");
                        // The length test refuses a bare extension: "shots/.png" has the
                        // four-character file name ".png", while "a.png" has five and passes.
                        if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(shot).Length <= 4)
                            throw new OptionError($"--screenshot needs a file name ending in .png, not '{shot}'.");
                        o = o with { ScreenshotPath = shot };
                        break;
                    case "--screenshot-at":
                        o = o with { ScreenshotAt = ParseSeconds(a, Value("seconds"), allowZero: true) };
                        break;
                    case "--world-time-url":
                        var url = Value("an address");
                        if (!HttpGet.IsHttpUrl(url)) throw new OptionError($"--world-time-url needs an http or https address, not '{url}'.");
                        o = o with { WorldTimeUrl = url };
                        break;
                    case "--telco":
                        o = o with { Telco = true };
                        break;
                    case "--qa":
                        o = o with { Qa = true };
                        break;
                    case "--no-tutorials":
                        o = o with { NoTutorials = true };
                        break;
                    case "--only-tutorial":
                        var only = Value("a tutorial's name");
                        // The match is exact, including case, and the message lists the same array
                        // that is searched.
                        if (Array.IndexOf(Game.Tutorial.TutorialFeature.TutorialNames, only) < 0)
                            throw new OptionError($"--only-tutorial: '{only}' is not a tutorial (tutorials: {string.Join(", ", Game.Tutorial.TutorialFeature.TutorialNames)}).");
                        o = o with { OnlyTutorial = only };
                        break;
                    case "--lang":
                        var lang = Value("a language code");
                        int index = LocalizationController.IndexOfCode(lang);
                        if (index < 0)
                            throw new OptionError($"--lang: '{lang}' is not a language of the game (languages: {string.Join(", ", LocalizationController.AvailableLocales.Select(l => l.Code))}).");
                        // Stores the spelling from the game's own table instead of the typed text,
                        // so later comparisons see one form.
                        o = o with { Lang = LocalizationController.AvailableLocales[index].Code };
                        break;
                    case "--mute":
                        o = o with { Mute = true };
                        break;
                    case "--start-scene":
                        var scene = Value("a scene name");
                        if (string.IsNullOrWhiteSpace(scene)) throw new OptionError("--start-scene needs a scene name.");
                        o = o with { StartScene = scene };
                        break;
                    case "--stats":
                        o = o with { Stats = true };
                        break;
                    case "--uncapped":
                        o = o with { Uncapped = true };
                        break;
                    case "--window":
                        var sizeText = Value("a size (WxH)");
                        if (!WindowSize.TryParse(sizeText, out var ww, out var wh, out var sizeError))
                            throw new OptionError("--window: " + sizeError);
                        o = o with { Window = (ww, wh) };
                        break;
                    // Help does not end the parse: "--help --bogus" sets Help and still reports
                    // the unknown option.
                    case "--help" or "-h" or "-?":
                        o = o with { Help = true };
                        break;
                    default:
                        throw new OptionError($"Unknown option '{a}'.");
                }
            }
            // Combinations are tested after the loop because options may come in any order; inside
            // it, "--screenshot-at 2 --screenshot a.png" would fail at its first option. The first
            // broken rule is the one reported.
            if (o.Frames != null && o.Seconds != null) throw new OptionError("--frames and --seconds cannot be used together.");
            if (o.ScreenshotAt != null && o.ScreenshotPath == null) throw new OptionError("--screenshot-at needs --screenshot FILE.");
            if (o.Window != null && o.Headless) throw new OptionError("--window needs the window; it cannot be used with --headless.");
            if (o.ScreenshotPath != null && o.Headless) throw new OptionError("--screenshot needs the window; it cannot be used with --headless.");
        }
        catch (OptionError e)
        {
            error = e.Message;
        }
        return o;
    }

    /// <summary>
    /// Shared by the options that take seconds. It returns a finite value from 0, or above 0 when
    /// allowZero is false, up to MaxSeconds; anything else throws OptionError naming the option, so
    /// it must run inside the try in Parse.
    /// </summary>
    static float ParseSeconds(string option, string text, bool allowZero)
    {
        // The invariant culture makes "0.5" mean the same on every system, and "1e3" is read as
        // 1000. "NaN" and "Infinity" can parse successfully, so the finite test must turn them
        // away. A tiny number that rounds to 0 counts as zero.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value)
            || value < 0 || (!allowZero && value == 0))
            throw new OptionError($"{option} needs a number of seconds{(allowZero ? "" : " above 0")} ('.' for decimals), not '{text}'.");
        if (value > MaxSeconds)
            throw new OptionError(string.Create(CultureInfo.InvariantCulture, $"{option} needs at most {MaxSeconds} seconds (about 115 days), not '{text}'."));
        return value;
    }

    /// <summary>With <c>--qa</c>, switches on the flags' QA panel and the QA overlay; without it leaves them as the data has them.</summary>
    public void ApplyQa(Tolmero.GameManagerSO flags, Game.Services.QA.QASettings settings)
    {
        if (!Qa) return;
        flags.EnableQA = true;
        settings.QAMode = true;
    }

    /// <summary>Seconds per frame of a headless run.</summary>
    public float HeadlessDt => FixedDt ?? 1f / 60f;

    /// <summary>The game time at which a headless run with --frames or --seconds stops; null when the script decides.</summary>
    public double? HeadlessEnd
    {
        get
        {
            // In the window there is no end in game time, so null also switches off
            // CheckScriptReach.
            if (!Headless) return null;
            if (Seconds is { } s) return s;
            // The step is widened to double before multiplying, which keeps long runs more exact
            // than float would. With the default step, 120 frames end at about 2.0000001 s.
            return Frames is { } n ? n * (double)HeadlessDt : null;
        }
    }

    /// <summary>Null when every line of the script comes before the run ends, else the first line that never would.</summary>
    public string? CheckScriptReach(IReadOnlyList<ScriptAction> script)
    {
        if (HeadlessEnd is not { } end) return null;
        foreach (var action in script)
        {
            // The small margin absorbs float rounding in the step: 100 frames of 0.01 end at about
            // 0.99999998 s, and a line at 1 must still count as reached. A line exactly at the end
            // is therefore accepted.
            if (action.Time <= end + 1e-6) continue;
            var stop = Seconds != null ? $"--seconds {Seconds.Value.ToString(CultureInfo.InvariantCulture)}" : $"--frames {Frames}";
            return string.Create(CultureInfo.InvariantCulture,
                $"line {action.Line}: time {action.Time} comes after the end of the run ({stop}, at {end:0.###} s); it would never play.");
        }
        return null;
    }

    /// <summary>Null when the start scene (if any) is one of <paramref name="registered"/>, else the reason.</summary>
    public string? CheckStartScene(IEnumerable<string> registered)
    {
        if (StartScene == null) return null;
        // Sorted so that the message lists the scenes in a stable order, and copied to a list so
        // that the source is enumerated once. The match is case-sensitive.
        var names = registered.Order(StringComparer.Ordinal).ToList();
        if (names.Contains(StartScene, StringComparer.Ordinal)) return null;
        return $"--start-scene: '{StartScene}' is not a scene of the game (scenes: {string.Join(", ", names)}).";
    }
}

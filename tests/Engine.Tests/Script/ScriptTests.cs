/*
 * Tests the input script language in two halves: ScriptParser turning text into timed actions or
 * one error, and ScriptPlayer feeding those actions into a headless host. The player tests go
 * through Play, which parses a script, hooks the player in before each frame and steps the host,
 * while a PointerLog component records what the game saw. Expected lines start with the frame
 * number, so they pin down timing as well as content. Targets such as cells or objects are
 * resolved through the Board and Placed components or the scene itself.
 */
using System.Globalization;
using System.Numerics;
using Engine.Hosts;
using Xunit;

namespace Engine.Tests.Script;

public sealed class ScriptParserTests
{
    // Each good line and how it reads back.
    [Theory]
    [InlineData("0.5 tap cell 0 0", "0.50 tap cell 0 0")]
    [InlineData("1 drag cell 0 0 cell 1 0", "1.00 drag cell 0 0 cell 1 0 over 0.3")]
    [InlineData("2.0 drag cell 1 0 training 3 over 1.25", "2.00 drag cell 1 0 training 3 over 1.25")]
    [InlineData("3 TAP Object QuickBuyButton", "3.00 tap object QuickBuyButton")]
    [InlineData("3 tap object \"Quick Buy\"   # a name with a blank", "3.00 tap object \"Quick Buy\"")]
    [InlineData("3.25 down at 540 960.5", "3.25 down at 540 960.5")]
    [InlineData("3.5 move at -10 2000", "3.50 move at -10 2000")]
    [InlineData("3.5 up", "3.50 up")]
    [InlineData("3.5 up at 1 2", "3.50 up at 1 2")]
    [InlineData("4.0 key escape", "4.00 key escape")]
    [InlineData("4 key F11", "4.00 key f11")]
    [InlineData("4 key 1", "4.00 key 1")]
    [InlineData("4 key q", "4.00 key q")]
    [InlineData("4.5 type 2500", "4.50 type \"2500\"")]
    [InlineData("4.5 TYPE \"12 500\"  # quoted text keeps its blank", "4.50 type \"12 500\"")]
    [InlineData("4.5 type -3.5", "4.50 type \"-3.5\"")]
    [InlineData("5.0 screenshot shots/main.png", "5.00 screenshot shots/main.png")]
    [InlineData("5 screenshot \"my shots/a b.png\"", "5.00 screenshot my shots/a b.png")]
    [InlineData("9 quit\r", "9.00 quit")]
    [InlineData("1e7 quit", "10000000.00 quit")]
    public void Good_lines_parse(string line, string readBack)
    {
        Assert.True(ScriptParser.TryParse(line, out var actions, out var error), error);
        // ToString gives a normal form, not the source line: time with two decimals, keywords in
        // lower case, a drag's default 0.3 seconds written out, typed text quoted, and object
        // names quoted when they hold a blank. A change to that format also changes the player's
        // log messages tested further down.
        Assert.Equal(readBack, Assert.Single(actions).ToString());
    }

    [Fact]
    public void Comments_blank_lines_and_line_numbers()
    {
        var text = "# warm-up\n\n   \n0.5 tap at 1 2 # first\n  # nothing\n0.5 key space\n";
        Assert.True(ScriptParser.TryParse(text, out var actions, out _));
        Assert.Equal(new[] { 4, 6 }, actions.Select(a => a.Line));
        Assert.Equal(Key.Space, actions[1].Key);
    }

    [Theory]
    [InlineData("1.5 tapp cell 0 0", "line 3: unknown action 'tapp'")]
    [InlineData("soon tap cell 0 0", "line 3: expected a time in seconds, found 'soon'")]
    [InlineData("0,5 tap cell 0 0", "line 3: expected a time in seconds, found '0,5'")]
    [InlineData("-1 quit", "line 3: time -1 is negative")]
    [InlineData("0.5 quit", "line 3: time 0.5 is earlier than the line before (1)")]
    [InlineData("2", "line 3: an action is missing after the time")]
    [InlineData("2 tap", "line 3: tap needs a target (at X Y, cell C R, training N or object NAME)")]
    [InlineData("2 tap square 1 1", "line 3: unknown target 'square' (use at, cell, training or object)")]
    [InlineData("2 tap cell 1", "line 3: 'cell' needs a column and a row (whole numbers from 0)")]
    [InlineData("2 tap cell -1 0", "line 3: 'cell' needs a column and a row (whole numbers from 0)")]
    [InlineData("2 tap cell 1.5 0", "line 3: 'cell' needs a column and a row (whole numbers from 0)")]
    [InlineData("2 tap at 10", "line 3: 'at' needs two numbers X Y (canvas pixels)")]
    [InlineData("2 tap training x", "line 3: 'training' needs a spot number (a whole number from 0)")]
    [InlineData("2 tap object", "line 3: 'object' needs a name")]
    [InlineData("2 tap object \"Quick Buy", "line 3: a quote is not closed")]
    [InlineData("2 tap cell 0 0 now", "line 3: unexpected 'now' after the action")]
    [InlineData("2 drag cell 0 0", "line 3: drag needs a target (at X Y, cell C R, training N or object NAME)")]
    [InlineData("2 drag cell 0 0 cell 1 0 over", "line 3: 'over' needs a positive number of seconds")]
    [InlineData("2 drag cell 0 0 cell 1 0 over 0", "line 3: 'over' needs a positive number of seconds")]
    [InlineData("2 key", "line 3: key needs a key name (escape, enter, space, a-z, 0-9, f1-f12, left, ...)")]
    [InlineData("2 key f13", "line 3: unknown key 'f13'")]
    [InlineData("2 key shift", "line 3: unknown key 'shift'")]
    [InlineData("2 screenshot", "line 3: screenshot needs a file name")]
    [InlineData("2 type", "line 3: type needs the text to enter (in double quotes when it holds blanks)")]
    [InlineData("2 type \"\"", "line 3: type needs the text to enter (in double quotes when it holds blanks)")]
    [InlineData("2 type 12 500", "line 3: unexpected '500' after the action")]
    [InlineData("2 type ab\"c", "line 3: the text of type cannot hold a double quote")]
    [InlineData("2 type \"12", "line 3: a quote is not closed")]
    [InlineData("2 quit now", "line 3: unexpected 'now' after the action")]
    [InlineData("1e308 quit", "line 3: time 1e308 is beyond the longest run (10000000 seconds)")]
    [InlineData("10000001 quit", "line 3: time 10000001 is beyond the longest run (10000000 seconds)")]
    [InlineData("Infinity quit", "line 3: expected a time in seconds, found 'Infinity'")]
    [InlineData("NaN quit", "line 3: expected a time in seconds, found 'NaN'")]
    [InlineData("2 drag cell 0 0 cell 1 0 over 1e30", "line 3: 'over' 1e30 is beyond the longest run (10000000 seconds)")]
    [InlineData("2 drag cell 0 0 cell 1 0 over Infinity", "line 3: 'over' needs a positive number of seconds")]
    public void Bad_lines_give_the_line_number_and_the_reason(string third, string expected)
    {
        var text = "# header\n1 tap at 0 0\n" + third + "\n9 quit\n2 bogus";
        Assert.False(ScriptParser.TryParse(text, out var actions, out var error));
        Assert.Equal(expected, error);
        Assert.Empty(actions);
    }

    [Fact]
    public void Every_key_name_reads_back()
    {
        var names = new[] { "escape", "enter", "space", "backspace", "tab", "left", "right", "up", "down" }
            .Concat(Enumerable.Range(1, 12).Select(i => "f" + i.ToString(CultureInfo.InvariantCulture)))
            .Concat(Enumerable.Range(0, 10).Select(i => i.ToString(CultureInfo.InvariantCulture)))
            .Concat(Enumerable.Range(0, 26).Select(i => ((char)('a' + i)).ToString()));
        var keys = new HashSet<Key>();
        foreach (var n in names)
        {
            Assert.True(ScriptParser.TryParseKey(n, out var k), n);
            Assert.Equal(n, ScriptParser.KeyName(k));
            keys.Add(k);
        }
        // 9 named keys + 12 function keys + 10 digits + 26 letters = 57, so no two names may share
        // a key.
        Assert.Equal(57, keys.Count);
        Assert.True(ScriptParser.TryParseKey("1", out var one) && one == Key.D1);
    }
}

public sealed class ScriptPlayerTests : IDisposable
{
    // Frames of 0.1 s: frame n ends at n × 0.1 s.
    readonly HeadlessHost _host = new(new EngineConfig { LogToConsole = false, Seed = 1 }, fixedDelta: 0.1f);
    readonly PointerLog _log;

    public ScriptPlayerTests()
    {
        // Targets is static and outlives a test, so it is cleared here and again in Dispose; a
        // leftover Board would make the test without a board find one.
        ScriptPlayer.Targets = null;
        _log = new SceneObject("log").AddComponent<PointerLog>();
    }

    public void Dispose()
    {
        ScriptPlayer.Targets = null;
        _host.Dispose();
    }

    /// <summary>Writes what the game saw each frame: pointer edges, holds and keys.</summary>
    sealed class PointerLog : Component
    {
        public readonly List<string> Lines = new();
        protected internal override void Update()
        {
            var p = Input.PointerPosition;
            string at = string.Create(CultureInfo.InvariantCulture, $"{p.X:0.#},{p.Y:0.#}");
            int f = Time.FrameCount;
            if (Input.PointerDown) Lines.Add($"{f} down {at}");
            else if (Input.PointerUp) Lines.Add($"{f} up {at}");
            else if (Input.PointerHeld) Lines.Add($"{f} held {at}");
            // Keys pressed in the same frame are logged in this fixed order, not in script order,
            // so Escape comes before A even when the script names A first.
            foreach (var k in new[] { Key.Escape, Key.A, Key.F11 })
                if (Input.GetKeyDown(k)) Lines.Add($"{f} key {k}");
            if (Input.TextTyped.Length > 0) Lines.Add($"{f} text {Input.TextTyped}");
        }
    }

    sealed class Board : Component, IScriptTargets
    {
        public bool TryGetCell(int column, int row, out Vector2 canvas)
        {
            // Cell 2 1 lands at (120, 510) and training 3 at (900, 300). Only the return value
            // marks a spot as missing; the position is filled in regardless.
            canvas = new Vector2(100 + column * 10, 500 + row * 10);
            return column < 5 && row < 3;
        }

        public bool TryGetTrainingSpot(int index, out Vector2 canvas)
        {
            canvas = new Vector2(900, 100 * index);
            return index < 11;
        }
    }

    sealed class Placed : Component
    {
        /// <summary>
        /// A tap on this component's object is expected here, not at the place its transform would
        /// project to.
        /// </summary>
        public Vector2 Center => new(321, 654);
    }

    ScriptPlayer Play(string script, int frames)
    {
        Assert.True(ScriptParser.TryParse(script, out var actions, out var error), error);
        var player = new ScriptPlayer(actions, _host.Scripted, _host.Core);
        // Must be hooked up before stepping, or the frames would run without the script's input.
        _host.BeforeFrame += player.OnBeforeFrame;
        _host.Step(frames);
        return player;
    }

    [Fact]
    public void Tap_is_down_one_frame_and_up_the_next()
    {
        Play("0.2 tap at 100 200\n0.4 tap at 5 6", 8);
        // Time 0.2 is the end of frame 2, so the press shows there and the release on frame 3; no
        // held frame lies between.
        Assert.Equal(new[] { "2 down 100,200", "3 up 100,200", "4 down 5,6", "5 up 5,6" }, _log.Lines);
    }

    [Fact]
    public void Drag_presses_moves_over_its_seconds_and_releases_at_the_end()
    {
        var player = Play("0.5 drag at 0 0 at 90 30 over 0.3", 12);
        // 0.3 seconds are three frames of 0.1, so each moves a third of the way, (30, 10). The end
        // point is reached while still held, and the release takes a frame of its own.
        Assert.Equal(new[] { "5 down 0,0", "6 held 30,10", "7 held 60,20", "8 held 90,30", "9 up 90,30" }, _log.Lines);
        Assert.True(player.IsFinished);
        Assert.False(_host.Scripted.Active);
    }

    [Fact]
    public void Later_actions_wait_for_a_running_drag()
    {
        Play("0.1 drag at 0 0 at 10 0 over 0.2\n0.2 tap at 50 50", 8);
        // The tap is due at frame 2, but the drag occupies the pointer until its release on frame
        // 4, so the press slips to frame 5.
        Assert.Equal(new[] { "1 down 0,0", "2 held 5,0", "3 held 10,0", "4 up 10,0", "5 down 50,50", "6 up 50,50" }, _log.Lines);
    }

    [Fact]
    public void Down_move_up_and_keys()
    {
        Play("0.1 down at 1 1\n0.1 move at 2 2\n0.3 up at 3 3\n0.5 key escape\n0.5 key a\n0.6 key f11", 8);
        // The move shares the press's time yet shows one frame later, so the press is seen at its
        // own position. Different keys can share frame 5.
        Assert.Equal(new[] { "1 down 1,1", "2 held 2,2", "3 up 3,3", "5 key Escape", "5 key A", "6 key F11" }, _log.Lines);
    }

    [Fact]
    public void The_same_key_twice_in_one_frame_comes_on_two_frames()
    {
        Play("0.1 key a\n0.1 key escape\n0.1 key a\n0.1 key a", 6);
        // A key can go down only once per frame, so the second and third A move to frames 2 and 3,
        // while Escape still fits into frame 1.
        Assert.Equal(new[] { "1 key Escape", "1 key A", "2 key A", "3 key A" }, _log.Lines);
    }

    [Fact]
    public void Typed_text_arrives_on_its_frame_after_the_keyboard_s_and_only_once()
    {
        _host.TypeText("7");
        Play("0.1 type 25\n0.1 type \"0 0\"\n0.3 type x", 6);
        // Frame 1 joins the keyboard's "7" with "25" and "0 0" in script order, giving "7250 0".
        // Frames without typing log nothing, so text delivered twice would show.
        Assert.Equal(new[] { "1 text 7250 0", "3 text x" }, _log.Lines);
    }

    [Fact]
    public void Cells_and_training_spots_come_from_the_game_and_objects_from_the_scene()
    {
        new SceneObject("board").AddComponent<Board>();
        new SceneObject("Quick Buy").AddComponent<Placed>();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var ball = new SceneObject("Ball");
        // Ball has no Center, so its world position goes through the main camera. At 192 canvas
        // pixels per unit from the middle (540, 960), with y upward in the world, (1, 2) becomes
        // (540 + 192, 960 - 384) = (732, 576).
        ball.Transform.Position = new Vector3(1, 2, 0);
        Play("0.1 tap cell 2 1\n0.3 tap training 3\n0.5 tap object \"Quick Buy\"\n0.7 tap object Ball", 10);
        Assert.Equal(new[] { "1 down 120,510", "3 down 900,300", "5 down 321,654", "7 down 732,576" },
            _log.Lines.Where(l => l.Contains("down")));
        Assert.True(_host.Core.Log.Contains("Script: 0.50 tap object \"Quick Buy\""));
        Assert.True(_host.Core.Log.Contains("Script: 0.10 tap cell 2 1"));
    }

    [Fact]
    public void Unknown_targets_are_logged_with_their_line_and_skipped()
    {
        ScriptPlayer.Targets = new Board();
        var player = Play("0.1 tap object Nowhere\n0.1 tap cell 9 9\n0.1 drag cell 0 0 training 20\n0.1 tap at 7 7", 4);
        // Skipped actions use up no frame: the fourth action still presses on frame 1. The drag's
        // start cell exists, but its missing end drops it whole, so no press is left hanging.
        Assert.Equal(new[] { "1 down 7,7", "2 up 7,7" }, _log.Lines);
        var errors = _host.Core.Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.Equal(new[]
        {
            "Script line 1: no active object named 'Nowhere'; '0.10 tap object Nowhere' skipped.",
            "Script line 2: there is no cell 9 9; '0.10 tap cell 9 9' skipped.",
            "Script line 3: there is no training 20; '0.10 drag cell 0 0 training 20 over 0.3' skipped.",
        }, errors);
        Assert.True(player.IsFinished);
    }

    [Fact]
    public void Cells_without_a_board_are_skipped()
    {
        Play("0.1 tap cell 0 0", 2);
        Assert.Empty(_log.Lines);
        Assert.True(_host.Core.Log.Contains("Script line 1: no board is loaded to place 'cell 0 0'"));
    }

    [Fact]
    public void Screenshot_is_requested_with_a_full_path_and_quit_ends_the_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "me-script-" + Guid.NewGuid().ToString("N"));
        var old = Environment.CurrentDirectory;
        try
        {
            Directory.CreateDirectory(dir);
            Environment.CurrentDirectory = dir;
            // Built from the current directory as the system reports it, which can differ from dir
            // when the temp path runs through a link.
            var full = Path.Combine(Environment.CurrentDirectory, "shots", "main.png");
            Play("0.2 screenshot shots/main.png\n0.4 quit\n0.5 tap at 1 1", 20);
            Assert.True(Directory.Exists(Path.Combine(dir, "shots")));
            Assert.True(_host.Core.Log.Contains($"Screenshot '{full}' skipped"));
            Assert.True(_host.Core.IsShutDown);
            // Quit at 0.4 ends the run on frame 4 although 20 were asked for, so the tap at 0.5
            // never reaches the log.
            Assert.Equal(4, _host.Core.Time.FrameCount);
            Assert.Empty(_log.Lines);
        }
        finally
        {
            // The current directory belongs to the whole process, and some systems refuse to
            // delete it while it is in use, so it is restored before the delete.
            Environment.CurrentDirectory = old;
            Directory.Delete(dir, recursive: true);
        }
    }
}

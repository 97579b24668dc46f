/*
 * Turns the text of a timed input script into a list of ScriptAction records, or into one message
 * for the first bad line. TryParseFile reads the file and passes its text to TryParse, which cuts
 * each line into tokens and has ParseLine build one action from them. ParseLine and Target share a
 * cursor into the token list, so each reader must leave it just past what it consumed. Helpers
 * report bad text by throwing ParseError, which TryParse turns into its false result. Only the
 * time of the last action carries over from line to line, and nothing is kept between calls.
 */
using System.Globalization;

namespace Engine.Hosts;

/// <summary>
/// ScriptAction.ToString lower-cases these member names for tap, down, move and an up with a
/// target, so renaming one changes the logged text.
/// </summary>
public enum ScriptVerb { Tap, Down, Move, Up, Drag, Key, Type, Screenshot, Quit }

/// <summary>
/// None must stay first: it makes default(ScriptTarget) mean "no target", which an up without a
/// target relies on.
/// </summary>
public enum ScriptTargetKind { None, At, Cell, Training, Object }

/// <summary>Where a pointer action goes: canvas pixels, a board cell, a training spot or a named object.</summary>
public readonly record struct ScriptTarget(ScriptTargetKind Kind, float X = 0, float Y = 0, int Column = 0, int Row = 0, string? Name = null)
{
    public static ScriptTarget At(float x, float y) => new(ScriptTargetKind.At, X: x, Y: y);
    public static ScriptTarget Cell(int column, int row) => new(ScriptTargetKind.Cell, Column: column, Row: row);
    /// <summary>
    /// The spot index travels in Column and Row stays 0, so readers of a Training target must take
    /// Column.
    /// </summary>
    public static ScriptTarget Training(int index) => new(ScriptTargetKind.Training, Column: index);
    public static ScriptTarget Object(string name) => new(ScriptTargetKind.Object, Name: name);

    /// <summary>
    /// Writes the target in script syntax, with '.' as the decimal sign whatever the system
    /// culture. An object name is quoted only when it holds a space: object "Big Door", but object
    /// Door.
    /// </summary>
    public override string ToString() => Kind switch
    {
        ScriptTargetKind.At => string.Create(CultureInfo.InvariantCulture, $"at {X} {Y}"),
        ScriptTargetKind.Cell => string.Create(CultureInfo.InvariantCulture, $"cell {Column} {Row}"),
        ScriptTargetKind.Training => string.Create(CultureInfo.InvariantCulture, $"training {Column}"),
        ScriptTargetKind.Object => Name!.Contains(' ') ? $"object \"{Name}\"" : $"object {Name}",
        _ => "",
    };
}

/// <summary>One line of a script: at <see cref="Time"/> seconds into the run, do <see cref="Verb"/>.</summary>
public sealed record ScriptAction(int Line, double Time, ScriptVerb Verb)
{
    /// <summary>
    /// Serves both as the initial value of Over and as the length ParseLine gives a drag without an
    /// 'over' part.
    /// </summary>
    public const float DefaultDragSeconds = 0.3f;

    /// <summary>
    /// Keeps Kind None for key, type, screenshot and quit, and for an up that names no place.
    /// </summary>
    public ScriptTarget Target { get; init; }
    /// <summary>Where a drag ends.</summary>
    public ScriptTarget To { get; init; }
    /// <summary>How long a drag takes.</summary>
    public float Over { get; init; } = DefaultDragSeconds;
    public Key Key { get; init; }
    /// <summary>The file of a screenshot.</summary>
    public string? Path { get; init; }
    /// <summary>The text a <c>type</c> line enters.</summary>
    public string? Text { get; init; }

    public override string ToString()
    {
        // Rounds to two decimals, so an action at 1.234 is shown as 1.23; the text is for reading,
        // not an exact copy of the line.
        var t = Time.ToString("0.00", CultureInfo.InvariantCulture);
        // The guarded Up arm has to come before the fallback, which would leave a trailing blank
        // after "up" because an empty target prints as "".
        return Verb switch
        {
            ScriptVerb.Drag => string.Create(CultureInfo.InvariantCulture, $"{t} drag {Target} {To} over {Over}"),
            ScriptVerb.Up when Target.Kind == ScriptTargetKind.None => $"{t} up",
            ScriptVerb.Key => $"{t} key {ScriptParser.KeyName(Key)}",
            ScriptVerb.Type => $"{t} type \"{Text}\"",
            ScriptVerb.Screenshot => $"{t} screenshot {Path}",
            ScriptVerb.Quit => $"{t} quit",
            _ => $"{t} {Verb.ToString().ToLowerInvariant()} {Target}",
        };
    }
}

/// <summary>
/// Reads scripts of timed input, one action a line:
/// <code>
/// T tap|down|move TARGET        T up [TARGET]        T drag TARGET TARGET [over S]
/// T key NAME                    T type TEXT          T screenshot FILE    T quit
/// </code>
/// T is seconds from the start of the run (a plain number, '.' for decimals), never smaller
/// than the line before and at most <see cref="MaxTime"/>. Targets: <c>at X Y</c> (canvas pixels), <c>cell C R</c>, <c>training N</c>,
/// <c>object NAME</c>. A name or file with spaces is written in double quotes. '#' starts a
/// comment; blank lines are skipped.
/// </summary>
public static class ScriptParser
{
    /// <summary>The latest time a line can have (about 115 days): a run could never reach a later one.</summary>
    public const double MaxTime = 1e7;

    /// <summary>
    /// Private to the parser and caught only in TryParse, so helpers that throw it must run inside
    /// that method's try block.
    /// </summary>
    sealed class ParseError : Exception
    {
        public ParseError(string message) : base(message) { }
    }

    /// <summary>Parses the whole text; on failure <paramref name="error"/> is the first problem, "line N: reason".</summary>
    public static bool TryParse(string text, out List<ScriptAction> actions, out string error)
    {
        actions = new List<ScriptAction>();
        error = "";
        // Splitting on '\n' alone also handles Windows line ends: the '\r' left at the end is
        // white space, which Tokenize skips.
        var lines = text.Split('\n');
        double previous = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            // Counts from 1 and includes blank and comment lines, so the number matches what a
            // text editor shows.
            int lineNo = i + 1;
            try
            {
                var tokens = Tokenize(lines[i]);
                // Skipped lines leave the previous time untouched.
                if (tokens.Count == 0) continue;
                var action = ParseLine(lineNo, tokens, previous);
                previous = action.Time;
                actions.Add(action);
            }
            catch (ParseError e)
            {
                error = $"line {lineNo}: {e.Message}";
                // Drops the actions read before the bad line, so a failed parse never hands out
                // half a script.
                actions.Clear();
                return false;
            }
        }
        return true;
    }

    /// <summary>Reads and parses a script file; errors name the file.</summary>
    public static bool TryParseFile(string path, out List<ScriptAction> actions, out string error)
    {
        string text;
        // Only these exception types become an error message; others pass on to the caller.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            actions = new List<ScriptAction>();
            error = $"script '{path}' cannot be read: {e.Message}";
            return false;
        }
        if (TryParse(text, out actions, out error)) return true;
        error = $"script '{path}' {error}";
        return false;
    }

    static List<string> Tokenize(string line)
    {
        var tokens = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            // Tested only where a token would start, so a '#' inside a word or a quoted string is
            // kept as text.
            if (c == '#') break;
            if (c == '"')
            {
                // There is no escape sign: the string ends at the very next quote.
                int end = line.IndexOf('"', i + 1);
                if (end < 0) throw new ParseError("a quote is not closed");
                tokens.Add(line.Substring(i + 1, end - i - 1));
                i = end + 1;
                continue;
            }
            // A bare word runs to the next white space, so a quote in its middle stays part of it.
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            tokens.Add(line[start..i]);
        }
        return tokens;
    }

    /// <summary>
    /// Needs at least one token, which TryParse ensures by skipping empty lines. Checks the time
    /// first, then the verb and its arguments, and last that nothing is left over.
    /// </summary>
    static ScriptAction ParseLine(int line, List<string> t, double previous)
    {
        // The finite check matters for NaN, which would slip through the three comparisons below
        // because each is false for it.
        if (!double.TryParse(t[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time))
            throw new ParseError($"expected a time in seconds, found '{t[0]}'");
        if (time < 0) throw new ParseError($"time {t[0]} is negative");
        if (time > MaxTime)
            throw new ParseError(string.Create(CultureInfo.InvariantCulture, $"time {t[0]} is beyond the longest run ({MaxTime} seconds)"));
        // An equal time is accepted, so several actions can share one moment and keep their order
        // in the file.
        if (time < previous)
            throw new ParseError(string.Create(CultureInfo.InvariantCulture, $"time {t[0]} is earlier than the line before ({previous})"));
        if (t.Count < 2) throw new ParseError("an action is missing after the time");
        // Index of the next unread token; 0 is the time and 1 the verb.
        int at = 2;
        var verb = t[1].ToLowerInvariant();
        ScriptAction action;
        switch (verb)
        {
            case "tap": action = new ScriptAction(line, time, ScriptVerb.Tap) { Target = Target(t, ref at, verb) }; break;
            case "down": action = new ScriptAction(line, time, ScriptVerb.Down) { Target = Target(t, ref at, verb) }; break;
            case "move": action = new ScriptAction(line, time, ScriptVerb.Move) { Target = Target(t, ref at, verb) }; break;
            case "up":
                // Without a target the default Kind None tells ScriptPlayer to release the pointer
                // where it is.
                action = new ScriptAction(line, time, ScriptVerb.Up) { Target = at < t.Count ? Target(t, ref at, verb) : default };
                break;
            case "drag":
                // The two calls must run in this order, as each moves the cursor. For 1 drag at 0
                // 0 at 100 50 over 0.5 it goes from 2 to 5, then to 8, where 'over' stands, and
                // ends at 10, the token count.
                var from = Target(t, ref at, verb);
                var to = Target(t, ref at, verb);
                float over = ScriptAction.DefaultDragSeconds;
                if (at < t.Count && t[at].Equals("over", StringComparison.OrdinalIgnoreCase))
                {
                    at++;
                    // Written as !(over > 0) so that NaN fails too. Zero must be refused because
                    // ScriptPlayer divides by this length.
                    if (at >= t.Count || !float.TryParse(t[at], NumberStyles.Float, CultureInfo.InvariantCulture, out over) || !(over > 0) || !float.IsFinite(over))
                        throw new ParseError("'over' needs a positive number of seconds");
                    if (over > MaxTime)
                        throw new ParseError(string.Create(CultureInfo.InvariantCulture, $"'over' {t[at]} is beyond the longest run ({MaxTime} seconds)"));
                    at++;
                }
                action = new ScriptAction(line, time, ScriptVerb.Drag) { Target = from, To = to, Over = over };
                break;
            case "key":
                if (at >= t.Count) throw new ParseError("key needs a key name (escape, enter, space, a-z, 0-9, f1-f12, left, ...)");
                if (!TryParseKey(t[at], out var key)) throw new ParseError($"unknown key '{t[at]}'");
                at++;
                action = new ScriptAction(line, time, ScriptVerb.Key) { Key = key };
                break;
            case "type":
                if (at >= t.Count || t[at].Length == 0) throw new ParseError("type needs the text to enter (in double quotes when it holds blanks)");
                // ToString prints the text between quotes, and Tokenize could not read a quote
                // inside them back.
                if (t[at].Contains('"')) throw new ParseError("the text of type cannot hold a double quote");
                action = new ScriptAction(line, time, ScriptVerb.Type) { Text = t[at++] };
                break;
            case "screenshot":
                if (at >= t.Count || t[at].Length == 0) throw new ParseError("screenshot needs a file name");
                action = new ScriptAction(line, time, ScriptVerb.Screenshot) { Path = t[at++] };
                break;
            case "quit":
                action = new ScriptAction(line, time, ScriptVerb.Quit);
                break;
            default:
                throw new ParseError($"unknown action '{t[1]}'");
        }
        // Catches forgotten quotes as well: type hello world takes only hello and then fails on
        // 'world'.
        if (at < t.Count) throw new ParseError($"unexpected '{t[at]}' after the action");
        return action;
    }

    /// <summary>
    /// Reads one target starting at the cursor and leaves the cursor on the token after it. The
    /// verb is used only in the error message.
    /// </summary>
    static ScriptTarget Target(List<string> t, ref int at, string verb)
    {
        if (at >= t.Count) throw new ParseError($"{verb} needs a target (at X Y, cell C R, training N or object NAME)");
        var kind = t[at].ToLowerInvariant();
        // Steps past the keyword first, so the cases see their first argument at the cursor and
        // the default case looks one back for the word as written.
        at++;
        switch (kind)
        {
            case "at":
                // Negative and fractional pixels are accepted; only values that are missing, not
                // numbers or not finite fail.
                if (!Number(t, at, out var x) || !Number(t, at + 1, out var y)) throw new ParseError("'at' needs two numbers X Y (canvas pixels)");
                at += 2;
                return ScriptTarget.At(x, y);
            case "cell":
                if (!Whole(t, at, out var c) || !Whole(t, at + 1, out var r)) throw new ParseError("'cell' needs a column and a row (whole numbers from 0)");
                at += 2;
                return ScriptTarget.Cell(c, r);
            case "training":
                if (!Whole(t, at, out var n)) throw new ParseError("'training' needs a spot number (a whole number from 0)");
                at++;
                return ScriptTarget.Training(n);
            case "object":
                if (at >= t.Count || t[at].Length == 0) throw new ParseError("'object' needs a name");
                return ScriptTarget.Object(t[at++]);
            default:
                throw new ParseError($"unknown target '{t[at - 1]}' (use at, cell, training or object)");
        }
    }

    /// <summary>
    /// An index past the end gives false, so callers can ask for a second number without checking
    /// the count.
    /// </summary>
    static bool Number(List<string> t, int i, out float value)
    {
        value = 0;
        return i < t.Count && float.TryParse(t[i], NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so -1, +1 and 1.0 fail, as does a number too large for
    /// an int. A successful result is therefore never negative.
    /// </summary>
    static bool Whole(List<string> t, int i, out int value)
    {
        value = 0;
        return i < t.Count && int.TryParse(t[i], NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Key names: escape, enter, space, backspace, tab, delete, f1–f12, 0–9, a–z, left, right, up, down.</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        var n = name.ToLowerInvariant();
        switch (n)
        {
            case "escape" or "esc": key = Key.Escape; return true;
            case "enter" or "return": key = Key.Enter; return true;
            case "space": key = Key.Space; return true;
            case "backspace": key = Key.Backspace; return true;
            case "tab": key = Key.Tab; return true;
            case "delete": key = Key.Delete; return true;
            case "left": key = Key.Left; return true;
            case "right": key = Key.Right; return true;
            case "up": key = Key.Up; return true;
            case "down": key = Key.Down; return true;
        }
        // Counts on Key.A to Key.Z being consecutive, as KeyName does in reverse: 'c' is 2 past
        // 'a' and gives Key.A + 2.
        if (n.Length == 1 && n[0] is >= 'a' and <= 'z') { key = Key.A + (n[0] - 'a'); return true; }
        if (n.Length == 1 && n[0] is >= '0' and <= '9') { key = Key.D0 + (n[0] - '0'); return true; }
        // A lone "f" was already taken as a letter above. The range check turns away f0 and f13,
        // while f12 becomes Key.F1 + 11.
        if (n.Length is 2 or 3 && n[0] == 'f' && int.TryParse(n.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f is >= 1 and <= 12)
        {
            key = Key.F1 + (f - 1);
            return true;
        }
        // The key is still Key.None here, and ParseLine reports the name as unknown.
        return false;
    }

    /// <summary>The script name of a key (the inverse of <see cref="TryParseKey"/>).</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('a' + (key - Key.A))).ToString(),
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        >= Key.F1 and <= Key.F12 => "f" + (key - Key.F1 + 1).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString().ToLowerInvariant(),
    };
}

using System.Globalization;
using Utilities;

namespace DataSaverSystem;

/// <summary>
/// What a load could not use as saved (values reset, clamped or left out: data dropped) and what
/// kept its live value because nothing was saved for it. The checks the appliers share note each
/// such field under its name.
/// </summary>
public sealed class LoadNotes
{
    const int MaxLinesLogged = 25;
    readonly string _file;

    public LoadNotes(string file) => _file = file;

    internal LoadNotes(string file, SaveJsonReader? reader) : this(file) => Reader = reader;

    /// <summary>The read that gave the record, when there was one: it knows which values were unusable.</summary>
    internal SaveJsonReader? Reader { get; }

    public List<string> Dropped { get; } = new();
    public List<string> Kept { get; } = new();

    public void Drop(string what) => Dropped.Add(what);
    public void Keep(string what) => Kept.Add(what);

    /// <summary>True when the read found the value at this path unusable (it was reset).</summary>
    public bool IsRejected(string path) => Reader?.IsRejected(path) ?? false;

    /// <summary>One warning per dropped item (so each names its field), one info line for kept values.</summary>
    public void Log()
    {
        for (int i = 0; i < Dropped.Count && i < MaxLinesLogged; i++)
            Printer.LogWarning("The " + _file + " holds data the game cannot use as saved: " + Dropped[i] + ".");
        if (Dropped.Count > MaxLinesLogged)
            Printer.LogWarning("The " + _file + " holds " + (Dropped.Count - MaxLinesLogged).ToString(CultureInfo.InvariantCulture) + " more such value(s).");
        if (Kept.Count > 0) Printer.Log("The " + _file + " has no saved value for: " + string.Join("; ", Kept) + "; those keep their current values.");
    }

    // ---- checks shared by the appliers ----

    /// <summary>The value within [lo, hi]; a value outside is clamped and noted under its field's name.</summary>
    public int Clamp(int value, int lo, int hi, string field)
    {
        if (value >= lo && value <= hi) return value;
        int clamped = Math.Clamp(value, lo, hi);
        Drop(field + " = " + Num(value) + " (outside " + Num(lo) + "–" + Num(hi) + "; set to " + Num(clamped) + ")");
        return clamped;
    }

    /// <summary>True for a finite value the check accepts; otherwise noted under its field's name (the caller keeps the live value).</summary>
    public bool Sound(float value, Func<float, bool> check, string field, float live)
    {
        if (float.IsFinite(value) && check(value)) return true;
        Drop(field + " = " + (float.IsNaN(value) ? "unreadable" : value.ToString(CultureInfo.InvariantCulture))
            + " (kept at " + live.ToString(CultureInfo.InvariantCulture) + ")");
        return false;
    }

    /// <summary>Notes a count mismatch between a live list and its saved one; false when nothing was saved for the list.</summary>
    public bool Counts(int live, int? saved, string name)
    {
        if (saved == null)
        {
            if (live > 0) Keep(name);
            return false;
        }
        if (saved < live) Keep(name + " entries " + Num(saved.Value) + "–" + Num(live - 1));
        else if (saved > live) Drop(name + " entries " + Num(live) + "–" + Num(saved.Value - 1));
        return true;
    }

    /// <summary>Copies saved levels onto the live list where both have entries; a level outside 0–<paramref name="max"/> is clamped and noted.</summary>
    public void CopyLevels(List<int> live, List<int>? saved, int max, string name)
    {
        if (!Counts(live.Count, saved?.Count, name)) return;
        for (int i = 0; i < live.Count && i < saved!.Count; i++)
        {
            int v = saved[i];
            if (v < 0 || v > max)
            {
                Drop(name + "[" + Num(i) + "] = " + Num(v));
                v = Math.Clamp(v, 0, max);
            }
            live[i] = v;
        }
    }

    /// <summary>Copies saved numbers onto the live list where both have entries and the check accepts the saved one.</summary>
    public void CopyNumbers(List<float> live, List<float>? saved, string name, Func<float, bool> sound)
    {
        if (!Counts(live.Count, saved?.Count, name)) return;
        for (int i = 0; i < live.Count && i < saved!.Count; i++)
            if (Sound(saved[i], sound, name + "[" + Num(i) + "]", live[i])) live[i] = saved[i];
    }

    public static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);
}

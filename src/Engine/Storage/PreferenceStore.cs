using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Storage;

/// <summary>
/// Key-value preferences (int, float, string) kept as a JSON file in the data folder. A value
/// belongs to one kind: reading a key as another kind gives the default. A file that cannot be
/// read is moved aside and its backup is read; without a good backup the store starts empty,
/// saying so in the log.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>A preferences file larger than this is not read (it cannot be one of ours).</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    readonly EngineLog _log;

    public PreferenceStore(string? path, EngineLog log)
    {
        FilePath = path;
        _log = log;
        Load();
    }

    /// <summary>Null for a store that lives in memory only.</summary>
    public string? FilePath { get; }
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { RemoveOthers(key); _ints[key] = value; IsDirty = true; }
    /// <summary>Stores a float; NaN and infinities cannot be written to the file and are refused (logged).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Warning($"Preference '{key}' not set: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number.");
            return;
        }
        RemoveOthers(key);
        _floats[key] = value;
        IsDirty = true;
    }
    public void SetString(string key, string value) { RemoveOthers(key); _strings[key] = value; IsDirty = true; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!HasKey(key)) return;
        RemoveOthers(key);
        IsDirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        IsDirty = true;
    }

    void RemoveOthers(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    /// <summary>Writes the file now (safely); a store without a path only clears its dirty flag.</summary>
    public void Save()
    {
        IsDirty = false;
        if (FilePath == null) return;
        var root = new JsonObject
        {
            ["int"] = ToObject(_ints, static v => JsonValue.Create(v)),
            ["float"] = ToObject(_floats, static v => JsonValue.Create(v)),
            ["string"] = ToObject(_strings, static v => JsonValue.Create(v)),
        };
        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            _log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
        }
    }

    static JsonObject ToObject<T>(Dictionary<string, T> map, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var key in map.Keys.OrderBy(k => k, StringComparer.Ordinal)) o[key] = make(map[key]);
        return o;
    }

    /// <summary>
    /// Reads the file; when it cannot be trusted it is moved aside and its backup (".bak", the
    /// file before the last save) is read instead, like the save files. Only when neither can be
    /// read does the store start empty. One log line says what happened.
    /// </summary>
    void Load()
    {
        if (FilePath == null) return;
        var backup = FilePath + AtomicFile.BackupSuffix;
        var problem = TryLoad(FilePath);
        if (problem == null) return;
        string? aside = problem == Missing ? null : MoveAside(FilePath);
        var backupProblem = File.Exists(backup) ? TryLoad(backup) : Missing;
        string what = problem == Missing
            ? $"Preferences file '{FilePath}' is missing"
            : $"Preferences file '{FilePath}' could not be read ({problem})"
                + (aside != null ? $", it is kept as '{Path.GetFileName(aside)}'" : "");
        if (backupProblem == null)
        {
            _log.Warning($"{what}; its backup '{Path.GetFileName(backup)}' was read instead.");
            return;
        }
        if (problem == Missing && backupProblem == Missing) return;
        string? backupAside = backupProblem == Missing ? null : MoveAside(backup);
        _log.Warning(what
            + (backupProblem == Missing ? "" : $"; its backup could not be read either ({backupProblem})"
                + (backupAside != null ? $", it is kept as '{Path.GetFileName(backupAside)}'" : ""))
            + "; starting with defaults.");
    }

    const string Missing = "missing";

    /// <summary>Fills the store from one file; returns null when it did, else why not (the store stays empty).</summary>
    string? TryLoad(string path)
    {
        if (!File.Exists(path)) return Missing;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes) throw new FormatException($"the file is {size} bytes long");
            var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { MaxDepth = 16 }) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            Read(root, "int", _ints, static n => n.GetValue<int>());
            Read(root, "float", _floats, static n => n.GetValue<float>() is var f && float.IsFinite(f) ? f : throw new FormatException("a float is not finite"));
            Read(root, "string", _strings, static n => n.GetValue<string>());
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or ArgumentException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            return e.Message;
        }
    }

    static string? MoveAside(string path)
    {
        try { return AtomicFile.MoveAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    void Read<T>(JsonObject root, string kind, Dictionary<string, T> into, Func<JsonValue, T> get)
    {
        if (root[kind] is not JsonObject section) return;
        foreach (var (key, node) in section)
        {
            if (node is not JsonValue v) throw new FormatException($"'{key}' is not a plain value");
            if (HasKey(key)) throw new FormatException($"'{key}' is stored as two kinds");
            into[key] = get(v);
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Prefs({_ints.Count + _floats.Count + _strings.Count} keys)");
}

public static class Prefs
{
    static PreferenceStore P => EngineCore.Current.Prefs;
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    public static void Save() => P.Save();
}

using System.Text.Json;
using Engine;
using Engine.Rendering.Text;
using Engine.Storage;
using Engine.UI;

namespace Localization;

/// <summary>The string tables the game loads by name.</summary>
public enum LocalizationTableName { General = 0 }

/// <summary>One available language: its code and the name shown on its button (in that language).</summary>
public sealed record Locale(string Code, string DisplayName);

/// <summary>
/// The languages and their string tables. A table is every "*.json" file of
/// assets/locales/CODE/ (objects of key → text), merged; tables are rebuilt on every change of
/// language. The player's choice is stored under "SelectedLocale" as its index; a language
/// given on the command line holds for its run only and is never stored. The state is shared
/// (static) and belongs to one run of the engine: a new run starts again from the stored language.
/// </summary>
public sealed class LocalizationController : Component
{
    public const string SelectedLocaleKey = "SelectedLocale";
    public const string NotFoundPrefix = "translation_not_found.";
    public const string LoadErrorPrefix = "Error on loading localization: ";

    /// <summary>The available languages, in the order of their buttons; the first is the initial one.</summary>
    public static readonly IReadOnlyList<Locale> AvailableLocales =
    [
        new("en", "English"),
        new("pt-BR", "Português"),
        new("es", "Español"),
    ];

    static int _selected;
    static int? _runLanguage;
    static string _language = AvailableLocales[0].Code;
    static Dictionary<LocalizationTableName, Dictionary<string, string>> _tables = new();
    static EngineCore? _run;
    static int _version;

    /// <summary>Where the locale folders are; found next to the executable or in the repository.</summary>
    public static string? LocalesRoot { get; set; }

    public static string Language { get { EnsureRun(); return _language; } }
    public static IReadOnlyDictionary<LocalizationTableName, Dictionary<string, string>> LocalizedValues { get { EnsureRun(); return _tables; } }

    /// <summary>Grows every time the tables are rebuilt; a label that showed an older version is out of date.</summary>
    public static int Version => _version;

    /// <summary>Raised after every change of language (labels and screens refresh on it).</summary>
    // Every label with a fixed text joins on enable and leaves on disable: a list, not a multicast
    // delegate, so showing a dialog again makes no garbage.
    static readonly Utilities.CallbackList<Action> _languageChanged = new();

    public static event Action? LanguageChanged
    {
        add { if (value != null) _languageChanged.Add(value); }
        remove { if (value != null) _languageChanged.RemoveLast(value); }
    }

    static void RaiseLanguageChanged()
    {
        var items = _languageChanged.BeginInvoke(out int count);
        try
        {
            for (int i = 0; i < count; i++) items[i]();
        }
        finally
        {
            _languageChanged.EndInvoke();
        }
    }

    protected override void Start()
    {
        DontDestroyOnLoad(Owner);
        InitializeLocalizations();
    }

    /// <summary>A run other than the one the state belongs to starts from scratch.</summary>
    static void EnsureRun()
    {
        if (!EngineCore.HasCurrent) return;
        var core = EngineCore.Current;
        if (ReferenceEquals(core, _run)) return;
        ResetForNewRun();
        InitializeLocalizations();
    }

    /// <summary>Selects the run's language, else the stored one (or the current one), and loads the General table.</summary>
    public static void InitializeLocalizations()
    {
        if (EngineCore.HasCurrent) _run = EngineCore.Current;
        _tables = new Dictionary<LocalizationTableName, Dictionary<string, string>>();
        _language = AvailableLocales[_selected].Code;
        int index = _runLanguage
            ?? (EngineCore.HasCurrent ? Prefs.GetInt(SelectedLocaleKey, GetSelectedLocalizationIndex()) : _selected);
        _selected = (uint)index < (uint)AvailableLocales.Count ? index : 0;
        _language = AvailableLocales[_selected].Code;
        _version++;
        LoadLocalizedTable(LocalizationTableName.General);
    }

    /// <summary>The index of the last available locale named like the selected one; 0 when none is.</summary>
    public static int GetSelectedLocalizationIndex()
    {
        int found = 0;
        for (int i = 0; i < AvailableLocales.Count; i++)
            if (AvailableLocales[i].Code == _language) found = i;
        return found;
    }

    /// <summary>Reads every table file of the selected language; a file that does not parse is skipped and logged.</summary>
    public static void LoadLocalizedTable(LocalizationTableName table)
    {
        var folder = FindLocaleFolder(_language);
        if (folder == null)
        {
            Log.Error(LoadErrorPrefix + table);
            return;
        }
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
            }
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException)
            {
                Log.Error($"{LoadErrorPrefix}{table} ({Path.GetFileName(file)}: {e.Message})");
            }
        }
        _tables[table] = values;
    }

    /// <summary>The player's choice: selects the language at <paramref name="index"/>, stores it and reloads the tables.</summary>
    public static void ChangeSelectedLanguage(int index)
    {
        EnsureRun();
        if ((uint)index >= (uint)AvailableLocales.Count)
        {
            Log.Warning($"No language at index {index}; keeping {_language}.");
            return;
        }
        _runLanguage = null;
        _selected = index;
        _language = AvailableLocales[index].Code;
        if (EngineCore.HasCurrent)
        {
            Prefs.SetInt(SelectedLocaleKey, index);
            Prefs.Save();
        }
        InitializeLocalizations();
        RaiseLanguageChanged();
    }

    /// <summary>The index of the offered language with this code (any case), or -1.</summary>
    public static int IndexOfCode(string code)
    {
        for (int i = 0; i < AvailableLocales.Count; i++)
            if (string.Equals(AvailableLocales[i].Code, code, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>
    /// The command line's language: selected for this run and not stored, so the player's own
    /// choice comes back next run; false when it is not offered.
    /// </summary>
    public static bool TrySelectLanguage(string code)
    {
        int index = IndexOfCode(code);
        if (index < 0) return false;
        EnsureRun();
        _runLanguage = index;
        InitializeLocalizations();
        RaiseLanguageChanged();
        return true;
    }

    /// <summary>The language was given for this run (the command line) and the player has not chosen one since.</summary>
    public static bool HasRunLanguage { get { EnsureRun(); return _runLanguage != null; } }

    public static string GetSelectedLanguage() => Language;

    /// <summary>The text of <paramref name="key"/>, or "translation_not_found." + key (logged).</summary>
    public static string GetLocalizedValue(LocalizationTableName table, string key)
    {
        EnsureRun();
        if (_tables.Count == 0) InitializeLocalizations();
        if (_tables.TryGetValue(table, out var values) && values.TryGetValue(key, out var text)) return text;
        Log.Warning($"No translation of '{key}' in table {table} ({_language}).");
        return NotFoundPrefix + key;
    }

    /// <summary>Shorthand for the General table.</summary>
    public static string T(string key) => GetLocalizedValue(LocalizationTableName.General, key);

    /// <summary>True when the General table of the selected language has <paramref name="key"/>.</summary>
    public static bool Has(string key)
    {
        EnsureRun();
        return _tables.TryGetValue(LocalizationTableName.General, out var values) && values.ContainsKey(key);
    }

    /// <summary>Forgets the tables (a new run starts from the stored language).</summary>
    public static void ResetForNewRun()
    {
        _tables = new Dictionary<LocalizationTableName, Dictionary<string, string>>();
        _selected = 0;
        _runLanguage = null;
        _language = AvailableLocales[0].Code;
        _run = null;
        _languageChanged.Clear();
    }

    /// <summary>The folder of a language's table files, or null when there is none.</summary>
    public static string? FindLocaleFolder(string code)
    {
        foreach (var root in Roots())
        {
            var dir = Path.Combine(root, code);
            if (Directory.Exists(dir)) return dir;
        }
        return null;
    }

    static IEnumerable<string> Roots()
    {
        if (LocalesRoot != null)
        {
            // A chosen folder is the only one: a missing language there is missing.
            yield return LocalesRoot;
            yield break;
        }
        yield return Path.Combine(AppContext.BaseDirectory, "assets", "locales");
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "assets", "locales");
            if (Directory.Exists(candidate)) { yield return candidate; yield break; }
        }
    }
}

/// <summary>
/// A label showing a fixed text of a string table. It writes the text when it starts, on
/// <see cref="ChangeLanguage"/>, after every change of language while it is enabled, and when it
/// is enabled again after the language changed while it was off.
/// </summary>
public sealed class LocalizeRichLabel : Component
{
    public string Key = "";
    public LocalizationTableName LocalizationTableName = LocalizationTableName.General;

    Action? _onChanged;
    int _shownVersion = -1;
    bool _started;

    protected override void Awake() => _onChanged = ChangeLanguage;

    protected override void Start()
    {
        _started = true;
        ChangeLanguage();
    }

    protected override void OnEnable()
    {
        LocalizationController.LanguageChanged += _onChanged;
        if (_started && _shownVersion != LocalizationController.Version) ChangeLanguage();
    }

    protected override void OnDisable() => LocalizationController.LanguageChanged -= _onChanged;

    public void ChangeLanguage()
    {
        if (string.IsNullOrEmpty(Key)) return;
        try
        {
            var text = LocalizationController.GetLocalizedValue(LocalizationTableName, Key);
            _shownVersion = LocalizationController.Version;
            var label = GetComponent<Label>();
            if (label != null) label.Text = text;
            var world = GetComponent<TextRenderer>();
            if (world != null) world.Text = text;
            if (label == null && world == null) Log.Error($"'{Owner.Name}' has no label for the text '{Key}'.");
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            Log.Error($"'{Owner.Name}' could not show the text '{Key}': {e.Message}");
        }
    }
}

/// <summary>A reference to one entry of a string table, for components that build their own texts.</summary>
public readonly record struct LocalizedString(LocalizationTableName Table, string Key)
{
    public LocalizedString(string key) : this(LocalizationTableName.General, key) { }
    public string GetLocalizedString() => LocalizationController.GetLocalizedValue(Table, Key);
    public override string ToString() => GetLocalizedString();
}

/// <summary>Short-hands for the screens' builders.</summary>
public static class LocalizationExtensions
{
    /// <summary>Shows the text of <paramref name="key"/> on the label now and after every change of language.</summary>
    public static Label Localize(this Label label, string key)
    {
        label.Text = LocalizationController.T(key);
        var fixedText = label.Owner.GetComponent<LocalizeRichLabel>() ?? label.Owner.AddComponent<LocalizeRichLabel>(l => l.Key = key);
        fixedText.Key = key;
        return label;
    }

    /// <summary>The label on the child <paramref name="child"/> (a card header's "Title") shows the text of <paramref name="key"/>.</summary>
    public static T LocalizeLabel<T>(this T owner, string child, string key) where T : Component
    {
        var label = owner.Transform.Find(child)?.Owner.GetComponent<Label>();
        if (label != null) label.Localize(key);
        else Log.Error($"'{owner.Owner.Name}' has no label '{child}' for the text '{key}'.");
        return owner;
    }

    /// <summary>The button's "Label" child shows the text of <paramref name="key"/>.</summary>
    public static Button Localize(this Button button, string key)
    {
        var label = button.Transform.Find("Label")?.Owner.GetComponent<Label>() ?? button.Owner.GetComponentInChildren<Label>(true);
        if (label != null) label.Localize(key);
        else Log.Error($"Button '{button.Owner.Name}' has no label for the text '{key}'.");
        return button;
    }
}

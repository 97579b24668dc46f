using System.Text.Json;
using Engine;
using Engine.Rendering.Text;
using Engine.Storage;
using Engine.UI;

namespace Localization;

/// <summary>The string tables the game loads by name.</summary>
public enum LocalizationTableName { General = 0 }

/// <summary>One available language: its code and the name shown on its button.</summary>
public sealed record Locale(string Code, string DisplayName);

/// <summary>
/// The languages and their string tables. A table is every "*.json" file of
/// assets/locales/CODE/ (objects of key → text), merged; tables are rebuilt on every change of
/// language. The selected language is stored under "SelectedLocale" as its index.
/// </summary>
public sealed class LocalizationController : Component
{
    public const string SelectedLocaleKey = "SelectedLocale";
    public const string NotFoundPrefix = "translation_not_found.";

    /// <summary>The available languages, in the order of their buttons; the first is the initial one.</summary>
    public static readonly IReadOnlyList<Locale> AvailableLocales =
    [
        new("en", "English"),
        new("pt-BR", "Português"),
        new("es", "Español"),
    ];

    static int _selected;
    static string _language = AvailableLocales[0].Code;
    static Dictionary<LocalizationTableName, Dictionary<string, string>> _tables = new();

    /// <summary>Where the locale folders are; found next to the executable or in the repository.</summary>
    public static string? LocalesRoot { get; set; }

    public static string Language => _language;
    public static IReadOnlyDictionary<LocalizationTableName, Dictionary<string, string>> LocalizedValues => _tables;

    /// <summary>Raised after every change of language (labels and screens refresh on it).</summary>
    public static event Action? LanguageChanged;

    protected override void Start()
    {
        DontDestroyOnLoad(Owner);
        InitializeLocalizations();
    }

    /// <summary>Selects the stored language (or the current one) and loads the General table.</summary>
    public static void InitializeLocalizations()
    {
        _tables = new Dictionary<LocalizationTableName, Dictionary<string, string>>();
        _language = AvailableLocales[_selected].Code;
        int index = EngineCore.HasCurrent ? Prefs.GetInt(SelectedLocaleKey, GetSelectedLocalizationIndex()) : _selected;
        _selected = (uint)index < (uint)AvailableLocales.Count ? index : 0;
        _language = AvailableLocales[_selected].Code;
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

    public static void LoadLocalizedTable(LocalizationTableName table)
    {
        var folder = FindLocaleFolder(_language);
        if (folder == null)
        {
            Log.Error($"Error on loading localization: {table}");
            return;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
            }
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
            {
                Log.Error($"Error on loading localization: {table} ({Path.GetFileName(file)}: {e.Message})");
            }
        }
        _tables[table] = values;
    }

    /// <summary>Selects the language at <paramref name="index"/>, stores it and reloads the tables.</summary>
    public static void ChangeSelectedLanguage(int index)
    {
        if ((uint)index >= (uint)AvailableLocales.Count) return;
        _selected = index;
        _language = AvailableLocales[index].Code;
        if (EngineCore.HasCurrent) Prefs.SetInt(SelectedLocaleKey, index);
        InitializeLocalizations();
        LanguageChanged?.Invoke();
    }

    /// <summary>Selects a language by code (the command line's --lang); false when it is not offered.</summary>
    public static bool TrySelectLanguage(string code)
    {
        for (int i = 0; i < AvailableLocales.Count; i++)
            if (string.Equals(AvailableLocales[i].Code, code, StringComparison.OrdinalIgnoreCase))
            {
                ChangeSelectedLanguage(i);
                return true;
            }
        return false;
    }

    public static string GetSelectedLanguage() => _language;

    /// <summary>The text of <paramref name="key"/>, or "translation_not_found." + key (logged).</summary>
    public static string GetLocalizedValue(LocalizationTableName table, string key)
    {
        if (_tables.Count == 0) InitializeLocalizations();
        if (_tables.TryGetValue(table, out var values) && values.TryGetValue(key, out var text)) return text;
        Log.Warning($"No translation of '{key}' in table {table} ({_language}).");
        return NotFoundPrefix + key;
    }

    /// <summary>Shorthand for the General table.</summary>
    public static string T(string key) => GetLocalizedValue(LocalizationTableName.General, key);

    /// <summary>Forgets the tables (a new run starts from the stored language).</summary>
    public static void ResetForNewRun()
    {
        _tables = new Dictionary<LocalizationTableName, Dictionary<string, string>>();
        _selected = 0;
        _language = AvailableLocales[0].Code;
        LanguageChanged = null;
    }

    static string? FindLocaleFolder(string code)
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
        if (LocalesRoot != null) yield return LocalesRoot;
        yield return Path.Combine(AppContext.BaseDirectory, "assets", "locales");
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "assets", "locales");
            if (Directory.Exists(candidate)) { yield return candidate; yield break; }
        }
    }
}

/// <summary>A label showing a fixed text of a string table; it refreshes when the language changes.</summary>
public sealed class LocalizeRichLabel : Component
{
    public string Key = "";
    public LocalizationTableName LocalizationTableName = LocalizationTableName.General;

    protected override void Start() => ChangeLanguage();
    protected override void OnEnable() => LocalizationController.LanguageChanged += ChangeLanguage;
    protected override void OnDisable() => LocalizationController.LanguageChanged -= ChangeLanguage;

    public void ChangeLanguage()
    {
        if (string.IsNullOrEmpty(Key)) return;
        var text = LocalizationController.GetLocalizedValue(LocalizationTableName, Key);
        var label = GetComponent<Label>();
        if (label != null) label.Text = text;
        var world = GetComponent<TextRenderer>();
        if (world != null) world.Text = text;
        if (label == null && world == null) Log.Error($"'{Owner.Name}' has no label for the text '{Key}'.");
    }
}

/// <summary>A reference to one entry of a string table, for components that build their own texts.</summary>
public readonly record struct LocalizedString(LocalizationTableName Table, string Key)
{
    public LocalizedString(string key) : this(LocalizationTableName.General, key) { }
    public string GetLocalizedString() => LocalizationController.GetLocalizedValue(Table, Key);
    public override string ToString() => GetLocalizedString();
}

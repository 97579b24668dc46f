/*
 * Gives the localization tests two views to compare: the entries of each language's JSON files,
 * and the keys that the C# sources mention as literals. Both start from a repository folder found
 * by walking up from the test binaries. Nothing is cached, so each call reads the disk again.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Game.Tests.Localization;

/// <summary>The shipped string tables and the game's sources, read straight from the repository.</summary>
public static partial class LocaleFiles
{
    public static readonly string[] Languages = ["en", "pt-BR", "es"];

    public static string RepoFolder(string relative)
    {
        // Tries the relative path under each parent in turn, so the nearest match wins; past the
        // drive's root it throws.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, relative);
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException(relative);
    }

    public static string LocalesRoot => RepoFolder(Path.Combine("src", "assets", "locales"));

    /// <summary>File name → its entries, for one language.</summary>
    public static SortedDictionary<string, Dictionary<string, string>> Files(string language)
    {
        // Sorted by ordinal file name, so two languages can be compared file by file and merging
        // has a fixed order.
        var files = new SortedDictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(Path.Combine(LocalesRoot, language), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            // A key repeated within a file keeps its last value; a number or object as value makes
            // GetString throw.
            foreach (var p in doc.RootElement.EnumerateObject()) entries[p.Name] = p.Value.GetString()!;
            files[Path.GetFileName(path)] = entries;
        }
        return files;
    }

    /// <summary>All entries of a language, merged.</summary>
    public static Dictionary<string, string> Table(string language)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        // When two files share a key, the later file name wins.
        foreach (var file in Files(language).Values)
            foreach (var (k, v) in file) table[k] = v;
        return table;
    }

    /// <summary>
    /// The literal must be the last argument: T("hud.shop") yields hud.shop, but a key built by
    /// concatenation is not seen. The parenthesis is optional because the GetLocalizedValue branch
    /// has already consumed its own.
    /// </summary>
    [GeneratedRegex("""(?:\bT|\.Localize|LocalizedString|GetLocalizedValue\([^,()]+,)\(?\s*"([^"]+)"\s*\)""")]
    private static partial Regex CallKey();
    /// <summary>
    /// Takes the second argument; the first literal is matched but not captured.
    /// </summary>
    [GeneratedRegex("""\.LocalizeLabel\(\s*"[^"]*"\s*,\s*"([^"]+)"\s*\)""")]
    private static partial Regex ChildKey();
    /// <summary>
    /// A comparison such as Key == "x" does not match, since a quote must follow the single equals
    /// sign.
    /// </summary>
    [GeneratedRegex("""\bKey\s*=\s*"([^"]+)"\s*[;,}]""")]
    private static partial Regex AssignedKey();

    /// <summary>Every table key written literally in the game's sources, with the file it is in.</summary>
    public static List<(string Key, string File)> KeysUsedInCode()
    {
        var root = RepoFolder(Path.Combine("src", "Game"));
        var found = new List<(string, string)>();
        foreach (var path in Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Build output is skipped, so only keys in the sources themselves count.
            if (path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(path);
            var name = Path.GetRelativePath(root, path);
            foreach (var regex in new[] { CallKey(), ChildKey(), AssignedKey() })
                foreach (Match m in regex.Matches(text)) found.Add((m.Groups[1].Value, name));
        }
        return found;
    }
}

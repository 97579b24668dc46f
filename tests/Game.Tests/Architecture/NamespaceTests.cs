/*
 * Reads the repository's C# sources as text and fails when a file's namespace does not follow its
 * folder or when a game namespace is imported globally. The first two tests look only at src/Game,
 * while the third also walks tests, bench and the project files. Offenders are gathered in a list
 * before the assertion, so one failing run names them all.
 */
using Xunit;

namespace Game.Tests.Architecture;

/// <summary>Every game file has a namespace: its folder's (<c>Game.Folder.Sub</c>) or one the game's conventions fix.</summary>
public sealed class NamespaceTests
{
    /// <summary>The namespaces the game's conventions name for their types; they may sit in any folder.</summary>
    static readonly HashSet<string> Fixed = new(StringComparer.Ordinal)
    {
        "Tolmero", "Utilities", "Utilities.Audio", "Utilities.SimpleTypes", "DataSaverSystem", "DataSaverSystem.Datas",
        "Localization", "Controller.Athletes", "Controller.Athletes.BodyParts", "Data", "Characters",
    };

    static IEnumerable<SourceFile> GameFiles() =>
        SourceScan.ReadTree(Path.Combine(SourceScan.RepositoryRoot(), "src", "Game")).Select(kv => SourceScan.Parse(kv.Key, kv.Value));

    /// <summary>The namespace a folder gives: <c>shell/ui</c> is <c>Game.Shell.UI</c> (compared without case).</summary>
    static string FolderNamespace(string folder) => folder.Length == 0 ? "Game" : "Game." + folder.Replace('/', '.');

    [Fact]
    public void No_file_is_in_the_global_namespace()
    {
        var bare = GameFiles().Where(f => f.Namespaces.Count == 0).Select(f => f.Path).ToList();
        Assert.True(bare.Count == 0, "Files without a namespace:\n" + string.Join("\n", bare));
    }

    [Fact]
    public void A_namespace_is_its_folders_or_a_fixed_one()
    {
        // A file with several namespaces is checked once for each. Game.Shell.UI in shell/ui
        // passes because the folder comparison ignores case, while a fixed name must match
        // exactly. A file with no namespace yields no pairs here and is left to the test above.
        var wrong = GameFiles()
            .SelectMany(f => f.Namespaces.Select(ns => (f, ns)))
            .Where(x => !Fixed.Contains(x.ns) && !string.Equals(x.ns, FolderNamespace(x.f.Folder), StringComparison.OrdinalIgnoreCase))
            .Select(x => x.f.Path + ": " + x.ns + " (expected " + FolderNamespace(x.f.Folder) + " or a fixed name)")
            .ToList();
        Assert.True(wrong.Count == 0, "Namespaces that do not follow their folder:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void No_game_namespace_is_imported_globally()
    {
        var root = SourceScan.RepositoryRoot();
        var offenders = new List<string>();
        foreach (var dir in new[] { "src", "tests", "bench" })
            foreach (var kv in SourceScan.ReadTree(Path.Combine(root, dir)))
                foreach (var target in SourceScan.Parse(kv.Key, kv.Value).GlobalUsings)
                    if (IsGameNamespace(target)) offenders.Add(dir + "/" + kv.Key + ": global using " + target);
        // MSBuild Using items also create global imports, and the scan of C# sources cannot see
        // them. The match is on the opening quote plus a prefix, so "Game.Art" is caught through
        // "Game".
        foreach (var project in Directory.EnumerateFiles(root, "*.*proj", SearchOption.AllDirectories)
                     .Concat(Directory.EnumerateFiles(root, "Directory.Build.props", SearchOption.AllDirectories)))
            foreach (var line in File.ReadLines(project))
                if (line.Contains("<Using ", StringComparison.Ordinal) && Fixed.Concat(["Game"]).Any(ns => line.Contains("\"" + ns, StringComparison.Ordinal)))
                    offenders.Add(Path.GetRelativePath(root, project) + ": " + line.Trim());
        Assert.True(offenders.Count == 0, "Global imports of game namespaces:\n" + string.Join("\n", offenders));
    }

    /// <summary>
    /// The added dot ends the match at a whole name: Utilities.Audio.Mixer counts as a game
    /// namespace, UtilitiesExtra does not.
    /// </summary>
    static bool IsGameNamespace(string ns) =>
        ns == "Game" || ns.StartsWith("Game.", StringComparison.Ordinal)
        || Fixed.Any(f => ns == f || ns.StartsWith(f + ".", StringComparison.Ordinal));
}

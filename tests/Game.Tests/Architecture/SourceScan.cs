using System.Text.RegularExpressions;

namespace Game.Tests.Architecture;

/// <summary>One source file as the scan sees it: comments and string contents removed.</summary>
public sealed record SourceFile(string Path, string Folder, string Code, IReadOnlyList<string> Namespaces,
    IReadOnlyList<string> Usings, IReadOnlyList<string> StaticOrAliasTypes, IReadOnlyList<string> GlobalUsings);

/// <summary>A use of a type declared in a higher layer.</summary>
public sealed record LayerBreach(string Path, string FromLayer, string ToLayer, string Type)
{
    public override string ToString() => $"{Path} ({FromLayer}) uses {Type} ({ToLayer})";
}

/// <summary>
/// A source scan of the game: which types each file declares and which of them each file names.
/// A file sees a type when the type's namespace is its own, an enclosing one or one it imports;
/// a name declared in several layers counts as the lowest (the scan gives the benefit of the doubt).
/// </summary>
public static partial class SourceScan
{
    /// <summary>The game's source files under <paramref name="root"/> (src/Game), without build output.</summary>
    public static Dictionary<string, string> ReadTree(string root)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            files[rel] = File.ReadAllText(path);
        }
        return files;
    }

    /// <summary>The repository's root: the nearest folder above the test binaries holding the solution.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "MergeEleven.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No MergeEleven.slnx above " + AppContext.BaseDirectory);
    }

    public static SourceFile Parse(string path, string text)
    {
        var code = StripCommentsAndStrings(text);
        var folder = path.Contains('/') ? path[..path.LastIndexOf('/')] : "";
        var namespaces = NamespaceRx().Matches(code).Select(m => m.Groups[1].Value).ToList();
        var usings = new List<string>();
        var typed = new List<string>();
        var globals = new List<string>();
        foreach (Match m in UsingRx().Matches(code))
        {
            var target = m.Groups["target"].Value;
            if (m.Groups["global"].Success) globals.Add(target);
            if (m.Groups["static"].Success || m.Groups["alias"].Success) typed.Add(target);
            else usings.Add(target);
        }
        return new SourceFile(path, folder, code, namespaces, usings, typed, globals);
    }

    /// <summary>Each type name declared in the files, with the layers and namespaces that declare it.</summary>
    public static Dictionary<string, List<(int Layer, string Namespace)>> Declarations(
        IEnumerable<SourceFile> files, Func<SourceFile, int> layerOf)
    {
        var map = new Dictionary<string, List<(int, string)>>(StringComparer.Ordinal);
        foreach (var f in files)
        {
            var ns = f.Namespaces.Count > 0 ? f.Namespaces[0] : "";
            foreach (Match m in DeclarationRx().Matches(f.Code))
            {
                var name = m.Groups["name"].Value;
                if (!map.TryGetValue(name, out var list)) map[name] = list = new();
                list.Add((layerOf(f), ns));
            }
        }
        return map;
    }

    /// <summary>The uses of higher-layer types in <paramref name="files"/>.</summary>
    public static List<LayerBreach> Breaches(IReadOnlyList<SourceFile> files, Func<SourceFile, int> layerOf, Func<int, string> layerName)
    {
        var declared = Declarations(files, layerOf);
        var breaches = new List<LayerBreach>();
        foreach (var f in files)
        {
            int layer = layerOf(f);
            var visible = new HashSet<string>(f.Usings, StringComparer.Ordinal) { "" };
            foreach (var ns in f.Namespaces)
                for (int i = ns.Length; i > 0; i = ns.LastIndexOf('.', i - 1))
                    visible.Add(ns[..i]);
            var names = new HashSet<string>(IdentifierRx().Matches(f.Code).Select(m => m.Value), StringComparer.Ordinal);
            foreach (var target in f.StaticOrAliasTypes) names.Add(target[(target.LastIndexOf('.') + 1)..]);
            foreach (var name in names)
            {
                if (!declared.TryGetValue(name, out var decls)) continue;
                int lowest = int.MaxValue;
                foreach (var (declLayer, ns) in decls)
                    if (visible.Contains(ns) || f.Code.Contains(ns + "." + name, StringComparison.Ordinal)
                        || f.StaticOrAliasTypes.Contains(ns + "." + name))
                        lowest = Math.Min(lowest, declLayer);
                if (lowest != int.MaxValue && lowest > layer)
                    breaches.Add(new LayerBreach(f.Path, layerName(layer), layerName(lowest), name));
            }
        }
        breaches.Sort((a, b) => string.CompareOrdinal(a.ToString(), b.ToString()));
        return breaches;
    }

    /// <summary>The code with comments removed and string and character literals emptied.</summary>
    public static string StripCommentsAndStrings(string text) =>
        LiteralOrCommentRx().Replace(text, m => m.Value.StartsWith('/') ? new string(' ', 1) : "\"\"");

    [GeneratedRegex(@"""""""[\s\S]*?""""""|//[^\n]*|/\*[\s\S]*?\*/|@""(?:[^""]|"""")*""|\$?""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])+'")]
    private static partial Regex LiteralOrCommentRx();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceRx();

    [GeneratedRegex(@"^\s*(?<global>global\s+)?using\s+(?:(?<static>static)\s+|(?<alias>\w+)\s*=\s*)?(?<target>[\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingRx();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(?!class\b|struct\b)(?<name>[A-Za-z_]\w*)|\bdelegate\s+[\w<>\[\],.?\s]+?\s(?<name>[A-Za-z_]\w*)\s*[<(]")]
    private static partial Regex DeclarationRx();

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex IdentifierRx();
}

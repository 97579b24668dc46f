using Xunit;

namespace Game.Tests.Architecture;

/// <summary>
/// The game's layers, lowest first: a file may use its own layer and every layer below it,
/// never one above. The layer of a file is the layer of its folder (the longest folder that
/// matches), except scene builders, which compose screens wherever their feature keeps them.
/// </summary>
public sealed class LayerTests
{
    sealed record Layer(string Name, params string[] Folders);

    static readonly Layer[] Layers =
    {
        // Channels and their names, pools, observable values, the flags, the asset names and the application service: nothing of the game.
        new("framework", "framework"),
        // The shared kits: the athlete vocabulary (enums, level tables), drawing (palette, figures, widgets,
        // tween settings), sound and text.
        new("kits", "athletes", "art", "shell/ui", "shell/figures", "shell/audio", "shell/layout", "shell/localization"),
        // The two save files: handed what they save.
        new("persistence", "persistence"),
        // What every screen leans on: the scene ids, the back key and the world clock.
        new("services", "services"),
        new("board", "board"),
        new("features", "economy", "nursery", "tournament", "reveal", "tutorial"),
        // Content is the composition layer: it loads the designer data into the feature assets, so it
        // stands above every feature it fills and below the screens that ask it for the loaded assets.
        new("content", "content"),
        // Start-up, title, settings, navigation, the developer and QA tools, the command line and every scene builder.
        new("screens", "", "shell", "shell/navigation", "shell/settings", "services/qa", "services/dev"),
    };

    /// <summary>
    /// Scene builders (<c>…Scene.cs</c>, <c>…Scenes.cs</c>), a feature's wiring into the game's
    /// scenes (<c>…Feature.cs</c>) and the main screen's HUD are screens.
    /// </summary>
    static bool IsScreen(string path) =>
        path.EndsWith("Scene.cs", StringComparison.Ordinal) || path.EndsWith("Scenes.cs", StringComparison.Ordinal)
        || path.EndsWith("Feature.cs", StringComparison.Ordinal) || path.StartsWith("board/hud/", StringComparison.Ordinal);

    /// <summary>
    /// Files under <paramref name="From"/> (a folder ending in '/', a file, or "" for any file
    /// above the framework) may use <paramref name="ToLayer"/>: every type of it, or only
    /// <paramref name="Types"/> when some are named.
    /// </summary>
    sealed record Allowance(string From, string ToLayer, string Why, params string[] Types);

    /// <summary>
    /// Upward uses not yet inverted. Remove an entry, or a type it names, when its use is gone (a test
    /// below fails on an unused entry or type). The framework gets none.
    /// </summary>
    static readonly Allowance[] Allowed =
    {
    };

    static string Root => Path.Combine(SourceScan.RepositoryRoot(), "src", "Game");

    static int LayerOf(string path)
    {
        if (IsScreen(path)) return Layers.Length - 1;
        var folder = path.Contains('/') ? path[..path.LastIndexOf('/')] : "";
        int best = -1, bestLength = -1;
        for (int i = 0; i < Layers.Length; i++)
            foreach (var f in Layers[i].Folders)
                if ((folder == f || (f.Length > 0 && folder.StartsWith(f + "/", StringComparison.Ordinal))) && f.Length > bestLength)
                    (best, bestLength) = (i, f.Length);
        return best >= 0 ? best : throw new InvalidOperationException("The folder of " + path + " is in no layer: add it to the table.");
    }

    static List<LayerBreach> Scan(Dictionary<string, string> tree) =>
        SourceScan.Breaches(tree.Select(kv => SourceScan.Parse(kv.Key, kv.Value)).ToList(), f => LayerOf(f.Path), i => Layers[i].Name);

    static bool IsAllowed(LayerBreach b, Allowance a) =>
        b.FromLayer != Layers[0].Name && b.ToLayer == a.ToLayer
        && (a.Types.Length == 0 || a.Types.Contains(b.Type))
        && (a.From.Length == 0 || (a.From.EndsWith('/') ? b.Path.StartsWith(a.From, StringComparison.Ordinal) : b.Path == a.From));

    [Fact]
    public void No_file_uses_a_higher_layer()
    {
        var breaches = Scan(SourceScan.ReadTree(Root)).Where(b => !Allowed.Any(a => IsAllowed(b, a))).ToList();
        Assert.True(breaches.Count == 0, "Upward uses:\n" + string.Join("\n", breaches));
    }

    [Fact]
    public void Every_allowance_is_still_needed()
    {
        var breaches = Scan(SourceScan.ReadTree(Root));
        var unused = Allowed.Where(a => !breaches.Any(b => IsAllowed(b, a))).Select(a => a.From + " -> " + a.ToLayer)
            .Concat(Allowed.SelectMany(a => a.Types.Where(t => !breaches.Any(b => b.Type == t && IsAllowed(b, a))).Select(t => a.From + " -> " + a.ToLayer + ": " + t)))
            .ToList();
        Assert.True(unused.Count == 0, "Allowances nothing needs any more:\n" + string.Join("\n", unused));
    }

    [Fact]
    public void No_allowance_covers_the_framework()
    {
        Assert.DoesNotContain(Allowed, a => IsAllowed(new LayerBreach("framework/" + a.From, "framework", a.ToLayer, a.Types.FirstOrDefault() ?? "T"), a)
            || IsAllowed(new LayerBreach(a.From + "X.cs", "framework", a.ToLayer, a.Types.FirstOrDefault() ?? "T"), a));
    }

    public static TheoryData<string, string, string> Cases => new()
    {
        // the using file, its text, the breach found ("" = none)
        { "framework/A.cs", "using Game.Board;\nnamespace Utilities;\nclass A { GameManager g; }", "GameManager (board)" },
        { "framework/A.cs", "namespace Utilities;\nclass A { Game.Board.GameManager g; }", "GameManager (board)" },
        { "framework/A.cs", "using Saver = Game.Board.GameManager;\nnamespace Utilities;\nclass A { }", "GameManager (board)" },
        { "framework/A.cs", "using static Game.Board.GameManager;\nnamespace Utilities;\nclass A { }", "GameManager (board)" },
        { "framework/A.cs", "namespace Utilities;\n// GameManager\nclass A { string s = \"GameManager\"; }", "" },
        { "framework/A.cs", "namespace Utilities;\nclass A { int GameManager; }", "" },
        { "board/B.cs", "using Utilities;\nnamespace Game.Board;\nclass B { Pool p; }", "" },
        { "board/B.cs", "namespace Tolmero;\nclass B { Shared s; }", "" },
        { "board/B.cs", "namespace Tolmero;\nclass B { ShopOnly s; }", "ShopOnly (features)" },
        { "board/BoardScene.cs", "using Game.Economy;\nnamespace Game.Board;\nclass BoardScene { ShopOnly s; }", "" },
    };

    /// <summary>The scan on a small tree: a framework pool, a board controller, a shop type in a shared namespace.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_scan_finds_uses_through_imports_qualified_names_aliases_and_shared_namespaces(string path, string text, string expected)
    {
        var tree = new Dictionary<string, string>
        {
            ["framework/Pool.cs"] = "namespace Utilities;\npublic sealed class Pool { }",
            ["framework/Shared.cs"] = "namespace Tolmero;\npublic sealed class Shared { }",
            ["board/GameManager.cs"] = "namespace Game.Board;\npublic sealed class GameManager { }",
            ["economy/ShopOnly.cs"] = "using Game.Board;\nnamespace Tolmero;\npublic sealed class ShopOnly { GameManager g; }",
            [path] = text,
        };
        var found = Scan(tree).Where(b => b.Path == path).Select(b => b.Type + " (" + b.ToLayer + ")");
        Assert.Equal(expected, string.Join(", ", found));
    }
}

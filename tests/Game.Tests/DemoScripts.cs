namespace Game.Tests;

/// <summary>
/// Plays a demo script of scripts/ the way its first line says (<c># flags: ...</c>) from an
/// empty data folder, as anyone replaying it would.
/// </summary>
public static class DemoScripts
{
    /// <summary>Runs scripts/<paramref name="name"/> with <paramref name="dataDir"/>; the exit code and what was printed as errors.</summary>
    public static (int Code, string Errors) Play(string name, string dataDir)
    {
        var script = Path.Combine(Repo(name), "scripts", name);
        var first = File.ReadLines(script).First();
        if (!first.StartsWith("# flags: ", StringComparison.Ordinal))
            throw new InvalidOperationException($"{name} does not start with '# flags: ...'");
        var args = first["# flags: ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        args.AddRange(["--data-dir", dataDir, "--script", script]);
        var errors = new StringWriter();
        int code = GameLauncher.Run(args, errors, logToConsole: false);
        return (code, errors.ToString());
    }

    static string Repo(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "scripts", name))) return d.FullName;
        throw new InvalidOperationException("no scripts folder holds " + name);
    }
}

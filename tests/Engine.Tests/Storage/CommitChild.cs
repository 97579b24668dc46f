/*
 * Checks that a pair of files stays consistent when the process writing it is killed in the middle
 * of a commit. The test starts this same assembly as a child program, which commits numbered pairs
 * in an endless loop and prints one line after the first. The parent waits for that line, sleeps a
 * few milliseconds, kills the child, runs recovery on the folder itself and compares the numbers
 * in the two files. Both sides get their paths from Paths, and Number reads back what Text
 * composed.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Storage;
using Xunit;
using Xunit.Abstractions;

namespace Engine.Tests.Storage;

/// <summary>
/// The test assembly run as a program (<c>dotnet Engine.Tests.dll commit-child DIR</c>): commits
/// pair after pair into DIR until it is killed. Without arguments it does nothing.
/// </summary>
public static class CommitChild
{
    public const string Verb = "commit-child";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Verb) return 0;
        var dir = args[1];
        var log = new EngineLog { Console = false };
        var (a, b, journal) = KillTests.Paths(dir);
        FileSetCommit.Recover(journal, [a, b], log);
        for (int i = 1; ; i++)
        {
            FileSetCommit.Write(journal, [(a, KillTests.Text('a', i, 30_000)), (b, KillTests.Text('b', i, 10_000))], log);
            // The parent blocks on this line, so it must come after the first Write has returned:
            // that is what lets the test demand a number in both files.
            if (i == 1) Console.Out.WriteLine("ready");
        }
    }
}

/// <summary>A real process killed at random instants while it commits: the pair on disk always matches.</summary>
public sealed class KillTests : TempFolderTest
{
    const int Trials = 24;
    readonly ITestOutputHelper _output;

    public KillTests(ITestOutputHelper output) => _output = output;

    internal static (string A, string B, string Journal) Paths(string dir) =>
        (Path.Combine(dir, "a.json"), Path.Combine(dir, "b.json"), Path.Combine(dir, "save.commit"));

    /// <summary>The save number, then padding, so a file is large enough to be caught half written.</summary>
    internal static string Text(char tag, int n, int size) =>
        tag + n.ToString(CultureInfo.InvariantCulture) + ";" + new string(tag, size);

    /// <summary>
    /// Null means there is no file. In "a3;aaaa" the semicolon is at index 2, so the span of length
    /// 1 from index 1 parses to 3; absent padding or a foreign character in it fails the test.
    /// </summary>
    static int? Number(string path, char tag)
    {
        if (!File.Exists(path)) return null;
        var text = File.ReadAllText(path);
        Assert.Equal(tag, text[0]);
        int end = text.IndexOf(';');
        Assert.True(end > 0 && text.Length > end + 1 && text[(end + 1)..].All(c => c == tag), "a file holds a torn write");
        return int.Parse(text.AsSpan(1, end - 1), CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_process_killed_at_random_instants_of_its_commits_leaves_a_matching_pair()
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var assembly = typeof(CommitChild).Assembly.Location;
        var random = new Random(20261225);
        var outcomes = new Dictionary<CommitRecovery, int>();
        for (int trial = 0; trial < Trials; trial++)
        {
            var dir = PathOf("trial" + trial.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dir);
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in new[] { assembly, CommitChild.Verb, dir }) start.ArgumentList.Add(arg);
            using (var child = Process.Start(start)!)
            {
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 12));
                child.Kill(entireProcessTree: true);
                // Kill does not wait for the process to end, and recovery must not start while the
                // child can still write to the folder.
                child.WaitForExit();
            }

            var (a, b, journal) = Paths(dir);
            var outcome = FileSetCommit.Recover(journal, [a, b], Log);
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            Assert.NotNull(Number(a, 'a'));
            Assert.Equal(Number(a, 'a'), Number(b, 'b'));
            // Both backups are null when the kill came before a second commit replaced anything,
            // and two nulls count as a match.
            Assert.Equal(Number(a + ".bak", 'a'), Number(b + ".bak", 'b'));
            Assert.DoesNotContain(Directory.GetFiles(dir), f => f.EndsWith(".tmp", StringComparison.Ordinal) || f.EndsWith(".commit", StringComparison.Ordinal));
        }
        _output.WriteLine(string.Join(", ", outcomes.Select(o => $"{o.Key}: {o.Value}")));
    }
}

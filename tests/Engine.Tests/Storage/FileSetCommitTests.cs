/*
 * Drives the multi-file commit through simulated crashes, damaged journals and blocked paths, and
 * checks that recovery ends with one whole save. Commit writes a numbered pair and can throw from
 * the step callback, which leaves the folder as a crash at that step would. A test then calls
 * Recover with the journal and the allowed paths, and AssertMatchingPair reads the version numbers
 * back from the files and their backups. The outcome turns on the journal: before it is written
 * the old save stays, and from then on the new one wins.
 */
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class FileSetCommitTests : TempFolderTest
{
    /// <summary>Every file-system step of a commit that replaces two existing files, in order.</summary>
    public static TheoryData<string, bool> Steps => new()
    {
        { "temp a.json", false },
        { "temp b.json", false },
        { "journal written", true },
        { "journal", true },
        { "backup a.json", true },
        { "rename a.json", true },
        { "backup b.json", true },
        { "rename b.json", true },
        { "journal deleted", true },
    };

    sealed class Crash : Exception
    {
        public Crash(string step) : base("stopped after " + step) { }
    }

    string A => PathOf("a.json");
    string B => PathOf("b.json");
    string Journal => PathOf("save.commit");
    string[] Paths => [A, B];

    /// <summary>
    /// The callback runs after each named step, so throwing there stops the commit with that step
    /// done and the next one not begun. With stopAfter null no step name matches and the commit
    /// runs to its end. The two files differ in length on purpose of the format: a carries 3000
    /// trailing x characters, b none.
    /// </summary>
    void Commit(int version, string? stopAfter = null)
    {
        FileSetCommit.Write(Journal, [(A, "a" + version + new string('x', 3000)), (B, "b" + version)], Log, step =>
        {
            if (step == stopAfter) throw new Crash(step);
        });
    }

    /// <summary>
    /// Trimming the trailing x characters lets one parser read both files: "a3xxx" and "b3" each
    /// give 3. A missing file gives null, so an absent pair or absent backups can be compared like
    /// numbers.
    /// </summary>
    static int? Version(string path, char tag)
    {
        if (!File.Exists(path)) return null;
        var text = File.ReadAllText(path);
        Assert.Equal(tag, text[0]);
        return int.Parse(text.AsSpan(1).TrimEnd('x'));
    }

    /// <summary>Both files hold the same save, their backups too; nothing of the commit is left over.</summary>
    (int? Files, int? Backups) AssertMatchingPair()
    {
        var files = (Version(A, 'a'), Version(B, 'b'));
        var backups = (Version(A + ".bak", 'a'), Version(B + ".bak", 'b'));
        Assert.Equal(files.Item1, files.Item2);
        Assert.Equal(backups.Item1, backups.Item2);
        Assert.DoesNotContain(Files(), f => f.EndsWith(".tmp") || f.EndsWith(".commit"));
        return (files.Item1, backups.Item1);
    }

    [Fact]
    public void Commits_replace_every_file_and_keep_the_previous_ones_as_backups()
    {
        Commit(1);
        Commit(2);
        Commit(3);
        Assert.Equal((3, 2), AssertMatchingPair());
        Assert.Equal(new[] { "a.json", "a.json.bak", "b.json", "b.json.bak" }, Files());
        Assert.Equal(CommitRecovery.None, FileSetCommit.Recover(Journal, Paths, Log));
    }

    /// <summary>
    /// Versions 1 and 2 are in place when commit 3 stops. A stop after a temporary leaves files 2
    /// with backups 1; a stop from "journal written" onwards must end with files 3 and backups 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void A_crash_after_any_step_recovers_to_one_whole_save(string step, bool newSaveWins)
    {
        Commit(1);
        Commit(2);
        Assert.Throws<Crash>(() => Commit(3, stopAfter: step));

        var outcome = FileSetCommit.Recover(Journal, Paths, Log);

        Assert.Equal(newSaveWins ? (3, 2) : (2, 1), AssertMatchingPair());
        // Before the journal there is nothing to roll back but the temporaries.
        Assert.Equal(newSaveWins && step != "journal deleted" ? CommitRecovery.Finished : CommitRecovery.None, outcome);
        // A further commit shows that recovery left a usable folder: the backups become whichever
        // save won, 3 or 2.
        Commit(4);
        Assert.Equal((4, newSaveWins ? 3 : 2), AssertMatchingPair());
    }

    /// <summary>
    /// With no earlier save there is nothing to back up, so the backups stay null in each case and
    /// the files are either both absent or both version 1.
    /// </summary>
    [Theory]
    [InlineData("temp a.json", null)]
    [InlineData("temp b.json", null)]
    [InlineData("journal", 1)]
    [InlineData("rename a.json", 1)]
    [InlineData("rename b.json", 1)]
    public void A_crash_during_the_first_commit_leaves_no_save_or_the_whole_save(string step, int? expected)
    {
        Assert.Throws<Crash>(() => Commit(1, stopAfter: step));
        FileSetCommit.Recover(Journal, Paths, Log);
        Assert.Equal((expected, (int?)null), AssertMatchingPair());
    }

    /// <summary>
    /// A keep of zero or more is the number of bytes left; a negative one is cut from the end, so
    /// -1 drops just the last byte. Even that must make recovery go back to version 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(-40)]
    [InlineData(-1)]
    public void A_journal_cut_short_rolls_back_to_the_previous_save(int keep)
    {
        Commit(1);
        Assert.Throws<Crash>(() => Commit(2, stopAfter: "journal"));
        var bytes = File.ReadAllBytes(Journal);
        File.WriteAllBytes(Journal, bytes[..(keep >= 0 ? keep : bytes.Length + keep)]);

        Assert.Equal(CommitRecovery.RolledBack, FileSetCommit.Recover(Journal, Paths, Log));
        Assert.Equal((1, (int?)null), AssertMatchingPair());
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Message.Contains("interrupted before it was complete"));
    }

    /// <summary>
    /// Two separate reasons for refusing a journal. The first recovery rolls back to version 1,
    /// which lets the second half repeat the same commit with an undamaged journal.
    /// </summary>
    [Fact]
    public void A_journal_with_a_changed_byte_or_a_file_outside_the_save_is_not_trusted()
    {
        Commit(1);
        Assert.Throws<Crash>(() => Commit(2, stopAfter: "journal"));
        var bytes = File.ReadAllBytes(Journal);
        bytes[bytes.Length / 2] ^= 1;
        File.WriteAllBytes(Journal, bytes);
        Assert.Equal(CommitRecovery.RolledBack, FileSetCommit.Recover(Journal, Paths, Log));

        Assert.Throws<Crash>(() => Commit(2, stopAfter: "journal"));
        // The journal is intact here but also names b.json, which is not in the list passed in, so
        // the whole commit is rolled back instead of being applied to a.json alone.
        Assert.Equal(CommitRecovery.RolledBack, FileSetCommit.Recover(Journal, [A], Log));
        Assert.Equal("a1", File.ReadAllText(A).TrimEnd('x'));
    }

    [Theory]
    [InlineData("b.json")]
    [InlineData("b.json.bak")]
    [InlineData("b.json.tmp")]
    public void A_folder_in_the_way_fails_before_anything_changes(string obstacle)
    {
        Commit(1);
        Commit(2);
        if (File.Exists(PathOf(obstacle))) File.Delete(PathOf(obstacle));
        Directory.CreateDirectory(PathOf(obstacle));
        // Only real files are captured, since File.Exists is false for the folder that serves as
        // obstacle. Comparing names as well as contents also catches a temporary left behind by
        // the failed commit.
        var before = Files().Where(f => File.Exists(PathOf(f))).ToDictionary(f => f, f => File.ReadAllText(PathOf(f)));

        var ex = Assert.ThrowsAny<Exception>(() => Commit(3));
        // Which of the two exceptions a folder in place of a file raises depends on the platform
        // and the operation, so either is accepted.
        Assert.True(ex is IOException or UnauthorizedAccessException, ex.ToString());

        var after = Files().Where(f => File.Exists(PathOf(f))).ToDictionary(f => f, f => File.ReadAllText(PathOf(f)));
        Assert.Equal(before, after);
        Directory.Delete(PathOf(obstacle));
        Commit(4);
        Assert.Equal(4, Version(A, 'a'));
        Assert.Equal(4, Version(B, 'b'));
    }

    [Fact]
    public void A_failure_after_the_commit_point_keeps_the_journal_and_the_next_recovery_finishes_it()
    {
        Commit(1);
        Commit(2);
        var ex = Record.Exception(() => FileSetCommit.Write(Journal, [(A, "a3"), (B, "b3")], Log, step =>
        {
            // Runs once a.json is already replaced and before b.json is backed up. The folder at
            // b.json.bak makes that backup fail, so the commit stops halfway with the journal in
            // place.
            if (step == "rename a.json") { File.Delete(B + ".bak"); Directory.CreateDirectory(B + ".bak"); }
        }));
        Assert.IsAssignableFrom<IOException>(ex);
        Assert.True(File.Exists(Journal));

        Assert.Equal(CommitRecovery.Failed, FileSetCommit.Recover(Journal, Paths, Log));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("kept for the next try"));
        Directory.Delete(B + ".bak");
        Assert.Equal(CommitRecovery.Finished, FileSetCommit.Recover(Journal, Paths, Log));
        Assert.Equal("a3", File.ReadAllText(A));
        Assert.Equal("b3", File.ReadAllText(B));
        // The retry still made the backup from the old b.json: it holds "b2", not the "b1" deleted
        // above.
        Assert.Equal("b2", File.ReadAllText(B + ".bak"));
    }

    [Fact]
    public void Temporaries_left_without_a_journal_are_removed()
    {
        Commit(1);
        File.WriteAllText(A + ".tmp", "half");
        Assert.Equal(CommitRecovery.None, FileSetCommit.Recover(Journal, Paths, Log));
        Assert.Equal(1, AssertMatchingPair().Files);
        Assert.Contains(Log.Recent, l => l.Message.Contains("a.json.tmp"));
    }
}

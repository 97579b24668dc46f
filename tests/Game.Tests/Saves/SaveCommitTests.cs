/*
 * Interrupts or obstructs two-file saves at chosen points and checks that the main and side files
 * still load as one and the same save. SaveNumber stamps both files with the same number, so
 * Loaded and Backups can show a mix as an unequal pair. The saver calls the static CommitStepHook
 * with a step's name once that step is done, and a test throws or tampers there. Since the hook
 * outlives a single call, each test clears it in a finally block before it restarts or saves
 * again.
 */
using DataSaverSystem;
using Engine.Storage;
using Xunit;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Tests.Saves;

/// <summary>
/// The two save files are one save: a crash at any step of writing them, or a save that cannot
/// be written, never leaves the main file of one save beside the side file of another.
/// </summary>
public sealed class SaveCommitTests : SaveTest
{
    /// <summary>
    /// A type of its own lets Assert.Throws, which wants the exact type, tell the staged kill from
    /// a real I/O error.
    /// </summary>
    sealed class Killed : Exception
    {
        public Killed(string step) : base("killed after " + step) { }
    }

    /// <summary>Every file-system step of a save over an earlier one; true where the new save must win.</summary>
    public static TheoryData<string, bool> Steps => new()
    {
        { "temp SaveDataFile.json", false },
        { "temp SideSaveDataFile.json", false },
        { "journal written", true },
        { "journal", true },
        { "backup SaveDataFile.json", true },
        { "rename SaveDataFile.json", true },
        { "backup SideSaveDataFile.json", true },
        { "rename SideSaveDataFile.json", true },
        { "journal deleted", true },
    };

    /// <summary>Save number n: n feathers in the main file, crowd level n in the side file.</summary>
    static void SaveNumber(int n)
    {
        var main = MainFormatTests.Record();
        main.Feathers = n;
        var side = new SideAssets();
        side.Upgrade.crowdLevel = n;
        Saver.WriteBoth(main, side.Build());
    }

    /// <summary>
    /// A file that loads as null counts as 0, so save numbers start at 1 and a lost file shows up
    /// as an unequal pair.
    /// </summary>
    static (int Main, int Side) Loaded() => (Saver.LoadGridNode()?.Feathers ?? 0, Saver.LoadSideData()?.CrowdLevel ?? 0);

    (int Main, int Side) Backups()
    {
        // The backup text is parsed directly, without the saver's loader; an absent backup counts
        // as 0.
        int Read(string path, Func<string, int> get) => File.Exists(path) ? get(File.ReadAllText(path)) : 0;
        return (Read(MainPath + ".bak", t => ParseRoot(t).GetProperty("Feathers").GetInt32()),
                Read(SidePath + ".bak", t => ParseRoot(t).GetProperty("CrowdLevel").GetInt32()));
    }

    [Fact]
    public void A_save_lists_exactly_these_steps()
    {
        // The step list is that of a save over an earlier one, so one save must exist before
        // recording starts.
        SaveNumber(1);
        var steps = new List<string>();
        Saver.CommitStepHook = steps.Add;
        try { SaveNumber(2); }
        finally { Saver.CommitStepHook = null; }
        // Names and order must both match. This ties the theory data to the saver: a step added
        // there without a row in Steps fails here instead of going unkilled.
        Assert.Equal(Steps.Select(s => (string)s[0]), steps);
        // The whole folder is listed, so a leftover temp file or journal would fail too. Sorting
        // is needed because GetFiles promises no order.
        Assert.Equal(new[] { "SaveDataFile.json", "SaveDataFile.json.bak", "SideSaveDataFile.json", "SideSaveDataFile.json.bak" },
            Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_kill_after_any_step_of_a_save_loads_both_files_of_one_save(string step, bool newSaveWins)
    {
        // Two saves give the files number 2 and the backups number 1. A kill in save 3 must then
        // end at files 2 with backups 1, or, from "journal written" on, at files 3 with backups 2.
        SaveNumber(1);
        SaveNumber(2);
        Saver.CommitStepHook = s => { if (s == step) throw new Killed(s); };
        try { Assert.Throws<Killed>(() => SaveNumber(3)); }
        finally { Saver.CommitStepHook = null; }

        RestartKeepingFolder();
        int expected = newSaveWins ? 3 : 2;
        Assert.Equal((expected, expected), Loaded());
        Assert.Equal((expected - 1, expected - 1), Backups());
        Assert.Empty(FilesLike(".tmp"));
        Assert.Empty(FilesLike(".commit"));
        Assert.Empty(FilesLike(".corrupt-"));
        // After "journal deleted" nothing is left to finish, so no message is expected for that
        // step.
        if (newSaveWins && step != "journal deleted") Assert.True(LogHas("it has been finished"));

        SaveNumber(4);
        Assert.Equal((4, 4), Loaded());
    }

    [Theory]
    [InlineData("SaveDataFile.json")]
    [InlineData("SideSaveDataFile.json")]
    [InlineData("SideSaveDataFile.json.tmp")]
    public void A_folder_in_place_of_a_file_fails_the_whole_save_and_the_next_save_retries(string blocked)
    {
        SaveNumber(1);
        var path = Path.Combine(Folder, blocked);
        // A directory cannot be created where a file of that name exists.
        if (File.Exists(path)) File.Delete(path);
        Directory.CreateDirectory(path);
        int attempt = Saver.LastSave.Attempt;

        // The failure does not surface as an exception here; it is read from LastSave.
        SaveNumber(2);

        var outcome = Saver.LastSave;
        Assert.Equal(attempt + 1, outcome.Attempt);
        Assert.Equal(SaveFailureKind.FolderInTheWay, outcome.Failure);
        Assert.Equal(path, outcome.Path);
        Assert.True(LogHas("could not be saved to '" + path + "'"));
        Assert.Empty(FilesLike(".commit"));
        Assert.Empty(FilesLike(".tmp"));
        var other = blocked.StartsWith("Side", StringComparison.Ordinal) ? MainPath : SidePath;
        if (!blocked.EndsWith(".tmp", StringComparison.Ordinal)) Assert.False(File.Exists(other + ".bak"));   // untouched

        // This non-recursive delete works only on an empty folder, so it also fails if the save
        // put anything inside.
        Directory.Delete(path);
        SaveNumber(3);
        Assert.False(Saver.LastSave.Failed);
        Assert.Equal((3, 3), Loaded());
    }

    [Fact]
    public void A_save_stuck_after_its_commit_point_is_finished_by_the_next_start()
    {
        SaveNumber(1);
        SaveNumber(2);
        // The side file's backup turns into a folder after the main file is replaced.
        Saver.CommitStepHook = s =>
        {
            // The hook runs at every step, but acts only here: the journal is in place and the
            // side file's backup is the next step.
            if (s != "rename SaveDataFile.json") return;
            File.Delete(SidePath + ".bak");
            Directory.CreateDirectory(SidePath + ".bak");
        };
        try { SaveNumber(3); }
        finally { Saver.CommitStepHook = null; }
        Assert.True(Saver.LastSave.Failed);
        Assert.True(LogHas("finished at the next save or start"));

        // With the obstacle gone, the restart can complete the side file; without that the pair
        // would load as 3 and 2.
        Directory.Delete(SidePath + ".bak");
        RestartKeepingFolder();
        Assert.Equal((3, 3), Loaded());
    }

    [Fact]
    public void Clearing_the_save_first_finishes_a_pending_commit_so_the_main_file_stays_deleted()
    {
        SaveNumber(1);
        // At this step the journal is in place, but neither file has been backed up or replaced
        // yet.
        Saver.CommitStepHook = s => { if (s == "journal") throw new Killed(s); };
        try { Assert.Throws<Killed>(() => SaveNumber(2)); }
        finally { Saver.CommitStepHook = null; }

        Saver.DeleteSaveFile();
        RestartKeepingFolder();
        Assert.Null(Saver.LoadGridNode());
        // Level 2 proves that the pending save was applied before the deletion. A journal left
        // behind could bring the main file back at the restart.
        Assert.Equal(2, Saver.LoadSideData()?.CrowdLevel);
        Assert.Equal(CommitRecovery.None, Saver.RecoverInterruptedSave());
    }
}

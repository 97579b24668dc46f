/*
 * Wipes real save files in a temporary folder, by tapping through the QA panel or by calling
 * SaveWiper.Wipe directly. Each test boots the game and saves twice, so that main, side and backup
 * files exist before anything is cleared. The checks cover both the files and the flags: a
 * completed wipe turns saving and loading off, while a cancelled or failed one leaves files and
 * flags as they were.
 */
using Engine.Storage;
using Game.Services.QA;
using Xunit;

namespace Game.Tests.QA;

/// <summary>The panel's "clear save" on a real data folder.</summary>
public sealed class ClearSaveTests : QATest
{
    static string NewFolder() => Path.Combine(Path.GetTempPath(), $"qa-clear-{Guid.NewGuid():N}");

    readonly string _folder;

    /// <summary>
    /// The folder name is needed twice, by the base class and by this one, so it is made once here
    /// and passed on.
    /// </summary>
    public ClearSaveTests() : this(NewFolder()) { }

    ClearSaveTests(string folder) : base(folder)
    {
        _folder = folder;
        Directory.CreateDirectory(folder);
    }

    string MainFile => Path.Combine(_folder, DataSaverSystem.DataSaverSystem.MainFileName);
    string SideFile => Path.Combine(_folder, DataSaverSystem.DataSaverSystem.SideFileName);

    /// <summary>
    /// A backup holds the previous version of a file, so it takes a second save to produce one. The
    /// assertions make sure there is something to wipe.
    /// </summary>
    void SaveTwice()
    {
        Board.SaveAllData();
        Board.SaveAllData();
        Assert.True(File.Exists(MainFile));
        Assert.True(File.Exists(SideFile));
        Assert.True(File.Exists(MainFile + AtomicFile.BackupSuffix));
    }

    [Fact]
    public void Clear_save_asks_first_and_keep_deletes_nothing()
    {
        BootWithQa();
        SaveTwice();
        OpenPanel();
        Tap(QAFeature.ClearSaveButtonName);
        Assert.True(Shown(QAFeature.ConfirmClearButtonName));
        // The first tap only opens the question; the files must still be there while it waits for
        // an answer.
        Assert.True(File.Exists(MainFile));
        Tap(QAFeature.CancelClearButtonName);
        Assert.False(Shown(QAFeature.ConfirmClearButtonName));
        Assert.True(File.Exists(MainFile));
        Assert.True(Flags.CanSave);
    }

    [Fact]
    public void Confirmed_clear_save_leaves_no_file_and_nothing_is_saved_for_the_rest_of_the_run()
    {
        BootWithQa();
        // Preferences live outside the save files, so this one shows that the wipe covers them as
        // well.
        Core.Prefs.SetInt("SomePreference", 3);
        SaveTwice();
        OpenPanel();
        Tap(QAFeature.ClearSaveButtonName);
        Tap(QAFeature.ConfirmClearButtonName);
        foreach (var f in SaveWiper.Files(_folder)) Assert.False(File.Exists(f), f);
        Assert.False(File.Exists(Core.Prefs.FilePath + AtomicFile.BackupSuffix));
        // Files are moved to staging names before deletion, and none of those may remain either.
        Assert.Empty(Directory.GetFiles(_folder, "*" + SaveWiper.StagingSuffix));
        Assert.False(Core.Prefs.HasKey("SomePreference"));
        Assert.False(Flags.CanSave);
        Assert.False(Flags.CanLoad);
        Assert.True(Flags.ClearSaveData);
        Assert.StartsWith("Save cleared", Panel.Status);

        // Play on: nothing the run does afterwards writes a save, not even quitting.
        Put(3, 0, 0);
        // The game in memory still has a board, now with a new item, so a save here would bring
        // the wiped files back if the flag did not stop it.
        Board.SaveAllData();
        Restart();
        Assert.False(File.Exists(MainFile));
        Assert.False(File.Exists(SideFile));
    }

    [Fact]
    public void A_pending_commit_journal_is_wiped_too_so_the_next_start_cannot_replay_it()
    {
        BootWithQa();
        SaveTwice();
        var journal = Path.Combine(_folder, DataSaverSystem.DataSaverSystem.CommitFileName);
        // The content need not be a valid journal, as only its removal is tested. Left behind, it
        // could restore saved data on the next start.
        File.WriteAllText(journal, "an unfinished commit");
        Assert.True(SaveWiper.Wipe(Flags, out _));
        Assert.False(File.Exists(journal));
        Assert.False(File.Exists(MainFile));
    }

    [Fact]
    public void A_file_that_cannot_be_moved_aside_keeps_every_file_and_saving_on()
    {
        BootWithQa();
        SaveTwice();
        // A folder where the side file's staging name goes: that move fails.
        Directory.CreateDirectory(SideFile + SaveWiper.StagingSuffix);
        // The wipe is all or nothing: one failed move means the files already moved aside are put
        // back, so main, backup and side are all present below.
        Assert.False(SaveWiper.Wipe(Flags, out var report));
        Assert.Contains("nothing was deleted", report);
        Assert.True(File.Exists(MainFile));
        Assert.True(File.Exists(MainFile + AtomicFile.BackupSuffix));
        Assert.True(File.Exists(SideFile));
        // The flags change only with a successful wipe; otherwise the player would keep the files
        // but lose saving.
        Assert.True(Flags.CanSave);
        Assert.True(Flags.CanLoad);
        Assert.False(Flags.ClearSaveData);
    }

    /// <summary>
    /// The base class goes first so the game is finished with the folder before it is deleted. A
    /// file still held open leaves the folder behind without failing the test.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}

/*
 * Checks the on-screen notice for failed saves in a booted main scene. A test makes a save fail by
 * putting a folder at the main file's path, calls Board.SaveAllData, then steps the host before it
 * reads the notice. The language cases skip the real save and hand SaveNotice.Describe a
 * ready-made outcome. All tests here use one static folder path, which Dispose deletes so that the
 * next test starts without earlier files.
 */
using DataSaverSystem;
using Game.Shell;
using Game.Tests.MainScene;
using Localization;
using Xunit;
using Saver = DataSaverSystem.DataSaverSystem;

namespace Game.Tests.Saves;

/// <summary>A save that cannot be written is shown on the main screen; play goes on and the next save retries.</summary>
public sealed class SaveNoticeTests : MainSceneTest
{
    /// <summary>
    /// Static because it is passed to the base constructor, where instance members cannot be used
    /// yet.
    /// </summary>
    static readonly string Folder = Path.Combine(Path.GetTempPath(), "me-notice-" + Guid.NewGuid().ToString("N"));

    public SaveNoticeTests() : base(Folder) { }

    string MainPath => Path.Combine(Folder, Saver.MainFileName);

    /// <summary>
    /// Looked up afresh at each use. A missing object or component throws, so it cannot pass for a
    /// hidden notice.
    /// </summary>
    SaveNotice Notice => Core.Scenes.FindAnyObject("Save Notice")?.GetComponent<SaveNotice>()
        ?? throw new InvalidOperationException("no save notice");

    [Fact]
    public void A_blocked_save_shows_what_and_where_and_the_next_good_save_hides_it()
    {
        Boot();
        Put(3, 0, 0);
        // A good save first: it shows that the notice stays hidden on success and creates the file
        // that is then swapped for a folder.
        Board.SaveAllData();
        Assert.False(Notice.IsShown);
        File.Delete(MainPath);
        Directory.CreateDirectory(MainPath);

        Board.SaveAllData();
        Host.Step(2);

        Assert.True(Notice.IsShown);
        Assert.Contains(MainPath, Notice.DetailText);
        Assert.Contains("folder", Notice.DetailText);
        Assert.True(LogMessages().Exists(m => m.Contains("could not be saved to '" + MainPath + "'")));

        // Play goes on under the banner: a merge still works.
        Put(3, 1, 0);
        // The two level 3 athletes merge into one of level 4 in the target cell.
        Drag(CellAt(0, 0), CellAt(1, 0), settle: 1f);
        Assert.Equal(4, AthleteAt(1, 0)?.GetLevel());

        Directory.Delete(MainPath);
        Board.SaveAllData();
        Host.Step(2);
        Assert.False(Notice.IsShown);
        Assert.True(File.Exists(MainPath));
    }

    [Fact]
    public void The_banner_catches_no_press_leaves_after_a_while_and_comes_back_at_the_next_failure()
    {
        Boot();
        Directory.CreateDirectory(MainPath);
        Board.SaveAllData();
        Host.Step(2);
        Assert.True(Notice.IsShown);
        var banner = Core.Scenes.FindAnyObject(SaveNotice.ObjectName)!;
        Assert.All(banner.GetComponentsInChildren<Engine.UI.Graphic>(), g => Assert.False(g.RaycastTarget, g.Owner.Name));

        Engine.Time.TimeScale = 0f;   // a minimised game keeps the banner for when the player is back
        // The wait is longer than ShowSeconds, yet at time scale 0 the banner stays; the same wait
        // at scale 1 hides it. The countdown therefore follows scaled time.
        Host.StepSeconds(SaveNotice.ShowSeconds + 1f);
        Assert.True(Notice.IsShown);
        Engine.Time.TimeScale = 1f;
        Host.StepSeconds(SaveNotice.ShowSeconds + 1f);
        Assert.False(Notice.IsShown);

        // The folder is still in the way, so this save fails as well.
        Board.SaveAllData();
        Host.Step(2);
        Assert.True(Notice.IsShown);
    }

    public static TheoryData<string, SaveFailureKind> Cases()
    {
        var data = new TheoryData<string, SaveFailureKind>();
        // Every locale is paired with each of the three kinds, so two locales would give six
        // cases.
        foreach (var locale in LocalizationController.AvailableLocales)
            foreach (var kind in new[] { SaveFailureKind.FolderInTheWay, SaveFailureKind.NoPermission, SaveFailureKind.Other })
                data.Add(locale.Code, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_language_names_the_failure_and_the_place(string code, SaveFailureKind kind)
    {
        Boot();
        Assert.True(LocalizationController.TrySelectLanguage(code));
        var text = SaveNotice.Describe(new SaveOutcome(1, kind, "/data/SaveDataFile.json", "disk full"));
        Assert.Contains("/data/SaveDataFile.json", text);
        // The system's own detail text is required only for Other.
        if (kind == SaveFailureKind.Other) Assert.Contains("disk full", text);
        foreach (var key in new[] { "save.failed.title", "save.failed.retry" })
            Assert.DoesNotContain(LocalizationController.NotFoundPrefix, LocalizationController.T(key));
        Assert.DoesNotContain(LocalizationController.NotFoundPrefix, text);
    }

    public override void Dispose()
    {
        // The run ends before its data folder is removed.
        base.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}

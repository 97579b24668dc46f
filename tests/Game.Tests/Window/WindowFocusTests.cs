using Engine;
using Engine.Storage;
using Game.Tests.MainScene;
using Xunit;

namespace Game.Tests.Window;

/// <summary>
/// A desktop window that loses focus is still on screen: the club keeps earning. Only a minimised
/// window pauses. Each of these moments writes the two save files once.
/// </summary>
public sealed class WindowFocusTests : MainSceneTest
{
    static readonly string DataDir = Path.Combine(Path.GetTempPath(), $"focus-{Guid.NewGuid():N}");

    public WindowFocusTests() : base(DataDir) { }

    string MainFile => Path.Combine(DataDir, "SaveDataFile.json");
    string SideFile => Path.Combine(DataDir, "SideSaveDataFile.json");

    /// <summary>A board with a junior training, both files saved; returns the saved texts.</summary>
    (string Main, string Side) StartEarning()
    {
        Boot();
        Put(3, 0, 0);
        Drag(CellAt(0, 0), SpotAt(0), settle: 1f);
        SetCoins(10);
        Board.SaveAllData();
        return (File.ReadAllText(MainFile), File.ReadAllText(SideFile));
    }

    /// <summary>True when exactly one save happened since <paramref name="before"/>: the backup is the earlier file.</summary>
    bool SavedOnce((string Main, string Side) before) =>
        File.ReadAllText(MainFile + AtomicFile.BackupSuffix) == before.Main && File.ReadAllText(MainFile) != before.Main
        && File.ReadAllText(SideFile + AtomicFile.BackupSuffix) == before.Side;

    [Fact]
    public void Losing_focus_keeps_time_and_earning_running_and_saves_once()
    {
        var before = StartEarning();
        SetCoins(99);

        Host.SetWindowState(focused: false, minimised: false);
        Assert.True(SavedOnce(before), "focus loss did not write the files exactly once");
        Assert.Equal(1f, Time.TimeScale);

        double time = Core.Time.Time;
        Host.StepSeconds(3f);
        Assert.True(Core.Time.Time - time > 2.9, "game time stood still without focus");
        Assert.True(Coins > 99, $"nothing was earned without focus ({Coins} coins)");
    }

    [Fact]
    public void Minimising_pauses_and_saves_once_and_restoring_resumes_without_saving()
    {
        var before = StartEarning();
        SetCoins(99);

        Host.SetWindowState(focused: false, minimised: true);
        Assert.True(SavedOnce(before), "minimising did not write the files exactly once");
        Assert.Equal(0f, Time.TimeScale);
        var paused = File.ReadAllText(MainFile);

        Host.SetWindowState(focused: true, minimised: false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(paused, File.ReadAllText(MainFile));
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}

/*
 * Plays one investment through two restarts on a shared data folder. The first covers a running
 * slot whose time runs out while the game is closed, the second a star already hired onto the
 * board. Each restart follows an explicit SaveAllData, and the clock is moved by hand between the
 * runs.
 */
using Game.Board;
using Game.Nursery;
using Xunit;
using static Game.Athletes.AthleteEnums;
using static Game.Nursery.NurseryEnums;

namespace Game.Tests.Nursery;

/// <summary>The nursery across restarts: a running investment keeps counting while the game is closed; a hired star stays by name.</summary>
public sealed class NurseryRestartTests : NurseryTest
{
    static readonly string DataDir = Path.Combine(Path.GetTempPath(), $"nursery-{Guid.NewGuid():N}");

    public NurseryRestartTests() : base(DataDir) { }

    [Fact]
    public void An_investment_completes_while_the_game_is_closed_and_its_star_survives_by_name_until_hired()
    {
        BootNursery();
        StartSlot(1, InvestmentLevel.medium, AthletePositions.Striker);
        // The speed-up moves the start back and raises the next price; both must be found again
        // after the restart, so the start is read after it.
        Nursery.DecreaseTime(1, Nursery.SpeedUpPrice(1), null);
        // EnsureAthlete settles which star the slot holds, so its name is there to be saved.
        string name = Nursery.EnsureAthlete(1)!.RealLifeData!._athleteName;
        var start = Settings.startTime[1];
        Board.SaveAllData();

        Restart();
        // Two hours exceed the medium level's 90 minutes, yet the slot stays in progress until
        // CheckTimer is called.
        Now += TimeSpan.FromHours(2);
        BootNursery();
        Assert.True(Nursery.IsInProgress(1));
        Assert.Equal(start, Settings.startTime[1]);
        Assert.Equal(TimeSpan.FromHours(1.5), Settings.timeSpans[1]);
        Assert.Equal(Settings.decreaseTimeBasePrice * Settings.decreaseTimeMultiplier, Nursery.SpeedUpPrice(1), 0.01f);
        Assert.Equal(name, Nursery.EnsureAthlete(1)!.RealLifeData!._athleteName);
        Assert.True(Nursery.CheckTimer(1));
        Nursery.MarkRevealed(1);
        Assert.True(Nursery.HireTitularAthlete(1));
        Host.Step(2);
        Board.SaveAllData();

        Restart();
        BootNursery();
        // The hired star has left the slot, which stays bought, and is found on the board by name
        // at its level.
        Assert.False(Nursery.IsInProgress(1));
        Assert.True(Nursery.IsBought(1));
        var box = StarBoxNamed(name);
        Assert.NotNull(box);
        Assert.Equal(Level(InvestmentLevel.medium).athleteLvl, box!.GetLevel());
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}

using Game.Board;
using Game.Nursery;
using Game.Services;
using Game.Tests.MainScene;
using Xunit;
using static Game.Athletes.AthleteEnums;
using static Game.Nursery.NurseryEnums;

namespace Game.Tests.Nursery;

/// <summary>The real main scene with its nursery service on a clock the test moves by hand.</summary>
public abstract class NurseryTest : MainSceneTest
{
    protected static readonly DateTime T0 = new(2026, 3, 14, 10, 0, 0);

    protected NurseryTest(string? dataPath = null) : base(dataPath) { }

    protected DateTime Now = T0;
    protected NurseryManager Nursery => NurseryManager.Instance ?? throw new InvalidOperationException("No nursery service.");
    protected NurserySettings Settings => Nursery.Settings!;

    protected void BootNursery(Action? beforeLoad = null, bool handClock = true)
    {
        Boot(beforeLoad);
        // No world-time service answers here unless a test serves one: a fetch fails at once.
        WorldTimeAPI.Ensure()._baseAddressOverride = $"http://127.0.0.1:{Services.WorldTimeServer.FreePort()}";
        if (handClock) Nursery.Clock = () => Now;
    }

    protected InvestmentData Level(InvestmentLevel level) => Nursery.Investment(level) ?? throw new InvalidOperationException("No " + level);

    /// <summary>Buys slot <paramref name="i"/> and starts <paramref name="level"/> for <paramref name="position"/> with coins to spare.</summary>
    protected void StartSlot(int i, InvestmentLevel level = InvestmentLevel.basic, AthletePositions position = AthletePositions.Goalkeeper)
    {
        SetCoins(1e12);
        if (!Nursery.IsBought(i)) Assert.True(Nursery.BuySlot(i, Settings.slotPriceData[i], null));
        var inv = Level(level);
        Assert.True(Nursery.StartNursery(i, level, position, inv, Nursery.CalculateInvestmentPrice(position, Nursery.InvData.IndexOf(inv)), null));
    }

    /// <summary>Runs slot <paramref name="i"/> to its end and reveals its star.</summary>
    protected void RunToReveal(int i)
    {
        Nursery.EnsureAthlete(i);
        Now += Settings.timeSpans[i];
        Assert.True(Nursery.CheckTimer(i));
        Nursery.MarkRevealed(i);
        Assert.True(Nursery.IsRevealed(i));
    }

    /// <summary>Every free cell of the board gets a junior.</summary>
    protected void FillBoard()
    {
        while (Board.IsFreeIndexGrid())
        {
            var (x, y) = Board.GetFreeIndexGrid();
            Assert.NotNull(Board.SetBaseItemGrid(Content.JuniorTable.GetDataItemWithLevel(1), x, y, null));
        }
        Host.Step(2);
    }

    protected BoxBehaviour? StarBoxNamed(string name)
    {
        for (int x = 0; x < Board.Column; x++)
            for (int y = 0; y < Board.Row; y++)
                if (Board.GetNodeInGrid(x, y) is BoxBehaviour b && b.RealLifeData?._athleteName == name) return b;
        return null;
    }
}

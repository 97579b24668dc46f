using Game.Board;
using Xunit;

namespace Game.Tests.Shop;

/// <summary>Junior prices when the main scene starts: back to the base price, then the saved prices on top.</summary>
public sealed class ShopPriceResetTests : ShopTest
{
    readonly string _folder;

    public ShopPriceResetTests() : this(Path.Combine(Path.GetTempPath(), "merge-eleven-shop-" + Guid.NewGuid().ToString("N"))) { }

    ShopPriceResetTests(string folder) : base(folder) => _folder = folder;

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    [Theory]
    // a save holds the bought price, the price after the main scene is built again
    [InlineData(false, 50f)]
    [InlineData(true, 53.5f)]
    public void The_main_scene_starts_from_the_base_prices_and_then_applies_the_saved_ones(bool saved, float expected)
    {
        Boot();
        var entry = Content.JuniorTable.GetDataItemWithLevel(1)!;
        Assert.Equal(50f, entry.BasePrice);
        if (saved)
        {
            SetCoins(entry.Prices);
            Upgrades.BuyAthlete(1);
            Assert.Equal(53.5f, entry.Prices);
            Board.SaveAllData();
        }
        entry.Prices = 999f;
        Core.Scenes.LoadScene(Game.Board.MainScene.Name);
        Host.Step(3);
        Assert.True(Board.HasStarted);
        Assert.Equal(expected, entry.Prices);
    }
}

using Engine.Rendering.Text;
using Game.Board;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Board;

/// <summary>A locked cell's price stays inside its pill, clear of the coin drawn at its left.</summary>
public sealed class LockPriceTests : GameTest
{
    // The coin of the locked cell's art: centre x -46, radius 15 (art pixels from the cell's centre).
    const float CoinRight = -46f + 15f;

    // The prices of the five locked cells.
    [Theory]
    [InlineData("400")]
    [InlineData("6000")]
    [InlineData("90000")]
    [InlineData("1.50M")]
    [InlineData("40.00M")]
    public void Long_prices_fit_the_box_right_of_the_coin(string price)
    {
        var box = BoardPrefabs.UnlockPriceBox;
        Assert.True(box.X >= CoinRight + 5f, $"the price box starts at {box.X}, on the coin (which ends at {CoinRight})");
        var block = new TextBlock(price, BoardPrefabs.LabelStyle(34f) with { Overflow = TextOverflow.Shrink, MinSize = 22f }) { BoxSize = box.Size };
        var size = block.Measure();
        Assert.True(size.X <= box.Width + 0.5f, $"'{price}' is {size.X} wide in a {box.Width} box");
        Assert.False(block.IsTruncated);
        Assert.True(block.FittedSize >= 22f, $"'{price}' shrank to {block.FittedSize}");
    }
}

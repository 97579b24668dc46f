/*
 * Drives the HUD's two sources of boxes, the quick-buy button and the timed-box button, through a
 * booted main scene. Each scene test boots first, arranges juniors and coins, steps the host so
 * that the controls catch up, then taps or waits and checks coins, labels and grid cells. Time
 * passes only as the host is stepped, so the waits between a tap and its checks are part of each
 * test. The level rule alone is checked without a scene.
 */
using Game.Art;
using Game.Board;
using Game.Board.Hud;
using Game.Economy;
using Game.Economy.Sell;
using Game.Persistence;
using Game.Services;
using Game.Tests.MainScene;
using Tolmero;
using Xunit;

namespace Game.Tests.Hud;

public sealed class QuickBuyAndTimedBoxTests : MainSceneTest
{
    /// <summary>
    /// Recounted from the grid on each call. It scans rows below Board.Row, so the locked row is
    /// not searched.
    /// </summary>
    int Boxes()
    {
        int n = 0;
        for (int x = 0; x < Board.Column; x++)
            for (int y = 0; y < Board.Row; y++)
                if (Board.GetNodeInGrid(x, y) is BoxBehaviour) n++;
        return n;
    }

    /// <summary>
    /// The offer is highest minus limit, held between 1 and 30: 9 - 2 gives 7, 1 - 2 is raised to
    /// 1, and 40 - 2 = 38 comes down to 30.
    /// </summary>
    [Theory]
    // highest junior level reached, quick-buy limit, level offered
    [InlineData(3, 2, 1)]
    [InlineData(1, 2, 1)]
    [InlineData(0, 2, 1)]
    [InlineData(4, 2, 2)]
    [InlineData(9, 2, 7)]
    [InlineData(2, 0, 2)]
    [InlineData(40, 2, 30)]
    public void The_quick_buy_offers_a_fixed_distance_below_the_highest_level_and_never_below_one(int highest, int limit, int expected) =>
        Assert.Equal(expected, QuickBuyButtonController.QuickBuyLevel(highest, limit));

    [Fact]
    public void The_button_offers_the_level_below_the_highest_junior_on_the_board()
    {
        Boot();
        var quick = Main.Hud.QuickBuy;
        Assert.Equal("1", quick.LevelText);
        Put(5, 0, 0);
        // The offer derives from the board's highest level, so that is refreshed before the button
        // is.
        Board.SetMaxLevelAchieved();
        quick.UpdateButton();
        Assert.Equal(5 - Content.Limiters.quickBuyLimit, quick.GetQuickBuyLevel());
        Assert.Equal((5 - Content.Limiters.quickBuyLimit).ToString(System.Globalization.CultureInfo.InvariantCulture), quick.LevelText);
    }

    [Fact]
    public void The_quick_buy_works_only_while_the_coins_cover_the_price_and_then_charges_it_and_drops_a_box()
    {
        Boot();
        var quick = Main.Hud.QuickBuy;
        var entry = Content.JuniorTable.GetDataItemWithLevel(1)!;
        float price = entry.Prices;
        Assert.Equal(ValueFormatter.FormatValue(price, false), quick.PriceText);

        // Half a coin short: the tap must leave both the coins and the grid as they were.
        SetCoins(price - 0.5);
        Host.Step();
        Assert.False(quick.IsInteractable);
        TapObject(MainHud.QuickBuyButtonName);
        Host.StepSeconds(0.3f);
        Assert.Equal(price - 0.5, Coins, 6);
        Assert.Equal(0, Boxes());

        // Exactly the price is enough, so the comparison must include equality.
        SetCoins(price);
        Host.Step();
        Assert.True(quick.IsInteractable);
        TapObject(MainHud.QuickBuyButtonName);
        Host.StepSeconds(0.3f);
        Assert.Equal(0, Coins, 6);
        Assert.Equal(0, PlayerData.Coins, 6);
        Assert.Equal(1, Boxes());
        // The level is dearer by its coefficient, and the button says so (and can no longer be afforded).
        double next = price + price * entry.PricesCoefficient / 100.0;
        // The purchase changes this same table entry in place, while price still holds the old
        // value. With a price of 200 and a coefficient of 10, next would be 220.
        Assert.Equal((float)next, entry.Prices);
        Assert.Equal(ValueFormatter.FormatValue((float)next, false), quick.PriceText);
        Assert.False(quick.IsInteractable);
    }

    [Fact]
    public void With_the_board_full_the_quick_buy_takes_nothing()
    {
        Boot();
        // Fills the open cells row by row: with five columns, i = 7 lands in column 2, row 1. The
        // levels all differ, so no two juniors form a pair.
        for (int i = 0; i < Board.MaxNodeActive; i++) Put(1 + i, i % Board.Column, i / Board.Column);
        SetCoins(1_000);
        Host.Step();
        TapObject(MainHud.QuickBuyButtonName);
        Host.StepSeconds(0.3f);
        Assert.Equal(1_000, Coins, 6);
        Assert.Equal(0, Boxes());
    }

    [Fact]
    public void The_ring_fills_with_the_countdown_and_at_zero_a_box_drops_on_a_free_cell()
    {
        Boot();
        var button = Main.Hud.TimedBox;
        float max = Main.Board.UI.MaxTimeGetReward;
        Assert.Equal(UIGameManager.TimedBoxSeconds, max);
        Host.StepSeconds(max * 0.5f);
        Assert.InRange(button._ring!.FillAmount, 0.45f, 0.55f);
        // The literal fits a wait of about twelve seconds and has to follow any change of
        // TimedBoxSeconds.
        Assert.Equal("6s", button.CountdownText);
        Assert.Equal(0, Boxes());

        Assert.True(Host.StepUntil(() => Boxes() == 1, max * 0.5f + 0.5f));
        Assert.Equal(1, button.Dropped);
        // The countdown starts over.
        Host.Step();
        // The time runs down from max while the ring fills up, so just after a restart one is near
        // max and the other near zero.
        Assert.InRange(Main.Board.UI.CurrentProcessTimeGetReward, max - 0.2f, max);
        Assert.InRange(button._ring.FillAmount, 0f, 0.05f);
    }

    [Fact]
    public void A_full_board_holds_the_box_back_until_a_tap_on_the_ready_button_finds_a_free_cell()
    {
        Boot();
        for (int i = 0; i < Board.MaxNodeActive; i++) Put(1 + i, i % Board.Column, i / Board.Column);
        var button = Main.Hud.TimedBox;
        Host.StepSeconds(UIGameManager.TimedBoxSeconds + 0.5f);
        Assert.True(Main.Board.UI.IsMaxTimeTouch);
        Assert.Equal(TimedBoxButton.FullText, button.CountdownText);
        Assert.Equal(0, Boxes());

        // Selling frees a cell but does not lift the wait; the ready button does.
        Drag(CellAt(4, 1), SellTarget);
        Host.StepSeconds(0.6f);
        TapObject(Game.Economy.Sell.SellScene.SellButtonName);
        Host.StepSeconds(1.5f);
        Assert.Null(Board.GetNodeInGrid(4, 1));
        Assert.Equal(0, Boxes());
        TapObject(MainHud.TimedBoxButtonName);
        Host.StepSeconds(0.3f);
        Assert.Equal(1, Boxes());
        Assert.IsType<BoxBehaviour>(Board.GetNodeInGrid(4, 1));
        Assert.False(Main.Board.UI.IsMaxTimeTouch);
    }
}

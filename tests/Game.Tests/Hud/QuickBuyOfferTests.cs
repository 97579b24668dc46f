/*
 * Checks that a quick buy charges for the level and price the button shows, even when the board or
 * the price table has moved on since its last frame. Every test starts from the same board,
 * changes one thing, calls the purchase directly and compares coins, boxes and labels. Whether a
 * frame is stepped between the change and the call decides what the button still shows.
 */
using Game.Economy;
using Game.Persistence;
using Game.Tests.MainScene;
using Xunit;

namespace Game.Tests.Hud;

/// <summary>The quick buy sells exactly the offer its button shows, and the offer follows completed merges.</summary>
public sealed class QuickBuyOfferTests : MainSceneTest
{
    /// <summary>Highest level 5, two level-5 juniors, 300 coins; level 3 costs 240, level 4 costs 510.</summary>
    void BootWithPair()
    {
        Boot(() =>
        {
            Content.Limiters.quickBuyLimit = 2;
            Content.JuniorTable.GetDataItemWithLevel(3)!.Prices = 240f;
            Content.JuniorTable.GetDataItemWithLevel(4)!.Prices = 510f;
        });
        Put(5, 0, 0);
        Put(5, 1, 0);
        // Highest level 5 less the limit of 2 makes level 3 the offer.
        Board.SetMaxLevelAchieved();
        SetCoins(300);
        Host.Step();
        Assert.Equal("3", Main.Hud.QuickBuy.LevelText);
        Assert.True(Main.Hud.QuickBuy.IsInteractable);
    }

    [Fact]
    public void After_a_merge_completes_the_button_offers_the_new_level_and_a_tap_never_overdraws()
    {
        BootWithPair();
        // Two level-5 juniors make a 6, so the offer moves to 6 - 2 = 4, whose 510 is beyond the
        // 300 coins.
        Drag(CellAt(0, 0), CellAt(1, 0));
        Assert.Equal(6, AthleteAt(1, 0)?.GetLevel());

        var quick = Main.Hud.QuickBuy;
        Assert.Equal("4", quick.LevelText);
        Assert.Equal(ValueFormatter.FormatValue(510f, false), quick.PriceText);
        Assert.False(quick.IsInteractable);
        Main.Upgrades.QuickBuy();    // also when called straight, not through the disabled button
        Host.StepSeconds(0.3f);
        Assert.Equal(300, Coins, 6);
        Assert.Equal(300, PlayerData.Coins, 6);
        Assert.False(Board.HasBoxInGrid());
    }

    [Fact]
    public void A_tap_before_the_button_has_caught_up_buys_the_level_it_shows_at_the_price_it_shows()
    {
        BootWithPair();
        Board.MaxLevelAchieved = 6;      // the button hears of it on its next frame
        // No frame has passed, so the offer is still level 3: 300 - 240 leaves 60.
        Main.Upgrades.QuickBuy();
        Host.StepSeconds(0.3f);
        Assert.Equal(60, Coins, 6);
        Assert.True(Board.HasBoxInGrid());
        Assert.Equal("4", Main.Hud.QuickBuy.LevelText);
    }

    [Fact]
    public void A_price_that_changed_behind_the_button_buys_nothing_and_the_button_shows_the_new_one()
    {
        BootWithPair();
        // The 300 coins would cover 240 as well as 250, so the refusal comes from the changed
        // price and not from a lack of coins.
        Content.JuniorTable.GetDataItemWithLevel(3)!.Prices = 250f;
        Main.Upgrades.QuickBuy();
        Host.StepSeconds(0.3f);
        Assert.Equal(300, Coins, 6);
        Assert.False(Board.HasBoxInGrid());
        Assert.Equal(ValueFormatter.FormatValue(250f, false), Main.Hud.QuickBuy.PriceText);
    }
}

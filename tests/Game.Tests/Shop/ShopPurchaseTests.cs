/*
 * Runs purchases through the shop service and checks what they cost, what they place on the board
 * and which events they raise. A test boots the main screen first, then overwrites prices, levels
 * or coins in the loaded content, and only then buys, because the service works on those same
 * shared objects. Athlete purchases are judged by boxes on the board and the entry's next price.
 * Crowd and training-centre purchases are judged by the stored levels and by the counters in
 * Raised.
 */
using Game.Art;
using Game.Athletes;
using Game.Board;
using Game.Content;
using Game.Economy.Shop;
using Game.Persistence;
using Utilities;
using Xunit;

namespace Game.Tests.Shop;

/// <summary>The shop service's purchases on the real main screen: athletes, crowd levels and training-centre items.</summary>
public sealed class ShopPurchaseTests : ShopTest
{
    /// <summary>
    /// The level must exist in the junior table; a missing one would surface as a null reference in
    /// the calling test.
    /// </summary>
    ItemNodeData Junior(int level) => Content.JuniorTable.GetDataItemWithLevel(level)!;

    /// <summary>
    /// After a purchase the price is multiplied by 1 + coefficient / 100. With 100 and 10 percent
    /// the charges are 100, 110 and 121; with a coefficient of 0 the price stays at 50.
    /// </summary>
    [Theory]
    // price, coefficient (percent), purchases, what each purchase charges
    [InlineData(100f, 10f, new double[] { 100, 110, 121 })]
    [InlineData(50f, 0f, new double[] { 50, 50 })]
    [InlineData(200f, 50f, new double[] { 200, 300, 450 })]
    public void Each_purchase_of_a_level_makes_the_next_one_dearer_by_its_coefficient(float price, float coefficient, double[] charges)
    {
        Boot();
        var entry = Junior(3);
        entry.Prices = price;
        entry.PricesCoefficient = coefficient;
        SetCoins(10000);
        foreach (double charge in charges)
        {
            double before = Coins;
            Upgrades.BuyAthlete(3);
            Assert.Equal(charge, before - Coins, 3);
            // The running balance and the saved player data must agree after every purchase, not
            // just at the end.
            Assert.Equal(Coins, PlayerData.Coins, 6);
        }
        Assert.Equal(charges.Length, Boxes(3));
        Assert.Equal(charges.Length, entry.TimesBought);
    }

    [Fact]
    public void A_feather_purchase_of_the_highest_level_takes_feathers_and_still_raises_the_coin_price()
    {
        Boot();
        var entry = Junior(5);
        entry.Prices = 100f;
        entry.PricesCoefficient = 10f;
        // Makes level 5 the highest reached before the shop opens, which is the state in which its
        // element offers the feather purchase.
        Board.MaxLevelAchieved = 5;
        SetCoins(1000);
        // Four more than the price, so exactly 4 must remain while the 1000 coins stay untouched.
        // The coin price still climbs by 10 percent, from 100 to 110.
        PlayerData.Feathers = entry.FeatherPrice + 4;
        var screen = OpenShop();
        Assert.Equal(BuyMethodEnum.FeatherBuy, screen.GetAthleteElement(5)!.BuyMethod);

        TapObject(Game.Economy.Shop.UpgradeScene.AthleteBuyButtonName(5));
        Host.StepSeconds(0.3f);
        Assert.Equal(4, PlayerData.Feathers);
        Assert.Equal(1000, Coins, 6);
        Assert.Equal(110f, entry.Prices, 3);
        Assert.Equal(1, Boxes(5));
    }

    /// <summary>
    /// The dropped level is the highest minus the limit, but not below 1: 6 - 2 = 4 and 3 - 2 = 1,
    /// while 1 - 2 = -1 becomes 1.
    /// </summary>
    [Theory]
    // highest junior level reached, quick-buy limit, level the quick buy drops
    [InlineData(3, 2, 1)]
    [InlineData(1, 2, 1)]
    [InlineData(6, 2, 4)]
    public void The_quick_buy_drops_the_level_a_fixed_distance_below_the_highest(int highest, int limit, int dropped)
    {
        Boot();
        Content.Limiters.quickBuyLimit = limit;
        Board.MaxLevelAchieved = highest;
        SetCoins(1e9);
        Upgrades.QuickBuy();
        Host.StepSeconds(0.3f);
        Assert.Equal(1, Boxes(dropped));
        // The count over all levels is also one, which rules out a second box of another level.
        Assert.Equal(1, Boxes());
    }

    [Fact]
    public void Without_box_drops_a_purchase_takes_the_money_and_places_nothing()
    {
        Boot();
        Flags.CanDropBoxes = false;
        // Read before buying, because the purchase itself raises the entry's price.
        float price = Junior(1).Prices;
        SetCoins(price + 7);
        Upgrades.BuyAthlete(1);
        Host.StepSeconds(0.3f);
        Assert.Equal(7, Coins, 3);
        Assert.Equal(0, Boxes());
    }

    [Fact]
    public void With_the_board_full_a_purchase_buys_nothing()
    {
        Boot();
        // Fills the active cells row by row: the remainder gives the column and the quotient the
        // row. With five columns, i = 7 lands in column 2 of row 1.
        for (int i = 0; i < Board.MaxNodeActive; i++) Put(1, i % Board.Column, i / Board.Column);
        float price = Junior(2).Prices;
        SetCoins(1000);
        Upgrades.BuyAthlete(2);
        Host.StepSeconds(0.3f);
        Assert.Equal(1000, Coins, 6);
        // A refused purchase must leave the price and the purchase count alone as well as the
        // coins, or the next attempt would cost more for nothing.
        Assert.Equal(price, Junior(2).Prices);
        Assert.Equal(0, Junior(2).TimesBought);
        Assert.Equal(0, Boxes());
    }

    public enum Goods { Crowd, Structure, Sport }

    /// <summary>Counts the events a training-centre or crowd purchase raises.</summary>
    sealed class Raised
    {
        public int Crowd, Structure, Sport, Bought;
        /// <summary>
        /// Counting starts when the object is created, so make it after booting and before the
        /// purchase under test.
        /// </summary>
        public Raised()
        {
            UpgradeEvents.OnCrowdUpgraded += () => Crowd++;
            UpgradeEvents.OnStructureUpgraded += () => Structure++;
            UpgradeEvents.OnSportUpgraded += () => Sport++;
            // In spite of its name this channel is raised by structure purchases too, not only by
            // sport items; crowd purchases leave it silent.
            Channels.Get<ActionSO>(ChannelNames.OnCTSportBought).Subscribe(() => Bought++);
        }
        public int Total => Crowd + Structure + Sport + Bought;
    }

    /// <summary>
    /// Buys the first item of the chosen kind. Item numbers start at 1, so its level is found at
    /// index 0 of the progress arrays. The price charged is the one passed in, not the one stored
    /// in the content.
    /// </summary>
    void Buy(Goods goods, float price)
    {
        switch (goods)
        {
            case Goods.Crowd: Upgrades.BuyCrowd(1, price, null, 7); break;
            case Goods.Structure: Upgrades.BuyCTUpgrade(1, UpgradeEnums.CTQuarter.StructureQuarter, price, 0, null, 7); break;
            default: Upgrades.BuyCTUpgrade(1, UpgradeEnums.CTQuarter.SportsQuarter, price, 0, null, 7); break;
        }
    }

    [Theory]
    [InlineData(Goods.Crowd)]
    [InlineData(Goods.Structure)]
    [InlineData(Goods.Sport)]
    public void Crowd_and_training_centre_purchases_without_the_coins_do_nothing(Goods goods)
    {
        Boot();
        var p = Content.UpgradeProgress;
        // Half a coin short of the 1000 asked for, so a check that rounded the balance up would
        // let the purchase through.
        SetCoins(999.5);
        var raised = new Raised();
        Buy(goods, 1000f);
        Assert.Equal(999.5, Coins, 6);
        Assert.Equal(0, p.crowdLevel);
        Assert.Equal(0, p._structureCTLevel[0]);
        Assert.Equal(0, p._sportCTLevel[0]);
        Assert.Equal(0, raised.Total);
    }

    [Theory]
    // goods, what it raises: crowd, structure, sport and bought events; the level it reaches
    [InlineData(Goods.Crowd, 1, 0, 0, 0)]
    [InlineData(Goods.Structure, 0, 1, 0, 1)]
    [InlineData(Goods.Sport, 0, 0, 1, 1)]
    public void A_purchase_charges_the_price_takes_the_next_level_and_raises_its_event(Goods goods, int crowd, int structure, int sport, int bought)
    {
        Boot();
        var p = Content.UpgradeProgress;
        SetCoins(1500);
        var raised = new Raised();
        Buy(goods, 1000f);
        Assert.Equal(500, Coins, 6);
        Assert.Equal(500, PlayerData.Coins, 6);
        // The two kinds that were not bought must stay at level 0, which catches a purchase stored
        // under the wrong quarter.
        Assert.Equal(goods == Goods.Crowd ? 1 : 0, p.crowdLevel);
        Assert.Equal(goods == Goods.Structure ? 1 : 0, p._structureCTLevel[0]);
        Assert.Equal(goods == Goods.Sport ? 1 : 0, p._sportCTLevel[0]);
        Assert.Equal((crowd, structure, sport, bought), (raised.Crowd, raised.Structure, raised.Sport, raised.Bought));
        // Bought without a button there is no effect to play; training-centre purchases say so.
        Assert.Equal(bought, CountLog("item is Null"));
    }

    [Theory]
    [InlineData(Goods.Structure)]
    [InlineData(Goods.Sport)]
    public void A_structure_at_level_five_or_a_bought_sport_item_costs_nothing_but_still_raises_its_events(Goods goods)
    {
        Boot();
        var p = Content.UpgradeProgress;
        // Puts both kinds at their top level whichever is bought: 5 for a structure, 1 for a sport
        // item. The one that is not bought must keep its value too.
        p._structureCTLevel[0] = 5;
        p._sportCTLevel[0] = 1;
        float price = Content.CTData._structurePrices[0];
        SetCoins(5000);
        var raised = new Raised();
        Buy(goods, 1000f);
        Assert.Equal(5000, Coins, 6);
        Assert.Equal(5, p._structureCTLevel[0]);
        Assert.Equal(1, p._sportCTLevel[0]);
        // The stored price must not climb either once the structure is at its top level.
        Assert.Equal(price, Content.CTData._structurePrices[0]);
        Assert.Equal(1, raised.Bought);
        Assert.Equal(goods == Goods.Structure ? 1 : 0, raised.Structure);
        Assert.Equal(goods == Goods.Sport ? 1 : 0, raised.Sport);
    }

    /// <summary>
    /// The current price is looked up on the ladder, and the next rung and the requirement at that
    /// same index are taken. 500 is at index 0, so index 1 gives 800 and 20. On the last rung,
    /// 1200, or with a price that is not on the ladder, 650, both values stay as they were.
    /// </summary>
    [Theory]
    // price before, price after, requirement after (ladder [500, 800, 1200], requirements [10, 20, 30])
    [InlineData(500f, 800f, 20f)]
    [InlineData(800f, 1200f, 30f)]
    [InlineData(1200f, 1200f, 99f)]
    [InlineData(650f, 650f, 99f)]
    public void A_structure_climbs_the_shared_price_ladder_and_takes_the_matching_requirement(float before, float after, float requirement)
    {
        Boot();
        var ct = Content.CTData;
        ct._incrementalPrices = [500f, 800f, 1200f];
        ct._tpReqProgression = [10f, 20f, 30f];
        ct._structurePrices[1] = before;
        ct._structureTPReq[1] = 99f;
        // Exactly the price, so the purchase must also succeed when it leaves nothing over.
        SetCoins(before);
        Upgrades.BuyCTUpgrade(2, UpgradeEnums.CTQuarter.StructureQuarter, before, 0, null, 7);
        Assert.Equal(0, Coins, 6);
        // The level goes up in all four rows, even where the price and the requirement cannot
        // move.
        Assert.Equal(1, Content.UpgradeProgress._structureCTLevel[1]);
        Assert.Equal(after, ct._structurePrices[1]);
        Assert.Equal(requirement, ct._structureTPReq[1]);
        // The other structures keep their own place on the ladder.
        Assert.Equal(Content.CTData._structurePrices[0], Content.CTData._structurePrices[2]);
    }

    [Fact]
    public void Buying_a_sport_item_opens_one_more_board_cell()
    {
        Boot();
        Assert.Equal(10, Board.MaxNodeActive);
        // This is the cell that the eleventh place opens; it must start locked for the later check
        // to mean anything.
        var cell = Board.GetGridComponent(0, 2)!;
        Assert.False(cell.IsUnlocked);
        SetCoins(Content.CTData._sportPrices[0]);
        Upgrades.BuyCTUpgrade(1, UpgradeEnums.CTQuarter.SportsQuarter, Content.CTData._sportPrices[0], 0, null, 7);
        Assert.Equal(11, Board.MaxNodeActive);
        Assert.True(cell.IsUnlocked);
        // Free cells are kept as two parallel lists, so the column and the row have to match at
        // the same index. Without that entry the new cell would be unlocked but not listed as
        // free.
        Assert.Contains(Enumerable.Range(0, Board.FreeIndexX.Count), i => Board.FreeIndexX[i] == 0 && Board.FreeIndexY[i] == 2);
    }

    [Fact]
    public void A_crowd_level_raises_the_team_multiplier()
    {
        Boot();
        SetCoins(Content.CrowdData.prices[0]);
        Upgrades.BuyCrowd(1, Content.CrowdData.prices[0], null, 7);
        // Crowd level 1 takes the first multiplier, at index 0, and the team on the board must
        // already use it right after the purchase, with no step in between.
        Assert.Equal(Content.CrowdData.multiplier[0], Main.Board.Team.Multiplier);
    }
}

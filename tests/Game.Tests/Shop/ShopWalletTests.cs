/*
 * Calls the upgrade manager's buy methods directly, without the buttons, to prove that the manager
 * itself guards the balance. The main test pairs each kind of goods with a shortfall, fixes the
 * athlete prices, sets the balances, takes a snapshot with State, buys, and then compares. Two
 * balances matter: Coins, which the display shows, and PlayerData.Coins behind it; SetCoins sets
 * both, and a direct write moves them apart. The remaining tests cover an outdated price and a
 * skipped crowd level.
 */
using Game.Athletes;
using Game.Board;
using Game.Content;
using Game.Economy.Shop;
using Game.Persistence;
using Xunit;

namespace Game.Tests.Shop;

/// <summary>Every kind of purchase against the balance: short by anything, nothing changes; exactly enough, the balance ends at 0.</summary>
public sealed class ShopWalletTests : ShopTest
{
    /// <summary>
    /// QuickBuy is the purchase made without naming a level; FeatherJunior is the only kind paid in
    /// feathers.
    /// </summary>
    public enum Goods { Junior, FeatherJunior, QuickBuy, Crowd, Structure, Sport }

    /// <summary>Which balance holds one coin (or feather) too few: none, both, or only the wallet behind the coin display.</summary>
    public enum Short { None, Both, WalletOnly }

    /// <summary>
    /// Six goods times three shortfalls, less one, gives 17 cases. Feathers have no separate
    /// displayed balance here, so a wallet-only shortfall has no meaning for them.
    /// </summary>
    public static TheoryData<Goods, Short> Cases()
    {
        var data = new TheoryData<Goods, Short>();
        foreach (var goods in Enum.GetValues<Goods>())
            foreach (var s in Enum.GetValues<Short>())
                if (!(goods == Goods.FeatherJunior && s == Short.WalletOnly)) data.Add(goods, s);
        return data;
    }

    ItemNodeData Junior(int level) => Content.JuniorTable.GetDataItemWithLevel(level)!;

    /// <summary>What a purchase could change, read at once.</summary>
    (double coins, double wallet, int feathers, int boxes, float juniorPrice, int crowd, int structure, int sport, float structurePrice) State(int juniorLevel) =>
        (Coins, PlayerData.Coins, PlayerData.Feathers, Boxes(), Junior(juniorLevel).Prices, Content.UpgradeProgress.crowdLevel,
         Content.UpgradeProgress._structureCTLevel[0], Content.UpgradeProgress._sportCTLevel[0], Content.CTData._structurePrices[0]);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_purchase_is_paid_in_full_or_not_at_all(Goods goods, Short shortfall)
    {
        Boot();
        // The feather case uses level 5 because it is also made the highest level reached, which
        // is sold for feathers; the quick buy is checked on level 1.
        int level = goods switch { Goods.FeatherJunior => 5, Goods.QuickBuy => 1, _ => 3 };
        var junior = Junior(level);
        // Fixed round prices keep the case independent of the content: 100 coins or 12 feathers.
        junior.Prices = 100f;
        junior.PricesCoefficient = 10f;
        junior.FeatherPrice = 12;
        if (goods == Goods.FeatherJunior) Board.MaxLevelAchieved = 5;
        double price = goods switch
        {
            Goods.FeatherJunior => junior.FeatherPrice,
            Goods.Crowd => Content.CrowdData.prices[0],
            Goods.Structure => Content.CTData._structurePrices[0],
            Goods.Sport => Content.CTData._sportPrices[0],
            _ => junior.Prices,
        };
        if (goods == Goods.FeatherJunior)
        {
            // Plenty of coins shows that they neither replace missing feathers nor get spent: the
            // feathers are 12, or 11 when short, and the coins stay at 1000.
            SetCoins(1000);
            PlayerData.Feathers = (int)price - (shortfall == Short.None ? 0 : 1);
            Assert.Equal(BuyMethodEnum.FeatherBuy, OpenShop().GetAthleteElement(5)!.BuyMethod);
        }
        else
        {
            SetCoins(price);
            if (shortfall == Short.Both) SetCoins(price - 1);
            // Only the stored balance is lowered, after SetCoins has set both. With a price of 100
            // the display still says 100 while the wallet holds 99, and the purchase must be
            // refused.
            if (shortfall == Short.WalletOnly) PlayerData.Coins = price - 1;
        }
        var before = State(level);

        switch (goods)
        {
            case Goods.Junior: Upgrades.BuyAthlete(3); break;
            case Goods.FeatherJunior: Upgrades.BuyAthlete(5); break;
            case Goods.QuickBuy: Upgrades.QuickBuy(); break;
            case Goods.Crowd: Upgrades.BuyCrowd(1, (float)price, null, 7); break;
            case Goods.Structure: Upgrades.BuyCTUpgrade(1, UpgradeEnums.CTQuarter.StructureQuarter, (float)price, 0, null, 7); break;
            case Goods.Sport: Upgrades.BuyCTUpgrade(1, UpgradeEnums.CTQuarter.SportsQuarter, (float)price, 0, null, 7); break;
        }
        // The wait lets a bought box land, and in the refused cases gives any late change time to
        // show.
        Host.StepSeconds(0.3f);

        if (shortfall != Short.None)
        {
            // The tuples compare member by member, so a refusal may not touch a balance, box,
            // level or price.
            Assert.Equal(before, State(level));
            return;
        }
        if (goods == Goods.FeatherJunior)
        {
            Assert.Equal(0, PlayerData.Feathers);
            Assert.Equal(1000, Coins, 6);
        }
        else Assert.Equal(0, Coins, 6);
        // After a purchase the displayed and stored balances must agree again.
        Assert.Equal(Coins, PlayerData.Coins, 6);
        var p = Content.UpgradeProgress;
        bool athlete = goods is Goods.Junior or Goods.FeatherJunior or Goods.QuickBuy;
        // Exactly one kind of goods may have changed; the others are checked to be still at 0.
        Assert.Equal(athlete ? 1 : 0, Boxes(level));
        Assert.Equal(goods == Goods.Crowd ? 1 : 0, p.crowdLevel);
        Assert.Equal(goods == Goods.Structure ? 1 : 0, p._structureCTLevel[0]);
        Assert.Equal(goods == Goods.Sport ? 1 : 0, p._sportCTLevel[0]);
    }

    [Fact]
    public void An_athlete_entry_showing_an_old_price_buys_nothing_and_shows_the_new_one()
    {
        Boot();
        var junior = Junior(1);
        SetCoins(1000);
        var entry = OpenShop().GetAthleteElement(1)!;
        Assert.True(entry.ShowsPrice(junior.Prices));
        // The price changes behind the open entry, which still shows the old one. The first
        // attempt is refused but refreshes the entry; the second then matches and goes through.
        junior.Prices += 10f;

        Upgrades.BuyAthlete(1);
        Assert.Equal(1000, Coins, 6);
        Assert.Equal(0, Boxes());
        Assert.True(entry.ShowsPrice(junior.Prices));

        Upgrades.BuyAthlete(1);
        Host.StepSeconds(0.3f);
        Assert.Equal(1, Boxes(1));
    }

    [Fact]
    public void Only_the_next_crowd_level_can_be_bought()
    {
        Boot();
        SetCoins(1e9);
        // The money is ample and the price correct, so the refusal can only come from asking for
        // level 2 while the crowd is at level 0.
        Upgrades.BuyCrowd(2, Content.CrowdData.prices[1], null, 7);
        Assert.Equal(0, Content.UpgradeProgress.crowdLevel);
        Assert.Equal(1e9, Coins, 3);
    }
}

using Engine;
using Game.Athletes;
using Game.Board;
using Game.Board.Effects;
using Game.Economy.Shop;
using Tolmero;
using Utilities;
using Utilities.Audio;
using Utilities.SimpleTypes;

namespace Game.Economy;

/// <summary>
/// The junior purchase behind the main screen's front (<see cref="UIGameManager"/>): the level on
/// offer and its price, the payment from the wallet in coins or feathers, and the open shop's
/// check that the price it shows is the one charged. The main scene builder sets it on the front.
/// </summary>
public sealed class AthletePurchase : Singleton<AthletePurchase>, IAthletePurchase
{
    internal GameManagerSO? _gameManagerSO;
    internal int level_buying;
    internal double price;
    internal int price_unit;
    internal int price_unit_data;
    internal double price_data;
    internal float price_buy_coefficient;
    internal ItemNodeGroupData? item_group;
    /// <summary>The open shop screen, or none.</summary>
    internal UIUpgrade? _uiUpgrade;
    internal DoubleSO? _coinsSO;
    internal AudioDataSO? _buySFX;
    internal ActionSO? _onAthleteBought;
    internal ActionSO? _onBuy;
    /// <summary>The main screen's box icon, shaken at each purchase.</summary>
    internal Punchable? _boxIcon;

    public int LevelBuying => level_buying;
    public double Price => price;
    public UIUpgrade? OpenShop => _uiUpgrade;

    /// <summary>Takes the level to buy (0 stands for 1) and reads its price.</summary>
    public void InitDataBuy(int level)
    {
        if (level == 0) level = 1;
        if (level != level_buying)
        {
            level_buying = level;
            var entry = item_group?.GetDataItemWithLevel(level);
            if (entry != null)
            {
                price_data = entry.Prices;
                price_unit_data = entry.PricesUnit;
                price_buy_coefficient = entry.PricesCoefficient;
            }
        }
        RefreshPriceBuy();
    }

    /// <summary>The price is the level entry's current one.</summary>
    public void RefreshPriceBuy()
    {
        var entry = item_group?.GetDataItemWithLevel(level_buying);
        if (entry != null) price = entry.Prices;
        price_unit = price_unit_data;
    }

    /// <summary>
    /// Pays for the athlete and completes the purchase: with feathers when the open shop offers the
    /// level for feathers, else with coins. Nothing is bought with a full board, when the open shop's
    /// entry shows another price than the one that would be charged (the entry is refreshed), or
    /// when the balance does not cover the price.
    /// </summary>
    public void InteractBuyItems()
    {
        var shopEntry = _uiUpgrade?.GetAthleteElement(level_buying);
        Buy(shopEntry is { BuyMethod: BuyMethodEnum.FeatherBuy }, shopEntry);
    }

    /// <summary>Buys the level for coins whatever the shop shows (the quick buy); false when nothing was bought.</summary>
    public bool BuyForCoins() => Buy(withFeathers: false, shown: null);

    /// <summary>What the purchase of the level costs now, in feathers or in coins.</summary>
    public double CostOf(bool withFeathers) =>
        withFeathers ? item_group?.GetDataItemWithLevel(level_buying)?.FeatherPrice ?? 0 : price;

    bool Buy(bool withFeathers, BuyAthleteUI? shown)
    {
        _boxIcon?.Punch();
        var board = GameManager.Instance;
        if (board == null || !board.IsFreeIndexGrid()) return false;
        double cost = CostOf(withFeathers);
        if (shown != null && !shown.ShowsPrice((float)cost))
        {
            _uiUpgrade?.SetAthleteElementsUI();
            return false;
        }
        bool paid = withFeathers ? Wallet.TryPayFeathers((int)cost) : Wallet.TryPayCoins(cost, _coinsSO);
        if (!paid)
        {
            Printer.Log("Level " + level_buying + " costs " + cost + (withFeathers ? " feathers" : " coins") + "; the balance falls short, nothing is bought.");
            return false;
        }
        OnBuyCompleted();
        _onAthleteBought?.InvokeEvent();
        this.PostActionEvent(withFeathers ? ActionEnums.ActionID.RefreshUIFeathers : ActionEnums.ActionID.RefreshUICoins);
        return true;
    }

    /// <summary>The level gets dearer, the box drops, the tutorial hook hears of it and the purchase sounds.</summary>
    public void OnBuyCompleted()
    {
        OnIncreaseNumberTimeBuy();
        if (_gameManagerSO == null || _gameManagerSO.CanDropBoxes)
            GameManager.Instance?.SetBoxReward(level_buying, false, null, -1, -1);
        GameManager.Instance?._tutorial?.PostCompletedTutorial(1);
        _buySFX?.InvokePlayEvent();
        _onBuy?.InvokeEvent();
    }

    /// <summary>One more purchase of the level: its price grows by its coefficient (in percent).</summary>
    public void OnIncreaseNumberTimeBuy()
    {
        var entry = item_group?.GetDataItemWithLevel(level_buying);
        if (entry == null) return;
        entry.TimesBought++;
        price += price * price_buy_coefficient / 100.0;
        entry.Prices = (float)price;
    }
}

using System.Numerics;
using Engine;
using Game.Effects;
using Tolmero;
using Utilities;
using Utilities.Audio;
using Utilities.SimpleTypes;

/// <summary>
/// The shop service. This build holds the athlete purchase the main screen's quick-buy button
/// uses: a purchase effect at the button, then the junior of the quick-buy level is bought.
/// </summary>
public sealed class UpgradeManager : Singleton<UpgradeManager>
{
    /// <summary>Purchase effects under an interface button are drawn this many times their world size.</summary>
    public const float ButtonEffectScale = 50f;

    internal GameManagerSO? _gameManagerSO;
    internal int layer;
    internal CTData? _ctData;
    internal CrowdData? _crowdData;
    internal UpgradeProgress? _uProgress;
    internal string _sceneName = "Scene-Upgrade";
    internal DoubleSO? _coinsSO;
    internal AudioDataSO? _upgradeBoughtSFX;
    internal AthleteLimiters? _limiters;
    /// <summary>The quick-buy button's transform (purchase effects play there).</summary>
    internal Transform? quickBuy;
    internal QuickBuyButtonController? _quickBuyButton;

    /// <summary>The quick-buy button's click: the purchase effect when a cell is free, then the purchase.</summary>
    public void QuickBuy()
    {
        var board = GameManager.Instance;
        if (board != null && board.IsFreeIndexGrid() && quickBuy != null)
        {
            var fx = PoolExtension.GetPool(PoolEnums.PoolId.VFXBuy, false);
            if (fx != null)
            {
                fx.SetParent(quickBuy, worldPositionStays: false);
                fx.LocalPosition = Vector3.Zero;
                fx.LocalScale = new Vector3(ButtonEffectScale, ButtonEffectScale, ButtonEffectScale);
                fx.Owner.SetActive(true);
            }
        }
        BuyAthlete(_quickBuyButton?.GetQuickBuyLevel() ?? 1);
    }

    /// <summary>Buys a junior of <paramref name="lvl"/> (0 stands for 1) through the main screen's purchase state.</summary>
    public void BuyAthlete(int lvl)
    {
        var ui = UIGameManager.Instance;
        if (ui == null) return;
        ui.InitDataBuy(lvl);
        ui.InteractBuyItems();
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
    }
}

// The main screen controller's athlete purchase state.
public sealed partial class UIGameManager
{
    internal int level_buying;
    internal double price;
    internal int price_unit;
    internal int price_unit_data;
    internal double price_data;
    internal float price_buy_coefficient;
    internal ItemNodeGroupData? item_group;
    /// <summary>The open shop screen; this build has none.</summary>
    internal object? _uiUpgrade;
    internal DoubleSO? _coinsSO;
    internal AudioDataSO? _buySFX;
    internal ActionSO? _onAthleteBought;
    internal ActionSO? _onBuy;
    /// <summary>The main screen's box icon, shaken at each purchase.</summary>
    internal Punchable? _boxIcon;

    public int LevelBuying => level_buying;
    public double Price => price;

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

    /// <summary>Pays for the athlete and completes the purchase; with a full board nothing is bought.</summary>
    public void InteractBuyItems()
    {
        _boxIcon?.Punch();
        var board = GameManager.Instance;
        if (board == null || !board.IsFreeIndexGrid())
        {
            ApplicationManager.Instance?.AlertNoMorePark();
            return;
        }
        PlayerData.Coins -= price;
        if (_coinsSO != null) _coinsSO.CurrentValue -= price;
        OnBuyCompleted();
        _onAthleteBought?.InvokeEvent();
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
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

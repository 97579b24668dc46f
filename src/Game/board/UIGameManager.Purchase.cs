namespace Game.Board;

/// <summary>
/// The junior purchase behind the main screen: the level on offer, its price and the payment.
/// The economy implements it; the main scene builder hands it to <see cref="UIGameManager"/>.
/// </summary>
public interface IAthletePurchase
{
    int LevelBuying { get; }
    double Price { get; }
    /// <summary>Takes the level to buy (0 stands for 1) and reads its price.</summary>
    void InitDataBuy(int level);
    void RefreshPriceBuy();
    /// <summary>Buys the level in the currency the open shop offers it for (coins without a shop).</summary>
    void InteractBuyItems();
    /// <summary>Buys the level for coins; false when nothing was bought.</summary>
    bool BuyForCoins();
    double CostOf(bool withFeathers);
    void OnBuyCompleted();
    void OnIncreaseNumberTimeBuy();
}

// The main screen controller's athlete purchase: forwards to the purchase the builder hands over
// (without one there is nothing to buy: the level is 0 and every purchase is refused).
public sealed partial class UIGameManager
{
    internal IAthletePurchase? _purchase;

    public IAthletePurchase? Purchase => _purchase;
    public int LevelBuying => _purchase?.LevelBuying ?? 0;
    public double Price => _purchase?.Price ?? 0;

    public void InitDataBuy(int level) => _purchase?.InitDataBuy(level);
    public void RefreshPriceBuy() => _purchase?.RefreshPriceBuy();
    public void InteractBuyItems() => _purchase?.InteractBuyItems();
    public bool BuyForCoins() => _purchase?.BuyForCoins() ?? false;
    public double CostOf(bool withFeathers) => _purchase?.CostOf(withFeathers) ?? 0;
    public void OnBuyCompleted() => _purchase?.OnBuyCompleted();
    public void OnIncreaseNumberTimeBuy() => _purchase?.OnIncreaseNumberTimeBuy();
}

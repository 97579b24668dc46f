using Game.Persistence;
using Utilities.SimpleTypes;

namespace Game.Economy;

/// <summary>
/// Every shop purchase pays here. The price is tested against the balance before anything
/// changes: coins only when both the wallet and the coin value cover it, so neither goes below
/// zero and both move by the same amount; a negative or unknown price buys nothing.
/// </summary>
public static class Wallet
{
    public static bool CanPayCoins(double price, DoubleSO? coins) =>
        price >= 0 && PlayerData.Coins >= price && (coins == null || coins.CurrentValue >= price);

    public static bool CanPayFeathers(int price) => price >= 0 && PlayerData.Feathers >= price;

    /// <summary>Takes <paramref name="price"/> coins from the wallet and the coin value; false, taking nothing, when they fall short.</summary>
    public static bool TryPayCoins(double price, DoubleSO? coins)
    {
        if (!CanPayCoins(price, coins)) return false;
        PlayerData.Coins -= price;
        if (coins != null) coins.CurrentValue -= price;
        return true;
    }

    /// <summary>Takes <paramref name="price"/> feathers; false, taking nothing, when they fall short.</summary>
    public static bool TryPayFeathers(int price)
    {
        if (!CanPayFeathers(price)) return false;
        PlayerData.Feathers -= price;
        return true;
    }
}

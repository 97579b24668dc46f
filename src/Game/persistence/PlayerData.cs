using Utilities;

namespace Game.Persistence;

/// <summary>
/// The wallet: process-wide currencies of the player. Coins shadow the board's observable coin
/// value; every coin movement changes both. Static state: <see cref="ResetForNewRun"/> is called
/// at the start of a run.
/// </summary>
public static class PlayerData
{
    // Preference-store keys.
    public const string PLAYER_TIME_ONLINE = "PlayerTimeOnline";
    public const string ITEM_MOVING = "ItemMoving-{0}-{1}";

    // The board's cells are few: each cell's key is made once (a walk back from the pitch writes one).
    static readonly string?[,] _movingKeys = new string?[16, 16];

    /// <summary>The preference key of <see cref="ITEM_MOVING"/> for the cell (column, row).</summary>
    public static string MovingKey(int column, int row)
    {
        if ((uint)column >= (uint)_movingKeys.GetLength(0) || (uint)row >= (uint)_movingKeys.GetLength(1))
            return string.Format(ITEM_MOVING, column, row);
        return _movingKeys[column, row] ??= string.Format(ITEM_MOVING, column, row);
    }
    public const string PLAYER_DIAMONDS = "PlayerDiamonds";
    public const string PLAYER_APPEAR_CURRENCY = "PlayerAppearCurrency";
    public const string RATE_OPENED = "RateOpened";
    public const string TUTORIAL_ID = "TutorialId-{0}";
    public const string PLAYER_COINS = "PlayerCoins";
    public const string PLAYER_COINS_UNIT = "PlayerCoinsUnit";
    public const string PLAYER_FEATHERS = "PlayerFeathers";
    public const string PLAYER_LEVEL = "PlayerLevel";
    public const string PLAYER_EXP = "PlayerExp";
    public const string PLAYER_LANGUAGE = "PlayerLanguage";

    static double _internalCoins;

    /// <summary>Unit index of the coin value (value × 1000^unit); 0 in every flow of this game.</summary>
    public static int CoinUnit;
    public static int Feathers;
    public static int Diamonds;
    /// <summary>The highest level a merge has reached during this run (not persisted).</summary>
    public static int LastLevelUnlocked;
    /// <summary>The last time the application was paused, UTC, in the invariant general format.</summary>
    public static string LastTimeOnline = "";

    /// <summary>Raised with the new value by every assignment of <see cref="Coins"/>; set to null to drop all listeners.</summary>
    public static Delegates.Action<double>? OnCoinsUpdated;

    public static double Coins
    {
        get => _internalCoins;
        set
        {
            _internalCoins = value;
            OnCoinsUpdated?.Invoke(value);
        }
    }

    /// <summary>Back to the defaults a program start has.</summary>
    public static void ResetForNewRun()
    {
        _internalCoins = 0;
        CoinUnit = 0;
        Feathers = 0;
        Diamonds = 0;
        LastLevelUnlocked = 0;
        LastTimeOnline = "";
        OnCoinsUpdated = null;
    }
}

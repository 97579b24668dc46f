using System.Globalization;
using Engine;
using Engine.Rendering;
using Game.Athletes;
using Game.Board;
using Game.Economy;
using Game.Persistence;

namespace Utilities;

// The game's half of the application service: the tables it is handed by the board's builder,
// the random levels of touch and reward boxes, the currency texts and the time-online stamp.
public sealed partial class ApplicationManager
{
    /// <summary>Declared for the player levels; the builder hands it over, nothing reads it yet.</summary>
    internal LevelData? _LevelData;
    /// <summary>Declared for the junior table; the builder hands it over, nothing reads it yet.</summary>
    internal ItemNodeGroupData? _ItemNodeGroupData;
    internal Unit? _Unit;
    internal RandomReward? _RandomReward;
    internal RandomReward? _RandomTouchBox;
    /// <summary>Declared for the reward dialog's icon; nothing sets it.</summary>
    internal Sprite? _RewardIcon;

    double _feathersValue = double.NaN;
    int _feathersUnit;
    string _feathersText = "";

    partial void StoreTimeOnline()
    {
        PlayerData.LastTimeOnline = DateTime.UtcNow.ToString(CultureInfo.InvariantCulture);
        EngineCore.Current.Prefs.SetString(PlayerData.PLAYER_TIME_ONLINE, PlayerData.LastTimeOnline);
    }

    /// <summary>The level of a touch box's junior, from the touch-box table and the highest level reached.</summary>
    public int GetRandomItemTouchBox() => _RandomTouchBox?.GetRandomItemLevel(PlayerData.LastLevelUnlocked) ?? 1;

    /// <summary>The level of a reward box's junior, from the reward table and the highest level reached.</summary>
    public int GetRandomItemReward() => _RandomReward?.GetRandomItemLevel(PlayerData.LastLevelUnlocked) ?? 1;

    /// <summary>Coins as a label shows them: the number formatter with the coloured suffix (the unit is not used).</summary>
    public string GetCoinsText(double value, int unit) => ValueFormatter.FormatValue((float)value, true);

    /// <summary>
    /// Feathers as a label shows them: rounded to the nearest integer (halves to even), plain digits with a
    /// leading "-" when negative, then the unit's suffix when the unit is 1 or more. The last text is reused.
    /// </summary>
    public string GetFeathersText(double value, int unit)
    {
        if (value.Equals(_feathersValue) && unit == _feathersUnit) return _feathersText;
        double rounded = Math.Round(value, MidpointRounding.ToEven) + 0.0;
        string text = rounded.ToString("F0", CultureInfo.InvariantCulture);
        if (unit >= 1 && _Unit != null) text += _Unit.GetExtensionWithIndex(unit - 1);
        _feathersValue = value;
        _feathersUnit = unit;
        _feathersText = text;
        return text;
    }
}

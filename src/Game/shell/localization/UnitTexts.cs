namespace Localization;

/// <summary>Short unit words from the string tables: the level before a number and "per second" after an amount.</summary>
public static class UnitTexts
{
    public const string LevelKey = "unit.level";
    public const string PerSecondKey = "unit.per_second";

    /// <summary>"Lv. 3" in English, "nv. 3" in Brazilian Portuguese.</summary>
    public static string Level(int level) => LocalizationController.T(LevelKey) + " " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"110/s" in English, "110/seg" in Brazilian Portuguese.</summary>
    public static string PerSecond(string amount) => amount + LocalizationController.T(PerSecondKey);
}

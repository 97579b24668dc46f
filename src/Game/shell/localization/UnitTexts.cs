namespace Localization;

/// <summary>Short unit words from the string tables: the level before a number and "per second" after an amount.</summary>
public static class UnitTexts
{
    public const string LevelKey = "unit.level";
    public const string PerSecondKey = "unit.per_second";

    /// <summary>"Lv. 3" in English, "nv. 3" in Brazilian Portuguese.</summary>
    public static string Level(int level)
    {
        string word = LocalizationController.T(LevelKey);
        if ((uint)level >= (uint)_levels.Length) return Compose(word, level);
        // made once per level and language: every sale and every badge asks again
        if (!string.Equals(word, _levelWord, StringComparison.Ordinal))
        {
            Array.Clear(_levels);
            _levelWord = word;
        }
        return _levels[level] ??= Compose(word, level);
    }

    static string Compose(string word, int level) => word + " " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static readonly string?[] _levels = new string?[64];
    static string? _levelWord;

    /// <summary>"110/s" in English, "110/seg" in Brazilian Portuguese.</summary>
    public static string PerSecond(string amount) => amount + LocalizationController.T(PerSecondKey);
}

using Engine;
using Engine.Rendering;
using Game.Board;
using static Game.Athletes.AthleteEnums;

namespace Game.Nursery;

public static class NurseryEnums
{
    /// <summary>Declared for the nursery; every nursery payment is in coins.</summary>
    public enum InvestmentType { SC = 0, HC = 1 }

    /// <summary>
    /// <c>None</c> marks a slot without investment; <c>low</c> shares its value, so the levels in
    /// use are <c>basic</c> to <c>ultra</c>.
    /// </summary>
    public enum InvestmentLevel { None = 0, low = 0, basic = 1, medium = 2, high = 3, ultra = 4 }
}

/// <summary>One investment level of the nursery: duration, price and the level of the star produced.</summary>
public sealed class InvestmentData : DataAsset
{
    /// <summary>Designer label; not read.</summary>
    public string lvlName = "";
    public Sprite? invIcon;
    /// <summary>Duration in hours.</summary>
    public float baseTime;
    public float basePrice;
    public int athleteLvl;
    public NurseryEnums.InvestmentLevel invLevel;
    /// <summary>Localization key of the level's display name.</summary>
    public string localizedString = "";
}

/// <summary>The extra coins a field position adds to each investment entry (same index).</summary>
public sealed class NurseryPosition : DataAsset
{
    public AthletePositions position;
    /// <summary>Not read.</summary>
    public int quant;
    public List<float> baseCost = new();
}

/// <summary>
/// The nursery's configuration and the live state of its three slots (slot panel n uses index
/// n − 1 everywhere). The slot state is copied into the side save file when the game saves.
/// </summary>
public sealed class NurserySettings : DataAsset
{
    public const int SlotCount = 3;
    /// <summary>The longest investment a saved duration may describe; anything longer is taken as damage.</summary>
    public static readonly TimeSpan LongestInvestment = TimeSpan.FromDays(30);

    /// <summary>Per-position extra costs: Striker, Midfield, Defender, Goalkeeper.</summary>
    public List<NurseryPosition> positionData = new();
    public List<bool> boughtData = new();
    public List<float> slotPriceData = new();
    /// <summary>The slot has an investment that has not been hired yet.</summary>
    public List<bool> inProgress = new();
    /// <summary>The investment's timer has run out.</summary>
    public List<bool> completed = new();
    public List<bool> revealed = new();
    /// <summary>When each investment started; the default date-time means none.</summary>
    public DateTime[] startTime = new DateTime[SlotCount];
    public TimeSpan[] timeSpans = new TimeSpan[SlotCount];
    public List<AthletePositions> searchingFor = new();
    public List<NurseryEnums.InvestmentLevel> investmentLevels = new();
    /// <summary>The athlete produced for each slot (run time only, never saved).</summary>
    public Athlete?[] revealedAthletes = new Athlete?[SlotCount];
    /// <summary>The real-life name of each produced athlete; empty text when none.</summary>
    public string?[] revealedAthletesNames = new string?[SlotCount];
    /// <summary>The figure shown for each slot on the selection panel (run time only).</summary>
    public SceneObject?[] revealedAthleteObjs = new SceneObject?[SlotCount];
    public float decreaseTimeBasePrice;
    public List<float> decreaseTimePrices = new();
    public float decreaseTimeMultiplier;
    public int minutesToDecrease;

    /// <summary>Every slot back to locked and idle; prices, positions and figures are kept.</summary>
    public void ResetValues()
    {
        for (int i = 0; i < boughtData.Count; i++) boughtData[i] = false;
        for (int i = 0; i < inProgress.Count; i++) inProgress[i] = false;
        for (int i = 0; i < completed.Count; i++) completed[i] = false;
        for (int i = 0; i < revealed.Count; i++) revealed[i] = false;
        for (int i = 0; i < searchingFor.Count; i++) searchingFor[i] = AthletePositions.None;
        for (int i = 0; i < investmentLevels.Count; i++) investmentLevels[i] = NurseryEnums.InvestmentLevel.None;
        Array.Clear(revealedAthletes);
        for (int i = 0; i < decreaseTimePrices.Count; i++) decreaseTimePrices[i] = decreaseTimeBasePrice;
        Array.Clear(startTime);
        Array.Clear(timeSpans);
        for (int i = 0; i < revealedAthletesNames.Length; i++) revealedAthletesNames[i] = "";
    }
}

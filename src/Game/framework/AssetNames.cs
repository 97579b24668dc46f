/*
 * Holds the text keys for looking up designer assets, so that calling code refers to a constant
 * instead of repeating the string. The strings are compile-time constants with no state or logic,
 * and nothing here checks that an asset is registered under a given text.
 */
namespace Utilities;

/// <summary>Names under which the designer data registers its assets.</summary>
public static class AssetNames
{
    /// <summary>
    /// The member name and its text can differ, as here, where Flags stands for "GameFlags". The
    /// text is what has to match the registered name, so renaming the member leaves lookups
    /// unchanged while editing the string does not.
    /// </summary>
    public const string Flags = "GameFlags";
    public const string Coins = "Coins";
    public const string ValueGroup = "ValueGroup";
    public const string JuniorTable = "JuniorTable";
    public const string StarTable = "StarTable";
    public const string RealLifeAthletes = "RealLifeAthletes";
    public const string Limiters = "AthleteLimiters";
    public const string LevelData = "LevelData";
    public const string Unit = "Unit";
    public const string RandomTouchBox = "RandomTouchBox";
    public const string RandomReward = "RandomReward";
    public const string UpgradeProgress = "UpgradeProgress";
    public const string CTData = "CTData";
    public const string CrowdData = "CrowdData";
    /// <summary>
    /// Board, Training, Eagle and Pools also carry longer texts than their member names, so nameof
    /// would not give the same key.
    /// </summary>
    public const string Board = "BoardLayout";
    public const string Training = "TrainingLayout";
    public const string Eagle = "EagleSettings";
    public const string Pools = "PoolSettings";

    // Assets whose classes other parts of the game define; look them up with GameContent.Get<T>.
    public const string EagleRewards = "EagleRewards";
    public const string Tournaments = "Tournaments";
    public const string NurserySettings = "NurserySettings";
    public const string RevealStarSettings = "RevealStarSettings";
    public const string MoveNodeTween = "MoveNodeTween";
    public const string PutNodeTween = "PutNodeTween";
    public const string AppearTween = "AppearTween";
    public const string MergeNodeTween = "MergeNodeTween";
    public const string PutOnTrainingTween = "PutOnTrainingTween";
    public const string TeamPowerPunchTween = "TeamPowerPunchTween";
    public const string QuickBuyPunchTween = "QuickBuyPunchTween";
    public const string BadgePunchTween = "BadgePunchTween";
    public const string MessagePunchTween = "MessagePunchTween";
    public const string NurseryLightsTween = "NurseryLightsTween";
    public const string ShrinkTween = "ShrinkTween";
}

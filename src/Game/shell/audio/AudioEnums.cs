/*
 * Names sounds and music tracks by number for code that refers to them by identifier instead of by
 * asset, as ShellServices.Sounds does when it pairs a SoundId with clips.
 */
namespace Utilities.Audio;

/// <summary>Identifiers of the id-based sound path.</summary>
public static class AudioEnums
{
    /// <summary>
    /// Values are written out, so reordering the members changes no number; a new member needs an
    /// unused one, because C# accepts duplicates silently.
    /// </summary>
    public enum SoundId
    {
        /// <summary>
        /// Zero is what an unset SoundId field holds, so it names no sound.
        /// </summary>
        None = 0,
        ExploseGold = 1,
        MergeCompleted = 2,
        TapOnCraft = 3,
        BoxOpen = 4,
        BoxAppear = 5,
        TapOnButton = 6,
        Backward = 7,
        Diamonds = 8,
        Coins = 9,
        Stars = 10,
        LuckyRewardAppear = 11,
        PopUpAppear = 12,
        ChatBoxAppear = 13,
        TapOnItem = 14,
        PutItemsEarning = 15,
        PutItemsBack = 16,
        ItemTouchTalk = 17,
        DialogAppear = 18,
        WelcomeBackDialog = 19,
        BalloonClick = 20,
        UpgradeLevelUp = 21,
        PlayerLevelUp = 22,
        ClickSpin = 23,
        OfflineGetCoins = 24,
        NoticeMissionCompleted = 25,
        ClaimReward = 26,
        NewItems = 27,
        SellAthlete = 28,
        EagleAppeared = 29,
        DialogJibberish = 30,
        PointerStart = 31,
        PointerKick = 32,
        MatchVictory = 33,
        MatchDefeat = 34,
        QTESuceed = 35,
        QTEFail = 36,
        RoundVictory = 37,
        RoundDefeat = 38,
        StarReveal = 39,
        StartMatch = 40,
        EndMatch = 41,
        GoalStart = 42,
    }

    /// <summary>
    /// Numbered independently of SoundId: 1 is Background here but ExploseGold there.
    /// </summary>
    public enum MusicId
    {
        None = 0,
        Background = 1,
        Background_SpeedUp = 2,
    }
}

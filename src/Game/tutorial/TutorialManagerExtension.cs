using Engine;
using Game.Persistence;

namespace Tolmero;

public static class TutorialEnums
{
    /// <summary>The older tutorial ids: the idle hints run under them; the board reports one.</summary>
    public enum TutorialId
    {
        None = 0,
        HowToPlayGame = 1,
        HowToTouchBox = 2,
        HowToMerge = 3,
        HowToEarningCoins = 4,
        HowToTouchItemBack = 5,
        HowToSpeedUp = 6,
        HowToUpgradeEquipments = 7,
        HowToUpgradeItems = 8,
        HowToSpin = 9,
    }
}

/// <summary>
/// The id-based tutorial queries. Completion is an int in the preference store under
/// "TutorialId-{id}" (1 = completed; no key = not); nothing in the game writes it. The reports go
/// to the presenter and do nothing without one.
/// </summary>
public static class TutorialManagerExtension
{
    public static string Key(TutorialEnums.TutorialId id) => string.Format(PlayerData.TUTORIAL_ID, (int)id);

    public static bool IsTutorialCompleted(TutorialEnums.TutorialId id) =>
        EngineCore.HasCurrent && EngineCore.Current.Prefs.GetInt(Key(id), 0) == 1;

    public static void PostCompletedTutorial(TutorialEnums.TutorialId id) => TutorialManager.Instance?.PostCompletedTutorial((int)id);

    public static void PostTapAnyWhere() => TutorialManager.Instance?.PostTapAnyWhere();
}

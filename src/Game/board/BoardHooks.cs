using System.Numerics;
using DataSaverSystem.Datas;
using Game.Athletes;
using static Game.Athletes.AthleteEnums;

namespace Game.Board;

// Services the board talks to that live in other parts of the game. Each is an optional field of
// the board controller: when it is not set the board carries on without it (see each use).

/// <summary>The star reveal service: the prompt on special junior merges and the reveal itself.</summary>
public interface IStarRevealService
{
    /// <summary>Opens the prompt for a pending junior merge; the service later calls <see cref="GameManager.Merge"/>.</summary>
    void EnableCheckCanvas(NodeComponent drag, NodeComponent merge);

    /// <summary>Switches the prompt's canvas off; called at every merge.</summary>
    void DisableCheckCanvas();

    /// <summary>Turns the merged junior into a star after an accepted reveal.</summary>
    void RevealStar(NodeComponent node, ItemNodeGroupData starData, ItemNodeGroupData itemNode);
}

/// <summary>The selling service: the lit drop target and the confirmation screen.</summary>
public interface ISellService
{
    void EnableVisuals();
    void DisableVisuals();
    void LoadSellScene(NodeComponent drag, ItemNodeData? nodesData, Athlete nodeAthlete);

    /// <summary>
    /// The amount a sale of this athlete pays: a junior a share of its level's price, a star a share of its profit.
    /// The board pays it out itself for occupants a save could not hold, with or without the service.
    /// </summary>
    static float PriceOf(ItemNodeData? data, AthleteCategory category)
    {
        if (data == null) return 0f;
        return category == AthleteCategory.Star
            ? data.ProfitPerSecTraining * data.SellPercentage
            : data.Prices * data.SellPercentage;
    }
}

/// <summary>The tutorial presenter's board-facing reports.</summary>
public interface IBoardTutorial
{
    /// <summary>The screen was touched (also while board touch is off).</summary>
    void PostTapAnyWhere();

    /// <summary>A legacy tutorial step made progress.</summary>
    void PostCompletedTutorial(int id);
}

/// <summary>The message presenter's athlete-already-in-training notice.</summary>
public interface IAthleteMessages
{
    void ShowAthleteAlreadyInTraining(string text);
}

/// <summary>The eagle: it may claim a touch on the board before the board sees it.</summary>
public interface IBonusTouch
{
    bool PostPositionBonusCoins(Vector3 worldPoint);
}

/// <summary>
/// The coin effect service: floating "+N" label and coin icons flying to the counter. It credits
/// the coins itself when the icons arrive (through <see cref="GameManager.CreditCoins"/>).
/// </summary>
public interface ICoinEffects
{
    void EarnCoin(double amount, int unit, Vector3 position);
}

/// <summary>The number formatter of the displays.</summary>
public interface IValueFormatter
{
    string FormatValue(float value, bool changeUnitColor);
}

/// <summary>The linear tutorial manager as the main save sees it: the flags of its tutorials (gameplay, titular).</summary>
public interface ILinearTutorialStates
{
    /// <summary>How many flags the main save keeps for the linear tutorials.</summary>
    const int Count = 2;
    bool[] GetLinearTutorialsData();
    void LoadLinearTutorialsData(MainData data);
}

/// <summary>The loose tutorial manager as the main save sees it: the flags of the eagle, upgrade shop and tournament tutorials.</summary>
public interface ILooseTutorialStates
{
    /// <summary>How many flags the main save keeps for the loose tutorials.</summary>
    const int Count = 3;
    bool[] GetLooseTutorialsData();
    void LoadLooseTutorialsData(MainData data);
}

/// <summary>A tutorial's completion, as a cell's unlock button asks for it.</summary>
public interface ITutorialProgress
{
    bool IsCompleted { get; }
}

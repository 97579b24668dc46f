using System.Numerics;
using Game.Athletes;
using Game.Board;

namespace Game.Tests.Board;

/// <summary>Records what the board asks of the star reveal service.</summary>
sealed class FakeReveal : IStarRevealService
{
    public readonly List<(NodeComponent Drag, NodeComponent Merge)> Prompts = new();
    public int Disabled;
    public readonly List<NodeComponent> Revealed = new();

    public void EnableCheckCanvas(NodeComponent drag, NodeComponent merge) => Prompts.Add((drag, merge));
    public void DisableCheckCanvas() => Disabled++;
    public void RevealStar(NodeComponent node, ItemNodeGroupData starData, ItemNodeGroupData itemNode) => Revealed.Add(node);
}

/// <summary>Records what the board asks of the selling service.</summary>
sealed class FakeSell : ISellService
{
    public int Enabled, Disabled;
    public readonly List<(NodeComponent Drag, ItemNodeData? Data, Athlete Athlete)> Scenes = new();

    public void EnableVisuals() => Enabled++;
    public void DisableVisuals() => Disabled++;
    public void LoadSellScene(NodeComponent drag, ItemNodeData? nodesData, Athlete nodeAthlete) => Scenes.Add((drag, nodesData, nodeAthlete));
}

/// <summary>Records the tutorial presenter's reports and the in-training notices.</summary>
sealed class FakeTutorial : IBoardTutorial, IAthleteMessages
{
    public int Taps;
    public readonly List<int> Completed = new();
    public readonly List<string> InTraining = new();

    public void PostTapAnyWhere() => Taps++;
    public void PostCompletedTutorial(int id) => Completed.Add(id);
    public void ShowAthleteAlreadyInTraining(string text) => InTraining.Add(text);
}

sealed class FakeProgress : ITutorialProgress
{
    public bool IsCompleted { get; set; }
}

/// <summary>An eagle that claims every touch when asked to.</summary>
sealed class FakeBonus : IBonusTouch
{
    public bool Claim;
    public readonly List<Vector3> Offered = new();
    public bool PostPositionBonusCoins(Vector3 worldPoint)
    {
        Offered.Add(worldPoint);
        return Claim;
    }
}

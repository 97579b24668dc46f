using Engine;
using Game.Board;
using Game.Content;
using Game.Services;
using Game.Services.QA;
using Utilities;

namespace Game.Nursery;

/// <summary>The nursery's place in the game: its scene, its service on the main screen and its clock.</summary>
public static class NurseryFeature
{
    public static void Register(EngineCore core) => core.Scenes.Register(NurseryScene.Name, NurseryScene.Build);

    /// <summary>
    /// Creates the nursery service of the main scene (the dock's button opens the screen through its
    /// scene opener) and gives the QA tools, when the run has them, its remaining-seconds hook.
    /// </summary>
    public static NurseryManager AddTo(Transform services, GameManager board)
    {
        var c = GameContent.Current;
        var manager = NurseryManager.AddTo(services, board,
            new NurseryAssets(c.Flags, c.StarTable, c.Coins, c.GetAll<InvestmentData>(), c.Get<NurserySettings>(AssetNames.NurserySettings)));
        if (QAFeature.Current?.Manager is { } qa) qa._setNurseryRemainingSeconds = seconds => manager.SetRemainingSeconds(seconds);
        return manager;
    }

    /// <summary>Asks the world-time service for a fresh answer when the screen opens.</summary>
    public static void RefreshTrustedTime() => WorldTimeAPI.Ensure().Refresh();
}

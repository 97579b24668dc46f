using Engine;
using Game.Board;
using Game.Services;

namespace Game.Nursery;

/// <summary>The nursery's place in the game: its scene, its service on the main screen and its clock.</summary>
public static class NurseryFeature
{
    public static void Register(EngineCore core) => core.Scenes.Register(NurseryScene.Name, NurseryScene.Build);

    /// <summary>Creates the nursery service of the main scene; the dock's button opens the screen through its scene opener.</summary>
    public static NurseryManager AddTo(Transform services, GameManager board) => NurseryManager.AddTo(services, board);

    /// <summary>Asks the world-time service for a fresh answer when the screen opens.</summary>
    public static void RefreshTrustedTime() => WorldTimeAPI.Ensure().Refresh();
}

using Engine;
using Game.Shell.Navigation;

namespace Game.Tournament;

/// <summary>The tournaments' place in the game: their scene, opened from the main screen's cups button.</summary>
public static class TournamentFeature
{
    public const string SceneName = AdditiveSceneButton.TournamentScene;

    public static void Register(EngineCore core) => core.Scenes.Register(SceneName, TournamentScene.Build);
}

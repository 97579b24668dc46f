namespace Game.Services;

/// <summary>The game's scene identifiers and their scene names.</summary>
public static class SceneEnums
{
    public enum SceneID
    {
        SceneEmpty = 0,
        SceneDev = 1,
        SceneTitle = 2,
        SceneTournament = 3,
        SceneNursery = 4,
        SceneInit = 5,
        SceneLoading = 6,
        SceneTest = 7,
        SceneMain = 8,
        SceneCloseConfirmation = 9,
        SceneUpgrade = 10,
    }

    static readonly string[] SceneNames =
    [
        "Scene-Empty",
        "Scene-Dev",
        "Scene-Title",
        "Scene-Tournament",
        "Scene-Nursery",
        "Scene-Init",
        "Scene-Loading",
        "Scene-Test",
        "Scene-Main",
        "Scene-CloseConfirmation",
        "Scene-Upgrade",
    ];

    /// <summary>Scenes reached by name only.</summary>
    public const string NoConnectionScene = "Scene-NoConnection";
    public const string SettingsScene = "Scene-Settings";

    /// <summary>The scene name of <paramref name="id"/>; an identifier outside the table has none (empty text).</summary>
    public static string GetSceneString(SceneID id)
    {
        int i = (int)id;
        return i >= 0 && i < SceneNames.Length ? SceneNames[i] : "";
    }
}

using Engine;
using Game.Services;

namespace Game.Shell.Navigation;

/// <summary>Loads its scene: at once when it starts (with <c>executeOnStart</c>), or when asked.</summary>
public sealed class GameInstance : Component
{
    /// <summary>Delay of <see cref="PostStartExecute"/>, seconds.</summary>
    public const float PostStartDelay = 0.25f;

    internal SceneEnums.SceneID sceneID;
    internal bool executeOnStart;

    public SceneEnums.SceneID SceneId { get => sceneID; set => sceneID = value; }
    public bool ExecuteOnStart { get => executeOnStart; set => executeOnStart = value; }

    protected override void Start()
    {
        if (executeOnStart) LoadDelay();
    }

    /// <summary>Loads the scene <see cref="PostStartDelay"/> seconds from now.</summary>
    public void PostStartExecute() => Invoke(LoadDelay, PostStartDelay);

    /// <summary>Loads the scene now, behind the loading overlay when there is one.</summary>
    public void LoadDelay() => this.ExecuteLoading(sceneID);
}

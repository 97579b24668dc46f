namespace Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// Built once: an additive unload hides the scene's objects instead of destroying them, and the
    /// next load of its name shows them again (see <see cref="IReopened"/>). A single load, or the
    /// end of the run, destroys it as any other scene. Set by the scene's builder.
    /// </summary>
    public bool KeepBuilt { get; set; }

    /// <summary>The scene's objects are hidden, waiting to be shown by the next load of its name.</summary>
    public bool IsKept { get; internal set; }

    /// <summary>The roots that were active when the scene was hidden (switched on again when it is shown).</summary>
    internal readonly List<SceneObject> HiddenRoots = new();
    internal string? ShownAgainMessage, UnloadedMessage;
    public IReadOnlyList<SceneObject> RootObjects => _roots;
    public int RootCount => _roots.Count;

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    public override string ToString() => Name;
}

/// <summary>
/// A component of a <see cref="Scene.KeepBuilt"/> scene that is told when the scene is shown again:
/// after every object of the scene is enabled, at the point a first load would start them. What a
/// first showing does in <c>Start</c>, a later one does here.
/// </summary>
public interface IReopened
{
    void OnReopened();
}

/// <summary>
/// A pending load or unload. Loads advance their progress over frames up to 0.9; when
/// <see cref="AllowSceneActivation"/> is true the scene is built and the operation completes.
/// </summary>
public sealed class AsyncOperation
{
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? Completed;
    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

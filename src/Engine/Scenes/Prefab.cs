using System.Numerics;

namespace Engine;

/// <summary>
/// A template for scene objects: a name, whether copies start active, and a build function that
/// adds the components and children of a new copy. <see cref="Instantiate"/> builds the copy and
/// then wakes it, so an active template runs Awake and OnEnable at once.
/// </summary>
public sealed class Prefab
{
    readonly Action<SceneObject> _build;

    public Prefab(string name, Action<SceneObject> build, bool active = true)
    {
        Name = name;
        _build = build;
        Active = active;
    }

    public string Name { get; }
    public bool Active { get; }

    public SceneObject Instantiate(Transform? parent = null)
    {
        var core = EngineCore.Current;
        using (core.Lifecycle.BeginBuild())
        {
            var root = new SceneObject(Name, parent, Active);
            _build(root);
            return root;
        }
    }

    public SceneObject Instantiate(Vector3 position, Transform? parent = null)
    {
        var core = EngineCore.Current;
        using (core.Lifecycle.BeginBuild())
        {
            var root = new SceneObject(Name, parent, Active);
            _build(root);
            root.Transform.Position = position;
            return root;
        }
    }

    public override string ToString() => $"Prefab({Name})";
}

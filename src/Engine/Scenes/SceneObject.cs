namespace Engine;

/// <summary>
/// An object in a scene: a name, a tag, an active flag, a transform and a list of components.
/// Objects made while a scene or a prefab is being built are "staged": their components wake
/// (Awake/OnEnable) only when the build has finished, so builders can wire fields first.
/// </summary>
public sealed class SceneObject
{
    static int _nextInstanceId = 1;

    internal readonly List<Component> _components = new(4);
    bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _live;
    internal bool _destroyPending;

    public int InstanceId { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Makes an object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "Object", Transform? parent = null, bool active = true)
    {
        InstanceId = _nextInstanceId++;
        Name = name;
        _activeSelf = active;
        Transform = new Transform(this);
        var core = EngineCore.Current;
        if (parent != null)
        {
            Scene = parent.Owner.Scene;
            Transform.AttachTo(parent);
        }
        else
        {
            Scene = core.Scenes.ActiveSceneForNewObjects;
            Scene?.AddRoot(this);
        }
        core.Lifecycle.OnObjectCreated(this);
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && _live && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        EngineCore.Current.Lifecycle.RefreshActivation(this);
    }

    internal bool ParentActiveInHierarchy
    {
        get
        {
            var p = Transform.Parent;
            return p == null || p.Owner._activeInHierarchy;
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.HasOwner) throw new InvalidOperationException("Component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        EngineCore.Current.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component and lets <paramref name="setup"/> set its fields before it wakes.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        setup(c);
        _components.Add(c);
        EngineCore.Current.Lifecycle.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && _live) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Index loops: a foreach over the children list's interface would box its enumerator at every node.
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of type <typeparamref name="T"/> here and below to <paramref name="into"/> (no list made).</summary>
    internal void CollectComponentsInChildren<T>(List<T> into, bool includeInactive) where T : class => CollectInChildren(into, includeInactive);

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && _live && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var self = Transform;
        for (int i = 0; i < self.ChildCount; i++)
            self.GetChild(i).Owner.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static SceneObject? Find(string name) => EngineCore.Current.Scenes.FindObject(name);

    public static SceneObject? FindWithTag(string tag) => EngineCore.Current.Scenes.FindObjectWithTag(tag);

    public override string ToString() => Name;
}

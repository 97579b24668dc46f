using Engine;

namespace Utilities;

/// <summary>
/// Base of scene services reached through a class-wide <see cref="Instance"/>. The first one
/// created registers itself; a later one destroys its own scene object. An instance left over from
/// an earlier engine run, or whose object was destroyed, counts as none.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    static T? _instance;
    static EngineCore? _instanceCore;

    /// <summary>Designer value: the object survives scene changes.</summary>
    public bool IsPersistent;

    /// <summary>True when this component found another live instance at creation; its object is being destroyed.</summary>
    protected bool IsDuplicate { get; private set; }

    /// <summary>The registered live instance of this run, or null.</summary>
    public static T? Instance => IsAlive(_instance) ? _instance : null;

    /// <summary>The registered instance; when there is none, the first active one in the loaded scenes (or null).</summary>
    public static T? InstanceAwake()
    {
        if (Instance is { } live) return live;
        if (!EngineCore.HasCurrent) return null;
        var found = FindFirstObjectByType<T>();
        if (found != null && found.IsDuplicate)
        {
            found = null;
            foreach (var candidate in FindObjectsByType<T>())
                if (!candidate.IsDuplicate) { found = candidate; break; }
        }
        Set(found);
        return found;
    }

    static bool IsAlive(T? c) =>
        c != null && !c.IsDestroyed && EngineCore.HasCurrent && ReferenceEquals(_instanceCore, EngineCore.Current)
        && !c.Owner.IsDestroyed;

    static void Set(T? c)
    {
        _instance = c;
        _instanceCore = c == null ? null : EngineCore.Current;
    }

    protected override void Awake() => RegisterInstance();

    /// <summary>
    /// The creation rule. Returns false for a duplicate, which disables itself and destroys its
    /// scene object; a derived Awake should then stop: <c>if (!RegisterInstance()) return;</c>.
    /// </summary>
    protected bool RegisterInstance()
    {
        var current = Instance;
        if (current != null && !ReferenceEquals(current, this))
        {
            IsDuplicate = true;
            Enabled = false;
            Destroy(Owner);
            return false;
        }
        Set((T)this);
        if (IsPersistent) DontDestroyOnLoad(Owner);
        return true;
    }

    protected override void OnDestroy()
    {
        if (!IsPersistent && ReferenceEquals(_instance, this)) Set(null);
    }
}

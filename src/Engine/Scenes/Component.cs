using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: Awake → OnEnable → Start (once, before the
/// first Update) → Update → LateUpdate → OnDisable → OnDestroy. Awake waits until the object is
/// first active in the hierarchy; Start waits until the component is first enabled and active.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _startQueued;
    internal bool _enabledActive;   // OnEnable ran and OnDisable has not
    internal bool _inUpdateLists;
    SceneObject? _owner;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Raised right before OnDestroy; used by systems that keep references.</summary>
    internal bool HasOwner => _owner != null;

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>Enabled components of active objects get OnEnable, Start and Update.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (_owner != null) EngineCore.Current.Lifecycle.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _enabledActive && !IsDestroyed;

    /// <summary>Engine systems' own enable/disable hooks, run before OnEnable and after OnDisable.</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnTriggerEnter2D(Physics.Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Physics.Collider2D other) { }

    // ---- shortcuts to the owner ----
    public string Tag => Owner.Tag;
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    // ---- routines ----

    /// <summary>Runs the routine at once up to its first yield; it then resumes each frame after Update.</summary>
    public Routine StartRoutine(IEnumerator routine) => EngineCore.Current.Routines.Start(this, routine);

    /// <summary>Stops the routine; a handle of a routine that has ended stops nothing.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is { } r) EngineCore.Current.Routines.Stop(r);
    }

    public void StopAllRoutines() => EngineCore.Current.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time.</summary>
    public Routine Invoke(Action action, float seconds) => StartRoutine(DelayedCall.Of(action, seconds));

    /// <summary>The body of <see cref="Invoke"/>: waits, calls once, then goes back to its pool (a stopped one is left to the collector).</summary>
    sealed class DelayedCall : IEnumerator
    {
        [ThreadStatic] static Stack<DelayedCall>? _pool;
        readonly WaitForSeconds _wait = new(0f);
        Action? _action;
        int _step;   // 0 before the wait, 1 waiting, 2 called

        public static DelayedCall Of(Action action, float seconds)
        {
            ArgumentNullException.ThrowIfNull(action);
            var call = _pool is { Count: > 0 } pool ? pool.Pop() : new DelayedCall();
            call._action = action;
            call._step = 0;
            call._wait.Reset(seconds);
            return call;
        }

        public object? Current => _step == 1 ? _wait : null;

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                return true;
            }
            _step = 2;
            var action = _action;
            _action = null;
            action?.Invoke();
            (_pool ??= new Stack<DelayedCall>()).Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    // ---- object creation and destruction ----

    public static void Destroy(SceneObject? obj) => EngineCore.Current.Lifecycle.Destroy(obj);
    public static void Destroy(Component? component) => EngineCore.Current.Lifecycle.Destroy(component);
    public static void DontDestroyOnLoad(SceneObject obj) => EngineCore.Current.Scenes.DontDestroyOnLoad(obj);

    public static SceneObject Instantiate(Prefab prefab, Transform? parent = null) => prefab.Instantiate(parent);

    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class =>
        EngineCore.Current.Scenes.FindFirstObjectByType<T>(includeInactive);

    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class =>
        EngineCore.Current.Scenes.FindObjectsByType<T>(includeInactive);

    public override string ToString() => _owner == null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}

/*
 * Keeps the list of loaded scenes and carries out loads and unloads. Requests go into a pending
 * list that Process works through, ending in Activate or Unload; the immediate methods call those
 * two directly. Activate runs the registered builder inside a Lifecycle build scope, while
 * _building names the scene that takes new root objects. A scene marked KeepBuilt can be hidden
 * instead of destroyed: it then sits in _kept, outside the loaded list, until an additive load of
 * its name reopens it. Look-ups walk the loaded scenes in load order.
 */
namespace Engine;

/// <summary>
/// Named scenes built by registered builder functions; single and additive loads that complete
/// over frames; unloads; objects kept across loads; look-ups across loaded scenes.
/// </summary>
public sealed class SceneSystem
{
    /// <summary>Frames a load takes to reach 0.9 progress before it may activate.</summary>
    public const int LoadFrames = 3;
    public const string KeptSceneName = "DontDestroyOnLoad";

    readonly EngineCore _core;
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    readonly List<Scene> _loaded = new();
    /// <summary>Built scenes hidden by an additive unload, by name, waiting to be shown again.</summary>
    readonly Dictionary<string, Scene> _kept = new(StringComparer.Ordinal);
    readonly List<Pending> _pending = new();
    Scene? _dontDestroy;
    Scene? _building;
    Scene? _default;

    /// <summary>A queued load or unload; taken from <see cref="_spare"/> and given back once carried out.</summary>
    sealed class Pending
    {
        public string Name = "";
        public LoadSceneMode Mode;
        /// <summary>What the caller watches; null when it asked for none.</summary>
        public AsyncOperation? Op;
        public bool IsUnload;
        public bool IsAsync;
        public Scene? Target;
        public int Frames;
    }

    readonly Stack<Pending> _spare = new();

    Pending Queue(string name, LoadSceneMode mode, AsyncOperation? op, bool isUnload, bool isAsync, Scene? target = null)
    {
        var p = _spare.Count > 0 ? _spare.Pop() : new Pending();
        p.Name = name;
        p.Mode = mode;
        p.Op = op;
        p.IsUnload = isUnload;
        p.IsAsync = isAsync;
        p.Target = target;
        p.Frames = 0;
        _pending.Add(p);
        return p;
    }

    /// <summary>
    /// Call this only after the entry has left _pending and its operation has completed, because it
    /// clears Op and lets the next Queue reuse the object. Dropping Target keeps the spare stack
    /// from holding on to an unloaded scene.
    /// </summary>
    void Release(Pending p)
    {
        p.Op = null;
        p.Target = null;
        p.Name = "";
        _spare.Push(p);
    }

    internal SceneSystem(EngineCore core) => _core = core;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public Scene? ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public int SceneCount => _loaded.Count;
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>
    /// A second registration replaces the builder for later builds; a hidden scene of that name is
    /// still shown as it was built.
    /// </summary>
    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>
    /// Picks the scene for an object without a parent: the one being built, then the active one,
    /// then a default. The last case changes state from a getter: the default scene joins the
    /// loaded list and becomes active, without raising SceneLoaded.
    /// </summary>
    internal Scene? ActiveSceneForNewObjects
    {
        get
        {
            if (_building != null) return _building;
            if (ActiveScene != null) return ActiveScene;
            if (_default == null || !_default.IsLoaded)
            {
                _default = new Scene("Untitled") { IsLoaded = true };
                _loaded.Add(_default);
                ActiveScene = _default;
            }
            return _default;
        }
    }

    /// <summary>
    /// Returns the first match in load order. A scene still being built is found too, although its
    /// IsLoaded is false.
    /// </summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    public bool IsLoaded(string name) => GetSceneByName(name) != null;

    public void SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded) ActiveScene = scene;
    }

    /// <summary>Loads at the start of the next frame, fully, without progress steps.</summary>
    public AsyncOperation? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(name, mode, isAsync: false);

    /// <summary>Loads over a few frames; activation may be held back.</summary>
    public AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(name, mode, isAsync: true);

    /// <summary>
    /// Loads over frames as <see cref="LoadSceneAsync"/> does, for a caller that watches no
    /// operation: a dialog shown again for every use makes no garbage. False when the scene is not registered.
    /// </summary>
    public bool QueueLoad(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (!CanLoad(name)) return false;
        Queue(name, mode, null, isUnload: false, isAsync: true);
        return true;
    }

    AsyncOperation? Enqueue(string name, LoadSceneMode mode, bool isAsync)
    {
        if (!CanLoad(name)) return null;
        var op = new AsyncOperation();
        Queue(name, mode, op, isUnload: false, isAsync);
        return op;
    }

    /// <summary>
    /// Tested before queueing, so Activate can index _builders directly; names are never taken out
    /// of it.
    /// </summary>
    bool CanLoad(string name)
    {
        if (_builders.ContainsKey(name)) return true;
        _core.Log.Error($"Scene '{name}' is not registered; nothing loaded.");
        return false;
    }

    public AsyncOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        return scene == null ? null : UnloadSceneAsync(scene);
    }

    /// <summary>
    /// Queues the scene itself, not just its name, so another scene of the same name is not
    /// unloaded instead. If it is already gone when its turn comes, the operation still completes.
    /// </summary>
    public AsyncOperation? UnloadSceneAsync(Scene scene)
    {
        if (!scene.IsLoaded) return null;
        var op = new AsyncOperation();
        Queue(scene.Name, LoadSceneMode.Additive, op, isUnload: true, isAsync: true, scene);
        return op;
    }

    /// <summary>Unloads at the start of the next frame as <see cref="UnloadSceneAsync(string)"/> does, with no operation to watch; false when it is not loaded.</summary>
    public bool QueueUnload(string name)
    {
        var scene = GetSceneByName(name);
        if (scene == null || !scene.IsLoaded) return false;
        Queue(scene.Name, LoadSceneMode.Additive, null, isUnload: true, isAsync: true, scene);
        return true;
    }

    /// <summary>Builds a scene at once (tests and start-up).</summary>
    public Scene LoadImmediate(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is not registered.");
        return Activate(name, mode);
    }

    public void UnloadImmediate(Scene scene) => Unload(scene);

    /// <summary>
    /// Makes one pass over the queue. Unloads are carried out wherever they stand. Loads keep their
    /// order: one that is still waiting holds back the loads behind it, synchronous ones included,
    /// and their frames do not count up. Requests added by callbacks join the end and are seen in
    /// the same pass.
    /// </summary>
    internal void Process()
    {
        if (_pending.Count == 0) return;
        bool loadBlocked = false;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.IsUnload)
            {
                // Taken out before callbacks run, since they may queue more. With i at 0, the
                // decrement gives -1 and the loop's increment returns to 0, where the next entry
                // now stands.
                _pending.RemoveAt(i--);
                if (p.Target != null && p.Target.IsLoaded) Unload(p.Target);
                p.Op?.Complete();
                Release(p);
                continue;
            }
            if (loadBlocked) continue;
            if (p.IsAsync)
            {
                p.Frames++;
                // With LoadFrames at 3, the first pass gives about 0.3 and the second about 0.6;
                // Min caps it at 0.9 however long activation is withheld.
                float progress = MathF.Min(0.9f, 0.9f * p.Frames / LoadFrames);
                if (p.Op != null) p.Op.Progress = progress;
                if (progress < 0.9f || p.Op is { AllowSceneActivation: false })
                {
                    loadBlocked = true;
                    continue;
                }
            }
            _pending.RemoveAt(i--);
            Activate(p.Name, p.Mode);
            p.Op?.Complete();
            Release(p);
        }
    }

    /// <summary>
    /// A single load first destroys the loaded scenes, except the one for objects kept across
    /// loads, and the hidden ones, so it builds afresh. An additive load shows a hidden scene of
    /// that name if there is one. Both paths raise SceneLoaded.
    /// </summary>
    Scene Activate(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray())
                if (s != _dontDestroy) Unload(s, destroy: true);
            DestroyKept();
        }
        else if (_kept.Remove(name, out var hidden)) return Reopen(hidden);
        var scene = new Scene(name);
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || ActiveScene == null) ActiveScene = scene;
        // Saved because a builder may load another scene at once; afterwards new objects must go
        // to the outer scene again.
        var previous = _building;
        _building = scene;
        try
        {
            // The scope closes before _building is restored, so root objects created by Awake or
            // OnEnable join this scene. Inside another build, waking waits for the outer scope.
            using (_core.Lifecycle.BeginBuild())
            {
                _builders[name](scene);
            }
        }
        finally
        {
            _building = previous;
        }
        scene.IsLoaded = true;
        _core.Log.Info($"Scene loaded: {name}");
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>Shows a kept scene again: its roots switched back on, then its <see cref="IReopened"/> components told.</summary>
    Scene Reopen(Scene scene)
    {
        scene.IsKept = false;
        scene.IsLoaded = true;
        _loaded.Add(scene);
        if (ActiveScene == null) ActiveScene = scene;
        // Hiding and showing a kept scene make no garbage: the lists are reused, the log lines made once.
        // A scene shown from inside another's showing takes lists of its own.
        bool nested = _reopening++ > 0;
        // The outermost call reads 0 from _reopening and takes the shared lists; a nested one
        // reads 1 or more and gets new lists, so it cannot clear those being walked.
        var roots = nested ? new List<SceneObject>() : _reopenRoots;
        var told = nested ? new List<IReopened>() : _reopened;
        try
        {
            roots.AddRange(scene.HiddenRoots);
            scene.HiddenRoots.Clear();
            // Roots destroyed or moved to another scene while hidden are left alone.
            foreach (var root in roots)
                if (!root.IsDestroyed && root.Scene == scene) root.SetActive(true);
            foreach (var root in roots)
            {
                if (root.IsDestroyed || !root.ActiveInHierarchy) continue;
                told.Clear();
                root.CollectComponentsInChildren(told, includeInactive: false);
                foreach (var c in told)
                    if (c is not Component { IsDestroyed: true }) c.OnReopened();
            }
        }
        finally
        {
            told.Clear();
            roots.Clear();
            _reopening--;
        }
        _core.Log.Info(scene.ShownAgainMessage ??= "Scene shown again: " + scene.Name);
        SceneLoaded?.Invoke(scene, LoadSceneMode.Additive);
        return scene;
    }

    readonly List<SceneObject> _reopenRoots = new();
    readonly List<IReopened> _reopened = new();
    int _reopening;

    /// <summary>Hides a kept scene: its active roots switched off (their components disabled), its objects kept.</summary>
    void Hide(Scene scene)
    {
        scene.HiddenRoots.Clear();
        var roots = scene.RootObjects;
        // Only roots that are on are recorded, so one the scene had switched off itself stays off
        // when shown. The list is filled before SetActive runs callbacks that could change the
        // roots.
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf) scene.HiddenRoots.Add(roots[i]);
        foreach (var root in scene.HiddenRoots) root.SetActive(false);
        scene.IsKept = true;
        _kept[scene.Name] = scene;
    }

    void DestroyKept()
    {
        if (_kept.Count == 0) return;
        var scenes = _kept.Values.ToArray();
        foreach (var s in scenes) DiscardKept(s.Name);
    }

    /// <summary>
    /// Hiding needs KeepBuilt, no forced destroy, a run that is not quitting and no hidden scene of
    /// the same name: with two such scenes loaded under one name, the first unload hides and the
    /// second destroys. The objects are handled first, so their callbacks still see the scene as
    /// loaded.
    /// </summary>
    void Unload(Scene scene, bool destroy = false)
    {
        if (!scene.IsLoaded) return;
        bool keep = scene.KeepBuilt && !destroy && !_core.App.IsQuitting && !_kept.ContainsKey(scene.Name);
        if (keep) Hide(scene);
        else
            foreach (var root in scene.RootObjects.ToArray())
                _core.Lifecycle.DestroyImmediate(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            // Falls back to the earliest loaded scene that is left, or to none.
            ActiveScene = null;
            foreach (var s in _loaded)
                if (s != _dontDestroy) { ActiveScene = s; break; }
        }
        _core.Log.Info(scene.UnloadedMessage ??= "Scene unloaded: " + scene.Name);
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>
    /// Also destroys the scene of objects kept across loads. Requests still pending are dropped
    /// without completing their operations.
    /// </summary>
    internal void UnloadAll()
    {
        foreach (var s in _loaded.ToArray()) Unload(s, destroy: true);
        DestroyKept();
        _pending.Clear();
    }

    /// <summary>Whether a built scene of this name is hidden, waiting to be shown again.</summary>
    public bool IsKept(string name) => _kept.ContainsKey(name);

    /// <summary>Destroys the hidden scene of this name (if any): its next load builds it anew.</summary>
    public void DiscardKept(string name)
    {
        // The scene left the loaded list when it was hidden, and SceneUnloaded was raised then, so
        // it is not raised here.
        if (!_kept.Remove(name, out var scene)) return;
        scene.IsKept = false;
        scene.HiddenRoots.Clear();
        foreach (var root in scene.RootObjects.ToArray())
            _core.Lifecycle.DestroyImmediate(root);
    }

    public void DontDestroyOnLoad(SceneObject obj)
    {
        // The whole tree moves: passing a grandchild moves its topmost parent with everything
        // below.
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        if (_dontDestroy == null)
        {
            _dontDestroy = new Scene(KeptSceneName) { IsLoaded = true };
            _loaded.Add(_dontDestroy);
        }
        if (root.Owner.Scene == _dontDestroy) return;
        // Comes before SetSceneRecursive, because it needs the old scene that the next call
        // replaces.
        root.Owner.Scene?.RemoveRoot(root.Owner);
        root.SetSceneRecursive(_dontDestroy);
        _dontDestroy.AddRoot(root.Owner);
    }

    // ---------- look-ups ----------

    internal SceneObject? FindObject(string name)
    {
        foreach (var s in _loaded)
            foreach (var r in s.RootObjects)
            {
                var found = FindIn(r, name);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>
    /// Depth first, the object before its children. An inactive object ends its branch, since
    /// nothing below it can be active.
    /// </summary>
    static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindIn(t.GetChild(i).Owner, name);
            if (f != null) return f;
        }
        return null;
    }

    internal SceneObject? FindObjectWithTag(string tag)
    {
        foreach (var s in _loaded)
            foreach (var r in s.RootObjects)
            {
                var found = FindTagIn(r, tag);
                if (found != null) return found;
            }
        return null;
    }

    static SceneObject? FindTagIn(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindTagIn(t.GetChild(i).Owner, tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Any object by name, active or not (tests and automation).</summary>
    public SceneObject? FindAnyObject(string name)
    {
        // Hidden scenes are not in _loaded, so their objects are not found even here.
        foreach (var s in _loaded)
            foreach (var r in s.RootObjects)
            {
                var found = FindAnyIn(r, name);
                if (found != null) return found;
            }
        return null;
    }

    static SceneObject? FindAnyIn(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindAnyIn(t.GetChild(i).Owner, name);
            if (f != null) return f;
        }
        return null;
    }

    internal T? FindFirstObjectByType<T>(bool includeInactive) where T : class
    {
        foreach (var s in _loaded)
            foreach (var r in s.RootObjects)
            {
                var c = r.GetComponentInChildren<T>(includeInactive);
                if (c != null)
                {
                    // GetComponentInChildren also searches objects still being built, which do not
                    // count as active; such a hit is passed over and the next root is tried.
                    if (includeInactive || c is not Component comp || comp.Owner.ActiveInHierarchy) return c;
                }
            }
        return null;
    }

    /// <summary>
    /// Objects still being built are included even when includeInactive is false, because the
    /// search below skips only live inactive ones. Results come by scene, then root, then depth
    /// first.
    /// </summary>
    internal List<T> FindObjectsByType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var s in _loaded)
            foreach (var r in s.RootObjects)
                list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }
}

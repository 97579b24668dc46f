/*
 * Decides when component callbacks run and keeps the flags that record how far each component has
 * got. Objects made inside a build scope are held back and woken together when the outermost scope
 * closes; outside one, a component wakes as soon as it is added to an active object. Waking queues
 * a component for Start, and the update loops call it only once it has started and while it stays
 * enabled. Destroy requests wait for ProcessDestroys, which also closes the gaps that destroyed
 * components leave in the call lists.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// Drives component notifications: wake (Awake/OnEnable), start, per-frame updates, disable and
/// deferred destruction. One instance per engine run.
/// </summary>
internal sealed class Lifecycle
{
    readonly EngineCore _core;
    int _buildDepth;
    readonly List<SceneObject> _staged = new();
    readonly List<Component> _startQueue = new();
    readonly List<Component?> _updaters = new();
    readonly List<Component?> _lateUpdaters = new();
    readonly List<Component?> _appListeners = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    bool _hasHoles;

    public Lifecycle(EngineCore core) => _core = core;

    public bool IsBuilding => _buildDepth > 0;
    public int UpdaterCount => _updaters.Count;

    // ---------- staging ----------

    public BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    /// <summary>
    /// Closes one scope. With two open, the first call takes the depth from 2 to 1 and returns; the
    /// second reaches 0 and releases the objects staged by both. Flags are set for the whole batch
    /// before any component wakes, so an Awake can look up objects made in the same build.
    /// </summary>
    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        if (_staged.Count == 0) return;
        var staged = _staged.ToArray();
        // Emptied before waking, because an Awake may instantiate a prefab, whose own scope must
        // then release just its own objects.
        _staged.Clear();
        foreach (var o in staged)
            if (!o.IsDestroyed) o._live = true;
        // Creation order puts parents before their children.
        foreach (var o in staged)
            if (!o.IsDestroyed) o._activeInHierarchy = o.ActiveSelf && o.ParentActiveInHierarchy;
        foreach (var o in staged)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy)
                WakeComponents(o);
        }
    }

    public readonly struct BuildScope : IDisposable
    {
        readonly Lifecycle _owner;
        public BuildScope(Lifecycle owner) => _owner = owner;
        public void Dispose() => _owner.EndBuild();
    }

    public void OnObjectCreated(SceneObject o)
    {
        if (_buildDepth > 0)
        {
            // While not live, ActiveInHierarchy reads false, so components added by the builder do
            // not wake yet.
            o._live = false;
            _staged.Add(o);
            return;
        }
        o._live = true;
        o._activeInHierarchy = o.ActiveSelf && o.ParentActiveInHierarchy;
    }

    public void OnComponentAdded(Component c)
    {
        RegisterLists(c);
        var o = c.Owner;
        if (o._live && o.ActiveInHierarchy) Wake(c);
    }

    // ---------- activation ----------

    public void RefreshActivation(SceneObject root)
    {
        // A staged object needs no work here: EndBuild reads ActiveSelf when the object goes live.
        if (!root._live || root.IsDestroyed) return;
        bool now = root.ActiveSelf && root.ParentActiveInHierarchy;
        // Switching on a child under an inactive parent gives false on both sides, so nothing runs
        // until the parent is switched on.
        if (now == root._activeInHierarchy) return;

        // First flip the flags of the whole affected subtree, then run the callbacks, so that a
        // component's OnEnable/OnDisable sees a consistent hierarchy.
        // Callbacks may change activation again, so each call takes its own list from a small pool.
        var changed = _scratchLists.Count > 0 ? _scratchLists.Pop() : new List<SceneObject>();
        Collect(root, now, changed);
        try
        {
            foreach (var o in changed)
            {
                // Skips an object that an earlier callback destroyed or switched back; the nested
                // call has already dealt with it.
                if (o.IsDestroyed || o._activeInHierarchy != now) continue;
                if (now) WakeComponents(o);
                else DisableComponents(o);
            }
        }
        finally
        {
            changed.Clear();
            _scratchLists.Push(changed);
        }
    }

    readonly Stack<List<SceneObject>> _scratchLists = new();

    static void Collect(SceneObject o, bool now, List<SceneObject> changed)
    {
        bool state = now && o.ActiveSelf;
        // Stops at a branch whose state does not change: a child with ActiveSelf false stays
        // inactive when its parent is switched on, and so does all below it.
        if (o._activeInHierarchy == state) return;
        o._activeInHierarchy = state;
        changed.Add(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i).Owner, state, changed);
    }

    /// <summary>
    /// On an inactive object this does nothing, as WakeComponents reads Enabled later. Unlike
    /// switching off the object, this path does not stop the component's routines.
    /// </summary>
    public void RefreshComponent(Component c)
    {
        var o = c.Owner;
        if (!o._live || !o.ActiveInHierarchy) return;
        if (c.Enabled) Wake(c);
        else Disable(c);
    }

    void WakeComponents(SceneObject o)
    {
        // Components may be added during callbacks; index loop sees them too.
        for (int i = 0; i < o._components.Count; i++)
        {
            if (!o.ActiveInHierarchy) return;
            Wake(o._components[i]);
        }
    }

    void DisableComponents(SceneObject o)
    {
        for (int i = 0; i < o._components.Count; i++)
        {
            var c = o._components[i];
            Disable(c);
            _core.Routines.StopAll(c);
        }
    }

    /// <summary>
    /// Takes a component as far as its state allows and may be called repeatedly. Awake runs even
    /// when Enabled is false; OnEnable does not. If Awake sets Enabled to false and then true, the
    /// nested call runs OnEnable, and this one finds _enabledActive set and skips it.
    /// </summary>
    void Wake(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c._awoken)
        {
            c._awoken = true;
            c.Awake();
            if (c.IsDestroyed || !c.Owner.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c._enabledActive)
        {
            c._enabledActive = true;
            c.EngineEnable();
            c.OnEnable();
            if (!c._started && !c._startQueued && c._enabledActive)
            {
                c._startQueued = true;
                _startQueue.Add(c);
            }
        }
    }

    /// <summary>
    /// Does nothing unless the component was enabled by Wake, which keeps OnEnable and OnDisable
    /// paired.
    /// </summary>
    void Disable(Component c)
    {
        if (!c._enabledActive) return;
        c._enabledActive = false;
        c.OnDisable();
        c.EngineDisable();
    }

    // ---------- per-frame ----------

    public void RunStarts()
    {
        // Only entries present now are run. If 3 are queued and a Start adds a fourth, RemoveRange
        // drops the first 3 and leaves the new one for the next call.
        int n = _startQueue.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var c = _startQueue[i];
            // Cleared even when Start is then skipped, so a component disabled before its turn is
            // queued again when it is next enabled.
            c._startQueued = false;
            if (c.IsDestroyed || c._started || !c.IsActiveAndEnabled) continue;
            c._started = true;
            c.Start();
        }
        _startQueue.RemoveRange(0, n);
    }

    public void RunUpdates()
    {
        var list = _updaters;
        // The count is fixed, so components added during an Update wait for the next pass.
        // Destruction only nulls a slot, so indexes hold while callbacks run.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c._started || !c.IsActiveAndEnabled) continue;
            c.Update();
        }
    }

    public void RunLateUpdates()
    {
        var list = _lateUpdaters;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null || !c._started || !c.IsActiveAndEnabled) continue;
            c.LateUpdate();
        }
    }

    public void BroadcastPause(bool paused)
    {
        foreach (var c in SnapshotListeners()) if (c.IsActiveAndEnabled) c.OnApplicationPause(paused);
    }

    public void BroadcastFocus(bool focused)
    {
        foreach (var c in SnapshotListeners()) if (c.IsActiveAndEnabled) c.OnApplicationFocus(focused);
    }

    public void BroadcastQuit()
    {
        foreach (var c in SnapshotListeners()) if (c.IsActiveAndEnabled) c.OnApplicationQuit();
    }

    /// <summary>
    /// Copies the listeners so that a callback may add components without breaking the enumeration.
    /// The callers test IsActiveAndEnabled at each turn, which skips one destroyed by an earlier
    /// callback.
    /// </summary>
    List<Component> SnapshotListeners()
    {
        var list = new List<Component>(_appListeners.Count);
        foreach (var c in _appListeners) if (c != null) list.Add(c);
        return list;
    }

    // ---------- destruction ----------

    public void Destroy(SceneObject? o)
    {
        if (o == null || o.IsDestroyed || o._destroyPending) return;
        o._destroyPending = true;
        _destroyQueue.Add(o);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || !c.HasOwner) return;
        // A component may be queued twice; DestroyComponentNow ignores the second entry.
        _componentDestroyQueue.Add(c);
    }

    public void ProcessDestroys()
    {
        // Loops because OnDisable and OnDestroy can request more destruction, which is carried out
        // in this same call.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs) DestroyImmediate(o);
            }
        }
        Compact();
    }

    /// <summary>
    /// Works in passes: disable every active object of the subtree, then mark and notify the
    /// components, parents first, then detach. Scene is cleared last, so the callbacks can still
    /// read it. OnDestroy runs only where Awake did.
    /// </summary>
    public void DestroyImmediate(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var subtree = new List<SceneObject>();
        CollectSubtree(o, subtree);
        foreach (var s in subtree)
            if (s._activeInHierarchy && s._live)
            {
                s._activeInHierarchy = false;
                DisableComponents(s);
            }
        foreach (var s in subtree)
        {
            for (int i = 0; i < s._components.Count; i++)
            {
                var c = s._components[i];
                if (c.IsDestroyed) continue;
                _core.Routines.StopAll(c);
                bool awoken = c._awoken;
                c.IsDestroyed = true;
                Unregister(c);
                if (awoken) c.OnDestroy();
            }
            s.IsDestroyed = true;
        }
        o.Transform.Detach();
        foreach (var s in subtree) s.Scene = null;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Disable(c);
        _core.Routines.StopAll(c);
        bool awoken = c._awoken;
        c.IsDestroyed = true;
        Unregister(c);
        if (awoken) c.OnDestroy();
        c.Owner._components.Remove(c);
    }

    static void CollectSubtree(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectSubtree(t.GetChild(i).Owner, into);
    }

    // ---------- update lists ----------

    void RegisterLists(Component c)
    {
        if (c._inUpdateLists) return;
        c._inUpdateLists = true;
        var info = TypeInfoCache.Get(c.GetType());
        if (info.HasUpdate) _updaters.Add(c);
        if (info.HasLateUpdate) _lateUpdaters.Add(c);
        if (info.HasAppCallbacks) _appListeners.Add(c);
    }

    void Unregister(Component c)
    {
        if (!c._inUpdateLists) return;
        c._inUpdateLists = false;
        var info = TypeInfoCache.Get(c.GetType());
        if (info.HasUpdate) Hole(_updaters, c);
        if (info.HasLateUpdate) Hole(_lateUpdaters, c);
        if (info.HasAppCallbacks) Hole(_appListeners, c);
    }

    /// <summary>
    /// Nulls the slot instead of removing it, since an update loop may be walking this list by
    /// index.
    /// </summary>
    void Hole(List<Component?> list, Component c)
    {
        int i = list.IndexOf(c);
        if (i >= 0) { list[i] = null; _hasHoles = true; }
    }

    /// <summary>
    /// Removal shifts indexes, so this must not run inside an update loop. The order of the
    /// remaining components is kept.
    /// </summary>
    void Compact()
    {
        if (!_hasHoles) return;
        _hasHoles = false;
        _updaters.RemoveAll(static c => c == null);
        _lateUpdaters.RemoveAll(static c => c == null);
        _appListeners.RemoveAll(static c => c == null);
    }

    static class TypeInfoCache
    {
        static readonly Dictionary<Type, Info> _cache = new();

        public readonly record struct Info(bool HasUpdate, bool HasLateUpdate, bool HasAppCallbacks);

        public static Info Get(Type t)
        {
            lock (_cache)
            {
                if (_cache.TryGetValue(t, out var info)) return info;
                info = new Info(
                    Overrides(t, nameof(Component.Update)),
                    Overrides(t, nameof(Component.LateUpdate)),
                    Overrides(t, nameof(Component.OnApplicationPause))
                        || Overrides(t, nameof(Component.OnApplicationFocus))
                        || Overrides(t, nameof(Component.OnApplicationQuit)));
                _cache[t] = info;
                return info;
            }
        }

        /// <summary>
        /// True when a class below Component overrides the method, directly or by inheritance: if B
        /// derives from A and only A overrides Update, DeclaringType is A and B counts too. A
        /// method declared with "new" is its own base definition and does not count.
        /// </summary>
        static bool Overrides(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
        }
    }
}

/*
 * Pins down the order in which the engine wakes, updates, disables and destroys components, and
 * how scene loading and routines fit into the frame. Probes write each notification to a shared
 * list, and the tests step the headless host by hand and compare the list with the expected order.
 * What matters most is whether something happens inside the call itself or only during the next
 * step.
 */
using System.Collections;
using Xunit;

namespace Engine.Tests;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>
    /// Static so that the nested probes can write to it without a reference. xUnit runs the tests
    /// of one class one after another, so they don't mix their events.
    /// </summary>
    static readonly List<string> Events = new();

    sealed class Probe : Component
    {
        /// <summary>
        /// Set through the AddComponent callback where a test needs several probes; the callback
        /// runs before Awake, so even the first event carries the new name.
        /// </summary>
        public string Id = "p";
        void Add(string what) => Events.Add($"{Id}.{what}");
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so this drops the events of the test before.
    /// </summary>
    public LifecycleTests() => Events.Clear();

    /// <summary>
    /// A "|" marks the start of a step. Events before it came straight from the calls, events after
    /// it from the frame: Awake and OnEnable are immediate, while Start waits for the first step.
    /// An object that was never active gets no notifications at all, not even on destruction.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "created active", new[] { "p.Awake", "p.OnEnable", "|", "p.Start", "p.Update", "p.LateUpdate" } },
        { "created inactive", new[] { "|" } },
        { "created inactive then activated", new[] { "|", "p.Awake", "p.OnEnable", "|", "p.Start", "p.Update", "p.LateUpdate" } },
        { "deactivated", new[] { "p.Awake", "p.OnEnable", "|", "p.Start", "p.Update", "p.LateUpdate", "p.OnDisable", "|" } },
        { "destroyed", new[] { "p.Awake", "p.OnEnable", "|", "p.Start", "p.Update", "p.LateUpdate", "|", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" } },
        { "component disabled before start", new[] { "p.Awake", "|" } },
        { "parent deactivated", new[] { "p.Awake", "p.OnEnable", "|", "p.Start", "p.Update", "p.LateUpdate", "p.OnDisable", "|" } },
        { "staged in prefab", new[] { "build", "p.Awake", "p.OnEnable", "|", "p.Start", "p.Update", "p.LateUpdate" } },
        { "destroyed while never active", new[] { "|", "|" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Notifications_come_in_lifecycle_order(string scenario, string[] expected)
    {
        void Frame() { Events.Add("|"); Host.Step(); }
        SceneObject o;
        switch (scenario)
        {
            case "created active":
                o = new SceneObject("o"); o.AddComponent<Probe>();
                Frame(); break;
            case "created inactive":
                o = new SceneObject("o", active: false); o.AddComponent<Probe>();
                Frame(); break;
            case "created inactive then activated":
                o = new SceneObject("o", active: false); o.AddComponent<Probe>();
                // Activation wakes the probe inside SetActive, so Awake and OnEnable land before
                // the second mark.
                Frame(); o.SetActive(true); Frame(); break;
            case "deactivated":
                o = new SceneObject("o"); o.AddComponent<Probe>();
                Frame(); o.SetActive(false); Frame(); break;
            case "destroyed":
                o = new SceneObject("o"); o.AddComponent<Probe>();
                Frame(); Component.Destroy(o); Frame(); break;
            case "component disabled before start":
                o = new SceneObject("o");
                // The callback runs before waking, so the probe is already disabled: it still gets
                // Awake, but no OnEnable, Start or Update.
                o.AddComponent<Probe>(p => p.Enabled = false);
                Frame(); break;
            case "parent deactivated":
                var parent = new SceneObject("parent");
                o = new SceneObject("o", parent.Transform); o.AddComponent<Probe>();
                Frame(); parent.SetActive(false); Frame(); break;
            case "staged in prefab":
                // Adding the probe here must not wake it yet. "build" is logged after AddComponent
                // but comes before p.Awake, so waking waits until the builder has finished.
                var prefab = new Prefab("o", root => { root.AddComponent<Probe>(); Events.Add("build"); });
                prefab.Instantiate();
                Frame(); break;
            case "destroyed while never active":
                o = new SceneObject("o", active: false); o.AddComponent<Probe>();
                Frame(); Component.Destroy(o); Frame(); break;
            default: throw new ArgumentException(scenario);
        }
        Assert.Equal(expected, Events.ToArray());
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var o = new SceneObject("o");
        o.AddComponent<Probe>();
        Host.Step();
        // Clears the wake-up and first frame, leaving only what follows Destroy.
        Events.Clear();
        Component.Destroy(o);
        Assert.False(o.IsDestroyed);
        Assert.Empty(Events);
        Host.Step();
        Assert.True(o.IsDestroyed);
        // The frame still runs its updates; destruction comes at its end.
        Assert.Equal(new[] { "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, Events.ToArray());
    }

    [Fact]
    public void Additive_scene_load_wakes_all_then_starts_and_unload_destroys()
    {
        Core.Scenes.Register("A", _ =>
        {
            var a = new SceneObject("a"); a.AddComponent<Probe>(p => p.Id = "a");
            var b = new SceneObject("b", a.Transform); b.AddComponent<Probe>(p => p.Id = "b");
        });
        var loaded = new List<string>();
        var unloaded = new List<string>();
        Core.Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name);
        Core.Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        var op = Core.Scenes.LoadSceneAsync("A", LoadSceneMode.Additive)!;
        Host.Step();
        // Loading is spread over frames: after one step nothing has been built, so no probe has
        // woken.
        Assert.False(op.IsDone);
        Assert.Empty(Events);
        Host.StepUntil(() => op.IsDone, 1f);
        // Waking goes object by object, parent first, with Awake and OnEnable together; then each
        // later phase runs for both objects before the next begins. Only ten events are compared,
        // which leaves out anything logged after the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" },
            Events.Take(10).ToArray());
        Assert.Equal(new[] { "A" }, loaded);
        Events.Clear();
        Core.Scenes.UnloadSceneAsync("A");
        Host.Step();
        Assert.Contains("a.OnDestroy", Events);
        Assert.Contains("b.OnDestroy", Events);
        // Only the order within one object is pinned; which object goes first is left open.
        Assert.True(Events.IndexOf("a.OnDisable") < Events.IndexOf("a.OnDestroy"));
        Assert.Equal(new[] { "A" }, unloaded);
        Assert.Null(Core.Scenes.GetSceneByName("A"));
        Assert.True(Core.Log.Contains("Scene loaded: A") && Core.Log.Contains("Scene unloaded: A"));
    }

    [Fact]
    public void Held_activation_keeps_progress_at_nine_tenths_until_allowed()
    {
        Core.Scenes.Register("B", _ => new SceneObject("b"));
        var op = Core.Scenes.LoadSceneAsync("B")!;
        // Must be set before the first step, or the load could finish before it is held back.
        op.AllowSceneActivation = false;
        Host.Step(10);
        // Even after ten steps progress stops at 0.9 and the scene doesn't exist; once allowed, a
        // single step completes it.
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Null(Core.Scenes.GetSceneByName("B"));
        op.AllowSceneActivation = true;
        Host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(Core.Scenes.GetSceneByName("B"));
    }

    [Fact]
    public void Single_load_unloads_other_scenes_but_keeps_objects_marked_to_stay()
    {
        Core.Scenes.Register("One", _ => { new SceneObject("one"); Component.DontDestroyOnLoad(new SceneObject("kept")); });
        Core.Scenes.Register("Two", _ => new SceneObject("two"));
        Core.Scenes.LoadScene("One");
        Host.Step();
        Core.Scenes.LoadScene("Two");
        Host.Step();
        // Both objects were created by "One", but only the unmarked one goes away with it.
        Assert.Null(SceneObject.Find("one"));
        Assert.NotNull(SceneObject.Find("kept"));
        Assert.NotNull(SceneObject.Find("two"));
        Assert.Equal("Two", Core.Scenes.ActiveScene!.Name);
    }

    sealed class Counter : Component
    {
        public int Ticks;
        public Routine Run(IEnumerator e) => StartRoutine(e);
    }

    /// <summary>
    /// The wait comes from a function so that each pass gets a new object and inherits no time from
    /// the last. Ticks rises only after a wait has ended.
    /// </summary>
    static IEnumerator Tick(Counter c, Func<object?> wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait();
            c.Ticks++;
        }
    }

    [Fact]
    public void Routines_wait_scaled_and_real_time_and_stop_when_deactivated()
    {
        var o = new SceneObject("r");
        var scaled = o.AddComponent<Counter>();
        var real = o.AddComponent<Counter>();
        scaled.Run(Tick(scaled, () => new WaitForSeconds(0.5f), 100));
        real.Run(Tick(real, () => new WaitForSecondsRealtime(0.5f), 100));
        // Two waits of 0.5 s end within 1.01 s; the extra 0.01 absorbs rounding in the frame
        // times. With 100 passes, neither routine runs out during the test.
        Host.StepSeconds(1.01f);
        Assert.Equal(2, scaled.Ticks);
        Assert.Equal(2, real.Ticks);

        // At scale 0 game time stands still, so only the real-time routine gains two ticks.
        Time.TimeScale = 0;
        Host.StepSeconds(1.01f);
        Assert.Equal(2, scaled.Ticks);
        Assert.Equal(4, real.Ticks);

        // Restoring the scale first means that missing ticks can only come from the routines
        // having stopped.
        Time.TimeScale = 1;
        // Off and on again without a step between: deactivation ends the routines at once, and
        // activation doesn't bring them back.
        o.SetActive(false);
        o.SetActive(true);
        Host.StepSeconds(1.01f);
        Assert.Equal(2, scaled.Ticks);
        Assert.Equal(4, real.Ticks);
    }

    [Fact]
    public void Routine_runs_to_first_yield_at_once_and_nested_routines_resume_the_parent()
    {
        var c = new SceneObject("r").AddComponent<Counter>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        IEnumerator Outer() { log.Add("outer"); yield return Inner(); log.Add("outer done"); yield return new WaitUntil(() => c.Ticks > 0); log.Add("until"); }
        var r = c.Run(Outer());
        // No step has run yet: starting the routine goes straight through Outer into Inner, up to
        // its yield.
        Assert.Equal(new[] { "outer", "inner" }, log);
        Host.Step();
        // When Inner ends, Outer continues in the same step and then stops at WaitUntil, which
        // holds while Ticks is 0.
        Assert.Equal(new[] { "outer", "inner", "inner done", "outer done" }, log);
        Host.Step(3);
        Assert.False(r.IsDone);
        c.Ticks = 1;
        Host.Step();
        Assert.True(r.IsDone);
        Assert.Equal("until", log[^1]);
    }

    [Fact]
    public void Find_searches_active_objects_in_every_loaded_scene()
    {
        Core.Scenes.Register("S1", _ => new SceneObject("alpha"));
        Core.Scenes.Register("S2", _ => { var b = new SceneObject("beta"); new SceneObject("hidden", b.Transform, active: false); });
        Core.Scenes.LoadImmediate("S1");
        // Additive keeps S1 loaded; a single load would have removed "alpha".
        Core.Scenes.LoadImmediate("S2", LoadSceneMode.Additive);
        Assert.NotNull(SceneObject.Find("alpha"));
        Assert.NotNull(SceneObject.Find("beta"));
        Assert.Null(SceneObject.Find("hidden"));
        // Unlike Find, this lookup also reaches inactive objects, which shows that "hidden" exists
        // and was skipped only for being inactive.
        Assert.NotNull(Core.Scenes.FindAnyObject("hidden"));
    }
}

/*
 * Checks that a scene registered with KeepBuilt survives an additive unload as hidden objects and
 * comes back on the next load without being rebuilt. The constructor registers the scenes, and the
 * probes in the kept one write their lifecycle calls into the shared _events list, which the tests
 * compare by content and order. Load and Unload step the host because the scene system does this
 * work over frames. Tests that judge only a later phase clear _events first.
 */
using Xunit;

namespace Engine.Tests.Scenes;

/// <summary>A scene built once: an additive unload hides it, the next load shows the same objects again.</summary>
public sealed class KeptSceneTests : EngineTest
{
    readonly List<string> _events = new();

    sealed class Probe : Component, IReopened
    {
        /// <summary>
        /// Must be set by the configure callback given to AddComponent, which has to run before
        /// Awake; otherwise the first Add would hit null.
        /// </summary>
        public List<string> Log = null!;
        public string Id = "";
        void Add(string what) => Log.Add(Id + "." + what);
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
        public void OnReopened() => Add("OnReopened");
    }

    public KeptSceneTests()
    {
        Core.Scenes.Register("Kept", s =>
        {
            s.KeepBuilt = true;
            var root = new SceneObject("root");
            root.AddComponent<Probe>(p => { p.Log = _events; p.Id = "root"; });
            var child = new SceneObject("child", root.Transform);
            child.AddComponent<Probe>(p => { p.Log = _events; p.Id = "child"; });
            // A second root the screen itself switches off and on: hidden when unloaded stays hidden.
            var spare = new SceneObject("spare");
            spare.AddComponent<Probe>(p => { p.Log = _events; p.Id = "spare"; });
        });
        Core.Scenes.Register("Other", _ => new SceneObject("other"));
    }

    void Load()
    {
        var op = Core.Scenes.LoadSceneAsync("Kept", LoadSceneMode.Additive)!;
        Host.StepUntil(() => op.IsDone, 1f);
        Host.Step();
    }

    void Unload()
    {
        Core.Scenes.UnloadSceneAsync("Kept");
        Host.Step();
    }

    [Fact]
    public void Reloading_shows_the_same_objects_again_without_building_or_starting_them()
    {
        Load();
        var root = Core.Scenes.FindAnyObject("root");
        // Only spare's own flag is turned off here, and the reload must leave it off: spare
        // appears in neither the OnEnable nor the OnReopened entries expected below.
        Core.Scenes.FindAnyObject("spare")!.SetActive(false);
        Unload();
        Assert.False(Core.Scenes.IsLoaded("Kept"));
        Assert.True(Core.Scenes.IsKept("Kept"));
        Assert.Null(Core.Scenes.FindAnyObject("root"));
        Assert.False(root!.IsDestroyed);
        Assert.DoesNotContain(_events, e => e.EndsWith(".OnDestroy"));
        // Drops the entries of the first load and the unload, so the exact list below holds only
        // what the reload raised: OnEnable for both objects first, then OnReopened, with no Awake
        // or Start.
        _events.Clear();

        Load();
        Assert.Same(root, Core.Scenes.FindAnyObject("root"));
        Assert.True(root.ActiveInHierarchy);
        Assert.False(Core.Scenes.FindAnyObject("spare")!.ActiveSelf);
        Assert.Equal(new[] { "root.OnEnable", "child.OnEnable", "root.OnReopened", "child.OnReopened" }, _events);
        Assert.False(Core.Scenes.IsKept("Kept"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_queued_load_and_unload_show_and_hide_it_over_the_frames_a_watched_one_takes(bool queued)
    {
        // Round 0 builds the scene and round 1 reopens the kept one. Both must take LoadFrames + 1
        // frames, and root.Awake must be counted once over the two.
        for (int round = 0; round < 2; round++)
        {
            if (queued) Assert.True(Core.Scenes.QueueLoad("Kept"));
            else Core.Scenes.LoadSceneAsync("Kept", LoadSceneMode.Additive);
            int frames = 0;
            while (!Core.Scenes.IsLoaded("Kept") && frames < 10) { Host.Step(); frames++; }
            Assert.Equal(SceneSystem.LoadFrames + 1, frames);   // as a watched load takes
            Assert.True(Core.Scenes.FindAnyObject("root")!.ActiveInHierarchy);
            if (queued) Assert.True(Core.Scenes.QueueUnload("Kept"));
            else Core.Scenes.UnloadSceneAsync("Kept");
            Host.Step();
            Assert.False(Core.Scenes.IsLoaded("Kept"));
            Assert.True(Core.Scenes.IsKept("Kept"));
        }
        Assert.Equal(1, _events.Count(e => e == "root.Awake"));
        // The scene is hidden by now, so there is nothing left to unload, and a name never
        // registered cannot be queued. Both calls report false instead of throwing.
        Assert.False(Core.Scenes.QueueUnload("Kept"));
        Assert.False(Core.Scenes.QueueLoad("Nowhere"));
    }

    public static TheoryData<string> Endings => new() { "single load", "shutdown" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_hidden_scene_is_destroyed_by_a_single_load_and_at_the_end_of_the_run(string ending)
    {
        Load();
        Unload();
        _events.Clear();
        if (ending == "single load")
        {
            Core.Scenes.LoadImmediate("Other");
            Assert.False(Core.Scenes.IsKept("Kept"));
        }
        else Core.Shutdown();
        // Other callbacks are filtered out. Destroys must come parent before child and roots in
        // creation order; the check after it shows that hidden objects are not enabled again on
        // the way out.
        Assert.Equal(new[] { "root.OnDestroy", "child.OnDestroy", "spare.OnDestroy" }, _events.Where(e => e.EndsWith(".OnDestroy")).ToArray());
        Assert.DoesNotContain(_events, e => e.EndsWith(".OnEnable"));
    }

    [Fact]
    public void A_scene_not_kept_is_built_anew_on_every_load()
    {
        Core.Scenes.Register("Plain", _ => new SceneObject("plain"));
        Core.Scenes.LoadImmediate("Plain", LoadSceneMode.Additive);
        var first = Core.Scenes.FindAnyObject("plain");
        // Without KeepBuilt this unload destroys the objects, so the second load has to run the
        // builder again.
        Core.Scenes.UnloadImmediate(Core.Scenes.GetSceneByName("Plain")!);
        Assert.True(first!.IsDestroyed);
        Assert.False(Core.Scenes.IsKept("Plain"));
        Core.Scenes.LoadImmediate("Plain", LoadSceneMode.Additive);
        Assert.NotSame(first, Core.Scenes.FindAnyObject("plain"));
    }
}

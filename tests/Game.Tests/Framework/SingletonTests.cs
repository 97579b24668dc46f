/*
 * Pins the rules of Singleton through two small subclasses: one instance is registered, later ones
 * destroy their own object, and Instance reads null once the registered one is gone or belongs to
 * an earlier run. InstanceAwake answers from the registration first and falls back to a scene
 * search, whose result it registers. Destruction takes effect in Host.Step, so several tests look
 * at the state between the request and the step.
 */
using Engine;
using Utilities;
using Xunit;

namespace Game.Tests.Framework;

public sealed class SingletonTests : GameTest
{
    sealed class Service : Singleton<Service>
    {
        /// <summary>
        /// Records that OnEnable ran, so a test can tell that a rejected duplicate was never
        /// enabled.
        /// </summary>
        public bool Enabled_;
        protected override void OnEnable() => Enabled_ = true;
    }

    /// <summary>A service that never registers itself, so only a search can find it.</summary>
    sealed class Unregistered : Singleton<Unregistered>
    {
        protected override void Awake() { }
    }

    [Fact]
    public void A_second_instance_destroys_its_own_object_and_the_first_stays_registered()
    {
        var first = Spawn<Service>("First");
        var second = Spawn<Service>("Second");
        Assert.False(second.Enabled_);
        Host.Step();
        Assert.True(second.Owner.IsDestroyed);
        Assert.False(first.Owner.IsDestroyed);
        Assert.Same(first, Service.Instance);
    }

    [Fact]
    public void InstanceAwake_returns_the_live_registered_instance_without_searching()
    {
        var first = Spawn<Service>("First");
        // An inactive object is invisible to FindFirstObjectByType, so the instance returned below
        // can have come only from the registration.
        first.Owner.SetActive(false);
        Assert.Null(Component.FindFirstObjectByType<Service>());
        Assert.Same(first, Service.InstanceAwake());
    }

    [Fact]
    public void InstanceAwake_searches_the_loaded_scenes_when_none_is_registered()
    {
        Assert.Null(Unregistered.InstanceAwake());
        var found = Spawn<Unregistered>("Lone");
        Assert.Null(Unregistered.Instance);
        Assert.Same(found, Unregistered.InstanceAwake());
        // The search result has been stored: Instance was null two lines earlier.
        Assert.Same(found, Unregistered.Instance);
    }

    [Fact]
    public void A_search_skips_a_duplicate_that_is_waiting_to_be_destroyed()
    {
        Core.Scenes.Register("A", _ => new SceneObject("First").AddComponent<Service>());
        Core.Scenes.Register("B", _ => new SceneObject("Duplicate").AddComponent<Service>());
        var a = Core.Scenes.LoadImmediate("A");
        // Loading B makes a duplicate that is marked for destruction but still present, as no step
        // runs in this test. Unloading A then removes the registered instance, leaving the doomed
        // one as the sole candidate for a search.
        Core.Scenes.LoadImmediate("B", LoadSceneMode.Additive);
        Core.Scenes.UnloadImmediate(a);
        Assert.Null(Service.Instance);
        Assert.NotNull(Component.FindFirstObjectByType<Service>());
        Assert.Null(Service.InstanceAwake());
    }

    [Fact]
    public void Destroying_the_registered_instance_unregisters_it()
    {
        var first = Spawn<Service>("First");
        Component.Destroy(first.Owner);
        Host.Step();
        Assert.Null(Service.Instance);
        var next = Spawn<Service>("Next");
        Assert.Same(next, Service.Instance);
    }

    [Fact]
    public void An_instance_left_from_an_earlier_run_counts_as_none()
    {
        Spawn<Service>("Old");
        // The old instance is not destroyed by the test itself. If it still counted, the new one
        // would be taken for a duplicate and destroyed.
        Restart();
        Assert.Null(Service.Instance);
        var fresh = Spawn<Service>("New");
        Assert.Same(fresh, Service.Instance);
        Assert.False(fresh.Owner.IsDestroyed);
    }

    [Fact]
    public void A_persistent_instance_survives_a_single_scene_load()
    {
        Core.Scenes.Register("A", _ => new SceneObject("Keeper").AddComponent<Service>(s => s.IsPersistent = true));
        // B builds its own Keeper, which meets the surviving one and is destroyed in the step, so
        // exactly one remains.
        Core.Scenes.Register("B", _ => new SceneObject("Keeper").AddComponent<Service>(s => s.IsPersistent = true));
        Core.Scenes.LoadImmediate("A");
        var kept = Service.Instance;
        Assert.NotNull(kept);
        Core.Scenes.LoadImmediate("B");
        Host.Step();
        Assert.Same(kept, Service.Instance);
        Assert.False(kept!.Owner.IsDestroyed);
        Assert.Single(Component.FindObjectsByType<Service>());
    }
}

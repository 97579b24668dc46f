/*
 * Exercises object pooling from both ends: a PoolRegister that makes objects in advance, and the
 * static PoolExtension calls that take and hand back transforms. The tests that need pools spawn a
 * PoolManager first, because registers and PoolExtension reach the pools through it; one test
 * leaves it out to pin the behaviour without it. Idle objects are counted with IdleCount, and
 * handed-out ones are checked by identity and active state. PoolComponent is tested on top of
 * this, as an effect that hands itself back when its duration has run out.
 */
using Engine;
using Engine.Rendering;
using Utilities;
using Xunit;
using static Utilities.PoolEnums;

namespace Game.Tests.Framework;

public sealed class PoolTests : GameTest
{
    /// <summary>
    /// The build action is empty, so instances are bare objects, which is enough for counting them
    /// and checking their active state.
    /// </summary>
    static Prefab Template(string name) => new(name, _ => { });

    /// <summary>
    /// The data is assigned in the set-up callback, not after Spawn returns, because callers count
    /// the finished objects straight after this call, without a Step.
    /// </summary>
    PoolRegister Register(params PoolData[] data) => Spawn<PoolRegister>("Pools", r => r.poolData = data);

    [Fact]
    public void A_register_makes_its_objects_in_advance_as_idle_pool_entries()
    {
        var manager = Spawn<PoolManager>("PoolManager");
        var register = Register(
            new PoolData { poolID = PoolId.BaseItemGrid, poolPrefab = Template("Athlete"), quantity = 3 },
            new PoolData { poolID = PoolId.VFXBuy, poolPrefab = Template("Buy"), quantity = 1 });
        Assert.Equal(3, manager.IdleCount(PoolId.BaseItemGrid));
        Assert.Equal(1, manager.IdleCount(PoolId.VFXBuy));
        Assert.Equal(1, manager.RegisterCount);
        // 3 + 1 = 4: the objects of both pools are parented to the register itself.
        Assert.Equal(4, register.Transform.ChildCount);
        Assert.All(register.Transform.Children, t => Assert.False(t.Owner.ActiveSelf));
        // The key is a string, and poolSaver looks pools up by it, so a changed key would surface
        // here.
        Assert.Equal("27", GetPoolKey(PoolId.VFXBuy));
    }

    /// <summary>
    /// Four requests meet one ready object. The first takes it and the other three miss, and a miss
    /// writes the log line whether or not growth is allowed, hence 3 in both rows. With growth
    /// those misses yield three new objects (4 distinct); without it they yield null (1).
    /// </summary>
    [Theory]
    [InlineData(true, 4, 3)]
    [InlineData(false, 1, 3)]
    public void An_exhausted_pool_grows_by_one_per_request_only_when_allowed(bool expand, int handedOut, int growLines)
    {
        var manager = Spawn<PoolManager>("PoolManager");
        Register(new PoolData { poolID = PoolId.FxTapCoins, poolPrefab = Template("Coins"), quantity = 1, IsExpand = expand });
        var got = new List<Transform>();
        for (int i = 0; i < 4; i++)
            if (PoolExtension.GetPool(PoolId.FxTapCoins, true) is { } t) got.Add(t);
        Assert.Equal(handedOut, got.Distinct().Count());
        Assert.Equal(growLines, CountLog("Intanciando pool"));
        Assert.All(got, t => Assert.True(t.Owner.ActiveSelf));
        // Grown objects go straight to the caller, so none may be left counted as idle.
        Assert.Equal(0, manager.IdleCount(PoolId.FxTapCoins));
    }

    [Fact]
    public void Objects_are_handed_out_first_in_first_out_with_the_asked_active_state()
    {
        Spawn<PoolManager>("PoolManager");
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        PoolExtension.SetPool(PoolId.BaseItemBox, a);
        PoolExtension.SetPool(PoolId.BaseItemBox, b);
        // SetPool switches the object off at once; no Step is needed.
        Assert.False(a.Owner.ActiveSelf);
        var first = PoolExtension.GetPool(PoolId.BaseItemBox, false);
        var second = PoolExtension.GetPool(PoolId.BaseItemBox, true);
        Assert.Same(a, first);
        // Asking with false must leave the object off, so that a caller can place it before
        // showing it.
        Assert.False(a.Owner.ActiveSelf);
        Assert.Same(b, second);
        Assert.True(b.Owner.ActiveSelf);
    }

    [Fact]
    public void Handing_the_same_object_back_twice_keeps_one_idle_entry()
    {
        var manager = Spawn<PoolManager>("PoolManager");
        var o = new SceneObject("box").Transform;
        PoolExtension.SetPool(PoolId.BaseItemBox, o);
        // If the repeat were queued, two later callers would receive the same object.
        PoolExtension.SetPool(PoolId.BaseItemBox, o);
        Assert.Equal(1, manager.IdleCount(PoolId.BaseItemBox));
        Assert.Same(o, PoolExtension.GetPool(PoolId.BaseItemBox, true));
        // No register backs this pool, so once its single entry is gone there is nothing to grow
        // from and the answer is null.
        Assert.Null(PoolExtension.GetPool(PoolId.BaseItemBox, true));
    }

    [Fact]
    public void Without_a_manager_the_pools_do_nothing()
    {
        var o = new SceneObject("box").Transform;
        PoolExtension.SetPool(PoolId.BaseItemBox, o);
        // Still active: with no manager to keep it, SetPool must not switch the object off and so
        // lose it from view.
        Assert.True(o.Owner.ActiveSelf);
        Assert.Null(PoolExtension.GetPool(PoolId.BaseItemBox, true));
        var register = Register(new PoolData { poolID = PoolId.VFXBuy, poolPrefab = Template("Buy"), quantity = 2 });
        // The register makes its objects even when there is no manager to enter them with.
        Assert.Equal(2, register.Transform.ChildCount);
    }

    [Fact]
    public void Destroying_a_register_forgets_its_pools_and_leaves_the_list()
    {
        var manager = Spawn<PoolManager>("PoolManager");
        var register = Register(new PoolData { poolID = PoolId.VFXMerge, poolPrefab = Template("Merge"), quantity = 2, IsExpand = true });
        Component.Destroy(register.Owner);
        // Destruction is carried out during the step, so the checks have to come after it.
        Host.Step();
        Assert.Equal(0, manager.RegisterCount);
        Assert.False(manager.poolSaver.ContainsKey(GetPoolKey(PoolId.VFXMerge)));
        // The pool was allowed to expand, so null shows that the right to grow went away with the
        // register too.
        Assert.Null(PoolExtension.GetPool(PoolId.VFXMerge, true));
    }

    [Fact]
    public void RemovePoolKeys_with_destroy_destroys_the_idle_objects()
    {
        Spawn<PoolManager>("PoolManager");
        var o = new SceneObject("fx").Transform;
        PoolExtension.SetPool(PoolId.VFXSparks, o);
        // The second argument asks for the idle objects to be destroyed as well as the key
        // removed.
        PoolExtension.RemovePoolKeyExtension(PoolId.VFXSparks, true);
        Host.Step();
        Assert.True(o.Owner.IsDestroyed);
    }

    sealed class Burst : ParticleEmitter { }

    /// <summary>
    /// A 0.5 s effect is back after 0.5 s but not after 0.4 s. With a duration of 0.005 there is no
    /// automatic return at all, even after 2 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 0.4f, false)]
    [InlineData(0.005f, 2f, false)]
    public void A_pooled_effect_returns_itself_after_its_duration(float duration, float waited, bool returned)
    {
        var manager = Spawn<PoolManager>("PoolManager");
        // The prefab starts inactive, so the wait is measured from the GetPool call that switches
        // the object on.
        var fx = new Prefab("Fx", o => o.AddComponent<PoolComponent>(c => { c.poolID = PoolId.VFXEarnings; c.duration = duration; }), active: false);
        Register(new PoolData { poolID = PoolId.VFXEarnings, poolPrefab = fx, quantity = 1 });
        var taken = PoolExtension.GetPool(PoolId.VFXEarnings, true)!;
        Host.StepSeconds(waited);
        Assert.Equal(returned, !taken.Owner.ActiveSelf);
        Assert.Equal(returned ? 1 : 0, manager.IdleCount(PoolId.VFXEarnings));
    }

    [Fact]
    public void Deactivating_a_pooled_effect_cancels_its_pending_return()
    {
        var manager = Spawn<PoolManager>("PoolManager");
        var fx = new Prefab("Fx", o => o.AddComponent<PoolComponent>(c => { c.poolID = PoolId.VFXEarnings; c.duration = 0.5f; }), active: false);
        Register(new PoolData { poolID = PoolId.VFXEarnings, poolPrefab = fx, quantity = 1 });
        var taken = PoolExtension.GetPool(PoolId.VFXEarnings, true)!;
        Host.StepSeconds(0.3f);
        taken.Owner.SetActive(false);
        taken.Owner.SetActive(true);
        // 0.6 s have passed since the first activation, more than the 0.5 s duration, but just 0.3
        // s since the second. A surviving first timer would have returned the object by now.
        Host.StepSeconds(0.3f);
        Assert.True(taken.Owner.ActiveSelf);
        // 0.3 + 0.25 = 0.55 s since the second activation, so the restarted timer has run out.
        Host.StepSeconds(0.25f);
        Assert.False(taken.Owner.ActiveSelf);
        Assert.Equal(1, manager.IdleCount(PoolId.VFXEarnings));
    }

    [Fact]
    public void PlayAllParticles_plays_each_present_emitter()
    {
        var o = new SceneObject("fx");
        var a = o.AddComponent<Burst>();
        var b = o.AddComponent<Burst>();
        // Two emitters are assigned and any other slot stays unset, which PlayAllParticles has to
        // get past.
        var pc = o.AddComponent<PoolComponent>(c => { c.parent = a; c.child02 = b; });
        pc.PlayAllParticles();
        Assert.True(a.IsPlaying && b.IsPlaying);
    }
}

using System.Collections;
using Xunit;

namespace Engine.Tests;

/// <summary>An ended routine's state is handed out again: a handle kept by the old owner must never reach the new routine.</summary>
public sealed class RoutinePoolTests : EngineTest
{
    sealed class Runner : Component
    {
        public int Steps;
        public Routine Run(IEnumerator e) => StartRoutine(e);
    }

    static IEnumerator Count(Runner r, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            r.Steps++;
            yield return null;
        }
    }

    /// <summary>Ends the old owner's routine as <paramref name="how"/> says.</summary>
    void End(Runner old, Routine routine, string how)
    {
        switch (how)
        {
            case "runs out": Host.Step(4); break;
            case "is stopped": old.StopRoutine(routine); break;
            case "is stopped with all": old.StopAllRoutines(); break;
            case "loses its object": old.Owner.SetActive(false); break;
            case "loses its owner": Component.Destroy(old.Owner); break;
        }
        Host.Step(2);   // the ticks that end it (a destroy comes at the end of a frame) and hand its state back
    }

    [Theory]
    [InlineData("runs out")]
    [InlineData("is stopped")]
    [InlineData("is stopped with all")]
    [InlineData("loses its object")]
    [InlineData("loses its owner")]
    public void A_recycled_routine_never_resumes_or_stops_for_its_old_owner(string how)
    {
        var old = new SceneObject("old").AddComponent<Runner>();
        var next = new SceneObject("next").AddComponent<Runner>();
        var stale = old.Run(Count(old, 3));
        End(old, stale, how);
        int oldSteps = old.Steps;
        Assert.True(stale.IsDone);
        Assert.Null(stale.Owner);
        int pooled = Core.Routines.PooledCount;
        Assert.True(pooled > 0);

        var fresh = next.Run(Count(next, 100));
        Assert.Equal(pooled - 1, Core.Routines.PooledCount);   // the old routine's state runs the new one
        Assert.True(stale.IsDone);
        Assert.NotEqual(stale, fresh);
        old.StopRoutine(stale);                                // a stale handle stops nothing
        Core.Routines.Stop(stale);
        if (!old.IsDestroyed) old.StopAllRoutines();
        Host.Step(5);
        Assert.True(fresh.IsRunning);
        Assert.Same(next, fresh.Owner);
        Assert.Equal(6, next.Steps);
        Assert.Equal(oldSteps, old.Steps);
    }

    [Fact]
    public void Waiting_on_a_routine_ends_when_it_ends_even_once_its_state_runs_another()
    {
        var a = new SceneObject("a").AddComponent<Runner>();
        var inner = a.Run(Count(a, 2));
        bool resumed = false;
        IEnumerator Outer()
        {
            yield return inner;
            resumed = true;
        }
        a.Run(Outer());
        Host.Step(3);
        Assert.True(inner.IsDone);
        Assert.True(resumed);

        // a handle that never started (inactive owner) reads as ended and stops nothing
        var off = new SceneObject("off").AddComponent<Runner>();
        off.Owner.SetActive(false);
        var never = off.Run(Count(off, 5));
        Assert.True(never.IsDone);
        off.StopRoutine(never);
        Assert.Equal(0, off.Steps);
    }

    [Fact]
    public void Invoke_calls_once_after_its_delay_a_stopped_one_never_and_a_call_may_invoke_the_next()
    {
        var c = new SceneObject("c").AddComponent<Runner>();
        int calls = 0, stoppedCalls = 0, chained = 0;
        c.StopRoutine(c.Invoke(() => stoppedCalls++, 0.5f));
        for (int i = 1; i <= 3; i++)
        {
            c.Invoke(() => calls++, 0.5f);
            Host.StepSeconds(0.4f);
            Assert.Equal(i - 1, calls);
            Host.StepSeconds(0.2f);
            Assert.Equal(i, calls);
        }
        Action chain = null!;
        chain = () => { if (++chained < 3) c.Invoke(chain, 0.1f); };
        c.Invoke(chain, 0.1f);
        Host.StepSeconds(1f);
        Assert.Equal(3, calls);
        Assert.Equal(3, chained);
        Assert.Equal(0, stoppedCalls);
    }
}

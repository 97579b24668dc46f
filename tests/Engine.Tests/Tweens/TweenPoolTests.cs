using System.Collections;
using System.Numerics;
using Engine.Tweens;
using Xunit;

namespace Engine.Tests;

using Tweens = Engine.Tweens.Tweens;

/// <summary>Ended tweens are handed out again: what the old owner holds must never reach the new one.</summary>
public sealed class TweenPoolTests : TweenTest
{
    float _a, _b;
    int _oldCalls;

    /// <summary>Ends the first owner's tween as <paramref name="how"/> says.</summary>
    void End(FloatTween t, string how)
    {
        switch (how)
        {
            case "completes": Host.Step(4); break;
            case "is killed": t.Kill(); break;
            case "is completed": t.Complete(); break;
            case "is killed by target": Tweens.Kill(t.Target!); break;
            case "loses its target": Component.Destroy(((Transform)t.Target!).Owner); Host.Step(); break;
        }
    }

    [Theory]
    [InlineData("completes")]
    [InlineData("is killed")]
    [InlineData("is completed")]
    [InlineData("is killed by target")]
    [InlineData("loses its target")]
    public void A_recycled_tween_never_fires_for_its_old_owner(string how)
    {
        var old = Tweens.To(() => _a, v => _a = v, 1, 0.5f).SetTarget(NewTransform("old"))
            .OnUpdate(() => _oldCalls++).OnComplete(() => _oldCalls++).OnKill(() => _oldCalls++).OnStepComplete(() => _oldCalls++);
        var handle = old.Handle;
        End(old, how);
        Host.Step(3);
        int callsWhenEnded = _oldCalls;
        float oldValue = _a;

        var next = Tweens.To(() => _b, v => _b = v, 1, 0.5f).SetEase(Ease.Linear);
        Assert.Same(old, next);                       // the pool handed the same object out again
        Assert.False(handle.IsActive);
        Assert.Null(handle.Tween);
        handle.Kill();                                // a stale handle leaves the new owner alone
        handle.Complete();
        Assert.True(next.IsActive);
        Host.Step(4);
        Assert.Equal(1f, _b);
        Assert.Equal(callsWhenEnded, _oldCalls);
        Assert.Equal(oldValue, _a);
        Assert.Null(next.Target);                     // the old target is not carried over
    }

    [Theory]
    [InlineData("kill")]
    [InlineData("kill by target")]
    [InlineData("kill all")]
    [InlineData("destroy target")]
    public void A_killed_sequence_never_runs_its_callbacks_again(string how)
    {
        var target = NewTransform();
        int calls = 0;
        var s = Tweens.Sequence();
        s.AppendInterval(0.5f).AppendCallback(() => calls++)
            .Append(target.DOScale(2f, 0.5f).OnComplete(() => calls++))
            .AppendCallback(() => calls++)
            .OnComplete(() => calls++);
        s.SetLoops(-1).SetTarget(target);
        Host.Step();                                  // before the first callback
        switch (how)
        {
            case "kill": s.Kill(); break;
            case "kill by target": Tweens.Kill(target); break;
            case "kill all": Tweens.KillAll(); break;
            case "destroy target": Component.Destroy(target.Owner); Host.Step(); break;
        }
        Host.Step(3);                                 // the sequence and its tween are back in the pool

        // The pooled objects are handed out again and played to their end.
        var other = NewTransform("other");
        int newCalls = 0;
        var again = Tweens.Sequence();
        again.AppendCallback(() => newCalls++).Append(other.DOScale(3f, 0.5f)).AppendCallback(() => newCalls++);
        Assert.Same(s, again);
        Host.Step(8);
        Assert.Equal(0, calls);
        Assert.Equal(2, newCalls);
        Assert.Equal(new Vector3(3f), other.LocalScale);
        Assert.Equal(0, Core.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_ended_this_frame_still_reads_as_ended_the_next()
    {
        var first = Tweens.To(() => _a, v => _a = v, 1, 0.125f);
        Host.Step();                                  // completes and leaves the list
        var second = Tweens.To(() => _b, v => _b = v, 1, 1f);
        Assert.NotSame(first, second);                // not recycled before a whole tick has passed
        Assert.True(first.IsComplete);
        Assert.False(first.IsActive);
    }

    sealed class Waiter : Component
    {
        public readonly WaitForTween Wait = new();
        public int Done;

        public IEnumerator WaitOn(Tween t)
        {
            yield return t.WaitForCompletion(Wait);
            Done++;
        }
    }

    [Fact]
    public void A_routine_waiting_on_a_tween_ends_when_it_ends_even_once_the_tween_is_handed_out_again()
    {
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        var t = Tweens.To(() => _a, v => _a = v, 1, 10f);
        waiter.StartRoutine(waiter.WaitOn(t));
        Host.Step(2);
        Assert.Equal(0, waiter.Done);
        t.Kill();
        Host.Step(3);
        Assert.Equal(1, waiter.Done);
        // A reused wait object points at the new tween only.
        var u = Tweens.To(() => _b, v => _b = v, 1, 0.5f);
        Assert.Same(t, u);
        waiter.StartRoutine(waiter.WaitOn(u));
        Host.Step(2);
        Assert.Equal(1, waiter.Done);
        Host.Step(3);
        Assert.Equal(2, waiter.Done);
    }
}

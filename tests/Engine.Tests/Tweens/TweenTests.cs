/*
 * Checks single tweens: when they read their start value, how they loop, pause, complete and die,
 * and which callbacks fire on the way. Most tests start a linear tween through the setter lambda,
 * step the headless host by frames of 1/8 s and compare the written value with the one worked out
 * from the elapsed time. Tweens are ended directly, by target, by destroying the target or from
 * inside their own callbacks, and the counters show that no callback comes twice or late.
 */
using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Tweens;
using Xunit;

namespace Engine.Tests;

using Tweens = Engine.Tweens.Tweens;

public sealed class TweenTests : TweenTest
{
    /// <summary>
    /// The value that Linear tweens read and write. xUnit creates a new instance of the class for
    /// each test case, so it starts at 0 each time.
    /// </summary>
    float _value;

    /// <summary>
    /// Linear easing makes the value follow the elapsed share of the duration, so expected values
    /// can be worked out by hand: 2 of 8 frames towards 1 give 0.25.
    /// </summary>
    FloatTween Linear(float end, float duration) =>
        Tweens.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Start_value_is_captured_when_the_delay_is_over()
    {
        _value = 5;
        int writes = 0;
        var t = Tweens.To(() => _value, v => { _value = v; writes++; }, 10, 1).SetEase(Ease.Linear).SetDelay(0.5f);
        Host.Step(3);
        Assert.Equal(0, writes);
        Assert.False(t.HasStarted);
        // Changed while the delay still runs: a start value read at creation would be 5, one read
        // when the delay ends is 6.
        _value = 6;
        Host.Step();                       // 0.5 s: the delay is over
        Assert.Equal(6f, t.StartValue);
        Assert.Equal(6f, _value);
        Host.Step(4);
        // Halfway from the captured 6 to 10, after 4 of 8 frames.
        Assert.Equal(8f, _value);
        Host.Step(4);
        Assert.Equal(10f, _value);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        Assert.Equal(0, Core.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 2, 0.5f, 0, false)]
    [InlineData(LoopType.Restart, 2, 4, 0f, 1, false)]
    [InlineData(LoopType.Restart, 2, 6, 0.5f, 1, false)]
    [InlineData(LoopType.Restart, 2, 8, 1f, 2, true)]
    [InlineData(LoopType.Yoyo, 2, 6, 0.5f, 1, false)]
    [InlineData(LoopType.Yoyo, 2, 8, 0f, 2, true)]
    [InlineData(LoopType.Yoyo, 3, 12, 1f, 3, true)]
    [InlineData(LoopType.Incremental, 2, 6, 1.5f, 1, false)]
    [InlineData(LoopType.Incremental, 3, 12, 3f, 3, true)]
    [InlineData(LoopType.Yoyo, -1, 100, 1f, 25, false)]
    [InlineData(LoopType.Restart, -1, 101, 0.25f, 25, false)]
    public void Loops(LoopType type, int loops, int frames, float expected, int stepCompletes, bool complete)
    {
        int steps = 0, completes = 0;
        var t = Linear(1, 0.5f).SetLoops(loops, type).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // A loop lasts 4 frames. Incremental adds the whole change per loop, so 6 frames give 1 +
        // 0.5 = 1.5. Frame 100 ends yoyo loop 25, an odd one that runs forward, so the value is 1.
        // Restart shows 0 when another loop follows, but keeps 1 after its last loop.
        Host.Step(frames);
        Assert.Equal(expected, _value, 5);
        Assert.Equal(stepCompletes, steps);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(!complete, t.IsActive);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Time_scale_zero_freezes_scaled_tweens_only(bool unscaled, float expected)
    {
        // With scaled time stopped, only the unscaled tween advances: 4 frames of 0.125 s give
        // 0.5.
        Time.TimeScale = 0;
        var t = Linear(1, 1).SetUpdate(unscaled);
        Host.Step(4);
        Assert.Equal(expected, _value);
        Assert.True(t.IsActive);
    }

    /// <summary>
    /// The target has two tweens, so a callback that fires once per tween counts 2. OnKill fires on
    /// completion too, and is the only one left when callbacks are turned off.
    /// </summary>
    public static TheoryData<string, bool, int, int, int, bool> TargetCases => new()
    {
        // operation, lands on the end, OnComplete, OnStepComplete, OnKill, still tweening
        { "complete", true, 2, 2, 2, false },
        { "complete without callbacks", true, 0, 0, 2, false },
        { "kill", false, 0, 0, 2, false },
        { "kill completing", true, 2, 2, 2, false },
        { "complete before the first tick", true, 2, 2, 2, false },
    };

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void Complete_and_kill_by_target(string operation, bool atEnd, int completes, int steps, int kills, bool tweening)
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        int c = 0, s = 0, k = 0;
        a.DOMove(new Vector3(2, 0, 0), 1).OnComplete(() => c++).OnStepComplete(() => s++).OnKill(() => k++);
        a.DOScale(3, 1).SetDelay(0.5f).OnComplete(() => c++).OnStepComplete(() => s++).OnKill(() => k++);
        var other = b.DOMove(Vector3.One, 1);
        // After 0.75 s the move is under way and the scale is 0.25 s past its delay, so neither
        // has reached its end. The skipped case covers tweens that have not yet read a start
        // value.
        if (operation != "complete before the first tick") Host.Step(6);

        int affected = operation switch
        {
            "complete" or "complete before the first tick" => Tweens.Complete(a),
            "complete without callbacks" => a.DOComplete(withCallbacks: false),
            "kill" => Tweens.Kill(a),
            _ => a.DOKill(complete: true),
        };

        Assert.Equal(2, affected);
        Assert.Equal(atEnd, a.Position == new Vector3(2, 0, 0));
        Assert.Equal(atEnd, a.LocalScale == new Vector3(3, 3, 3));
        Assert.Equal((completes, steps, kills), (c, s, k));
        Assert.Equal(tweening, Tweens.IsTweening(a));
        Assert.True(other.IsActive);
        // Only the tween on b is left, which shows that ending by target does not touch other
        // targets.
        Assert.Equal(1, Core.Tweens.ActiveCount);
        // More frames must not repeat a callback, and a second Complete finds nothing left to end.
        Host.Step(2);
        Assert.Equal((completes, steps, kills), (c, s, k));
        Assert.Equal(0, Tweens.Complete(a));
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Yoyo, 5, 0f)]
    public void Completing_an_endless_loop_ends_its_current_cycle(LoopType type, int frames, float expected)
    {
        int completes = 0;
        var t = Linear(1, 0.5f).SetLoops(-1, type).SetTarget(this).OnComplete(() => completes++);
        // Cycles last 4 frames. Frame 3 is in the first cycle, which ends at 1 for both loop
        // types; frame 5 is in the second, where Yoyo runs back to 0.
        Host.Step(frames);
        Assert.Equal(1, Tweens.Complete(this));
        Assert.Equal(expected, _value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData("transform")]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("nested in a sequence")]
    public void A_destroyed_target_kills_its_tweens_silently(string kind)
    {
        var o = new SceneObject("o");
        var probe = o.AddComponent<Probe>();
        int calls = 0;
        Tween t = o.Transform.DOMoveX(5, 1).OnUpdate(() => calls++).OnComplete(() => calls++).OnKill(() => calls++);
        switch (kind)
        {
            // Here only the probe is destroyed. The object and its transform live on, yet the
            // tween has to end because its target is now the probe.
            case "component": t.SetTarget(probe); break;
            case "object": t.SetTarget(o); break;
            case "nested in a sequence": t = Tweens.Sequence().Append(t).OnKill(() => calls++).OnComplete(() => calls++); break;
        }
        Host.Step(2);
        if (kind == "component") Component.Destroy(probe);
        else Component.Destroy(o);
        Host.Step();                       // destroyed at the end of this frame
        // Read after the frame that destroys the target, as the tween may still update during it.
        // The 20 frames that follow are longer than the whole tween, so a survivor would update,
        // complete and raise the count.
        int before = calls;
        Host.Step(20);
        Assert.Equal(before, calls);
        Assert.False(t.IsActive);
        Assert.Equal(0, Core.Tweens.ActiveCount);
        Assert.DoesNotContain(Core.Log.Recent, l => l.Level != LogLevel.Info);
    }

    sealed class Probe : Component { }

    [Fact]
    public void Callbacks_may_kill_and_create_tweens_while_the_engine_ticks()
    {
        float b = 0, c = 0, d = 0;
        FloatTween? created = null, later = null, self = null;
        // Tweens tick in the order they were made. This one completes in frame 2 and kills later
        // before its second tick, so b stays at the 0.125 written in frame 1.
        Linear(1, 0.25f).OnComplete(() =>
        {
            later!.Kill();             // not ticked yet this frame
            created = Tweens.To(() => c, v => c = v, 1, 1).SetEase(Ease.Linear);
        });
        later = Tweens.To(() => b, v => b = v, 1, 1).SetEase(Ease.Linear);
        // The kill comes from OnUpdate, after the first value is written, so d keeps 0.125.
        self = Tweens.To(() => d, v => d = v, 1, 1).SetEase(Ease.Linear).OnUpdate(() => self!.Kill());
        Host.Step(2);
        Assert.False(later.IsActive);
        Assert.Equal(0.125f, b);
        Assert.False(self.IsActive);
        Assert.Equal(0.125f, d);
        Assert.NotNull(created);
        Assert.False(created!.HasStarted);  // made during the tick: advances from the next one
        Assert.Equal(1, Core.Tweens.ActiveCount);
        Host.Step();
        Assert.Equal(0.125f, c);
        Assert.Equal(0.125f, b);
    }

    [Theory]
    [InlineData("update", 1)]
    [InlineData("step complete of an endless loop", 4)]
    [InlineData("complete", 4)]
    public void A_tween_may_complete_itself_from_its_callbacks(string from, int frames)
    {
        int completes = 0, kills = 0;
        FloatTween? t = null;
        // OnComplete calls Complete again, so a tween that was not yet marked as ended would
        // recurse or count twice. The lambda reads t only when it fires, by which time t has been
        // assigned.
        t = Linear(1, 0.5f).SetTarget(this).OnComplete(() => { completes++; t!.Complete(); }).OnKill(() => kills++);
        if (from == "update") t.OnUpdate(() => t.Complete());
        // The target is completed from inside the tick that ends the first cycle; the value must
        // stay at that cycle's end, 1, and not fall back to 0.
        if (from == "step complete of an endless loop") t.SetLoops(-1).OnStepComplete(() => Tweens.Complete(this));
        Host.Step(frames);
        Assert.Equal(1f, _value);
        Assert.Equal((1, 1), (completes, kills));
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData("float")]
    [InlineData("vector2")]
    [InlineData("vector3")]
    [InlineData("color")]
    public void Value_tweens_land_exactly_on_the_end_value(string kind)
    {
        object? last = null;
        Tween t = kind switch
        {
            "float" => Tweens.To(() => 0.1f, v => last = v, 0.7f, 0.5f),
            "vector2" => Tweens.To(() => new Vector2(0.1f, 0.3f), v => last = v, new Vector2(0.7f, -1.9f), 0.5f),
            "vector3" => Tweens.To(() => new Vector3(0.1f, 0.3f, -7.7f), v => last = v, new Vector3(0.7f, -1.9f, 3.3f), 0.5f),
            _ => Tweens.To(() => new Color(10, 20, 30, 40), v => last = v, new Color(250, 0, 128, 255), 0.5f),
        };
        // OutBack runs past the end before it settles, so the last write has to be the end value
        // itself. The comparison has no tolerance, so a rounding error from start plus difference
        // would show.
        t.SetEase(Ease.OutBack);
        Host.Step(4);
        object expected = kind switch
        {
            "float" => 0.7f,
            "vector2" => new Vector2(0.7f, -1.9f),
            "vector3" => new Vector3(0.7f, -1.9f, 3.3f),
            _ => new Color(250, 0, 128, 255),
        };
        Assert.True(t.IsComplete);
        Assert.Equal(expected, last);
    }

    [Fact]
    public void Snapping_writes_whole_numbers()
    {
        var tr = NewTransform();
        // Checked part way, because the end value is whole with or without snapping.
        tr.DOLocalMove(new Vector3(10, -10, 0), 1, snapping: true).SetEase(Ease.Linear);
        Host.Step(3);
        Assert.Equal(new Vector3(4, -4, 0), tr.LocalPosition);   // 3.75 rounds to 4
    }

    [Fact]
    public void A_routine_waits_for_completion_or_kill()
    {
        var o = new SceneObject("o");
        var probe = o.AddComponent<Probe>();
        var done = Linear(1, 1);
        var killed = Linear(1, 1);
        var log = new List<int>();
        IEnumerator Wait(Tween t, int id)
        {
            yield return t.WaitForCompletion();
            // Packs id and frame into one number: 203 is routine 2 resuming in frame 3, and 109 is
            // routine 1 in frame 9.
            log.Add(id * 100 + Time.FrameCount);
        }
        probe.StartRoutine(Wait(done, 1));
        probe.StartRoutine(Wait(killed, 2));
        Host.Step(2);
        killed.Kill();
        Host.Step(6);                      // frame 8 completes it; routines run before tweens
        Assert.Equal(new[] { 203 }, log);
        Host.Step();
        Assert.Equal(new[] { 203, 109 }, log);
    }

    [Fact]
    public void Paused_tweens_hold_still()
    {
        var t = Linear(1, 1);
        Host.Step(2);
        t.Pause();
        // Paused frames add nothing to the elapsed time: two frames before and two after make 0.5
        // of the duration.
        Host.Step(4);
        Assert.Equal(0.25f, _value);
        Assert.False(t.IsPlaying);
        t.TogglePause();
        Host.Step(2);
        Assert.Equal(0.5f, _value);
        Assert.Equal(0.5f, t.ElapsedPercentage);
    }

    [Fact]
    public void A_failing_setter_kills_its_tween_and_logs()
    {
        int calls = 0;
        var bad = Tweens.To(() => 0f, _ => { calls++; throw new InvalidOperationException("boom"); }, 1, 1);
        var good = Linear(1, 1);
        // The setter throws in frame 1 and its tween is killed, so frame 2 does not call it again,
        // while the other tween gets both ticks.
        Host.Step(2);
        Assert.Equal(1, calls);
        Assert.False(bad.IsActive);
        Assert.Equal(0.25f, _value);
        Assert.Contains(Core.Log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
        Assert.True(good.IsActive);
        var completed = Tweens.To(() => 0f, _ => throw new InvalidOperationException("bang"), 1, 1);
        // Here the setter fails inside a direct call and not in the engine's tick; the error still
        // ends up in the log and the tween still ends.
        completed.Complete();              // no exception reaches the caller
        Assert.False(completed.IsActive);
        Assert.Contains(Core.Log.Recent, l => l.Level == LogLevel.Error && l.Message.Contains("bang"));
    }
}

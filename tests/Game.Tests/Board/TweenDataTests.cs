/*
 * Runs the tween effects of TweenDataSO and the grow-back of ShrinkAnimation on bare scene
 * objects, and checks where position and scale stand at chosen moments. Each test builds its own
 * settings, starts an effect, then moves time on by hand through Host.Step or Host.StepSeconds.
 * Two asserts with no step between them therefore see the same instant, which is how the tests
 * tell what happens inside the call from what needs frames. Callbacks write to local counters or
 * lists, which show how often and in what order they ran.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Game.Tests.Framework;
using Tolmero;
using Xunit;

namespace Game.Tests.Board;

public sealed class TweenDataTests : GameTest
{
    static Transform NewTransform(string name = "t") => new SceneObject(name).Transform;

    [Fact]
    public void A_merge_slides_the_first_one_unit_left_and_the_second_one_right_and_both_back()
    {
        var settings = new TweenDataSO { Duration = 0.2f };
        var first = NewTransform("first");
        var second = NewTransform("second");
        int done = 0;
        // With X at 1, one unit to either side gives 0 and 2, the values checked after 0.2 s.
        // Duration is the time of one leg, so the way back to 1 takes another 0.2 s.
        var at = new Vector3(1f, -2f, 0f);
        settings.FxMergeTwo(at, first, second, () => done++);
        Assert.Equal(at, first.LocalPosition);
        Assert.Equal(at, second.LocalPosition);
        Host.StepSeconds(0.2f);
        Assert.Equal(0f, first.LocalPosition.X, 4);
        Assert.Equal(2f, second.LocalPosition.X, 4);
        Assert.Equal(0, done);
        Host.StepSeconds(0.2f);
        Assert.Equal(1f, first.LocalPosition.X, 4);
        Assert.Equal(1f, second.LocalPosition.X, 4);
        // The callback is counted after two further frames, so the test does not depend on it
        // falling in the very step that ends at 0.4 s.
        Host.Step(2);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData("move", true)]
    [InlineData("put", true)]
    [InlineData("appear", true)]
    [InlineData("merge", true)]
    [InlineData("put on training", false)]
    [InlineData("punch", false)]
    [InlineData("expand", false)]
    public void Each_animation_first_completes_the_running_one_with_or_without_its_callbacks(string operation, bool callbacksRun)
    {
        var settings = new TweenDataSO { Duration = 0.2f, Punch = new Vector3(0.2f) };
        var o = new SceneObject("t");
        var t = o.Transform;
        // The component sits on the same object as t, so Expand in the default case meets the same
        // running tween as the other operations.
        var shrink = o.AddComponent<ShrinkAnimation>(s => s._tweenData = settings);
        int calls = 0;
        // The move lasts 1 s and is still under way after three frames, otherwise the rows that
        // expect 0 calls would fail. A count of 1 can thus come only from the operation completing
        // it.
        var running = t.DOMoveX(5f, 1f).OnComplete(() => calls++);
        Host.Step(3);
        switch (operation)
        {
            case "move": settings.FxMoveNode(Vector3.Zero, t, null); break;
            case "put": settings.FxPutNode(t, null); break;
            case "appear": settings.FxAppear(t, null); break;
            case "merge": settings.FxMergeTwo(Vector3.Zero, t, NewTransform(), null); break;
            case "put on training": settings.FxPutOnTraining(t, Vector3.One); break;
            case "punch": settings.FxPunch(t, null); break;
            // The "expand" row has no case of its own and lands here, so a new operation needs a
            // case or it will run Expand too.
            default: shrink.Expand(); break;
        }
        Assert.False(running.IsActive);
        Assert.Equal(callbacksRun ? 1 : 0, calls);
    }

    [Fact]
    public void A_move_completes_the_running_animation_with_its_callbacks_first()
    {
        var settings = new TweenDataSO { Duration = 0.5f };
        var t = NewTransform();
        var calls = new List<string>();
        settings.FxMoveNode(new Vector3(3, 0, 0), t, () => calls.Add("first"));
        Host.Step(3);
        settings.FxMoveNode(new Vector3(0, 4, 0), t, () => calls.Add("second"));
        // No frame passes after the second call, so the first move's jump to its end at X = 3 and
        // its callback both happen inside that call.
        Assert.Equal(["first"], calls);
        Assert.Equal(new Vector3(3, 0, 0), t.Position);
        Host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(0, 4, 0), t.Position);
        Assert.Equal(["first", "second"], calls);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Put_on_training_grows_from_the_start_factor_times_the_end_scale(float startFactor)
    {
        // Only X of StartScale acts as the factor; the 9s would show in the result if Y or Z were
        // used. A factor of 0.5 with an end scale of 2 starts at 1 on each axis.
        var settings = new TweenDataSO { Duration = 0.2f, StartScale = new Vector3(startFactor, 9, 9), Ease = Ease.Linear };
        var t = NewTransform();
        var end = new Vector3(2, 2, 2);
        settings.FxPutOnTraining(t, end);
        Assert.Equal(end * startFactor, t.LocalScale);
        Host.StepSeconds(0.25f);
        Assert.Equal(end, t.LocalScale);
    }

    [Fact]
    public void Put_and_appear_scale_from_the_start_scale_to_the_end_scale()
    {
        // Here StartScale is taken as it stands, not as a factor: the start is 0.5, where
        // multiplying by the end scale would give 0.75.
        var settings = new TweenDataSO { Duration = 0.2f, StartScale = new Vector3(0.5f), EndScale = new Vector3(1.5f) };
        var t = NewTransform();
        bool done = false;
        settings.FxAppear(t, () => done = true);
        Assert.Equal(new Vector3(0.5f), t.LocalScale);
        Host.StepSeconds(0.25f);
        Assert.Equal(new Vector3(1.5f), t.LocalScale);
        Assert.True(done);
    }

    [Fact]
    public void A_punch_returns_to_the_start_scale_and_calls_back_once()
    {
        var settings = new TweenDataSO { Duration = 0.3f, Punch = new Vector3(0.4f, 0.4f, 0) };
        var t = NewTransform();
        int calls = 0;
        settings.FxPunch(t, () => calls++);
        // After 0.1 s of 0.3 s the punch is under way; the next step takes the total to 0.4 s,
        // past its end, where the scale must be exactly one again.
        Host.StepSeconds(0.1f);
        Assert.NotEqual(Vector3.One, t.LocalScale);
        Host.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_looping_punch_waits_its_delay_before_each_punch_and_a_new_one_replaces_it()
    {
        // One round is 0.5 s of delay plus 0.2 s of punch, so callbacks fall near 0.7, 1.4 and 2.1
        // s. That gives three by 2.2 s, while at 0.45 s the first delay is still running.
        var settings = new TweenDataSO { Duration = 0.2f, Delay = 0.5f, Punch = new Vector3(0.3f, 0.3f, 0) };
        var t = NewTransform();
        Sequence? holder = null;
        int first = 0, second = 0;
        settings.FxPunchWithLoop(t, ref holder, () => first++);
        var firstLoop = holder;
        Host.StepSeconds(0.45f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Host.StepSeconds(2.2f - 0.45f);
        Assert.Equal(3, first);
        // The same holder is passed by reference again, which is how the call finds the old loop
        // to stop and hands back the new one.
        settings.FxPunchWithLoop(t, ref holder, () => second++);
        Assert.NotSame(firstLoop, holder);
        Assert.False(firstLoop!.IsActive);
        int firstAfterReplace = first;
        // The old loop's fourth callback would have come 0.6 s into this step, so an unchanged
        // count shows it is really stopped. The new loop begins with its own delay and finishes
        // two rounds by 1.4 s.
        Host.StepSeconds(1.45f);
        Assert.Equal(firstAfterReplace, first);
        Assert.Equal(2, second);
        Assert.True(holder!.IsActive);
    }

    [Fact]
    public void A_shrink_animation_grows_back_from_nothing_to_its_scale()
    {
        var settings = new TweenDataSO { Duration = 0.2f };
        var o = new SceneObject("shrink");
        // The scale is set before the component is added, and its Z differs from X and Y, so
        // growing back to a uniform scale would be noticed.
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        var shrink = o.AddComponent<ShrinkAnimation>(s => s._tweenData = settings);
        shrink.Expand();
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
        Host.StepSeconds(0.25f);
        Assert.Equal(new Vector3(2, 2, 1), o.Transform.LocalScale);
    }
}

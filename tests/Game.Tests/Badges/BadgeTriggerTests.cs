/*
 * Checks a manager that counts its rule evaluations as events arrive, and a badge that shows,
 * hides and pulses with a bool channel. Manager and Badge spawn the component under test and
 * assign its channels in the spawn callback, and Fire turns a name from Triggers into the matching
 * event. Channels are looked up by name, so a test and its component meet on the same one. Time
 * moves only when a test steps Host, so start-up and tweens advance under the test's control.
 */
using System.Numerics;
using Engine;
using Game.Board;
using Game.Content;
using Game.Economy.Shop;
using Game.Tests.Framework;
using Tolmero;
using Utilities;
using Xunit;

namespace Game.Tests.Badges;

/// <summary>When the rules are evaluated, and how a badge follows its channel.</summary>
public sealed class BadgeTriggerTests : GameTest
{
    public override void Dispose()
    {
        // The upgrade events are static and outlive a test, so a handler left by one test's
        // manager would still be called in the next.
        UpgradeEvents.ClearAll();
        base.Dispose();
    }

    static UINotificationManager Manager() => Spawn<UINotificationManager>("Badges", m =>
    {
        m._coinsSO = Channels.Get<Utilities.SimpleTypes.DoubleSO>("TestCoins");
        Game.Shell.Notifications.NotificationBadges.UseChannels(m);
    });

    public static TheoryData<string> Triggers => new()
    {
        ChannelNames.OnCoinEarned, ChannelNames.OnTrainingGridChange, ChannelNames.OnTourWon, ChannelNames.OnUpgradeShopOpened,
        ChannelNames.OnNurserySceneClosed, ChannelNames.OnTourSceneClosed, "crowd", "structure", "sport", "coins",
    };

    static void Fire(string trigger)
    {
        switch (trigger)
        {
            case "crowd": UpgradeEvents.RaiseCrowdUpgraded(); break;
            case "structure": UpgradeEvents.RaiseStructureUpgraded(); break;
            case "sport": UpgradeEvents.RaiseSportUpgraded(); break;
            // The assignment itself has to trigger, not a change of value: from the second call on
            // this writes 0 over 0, and the last step of the theory still expects an evaluation.
            case "coins": Channels.Get<Utilities.SimpleTypes.DoubleSO>("TestCoins").CurrentValue = 0; break;
            default: Channels.Get<ActionSO>(trigger).InvokeEvent(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Triggers))]
    public void EachTriggerEvaluatesOnceAndOnlyWhileEnabled(string trigger)
    {
        var m = Manager();
        Host.Step(2);
        Assert.Equal(1, m.Evaluations); // once at start

        Fire(trigger);
        Assert.Equal(2, m.Evaluations);

        m.Enabled = false;
        Fire(trigger);
        Assert.Equal(2, m.Evaluations);

        // Enabling again must not evaluate by itself: the count goes from 2 to 3 through the Fire
        // below alone.
        m.Enabled = true;
        Fire(trigger);
        Assert.Equal(3, m.Evaluations);
    }

    [Fact]
    public void SteadyFramesEvaluateNothing()
    {
        var m = Manager();
        Host.Step(2);
        int before = m.Evaluations;
        Host.Step(120);
        Assert.Equal(before, m.Evaluations);
    }

    static NotificationIconBehaviour Badge(ActionBoolSO channel, bool playTween = true) =>
        Spawn<NotificationIconBehaviour>("Badge", b =>
        {
            b._onAvailable = channel;
            b._playTween = playTween;
            b._tweenDataSO = new TweenDataSO { Duration = 0.4f, Delay = 0.2f, Punch = new Vector3(0.3f, 0.3f, 0f), Vibrato = 6 };
        });

    [Fact]
    public void PulseStartsAndStopsWithTheChannel()
    {
        var channel = Channels.Get<ActionBoolSO>("TestBadge");
        var badge = Badge(channel);
        Assert.False(badge.Owner.ActiveSelf); // hidden until told
        Assert.False(badge.IsPulsing);

        channel.InvokeEvent(true);
        Assert.True(badge.Owner.ActiveSelf);
        Assert.True(badge.IsPulsing);
        // 0.35 s lies past the 0.2 s delay and before the 0.4 s punch that follows it has ended.
        Host.StepSeconds(0.35f);
        Assert.NotEqual(Vector3.One, badge.Transform.LocalScale); // mid-punch

        channel.InvokeEvent(false);
        Assert.False(badge.Owner.ActiveSelf);
        Assert.False(badge.IsPulsing);
        Assert.Equal(Vector3.One, badge.Transform.LocalScale);

        channel.InvokeEvent(true);
        channel.InvokeEvent(true); // a repeated true keeps the one pulse
        Assert.True(badge.IsPulsing);
        // Delay and punch together take 0.6 s, so a pulse that played only once would be over well
        // before 2 s.
        Host.StepSeconds(2f);
        Assert.True(badge.IsPulsing); // it loops
    }

    [Fact]
    public void WithoutTweenTheBadgeOnlyShowsAndHides()
    {
        var channel = Channels.Get<ActionBoolSO>("TestBadge");
        var badge = Badge(channel, playTween: false);
        channel.InvokeEvent(true);
        Assert.True(badge.Owner.ActiveSelf);
        Assert.False(badge.IsPulsing);
    }

    [Fact]
    public void ADestroyedBadgeStopsListening()
    {
        var channel = Channels.Get<ActionBoolSO>("TestBadge");
        var badge = Badge(channel);
        Assert.Equal(1, channel.SubscriberCount);
        Component.Destroy(badge.Owner);
        // The step lets the destruction run its course before the subscribers are counted.
        Host.Step(1);
        Assert.Equal(0, channel.SubscriberCount);
    }
}

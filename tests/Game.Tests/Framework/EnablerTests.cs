/*
 * Checks the components that switch an object, a button or a scroll view on and off from boolean
 * channels. Each enabler listens to two channels, one for itself and one shared by all, and either
 * must have the same effect. The channels are assigned in the setup callback, which runs before
 * the component wakes. The tests then invoke a channel and read the state of the target.
 */
using Engine;
using Engine.UI;
using Utilities;
using Xunit;

namespace Game.Tests.Framework;

public sealed class EnablerTests : GameTest
{
    [Theory]
    [InlineData("object", false)]
    [InlineData("object", true)]
    [InlineData("button", false)]
    [InlineData("button", true)]
    [InlineData("scroll", false)]
    [InlineData("scroll", true)]
    public void Both_channels_switch_the_component_for_its_whole_life(string kind, bool useAllChannel)
    {
        var own = Channels.Get<ActionBoolSO>("OnSetThis");
        var all = Channels.Get<ActionBoolSO>("OnSetAll");
        var channel = useAllChannel ? all : own;
        var o = new SceneObject("Target");
        // Reads whichever property the enabler under test controls, so that the checks after the
        // switch are the same for all three kinds.
        Func<bool> state;
        Component enabler;
        switch (kind)
        {
            case "object":
                enabler = o.AddComponent<ObjectEnabler>(e => { e._onSetActiveThisComponent = own; e._onSetActiveAllComponent = all; });
                state = () => o.ActiveSelf;
                break;
            case "button":
                var button = o.AddComponent<Button>();
                enabler = o.AddComponent<ButtonEnabler>(e => { e._onSetActiveThisComponent = own; e._onSetActiveAllComponent = all; });
                state = () => button.Interactable;
                break;
            default:
                var scroll = o.AddComponent<ScrollView>();
                enabler = o.AddComponent<ScrollRectEnabler>(e => { e._onSetActiveThisComponent = own; e._onSetActiveAllComponent = all; });
                state = () => scroll.Enabled;
                break;
        }
        channel.InvokeEvent(false);
        Assert.False(state());
        // In the "object" case the enabler sits on the object that was just deactivated, so its
        // subscription must survive that for this call to bring the object back.
        channel.InvokeEvent(true);
        Assert.True(state());

        Component.Destroy(enabler);
        // The host runs one step after Destroy before the subscriptions are counted, so release
        // within the Destroy call itself is not demanded.
        Host.Step();
        Assert.Equal(0, own.SubscriberCount);
        Assert.Equal(0, all.SubscriberCount);
        channel.InvokeEvent(false);
        // The last invocation sent false, but with no subscriber left the state keeps its earlier
        // true.
        Assert.True(state());
    }

    [Fact]
    public void An_enabler_uses_the_component_it_was_given()
    {
        var channel = Channels.Get<ActionBoolSO>("OnSetThis");
        var other = new SceneObject("Other").AddComponent<Button>();
        var o = new SceneObject("Target");
        var own = o.AddComponent<Button>();
        // An explicitly assigned _component takes precedence over the button on the enabler's own
        // object, which must stay interactable.
        o.AddComponent<ButtonEnabler>(e => { e._onSetActiveThisComponent = channel; e._component = other; });
        channel.InvokeEvent(false);
        Assert.False(other.Interactable);
        Assert.True(own.Interactable);
    }
}

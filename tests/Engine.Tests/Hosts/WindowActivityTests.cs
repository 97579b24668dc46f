/*
 * Checks how window state becomes pause and focus, both as notifications to components and as
 * flags on the application. Only minimising pauses; losing focus alone doesn't. Notifications mark
 * changes, so a state that lasts several frames is reported once.
 */
using Engine.Hosts;
using Xunit;

namespace Engine.Tests.Hosts;

public sealed class WindowActivityTests : EngineTest
{
    sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused ? "P+" : "P-");
        protected internal override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "F+" : "F-");
    }

    // One letter a frame: f = focused, u = on screen without focus, m = minimised (no focus).
    // Heard: F-/F+ focus lost/gained, P+/P- paused/resumed.
    [Theory]
    [InlineData("fff", "")]
    [InlineData("uuu", "F-")]
    [InlineData("uf", "F- F+")]
    [InlineData("mmm", "P+")]
    [InlineData("mf", "P+ P- F+")]
    [InlineData("mu", "P+ P-")]
    [InlineData("muuf", "P+ P- F+")]
    [InlineData("umuf", "F- P+ P- F+")]
    [InlineData("umf", "F- P+ P- F+")]
    [InlineData("fmfmf", "P+ P- F+ P+ P- F+")]
    public void Focus_loss_and_minimising_each_send_one_notification(string frames, string heard)
    {
        var listener = new SceneObject("Listener").AddComponent<Listener>();
        Host.Step();
        // Windows start focused, so "fff" is silent. Minimising from focus reports only P+,
        // although focus goes too, yet the return still sends F+. In "umf" the u gives F-, the m
        // P+ and the f both P- and F+, in that order.
        foreach (char c in frames)
        {
            Host.SetWindowState(focused: c == 'f', minimised: c == 'm');
            Host.Step();
        }
        Assert.Equal(heard, string.Join(" ", listener.Heard));
    }

    [Fact]
    public void Only_a_minimised_window_is_paused_and_a_minimised_one_has_no_focus()
    {
        Host.SetWindowState(focused: false, minimised: false);
        // The flags are read without a step in between: SetWindowState must update them at once.
        Assert.False(Core.App.IsPaused);
        Assert.False(Core.App.IsFocused);
        Host.SetWindowState(focused: false, minimised: true);
        Assert.True(Core.App.IsPaused);
        Assert.False(Core.App.IsFocused);
        Host.SetWindowState(focused: false, minimised: false);
        Assert.False(Core.App.IsPaused);
        Assert.False(Core.App.IsFocused);
        Host.SetWindowState(focused: true, minimised: false);
        Assert.False(Core.App.IsPaused);
        Assert.True(Core.App.IsFocused);
    }
}

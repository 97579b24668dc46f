/*
 * Checks that full screen is decided from the merged input frame, so the source of the key doesn't
 * matter. A script line is parsed, its key queued, and Apply adds it to the frame's own keys.
 */
using Engine.Hosts;
using Xunit;

namespace Engine.Tests.Hosts;

/// <summary>F11 toggles full screen whether it comes from the keyboard or from a script's "key f11".</summary>
public sealed class FullScreenKeyTests
{
    [Theory]
    [InlineData("0.5 key f11", null, true)]
    [InlineData("0.5 key f10", null, false)]
    [InlineData("0.5 key escape", Key.F11, true)]   // the real keyboard's F11
    [InlineData("0.5 key escape", null, false)]
    public void Scripted_and_real_f11_toggle_full_screen(string line, Key? held, bool toggles)
    {
        Assert.True(ScriptParser.TryParse(line, out var actions, out var error), error);
        var scripted = new ScriptedInput();
        scripted.KeysPressed.Add(actions[0].Key);
        // With no real key the list is null, so Apply has to cope with that.
        var frame = new InputFrame { KeysPressed = held is { } k ? new List<Key> { k } : null };
        scripted.Apply(ref frame);
        Assert.Equal(toggles, RaylibHost.TogglesFullScreen(frame));
        // Apply must empty the queue, or one scripted press would toggle again on the next frame.
        Assert.Empty(scripted.KeysPressed);
    }

    [Fact]
    public void A_frame_without_keys_does_not_toggle()
        => Assert.False(RaylibHost.TogglesFullScreen(new InputFrame()));
}

/*
 * Checks that overlay scenes switch the board off and on by a shared count rather than one by one.
 * Opening an overlay raises the count in Flags and closing lowers it; touch, main-screen effects
 * and gameplay sounds return only at zero. The tests drive this through real taps and the back
 * key, or by calling the open and close methods directly, and AssertBoard compares the whole state
 * after a step.
 */
using Engine;
using Engine.UI;
using Game.Shell.Navigation;
using Game.Shell.Settings;
using Utilities;
using Xunit;

namespace Game.Tests.Shell;

public sealed class OverlayTests : ShellTest
{
    /// <summary>
    /// The two arguments must agree: the board is free exactly when the overlay count is zero.
    /// </summary>
    void AssertBoard(bool free, int overlays)
    {
        Assert.Equal(overlays, Flags.AdditiveSceneCount);
        Assert.Equal(free, Flags.CanTouch);
        Assert.Equal(free, Flags.CanPlayMainScreenVFX);
        foreach (var sfx in Audio.GameplayGroup.Audios) Assert.Equal(free, sfx.CanPlay);
        // Interface sounds are never muted by overlays.
        foreach (var sfx in Audio.InterfaceGroup.Audios) Assert.True(sfx.CanPlay);
    }

    [Fact]
    public void Two_overlays_keep_the_board_off_until_the_last_one_closes()
    {
        Open(Main);
        var settingsButton = Find<Button>("SettingsButton");

        TapObject("SettingsButton");
        Host.Step(4);
        Assert.True(IsLoaded(SettingsScene.Name));
        Assert.False(settingsButton.Interactable);
        Assert.Same(SettingsManager.Instance, ApplicationManager.Instance!.CurrentDialog);
        AssertBoard(free: false, overlays: 1);

        // The settings screen does not register with the back key: it asks to quit over it.
        PressBack();
        Host.Step();
        Assert.True(IsLoaded(CloseConfirmationScene.Name));
        AssertBoard(free: false, overlays: 2);

        TapObject("NoButton");
        Host.Step();
        // Closing the upper overlay takes the count from 2 to 1, and the board has to stay off
        // because the settings screen is still open.
        AssertBoard(free: false, overlays: 1);

        TapObject(SettingsScene.CloseButtonName);
        Assert.True(Host.StepUntil(() => !IsLoaded(SettingsScene.Name), 2f));
        AssertBoard(free: true, overlays: 0);
        Assert.True(settingsButton.Interactable);
        Assert.Null(ApplicationManager.Instance!.CurrentDialog);
    }

    [Fact]
    public void The_settings_button_works_only_while_interface_interaction_is_allowed()
    {
        Open(Main);
        var dispatcher = ActionEventDispatcher.Instance!;
        dispatcher.PostEvent(ActionEnums.ActionID.SetStateInteractUI, false);
        TapObject("SettingsButton");
        // Waits as many steps as the allowed case below, so a scene that was merely slow to load
        // would not pass as a blocked tap.
        Host.Step(4);
        Assert.False(IsLoaded(SettingsScene.Name));

        dispatcher.PostEvent(ActionEnums.ActionID.SetStateInteractUI, true);
        TapObject("SettingsButton");
        Host.Step(4);
        Assert.True(IsLoaded(SettingsScene.Name));
    }

    [Fact]
    public void Closing_more_overlays_than_were_opened_leaves_the_count_at_zero()
    {
        Open(Main);
        Flags.OpenOverlayScene();
        Flags.CloseOverlayScene();
        // The second close finds the count at zero and must leave it there. If it fell to -1, the
        // next open would bring it to 0 and the board would stay playable under an overlay.
        Flags.CloseOverlayScene();
        AssertBoard(free: true, overlays: 0);
        Flags.OpenOverlayScene();
        AssertBoard(free: false, overlays: 1);
    }
}

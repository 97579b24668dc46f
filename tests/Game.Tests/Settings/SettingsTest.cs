/*
 * Shared base for tests that work on the settings screen while the real main screen lies under it.
 * A test boots the main screen through the inherited members and calls OpenSettings, after which
 * the remaining helpers can find, tap and inspect objects of the loaded scenes. Dispose clears the
 * localization state between tests.
 */
using Engine;
using Engine.UI;
using Game.Board.Hud;
using Game.Shell.Settings;
using Game.Tests.MainScene;
using Localization;
using Tolmero;
using Xunit;

namespace Game.Tests.Settings;

/// <summary>The real main screen with the settings opened over it by its header button.</summary>
public abstract class SettingsTest : MainSceneTest
{
    protected SettingsTest(string? dataPath = null) : base(dataPath) { }

    /// <summary>
    /// Localization is reset before the base class tears the run down, so a language chosen by one
    /// test does not carry over into the next.
    /// </summary>
    public override void Dispose()
    {
        LocalizationController.ResetForNewRun();
        base.Dispose();
    }

    protected SettingsUIManager Screen => Component.FindFirstObjectByType<SettingsUIManager>()
        ?? throw new InvalidOperationException("The settings are not open.");

    protected bool SettingsOpen => Core.Scenes.IsLoaded(SettingsScene.Name);

    /// <summary>Taps the header's settings button and waits for the screen to be in.</summary>
    protected void OpenSettings()
    {
        // Opening takes time, so the scene gets up to 2 seconds to load; the extra 0.4 seconds let
        // the screen come in before a test taps it.
        TapObject(MainHud.SettingsButtonName);
        Assert.True(Host.StepUntil(() => SettingsOpen, 2f), "the settings did not open");
        Host.StepSeconds(0.4f);
    }

    protected void Tap(string objectName)
    {
        TapObject(objectName);
        Host.Step(2);
    }

    /// <summary>
    /// An object that is missing and one that is inactive, itself or through a parent, both give
    /// false.
    /// </summary>
    protected bool Shown(string objectName) => Core.Scenes.FindAnyObject(objectName) is { ActiveInHierarchy: true };

    protected LocalizationUIFlagBehaviour Flag(int index) =>
        Find<LocalizationUIFlagBehaviour>(SettingsScene.FlagButtonName(LocalizationController.AvailableLocales[index].Code));
}

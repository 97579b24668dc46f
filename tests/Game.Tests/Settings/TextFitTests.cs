/*
 * Measures localized labels against their boxes in three languages, on the title and on the main
 * screen with further scenes stacked over it. Each test stores a language index, brings its scenes
 * up, steps a few frames and hands over to one shared check. The language has to be stored before
 * the scenes start.
 */
using Engine;
using Engine.UI;
using Game.Economy.Sell;
using Game.Shell.Navigation;
using Tolmero;
using Localization;
using Xunit;

namespace Game.Tests.Settings;

/// <summary>Longer words of the other languages still fit: no fixed text runs past its box, in any language.</summary>
public sealed class TextFitTests : SettingsTest
{
    void Select(int index) => Core.Prefs.SetInt(LocalizationController.SelectedLocaleKey, index);

    /// <summary>
    /// The minimum count keeps the check from passing on an empty or half-loaded screen, where the
    /// loop would have little or nothing to compare.
    /// </summary>
    void AssertEveryFixedTextFits(int language, int atLeast)
    {
        // Inactive labels are included, so text that is hidden at this moment is measured too.
        var labels = Component.FindObjectsByType<LocalizeRichLabel>(includeInactive: true);
        Assert.True(labels.Count >= atLeast, $"only {labels.Count} fixed texts");
        foreach (var fixedText in labels)
        {
            var label = fixedText.GetComponent<Label>()!;
            var box = label.RectTransform.Rect.Size;
            var text = label.TextSize;
            // A key without a translation shows a marked text, which might well fit its box, so it
            // is rejected separately.
            Assert.False(label.Text.StartsWith(LocalizationController.NotFoundPrefix, StringComparison.Ordinal), fixedText.Key);
            // One unit of slack absorbs rounding: a box 100 wide accepts text up to 101.
            Assert.True(text.X <= box.X + 1f && text.Y <= box.Y + 1f,
                $"{LocalizationController.AvailableLocales[language].Code}: '{label.Text}' ({fixedText.Key}) needs {text} in {box}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_main_screen_and_every_screen_over_it(int language)
    {
        Boot(() => Select(language));
        OpenSettings();
        var scenes = Core.Scenes;
        // Additive loading keeps the main screen and settings in place, so one pass measures them
        // all together.
        foreach (var name in new[] { CloseConfirmationScene.Name, NoConnectionScene.Name, SellScene.Name, RevealStarManager.PromptSceneName, RevealStarManager.StarSceneName })
            scenes.LoadScene(name, LoadSceneMode.Additive);
        Host.Step(3);
        AssertEveryFixedTextFits(language, atLeast: 40);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_title(int language)
    {
        Select(language);
        GameBoot.Start(Core, TitleScene.Name);
        Host.Step(3);
        AssertEveryFixedTextFits(language, atLeast: 3);
    }
}

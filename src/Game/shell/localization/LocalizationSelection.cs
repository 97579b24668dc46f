using Engine;

namespace Localization;

/// <summary>
/// What the tutorials give the language selection so their dialog texts follow a change of
/// language (the tutorials' localization manager implements it).
/// </summary>
public interface ITutorialLocalization
{
    /// <summary>Refreshes every dialog line from the string tables.</summary>
    void UpdateAll();
}

/// <summary>
/// The languages panel's selection: applies a chosen language, refreshes every fixed label of the
/// loaded scenes (shown or not) and then the tutorials' dialog texts.
/// </summary>
public sealed class LocalizationSelection : Component
{
    internal int index;
    internal bool changed;
    /// <summary>Optional hook for the tutorials' texts; when not set, one is looked for in the loaded scenes.</summary>
    internal ITutorialLocalization? tutorialLocalizationManager;

    public int Index => index;

    protected override void Start()
    {
        index = GetCurrentLanguage();
        // A language given for this run only is shown, not stored: storing is the player's choice.
        if (LocalizationController.HasRunLanguage) Refresh();
        else SetLanguage(index);
    }

    public int GetCurrentLanguage() => LocalizationController.GetSelectedLocalizationIndex();

    /// <summary>The player's choice of language: applied, stored and shown everywhere.</summary>
    public void SetLanguage(int languageID)
    {
        index = languageID;
        LocalizationController.ChangeSelectedLanguage(languageID);
        Refresh();
    }

    void Refresh()
    {
        changed = true;
        UpdateLanguage();
        var tutorials = tutorialLocalizationManager ?? FindFirstObjectByType<ITutorialLocalization>(includeInactive: true);
        tutorials?.UpdateAll();
    }

    /// <summary>After a change, every fixed label in the loaded scenes writes its text again.</summary>
    public void UpdateLanguage()
    {
        if (!changed) return;
        foreach (var label in FindObjectsByType<LocalizeRichLabel>(includeInactive: true)) label.ChangeLanguage();
        changed = false;
    }
}

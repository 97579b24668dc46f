using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Shell.Audio;
using Localization;
using Utilities;
using static Utilities.Audio.AudioEnums;

namespace Tolmero;

/// <summary>
/// One language button of the languages panel: a press selects its language and tells every flag
/// on the shared channel; the flag shows its coloured picture only while its language is chosen.
/// </summary>
public sealed class LocalizationUIFlagBehaviour : Component
{
    internal int _myIndex;
    internal LocalizationSelection? _localizationSelection;
    internal ActionIntSO? _onLanguageChange;
    internal Button? _button;
    internal Image? _flagImage;
    internal Sprite? _coloredSprite;
    internal Sprite? _pbSprite;
    /// <summary>Shown with the coloured picture (a tick, a glow); may be absent.</summary>
    internal SceneObject? _selectedMark;

    Action? _click;
    Delegates.Action<int>? _check;

    public bool IsSelected { get; private set; }

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        _click = ChangeLanguage;
        _button?.OnClick.AddListener(_click);
        _check = CheckLanguage;
        _onLanguageChange?.Subscribe(_check);
    }

    protected override void Start() =>
        CheckLanguage(_localizationSelection?.GetCurrentLanguage() ?? LocalizationController.GetSelectedLocalizationIndex());

    protected override void OnDestroy()
    {
        if (_click != null) _button?.OnClick.RemoveListener(_click);
        if (_check != null) _onLanguageChange?.Unsubscribe(_check);
    }

    /// <summary>Coloured when <paramref name="index"/> is this flag's language, plain otherwise.</summary>
    public void CheckLanguage(int index)
    {
        IsSelected = index == _myIndex;
        if (_flagImage != null) _flagImage.Sprite = IsSelected ? _coloredSprite : _pbSprite;
        _selectedMark?.SetActive(IsSelected);
    }

    public void ChangeLanguage()
    {
        SoundManagerExtension.PlayAudioSound(SoundId.TapOnButton);
        if (_localizationSelection != null) _localizationSelection.SetLanguage(_myIndex);
        else LocalizationController.ChangeSelectedLanguage(_myIndex);
        _onLanguageChange?.InvokeEvent(_myIndex);
    }
}

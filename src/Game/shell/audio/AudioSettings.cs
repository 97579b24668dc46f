using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Tolmero;

/// <summary>
/// The two volume sliders of the settings screen: each change is stored and applied at once, and
/// the icon next to a slider shows OFF at the slider's minimum.
/// </summary>
public sealed class AudioSettings : Component, IReopened
{
    internal AudioManagerSO? _audioManagerSO;
    internal Image? _musicIconImage;
    internal Image? _sfxIconImage;
    internal Sprite? _musicONSprite;
    internal Sprite? _musicOFFSprite;
    internal Sprite? _SFX_ONSprite;
    internal Sprite? _SFX_OFFSprite;
    internal Slider? _musicSlider;
    internal Slider? _sfxSlider;

    Action<float>? _onMusic, _onSfx;

    protected override void Awake()
    {
        _onMusic = SetMusicVolume;
        _onSfx = SetSFXVolume;
        // The minimum first: raising it must not count as the player's change.
        if (_musicSlider != null)
        {
            _musicSlider.MinValue = AudioManagerSO.MIN_SLIDER_VALUE;
            _musicSlider.OnValueChanged.AddListener(_onMusic);
        }
        if (_sfxSlider != null)
        {
            _sfxSlider.MinValue = AudioManagerSO.MIN_SLIDER_VALUE;
            _sfxSlider.OnValueChanged.AddListener(_onSfx);
        }
    }

    /// <summary>Shown again (a screen built once): the sliders read the stored volumes as on the first showing.</summary>
    public void OnReopened() => Start();

    protected override void Start()
    {
        float music = AudioManagerSO.StoredMusicVolume, sfx = AudioManagerSO.StoredSFXVolume;
        _musicSlider?.SetValueWithoutNotify(music);
        _sfxSlider?.SetValueWithoutNotify(sfx);
        SetMusicVolume(_musicSlider?.Value ?? music);
        SetSFXVolume(_sfxSlider?.Value ?? sfx);
    }

    protected override void OnDestroy()
    {
        if (_onMusic != null) _musicSlider?.OnValueChanged.RemoveListener(_onMusic);
        if (_onSfx != null) _sfxSlider?.OnValueChanged.RemoveListener(_onSfx);
    }

    public void SetMusicVolume(float value)
    {
        SetIcon(_musicIconImage, value, _musicONSprite, _musicOFFSprite);
        _audioManagerSO?.SetMusicVolume(value);
    }

    public void SetSFXVolume(float value)
    {
        SetIcon(_sfxIconImage, value, _SFX_ONSprite, _SFX_OFFSprite);
        _audioManagerSO?.SetSFXVolume(value);
    }

    /// <summary>True when <paramref name="value"/> shows the OFF icon.</summary>
    public static bool IsOff(float value) => value <= AudioManagerSO.MIN_SLIDER_VALUE;

    static void SetIcon(Image? icon, float value, Sprite? on, Sprite? off)
    {
        if (icon == null) return;
        icon.Sprite = IsOff(value) ? off : on;
    }
}

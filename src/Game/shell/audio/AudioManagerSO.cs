using Engine;
using Engine.Audio;
using Utilities;

namespace Tolmero;

/// <summary>
/// Audio settings: the mixer with its two exposed volumes, the play switches of both sound paths
/// and the music fade. Volumes are linear slider values stored in the preference store and applied
/// to the mixer in decibels (20·log10 v).
/// </summary>
public sealed class AudioManagerSO : DataAsset
{
    public const float MIN_SLIDER_VALUE = 0.0001f;
    public const string VOL_MUSIC_MAIN = "Vol_Music";
    public const string VOL_SFX_MAIN = "Vol_SFX";
    public const string MUSIC_KEY = "music_vol_key";
    public const string SFX_KEY = "sfx_vol_key";

    internal AudioMixer? _audioMixer;
    internal bool _canPlayMusic = true;
    internal bool _canPlayLegacyMusic = true;
    internal float _musicFadeDuration = 1f;
    internal bool _canPlaySFX = true;
    internal bool _canPlayLegacySFX = true;

    /// <summary>The mixer; the run's own mixer unless another was given.</summary>
    public AudioMixer Mixer => _audioMixer ??= EngineCore.Current.Audio.Mixer;
    public bool CanPlayMusic { get => _canPlayMusic; set => _canPlayMusic = value; }
    public bool CanPlayLegacyMusic { get => _canPlayLegacyMusic; set => _canPlayLegacyMusic = value; }
    public float MusicFadeDuration { get => _musicFadeDuration; set => _musicFadeDuration = value; }
    public bool CanPlaySFX { get => _canPlaySFX; set => _canPlaySFX = value; }
    public bool CanPlayLegacySFX { get => _canPlayLegacySFX; set => _canPlayLegacySFX = value; }

    /// <summary>The stored music volume (1 on a fresh install), within the slider's range.</summary>
    public static float StoredMusicVolume => StoredVolume(MUSIC_KEY);
    /// <summary>The stored effects volume (1 on a fresh install), within the slider's range.</summary>
    public static float StoredSFXVolume => StoredVolume(SFX_KEY);

    /// <summary>
    /// A stored volume as the sliders can show it: [0.0001, 1]. A damaged value (not a number, or
    /// far outside, e.g. −2³¹ or 1e30) is clamped, or reset to 1 when it is not a number, and
    /// logged under its key.
    /// </summary>
    static float StoredVolume(string key)
    {
        float v = EngineCore.Current.Prefs.GetFloat(key, 1f);
        if (v >= MIN_SLIDER_VALUE && v <= 1f) return v;
        float sound = float.IsNaN(v) ? 1f : Math.Clamp(v, MIN_SLIDER_VALUE, 1f);
        Printer.LogWarning("The stored volume '" + key + "' = " + v.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " is outside 0.0001–1; " + sound.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is used.");
        return sound;
    }

    /// <summary>Decibels of a linear volume: 20·log10 v, with v at the slider minimum or below giving −80 dB.</summary>
    public static float ToDecibels(float volume) =>
        float.IsNaN(volume) || volume <= MIN_SLIDER_VALUE ? AudioMixer.MinDecibels : 20f * MathF.Log10(volume);

    /// <summary>Reads both stored volumes and applies them.</summary>
    public void LoadAudioSetting()
    {
        Mixer.SetFloat(VOL_MUSIC_MAIN, ToDecibels(StoredMusicVolume));
        Mixer.SetFloat(VOL_SFX_MAIN, ToDecibels(StoredSFXVolume));
    }

    public void SetMusicVolume(float volume) => SetVolume(VOL_MUSIC_MAIN, MUSIC_KEY, volume);

    public void SetSFXVolume(float volume) => SetVolume(VOL_SFX_MAIN, SFX_KEY, volume);

    void SetVolume(string parameter, string key, float volume)
    {
        if (float.IsNaN(volume)) return;
        Mixer.SetFloat(parameter, ToDecibels(volume));
        var prefs = EngineCore.Current.Prefs;
        prefs.SetFloat(key, volume);
        prefs.Save();
    }
}

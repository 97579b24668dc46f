using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Tweens;
using Utilities;
using Utilities.Audio;

namespace Tolmero;

/// <summary>One effect group and the audio source its effects play on.</summary>
public sealed class AudioGroupSource
{
    public AudioGroupSO? audioGroupSO;
    public AudioSource? audioSource;

    public AudioGroupSource() { }
    public AudioGroupSource(AudioGroupSO group, AudioSource source)
    {
        audioGroupSO = group;
        audioSource = source;
    }
}

/// <summary>
/// Plays the data-driven sounds: effects on the source of their group, music on the music source
/// with a short fade-out of the old track and a fade-in of the new one. Listens on four channels
/// while enabled; applies the stored volumes when it starts.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    /// <summary>Fade-out of the old track before a new one starts, seconds.</summary>
    public const float MusicChangeFadeOut = 0.1f;
    /// <summary>Wait before an effect's group fades out, seconds.</summary>
    public const float FadeOutDelay = 2f;

    internal AudioManagerSO? _audioManager;
    internal AudioSource? _musicAudioSource;
    internal AudioGroupSource[] _audioGroups = [];
    internal ActionMusicDataSO? _onPlayMusic;
    internal ActionSFXDataSO? _onPlaySFX;
    internal ActionSFXDataSO? _onFadeOutSFX;
    internal ActionAudioGroupSO? _onStopSFXGroup;

    readonly Dictionary<AudioGroupSO, AudioSource> _dic = new(ReferenceEqualityComparer.Instance);
    Delegates.Action<MusicDataSO>? _playMusic;
    Delegates.Action<SFXDataSO>? _playSFX, _fadeOutSFX;
    Delegates.Action<AudioGroupSO>? _stopGroup;

    public AudioSource? MusicSource => _musicAudioSource;

    /// <summary>The source the effects of <paramref name="group"/> play on, or null.</summary>
    public AudioSource? SourceOf(AudioGroupSO group) => group != null && _dic.TryGetValue(group, out var s) ? s : null;

    protected override void Awake()
    {
        if (!RegisterInstance()) return;
        foreach (var pair in _audioGroups)
            if (pair?.audioGroupSO != null && pair.audioSource != null) _dic[pair.audioGroupSO] = pair.audioSource;
        _playMusic = PlayMusic;
        _playSFX = PlaySFX;
        _fadeOutSFX = PlaySFXWithFadeOutEvent;
        _stopGroup = StopSFXGroup;
    }

    protected override void OnEnable()
    {
        if (IsDuplicate) return;
        _onPlayMusic?.Subscribe(_playMusic!);
        _onPlaySFX?.Subscribe(_playSFX!);
        _onFadeOutSFX?.Subscribe(_fadeOutSFX!);
        _onStopSFXGroup?.Subscribe(_stopGroup!);
    }

    protected override void OnDisable()
    {
        if (IsDuplicate) return;
        _onPlayMusic?.Unsubscribe(_playMusic!);
        _onPlaySFX?.Unsubscribe(_playSFX!);
        _onFadeOutSFX?.Unsubscribe(_fadeOutSFX!);
        _onStopSFXGroup?.Unsubscribe(_stopGroup!);
    }

    protected override void Start() => _audioManager?.LoadAudioSetting();

    /// <summary>Plays the effect on its group's source (nothing when effects are off or the group has no source).</summary>
    public void PlaySFX(SFXDataSO sfx)
    {
        if (sfx == null || _audioManager is { CanPlaySFX: false }) return;
        var group = sfx.AudioGroup;
        if (group == null || !_dic.TryGetValue(group, out var source)) return;
        source.Volume = 1f;
        sfx.Play(source);
    }

    void PlaySFXWithFadeOutEvent(SFXDataSO sfx)
    {
        if (IsActiveAndEnabled) StartRoutine(PlaySFXWithFadeOut(sfx));
    }

    /// <summary>Plays the effect, waits, then fades its group's source out and stops it.</summary>
    public IEnumerator PlaySFXWithFadeOut(SFXDataSO sfx)
    {
        PlaySFX(sfx);
        var group = sfx?.AudioGroup;
        if (group == null || !_dic.TryGetValue(group, out var source)) yield break;
        yield return new WaitForSeconds(FadeOutDelay);
        Tweens.To(() => source.Volume, v => source.Volume = v, 0f, FadeDuration)
            .SetUpdate(true).SetTarget(source).OnComplete(source.Stop);
    }

    /// <summary>Silences and stops the group's source at once.</summary>
    public void StopSFXGroup(AudioGroupSO group)
    {
        if (group == null || !_dic.TryGetValue(group, out var source)) return;
        source.Volume = 0f;
        source.Stop();
    }

    /// <summary>
    /// Changes the music: running fades of the music source are completed (a pending change starts
    /// its track now), the source fades out over <see cref="MusicChangeFadeOut"/>, then the track
    /// plays from silence up to its own volume over the settings' fade duration.
    /// </summary>
    public void PlayMusic(MusicDataSO track)
    {
        if (track == null || _audioManager is { CanPlayMusic: false }) return;
        var source = _musicAudioSource;
        if (source == null) return;
        // A completion step may start another fade; those are completed too.
        for (int round = 0; round < 4 && Tweens.Complete(source, withCallbacks: true) > 0; round++) { }
        Tweens.To(() => source.Volume, v => source.Volume = v, 0f, MusicChangeFadeOut)
            .SetUpdate(true).SetTarget(source)
            .OnComplete(() =>
            {
                track.Play(source);
                source.Volume = 0f;
                Tweens.To(() => source.Volume, v => source.Volume = v, track.Volume, FadeDuration)
                    .SetUpdate(true).SetTarget(source);
            });
    }

    float FadeDuration => _audioManager?.MusicFadeDuration ?? 1f;
}

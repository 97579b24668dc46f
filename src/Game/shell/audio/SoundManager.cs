using Engine;
using Engine.Audio;
using Engine.UI;
using Tolmero;
using Utilities;
using static Utilities.Audio.AudioEnums;

namespace Game.Shell.Audio;

/// <summary>A clip registered for a sound identifier.</summary>
public sealed class SoundProperties
{
    public SoundId soundId;
    public AudioClip? audioClip;

    public SoundProperties() { }
    public SoundProperties(SoundId id, AudioClip? clip)
    {
        soundId = id;
        audioClip = clip;
    }
}

/// <summary>A clip registered for a music identifier.</summary>
public sealed class MusicProperties
{
    public MusicId musicId;
    public AudioClip? audioClip;

    public MusicProperties() { }
    public MusicProperties(MusicId id, AudioClip? clip)
    {
        musicId = id;
        audioClip = clip;
    }
}

/// <summary>
/// The identifier path: short sounds played by <see cref="SoundId"/> from the clip lists the
/// scenes' <see cref="SoundRegister"/>s fill. Its two sources play through the mixer's music and
/// effects groups, so the volume sliders govern them too; both are muted while the application is
/// paused. Every button click plays "TapOnButton".
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    internal AudioManagerSO? _audioManagerSO;
    internal AudioSource? _MusicAudioSource;
    internal AudioSource? _SoundAudioSource;
    internal AudioMixerGroup? _musicMainGroup;
    internal AudioMixerGroup? _sfxMainGroup;
    internal readonly Dictionary<SoundId, List<AudioClip>> _SoundDictionary = new();
    internal readonly Dictionary<MusicId, List<AudioClip>> _MusicDictionary = new();
    /// <summary>Identifiers whose clips are the sound bank's, fetched when played (so registering synthesises nothing), with how many tables registered them.</summary>
    readonly Dictionary<SoundId, int> _bankSounds = new();

    readonly Dictionary<SoundId, int> _playedFrame = new();
    Action<Button>? _onAnyClick;

    public AudioSource? SoundSource => _SoundAudioSource;
    public AudioSource? MusicSource => _MusicAudioSource;

    /// <summary>Number of clips registered for <paramref name="id"/> (the bank's are made to be counted).</summary>
    public int CountOf(SoundId id) =>
        (_SoundDictionary.TryGetValue(id, out var list) ? list.Count : 0) + (_bankSounds.ContainsKey(id) ? SoundBank.Shared.Variants(id).Count : 0);
    public int CountOf(MusicId id) => _MusicDictionary.TryGetValue(id, out var list) ? list.Count : 0;

    protected override void Awake()
    {
        if (!RegisterInstance()) return;
        var mixer = EngineCore.Current.Audio.Mixer;
        _musicMainGroup ??= mixer.Music;
        _sfxMainGroup ??= mixer.SFX;
        _MusicAudioSource ??= Owner.AddComponent<AudioSource>();
        _SoundAudioSource ??= Owner.AddComponent<AudioSource>();
        _MusicAudioSource.OutputGroup = _musicMainGroup;
        _MusicAudioSource.Loop = true;
        _SoundAudioSource.OutputGroup = _sfxMainGroup;
        _onAnyClick = OnAnyButtonClicked;
    }

    protected override void OnEnable()
    {
        if (_onAnyClick != null) Button.AnyClicked += _onAnyClick;
    }

    protected override void OnDisable()
    {
        if (_onAnyClick != null) Button.AnyClicked -= _onAnyClick;
    }

    void OnAnyButtonClicked(Button button) => PlaySound(SoundId.TapOnButton);

    protected override void OnApplicationPause(bool paused)
    {
        float volume = paused ? 0f : 1f;
        if (_MusicAudioSource != null) _MusicAudioSource.Volume = volume;
        if (_SoundAudioSource != null) _SoundAudioSource.Volume = volume;
    }

    public void RegisterSound(SoundId id, AudioClip? clip)
    {
        if (clip == null) return;
        if (!_SoundDictionary.TryGetValue(id, out var list)) _SoundDictionary[id] = list = new List<AudioClip>(2);
        list.Add(clip);
    }

    public void RemoveSound(SoundId id, AudioClip? clip)
    {
        if (clip == null || !_SoundDictionary.TryGetValue(id, out var list)) return;
        list.Remove(clip);
        if (list.Count == 0) _SoundDictionary.Remove(id);
    }

    /// <summary>Registers the sound bank's clips of <paramref name="id"/> without making them: they are made (or found made) when first played.</summary>
    public void RegisterBankSound(SoundId id)
    {
        if (id == SoundId.None) return;
        _bankSounds[id] = _bankSounds.TryGetValue(id, out int n) ? n + 1 : 1;
    }

    public void RemoveBankSound(SoundId id)
    {
        if (!_bankSounds.TryGetValue(id, out int n)) return;
        if (n <= 1) _bankSounds.Remove(id);
        else _bankSounds[id] = n - 1;
    }

    public void RegisterMusic(MusicId id, AudioClip? clip)
    {
        if (clip == null) return;
        if (!_MusicDictionary.TryGetValue(id, out var list)) _MusicDictionary[id] = list = new List<AudioClip>(1);
        list.Add(clip);
    }

    public void RemoveMusic(MusicId id, AudioClip? clip)
    {
        if (clip == null || !_MusicDictionary.TryGetValue(id, out var list)) return;
        list.Remove(clip);
        if (list.Count == 0) _MusicDictionary.Remove(id);
    }

    /// <summary>
    /// Plays one of the identifier's clips (chosen at random when there are several) once on the
    /// sound source. The same identifier asked for twice in one frame plays once.
    /// </summary>
    public void PlaySound(SoundId id)
    {
        if (_audioManagerSO is { CanPlayLegacySFX: false } || _SoundAudioSource == null) return;
        int own = _SoundDictionary.TryGetValue(id, out var list) ? list!.Count : 0;
        var bank = _bankSounds.ContainsKey(id) ? SoundBank.Shared.Variants(id) : Array.Empty<AudioClip>();
        int count = own + bank.Count;
        if (count == 0) return;
        int frame = Time.FrameCount;
        if (_playedFrame.TryGetValue(id, out var last) && last == frame) return;
        _playedFrame[id] = frame;
        int pick = count == 1 ? 0 : Rand.Range(0, count);
        _SoundAudioSource.PlayOneShot(pick < own ? list![pick] : bank[pick - own]);
    }

    /// <summary>Loops one of the identifier's music clips on the music source.</summary>
    public void PlayMusic(MusicId id)
    {
        if (_audioManagerSO is { CanPlayLegacyMusic: false } || _MusicAudioSource == null) return;
        if (!_MusicDictionary.TryGetValue(id, out var list) || list.Count == 0) return;
        _MusicAudioSource.Clip = list.Count == 1 ? list[0] : list[Rand.Range(0, list.Count)];
        _MusicAudioSource.Play();
    }

    public void StopMusic() => _MusicAudioSource?.Stop();
}

/// <summary>Plays identifier sounds from anywhere.</summary>
public static class SoundManagerExtension
{
    public static void PlayAudioSound(this Component component, SoundId id) => PlayAudioSound(id);

    public static void PlayAudioSound(SoundId id) => SoundManager.InstanceAwake()?.PlaySound(id);
}

namespace Engine.Audio;

/// <summary>
/// Plays clips through a mixer group: one main voice (<see cref="Play"/>, optionally looping)
/// plus any number of one-shots over it (<see cref="PlayOneShot"/>). Volume, pitch, pan, mute
/// and loop are read live by the mixer, so tweening them fades and bends what is playing.
/// Disabling or destroying the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    float _pan;
    internal Voice? _main;

    public const float MaxPitch = 4f;

    /// <summary>The clip of the main voice; changing it stops the main voice.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_main != null) System?.StopMain(this);
            _clip = value;
        }
    }

    /// <summary>Linear volume, clamped to [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set { if (!float.IsNaN(value)) _volume = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback rate: 1 normal, 2 an octave up; clamped to [0, 4].</summary>
    public float Pitch
    {
        get => _pitch;
        set { if (!float.IsNaN(value)) _pitch = Math.Clamp(value, 0f, MaxPitch); }
    }

    /// <summary>Stereo balance from -1 (left) to 1 (right).</summary>
    public float PanStereo
    {
        get => _pan;
        set { if (!float.IsNaN(value)) _pan = Math.Clamp(value, -1f, 1f); }
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Starts the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }
    /// <summary>Group the source plays through; null is Master.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>The main voice is playing (not paused, not stopped, not finished).</summary>
    public bool IsPlaying => _main != null && !_main.PauseRequested;
    public bool IsPaused => _main != null && _main.PauseRequested;

    /// <summary>Playback position of the main voice in seconds; setting it seeks.</summary>
    public float Time
    {
        get => _main == null || _clip == null ? 0f : (float)(_main.Position / _clip.SampleRate);
        set
        {
            if (_clip == null || float.IsNaN(value)) return;
            TimeSamples = (int)Math.Clamp((double)value * _clip.SampleRate, 0, _clip.Frames - 1);
        }
    }

    /// <summary>Playback position of the main voice in frames of its clip.</summary>
    public int TimeSamples
    {
        get => _main == null ? 0 : (int)_main.Position;
        set
        {
            if (_main == null || _clip == null) return;
            System?.Seek(this, Math.Clamp(value, 0, _clip.Frames - 1));
        }
    }

    internal bool CanSound => HasOwner && !IsDestroyed && Enabled && Owner.ActiveInHierarchy;
    internal AudioMixerGroup Group(AudioMixer mixer) => OutputGroup ?? mixer.Master;
    static AudioSystem? System => EngineCore.HasCurrent ? EngineCore.Current.Audio : null;

    /// <summary>Starts the clip from the beginning (restarting it when it already plays).</summary>
    public void Play() => System?.PlayMain(this);

    /// <summary>Stops the main voice and every one-shot of this source.</summary>
    public void Stop() => System?.StopSource(this);

    /// <summary>Holds the main voice and the one-shots where they are.</summary>
    public void Pause() => System?.PauseSource(this, true);

    public void UnPause() => System?.PauseSource(this, false);

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at Volume × volumeScale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        System?.PlayOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 4f));
    }

    internal override void EngineEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    internal override void EngineDisable() => System?.StopSource(this);
}

namespace Engine.Audio;

/// <summary>
/// A bus of the mixer. Its volume is in decibels (0 dB = unity, -80 dB = silence) and may be
/// exposed under a parameter name. A group that may not play stops what plays through it (or
/// through its children) at once and ignores new sounds until it is allowed again.
/// </summary>
public sealed class AudioMixerGroup
{
    readonly AudioMixer _mixer;
    float _volumeDb;
    bool _canPlay = true;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, string? parameter)
    {
        _mixer = mixer;
        Name = name;
        Parent = parent;
        VolumeParameter = parameter;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    /// <summary>Name under which <see cref="AudioMixer.SetFloat"/> reaches this group's volume, if exposed.</summary>
    public string? VolumeParameter { get; }

    /// <summary>Volume in decibels, clamped to [-80, +20].</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            if (float.IsNaN(value)) return;
            _volumeDb = Math.Clamp(value, AudioMixer.MinDecibels, AudioMixer.MaxDecibels);
        }
    }

    /// <summary>False stops every sound routed through this group at once and blocks new ones.</summary>
    public bool CanPlay
    {
        get => _canPlay;
        set
        {
            if (_canPlay == value) return;
            _canPlay = value;
            if (!value) _mixer.System?.StopGroup(this);
        }
    }

    /// <summary>This group and all its ancestors may play.</summary>
    public bool IsAllowed
    {
        get
        {
            for (var g = this; g != null; g = g.Parent) if (!g._canPlay) return false;
            return true;
        }
    }

    /// <summary>This group is <paramref name="other"/> or lies below it.</summary>
    public bool IsWithin(AudioMixerGroup other)
    {
        for (var g = this; g != null; g = g.Parent) if (ReferenceEquals(g, other)) return true;
        return false;
    }

    /// <summary>Linear gain of the whole chain to the output, refreshed before each mix.</summary>
    internal float EffectiveGain;

    public override string ToString() => Name;
}

/// <summary>
/// The mixer: Master with Music and SFX below it, each with an exposed volume parameter
/// ("Vol_Master", "Vol_Music", "Vol_SFX"); more groups can be added under any of them.
/// </summary>
public sealed class AudioMixer
{
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;
    /// <summary>Smallest linear volume a volume slider offers; maps to -80 dB.</summary>
    public const float MinLinear = 0.0001f;
    public const string MasterVolume = "Vol_Master";
    public const string MusicVolume = "Vol_Music";
    public const string SfxVolume = "Vol_SFX";

    readonly List<AudioMixerGroup> _groups = new();

    internal AudioMixer(AudioSystem? system)
    {
        System = system;
        Master = AddGroup("Master", null, MasterVolume);
        Music = AddGroup("Music", Master, MusicVolume);
        SFX = AddGroup("SFX", Master, SfxVolume);
    }

    internal AudioSystem? System { get; }
    public AudioMixerGroup Master { get; }
    public AudioMixerGroup Music { get; }
    public AudioMixerGroup SFX { get; }
    /// <summary>All groups, parents before children.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (Master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, string? exposedParameter = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A mixer group needs a name.", nameof(name));
        if (FindGroup(name) != null) throw new ArgumentException($"The mixer already has a group '{name}'.", nameof(name));
        if (exposedParameter != null && FindByParameter(exposedParameter) != null)
            throw new ArgumentException($"The mixer parameter '{exposedParameter}' is already exposed.", nameof(exposedParameter));
        if (parent != null && !_groups.Contains(parent)) throw new ArgumentException($"Group '{parent.Name}' belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent ?? (_groups.Count > 0 ? _groups[0] : null), exposedParameter);
        _groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups) if (g.Name == name) return g;
        return null;
    }

    AudioMixerGroup? FindByParameter(string parameter)
    {
        foreach (var g in _groups) if (g.VolumeParameter == parameter) return g;
        return null;
    }

    /// <summary>Sets an exposed volume in decibels (clamped to [-80, +20]); false when no such parameter or not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        var g = FindByParameter(name);
        if (g == null || float.IsNaN(decibels)) return false;
        g.VolumeDb = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        var g = FindByParameter(name);
        decibels = g?.VolumeDb ?? 0f;
        return g != null;
    }

    /// <summary>20·log10(v), with v at or below 0.0001 giving -80 dB.</summary>
    public static float LinearToDecibels(float linear)
    {
        if (float.IsNaN(linear) || linear <= MinLinear) return MinDecibels;
        return MathF.Min(MaxDecibels, 20f * MathF.Log10(linear));
    }

    /// <summary>10^(dB/20); -80 dB and below is exact silence.</summary>
    public static float DecibelsToLinear(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= MinDecibels) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MaxDecibels) / 20f);
    }

    internal void RefreshGains()
    {
        for (int i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            float own = DecibelsToLinear(g.VolumeDb);
            g.EffectiveGain = g.Parent == null ? own : own * g.Parent.EffectiveGain;
        }
    }
}

namespace Engine.Audio;

/// <summary>
/// The software mixer of a run: a fixed pool of voices resampled for pitch, summed through the
/// mixer groups' gains, soft-limited and handed to the output once per frame. Without a device
/// (tests, headless runs, no sound card) mixing still runs at the frame's pace, so voices start,
/// play and end exactly as they would with one; the output is simply discarded.
/// </summary>
public sealed class AudioSystem
{
    public const int OutputRate = 44100;
    public const int MaxVoices = 64;
    /// <summary>Frames of the fade a voice gets when it starts or resumes.</summary>
    public const int AttackRampFrames = 64;
    /// <summary>Frames of the fade a voice gets when it stops or pauses.</summary>
    public const int ReleaseRampFrames = 256;
    internal const int BlockFrames = 256;
    internal const int ScratchFrames = 4096;
    const float LimitKnee = 0.8f;
    public const string NoDeviceMessage = "Audio: no output device; running silent";
    public const string MutedMessage = "Audio: muted; no output device opened";

    readonly Voice[] _voices = new Voice[MaxVoices];
    readonly float[] _scratch = new float[ScratchFrames * 2];
    int _lastFrames;
    long _serial;
    double _frameDebt;
    DeviceOutput? _device;
    bool _deviceFailed;
    bool _warnedFull;

    public AudioSystem()
    {
        Mixer = new AudioMixer(this);
        for (int i = 0; i < _voices.Length; i++)
        {
            _voices[i] = new Voice();
            _voices[i].Reset();
        }
    }

    public AudioMixer Mixer { get; }

    /// <summary>
    /// Silences the whole output (mixing goes on, so nothing jumps when it is switched back). A
    /// device asked for while muted opens only when the mute is switched off.
    /// </summary>
    public bool MasterMute
    {
        get => _masterMute;
        set
        {
            _masterMute = value;
            if (!value && _deviceWanted) UseDevice();
        }
    }

    bool _masterMute, _deviceWanted;

    /// <summary>Opens the output device; tests replace it.</summary>
    internal Func<(DeviceOutput? Device, string? Problem)> OpenDevice { get; set; } =
        static () => (DeviceOutput.TryOpen(out string? problem), problem);

    /// <summary>Sound reaches a real output device.</summary>
    public bool HasDevice => _device != null;

    /// <summary>Voices mixing now, fading ones included.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.Active) n++;
            return n;
        }
    }

    /// <summary>Largest absolute sample of the last mixed block (after the limiter and the master mute).</summary>
    public float PeakLevel { get; private set; }
    /// <summary>RMS over both channels of the last mixed block.</summary>
    public float RmsLevel { get; private set; }
    /// <summary>Times the device asked for sound that was not mixed yet.</summary>
    public int Underruns => _device?.Underruns ?? 0;

    /// <summary>Interleaved stereo frames mixed by the last <see cref="Tick"/> (its last chunk).</summary>
    public ReadOnlySpan<float> LastOutput => _scratch.AsSpan(0, _lastFrames * 2);

    /// <summary>
    /// Opens the sound device through raylib and streams the mix to it. When there is none the
    /// run stays silent and the log says so once. A muted run opens no device until the mute is
    /// switched off. True when sound reaches a device.
    /// </summary>
    public bool UseDevice()
    {
        if (_device != null) return true;
        if (_deviceFailed) return false;
        if (_masterMute)
        {
            if (!_deviceWanted) LogInfo(MutedMessage);
            _deviceWanted = true;
            return false;
        }
        _deviceWanted = false;
        (_device, string? problem) = OpenDevice();
        if (_device != null)
        {
            LogInfo($"Audio: output device open ({OutputRate} Hz stereo)");
            return true;
        }
        _deviceFailed = true;
        LogInfo(problem == null ? NoDeviceMessage : NoDeviceMessage + " (" + problem + ")");
        return false;
    }

    static void LogInfo(string message)
    {
        if (EngineCore.HasCurrent) EngineCore.Current.Log.Info(message);
    }

    // ---------------------------------------------------------------- frame

    internal void Tick(float unscaledDelta)
    {
        if (_device != null)
        {
            _device.Pump(this, _scratch, out _lastFrames);
            return;
        }
        if (!(unscaledDelta > 0)) return;
        _frameDebt += Math.Min(unscaledDelta, 10f) * OutputRate;
        int frames = (int)_frameDebt;
        _frameDebt -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, ScratchFrames);
            Render(_scratch.AsSpan(0, n * 2));
            _lastFrames = n;
            frames -= n;
        }
    }

    internal void Shutdown()
    {
        _deviceWanted = false;
        _device?.Close();
        _device = null;
        foreach (var v in _voices) Free(v);
    }

    // ---------------------------------------------------------------- mixing

    /// <summary>
    /// Mixes the next frames into <paramref name="interleavedStereo"/> (overwriting it) and advances
    /// every voice. The frame loop does this itself; call it directly only without a device.
    /// </summary>
    public void Render(Span<float> interleavedStereo)
    {
        if ((interleavedStereo.Length & 1) != 0) throw new ArgumentException("Stereo output needs an even number of samples.", nameof(interleavedStereo));
        float peak = 0f;
        double sum = 0;
        for (int offset = 0; offset < interleavedStereo.Length; offset += BlockFrames * 2)
        {
            var block = interleavedStereo.Slice(offset, Math.Min(BlockFrames * 2, interleavedStereo.Length - offset));
            MixBlock(block);
            for (int i = 0; i < block.Length; i++)
            {
                float s = block[i];
                float a = MathF.Abs(s);
                if (a > peak) peak = a;
                sum += s * s;
            }
        }
        PeakLevel = peak;
        RmsLevel = interleavedStereo.Length == 0 ? 0f : (float)Math.Sqrt(sum / interleavedStereo.Length);
    }

    void MixBlock(Span<float> block)
    {
        block.Clear();
        bool any = false;
        foreach (var v in _voices) if (v.Active) { any = true; break; }
        if (!any) return;
        Mixer.RefreshGains();
        int frames = block.Length / 2;
        foreach (var v in _voices)
            if (v.Active) MixVoice(v, block, frames);
        if (MasterMute)
        {
            block.Clear();
            return;
        }
        for (int i = 0; i < block.Length; i++) block[i] = Limit(block[i]);
    }

    /// <summary>Linear up to the knee, then bends smoothly toward full scale.</summary>
    internal static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= LimitKnee) return x;
        float over = (a - LimitKnee) / (1f - LimitKnee);
        float y = LimitKnee + (1f - LimitKnee) * MathF.Tanh(over);
        return x < 0 ? -y : y;
    }

    void MixVoice(Voice v, Span<float> block, int frames)
    {
        var clip = v.Clip!;
        var src = v.Source;
        if (src != null)
        {
            v.Volume = src.Mute ? 0f : src.Volume;
            v.Pitch = src.Pitch;
            v.Pan = src.PanStereo;
            v.Group = src.Group(Mixer);
            if (!v.OneShot) v.Loop = src.Loop;
        }
        if (v.Held)
        {
            if (v.PauseRequested) return;
            v.Held = false;
        }
        float gain = v.Volume * v.VolumeScale * v.Group!.EffectiveGain;
        float targetL = gain * MathF.Min(1f, 1f - v.Pan);
        float targetR = gain * MathF.Min(1f, 1f + v.Pan);
        if (v.Fresh)
        {
            v.GainL = targetL;
            v.GainR = targetR;
            v.Fresh = false;
        }
        float gl = v.GainL, gr = v.GainR;
        float dgl = (targetL - gl) / frames, dgr = (targetR - gr) / frames;
        bool fadingOut = v.PauseRequested || v.Releasing;
        float fade = v.Fade;
        const float up = 1f / AttackRampFrames, down = 1f / ReleaseRampFrames;

        short[] data = clip.Data;
        const float k = AudioClip.FromStored;
        bool stereo = clip.Channels == 2;
        double step = (double)clip.SampleRate * v.Pitch / OutputRate;
        double pos = v.Position;
        bool loop = v.Loop;
        int end = loop ? clip.LoopEnd : clip.Frames;
        int loopStart = clip.LoopStart;
        double loopLength = end - loopStart;
        bool finished = false;

        for (int f = 0; f < frames; f++)
        {
            if (fadingOut)
            {
                fade -= down;
                if (fade <= 0f)
                {
                    fade = 0f;
                    if (v.Releasing) { finished = true; break; }
                    v.Held = true;
                    break;
                }
            }
            else if (fade < 1f)
            {
                fade += up;
                if (fade > 1f) fade = 1f;
            }
            gl += dgl;
            gr += dgr;

            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= end) i1 = loop ? loopStart : -1;
            float l, r;
            if (stereo)
            {
                int a = i0 * 2;
                float l0 = data[a] * k, r0 = data[a + 1] * k;
                float l1 = 0f, r1 = 0f;
                if (i1 >= 0) { l1 = data[i1 * 2] * k; r1 = data[i1 * 2 + 1] * k; }
                l = l0 + (l1 - l0) * frac;
                r = r0 + (r1 - r0) * frac;
            }
            else
            {
                float s0 = data[i0] * k;
                float s1 = i1 >= 0 ? data[i1] * k : 0f;
                l = r = s0 + (s1 - s0) * frac;
            }
            block[f * 2] += l * gl * fade;
            block[f * 2 + 1] += r * gr * fade;

            pos += step;
            if (pos >= end)
            {
                if (loop)
                {
                    while (pos >= end) pos -= loopLength;
                }
                else
                {
                    finished = true;
                    break;
                }
            }
        }

        v.Position = pos;
        v.Fade = fade;
        v.GainL = targetL;
        v.GainR = targetR;
        if (finished) Free(v);
    }

    // ---------------------------------------------------------------- voices

    Voice? Allocate()
    {
        Voice? best = null;
        foreach (var v in _voices)
        {
            if (!v.Active) { best = v; break; }
        }
        if (best == null)
        {
            // Steal: a fading voice first, then the oldest one-shot.
            foreach (var v in _voices)
                if (v.Releasing && (best == null || v.Serial < best.Serial)) best = v;
            if (best == null)
                foreach (var v in _voices)
                    if (v.OneShot && (best == null || v.Serial < best.Serial)) best = v;
            if (best == null)
            {
                if (!_warnedFull && EngineCore.HasCurrent)
                {
                    _warnedFull = true;
                    EngineCore.Current.Log.Warning($"Audio: all {MaxVoices} voices are busy; a sound was dropped");
                }
                return null;
            }
            Free(best);
        }
        best.Reset();
        best.Active = true;
        best.Serial = ++_serial;
        return best;
    }

    void Free(Voice v)
    {
        if (!v.Active) return;
        var src = v.Source;
        if (src != null && ReferenceEquals(src._main, v)) src._main = null;
        v.Reset();
    }

    /// <summary>Lets the voice go from its source: it fades out over a few milliseconds and frees itself.</summary>
    void Detach(Voice v)
    {
        var src = v.Source;
        if (src == null) return;
        if (ReferenceEquals(src._main, v)) src._main = null;
        if (v.Held || v.Fresh)
        {
            Free(v);
            return;
        }
        v.Source = null;
        v.PauseRequested = false;
    }

    Voice? Start(AudioSource src, AudioClip clip, AudioMixerGroup group, bool oneShot, float volumeScale)
    {
        var v = Allocate();
        if (v == null) return null;
        v.Clip = clip;
        v.Source = src;
        v.Group = group;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Loop = !oneShot && src.Loop;
        v.Volume = src.Mute ? 0f : src.Volume;
        v.Pitch = src.Pitch;
        v.Pan = src.PanStereo;
        v.Fade = 0f;
        return v;
    }

    internal void PlayMain(AudioSource src)
    {
        var clip = src.Clip;
        if (clip == null || !src.CanSound) return;
        var group = src.Group(Mixer);
        if (!group.IsAllowed) return;
        if (src._main != null) Detach(src._main);
        var v = Start(src, clip, group, false, 1f);
        if (v != null) src._main = v;
    }

    internal void PlayOneShot(AudioSource src, AudioClip clip, float volumeScale)
    {
        if (!src.CanSound) return;
        var group = src.Group(Mixer);
        if (!group.IsAllowed) return;
        // The same clip started twice before the next mix would only play louder in unison.
        foreach (var v in _voices)
        {
            if (v.Active && v.OneShot && v.Fresh && ReferenceEquals(v.Source, src) && ReferenceEquals(v.Clip, clip) && v.Position == 0)
            {
                if (volumeScale > v.VolumeScale) v.VolumeScale = volumeScale;
                return;
            }
        }
        Start(src, clip, group, true, volumeScale);
    }

    internal void StopMain(AudioSource src)
    {
        if (src._main != null) Detach(src._main);
    }

    internal void StopSource(AudioSource src)
    {
        foreach (var v in _voices)
            if (v.Active && ReferenceEquals(v.Source, src)) Detach(v);
        src._main = null;
    }

    internal void PauseSource(AudioSource src, bool pause)
    {
        foreach (var v in _voices)
        {
            if (!v.Active || !ReferenceEquals(v.Source, src)) continue;
            v.PauseRequested = pause;
        }
    }

    internal void Seek(AudioSource src, int frame)
    {
        var main = src._main;
        if (main == null) return;
        if (!main.Held && main.Fade > 0f)
        {
            // Cross-fade: a copy fades out where the voice was, the voice fades in where it goes.
            Voice? copy = null;
            foreach (var v in _voices) if (!v.Active) { copy = v; break; }
            if (copy != null)
            {
                copy.Reset();
                copy.Active = true;
                copy.Serial = ++_serial;
                copy.Clip = main.Clip;
                copy.Group = main.Group;
                copy.Position = main.Position;
                copy.Loop = main.Loop;
                copy.Fade = main.Fade;
                copy.Volume = main.Volume;
                copy.Pitch = main.Pitch;
                copy.Pan = main.Pan;
                copy.VolumeScale = main.VolumeScale;
                copy.GainL = main.GainL;
                copy.GainR = main.GainR;
                copy.Fresh = main.Fresh;
            }
            main.Fade = 0f;
        }
        main.Position = frame;
    }

    /// <summary>Stops at once (a few milliseconds of fade) everything routed through <paramref name="group"/> or its children.</summary>
    public void StopGroup(AudioMixerGroup group)
    {
        foreach (var v in _voices)
        {
            if (!v.Active) continue;
            var g = v.Source != null ? v.Source.Group(Mixer) : v.Group;
            if (v.Source != null && g != null && g.IsWithin(group)) Detach(v);
        }
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        foreach (var v in _voices)
        {
            if (!v.Active) continue;
            if (v.Source != null) Detach(v);
        }
    }
}

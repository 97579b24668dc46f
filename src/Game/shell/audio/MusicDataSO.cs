/*
 * Holds one music track's settings and its channel: Play copies the settings onto a given source
 * and starts it, while InvokePlayEvent only raises the track on the channel, leaving its
 * subscribers to act.
 */
using Engine.Audio;

namespace Utilities.Audio;

/// <summary>A music track: takes over the music source with its clip, volume, pitch and loop.</summary>
public sealed class MusicDataSO : AudioDataSO
{
    internal float _volume = 1f;
    internal float _pitch = 1f;
    internal bool _loop;
    internal ActionMusicDataSO? _onInvokeThis;

    public float Volume { get => _volume; set => _volume = value; }
    public float Pitch { get => _pitch; set => _pitch = value; }
    public bool Loop { get => _loop; set => _loop = value; }
    public ActionMusicDataSO? OnInvokeThis { get => _onInvokeThis; set => _onInvokeThis = value; }

    public override void Play(AudioSource source)
    {
        if (!_canPlay || source == null) return;
        // Set before Play so the track starts with its own settings, not the previous track's.
        source.Clip = Clip;
        source.Volume = _volume;
        source.Pitch = _pitch;
        source.Loop = _loop;
        source.Play();
    }

    public override void InvokePlayEvent() => _onInvokeThis?.InvokeEvent(this);
}

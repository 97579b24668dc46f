using Engine.Audio;

namespace Utilities.Audio;

/// <summary>A sound effect: played once over whatever its group's source plays, scaled by <c>_volumeScale</c>.</summary>
public sealed class SFXDataSO : AudioDataSO
{
    internal float _volumeScale = 1f;
    internal ActionSFXDataSO? _onInvokeThis;

    public float VolumeScale { get => _volumeScale; set => _volumeScale = Math.Clamp(value, 0f, 1f); }
    public ActionSFXDataSO? OnInvokeThis { get => _onInvokeThis; set => _onInvokeThis = value; }

    public override void Play(AudioSource source)
    {
        if (!_canPlay || source == null) return;
        source.PlayOneShot(_clip, _volumeScale);
    }

    public override void InvokePlayEvent() => _onInvokeThis?.InvokeEvent(this);
}

using Engine;
using Engine.Audio;

namespace Utilities.Audio;

/// <summary>
/// A sound asset: its clip, the group it belongs to (set by the group) and whether it may play
/// now. A group can forbid it; disabling the asset allows it again.
/// </summary>
public abstract class AudioDataSO : DataAsset
{
    Deferred<AudioClip?> _clip;
    internal AudioGroupSO? _audioGroupSO;
    internal bool _canPlay = true;

    /// <summary>The clip; one given by <see cref="ClipMaker"/> is made on first use.</summary>
    public AudioClip? Clip { get => _clip.Value; set => _clip.Value = value; }

    /// <summary>
    /// Makes the clip when it is first asked for: a synthesised clip need not be ready before the
    /// asset is (an effect of the main screen, say, while the start-up screen is up).
    /// </summary>
    public Func<AudioClip?> ClipMaker { set => _clip.MakeWith(value); }

    public AudioGroupSO? AudioGroup => _audioGroupSO;
    public bool CanPlay => _canPlay;

    /// <summary>Plays the asset on <paramref name="source"/> when it may play now.</summary>
    public virtual void Play(AudioSource source) { }

    /// <summary>Asks the audio manager (through the asset's channel) to play this asset.</summary>
    public virtual void InvokePlayEvent() { }

    protected override void OnDisable() => _canPlay = true;
}

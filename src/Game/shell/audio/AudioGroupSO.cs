using Engine;
using Tolmero;

namespace Utilities.Audio;

/// <summary>
/// A set of sound assets switched together. Forbidding the group also raises <c>_onStopThis</c>
/// so sounds already playing stop at once.
/// </summary>
public sealed class AudioGroupSO : DataAsset, IAudioGroupSwitch
{
    internal ActionAudioGroupSO? _onStopThis;
    internal AudioDataSO[] _audios = [];

    public ActionAudioGroupSO? OnStopThis { get => _onStopThis; set => _onStopThis = value; }
    public IReadOnlyList<AudioDataSO> Audios { get => _audios; set => _audios = value is AudioDataSO[] a ? a : [.. value]; }

    /// <summary>Allows or forbids every member; forbidding raises <c>_onStopThis</c> with this group.</summary>
    public void CanPlay(bool value)
    {
        foreach (var audio in _audios)
            if (audio != null) audio._canPlay = value;
        if (!value) _onStopThis?.InvokeEvent(this);
    }

    protected override void OnEnable()
    {
        foreach (var audio in _audios)
            if (audio != null) audio._audioGroupSO = this;
    }
}

using Engine;
using static Utilities.Audio.AudioEnums;

namespace Game.Shell.Audio;

/// <summary>
/// A scene's table of identifier sounds: registered with the sound manager while enabled and,
/// with <see cref="IsAutomaticClear"/>, removed again when disabled.
/// </summary>
public sealed class SoundRegister : Component
{
    internal SoundProperties[] soundItems = [];
    internal MusicProperties[] musicItems = [];
    /// <summary>Identifiers played with the sound bank's clips, made when first played rather than when registered.</summary>
    internal SoundId[] bankSounds = [];
    public bool IsAutomaticClear = true;

    public IReadOnlyList<SoundProperties> SoundItems { get => soundItems; set => soundItems = [.. value]; }
    public IReadOnlyList<MusicProperties> MusicItems { get => musicItems; set => musicItems = [.. value]; }

    SoundManager? _registeredWith;

    protected override void OnEnable()
    {
        var manager = SoundManager.InstanceAwake();
        if (manager == null) return;
        foreach (var s in soundItems) if (s != null) manager.RegisterSound(s.soundId, s.audioClip);
        foreach (var m in musicItems) if (m != null) manager.RegisterMusic(m.musicId, m.audioClip);
        foreach (var id in bankSounds) manager.RegisterBankSound(id);
        _registeredWith = manager;
    }

    protected override void OnDisable()
    {
        var manager = _registeredWith;
        _registeredWith = null;
        if (!IsAutomaticClear || manager == null || manager.IsDestroyed) return;
        foreach (var s in soundItems) if (s != null) manager.RemoveSound(s.soundId, s.audioClip);
        foreach (var m in musicItems) if (m != null) manager.RemoveMusic(m.musicId, m.audioClip);
        foreach (var id in bankSounds) manager.RemoveBankSound(id);
    }
}

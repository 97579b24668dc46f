using Utilities;
using Utilities.Audio;

namespace Utilities
{
    /// <summary>Carries an effect to the audio manager (play it, or play it and fade its group out).</summary>
    public sealed class ActionSFXDataSO : ActionAbstract1SO<SFXDataSO> { }

    /// <summary>Carries a music track to the audio manager.</summary>
    public sealed class ActionMusicDataSO : ActionAbstract1SO<MusicDataSO> { }

    /// <summary>Carries a sound group (stop the group's playing sounds).</summary>
    public sealed class ActionAudioGroupSO : ActionAbstract1SO<AudioGroupSO> { }
}

namespace Utilities.Audio
{
    /// <summary>Callback shapes of the audio channels.</summary>
    public delegate void ActionSFXData(SFXDataSO value);
    public delegate void ActionMusicData(MusicDataSO value);
    public delegate void ActionAudioData(AudioDataSO value);
    public delegate void ActionAudioGroup(AudioGroupSO value);
}

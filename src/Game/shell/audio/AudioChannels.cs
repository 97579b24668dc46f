using Utilities;
using Utilities.Audio;

namespace Utilities
{
    /// <summary>Carries an effect to the audio manager (play it, or play it and fade its group out).</summary>
    public sealed class ActionSFXDataSO : ActionAbstract1SO<SFXDataSO> { }

    /// <summary>Carries a music track to the audio manager.</summary>
    public sealed class ActionMusicDataSO : ActionAbstract1SO<MusicDataSO> { }
}

namespace Utilities.Audio
{
    /// <summary>Callback shapes of the two audio channels.</summary>
    public delegate void ActionSFXData(SFXDataSO value);
    public delegate void ActionMusicData(MusicDataSO value);
}

/*
 * Stores one raw number under both volume keys and follows it through the stored-volume properties
 * into the mixer. Values below 0.0001 are raised to it and values above 1 are lowered to 1, so 1.5
 * reads as 1 and 0.5 stays.
 */
using Engine.Audio;
using Game.Tests.Framework;
using Tolmero;
using Xunit;

namespace Game.Tests.Saves;

/// <summary>Volumes read back from a damaged preference file stay within the sliders' range.</summary>
public sealed class StoredVolumeTests : GameTest
{
    [Theory]
    [InlineData(-2147483648f, 0.0001f)]
    [InlineData(-1f, 0.0001f)]
    [InlineData(0f, 0.0001f)]
    [InlineData(1.5f, 1f)]
    [InlineData(1e30f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.0001f, 0.0001f)]
    public void A_stored_volume_is_read_within_the_sliders_range(float stored, float expected)
    {
        Core.Prefs.SetFloat(AudioManagerSO.MUSIC_KEY, stored);
        Core.Prefs.SetFloat(AudioManagerSO.SFX_KEY, stored);

        Assert.Equal(expected, AudioManagerSO.StoredMusicVolume);
        Assert.Equal(expected, AudioManagerSO.StoredSFXVolume);
        // Loading must give the mixer the bounded value, not the stored one.
        new AudioManagerSO().LoadAudioSetting();
        var mixer = Core.Audio.Mixer;
        Assert.Equal(AudioManagerSO.ToDecibels(expected), mixer.Music.VolumeDb, 3);
        Assert.Equal(AudioManagerSO.ToDecibels(expected), mixer.SFX.VolumeDb, 3);
        Assert.InRange(mixer.Music.VolumeDb, AudioMixer.MinDecibels, 0f);
        // A log line naming the key is expected only when the bound changed the number, so 0.5 and
        // 0.0001 must pass silently.
        bool mended = stored != expected;
        Assert.Equal(mended, LogMessages().Any(l => l.Contains("'" + AudioManagerSO.MUSIC_KEY + "'", StringComparison.Ordinal)));
        Assert.Equal(mended, LogMessages().Any(l => l.Contains("'" + AudioManagerSO.SFX_KEY + "'", StringComparison.Ordinal)));
    }
}

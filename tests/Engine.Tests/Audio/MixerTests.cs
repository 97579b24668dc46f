/*
 * Checks the mixer's volume arithmetic and its tree of groups. Volumes are set in decibels through
 * named parameters, stored clamped to -80 to 20 dB on the group that owns the parameter, and
 * turned into gains that multiply from a group up to Master. The first tests call the conversions
 * and setters alone; the last two play constant clips and read the mixed samples, so that the
 * sample value shows the total gain directly.
 */
using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class MixerTests : AudioTestBase
{
    /// <summary>
    /// The mapping is 20 × log10(linear), so 0.5 gives -6.0206. Zero and negative input, which have
    /// no logarithm, land on the -80 floor, and values above 10 stop at 20 dB.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0.00001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(10f, 20f)]
    [InlineData(100f, 20f)]
    public void Linear_volume_maps_to_decibels(float linear, float decibels) =>
        Assert.Equal(decibels, AudioMixer.LinearToDecibels(linear), 3);

    /// <summary>
    /// The formula would give 0.0001 at -80 dB; the floor must be true silence, so the gain there
    /// is exactly 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(20f, 10f)]
    public void Decibels_map_to_gain_with_minus_80_silent(float decibels, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToLinear(decibels), 4);

    [Theory]
    [InlineData(AudioMixer.MusicVolume, "Music")]
    [InlineData(AudioMixer.SfxVolume, "SFX")]
    [InlineData(AudioMixer.MasterVolume, "Master")]
    public void Exposed_parameters_reach_their_groups(string parameter, string group)
    {
        Assert.True(Mixer.SetFloat(parameter, -12.5f));
        Assert.True(Mixer.GetFloat(parameter, out float db));
        Assert.Equal(-12.5f, db);
        Assert.Equal(-12.5f, Mixer.FindGroup(group)!.VolumeDb);
    }

    /// <summary>
    /// Negative infinity counts as a very low volume and is clamped, unlike NaN, which SetFloat
    /// refuses.
    /// </summary>
    [Theory]
    [InlineData(-200f, -80f)]
    [InlineData(float.NegativeInfinity, -80f)]
    [InlineData(35f, 20f)]
    public void Set_volumes_are_clamped(float set, float stored)
    {
        Mixer.SetFloat(AudioMixer.MusicVolume, set);
        Mixer.GetFloat(AudioMixer.MusicVolume, out float db);
        Assert.Equal(stored, db);
    }

    [Fact]
    public void Unknown_parameters_and_not_a_number_change_nothing()
    {
        Mixer.SetFloat(AudioMixer.SfxVolume, -3f);
        Assert.False(Mixer.SetFloat("Vol_Nope", -10f));
        Assert.False(Mixer.GetFloat("Vol_Nope", out _));
        // A refused value returns false and leaves the -3 dB set before in place.
        Assert.False(Mixer.SetFloat(AudioMixer.SfxVolume, float.NaN));
        Mixer.GetFloat(AudioMixer.SfxVolume, out float db);
        Assert.Equal(-3f, db);
    }

    [Fact]
    public void Groups_need_unique_names_and_parameters()
    {
        var gameplay = Mixer.AddGroup("Gameplay", Mixer.SFX, "Vol_Gameplay");
        Assert.Same(Mixer.SFX, gameplay.Parent);
        Assert.Throws<ArgumentException>(() => Mixer.AddGroup("Gameplay", Mixer.SFX));
        // The group name is new here; the clash is the parameter, which already belongs to Music.
        Assert.Throws<ArgumentException>(() => Mixer.AddGroup("Other", Mixer.SFX, AudioMixer.MusicVolume));
        Assert.Throws<ArgumentException>(() => Mixer.AddGroup(" "));
        // A group added without a parent hangs under Master, so the master volume still reaches
        // it.
        Assert.Same(Mixer.Master, Mixer.AddGroup("Loose").Parent);
    }

    /// <summary>
    /// -6.0206 dB halves the signal: with all three set, 0.4 × 0.5 × 0.5 × 0.5 = 0.05. One group at
    /// -80 dB makes the whole product 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.4f)]
    [InlineData(-6.0206f, 0f, 0f, 0.2f)]
    [InlineData(0f, -6.0206f, 0f, 0.2f)]
    [InlineData(-6.0206f, -6.0206f, -6.0206f, 0.05f)]
    [InlineData(-80f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, -80f, 0f)]
    public void Gains_multiply_down_the_group_chain(float sfxDb, float childDb, float masterDb, float expected)
    {
        var child = Mixer.AddGroup("Gameplay", Mixer.SFX, "Vol_Gameplay");
        Mixer.SetFloat(AudioMixer.SfxVolume, sfxDb);
        Mixer.SetFloat("Vol_Gameplay", childDb);
        Mixer.SetFloat(AudioMixer.MasterVolume, masterDb);
        Source(Constant(0.4f), child).Play();
        var output = Render(1024);
        // Frame 1000 lies past the attack ramp, where the sample is the clip's value times the
        // gains.
        Assert.Equal(expected, Left(output, 1000), 4);
        Assert.Equal(expected, output[1000 * 2 + 1], 4);
    }

    [Fact]
    public void A_slider_at_its_minimum_silences_its_group_but_not_the_other()
    {
        Mixer.SetFloat(AudioMixer.MusicVolume, AudioMixer.LinearToDecibels(AudioMixer.MinLinear));
        var music = Source(Constant(0.3f), Mixer.Music, loop: true);
        music.Play();
        Assert.Equal(0f, MaxAbs(Render(2048)));
        Source(Constant(0.2f), Mixer.SFX).PlayOneShot(Constant(0.2f));
        Assert.Equal(0.2f, Left(Render(1024), 1000), 4);
        // Silence from the volume does not end the voice, so the music goes on and can be heard
        // again when the slider rises.
        Assert.True(music.IsPlaying);
    }
}

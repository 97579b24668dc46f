/*
 * Checks sound from the stored volume settings through to the voices and sources that play. Tests
 * open a scene, raise play events or identifier sounds, step the host and then read voice counts,
 * clips, volumes and mixer decibels. Two routes are covered: sound assets that raise events
 * towards AudioManager, and identifiers that SoundManager looks up in tables registered by scenes.
 * Timing follows the managers' own fade constants, so a changed fade length moves the waits with
 * it.
 */
using Engine;
using Engine.UI;
using Game.Shell.Audio;
using Game.Shell.Navigation;
using Game.Shell.UI;
using Tolmero;
using Utilities.Audio;
using Xunit;
using static Utilities.Audio.AudioEnums;

namespace Game.Tests.Shell;

public sealed class AudioTests : ShellTest
{
    AudioManager Manager => AudioManager.Instance!;
    /// <summary>
    /// Counts playing voices across the whole engine, so a test must let earlier sounds end before
    /// it reads the number as its own.
    /// </summary>
    int Voices => Core.Audio.ActiveVoiceCount;

    float MixerDb(string parameter)
    {
        Assert.True(Core.Audio.Mixer.GetFloat(parameter, out var db));
        return db;
    }

    /// <summary>
    /// Decibels are 20 times the base-10 logarithm of the value: 0.5 gives -6.0206 and 1.5 gives
    /// 3.5218, so values above 1 amplify. Zero has no logarithm and comes out at the -80 floor, the
    /// same as 0.0001.
    /// </summary>
    public static TheoryData<bool, float, float> Volumes => new()
    {
        // music (else effects), slider value, decibels
        { true, 1f, 0f },
        { true, 0.5f, -6.0206f },
        { false, 0.1f, -20f },
        { false, 0.0001f, -80f },
        { true, 0f, -80f },
        { false, 1.5f, 3.5218f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void A_volume_goes_to_the_mixer_in_decibels_and_is_stored_at_once(bool music, float value, float db)
    {
        Open(Main);
        var settings = Audio.Settings;
        if (music) settings.SetMusicVolume(value); else settings.SetSFXVolume(value);

        Assert.Equal(db, MixerDb(music ? AudioManagerSO.VOL_MUSIC_MAIN : AudioManagerSO.VOL_SFX_MAIN), 3);
        // The raw value is stored, even 0 or 1.5. The fallback of -1 is no volume in the table, so
        // a missing key cannot pass as a stored one.
        Assert.Equal(value, Core.Prefs.GetFloat(music ? AudioManagerSO.MUSIC_KEY : AudioManagerSO.SFX_KEY, -1f));
        // Clean preferences show that the setter has saved the value already, without waiting for
        // a later save.
        Assert.False(Core.Prefs.IsDirty);
        // The other volume is untouched.
        Assert.Equal(0f, MixerDb(music ? AudioManagerSO.VOL_SFX_MAIN : AudioManagerSO.VOL_MUSIC_MAIN));
    }

    [Fact]
    public void Stored_volumes_are_applied_when_the_audio_manager_starts_and_a_fresh_install_plays_at_full_volume()
    {
        Open(Main);
        Assert.Equal(0f, MixerDb(AudioManagerSO.VOL_MUSIC_MAIN));
        Assert.Equal(0f, MixerDb(AudioManagerSO.VOL_SFX_MAIN));

        // The preferences are filled after the restart and before the scene opens, because the
        // volumes are read when the manager starts. 0.25 is 20 * log10(0.25) = -12.041 decibels.
        Restart();
        Core.Prefs.SetFloat(AudioManagerSO.MUSIC_KEY, 0.25f);
        Core.Prefs.SetFloat(AudioManagerSO.SFX_KEY, 0.0001f);
        Open(Main);
        Assert.Equal(-12.041f, MixerDb(AudioManagerSO.VOL_MUSIC_MAIN), 2);
        Assert.Equal(-80f, MixerDb(AudioManagerSO.VOL_SFX_MAIN));
    }

    [Fact]
    public void A_slider_at_its_minimum_stores_the_minimum_sets_minus_80_decibels_and_shows_the_off_icon()
    {
        Core.Prefs.SetFloat(AudioManagerSO.MUSIC_KEY, 0.35f);
        Open(Main);
        Find<SettingsManager>("Shell Main").EnableHud();
        Host.Step(4);
        var slider = Find<Slider>("MusicSlider");
        var icon = Find<Image>("MusicIcon");
        // Opening the screen shows the stored value and changes nothing.
        Assert.Equal(0.35f, slider.Value);
        Assert.Equal(0.35f, Core.Prefs.GetFloat(AudioManagerSO.MUSIC_KEY));
        Assert.Same(ShellIcons.MusicOn, icon.Sprite);

        // The slider raises 0 to its own minimum, and the raised value is what reaches the
        // preferences and the mixer. The setter called directly, by contrast, stores 0 as it is.
        slider.Value = 0f;
        Assert.Equal(AudioManagerSO.MIN_SLIDER_VALUE, slider.Value);
        Assert.Equal(AudioManagerSO.MIN_SLIDER_VALUE, Core.Prefs.GetFloat(AudioManagerSO.MUSIC_KEY));
        Assert.Equal(-80f, MixerDb(AudioManagerSO.VOL_MUSIC_MAIN));
        Assert.Same(ShellIcons.MusicOff, icon.Sprite);

        slider.Value = 0.6f;
        Assert.Same(ShellIcons.MusicOn, icon.Sprite);
        Assert.Equal(0.6f, Core.Prefs.GetFloat(AudioManagerSO.MUSIC_KEY));
        // The effects icon stays on through all of this, since only the music slider moved.
        Assert.Same(ShellIcons.SfxOn, Find<Image>("SoundsIcon").Sprite);
    }

    [Fact]
    public void A_muted_group_stops_what_it_plays_and_blocks_new_sounds_until_it_may_play_again()
    {
        Open(Main);
        Audio.MergeCompleted.InvokePlayEvent();
        Host.Step();
        Assert.Equal(1, Voices);

        // Opening an overlay both cuts the voice that is already playing and refuses new ones of
        // the board's sounds, so the count drops to 0 and stays there.
        Flags.OpenOverlayScene();
        Host.Step();
        Assert.Equal(0, Voices);
        Audio.MergeCompleted.InvokePlayEvent();
        Audio.EarnCoins.InvokePlayEvent();
        Host.Step();
        Assert.Equal(0, Voices);
        // Sounds of the screen on top still play.
        Audio.PopUpAppear.InvokePlayEvent();
        Host.Step();
        Assert.Equal(1, Voices);

        Flags.CloseOverlayScene();
        // Closing the overlay does not replay what was blocked. The wait lets the pop-up sound run
        // out, so the next voice counted can only be the new one.
        Host.StepSeconds(1.5f);
        Assert.Equal(0, Voices);
        Audio.MergeCompleted.InvokePlayEvent();
        Host.Step();
        Assert.Equal(1, Voices);
    }

    [Fact]
    public void With_effects_switched_off_or_no_source_for_the_group_nothing_plays()
    {
        Open(Main);
        Audio.Settings.CanPlaySFX = false;
        Audio.MergeCompleted.InvokePlayEvent();
        Host.Step();
        Assert.Equal(0, Voices);

        Audio.Settings.CanPlaySFX = true;
        // This asset borrows a real clip and the real play event but names no group, so the
        // missing group is the only thing left to keep it silent.
        var stray = new Utilities.Audio.SFXDataSO { Name = "Stray", Clip = Audio.MergeCompleted.Clip, OnInvokeThis = Audio.OnPlaySFX };
        stray.InvokePlayEvent();
        Host.Step();
        Assert.Equal(0, Voices);
    }

    [Fact]
    public void A_music_change_fades_the_old_track_out_briefly_then_fades_the_new_one_in()
    {
        Open(Main);
        var source = Manager.MusicSource!;
        Audio.TitleMusic.InvokePlayEvent();
        // The new clip is set only when the fade-out ends, even if nothing was playing before.
        // Just 0.05 seconds after that, the volume has barely begun to rise.
        Host.StepSeconds(AudioManager.MusicChangeFadeOut + 0.05f);
        Assert.Same(Audio.TitleMusic.Clip, source.Clip);
        Assert.InRange(source.Volume, 0.001f, 0.2f);
        Host.StepSeconds(Audio.Settings.MusicFadeDuration);
        Assert.Equal(Audio.TitleMusic.Volume, source.Volume, 3);

        Audio.GameplayMusic.InvokePlayEvent();
        // Halfway through the fade-out the old clip is still in place, only quieter. The next wait
        // brings the total to one and a half fade-outs, which is past the swap.
        Host.StepSeconds(AudioManager.MusicChangeFadeOut * 0.5f);
        Assert.Same(Audio.TitleMusic.Clip, source.Clip);
        Assert.True(source.Volume < Audio.TitleMusic.Volume);
        Host.StepSeconds(AudioManager.MusicChangeFadeOut);
        Assert.Same(Audio.GameplayMusic.Clip, source.Clip);
        Assert.True(source.IsPlaying);
        Host.StepSeconds(Audio.Settings.MusicFadeDuration + 0.05f);
        Assert.Equal(Audio.GameplayMusic.Volume, source.Volume, 3);
    }

    [Fact]
    public void Two_quick_music_changes_start_the_first_track_at_once_then_the_second_after_its_fade_out()
    {
        Open(Main);
        var source = Manager.MusicSource!;
        Audio.TitleMusic.InvokePlayEvent();
        Host.Step();
        // One frame in, the first change is still fading out, so no clip has been set yet.
        Assert.Null(source.Clip);

        Audio.GameplayMusic.InvokePlayEvent();
        // The first change's fade-out was completed, which started the first track.
        Assert.Same(Audio.TitleMusic.Clip, source.Clip);
        Assert.True(source.IsPlaying);
        // The second change needs its own full fade-out, counted from its own call, before its
        // clip replaces the first.
        Host.StepSeconds(AudioManager.MusicChangeFadeOut + 0.02f);
        Assert.Same(Audio.GameplayMusic.Clip, source.Clip);
        // Only the second track's fade-in is left running.
        Host.StepSeconds(Audio.Settings.MusicFadeDuration + 0.05f);
        Assert.Equal(Audio.GameplayMusic.Volume, source.Volume, 3);
        // A leftover tween from the first track would keep writing the same volume and disturb the
        // second track's level.
        Assert.False(Engine.Tweens.Tweens.IsTweening(source));
    }

    [Fact]
    public void An_effect_with_fade_out_plays_then_its_group_fades_and_stops()
    {
        Open(Main);
        var source = Manager.SourceOf(Audio.InterfaceGroup)!;
        Audio.OnFadeOutSFX.InvokeEvent(Audio.ClaimReward);
        Host.Step();
        Assert.True(Voices >= 1);
        // Until the delay is over the source stays at full volume. With the one frame stepped
        // before, this stops a little short of its end.
        Host.StepSeconds(AudioManager.FadeOutDelay - 0.1f);
        Assert.Equal(1f, source.Volume);
        // The remaining 0.1 seconds of delay plus half the fade land near the middle of the fade,
        // hence the wide range around one half.
        Host.StepSeconds(0.1f + Audio.Settings.MusicFadeDuration * 0.5f);
        Assert.InRange(source.Volume, 0.2f, 0.8f);
        Host.StepSeconds(Audio.Settings.MusicFadeDuration * 0.5f + 0.05f);
        Assert.Equal(0f, source.Volume);
        Assert.Equal(0, Voices);
        // The next effect of the group plays at full volume again.
        Audio.ClaimReward.InvokePlayEvent();
        // Read without another step: the play call itself must restore the volume that the fade
        // left at 0.
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void Identifier_sounds_play_from_the_registered_tables_only_while_allowed()
    {
        Open(TitleScene.Name);
        var sounds = SoundManager.Instance!;
        // The title registers a tap sound but none for a completed merge, so the same call is
        // silent for one identifier and heard for the other.
        Assert.Equal(1, sounds.CountOf(SoundId.TapOnButton));
        Assert.Equal(0, sounds.CountOf(SoundId.MergeCompleted));

        SoundManagerExtension.PlayAudioSound(SoundId.MergeCompleted);
        Host.Step();
        Assert.Equal(0, Voices);

        // This switch is tried with an identifier that does have a clip, so the silence comes from
        // the switch and not from an empty table.
        Audio.Settings.CanPlayLegacySFX = false;
        SoundManagerExtension.PlayAudioSound(SoundId.TapOnButton);
        Host.Step();
        Assert.Equal(0, Voices);

        Audio.Settings.CanPlayLegacySFX = true;
        SoundManagerExtension.PlayAudioSound(SoundId.TapOnButton);
        Host.Step();
        Assert.Equal(1, Voices);
    }

    [Fact]
    public void Every_button_press_plays_the_tap_sound()
    {
        Open(Main);
        Host.StepSeconds(0.5f);
        TapObject("SettingsButton");
        Assert.Equal(1, Voices);
    }

    [Fact]
    public void Scene_tables_come_and_go_with_their_scenes_and_the_main_scene_has_every_identifier()
    {
        Open(TitleScene.Name);
        var sounds = SoundManager.Instance!;
        Assert.Equal(1, sounds.CountOf(SoundId.PopUpAppear));
        Core.Scenes.LoadScene(Main);
        Host.Step();
        // Exact counts also prove that the title's table has gone. If it stayed, its pop-up sound
        // would be added to the bank's own variants and the count would be one too high.
        foreach (var id in Game.Shell.Audio.SoundBank.Sounds)
            Assert.Equal(Game.Shell.Audio.SoundBank.Shared.Variants(id).Count, sounds.CountOf(id));
        Assert.Equal(3, sounds.CountOf(SoundId.Coins));
    }

    [Fact]
    public void The_main_scene_plays_the_banks_clips_by_identifier_and_leaving_it_takes_them_away()
    {
        Open(Main);
        var sounds = SoundManager.Instance!;
        SoundManagerExtension.PlayAudioSound(SoundId.MergeCompleted);
        Host.Step();
        Assert.Equal(1, Voices);

        Core.Scenes.LoadScene(TitleScene.Name);
        Host.Step();
        // The tap sound is back at one because the title registers it again, while the merge sound
        // existed only in the main scene's table.
        Assert.Equal(0, sounds.CountOf(SoundId.MergeCompleted));
        Assert.Equal(1, sounds.CountOf(SoundId.TapOnButton));
    }

    [Fact]
    public void A_clip_given_by_a_maker_is_made_once_when_first_asked_for_and_a_clip_set_first_means_it_is_never_made()
    {
        var one = Engine.Audio.AudioClip.Mono("one", new float[16], 8000);
        var two = Engine.Audio.AudioClip.Mono("two", new float[16], 8000);
        int clips = 0, variants = 0;
        // Each maker counts its calls, so reading a property twice shows whether the result is
        // kept. Creating the asset must leave both counts at 0.
        var sfx = new SFXDataSO { Name = "Lazy", ClipMaker = () => { clips++; return one; }, VariantsMaker = () => { variants++; return [one, two]; } };
        Assert.Equal((0, 0), (clips, variants));
        Assert.Same(one, sfx.Clip);
        Assert.Same(one, sfx.Clip);
        Assert.Equal([one, two], sfx.Variants);
        Assert.Equal([one, two], sfx.Variants);
        Assert.Equal((1, 1), (clips, variants));

        // The maker throws, so the test fails if setting or reading the clip ever calls it.
        var music = new MusicDataSO { Name = "Set", ClipMaker = () => throw new InvalidOperationException("made after all") };
        music.Clip = two;
        Assert.Same(two, music.Clip);

        // The run's assets play the bank's own clips.
        Open(TitleScene.Name);
        var bank = Game.Shell.Audio.SoundBank.Shared;
        // Compared by reference: a second clip with equal samples would not pass, since the assets
        // have to share the bank's instances.
        Assert.Same(bank.Music(MusicTrack.Title), Audio.TitleMusic.Clip);
        Assert.Same(bank.Get(SoundId.MergeCompleted), Audio.MergeCompleted.Clip);
        Assert.Equal(bank.Variants(SoundId.Coins), Audio.EarnCoins.Variants);
    }

    [Fact]
    public void Pausing_the_application_mutes_the_identifier_sources_and_resuming_restores_them()
    {
        Open(Main);
        var sounds = SoundManager.Instance!;
        Host.Pause(true);
        Assert.Equal(0f, sounds.SoundSource!.Volume);
        Assert.Equal(0f, sounds.MusicSource!.Volume);
        Host.Pause(false);
        Assert.Equal(1f, sounds.SoundSource.Volume);
        Assert.Equal(1f, sounds.MusicSource.Volume);
    }
}

/*
 * Checks what an AudioSource does from Play to the end of its voices, mostly on exact mixed
 * samples. The tests build a source on a scene object, start it, pull frames by hand with Render
 * or through Host.Step, and compare the output with constants, sines or ramps whose value at a
 * given frame is known. Starts, stops and volume changes are spread over short ramps, so a test
 * renders past the ramp before it reads a steady level. The later tests cover the voice limit, the
 * limiter, running without a device and clips that are refused.
 */
using Engine.Audio;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class SourceTests : AudioTestBase
{
    [Fact]
    public void A_played_clip_comes_out_unchanged_on_both_channels_after_its_attack()
    {
        var clip = LoopingSine(4410, 10);
        Source(clip).Play();
        var output = Render(4000);
        var samples = clip.Samples;
        // Frames inside the attack ramp are still being faded in, so the comparison starts after
        // them.
        for (int f = AudioSystem.AttackRampFrames; f < 4000; f++)
        {
            Assert.Equal(samples[f], output[f * 2], 5);
            Assert.Equal(samples[f], output[f * 2 + 1], 5);
        }
        Assert.True(MathF.Abs(output[0]) < 1e-6f);
    }

    [Fact]
    public void One_shots_play_over_the_main_voice_and_each_other()
    {
        var source = Source(Constant(0.1f), loop: true);
        source.Play();
        source.PlayOneShot(Constant(0.2f, 1000));
        source.PlayOneShot(Constant(0.3f, 2000), 0.5f);
        var output = Render(3000);
        // The second one-shot plays at 0.3 × 0.5 = 0.15. At frame 500 all three sound, at 1500 the
        // 1000-frame clip is over, and at 2500 just the loop is left; the ended one-shots have
        // given their voices back.
        Assert.Equal(0.1f + 0.2f + 0.15f, Left(output, 500), 4);
        Assert.Equal(0.1f + 0.15f, Left(output, 1500), 4);
        Assert.Equal(0.1f, Left(output, 2500), 4);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void The_same_one_shot_twice_before_a_mix_plays_once_at_the_larger_volume()
    {
        var source = Source();
        // The same clip object must be passed each time for the calls to merge. The three volumes
        // collapse to the largest, so the level is 0.2 × 1 and not the sum, 0.35.
        var coin = Constant(0.2f, 2000);
        source.PlayOneShot(coin, 0.5f);
        source.PlayOneShot(coin, 1f);
        source.PlayOneShot(coin, 0.25f);
        Assert.Equal(1, Audio.ActiveVoiceCount);
        Assert.Equal(0.2f, Left(Render(1000), 900), 4);
        // Once a mix has run, the same clip gets a second voice; the first still has 1000 of its
        // 2000 frames to play.
        source.PlayOneShot(coin, 1f);
        Assert.Equal(2, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Stop_ends_everything_at_once_without_a_click()
    {
        var source = Source(Constant(0.5f), loop: true);
        source.Play();
        source.PlayOneShot(Constant(0.2f));
        Render(1000);
        source.Stop();
        // IsPlaying turns false at once, while the voices still need the release ramp to fade out.
        Assert.False(source.IsPlaying);
        var output = Render(1000);
        // Both voices together stand at 0.5 + 0.2 = 0.7 and fall to 0 over the release ramp, so a
        // single frame may change by 0.7 / ReleaseRampFrames, with 1% for rounding. A hard cut
        // would jump by 0.7.
        Assert.True(MaxStep(output) <= 0.7f / AudioSystem.ReleaseRampFrames * 1.01f, $"step {MaxStep(output)}");
        Assert.Equal(0f, MaxAbs(output, AudioSystem.ReleaseRampFrames));
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_forbidden_group_stops_what_plays_and_blocks_new_sounds_until_allowed()
    {
        var gameplay = Mixer.AddGroup("Gameplay", Mixer.SFX);
        var looping = Source(Constant(0.3f), gameplay, loop: true);
        var other = Source(Constant(0.1f), Mixer.Music, loop: true);
        looping.Play();
        looping.PlayOneShot(Constant(0.2f));
        other.Play();
        Render(500);

        gameplay.CanPlay = false;
        Assert.False(looping.IsPlaying);
        Assert.True(other.IsPlaying);
        // The last frame is read because the stopped voices are still fading at the start of the
        // block.
        Assert.Equal(0.1f, Left(Render(1000), 999), 4);

        // Calls made while the group is forbidden are dropped, not queued: after it is allowed
        // again the level is 0.1 + 0.3 = 0.4, with no trace of the 0.2 one-shots.
        looping.Play();
        looping.PlayOneShot(Constant(0.2f));
        Assert.False(looping.IsPlaying);
        Assert.Equal(0.1f, Left(Render(1000), 999), 4);

        gameplay.CanPlay = true;
        looping.Play();
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.4f, Left(Render(1000), 999), 4);
    }

    [Fact]
    public void Forbidding_a_parent_group_silences_its_children()
    {
        var child = Mixer.AddGroup("Tournament", Mixer.SFX);
        var source = Source(Constant(0.3f), child, loop: true);
        source.Play();
        // The child's own switch is not touched; IsAllowed also takes the parents into account.
        Mixer.SFX.CanPlay = false;
        Assert.False(source.IsPlaying);
        Assert.False(child.IsAllowed);
        source.Play();
        // Checked from the end of the release ramp, since the voice stopped above may still be
        // fading before that.
        Assert.Equal(0f, MaxAbs(Render(1000), AudioSystem.ReleaseRampFrames));
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_resumes_from_it()
    {
        var source = Source(Constant(0.25f, 44100));
        source.Play();
        Render(4410);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // These frames let the fade after Pause run out, so that the time read next is settled and
        // the following block is fully silent.
        Render(2000);
        float heldAt = source.Time;
        var silent = Render(4410);
        Assert.Equal(0f, MaxAbs(silent));
        Assert.Equal(heldAt, source.Time);

        source.UnPause();
        Assert.True(source.IsPlaying);
        var resumed = Render(1000);
        Assert.Equal(0.25f, Left(resumed, 999), 4);
        Assert.True(MaxStep(resumed) <= 0.25f / AudioSystem.AttackRampFrames * 1.01f);
        // The time goes on from the held position by exactly the 1000 frames rendered since, so
        // the pause itself costs nothing.
        Assert.Equal(heldAt + 1000f / AudioSystem.OutputRate, source.Time, 4);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(37, 1f)]
    [InlineData(441, 1f)]
    [InlineData(4096, 1f)]
    [InlineData(37, 0.73f)]
    [InlineData(4096, 1.37f)]
    public void A_looping_voice_runs_on_across_blocks_and_loop_ends_without_a_seam(int blockFrames, float pitch)
    {
        // 1000 frames holding 7 whole cycles of a cosine (loud at the loop point): wherever the
        // blocks fall, the output is the ideal wave, interpolated across the loop end when the
        // pitch puts it between frames.
        var clip = LoopingSine(1000, 7, 0.5f, MathF.PI / 2);
        // A phase of a quarter turn makes the sine a cosine, which is at its peak of 0.5 where the
        // loop joins; a lost or doubled frame there would show.
        var source = Source(clip, loop: true);
        source.Pitch = pitch;
        source.Play();
        var all = new float[12000 * 2];
        for (int at = 0; at < 12000; at += blockFrames)
        {
            // The last block is cut to what is left, as 12000 is not a multiple of 37 or 4096.
            int n = Math.Min(blockFrames, 12000 - at);
            Audio.Render(all.AsSpan(at * 2, n * 2));
        }
        for (int f = AudioSystem.AttackRampFrames; f < 12000; f++)
        {
            // The ideal read position is worked out from the frame number alone, so an error that
            // built up from block to block would show. At pitch 1.37, frame 1000 reads position
            // 1370 % 1000 = 370.
            double position = f * (double)pitch % 1000.0;
            Assert.Equal(0.5 * Math.Cos(2 * Math.PI * 7 * position / 1000.0), all[f * 2], 5e-4);
        }
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_loop_region_repeats_after_the_intro()
    {
        // Frames 0..99 are an intro of 0.1, frames 100..199 the loop of 0.3.
        var data = new float[200];
        for (int i = 0; i < 200; i++) data[i] = i < 100 ? 0.1f : 0.3f;
        // With no loop end given, the loop runs to the end of the clip.
        var source = Source(new AudioClip("intro+loop", data, 1, AudioSystem.OutputRate, loopStart: 100), loop: true);
        source.Play();
        var output = Render(1000);
        Assert.Equal(0.1f, Left(output, 99), 4);
        // 1000 frames pass the 100-frame loop nine times after the intro; a jump back to frame 0
        // instead of 100 would read 0.1.
        for (int f = 101; f < 999; f++) Assert.Equal(0.3f, Left(output, f), 4);
    }

    [Theory]
    [InlineData(1f, 1000)]
    [InlineData(2f, 500)]
    [InlineData(0.5f, 2000)]
    public void Pitch_sets_the_playing_speed(float pitch, int framesToEnd)
    {
        var source = Source(Constant(0.2f, 1000));
        source.Pitch = pitch;
        source.Play();
        // The clip has 1000 frames and lasts 1000 / pitch output frames. The source is checked 10
        // frames before that point and 10 after it.
        Render(framesToEnd - 10);
        Assert.True(source.IsPlaying);
        Render(20);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Volume_pan_and_mute_apply_to_what_already_plays()
    {
        var source = Source(Constant(0.4f), loop: true);
        source.Play();
        Render(1000);
        source.Volume = 0.5f;
        // Changes glide over a block, so one whole block is rendered before the level is read. The
        // same wait follows the pan and the mute below.
        Render(AudioSystem.BlockFrames);
        var half = Render(100);
        Assert.Equal(0.2f, half[99 * 2], 4);
        // Full right empties the left channel and leaves the right at 0.2; panning does not make
        // it louder.
        source.PanStereo = 1f;
        Render(AudioSystem.BlockFrames);
        var right = Render(100);
        Assert.Equal(0f, right[99 * 2], 4);
        Assert.Equal(0.2f, right[99 * 2 + 1], 4);
        source.Mute = true;
        Render(AudioSystem.BlockFrames);
        Assert.Equal(0f, MaxAbs(Render(100)));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_volume_change_glides_instead_of_stepping()
    {
        var source = Source(Constant(0.5f), loop: true);
        source.Play();
        Render(1000);
        source.Volume = 0f;
        var output = Render(AudioSystem.BlockFrames);
        // An even glide from 0.5 to 0 changes by 0.5 / BlockFrames per frame; the factor 1.5
        // leaves room for a slightly uneven one, while a sudden step would be 0.5.
        Assert.True(MaxStep(output) < 0.5f / AudioSystem.BlockFrames * 1.5f);
        Assert.Equal(0f, Left(Render(10), 9), 4);
    }

    [Fact]
    public void Master_mute_silences_the_output_while_time_goes_on()
    {
        var source = Source(Constant(0.3f, 44100));
        source.Play();
        Audio.MasterMute = true;
        // The mute acts on the output and not on the voices: 4410 frames still move the source on
        // by 0.1 s.
        Assert.Equal(0f, MaxAbs(Render(4410)));
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 3);
        Audio.MasterMute = false;
        Assert.Equal(0.3f, Left(Render(100), 99), 4);
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_sounds()
    {
        var a = Source(Constant(0.2f), loop: true, name: "a");
        var b = Source(Constant(0.2f), loop: true, name: "b");
        a.Play();
        // Here b has just a one-shot and no main voice, so destroying its owner is tested on that
        // kind of voice too.
        b.PlayOneShot(Constant(0.2f));
        a.Owner.SetActive(false);
        Component.Destroy(b.Owner);
        Host.Step();
        Assert.False(a.IsPlaying);
        // The voice count drops after the fade, so the release ramp has to be rendered before the
        // count can be 0.
        Render(AudioSystem.ReleaseRampFrames + 10);
        Assert.Equal(0, Audio.ActiveVoiceCount);
        // The owner is still inactive, so Play has no effect.
        a.Play();
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled()
    {
        // Created inactive, the object leaves time to set the clip and the flag; the sound starts
        // when the object is activated, not when the component is added.
        var o = new SceneObject("music", active: false);
        var s = o.AddComponent<AudioSource>(x => { x.Clip = Constant(0.1f); x.PlayOnAwake = true; });
        Assert.False(s.IsPlaying);
        o.SetActive(true);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_main_voice_and_play_restarts_from_the_top()
    {
        var source = Source(Constant(0.2f, 44100));
        source.Play();
        Render(4410);
        Assert.Equal(0.1f, source.Time, 3);
        // Play on a source that is already playing goes back to the start, unlike UnPause, which
        // goes on from where it was.
        source.Play();
        Assert.Equal(0f, source.Time);
        source.Clip = Constant(0.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Seeking_moves_the_main_voice_with_a_crossfade()
    {
        // The clip rises from 0 towards 0.8 over one second, so the level of a sample tells which
        // position it was read from.
        var ramp = new float[44100];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / (float)ramp.Length * 0.8f;
        var source = Source(new AudioClip("ramp", ramp, 1, AudioSystem.OutputRate));
        source.Play();
        Render(1000);
        source.Time = 0.5f;
        var output = Render(1000);
        Assert.Equal(0.5f + 1000f / AudioSystem.OutputRate, source.Time, 4);
        // The seek goes from about 0.02 to 0.4. Spread over the attack ramp, that stays under 0.4
        // / AttackRampFrames × 1.2 per frame, whereas a bare jump would be about 0.38 in one.
        Assert.True(MaxStep(output) < 0.4f / AudioSystem.AttackRampFrames * 1.2f);
        // 0.5 s is frame 22050, so output frame 999 must be sample 22050 + 999.
        Assert.Equal(ramp[22050 + 999], Left(output, 999), 3);
    }

    [Fact]
    public void Missing_clips_and_bad_numbers_are_ignored()
    {
        var source = Source();
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);
        // NaN leaves the old value in place, here the default of 1, while a volume of 3 is a
        // number and is clamped to 1.
        source.Volume = float.NaN;
        source.Pitch = float.NaN;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(1f, source.Pitch);
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void When_every_voice_is_busy_the_oldest_one_shot_gives_way_and_the_log_says_so_once()
    {
        var source = Source();
        // A new clip object and a mix of one frame per turn keep the one-shots from merging. The
        // clips are far longer than the frames rendered, so the count stays at the limit because
        // old ones give way, not because they end.
        for (int i = 0; i < AudioSystem.MaxVoices + 10; i++)
        {
            source.PlayOneShot(Constant(0.001f));
            Render(1);
        }
        Assert.Equal(AudioSystem.MaxVoices, Audio.ActiveVoiceCount);

        var loopers = new List<AudioSource>();
        Audio.StopAll();
        // The stopped voices hold their places until the fade is done; without this the loops
        // below would not find the full number free.
        Render(AudioSystem.ReleaseRampFrames + 1);
        for (int i = 0; i < AudioSystem.MaxVoices + 2; i++)
        {
            var s = Source(Constant(0.001f), loop: true, name: "l" + i);
            s.Play();
            loopers.Add(s);
        }
        // Loops are not pushed out by new sounds: the one started last stays silent and the first
        // keeps playing. The log line is counted over both halves of the test, so it must not
        // repeat.
        Assert.False(loopers[^1].IsPlaying);
        Assert.True(loopers[0].IsPlaying);
        Assert.Single(Core.Log.Recent, l => l.Message.Contains("voices are busy"));
    }

    [Fact]
    public void The_limiter_keeps_many_loud_voices_inside_full_scale()
    {
        for (int i = 0; i < 8; i++) Source(Constant(0.9f), name: "s" + i).Play();
        var output = Render(2000);
        // Eight voices at 0.9 add up to 7.2. The limiter must bring that down to full scale or
        // just under it, but not much lower.
        Assert.InRange(MaxAbs(output), 0.95f, 1f);
        Assert.Equal(MaxAbs(output, 1000), Audio.PeakLevel, 4);
    }

    [Fact]
    public void Headless_frames_advance_the_voices_by_frame_time()
    {
        var source = Source(Constant(0.2f, AudioSystem.OutputRate / 2));
        source.Play();
        // Each step mixes 44100 / 60 = 735 frames. 29 steps make 21315 of the clip's 22050 frames,
        // so it still plays; 31 steps make 22785, past its end.
        Host.Step(29);
        Assert.True(source.IsPlaying);
        Assert.Equal(29f / 60f, source.Time, 2);
        Assert.True(Audio.PeakLevel > 0.19f);
        Assert.Equal(735 * 2, Audio.LastOutput.Length);
        Host.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_a_device_the_run_goes_on_silently_and_says_so_once()
    {
        // Whether a device opens depends on the machine, so the checks branch on the result. The
        // second call must not log the message again.
        bool opened = Audio.UseDevice();
        Audio.UseDevice();
        int said = Core.Log.Recent.Count(l => l.Message.StartsWith(AudioSystem.NoDeviceMessage, StringComparison.Ordinal));
        Assert.Equal(opened ? 0 : 1, said);
        Assert.Equal(opened, Audio.HasDevice);
        var source = Source(Constant(0.2f, 44100));
        source.Play();
        Host.Step(3);
        // Without a device the frame time drives the voices, so the position is exact here; with
        // one, the test makes no claim about it.
        if (!opened) Assert.Equal(3f / 60f, source.Time, 3);
        Host.Dispose();
        Assert.False(Audio.HasDevice);
    }

    /// <summary>
    /// The rows are: too many channels, no samples, 3 samples that do not fill whole stereo frames,
    /// a loop end before its start, a negative start, and a loop end past the 10 frames.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 0, -1)]
    [InlineData(1, 0, 0, -1)]
    [InlineData(2, 3, 0, -1)]
    [InlineData(1, 10, 5, 3)]
    [InlineData(1, 10, -1, -1)]
    [InlineData(1, 10, 0, 11)]
    public void Malformed_clips_are_refused_with_a_reason(int channels, int samples, int loopStart, int loopEnd)
    {
        var e = Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], channels, 44100, loopStart, loopEnd));
        // The message has to name the clip, so that the log shows which sound was refused.
        Assert.Contains("bad", e.Message);
    }

    [Fact]
    public void Clips_with_non_numbers_are_refused()
    {
        Assert.Throws<ArgumentException>(() => AudioClip.Mono("nan", [0f, float.NaN], 44100));
        // The sample is fine here; the rate of 100 is what lies outside the accepted range.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Mono("rate", [0f], 100));
    }
}

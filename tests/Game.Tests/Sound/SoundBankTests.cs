/*
 * Checks the clips a sound bank makes: their numbering, level, length and loop seams, and that one
 * seed gives the same samples however the bank is built. Most tests read the shared bank; those
 * about build order or seed make a bank of their own and compare it with the shared one. The
 * member data turns each identifier into a test case, and AssertClean holds the limits the mono
 * effects have in common.
 */
using Engine.Audio;
using Engine.Audio.Synth;
using Game.Shell.Audio;
using Utilities;
using Xunit;
using static Utilities.Audio.AudioEnums;

namespace Game.Tests.Sound;

public sealed class SoundBankTests
{
    static SoundBank Bank => SoundBank.Shared;

    public static TheoryData<SoundId> Sounds => new(SoundBank.Sounds);
    public static TheoryData<ExtraSound> Extras => new(Enum.GetValues<ExtraSound>());
    public static TheoryData<MusicTrack> Tracks => new(Enum.GetValues<MusicTrack>());

    [Fact]
    public void Identifiers_keep_their_numbers()
    {
        // The position in this list is the expected number, so a name inserted in the middle or
        // moved fails the test.
        string[] sounds =
        [
            "None", "ExploseGold", "MergeCompleted", "TapOnCraft", "BoxOpen", "BoxAppear", "TapOnButton", "Backward", "Diamonds",
            "Coins", "Stars", "LuckyRewardAppear", "PopUpAppear", "ChatBoxAppear", "TapOnItem", "PutItemsEarning", "PutItemsBack",
            "ItemTouchTalk", "DialogAppear", "WelcomeBackDialog", "BalloonClick", "UpgradeLevelUp", "PlayerLevelUp", "ClickSpin",
            "OfflineGetCoins", "NoticeMissionCompleted", "ClaimReward", "NewItems", "SellAthlete", "EagleAppeared", "DialogJibberish",
            "PointerStart", "PointerKick", "MatchVictory", "MatchDefeat", "QTESuceed", "QTEFail", "RoundVictory", "RoundDefeat",
            "StarReveal", "StartMatch", "EndMatch", "GoalStart",
        ];
        Assert.Equal(sounds, Enum.GetNames<SoundId>());
        // GetNames sorts by value but hides gaps, so each name is also parsed and compared with
        // its index.
        for (int i = 0; i < sounds.Length; i++) Assert.Equal(i, (int)Enum.Parse<SoundId>(sounds[i]));
        Assert.Equal(["None", "Background", "Background_SpeedUp"], Enum.GetNames<MusicId>());
        Assert.Equal(2, (int)MusicId.Background_SpeedUp);
    }

    /// <summary>
    /// Samples are taken as fractions of full scale. The lower bounds on peak and RMS catch a clip
    /// that is nearly silent, the upper ones a clip that is too hot, and a mean near zero rules out
    /// a constant offset.
    /// </summary>
    static void AssertClean(AudioClip clip, float maxSeconds)
    {
        var d = clip.Samples;
        Assert.Equal(1, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.015f, maxSeconds);
        Assert.InRange(Dsp.Peak(d), 0.3f, 0.8f);
        Assert.InRange(Dsp.Rms(d), 0.03f, 0.3f);
        Assert.InRange(Dsp.Mean(d), -0.005f, 0.005f);
        Assert.True(MathF.Abs(d[0]) < 0.01f && MathF.Abs(d[^1]) < 0.001f, $"{clip.Name} starts or ends on a click");
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_has_clean_clips(SoundId id)
    {
        var clips = Bank.Variants(id);
        Assert.NotEmpty(clips);
        // Get hands out the first variant itself, not an equal copy.
        Assert.Same(clips[0], Bank.Get(id));
        foreach (var clip in clips)
        {
            // Only the start of the name is fixed, which leaves room for a suffix that tells
            // variants apart.
            Assert.StartsWith("sfx/" + id, clip.Name);
            AssertClean(clip, 3.5f);
        }
    }

    [Theory]
    [MemberData(nameof(Extras))]
    public void Every_extra_sound_is_clean(ExtraSound id) => AssertClean(Bank.Get(id), 1f);

    [Fact]
    public void Sounds_picked_at_random_have_distinct_variants()
    {
        var blips = Bank.Variants(SoundId.DialogJibberish);
        Assert.True(blips.Count >= 4);
        // Starting j at i + 1 compares each pair once and no clip with itself; the arrays are
        // compared by content.
        for (int i = 0; i < blips.Count; i++)
            for (int j = i + 1; j < blips.Count; j++)
                Assert.NotEqual(blips[i].Samples.ToArray(), blips[j].Samples.ToArray());
        Assert.True(Bank.Variants(SoundId.Coins).Count >= 2);
    }

    [Fact]
    public void Unknown_identifiers_have_nothing()
    {
        Assert.Empty(Bank.Variants(SoundId.None));
        Assert.Null(Bank.Get(SoundId.None));
        // A number outside the enum, too high or negative, has to give null or an empty list, not
        // an exception.
        Assert.Null(Bank.Get((SoundId)999));
        Assert.Empty(Bank.Variants((SoundId)(-3)));
        Assert.Null(Bank.Music(MusicId.None));
    }

    [Fact]
    public void Both_gameplay_music_identifiers_use_the_gameplay_loop()
    {
        // Same, not Equal: both identifiers must lead to one clip object, so the loop is not held
        // twice.
        Assert.Same(Bank.Music(MusicTrack.Gameplay), Bank.Music(MusicId.Background));
        Assert.Same(Bank.Music(MusicTrack.Gameplay), Bank.Music(MusicId.Background_SpeedUp));
        Assert.NotSame(Bank.Music(MusicTrack.Title), Bank.Music(MusicTrack.Gameplay));
    }

    [Fact]
    public void A_bank_built_all_at_once_in_parallel_equals_one_built_on_demand()
    {
        // This bank shares only its seed with the other. The samples can match only if a clip's
        // random content does not depend on which clips were made before it or on which thread.
        var parallel = new SoundBank(SoundBank.DefaultSeed);
        parallel.BuildAll();
        foreach (var id in SoundBank.Sounds)
        {
            var a = Bank.Variants(id);
            var b = parallel.Variants(id);
            Assert.Equal(a.Count, b.Count);
            for (int i = 0; i < a.Count; i++) Assert.Equal(a[i].Samples.ToArray(), b[i].Samples.ToArray());
        }
        foreach (var t in Enum.GetValues<MusicTrack>())
            Assert.Equal(Bank.Music(t).Samples.ToArray(), parallel.Music(t).Samples.ToArray());
    }

    [Fact]
    public void A_start_away_from_the_title_builds_the_gameplay_loop_and_leaves_the_title_loop_to_its_first_use()
    {
        // A fresh bank is needed because other tests may already have made the title loop in the
        // shared one.
        var bank = new SoundBank(SoundBank.DefaultSeed);
        bank.BuildAll(titleStart: false);
        Assert.False(bank.IsMade(MusicTrack.Title));
        Assert.True(bank.IsMade(MusicTrack.Gameplay));
        Assert.True(bank.IsMade(MusicTrack.Tournament));
        Assert.NotEmpty(bank.Variants(SoundId.TapOnButton));
        // asked for later, the title loop is made then, the same as ever
        Assert.Equal(Bank.Music(MusicTrack.Title).Samples.ToArray(), bank.Music(MusicTrack.Title).Samples.ToArray());
        // The Music call just above is what turns this from false to true.
        Assert.True(bank.IsMade(MusicTrack.Title));
    }

    [Fact]
    public void Another_seed_gives_other_noise()
    {
        // Only the seed differs here. A sound without seeded content would come out equal and
        // could not show the difference.
        var other = new SoundBank(SoundBank.DefaultSeed + 1);
        Assert.NotEqual(Bank.Get(SoundId.GoalStart)!.Samples.ToArray(), other.Get(SoundId.GoalStart)!.Samples.ToArray());
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Music_is_a_clean_seamless_stereo_loop(MusicTrack track)
    {
        var clip = Bank.Music(track);
        // Stereo samples are interleaved: frame i has its left value at i * 2 and its right one at
        // i * 2 + 1.
        var d = clip.Samples;
        Assert.Equal(2, clip.Channels);
        Assert.InRange(clip.Length, 30f, 60f);
        Assert.Equal(0, clip.LoopStart);
        Assert.Equal(clip.Frames, clip.LoopEnd);
        Assert.InRange(Dsp.Rms(d), 0.07f, 0.13f);
        Assert.True(Dsp.Peak(d) <= 0.65f);
        Assert.InRange(Dsp.Mean(d), -0.002f, 0.002f);
        for (int ch = 0; ch < 2; ch++)
        {
            // The jump from the last frame back to the first is an ordinary step of the music.
            var steps = new float[clip.Frames - 1];
            for (int i = 1; i < clip.Frames; i++) steps[i - 1] = MathF.Abs(d[i * 2 + ch] - d[(i - 1) * 2 + ch]);
            Array.Sort(steps);
            // d[ch] belongs to the first frame and d[Length - 2 + ch] to the last, the two that
            // meet when the loop wraps.
            float seam = MathF.Abs(d[ch] - d[d.Length - 2 + ch]);
            // The seam may be as large as the step at the 99th percentile: of 1,000 sorted steps,
            // the one at index 990.
            Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"channel {ch}: the seam jumps {seam}");
        }
        // Left and right differ: the mix has width.
        double diff = 0;
        for (int i = 0; i < clip.Frames; i++) diff += Math.Abs(d[i * 2] - d[i * 2 + 1]);
        Assert.True(diff / clip.Frames > 0.005);
    }
}

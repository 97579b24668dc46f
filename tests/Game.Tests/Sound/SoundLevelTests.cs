using Engine.Audio;
using Engine.Audio.Synth;
using Game.Sound;
using Xunit;
using static Utilities.Audio.AudioEnums;

namespace Game.Tests.Sound;

/// <summary>Every effect of the bank rendered and measured: loudness, ending, top end, body.</summary>
public sealed class SoundLevelTests
{
    static SoundBank Bank => SoundBank.Shared;

    /// <summary>The kind every effect is levelled as.</summary>
    static readonly Dictionary<SoundId, SfxKind> Kinds = new()
    {
        [SoundId.TapOnButton] = SfxKind.Tap, [SoundId.TapOnItem] = SfxKind.Tap, [SoundId.TapOnCraft] = SfxKind.Tap,
        [SoundId.ClickSpin] = SfxKind.Tap, [SoundId.Backward] = SfxKind.Tap, [SoundId.PopUpAppear] = SfxKind.Tap,
        [SoundId.ChatBoxAppear] = SfxKind.Tap, [SoundId.DialogAppear] = SfxKind.Tap, [SoundId.ItemTouchTalk] = SfxKind.Tap,
        [SoundId.DialogJibberish] = SfxKind.Tap, [SoundId.PutItemsBack] = SfxKind.Tap, [SoundId.BalloonClick] = SfxKind.Tap,
        [SoundId.PointerStart] = SfxKind.Tap,
        [SoundId.WelcomeBackDialog] = SfxKind.Reward, [SoundId.PutItemsEarning] = SfxKind.Reward, [SoundId.BoxAppear] = SfxKind.Reward,
        [SoundId.BoxOpen] = SfxKind.Reward, [SoundId.MergeCompleted] = SfxKind.Reward, [SoundId.Coins] = SfxKind.Reward,
        [SoundId.ExploseGold] = SfxKind.Reward, [SoundId.OfflineGetCoins] = SfxKind.Reward, [SoundId.Diamonds] = SfxKind.Reward,
        [SoundId.Stars] = SfxKind.Reward, [SoundId.NoticeMissionCompleted] = SfxKind.Reward, [SoundId.ClaimReward] = SfxKind.Reward,
        [SoundId.NewItems] = SfxKind.Reward, [SoundId.SellAthlete] = SfxKind.Reward, [SoundId.QTESuceed] = SfxKind.Reward,
        [SoundId.PointerKick] = SfxKind.Reward,
        [SoundId.LuckyRewardAppear] = SfxKind.Fanfare, [SoundId.UpgradeLevelUp] = SfxKind.Fanfare, [SoundId.PlayerLevelUp] = SfxKind.Fanfare,
        [SoundId.MatchVictory] = SfxKind.Fanfare, [SoundId.MatchDefeat] = SfxKind.Fanfare, [SoundId.RoundVictory] = SfxKind.Fanfare,
        [SoundId.RoundDefeat] = SfxKind.Fanfare, [SoundId.StarReveal] = SfxKind.Fanfare, [SoundId.GoalStart] = SfxKind.Fanfare,
        [SoundId.EagleAppeared] = SfxKind.Alert, [SoundId.StartMatch] = SfxKind.Alert, [SoundId.EndMatch] = SfxKind.Alert,
        [SoundId.QTEFail] = SfxKind.Alert,
    };

    static readonly Dictionary<ExtraSound, SfxKind> ExtraKinds = new() { [ExtraSound.Countdown] = SfxKind.Alert, [ExtraSound.Error] = SfxKind.Alert };

    public static TheoryData<string> Effects
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var (clip, _) in All()) data.Add(clip.Name);
            return data;
        }
    }

    static IEnumerable<(AudioClip clip, SfxKind kind)> All()
    {
        foreach (var id in SoundBank.Sounds)
            foreach (var clip in Bank.Variants(id)) yield return (clip, Kinds[id]);
        foreach (var id in Enum.GetValues<ExtraSound>()) yield return (Bank.Get(id), ExtraKinds[id]);
    }

    static (AudioClip clip, SfxKind kind) Effect(string name) => All().Single(e => e.clip.Name == name);

    [Fact]
    public void Every_effect_has_a_kind()
    {
        Assert.Equal(SoundBank.Sounds.Order(), Kinds.Keys.Order());
        Assert.Equal(Enum.GetValues<ExtraSound>().Order(), ExtraKinds.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_plays_at_the_loudness_of_its_kind(string name)
    {
        var (clip, kind) = Effect(name);
        Assert.Equal(SfxBuilder.Target(kind), Loudness.Integrated(clip), 1.0);
        Assert.True(Dsp.Peak(clip.Samples) <= SfxBuilder.Ceiling + 1e-4f, $"{name} peaks above the ceiling");
    }

    [Fact]
    public void Kinds_rise_from_taps_to_alerts()
    {
        var targets = Enum.GetValues<SfxKind>().Select(SfxBuilder.Target).ToArray();
        Assert.Equal(targets.Order(), targets);
        // Spread of the whole bank: no effect far above or below the rest.
        Assert.True(targets[^1] - targets[0] <= 8);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_rings_out_before_it_ends(string name)
    {
        // The last 10 ms before the closing 8 ms fade is already silence: nothing was cut short.
        var clip = Effect(name).clip;
        float tail = ClipAnalysis.PeakBeforeEnd(clip, 0.01f, 0.008f);
        Assert.True(tail < 0.001f, $"{name} still sounds at {20 * MathF.Log10(tail):0.0} dBFS where it ends");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void No_effect_hisses_above_15_kHz(string name)
    {
        var clip = Effect(name).clip;
        Assert.True(ClipAnalysis.BandShare(clip, 15000, 30000) < 1e-3, $"{name} has a harsh top end");
    }

    [Theory]
    // Whistles (the octave overtone) and the noise bursts of clicks: clean to well below -45 dB.
    [InlineData(SoundId.StartMatch)]
    [InlineData(SoundId.EndMatch)]
    [InlineData(SoundId.BalloonClick)]
    [InlineData(SoundId.ClickSpin)]
    [InlineData(SoundId.TapOnButton)]
    [InlineData(SoundId.PutItemsBack)]
    public void Whistles_and_clicks_are_band_limited(SoundId id)
    {
        foreach (var clip in Bank.Variants(id))
            Assert.True(ClipAnalysis.BandShare(clip, 15000, 30000) < 3e-5, $"{clip.Name}: {10 * Math.Log10(ClipAnalysis.BandShare(clip, 15000, 30000)):0.0} dB above 15 kHz");
    }

    [Theory]
    [InlineData(SoundId.BoxAppear)]
    [InlineData(SoundId.PointerKick)]
    public void Thuds_carry_a_knock_small_speakers_play(SoundId id)
    {
        var clip = Bank.Get(id)!;
        Assert.True(ClipAnalysis.BandShare(clip, 400, 1500) >= 0.2, $"{id}: too little between 400 and 1500 Hz");
        Assert.True(ClipAnalysis.BandShare(clip, 0, 200) <= 0.8, $"{id}: nearly all bass");
    }

    [Fact]
    public void Coins_have_body_not_one_piercing_tone()
    {
        var coins = Bank.Variants(SoundId.Coins);
        Assert.Equal(3, coins.Count);
        foreach (var clip in coins)
            Assert.True(ClipAnalysis.StrongestLineShare(clip) < 0.5, $"{clip.Name}: one frequency holds most of the energy");
    }
}

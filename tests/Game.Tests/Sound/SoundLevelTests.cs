/*
 * Sorts each effect under a kind, which sets its target loudness, and measures the rendered clips
 * against that target and against limits on ending and frequency content. All pairs each clip with
 * its kind, Effects passes on the clip names as test cases, and Effect finds the clip again by
 * name, so names have to be unique. The tests for whistles, thuds and coins go to the bank
 * directly with tighter limits of their own.
 */
using Engine.Audio;
using Engine.Audio.Synth;
using Game.Shell.Audio;
using Xunit;
using static Utilities.Audio.AudioEnums;

namespace Game.Tests.Sound;

/// <summary>Every effect of the bank rendered and measured: loudness, ending, top end, body.</summary>
public sealed class SoundLevelTests
{
    static SoundBank Bank => SoundBank.Shared;

    /// <summary>The kind every effect is levelled as.</summary>
    static readonly (SfxKind kind, SoundId[] ids)[] Levels =
    [
        (SfxKind.Tap,
        [
            SoundId.TapOnButton, SoundId.TapOnItem, SoundId.TapOnCraft, SoundId.ClickSpin, SoundId.Backward, SoundId.PopUpAppear,
            SoundId.ChatBoxAppear, SoundId.DialogAppear, SoundId.ItemTouchTalk, SoundId.DialogJibberish, SoundId.PutItemsBack,
            SoundId.BalloonClick, SoundId.PointerStart,
        ]),
        (SfxKind.Reward,
        [
            SoundId.WelcomeBackDialog, SoundId.PutItemsEarning, SoundId.BoxAppear, SoundId.BoxOpen, SoundId.MergeCompleted, SoundId.Coins,
            SoundId.ExploseGold, SoundId.OfflineGetCoins, SoundId.Diamonds, SoundId.Stars, SoundId.NoticeMissionCompleted,
            SoundId.ClaimReward, SoundId.NewItems, SoundId.SellAthlete, SoundId.QTESuceed, SoundId.PointerKick,
        ]),
        (SfxKind.Fanfare,
        [
            SoundId.LuckyRewardAppear, SoundId.UpgradeLevelUp, SoundId.PlayerLevelUp, SoundId.MatchVictory, SoundId.MatchDefeat,
            SoundId.RoundVictory, SoundId.RoundDefeat, SoundId.StarReveal, SoundId.GoalStart,
        ]),
        (SfxKind.Alert, [SoundId.EagleAppeared, SoundId.StartMatch, SoundId.EndMatch, SoundId.QTEFail]),
    ];

    /// <summary>
    /// Static fields are set in the order they are written, so this has to stay below Levels, which
    /// it reads. ToDictionary throws if an identifier appears under two kinds.
    /// </summary>
    static readonly Dictionary<SoundId, SfxKind> Kinds = Levels.SelectMany(l => l.ids.Select(id => (id, l.kind))).ToDictionary(e => e.id, e => e.kind);

    static readonly Dictionary<ExtraSound, SfxKind> ExtraKinds = new() { [ExtraSound.Countdown] = SfxKind.Alert, [ExtraSound.Error] = SfxKind.Alert };

    /// <summary>
    /// The cases carry names, not clips, because a string is something xUnit can serialise and show
    /// for each case.
    /// </summary>
    public static TheoryData<string> Effects
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var (clip, _) in All()) data.Add(clip.Name);
            return data;
        }
    }

    /// <summary>
    /// Looking up an identifier that has no kind throws here, so a new sound needs an entry in
    /// Levels, and a new extra sound one in ExtraKinds.
    /// </summary>
    static IEnumerable<(AudioClip clip, SfxKind kind)> All()
    {
        foreach (var id in SoundBank.Sounds)
            foreach (var clip in Bank.Variants(id)) yield return (clip, Kinds[id]);
        foreach (var id in Enum.GetValues<ExtraSound>()) yield return (Bank.Get(id), ExtraKinds[id]);
    }

    /// <summary>
    /// Single throws when no clip or more than one has the name, so a clash cannot quietly test the
    /// wrong clip.
    /// </summary>
    static (AudioClip clip, SfxKind kind) Effect(string name) => All().Single(e => e.clip.Name == name);

    [Fact]
    public void Every_effect_has_a_kind()
    {
        var listed = Levels.SelectMany(l => l.ids).ToArray();
        Assert.Equal(listed.Length, listed.Distinct().Count());
        // Both sides are sorted, so the order within the table does not matter, only that the two
        // hold the same identifiers.
        Assert.Equal(SoundBank.Sounds.Order(), listed.Order());
        Assert.Equal(Enum.GetValues<ExtraSound>().Order(), ExtraKinds.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_plays_at_the_loudness_of_its_kind(string name)
    {
        var (clip, kind) = Effect(name);
        // The last argument is a tolerance, not a number of decimals: one unit to either side of
        // the target passes.
        Assert.Equal(SfxBuilder.Target(kind), Loudness.Integrated(clip), 1.0);
        // The small allowance covers float rounding at the ceiling.
        Assert.True(Dsp.Peak(clip.Samples) <= SfxBuilder.Ceiling + 1e-4f, $"{name} peaks above the ceiling");
    }

    [Fact]
    public void Kinds_rise_from_taps_to_alerts()
    {
        var targets = Enum.GetValues<SfxKind>().Select(SfxBuilder.Target).ToArray();
        // The targets equal their own sorted order only if none is lower than the one before it;
        // two equal neighbours pass.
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
        // The limit of 0.001 is -60 dB, as 20 × log10(0.001) = -60.
        float tail = ClipAnalysis.PeakBeforeEnd(clip, 0.01f, 0.008f);
        Assert.True(tail < 0.001f, $"{name} still sounds at {20 * MathF.Log10(tail):0.0} dBFS where it ends");
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void No_effect_hisses_above_15_kHz(string name)
    {
        var clip = Effect(name).clip;
        // The upper bound lies past 22050 Hz, half the 44100 Hz sample rate, so the band reaches
        // to the top of what a clip can hold.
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
        // These sounds get a far stricter limit than the general one of 1e-3: 10 × log10(3e-5) is
        // about -45.2 dB, against -30 dB.
        foreach (var clip in Bank.Variants(id))
            Assert.True(ClipAnalysis.BandShare(clip, 15000, 30000) < 3e-5, $"{clip.Name}: {10 * Math.Log10(ClipAnalysis.BandShare(clip, 15000, 30000)):0.0} dB above 15 kHz");
    }

    [Theory]
    [InlineData(SoundId.BoxAppear)]
    [InlineData(SoundId.PointerKick)]
    public void Thuds_carry_a_knock_small_speakers_play(SoundId id)
    {
        var clip = Bank.Get(id)!;
        // The two shares work together: a fifth or more has to lie in the middle band, and no more
        // than four fifths below 200 Hz.
        Assert.True(ClipAnalysis.BandShare(clip, 400, 1500) >= 0.2, $"{id}: too little between 400 and 1500 Hz");
        Assert.True(ClipAnalysis.BandShare(clip, 0, 200) <= 0.8, $"{id}: nearly all bass");
    }

    [Fact]
    public void Coins_have_body_not_one_piercing_tone()
    {
        var coins = Bank.Variants(SoundId.Coins);
        Assert.Equal(3, coins.Count);
        // Each variant is measured alone, so one full-bodied coin cannot make up for a thin one.
        foreach (var clip in coins)
            Assert.True(ClipAnalysis.StrongestLineShare(clip) < 0.5, $"{clip.Name}: one frequency holds most of the energy");
    }
}

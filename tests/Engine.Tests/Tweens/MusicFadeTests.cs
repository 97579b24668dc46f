/*
 * Checks that volume fades on one source still settle correctly when tracks change faster than
 * they fade. PlayMusic finishes what runs on the source, then starts a 0.1 s fade-out whose
 * completion switches the track and starts a 1 s fade-in. The tests step frames of 1/60 s and
 * compare the log, the volume and the count of live tweens.
 */
using Engine.Tweens;
using Xunit;

namespace Engine.Tests;

using Tweens = Engine.Tweens.Tweens;

/// <summary>Volume fades as a music player chains them: fade out, switch the track, fade in.</summary>
public sealed class MusicFadeTests : TweenTest
{
    sealed class Source
    {
        public float Volume = 1;
        public string? Track;
    }

    readonly Source _source = new();
    readonly List<string> _log = new();

    public MusicFadeTests() : base(1f / 60f) { }

    void PlayMusic(string track, float volume)
    {
        // The track switch sits in the fade-out's OnComplete, so finishing an unfinished fade
        // without callbacks would lose that track.
        Tweens.Complete(_source, withCallbacks: true);
        Tweens.To(() => _source.Volume, v => _source.Volume = v, 0, 0.1f).SetTarget(_source).OnComplete(() =>
        {
            _source.Track = track;
            _log.Add($"play {track} @{Time.FrameCount}");
            _source.Volume = 0;
            Tweens.To(() => _source.Volume, v => _source.Volume = v, volume, 1f).SetTarget(_source);
        });
    }

    [Fact]
    public void A_second_change_completes_the_first_fade_out_before_its_own()
    {
        PlayMusic("a", 0.8f);
        Host.Step(2);
        Assert.Empty(_log);

        PlayMusic("b", 0.5f);

        Assert.Equal(new[] { "play a @2" }, _log);   // at once, with the first track's completion steps
        Assert.Equal(0f, _source.Volume);
        Assert.Equal(2, Core.Tweens.ActiveCount);   // the first fade-in and the second fade-out
        Host.StepUntil(() => _log.Count == 2, 1f);
        Assert.Equal("b", _source.Track);
        Assert.Equal("play b @8", _log[1]);
        // 72 frames outlast both fade-ins: the older ends near frame 62, the newer near 68, so 0.5
        // is written last.
        Host.StepSeconds(1.2f);
        Assert.Equal(0.5f, _source.Volume);
        Assert.Equal(0, Core.Tweens.ActiveCount);
    }

    [Fact]
    public void Changing_during_a_fade_in_jumps_it_to_the_full_volume_first()
    {
        PlayMusic("a", 0.8f);
        // Six frames go to the fade-out, which leaves the fade-in 24 of its 60 frames along.
        Host.Step(30);
        Assert.InRange(_source.Volume, 0.1f, 0.7f);
        Assert.Equal(1, Tweens.Complete(_source));
        Assert.Equal(0.8f, _source.Volume);
        Assert.False(Tweens.IsTweening(_source));
    }
}

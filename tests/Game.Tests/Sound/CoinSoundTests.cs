/*
 * Plays the coin sound through the shell's own audio as often as a crowd of earning trainers
 * would, and checks that the added voices stay within the cap while the random choice reaches
 * three different clips.
 */
using Engine.Audio;
using Game.Shell.Audio;
using Game.Tests.Shell;
using Tolmero;
using Xunit;
using static Utilities.Audio.AudioEnums;

namespace Game.Tests.Sound;

public sealed class CoinSoundTests : ShellTest
{
    [Fact]
    public void Eleven_trainers_ring_random_coins_never_more_than_the_cap_at_once()
    {
        Open(Main);
        var coin = Audio.EarnCoins;
        Assert.Equal(SoundBank.Shared.Variants(SoundId.Coins), coin.Variants);
        var source = AudioManager.Instance!.SourceOf(coin.AudioGroup!)!;
        // Voices already active before the first coin are taken off each count below.
        int idle = Core.Audio.ActiveVoiceCount;
        var heard = new HashSet<AudioClip>();
        int most = 0;
        // Ten seconds; each of eleven trainers earns once a second, each at its own moment.
        int perSecond = (int)MathF.Round(1f / Host.FixedDelta);
        for (int frame = 0; frame < perSecond * 10; frame++)
        {
            for (int trainer = 0; trainer < 11; trainer++)
            {
                // With 60 steps a second, trainer 1 has offset 5 and so plays at frames 55, 115
                // and so on.
                if ((frame + trainer * perSecond / 11) % perSecond != 0) continue;
                coin.Play(source);
                if (coin.LastPlayed != null) heard.Add(coin.LastPlayed);
            }
            Host.Step();
            most = Math.Max(most, Core.Audio.ActiveVoiceCount - idle);
        }
        Assert.InRange(most, 1, GameAudio.CoinVoices);
        Assert.Equal(3, heard.Count);
    }
}

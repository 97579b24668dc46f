using Engine.Rendering;

namespace Game.Art;

/// <summary>
/// The engine's particle presets in the club's colours. Same arguments as
/// <see cref="ParticlePresets"/>; each sets the preset's motion, then its colours.
/// </summary>
public static class ParticleLooks
{
    static readonly Color[] Gold = { new(0xFE, 0xA8, 0x32), new(0xFF, 0xD3, 0x6B), new(0xFF, 0xF1, 0xB8) };
    static readonly Color[] Sparkles = { Color.White, new(0xFF, 0xF1, 0xB8), new(0xFF, 0xD3, 0x6B) };
    static readonly Color[] Party =
    {
        new(0xD3, 0x1F, 0x2D), new(0xFE, 0xA8, 0x32), Color.White, new(0x2F, 0xB5, 0x5A),
        new(0x3A, 0x8D, 0xF0), new(0xF2, 0x6C, 0xB0), new(0x22, 0x22, 0x2A),
    };
    static readonly Color[] Blossoms = { new(0xFF, 0x9E, 0xC4), Color.White, new(0xC9, 0xA7, 0xF5), new(0xFF, 0xE0, 0x6A) };
    static readonly Color CoinGold = new(0xFE, 0xB8, 0x32);

    /// <summary>White-gold stars (merges, highlights).</summary>
    public static ParticleEmitter Sparkle(ParticleEmitter e, float scale = 1f, bool yDown = false) =>
        Paint(ParticlePresets.Sparkle(e, scale, yDown), Sparkles);

    /// <summary>A radial pop of gold bits (box openings, purchases).</summary>
    public static ParticleEmitter Burst(ParticleEmitter e, float scale = 1f, bool yDown = false) =>
        Paint(ParticlePresets.Burst(e, scale, yDown), Gold);

    /// <summary>Paper in club and party colours (wins, reveals).</summary>
    public static ParticleEmitter Confetti(ParticleEmitter e, float scale = 1f, bool yDown = false) =>
        Paint(ParticlePresets.Confetti(e, scale, yDown), Party);

    /// <summary>Gold coins tossed up and falling (earnings, rewards).</summary>
    public static ParticleEmitter Coins(ParticleEmitter e, float scale = 1f, bool yDown = false)
    {
        ParticlePresets.Coins(e, scale, yDown);
        e.StartColor = CoinGold;
        e.EndColor = CoinGold with { A = 0 };
        return e;
    }

    /// <summary>Grey puffs (a box landing, a figure leaving).</summary>
    public static ParticleEmitter Smoke(ParticleEmitter e, float scale = 1f, bool yDown = false) =>
        ParticlePresets.Smoke(e, scale, yDown);

    /// <summary>Pink, white and lilac blossoms (nursery, celebrations).</summary>
    public static ParticleEmitter Flowers(ParticleEmitter e, float scale = 1f, bool yDown = false) =>
        Paint(ParticlePresets.Flowers(e, scale, yDown), Blossoms);

    static ParticleEmitter Paint(ParticleEmitter e, Color[] palette)
    {
        e.Palette = palette;
        return e;
    }
}

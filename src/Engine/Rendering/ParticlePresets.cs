using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Ready-made looks for <see cref="ParticleEmitter"/>. Sizes and speeds are world units; pass
/// <c>scale</c> to resize (e.g. 192 for canvas pixels) and <c>yDown</c> for an emitter that
/// simulates in canvas space. Each returns the emitter, so presets can be tweaked after.
/// The presets give motion and shape only and draw in white: the game sets its own colours.
/// </summary>
public static class ParticlePresets
{
    /// <summary>A gentle twinkle of stars (merges, highlights).</summary>
    public static ParticleEmitter Sparkle(ParticleEmitter e, float scale = 1f, bool yDown = false)
    {
        Reset(e);
        e.Bursts = new[] { new ParticleBurst(0f, 10, 14) };
        e.Duration = 0.6f;
        e.Lifetime = new(0.5f, 0.9f);
        e.Speed = new(0.3f, 1.1f);
        e.Drag = 2.5f;
        e.StartSize = new(0.14f, 0.26f);
        e.EndSize = 0.04f;
        e.AngularVelocity = new(-90f, 90f);
        e.FadeStart = 0.5f;
        e.Shape = ParticleShape.Sparkle;
        e.Emission = EmissionShape.Circle;
        e.EmissionRadius = 0.3f;
        return Apply(e, scale, yDown);
    }

    /// <summary>A quick radial pop of round bits (box openings, purchases).</summary>
    public static ParticleEmitter Burst(ParticleEmitter e, float scale = 1f, bool yDown = false)
    {
        Reset(e);
        e.Bursts = new[] { new ParticleBurst(0f, 18, 24) };
        e.Duration = 0.5f;
        e.Lifetime = new(0.35f, 0.65f);
        e.Speed = new(2.5f, 4.5f);
        e.Drag = 5f;
        e.StartSize = new(0.1f, 0.2f);
        e.EndSize = 0f;
        e.Shape = ParticleShape.Circle;
        e.Emission = EmissionShape.Circle;
        e.EmissionRadius = 0.1f;
        e.Radial = true;
        return Apply(e, scale, yDown);
    }

    /// <summary>A shower of fluttering paper (wins, reveals).</summary>
    public static ParticleEmitter Confetti(ParticleEmitter e, float scale = 1f, bool yDown = false)
    {
        Reset(e);
        e.MaxParticles = 160;
        e.Bursts = new[] { new ParticleBurst(0f, 50, 60), new ParticleBurst(0.15f, 30, 40) };
        e.Duration = 0.5f;
        e.Lifetime = new(1.8f, 2.6f);
        e.Speed = new(4f, 7.5f);
        e.Angle = new(55f, 125f);
        e.Gravity = new Vector2(0, -7f);
        e.Drag = 1.8f;
        e.StartSize = new(0.14f, 0.22f);
        e.EndSize = new(0.12f, 0.18f);
        e.AngularVelocity = new(-400f, 400f);
        e.FadeStart = 0.75f;
        e.Shape = ParticleShape.Confetti;
        e.Emission = EmissionShape.Circle;
        e.EmissionRadius = 0.4f;
        return Apply(e, scale, yDown);
    }

    /// <summary>Spinning coins tossed up and falling (earnings, rewards).</summary>
    public static ParticleEmitter Coins(ParticleEmitter e, float scale = 1f, bool yDown = false)
    {
        Reset(e);
        e.Bursts = new[] { new ParticleBurst(0f, 8, 12) };
        e.Duration = 0.5f;
        e.Lifetime = new(0.8f, 1.2f);
        e.Speed = new(2.5f, 4.2f);
        e.Angle = new(60f, 120f);
        e.Gravity = new Vector2(0, -10f);
        e.StartSize = new(0.2f, 0.26f);
        e.EndSize = new(0.16f, 0.2f);
        e.FadeStart = 0.75f;
        e.Shape = ParticleShape.Coin;
        return Apply(e, scale, yDown);
    }

    /// <summary>Soft grey puffs that rise, grow and fade (a box landing, a figure leaving).</summary>
    public static ParticleEmitter Smoke(ParticleEmitter e, float scale = 1f, bool yDown = false)
    {
        Reset(e);
        e.RateOverTime = 26f;
        e.Bursts = new[] { new ParticleBurst(0f, 6) };
        e.Duration = 0.45f;
        e.Lifetime = new(0.8f, 1.4f);
        e.Speed = new(0.2f, 0.7f);
        e.Angle = new(60f, 120f);
        e.Gravity = new Vector2(0, 0.35f);
        e.Drag = 1.2f;
        e.StartSize = new(0.25f, 0.35f);
        e.EndSize = new(0.7f, 0.95f);
        e.StartColor = new Color(235, 235, 235, 170);
        e.EndColor = new Color(210, 210, 210, 0);
        e.Shape = ParticleShape.SoftCircle;
        e.Emission = EmissionShape.Circle;
        e.EmissionRadius = 0.25f;
        return Apply(e, scale, yDown);
    }

    /// <summary>Blossoms that burst out, tumble and drift down (nursery, celebrations).</summary>
    public static ParticleEmitter Flowers(ParticleEmitter e, float scale = 1f, bool yDown = false)
    {
        Reset(e);
        e.Bursts = new[] { new ParticleBurst(0f, 12, 16) };
        e.Duration = 0.5f;
        e.Lifetime = new(1.2f, 1.8f);
        e.Speed = new(1.5f, 3f);
        e.Gravity = new Vector2(0, -2.5f);
        e.Drag = 1.5f;
        e.StartSize = new(0.2f, 0.28f);
        e.EndSize = new(0.14f, 0.2f);
        e.AngularVelocity = new(-180f, 180f);
        e.FadeStart = 0.6f;
        e.Shape = ParticleShape.Flower;
        e.Emission = EmissionShape.Circle;
        e.EmissionRadius = 0.15f;
        return Apply(e, scale, yDown);
    }

    static void Reset(ParticleEmitter e)
    {
        e.Loop = false;
        e.RateOverTime = 0f;
        e.Angle = new(0f, 360f);
        e.Gravity = Vector2.Zero;
        e.Drag = 0f;
        e.StartRotation = new(0f, 360f);
        e.AngularVelocity = 0f;
        e.StartColor = Color.White;
        e.EndColor = Color.White with { A = 0 };
        e.FadeStart = 0f;
        e.Palette = null;
        e.Emission = EmissionShape.Point;
        e.EmissionRadius = 0f;
        e.EmitFromEdge = false;
        e.Radial = false;
        e.Blend = BlendMode.Normal;
    }

    static ParticleEmitter Apply(ParticleEmitter e, float scale, bool yDown)
    {
        if (scale != 1f)
        {
            e.Speed = e.Speed.Scaled(scale);
            e.StartSize = e.StartSize.Scaled(scale);
            e.EndSize = e.EndSize.Scaled(scale);
            e.Gravity *= scale;
            e.EmissionRadius *= scale;
        }
        if (yDown)
        {
            e.Angle = new(-e.Angle.Max, -e.Angle.Min);
            e.Gravity = new Vector2(e.Gravity.X, -e.Gravity.Y);
        }
        return e;
    }
}

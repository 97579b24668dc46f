/*
 * Checks emission, ageing, motion and drawing of the particle emitter by stepping a headless host
 * through simulated time. The Emitter helper configures each emitter while it is being added, and
 * unless PlayOnEnable is off it starts at once, so a burst at time 0 exists before the first step.
 * Playing lasts until the last particle has died, which is later than the end of emission.
 * ParticleDeterminismTests creates its own hosts, since there the seed is what varies.
 */
using System.Numerics;
using Engine.Hosts;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class ParticleEmitterTests : EngineTest
{
    ParticleEmitter Emitter(Action<ParticleEmitter> setup, Vector3? at = null)
    {
        var o = new SceneObject("fx");
        // Placed before the component is added, because a burst at time 0 spawns as soon as the
        // emitter is enabled.
        if (at is { } p) o.Transform.LocalPosition = p;
        return o.AddComponent<ParticleEmitter>(e =>
        {
            // Defaults come before the setup call, so a test can override them; zero speed keeps
            // particles where they were born.
            e.Speed = 0f;
            e.Lifetime = 1f;
            setup(e);
        });
    }

    // burst count (at time burstAt), rate per second, cycle duration, loop, lifetime, seconds run
    // → particles alive, still playing.
    [Theory]
    [InlineData(10, 0f, 0, 1f, false, 1f, 0.5f, 10, true)]
    [InlineData(10, 0f, 0, 1f, false, 1f, 1.2f, 0, false)]
    [InlineData(0, 0f, 20, 1f, false, 0.5f, 0.75f, 10, true)]
    [InlineData(0, 0f, 20, 1f, false, 0.5f, 1.6f, 0, false)]
    [InlineData(0, 0f, 20, 1f, true, 0.5f, 3.2f, 10, true)]
    [InlineData(5, 0.5f, 0, 1f, false, 1f, 0.25f, 0, true)]
    [InlineData(5, 0.5f, 0, 1f, false, 1f, 0.75f, 5, true)]
    [InlineData(4, 0f, 0, 0.5f, true, 0.2f, 1.1f, 4, true)]
    public void Particles_live_their_lifetime_and_playing_ends_with_the_last(
        int burst, float burstAt, float rate, float duration, bool loop, float lifetime, float seconds, int alive, bool playing)
    {
        var e = Emitter(x =>
        {
            if (burst > 0) x.Bursts = new[] { new ParticleBurst(burstAt, burst) };
            x.RateOverTime = rate;
            x.Duration = duration;
            x.Loop = loop;
            x.Lifetime = lifetime;
        });
        Assert.True(e.IsPlaying);
        // At 20 per second and a lifetime of 0.5 s, about 10 are alive once the flow is steady.
        // Without looping, emission ends at 1 s and the last particle dies by 1.5 s, so at 1.6 s
        // playing is over. In the last case the third cycle begins at 1.0 s, and at 1.1 s only its
        // four remain.
        Host.StepSeconds(seconds);
        // One either way is allowed, as births and deaths fall on frame boundaries.
        Assert.InRange(e.AliveCount, Math.Max(0, alive - 1), alive + 1);
        Assert.Equal(playing, e.IsPlaying);
    }

    [Fact]
    public void Capacity_bounds_the_live_particles()
    {
        // The burst alone overfills the 16 places, and the rate keeps asking for more while none
        // has yet expired.
        var e = Emitter(x => { x.MaxParticles = 16; x.Bursts = new[] { new ParticleBurst(0, 100) }; x.RateOverTime = 500; });
        Host.StepSeconds(0.2f);
        Assert.Equal(16, e.AliveCount);
    }

    [Theory]
    [InlineData(16, 8, 8)]      // lowered while playing: the live particles are cut to the new bound
    [InlineData(16, 40, 40)]    // raised: room for more at once
    [InlineData(128, 0, 1)]     // never below one
    public void A_capacity_changed_after_the_emitter_has_woken_bounds_it_from_then_on(int first, int then, int alive)
    {
        // The long lifetime lets nothing expire during the 0.3 s, so only the bound can lower the
        // count. Raised from 16 to 40, the 24 new places are filled by a rate that offers about
        // 100 in 0.2 s.
        var e = Emitter(x => { x.MaxParticles = first; x.Bursts = new[] { new ParticleBurst(0, 100) }; x.RateOverTime = 500; x.Lifetime = 5f; });
        Host.StepSeconds(0.1f);
        e.MaxParticles = then;
        Host.StepSeconds(0.2f);
        Assert.Equal(alive, e.AliveCount);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_particles_fade_and_Clear_removes_them()
    {
        // About 12 particles are born in 0.4 s, and none has reached its lifetime of 0.5 s when
        // Stop is called.
        var e = Emitter(x => { x.RateOverTime = 30; x.Loop = true; x.Lifetime = 0.5f; });
        Host.StepSeconds(0.4f);
        e.Stop();
        int left = e.AliveCount;
        Assert.True(left > 0);
        // Emission is off at once, but the emitter counts as playing while particles remain.
        Assert.True(e.IsPlaying);
        Assert.False(e.IsEmitting);
        Host.StepSeconds(0.2f);
        // At 0.6 s only those born in roughly the first 0.1 s have died, so some but not all are
        // left.
        Assert.InRange(e.AliveCount, 1, left - 1);
        Host.StepSeconds(0.4f);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsPlaying);

        e.Play();
        Host.StepSeconds(0.2f);
        e.Stop();
        // Clear removes the rest without a step, and since emission has already stopped, playing
        // ends with it.
        e.Clear();
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_cycle_so_a_burst_repeats()
    {
        var e = Emitter(x => { x.Bursts = new[] { new ParticleBurst(0, 3) }; x.Lifetime = 5f; });
        Host.Step();
        Assert.Equal(3, e.AliveCount);
        // Restarts the cycle but keeps the living particles, and emits the burst itself: 3 + 3 = 6
        // with no step between.
        e.Play();
        Assert.Equal(6, e.AliveCount);
    }

    [Fact]
    public void Without_PlayOnEnable_nothing_plays_until_asked_and_disabling_clears()
    {
        var e = Emitter(x => { x.PlayOnEnable = false; x.Bursts = new[] { new ParticleBurst(0, 4) }; });
        Host.StepSeconds(0.2f);
        Assert.False(e.IsPlaying);
        Assert.Equal(0, e.AliveCount);
        e.Play();
        Assert.Equal(4, e.AliveCount);

        // Disabling empties the emitter immediately; no frame is needed.
        e.Owner.SetActive(false);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Particles_age_on_scaled_time_unless_told_otherwise()
    {
        var scaled = Emitter(x => x.Bursts = new[] { new ParticleBurst(0, 2) });
        var unscaled = Emitter(x => { x.Bursts = new[] { new ParticleBurst(0, 2) }; x.UseUnscaledTime = true; });
        // Set after both bursts have been emitted, so only ageing is affected.
        Time.TimeScale = 0f;
        // Two seconds exceed the one-second lifetime, yet only the unscaled emitter sees them
        // pass.
        Host.StepSeconds(2f);
        Assert.Equal(2, scaled.AliveCount);
        Assert.Equal(0f, scaled.Particles[0].Age);
        Assert.Equal(0, unscaled.AliveCount);
    }

    [Fact]
    public void Motion_follows_velocity_gravity_and_drag()
    {
        // Angles are in degrees: 0 points along +X and 90 along +Y.
        var free = Emitter(x => { x.Bursts = new[] { new ParticleBurst(0, 1) }; x.Speed = 2f; x.Angle = 0f; x.Lifetime = 5f; });
        var falling = Emitter(x => { x.Bursts = new[] { new ParticleBurst(0, 1) }; x.Gravity = new Vector2(0, -10); x.Lifetime = 5f; });
        var dragged = Emitter(x => { x.Bursts = new[] { new ParticleBurst(0, 1) }; x.Speed = 2f; x.Angle = 90f; x.Drag = 3f; x.Lifetime = 5f; });
        Host.StepSeconds(1f);
        Assert.Equal(2f, free.Particles[0].Position.X, 2);
        Assert.Equal(0f, free.Particles[0].Position.Y, 3);
        // Free fall for 1 s gives ½ × 10 × 1² = 5 downwards; the margin allows for error from
        // moving in frame steps.
        Assert.InRange(falling.Particles[0].Position.Y, -5.2f, -4.8f);
        Assert.Equal(-10f, falling.Particles[0].Velocity.Y, 2);
        Assert.Equal(2f * MathF.Exp(-3f), dragged.Particles[0].Velocity.Y, 2);
        // Velocity decays as 2·e^(−3t), so the distance after 1 s is 2(1 − e^(−3))/3, about 0.63.
        Assert.InRange(dragged.Particles[0].Position.Y, 0.5f, 0.75f);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 2f, 2f)]
    [InlineData(SimulationSpace.Local, 0f, 5f)]
    public void World_particles_stay_behind_when_the_emitter_moves(SimulationSpace space, float simX, float worldX)
    {
        var e = Emitter(x => { x.Space = space; x.Bursts = new[] { new ParticleBurst(0, 1) }; x.Lifetime = 5f; }, new Vector3(2, 0, 0));
        // The particle was already born at x 2, so this move tells the two spaces apart: a world
        // particle stays at 2, a local one keeps 0 and is drawn at 5.
        e.Transform.LocalPosition = new Vector3(5, 0, 0);
        Host.Step();
        Assert.Equal(simX, e.Particles[0].Position.X, 3);
        var rec = new RecordingGraphics();
        e.Draw(rec, new WorldView(Vector2.Zero, 192f));
        var circle = rec.Calls.Single(c => c.Name == "FillCircle");
        // Canvas centre plus 192 pixels per unit: 540 + 2 × 192 = 924, or 540 + 5 × 192 = 1500.
        Assert.Equal(540f + worldX * 192f, circle.Rect.Center.X, 1);
    }

    [Fact]
    public void Circle_emission_spawns_within_the_radius_and_radial_flies_outwards()
    {
        var e = Emitter(x =>
        {
            x.Bursts = new[] { new ParticleBurst(0, 50) };
            x.Emission = EmissionShape.Circle;
            x.EmissionRadius = 1f;
            x.EmitFromEdge = true;
            x.Radial = true;
            x.Speed = 1f;
        }, new Vector3(3, 1, 0));
        // Read before any step, so the particles are still at their birth positions.
        foreach (var p in e.Particles)
        {
            var off = p.Position - new Vector2(3, 1);
            Assert.Equal(1f, off.Length(), 3);
            // With speed 1, a projection of 1 onto the outward direction means that the velocity
            // points straight out.
            Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(off), p.Velocity), 3);
        }
    }

    [Fact]
    public void Every_preset_plays_draws_and_finishes()
    {
        var presets = new Func<ParticleEmitter, float, bool, ParticleEmitter>[]
        {
            ParticlePresets.Sparkle, ParticlePresets.Burst, ParticlePresets.Confetti,
            ParticlePresets.Coins, ParticlePresets.Smoke, ParticlePresets.Flowers,
        };
        var emitters = presets.Select(p => new SceneObject("fx").AddComponent<ParticleEmitter>(e => p(e, 1f, false))).ToList();
        Host.StepSeconds(0.3f);
        Assert.All(emitters, e => Assert.True(e.AliveCount > 0));
        // Taken just before the camera is added, so the difference covers one frame with all six
        // effects in view.
        long before = Host.Graphics.Calls;
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        Host.Step();
        Assert.True(Host.Graphics.Calls - before > 50);
        // Long enough for the slowest preset: each must end by itself when called with these
        // arguments.
        Host.StepSeconds(4f);
        Assert.All(emitters, e => Assert.False(e.IsPlaying));
    }
}

public sealed class ParticleDeterminismTests
{
    /// <summary>
    /// Each run creates and disposes its own host, so only the seed differs between runs. The
    /// positions are copied into a list before the host goes.
    /// </summary>
    static List<Vector2> Run(int seed)
    {
        using var host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = seed, LogToConsole = false });
        var e = new SceneObject("fx").AddComponent<ParticleEmitter>(x => ParticlePresets.Confetti(x));
        host.StepSeconds(0.5f);
        return e.Particles.ToArray().Select(p => p.Position).ToList();
    }

    [Fact]
    public void The_same_seed_replays_the_same_effect()
    {
        var a = Run(7);
        // Guards the next check, since two empty lists would also be equal.
        Assert.NotEmpty(a);
        Assert.Equal(a, Run(7));
        // Shows that the seed really reaches the effect; a constant sequence would pass the check
        // above.
        Assert.NotEqual(a, Run(8));
    }
}

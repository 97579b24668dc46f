using System.Numerics;

namespace Engine.Rendering;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> (a single number converts).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
    public float Sample(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
    public FloatRange Scaled(float k) => new(Min * k, Max * k);
}

/// <summary>A burst of between <see cref="MinCount"/> and <see cref="MaxCount"/> particles at <see cref="Time"/> seconds into a cycle.</summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount)
{
    public ParticleBurst(float time, int count) : this(time, count, count) { }
}

public enum ParticleShape { Circle, SoftCircle, Square, Star, Sparkle, Confetti, Coin, Flower, Sprite }
public enum EmissionShape { Point, Circle }

/// <summary>
/// Where particles live. <see cref="World"/>: they stay where they were emitted when the emitter
/// moves (positions in the root space of the hierarchy). <see cref="Local"/>: they move, turn and
/// scale with the emitter.
/// </summary>
public enum SimulationSpace { World, Local }

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float EndSize;
    /// <summary>Degrees, counter-clockwise in simulation space.</summary>
    public float Rotation;
    public float AngularVelocity;
    /// <summary>The colour picked from the palette (white without one); multiplied by the colour over life.</summary>
    public Color Tint;
    /// <summary>A random phase for flutter and twinkle.</summary>
    public float Phase;

    public readonly float Life => Lifetime > 0 ? Age / Lifetime : 1f;
}

/// <summary>
/// A particle effect: bursts and a continuous rate, random lifetime, speed, direction, size,
/// spin and colour per particle, gravity and drag, drawn as simple shapes or a sprite. Particles
/// live in fixed arrays sized by <see cref="MaxParticles"/> (new ones are dropped when full), run
/// on scaled time and draw their randomness from the run's <see cref="Rand"/>, so a seeded run
/// replays the same effect. Distances and sizes are simulation units: world units for objects in
/// the world (angles counter-clockwise, y up); an emitter under a canvas simulates in canvas
/// pixels, y down, and is drawn by the canvas (<see cref="DrawInWorld"/> false). Emitters sort in
/// <see cref="SortingLayers.Effects"/> unless told otherwise. Subclasses that override OnEnable
/// or OnDisable call the base method.
/// </summary>
public class ParticleEmitter : Renderer
{
    public ParticleEmitter() => SortingLayer = SortingLayers.Effects;

    const int DefaultMaxParticles = 128;
    // Sized when the emitter is made (a pool fills while the screen loads), not when a pooled effect
    // first plays: a set maximum or burst list resizes them then.
    Particle[] _particles = new Particle[DefaultMaxParticles];
    bool[] _burstFired = Array.Empty<bool>();
    ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();
    int _maxParticles = DefaultMaxParticles;
    int _count;
    bool _emitting;
    float _time;
    float _rateCarry;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = value;
            EnsureCapacity();
        }
    }
    /// <summary>Start playing whenever the component becomes enabled (pooled effects replay on activation).</summary>
    public bool PlayOnEnable { get; set; } = true;
    /// <summary>Seconds of one emission cycle; emission stops after it unless <see cref="Loop"/>.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }
    public ParticleBurst[] Bursts
    {
        get => _bursts;
        set
        {
            _bursts = value ?? Array.Empty<ParticleBurst>();
            if (_burstFired.Length != _bursts.Length) _burstFired = new bool[_bursts.Length];
        }
    }

    public FloatRange Lifetime { get; set; } = new(0.6f, 1f);
    public FloatRange Speed { get; set; } = new(1f, 2f);
    /// <summary>Direction of emission in degrees, counter-clockwise from +x in simulation space.</summary>
    public FloatRange Angle { get; set; } = new(0f, 360f);
    /// <summary>Diameter at birth and at death, in simulation units.</summary>
    public FloatRange StartSize { get; set; } = 0.15f;
    public FloatRange EndSize { get; set; } = 0f;
    public FloatRange StartRotation { get; set; } = new(0f, 360f);
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;
    public Vector2 Gravity { get; set; }
    /// <summary>Fraction of velocity lost per second, as exp(−Drag·t).</summary>
    public float Drag { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White with { A = 0 };
    /// <summary>Fraction of the lifetime the start colour holds before blending towards the end colour.</summary>
    public float FadeStart { get; set; }
    /// <summary>When set, each particle takes one of these colours (times the colour over life).</summary>
    public Color[]? Palette { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Circle;
    /// <summary>The picture of <see cref="ParticleShape.Sprite"/> particles; its larger side spans the particle's size.</summary>
    public Sprite? Sprite { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Normal;

    public EmissionShape Emission { get; set; } = EmissionShape.Point;
    public float EmissionRadius { get; set; }
    /// <summary>Emit from the rim of the circle instead of its area.</summary>
    public bool EmitFromEdge { get; set; }
    /// <summary>Fly outwards from the emission circle's centre instead of along <see cref="Angle"/>.</summary>
    public bool Radial { get; set; }

    public SimulationSpace Space { get; set; } = SimulationSpace.World;
    public bool UseUnscaledTime { get; set; }
    /// <summary>Drawn by the world camera; false for emitters that a canvas draws through <see cref="DrawParticles"/>.</summary>
    public bool DrawInWorld { get; set; } = true;

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsPlaying { get; protected set; }
    public bool IsEmitting => _emitting;
    public int AliveCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _time;

    protected internal override void Awake() => EnsureCapacity();

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        _emitting = false;
        Clear();
    }

    void EnsureCapacity()
    {
        int max = Math.Max(1, MaxParticles);
        if (_particles.Length != max)
        {
            var next = new Particle[max];
            _count = Math.Min(_count, max);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
        if (_burstFired.Length != Bursts.Length) _burstFired = new bool[Bursts.Length];
    }

    /// <summary>Starts a new emission cycle (bursts at time 0 come at once); live particles carry on.</summary>
    public virtual void Play()
    {
        EnsureCapacity();
        _time = 0f;
        _rateCarry = 0f;
        Array.Clear(_burstFired);
        _emitting = true;
        IsPlaying = true;
        if (HasOwner) FireBursts();
    }

    /// <summary>Stops emitting; live particles fade out as usual.</summary>
    public virtual void Stop()
    {
        _emitting = false;
        IsPlaying = _count > 0;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear()
    {
        _count = 0;
        IsPlaying = _emitting;
    }

    /// <summary>Emits <paramref name="count"/> particles now (bounded by the free room).</summary>
    public void Emit(int count)
    {
        if (count <= 0 || !HasOwner) return;
        if (_particles.Length == 0) EnsureCapacity();
        var random = EngineCore.Current.Random;
        var toRoot = Space == SimulationSpace.World ? Transform.LocalToWorldMatrix : Matrix3x2.Identity;
        float scale = MathF.Sqrt(MathF.Abs(toRoot.M11 * toRoot.M22 - toRoot.M12 * toRoot.M21));
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn(random, toRoot, scale);
        if (_count > 0) IsPlaying = true;
    }

    void Spawn(GameRandom random, in Matrix3x2 toRoot, float scale)
    {
        var pos = Vector2.Zero;
        float spawnAngle = 0f;
        if (Emission == EmissionShape.Circle && EmissionRadius > 0)
        {
            spawnAngle = random.Value * MathF.Tau;
            float d = EmitFromEdge ? EmissionRadius : EmissionRadius * MathF.Sqrt(random.Value);
            pos = new Vector2(MathF.Cos(spawnAngle), MathF.Sin(spawnAngle)) * d;
        }
        float dirRad = Radial && Emission == EmissionShape.Circle ? spawnAngle : Angle.Sample(random) * (MathF.PI / 180f);
        var vel = new Vector2(MathF.Cos(dirRad), MathF.Sin(dirRad)) * Speed.Sample(random);
        float sizeK = 1f;
        if (Space == SimulationSpace.World)
        {
            pos = Vector2.Transform(pos, toRoot);
            vel = Vector2.TransformNormal(vel, toRoot);
            sizeK = scale;
        }
        var palette = Palette;
        ref var p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = vel;
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, Lifetime.Sample(random));
        p.StartSize = StartSize.Sample(random) * sizeK;
        p.EndSize = EndSize.Sample(random) * sizeK;
        p.Rotation = StartRotation.Sample(random);
        p.AngularVelocity = AngularVelocity.Sample(random);
        p.Tint = palette is { Length: > 0 } ? palette[random.Range(0, palette.Length)] : Color.White;
        p.Phase = random.Value * MathF.Tau;
    }

    protected internal override void Update()
    {
        var t = EngineCore.Current.Time;
        Simulate(UseUnscaledTime ? t.UnscaledDeltaTime : t.DeltaTime);
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (Update calls this with the frame's time).</summary>
    public void Simulate(float dt)
    {
        if (dt > 0f) Age(dt);
        if (_emitting && dt > 0f)
        {
            _time += dt;
            FireBursts();
            if (RateOverTime > 0f)
            {
                _rateCarry += RateOverTime * dt;
                int n = (int)_rateCarry;
                _rateCarry -= n;
                Emit(n);
            }
            if (_time >= Duration)
            {
                if (Loop && Duration > 0f)
                {
                    while (_time >= Duration)
                    {
                        _time -= Duration;
                        Array.Clear(_burstFired);
                        FireBursts();
                    }
                }
                else _emitting = false;
            }
        }
        IsPlaying = _emitting || _count > 0;
    }

    void FireBursts()
    {
        var bursts = Bursts;
        if (_burstFired.Length != bursts.Length) _burstFired = new bool[bursts.Length];
        for (int i = 0; i < bursts.Length; i++)
        {
            if (_burstFired[i] || bursts[i].Time > _time) continue;
            _burstFired[i] = true;
            var b = bursts[i];
            Emit(b.MaxCount > b.MinCount ? EngineCore.Current.Random.Range(b.MinCount, b.MaxCount + 1) : b.MinCount);
        }
    }

    void Age(float dt)
    {
        float damp = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        var g = Gravity * dt;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = p.Velocity * damp + g;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }

    public override void Draw(IGraphics g, in WorldView view)
    {
        if (!DrawInWorld || _count == 0) return;
        var m = Space == SimulationSpace.Local ? Transform.LocalToWorldMatrix * view.WorldToCanvas : view.WorldToCanvas;
        DrawParticles(g, m);
    }

    /// <summary>Draws the live particles with <paramref name="toCanvas"/> mapping simulation space to the current space.</summary>
    public void DrawParticles(IGraphics g, in Matrix3x2 toCanvas)
    {
        if (_count == 0) return;
        float det = toCanvas.M11 * toCanvas.M22 - toCanvas.M12 * toCanvas.M21;
        float scale = MathF.Sqrt(MathF.Abs(det));
        float spin = det < 0 ? -1f : 1f;
        bool additive = Blend == BlendMode.Additive;
        if (additive) g.PushBlend(BlendMode.Additive);
        float fadeSpan = MathF.Max(1e-3f, 1f - FadeStart);
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float life = p.Life;
            float size = (p.StartSize + (p.EndSize - p.StartSize) * life) * scale;
            if (size < 0.25f) continue;
            var color = Color.Lerp(StartColor, EndColor, (life - FadeStart) / fadeSpan) * p.Tint;
            if (color.A == 0) continue;
            DrawOne(g, p, Vector2.Transform(p.Position, toCanvas), size, p.Rotation * spin, color);
        }
        if (additive) g.PopBlend();
    }

    void DrawOne(IGraphics g, in Particle p, Vector2 at, float size, float rotation, Color color)
    {
        float r = size * 0.5f;
        switch (Shape)
        {
            case ParticleShape.Circle:
                g.FillCircle(at, r, color);
                break;
            case ParticleShape.SoftCircle:
                g.FillCircleGradient(at, r, color, color with { A = 0 });
                break;
            case ParticleShape.Square:
                Quad(g, at, r, r, rotation, color);
                break;
            case ParticleShape.Star:
                g.Star(at, r, r * 0.45f, 5, rotation, color);
                break;
            case ParticleShape.Sparkle:
            {
                float twinkle = 0.65f + 0.35f * MathF.Sin(p.Age * 14f + p.Phase);
                g.Star(at, r * twinkle, r * twinkle * 0.22f, 4, rotation, color);
                g.FillCircle(at, r * 0.14f, color);
                break;
            }
            case ParticleShape.Confetti:
            {
                float flip = MathF.Cos(p.Age * 9f + p.Phase);
                var c = flip < 0 ? color.Darker(0.25f) : color;
                Quad(g, at, r, r * 0.55f * MathF.Max(0.12f, MathF.Abs(flip)), rotation, c);
                break;
            }
            case ParticleShape.Coin:
            {
                float turn = MathF.Max(0.15f, MathF.Abs(MathF.Cos(p.Age * 7f + p.Phase)));
                g.FillEllipse(at, r * turn, r, color.Darker(0.3f));
                g.FillEllipse(at, r * turn * 0.78f, r * 0.78f, color);
                g.FillEllipse(at - new Vector2(r * turn * 0.2f, r * 0.25f), r * turn * 0.25f, r * 0.22f, Color.White with { A = (byte)(color.A * 0.55f) });
                break;
            }
            case ParticleShape.Flower:
                for (int k = 0; k < 5; k++)
                    g.FillCircle(at + ShapeKit.Polar(r * 0.5f, rotation + k * 72f), r * 0.42f, color);
                g.FillCircle(at, r * 0.32f, new Color(255, 214, 90, color.A));
                break;
            case ParticleShape.Sprite:
                if (Sprite is { } sprite)
                {
                    float k = size / MathF.Max(1f, MathF.Max(sprite.Size.X, sprite.Size.Y));
                    var m = Matrix3x2.CreateScale(k) * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(at);
                    g.PushTransform(m);
                    g.DrawSprite(sprite, new SpriteDrawArgs(color, p.Age));
                    g.PopTransform();
                }
                break;
        }
    }

    static void Quad(IGraphics g, Vector2 at, float halfW, float halfH, float rotation, Color color)
    {
        var (s, c) = MathF.SinCos(rotation * (MathF.PI / 180f));
        var ax = new Vector2(c, s) * halfW;
        var ay = new Vector2(-s, c) * halfH;
        Span<Vector2> pts = stackalloc Vector2[4] { at - ax - ay, at + ax - ay, at + ax + ay, at - ax + ay };
        g.FillPolygon(pts, color);
    }
}

namespace Engine.Animation;

/// <summary>
/// A named animation of a fixed length. What a clip animates is up to its kind (a figure's pose,
/// curves of values); an <see cref="Animator"/> only needs its length and whether it loops, and
/// whoever draws samples the clip at <see cref="LocalTime"/>.
/// </summary>
public abstract class AnimationClip
{
    protected AnimationClip(string name, float length, bool isLooping = true)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An animation clip needs a name.", nameof(name));
        if (!(length > 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a positive length, not {length}.");
        Name = name;
        Length = length;
        IsLooping = isLooping;
    }

    public string Name { get; }
    /// <summary>Seconds.</summary>
    public float Length { get; }
    public bool IsLooping { get; }

    /// <summary>The time inside the clip after <paramref name="stateTime"/> seconds of playing: wrapped when looping, else held at the ends.</summary>
    public float LocalTime(float stateTime)
    {
        if (!IsLooping) return Math.Clamp(stateTime, 0f, Length);
        float t = stateTime % Length;
        return t < 0f ? t + Length : t;
    }

    public override string ToString() => Name;
}

/// <summary>How a curve moves from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>Eases out of one key and into the next (smoothstep).</summary>
    Smooth,
    Linear,
    /// <summary>Holds the value of the earlier key until the next one.</summary>
    Step,
}

/// <summary>One key of a curve: a value at a time, and how the curve arrives at it.</summary>
public readonly record struct CurveKey(float Time, float Value, KeyInterpolation Interpolation = KeyInterpolation.Smooth);

/// <summary>A value over time given by keys (times growing). Before the first key and after the last it holds their values.</summary>
public sealed class AnimationCurve
{
    readonly CurveKey[] _keys;

    public AnimationCurve(params CurveKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (!(keys[i].Time > keys[i - 1].Time)) throw new ArgumentException($"Curve key times must grow (key {i} at {keys[i].Time}).", nameof(keys));
        _keys = (CurveKey[])keys.Clone();
    }

    public int KeyCount => _keys.Length;
    public CurveKey this[int index] => _keys[index];

    public float Evaluate(float time)
    {
        var k = _keys;
        if (time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        int i = 1;
        while (k[i].Time < time) i++;
        ref readonly var a = ref k[i - 1];
        ref readonly var b = ref k[i];
        float u = (time - a.Time) / (b.Time - a.Time);
        u = b.Interpolation switch
        {
            KeyInterpolation.Linear => u,
            KeyInterpolation.Step => u >= 1f ? 1f : 0f,
            _ => u * u * (3f - 2f * u),
        };
        return a.Value + (b.Value - a.Value) * u;
    }
}

/// <summary>A clip made of named float channels, each a curve; sampled into a span of values by channel index.</summary>
public sealed class CurveClip : AnimationClip
{
    readonly List<string> _channels = new();
    readonly List<AnimationCurve> _curves = new();

    public CurveClip(string name, float length, bool isLooping = true) : base(name, length, isLooping) { }

    public int ChannelCount => _channels.Count;
    public IReadOnlyList<string> Channels => _channels;

    /// <summary>Adds (or replaces) the curve of <paramref name="channel"/>; returns the clip for chaining.</summary>
    public CurveClip SetCurve(string channel, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (string.IsNullOrEmpty(channel)) throw new ArgumentException("A channel needs a name.", nameof(channel));
        int i = _channels.IndexOf(channel);
        if (i >= 0) _curves[i] = curve;
        else
        {
            _channels.Add(channel);
            _curves.Add(curve);
        }
        return this;
    }

    public int IndexOf(string channel) => _channels.IndexOf(channel);

    /// <summary>The value of channel <paramref name="channel"/> after <paramref name="stateTime"/> seconds of playing.</summary>
    public float Evaluate(int channel, float stateTime) => _curves[channel].Evaluate(LocalTime(stateTime));

    /// <summary>Writes every channel's value after <paramref name="stateTime"/> seconds into <paramref name="values"/> (by channel index).</summary>
    public void Sample(float stateTime, Span<float> values)
    {
        float t = LocalTime(stateTime);
        int n = Math.Min(values.Length, _curves.Count);
        for (int i = 0; i < n; i++) values[i] = _curves[i].Evaluate(t);
    }
}

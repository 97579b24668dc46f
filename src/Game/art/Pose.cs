using System.Globalization;
using System.Runtime.CompilerServices;
using Utilities;

namespace Game.Art;

/// <summary>
/// The animated values of a figure. Angles are degrees; distances art pixels (y down).
/// Arms and legs count outwards from hanging straight down; the left/right names are the
/// figure's own sides.
/// </summary>
public enum PoseChannel
{
    /// <summary>Root offset from the ground point.</summary>
    X, Y,
    /// <summary>Upper-body lean around the hips (clockwise on screen).</summary>
    Lean,
    /// <summary>Stretch (positive) or squash (negative) of the whole figure.</summary>
    Squash,
    Head, HeadY,
    ArmR, ArmL,
    /// <summary>Forearm bend towards the body (stars).</summary>
    ElbowR, ElbowL,
    HandR, HandL,
    LegR, LegL,
    /// <summary>Foot raised by this many art pixels.</summary>
    LiftR, LiftL,
    /// <summary>0 standing .. 1 kneeling.</summary>
    Kneel,
    BallX, BallY, Ball, BallSpin,
    /// <summary>Turn around the vertical axis in degrees (the figure's width follows its cosine).</summary>
    Turn,
    /// <summary>Whole-figure rotation around its middle (flips), clockwise on screen.</summary>
    Spin,
    /// <summary>Discrete: <see cref="FaceEyes"/>.</summary>
    Eyes,
    /// <summary>Discrete: <see cref="FaceMouth"/>.</summary>
    Mouth,
    /// <summary>Discrete: <see cref="HandShape"/>.</summary>
    GripR, GripL,
    /// <summary>Discrete: <see cref="PoseFx"/>.</summary>
    Fx,
    /// <summary>Discrete: 1 draws the arms in front of the head (hands to the face).</summary>
    Front,
    Count,
}

public enum FaceEyes { Open = 0, Closed = 1, Happy = 2, WinkLeft = 3, Wide = 4, Focus = 5 }
public enum FaceMouth { Smile = 0, Open = 1, Grin = 2, Flat = 3, Shout = 4, Kiss = 5 }
public enum HandShape { Open = 0, Fist = 1, Point = 2, Thumb = 3, Flat = 4 }
public enum PoseFx { None = 0, Heart = 1, Sparkles = 2, Notes = 3, Wind = 4, Ear = 5 }

[InlineArray((int)PoseChannel.Count)]
public struct PoseValues
{
    float _first;
}

/// <summary>One sampled pose.</summary>
public struct Pose
{
    public PoseValues V;

    public float this[PoseChannel c]
    {
        readonly get => V[(int)c];
        set => V[(int)c] = value;
    }

    public readonly FaceEyes Eyes => (FaceEyes)(int)V[(int)PoseChannel.Eyes];
    public readonly FaceMouth Mouth => (FaceMouth)(int)V[(int)PoseChannel.Mouth];
    public readonly HandShape GripR => (HandShape)(int)V[(int)PoseChannel.GripR];
    public readonly HandShape GripL => (HandShape)(int)V[(int)PoseChannel.GripL];
    public readonly PoseFx Fx => (PoseFx)(int)V[(int)PoseChannel.Fx];
    public readonly bool BallVisible => V[(int)PoseChannel.Ball] >= 0.5f;
    public readonly bool ArmsInFront => V[(int)PoseChannel.Front] >= 0.5f;

    public static bool IsDiscrete(PoseChannel c) =>
        c is PoseChannel.Eyes or PoseChannel.Mouth or PoseChannel.GripR or PoseChannel.GripL or PoseChannel.Fx or PoseChannel.Ball or PoseChannel.Front;
}

/// <summary>
/// A looping animation: key poses over a duration. Keys are written as
/// "t: channel=value channel=value; t: ..." with t in seconds; a channel a key does not name
/// keeps its value from the key before (0 in the first key). Motion eases between keys and the
/// last key flows back into the first, so every clip loops without a seam. A key time may end
/// in 'o' (ease out: decelerate into the key), 'i' (ease in: accelerate into it), 'l' (linear) or
/// 'j' (jump: hold the values before and snap at the key, for a turn that ends where it began);
/// the ease applies to the motion that arrives at that key.
/// </summary>
public sealed class PoseClip
{
    readonly float[] _times;
    readonly Pose[] _keys;
    readonly char[] _eases;

    public PoseClip(string name, float duration, string keys)
    {
        if (duration <= 0f) throw new ArgumentOutOfRangeException(nameof(duration), $"Clip '{name}' needs a positive duration.");
        Name = name;
        Duration = duration;
        (_times, _keys, _eases) = Parse(name, duration, keys);
        (Loop, BlinkAt) = BlinkLoop();
    }

    /// <summary>A figure with open eyes blinks about this often, once per <see cref="Loop"/>.</summary>
    public const float BlinkGap = 2f;
    public const float BlinkSeconds = 0.13f;

    public string Name { get; }
    public float Duration { get; }
    public int KeyCount => _keys.Length;
    /// <summary>
    /// Seconds after which a figure playing this clip looks the same again, breathing, blinking and
    /// effects included: the duration, or a few of them for a short clip that blinks, so that no
    /// blink comes sooner than <see cref="BlinkGap"/>. A figure is drawn as one of a fixed set of
    /// frames of this loop.
    /// </summary>
    public float Loop { get; }
    /// <summary>When in <see cref="Loop"/> the figure blinks (the middle of its longest spell of open eyes); −1 for never.</summary>
    public float BlinkAt { get; }

    /// <summary>
    /// The period nearest <paramref name="period"/> that repeats a whole number of times in
    /// <paramref name="loop"/> seconds (as is when <paramref name="loop"/> is 0), so that motion of
    /// its own (breathing, a pulsing heart) loops with the clip.
    /// </summary>
    public static float Fit(float period, float loop) =>
        loop <= 0f ? period : loop / MathF.Max(1f, MathF.Round(loop / period));

    /// <summary>How far (0..1) <paramref name="time"/> is into a cycle of <paramref name="period"/> fitted to <paramref name="loop"/>.</summary>
    public static float Cycle(float time, float period, float loop)
    {
        float p = Fit(period, loop);
        float u = time / p;
        u -= MathF.Floor(u);
        return u;
    }

    (float Loop, float BlinkAt) BlinkLoop()
    {
        // the longest spell of open eyes between keys (the eyes hold from a key to the next)
        float best = 0f, at = -1f;
        for (int k = 0; k < _keys.Length; k++)
        {
            if (_keys[k].Eyes != FaceEyes.Open) continue;
            float end = k + 1 < _keys.Length ? _times[k + 1] : Duration;
            if (end - _times[k] > best)
            {
                best = end - _times[k];
                at = _times[k] + (best - BlinkSeconds) * 0.5f;
            }
        }
        if (best < BlinkSeconds * 2f) return (Duration, -1f);
        return (Duration * MathF.Ceiling(BlinkGap / Duration - 1e-3f), MathF.Max(0f, at));
    }

    public override string ToString() => Name;

    /// <summary>The pose at <paramref name="time"/> seconds (any value; the clip loops).</summary>
    public void Sample(float time, out Pose pose)
    {
        float t = time % Duration;
        if (t < 0) t += Duration;
        int n = _keys.Length;
        if (n == 1)
        {
            pose = _keys[0];
            return;
        }
        int i = n - 1;
        for (int k = 0; k < n; k++)
        {
            if (_times[k] > t) { i = k - 1; break; }
        }
        float t0, t1;
        int j;
        if (i < 0)
        {
            // before the first key: still in the segment from the last key to the first
            i = n - 1;
            j = 0;
            t0 = _times[i] - Duration;
            t1 = _times[0];
        }
        else
        {
            j = (i + 1) % n;
            t0 = _times[i];
            t1 = j == 0 ? _times[0] + Duration : _times[j];
        }
        float u = t1 > t0 ? (t - t0) / (t1 - t0) : 0f;
        float e = _eases[j] switch
        {
            'o' => u * (2f - u),
            'i' => u * u,
            'l' => u,
            'j' => 0f,
            _ => u * u * (3f - 2f * u),
        };
        ref readonly var a = ref _keys[i];
        ref readonly var b = ref _keys[j];
        pose = default;
        for (int c = 0; c < (int)PoseChannel.Count; c++)
        {
            pose.V[c] = Pose.IsDiscrete((PoseChannel)c) ? a.V[c] : a.V[c] + (b.V[c] - a.V[c]) * e;
        }
    }

    static readonly Dictionary<string, PoseChannel> ChannelNames = BuildNames();

    static Dictionary<string, PoseChannel> BuildNames()
    {
        var d = new Dictionary<string, PoseChannel>(StringComparer.OrdinalIgnoreCase);
        for (int c = 0; c < (int)PoseChannel.Count; c++) d[((PoseChannel)c).ToString()] = (PoseChannel)c;
        return d;
    }

    static bool TryValue(PoseChannel ch, string text, out float v)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out v)) return true;
        Type? names = ch switch
        {
            PoseChannel.Eyes => typeof(FaceEyes),
            PoseChannel.Mouth => typeof(FaceMouth),
            PoseChannel.GripR or PoseChannel.GripL => typeof(HandShape),
            PoseChannel.Fx => typeof(PoseFx),
            _ => null,
        };
        if (names != null && Enum.TryParse(names, text, true, out var e) && e != null)
        {
            v = Convert.ToInt32(e, CultureInfo.InvariantCulture);
            return true;
        }
        return false;
    }

    static (float[], Pose[], char[]) Parse(string name, float duration, string text)
    {
        var eases = new List<char>();
        var times = new List<float>();
        var keys = new List<Pose>();
        var current = new Pose();
        foreach (var rawKey in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = rawKey.IndexOf(':');
            if (colon < 0) throw new FormatException($"Clip '{name}': key \"{rawKey}\" has no time.");
            var timeText = rawKey.AsSpan(0, colon).Trim();
            char ease = 's';
            if (timeText.Length > 0 && timeText[^1] is 'o' or 'i' or 'l' or 'j')
            {
                ease = timeText[^1];
                timeText = timeText[..^1];
            }
            if (!float.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out float t))
                throw new FormatException($"Clip '{name}': bad key time in \"{rawKey}\".");
            if (t < 0 || t >= duration) throw new FormatException($"Clip '{name}': key time {t} is outside 0..{duration}.");
            if (times.Count > 0 && t <= times[^1]) throw new FormatException($"Clip '{name}': key times must grow ({t}).");
            foreach (var pair in rawKey[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = pair.IndexOf('=');
                if (eq <= 0 || !ChannelNames.TryGetValue(pair[..eq], out var ch))
                    throw new FormatException($"Clip '{name}': unknown channel in \"{pair}\".");
                if (!TryValue(ch, pair[(eq + 1)..], out float v))
                    throw new FormatException($"Clip '{name}': bad value in \"{pair}\".");
                current[ch] = v;
            }
            times.Add(t);
            keys.Add(current);
            eases.Add(ease);
        }
        if (keys.Count == 0) throw new FormatException($"Clip '{name}' has no keys.");
        return (times.ToArray(), keys.ToArray(), eases.ToArray());
    }
}

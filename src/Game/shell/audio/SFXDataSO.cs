using Engine;
using Engine.Audio;

namespace Utilities.Audio;

/// <summary>
/// A sound effect: played once over whatever its group's source plays, scaled by <c>_volumeScale</c>.
/// With variants, each play picks one at random; with a voice limiter, starts beyond its cap or
/// too close to the previous one are dropped (an effect many things fire keeps from droning).
/// </summary>
public sealed class SFXDataSO : AudioDataSO
{
    internal float _volumeScale = 1f;
    internal ActionSFXDataSO? _onInvokeThis;
    /// <summary>Clips picked from at random (the main clip alone when empty).</summary>
    internal AudioClip[] _variants { get => _variantClips.Value; set => _variantClips.Value = value; }
    Deferred<AudioClip[]> _variantClips = new([]);

    /// <summary>Makes the variants when they are first asked for (see <see cref="AudioDataSO.ClipMaker"/>).</summary>
    public Func<AudioClip[]> VariantsMaker { set => _variantClips.MakeWith(value); }

    internal VoiceLimiter? _voiceLimiter;
    // Variant picks draw from a stream of their own, so what plays never shifts gameplay's draws.
    GameRandom? _picks;

    public float VolumeScale { get => _volumeScale; set => _volumeScale = Math.Clamp(value, 0f, 1f); }
    public ActionSFXDataSO? OnInvokeThis { get => _onInvokeThis; set => _onInvokeThis = value; }
    public IReadOnlyList<AudioClip> Variants => _variants;
    public VoiceLimiter? VoiceLimiter { get => _voiceLimiter; set => _voiceLimiter = value; }

    public override void Play(AudioSource source)
    {
        if (!_canPlay || source == null) return;
        var variants = _variants;
        var first = variants.Length > 0 ? variants[0] : Clip;
        if (first == null) return;
        if (_voiceLimiter != null && !_voiceLimiter.TryStart(Time.UnscaledTime, LongestLength(first))) return;
        var clip = variants.Length > 1 ? variants[Picks().Range(0, variants.Length)] : first;
        LastPlayed = clip;
        source.PlayOneShot(clip, _volumeScale);
    }

    GameRandom Picks() => _picks ??= new GameRandom(EngineCore.HasCurrent ? EngineCore.Current.Random.Seed ^ 0x2C0F1E : 0x2C0F1E);

    /// <summary>The clip the latest play started.</summary>
    public AudioClip? LastPlayed { get; private set; }

    float LongestLength(AudioClip first)
    {
        float length = first.Length;
        foreach (var v in _variants) length = MathF.Max(length, v.Length);
        return length;
    }

    public override void InvokePlayEvent() => _onInvokeThis?.InvokeEvent(this);
}

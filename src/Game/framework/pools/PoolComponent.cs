using Engine;
using Engine.Rendering;

namespace Utilities;

/// <summary>
/// On a pooled effect: while active it hands itself back to its pool after <see cref="duration"/>
/// seconds (never when below 0.01); deactivating it cancels the pending return.
/// </summary>
public sealed class PoolComponent : Component
{
    public const float MinimumDuration = 0.01f;

    public PoolEnums.PoolId poolID;
    public float duration;
    public ParticleEmitter? parent;
    public ParticleEmitter? child01;
    public ParticleEmitter? child02;

    // The pending return is a deadline on the scaled clock (like waiting `duration` seconds in a
    // routine), kept as a field so that showing an effect allocates nothing.
    bool _returnPending;
    double _returnAt;

    protected override void OnEnable()
    {
        _returnPending = duration >= MinimumDuration;
        _returnAt = Time.TimeSinceStart + duration;
    }

    protected override void OnDisable() => _returnPending = false;

    protected override void Update()
    {
        if (!_returnPending || Time.TimeSinceStart < _returnAt - 1e-6) return;
        _returnPending = false;
        ReturnPools();
    }

    public void PlayAllParticles()
    {
        parent?.Play();
        child01?.Play();
        child02?.Play();
    }

    public void ReturnPools() => PoolExtension.SetPool(poolID, Transform);
}

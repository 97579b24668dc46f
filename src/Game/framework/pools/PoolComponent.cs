using System.Collections;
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

    Routine? _returnRoutine;

    protected override void OnEnable()
    {
        if (duration < MinimumDuration) return;
        StopRoutine(_returnRoutine);
        _returnRoutine = StartRoutine(ReturnAfter(duration));
    }

    protected override void OnDisable()
    {
        StopRoutine(_returnRoutine);
        _returnRoutine = null;
    }

    IEnumerator ReturnAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _returnRoutine = null;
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

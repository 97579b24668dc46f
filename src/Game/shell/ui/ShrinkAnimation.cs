using System.Numerics;
using Engine;
using Engine.Tweens;

namespace Tolmero;

/// <summary>Grows its object back from nothing to the scale it was created with.</summary>
public sealed class ShrinkAnimation : Component
{
    internal TweenDataSO? _tweenData;
    Vector3 _scale = Vector3.One;

    public Vector3 RestScale => _scale;

    protected override void Awake() => _scale = Transform.LocalScale;

    public void Expand()
    {
        Transform.DOComplete(false);
        Transform.LocalScale = Vector3.Zero;
        var grow = Transform.DOScale(_scale, _tweenData?.Duration ?? 0.5f);
        if (_tweenData != null) grow.SetEase(_tweenData.Ease);
    }
}

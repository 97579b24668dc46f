/*
 * Scales two groups of lights uniformly between a wide size, set per group, and one narrow size
 * they share. IncreaseLights and DecreaseLights choose the target pair, then either tween to it
 * through PlayScaleAnimation or apply it at once through SetScales. The current size lives only in
 * the lights' transforms; no flag records wide or narrow.
 */
using Game.Board;
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Tolmero;

namespace Game.Nursery;

/// <summary>The spotlights behind and in front of the star figure: wide while scouting, drawn in for the reveal.</summary>
public sealed class NurseryLightBehaviour : Component
{
    public const float ORIGINAL_SIZE = 1.0f;

    internal Transform[] _backLights = Array.Empty<Transform>();
    internal Transform[] _frontLights = Array.Empty<Transform>();
    internal float _backFinalSize = 3f;
    internal float _frontFinalSize = 2.5f;
    internal TweenDataSO? _tweenSettings;
    internal View? _mainView;

    /// <summary>
    /// Reads the first light for its whole group, as both scaling methods give a group one common
    /// target; an empty group reads 0.
    /// </summary>
    public float BackScale => _backLights.Length > 0 ? _backLights[0].LocalScale.X : 0f;
    public float FrontScale => _frontLights.Length > 0 ? _frontLights[0].LocalScale.X : 0f;
    public float BackFinalSize => _backFinalSize;
    public float FrontFinalSize => _frontFinalSize;

    protected override void OnEnable() => _mainView?.Show();

    /// <summary>
    /// Applies the wide sizes without a tween, by default 3 behind and 2.5 in front, even after
    /// DecreaseLights.
    /// </summary>
    protected override void OnDisable() => SetScales(_backFinalSize, _frontFinalSize);

    public void SetScales(float backSizeMultiplier, float frontSizeMultiplier)
    {
        foreach (var t in _backLights) t.LocalScale = new Vector3(backSizeMultiplier, backSizeMultiplier, backSizeMultiplier);
        foreach (var t in _frontLights) t.LocalScale = new Vector3(frontSizeMultiplier, frontSizeMultiplier, frontSizeMultiplier);
    }

    public void PlayScaleAnimation(float backSize, float frontSize)
    {
        float duration = _tweenSettings?.Duration ?? 0.5f;
        var ease = _tweenSettings?.Ease ?? Ease.OutQuad;
        foreach (var t in _backLights)
        {
            // Ends the light's earlier tween first; otherwise overlapping calls would leave two
            // tweens writing the same scale.
            t.DOKill();
            t.DOScale(backSize, duration).SetEase(ease);
        }
        foreach (var t in _frontLights)
        {
            t.DOKill();
            t.DOScale(frontSize, duration).SetEase(ease);
        }
    }

    public void IncreaseLights(bool useAnimation)
    {
        if (useAnimation) PlayScaleAnimation(_backFinalSize, _frontFinalSize);
        else SetScales(_backFinalSize, _frontFinalSize);
    }

    public void DecreaseLights(bool useAnimation)
    {
        if (useAnimation) PlayScaleAnimation(ORIGINAL_SIZE, ORIGINAL_SIZE);
        else SetScales(ORIGINAL_SIZE, ORIGINAL_SIZE);
    }
}

namespace Engine.Tweens;

/// <summary>Runs every live tween once a frame.</summary>
public sealed class TweenEngine
{
    internal void Tick(EngineTime time) { }
}

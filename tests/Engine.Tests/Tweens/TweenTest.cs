using Engine.Hosts;

namespace Engine.Tests;

/// <summary>A headless run stepping 1/8 s per frame, so tween times add up exactly.</summary>
public abstract class TweenTest : IDisposable
{
    public const float Frame = 0.125f;

    protected TweenTest(float frame = Frame)
    {
        Host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = 1, LogToConsole = false }, frame) { DrawFrames = false };
    }

    protected HeadlessHost Host { get; }
    protected EngineCore Core => Host.Core;

    protected static Transform NewTransform(string name = "o") => new SceneObject(name).Transform;

    public virtual void Dispose() => Host.Dispose();
}

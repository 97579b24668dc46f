using Engine;
using Engine.Hosts;

namespace Engine.Tests;

/// <summary>A fresh headless engine per test, with an in-memory data folder.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Host = new HeadlessHost(new EngineConfig { DataPath = null, Seed = 1, LogToConsole = false });
    }

    protected HeadlessHost Host { get; }
    protected EngineCore Core => Host.Core;

    public virtual void Dispose() => Host.Dispose();
}

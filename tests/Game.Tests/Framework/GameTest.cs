using Engine;
using Engine.Hosts;
using Game.Persistence;

namespace Game.Tests.Framework;

/// <summary>A fresh headless engine per test (in-memory data folder, seed 1) and a clean wallet.</summary>
public abstract class GameTest : IDisposable
{
    readonly string? _dataPath;

    protected GameTest(string? dataPath = null)
    {
        _dataPath = dataPath;
        PlayerData.ResetForNewRun();
        Host = new HeadlessHost(new EngineConfig { DataPath = dataPath, Seed = 1, LogToConsole = false, LogToFile = false });
    }

    protected HeadlessHost Host { get; private set; }
    protected EngineCore Core => Host.Core;

    /// <summary>Ends this run and starts another one in the same process, on the same data folder.</summary>
    protected void Restart()
    {
        Host.Dispose();
        PlayerData.ResetForNewRun();
        Host = new HeadlessHost(new EngineConfig { DataPath = _dataPath, Seed = 1, LogToConsole = false, LogToFile = false });
    }

    /// <summary>The messages of the run's log lines, oldest first.</summary>
    protected List<string> LogMessages()
    {
        var list = new List<string>();
        foreach (var line in Core.Log.Recent) list.Add(line.Message);
        return list;
    }

    protected int CountLog(string message)
    {
        int n = 0;
        foreach (var line in Core.Log.Recent) if (line.Message == message) n++;
        return n;
    }

    /// <summary>A new object in the current scene carrying a component set up before it wakes.</summary>
    protected static T Spawn<T>(string name, Action<T>? setup = null) where T : Component, new() =>
        new SceneObject(name).AddComponent<T>(c => setup?.Invoke(c));

    public virtual void Dispose() => Host.Dispose();
}

namespace Engine.Audio;

/// <summary>The mixer and the sources of a run, on top of a backend supplied by the host.</summary>
public sealed class AudioSystem
{
    internal void Tick(float unscaledDelta) { }
    internal void Shutdown() { }
}

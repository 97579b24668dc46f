namespace Engine.Rendering;

/// <summary>A world-space particle effect.</summary>
public class ParticleEmitter : Renderer
{
    public bool IsPlaying { get; protected set; }
    public virtual void Play() => IsPlaying = true;
    public virtual void Stop() => IsPlaying = false;
    public override void Draw(IGraphics g, in WorldView view) { }
}

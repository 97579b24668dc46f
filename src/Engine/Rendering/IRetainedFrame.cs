namespace Engine.Rendering;

/// <summary>
/// A surface whose frame lives in a texture kept between frames and copied to the window: a
/// frame need only draw over what changed since the last one (see <see cref="RenderPipeline"/>).
/// </summary>
public interface IRetainedFrame
{
    /// <summary>True when this frame draws into the kept texture.</summary>
    bool Retaining { get; }

    /// <summary>
    /// True when the kept texture holds the last frame drawn (false for a new or resized one):
    /// what did not change may be left as it is.
    /// </summary>
    bool FrameKept { get; }

    /// <summary>The kept texture is not trusted any more (a frame failed half drawn): the next one is drawn whole.</summary>
    void DropKeptFrame();
}

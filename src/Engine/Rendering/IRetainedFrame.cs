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

    /// <summary>
    /// This frame is drawn whole: straight into the window (a large frame costs more drawn into a
    /// texture on a software driver), then copied into the kept texture (unless not <paramref name="keep"/>:
    /// the next frame is then drawn whole too). Call before drawing anything.
    /// </summary>
    void DrawIntoWindow(bool keep = true);

    /// <summary>
    /// While set, frames are drawn straight into the window as without a kept texture (from the
    /// next frame on): for a spell of frames that change all over.
    /// </summary>
    bool Paused { get; set; }

    /// <summary>The kept texture is not trusted any more (a frame failed half drawn): the next one is drawn whole.</summary>
    void DropKeptFrame();
}

/*
 * Counts how often a figure is really painted when it is drawn every frame, using a painter that
 * only counts calls and whose pose the test moves by hand. Draws go through FigureImage, which
 * decides whether to paint again. A separate test checks how game time becomes whole pose steps.
 */
using Engine.Rendering;
using Game.Shell.Figures;
using Game.Tests.Art;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Figures;

public sealed class FigureRepaintTests : GameTest
{
    sealed class CountingPainter : IFigurePainter
    {
        public Rect Bounds => new(-50, -100, 100, 110);
        public int Cost => 1;
        public int Step { get; set; }
        public FigureFrame Frame => new(1, null, Step);
        public int Paints { get; private set; }
        public void Paint(IGraphics g, Color tint) => Paints++;
        public int Steps => 1;
        public void PaintStep(IGraphics g, int step) => Paints++;
    }

    // a new pose every N frames → paints over 60 frames (the first paint is on screen, the next into the texture)
    [Theory]
    [InlineData(0, 2)]
    [InlineData(20, 4)]
    [InlineData(1, 60)]
    public void A_figure_is_painted_again_only_when_its_pose_changes(int framesPerPose, int paints)
    {
        var g = new BoundsGraphics { IsHeadless = false };
        var painter = new CountingPainter();
        var image = new FigureImage(1);
        for (int frame = 0; frame < 60; frame++)
        {
            Host.Step();
            // Frame 0 keeps the first pose. With 20 frames per pose the step moves at frames 20
            // and 40, so two more paints join the first pose's two and make 4.
            if (framesPerPose > 0 && frame > 0 && frame % framesPerPose == 0) painter.Step++;
            image.Draw(g, painter, Color.White);
        }
        image.Release();
        Assert.Equal(paints, painter.Paints);
    }

    [Theory]
    [InlineData(0f, 0L)]
    [InlineData(1f - 1e-3f, 0L)]
    [InlineData(1f + 1e-3f, 1L)]
    [InlineData(75f, 75L)]
    public void Poses_step_at_the_pose_rate_of_game_time(float steps, long step) =>
        Assert.Equal(step, FigureRepaints.PoseStep(steps / FigureRepaints.PoseRate));
}
